/*
 * Pins down the small value types and lookup tables that the match engine builds on: coordinates
 * and directions, the bounded grid, shared cell arrays, drawing orders, the element table and the
 * message and swap tables. Most tests call static helpers with literal values. Those that need
 * message tables create their own M3World and dispose it at the end.
 */
using System.Numerics;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class VocabularyTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    [Fact]
    public void Coordinates_step_hash_and_compare_as_plain_integers()
    {
        Assert.Equal(C(3, 4), C(2, 3) + VDirection.RIGHT_TOP);
        Assert.Equal(C(2, 3), C(2, 3) + VDirection.NONE);
        // The numeric value 3 leaves the coordinate where it is, just as NONE does.
        Assert.Equal(C(2, 3), C(2, 3) + (VDirection)3);
        Assert.Equal(C(-1, 0), C(0, 0) + VDirection.LEFT);
        // The hash is x * 1024 + y, so (2,3) gives 2 * 1024 + 3 = 2051.
        Assert.Equal((1, 1024, 2051), (C(0, 1).GetHashCode(), C(1, 0).GetHashCode(), C(2, 3).GetHashCode()));
        Assert.Equal("<2,3>", C(2, 3).ToString());
        // A tuple with the same numbers is not equal to a coordinate.
        Assert.False(C(1, 1).Equals((object)(1, 1)));
        Assert.Equal(new Vector2(320, 64), C(2, 0).ToMapPosition());
    }

    /// <summary>
    /// The signs of the two differences decide, not their size: from (0,0) to (3,-2) is right and
    /// down, hence RIGHT_BOTTOM.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, VDirection.NONE)]
    [InlineData(1, 1, 0, 1, VDirection.LEFT)]
    [InlineData(0, 0, 3, -2, VDirection.RIGHT_BOTTOM)]
    [InlineData(0, 0, -1, 5, VDirection.LEFT_TOP)]
    public void Direction_between_cells(int fx, int fy, int tx, int ty, VDirection expected) =>
        Assert.Equal(expected, VCoordinate.MakeDirection(C(fx, fy), C(tx, ty)));

    /// <summary>
    /// The axis with the larger movement wins, and a tie goes to the vertical one: (5,5) is TOP and
    /// (5,-5) is BOTTOM. A drag of no length also counts as TOP.
    /// </summary>
    [Theory]
    [InlineData(5, 5, VDirection.TOP)]
    [InlineData(5, -5, VDirection.BOTTOM)]
    [InlineData(-6, 5, VDirection.LEFT)]
    [InlineData(0, 0, VDirection.TOP)]
    [InlineData(7, 1, VDirection.RIGHT)]
    public void Direction_of_a_drag(float dx, float dy, VDirection expected) =>
        Assert.Equal(expected, VEraseDefine.MakeDirection(new Vector2(10, 10), new Vector2(10 + dx, 10 + dy)));

    [Fact]
    public void Neighbours_are_orthogonal_only()
    {
        Assert.False(C(1, 1).IsConnect(C(2, 2)));
        Assert.True(C(1, 1).IsConnect(C(1, 0)));
        // A cell is not its own neighbour.
        Assert.False(C(1, 1).IsConnect(C(1, 1)));
    }

    [Fact]
    public void Grid_answers_its_initial_value_outside()
    {
        var g = new VMapUtil<int>(3, 2, 7);
        // Writes outside the grid are ignored, and Clear fills the inside only. The outside
        // therefore still answers 7 while (1,1) answers 0.
        g.Set(-1, 0, 1);
        g.Set(3, 0, 1);
        g.Clear(0);
        Assert.Equal((0, 7, 7), (g.Get(1, 1), g.Get(-1, 0), g.Get(3, 0)));
    }

    /// <summary>
    /// The cases mix neighbours with pairs that are two apart or diagonal, and with coordinates
    /// such as -8 and 40.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1, 0)]
    [InlineData(3, 4, -1, 0)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(-8, 39, 0, -1)]
    [InlineData(3, 4, 2, 0)]
    [InlineData(3, 4, 1, 1)]
    [InlineData(40, 2, 1, 0)]
    public void Shared_cell_arrays_hold_the_cells_asked_for_in_order(int x, int y, int dx, int dy)
    {
        var a = C(x, y);
        var b = C(x + dx, y + dy);
        Assert.Equal([a, b], VCellArrays.Pair(a, b));
        // The order matters: bit i of kept stands for entry i, so 5 (binary 00101) keeps the
        // centre and the cell to the right.
        VCoordinate[] all = [a, a + VDirection.LEFT, a + VDirection.RIGHT, a + VDirection.TOP, a + VDirection.BOTTOM];
        // Runs through all 31 combinations with at least one cell.
        for (int kept = 1; kept < 32; kept++)
        {
            Assert.Equal(all.Where((_, i) => (kept & 1 << i) != 0), VCellArrays.Cross(a, kept));
        }
    }

    [Fact]
    public void Drawing_orders_and_name_lookups()
    {
        int[] plain = Enumerable.Range(0, 7).Select(l => VEraseDefine.ElementLayerToOrder((VElementLayer)l, false)).ToArray();
        int[] ground = Enumerable.Range(0, 7).Select(l => VEraseDefine.ElementLayerToOrder((VElementLayer)l, true)).ToArray();
        // Each plain layer lies 50 below the one before. With the ground flag the first six lie 1
        // apart from 100 down to 95, and the last stays at 50.
        Assert.Equal([350, 300, 250, 200, 150, 100, 50], plain);
        Assert.Equal([100, 99, 98, 97, 96, 95, 50], ground);
        Assert.Equal("line_h", VEraseDefine.GetGroupString(VElementGroup.LINE_H));
        Assert.Equal("", VEraseDefine.GetGroupString(VElementGroup.COUNT));
        Assert.Equal("four_one_line_v", VEraseDefine.MsgFromPattern(PatternName.FOUR_ONE_LINE_V));
        Assert.True(VEraseDefine.IsFixedElement(VElementName.AIR));
        Assert.True(VEraseDefine.HasCell(VElementName.EMPTY));
        Assert.False(VEraseDefine.IsObstacleElement(VElementGroup.BULB));
        // A colour of -1 still gets an effect name instead of failing.
        Assert.Equal("fx_dj_daodan", VEraseDefine.GetRocketFxByColor(-1));
        // Not read again, but it keeps a world alive for the lookup that follows.
        using var w = new M3World();
        Assert.Equal(0, VEraseDefine.MagicToCoin(VElementName.NORMAL_A));
    }

    [Fact]
    public void The_element_table_has_a_row_for_every_piece_the_engine_makes()
    {
        foreach (var name in Enum.GetValues<VElementName>())
        {
            // These three names need no row in the table.
            if (name is VElementName.NULL or VElementName.RANDOM or VElementName.COUNT) continue;
            var row = M3World.Catalog.Get(name);
            // Comes before the layer check so that a missing row is reported with the name of its
            // piece.
            Assert.True(row is not null, $"no row for {name}");
            Assert.NotEqual(VElementLayer.NULL, row!.Layer);
        }
        // The six names from NORMAL_A onwards are consecutive values with erase colours 1 to 6, so
        // code may step through them by adding a number.
        Assert.All(Enumerable.Range(0, 6), i =>
            Assert.Equal(i + 1, M3World.Catalog.Get(VElementName.NORMAL_A + (uint)i)!.EraseColor));
    }

    [Fact]
    public void Element_table_reads_names_in_any_case_and_refuses_unknown_ones()
    {
        var t = VElementCatalog.FromJson("""[{"id": "coin", "group": "Coin", "layer": "object", "can_swap": 2}]""");
        var row = t.Get(VElementName.COIN)!;
        // The row gives no drop value, so CanDrop reads 0, while CanSwap keeps its 2.
        Assert.Equal((VElementGroup.COIN, VElementLayer.OBJECT, 0, 2), (row.Group, row.Layer, row.CanDrop, row.CanSwap));
        // Case is forgiven but spelling is not: LINEH lacks the underscore of LINE_H. The
        // exception's key names the row index and the field.
        var e = Assert.Throws<M3TableException>(() => VElementCatalog.FromJson("""[{"id": "COIN", "group": "LINEH", "layer": "OBJECT"}]"""));
        Assert.Equal("[0].group", e.Key);
        // A second row with the same id is refused too; it does not replace the first.
        Assert.Throws<M3TableException>(() => VElementCatalog.FromJson("""[{"id": "COIN", "group": "COIN", "layer": "OBJECT"}, {"id": "COIN", "group": "COIN", "layer": "OBJECT"}]"""));
    }

    [Fact]
    public void Message_and_swap_lookups_follow_the_tables_exactly()
    {
        using var w = new M3World();
        // The value must be exactly "true"; "True" with a capital counts as false.
        w.Msg.SetRow(VMsgUtil.GP_NOTIFY_NEIGHBOR, new Dictionary<string, string> { ["three"] = "true", ["bomb_erase"] = "True" });
        Assert.True(VMsgUtil.ShouldNotifyNeighbor("three"));
        Assert.False(VMsgUtil.ShouldNotifyNeighbor("bomb_erase"));
        Assert.False(VMsgUtil.ShouldNotifyOtherLv("three"));
        Assert.Equal("LineBomb", VSwapOverUtil.GetActionName("line_h", "bomb"));
        // A pair that has no entry falls back to Default.
        Assert.Equal("Default", VSwapOverUtil.GetActionName("line_h", "sand"));
        Assert.Equal("Default", VSwapOverUtil.GetActionName("normal", "bomb"));
        var coin = new VEraseElement(VElementName.COIN);
        // Two different misses: the coin answers null here, while the normal piece below answers
        // an empty string. Code that calls this lookup has to tell them apart.
        Assert.Null(VMsgUtil.GetMsgAction(coin, "three"));
        Assert.Equal("", VMsgUtil.GetMsgAction(new VEraseElement(VElementName.NORMAL_B), "line_erase"));
    }
}
