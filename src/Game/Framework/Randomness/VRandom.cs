using VillaVista.Engine.Core;

namespace VillaVista.Framework.Randomness;

/// <summary>
/// General-purpose random numbers (notification texts, developer data). One generator per
/// world, seeded from the clock; outside a world the process's shared generator answers.
/// </summary>
public static class VRandom
{
    sealed class Slot { public System.Random Random = new(); }

    static System.Random Source => World.CurrentOrNull?.Local<Slot>().Random ?? System.Random.Shared;

    /// <summary>Makes the current world's numbers repeat from this seed.</summary>
    public static void Seed(World world, int seed) => world.Local<Slot>().Random = new System.Random(seed);

    /// <summary>Uniform over 0 … 2,147,483,646.</summary>
    public static int NextRandom() => Source.Next();

    /// <summary>Uniform over 0 … max − 1; 0 for max 0; a negative max throws.</summary>
    public static int NextRandom(int max) => Source.Next(max);

    /// <summary>Uniform over min … max − 1; min for min = max; min &gt; max throws.</summary>
    public static int NextRandom(int min, int max) => Source.Next(min, max);

    public static double NextDouble() => Source.NextDouble();
}
