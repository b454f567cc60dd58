using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;
using static VolleyBlocks.Automation.ShowcaseMatch;
using Timing = VolleyBlocks.Automation.ShowcaseConfig.Timing;

namespace VolleyBlocks.Automation;

/// <summary>The showcase scripts, one per screen. This file holds the screens of a match.</summary>
public static partial class ShowcaseScreens
{
    public static IEnumerator Aim()
    {
        yield return StartLevel(ShowcaseConfig.Levels.MidGame);
        yield return PlayTurn(AimAtLowestTile());
        yield return HoldAim();
    }

    /// <summary>Finger down on the aim with the longest preview, until the preview shows its bounce.</summary>
    private static IEnumerator HoldAim()
    {
        yield return ShowcaseStep.Until(AwaitingAim, "a turn to aim");
        yield return ShowcaseStep.Seconds(Timing.TurnSettle);
        var aim = AimWithBounce();
        ShowcaseHand.Hold(aim);
        yield return ShowcaseStep.Until(() => Launcher is { } p && AnyActive(p.aimBalls2), "the preview's bounce", 5f);
    }

    public static IEnumerator Volley()
    {
        yield return StartLevel(ShowcaseConfig.Levels.MidGame);
        // The triple-ball booster first, as a player after a big volley would.
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(Hud, "Bottom Bar/X3"));
        var launcher = Launcher ?? throw new InvalidOperationException("no launcher");
        var loaded = launcher.currentShotCount;
        yield return ShowcaseHand.AimAndRelease(AimLongestFlight());
        yield return ShowcaseStep.Until(() => Launcher == null || loaded - Launcher.currentShotCount >= Timing.VolleyBallsOut, "the volley to be out", 30f);
        Time.timeScale = 0f;
    }

    public static IEnumerator BigVolley()
    {
        yield return StartLevel(ShowcaseConfig.Levels.MidGame);
        var launcher = Launcher ?? throw new InvalidOperationException("no launcher");
        // The balls a long endless run gathers; a player would take hundreds of turns to get them.
        launcher.AddShot(Timing.BigVolleyBalls - launcher.currentShotCount);
        yield return ShowcaseHand.AimAndRelease(AimLongestFlight());
        yield return ShowcaseStep.Until(() => Launcher == null || Timing.BigVolleyBalls - Launcher.currentShotCount >= Timing.BigVolleyBallsOut,
            "the big volley to be out", 30f);
        Time.timeScale = 0f;
    }

    /// <summary>The frame-time state: the launcher lets its volley go, and a keeper tops it up to <paramref name="balls"/>
    /// in flight over a board made sturdy enough to stand through the measuring. With <paramref name="strikes"/>, row
    /// and column strikes fill the board's empty cells first, so the balls set them off all the time.</summary>
    public static IEnumerator SteadyVolley(int balls, float timeScale, bool strikes = false)
    {
        yield return StartLevel(ShowcaseConfig.Levels.MidGame);
        if (strikes) PlaceStrikes();
        var launcher = Launcher ?? throw new InvalidOperationException("no launcher");
        var origin = launcher.transform.position;
        var aim = AimWithBounce();
        yield return ShowcaseHand.AimAndRelease(aim);
        var keeper = new GameObject("Steady Volley").AddComponent<ShowcaseVolley>();
        keeper.balls = balls;
        keeper.origin = origin;
        keeper.aim = aim - origin;
        keeper.timeScale = timeScale;
        keeper.sturdyHP = ShowcaseConfig.Volley.SturdyHP;
        // Thousands of balls through the strikes take thousands of points a second off every tile in their lines:
        // the tiles are set back every frame.
        if (strikes) keeper.sturdyEvery = ShowcaseConfig.Volley.StrikeSturdyEvery;
        yield return ShowcaseStep.Until(() => keeper.inFlight >= balls, $"{balls} balls in flight", 300f);
        Controller?.StopSpeedUp();
        keeper.holdTimeScale = true;
        Time.timeScale = timeScale;
        // The strikes' line effects grow their pools until the balls have spread over the board; measuring starts after.
        if (strikes) yield return ShowcaseStep.Seconds(ShowcaseConfig.Volley.StrikeSettle);
    }

    private static readonly string[] StrikeKinds = [nameof(ItemMapID.DAMAGE_HOR), nameof(ItemMapID.DAMAGE_VER), nameof(ItemMapID.DAMAGE_ALL)];

    /// <summary>Strikes spread over the free cells of the board's middle rows, the three kinds in turn.</summary>
    private static void PlaceStrikes()
    {
        var taken = new HashSet<(int, int)>();
        foreach (var tile in LiveTiles()) taken.Add(Cell(tile.transform.position));
        foreach (var item in GameObject.FindObjectsOfType<ItemMap>()) taken.Add(Cell(item.transform.position));
        var free = new List<(int x, int y)>();
        var (from, to) = ShowcaseConfig.Volley.StrikeRows;
        for (var y = from; y <= to; y++)
            for (var x = 0; x < ShowcaseConfig.Volley.Columns; x++)
                if (!taken.Contains((x, y))) free.Add((x, y));
        var count = Math.Min(ShowcaseConfig.Volley.Strikes, free.Count);
        if (count == 0) throw new InvalidOperationException("no free cell for a strike");
        for (var i = 0; i < count; i++)
        {
            var (x, y) = free[i * free.Count / count];
            var obj = MyPools.GetObject(StrikeKinds[i % StrikeKinds.Length]) ?? throw new InvalidOperationException("no pool of strikes");
            obj.transform.position = new Vector3(x, y, 0);
        }
    }

    private static (int, int) Cell(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    public static IEnumerator Bomb()
    {
        var chain = ShowcaseLevels.LongestBombChain(GameData.TotalLevelCount.count)
            ?? throw new InvalidOperationException("no level opens with two bombs in a chain");
        yield return StartLevel(chain.levelId);
        yield return ShowcaseStep.Seconds(Timing.OpeningSettle);
        var at = new Vector3(chain.column, chain.height, 0);
        Tile? bomb = null;
        foreach (var tile in LiveTiles())
            if (Vector3.Distance(tile.transform.position, at) < 0.05f) bomb = tile;
        if (bomb == null) throw new InvalidOperationException($"no tile at column {chain.column}, row {chain.height} of level {chain.levelId + 1}");
        // The last hit a ball would deal.
        bomb.DestroyByBoom();
        yield return ShowcaseStep.Seconds(Timing.BombMoment);
        Time.timeScale = 0f;
    }

    public static IEnumerator Pause()
    {
        yield return StartLevel(ShowcaseConfig.Levels.MidGame);
        yield return PlayTurn(AimAtLowestTile());
        yield return ShowcaseStep.Until(AwaitingAim, "a turn");
        yield return ShowcaseStep.Seconds(Timing.TurnSettle);
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(Hud, "Top Bar/Pause"));
        yield return ShowcaseStep.Until(() => IsUp(GameObject.FindObjectOfType<PanelPause>()), "the pause panel", 5f);
    }

    public static IEnumerator PauseSettings()
    {
        yield return Pause();
        yield return ShowcaseHand.Tap(ShowcaseHand.Find(Hud, "Pause Panel/Settings"));
        yield return ShowcaseStep.Until(() => PanelSettings.Open != null, "the settings", 5f);
    }

    /// <summary>A player's run that has seen every card but this one, on the first level that calls for it; a
    /// booster's card comes on the second turn.</summary>
    public static IEnumerator Teaching(Card card)
    {
        GameData.CardsSeen = ((1 << Cards.All.Length) - 1) & ~(1 << (int)card);
        GameData.AimHintSeen = true;
        Teacher.on = true;
        var level = card switch
        {
            Card.Bomb => ShowcaseLevels.FirstOpeningWith(GameData.TotalLevelCount.count, t => t >= TileID.BOOM, _ => false),
            Card.PlusOne => ShowcaseLevels.FirstOpeningWith(GameData.TotalLevelCount.count, _ => false, i => i == ItemMapID.ADD_BALL),
            Card.Strike => ShowcaseLevels.FirstOpeningWith(GameData.TotalLevelCount.count, _ => false, i => i != ItemMapID.ADD_BALL),
            _ => ShowcaseConfig.Levels.MidGame,
        } ?? throw new InvalidOperationException($"no level opens with what the {card} card is about");
        yield return StartLevel(level);
        if (card is Card.BombBooster or Card.TripleBall)
        {
            yield return ShowcaseStep.Until(AwaitingAim, "the first turn");
            yield return PlayTurn(AimAtLowestTile());
        }
        yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<CardView>() is { gameObject.activeSelf: true }, "the card", 10f);
        yield return ShowcaseStep.Seconds(Timing.TurnSettle);
    }

    /// <summary>Idle volleys into the side walls until the board reaches the bottom; <paramref name="gems"/>, when given,
    /// is the balance the offer meets.</summary>
    public static IEnumerator Continue(int? gems = null)
    {
        if (gems is { } g) GameData.Gem = g;
        yield return StartLevel(ShowcaseConfig.Levels.Hard);
        for (var turn = 0; turn < Timing.MaxTurns && Controller is { gameOver: false, IsWon: false }; turn++)
            yield return PlayTurn(AimAt(turn % 2 == 0 ? 22f : 158f));
        yield return ShowcaseStep.Until(() => IsUp(GameObject.FindObjectOfType<PanelContinue>()), "the continue panel", 10f);
        // A tile that slid onto the lose line ends the match before the turn end has run its course.
        yield return ShowcaseStep.Until(() => Launcher is { canShoot: true }, "the turn end behind the offer", 5f);
        yield return ShowcaseStep.Seconds(Timing.TurnSettle);
    }

    /// <summary>Idle volleys into the side walls until a tile stands in the last row before the lose line.</summary>
    public static IEnumerator Danger()
    {
        yield return StartLevel(ShowcaseConfig.Levels.Hard);
        for (var turn = 0; turn < Timing.MaxTurns && Controller is { gameOver: false, IsWon: false, loseLine.inDanger: false }; turn++)
            yield return PlayTurn(AimAt(turn % 2 == 0 ? 22f : 158f));
        yield return ShowcaseStep.Until(() => Controller is { loseLine.inDanger: true, gameOver: false }, "a tile next to the lose line", 1f);
        yield return ShowcaseStep.Until(AwaitingAim, "a turn to aim");
        yield return ShowcaseStep.Seconds(Timing.TurnSettle);
    }

    /// <summary>A level the bomb booster clears in one turn, tapped until it is won: three stars.</summary>
    public static IEnumerator Win()
    {
        var id = ShowcaseLevels.ClearableByBoosters(GameData.TotalLevelCount.count)
            ?? throw new InvalidOperationException("no level the bomb booster can clear");
        GameData.Boom = ShowcaseConfig.Progress.Boosters;
        yield return StartLevel(id);
        for (var taps = 0; taps < ShowcaseConfig.Progress.Boosters && Controller is { IsWon: false }; taps++)
        {
            yield return ShowcaseHand.Tap(ShowcaseHand.Find(Hud, "Bottom Bar/Boom"));
            yield return ShowcaseStep.Seconds(0.4f);
        }
        yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<PanelWin>() is { star3ON: { } star } && star.gameObject.activeSelf,
            "the third star", 10f);
        yield return ShowcaseStep.Seconds(Timing.AfterLastStar);
    }

    public static IEnumerator Endless()
    {
        GameData.HS_Endless = ShowcaseConfig.Progress.EndlessBest;
        yield return StartEndless();
        for (var turn = 0; turn < Timing.EndlessTurns && Controller is { gameOver: false }; turn++)
            yield return PlayTurn(AimAtLowestTile());
        yield return HoldAim();
    }

    /// <summary>Endless volleys at the lowest tile until the low best kept is passed.</summary>
    public static IEnumerator NewBest()
    {
        GameData.HS_Endless = ShowcaseConfig.Progress.LowEndlessBest;
        yield return StartEndless();
        for (var turn = 0; turn < Timing.MaxTurns && GameObject.FindObjectOfType<NewBestEffect>() == null && Controller is { gameOver: false }; turn++)
        {
            yield return ShowcaseStep.Until(AwaitingAim, "a turn to aim");
            yield return ShowcaseHand.AimAndRelease(AimAtLowestTile());
            yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<Shot>() != null || Launcher == null, "the volley to leave", 10f);
            yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<NewBestEffect>() != null || AwaitingAim() || Controller is { gameOver: true },
                "the volley", 600f);
        }
        yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<NewBestEffect>() != null, "the new best", 1f);
        yield return ShowcaseStep.Seconds(0.3f);
        Time.timeScale = 0f;
    }

    /// <summary>Level 1 on a store that has never aimed: the hint mid-drag.</summary>
    public static IEnumerator FirstAim()
    {
        yield return StartLevel(0);
        yield return ShowcaseStep.Until(() => Launcher is { } p && AnyActive(p.aimBalls) && p.aimBalls.Count(d => d.activeSelf) > 12, "the hint's preview", 10f);
    }

    public static IEnumerator OpeningBoard(int level)
    {
        yield return StartLevel(level);
        yield return ShowcaseStep.Seconds(Timing.OpeningSettle);
    }

    private static bool AnyActive(List<GameObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
            if (objects[i].activeSelf) return true;
        return false;
    }

    /// <summary>A panel at its place on screen.</summary>
    private static bool IsUp(Popup? panel) =>
        panel != null && Player.uiOn && panel.GetComponent<VolleyBlocks.Engine.Ui.RectTransform>() is { } rect && rect.anchoredPosition.Length() < 0.5f;
}
