/*
 * Turns pointer drags, wheel steps and frame ticks into changes of the content's anchored
 * position. Every route proposes a position, corrects it with Offset according to the movement
 * type, and hands it to SetContentPosition, which locks the disabled axes and raises
 * OnValueChanged. OnLateUpdate works in both phases: during a drag it measures velocity, and after
 * release it spends that velocity on coasting or springing back. Bounds are compared in the
 * viewport's space, and the normalised positions are worked out from the same bounds.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and the wheel. When released it
/// coasts (inertia, slowing by DecelerationRate per second) and an elastic view springs back
/// inside its bounds. Normalised position 0..1: 0 is left / bottom, 1 right / top.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The first two are fixed when a drag begins: the pointer in the view's space and the
    /// content's anchored position. prevPosition is the content's position at the end of the last
    /// late update.
    /// </summary>
    Vector2 pointerStart, contentStart, prevPosition;
    /// <summary>
    /// Anchored units per second. It is kept between frames, since both the coasting and the spring
    /// continue from it.
    /// </summary>
    Vector2 velocity;
    bool dragging;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 40f;
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();
    /// <summary>Raised when a drag of the content ends (lists snap from here).</summary>
    public UIEvent OnDragEnded { get; private set; } = new();

    /// <summary>
    /// Without a Viewport the object's own transform serves as the view, so it must then be a
    /// RectTransform.
    /// </summary>
    RectTransform View => Viewport ?? (RectTransform)Transform;

    /// <summary>
    /// Drags and wheel steps arrive through the event system, so the world must have one before
    /// this view can react.
    /// </summary>
    protected internal override void OnAttached() => UISetup.Ensure(World);

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// Halts coasting even if the press never grows into a drag. Content outside its bounds still
    /// springs back, because OnLateUpdate looks at the offset as well as the velocity.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        // If the pointer can't be mapped into the view, dragging stays false and the OnDrag calls
        // that follow are ignored.
        if (Content is null || !View.ScreenPointToLocalPoint(e.Position, out pointerStart)) return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content is null || !View.ScreenPointToLocalPoint(e.Position, out var local)) return;
        // Measured from the start of the drag rather than the last event, so rubber-band damping
        // doesn't accumulate from one event to the next.
        var pos = contentStart + (local - pointerStart);
        // Offset measures from where the content is now, so it needs the proposed move as a delta,
        // not the position itself.
        var offset = Offset(pos - Content.AnchoredPosition);
        pos += offset;
        if (MovementType == MovementType.Elastic)
        {
            // pos now rests exactly on the edge. Taking away the damped overshoot moves it back
            // out, but by less than the pointer travelled.
            var view = ViewBounds().Size;
            if (offset.X != 0) pos.X -= Rubber(offset.X, view.X);
            if (offset.Y != 0) pos.Y -= Rubber(offset.Y, view.Y);
        }
        SetContentPosition(pos);
    }

    public void OnEndDrag(PointerEventData e)
    {
        // Cleared before the event, so handlers see IsDragging as false. Velocity is kept for
        // coasting, and a handler may replace it.
        dragging = false;
        OnDragEnded.Invoke();
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        var d = new Vector2(0, -e.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal) d = new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        var pos = Content.AnchoredPosition + d;
        // Elastic views are held at the edge here too: the wheel never stretches the content past
        // it.
        if (MovementType != MovementType.Unrestricted) pos += Offset(pos - Content.AnchoredPosition);
        SetContentPosition(pos);
    }

    /// <summary>
    /// Damps an overshoot so that it nears the view's size but never reaches it, keeping its sign.
    /// For 100 units past the edge of a 400 unit view: 1 - 1 / 1.1375 is about 0.121, times 400
    /// gives about 48 units.
    /// </summary>
    static float Rubber(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1) + 1)) * MathF.Max(viewSize, 1) * MathF.Sign(overStretch);

    protected internal override void OnLateUpdate()
    {
        if (Content is null) return;
        // Unscaled time keeps the view moving when the game clock is slowed or paused. A zero step
        // must leave early, as the drag velocity below divides by it.
        float dt = World.Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        var offset = Offset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                float off = axis == 0 ? offset.X : offset.Y;
                // The spring takes over an axis only while it is out of bounds. It starts from the
                // coasting speed, so content flung past an edge slows and returns smoothly.
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float target = p + off;
                    p = SmoothDamp(p, target, ref v, Elasticity, dt);
                    // The spring only approaches its target, so the last half unit is snapped to
                    // let the movement end.
                    if (MathF.Abs(target - p) < 0.5f) { p = target; v = 0; }
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second however many frames that
                    // took.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; pos.X = p; } else { velocity.Y = v; pos.Y = p; }
            }
            if (MovementType == MovementType.Clamped) pos += Offset(pos - Content.AnchoredPosition);
            SetContentPosition(pos);
        }
        if (dragging && Inertia)
        {
            var now = Content.AnchoredPosition;
            var instant = (now - prevPosition) / dt;
            // Blends in a share of the newest speed, 20% at dt 0.02, so one jerky frame doesn't
            // decide the fling.
            velocity = Vector2.Lerp(velocity, instant, MathF.Min(1, dt * 10));
        }
        prevPosition = Content.AnchoredPosition;
    }

    /// <summary>
    /// Steps a critically damped spring, with exp approximating e^-x. From 100 towards 0 at rest,
    /// with smoothTime 0.1 and dt 0.02: omega is 20, x 0.4, exp about 0.67 and temp 40, so it
    /// returns about 93.8 and leaves velocity near -536. The caller must pass that velocity back in
    /// on the next step.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    void SetContentPosition(Vector2 pos)
    {
        if (Content is null) return;
        var old = Content.AnchoredPosition;
        if (!Horizontal) pos.X = old.X;
        if (!Vertical) pos.Y = old.Y;
        // An unchanged position raises no event, so listeners hear only of real movement.
        if (pos == old) return;
        Content.AnchoredPosition = pos;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>The viewport's rectangle in its own space.</summary>
    RectF ViewBounds() => View.Rect;

    /// <summary>The content's rectangle in the viewport's space.</summary>
    RectF ContentBounds()
    {
        if (Content is null) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var inv = View.WorldToLocal;
        // Taking the bounds of all four transformed corners gives an upright box even if the
        // content is scaled or rotated relative to the view.
        return RectF.Bounds([
            Vector2.Transform(new Vector2(c[0].X, c[0].Y), inv), Vector2.Transform(new Vector2(c[1].X, c[1].Y), inv),
            Vector2.Transform(new Vector2(c[2].X, c[2].Y), inv), Vector2.Transform(new Vector2(c[3].X, c[3].Y), inv)]);
    }

    /// <summary>How far the content must move (after moving by delta) to sit inside the view; zero when it does.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var view = ViewBounds();
        var content = ContentBounds();
        content = new RectF(content.X + delta.X, content.Y + delta.Y, content.Width, content.Height);
        return new Vector2(Horizontal ? AxisOffset(view.X, view.XMax, content.X, content.XMax) : 0,
            Vertical ? AxisOffset(view.Y, view.YMax, content.Y, content.YMax) : 0);
    }

    static float AxisOffset(float vMin, float vMax, float cMin, float cMax)
    {
        // Content smaller than the view keeps to the view's top / left edge.
        if (cMax - cMin < vMax - vMin) return vMax - cMax;
        // From here the content is at least as large as the view, so at most one edge can show a
        // gap. With a view of 0..100, content at 20..300 gives -20, content at -250..50 gives 50,
        // and content at -50..250 gives 0.
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis is applied on its own, so OnValueChanged can be raised twice for one
        // assignment.
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// The share of the hidden length that lies before the view's low edge. A view of 0..100 over
    /// content at -50..250 has room 200 and gives 50 / 200 = 0.25. The result isn't clamped, so an
    /// elastic overshoot reads below 0 or above 1.
    /// </summary>
    float Normalized(int axis)
    {
        var view = ViewBounds();
        var content = ContentBounds();
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float room = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (room <= 0) return cMin > vMin ? 1 : 0;
        return (vMin - cMin) / room;
    }

    /// <summary>
    /// The inverse of Normalized, with the value clamped to 0..1; content that fits the view is
    /// left alone. Velocity is untouched, so call StopMovement as well if the content must stay
    /// where it is put.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var view = ViewBounds();
        var content = ContentBounds();
        float room = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (room <= 0) return;
        float vMin = axis == 0 ? view.X : view.Y, cMin = axis == 0 ? content.X : content.Y;
        float wantedMin = vMin - Math.Clamp(value, 0, 1) * room;
        var pos = Content.AnchoredPosition;
        // Content moves in its parent's space; the view usually is that parent, so one unit is one unit.
        if (axis == 0) pos.X += wantedMin - cMin; else pos.Y += wantedMin - cMin;
        bool h = Horizontal, v = Vertical;
        // Code may position an axis the user can't scroll, so both locks in SetContentPosition are
        // lifted for this one call.
        Horizontal = Vertical = true;
        SetContentPosition(pos);
        Horizontal = h; Vertical = v;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        // The clone starts with events of its own and no listeners, so anything following it has
        // to subscribe to it.
        OnValueChanged = new UIEvent<Vector2>();
        OnDragEnded = new UIEvent();
        velocity = Vector2.Zero;
        dragging = false;
    }
}
