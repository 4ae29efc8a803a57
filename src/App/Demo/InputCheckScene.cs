using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.App.Demo;

/// <summary>
/// Buttons at fixed window points (the window is 1280 x 720, the canvas one pixel per pixel), for
/// checking the window backend from outside: a button near the top and one near the bottom (the
/// y flip), and a clipped view whose visible button is drawn and whose hidden one, outside the
/// clip, is neither drawn nor clickable. Every click is logged by the button's name.
/// </summary>
public static class InputCheckScene
{
    public static readonly Color BackdropColor = new(0.30f, 0.30f, 0.34f);

    /// <summary>Name, centre in window pixels from the top-left, size.</summary>
    public static readonly (string Name, Vector2 Centre, Vector2 Size, Color Color)[] Buttons =
    [
        ("TopButton", new(320, 120), new(240, 100), new Color(0.2f, 0.4f, 0.9f)),
        ("BottomButton", new(320, 600), new(240, 100), new Color(0.95f, 0.6f, 0.1f)),
    ];

    public static void Build(World world, InputLog? log)
    {
        var camObj = new SceneObject(world, "Main Camera");
        camObj.AddComponent<Camera>().Background = new Color(0, 0, 0);
        var canvasObj = SceneObject.Create<RectTransform>("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = new Vector2(1280, 720);

        Clickable(canvasObj, "Backdrop", Vector2.Zero, new Vector2(1280, 720), BackdropColor, log);
        foreach (var (name, centre, size, color) in Buttons) Clickable(canvasObj, name, FromWindow(centre), size, color, log);

        // The view spans window y 260..460 around (960, 360); the hidden button sits at (960, 560), below it.
        var view = Clickable(canvasObj, "ClipView", FromWindow(new Vector2(960, 360)), new Vector2(300, 200), new Color(0.85f, 0.85f, 0.8f), log);
        view.AddComponent<RectMask>();
        Clickable(view, "ShownButton", Vector2.Zero, new Vector2(200, 100), new Color(0.2f, 0.75f, 0.3f), log);
        Clickable(view, "HiddenButton", new Vector2(0, -200), new Vector2(200, 100), new Color(0.9f, 0.15f, 0.15f), log);
    }

    /// <summary>A window point (from the top-left) as a position from the canvas centre, y up.</summary>
    static Vector2 FromWindow(Vector2 p) => new(p.X - 640, 360 - p.Y);

    static SceneObject Clickable(SceneObject parent, string name, Vector2 pos, Vector2 size, Color color, InputLog? log)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        o.AddComponent<Image>().Color = color;
        var button = o.AddComponent<Button>();
        button.PressedTint = Color.White;
        button.OnClick.AddListener(() => log?.Write($"click {name}"));
        return o;
    }
}
