/*
 * Checks how the VMapPickeUtil pickers choose cells for line walks, bombs, colours, three-line
 * rockets, collection drops, energy bombs and goal strikes. Each test draws a small board as text,
 * with the last text line as row 0, sets goals, collection points or taken cells on its flow or
 * map, and then compares what the picker returns. One test applies random edits instead and checks
 * the picker against the plain scan in GoalCells.
 */
using CsCheck;
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Pickers;

public class PickerTests
{
    static VCoordinate C(int x, int y) => new(x, y);
    static readonly VCoordinate Marker = VCoordinate.invalid;

    [Fact]
    public void Line_walks_end_at_a_wall_or_with_a_marker_and_show_holes_as_markers()
    {
        // The hole is at x = 2 and the wall at x = 4. A walk starts beside the given cell, so
        // going right from x = 1 gives a marker, 3 and 4, with no marker after the wall.
        using var b = new RulesBoard(". . # . WOOD_1 .");
        Assert.Equal([Marker], VMapPickeUtil.SameLineWithDirection(b.Map, C(0, 0), VDirection.LEFT));
        Assert.Equal([C(0, 0), Marker], VMapPickeUtil.SameLineWithDirection(b.Map, C(1, 0), VDirection.LEFT));
        Assert.Equal([Marker, C(3, 0), C(4, 0)], VMapPickeUtil.SameLineWithDirection(b.Map, C(1, 0), VDirection.RIGHT));
    }

    [Fact]
    public void A_corner_bomb_covers_what_is_on_the_board_and_not_behind_walls()
    {
        using var b = new RulesBoard(". . .\nWOOD_1 . .\n. WOOD_1 .");
        var cells = VMapPickeUtil.Bomb(b.Map, C(0, 0), false);
        // (0,1) and (1,0) are walls: they are hit, but (0,2), (2,0) and (1,1) behind them are not
        Assert.Equal([C(0, 0), C(0, 1), C(1, 0)], cells);
        // The last argument leaves the centre out and changes nothing else.
        Assert.Equal([C(0, 1), C(1, 0)], VMapPickeUtil.Bomb(b.Map, C(0, 0), true));
    }

    [Fact]
    public void Super_bomb_lists_its_centre_first_even_when_walled_in()
    {
        using var b = new RulesBoard(". WOOD_1 .\nWOOD_1 . WOOD_1\n. WOOD_1 .");
        var cells = VMapPickeUtil.SuperBomb(b.Map, C(1, 1));
        Assert.Equal(C(1, 1), cells[0]);
        Assert.Equal(5, cells.Count); // the four walls, nothing behind them
    }

    [Fact]
    public void Colour_pickers_scan_columns_bottom_up_and_break_ties_by_the_lower_colour()
    {
        // Read upwards the column is a, b, a, b, a, b, three of each. Colour 1 is the a pieces at
        // y = 0, 2 and 4, and it wins the tie.
        using var b = new RulesBoard("b\na\nb\na\nb\na");
        Assert.Equal([C(0, 0), C(0, 2), C(0, 4)], VMapPickeUtil.SameColor(b.Map, 1));
        Assert.Equal(VMapPickeUtil.SameColor(b.Map, 1), VMapPickeUtil.MaxColor(b.Map));
        using var none = new RulesBoard("BALLOON");
        Assert.Empty(VMapPickeUtil.MaxColor(none.Map));
    }

    [Fact]
    public void A_three_line_row_walk_stops_at_a_wall_next_to_the_centre_column_without_listing_it()
    {
        // The three columns around the centre (3, 1) are x = 2 to 4, so the wall at (4, 1) lies
        // inside them. It ends the middle row's walk, while row 0 runs on through (5, 0).
        using var b = new RulesBoard(". . . . . . .\n. . . . WOOD_1 . .\n. . . . . . .");
        var cells = VMapPickeUtil.ThreeLine(b.Map, C(3, 1));
        Assert.DoesNotContain(C(5, 1), cells);
        Assert.DoesNotContain(C(6, 1), cells);
        Assert.Contains(C(5, 0), cells);
        var edges = VMapPickeUtil.GetThreeLineEdges(b.Map, cells, C(3, 1));
        // Index 0 holds the left ends and index 1 the right ends, one entry per row. An unstopped
        // row gets a value outside columns 0 to 6, and the stopped row gets the wall's own x, 4.
        Assert.Equal([-5, -5, -5], edges[0]);
        Assert.Equal([11, 4, 11], edges[1]); // the middle row's rocket stops at the wall
    }

