/*
 * Checks how VPatternHelper turns found matches into messages, and how it numbers message groups.
 * PatternMsgs is given handmade patterns, so the search plays no part here. The group tests rely
 * on the counter living in the current world: the static calls take no world, and making a new
 * RulesBoard is enough to start from one again.
 */
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Messages;

public class PatternMessageTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    [Fact]
    public void A_three_erases_cell_by_cell_and_other_shapes_send_one_message_that_makes_the_special()
    {
        using var b = new RulesBoard(". . .\n. . .\n. . .");
        var three = new VErasePattern { name = PatternName.THREE, elements = [C(0, 0), C(1, 0), C(2, 0)], center = C(1, 0) };
        var l = new VErasePattern { name = PatternName.L_STYLE, elements = [C(0, 0), C(0, 1), C(0, 2), C(1, 0), C(2, 0)], center = C(0, 0) };
        var msgs = VPatternHelper.PatternMsgs(b.Map, [three, l]);

        Assert.Equal(4, msgs.Count);
        // The cells of a three go one after another, 2 ticks apart in the order of the pattern's
        // elements, while the L's five cells share a single message without delay.
        Assert.Equal([0u, 2u, 4u], msgs.Take(3).Select(m => m.segDelay));
        Assert.All(msgs.Take(3), m => Assert.Equal(("three", PatternName.THREE, 10u, C(1, 0)), (m.msg, m.name, m.segCount, m.center)));
        Assert.Single(msgs.Take(3).Select(m => m.group_id).Distinct());
        var lm = msgs[3];
        Assert.Equal(("l_style", 5, 0u, 15u), (lm.msg, lm.elements.Length, lm.segDelay, lm.segCount));
        Assert.NotEqual(msgs[0].group_id, lm.group_id);
    }

    [Fact]
    public void A_match_touching_jam_spreads_it_over_all_its_cells_after_the_match_messages()
    {
        using var b = new RulesBoard("a a a\nb c d");
        b.Place(". JAM .\n. . .");
        // Row y = 1 is the top text row, the one with the jam under its middle piece.
        var p = new VErasePattern { name = PatternName.THREE, elements = [C(0, 1), C(1, 1), C(2, 1)], center = C(1, 1) };
        var msgs = VPatternHelper.PatternMsgs(b.Map, [p]);
        Assert.Equal(["three", "three", "three", "create_jam"], msgs.Select(m => m.msg));
        // The jam message covers the whole match, although only one of its cells had jam before.
        Assert.Equal(3, msgs[3].elements.Length);
    }

    [Fact]
    public void Group_ids_count_up_from_one_and_start_again_after_reset()
    {
        using var b = new RulesBoard(". .");
        var first = VPatternHelper.EraseBomb(b.Map, C(0, 0), false, false)[0].group_id;
        var second = VPatternHelper.EraseBomb(b.Map, C(0, 0), false, false)[0].group_id;
        // Each EraseBomb call takes one new id for all its messages, so two calls in a row differ
        // by exactly one.
        Assert.Equal(second, first + 1);
        VPatternHelper.Reset();
        Assert.Equal(1u, VPatternHelper.EraseBomb(b.Map, C(0, 0), false, false)[0].group_id);
    }

    [Fact]
    public void Group_ids_belong_to_each_world()
    {
        using var a = new RulesBoard(". .");
        VPatternHelper.NewGroupId();
        VPatternHelper.NewGroupId();
        using var other = new RulesBoard(". .");
        // Two ids were taken in the first board's world, which is still alive; a shared counter
        // would give 3.
        Assert.Equal(1u, VPatternHelper.NewGroupId());
    }
}
