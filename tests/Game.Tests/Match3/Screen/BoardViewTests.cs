/*
 * Checks how a page turns into things on screen: board scale and roots, ground tiles, piece views
 * and their pool, digits, joined layers and the page tour. ScreenWorld supplies the world for
 * these tests and for other screen tests; its Board method builds a board from pages, and tests
 * that need pieces then fill it from a VEraseMap. Many expected numbers follow from a cell 128
 * units wide with y growing upwards. Tiles and joined layers are addressed by cell corners rather
 * than cells, so a page has one more of them each way than it has cells.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Match3.Screen.Ground;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>A world with the shipped rules and the level screen's templates.</summary>
public sealed class ScreenWorld : IDisposable
{
    readonly RulesWorld _rules = new();
    /// <summary>
    /// Registered at once, because Board and several tests instantiate the templates by name.
    /// </summary>
    public ScreenWorld() => VM3ScreenTemplates.Register(World);
    public VillaVista.Engine.Core.World World => _rules.Host.World;
    public void Step(int frames = 1, float dt = 1 / 60f) { for (int i = 0; i < frames; i++) _rules.Host.Step(dt); }

    /// <summary>
    /// One frame runs between making the board and InitMap. The caller still has to fill the grid
    /// from a map, as InitMap alone leaves it without piece views.
    /// </summary>
    public VEraseMapBoard Board(params VEraseMapData[] pages)
    {
        var board = World.Resources.Instantiate(VEraseMapBoard.AssetName)!.GetComponent<VEraseMapBoard>()!;
        Step();
        board.InitMap(pages);
        return board;
    }

    public void Dispose() => _rules.Dispose();
}

public sealed class BoardViewTests
{
    /// <summary>
    /// Eleven cells are 1408 units and nine are 1152. An area of 704 × 1152 gives 0.5 by width and
    /// 1 by height, and the smaller wins; doubling only the width to 2816 leaves the height in
    /// charge at 1.
    /// </summary>
    [Theory]
    [InlineData(1408, 1152, 1f)]
    [InlineData(704, 1152, 0.5f)]
    [InlineData(1408, 576, 0.5f)]
    [InlineData(2816, 1152, 1f)]
    public void The_board_fits_eleven_by_nine_cells_into_the_area_in_its_limiting_direction(float w, float h, float scale)
    {
        using var sw = new ScreenWorld();
        var board = sw.Board(TextBoard.Page("a b\nc d"));
        var canvasObj = new SceneObject(sw.World, "Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var area = new SceneObject(sw.World, "mapArea", canvasObj, new RectTransform()).Transform as RectTransform;
        area!.SizeDelta = new Vector2(w, h);
        // Moved off the origin, so that the test also shows the content being centred on the area
        // and not on the world.
        area.LocalPosition = new Vector3(300, 200, 0);
        board.FixBoardIntoRect(area);
        Assert.Equal(scale, board.contentScale, 4);
        var c = board.content.Transform.Position;
        Assert.Equal(300, c.X, 2);
        Assert.Equal(200, c.Y, 2);
    }

    [Fact]
    public void A_pages_three_roots_lie_on_the_board_layer_centred_on_the_page()
    {
        using var sw = new ScreenWorld();
        var grid = sw.Board(TextBoard.Page("a b c\nc a b")).currentMapGrid!;
        var roots = new[] { grid.elementRoot, grid.effectRoot, grid.groundLayerRoot };
        Assert.Equal(["elementRoot", "effectRoot", "groundLayerRoot"], roots.Select(r => r.Name));
        Assert.All(roots, r => Assert.Equal(SortingLayers.IndexOf(VEraseDefine.M3_Layer), r.Layer));
        // Half of 128 per cell: a page of 3 × 2 cells is shifted by -192 and -128, which puts its
        // middle on the grid's origin.
        Assert.All(roots, r => Assert.Equal(new Vector3(-3 * 64, -2 * 64, 0), r.Transform.LocalPosition));
    }

    [Fact]
    public void The_board_camera_keeps_its_objects_camera_and_a_moved_picture_sorts_its_icon()
    {
        using var sw = new ScreenWorld();
        var camObj = new SceneObject(sw.World, "EraseCamera");
        var cam = camObj.AddComponent<Camera>();
        var erase = camObj.AddComponent<VEraseCamera>();
        // Adding the component makes it the shared instance and ties it to the camera already on
        // the same object.
        Assert.Same(erase, VEraseCamera.Instance);
        Assert.Same(cam, erase.eraseCamera);
        erase.SetEnable(false);
        Assert.False(camObj.ActiveSelf);
        erase.SetEnable(true);
        Assert.True(camObj.ActiveSelf);

        var moved = new SceneObject(sw.World, "Moved").AddComponent<VM3GameMoveObject>();
        // SetOrderLay passes the order to icon, so a renderer is assigned first.
        moved.icon = moved.SceneObject.AddComponent<SpriteRenderer>();
        moved.SetOrderLay(7);
        Assert.Equal(7, moved.icon.SortingOrder);
        moved.SetActive(false);
        Assert.False(moved.SceneObject.ActiveSelf);
        Assert.Same(moved.SceneObject.Transform, moved.transform);
    }

    /// <summary>
    /// A tile sits on a cell corner and its number adds up the cells around it: upper left 1, upper
    /// right 2, lower left 4, lower right 8. The name gets "_odd" when x + y of the corner is odd.
    /// </summary>
    [Fact]
    public void A_one_cell_page_gets_four_corner_tiles_and_air_counts_as_no_cell()
    {
        using var sw = new ScreenWorld();
        var board = sw.Board(TextBoard.Page("a ~\nb c"));
        var ground = board.currentMapGrid.groundView!;
        // Cells (0,0) b, (1,0) c, (0,1) a; (1,1) is air.
        Assert.Equal("tile2", ground.TileAt(0, 0)!.Name);
        // Corner (1, 0) has b at its upper left and c at its upper right: 1 + 2 = 3, and 1 + 0 is
        // odd.
        Assert.Equal("tile3_odd", ground.TileAt(1, 0)!.Name);
        // Only the air at the upper right is missing here: 1 + 4 + 8 = 13.
        Assert.Equal("tile13", ground.TileAt(1, 1)!.Name);
        // The only cell of the page that touches this corner is air, so the sum is zero and there
        // is no tile.
        Assert.Null(ground.TileAt(2, 2));
        Assert.Equal("tile1", ground.TileAt(2, 0)!.Name);

        using var one = new ScreenWorld();
        var g = one.Board(TextBoard.Page("a")).currentMapGrid.groundView!;
        // The one cell is seen in turn from its lower left, lower right, upper left and upper
        // right corner, giving 2, 1, 8 and 4.
        Assert.Equal(new[] { "tile2", "tile1_odd", "tile8_odd", "tile4" },
            new[] { g.TileAt(0, 0)!.Name, g.TileAt(1, 0)!.Name, g.TileAt(0, 1)!.Name, g.TileAt(1, 1)!.Name });
    }

    [Fact]
    public void Pieces_get_pooled_views_ordered_by_layer_and_worm_holes_their_marks()
    {
        using var sw = new ScreenWorld();
        var page = TextBoard.Page("a b c\nd e a\nb c d").WithLayer("ICE", "ICE_1 EMPTY EMPTY\nEMPTY EMPTY EMPTY\nEMPTY EMPTY EMPTY")
            .WithWormHole(new VCoordinate(0, 2), new VCoordinate(1, 0));
        var board = sw.Board(page);
        var map = new VEraseMap(page);
        var made = board.currentMapGrid.FullFillMap(map);
        // Nine pieces and one ice, each with a view of its own although two of them share cell (0,
        // 2).
        Assert.Equal(10, made.Count);
        var ice = (VEraseElementView)map.GetElement(new VCoordinate(0, 2), VElementLayer.ICE)!.view!;
        var piece = (VErasePlainElementView)map.GetElement(new VCoordinate(0, 2))!.view!;
        // The layer decides the order, and 150 against 100 draws the ice over the piece in the
        // same cell.
        Assert.Equal(150, ((VErasePlainElementView)ice).icon!.SortingOrder);
        Assert.Equal(100, piece.icon!.SortingOrder);
        Assert.True(piece.icon.Enabled);
        // The centre of cell (0, 2): 0.5 × 128 = 64 across and 2.5 × 128 = 320 up, measured from
        // the page's lower left corner.
        Assert.Equal(new Vector3(64, 320, 0), piece.Transform.LocalPosition);
        // Asking again for an element that already has a view returns that view, so no second one
        // appears on the board.
        Assert.Same(piece, board.currentMapGrid.CreateElement(map.GetElement(new VCoordinate(0, 2))));
        // Pieces leave (0,2) through its bottom edge (the head, half a cell down) and arrive
        // at (1,0) through its top edge (the tail, half a cell up); the page is centred on its origin.
        var ground = board.currentMapGrid.groundView!;
        Assert.Equal(VEraseGroundView.WormHoleHead, ground.WormHoleAt(new VCoordinate(0, 2))!.Name.ToUpperInvariant());
        // The cell's centre at 320, less half the page height of 384, less half a cell: 320 - 192
        // - 64 = 64. The tail below comes to 64 - 192 + 64 = -64.
        Assert.Equal(2.5f * 128 - 192 - 64, ground.WormHoleAt(new VCoordinate(0, 2))!.Transform.LocalPosition.Y, 2);
        Assert.Equal(0.5f * 128 - 192 + 64, ground.WormHoleAt(new VCoordinate(1, 0))!.Transform.LocalPosition.Y, 2);
    }

    /// <summary>Each piece's view is the one its row names, drawn at its layer's place; (view, its renderers' layers and orders in child order).</summary>
    [Theory]
    [InlineData("ENERGYBOMB_A", typeof(VEraseEnergyBombView), "icon:Element:100 ten:Element:100 unit:Element:101")]
    [InlineData("DISH", typeof(VEraseDishView), "dish:Element:100 plant0:Element:101 plant1:Element:101 plant2:Element:101")]
    [InlineData("BOMB", typeof(VEraseSpecialElementView), "glow:Element:100 icon:Element:100 sparkle:Element:100")]
    [InlineData("COLOR_ERASE", typeof(VEraseSpecialElementView), "glow:Element:100 icon:Element:100 sparkle:Element:100")]
    [InlineData("COLLECTION1_GEN1", typeof(VEraseHasGroundElementView), "ground:Element:95 icon:Element:100")]
    [InlineData("NORMAL_A", typeof(VErasePlainElementView), "icon:Element:100")]
    public void Each_piece_gets_the_view_its_row_names_drawn_at_its_layers_place(string name, Type kind, string renderers)
    {
        using var sw = new ScreenWorld();
        var page = TextBoard.Page(name + " b\nc d");
        var board = sw.Board(page);
        var map = new VEraseMap(page);
        board.currentMapGrid.FullFillMap(map);
        // The tested piece is first in the upper of two text rows, which is cell (0, 1).
        var view = (VEraseElementView)map.GetElement(new VCoordinate(0, 1))!.view!;
        Assert.IsType(kind, view);
        // Inactive children are included, and the result follows child order, so a hidden, added
        // or reordered renderer changes the string.
        var drawn = view.SceneObject.GetComponentsInChildren<VillaVista.Engine.Rendering.Renderer>(true)
            .Select(r => $"{r.SceneObject.Name}:{r.SortingLayerName}:{r.SortingOrder}");
        Assert.Equal(renderers, string.Join(" ", drawn));
    }

    [Fact]
    public void The_pool_hands_back_the_oldest_view_of_the_same_template_only()
    {
        using var sw = new ScreenWorld();
        var pool = VEraseElementPool.Of(sw.World);
        var parent = new SceneObject(sw.World, "parent");
        var a = pool.Get(VM3ScreenTemplates.PlainElement, parent)!;
        var b = pool.Get(VM3ScreenTemplates.PlainElement, parent)!;
        // Spoils the scale before the view goes back, to show that Get resets it for the next
        // user.
        a.Transform.LocalScale = new Vector3(3, 3, 3);
        // The order of these two returns matters: a goes in first and must come out first.
        pool.Put(a, VM3ScreenTemplates.PlainElement);
        pool.Put(b, VM3ScreenTemplates.PlainElement);
        // An unknown template name gives null and does not throw.
        Assert.Null(pool.Get("Missing", parent));
        var again = pool.Get(VM3ScreenTemplates.PlainElement, parent)!;
        Assert.Same(a, again);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        // View b still waits under the plain template, so a request for another template must not
        // receive it.
        Assert.NotSame(b, pool.Get(VM3ScreenTemplates.EnergyBombElement, parent));
    }

    /// <summary>
    /// Ten uses a single picture, so the tens digit appears only from 11 on: 47 shows 4 and 7.
    /// Negative numbers are drawn as 0.
    /// </summary>
    [Theory]
    [InlineData(10, false, "m3_num_10", null)]
    [InlineData(11, true, "m3_num_1", "m3_num_1")]
    [InlineData(-3, false, "m3_num_0", null)]
    [InlineData(47, true, "m3_num_7", "m3_num_4")]
    public void Board_digits_show_ten_as_one_picture_and_clamp_below_zero(int num, bool tens, string unit, string? ten)
    {
        using var sw = new ScreenWorld();
        var bomb = sw.World.Resources.Instantiate(VEraseElementPool.ElementPath + VM3ScreenTemplates.EnergyBombElement)!;
        var view = bomb.GetComponentInChildren<VEraseNumView>()!;
        view.SetNum(num);
        Assert.Equal(tens, view.tenDigit!.SceneObject.ActiveSelf);
        Assert.Equal(unit, view.unitDigit!.Sprite!.Name);
        if (ten is not null) Assert.Equal(ten, view.tenDigit.Sprite!.Name);
        // Two digits stand at equal distances left and right of the middle, so their x positions
        // cancel out.
        if (tens) Assert.Equal(0, view.tenDigit.Transform.LocalPosition.X + view.unitDigit.Transform.LocalPosition.X, 2);
    }

    /// <summary>A joined piece in cell (1, 1) seen from each corner of the cell: (corner, mask, picture).</summary>
    [Theory]
    [InlineData(1, 1, 8)]
    [InlineData(2, 1, 4)]
    [InlineData(1, 2, 2)]
    [InlineData(2, 2, 1)]
    public void Each_corner_of_a_joined_cell_sets_the_bit_of_the_cell_as_seen_from_it(int x, int y, int mask)
    {
        using var sw = new ScreenWorld();
        var layer = sw.World.Resources.Instantiate(VEraseElementPool.LayerPath + "sand")!.GetComponent<VEraseSpliceElementLayer>()!;
        layer.Init(3, 3, VElementLayer.SAND);
        layer.UpdateCoordinate(new VCoordinate(1, 1), true);
        // The mask says where the cell lies as seen from the corner: upper right 8, upper left 4,
        // lower right 2, lower left 1. From (2, 1) the cell (1, 1) is at the upper left, hence 4.
        // These weights differ from those of the ground tiles.
        Assert.Equal(mask, layer.CornerMask(x, y));
        Assert.Equal("sand_" + mask, layer.PieceAt(x, y)!.Sprite!.Name);
    }

    [Fact]
    public void A_joined_layer_changes_the_four_corners_of_a_changed_cell_only()
    {
        using var sw = new ScreenWorld();
        var layer = sw.World.Resources.Instantiate(VEraseElementPool.LayerPath + "sand")!.GetComponent<VEraseSpliceElementLayer>()!;
        layer.Init(3, 3, VElementLayer.SAND);
        // The order comes from the layer given to Init; at 50 sand lies below the pieces at 100.
        Assert.Equal(50, layer.orderInLayer);
        layer.UpdateCoordinate(new VCoordinate(1, 1), true);
        Assert.Equal(8, layer.CornerMask(1, 1));
        Assert.Equal(1, layer.CornerMask(2, 2));
        Assert.Equal("sand_8", layer.PieceAt(1, 1)!.Sprite!.Name);
        // Corner (0, 0) does not touch the changed cell, so no piece has been made for it.
        Assert.Null(layer.PieceAt(0, 0));
        // Setting a cell twice must count once, or the single removal below would leave its
        // corners showing. Cell (5, 5) lies outside the 3 × 3 map and must be ignored without an
        // exception.
        layer.UpdateCoordinate(new VCoordinate(1, 1), true);
        layer.UpdateCoordinate(new VCoordinate(5, 5), true);
        layer.UpdateCoordinate(new VCoordinate(1, 1), false);
        // An emptied corner keeps its piece object and only switches it off.
        Assert.False(layer.PieceAt(1, 1)!.SceneObject.ActiveSelf);
        // After clearing, the layer must still accept updates without another Init; the test only
        // asks that this does not throw.
        layer.ClearMap();
        layer.UpdateCoordinate(new VCoordinate(1, 1), true);
    }

    [Fact]
    public void Three_pages_tour_out_and_back_in_two_point_one_seconds_each_way_and_end_on_page_zero()
    {
        using var sw = new ScreenWorld();
        var board = sw.Board(TextBoard.Page("a b"), TextBoard.Page("a b"), TextBoard.Page("a b"));
        Assert.Equal(3, board.mapGrids.Count);
        bool done = false;
        board.Wander(() => done = true);
        Assert.True(board.isMoving);
        float baseX = board.contentBasePos.X;
        // At 60 frames a second: 60 frames before the move, 126 for its 2.1 s and one to spare.
        // The content then stands two page steps of 2008 to the left, on the third page.
        sw.Step(60 + 126 + 1);
        Assert.Equal(baseX - 2 * 2008, board.content.Transform.LocalPosition.X, 0);
        // 12 frames of pause at the far end, 126 for the way back and two to spare, after which
        // the callback must have run.
        sw.Step(12 + 126 + 2);
        Assert.True(done);
        Assert.False(board.isMoving);
        Assert.Equal(0, board.currentPage);
        // Once the tour is over only the current page stays active; the neighbour shown on the way
        // is switched off again.
        Assert.True(board.mapGrids[0].SceneObject.ActiveSelf);
        Assert.False(board.mapGrids[1].SceneObject.ActiveSelf);
        bool called = false;
        // Moving to the page already shown does nothing, and the callback is not called either, so
        // a caller must not wait for it.
        board.MoveToPage(0, () => called = true);
        Assert.False(called);
        Assert.False(board.isMoving);
    }
}
