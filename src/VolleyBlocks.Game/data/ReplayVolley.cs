namespace VolleyBlocks.Game;

/// <summary>One volley of a replay: the aim (from the launcher, in board units) and when each ball left, as runs of
/// [gap, count]: count balls, each gap physics steps after the one before (the first after the volley began).</summary>
public sealed class ReplayVolley
{
    public float aimX;
    public float aimY;
    public List<int> steps = new();

    public int BallCount()
    {
        var n = 0;
        for (var i = 1; i < steps.Count; i += 2) n += steps[i];
        return n;
    }
}
