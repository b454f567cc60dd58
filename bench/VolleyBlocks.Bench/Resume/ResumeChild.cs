using System.Globalization;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Tweens;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Resume;

/// <summary>The child of the resume bench: resumes the saved match of its data folder (or starts a new one), plays
/// on headless with random aims, and at the moment it was given stops dead and asks to be killed. Everything it
/// sees goes to standard output, one line each: RESUMED / NEW, SAVED after every committed save with the harness's
/// own view of the live match, ENDED when a match is over, KILL when the moment has come. A "win" child plays on
/// to a win and is killed in one of its gaps (SKIP names which: 0 before its commit, 1 inside it, 2 after it),
/// saying WIN first with what the win stores; every child starts by saying what the store holds (STORE).</summary>
internal static class ResumeChild
{
    public const string Command = "resume-child";

    /// <summary>The kinds of moment a kill lands at.</summary>
    public static readonly string[] Kinds = ["volley", "save", "slide", "panel", "win"];

    /// <summary>The gaps of a win a "win" child is killed in, by its SKIP.</summary>
    public static readonly string[] WinGaps = ["before", "inside", "after"];

    private const int LevelsPlayed = 30;

    private static string kind = "";
    private static int skip;
    private static Random random = new();
    private static bool recordStored;
    /// <summary>The level every match plays, or -1 for one of the first levels at random.</summary>
    private static int fixedLevel = -1;

    public static int Run(string[] args)
    {
        if (args.Length is not (5 or 6))
        {
            Console.Error.WriteLine($"usage: {Command} DIR level|endless KIND SKIP SEED [LEVEL]");
            return 2;
        }
        fixedLevel = args.Length == 6 ? int.Parse(args[5], CultureInfo.InvariantCulture) : -1;
        var dir = args[0];
        var endless = args[1] == "endless";
        kind = args[2];
        skip = int.Parse(args[3], CultureInfo.InvariantCulture);
        random = new Random(int.Parse(args[4], CultureInfo.InvariantCulture));

        var log = new Log { MinimumLevel = LogLevel.Warning };
        log.AddSink(new OutSink());
        using var store = new SqliteKeyValueStore(Path.Combine(dir, DataPaths.StoreFileName), log);
        Prefs.Store = store;
        GameStatics.Reset();
        var host = new HeadlessHost(log: log);
        GameApp.Register(host.Runtime);

        MatchSave.committed = record =>
        {
            recordStored = true;
            Say($"SAVED {record.saveNumber} {record.atOffer} {MatchView.Of(GameObject.FindObjectOfType<LevelController>()!)}");
        };
        MatchSave.resumed = (controller, record) => Say($"RESUMED {record.saveNumber} {record.atOffer} {MatchView.Of(controller)}");
        store.InsideTransaction = () =>
        {
            // Only a save that would replace an earlier one: the kill must leave something to resume.
            if (kind == "save" && MatchSave.Saving && recordStored && skip-- <= 0) Kill("save");
            if (kind == "win" && MatchSave.Winning && WinGaps[skip] == "inside") KillInWin("inside");
        };
        MatchSave.winStep = gap =>
        {
            if (gap == "before")
            {
                var scores = VolleyBlocks.Game.GameData.GameScore.levelScores;
                var level = VolleyBlocks.Game.GameData.CurrentLevelID;
                frontierBeforeWin = VolleyBlocks.Game.GameData.CurrentLevelUnlockID;
                starsBeforeWin = level < scores.Count ? scores[level].StarCount : 0;
            }
            if (kind == "win" && WinGaps[skip] == gap) KillInWin(gap);
        };
        Say($"STORE {StoreLine()}");

        var saved = MatchSave.Load();
        if (saved != null)
        {
            recordStored = true;
            MatchSave.Resume(saved);
            host.Runtime.Scenes.LoadSceneNow(GameApp.GameScene);
            host.Step();
            if (saved.atOffer && !host.RunUntil(() => OfferShown(), 2f)) Say("BAD the continue offer is not shown after a resume at the offer");
        }
        else
        {
            NewMatch(host, endless);
        }
        if (kind == "none") return 0;
        Play(host, endless);
        return 0;
    }

