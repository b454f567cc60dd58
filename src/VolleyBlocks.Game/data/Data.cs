using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;

namespace VolleyBlocks.Game;

/// <summary>The catalogue object: lives for the whole run, across scene loads. It answers questions about the
/// configured balls and tile pictures, and keeps the gift clock: a stored wall-clock moment, so the wait runs at
/// real time whatever the game's speed, goes on while the game is closed, and refreshes the menu's gift button.</summary>
public sealed class Data : Component
{
    private static Data? instance { get => GameState.Current.data; set => GameState.Current.data = value; }

    /// <summary>The single live catalogue; null before one is made, or once its object is gone
    /// (destroyed, or left behind in a runtime that is no longer current).</summary>
    public static Data? data
    {
        get => instance != null && instance.IsAlive ? instance : null;
        set => instance = value;
    }

    /// <summary>The part of a second past the whole seconds <see cref="CurrentTimeOfGift"/> shows.</summary>
    public float currentTimeOut;
    /// <summary>Length of a gift period, in seconds.</summary>
    public int timeToGetGift = 5;
    private Gift? gift;
    public List<BallData> playerShotsData = new();
    public List<Sprite> square_tile_sprites = new();
    public List<Sprite> triangle_tile_sprites = new();

    private Runtime? home;
    private string? lastFault;

    /// <summary>Seconds until the gift can be collected, rounded up; 0 means now. Setting it stores the moment
    /// that many seconds from now.</summary>
    public int CurrentTimeOfGift
    {
        get
        {
            if (!readyKnown) ReadReadyAt();
            var left = readyAt - NowMs;
            if (left <= 0) return 0;
            // A clock set back never makes the wait longer than one period.
            return (int)Math.Min((left + 999) / 1000, Math.Max(timeToGetGift, 0));
        }
        set
        {
            readyKnown = true;
            readyAt = NowMs + value * 1000L;
            GameData.GiftReadyAt = readyAt;
        }
    }

    private long readyAt;
    private bool readyKnown;
    private int shownLeft = int.MinValue;

    private static long NowMs => (Runtime.HasCurrent ? Runtime.Current.WallClock : TimeProvider.System).GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The stored moment, or one period from now when none is stored; a moment more than a period
    /// away (the clock was set back since) comes back to one period from now.</summary>
    private void ReadReadyAt()
    {
        var period = Math.Max(timeToGetGift, 0) * 1000L;
        var stored = GameData.GiftReadyAt;
        readyKnown = true;
        readyAt = stored ?? NowMs + period;
        if (stored == null || readyAt - NowMs > period) CurrentTimeOfGift = timeToGetGift;
    }

    private bool IsAlive => gameObject.Exists && Runtime.HasCurrent && home == Runtime.Current;

    protected internal override void Awake()
    {
        var current = data;
        if (current != null && current != this)
        {
            // A second copy, made when the first scene is loaded again.
            GameObject.Destroy(gameObject);
            return;
        }
        home = Runtime.Current;
        instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        App.targetFrameRate = 60;
    }

    protected internal override void Start()
    {
        currentTimeOut = 0;
        ReadReadyAt();
    }

    // The button is refreshed each time the whole seconds left change, at most once a frame.
    protected internal override void Update()
    {
        var left = readyAt - NowMs;
        if (left > Math.Max(timeToGetGift, 0) * 1000L) ReadReadyAt();
        var seconds = CurrentTimeOfGift;
        currentTimeOut = seconds > 0 ? 1f - (left % 1000) / 1000f : 0f;
        if (seconds == shownLeft) return;
        shownLeft = seconds;
        if (Scene.activeName != "Menu") return;
        if (gift == null || !gift.gameObject.Exists) gift = GameObject.FindObjectOfType<Gift>();
        gift?.SetTime(seconds);
    }

    public void ResetTime() => CurrentTimeOfGift = timeToGetGift;

    /// <summary>The moment one period from now, for a collection to store with its gems.</summary>
    internal long NextReadyAt() => NowMs + Math.Max(timeToGetGift, 0) * 1000L;

    /// <summary>Takes a ready moment already stored (a kept collection).</summary>
    internal void Restart(long storedReadyAt)
    {
        readyKnown = true;
        readyAt = storedReadyAt;
    }

    public Sprite? GetShotSprite(int id) => BallAt(id).sprite;

    /// <summary>The selected ball (<see cref="GameData.CurrentBallID"/>); the first ball when the stored id is not
    /// in the catalogue.</summary>
    public BallData GetCurrentBallData() => BallAt(GameData.CurrentBallID);

    public Sprite? GetSquareSpriteByHP(int currentHP) => PictureByHP(square_tile_sprites, currentHP, "square");

    public Sprite? GetTriangleSpriteByHP(int currentHP) => PictureByHP(triangle_tile_sprites, currentHP, "triangle");

    /// <summary>The ball catalogue the scenes configure: ten balls whose ids are their positions, the first free,
    /// the others 100 gems apart, sizes from 20 to 40.</summary>
    public static List<BallData> DefaultCatalogue()
    {
        const int balls = 10, smallest = 20, largest = 40, priceStep = 100;
        var catalogue = new List<BallData>(balls);
        for (var i = 0; i < balls; i++)
        {
            catalogue.Add(new BallData
            {
                id = i,
                cost = i * priceStep,
                sprite = Sprite.Get("ball_" + i),
                size = smallest + (int)MathF.Round((largest - smallest) * i / (float)(balls - 1)),
            });
        }
        return catalogue;
    }

    private BallData BallAt(int id)
    {
        if (id >= 0 && id < playerShotsData.Count && playerShotsData[id] != null) return playerShotsData[id];
        if (playerShotsData.Count > 0 && playerShotsData[0] != null)
        {
            Fault($"ball {id} is not in the catalogue of {playerShotsData.Count}; using ball 0");
            return playerShotsData[0];
        }
        Fault("the ball catalogue is empty; using the default first ball");
        return DefaultCatalogue()[0];
    }

    /// <summary>Tiles up to this number show the picture of their number; stronger ones a random one.</summary>
    public const int LowTileHP = 5;

    private Sprite? PictureByHP(List<Sprite> pictures, int currentHP, string shape)
    {
        if (pictures.Count == 0)
        {
            Fault($"no {shape} tile pictures are configured");
            return null;
        }
        if (currentHP > LowTileHP) return pictures[GameRandom.Range(0, pictures.Count)];
        // Low tiles take a colour by their number, so the first levels do not all look alike; no draw from the
        // shared random stream, as before.
        return pictures[Math.Clamp(currentHP - 1, 0, pictures.Count - 1)];
    }

    // A configuration fault is reported once, not every frame it is met.
    private void Fault(string message)
    {
        if (message == lastFault) return;
        lastFault = message;
        GameData.Log.Error(message);
    }
}
