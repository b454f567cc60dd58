using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Rendering;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Engine.Time;

namespace VolleyBlocks.Game;

/// <summary>The catalogue object: lives for the whole run, across scene loads. It answers questions about the
/// configured balls and tile pictures, and keeps the gift clock, a countdown in whole seconds of game time that
/// runs in both scenes and refreshes the menu's gift button.</summary>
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

    /// <summary>Seconds gathered toward the next whole second of the gift clock.</summary>
    public float currentTimeOut;
    /// <summary>Length of a gift period, in seconds.</summary>
    public int timeToGetGift = 5;
    private Gift? gift;
    public List<BallData> playerShotsData = new();
    public List<Sprite> square_tile_sprites = new();
    public List<Sprite> triangle_tile_sprites = new();

    private Runtime? home;
    private string? lastFault;

    /// <summary>Seconds until the gift can be collected; 0 or less means now.</summary>
    public int CurrentTimeOfGift { get; set; }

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
        CurrentTimeOfGift = timeToGetGift;
    }

    // Whole seconds of scaled time, at most one per frame; the part of a frame beyond the second is dropped.
    protected internal override void Update()
    {
        if (CurrentTimeOfGift <= 0) return;
        currentTimeOut += Time.deltaTime;
        if (currentTimeOut < 1) return;
        currentTimeOut = 0;
        CurrentTimeOfGift--;
        if (Scene.activeName != "Menu") return;
        // The button found on this tick is refreshed at once too: on the tick that reaches 0 the clock stops, and
        // waiting for the next second would leave "0:01" on a gift that is ready.
        if (gift == null || !gift.gameObject.Exists) gift = GameObject.FindObjectOfType<Gift>();
        gift?.SetTime(CurrentTimeOfGift);
    }

    public void ResetTime() => CurrentTimeOfGift = timeToGetGift;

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
