namespace VolleyBlocks.Engine.Platform;

/// <summary>The game's one shared random generator: tile pictures and endless rows draw from the same stream.
/// Seeded, it repeats the same sequence (tests, replays); its whole state is one 64-bit number, so a saved match
/// can carry it and go on drawing exactly where it left off.
/// The generator itself is <see cref="RandomStream"/>.</summary>
public static class GameRandom
{
    private static RandomStream shared => EngineState.Current.random;

    /// <summary>Everything the generator is: reading it and setting it back later repeats the same draws.</summary>
    public static ulong State
    {
        get => shared.State;
        set => shared.State = value;
    }

    public static void Seed(int seed) => shared.State = RandomStream.Mix((ulong)(uint)seed);

    /// <summary>Seeded when a seed is given, unseeded (as a fresh process) otherwise.</summary>
    internal static void Reset(int? seed) => shared.State = seed is { } s ? RandomStream.Mix((ulong)(uint)s) : Unseeded();

    internal static ulong Unseeded() => RandomStream.Mix((ulong)Environment.TickCount64 ^ (ulong)Environment.ProcessId << 32);

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) => shared.Range(minInclusive, maxExclusive);

    /// <summary>A uniform float between the two bounds.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform float from 0 up to, not including, 1 (24 random bits).</summary>
    public static float value => (shared.Next() >> 8) * (1f / (1 << 24));

    /// <summary>The next 32 random bits.</summary>
    public static uint Next() => shared.Next();
}
