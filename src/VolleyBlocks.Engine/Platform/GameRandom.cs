namespace VolleyBlocks.Engine.Platform;

/// <summary>The game's one shared random generator. Seeded, it repeats the same sequence (tests, replays).</summary>
public static class GameRandom
{
    private static Random generator = new();

    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>Seeded when a seed is given, unseeded (as a fresh process) otherwise.</summary>
    internal static void Reset(int? seed) => generator = seed is { } s ? new Random(s) : new Random();

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float between the two bounds.</summary>
    public static float Range(float min, float max) => min + (max - min) * generator.NextSingle();

    /// <summary>A uniform float from 0 up to, not including, 1.</summary>
    public static float value => generator.NextSingle();
}
