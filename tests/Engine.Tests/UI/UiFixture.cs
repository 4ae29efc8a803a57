/*
 * Runs UI code headless: the constructor sizes the screen, makes a canvas, puts scripted input in
 * place of the input source and lays the UI out once. The static builders then hang rects, images
 * and buttons under a parent. Tap and Drag set pointer state on Input and step a frame after each
 * change. They take screen pixels, so a canvas position goes through ToScreen first.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Engine.Tests.UI;

/// <summary>A headless world with a screen-space canvas and scripted input.</summary>
public sealed class UiFixture : IDisposable
{
    public TestWorld Test { get; } = new();
    public World World => Test.World;
    public VirtualInput Input { get; } = new();
    public Canvas Canvas { get; }

    public UiFixture(int width = 1364, int height = 768)
    {
        World.Local<Screen>().SetSize(width, height);
        Canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        InputSystem.Ensure(World).Source = Input;
        UISetup.UpdateLayout(World);
    }

    public SceneObject CanvasObject => Canvas.SceneObject;

    public static RectTransform Rect(SceneObject parent, string name, Vector2 size, Vector2? pos = null)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    public static Image Image(SceneObject parent, string name, Vector2 size, Vector2? pos = null) =>
        Rect(parent, name, size, pos).SceneObject.AddComponent<Image>();

    public static Button Button(SceneObject parent, string name, Vector2 size, Vector2? pos, Action onClick)
    {
        var img = Image(parent, name, size, pos);
        var b = img.SceneObject.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Canvas units to screen pixels (the canvas's centre is the screen's).</summary>
    public Vector2 ToScreen(Vector2 canvasPoint)
    {
        var s = World.Local<Screen>();
        // On a 1364 x 768 screen with a scale factor of 1, canvas point (100, 50) becomes (682 +
        // 100, 384 + 50) = (782, 434).
        return new Vector2(s.Width / 2f, s.Height / 2f) + canvasPoint * Canvas.ScaleFactor;
    }

    public void Step(int frames = 1) => Test.Step(frames);

    public void Tap(Vector2 screen)
    {
        // Press and release get a frame each, so the world sees the pointer down before it sees it
        // up.
        Input.PointerDown(screen); Step();
        Input.PointerUp(); Step();
    }

    /// <summary>Presses, moves in steps of one frame, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Input.PointerDown(from); Step();
        // Counting from 1 makes the last move land exactly on the end point: six steps give 1/6 up
        // to 6/6.
        for (int i = 1; i <= steps; i++) { Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
        Input.PointerUp(); Step();
    }

    public void Dispose() => Test.Dispose();
}
