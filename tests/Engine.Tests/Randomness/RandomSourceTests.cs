/*
 * Pins down what callers may rely on from RandomSource: equal seeds replay equal draws, the host
 * hands its seed on, and draws keep to their ranges.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Randomness;

namespace VillaVista.Engine.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_replays_the_same_draws_and_the_host_passes_its_seed_on()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToArray fixes the draws; a lazy query would draw afresh from a on each comparison.
        var da = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(da, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(da, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));

        using var host = new HeadlessHost(new HostOptions { Seed = 42 });
        Assert.Equal(42, host.World.Random.Seed);
        // Both sides are a first draw, so this also fails if starting the host uses one up.
        Assert.Equal(new RandomSource(42).Next(1000), host.World.Random.Next(1000));
    }

    [Fact]
    public void Draws_stay_in_their_ranges_and_cover_them()
    {
        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 4000).Select(_ => r.Range(-3, 4)).ToArray();
        Assert.All(ints, v => Assert.InRange(v, -3, 3));
        // The upper bound is exclusive for integers: Range(-3, 4) can give -3 to 3, seven values.
        Assert.Equal(7, ints.Distinct().Count());
        Assert.All(Enumerable.Range(0, 4000).Select(_ => r.NextDouble()), v => Assert.InRange(v, 0.0, 0.9999999999));
        Assert.All(Enumerable.Range(0, 4000).Select(_ => r.Range(2f, 5f)), v => Assert.InRange(v, 2f, 5f));
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(0, r.Next(0));
    }
}
