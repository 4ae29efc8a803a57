/*
 * Checks the seeded VConsistentRandom against exact values, and the generator behind GameRandom
 * for replay and bounds. The latter is used while a HeadlessHost is alive.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Randomness;

namespace VillaVista.Game.Tests.Framework.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void Consistent_random_follows_the_sine_of_its_seed()
    {
        // Each draw is the fraction of sin(seed) times 10000, and then the seed goes up by one.
        // sin(1) = 0.84147098... gives 8414.7098..., so 0.7098...; the second draw uses seed 2 and
        // leaves 3.
        var r = new VConsistentRandom(1);
        Assert.Equal(0.709848078965, r.Random(), 9);
        Assert.Equal(0.974268256818, r.Random(), 9);
        Assert.Equal(3, r.Seed);

        var zero = new VConsistentRandom(0);
        Assert.Equal(0.0, zero.Random());
        Assert.Equal(1, zero.Seed);
    }

    [Fact]
    public void Same_seed_replays_the_same_ranges_and_range_stays_within_its_bounds()
    {
        var a = new VConsistentRandom(42);
        var b = new VConsistentRandom(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(-3, 7);
            Assert.Equal(x, b.Range(-3, 7));
            Assert.InRange(x, -3, 7);
        }
        var single = new VConsistentRandom(5);
        // A range of a single value still uses up a draw, so the seed moves from 5 to 6.
        Assert.Equal(0, single.Range(0, 0));
        Assert.Equal(6, single.Seed);
        // With the upper bound below the lower one, the lower one comes back.
        Assert.Equal(3, new VConsistentRandom(9).Range(3, 1));
    }

    [Fact]
    public void World_generator_replays_after_reseeding_and_keeps_its_bounds()
    {
        using var host = new HeadlessHost();
        GameRandom.Seed(7);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Shared.Range(0, 10)).ToArray();
        GameRandom.Seed(7);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => GameRandom.Shared.Range(0, 10)));

        Assert.Equal(4, GameRandom.Shared.Range(4, 4));
        Assert.Equal(4, GameRandom.Shared.Range(4, 2));
        for (int i = 0; i < 200; i++) Assert.InRange(GameRandom.Shared.Range(1f, 2f), 1f, 2f);
        // The bound itself is left out, so 1 can give only 0; a bound of 0 is allowed, a negative
        // one throws.
        Assert.Equal(0, VRandom.NextRandom(1));
        Assert.Equal(0, VRandom.NextRandom(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => VRandom.NextRandom(-1));
    }
}
