using System.Collections;
using System.Numerics;
using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Physics;
using VolleyBlocks.Engine.Scenes;
using VolleyBlocks.Game;

namespace VolleyBlocks.Automation;

/// <summary>What a showcase does in a match: start one, wait for the turn, aim, play a turn out.</summary>
public static class ShowcaseMatch
{
    // One list a thread: showcases run side by side in the tests.
    [ThreadStatic] private static List<Tile>? tiles;

    public static LevelController? Controller => GameObject.FindObjectOfType<LevelController>();
    public static Player? Launcher => GameObject.FindObjectOfType<Player>();
    public static UIGamePlay? Hud => GameObject.FindObjectOfType<UIGamePlay>();

    public static IEnumerator StartLevel(int id)
    {
        GameData.GAME_MODE = GameMode.LEVEL;
        GameData.CurrentLevelID = id;
        Scene.Load(GameApp.GameScene);
        yield return ShowcaseStep.Until(AwaitingAim, $"the first turn of level {id + 1}");
    }

    public static IEnumerator StartEndless()
    {
        GameData.GAME_MODE = GameMode.ENDLESS;
        Scene.Load(GameApp.GameScene);
        yield return ShowcaseStep.Until(AwaitingAim, "the first turn of endless mode");
    }

    /// <summary>The launcher would take a finger: its turn is open, no panel is up, nothing is in flight.</summary>
    public static bool AwaitingAim()
    {
        var c = Controller;
        var p = Launcher;
        return c != null && p != null && p.canShoot && !p.isShooting && !Player.uiOn && !c.gameOver && !c.IsWon
            && GameObject.FindObjectOfType<Shot>() == null;
    }

    private static bool TurnOver() => AwaitingAim() || Controller is { gameOver: true } || Controller is { IsWon: true };

    /// <summary>Aims, lets go and waits until the volley is back and the next turn is open (or the match is over).</summary>
    public static IEnumerator PlayTurn(Vector3 aim)
    {
        yield return ShowcaseStep.Until(AwaitingAim, "a turn to play");
        yield return ShowcaseHand.AimAndRelease(aim);
        yield return ShowcaseStep.Until(() => GameObject.FindObjectOfType<Shot>() != null || Launcher == null, "the volley to leave", 10f);
        yield return ShowcaseStep.Until(TurnOver, "the volley to come back", 600f);
    }


    public static List<Tile> LiveTiles()
    {
        var live = tiles ??= new List<Tile>();
        live.Clear();
        GameObject.FindObjectsOfType(live);
        return live;
    }

    /// <summary>The centre of the lowest tile, as a player clearing the danger first would aim; straight up on an empty board.</summary>
    public static Vector3 AimAtLowestTile()
    {
        var from = LauncherPosition();
        Vector3? lowest = null;
        foreach (var tile in LiveTiles())
        {
            var p = tile.transform.position;
            if (lowest == null || p.Y < lowest.Value.Y) lowest = p;
        }
        var target = lowest ?? from + new Vector3(0, 4, 0);
        // Not flatter than the launcher takes.
        if (target.Y - from.Y < 0.8f) target.Y = from.Y + 0.8f;
        return target;
    }

    /// <summary>A point along <paramref name="degrees"/> above the horizontal (to the right below 90) from the launcher,
    /// near enough to lie on the board.</summary>
    public static Vector3 AimAt(float degrees)
    {
        var from = LauncherPosition();
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return from + new Vector3(cos, sin, 0) * 2.5f;
    }

    /// <summary>The aim whose preview shows the most: it meets a side wall first and runs on far after the bounce.</summary>
    public static Vector3 AimWithBounce()
    {
        var from = LauncherPosition();
        var origin = new Vector2(from.X, from.Y);
        var best = 60f;
        var bestLength = -1f;
        for (var degrees = 20f; degrees <= 160f; degrees += 1f)
        {
            if (MathF.Abs(degrees - 90f) < 8f) continue;
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            var dir = new Vector2(cos, sin);
            var hit = Physics2D.Raycast(origin, dir, float.PositiveInfinity, Player.AimMask);
            if (!hit || hit.collider == null || hit.collider.gameObject.layer != GameSceneConfig.Layers.Walls) continue;
            var n = Vector2.Normalize(hit.normal);
            var bounced = dir - 2f * Vector2.Dot(dir, n) * n;
            var after = Physics2D.Raycast(hit.point + bounced * 0.001f, bounced, float.PositiveInfinity, Player.AimMask);
            if (!after) continue;
            // The first leg long enough to read, the second as long as can be.
            var length = MathF.Min(hit.distance, 6f) + after.distance;
            if (length > bestLength)
            {
                bestLength = length;
                best = degrees;
            }
        }
        return AimAt(best);
    }

    /// <summary>The aim whose ball, bounced off walls and standing tiles alike, bounces most before it is back at the
    /// bottom: the volley that stays up longest, often behind the tiles.</summary>
    public static Vector3 AimLongestFlight() => AimAt(LongestFlight(out _));

    public static float LongestFlight(out int bounces)
    {
        var from = LauncherPosition();
        var best = 60f;
        bounces = -1;
        for (var degrees = 15f; degrees <= 165f; degrees += 0.25f)
        {
            var n = FlightBounces(new Vector2(from.X, from.Y), degrees);
            if (n > bounces)
            {
                bounces = n;
                best = degrees;
            }
        }
        return best;
    }

    private const int TracedBounces = 80;

    private static int FlightBounces(Vector2 at, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var dir = new Vector2(cos, sin);
        for (var bounce = 0; bounce < TracedBounces; bounce++)
        {
            var hit = Physics2D.Raycast(at, dir, float.PositiveInfinity, Player.AimMask);
            // Home: the bottom wall.
            if (!hit || hit.point.Y < GameSceneConfig.Board.BottomWallTop + 0.05f) return bounce;
            var n = Vector2.Normalize(hit.normal);
            dir -= 2f * Vector2.Dot(dir, n) * n;
            at = hit.point + dir * 0.001f;
        }
        return TracedBounces;
    }

    private static Vector3 LauncherPosition() => Launcher?.transform.position ?? GameSceneConfig.Board.LauncherStart;
}
