namespace VolleyBlocks.Engine.Platform;

/// <summary>One random stream whose whole state is one 64-bit number: reading <see cref="State"/> and setting it
/// back later repeats the same draws. The shared <see cref="GameRandom"/> is one; a draw that must not move with
/// the others (a daily board's rows) keeps one of its own.
/// <para>The generator is PCG32 (PCG-XSH-RR, O'Neill 2014): a 64-bit linear congruential step
/// (multiplier 6364136223846793005, increment 1442695040888963407) whose old state is turned into the 32-bit output
/// by an xorshift and a data-dependent rotation. Ranges are drawn without bias by rejection (Lemire's method).</para></summary>
public sealed class RandomStream(ulong state)
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    public ulong State
    {
        get => state;
        set => state = value;
    }

    /// <summary>A stream from a seed: neighbouring seeds start far apart.</summary>
    public static RandomStream Seeded(ulong seed) => new(Mix(seed));

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>;
    /// <paramref name="minInclusive"/> when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Below(span));
    }

    /// <summary>The next 32 random bits.</summary>
    public uint Next()
    {
        var old = state;
        state = old * Multiplier + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    private uint Below(uint span)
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

    // SplitMix64's finaliser.
    internal static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