    private static void Play(HeadlessHost host, bool endless)
    {
        for (var turn = 0; ; turn++)
        {
            // A moment that does not come within a few turns comes at the next volley (a win may take longer).
            if (turn > (kind == "win" ? 400 : 12) || (kind == "win" && endless)) kind = "volley";
            var controller = Controller;
            if (!host.RunUntil(() => Aiming() || OfferShown() || Controller.IsWon || SlideKill(), 60f))
            {
                Say("BAD the match stalled");
                Kill("stalled");
            }
            controller = Controller;
            if (controller.IsWon)
            {
                Say("ENDED won");
                NewMatch(host, endless);
                continue;
            }
            if (OfferShown())
            {
                if (kind == "panel" && recordStored && skip-- <= 0) Kill("panel");
                var panel = GameObject.FindObjectOfType<PanelContinue>()!;
                if (VolleyBlocks.Game.GameData.Gem >= panel.GemToPlayOn && random.Next(2) == 0)
                {
                    panel.ButtonPlayOn();
                    continue;
                }
                panel.ButtonClose();
                Say("ENDED lost");
                host.RunFor(0.5f);
                NewMatch(host, endless);
                continue;
            }
            if (kind == "panel" && recordStored && random.Next(4) == 0 && skip-- <= 0)
            {
                GameObject.FindObjectOfType<UIGamePlay>()!.ButtonPause();
                host.RunFor(0.2f + (float)random.NextDouble());
                Kill(Moment());
            }
            // A win child bombs every turn, so a win comes within a few turns.
            if (VolleyBlocks.Game.GameData.Boom > 0 && (kind == "win" || random.Next(10) == 0))
            {
                GameObject.FindObjectOfType<UIGamePlay>()!.ButtonBoom();
                host.Step();
                if (Controller.IsWon) continue;
                host.RunUntil(() => Controller.BoardSettled, 5f);
            }
            var launcher = GameObject.FindObjectOfType<Player>()!;
            var p = launcher.transform.position;
            host.AimAndRelease(AimPlanner.AimPoint(new System.Numerics.Vector2(p.X, p.Y), 12f + 156f * (float)random.NextDouble()));
            if (kind == "volley" && recordStored && skip-- <= 0)
            {
                var frames = 1 + random.Next(300);
                for (var f = 0; f < frames && VolleyOut(); f++) host.Step();
                Kill(Moment());
            }
        }
    }

    private static void NewMatch(HeadlessHost host, bool endless)
    {
        recordStored = false;
        VolleyBlocks.Game.GameData.GAME_MODE = endless ? VolleyBlocks.Game.GameMode.ENDLESS : VolleyBlocks.Game.GameMode.LEVEL;
        if (!endless) VolleyBlocks.Game.GameData.CurrentLevelID = fixedLevel >= 0 ? fixedLevel : random.Next(LevelsPlayed);
        // Boosters and gems topped up, so spends and continues keep coming.
        Prefs.Write(StoreWrite.Int(VolleyBlocks.Game.GameData.BOOM_COUNT, kind == "win" ? 40 : 3), StoreWrite.Int(VolleyBlocks.Game.GameData.GEM, 100));
        host.Runtime.Scenes.LoadSceneNow(GameApp.GameScene);
        Say("NEW");
    }

    private static LevelController Controller => GameObject.FindObjectOfType<LevelController>()!;

    private static bool Aiming()
    {
        var launcher = GameObject.FindObjectOfType<Player>();
        var controller = Controller;
        return launcher is { canShoot: true, isShooting: false } && !Player.uiOn && !controller.gameOver && controller.BoardSettled
            && GameObject.FindObjectOfType<Shot>() == null;
    }

    private static bool OfferShown()
    {
        var panel = GameObject.FindObjectOfType<PanelContinue>();
        return panel != null && panel.isShown && Controller.gameOver;
    }

    /// <summary>Checked every frame while the bench waits: a board sliding down or rows sliding in.</summary>
    private static bool SlideKill()
    {
        if (kind != "slide" || !recordStored || Controller.BoardSettled) return false;
        if (skip-- > 0) return false;
        Kill("slide");
        return false;
    }

    private static bool VolleyOut() =>
        GameObject.FindObjectOfType<Shot>() != null || GameObject.FindObjectOfType<Player>() is { isShooting: true };

    /// <summary>What the match is doing at the kill.</summary>
    private static string Moment()
    {
        if (VolleyOut()) return "volley";
        if (!Controller.BoardSettled) return "slide";
        return Player.uiOn ? "panel" : "aim";
    }

    private static void Kill(string moment)
    {
        if (!Prefs.HasKey(MatchSave.Key))
        {
            // The match was won on the way to the moment: nothing is saved, so there is nothing to kill for.
            Say("ENDED dropped");
            recordStored = false;
            return;
        }
        Say("KILL " + moment);
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>Killed in a gap of a win: what the win stores goes first, so the harness can look for it.</summary>
    private static void KillInWin(string gap)
    {
        var c = Controller;
        var level = VolleyBlocks.Game.GameData.CurrentLevelID;
        Say(string.Create(CultureInfo.InvariantCulture,
            $"WIN {gap} level {level} stars {c.CurrentStar} frontier {frontierBeforeWin} before {starsBeforeWin}"));
        Say("KILL win-" + gap);
        Thread.Sleep(Timeout.Infinite);
    }

    private static int frontierBeforeWin, starsBeforeWin;

    /// <summary>The frontier and the stars of the levels played, as the game reads them.</summary>
    private static string StoreLine()
    {
        var scores = VolleyBlocks.Game.GameData.GameScore.levelScores;
        return string.Create(CultureInfo.InvariantCulture,
            $"frontier {VolleyBlocks.Game.GameData.CurrentLevelUnlockID} stars {string.Join(",", scores.Take(LevelsPlayed).Select(s => s.StarCount))}");
    }

    private static void Say(string line) => Console.Out.WriteLine(line);

    private sealed class OutSink : ILogSink
    {
        public void Write(LogLevel level, string line)
        {
            if (level == LogLevel.Error) Say("LOG " + line.ReplaceLineEndings(" "));
        }
    }
}
