using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.UI;
using VillaVista.Tools.Script;

namespace VillaVista.Tools.Soak;

/// <summary>
/// The player's hand on a headless game: taps and drags through the engine's input model, with
/// the frames they take run in between, so every touch goes the way a real one does.
/// </summary>
public sealed class VSoakHand
{
    /// <summary>Frames a drag takes from press to release, as the script player's.</summary>
    public const int DragFrames = VScriptPlayer.DragFrames;

    readonly HeadlessHost _host;
    readonly VirtualInput _input = new();

    public VSoakHand(HeadlessHost host)
    {
        _host = host;
        InputSystem.Ensure(host.World).Source = _input;
    }

    public World World => _host.World;
    /// <summary>Game seconds since the world began.</summary>
    public double Now => World.Clock.UnscaledTime;
    public long frames { get; private set; }
    /// <summary>Called after every frame the hand runs.</summary>
    public Action? onFrame { get; set; }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _host.Step();
            frames++;
            onFrame?.Invoke();
        }
    }

    public void Wait(double seconds) => Frames(Math.Max(1, (int)Math.Ceiling(seconds / _host.FrameSeconds)));

    /// <summary>Runs until the condition holds or the game seconds pass; answers whether it held.</summary>
    public bool WaitUntil(Func<bool> done, double seconds)
    {
        double end = Now + seconds;
        while (!done())
        {
            if (Now >= end) return false;
            Frames(1);
        }
        return true;
    }

    /// <summary>A screen point (pixels, y up).</summary>
    public void TapScreen(Vector2 at)
    {
        _input.PointerDown(at);
        Frames(1);
        _input.PointerUp();
        Frames(1);
    }

    /// <summary>A point of the reference canvas, from its bottom-left corner.</summary>
    public void TapReference(Vector2 at) => TapScreen(ToScreen(at));

    /// <summary>The centre of an interface element; false when it has no rectangle.</summary>
    public bool Tap(Engine.Scene.Transform? element)
    {
        if (element is not RectTransform rt) return false;
        TapReference(Centre(rt));
        return true;
    }

    /// <summary>
    /// Taps an element where it shows, as a finger would: the point nearest its centre, on a grid over it, where the interface
    /// answers with the element or a child of it, not a bar drawn over it or a clear pixel; false when no point does.
    /// </summary>
    public bool TapWhereItShows(Engine.Scene.Transform? element)
    {
        if (element is not RectTransform rt) return false;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var events = EventSystem.Of(World);
        foreach (var (fx, fy) in GridFromCentre)
        {
            var at = ToScreen(new Vector2(c[0].X + (c[2].X - c[0].X) * fx, c[0].Y + (c[2].Y - c[0].Y) * fy));
            if (events.RaycastUI(World, at) is not { } hit || !hit.SceneObject.IsSelfOrDescendantOf(rt.SceneObject)) continue;
            TapScreen(at);
            return true;
        }
        return false;
    }

    static readonly (float X, float Y)[] GridFromCentre =
        (from i in Enumerable.Range(0, 7) from j in Enumerable.Range(0, 7) select (X: (i + 0.5f) / 7, Y: (j + 0.5f) / 7))
        .OrderBy(p => (p.X - 0.5f) * (p.X - 0.5f) + (p.Y - 0.5f) * (p.Y - 0.5f)).ToArray();

    public void DragScreen(Vector2 from, Vector2 to)
    {
        _input.PointerDown(from);
        Frames(1);
        for (int k = 1; k <= DragFrames; k++)
        {
            _input.PointerMove(Vector2.Lerp(from, to, k / (float)DragFrames));
            Frames(1);
        }
        _input.PointerUp();
        Frames(1);
    }

    /// <summary>An element's centre on the reference canvas.</summary>
    public static Vector2 Centre(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2;
        return new Vector2(mid.X, mid.Y);
    }

    Vector2 ToScreen(Vector2 reference)
    {
        var s = World.Local<Engine.Rendering.Screen>();
        return VScriptPlayer.ToScreen(reference, s.Width, s.Height);
    }
}
