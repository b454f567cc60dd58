using System.Numerics;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Diagnostics;
using VolleyBlocks.Engine.Hosting;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Match;

/// <summary>The real "Game" scene, headless, on a memory store and on fixture levels written to a temporary
/// assets folder. A player's moves: wait for the turn, aim and release, wait for the balls.</summary>
public sealed class MatchFixture : IDisposable
{
    private readonly string assets;
    private int levelCount;

    public MatchFixture(float frameDelta = 1f / 60f)
    {
        assets = Directory.CreateTempSubdirectory("volley-match-").FullName;
        Directory.CreateDirectory(Path.Combine(assets, "mapDatas"));
        EngineStatics.Reset(assetRoot: assets);
        GameStatics.Reset();
        var log = new Log();
        log.AddSink(LogLines);
        Host = new HeadlessHost(frameDelta: frameDelta, log: log);
        Runtime.Scenes.Register("Game", () =>
        {
            GameScene.Build();
            // Still asleep here: the match wakes after the builder, with whatever a test changed.
            var controller = GameObject.Find("LevelController")?.GetComponent<LevelController>();
            if (controller != null) Configure?.Invoke(controller);
        });
        Time.timeScale = 1;
    }

    /// <summary>Runs every frame while a turn is awaited (checks that watch a whole match).</summary>
    public Action? EachFrame { get; set; }

    /// <summary>Runs on the match controller before it wakes, each time the scene is built.</summary>
    public Action<LevelController>? Configure { get; set; }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryLogSink LogLines { get; } = new();

    public LevelController Controller => GameObject.FindObjectOfType<LevelController>() ?? throw new InvalidOperationException("no match");
    public Player? Launcher => GameObject.FindObjectOfType<Player>();
    public bool BallsOut => GameObject.FindObjectOfType<Shot>() != null;

    public void WriteLevel(int id, string json)
    {
        // The fixture levels are drawn without their id; the file carries it like a shipped one.
        json = json.Replace("\"LevelID\":0}", $"\"LevelID\":{id}}}", StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(assets, "mapDatas", $"levelData{id}.json"), json);
        levelCount = Math.Max(levelCount, id + 1);
        File.WriteAllText(Path.Combine(assets, "mapDatas", "totalLevelCount.json"), $"{{\"count\":{levelCount}}}");
    }

    public LevelController StartLevel(int id)
    {
        GameData.GAME_MODE = GameMode.LEVEL;
        GameData.CurrentLevelID = id;
        Runtime.Scenes.LoadSceneNow("Game");
        return Controller;
    }

    public LevelController StartEndless()
    {
        GameData.GAME_MODE = GameMode.ENDLESS;
        Runtime.Scenes.LoadSceneNow("Game");
        return Controller;
    }

    /// <summary>Runs until the launcher takes input (or the match is over).</summary>
    public bool AwaitTurn(float maxSeconds = 30f) =>
        Host.RunUntil(() =>
        {
            EachFrame?.Invoke();
            return !BallsOut && (Launcher is { canShoot: true, isShooting: false } || Controller.IsWon);
        }, maxSeconds);

    /// <summary>Runs until the launcher would take a finger: its turn is open, no panel is up and the match is not lost.</summary>
    public bool AwaitInput(float maxSeconds = 30f) =>
        Host.RunUntil(() => !Player.uiOn && !Controller.gameOver && !BallsOut && Launcher is { canShoot: true, isShooting: false }, maxSeconds);

    /// <summary>Aims at a world point and lets go, then runs until the volley is over and the next turn opens
    /// (the next turn opens on a lost match too; the launcher then waits for a continue).</summary>
    public bool PlayTurn(Vector3 aim, float maxSeconds = 120f)
    {
        if (!AwaitInput()) return false;
        Host.AimAndRelease(aim);
        if (!Host.RunUntil(() => BallsOut || Launcher == null, 5f)) return false;
        return AwaitTurn(maxSeconds);
    }

    /// <summary>A point to aim at from the launcher, <paramref name="degrees"/> above the horizontal (to the right
    /// below 90), at most <paramref name="distance"/> away and on the board, where a finger can reach it.</summary>
    public Vector3 AimAt(float degrees, float distance = 4f)
    {
        var from = Launcher?.transform.position ?? GameSceneConfig.Board.LauncherStart;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var reach = distance;
        if (cos > 1e-4f) reach = MathF.Min(reach, (8.4f - from.X) / cos);
        if (cos < -1e-4f) reach = MathF.Min(reach, (-0.4f - from.X) / cos);
        return from + new Vector3(cos, sin, 0) * reach;
    }

    /// <summary>A random aim steeper than the launcher's limits on either side (they grow near a side wall).</summary>
    public Vector3 RandomAim(Random random)
    {
        var x = (Launcher?.transform.position ?? GameSceneConfig.Board.LauncherStart).X;
        var right = MathF.Atan2(0.5f, 8.5f - x) * 180f / MathF.PI;
        var left = MathF.Atan2(0.5f, x + 0.5f) * 180f / MathF.PI;
        var low = right + 2f;
        var high = 180f - left - 2f;
        return AimAt(low + (float)random.NextDouble() * (high - low), 2f + (float)random.NextDouble() * 4f);
    }

    /// <summary>The centre of the lowest tile still standing: where a player would aim to clear a board.</summary>
    public Vector3 AimAtATile()
    {
        Tile? lowest = null;
        foreach (var tile in Live<Tile>())
            if (lowest == null || tile.transform.position.Y < lowest.transform.position.Y) lowest = tile;
        return lowest?.transform.position ?? AimAt(90f);
    }

    /// <summary>What a failed wait was waiting on.</summary>
    public string State()
    {
        var launchers = string.Join(", ", Live<Player>().Select(p =>
            $"at {p.transform.position.X:F2} canShoot {p.canShoot} shooting {p.isShooting} balls {p.currentShotCount}"));
        var controller = GameObject.FindObjectOfType<LevelController>();
        return $"launchers [{launchers}], {Live<Shot>().Count} balls out, uiOn {Player.uiOn}, gameOver {controller?.gameOver}, " +
            $"won {controller?.IsWon}, time scale {VolleyBlocks.Engine.Time.Time.timeScale}, exceptions {Runtime.ExceptionCount}";
    }

    public List<T> Live<T>() where T : class
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found);
        return found;
    }

    public int ActiveTilesAt(float height)
    {
        var n = 0;
        foreach (var tile in Live<Tile>())
            if (MathF.Abs(tile.transform.position.Y - height) < 1e-3f) n++;
        return n;
    }

    public void Dispose()
    {
        // Everything goes, the catalogue that outlives scenes included, so the next test starts from nothing.
        Runtime.MakeCurrent();
        var all = new List<GameObject>();
        Runtime.Objects.CopyObjects(all);
        foreach (var obj in all)
            if (obj.transform.parent == null) GameObject.Destroy(obj);
        Time.timeScale = 1;
        GameStatics.Reset();
        EngineStatics.Reset();
        try { Directory.Delete(assets, recursive: true); }
        catch (IOException) { }
    }
}
