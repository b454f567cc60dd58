using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>The child side of the maker's judging: one bot plays one level file, as the level tool plays a shipped
/// level (served as the first level of an assets root of its own, so it gets the same seed as the tool gives it),
/// and prints a progress line per turn and the verdict.</summary>
public static class MadeLevelJudge
{
    public static int Run(string levelFile, int candidates, TextWriter output)
    {
        var reading = MakerFiles.Open(Path.GetFullPath(levelFile));
        if (reading.Level == null)
        {
            output.WriteLine(new JudgeVerdict("cannot be read: " + reading.Reason, 0, 0, 0).ToLine());
            return 1;
        }
        var root = Path.Combine(Path.GetTempPath(), $"volley-judge-{Environment.ProcessId}");
        try
        {
            var maps = Path.Combine(root, "mapDatas");
            Directory.CreateDirectory(maps);
            File.WriteAllText(Path.Combine(maps, "levelData0.json"), MakerFiles.Text(reading.Level));
            File.WriteAllText(Path.Combine(maps, "totalLevelCount.json"), "{\"count\":1}");
            AssetPaths.Root = root;
            var verdict = LevelVerdict.Play(0, candidates, (turn, o) =>
            {
                output.WriteLine(JudgeVerdict.TurnLine(turn, o.destroyedTiles));
                output.Flush();
            });
            var r = verdict.result;
            output.WriteLine(new JudgeVerdict(verdict.outcome, r.turns, r.score, r.stars).ToLine());
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
