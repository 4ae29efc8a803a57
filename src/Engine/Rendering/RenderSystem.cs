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

    /// <summary>No pixels without a window: the picture comes back clear, at the asked size.</summary>
    public void Capture(DrawList list, CaptureRequest request)
    {
        int w = Math.Max(1, (int)request.ScreenRect.Width), h = Math.Max(1, (int)request.ScreenRect.Height);
        request.Complete(new Texture(w, h, new byte[w * h * 4], "capture"));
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
