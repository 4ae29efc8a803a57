using VillaVista.Engine.Core;
using VillaVista.Engine.Randomness;

namespace VillaVista.Framework.Randomness;

/// <summary>
/// General-purpose random numbers (notification texts, developer data) on the engine's
/// generator: one per world, seeded from the system; outside a world one per thread.
/// </summary>
public static class VRandom
{
    sealed class Slot { public RandomSource Random = new(RandomSource.FreshSeed()); }

    [ThreadStatic] static RandomSource? fallback;

    static RandomSource Source => World.CurrentOrNull?.Local<Slot>().Random ?? (fallback ??= new RandomSource(RandomSource.FreshSeed()));

    /// <summary>Makes the current world's numbers repeat from this seed.</summary>
    public static void Seed(World world, int seed) => world.Local<Slot>().Random = new RandomSource(seed);

    /// <summary>Uniform over 0 … 2,147,483,646.</summary>
    public static int NextRandom() => Source.Range(0, int.MaxValue);

    /// <summary>Uniform over 0 … max − 1; 0 for max 0; a negative max throws.</summary>
    public static int NextRandom(int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(max);
        return Source.Range(0, max);
    }

    /// <summary>Uniform over min … max − 1; min for min = max; min &gt; max throws.</summary>
    public static int NextRandom(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(min, max);
        return Source.Range(min, max);
    }

    public static double NextDouble() => Source.NextDouble();
}
