/*
 * Checks what a swap of two pieces leads to: first the action name the table gives for a pair of
 * groups, then the response that action fills. The Swap helper exchanges the pieces on the map and
 * only then calls DoSwap, so the rules see the board as it stands after the drag. Tests that need
 * the game's own combinations load the shipped tables; the others write single rows into the
 * world's swap table. Results are read from the swap type, the erases and the queued patterns,
 * which are not applied to the board.
 */
using VillaVista.Game.Tests.Match3.Dispatch;
using VillaVista.Game.Tests.Match3.Handlers;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Combos;

public class SwapCombinationTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// Makes a real change to the map and doesn't undo it, even when the answer is INVAILD. A
    /// second call with the same cells therefore drags the other piece: "a b" becomes "b a" and
    /// then "a b" again. Leaving out patterns means the swap made no match.
    /// </summary>
    static VEraseMsgResponse Swap(RulesBoard b, VCoordinate from, VCoordinate to, IReadOnlyList<VEraseMsg>? patterns = null)
    {
        b.Map.SwapElement(from, to);
        // from is the piece the player moved: it now stands where it was dragged to
        return VSwapOverUtil.DoSwap(b.At(to.x, to.y), b.At(from.x, from.y), patterns ?? [], b.Flow, new VEraseMsgResponse());
    }

    /// <summary>Every special pair, in each direction, reaches the combination it should in the shipped table.</summary>
    [Theory]
    [InlineData("line_h", "line_h", "LineCross")]
    [InlineData("line_v", "line_h", "LineCross")]
    [InlineData("line_h", "bomb", "LineBomb")]
    [InlineData("bomb", "line_v", "LineBomb")]
    [InlineData("line_v", "color_erase", "LineColor")]
    [InlineData("color_erase", "line_h", "LineColor")]
    [InlineData("bomb", "bomb", "SuperBomb")]
    [InlineData("bomb", "color_erase", "BombColor")]
    [InlineData("color_erase", "bomb", "BombColor")]
    [InlineData("color_erase", "color_erase", "FullScreen")]
    [InlineData("square_erase", "line_h", "SquareLineH")]
    [InlineData("line_v", "square_erase", "SquareLineV")]
    [InlineData("bomb", "square_erase", "SquareBomb")]
    [InlineData("square_erase", "color_erase", "SquareColor")]
    [InlineData("color_erase", "square_erase", "SquareColor")]
    [InlineData("square_erase", "square_erase", "SuperSquare")]
    [InlineData("normal", "line_h", "LineH")]
    [InlineData("bomb", "normal", "Bomb")]
    [InlineData("color_erase", "normal", "EraseColor")]
    [InlineData("normal", "square_erase", "SquareBase")]
    [InlineData("coin", "line_v", "LineV")]
    [InlineData("normal", "normal", "Default")]
    [InlineData("line_h", "sand", "Default")]
    public void The_shipped_swap_table_reaches_every_combination(string from, string to, string action)
    {
        // GetActionName takes two group names and no pieces, so this one-cell board is needed only
        // to put the shipped tables in place.
        using var b = new RulesBoard(".", shippedRules: true);
        Assert.Equal(action, VSwapOverUtil.GetActionName(from, to));
    }

    [Fact]
    public void Plain_swaps_stand_only_with_a_match()
    {
        using var b = new RulesBoard("a b", shippedRules: true);
        // Without a pattern there is nothing to keep the swap; the second call differs only by the
        // match passed in, which must come back as the same object.
        Assert.Equal(SwapType.INVAILD, Swap(b, C(0, 0), C(1, 0)).swapType);
        var match = new VEraseMsg { msg = "three" };
        var rsp = Swap(b, C(0, 0), C(1, 0), [match]);
        Assert.Equal(SwapType.REVERSIBLE, rsp.swapType);
        Assert.Same(match, rsp.patterns.Single());
    }

    [Fact]
    public void An_action_the_code_lacks_is_logged_and_the_swap_goes_back_even_with_a_match()
    {
        using var b = new RulesBoard("a b");
        // The row is keyed by the first piece's group and its cell by the second's, so this covers
        // a normal piece dragged onto a normal one.
        b.World.Swap.SetRow("normal", new Dictionary<string, string> { ["normal"] = "Teleport" });
        var rsp = Swap(b, C(0, 0), C(1, 0), [new VEraseMsg { msg = "three" }]);
        Assert.Equal(SwapType.INVAILD, rsp.swapType);
        // The match handed in must not leak into the response, or it would be played for a swap
        // that is refused.
        Assert.Empty(rsp.patterns);
        Assert.True(b.World.LogLines.Contains("No swap action: Teleport"));
    }

    [Fact]
    public void A_change_of_the_swap_table_reaches_the_next_swap_of_a_pair_already_asked()
    {
        using var b = new RulesBoard("a b");
        var match = new VEraseMsg { msg = "three" };
        // Asks for the pair once before the table changes, so an answer remembered from this call
        // would show up as a wrong result below.
        Assert.Equal(SwapType.REVERSIBLE, Swap(b, C(0, 0), C(1, 0), [match]).swapType);
        b.World.Swap.SetRow("normal", new Dictionary<string, string> { ["normal"] = "Teleport" });
        Assert.Equal(SwapType.INVAILD, Swap(b, C(0, 0), C(1, 0), [match]).swapType);
        // An action the code lacks is not kept: each swap reports it.
        Assert.Equal(SwapType.INVAILD, Swap(b, C(0, 0), C(1, 0), [match]).swapType);
        // Two swaps since the row changed, so two lines; remembering the failure would leave only
        // one.
        Assert.Equal(2, b.World.LogLines.Lines.Count(l => l.Text.Contains("No swap action: Teleport", StringComparison.Ordinal)));
        // A name the code does know must take effect on the very next swap, although the same pair
        // has just failed twice.
        b.World.Swap.SetRow("normal", new Dictionary<string, string> { ["normal"] = "LineCross" });
        var rsp = Swap(b, C(0, 0), C(1, 0), [match]);
        Assert.Equal((SwapType.IRREVERSIBLE, true), (rsp.swapType, rsp.isSpecialSwap));
    }

    [Fact]
    public void Two_lines_sweep_the_row_and_column_of_the_cell_dragged_onto_hitting_it_once()
    {
        using var b = new RulesBoard(". . . .\n. H V .\n. . . .", shippedRules: true);
        var rsp = Swap(b, C(1, 1), C(2, 1)); // the horizontal piece is dragged onto (2,1)
        Assert.Equal((SwapType.IRREVERSIBLE, true), (rsp.swapType, rsp.isSpecialSwap));
        var cells = rsp.patterns.Where(m => m.msg == "line_erase").Select(m => m.elements[0]).ToList();
        // Row 1 gives four cells and column 2 gives three, and they share (2, 1): 4 + 3 - 1 = 6.
        // The list isn't made distinct, so a cell hit twice would fail the count.
        Assert.Equal(4 + 2, cells.Count);
        Assert.All(cells, c => Assert.True(c.x == 2 || c.y == 1));
        Assert.Single(cells, c => c == C(2, 1));
        Assert.Equal(2, rsp.erases.Count);
    }

    [Theory]
    [InlineData("H", SwapType.REVERSIBLE)]
    [InlineData("B", SwapType.IRREVERSIBLE)]
    public void A_colour_piece_with_a_line_or_bomb_sends_its_rays_from_the_cell_dragged_onto(string special, SwapType expected)
    {
        // The colour piece is at (0, 0) and the special at (1, 0). Dragging either one onto the
        // other must put the origin at the destination, so the origin follows the drag and not the
        // kind of piece.
        foreach (var colourMoves in new[] { true, false })
        {
            using var b = new RulesBoard($"a . . a\nC {special} . .", shippedRules: true);
            var (from, to) = colourMoves ? (C(0, 0), C(1, 0)) : (C(1, 0), C(0, 0));
            var (anim, log) = RecordingAnim.Create();
            // Has to be in place before the swap, because the ray's origin is read from the
            // recorded call.
            b.Flow.prefinedAnim = anim;
            var rsp = Swap(b, from, to);
            Assert.Equal(expected, rsp.swapType);
            var magic = log.Calls.Single(c => c.name == "MagicErase");
            Assert.Equal(to, ((VEraseElement)magic.args[0]!).coordinate); // ray origin
            // One trigger for each of the two "a" pieces on the top row.
            Assert.Equal(2, rsp.patterns.Count(m => m.msg == "trigger"));
        }
    }

    [Fact]
    public void A_square_combination_on_jam_drops_each_planes_jam_a_tick_before_its_payload()
    {
        using var b = new RulesBoard("a a a a a\na S B a a\na a a a a", shippedRules: true);
        // The jam lies at (1, 1), the cell the square leaves. Swapping moves only the object
        // pieces, so the jam stays there.
        b.Place(". . . . .\n. JAM . . .\n. . . . .");
        var rsp = Swap(b, C(1, 1), C(2, 1));
        var payload = rsp.patterns.Single(m => m.msg == "square_bomb");
        // Other jam messages may be present, so the plane's own is picked out by having the same
        // cells as its payload.
        var jam = rsp.patterns.Single(m => m.msg == "create_jam" && m.elements.SequenceEqual(payload.elements));
        Assert.Equal((100u, 99u), (payload.segDelay, jam.segDelay));
        // The plane has to aim outside the plus shape around (2, 1), the cell dragged onto.
        Assert.DoesNotContain(payload.elements[0], new[] { C(1, 1), C(2, 1), C(3, 1), C(2, 2), C(2, 0) });
    }

    [Fact]
    public void Two_squares_clear_the_large_square_and_send_three_planes()
    {
        using var b = new RulesBoard("a a a a a\na S S a a\na a a a a\na a a a a", shippedRules: true);
        var rsp = Swap(b, C(1, 2), C(2, 2));
        // First relies on the large clear being queued ahead of the planes, which use the same
        // message with a single cell.
        Assert.Equal(9, rsp.patterns.First(m => m.msg == "square_erase").elements.Length);
        var planes = rsp.patterns.Where(m => m.msg == "square_erase" && m.elements.Length == 1).ToList();
        Assert.Equal(3, planes.Count);
        Assert.All(planes, p => Assert.Equal(100u, p.segDelay));
        Assert.Equal(3, planes.Select(p => p.elements[0]).Distinct().Count());
    }

    [Fact]
    public void A_line_with_a_bomb_sweeps_three_rows_and_columns()
    {
        using var b = new RulesBoard(". . . . .\n. . . . .\n. H B . .\n. . . . .\n. . . . .", shippedRules: true);
        var rsp = Swap(b, C(1, 2), C(2, 2));
        // Lines through rows 1 to 3 and columns 1 to 3 cross in nine cells, so repeats are folded
        // first: 15 + 15 - 9 = 21.
        var cells = rsp.patterns.Where(m => m.msg == "line_erase").Select(m => m.elements[0]).Distinct().ToList();
        Assert.Equal(21, cells.Count); // three rows and three columns of a 5 × 5 board: all but the four corners
        Assert.Equal(SwapType.IRREVERSIBLE, rsp.swapType);
    }
}
