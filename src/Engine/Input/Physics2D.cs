using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Input;

/// <summary>A box in the world that point casts find (furniture, board pieces), centred on its object plus an offset.</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    protected internal override void OnEnabled() => World.Local<ColliderRegistry>().Colliders.Add(this);
    protected internal override void OnDisabled() => World.Local<ColliderRegistry>().Colliders.Remove(this);

    /// <summary>True when the world point lies inside the box (rotation and scale of the object included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, 0));
        var p = new Vector2(local.X, local.Y) - Offset;
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
    }

    /// <summary>The world box around the collider (its object turned and scaled), flat at the object's depth.</summary>
    public BoxBounds Bounds
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            var h = Size / 2;
            corners[0] = Transform.TransformPoint(new Vector3(Offset + new Vector2(-h.X, -h.Y), 0));
            corners[1] = Transform.TransformPoint(new Vector3(Offset + new Vector2(-h.X, h.Y), 0));
            corners[2] = Transform.TransformPoint(new Vector3(Offset + new Vector2(h.X, h.Y), 0));
            corners[3] = Transform.TransformPoint(new Vector3(Offset + new Vector2(h.X, -h.Y), 0));
            return BoxBounds.Enclosing(corners);
        }
    }
}

internal sealed class ColliderRegistry
{
    public readonly List<BoxCollider2D> Colliders = new();
}

/// <summary>Point casts against the world's 2-D colliders.</summary>
public static class Physics2D
{
    /// <summary>Every collider under the point, top-most first: by the sprite drawn on the object (layer, order), then later in the scene first.</summary>
    public static List<BoxCollider2D> OverlapPointAll(World world, Vector2 worldPoint)
    {
        var hits = new List<BoxCollider2D>();
        foreach (var c in world.Local<ColliderRegistry>().Colliders)
            if (c.IsActiveAndEnabled && c.OverlapPoint(worldPoint)) hits.Add(c);
        var order = hits.Select((c, i) => (c, i, r: c.GetComponent<Renderer>())).ToList();
        order.Sort((a, b) =>
        {
            int la = a.r?.LayerIndex ?? -1, lb = b.r?.LayerIndex ?? -1;
            if (la != lb) return lb.CompareTo(la);
            int oa = a.r?.SortingOrder ?? 0, ob = b.r?.SortingOrder ?? 0;
            return oa != ob ? ob.CompareTo(oa) : b.i.CompareTo(a.i);
        });
        return order.Select(x => x.c).ToList();
    }

    public static BoxCollider2D? OverlapPoint(World world, Vector2 worldPoint)
    {
        var all = OverlapPointAll(world, worldPoint);
        return all.Count > 0 ? all[0] : null;
    }
}