    [Fact]
    public void The_collection_drop_avoids_row_0_the_centre_and_the_collection_points()
    {
        using var b = new RulesBoard("a a\na a\na a");
        b.Map.collectPoints.Add(C(0, 2));
        var seen = new HashSet<VCoordinate>();
        // The drop varies from call to call, so many draws are collected to see both allowed cells
        // and expose a forbidden one. Sorting by x is enough because the two cells differ in x.
        for (int i = 0; i < 200; i++) seen.Add(VMapPickeUtil.CollectionGen(b.Map, C(1, 1)));
        Assert.Equal([C(0, 1), C(1, 2)], seen.OrderBy(c => c.x));

        using var stuck = new RulesBoard("BALLOON\na"); // no plain piece above row 0
        Assert.Equal(VCoordinate.invalid, VMapPickeUtil.CollectionGen(stuck.Map, C(0, 0)));
    }

    [Fact]
    public void The_collection_drop_gives_up_when_only_the_centre_and_collection_points_can_be_drawn()
    {
        // Row 1 holds just the centre (0, 1) and the collection point (1, 1), so the picker has to
        // stop trying and log it.
        using var b = new RulesBoard("a a\na a");
        b.Map.collectPoints.Add(C(1, 1));
        Assert.Equal(VCoordinate.invalid, VMapPickeUtil.CollectionGen(b.Map, C(0, 1)));
        Assert.True(b.World.LogLines.Contains("no drop"));
    }

    [Fact]
    public void The_older_energy_bomb_takes_every_charge_of_its_colour_until_it_goes_off()
    {
        // The B bomb at x = 0 is passed over because the piece is an a. The bomb at x = 1 keeps
        // being chosen with one charge gone, and x = 3 takes over when its energy is 0.
        using var b = new RulesBoard("ENERGYBOMB_B ENERGYBOMB_A a ENERGYBOMB_A", shippedRules: true);
        var older = b.At(1, 0);
        var piece = b.At(2, 0);
        Assert.Same(older, VMapPickeUtil.EneryBobm(b.Map, piece));
        older.energy--;
        Assert.Same(older, VMapPickeUtil.EneryBobm(b.Map, piece));
        older.energy = 0;
        Assert.Same(b.At(3, 0), VMapPickeUtil.EneryBobm(b.Map, piece));
    }

