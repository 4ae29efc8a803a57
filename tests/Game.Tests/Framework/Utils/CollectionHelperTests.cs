/*
 * Checks the weighted choice, shuffle, set and stream copy helpers of GameUtils. The random
 * helpers take their generator as an argument, so each test passes one with a fixed seed and
 * repeats the call many times. It then checks either which results can occur or how often they do.
 */
using VillaVista.Framework.Randomness;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class CollectionHelperTests
{
    /// <summary>
    /// With no positive weight the last index is chosen, an entry of weight 0 is passed over when
    /// another has weight, and no entries at all give -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 2)]
    [InlineData(new[] { 5 }, 0)]
    [InlineData(new[] { 0, 1 }, 1)]
    [InlineData(new int[0], -1)]
    public void Weighted_index_of_degenerate_weights(int[] weights, int expected)
    {
        var rng = new GameRandom(3);
        // Fifty draws make it unlikely that a wrong random choice passes by luck.
        for (int i = 0; i < 50; i++) Assert.Equal(expected, GameUtils.RandomIndexByWeight(weights, rng));
    }

    [Fact]
    public void Choosing_from_nothing_gives_the_default_instead_of_indexing_outside()
    {
        var rng = new GameRandom(1);
        Assert.Null(GameUtils.RandomElementByWeight(new string[0], new int[0], rng));
        // The weights are valid but there is no element to match, so the drawn index must be
        // checked against the elements before use.
        Assert.Null(GameUtils.RandomElementByWeight(new string[0], new[] { 1, 1 }, rng));
        Assert.Null(GameUtils.RandomElement(new List<string>(), rng));
    }

    [Fact]
    public void Weights_steer_the_draw_in_proportion()
    {
        var rng = new GameRandom(11);
        var counts = new int[3];
        for (int i = 0; i < 30000; i++) counts[GameUtils.RandomIndexByWeight(new[] { 1, 0, 3 }, rng)]++;
        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 should give about 7500 and 22500 draws, a ratio of 3; the range leaves
        // room for chance.
        Assert.InRange(counts[2] / (double)counts[0], 2.7, 3.3);
    }

    [Fact]
    public void Shuffle_reaches_every_order_evenly_including_the_identity()
    {
        var rng = new GameRandom(5);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var a = new[] { 1, 2, 3 };
            GameUtils.ArrayShuffle(a, rng);
            var key = string.Join("", a);
            seen[key] = seen.GetValueOrDefault(key) + 1;
        }
        Assert.Equal(6, seen.Count);
        // 6000 shuffles over 6 orders make about 1000 each. A biased shuffle would push some
        // orders out of this range.
        Assert.All(seen.Values, n => Assert.InRange(n, 850, 1150));

        // The other generator type is checked only for reaching all six orders, not for evenness.
        var board = new VConsistentRandom(12);
        var boardSeen = new HashSet<string>();
        for (int i = 0; i < 600; i++)
        {
            var a = new[] { 1, 2, 3 };
            GameUtils.ArrayShuffle(a, board);
            boardSeen.Add(string.Join("", a));
        }
        Assert.Equal(6, boardSeen.Count);
    }

    [Fact]
    public void Cyclic_shuffle_never_leaves_an_element_in_place()
    {
        var rng = new GameRandom(9);
        var seen = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            var a = new[] { 1, 2, 3 };
            GameUtils.ArrayShuffleCyclic(a, rng);
            seen.Add(string.Join("", a));
        }
        // These are the only two orders of three elements in which none keeps its place, and both
        // must turn up.
        Assert.Equal(new[] { "231", "312" }, seen.Order());
        var empty = new int[0];
        // Empty arrays must simply be accepted; an exception here fails the test.
        GameUtils.ArrayShuffleCyclic(empty, rng);
        GameUtils.ArrayShuffle(empty, rng);
    }

    [Fact]
    public void AddRange_keeps_the_set_and_skips_an_empty_block()
    {
        var set = new HashSet<int> { 1 };
        Assert.Same(set, GameUtils.AddRange(set, new List<int>()));
        Assert.Same(set, GameUtils.AddRange(set, new List<int> { 2, 1, 3 }));
        Assert.Equal(new[] { 1, 2, 3 }, set.Order());
    }

    [Fact]
    public void CopyToDst_copies_through_a_small_buffer()
    {
        var data = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        var dst = new MemoryStream();
        // 1000 bytes through a 7-byte buffer make 142 full blocks and a rest of 6, so writing the
        // whole buffer each time would add a stray byte.
        GameUtils.CopyToDst(new MemoryStream(data), dst, 7);
        Assert.Equal(data, dst.ToArray());
    }
}
