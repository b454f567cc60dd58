using VolleyBlocks.Engine;

namespace VolleyBlocks.Game;

/// <summary>What the game keeps between scenes and matches under static names (<see cref="Player.totalShotCount"/>,
/// <see cref="GameData.GAME_MODE"/> ...), one set for each flow of work (kept as <see cref="VolleyBlocks.Engine.Runtime.Current"/> is), so tests
/// and bots side by side never see each other's. <see cref="GameStatics.Reset"/> starts a flow afresh.</summary>
internal sealed class GameState
{
    public int totalShotCount;
    public int startShotCount = 50;
    public bool x3On;
    public bool uiOn;
    public int shotAdded;
    public Player? firing;
    public float lastShotAngle = 90f;
    public bool firstBallHit = true;
    public IAdService? adService;
    public int GAME_MODE = GameMode.LEVEL;
    public bool START_SCREEN_ON = true;
    public string? refusedLevelLine;
    public bool cardsOn;
    public bool reducedMotion;
    public Data? data;
    public PoolManager? pools;
    public SavedMatch? resumeNext;
    public MakerBoard? makerBoard;
    public string? makerFile;
    public string? makerLine;
    public MadeLevel? madeLevel;
    public ILevelJudge? levelJudge;
    public Action<LevelController, SavedMatch>? resumed;
    public Action<SavedMatch>? committed;
    public double lastSaveMilliseconds;
    public bool saving;
    public Action<string>? winStep;
    public bool winning;
    public string? lastAside;
    public (int stored, string? text, int healed)? frontierSeen;
    public Dictionary<int, LevelPar>? pars;
    public Dictionary<int, int?>? checkedPars;
    public string? DailyDate;
    public DateTime? FixedUtcNow;
    public BestReplay? WatchNext;
    public bool Watching;
    public readonly HashSet<string> reportedKeys = new(StringComparer.Ordinal);
    public readonly HashSet<string> reportedTexts = new(StringComparer.Ordinal);
    // Scratch lists of the menu's refreshes, filled and emptied within one call.
    public readonly List<BallSlot> slots = new();
    public readonly List<AddShot> addShots = new();
    public readonly List<ItemPack> packs = new();

    [ThreadStatic] private static GameState? mirror;
    private static readonly AsyncLocal<GameState?> flow = new(static change => mirror = change.CurrentValue);

    public static GameState Current => mirror ?? Begin();

    internal static GameState Begin()
    {
        var state = new GameState();
        flow.Value = state;
        return state;
    }
}
