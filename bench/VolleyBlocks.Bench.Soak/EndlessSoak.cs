using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using VolleyBlocks.Automation;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Audio;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Soak;

/// <summary>One endless match, headless, played by the bot for a number of turns: each turn it fires the aim
/// its planner likes best; a lost match is continued with gems topped up, so the same match goes on.</summary>
public sealed class EndlessSoak
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>New rows may still slide in when a turn opens; the bot looks once they stand.</summary>
    private const float SettleSeconds = 0.6f;
    /// <summary>Real seconds a turn may take before the soak calls it stalled: firing alone takes a tenth of a
    /// second per ball.</summary>
    private static float StallSeconds(int balls) => 300f + 0.25f * balls;
    private const int GemTopUp = 1_000_000;

    public int turns = 5000;
    /// <summary>The turn after which managed memory is first measured.</summary>
    public int memoryTurn = 100;
    public int seed = 23;
    /// <summary>Turns between two progress lines (0: none).</summary>
    public int progressEvery = 250;
    public Action<string>? progress;

    public EndlessSoakResult Run()
    {
        var clock = Stopwatch.StartNew();
        EngineStatics.Reset(assetRoot: AssetPaths.Root, seed: seed);
        GameStatics.Reset();
        var soakLog = new SoakLog();
        var host = new HeadlessHost(frameDelta: FrameDelta, log: soakLog.log, audio: new Mute());
        var runtime = host.Runtime;
        runtime.Scenes.Register("Game", GameScene.Build);
        GameData.GAME_MODE = GameMode.ENDLESS;
        runtime.Scenes.LoadSceneNow("Game");
        var watch = BoardWatch.Attach();
        var patience = SkipTurnPatience.Attach();
        var census = new PoolCensus();
        var planner = new AimPlanner();
        var board = new BotBoard();
        var result = new EndlessSoakResult { memoryTurn = memoryTurn };
        Dictionary<string, int>? sizesAtFirst = null;

        var played = 0;
        while (played < turns)
        {
            if (!AwaitTurn(host, StallSeconds(result.balls)))
            {
                result.stall = $"turn {played + 1} did not open within {StallSeconds(result.balls):0} s: {Describe()}";
                break;
            }
            var controller = Controller();
            if (controller.gameOver)
            {
                if (!Continue(host))
                {
                    result.stall = $"the continue after turn {played} did not give the match back: {Describe()}";
                    break;
                }
                result.continues++;
                continue;
            }
            host.RunFor(SettleSeconds);
            controller = Controller();
            if (controller.gameOver) continue;

            if (played == memoryTurn && sizesAtFirst == null)
            {
                // Measured as at the end: a turn open, every ball back, lists trimmed to what is in them.
                census.Count(runtime);
                sizesAtFirst = new Dictionary<string, int>(census.Now);
                runtime.TrimExcess();
                watch.TrimExcess();
                // Also the emptied scene's figure: with every pool at the size it has made, handing the board
                // back to the pools would free nothing.
                result.memoryAtFirst = SettledMemory();
            }

            var launcher = GameObject.FindObjectOfType<Player>()!;
            board.Refresh(controller, launcher);
            var angle = planner.Best(board).angle;
            var from = launcher.transform.position;
            host.AimAndRelease(AimPlanner.AimPoint(new Vector2(from.X, from.Y), angle));
            if (!launcher.isShooting) result.refusedAims++;
            played++;

            census.Count(runtime);
            result.balls = launcher.currentShotCount + Player.shotAdded;
            result.score = controller.CurrentScore;
            if (progressEvery > 0 && played % progressEvery == 0)
                progress?.Invoke($"endless turn {played}: {result.balls} balls, score {result.score:n0}, {result.continues} continues, {clock.Elapsed.TotalSeconds:0} s");
        }
        AwaitTurn(host, StallSeconds(result.balls));
        census.Count(runtime);
        result.turns = played;
        result.skips = patience.skips;
        result.balls = GameObject.FindObjectOfType<Player>()?.currentShotCount + Player.shotAdded ?? result.balls;
        result.figures = SoakFigures.Of(runtime, soakLog.errors, soakLog.firstErrors, watch, census);
        result.warnings = soakLog.warnings;
        result.firstWarnings.AddRange(soakLog.firstWarnings);
        result.memoryAtEnd = SettledMemory();
        if (sizesAtFirst != null)
        {
            PoolCensus.Trim(sizesAtFirst);
            host.Step();
            runtime.TrimExcess();
            watch.TrimExcess();
            result.memoryTrimmed = SettledMemory();
            result.memoryEmptied = EmptiedMemory(host, watch, census, sizesAtFirst);
            // Each number a tile or the launcher showed keeps its text (up to 65,536 of each): they grow with the
            // match's largest numbers, as the pools do with its busiest volley, not with the turns.
            result.numberTexts = NumberText.Made();
            NumberText.DropTexts();
            result.memoryWithoutNumbers = SettledMemory();
        }
        result.seconds = clock.Elapsed.TotalSeconds;
        return result;
    }

    /// <summary>Managed memory with every tile, item and ball back in its pool, the pools cut back to
    /// <paramref name="sizes"/> and the lists trimmed: what the scene keeps apart from what is on the board.</summary>
    private static long EmptiedMemory(HeadlessHost host, BoardWatch watch, PoolCensus census, IReadOnlyDictionary<string, int> sizes)
    {
        foreach (var pooled in GameObject.FindObjectsOfType<ObjectPooling>())
            if (pooled.poolTag != "player") pooled.ReturnObject();
        Controller().ForgetOffBoard();
        census.Count(host.Runtime);
        PoolCensus.Trim(sizes);
        host.Step();
        host.Runtime.TrimExcess();
        watch.TrimExcess();
        return SettledMemory();
    }

    private static LevelController Controller() =>
        GameObject.FindObjectOfType<LevelController>() ?? throw new InvalidOperationException("the game scene has no match controller");

    /// <summary>Runs until the launcher takes an aim, or the match is lost and waits for the continue.</summary>
    private static bool AwaitTurn(HeadlessHost host, float maxSeconds) => host.RunUntil(() =>
    {
        if (Controller().gameOver) return true;
        return !Player.uiOn && GameObject.FindObjectOfType<Shot>() == null
            && GameObject.FindObjectOfType<Player>() is { canShoot: true, isShooting: false };
    }, maxSeconds);

    /// <summary>Pays for the continue as a player would: the offer slides in, the gems are there, the button is pressed.</summary>
    private static bool Continue(HeadlessHost host)
    {
        host.RunFor(0.5f);
        var panel = GameObject.FindObjectOfType<PanelContinue>();
        if (panel == null) return false;
        GameData.Gem = GemTopUp;
        panel.ButtonPlayOn();
        return host.RunUntil(() => !Controller().gameOver && !Player.uiOn, 10f);
    }

    /// <summary>Managed memory after a full, compacting collection: the bytes that survived it, which is what the
    /// match keeps, not what it has thrown away (the heap's own size moves with its segments).</summary>
    public static long SettledMemory()
    {
        for (var i = 0; i < 2; i++)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
    }

    private static string Describe()
    {
        var launcher = GameObject.FindObjectOfType<Player>();
        var controller = GameObject.FindObjectOfType<LevelController>();
        var shots = new List<Shot>();
        GameObject.FindObjectsOfType(shots);
        return $"launcher {(launcher == null ? "in its pool" : $"canShoot {launcher.canShoot}, shooting {launcher.isShooting}, {launcher.currentShotCount} balls")}, " +
            $"{shots.Count} balls out, uiOn {Player.uiOn}, gameOver {controller?.gameOver}, game time {VolleyBlocks.Engine.Time.Time.time:F0} s";
    }

    /// <summary>A sound device that keeps nothing: the default one lists every sound it is asked to play.</summary>
    private sealed class Mute : IAudioBackend
    {
        public void Play(AudioClip clip, float volume) { }
        public void SetMasterVolume(float volume) { }
    }
}
