namespace VillaVista.Engine.Randomness;

/// <summary>
/// A small seedable generator (xoshiro128**): the same seed gives the same draws on every
/// machine and .NET version, so a run can be replayed from its seed.
/// </summary>
public sealed class RandomSource
{
    uint s0, s1, s2, s3;

    public RandomSource(int seed)
    {
        Seed = seed;
        // SplitMix32 spreads the seed over the state; an all-zero state would stick at zero.
        uint x = unchecked((uint)seed);
        s0 = Mix(ref x); s1 = Mix(ref x); s2 = Mix(ref x); s3 = Mix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    public int Seed { get; }

    /// <summary>A seed drawn from the system, for runs that were not given one.</summary>
    public static int FreshSeed() => System.Random.Shared.Next();

    static uint Mix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotateLeft(s1 * 5, 7) * 9;
            uint t = s1 << 9;
            s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
            s2 ^= t;
            s3 = RotateLeft(s3, 11);
            return result;
        }
    }

    static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));

    /// <summary>[0, 1).</summary>
    public double NextDouble() => ((ulong)(NextUInt() >> 5) * 67108864UL + (NextUInt() >> 6)) * (1.0 / 9007199254740992.0);

    /// <summary>[0, 1], both ends included.</summary>
    public float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>[0, maxExclusive); 0 when maxExclusive is 0 or less.</summary>
    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 0) return 0;
        // Rejection keeps every result equally likely.
        uint bound = (uint)maxExclusive;
        uint limit = uint.MaxValue - uint.MaxValue % bound;
        uint r;
        do r = NextUInt(); while (r >= limit);
        return (int)(r % bound);
    }

    /// <summary>[min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        long span = (long)maxExclusive - min;
        if (span <= int.MaxValue) return min + Next((int)span);
        return (int)(min + (long)(NextDouble() * span));
    }

    /// <summary>[min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
