/*
 * Checks the board side of the level editor: placing pieces, drops and marks, resizing, and
 * turning the board into a level record and back. Each test builds its own EditorWorld, edits its
 * Map, and then looks at the live board or at the record that Save fills. Row 0 is the bottom and
 * the highest row is the top. A saved layer is one flat list, so the cell (x, y) is found at x + y
 * * width.
 */
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.Game.Tests.Tools.LevelEditor;

public sealed class EditorBoardTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// Fills a new record from the board. The size is set first and comes from the edited size,
    /// because after shrinking the board itself still has its outer cells.
    /// </summary>
    static VEraseMapData Saved(VEditorEraseMapController map)
    {
        var d = new VEraseMapData { width = map.editWidth, height = map.editHeight };
        map.Save(d);
        return d;
    }

    /// <summary>
    /// Gives null when the record has no such layer, which is how the tests see that a layer
    /// without pieces was left out.
    /// </summary>
    static List<string>? Layer(VEraseMapData d, VElementLayer layer) => d.layers.FirstOrDefault(l => l.layer == layer.ToString())?.elements;

    [Fact]
    public void A_new_board_is_eleven_by_nine_random_cells_dropping_configuration_0_along_the_top()
    {
        using var w = new EditorWorld();
        var map = w.Map;
        Assert.Equal((11, 9), (map.editWidth, map.editHeight));
        for (int x = 0; x < 11; x++)
            for (int y = 0; y < 9; y++)
            {
                Assert.Equal(VElementName.RANDOM, map.GetMap().GetElement(C(x, y))?.name);
                // A dropIndex of -1 means that nothing drops into the cell; 0 is the first
                // configuration, set only in row 8, the top one.
                Assert.Equal(y == 8 ? 0 : -1, map.GetMap().GetExtraInfo(C(x, y))!.dropIndex);
            }
        Assert.Equal("drop-0", map.eraseMapBoard!.DropLabel(C(3, 8))!.Name);
        var d = Saved(map);
        Assert.Equal(Enumerable.Repeat("RANDOM", 99), Layer(d, VElementLayer.OBJECT));
        // One entry for each column, from x = 0 to 10 in order, at row 8 with configuration 0.
        Assert.Equal(Enumerable.Range(0, 11).Select(x => (x, 8, 0)), d.genPositions.Select(g => (g.x, g.y, g.creator)));
    }

    [Fact]
    public void A_two_cell_piece_whose_far_cells_lie_past_the_edge_changes_nothing()
    {
        using var w = new EditorWorld();
        // The level is compared as a whole text, so a stray piece left in a neighbouring cell by a
        // half-done placement would show too.
        var before = w.SavedText();
        // The bread machine covers two columns and two rows from where it is placed.
        w.Map.SetElement(C(10, 3), VElementName.BREAD_MACHINE, VCellShape.CENTER);
        // Columns end at 10 and rows at 8, so the piece above would need column 11 and this one
        // row 9.
        w.Map.SetElement(C(4, 8), VElementName.BREAD_MACHINE, VCellShape.CENTER);
        Assert.Equal(before, w.SavedText());
        // Inside, it takes its four cells and is written at each of them.
        w.Map.SetElement(C(2, 3), VElementName.BREAD_MACHINE, VCellShape.CENTER);
        var objects = Layer(Saved(w.Map), VElementLayer.OBJECT)!;
        // With 11 columns, (2, 3) is entry 35 and (3, 4) is entry 47.
        Assert.All(new[] { (2, 3), (3, 3), (2, 4), (3, 4) }, p => Assert.Equal("BREAD_MACHINE", objects[p.Item1 + p.Item2 * 11]));
    }

    [Fact]
    public void Air_clears_every_layer_of_the_cell_and_null_takes_the_cell_away()
    {
        using var w = new EditorWorld();
        var map = w.Map;
        map.SetElement(C(1, 1), VElementName.SAND_L1, VCellShape.CENTER);
        // Sand and ice lie on layers of their own, so the cell holds both when the air comes.
        map.SetElement(C(1, 1), VElementName.ICE_1, VCellShape.CENTER);
        map.SetElement(C(1, 1), VElementName.AIR, VCellShape.CENTER);
        // Air stays as the cell's object and the cell remains part of the board, unlike NULL
        // below, after which IsInside is false.
        Assert.Equal(VElementName.AIR, map.GetMap().GetElement(C(1, 1))?.name);
        Assert.Null(map.GetMap().GetElement(C(1, 1), VElementLayer.SAND));
        Assert.Null(map.GetMap().GetElement(C(1, 1), VElementLayer.ICE));

        map.SetElement(C(5, 2), VElementName.NULL, VCellShape.CENTER);
        Assert.False(map.GetMap().IsInside(C(5, 2)));
        var d = Saved(map);
        Assert.Equal("AIR", Layer(d, VElementLayer.OBJECT)![1 + 1 * 11]);
        Assert.Equal("NULL", Layer(d, VElementLayer.OBJECT)![5 + 2 * 11]);
        // The sand went with the air: no cell holds sand, so the layer is not written.
        Assert.Null(Layer(d, VElementLayer.SAND));
    }

    [Fact]
    public void Shrinking_clears_what_lies_outside_and_saves_only_the_edited_size()
    {
        using var w = new EditorWorld();
        var map = w.Map;
        // These three marks lie outside the 7 x 6 board to come: columns 8 and 9 are past the last
        // column, 6, and row 7 is past the last row, 5.
        map.SetCollectPoint(C(8, 2));
        map.SetCollectionDrop(C(2, 7));
        map.SetElement(C(9, 1), VElementName.ICE_1, VCellShape.CENTER);
        map.SetMapSize(7, 6);
        var m = map.GetMap();
        Assert.Null(m.GetElement(C(9, 1)));
        Assert.Null(m.GetElement(C(9, 1), VElementLayer.ICE));
        // This cell had configuration 0 from the start, as part of the old top row.
        Assert.Equal(-1, m.GetExtraInfo(C(4, 8))!.dropIndex);
        Assert.False(m.GetExtraInfo(C(8, 2))!.collectPoint);
        Assert.False(m.GetExtraInfo(C(2, 7))!.collectionDrop);
        // The cells stay on the board.
        Assert.True(m.IsInside(C(10, 8)));
        var d = Saved(map);
        // 7 x 6 = 42 entries, so the outer cells are left out of the record although they are
        // still on the board.
        Assert.Equal(42, Layer(d, VElementLayer.OBJECT)!.Count);
        // The old top row's drops went; the new top row has none until it is given some.
        Assert.Empty(d.genPositions);
        Assert.Empty(d.collectionTarget.collectPos);
    }

    [Fact]
    public void Only_layers_with_pieces_are_written_and_a_cell_without_one_is_EMPTY()
    {
        using var w = new EditorWorld();
        var map = w.Map;
        map.SetElement(C(0, 0), VElementName.JELLY_L2, VCellShape.CENTER);
        map.SetElement(C(4, 4), VElementName.NULL, VCellShape.CENTER);
        var d = Saved(map);
        // OBJECT is there because the new board is full of random pieces; the single jelly is
        // enough to bring in a whole JELLY layer.
        Assert.Equal(["JELLY", "OBJECT"], d.layers.Select(l => l.layer));
        var jelly = Layer(d, VElementLayer.JELLY)!;
        Assert.Equal("JELLY_L2", jelly[0]);
        Assert.Equal("EMPTY", jelly[1]);
        // A cell taken off the board is NULL in the jelly layer as well, which sets it apart from
        // a cell that merely has no jelly.
        Assert.Equal("NULL", jelly[4 + 4 * 11]);
    }

    [Fact]
    public void Saving_and_loading_keeps_layers_drops_marks_painted_cells_and_pre_placed_columns()
    {
        using var w = new EditorWorld();
        var map = w.Map;
        // The size comes first, because shrinking clears what lies outside it. It also makes row 7
        // the top row and row 8 the first pre-placed slot.
        map.SetMapSize(9, 8);
        map.SetElement(C(0, 0), VElementName.STONE_L2, VCellShape.CENTER);
        map.SetElement(C(1, 0), VElementName.CIRRUS_L1, VCellShape.CENTER);
        map.SetElement(C(2, 2), VElementName.WOOD_3, VCellShape.CENTER);
        map.SetElement(C(3, 3), VElementName.SAND_L2, VCellShape.CENTER);
        map.SetElement(C(4, 4), VElementName.NULL, VCellShape.CENTER);
        map.SetElement(C(5, 1), VElementName.BREAD_MACHINE, VCellShape.CENTER);
        // Gives configurations 0, 1, 2, 0 and so on along the new top row, which has no drops of
        // its own after the resize.
        for (int x = 0; x < 9; x++) map.SetDrop(C(x, 7), x % 3);
        // A drop may also sit below the top row; 9 is the last of the ten configurations a new
        // level has.
        map.SetDrop(C(6, 5), 9);
        map.SetCollectionDrop(C(2, 7));
        map.SetCollectPoint(C(3, 0));
        map.SetCellWeightType(C(1, 1), 1);
        // The type picks the list the cell is saved in: 2 goes to special2Cells, and the booster
        // type below works the same way.
        map.SetCellWeightType(C(2, 1), 2);
        map.SetItemBoosterType(C(7, 6), 2);
        // Touches above the edited rows fill a column's pre-placed slots.
        map.SetElement(C(0, 8), VElementName.NORMAL_A, VCellShape.CENTER);
        map.SetElement(C(0, 9), VElementName.LINE_H, VCellShape.CENTER);
        map.SetElement(C(4, 8), VElementName.COIN, VCellShape.CENTER);
        var first = Saved(map);
        // The slot is the row minus the edited height: row 8 is the first and row 9 the second. An
        // untouched column still has its list, only empty.
        Assert.Equal(["NORMAL_A", "LINE_H"], first.prePlacedElement[0].elements);
        Assert.Empty(first.prePlacedElement[1].elements);
        Assert.Contains(first.cellWeightConfig.special2Cells, c => c == C(2, 1));
        Assert.Contains(first.itemBoosterConfig.special2Cells, c => c == C(7, 6));
        var text = LevelFileWriter.Write(first);

        map.Load(first);
        // Equal text covers everything the writer puts out, without a check for each field.
        Assert.Equal(text, LevelFileWriter.Write(Saved(map)));
        // The text shows only the data, so the labels are looked up to see that loading rebuilt
        // the view as well.
        Assert.Equal("drop-9", map.eraseMapBoard!.DropLabel(C(6, 5))!.Name);
        Assert.NotNull(map.eraseMapBoard.CollectPointLabel(C(3, 0)));
    }
}