    [Fact]
    public void Strikes_aim_at_goal_cells_best_last_then_fill_up_with_obstacles_then_pieces()
    {
        using var b = new RulesBoard("a BALLOON JELLY_L1\nBALLOON a a");
        b.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.BALLOON, need = 5 });
        var picked = VMapPickeUtil.GetCellsAffectedByItemSpade(b.Flow.goals, b.Map, 3, null, null, false);
        Assert.Equal(3, picked.Count);
        Assert.Equal([VLvTarget.BALLOON, VLvTarget.BALLOON, VLvTarget.NONE], picked.Select(p => p.tt));
        Assert.Equal(C(2, 1), picked[2].co); // the jelly: obstacles before plain pieces

        using var plain = new RulesBoard("a BALLOON");
        plain.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.BALLOON, need = 5 });
        var two = VMapPickeUtil.GetCellsAffectedByItemSpade(plain.Flow.goals, plain.Map, 2, null, null, false);
        Assert.Equal([C(1, 0), C(0, 0)], two.Select(p => p.co));
    }

    [Fact]
    public void Goal_strikes_on_a_watched_board_follow_every_edit_of_pieces_and_match_flags()
    {
        VElementName[] kinds = [VElementName.BALLOON, VElementName.NORMAL_A, VElementName.DIAMOND];
        // Each edit: kind of edit, cell, kind of piece; the pick is asked after some edits only, so changes pile up.
        var edit = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 15], Gen.Int[0, kinds.Length - 1], Gen.Bool);
        // Each sequence of 1 to 40 edits builds its own board, so no sample depends on another.
        edit.Array[1, 40].Sample(edits =>
        {
            using var b = new RulesBoard("a BALLOON a b\nb a DIAMOND a\nBALLOON b a b\na b BALLOON a");
            b.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.BALLOON, need = 9 });
            b.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.DIAMOND, need = 9 });
            var map = b.Map;
            Assert.True(map.WatchCells());
            foreach (var (kind, cell, piece, ask) in edits)
            {
                var co = C(cell % 4, cell / 4);
                BoardEdits.Apply(map, kind, co, kinds[piece]);
                if (!ask) continue;
                // Sixteen strikes match the 4 by 4 board, so the limit cannot cut off a goal cell.
                // Fillers carry another target and are filtered out below.
                var picked = VMapPickeUtil.GetCellsAffectedByItemSpade(b.Flow.goals, map, 16, null, null, false);
                foreach (var t in new[] { VLvTarget.BALLOON, VLvTarget.DIAMOND })
                    Assert.Equal(GoalCells(map, t), picked.Where(p => p.tt == t).Select(p => p.co).OrderBy(c => c.x).ThenBy(c => c.y));
            }
        });
    }

    /// <summary>
    /// Gives the expected goal cells from the board alone, leaving out empty cells and elements
    /// with a nonzero MATCHING value. The x then y order matches the caller's sort. Any target but
    /// BALLOON is treated as DIAMOND, so another goal kind needs its own case.
    /// </summary>
    static IEnumerable<VCoordinate> GoalCells(VEraseMap map, VLvTarget t)
    {
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (map.GetElement(C(x, y)) is { } e && e.GetCommonValue(CommonIntKey.MATCHING) == 0
                    && e.name == (t == VLvTarget.BALLOON ? VElementName.BALLOON : VElementName.DIAMOND))
                    yield return C(x, y);
    }

    [Fact]
    public void A_coin_goal_keeps_drawing_strikes_after_it_is_reached_but_others_do_not()
    {
        // Both goals are already met, the coin with 3 of 1 and the balloon with 1 of 1, yet the
        // single strike goes to the coin.
        using var b = new RulesBoard("a COIN BALLOON");
        b.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.COIN, need = 1, current = 3 });
        b.Flow.goals.Add(new VLevelTargetData { target = VLvTarget.BALLOON, need = 1, current = 1 });
        var picked = VMapPickeUtil.GetCellsAffectedByItemSpade(b.Flow.goals, b.Map, 1, null, null, false);
        Assert.Equal((VLvTarget.COIN, C(1, 0)), (picked[0].tt, picked[0].co));
    }

    [Fact]
    public void Strikes_skip_cells_other_planes_already_chose()
    {
        // Two strikes are asked for and one comes back, so callers must accept a list shorter than
        // the count.
        using var b = new RulesBoard("a a");
        b.Flow.spadeTarget.Add(C(0, 0));
        var picked = VMapPickeUtil.GetCellsAffectedByItemSpade([], b.Map, 2, b.Flow, null, false);
        Assert.Equal([C(1, 0)], picked.Select(p => p.co));
    }

    [Fact]
    public void Jam_lanes_of_a_three_line_start_from_the_jammed_square_and_stop_at_cells_that_cannot_hold_jam()
    {
        // The balloon stands at (4, 2) and the jam is laid at (2, 1), so row 2's lane ends before
        // x = 4 while row 1's reaches x = 5.
        using var b = new RulesBoard(". . . . BALLOON .\n. . . . . .\n. . . . . .");
        b.Place(". . . . . .\n. . JAM . . .\n. . . . . .");
        var cells = VMapPickeUtil.JamThreeLine(b.Map, C(2, 1));
        // the jam at the centre spreads over its square, then along all three rows and columns
        Assert.Contains(C(1, 2), cells);
        Assert.Contains(C(5, 1), cells);
        Assert.DoesNotContain(C(2, 1), cells); // already jammed
        Assert.DoesNotContain(C(4, 2), cells); // the balloon cannot hold jam
        Assert.DoesNotContain(C(5, 2), cells); // and the lane stays off behind it
    }
}
