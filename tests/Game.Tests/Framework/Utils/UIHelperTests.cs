/*
 * Checks the GameUtils helpers for user interface: pointer hits, rectangles in a parent's space,
 * image sizes and sprites, raycast flags and coloured text. The constructor replaces the input
 * source with a virtual one and makes a canvas that most tests hang their images on. OverAt moves
 * the virtual mouse, runs a frame and then asks the helper, so hits are judged on an up-to-date
 * scene. The size and flag tests read their results straight after the call, without a frame.
 */
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Resources;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class UIHelperTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VirtualInput input = new();
    readonly Canvas canvas;

    public UIHelperTests()
    {
        InputSystem.Ensure(host.World).Source = input;
        canvas = NewCanvas("Canvas");
    }

    public void Dispose() => host.Dispose();

    static Canvas NewCanvas(string name)
    {
        var c = SceneObject.Create<RectTransform>(name).AddComponent<Canvas>();
        // Lays the canvas out at once, so that it has its size before the first frame runs.
        UISetup.UpdateLayout(c.World);
        return c;
    }

    static RectTransform Rect(SceneObject parent, string name, Vector2 size, Vector2 pos)
    {
        var rt = (RectTransform)SceneObject.Create<RectTransform>(name, parent).Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    static Image NewImage(SceneObject parent, string name, Vector2 size, Vector2 pos) =>
        Rect(parent, name, size, pos).SceneObject.AddComponent<Image>();

    static Sprite NewSprite(int w, int h, float ppu = 100) => new(Texture.Solid(w, h, Color.White), pixelsPerUnit: ppu);

    // Canvas units to screen pixels: the headless screen is the reference size, so the scale is 1.
    static Vector2 Screen(Vector2 canvasPoint) => new Vector2(682, 384) + canvasPoint;

    /// <summary>
    /// The frame between the mouse move and the question lets input and layout take in what has
    /// changed since the last call.
    /// </summary>
    bool OverAt(Canvas? c, Vector2 canvasPoint)
    {
        input.MousePosition = Screen(canvasPoint);
        host.RunFrames(1);
        return GameUtils.IsPointerOverUIObject(c);
    }

    [Fact]
    public void Pointer_test_sees_only_hit_taking_graphics_of_the_given_canvas()
    {
        // Each object has a spot of its own, so a point tests a single reason for a hit or a miss.
        // The exception is Cover, which lies over Button on the other canvas.
        var root = canvas.SceneObject;
        NewImage(root, "Button", new(100, 100), new(0, 0));
        NewImage(root, "Deco", new(100, 100), new(300, 0)).RaycastTarget = false;
        var shield = Rect(root, "Shield", new(100, 100), new(-300, 0)).SceneObject;
        // The image under this group takes hits by itself, but the group turns them off for what
        // lies below it.
        shield.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        NewImage(shield, "Under", new(100, 100), Vector2.Zero);
        var window = Rect(root, "Window", new(50, 50), new(0, 200)).SceneObject;
        // The mask spans y from 175 to 225 while its content spans 50 to 350, so a point at 210
        // hits and one at 260 is clipped away.
        window.AddComponent<RectMask>();
        NewImage(window, "Content", new(300, 300), Vector2.Zero);
        var hidden = NewImage(root, "Hidden", new(100, 100), new(0, -200));
        hidden.SceneObject.SetActive(false);
        var other = NewCanvas("Overlay");
        NewImage(other.SceneObject, "Popup", new(100, 100), new(0, -300));
        NewImage(other.SceneObject, "Cover", new(100, 100), new(0, 0));

        Assert.True(OverAt(canvas, new(10, 10)));
        Assert.False(OverAt(canvas, new(300, 0)));
        Assert.False(OverAt(canvas, new(-300, 0)));
        Assert.True(OverAt(canvas, new(0, 210)));
        Assert.False(OverAt(canvas, new(0, 260)));
        Assert.False(OverAt(canvas, new(0, -200)));
        // The popup is here, but it belongs to the other canvas and so does not count for this
        // one.
        Assert.False(OverAt(canvas, new(0, -300)));
        Assert.True(OverAt(other, new(0, -300)));
        // Without a canvas the answer is false, even above the button.
        Assert.False(OverAt(null, new(10, 10)));
        canvas.Enabled = false;
        Assert.False(OverAt(canvas, new(10, 10)));
    }

    /// <summary>
    /// Expected values are the world corners less the panel's position, divided by its scale. For
    /// scale 2, 2: x = (100 - 100) / 2 = 0, y = (60 - 50) / 2 = 5, size 40 / 2 by 20 / 2. A
    /// mirrored panel gives a negative width of -20, which is kept instead of being swapped round.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0f, 5f, 20f, 10f)]
    [InlineData(-2f, 2f, 0f, 5f, -20f, 10f)]
    [InlineData(1f, 0.5f, 0f, 20f, 40f, 40f)]
    public void Bound_rect_is_read_in_the_parents_space(float sx, float sy, float x, float y, float w, float h)
    {
        var panel = SceneObject.Create<RectTransform>("Panel").Transform;
        panel.LocalPosition = new Vector3(100, 50, 0);
        panel.LocalScale = new Vector3(sx, sy, 1);
        // A root rectangle: its corners are (100, 60) and (140, 80) in the world.
        var item = (RectTransform)SceneObject.Create<RectTransform>("Item").Transform;
        item.SizeDelta = new Vector2(40, 20);
        item.AnchoredPosition = new Vector2(120, 70);

        Assert.Equal(new RectF(x, y, w, h), GameUtils.GetRelativeBoundRect(panel, item));
    }

    [Fact]
    public void Native_size_takes_sprite_pixels_and_prefers_the_sprite()
    {
        var img = NewImage(canvas.SceneObject, "Icon", new(10, 10), Vector2.Zero);
        // The image has no sprite yet, so there is no native size to take and the old one stays.
        GameUtils.SetNativeSizeWithoutUnitScale(img);
        Assert.Equal(new Vector2(10, 10), img.RectTransform.Size);

        img.OverrideSprite = NewSprite(16, 8);
        GameUtils.SetNativeSizeWithoutUnitScale(img);
        Assert.Equal(new Vector2(16, 8), img.RectTransform.Size);

        // The override is still set, but the plain sprite decides the size. Its 50 pixels per unit
        // are ignored: the result is 64 by 32 and not a scaled size.
        img.Sprite = NewSprite(64, 32, ppu: 50);
        GameUtils.SetNativeSizeWithoutUnitScale(img);
        Assert.Equal(new Vector2(64, 32), img.RectTransform.Size);

        GameUtils.SetNativeSizeWithoutUnitScale(null);
    }

    /// <summary>
    /// Serves the bytes for one exact path and null for the rest, which stands for a resource that
    /// does not exist.
    /// </summary>
    sealed class OneFile(string path, byte[] bytes) : IResourceSource
    {
        public byte[]? TryRead(string p) => p == path ? bytes : null;
    }

    [Fact]
    public void Resource_path_sets_the_override_sprite_that_is_then_drawn()
    {
        var png = PngCodec.Encode(24, 12, Texture.Solid(24, 12, Color.Red).Pixels!);
        // The source knows the file with its extension, while the helper is given the path without
        // it.
        host.World.Resources.AddSource(new OneFile("Sprites/flag_de.png", png));
        var img = NewImage(canvas.SceneObject, "Flag", new(10, 10), Vector2.Zero);
        var original = img.Sprite = NewSprite(4, 4);

        // A missing resource, an empty path and a null image must each leave things as they are;
        // asking for the native size would also reveal a wrong resize.
        GameUtils.SetResourceByPath(img, "Sprites/missing", setNativeSize: true);
        GameUtils.SetResourceByPath(img, "", setNativeSize: true);
        GameUtils.SetResourceByPath(null, "Sprites/flag_de", setNativeSize: true);
        Assert.Null(img.OverrideSprite);
        Assert.Equal(new Vector2(10, 10), img.RectTransform.Size);

        GameUtils.SetResourceByPath(img, "Sprites/flag_de", setNativeSize: true);
        Assert.NotNull(img.OverrideSprite);
        Assert.Same(original, img.Sprite);
        Assert.Equal(new Vector2(24, 12), img.RectTransform.Size);

        host.RunFrames(1);
        // Exactly one command comes from the image, and it uses the override's texture though the
        // original sprite is still set.
        var drawn = Assert.Single(RenderSetup.LastDrawList(host.World).BySource("Flag"));
        Assert.Same(img.OverrideSprite!.Texture, drawn.Texture);
    }

    [Fact]
    public void Raycast_targets_are_turned_off_except_on_buttons()
    {
        var root = NewImage(canvas.SceneObject, "Panel", new(100, 100), Vector2.Zero);
        var button = NewImage(root.SceneObject, "Ok", new(50, 50), Vector2.Zero);
        button.SceneObject.AddComponent<Button>();
        var label = NewImage(button.SceneObject, "OkIcon", new(20, 20), Vector2.Zero);
        var deep = NewImage(NewImage(root.SceneObject, "Row", new(10, 10), Vector2.Zero).SceneObject, "Dot", new(5, 5), Vector2.Zero);

        // A button keeps its own flag so that it can still be pressed, but the walk goes on below
        // it and turns its icon off.
        GameUtils.DisableRaycastTargetRecursive(root.Transform);

        Assert.False(root.RaycastTarget);
        Assert.True(button.RaycastTarget);
        Assert.False(label.RaycastTarget);
        Assert.False(deep.RaycastTarget);
    }

    [Fact]
    public void Colour_text_takes_the_engine_colour()
    {
        // Channels are clamped to 0..1 and scaled to a byte: 0.5 becomes 80 in hex and -3 becomes
        // 00. Alpha is left out.
        Assert.Equal("<color=#FF8000>hi</color>", GameUtils.ColorText("hi", new Color(1, 0.5f, -3, 0.2f)));
    }
}
