using VillaVista.Engine.Core;

namespace VillaVista.Framework.Randomness;

/// <summary>
/// The one shared random generator of a world, behind the general helpers' random choices.
/// Seeded per world so a run can be replayed; with no world running it falls back to the
/// process's shared generator.
/// </summary>
public sealed class GameRandom
{
    // 2^24 steps give every float in [0, 1] the same chance, the upper bound included.
    const int FloatSteps = 1 << 24;

    System.Random source;

    public GameRandom() : this(new System.Random()) { }
    public GameRandom(int seed) : this(new System.Random(seed)) { }
    public GameRandom(System.Random source) => this.source = source;

    /// <summary>The current world's generator, made on first use.</summary>
    public static GameRandom Shared
    {
        get
        {
            var world = World.CurrentOrNull;
            // Seeded from the world's own source, so the host's --seed replays the helpers too.
            return world is null ? Fallback : world.Local(() => new GameRandom(world.Random.Range(0, int.MaxValue)));
        }
    }

    static GameRandom Fallback => new(System.Random.Shared);

    /// <summary>Restarts the current world's generator from a seed.</summary>
    public static void Seed(int seed) => World.Current.SetLocal(new GameRandom(seed));

    /// <summary>Uniform over min … max − 1; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>Uniform over [min, max], both bounds included.</summary>
    public float Range(float min, float max)
    {
        float u = source.Next(0, FloatSteps + 1) / (float)FloatSteps;
        return min + (max - min) * u;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => source.NextDouble();
}
