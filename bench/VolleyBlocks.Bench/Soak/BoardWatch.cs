using VolleyBlocks.Engine.Objects;
using VolleyBlocks.Engine.Time;
using VolleyBlocks.Game;

namespace VolleyBlocks.Bench.Soak;

/// <summary>Watches a match from inside its scene: every physics step, any ball outside the board; every frame,
/// each volley's length in game seconds, split at the last ball out into the firing and the return.</summary>
public sealed class BoardWatch : Component
{
    private const int Kept = 5;

    /// <summary>A turn longer than this many game seconds is a long one; a return this long is a stuck one.</summary>
    public float longTurnSeconds = 60f;

    public int escapes;
    public readonly List<string> firstEscapes = new();
    public int volleys;
    public int longTurns;
    public float longestTurn;
    public int longestTurnBalls;
    public float longestFiring;
    public float longestReturn;
    /// <summary>The slowest pace of a firing, game seconds per ball, over volleys of at least 10 balls.</summary>
    public float slowestFiringPerBall;
    public int longReturns;
    public readonly List<string> firstLongReturns = new();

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
            escapes++;
            if (firstEscapes.Count < Kept)
                firstEscapes.Add($"ball at ({p.X:F2}, {p.Y:F2}) on layer {shots[i].gameObject.layer} in volley {volleys + 1}");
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
        phase = Phase.Idle;
        volleys++;
        var now = Time.timeAsDouble;
        var length = (float)(now - released);
        var firing = (float)(lastOut - released);
        var back = (float)(now - lastOut);
        if (length > longestTurn)
        {
            longestTurn = length;
            longestTurnBalls = balls;
        }
        longestFiring = MathF.Max(longestFiring, firing);
        longestReturn = MathF.Max(longestReturn, back);
        if (balls >= 10) slowestFiringPerBall = MathF.Max(slowestFiringPerBall, firing / balls);
        if (length > longTurnSeconds) longTurns++;
        if (back <= longTurnSeconds) return;
        longReturns++;
        if (firstLongReturns.Count < Kept)
            firstLongReturns.Add($"volley {volleys}: {balls} balls out in {firing:F1} s, the last back {back:F1} s later");
    }
}
