/*
 * Checks that judging a made level with bots agrees with the level tool, and that the maker's
 * judging panel follows two judgements from start to verdict or cancel. The first test runs real
 * child processes: ProcessJudge and the level tool's play-one command each play the same level
 * with the same number of candidates, and their results must match. The unreadable-file test calls
 * MadeLevelJudge in process and parses the line it writes. The panel test puts ScriptedJudge in
 * place of the real service, so the test itself writes the progress and verdicts that the panel
 * reads on its next step.
 */
using System.Diagnostics;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Ui;
using VolleyBlocks.Game;
using VolleyBlocks.LevelTool.Verification;
using VolleyBlocks.Tests.Desktop;
using VolleyBlocks.Tests.Match;
using VolleyBlocks.Tests.Menu;

namespace VolleyBlocks.Tests.Maker;

public sealed class JudgingTests : IDisposable
{
    /// <summary>
    /// Bounds two waits separately: the polling for the judging's verdict, and the level tool's
    /// exit once its output has ended.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly string folder = Directory.CreateTempSubdirectory("volley-judge-test-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// An unset or empty DOTNET_HOST_PATH falls back to plain "dotnet", which the system then looks
    /// up on the PATH.
    /// </summary>
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>A level that takes the bots a few turns, with a bomb and a pick-up.</summary>
    private static readonly string Level = FixtureLevel.Json(
        (1, ""), (1, ""), (6, "SS..B..SS"), (1, ""), (9, ".S.S+S.S."), (12, "1.......2"));

    /// <summary>
    /// One and eight are the candidate counts of the two bots the panel offers, so both are
    /// compared with the tool.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void The_judging_gives_the_level_tools_figures_for_the_same_file(int candidates)
    {
        var file = Path.Combine(folder, "made.json");
        File.WriteAllText(file, Level);
        // The level tool reads a folder, not a single file, so the same text is laid out again as
        // a one-level set with its count file.
        var maps = Path.Combine(folder, "mapDatas");
        Directory.CreateDirectory(maps);
        File.WriteAllText(Path.Combine(maps, "levelData0.json"), Level);
        File.WriteAllText(Path.Combine(maps, "totalLevelCount.json"), "{\"count\":1}");

        var judging = new ProcessJudge(DotnetHost, DesktopProgram.Path).Start(file, candidates);
        // This call returns only when the tool has finished, while the judging already runs in its
        // own process. The clock therefore starts after the tool is done and measures only what
        // the judging still needs.
        var tool = LevelTool(maps, candidates);
        var clock = Stopwatch.StartNew();
        while (judging.verdict == null && clock.Elapsed < Patience) Thread.Sleep(20);

        var verdict = judging.verdict;
        Assert.NotNull(verdict);
        Assert.Equal(tool.Result, verdict.outcome);
        Assert.Equal((tool.Turns, tool.Score, tool.Stars), (verdict.turns, verdict.score, verdict.stars));
        // The running turn count must end on the verdict's own figure, so progress and result
        // cannot disagree.
        Assert.Equal(verdict.turns, judging.turns);
        // Guards the fixture: with a level won or lost in one turn, the comparison would say
        // little about play over several turns.
        Assert.True(verdict.turns > 1, "the fixture should take more than one turn");
    }

