/*
 * Checks rectangle layout: canvas scaling, anchors and pivots, rotated corners, and the layout
 * groups. Each test builds rectangles under a UiFixture canvas and compares either their world
 * rectangles, which are in screen pixels, or their local values in canvas units; ScaleFactor
 * converts between the two. After a window resize or the setup of layout groups,
 * UISetup.UpdateLayout must run before results are read.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI;

namespace VillaVista.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1364 and height / 768. For 1920 x 1080 these are 1.4076
    /// and 1.40625, so height wins and the canvas is about 1365.3 x 768 units. For 1024 x 768 they
    /// are 0.7507 and 1, so width wins and the height grows to about 1023.
    /// </summary>
    [Theory]
    [InlineData(1364, 768, 1f)]       // the reference size
    [InlineData(1920, 1080, 1.40625f)] // wider: height decides, width gains room
    [InlineData(1024, 768, 0.75073314f)] // narrower: width decides, height gains room
    public void Canvas_expands_the_reference_area_to_the_window(int w, int h, float scale)
    {
        using var ui = new UiFixture(w, h);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var size = ui.Canvas.RectTransform.Size;
        Assert.True(size.X >= 1364 - 0.01f && size.Y >= 768 - 0.01f);
        Assert.Equal(w, size.X * scale, 1);
        Assert.Equal(h, size.Y * scale, 1);
    }

    [Theory]
    [InlineData(1364, 768)]
    [InlineData(1920, 1080)]
    public void Anchors_and_pivot_keep_a_corner_badge_and_a_stretched_bar_in_place(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        // A 100 x 50 badge in the top-right corner, 10 units in from both edges.
        var badge = UiFixture.Rect(ui.CanvasObject, "Badge", new Vector2(100, 50));
        // With anchors and pivot in the same corner, the anchored position is simply the gap
        // between the two corners.
        badge.AnchorMin = badge.AnchorMax = badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-10, -10);
        // A bar over the bottom, 20 units inside each side, 40 high, pivot at its bottom-left.
        var bar = UiFixture.Rect(ui.CanvasObject, "Bar", Vector2.Zero);
        bar.AnchorMin = Vector2.Zero; bar.AnchorMax = new Vector2(1, 0); bar.Pivot = Vector2.Zero;
        // On the stretched axis the offsets are insets from the two sides; on the other, both
        // anchors lie at the bottom, so 0 and 40 set the height.
        bar.OffsetMin = new Vector2(20, 0); bar.OffsetMax = new Vector2(-20, 40);

        float s = ui.Canvas.ScaleFactor;
        var b = badge.WorldRect;
        Assert.Equal(w - 10 * s, b.XMax, 2);
        Assert.Equal(h - 10 * s, b.YMax, 2);
        Assert.Equal(100 * s, b.Width, 2);
        var r = bar.WorldRect;
        Assert.Equal(20 * s, r.X, 2);
        Assert.Equal(w - 20 * s, r.XMax, 2);
        Assert.Equal(0, r.Y, 2);
        Assert.Equal(40 * s, r.Height, 2);

        // Resizing the window keeps both glued to their edges.
        ui.World.Local<Screen>().SetSize(w / 2, h);
        UISetup.UpdateLayout(ui.World);
        // The scale must be read again: at half of 1364 the width now decides and it drops to 0.5,
        // putting the badge's right edge at 682 - 5 = 677.
        s = ui.Canvas.ScaleFactor;
        Assert.Equal(w / 2 - 10 * s, badge.WorldRect.XMax, 2);
        Assert.Equal(w / 2 - 20 * s, bar.WorldRect.XMax, 2);
    }

    [Fact]
    public void World_corners_follow_rotation_and_scale_and_a_screen_point_maps_back_to_local()
    {
        using var ui = new UiFixture();
        var rt = UiFixture.Rect(ui.CanvasObject, "Card", new Vector2(200, 100), new Vector2(100, 0));
        rt.LocalRotation = 90;
        rt.LocalScale = new Vector3(2, 2, 1);
        // The first corner is the local bottom-left (-100, -50). Scaling gives (-200, -100), and a
        // quarter turn, which maps (x, y) to (-y, x), gives (100, -200).
        var c = rt.WorldCorners;
        var center = ui.ToScreen(new Vector2(100, 0));
        // Bottom-left of an upright 200 x 100 card turned a quarter to the left lands at (+100, -200) from the centre (scale 2).
        Assert.Equal(center.X + 100, c[0].X, 2);
        Assert.Equal(center.Y - 200, c[0].Y, 2);
        // The way back undoes the turn first, (-40, 60) to (60, 40), then the scale, giving (30,
        // 20).
        Assert.True(rt.ScreenPointToLocalPoint(center + new Vector2(-40, 60), out var local));
        Assert.Equal(30, local.X, 2);
        Assert.Equal(20, local.Y, 2);
    }

    [Fact]
    public void Moving_the_local_position_directly_moves_the_anchored_position_and_survives_a_parent_resize()
    {
        using var ui = new UiFixture();
        var parent = UiFixture.Rect(ui.CanvasObject, "Parent", new Vector2(400, 400));
        var child = UiFixture.Rect(parent.SceneObject, "Child", new Vector2(50, 50));
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.LocalPosition = new Vector3(-150, 150, 0); // a tween writes positions like this
        // The anchor is the parent's top-left corner, (-200, 200) from its centre; (-150, 150)
        // less that is (50, -50).
        Assert.Equal(new Vector2(50, -50), child.AnchoredPosition);
        parent.SizeDelta = new Vector2(600, 600);
        // The anchored position is what is kept: the corner moves to (-300, 300), and adding (50,
        // -50) gives the new local position.
        Assert.Equal(new Vector3(-250, 250, 0), child.LocalPosition);
    }

    [Fact]
    public void Layout_groups_place_children_in_rows_columns_and_grids()
    {
        using var ui = new UiFixture();
        var row = UiFixture.Rect(ui.CanvasObject, "Row", new Vector2(400, 100));
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10; h.Padding = new Padding(5, 5, 5, 5);
        var a = UiFixture.Rect(row.SceneObject, "A", new Vector2(50, 30));
        var b = UiFixture.Rect(row.SceneObject, "B", new Vector2(70, 30));
        UiFixture.Rect(row.SceneObject, "Hidden", new Vector2(70, 30)).SceneObject.SetActive(false);

        var grid = UiFixture.Rect(ui.CanvasObject, "Grid", new Vector2(230, 300));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 40); g.Spacing = new Vector2(10, 10);
        // The cells start at one unit square, so the 100 x 40 checked below can come only from the
        // grid.
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Rect(grid.SceneObject, $"C{i}", Vector2.One)).ToArray();

        var column = UiFixture.Rect(ui.CanvasObject, "Column", new Vector2(300, 0));
        var v = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 4; v.ChildControlWidth = true;
        // The column starts with no height; the fitter gives it what the children need, 20 + 4 +
        // 30 = 54.
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var r1 = UiFixture.Rect(column.SceneObject, "R1", new Vector2(10, 20));
        var r2 = UiFixture.Rect(column.SceneObject, "R2", new Vector2(10, 30));
        UISetup.UpdateLayout(ui.World);

        // Turns y-up world rectangles into offsets from the parent's top-left. At the reference
        // size a pixel is one unit, so no scale has to be divided out.
        RectF Local(RectTransform t, RectTransform parent)
        {
            var w = t.WorldRect; var p = parent.WorldRect;
            return new RectF(w.X - p.X, p.YMax - w.YMax, w.Width, w.Height); // from the parent's top-left, y down
        }
        Assert.Equal(new RectF(5, 5, 50, 30), Local(a, row));
        // B starts after the padding, A's width and the spacing: 5 + 50 + 10 = 65.
        Assert.Equal(new RectF(65, 5, 70, 30), Local(b, row));
        // 230 wide fits two 100-wide cells with 10 between: five cells make three rows.
        Assert.Equal(new RectF(110, 0, 100, 40), Local(cells[1], grid));
        // Item 4 is the first cell of the third row, two steps of 40 + 10 down.
        Assert.Equal(new RectF(0, 100, 100, 40), Local(cells[4], grid));
        Assert.Equal(54, column.Size.Y, 2);
        // R2 follows R1's 20 units and the spacing of 4, and ChildControlWidth widens it from 10
        // to the column's 300.
        Assert.Equal(new RectF(0, 24, 300, 30), Local(r2, column));
        Assert.Equal(300, r1.Size.X, 2);
    }
}
