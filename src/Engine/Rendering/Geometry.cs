using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>An axis-aligned box in the world: its centre and its full size.</summary>
public readonly record struct BoxBounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static BoxBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>The smallest box holding every point.</summary>
    public static BoxBounds Enclosing(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return default;
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return FromMinMax(min, max);
    }
}

/// <summary>A half-line: where it starts and where it goes (normalised).</summary>
public readonly record struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : direction;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>Planes (n · p + d = 0, the normal pointing inwards for a view volume) met by rays and boxes.</summary>
public static class Geometry
{
    /// <summary>A plane through a point with the given normal.</summary>
    public static Plane PlaneThrough(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>Where the ray meets the plane: false when it runs parallel to it or the plane lies behind its start.</summary>
    public static bool Raycast(this Plane plane, Ray ray, out float distance)
    {
        distance = 0;
        float along = Vector3.Dot(plane.Normal, ray.Direction);
        if (MathF.Abs(along) < 1e-6f) return false;
        distance = -(Vector3.Dot(plane.Normal, ray.Origin) + plane.D) / along;
        return distance >= 0;
    }

    /// <summary>True when the box lies at least partly on the inner side of every plane.</summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, BoxBounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        foreach (var p in planes)
        {
            // The box corner farthest along the normal decides.
            float reach = e.X * MathF.Abs(p.Normal.X) + e.Y * MathF.Abs(p.Normal.Y) + e.Z * MathF.Abs(p.Normal.Z);
            if (Vector3.Dot(p.Normal, c) + p.D + reach < 0) return false;
        }
        return true;
    }
}
