using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>One level played headless in the real game scene, driven through the pointer like a player.
/// Everything that could differ between two runs is pinned (a fresh store, the static counters, the random
/// seed, the fixed frame step), so the same aims always give the same match.</summary>
public sealed class BotMatch
{
    public const float FrameDelta = 1f / 60f;
    /// <summary>After a turn opens the last incoming rows may still be sliding in; the bot looks once they stand.</summary>
    public const float SettleSeconds = 0.6f;
    /// <summary>Game seconds a volley may take before the bot calls it stalled.</summary>
    public const float MaxVolleySeconds = 240f;

    private readonly HeadlessHost host;
    private readonly LevelData level;
    private readonly long[] rowHp;

    public int levelId { get; }
    public int turns { get; private set; }
    public TurnStatus status { get; private set; }
    public HeadlessHost Host => host;
    public int ErrorCount => host.Runtime.ExceptionCount + errors.count;
    /// <summary>Turns ended with the skip-turn button because a ball stayed out too long.</summary>
    public int Skips => patience.skips;

    private readonly SkipTurnPatience patience;

    private readonly ErrorCounter errors = new();

    public BotMatch(int levelId)
    {
        this.levelId = levelId;
        // The levels are wherever the caller pointed the assets; the rest starts afresh.
        EngineStatics.Reset(assetRoot: AssetPaths.Root, seed: 17 + levelId);
        GameStatics.Reset();
        var log = new Log { MinimumLevel = LogLevel.Error };
        log.AddSink(errors);
        host = new HeadlessHost(frameDelta: FrameDelta, log: log);
        host.Runtime.Scenes.Register("Game", GameScene.Build);
        GameData.GAME_MODE = GameMode.LEVEL;
        GameData.CurrentLevelID = levelId;
        level = GameData.CurrentLevelData;
        rowHp = new long[level.rowDatas.Count + 1];
        for (var i = level.rowDatas.Count - 1; i >= 0; i--)
        {
            long sum = 0;
            foreach (var t in level.rowDatas[i].tileDatas) sum += t.startHP;
            rowHp[i] = rowHp[i + 1] + sum;
        }
        host.Runtime.Scenes.LoadSceneNow("Game");
        patience = SkipTurnPatience.Attach();
        status = WaitForTurn();
    }

    public LevelController Controller =>
        GameObject.FindObjectOfType<LevelController>() ?? throw new InvalidOperationException("the game scene has no match controller");

    public Player? Launcher => GameObject.FindObjectOfType<Player>();

    public BotBoard Board()
    {
        host.Runtime.MakeCurrent();
        return BotBoard.Capture(Controller, Launcher);
    }

    /// <summary>Plays one turn: drags to the aim, lets go, and waits for the next turn, the win or the loss.</summary>
    public TurnStatus Play(float angle)
    {
        if (status != TurnStatus.Aiming) return status;
        host.Runtime.MakeCurrent();
        var launcher = Launcher ?? throw new InvalidOperationException("no launcher while aiming");
        var p = launcher.transform.position;
        host.AimAndRelease(AimPlanner.AimPoint(new Vector2(p.X, p.Y), angle));
        turns++;
        if (!launcher.isShooting)
        {
            // The launcher refused the aim; a fault of the bot, never a way to skip a turn.
            status = TurnStatus.Stalled;
            return status;
        }
        status = WaitForTurn();
        return status;
    }

    public TurnStatus Replay(IReadOnlyList<float> angles)
    {
        foreach (var a in angles)
            if (Play(a) != TurnStatus.Aiming) break;
        return status;
    }

    private TurnStatus WaitForTurn()
    {
        var maxFrames = (int)(MaxVolleySeconds / FrameDelta);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var controller = Controller;
            if (controller.IsWon) return TurnStatus.Won;
            if (controller.gameOver) return TurnStatus.Lost;
            if (TurnOpen())
            {
                host.RunFor(SettleSeconds);
                controller = Controller;
                if (controller.IsWon) return TurnStatus.Won;
                return controller.gameOver ? TurnStatus.Lost : TurnStatus.Aiming;
            }
            host.Step();
        }
        return TurnStatus.Stalled;
    }

    private static bool TurnOpen()
    {
        var launcher = GameObject.FindObjectOfType<Player>();
        return launcher != null && launcher.canShoot && !launcher.isShooting && GameObject.FindObjectOfType<Shot>() == null;
    }

    public TurnOutcome Outcome()
    {
        host.Runtime.MakeCurrent();
        var controller = Controller;
        var board = BotBoard.Capture(controller, Launcher);
        double threat = 0;
        foreach (var t in board.tiles)
        {
            var row = (int)MathF.Round(t.position.Y);
            threat += t.hp * row switch { <= 0 => 5.0, 1 => 2.5, 2 => 1.2, 3 => 0.5, _ => 0 };
        }
        var lowest = board.tiles.Count == 0 ? 9 : board.LowestTileRow();
        var unplaced = rowHp[Math.Min(controller.CurrentRowIndex, rowHp.Length - 1)];
        return new TurnOutcome(status, controller.CurrentScore, controller.CurrentStar, controller.DestroyedTileCount,
            board.TotalHp() + unplaced, threat, lowest, board.balls);
    }

    /// <summary>The first error lines of the match's log, for the report of a faulty run.</summary>
    public IReadOnlyList<string> FirstErrors => errors.first;

    private sealed class ErrorCounter : ILogSink
    {
        public int count;
        public readonly List<string> first = new();

        public void Write(LogLevel level, string line)
        {
            if (level != LogLevel.Error) return;
            count++;
            if (first.Count < 5) first.Add(line);
        }
    }
}
