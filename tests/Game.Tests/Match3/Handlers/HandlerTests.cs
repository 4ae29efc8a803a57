/*
 * Sends erase, tap and match messages through the shipped rule table and checks what the group
 * handlers answer. A RulesBoard is laid out from text, top row first, while y counts up from the
 * bottom. Deal runs one message and returns the response, with its erases, changes, new pieces and
 * follow-up patterns, but leaves the pieces where they are; Apply then carries the response out on
 * the board. Some state moves during Deal already, such as a bomb's charge or the aimed cells in
 * Flow, so the order of Deal calls matters even without Apply.
 */
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Handlers;

/// <summary>The shipped message table with the group handlers behind it.</summary>
public class HandlerTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    static VEraseElement? Top(RulesBoard b, VCoordinate co) => b.Map.GetCell(co)!.GetTopElement(VElementLayer.SAND);

    /// <summary>Hits a cell with line erases of fresh groups and reads back the named layer after each.</summary>
    [Theory]
    [InlineData("a", "CIRRUS_L3", "CIRRUS", "CIRRUS_L2 CIRRUS_L1 -")]
    [InlineData("a", "JELLY_L2", "JELLY", "JELLY_L1 -")]
    [InlineData("a", "ICE_2", "ICE", "ICE_1 -")]
    [InlineData("a", "SAND_L3", "SAND", "SAND_L2 SAND_L1 -")]
    [InlineData("WOOD_3", ".", "WOOD", "WOOD_2 WOOD_1 -")]
    [InlineData("HANOI_L3", ".", "OBJECT", "HANOI_L2 HANOI_L1 -")]
    [InlineData("STONE_L2", ".", "OBJECT", "STONE_L1 -")]
    [InlineData("BULB_2", ".", "OBJECT", "BULB_1 -")]
    public void Layered_obstacles_lose_one_layer_per_hit_and_then_go(string objects, string cover, string layer, string steps)
    {
        using var b = new RulesBoard(objects, shippedRules: true);
        b.Place(cover);
        var l = EnumNames.Parse<VElementLayer>(layer);
        var seen = new List<string>();
        // The group number rises with each hit because a cover takes one group only once; with a
        // fixed number the second hit would do nothing to it. The number of steps sets the number
        // of hits, and a dash stands for a layer with nothing left.
        uint group = 100;
        foreach (var _ in steps.Split(' '))
        {
            b.Apply(b.Deal("line_erase", group++, C(0, 0)));
            seen.Add(b.Map.GetElement(C(0, 0), l)?.name.ToString() ?? "-");
        }
        Assert.Equal(steps, string.Join(' ', seen));
        // cirrus and ice lock the piece beneath and take the hits; jelly and sand go with their piece
        if (layer is "CIRRUS" or "ICE") Assert.NotNull(b.Map.GetElement(C(0, 0)));
    }

    [Fact]
    public void A_cover_takes_one_group_once()
    {
        using var b = new RulesBoard("a", shippedRules: true);
        b.Place("CIRRUS_L3");
        b.Apply(b.Deal("line_erase", 9, C(0, 0)));
        // Same group 9 under another message name: the cover ends at level 2 and not 1, so the
        // group decides and not the kind of erase.
        b.Apply(b.Deal("bomb_erase", 9, C(0, 0)));
        Assert.Equal(VElementName.CIRRUS_L2, b.At(0, 0, VElementLayer.CIRRUS).name);
    }

    [Fact]
    public void Wood_shows_the_effect_of_the_level_it_loses()
    {
        using var b = new RulesBoard("a WOOD_2", shippedRules: true);
        var (anim, log) = RecordingAnim.Create();
        b.Flow.prefinedAnim = anim;
        var first = b.Deal("neighbor_notify", 1, C(1, 0));
        Assert.Equal(VElementName.WOOD_1, first.modifes.Single().toName);
        b.Apply(first);
        b.Apply(b.Deal("neighbor_notify", 2, C(1, 0)));
        Assert.Null(b.Map.GetElement(C(1, 0), VElementLayer.WOOD));
        // The effect is named after the level before the hit: WOOD_2 turning into WOOD_1 shows
        // fx_wood_2.
        Assert.Equal(["fx_wood_2", "fx_wood_1"], log.Fx);
    }

    [Fact]
    public void A_dish_gives_a_plant_per_hit_and_goes_with_the_last()
    {
        using var b = new RulesBoard("DISH", shippedRules: true);
        // The level is the number of hits the dish can take, so four groups use it up. The check
        // at the top of the loop shows that it stays until the fourth.
        b.At(0, 0).SetCommonValue(CommonIntKey.LEVEL, 4);
        var plants = new List<VElementName>();
        for (uint g = 1; g <= 4; g++)
        {
            Assert.NotNull(b.Map.GetElement(C(0, 0)));
            plants.AddRange(b.Apply(b.Deal("bomb_erase", g, C(0, 0))).Where(n => n == VElementName.PLANT));
        }
        Assert.Equal(4, plants.Count);
        Assert.Null(b.Map.GetElement(C(0, 0)));
        Assert.Equal(VLvTarget.NONE, VGoalKinds.GetTarget(VElementName.DISH)); // the dish itself counts for nothing
    }

    [Fact]
    public void A_bread_machine_bakes_one_bread_per_hit_and_stays()
    {
        using var b = new RulesBoard(". .\nBREAD_MACHINE .", shippedRules: true);
        var bread = 0;
        // Odd groups hit (0, 0) and even ones (1, 0), so hits on different cells of the machine
        // must reach the same piece.
        for (uint g = 1; g <= 5; g++)
            bread += b.Apply(b.Deal("square_erase", g, C(g % 2 == 0 ? 1 : 0, 0))).Count(n => n == VElementName.BREAD);
        Assert.Equal(5, bread);
        Assert.Equal(VElementName.BREAD_MACHINE, b.At(1, 1).name); // one machine over all four cells
    }

    [Fact]
    public void An_energy_bomb_of_capacity_three_shows_two_charges_and_goes_off_on_the_third()
    {
        using var b = new RulesBoard(". . . .\nENERGYBOMB_A . . .\n. . a .", shippedRules: true);
        b.World.Services.GameConfig = new M3GameConfigValues { M3EnergyBombCapacity = 3 };
        b.Map.RemoveElement(C(0, 1));
        b.Map.PlaceElement(C(0, 1), new VEraseElement(VElementName.ENERGYBOMB_A)); // made under the new capacity
        var (anim, log) = RecordingAnim.Create();
        b.Flow.prefinedAnim = anim;
        var piece = b.At(2, 0);

        for (int charge = 1; charge <= 2; charge++)
        {
            // No Apply here: dealing the message is enough to add the charge, so the count rises
            // by one per turn while the response erases nothing.
            var rsp = b.Deal(VPatternHelper.EnergyBomb(b.Map, piece)!);
            Assert.Empty(rsp.erases);
            Assert.Equal(charge, log.Calls.Count(c => c.name == "IncreaseEnergy"));
        }
        var boom = b.Deal(VPatternHelper.EnergyBomb(b.Map, piece)!);
        Assert.Equal(VElementName.ENERGYBOMB_A, boom.erases.Single().name);
        var lines = boom.patterns.Where(m => m.msg == "line_erase").Select(m => m.elements[0]).ToList();
        // The bomb stands at (0, 1) on a board of 4 by 3, which gives four cells of its row and
        // the two others of its column, one message each.
        Assert.Equal(4 + 2, lines.Count); // whole row and whole column, its own cell once
        Assert.Single(lines, c => c == C(0, 1));
        Assert.Null(VPatternHelper.EnergyBomb(b.Map, piece)); // spent: no bomb takes a fourth charge
    }

    [Theory]
    [InlineData(PatternName.FOUR_ONE_LINE_H, VElementName.LINE_V)]
    [InlineData(PatternName.FOUR_ONE_LINE_V, VElementName.LINE_H)]
    [InlineData(PatternName.L_STYLE, VElementName.BOMB)]
    [InlineData(PatternName.T_STYLE, VElementName.BOMB)]
    [InlineData(PatternName.CROSS_STYLE, VElementName.BOMB)]
    [InlineData(PatternName.FIVE_ONE_LINE, VElementName.COLOR_ERASE)]
    [InlineData(PatternName.SQUARE, VElementName.SQUARE_ERASE)]
    public void A_match_makes_its_special_at_the_centre_and_pulls_the_other_pieces_in(PatternName shape, VElementName special)
    {
        // Each shape runs on the same four cells in a row, so the special follows from the
        // pattern's name and not from how its cells lie. A horizontal four makes a vertical line
        // and a vertical four a horizontal one.
        using var b = new RulesBoard("a a a a", shippedRules: true);
        var p = new VErasePattern { name = shape, elements = [C(0, 0), C(1, 0), C(2, 0), C(3, 0)], center = C(1, 0) };
        var rsp = b.Deal(VPatternHelper.PatternMsgs(b.Map, [p])[0]);

        var modify = rsp.modifes.Single();
        Assert.Equal((C(1, 0), special, true), (modify.element.coordinate, modify.toName, modify.isErase));
        // The centre is changed in place and so left out of the erases: four cells give one change
        // and three erases.
        Assert.Equal(3, rsp.erases.Count);
        Assert.Equal(1, rsp.genSpecial);
        Assert.True(rsp.score > 0);
    }

    [Fact]
    public void Bonus_time_at_its_limit_leaves_a_new_match_where_it_is()
    {
        using var b = new RulesBoard("a a a a", shippedRules: true);
        b.Flow.isInBonusMode = true;
        b.Flow.bonusLimitReached = true;
        var p = new VErasePattern { name = PatternName.FOUR_ONE_LINE_H, elements = [C(0, 0), C(1, 0), C(2, 0), C(3, 0)], center = C(1, 0) };
        var rsp = b.Deal(VPatternHelper.PatternMsgs(b.Map, [p])[0]);
        Assert.Empty(rsp.erases);
        Assert.Empty(rsp.modifes);
    }

    [Fact]
    public void The_colour_turn_into_lines_is_horizontal_twice_as_often()
    {
        using var b = new RulesBoard("a", shippedRules: true);
        int h = 0;
        // Two in three of 900 is 600, and the range allows a tenth either way. The response isn't
        // applied, so each turn starts from the same piece.
        for (int i = 0; i < 900; i++)
            if (b.Deal("magic_turn_line", 0, C(0, 0)).modifes.Single().toName == VElementName.LINE_H) h++;
        Assert.InRange(h, 540, 660);
    }

    [Fact]
    public void Jam_settles_only_where_the_sand_layer_is_free()
    {
        using var b = new RulesBoard("a a", shippedRules: true);
        b.Place("SAND_L1 .");
        var rsp = b.Deal("create_jam", 0, C(0, 0), C(1, 0));
        Assert.Equal([C(1, 0)], rsp.gens.Select(g => g.co));
    }

    [Fact]
    public void A_last_level_generator_drops_its_item_on_a_plain_piece_or_becomes_the_item()
    {
        using (var b = new RulesBoard(". .\nCOLLECTION1_GEN1 .", shippedRules: true))
        {
            // With no plain piece to drop on, the generator itself turns into the item, which
            // makes it a change and not an erase.
            var rsp = b.Deal("line_erase", 1, C(0, 0));
            Assert.Equal((VElementName.COLLECTION1_GEN1, VElementName.COLLECTION1), (rsp.modifes.Single().element.name, rsp.modifes.Single().toName));
            Assert.Empty(rsp.erases);
        }
        using (var b = new RulesBoard("a a\nCOLLECTION1_GEN1 .", shippedRules: true))
        {
            // Two plain pieces lie in the row above, y 1. The generator is erased, one of them
            // becomes the item, and that cell is also blocked.
            var rsp = b.Deal("line_erase", 1, C(0, 0));
            Assert.Same(b.At(0, 0), rsp.erases.Single());
            var m = rsp.modifes.Single();
            Assert.Equal(VElementName.COLLECTION1, m.toName);
            Assert.Equal(1, m.element.coordinate.y); // never row 0
            Assert.Contains(rsp.blockCells, c => c.co == m.element.coordinate);
        }
        using (var b = new RulesBoard("COLLECTION2_GEN2", shippedRules: true))
            Assert.Equal(VElementName.COLLECTION2_GEN1, b.Deal("line_erase", 1, C(0, 0)).modifes.Single().toName);
    }

    [Fact]
    public void A_square_piece_sends_its_plane_by_the_goals_and_the_next_square_avoids_its_cross()
    {
        using var b = new RulesBoard("a a a a a a\nS a a a a S\na a a a a BALLOON", shippedRules: true);
        b.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.BALLOON, need = 1 });
        var first = b.Deal("double_tap", 0, C(0, 1));
        // Asking for a single cell picks the plane's target out of the square_erase messages. The
        // balloon at (5, 0) is chosen because it is the one goal on the board.
        var plane = first.patterns.Single(m => m.msg == "square_erase" && m.elements.Length == 1);
        Assert.Equal((C(5, 0), 100u), (plane.elements[0], plane.segDelay));

        // in the same tick the second square must aim outside both crosses (the balloon is in its own)
        Assert.Contains(C(1, 1), b.Flow.spadeTarget);
        var second = b.Deal("double_tap", 0, C(5, 1));
        var target = second.patterns.Single(m => m.msg == "square_erase" && m.elements.Length == 1).elements[0];
        // Both squares with their neighbours beside, above and below. The balloon is among these
        // cells, so the second plane has to settle for another one although the goal is still
        // open.
        Assert.DoesNotContain(target, new[] { C(0, 1), C(1, 1), C(0, 2), C(0, 0), C(5, 1), C(4, 1), C(5, 2), C(5, 0) });
        // Aimed cells count for one tick only: an action queued for the next tick clears them, and
        // the test runs it by hand.
        foreach (var a in b.Flow.nextTick) a();
        Assert.Empty(b.Flow.spadeTarget);
    }
}
