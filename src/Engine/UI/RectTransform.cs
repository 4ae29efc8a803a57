using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors (0..1
/// of the parent), a pivot (0..1 of itself), the pivot's offset from the anchors' reference
/// point and the size beyond the anchors' span. Its local position follows from these; when
/// the parent's size changes, children keep their anchored layout. Setting the local position
/// directly (a tween) moves the anchored position with it.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100, 100);
    Vector2 size = new(100, 100);
    RectTransform? parentRect;
    bool parentKnown;
    Vector3 lastLocal;
    bool applying;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Apply(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Apply(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Apply(); } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local space: the pivot is at the origin.</summary>
    public RectF Rect => new(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
    public Vector2 Size => size;

    /// <summary>Stretches over the whole parent with no margins.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets the size along one axis, keeping the anchors (0 = width, 1 = height).</summary>
    public void SetSize(int axis, float value)
    {
        var parentSize = ParentSize;
        if (axis == 0) sizeDelta.X = value - (anchorMax.X - anchorMin.X) * parentSize.X;
        else sizeDelta.Y = value - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
        Apply();
    }

    public void SetSize(Vector2 value)
    {
        var parentSize = ParentSize;
        sizeDelta = value - (anchorMax - anchorMin) * parentSize;
        Apply();
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    public Vector3[] WorldCorners
    {
        get
        {
            var c = new Vector3[4];
            GetWorldCorners(c);
            return c;
        }
    }

    /// <summary>The axis-aligned world bounds of the rectangle.</summary>
    public RectF WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return RectF.Bounds([new Vector2(c[0].X, c[0].Y), new Vector2(c[1].X, c[1].Y), new Vector2(c[2].X, c[2].Y), new Vector2(c[3].X, c[3].Y)]);
        }
    }

    /// <summary>Whether a world point falls inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var l = InverseTransformPoint(new Vector3(world, 0));
        return Rect.Contains(new Vector2(l.X, l.Y));
    }

    /// <summary>
    /// A screen point (pixels, y up) in this rectangle's local space; false when the canvas
    /// cannot be found (the object is not under a canvas).
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null) return false;
        var world = canvas.ScreenToWorld(screen);
        var l = InverseTransformPoint(new Vector3(world, 0));
        local = new Vector2(l.X, l.Y);
        return true;
    }

    Vector2 ParentSize => ParentRectTransform?.size ?? Vector2.Zero;
    RectTransform? ParentRectTransform => SceneObject.Parent?.Transform as RectTransform;

    protected internal override void OnAttached()
    {
        base.OnAttached();
        parentRect = ParentRectTransform;
        parentKnown = true;
        Apply();
    }

    /// <summary>Recomputes the size and local position from the anchors, and the children's when the size changed.</summary>
    internal void Apply()
    {
        if (OwnerOrNull is null) return;
        var p = ParentRectTransform;
        var parentSize = p?.size ?? Vector2.Zero;
        var parentMin = p is null ? Vector2.Zero : new Vector2(p.Rect.X, p.Rect.Y);
        var oldSize = size;
        size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var reference = parentMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentSize;
        var pos = reference + anchoredPosition;
        var local = LocalPosition;
        applying = true;
        try
        {
            var target = new Vector3(pos, local.Z);
            if (target != local) LocalPosition = target;
            lastLocal = LocalPosition;
        }
        finally { applying = false; }
        if (oldSize != size)
        {
            OnRectChanged();
            foreach (var c in SceneObject.Children)
                if (c.Transform is RectTransform rc) rc.Apply();
        }
    }

    /// <summary>Called when the size changed (graphics drop cached layouts).</summary>
    protected virtual void OnRectChanged() { }

    protected override void OnTransformChanged()
    {
        if (applying || OwnerOrNull is null) return;
        var p = ParentRectTransform;
        var local = LocalPosition;
        if (!parentKnown || !ReferenceEquals(p, parentRect))
        {
            parentRect = p;
            parentKnown = true;
            // Moved by a reparent that kept the world position: keep that place.
            if (local != lastLocal) anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(p);
            Apply();
            return;
        }
        if (local != lastLocal)
        {
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(p);
            lastLocal = local;
        }
    }

    Vector2 AnchorReference(RectTransform? p)
    {
        var parentSize = p?.size ?? Vector2.Zero;
        var parentMin = p is null ? Vector2.Zero : new Vector2(p.Rect.X, p.Rect.Y);
        return parentMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * parentSize;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        parentKnown = false;
    }
}
