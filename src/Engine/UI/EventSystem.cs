using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>
/// Turns touches into pointer events. A press hit-tests the UI top-most first (canvases in
/// reverse draw order, graphics in reverse draw order, skipping those that are not raycast
/// targets), then the world's 2-D colliders under the main camera. Handlers are looked up
/// from the hit object towards the root. Moving past the drag threshold starts a drag,
/// which cancels the click.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<Canvas> canvasBuffer = new();
    SceneObject? selected;

    public FramePhase Phase => FramePhase.Input;
    public int Order => 10;

    /// <summary>Pixels a pointer must move before a drag starts (scaled with the canvas).</summary>
    public float DragThreshold { get; set; } = 10f;
    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    public static EventSystem Of(World world) => UISetup.Ensure(world);

    public SceneObject? CurrentSelected => selected == null ? null : selected;

    public void SetSelected(SceneObject? obj)
    {
        if (obj == null) obj = null;
        if (ReferenceEquals(obj, selected)) return;
        var old = selected;
        selected = obj;
        if (old != null) foreach (var h in old.GetComponents<IDeselectHandler>()) Safe(() => h.OnDeselect());
        if (obj != null) foreach (var h in obj.GetComponents<ISelectHandler>()) Safe(() => h.OnSelect());
    }

    World? world;
    readonly List<Func<Vector2, bool>> blockers = new();

    /// <summary>
    /// Something drawn outside the canvases (an immediate-mode panel) that takes the pointer where
    /// it covers the screen: nothing under such a point is hit, and the point counts as over the UI.
    /// </summary>
    public void AddBlocker(Func<Vector2, bool> covers) => blockers.Add(covers);
    public void RemoveBlocker(Func<Vector2, bool> covers) => blockers.Remove(covers);

    bool Blocked(Vector2 screen)
    {
        foreach (var b in blockers) if (b(screen)) return true;
        return false;
    }

    public void Run(World w)
    {
        world = w;
        var input = InputState.Of(w);
        foreach (var t in input.Touches) Handle(w, t);
        if (input.WheelDelta != 0) Scroll(w, input.MousePosition, input.WheelDelta);
    }

    /// <summary>Whether the pointer (the mouse or the given touch) is over a UI graphic that takes hits.</summary>
    public bool IsPointerOverUI(int pointerId = -1)
    {
        if (world is null) return false;
        var input = InputState.Of(world);
        Vector2 pos = input.MousePosition;
        foreach (var t in input.Touches) if (pointerId < 0 || t.FingerId == pointerId) { pos = t.Position; break; }
        return Blocked(pos) || RaycastUI(world, pos) is not null;
    }

    public bool IsPointerOverUI(World w, Vector2 screen) => Blocked(screen) || RaycastUI(w, screen) is not null;

    /// <summary>The UI graphic a screen point hits first, or null.</summary>
    public Graphic? RaycastUI(World w, Vector2 screen)
    {
        canvasBuffer.Clear();
        foreach (var root in w.Scene.Roots) CollectCanvases(root);
        // Top-most first: overlays, then higher layers and orders; later in the scene wins ties.
        var ordered = canvasBuffer.Select((c, i) => (c, i)).ToList();
        ordered.Sort((a, b) =>
        {
            int c = b.c.IsOverlay.CompareTo(a.c.IsOverlay);
            if (c != 0) return c;
            c = b.c.LayerIndex.CompareTo(a.c.LayerIndex);
            if (c != 0) return c;
            c = b.c.SortingOrder.CompareTo(a.c.SortingOrder);
            return c != 0 ? c : b.i.CompareTo(a.i);
        });
        foreach (var (canvas, _) in ordered)
        {
            var p = canvas.ScreenToWorld(screen);
            var entries = canvas.CollectEntries();
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (!e.Graphic.RaycastTarget || !e.BlocksRaycasts || !e.Graphic.IsActiveAndEnabled) continue;
                if (e.Clip is { } clip && !clip.Contains(p)) continue;
                if (e.Graphic.Raycast(p)) return e.Graphic;
            }
        }
        return null;
    }

    void CollectCanvases(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var c = o.GetComponent<Canvas>();
        if (c is not null && c.IsActiveAndEnabled)
        {
            canvasBuffer.Add(c);
            AddNested(c);
            return;
        }
        foreach (var ch in o.Children) CollectCanvases(ch);
    }

    readonly List<ISortedDrawable> nestedBuffer = new();

    // Canvases that sort on their own are hit-tested in their own place, like they are drawn.
    void AddNested(Canvas owner)
    {
        int start = nestedBuffer.Count;
        owner.CollectNested(nestedBuffer);
        int end = nestedBuffer.Count;
        for (int i = start; i < end; i++)
        {
            if (nestedBuffer[i] is not Canvas n) continue;
            canvasBuffer.Add(n);
            AddNested(n);
        }
        if (start == 0) nestedBuffer.Clear();
    }

    /// <summary>What the point hits: a UI graphic's object, else the top-most world collider's.</summary>
    public SceneObject? Raycast(World w, Vector2 screen)
    {
        if (Blocked(screen)) return null;
        var g = RaycastUI(w, screen);
        if (g is not null) return g.SceneObject;
        var cam = Camera.Main(w);
        if (cam is null) return null;
        var wp = cam.ScreenToWorld(screen);
        return Physics2D.OverlapPoint(w, new Vector2(wp.X, wp.Y))?.SceneObject;
    }

    void Handle(World w, Touch t)
    {
        switch (t.Phase)
        {
            case TouchPhase.Began: Press(w, t); break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary: Move(w, t); break;
            case TouchPhase.Ended: Release(w, t, cancelled: false); break;
            case TouchPhase.Canceled: Release(w, t, cancelled: true); break;
        }
    }

    void Press(World w, Touch t)
    {
        var e = new PointerEventData { PointerId = t.FingerId, Position = t.Position, PressPosition = t.Position, EligibleForClick = true };
        pointers[t.FingerId] = e;
        var hit = Raycast(w, t.Position);
        e.RawPointerPress = hit;
        e.PointerCurrent = hit;
        var down = Find<IPointerDownHandler>(hit);
        var click = Find<IPointerClickHandler>(hit);
        e.PointerPress = down?.Object ?? click?.Object;
        if (e.PointerPress is { } press)
        {
            double now = w.Clock.UnscaledTime;
            e.ClickCount = 1;
            e.ClickTime = now;
        }
        SetSelected(FindSelectable(hit));
        if (down is { } d) Safe(() => d.Handler.OnPointerDown(e));
        var drag = Find<IDragHandler>(hit);
        e.PointerDrag = drag?.Object;
        if (e.PointerDrag is { } dragObj)
            foreach (var h in dragObj.GetComponents<IInitializePotentialDragHandler>()) Safe(() => h.OnInitializePotentialDrag(e));
    }

    void Move(World w, Touch t)
    {
        if (!pointers.TryGetValue(t.FingerId, out var e)) return;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        if (e.PointerDrag is not { } dragObj || dragObj == null) return;
        if (!e.Dragging)
        {
            float threshold = DragThreshold * CanvasScale(w);
            if (Vector2.Distance(t.Position, e.PressPosition) < threshold) return;
            e.Dragging = true;
            e.EligibleForClick = false;
            foreach (var h in dragObj.GetComponents<IBeginDragHandler>()) Safe(() => h.OnBeginDrag(e));
            // The press goes to the drag: the pressed button is released without a click.
            if (e.PointerPress is { } press && !ReferenceEquals(press, dragObj))
            {
                foreach (var h in press.GetComponents<IPointerUpHandler>()) Safe(() => h.OnPointerUp(e));
                e.PointerPress = null;
            }
        }
        if (e.Delta != Vector2.Zero)
            foreach (var h in dragObj.GetComponents<IDragHandler>()) Safe(() => h.OnDrag(e));
    }

    void Release(World w, Touch t, bool cancelled)
    {
        if (!pointers.Remove(t.FingerId, out var e)) return;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        var hit = cancelled ? null : Raycast(w, t.Position);
        e.PointerCurrent = hit;
        if (e.PointerPress is { } press && press != null)
        {
            foreach (var h in press.GetComponents<IPointerUpHandler>()) Safe(() => h.OnPointerUp(e));
            var click = Find<IPointerClickHandler>(hit);
            if (!cancelled && e.EligibleForClick && click is { } c && ReferenceEquals(c.Object, press))
                Safe(() => c.Handler.OnPointerClick(e));
        }
        if (e.Dragging && e.PointerDrag is { } dragObj && dragObj != null)
            foreach (var h in dragObj.GetComponents<IEndDragHandler>()) Safe(() => h.OnEndDrag(e));
    }

    void Scroll(World w, Vector2 pos, float delta)
    {
        var hit = Raycast(w, pos);
        var s = Find<IScrollHandler>(hit);
        if (s is null) return;
        var e = new PointerEventData { Position = pos, ScrollDelta = delta, PointerCurrent = hit };
        Safe(() => s.Value.Handler.OnScroll(e));
    }

    static float CanvasScale(World w)
    {
        var screen = w.Local<Screen>();
        return MathF.Max(0.25f, MathF.Min(screen.Width / Canvas.DefaultReferenceResolution.X, screen.Height / Canvas.DefaultReferenceResolution.Y));
    }

    /// <summary>The first handler of type T from the object up to the root, with the object it sits on.</summary>
    static (T Handler, SceneObject Object)? Find<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed) return null;
            foreach (var c in o.Components)
            {
                if (c is not T handler || c.IsDestroyed) continue;
                if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
                return (handler, o);
            }
        }
        return null;
    }

    static SceneObject? FindSelectable(SceneObject? from) => Find<ISelectHandler>(from)?.Object;

    static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception($"Pointer handler failed: {e}", e); }
    }
}
