using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// The board's check for a possible move asks whether a swap matches without making it. At every rest of seeded bot runs
/// of shipped levels (frozen covers, jam, sand, specials), every swap of pieces that fill one cell
/// must get the answer the real swap gives.
/// </summary>
public sealed class SwapProbeTests
{
    [Theory]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(21)]
    [InlineData(45)]
    [InlineData(120)]
    [InlineData(190)]
    public void A_swap_probed_in_place_matches_as_the_real_swap_does(int level)
    {
        int probed = 0;
        AtEverySwapOfEveryRest(level, (map, cf, ct) =>
        {
            var from = map.GetCell(cf)!;
            var to = map.GetCell(ct)!;
            var p = from.Get(VElementLayer.OBJECT);
            var q = to.Get(VElementLayer.OBJECT);
            if (p is { coordinates.Length: not 1 } || q is { coordinates.Length: not 1 }
                || p?.name == VElementName.JAM || q?.name == VElementName.JAM) return;
            bool frozenFrom = (p is null ? from.isFrozen : from.IsFrozenWithout(VElementLayer.OBJECT)) || (q?.forzen ?? false);
            bool frozenTo = (q is null ? to.isFrozen : to.IsFrozenWithout(VElementLayer.OBJECT)) || (p?.forzen ?? false);
            bool probe = VPatternUtil.HasEasyPatternAfterSwap(map, cf, q, frozenFrom, ct, p, frozenTo);
            map.SwapElement(cf, ct);
            bool real = VPatternUtil.FindEasyPattern(map, cf) is not null;
            Assert.Equal((from.isFrozen, to.isFrozen), (frozenFrom, frozenTo));
            map.SwapElement(cf, ct);
            Assert.True(real == probe, $"{cf} -> {ct}: the real swap {(real ? "matches" : "does not match")}");
            probed++;
        });
        Assert.True(probed > 100, $"{probed} swaps probed");
    }

    /// <summary>
    /// The bot leaves out the match search of a combination swap when neither piece can start a match; at every rest,
    /// every such swap must find no match when made.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(45)]
    [InlineData(120)]
    [InlineData(190)]
    public void A_combination_swap_said_to_start_no_match_finds_none(int level)
    {
        int skipped = 0;
        AtEverySwapOfEveryRest(level, (map, cf, ct) =>
        {
            var a = map.GetElementOrEmpty(cf)!;
            var b = map.GetElementOrEmpty(ct)!;
            if (!map.IsSpecialPair(a.group, b.group)) return;
            map.SwapElement(cf, ct);
            if (VBotAI.StartsNoMatch(map, a) && VBotAI.StartsNoMatch(map, b))
            {
                Assert.Empty(VPatternUtil.FindErasePatterns(map, [a, b]));
                skipped++;
            }
            map.SwapElement(cf, ct);
        });
        Assert.True(skipped > 20, $"{skipped} searches left out");
    }

    /// <summary>
    /// The listing also leaves the search out on what it keeps per cell, or starts it from the one swapped piece the probe
    /// found may match: in seeded runs every trial that leaves it out must find no match when it searches, and every one
    /// that searches from one piece the matches of the search from both.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(45)]
    [InlineData(120)]
    [InlineData(190)]
    public void A_trial_that_narrows_the_search_finds_what_the_full_search_does(int level)
    {
        using var w = new RulesWorld();
        int moves = 0;
        w.PlaySeeded(level, seeds: 3, seedStep: 31, t =>
        {
            t.ai.checkSearchless = true;
            moves++;
            return t.ai.GetMove();
        });
        Assert.True(moves > 10, $"{moves} moves");
    }

    /// <summary>
    /// The listing of shapes asks the colour planes whether a swap may make a special shape, and walks the groups only where
    /// they cannot answer; at every rest, every swap must get the walk's answer, and some must make a shape.
    /// </summary>
    [Theory]
    [InlineData(17)]
    [InlineData(45)]
    [InlineData(50)]
    [InlineData(120)]
    [InlineData(190)]
    public void The_colour_planes_find_a_shape_where_the_walk_does(int level)
    {
        var ai = new VBotAI();
        int shapes = 0;
        AtEverySwapOfEveryRest(level, (map, cf, ct) =>
        {
            var (planes, walked) = ai.ShapeSearches(map, cf, ct);
            Assert.True(planes == walked, $"{cf} -> {ct}: the walk {(walked ? "finds" : "finds no")} shape");
            if (walked) shapes++;
        });
        Assert.True(shapes > 10, $"{shapes} swaps make a shape");
    }

    /// <summary>Plays a seeded bot run of the level and hands the check every swap the board allows, at every rest.</summary>
    static void AtEverySwapOfEveryRest(int level, Action<VEraseMap, VCoordinate, VCoordinate> check)
    {
        using var w = new RulesWorld();
        var pages = w.Pages(level);
        w.Host.World.Local<VEraseServices>().Seed(level * 13 + 1);
        var task = new VBotTask(level, pages, null)
        {
            onRest = t =>
            {
                var map = t.map;
                for (int x = 0; x < map.width; x++)
                    for (int y = 0; y < map.height; y++)
                        foreach (var d in VEraseDefine.ALL_DIRS)
                        {
                            VCoordinate cf = new(x, y), ct = cf + d;
                            if (map.CanSwap(cf, ct)) check(map, cf, ct);
                        }
            },
            maxMoves = 25,
        };
        task.Run();
    }
}
