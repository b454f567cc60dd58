using System.Numerics;

namespace VolleyBlocks.Game;

/// <summary>Records a match's volleys as a replay: the aim at each volley's start and the physics step of each
/// ball's leaving. A match that used what a replay cannot repeat (a booster, a continue, a skipped turn, a resume)
/// is marked spoilt and keeps no replay.</summary>
public sealed class ReplayTape
{
    private readonly List<ReplayVolley> volleys = new();
    private long last;
    private int runGap = -1;
    private int runCount;

    public bool spoilt;

    public void Begin(Vector3 aim, long step)
    {
        Flush();
        volleys.Add(new ReplayVolley { aimX = aim.X, aimY = aim.Y });
        last = step;
    }

    public void Ball(long step)
    {
        if (volleys.Count == 0) return;
        var gap = (int)(step - last);
        last = step;
        if (gap == runGap)
        {
            runCount++;
            return;
        }
        Flush();
        runGap = gap;
        runCount = 1;
    }

    public List<ReplayVolley> Finish()
    {
        Flush();
        return volleys;
    }

    private void Flush()
    {
        if (runCount > 0 && volleys.Count > 0)
        {
            volleys[^1].steps.Add(runGap);
            volleys[^1].steps.Add(runCount);
        }
        runGap = -1;
        runCount = 0;
    }
}
