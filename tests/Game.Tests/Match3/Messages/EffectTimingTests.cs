/*
 * Pins the timing, in ticks, of the messages that VPatternHelper makes for lines, bombs, colour
 * pieces and full-screen effects. A test draws a small board as text, calls one effect and reads
 * the delay of each cell's message, plus any end points or finish times given through out
 * parameters. The expected numbers are sums of a fixed start and a step per cell, so a changed
 * constant in the helper shows up here as a shifted series.
 */
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Messages;

public class EffectTimingTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// Draws a w by h board of open cells with the given tokens put in. Text rows run from the top
    /// down while y counts from the bottom, hence h - 1 - y: on a board 3 high, y = 0 goes into the
    /// last row.
    /// </summary>
    static string Empty(int w, int h, params (int x, int y, string token)[] put)
    {
        var rows = Enumerable.Range(0, h).Select(_ => Enumerable.Repeat(".", w).ToArray()).ToArray();
        foreach (var (x, y, t) in put) rows[h - 1 - y][x] = t;
        return string.Join('\n', rows.Select(r => string.Join(' ', r)));
    }

    /// <summary>
    /// Indexes the named messages by cell. It checks as it goes: Single throws if a message covers
    /// more or fewer than one cell, and ToDictionary throws if two messages of that name hit the
    /// same cell.
    /// </summary>
    static Dictionary<VCoordinate, uint> Delays(IEnumerable<VEraseMsg> msgs, string name) =>
        msgs.Where(m => m.msg == name).ToDictionary(m => m.elements.Single(), m => m.segDelay);

    [Fact]
    public void Horizontal_line_on_an_open_row_runs_two_ticks_per_cell_and_ends_beyond_the_edges()
    {
        using var b = new RulesBoard(Empty(9, 9));
        var msgs = VPatternHelper.EraseH(b.Map, C(3, 4), out var left, out var right, false, false);

        var d = Delays(msgs, "line_erase");
        // The centre goes at once; the others wait 15 + 2 × distance, so the neighbour at distance
        // 1 has 17 and the right edge at distance 5 has 25.
        Assert.Equal(0u, d[C(3, 4)]);
        Assert.Equal([17u, 19u, 21u], new[] { d[C(2, 4)], d[C(1, 4)], d[C(0, 4)] });
        Assert.Equal([17u, 19u, 21u, 23u, 25u], Enumerable.Range(4, 5).Select(x => d[C(x, 4)]));
        Assert.All(msgs, m => Assert.Equal(15u, m.segCount));
        Assert.Single(msgs.Select(m => m.group_id).Distinct());
        Assert.Equal(9, msgs.Count);
        // The ends lie 5 cells past the board on both sides: 0 - 5 and 8 + 5.
        Assert.Equal((C(-5, 4), C(13, 4)), (left, right));
    }

    [Fact]
    public void A_wall_ends_the_line_at_itself_and_a_hole_costs_time_without_a_message()
    {
        // wood blocks lines; the hole at (5,0) is skipped but still counts a step
        using var b = new RulesBoard("WOOD_1 . . H . # . .");
        var msgs = VPatternHelper.EraseH(b.Map, C(3, 0), out var left, out var right, false, false);
        var d = Delays(msgs, "line_erase");

        // The wall cell is itself hit, at distance 3: 15 + 2 × 3. It is also the reported end,
        // with no 5 cells added as at an open edge.
        Assert.Equal(21u, d[C(0, 0)]);
        Assert.Equal(C(0, 0), left);
        Assert.Equal(17u, d[C(4, 0)]);
        Assert.False(d.ContainsKey(C(5, 0)));
        Assert.Equal(21u, d[C(6, 0)]);
        Assert.Equal(C(12, 0), right); // 8 wide: 7 + 5
    }

    [Fact]
    public void Vertical_line_goes_up_first_and_leaves_out_the_centre_on_request()
    {
        using var b = new RulesBoard(Empty(1, 5));
        var msgs = VPatternHelper.EraseV(b.Map, C(0, 1), out var up, out var down, false, true);
        // The final argument leaves out the centre, so only four of the five cells get a message:
        // the three above, nearest first, then the one below.
        Assert.Equal([C(0, 2), C(0, 3), C(0, 4), C(0, 0)], msgs.Select(m => m.elements[0]));
        Assert.Equal((C(0, 9), C(0, -5)), (up, down));
    }

    [Fact]
    public void Jam_rides_the_line_from_a_jammed_source_and_stops_at_a_cell_that_cannot_hold_it()
    {
        using var b = new RulesBoard("a a a a BALLOON a");
        b.Place("JAM . . . . .");
        var msgs = VPatternHelper.EraseH(b.Map, C(0, 0), out _, out _, false, false);
        var jam = Delays(msgs, "create_jam");
        // each cell's jam lands 2 ticks before its erase; the balloon stops the flow
        Assert.Equal([15u, 17u, 19u], new[] { jam[C(1, 0)], jam[C(2, 0)], jam[C(3, 0)] });
        Assert.Equal(17u, Delays(msgs, "line_erase")[C(1, 0)]);
        // The piece at (5,0) could be reached by the line but gets no jam either, because the flow
        // does not resume behind the balloon.
        Assert.False(jam.ContainsKey(C(4, 0)));
        Assert.False(jam.ContainsKey(C(5, 0)));
    }

    [Fact]
    public void Bomb_rings_are_two_ticks_apart()
    {
        using var b = new RulesBoard(Empty(7, 7));
        var msgs = VPatternHelper.EraseBomb(b.Map, C(3, 3), false, false);
        var d = Delays(msgs, "bomb_erase");
        // The 3 × 3 block and the four straight tips two cells out, 9 + 4.
        Assert.Equal(13, d.Count);
        Assert.Equal(2u, d[C(3, 3)]);
        // Diagonal neighbours belong to the first ring along with the straight ones, so the delay
        // follows the larger of the two offsets: 2 + 2 × 1 here, 2 + 2 × 2 for the tips.
        Assert.All(new[] { C(3, 4), C(2, 3), C(4, 4), C(2, 2) }, c => Assert.Equal(4u, d[c]));
        Assert.All(new[] { C(3, 5), C(1, 3), C(5, 3), C(3, 1) }, c => Assert.Equal(6u, d[c]));
        Assert.Single(msgs.Select(m => m.group_id).Distinct());
    }

    [Fact]
    public void A_bombs_jam_lands_on_each_ring_just_before_its_erase()
    {
        using var b = new RulesBoard(Empty(7, 7));
        var msgs = VPatternHelper.EraseBomb(b.Map, C(3, 3), true, false);
        // Kept as a list because the centre has two jam messages, which Delays would reject as a
        // duplicate key.
        var jam = msgs.Where(m => m.msg == "create_jam").Select(m => (m.elements.Single(), m.segDelay, m.segCount)).ToList();
        // the centre first, blocking as long as the bomb; then every covered cell, 2 ticks per ring
        Assert.Equal((C(3, 3), 0u, 15u), jam[0]);
        // One blocking message for the centre plus one for each of the 13 covered cells.
        Assert.Equal(14, jam.Count);
        var erase = Delays(msgs, "bomb_erase");
        Assert.All(jam.Skip(1), j => Assert.Equal((erase[j.Item1] - 2, 0u), (j.segDelay, j.segCount)));
        Assert.Equal([0u, 2u, 4u], jam.Skip(1).Where(j => j.Item1.y == 3 && j.Item1.x >= 3 && j.Item1.x <= 5).Select(j => j.segDelay).OrderBy(d => d));
        Assert.DoesNotContain(VPatternHelper.EraseBomb(b.Map, C(3, 3), false, false), m => m.msg == "create_jam");
    }

    [Fact]
    public void Colour_rays_leave_two_ticks_apart_and_every_target_goes_together_after_the_last_lands()
    {
        using var b = new RulesBoard(Empty(5, 3, (0, 0, "C"), (1, 0, "a"), (3, 0, "a"), (0, 2, "a"), (2, 2, "b")));
        var colour = b.At(0, 0);
        var msgs = VPatternHelper.EraseColor(b.Map, colour, b.At(1, 0), false, out var targets, out var delays, out var flys, out var finish);

        // The order of the targets matters, since the delays and flight times below are matched to
        // it by position.
        Assert.Equal([C(0, 2), C(1, 0), C(3, 0)], targets);
        Assert.Equal([60u, 62u, 64u], delays);
        Assert.Equal([40u, 32u, 40u], flys); // a neighbour flies 32 ticks, anything farther 40
        // The rays land at 60 + 40, 62 + 32 and 64 + 40. The last landing, 104, plus 10 gives the
        // shared erase time.
        Assert.Equal(114u, finish);
        Assert.All(msgs, m => Assert.Equal(("same_color_erase", 114u), (m.msg, m.segDelay)));
        // The colour piece goes with its targets and heads the list, although it is not among the
        // targets.
        Assert.Equal(C(0, 0), msgs[0].elements[0]);
        Assert.Single(msgs.Select(m => m.group_id).Distinct());
    }

    [Fact]
    public void Colour_turn_turns_each_piece_when_its_ray_lands_and_triggers_them_three_ticks_apart()
    {
        using var b = new RulesBoard(Empty(4, 1, (0, 0, "C"), (1, 0, "a"), (3, 0, "a")));
        var msgs = VPatternHelper.MagicTurnSpecial("magic_turn_bomb", b.Map, b.At(0, 0), b.At(1, 0), false,
            out _, out _, out _, out var finish, out var triggerEnd);
        Assert.Equal(112u, finish); // rays land at 60 + 32 and 62 + 40, then 10 more
        // Each piece's turn and trigger come as a pair, so the list is not sorted by time. The
        // triggers start at the finish time and step by 3.
        Assert.Equal([("magic_turn_bomb", 92u), ("trigger", 112u), ("magic_turn_bomb", 102u), ("trigger", 115u)],
            msgs.Select(m => (m.msg, m.segDelay)));
        // One more step of 3 after the last trigger at 115.
        Assert.Equal(118u, triggerEnd);
        Assert.All(msgs, m => Assert.Equal(0u, m.group_id));
    }

    [Fact]
    public void Colour_piece_without_targets_makes_nothing()
    {
        using var b = new RulesBoard("C BALLOON");
        // The colour piece is passed as its own partner, so no colour is given from outside, and
        // the balloon does not count as a target.
        Assert.Empty(VPatternHelper.EraseColor(b.Map, b.At(0, 0), b.At(0, 0), false, out var t, out _, out _, out var finish));
        Assert.Equal(0u, finish);
        // a colour piece has no colour of its own: it takes the most present one
        using var c = new RulesBoard("C b a b");
        var msgs = VPatternHelper.EraseColor(c.Map, c.At(0, 0), c.At(0, 0), false, out t, out _, out _, out _);
        Assert.Equal([C(1, 0), C(3, 0)], t);
    }

    [Fact]
    public void Three_lines_sweep_the_rows_first_then_the_far_column_cells_one_wait_and_interval_later()
    {
        using var b = new RulesBoard(Empty(7, 7));
        var msgs = VPatternHelper.EraseThreeLine(b.Map, C(3, 3), out var cells);
        // Some cells have two messages, so they are grouped and the first one's delay is taken; a
        // plain ToDictionary would throw.
        var d = msgs.GroupBy(m => m.elements[0]).ToDictionary(g => g.Key, g => g.First().segDelay);
        // Row cells wait 17 + 2 × their column distance from the centre, whichever of the three
        // rows they are in: (2,2) is one column away and has 19, (0,4) is three away and has 23.
        Assert.Equal(17u, d[C(3, 3)]);
        Assert.Equal(19u, d[C(2, 2)]);
        Assert.Equal(21u, d[C(5, 3)]);  // row cell at distance 2
        Assert.Equal(23u, d[C(0, 4)]);
        Assert.Equal(56u, d[C(3, 5)]);  // column cell two rows away: 2 + 15 + 35 + 4
        Assert.Equal(58u, d[C(4, 0)]);
        // the three centre-row cells come twice (both column walks), the rest once: 3 rows × 4 + 3 columns × 7 + 3
        Assert.Equal(36, cells.Count);
        Assert.Equal(3, cells.GroupBy(c => c).Count(g => g.Count() == 2));
    }

    [Fact]
    public void Super_bomb_lists_its_centre_first_and_times_by_true_distance()
    {
        using var b = new RulesBoard(Empty(9, 9));
        var msgs = VPatternHelper.EraseSuperBomb(b.Map, C(4, 4), false);
        // All cells within 4 steps, counted along rows and columns: 1 + 4 + 8 + 12 + 16.
        Assert.Equal(41, msgs.Count);
        Assert.Equal(C(4, 4), msgs[0].elements[0]);
        var d = Delays(msgs, "line_erase");
        // The base is 12, and twice the straight-line distance is added as a whole number; (4,0),
        // at distance 4, gets 12 + 8.
        Assert.Equal(12u, d[C(4, 4)]);
        Assert.Equal(14u, d[C(5, 4)]);
        Assert.Equal(15u, d[C(5, 5)]); // √2 × 2 = 2.83 → 3
        Assert.Equal(16u, d[C(4, 6)]);
        Assert.Equal(20u, d[C(4, 0)]);
    }

    [Fact]
    public void Full_screen_waves_by_manhattan_distance_and_skip_nothing_of_the_box()
    {
        using var b = new RulesBoard(". #\n. .");
        var cells = VMapPickeUtil.FullScreen(b.Map);
        var msgs = VPatternHelper.EraseFullScreen(cells, C(0, 0));
        // The delay is 2 + 2 × the steps from the origin. The hole at (1,1) still gets its
        // message, at 2 + 2 × 2.
        Assert.Equal([(C(0, 0), 2u), (C(0, 1), 4u), (C(1, 0), 4u), (C(1, 1), 6u)], msgs.Select(m => (m.elements[0], m.segDelay)));
        Assert.Empty(VPatternHelper.CreateJamFullScreen(cells, C(0, 0), false));
    }
}
