using VillaVista.Engine.Core;
using VillaVista.Engine.Randomness;

namespace VillaVista.Framework.Randomness;

/// <summary>
/// The one shared random generator of a world, behind the general helpers' random choices: a
/// face over the engine's <see cref="RandomSource"/>. Seeded per world so a run can be replayed;
/// with no world running each thread has its own generator seeded from the system.
/// </summary>
public sealed class GameRandom
{
    [ThreadStatic] static GameRandom? fallback;

    readonly RandomSource source;

    public GameRandom() : this(RandomSource.FreshSeed()) { }
    public GameRandom(int seed) : this(new RandomSource(seed)) { }
    public GameRandom(RandomSource source) => this.source = source;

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

    static GameRandom Fallback => fallback ??= new GameRandom();

    /// <summary>Restarts the current world's generator from a seed.</summary>
    public static void Seed(int seed) => World.Current.SetLocal(new GameRandom(seed));

    /// <summary>Uniform over min … max − 1; min when max ≤ min.</summary>
    public int Range(int min, int max) => source.Range(min, max);

    /// <summary>Uniform over [min, max], both bounds included.</summary>
    public float Range(float min, float max) => source.Range(min, max);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => source.NextDouble();
}
