/*
 * Builds the cases that damage a saved match, break a level file or pass a bad command-line
 * option, and judges how the game copes. Saved-match cases play one real turn on an in-memory
 * store, change the record it leaves, and then load the menu or hand the record to the fuzzer.
 * Level cases write a three-level folder with a broken middle file, and option cases start the
 * desktop program as a child process. The in-process cases set static game state such as
 * Prefs.Store, GameData and Data.data before they build a host, so they can't run side by side.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using VolleyBlocks.Bench.Report;
using VolleyBlocks.Bench.Soak;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Faults;

/// <summary>The saved match, the level files and the window's options, tried as an adversary would.</summary>
internal static partial class FaultCommand
{
    /// <summary>
    /// HostileRecord and RefusedLevel pass only if the balance still reads this number at the end,
    /// so a refusal that also resets progress shows up.
    /// </summary>
    private const int Gems = 500;

    /// <summary>
    /// Pairs a label with a function and runs nothing itself: a case starts only when the caller
    /// invokes its function. These cases take just the folder from the scene and build their own
    /// host.
    /// </summary>
    private static IEnumerable<(string, Func<Scene, Row>)> MatchLevelAndOptionCases()
    {
        foreach (var (what, mode, edit) in HostileRecords())
            yield return ($"saved match edited: {what}", s => HostileRecord(s.Folder, mode, edit));
        yield return ($"saved match: a real record changed 400 ways, each resumed", s => MutatedRecords(s.Folder));
        foreach (var (what, text) in RefusedLevels())
            yield return ($"level file the tool refuses: {what}", s => RefusedLevel(s.Folder, text));
        // Quotes make a leading space or an empty argument visible in the table, and MISSING/x.png
        // is shown as no/such/x.png because the real path differs from run to run.
        foreach (var args in BadOptions())
            yield return ($"option {string.Join(' ', args.Select(a => a.Contains(' ') || a.Length == 0 ? $"\"{a}\"" : a.Replace("MISSING", "no/such", StringComparison.Ordinal)))}", s => BadOption(s.Folder, args));
    }

    /// <summary>
    /// Each edit changes the parsed record in place. The mode says whether that record comes from a
    /// level match or an endless one.
    /// </summary>
    private static IEnumerable<(string, int, Action<JsonObject>)> HostileRecords()
    {
        yield return ("100,000 items", GameMode.LEVEL, m =>
        {
            // x runs through 0 to 8 and y stays 0, so the 100,000 items crowd into nine cells.
            for (var i = 0; i < 100_000; i++) m["items"]!.AsArray().Add(new JsonObject { ["kind"] = 0, ["x"] = i % 9, ["y"] = 0 });
        }
        );
        // Still a finite float, whose lower limit is about -3.4e38, so a check for infinity alone
        // would let it pass.
        yield return ("fixedPhase -3e38", GameMode.LEVEL, m => m["fixedPhase"] = -3e38f);
        yield return ("balls 1e9 in endless", GameMode.ENDLESS, m => m["balls"] = 1_000_000_000);
        yield return ("tileStartHP 2,147,483,647", GameMode.ENDLESS, m => m["tileStartHP"] = int.MaxValue);
        yield return ("50 tiles in one cell", GameMode.ENDLESS, m =>
        {
            var tiles = m["tiles"]!.AsArray();
            // 49 copies and the tile already there make 50. The clone is needed because a JsonNode
            // that has a parent can't be added to an array again.
            for (var i = 0; i < 49; i++) tiles.Add(tiles[0]!.DeepClone());
        }
        );
        yield return ("a negative picture index", GameMode.LEVEL, m => m["tiles"]!.AsArray()[0]!["picture"] = -5);
        yield return ("star 1e6", GameMode.LEVEL, m => m["star"] = 1_000_000);
    }

    /// <summary>A match of the first shipped level (or endless) played one turn on a memory store: its saved record.</summary>
    private static (HeadlessHost host, MemoryLogSink lines, string record) PlayedMatch(int mode)
    {
        // Resetting comes first, so the store, gems, mode and level set below are what the match
        // starts with.
        GameStatics.Reset();
        var lines = new MemoryLogSink();
        var log = new Log();
        log.AddSink(lines);
        Prefs.Store = new MemoryKeyValueStore(log);
        GameData.Gem = Gems;
        Data.data = null;
        // A fixed seed makes the draws from GameRandom repeat, so a failing edit can be played
        // again.
        GameRandom.Seed(3);
        var host = new HeadlessHost(540, 960, log: log);
        host.Runtime.Scenes.Register("Menu", MenuScene.Build);
        host.Runtime.Scenes.Register("Game", GameScene.Build);
        GameData.GAME_MODE = mode;
        GameData.CurrentLevelID = 0;
        host.Runtime.Scenes.LoadSceneNow("Game");
        AwaitAim(host);
        var from = GameObject.FindObjectOfType<Player>()!.transform.position;
        host.AimAndRelease(from + new Vector3(1f, 4f, 0f));
        // AwaitAim may already be satisfied just after the release, before a ball exists. Waiting
        // for the first Shot makes the next wait mean the end of the turn.
        host.RunUntil(() => GameObject.FindObjectOfType<Shot>() != null, 5f);
        AwaitAim(host);
        return (host, lines, Prefs.GetString(MatchSave.Key));
    }

    /// <summary>
    /// Ready to aim means no UI in the way, no ball in flight, and a launcher that can shoot and
    /// isn't shooting. The wait ends at its limit of 60 even if that state isn't reached.
    /// </summary>
    private static void AwaitAim(HeadlessHost host) => host.RunUntil(() => !Player.uiOn && GameObject.FindObjectOfType<Shot>() == null
        && GameObject.FindObjectOfType<Player>() is { canShoot: true, isShooting: false }, 60f);

    /// <summary>
    /// Stores the edited record where the game looks for a saved match, then loads the menu. The
    /// row passes when no match is offered, the edited text is set aside unchanged and the gems are
    /// intact.
    /// </summary>
    private static Row HostileRecord(string folder, int mode, Action<JsonObject> edit)
    {
        _ = folder;
        var (host, lines, record) = PlayedMatch(mode);
        var node = JsonNode.Parse(record)!.AsObject();
        edit(node);
        // Serialised again after the edit. This text, not the record as first saved, is what must
        // later be found set aside.
        var hostile = node.ToJsonString();
        Prefs.SetString(MatchSave.Key, hostile);
        // Lines logged while the match was played are skipped below, so a reason can only come
        // from the menu's reading of the edited record.
        var before = lines.Lines.Count;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        host.Runtime.Scenes.LoadSceneNow("Menu");
        host.Step();
        var ms = clock.Elapsed.TotalMilliseconds;
        // Both ways to a match are tried: the button on the menu and a direct load. Either one
        // counts as an offer.
        var offered = GameObject.FindObjectOfType<UIMenu>()?.continueButton?.activeSelf == true || MatchSave.Load() != null;
        var reason = lines.Lines.Skip(before).FirstOrDefault(l => l.Contains("saved match", StringComparison.Ordinal)) ?? "";
        // Takes the words between the first opening bracket and the next closing one: "saved match
        // refused (bad x) today" gives "bad x". A line without a bracket gives "?".
        var why = reason.Split('(', 2).ElementAtOrDefault(1)?.Split(')')[0] ?? "?";
        // Three things must hold: a key was noted for the set-aside copy, the text under it equals
        // the edited record, and the ordinary key is gone so the record isn't met again.
        var kept = MatchSave.LastAside is { } aside && Prefs.GetString(aside) == hostile && !Prefs.HasKey(MatchSave.Key);
        var saw = $"no CONTINUE offered; the log says why (\"{why}\"); menu up in {ms:0} ms";
        var held = kept ? $"the record byte for byte under \"{MatchSave.AsidePrefix}DATE\"; {GameData.Gem} gems" : "the record lost or still offered";
        return new Row("", saw, held, !offered && kept && GameData.Gem == Gems);
    }

    /// <summary>
    /// Two modes of 200 rounds make the 400 changes named in the label. Counts are added over both
    /// modes, while time and memory keep the worse of the two.
    /// </summary>
    private static Row MutatedRecords(string folder)
    {
        _ = folder;
        var total = new SavedMatchFuzz.Result();
        foreach (var mode in new[] { GameMode.LEVEL, GameMode.ENDLESS })
        {
            var (host, _, record) = PlayedMatch(mode);
            // With an empty build, a round that returns to the menu creates no menu objects.
            host.Runtime.Scenes.Register("Menu", () => { });
            var r = SavedMatchFuzz.Run(host, record, rounds: 200, seed: mode);
            total.refused += r.refused;
            total.played += r.played;
            total.fired += r.fired;
            total.exceptions += r.exceptions;
            total.notKeptAside += r.notKeptAside;
            total.slowestMs = Math.Max(total.slowestMs, r.slowestMs);
            total.mostBytes = Math.Max(total.mostBytes, r.mostBytes);
            // Keeps the first broken record found; one from the second mode doesn't replace it.
            total.firstBroken ??= r.firstBroken;
        }
        var saw = $"{total.refused} refused, {total.played} resumed ({total.fired} with a volley fired), each {SavedMatchFuzz.Frames} frames: " +
            $"{total.exceptions} exceptions, slowest {total.slowestMs:0} ms, at most {total.mostBytes / 1e6:0.0} MB more memory";
        var held = total.notKeptAside == 0 ? "every refused record kept aside as it was" : $"{total.notKeptAside} refused records not kept aside";
        // The limit is 256 x 1,048,576 = 268,435,456 bytes, which the text above would print as
        // 268.4 MB. The slowest time is reported but doesn't decide the row.
        return new Row("", saw, held, total.exceptions == 0 && total.notKeptAside == 0 && total.firstBroken == null && total.mostBytes < 256L << 20);
    }

    private const string Tile = """{"name":0,"startHP":3,"Xposition":4}""";

    private static IEnumerable<(string, string)> RefusedLevels()
    {
        // The strengths differ, 3 and 5, but both tiles sit in column 4 of the same row, so the
        // clash is over the cell.
        yield return ("two tiles in one cell", """{"rowDatas":[{"tileDatas":[{"name":0,"startHP":3,"Xposition":4},{"name":0,"startHP":5,"Xposition":4}]}],"LevelID":1}""");
        yield return ("no rowDatas", """{"LevelID":1}""");
        yield return ("not JSON", """{"rowDatas":[{"tileDatas":[""");
        // In a raw string with two dollar signs only double braces insert a value, so the single
        // braces stay part of the JSON.
        yield return ("a key given twice", $$"""{"rowDatas":[{"tileDatas":[{{Tile}}]}],"LevelID":1,"LevelID":1}""");
        yield return ("items and no tiles", """{"rowDatas":[{"tileDatas":[],"itemMapDatas":[{"name":0,"Xposition":4}]}],"LevelID":1}""");
    }

    /// <summary>Level 2 of three is the broken file: validate's words, the grid, a tap, and a start straight into it.</summary>
    private static Row RefusedLevel(string folder, string text)
    {
        var maps = Path.Combine(folder, "mapDatas");
        Directory.CreateDirectory(maps);
        var good = $$"""{"rowDatas":[{"tileDatas":[]},{"tileDatas":[{{Tile}}]}],"LevelID":ID}""";
        File.WriteAllText(Path.Combine(maps, "levelData0.json"), good.Replace("ID", "0", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(maps, "levelData1.json"), text);
        File.WriteAllText(Path.Combine(maps, "levelData2.json"), good.Replace("ID", "2", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(maps, "totalLevelCount.json"), """{"count":3}""");
        // The reader's own reason is the yardstick: the notice after a tap must repeat it word for
        // word. If the reader accepted the text this becomes "(none)".
        var tool = LevelReader.Read(text, "levelData1.json", 1).Reason ?? "(none)";
        try
        {
            GameStatics.Reset();
            var lines = new MemoryLogSink();
            var log = new Log();
            log.AddSink(lines);
            EngineStatics.Reset(store: new MemoryKeyValueStore(log), assetRoot: folder);
            Data.data = null;
            GameData.Gem = Gems;
            // Indexes start at 0, so 1 is the level shown as level 2. With the frontier there, the
            // tap is answered for the broken file and not for a locked level.
            GameData.CurrentLevelUnlockID = 1;
            var host = new HeadlessHost(540, 960, log: log);
            host.Runtime.Scenes.Register("Menu", MenuScene.Build);
            host.Runtime.Scenes.Register("Game", GameScene.Build);
            GameData.START_SCREEN_ON = false;
            host.Runtime.Scenes.LoadSceneNow("Menu");
            host.Step();
            var button = GameObject.FindObjectOfType<PanelSelectLevel>()!.ListButton.First(b => b.levelScore.LevelID == 1);
            var marked = button.unreadableText?.gameObject.activeInHierarchy == true;
            button.OnClick();
            host.Step();
            var said = GameObject.FindObjectOfType<UIMenu>()!.NoticeShown ?? "";
            var opened = host.Runtime.Scenes.ActiveSceneName == "Game";
            // Started anyway, as --level 2 or a next-level button would.
            GameData.GAME_MODE = GameMode.LEVEL;
            // Goes round the grid by setting the level and loading the scene directly. Within five
            // steps the menu must be active again with no tile left.
            GameData.CurrentLevelID = 1;
            host.Runtime.Scenes.LoadSceneNow("Game");
            host.Step(5);
            var back = host.Runtime.Scenes.ActiveSceneName == "Menu" && GameObject.FindObjectOfType<Tile>() == null;
            var won = GameData.GameScore.levelScores.Any(l => l.StarCount > 0);
            var same = said == $"level 2 cannot be read: {tool}";
            var saw = $"grid: level 2 marked \"{MenuConfig.LevelGrid.UnreadableWord}\"{(marked ? "" : " NOT")}; a tap: \"{said}\"; started anyway: {(back ? "the grid again, no board" : "a board")}";
            var held = $"validate: \"{tool}\"{(same ? " (the same words)" : " (OTHER words)")}; no stars, frontier {GameData.CurrentLevelUnlockID}, {GameData.Gem} gems";
            // The mark, the refused tap, the return to the menu and the matching words are all
            // required, along with unchanged stars, frontier and gems.
            return new Row("", Cell(saw), Cell(held), marked && !opened && back && same && !won && GameData.CurrentLevelUnlockID == 1 && GameData.Gem == Gems);
        }
        finally
        {
            // Runs after a throw too. The asset root is static, and this folder is deleted when
            // the run ends.
            AssetPaths.UseRoot(null);
        }
    }

    /// <summary>A table cell: a reader's message may hold the table's own bar.</summary>
    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);

    /// <summary>
    /// MISSING is a marker that BadOption replaces with a path inside the case's own folder.
    /// </summary>
    private static IEnumerable<string[]> BadOptions()
    {
        yield return new[] { "--msaa", "auto,on" };
        yield return new[] { "--msaa", " off" };
        yield return new[] { "--screenshot", "MISSING/x.png" };
        yield return new[] { "--balls", "50001" };
    }

    /// <summary>
    /// Found by the first option case and reused by the later ones, so the program is looked for or
    /// built once per run.
    /// </summary>
    private static string? desktop;

    /// <summary>The real program with a bad option, on a data folder of its own: exit 2, a reason, nothing made.</summary>
    private static Row BadOption(string folder, string[] args)
    {
        // A program that can't be found throws, which ends the whole run, as Run has no catch for
        // it.
        desktop ??= DesktopBuild.Find(out var note) ?? throw new InvalidOperationException($"the desktop program could not be built: {note}");
        // Named here but not created, so if the folder exists afterwards the program made it.
        var data = Path.Combine(folder, "data");
        var missing = Path.Combine(folder, "no", "such");
        var all = args.Select(a => a.Replace("MISSING", missing, StringComparison.Ordinal)).Concat(new[] { "--data-dir", data });
        var run = Child.Run("dotnet", new[] { desktop }.Concat(all), TimeSpan.FromMinutes(1));
        var why = run.stderr.Split('\n').FirstOrDefault()?.Trim().Replace(folder, "…", StringComparison.Ordinal) ?? "";
        // Looks for "no" and not "no/such", so even a path made halfway is noticed.
        var made = Directory.Exists(data) || Directory.Exists(Path.Combine(folder, "no"));
        var saw = $"exit {run.exitCode.ToString(CultureInfo.InvariantCulture)}: \"{why}\"";
        return new Row("", saw, made ? "a folder was made" : "no folder made, no data folder opened", run.exitCode == 2 && !made && why.Length > 0);
    }
}
