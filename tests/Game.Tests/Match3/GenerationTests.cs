/*
 * Checks how a board gets its pieces: weighted rolls, jelly, pre-placed drops, generators, raised
 * weights and seeded replays. A typical test opens an M3World, which supplies the services and the
 * random source, describes a page with TextBoard, builds a VEraseMap from it and compares the
 * result as text. The world comes first because creators and maps draw from its random source.
 * Expected pieces come from a second source with a matching seed, or from weights that leave one
 * outcome. Board text starts with the top row, while y counts up from the bottom.
 */
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Generation;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class GenerationTests
{
    static VEraseMapData.CreatorData Creator(params (string k, int v)[] pairs) =>
        new() { elements = pairs.Select(p => new VEraseMapData.KeyValue { k = p.k, v = p.v }).ToList() };

    [Fact]
    public void Weighted_roll_splits_the_fraction_by_the_weights()
    {
        using var w = new M3World();
        var creator = new CreatorNormal(Creator(("NORMAL_A", 1), ("NORMAL_B", 3)), null);
        int a = 0;
        for (int seed = 0; seed < 300; seed++)
        {
            // A fresh source with the same seed gives the fraction the creator is about to draw.
            // The weights add up to 4, so 0.2 becomes 0.8 and falls in NORMAL_A's share, while 0.3
            // becomes 1.2 and goes to NORMAL_B.
            var f = new VConsistentSource(seed).Random();
            w.Services.Seed(seed);
            var expected = (float)(4 * f) < 1 ? VElementName.NORMAL_A : VElementName.NORMAL_B;
            Assert.Equal(expected, creator.RollName());
            if (expected == VElementName.NORMAL_A) a++;
        }
        Assert.InRange(a, 40, 110);
    }

    /// <summary>
    /// In the third row the jelly pair stands before the plain one, so the creator reports no jelly
    /// and RollJelly must return NULL for each seed.
    /// </summary>
    [Theory]
    [InlineData("NORMAL_A:10 JELLY_L1:30", true, 30, 0)]
    [InlineData("NORMAL_A:10 JELLY_L1:0 JELLY_L2:100", true, 0, 100)]
    [InlineData("JELLY_L1:30 NORMAL_A:10", false, 0, 0)]
    public void Jelly_goes_on_new_plain_pieces_by_percent_only_when_the_pairs_come_last(string pairs, bool hasJelly, int p1, int p2)
    {
        using var w = new M3World();
        var creator = new CreatorNormal(Creator(pairs.Split(' ').Select(p => (p.Split(':')[0], int.Parse(p.Split(':')[1]))).ToArray()), null);
        Assert.Equal(hasJelly, creator.hasJelly);
        for (int seed = 0; seed < 200; seed++)
        {
            w.Services.Seed(seed);
            Assert.Equal(VElementName.NORMAL_A, creator.RollName());

            // Seed plus one stands for the state after one draw, so this mirror holds only while
            // each draw moves the source's seed on by one.
            var mirror = new VConsistentSource(seed + 1);   // the roll above took one draw
            var expected = VElementName.NULL;
            if (hasJelly)
            {
                // A level at 0 percent is skipped without a draw, so in the second row JELLY_L2
                // gets the first number. A draw equal to the percentage still counts: at 30, a
                // draw of 30 gives JELLY_L1 and 31 moves on to the next level.
                if (p1 > 0 && p1 >= mirror.Range(0, 100)) expected = VElementName.JELLY_L1;
                else if (p2 > 0 && p2 >= mirror.Range(0, 100)) expected = VElementName.JELLY_L2;
            }
            Assert.Equal(expected, creator.RollJelly());
        }
    }

    [Fact]
    public void The_first_fill_puts_jelly_on_plain_pieces_and_adds_the_jelly_layer()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("? ? ?\n? ? ?").WithCreator(("NORMAL_A", 1), ("NORMAL_B", 1), ("JELLY_L1", 100)));
        Assert.Contains(VElementLayer.JELLY, map.mapLayers);
        Assert.Equal(6, map.CountElementOfGroup(VElementGroup.JELLY, VElementLayer.JELLY));
    }

    [Fact]
    public void A_board_follows_the_page_as_it_is_now_after_the_page_was_edited()
    {
        using var w = new M3World();
        var page = TextBoard.Page("a b\nc d").WithLayer("ICE", ". .\n. .");
        page.prePlacedElement.Add(new VEraseMapData.PrePlaceList([VElementName.NORMAL_E]));
        Assert.Equal("a b\nc d", TextBoard.Show(new VEraseMap(page)));

        // A name written over in place, a list refilled, a layer renamed and a column's drops
        // changed: the next board reads each of them, not what the first board read.
        page.layers[1].elements[0] = "NORMAL_F";
        // WithLayer put ICE at index 0, ahead of the objects at index 1. Element 0 of the objects
        // is the bottom left cell, which is why c turns into f below.
        page.layers[0].elements = TextBoard.Layer("JELLY_L1 .\n. .");
        page.layers[0].layer = "JELLY";
        page.prePlacedElement[0].elements[0] = "COIN";
        var map = new VEraseMap(page);
        Assert.Equal("a b\nf d", TextBoard.Show(map));
        Assert.Equal(VElementName.JELLY_L1, map.GetCell(0, 1)!.Get(VElementLayer.JELLY)?.name);
        Assert.Equal([VElementLayer.JELLY, VElementLayer.OBJECT], map.mapLayers);
        Assert.Equal(VElementName.COIN, map.creator.DropElement(new VCoordinate(0, 1)));

        // A board takes the column's drops from a list of its own: the next board has them again.
        Assert.Equal(VElementName.COIN, new VEraseMap(page).creator.DropElement(new VCoordinate(0, 1)));
    }

    [Fact]
    public void A_board_on_a_recycled_runs_working_set_reads_only_its_own_pages_layers_generators_and_drops()
    {
        using var w = new M3World();
        var first = TextBoard.Page("? ?\n. .").WithLayer("ICE", ". .\n. .").WithCreator(("NORMAL_A", 1)).WithCreator(("COIN", 1)).WithGenerator(1, 1, 1);
        // Column 0 gets two drops but only one is taken below, so the other is still waiting when
        // the lot is released and would show up on the second board if it weren't cleared.
        first.prePlacedElement.Add(new VEraseMapData.PrePlaceList([VElementName.NORMAL_E, VElementName.NORMAL_E]));
        first.collectionTarget.genPos.Add(new VCoordinate(0, 1));
        var lot = VPieceLot.Take();
        var board = new VEraseMap(first, null, lot);
        var lists = board.creator.creators;
        Assert.Equal([VElementLayer.ICE, VElementLayer.OBJECT], board.mapLayers);
        Assert.Equal(VElementName.NORMAL_E, board.creator.DropElement(new VCoordinate(0, 1)));
        Assert.True(board.creator.IsGenPosition(new VCoordinate(1, 1)) && board.creator.IsCollectionGenPosition(new VCoordinate(0, 1)));
        // From here on the first board must not be read, since its lists are refilled for the next
        // board.
        lot.Release();

        // The next board fills the same lists from its own page: nothing of the first one's is left in them.
        var next = VPieceLot.Take();
        var second = new VEraseMap(TextBoard.Page("? ?\n. .").WithCreator(("NORMAL_B", 1)), null, next);
        Assert.Same(lists, second.creator.creators);
        Assert.Equal([VElementLayer.OBJECT], second.mapLayers);
        Assert.False(second.creator.IsGenPosition(new VCoordinate(1, 1)));
        Assert.False(second.creator.IsCollectionGenPosition(new VCoordinate(0, 1)));
        // A leftover drop would give NORMAL_E in column 0 and a leftover generator COIN in column
        // 1; NORMAL_B from both shows that only the new page's creator is in use.
        Assert.Equal(VElementName.NORMAL_B, second.creator.DropElement(new VCoordinate(0, 1)));
        Assert.Equal(VElementName.NORMAL_B, second.creator.DropElement(new VCoordinate(1, 1)));
        next.Release();
    }

    [Fact]
    public void Generators_roll_their_own_creator_and_random_cells_use_theirs()
    {
        using var w = new M3World();
        // The last argument of WithGenerator picks the creator by index: cell (1, 1) rolls creator
        // 1, which holds only COIN, while the other random cell uses creator 0.
        var page = TextBoard.Page("? ?\n. .").WithCreator(("NORMAL_A", 1)).WithCreator(("COIN", 1)).WithGenerator(1, 1, 1);
        var map = new VEraseMap(page);
        Assert.Equal("a COIN\n. .", TextBoard.Show(map));
    }

    [Fact]
    public void Level_protection_favours_goal_colours_then_random_others()
    {
        using var w = new M3World(5);
        ((M3GameConfigValues)w.Services.GameConfig).M35ElementsChange = 2;
        ((M3GameConfigValues)w.Services.GameConfig).M3DropWeightRatio = 1;
        // Five equal colours and a goal for NORMAL_C: with two colours to change, one must be the
        // goal's and the other is one of the rest. A ratio of 1 takes each chosen weight from 10
        // to 20.
        var page = TextBoard.Page("? ? ?").WithCreator(("NORMAL_A", 10), ("NORMAL_B", 10), ("NORMAL_C", 10), ("NORMAL_D", 10), ("NORMAL_E", 10))
            .WithCreator(("NORMAL_C", 10));
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_C", count = 9 });
        var extra = new VEraseMapExtraData(page);
        extra.OpenProtect();
        Assert.True(extra.hasLevelProtect);
        Assert.Equal(2, extra.defaultDropWeightModify.Count);
        Assert.Equal(20, extra.defaultDropWeightModify[VElementName.NORMAL_C]);
        Assert.All(extra.defaultDropWeightModify.Values, v => Assert.Equal(20, v));

        var map = new VEraseMap(page, extra);
        Assert.True(w.LogLines.Contains("Modify drop NORMAL_C 10->20"));
        // Index 2 is NORMAL_C in the first creator's order. The second creator holds the same
        // colour and keeps its 10, so the change stops at creator 0.
        Assert.Equal(20, ((CreatorNormal)map.creator.creators[0]).weights[2]);
        Assert.Equal(10, ((CreatorNormal)map.creator.creators[1]).weights[0]);
    }

    [Fact]
    public void Level_protection_without_plain_colours_says_so()
    {
        using var w = new M3World();
        var page = TextBoard.Page("?").WithCreator(("COIN", 5), ("BALLOON", 5));
        var extra = new VEraseMapExtraData(page);
        extra.OpenProtect();
        Assert.True(w.LogLines.Contains("Can't open level protect!"));
        Assert.Empty(extra.defaultDropWeightModify);
    }

    [Fact]
    public void Random_source_helpers_draw_as_documented()
    {
        using var w = new M3World();
        var src = w.Services.EraseRandom;
        int before = src.Draws;
        // Even an array of one costs a draw. The count matters because one draw more or less
        // shifts the later rolls of a seeded run.
        VEraseRandom.ArrayShuffle(new[] { 1 });
        Assert.Equal(before + 1, src.Draws);
        Assert.Empty(VEraseDefine.BoosterToElements("in_shuffle"));
        Assert.Empty(VEraseDefine.BoosterToElements(null));
        Assert.Equal(before + 1, src.Draws);
        Assert.Single(VEraseDefine.BoosterToElements("line_r"));
        Assert.Equal(before + 2, src.Draws);
    }

    [Fact]
    public void The_same_seed_replays_the_same_board_and_refill()
    {
        // Each call opens its own world, so nothing random carries over from the call before. The
        // result joins board text and replacement cells, so a difference in either shows.
        string Play(int seed)
        {
            using var w = new M3World(seed);
            // The board starts empty and fills through the generators in the top row, y 5, so the
            // drops are part of what is replayed.
            var rows = string.Join('\n', Enumerable.Repeat(". . . . . .", 6));
            var page = TextBoard.Page(rows).WithCreator(("NORMAL_A", 1), ("NORMAL_B", 1), ("NORMAL_C", 1), ("NORMAL_D", 1));
            for (int x = 0; x < 6; x++) page.WithGenerator(x, 5);
            page.itemBoosterConfig.normal = 1;
            var map = new VEraseMap(page);
            for (int i = 0; i < 30; i++) map.DropOneSeg();
            map.CheckAndShuffle(true);
            return TextBoard.Show(map) + string.Join(",", map.FindItemReplace(3, true)!);
        }
        Assert.Equal(Play(42), Play(42));
        Assert.NotEqual(Play(42), Play(43));
    }
}
