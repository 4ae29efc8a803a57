namespace VillaVista.Engine.Randomness;

/// <summary>
/// The one seedable generator of the code base (xorshift64, its state spread from the seed by
/// splitmix64): the same seed gives the same draws on every machine and .NET version, so a run
/// can be replayed from its seed. The game's random types are thin faces over it.
/// </summary>
public sealed class RandomSource
{
    const float FloatSteps = (1 << 24) - 1;

    ulong state;

    public RandomSource(int seed) => Reset(seed);

    public int Seed { get; private set; }

    /// <summary>A seed drawn from the system, for runs that were not given one.</summary>
    public static int FreshSeed() => System.Random.Shared.Next();

    /// <summary>Starts the sequence of a seed again.</summary>
    public void Reset(int seed)
    {
        Seed = seed;
        // splitmix64 of the seed, so nearby seeds start far apart and the state is never 0.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1;
    }

    /// <summary>The whole state, to put back after draws that must not count (a question about a board).</summary>
    public ulong State
    {
        get => state;
        set => state = value == 0 ? 1 : value;
    }

    public ulong NextULong()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    public uint NextUInt() => (uint)(NextULong() >> 32);

    /// <summary>[0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>[0, 1], both ends included, in 2^24 equal steps.</summary>
    public float Value => (NextULong() >> 40) / FloatSteps;

    /// <summary>[0, maxExclusive); 0 when maxExclusive is 0 or less.</summary>
    public int Next(int maxExclusive) => Range(0, maxExclusive);

    /// <summary>[min, maxExclusive); min (and no draw) when the range is empty.</summary>
    public int Range(int min, int maxExclusive) =>
        // A 64-bit draw modulo a span of at most 2^32 leaves a bias below 2^-32.
        maxExclusive <= min ? min : (int)(min + (long)(NextULong() % (ulong)((long)maxExclusive - min)));

    /// <summary>[min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
