using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

/// <summary>
/// A dimmed cover over its rectangle (usually the whole screen) with up to ten rectangular
/// holes: what lies under a hole shows and can be tapped; the rest of the screen is blocked.
/// </summary>
public sealed class HoleMask : Graphic
{
    public const int MaxHoles = 10;
    List<RectF> holes = new();

    public HoleMask() => Color = new Color(0, 0, 0, 0.6f);

    /// <summary>The holes in this object's local space.</summary>
    public IReadOnlyList<RectF> Holes => holes;

    public void SetHoles(IEnumerable<RectF> localHoles)
    {
        holes.Clear();
        foreach (var h in localHoles)
        {
            if (holes.Count == MaxHoles)
            {
                Log.Warning($"HoleMask '{Name}' takes at most {MaxHoles} holes; the rest are ignored.");
                break;
            }
            if (!h.IsEmpty) holes.Add(h);
        }
    }

    /// <summary>Holes over other UI rectangles, wherever they are in the tree.</summary>
    public void SetHoles(params RectTransform[] targets)
    {
        var list = new List<RectF>();
        var inv = RectTransform.WorldToLocal;
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> l = stackalloc Vector2[4];
        foreach (var t in targets)
        {
            if (t == null) continue;
            t.GetWorldCorners(c);
            for (int i = 0; i < 4; i++) l[i] = Vector2.Transform(new Vector2(c[i].X, c[i].Y), inv);
            list.Add(RectF.Bounds(l));
        }
        SetHoles(list);
    }

    public void ClearHoles() => holes.Clear();

    /// <summary>
    /// When set, decides for a canvas-world point inside the mask whether the mask takes the touch,
    /// in place of the holes (which are then only drawn).
    /// </summary>
    public Func<Vector2, bool>? TouchFilter { get; set; }

    public override bool Raycast(Vector2 worldPoint)
    {
        var l3 = RectTransform.InverseTransformPoint(new Vector3(worldPoint, 0));
        var p = new Vector2(l3.X, l3.Y);
        if (!RectTransform.Rect.Contains(p)) return false;
        if (TouchFilter is { } filter) return filter(worldPoint);
        foreach (var h in holes) if (h.Contains(p)) return false;
        return true;
    }

    /// <summary>The covered parts as rectangles: the area cut along every hole edge, minus the holes, merged along rows.</summary>
    public List<RectF> CoveredRects()
    {
        var r = RectTransform.Rect;
        var xs = new SortedSet<float> { r.X, r.XMax };
        var ys = new SortedSet<float> { r.Y, r.YMax };
        foreach (var h0 in holes)
        {
            var h = h0.Intersect(r);
            if (h.IsEmpty) continue;
            xs.Add(h.X); xs.Add(h.XMax); ys.Add(h.Y); ys.Add(h.YMax);
        }
        var xa = xs.ToArray();
        var ya = ys.ToArray();
        var result = new List<RectF>();
        for (int yi = 0; yi + 1 < ya.Length; yi++)
        {
            float y0 = ya[yi], y1 = ya[yi + 1];
            float? runStart = null;
            for (int xi = 0; xi + 1 < xa.Length; xi++)
            {
                var mid = new Vector2((xa[xi] + xa[xi + 1]) / 2, (y0 + y1) / 2);
                bool covered = !holes.Any(h => h.Contains(mid));
                if (covered) runStart ??= xa[xi];
                else if (runStart is { } s) { result.Add(new RectF(s, y0, xa[xi] - s, y1 - y0)); runStart = null; }
            }
            if (runStart is { } s2) result.Add(new RectF(s2, y0, xa[^1] - s2, y1 - y0));
        }
        return result;
    }

    public override void Emit(DrawList list, in ViewMapping mapping, RectF? clip, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0) return;
        var m = RectTransform.LocalToWorld;
        foreach (var part in CoveredRects()) AddLocalQuad(list, mapping, part, null, new Vector4(0, 0, 1, 1), color, clip, m);
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        holes = new List<RectF>(holes);
    }
}
