using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

/// <summary>
/// A cell skips working its abilities out again while it is fresh, and a swap of two plain pieces
/// is made in one step: both must leave what the long way would, for every kind of piece.
/// </summary>
public class CellFreshnessTests
{
    static readonly VElementName[] Kinds =
    [
        VElementName.NORMAL_A, VElementName.NORMAL_B, VElementName.NORMAL_C, VElementName.ENERGYBOMB_A, VElementName.DIAMOND,
        VElementName.COLLECTION1, VElementName.JAM, VElementName.STONE_L1, VElementName.LINE_H, VElementName.BALLOON,
        VElementName.CIRRUS_L1, VElementName.WOOD_1, VElementName.ICE_1, VElementName.JELLY_L1, VElementName.SAND_L1,
    ];

    const string Board = "a b c d\nb c d a\nc d a b\na b c c";
    const int Size = 4;

    /// <summary>What a cell says about itself; with the slot names, to compare the cells of two boards.</summary>
    static string State(VEraseCell c) =>
        $"frozen {c.isFrozen} hide {c.hideObject} drop {c.canDrop} swap {c.canSwap} shuffle {c.canShuffle} " +
        $"block {c.canBlock} genJam {c.canGenJam} top {c.GetTopElement(VElementLayer.OBJECT)?.name}";

    static string Slots(VEraseCell c)
    {
        var names = new List<string>();
        for (var l = VElementLayer.NULL; l < VElementLayer.COUNT; l++)
            if (c.Get(l) is { } e) names.Add($"{l}:{e.name}@{e.coordinate}:{e.isInCell}");
        return string.Join(' ', names);
    }

    static string FreshLook(VEraseCell cell)
    {
        var fresh = new VEraseCell(cell.coordinate.x, cell.coordinate.y);
        for (var l = VElementLayer.NULL; l < VElementLayer.COUNT; l++)
            if (cell.Get(l) is { } e) fresh.Set(l, e);
        fresh.UpdateState();
        return State(fresh);
    }

    static void LongSwap(VEraseMapBase map, VCoordinate cf, VCoordinate ct)
    {
        var p = map.RemoveElement(cf, VElementLayer.OBJECT, VCellShape.CENTER);
        var q = map.RemoveElement(ct, VElementLayer.OBJECT, VCellShape.CENTER);
        if (q is not null) map.PlaceElement(cf, q);
        if (p is not null) map.PlaceElement(ct, p);
    }

    [Fact]
    public void A_fresh_cell_and_a_swap_made_in_one_step_match_the_long_way_after_any_puts_takes_and_swaps()
    {
        using var w = new M3World();
        // Twin boards take the same edits; only their swaps differ: the board's own, and the pieces taken out and put back one by one.
        var quick = TextBoard.Grid(Board);
        var slow = TextBoard.Grid(Board);
        Assert.True(quick.WatchCells() && slow.WatchCells());
        var rng = new Random(11);
        for (int step = 0; step < 3000; step++)
        {
            var co = new VCoordinate(rng.Next(Size), rng.Next(Size));
            int edit = rng.Next(10);
            if (edit < 4)
            {
                // Mostly into an emptied slot, sometimes over the piece there.
                var name = Kinds[rng.Next(Kinds.Length)];
                bool over = edit == 3;
                foreach (var map in new[] { quick, slow })
                {
                    var piece = new VEraseElement(name);
                    if (!over) map.RemoveElement(co, piece.layer);
                    map.PlaceElement(co, piece);
                }
            }
            else if (edit < 5)
            {
                var layer = (VElementLayer)rng.Next((int)VElementLayer.COUNT);
                quick.RemoveElement(co, layer);
                slow.RemoveElement(co, layer);
            }
            else if (edit < 6)
            {
                quick.GetCell(co)!.UpdateState();
                slow.GetCell(co)!.UpdateState();
            }
            else
            {
                var to = rng.Next(2) == 0 ? new VCoordinate((co.x + 1) % Size, co.y) : new VCoordinate(co.x, (co.y + 1) % Size);
                // What the board's swap does (VEraseMap.SwapElement).
                if (!quick.TradePlainObjects(co, to)) LongSwap(quick, co, to);
                LongSwap(slow, co, to);
            }
            for (int i = 0; i < quick.cells.Length; i++)
            {
                VEraseCell a = quick.cells[i]!, b = slow.cells[i]!;
                Assert.Equal(State(b) + Slots(b) + b.stateFresh + b.hasJam, State(a) + Slots(a) + a.stateFresh + a.hasJam);
                if (a.stateFresh) Assert.Equal(FreshLook(a), State(a));
            }
            VCellWatch qw = quick.cellWatch!, sw = slow.cellWatch!;
            Assert.Equal(sw.probeColors, qw.probeColors);
            Assert.Equal(sw.emptyRows, qw.emptyRows);
            Assert.Equal(sw.takeableColumns, qw.takeableColumns);
            Assert.Equal((sw.rowsWithEmpty, sw.anyEnergyBomb, sw.dropInputsChanged), (qw.rowsWithEmpty, qw.anyEnergyBomb, qw.dropInputsChanged));
            Assert.Equal(slow.takeablePlaced, quick.takeablePlaced);
            Assert.Equal(sw.MayHaveLineOrSquare(slow.cells), qw.MayHaveLineOrSquare(quick.cells));
        }
    }
}
