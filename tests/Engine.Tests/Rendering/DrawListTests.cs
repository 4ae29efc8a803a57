/*
 * Checks the draw list that rendering leaves behind after a frame: the order of its commands,
 * their corners, clips, colours and quads. Most tests build a small scene in a UiFixture, step it
 * once and read RenderSetup.LastDrawList, finding commands by the name of their source object. A
 * change to the scene shows only after another step. The rest cover screen capture, PNG round
 * trips and the loading of picture files.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tests.UI;
using VillaVista.Engine.UI;

namespace VillaVista.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Makes a sprite of 100 x 100 pixels, which is one world unit wide. No world is passed in, so
    /// callers create their fixture first.
    /// </summary>
    static SpriteRenderer Sprite(string name, string layer, int order, Vector3? pos = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = pos ?? Vector3.Zero;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(Texture.Solid(100, 100, Color.White));
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Sprites_sort_by_layer_then_order_then_scene_order_with_overlay_canvases_last()
    {
        using var ui = new UiFixture();
        new SceneObject("Camera").AddComponent<Camera>();
        UiFixture.Image(ui.CanvasObject, "Hud", new Vector2(10, 10));
        // The sprites are created out of drawing order so that only sorting can give the expected
        // list. Layer outweighs order: Background at 5000 still comes before Floor at 99. Jelly
        // and Jelly2 tie on both and keep their creation order.
        Sprite("FlyingPiece", SortingLayers.GameUI, 1000);
        Sprite("Jelly", SortingLayers.Element, 250);
        Sprite("Cirrus", SortingLayers.Element, 300);
        Sprite("Floor", SortingLayers.Ground, 99);
        Sprite("Background", SortingLayers.Default, 5000);
        Sprite("Jelly2", SortingLayers.Element, 250);
        Sprite("Oops", "NoSuchLayer", 0);
        ui.Step();
        var names = RenderSetup.LastDrawList(ui.World).Commands.Select(c => c.Source!.Name).ToArray();
        Assert.Equal(["Oops", "Background", "Floor", "Jelly", "Jelly2", "Cirrus", "FlyingPiece", "Hud"], names);
        // An unknown layer does not drop the sprite; it is still drawn, and the log names the
        // layer.
        Assert.True(ui.Test.LogLines.Contains("NoSuchLayer"));
    }

    [Fact]
    public void A_canvas_with_its_own_sorting_draws_among_the_sprites_on_its_layer_and_moves_with_it()
    {
        using var ui = new UiFixture();
        new SceneObject("Camera").AddComponent<Camera>();
        // The nesting is canvas, Dialogs with the fading group, Panel with its own canvas, then
        // PanelMask. Sorting is overridden at Panel, but the fade has to come through from above
        // it.
        var group = UiFixture.Rect(ui.CanvasObject, "Dialogs", new Vector2(400, 400)).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var panelRect = UiFixture.Rect(group.SceneObject, "Panel", new Vector2(300, 300));
        var panel = panelRect.SceneObject.AddComponent<Canvas>();
        panel.OverrideSorting = true;
        panel.RenderMode = RenderMode.ScreenSpaceCamera;
        panel.SortingLayerName = SortingLayers.GameUI;
        UiFixture.Image(panelRect.SceneObject, "PanelMask", new Vector2(100, 100));
        UiFixture.Image(ui.CanvasObject, "Hud", new Vector2(10, 10));
        Sprite("FlyingPiece", SortingLayers.GameUI, 1000);
        Sprite("Piece", SortingLayers.Element, 300);
        Sprite("Backdrop", SortingLayers.Default, -1000);

        // Steps before reading, because the list describes the last frame and would otherwise miss
        // the change just made to the panel.
        string[] Order()
        {
            ui.Step();
            return RenderSetup.LastDrawList(ui.World).Commands.Select(c => c.Source!.Name).ToArray();
        }
        // On the GameUI layer PanelMask comes after Piece but before FlyingPiece, whose order is
        // 1000.
        Assert.Equal(["Backdrop", "Piece", "PanelMask", "FlyingPiece", "Hud"], Order());
        // The group above the nested canvas still fades what it draws.
        Assert.Equal(0.5f, RenderSetup.LastDrawList(ui.World).BySource("PanelMask").Single().Color.A, 3);
        panel.SortingLayerName = SortingLayers.Default;
        // On the Default layer it falls behind Piece, yet stays in front of Backdrop, whose order
        // is -1000.
        Assert.Equal(["Backdrop", "PanelMask", "Piece", "FlyingPiece", "Hud"], Order());
        panel.OverrideSorting = false;
        // Without the override Panel draws with its parent canvas again, after the sprites and
        // before Hud, which was added later than Dialogs.
        Assert.Equal(["Backdrop", "Piece", "FlyingPiece", "PanelMask", "Hud"], Order());
    }

    [Fact]
    public void Negative_scale_flips_the_quad_and_the_camera_places_it()
    {
        using var ui = new UiFixture();
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 3.84f; // 100 px per unit at 768 high
        var r = Sprite("Arrow", SortingLayers.Default, 0, new Vector3(1, 0, 0));
        ui.Step();
        var c = RenderSetup.LastDrawList(ui.World).BySource("Arrow").Single();
        // The window's middle is (682, 384). One unit right is x = 782, and half the sprite is 50
        // pixels, which gives 782 - 50 = 732 and 384 - 50 = 334.
        Assert.Equal(new Vector2(732, 334), c.P0); // top-left corner of a 1-unit sprite centred 1 unit right of the middle
        Assert.False(c.IsMirrored);
        r.Transform.LocalScale = new Vector3(-1, 1, 1);
        ui.Step();
        c = RenderSetup.LastDrawList(ui.World).BySource("Arrow").Single();
        Assert.Equal(new Vector2(832, 334), c.P0); // the texture's left edge is now on the right
        Assert.Equal(Vector2.Zero, c.T0);
        // Its corners now wind the other way, which a culling backend must undo to draw it at all.
        Assert.True(c.IsMirrored);
        // Flipping both axes amounts to a half turn, so the corners wind the usual way again.
        r.Transform.LocalScale = new Vector3(-1, -1, 1);
        ui.Step();
        Assert.False(RenderSetup.LastDrawList(ui.World).BySource("Arrow").Single().IsMirrored);
    }

    [Fact]
    public void Masked_children_carry_the_mask_clip_and_are_not_hit_outside_it()
    {
        using var ui = new UiFixture();
        var view = UiFixture.Image(ui.CanvasObject, "View", new Vector2(200, 100));
        view.SceneObject.AddComponent<RectMask>();
        int clicks = 0;
        UiFixture.Button(view.SceneObject, "Long", new Vector2(600, 80), null, () => clicks++);
        // Outside is a sibling of the mask, not a child, so it must carry no clip.
        UiFixture.Image(ui.CanvasObject, "Outside", new Vector2(10, 10), new Vector2(400, 0)).RaycastTarget = false;
        ui.Step();
        var list = RenderSetup.LastDrawList(ui.World);
        var clip = list.BySource("Long").Single().Clip;
        // The 200 x 100 mask is centred on (682, 384), so it starts at 582 and 334.
        Assert.Equal(new RectF(582, 334, 200, 100), clip);
        Assert.Null(list.BySource("Outside").Single().Clip);
        // The button reaches 300 units either side of the middle but the mask only 100, so 250
        // misses and 50 hits.
        ui.Tap(ui.ToScreen(new Vector2(250, 0))); // on the button, but clipped away
        Assert.Equal(0, clicks);
        ui.Tap(ui.ToScreen(new Vector2(50, 0)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Labels_emit_their_glyphs_with_markup_colours_and_group_alpha()
    {
        using var ui = new UiFixture();
        var label = UiFixture.Rect(ui.CanvasObject, "Title", new Vector2(400, 50)).SceneObject.AddComponent<Label>();
        label.Text = "a<color=#FF0000>b</color> 你";
        label.Color = Color.Black;
        ui.CanvasObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Step();
        var run = RenderSetup.LastDrawList(ui.World).BySource("Title").Single();
        // The markup tags and the space yield no glyphs, so index 1 is the red b.
        Assert.Equal("ab你", run.GlyphText);
        // The group's alpha multiplies each glyph's own, whether its colour comes from the label
        // or from the markup.
        Assert.Equal(new Color(0, 0, 0, 0.5f), run.Glyphs[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), run.Glyphs[1].Color);
    }

    [Fact]
    public void Sliced_and_filled_images_split_into_the_right_quads()
    {
        using var ui = new UiFixture();
        var sprite = new Sprite(Texture.Solid(30, 30, Color.White), border: new Vector4(10, 10, 10, 10));
        var panel = UiFixture.Image(ui.CanvasObject, "Panel", new Vector2(300, 100));
        panel.Sprite = sprite; panel.Type = ImageType.Sliced;
        var bar = UiFixture.Image(ui.CanvasObject, "Bar", new Vector2(200, 20));
        bar.Type = ImageType.Filled; bar.FillAmount = 0.25f;
        ui.Step();
        var list = RenderSetup.LastDrawList(ui.World);
        var cells = list.BySource("Panel").ToArray();
        // Borders of 10 on each side cut the sprite into three columns and three rows. The middle
        // column takes what the corners leave: 300 - 10 - 10 = 280.
        Assert.Equal(9, cells.Length);
        Assert.Equal(10, cells[0].Bounds.Width, 3);  // a corner keeps its pixel size
        Assert.Equal(280, cells[1].Bounds.Width, 3); // the middle stretches
        // A quarter of the 200-unit bar is 50.
        Assert.Equal(50, list.BySource("Bar").Single().Bounds.Width, 3);
    }

    [Fact]
    public void A_capture_request_is_answered_after_the_frame_and_png_round_trips()
    {
        using var ui = new UiFixture();
        Texture? picture = null;
        RenderSetup.Ensure(ui.World).RequestCapture(new CaptureRequest(null, new RectF(0, 0, 64, 32), t => picture = t));
        ui.Step();
        // The callback sets the picture during the step, so it must be there as soon as Step
        // returns.
        Assert.NotNull(picture);
        Assert.Equal((64, 32), (picture!.Width, picture.Height));

        var px = new byte[3 * 2 * 4];
        // The 24 bytes run from 0 to 230 without wrapping, so all differ, and alpha varies too; a
        // swapped channel or row would show.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 10);
        var (w, h, back) = PngCodec.Decode(PngCodec.Encode(3, 2, px));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(px, back);
        // A valid signature followed by two bytes is too short for even a chunk's length field.
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode([137, 80, 78, 71, 13, 10, 26, 10, 0, 0]));
    }

    [Fact]
    public void Broken_picture_file_is_logged_and_loads_nothing()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Sprites"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "Sprites", "bad.png"), [137, 80, 78, 71, 13, 10, 26, 10, 1, 2, 3]);
            // A good file beside the bad one shows that loading still works after the failure.
            File.WriteAllBytes(Path.Combine(dir.FullName, "Sprites", "dot.png"), PngCodec.Encode(1, 1, [1, 2, 3, 255]));
            // Declared inside the try, so the world is disposed before the finally block deletes
            // its folder.
            using var t = new TestWorld(dir.FullName);
            RenderSetup.Ensure(t.World);
            Assert.Null(t.World.Resources.Load<Sprite>("Sprites/bad"));
            Assert.True(t.LogLines.Contains("Sprites/bad"));
            Assert.Equal(Color.FromBytes(1, 2, 3), t.World.Resources.Load<Texture>("Sprites/dot")!.GetPixel(0, 0));
        }
        finally { dir.Delete(true); }
    }
    [Fact]
    public void A_clip_cuts_the_renderers_below_it_to_its_rectangle_nested_clips_meet_and_a_renderer_may_ignore_them()
    {
        using var ui = new UiFixture(200, 200);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        // Half the height is 100 units in a 200-pixel window, so a unit is a pixel and the origin
        // sits at (100, 100).
        cam.OrthographicSize = 100;
        // A board of 100 x 60 units centred at the origin; a piece above its top edge and one flying off it.
        var board = new SceneObject("Board");
        var clip = board.AddComponent<RendererClip>();
        clip.LocalRect = new RectF(-50, -30, 100, 60);
        var piece = Sprite("Piece", SortingLayers.Element, 1, new Vector3(0, 40, 0));
        piece.SceneObject.SetParent(board, false);
        var flying = Sprite("Flying", SortingLayers.GameUI, 1, new Vector3(0, 80, 0));
        flying.SceneObject.SetParent(board, false);
        flying.IgnoreClip = true;
        var column = new SceneObject("Column", board);
        column.AddComponent<RendererClip>().LocalRect = new RectF(0, -100, 20, 200);
        var inColumn = Sprite("InColumn", SortingLayers.Element, 2);
        inColumn.SceneObject.SetParent(column, false);
        Sprite("Outside", SortingLayers.Default, 0);
        ui.Step();
        // Piece lies wholly above the board's top edge at 30, yet its command is still listed with
        // the clip attached; First would throw if it were dropped.
        RectF? ClipOf(string name) => RenderSetup.LastDrawList(ui.World).Commands.First(c => c.Source!.Name == name).Clip;
        // Screen y runs down from the top: the board spans 70..130 of the 200-pixel window.
        Assert.Equal(new RectF(50, 70, 100, 60), ClipOf("Piece"));
        Assert.Null(ClipOf("Flying"));
        Assert.Null(ClipOf("Outside"));
        // The column alone covers 100 to 120 across and 0 to 200 down; meeting the board's 70 to
        // 130 leaves 60 pixels of height.
        Assert.Equal(new RectF(100, 70, 20, 60), ClipOf("InColumn"));
        // A disabled clip stops counting for everything below it, while the column's own clip
        // stays in force.
        clip.Enabled = false;
        ui.Step();
        Assert.Null(ClipOf("Piece"));
        Assert.Equal(new RectF(100, 0, 20, 200), ClipOf("InColumn"));
    }
}
