namespace VolleyBlocks.Game;

/// <summary>The largest values a match may hold: play stops at them rather than wrapping, and a saved match beyond
/// them is refused. Each stands well above what real play reaches (a 5,000-turn endless match ends near 4,200 balls
/// and a score near 1.2 million), so a match at a limit still saves and resumes.</summary>
public static class MatchLimits
{
    /// <summary>Balls of the launcher: also the most `--balls` keeps in flight.</summary>
    public const int MaxBalls = 50_000;

    /// <summary>A tile's number, in a level file or in endless rows (which keep near 1.5 times the balls).</summary>
    public const int MaxTileHP = 1_000_000;

    public const int MaxStars = 3;

    /// <summary>Turns, score, destroyed tiles and booster uses.</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary><paramref name="value"/> plus <paramref name="more"/>, held within 0 and <paramref name="max"/>.</summary>
    public static int Add(int value, int more, int max) => (int)Math.Clamp((long)value + more, 0, max);
}
