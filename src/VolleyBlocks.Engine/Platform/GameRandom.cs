namespace VolleyBlocks.Engine.Platform;

/// <summary>The game's one shared random generator: tile pictures and endless rows draw from the same stream.
/// Seeded, it repeats the same sequence (tests, replays); its whole state is one 64-bit number, so a saved match
/// can carry it and go on drawing exactly where it left off.
/// <para>The generator is PCG32 (PCG-XSH-RR, O'Neill 2014): a 64-bit linear congruential step
/// (multiplier 6364136223846793005, increment 1442695040888963407) whose old state is turned into the 32-bit output
/// by an xorshift and a data-dependent rotation. Ranges are drawn without bias by rejection (Lemire's method).</para></summary>
public static class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    /// <summary>Everything the generator is: reading it and setting it back later repeats the same draws.</summary>
    public static ulong State { get => EngineState.Current.randomState; set => EngineState.Current.randomState = value; }

    public static void Seed(int seed) => State = Mix((ulong)(uint)seed);

    /// <summary>Seeded when a seed is given, unseeded (as a fresh process) otherwise.</summary>
    internal static void Reset(int? seed) => State = seed is { } s ? Mix((ulong)(uint)s) : Unseeded();

    internal static ulong Unseeded() => Mix((ulong)Environment.TickCount64 ^ (ulong)Environment.ProcessId << 32);

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Below(span));
    }

    /// <summary>A uniform float between the two bounds.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A uniform float from 0 up to, not including, 1 (24 random bits).</summary>
    public static float value => (Next() >> 8) * (1f / (1 << 24));

    /// <summary>The next 32 random bits.</summary>
    public static uint Next()
    {
        var flow = EngineState.Current;
        var old = flow.randomState;
        flow.randomState = old * Multiplier + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    private static uint Below(uint span)
    {
        var m = (ulong)Next() * span;
        var low = (uint)m;
        if (low < span)
        {
            var threshold = (uint)-span % span;
            while (low < threshold)
            {
                m = (ulong)Next() * span;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    // SplitMix64's finaliser: neighbouring seeds start far apart in the stream.
    private static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