    /// <summary>The level tool's own verdict: its child command on the same level as the first of a folder.</summary>
    private static LevelRun LevelTool(string maps, int candidates)
    {
        // The host runs the assembly that holds LevelRun as a program. Level "1" is
        // levelData0.json: the argument counts from one, the file names from zero.
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(LevelRun).Assembly.Location, "play-one", "--dir", maps, "--level", "1", "--candidates", candidates.ToString() })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Errors are read in the background while the loop below reads the output. Otherwise a
        // child that fills the error pipe would block, and the output would never end.
        var errors = p.StandardError.ReadToEndAsync();
        // The first line that parses as a run is kept and later ones are ignored, but reading goes
        // on to the end so that the child can finish writing.
        LevelRun? run = null;
        while (p.StandardOutput.ReadLine() is { } line) run ??= LevelRun.FromLine(line);
        Assert.True(p.WaitForExit(Patience), "the level tool did not finish");
        Assert.True(run != null, "the level tool gave no verdict: " + errors.Result);
        return run;
    }

    [Fact]
    public void A_file_that_does_not_read_is_judged_as_such_without_a_bot()
    {
        var file = Path.Combine(folder, "broken.json");
        File.WriteAllText(file, "{\"rowDatas\":[]}");
        var output = new StringWriter();

        // Exit code 1 goes with a verdict that is still written. The whole trimmed output is
        // parsed as one line, so the reader's refusal arrives in the same form as a played result.
        Assert.Equal(1, MadeLevelJudge.Run(file, 8, output));
        var verdict = JudgeVerdict.FromLine(output.ToString().Trim());
        Assert.NotNull(verdict);
        Assert.False(verdict.Won);
        Assert.StartsWith("cannot be read: ", verdict.outcome);
    }

    /// <summary>
    /// Records each Start in call order: the first opening of the panel gives entries 0 and 1, the
    /// second gives 2 and 3.
    /// </summary>
    private sealed class ScriptedJudge : ILevelJudge
    {
        public readonly List<Scripted> started = new();
        public readonly List<string> files = new();

        public IJudgement Start(string levelFile, int candidates)
        {
            files.Add(levelFile);
            var j = new Scripted();
            started.Add(j);
            return j;
        }
    }

    /// <summary>
    /// The setters are open so that the test can play the bot's part; Cancel only leaves a mark to
    /// assert on.
    /// </summary>
    private sealed class Scripted : IJudgement
    {
        public int turns { get; set; }
        public int destroyedTiles { get; set; }
        public JudgeVerdict? verdict { get; set; }
        public bool cancelled;
        public void Cancel() => cancelled = true;
    }

    [Fact]
    public void The_panel_shows_both_bots_progress_and_verdicts_and_cancel_stops_them()
    {
        using var menu = new MenuFixture(levelCount: 5);
        menu.Runtime.Scenes.Register(GameApp.MakerScene, MakerScene.Build);
        GameData.START_SCREEN_ON = false;
        var judge = new ScriptedJudge();
        // Must be in place before the judge button is tapped, since that tap is what leads to the
        // Start calls.
        MakerJudge.service = judge;
        menu.Open();
        menu.Tap("LevelSelect/ButtonMaker");
        menu.Host.Step(2);
        // Two taps with the brush the maker opens with put two tiles on the board, and the
        // progress figure below rests on that count.
        menu.Tap("Maker/Body/Board/Cell4_1");
        menu.Tap("Maker/Body/Board/Cell4_7");

        menu.Tap("TopBar/ButtonJudge");
        menu.Host.Step();
        var panel = GameObject.FindObjectOfType<PanelJudging>()!;
        Assert.True(panel.isOpen);
        Assert.Equal(new[] { 1, 8 }, MakerJudge.Bots.Select(b => b.candidates));
        Assert.Equal(2, judge.started.Count);
        Assert.True(File.Exists(judge.files[0]));

        judge.started[0].destroyedTiles = 1;
        menu.Host.Step();
        // One bot has destroyed one of two tiles and the other none: the mean of 0.5 and 0 is
        // 0.25.
        Assert.Equal(0.25f, panel.progress, 3);
        judge.started[0].verdict = new JudgeVerdict("lost", 4, 120, 0);
        judge.started[1].verdict = new JudgeVerdict("won", 3, 300, 3);
        menu.Host.Step();
        Assert.True(panel.done);
        Assert.Equal("ONE AIM: NOT WON: lost after 4 turns, score 120", MenuFixture.Get<UiText>("Judging/Panel/Bot0").text);
        Assert.Equal("EIGHT AIMS: WON in 3 turns, score 300, 3 stars", MenuFixture.Get<UiText>("Judging/Panel/Bot1").text);
        // With both verdicts in, the level file handed to the bots is deleted without waiting for
        // the panel to close.
        Assert.False(File.Exists(judge.files[0]));

        // Again, and cancelled half-way: both bots stop, the copy goes, the maker is back.
        menu.Tap("Judging/Panel/ButtonClose");
        menu.Tap("TopBar/ButtonJudge");
        menu.Host.Step();
        menu.Host.TapKey(VolleyBlocks.Engine.Input.Key.Escape);
        menu.Host.Step();
        Assert.False(panel.isOpen);
        Assert.True(judge.started[2].cancelled && judge.started[3].cancelled);
        Assert.False(File.Exists(judge.files[1]));
    }
}
