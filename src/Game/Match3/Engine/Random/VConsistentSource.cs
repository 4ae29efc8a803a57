namespace VillaVista.Match3.Engine;

/// <summary>
/// The board's replayable generator: the shared sine-of-the-seed draw, with a draw counter and
/// a state that questions about the board can put back.
/// </summary>
public sealed class VConsistentSource
{
    public VConsistentSource(int seed) => this.seed = seed;

    public int seed { get; private set; }
    public int Draws { get; private set; }

    public void Reset(int newSeed)
    {
        seed = newSeed;
        Draws = 0;
    }

    /// <summary>The whole state, to put back after a question that must not count as draws.</summary>
    internal (int seed, int draws) State
    {
        get => (seed, Draws);
        set => (seed, Draws) = value;
    }

    /// <summary>The next fraction in [0, 1).</summary>
    public double Random()
    {
        double f = VillaVista.Framework.Randomness.VConsistentRandom.Draw(seed);
        seed = unchecked(seed + 1);
        Draws++;
        return f >= 1.0 ? 0.0 : f;
    }

    /// <summary>An integer from min to max, both included.</summary>
    public int Range(int min, int max) => min + (int)Math.Truncate(((long)max - min + 1) * Random());
}

/// <summary>
/// The engine's general random numbers: a float range with both ends included and an int range
/// with the upper end excluded, on a seedable xorshift generator.
/// </summary>
public sealed class VEngineRandomSource
{
    ulong state;

    public VEngineRandomSource(int seed) => Reset(seed);

    public void Reset(int seed)
    {
        // splitmix64 of the seed, so nearby seeds start far apart and the state is never 0
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1;
    }

    /// <summary>The whole state, to put back after a question that must not count as draws.</summary>
    internal ulong State
    {
        get => state;
        set => state = value;
    }

    ulong Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return state;
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max)
    {
        float f = (Next() >> 40) / (float)((1 << 24) - 1);
        return min + (max - min) * f;
    }

    /// <summary>An int from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (ulong)((long)max - min));

    /// <summary>An index chosen with a chance proportional to its weight; the last one when none qualifies.</summary>
    public int RandomIndexByWeight(IReadOnlyList<int> weights)
    {
        long sum = 0;
        foreach (var w in weights) sum += w;
        float r = Range(0f, sum);
        for (int i = 0; i < weights.Count; i++)
        {
            if (r < weights[i]) return i;
            r -= weights[i];
        }
        return weights.Count - 1;
    }

    /// <summary>Shuffles in place, from the last index down, each with an index below it (0 for index 0).</summary>
    public void ArrayShuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            int j = Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
