using VillaVista.Engine.Randomness;
using VillaVista.Framework.Randomness;

namespace VillaVista.Match3.Engine.Randomness;

/// <summary>
/// The board's replayable generator: the framework's sine-of-the-seed generator, with a draw
/// counter and a state that questions about the board can put back.
/// </summary>
public sealed class VConsistentSource
{
    VConsistentRandom gen;

    public VConsistentSource(int seed) => gen = new VConsistentRandom(seed);

    public int seed => gen.Seed;
    public int Draws { get; private set; }

    public void Reset(int newSeed)
    {
        gen = new VConsistentRandom(newSeed);
        Draws = 0;
    }

    /// <summary>The whole state, to put back after a question that must not count as draws.</summary>
    internal (int seed, int draws) State
    {
        get => (gen.Seed, Draws);
        set
        {
            // The generator is its seed alone, so it is wound back in place.
            gen.Seed = value.seed;
            Draws = value.draws;
        }
    }

    /// <summary>The next fraction in [0, 1).</summary>
    public double Random()
    {
        Draws++;
        return gen.Random();
    }

    /// <summary>An integer from min to max, both included.</summary>
    public int Range(int min, int max) => min + (int)Math.Truncate(((long)max - min + 1) * Random());
}

/// <summary>
/// The engine's general random numbers for the board: a float range with both ends included and
/// an int range with the upper end excluded, on the engine's seedable generator.
/// </summary>
public sealed class VEngineRandomSource
{
    readonly RandomSource core;

    public VEngineRandomSource(int seed) => core = new RandomSource(seed);

    public void Reset(int seed) => core.Reset(seed);

    /// <summary>The whole state, to put back after a question that must not count as draws.</summary>
    internal ulong State
    {
        get => core.State;
        set => core.State = value;
    }

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => core.Range(min, max);

    /// <summary>An int from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int min, int max) => core.Range(min, max);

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
