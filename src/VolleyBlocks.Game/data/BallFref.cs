namespace VolleyBlocks.Game;

/// <summary>Ball ownership, stored under "BALL_OWN": one entry per catalogue position, in catalogue order.</summary>
public sealed class BallFref
{
    public List<BallOwn> ballOwns = new();
}
