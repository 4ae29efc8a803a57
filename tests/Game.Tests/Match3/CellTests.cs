/*
 * Checks single cells and pieces, and the queue of drop moves, with small hand-built cases. Tests
 * that create pieces open an M3World first, and only the message test gives that world rows of its
 * own. A cell's abilities are narrowed by Set and worked out again by Remove or UpdateState, so
 * the order of those calls decides what a test may expect. The random test relies on this when it
 * compares a long-used cell with one filled afresh through State.
 */
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class CellTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    [Fact]
    public void A_large_piece_covers_its_cells_and_leaves_all_of_them_at_once()
    {
        using var w = new M3World();
        // Six cells each way, indices 0 to 5, so a two-by-two piece placed at (3, 4) just fits: it
        // reaches (4, 5) in the last row.
        var map = TextBoard.Grid(string.Join('\n', Enumerable.Repeat(". . . . . .", 6)));
        var machine = new VEraseElement(VElementName.BREAD_MACHINE);
        map.PlaceElement(C(3, 4), machine);
        Assert.Equal([C(3, 4), C(3, 5), C(4, 4), C(4, 5)], machine.GetCoordinates());
        Assert.Same(machine, map.GetElement(C(4, 5)));
        // Taken out through its far corner, not the cell it was placed at: any covered cell must
        // lead to the same piece.
        Assert.Same(machine, map.RemoveElement(C(4, 5)));
        Assert.All(machine.GetCoordinates(), c => Assert.Null(map.GetElement(c)));
        Assert.False(machine.isInCell);
    }

    [Fact]
    public void Holes_hold_nothing_and_empty_slots_answer_the_cells_own_empty_piece()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("# .");
        // The put into the hole must have no effect, and the hole has no placeholder either, so
        // the lookup below gives null instead of an EMPTY piece.
        map.SetElement(C(0, 0), new VEraseElement(VElementName.NORMAL_A), true);
        Assert.Null(map.GetElementOrEmpty(C(0, 0)));
        Assert.Equal(VElementName.EMPTY, map.GetElementOrEmpty(C(1, 0))!.name);
        Assert.Same(map.GetCell(C(1, 0))!.empty, map.GetElementOrEmpty(C(1, 0)));
    }

    [Fact]
    public void Putting_a_piece_in_only_narrows_the_cell_and_taking_it_out_recomputes()
    {
        using var w = new M3World();
        var cell = new VEraseCell(0, 0);
        var stone = new VEraseElement(VElementName.STONE_L1);
        cell.Set(VElementLayer.OBJECT, stone);
        Assert.False(cell.canSwap);
        cell.Set(VElementLayer.OBJECT, new VEraseElement(VElementName.NORMAL_A));  // replaces without removing
        Assert.False(cell.canSwap);
        // Remove works the abilities out from what is left. The stone's ban on swapping survived
        // its replacement, and ends only here, with the slot empty.
        cell.Remove(VElementLayer.OBJECT);
        Assert.True(cell.canSwap);

        cell.Set(VElementLayer.SAND, new VEraseElement(VElementName.JAM));
        Assert.True(cell.hasJam);
        Assert.True(cell.canDrop && cell.canGenJam);
        // Jam alone left the cell able to drop and generate jam; wood on another layer of the same
        // cell must freeze it and withdraw the jam ability.
        cell.Set(VElementLayer.WOOD, new VEraseElement(VElementName.WOOD_1));
        Assert.True(cell.isFrozen && cell.canBlock && !cell.canGenJam);
    }

    /// <summary>What a cell says about itself, to compare a worked cell with one freshly filled.</summary>
    static string State(VEraseCell c) =>
        $"top {c.GetTopElement(VElementLayer.OBJECT)?.id} frozen {c.isFrozen} hide {c.hideObject} drop {c.canDrop} " +
        $"swap {c.canSwap} shuffle {c.canShuffle} block {c.canBlock} jam {c.canGenJam}";

    [Fact]
    public void A_cells_kept_top_piece_and_abilities_match_a_fresh_look_after_any_puts_and_takes()
    {
        using var w = new M3World();
        (VElementName name, VElementLayer layer)[] pieces =
        [
            (VElementName.NORMAL_A, VElementLayer.OBJECT), (VElementName.STONE_L1, VElementLayer.OBJECT),
            (VElementName.CIRRUS_L1, VElementLayer.CIRRUS), (VElementName.JELLY_L1, VElementLayer.JELLY),
            (VElementName.WOOD_1, VElementLayer.WOOD), (VElementName.ICE_1, VElementLayer.ICE), (VElementName.JAM, VElementLayer.SAND),
        ];
        // The fixed seed repeats the same 400 edits on every run, so a failing step can be reached
        // again.
        var rng = new Random(5);
        var cell = new VEraseCell(0, 0);
        for (int step = 0; step < 400; step++)
        {
            var (name, layer) = pieces[rng.Next(pieces.Length)];
            // About one step in three takes out, possibly from an empty layer; the others put in,
            // possibly over a piece already there.
            if (rng.Next(3) == 0) cell.Remove(layer);
            else cell.Set(layer, new VEraseElement(name));
            // A put only narrows; the fresh look is what working the state out again gives.
            cell.UpdateState();
            var fresh = new VEraseCell(0, 0);
            // The fresh cell receives the very same piece objects, because State compares the top
            // piece by id.
            for (var l = VElementLayer.NULL; l < VElementLayer.COUNT; l++)
                if (cell.Get(l) is { } e) fresh.Set(l, e);
            fresh.UpdateState();
            Assert.Equal(State(fresh), State(cell));
        }
    }

    [Fact]
    public void A_piece_acts_once_per_message_group_and_remembers_ten()
    {
        using var w = new M3World();
        var e = new VEraseElement(VElementName.NORMAL_A);
        // Group 0 is accepted twice in a row, so it is exempt from the once-only rule that makes
        // the second 1 fail.
        Assert.True(e.HandleMsg(0));
        Assert.True(e.HandleMsg(0));
        Assert.True(e.HandleMsg(1));
        Assert.False(e.HandleMsg(1));
        // Ids 2 to 11 are ten new groups, just enough to push 1 out. Accepting 1 again then
        // displaces an older one, while 11 is still remembered and refused.
        for (uint id = 2; id <= 11; id++) Assert.True(e.HandleMsg(id));
        Assert.True(e.HandleMsg(1));    // forgotten after ten newer groups
        Assert.False(e.HandleMsg(11));
    }

    [Fact]
    public void A_renamed_piece_keeps_its_id_place_and_level_and_loses_its_view()
    {
        using var w = new M3World();
        var e = new VEraseElement(VElementName.HANOI_L3);
        e.SetCoordinate(C(2, 1));
        // The level is a stored value, not read from the name: it stays 2 when the piece turns
        // from HANOI_L3 into HANOI_L1.
        e.SetCommonValue(CommonIntKey.LEVEL, 2);
        e.view = new object();
        int id = e.id;
        e.ReplaceElement(VElementName.HANOI_L1);
        Assert.Equal((id, C(2, 1), 2, VElementName.HANOI_L1), (e.id, e.coordinate, e.GetCommonValue(CommonIntKey.LEVEL), e.name));
        Assert.Null(e.view);
    }

    [Fact]
    public void A_message_reaches_the_first_layer_that_takes_it()
    {
        using var w = new M3World();
        // The jelly is asked before the piece on the OBJECT layer. The placeholder's row names
        // only bomb_erase, so line_erase finds no taker at all and gives null.
        w.Msg.SetRow("jelly", new Dictionary<string, string> { ["three"] = "default", ["double_tap"] = "ignore" });
        w.Msg.SetRow("empty", new Dictionary<string, string> { ["bomb_erase"] = "default" });
        var cell = new VEraseCell(0, 0);
        var piece = new VEraseElement(VElementName.NORMAL_A);
        var jelly = new VEraseElement(VElementName.JELLY_L1);
        cell.Set(VElementLayer.OBJECT, piece);
        cell.Set(VElementLayer.JELLY, jelly);

        Assert.Same(jelly, cell.MsgTarget("three"));
        jelly.SetCommonValue(CommonIntKey.PASS_MSG, 1);
        Assert.Same(piece, cell.MsgTarget("three"));
        // Passing is switched off again so that the jelly, not the piece beneath, meets the double
        // tap.
        jelly.SetCommonValue(CommonIntKey.PASS_MSG, 0);

        Assert.Same(jelly, cell.MsgTarget("double_tap"));       // "ignore" takes it
        Assert.Null(cell.MsgResponseTarget("double_tap"));       // and hides the layers below
        Assert.Same(cell.empty, cell.MsgTarget("bomb_erase"));   // nobody takes it: the placeholder does
        Assert.Null(cell.MsgTarget("line_erase"));
    }

    [Fact]
    public void Drop_moves_queue_in_order()
    {
        var info = new VDropInfo();
        Assert.False(info.hasMove);
        // The first move is generated and stays in column 0; the second goes from column 0 to
        // column 1. Both answers describe the move at the front, so they change only once
        // finishCurrentMove has taken the first one off.
        info.AddDrop(C(0, 2), C(0, 2), true, false, false);
        info.AddDrop(C(0, 2), C(1, 1), false, false, false);
        Assert.True(info.isGen && info.currentMove!.isLineDrop);
        info.finishCurrentMove();
        Assert.False(info.isGen || info.currentMove!.isLineDrop);
    }
}
