using VolleyBlocks.Engine;

namespace VolleyBlocks.Game;

/// <summary>Sizes what a volley takes from pools before it leaves, so the hits and homecomings of a busy volley
/// allocate nothing: balls (half as many again for those sliding home while the rest fly), their slides and count
/// texts, one of each burst effect for every tile on the board (a volley bursts each tile at most once; up to
/// <see cref="BurstCopies"/>), and a few
/// copies of every other pooled object (launchers, effects) for the moment one first shows.</summary>
public static class VolleyReserve
{
    public const int OtherCopies = 4;
    /// <summary>Burst effects out at once, at most: one a tile on the board, up to the bursts of a bomb chain within
    /// an effect's life. More are made on demand, as before.</summary>
    public const int BurstCopies = 16;
    /// <summary>Tweens and delayed calls beyond one a ball: panels, effects' timed returns.</summary>
    public const int Headroom = 256;
    /// <summary>Routines running at once during a volley: the speed-up, panels, effects.</summary>
    public const int Routines = 32;

    public static void For(int balls, int tiles)
    {
        balls = Math.Max(0, balls);
        var manager = PoolManager.instance;
        if (manager != null)
        {
            foreach (var pool in manager.pools)
                manager.Prefill(pool.poolTag, CopiesFor(pool, balls, tiles));
        }
        // About two contact events a ball (one starting, one ending) in the busiest step.
        Runtime.Current.Reserve(tweens: balls + Headroom, delayedCalls: balls + Headroom, routines: Routines,
            contactEvents: 2 * balls + Headroom);
        NumberText.ReserveCounts(balls);
    }

    private static int CopiesFor(PoolManager.Pool pool, int balls, int tiles)
    {
        if (pool.poolTag == GameSceneConfig.Ball.PoolTag) return balls + balls / 2;
        if (pool.template?.GetComponent<ReturnEffect>() is { OnePerBurst: true }) return Math.Clamp(tiles, OtherCopies, BurstCopies);
        return OtherCopies;
    }
}
