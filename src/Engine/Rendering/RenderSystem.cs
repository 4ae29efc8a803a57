using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Rendering;

/// <summary>Where a frame's draw list goes: the window draws it, the headless backend keeps it.</summary>
public interface IRenderBackend
{
    void Present(DrawList list);
    /// <summary>Draws part of the frame into a picture; calls the request back, with null when it cannot.</summary>
    void Capture(DrawList list, CaptureRequest request);
}

/// <summary>Keeps the last draw list so tests can assert what would be drawn.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public DrawList? Last { get; private set; }
    public int Presented { get; private set; }

    public void Present(DrawList list)
    {
        Last = list;
        Presented++;
    }

    /// <summary>
    /// No real pixels without a window: a coarse picture at the asked size, where each captured
    /// quad fills its bounds with its colour (tint times its texture's middle pixel), so tests
    /// can tell what a capture holds and what it leaves out.
    /// </summary>
    public void Capture(DrawList list, CaptureRequest request)
    {
        int w = Math.Max(1, (int)request.ScreenRect.Width), h = Math.Max(1, (int)request.ScreenRect.Height);
        var px = new byte[w * h * 4];
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawKind.Quad || !request.Includes(c)) continue;
            var b = c.Bounds;
            if (c.Clip is { } clip) b = Intersect(b, clip);
            int x0 = Math.Max(0, (int)MathF.Floor(b.X - request.ScreenRect.X)), y0 = Math.Max(0, (int)MathF.Floor(b.Y - request.ScreenRect.Y));
            int x1 = Math.Min(w, (int)MathF.Ceiling(b.XMax - request.ScreenRect.X)), y1 = Math.Min(h, (int)MathF.Ceiling(b.YMax - request.ScreenRect.Y));
            if (x0 >= x1 || y0 >= y1) continue;
            var colour = c.Color;
            if (c.Texture is { } t)
            {
                var mid = (c.T0 + c.T2) / 2;
                var tp = t.GetPixel((int)(mid.X * (t.Width - 1)), (int)(mid.Y * (t.Height - 1)));
                colour *= tp;
            }
            if (colour.A <= 0) continue;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) Blend(px, (y * w + x) * 4, colour);
        }
        request.Complete(new Texture(w, h, px, "capture"));
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Source over, on straight alpha.</summary>
    static void Blend(byte[] px, int i, Color c)
    {
        float da = px[i + 3] / 255f, a = c.A + da * (1 - c.A);
        if (a <= 0) return;
        px[i] = (byte)Math.Clamp((c.R * c.A + px[i] / 255f * da * (1 - c.A)) / a * 255f + 0.5f, 0, 255);
        px[i + 1] = (byte)Math.Clamp((c.G * c.A + px[i + 1] / 255f * da * (1 - c.A)) / a * 255f + 0.5f, 0, 255);
        px[i + 2] = (byte)Math.Clamp((c.B * c.A + px[i + 2] / 255f * da * (1 - c.A)) / a * 255f + 0.5f, 0, 255);
        px[i + 3] = (byte)Math.Clamp(a * 255f + 0.5f, 0, 255);
    }
}

/// <summary>A wish to render the objects under Root (or everything) inside a screen rectangle into a picture.</summary>
public sealed class CaptureRequest
{
    public CaptureRequest(SceneObject? root, RectF screenRect, Action<Texture?> done)
    {
        Root = root;
        ScreenRect = screenRect;
        this.done = done;
    }

    readonly Action<Texture?> done;
    public SceneObject? Root { get; }
    /// <summary>Pixels, y down from the top-left.</summary>
    public RectF ScreenRect { get; }
    public bool Completed { get; private set; }

    /// <summary>True when the command belongs to what is captured.</summary>
    public bool Includes(DrawCommand c)
    {
        if (Root is null) return true;
        for (var o = c.Source; o is not null; o = o.Parent) if (ReferenceEquals(o, Root)) return true;
        return false;
    }

    public void Complete(Texture? picture)
    {
        if (Completed) return;
        Completed = true;
        try { done(picture); }
        catch (Exception e) { Log.Error($"Picture capture callback failed: {e}"); }
    }
}

