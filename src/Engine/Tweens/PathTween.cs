/*
 * Startup turns the transform's current place and the given points into a polyline with running
 * lengths. Render then takes the tween's progress as a share of the total length, and PointAt
 * finds the place there, which keeps the speed even however the points are spaced. The local flag
 * picks one space for both reading the start and writing the result.
 */
using System.Numerics;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tweens;

public enum PathKind { Linear, CatmullRom }

/// <summary>
/// Moves a transform from where it is through the given points at an even speed. Curved paths
/// are sampled into <c>resolution</c> straight pieces between each pair of points.
/// </summary>
public sealed class PathTween : Tween
{
    readonly Transform transform;
    readonly Vector3[] points;
    readonly PathKind kind;
    readonly int resolution;
    readonly bool local;
    Vector3[] polyline = [];
    float[] lengths = [];

    internal PathTween(Transform transform, Vector3[] points, float duration, PathKind kind, int resolution, bool local)
    {
        this.transform = transform;
        this.points = points;
        this.kind = kind;
        // With zero steps SampleCurve would add nothing after the start point.
        this.resolution = Math.Max(1, resolution);
        this.local = local;
        Duration = MathF.Max(0, duration);
        Target = transform;
    }

    /// <summary>The sampled points the tween runs along (the start point first), once it has started.</summary>
    public IReadOnlyList<Vector3> Polyline => polyline;

    protected override void Startup()
    {
        var way = new Vector3[points.Length + 1];
        way[0] = local ? transform.LocalPosition : transform.Position;
        points.CopyTo(way, 1);
        polyline = kind == PathKind.Linear ? way : SampleCurve(way, resolution);
        // Each entry is the distance along the path from the start, so the array begins at 0 and
        // never falls, as the binary search in PointAt needs.
        lengths = new float[polyline.Length];
        for (int i = 1; i < polyline.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(polyline[i - 1], polyline[i]);
    }

    static Vector3[] SampleCurve(Vector3[] way, int steps)
    {
        if (way.Length < 2) return way;
        var list = new List<Vector3>((way.Length - 1) * steps + 1) { way[0] };
        for (int i = 0; i < way.Length - 1; i++)
        {
            // The end points stand in for the neighbours missing at either end. Steps count from 1
            // because the previous piece already added p1.
            var p0 = way[Math.Max(0, i - 1)];
            var p1 = way[i];
            var p2 = way[i + 1];
            var p3 = way[Math.Min(way.Length - 1, i + 2)];
            for (int s = 1; s <= steps; s++) list.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1, so the curve passes through the way points.
    /// </summary>
    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at a share of the path's length (0 start, 1 end).</summary>
    public Vector3 PointAt(float share)
    {
        if (polyline.Length == 0) return transform.Position;
        float total = lengths[^1];
        if (polyline.Length == 1 || total <= 0) return polyline[^1];
        float d = share * total;
        // A negative share, as from an easing that undershoots, carries on backwards along the
        // first piece.
        if (d <= 0) return polyline[0] + (polyline[1] - polyline[0]) * (lengths[1] > 0 ? d / lengths[1] : 0);
        int i = Array.BinarySearch(lengths, d);
        // A miss returns the complement of the next larger entry. With lengths 0, 3, 7 and d = 5,
        // i is 2 and f is 0.5; with d = 9, i is clamped to 2 and f = 1.5 runs past the end, since
        // Lerp does not clamp.
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, polyline.Length - 1);
        float seg = lengths[i] - lengths[i - 1];
        float f = seg > 0 ? (d - lengths[i - 1]) / seg : 1f;
        return Vector3.Lerp(polyline[i - 1], polyline[i], f);
    }

    protected override void Render(int loop, double localTime)
    {
        var p = PointAt(Progress(localTime));
        if (local) transform.LocalPosition = p;
        else transform.Position = p;
    }
}
