using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Soak;

/// <summary>Watches a match from inside its scene: every physics step, any ball outside the board; every frame,
/// each volley's length in game seconds, split at the last ball out into the firing and the return.</summary>
public sealed class BoardWatch : Component
{
    /// <summary>A turn longer than this many game seconds is a long one; a return this long is a stuck one.</summary>
    public float longTurnSeconds = 60f;

    /// <summary>What the watch counts: the escapes and the volleys' lengths.</summary>
    public readonly SoakFigures figures = new();

    private enum Phase { Idle, Firing, Returning }

    private readonly List<Shot> shots = new();
    private Phase phase;
    private double released, lastOut;
    private int balls;

    /// <summary>Lets go of the list sized for the busiest step, before memory is measured.</summary>
    public void TrimExcess()
    {
        shots.Clear();
        shots.TrimExcess();
    }

    /// <summary>Adds a watch to the current scene; it goes with the scene.</summary>
    public static BoardWatch Attach() => new GameObject("Board Watch").AddComponent<BoardWatch>();

    protected internal override void FixedUpdate()
    {
        shots.Clear();
        GameObject.FindObjectsOfType(shots);
        for (var i = 0; i < shots.Count; i++)
        {
            var p = shots[i].transform.position;
            if (p.X >= GameSceneConfig.Board.Left && p.X <= GameSceneConfig.Board.Right
                && p.Y >= GameSceneConfig.Board.BottomWallTop && p.Y <= GameSceneConfig.Board.Top) continue;
            figures.escapes++;
            if (figures.firstEscapes.Count < SoakFigures.Kept)
                figures.firstEscapes.Add($"ball at ({p.X:F2}, {p.Y:F2}) on layer {shots[i].gameObject.layer} in volley {figures.volleys + 1}");
        }
    }

    protected internal override void Update()
    {
        // The launcher is in its pool from the last ball out to the first ball back.
        var launcher = GameObject.FindObjectOfType<Player>();
        var firing = launcher != null && launcher.isShooting;
        var ballsOut = GameObject.FindObjectOfType<Shot>() != null;
        switch (phase)
        {
            case Phase.Idle when firing:
                phase = Phase.Firing;
                released = Time.timeAsDouble;
                balls = launcher!.currentShotCount;
                break;
            case Phase.Firing when !firing:
                phase = Phase.Returning;
                lastOut = Time.timeAsDouble;
                break;
        }
        if (phase == Phase.Returning && !ballsOut) TurnOver();
    }

    private void TurnOver()
    {
        var f = figures;
        phase = Phase.Idle;
        f.volleys++;
        var now = Time.timeAsDouble;
        var length = (float)(now - released);
        var firing = (float)(lastOut - released);
        var back = (float)(now - lastOut);
        if (length > f.longestTurn)
        {
            f.longestTurn = length;
            f.longestTurnBalls = balls;
        }
        f.longestFiring = MathF.Max(f.longestFiring, firing);
        f.longestReturn = MathF.Max(f.longestReturn, back);
        if (balls >= 10) f.slowestFiringPerBall = MathF.Max(f.slowestFiringPerBall, firing / balls);
        if (length > longTurnSeconds) f.longTurns++;
        if (back <= longTurnSeconds) return;
        f.longReturns++;
        if (f.firstLongReturns.Count < SoakFigures.Kept)
            f.firstLongReturns.Add($"volley {f.volleys}: {balls} balls out in {firing:F1} s, the last back {back:F1} s later");
    }
}