/// <summary>
/// Builds the frame's draw list in the render phase: walks the active scene, sorts world
/// renderers and canvases by sorting layer and order (overlays last, ties in scene order),
/// lets each emit its commands and hands the list to the backend.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    readonly List<(ISortedDrawable Drawable, int Sequence)> items = new();
    readonly List<CaptureRequest> captures = new();
    readonly List<ISortedDrawable> nested = new();
    readonly Comparison<(ISortedDrawable Drawable, int Sequence)> compare = static (a, b) =>
    {
        int c = a.Drawable.IsOverlay.CompareTo(b.Drawable.IsOverlay);
        if (c != 0) return c;
        c = a.Drawable.LayerIndex.CompareTo(b.Drawable.LayerIndex);
        if (c != 0) return c;
        c = a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    public FramePhase Phase => FramePhase.Render;
    public int Order => 0;
    public IRenderBackend Backend { get; set; } = new HeadlessRenderBackend();
    public DrawList List { get; } = new();

    /// <summary>Renders the objects under root (all when null) inside a screen rectangle into a picture, after this frame's draw.</summary>
    public void RequestCapture(CaptureRequest request) => captures.Add(request);

    public void Run(World world)
    {
        Build(world);
        Backend.Present(List);
        if (captures.Count == 0) return;
        var pending = captures.ToArray();
        captures.Clear();
        foreach (var c in pending)
        {
            try { Backend.Capture(List, c); }
            catch (Exception e) { Log.Error($"Picture capture failed: {e.Message}"); c.Complete(null); }
        }
    }

    /// <summary>Builds the list without presenting it (benchmarks, tests).</summary>
    public void Build(World world)
    {
        var screen = world.Local<Screen>();
        List.Clear();
        List.Frame = world.Clock.FrameCount;
        List.ScreenWidth = screen.Width;
        List.ScreenHeight = screen.Height;
        var cam = Camera.Main(world);
        List.Background = cam?.Background ?? new Color(0.12f, 0.14f, 0.18f);
        var mapping = cam?.Mapping ?? ViewMapping.ForCamera(Vector2.Zero, 5f, screen.Width, screen.Height);

        items.Clear();
        int seq = 0;
        foreach (var root in world.Scene.Roots) Collect(root, ref seq);
        items.Sort(compare);
        foreach (var (d, _) in items)
        {
            int start = List.Commands.Count;
            try { d.Emit(List, mapping); }
            catch (Exception e) { Log.Once(LogLevel.Error, "emit:" + d.GetType().Name, $"{d.GetType().Name} failed to draw: {e}"); }
            for (int i = start; i < List.Commands.Count; i++)
            {
                List.Commands[i].LayerIndex = d.LayerIndex;
                List.Commands[i].Order = d.SortingOrder;
            }
        }
    }

    void AddNested(ISortedDrawable owner, ref int seq)
    {
        int start = nested.Count;
        owner.CollectNested(nested);
        int end = nested.Count;
        for (int i = start; i < end; i++)
        {
            var n = nested[i];
            if (!n.IsVisible) continue;
            items.Add((n, seq++));
            AddNested(n, ref seq);
        }
        if (start == 0) nested.Clear();
    }

    void Collect(SceneObject o, ref int seq)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        bool owns = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ISortedDrawable d || comps[i].IsDestroyed) continue;
            if (d.IsVisible) items.Add((d, seq++));
            if (d.OwnsSubtree)
            {
                owns = true;
                if (d.IsVisible) AddNested(d, ref seq);
            }
        }
        if (owns) return;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], ref seq);
    }
}

/// <summary>Puts the render system into a world the first time something drawable appears there.</summary>
public static class RenderSetup
{
    public static RenderSystem Ensure(World world)
    {
        var sys = world.GetSystem<RenderSystem>();
        if (sys is null)
        {
            sys = new RenderSystem();
            world.AddSystem(sys);
            MediaLoaders.Register(world);
        }
        return sys;
    }

    /// <summary>The draw list of the last frame (headless: what would have been drawn).</summary>
    public static DrawList LastDrawList(World world) => Ensure(world).List;
}
