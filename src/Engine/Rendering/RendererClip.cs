using System.Numerics;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// Clips the world renderers on its object and below it to a rectangle of its object's own space:
/// nothing of them is drawn outside it. Clips above one another intersect; a renderer that sets
/// <see cref="Renderer.IgnoreClip"/> is drawn whole. The rectangle is taken axis-aligned in the world.
/// </summary>
public sealed class RendererClip : Behaviour
{
    /// <summary>The rectangle, in the object's local space.</summary>
    public RectF LocalRect { get; set; }

    protected internal override void OnEnabled() => World.Local<Registry>().Active.Add(this);
    protected internal override void OnDisabled() => World.Local<Registry>().Active.Remove(this);
    protected internal override void OnDestroyed() => World.Local<Registry>().Active.Remove(this);

    /// <summary>The rectangle's bounds in the world.</summary>
    public RectF WorldRect
    {
        get
        {
            var m = Transform.LocalToWorld;
            var r = LocalRect;
            Span<Vector2> corners =
            [
                Vector2.Transform(r.Min, m), Vector2.Transform(new Vector2(r.XMax, r.Y), m),
                Vector2.Transform(r.Max, m), Vector2.Transform(new Vector2(r.X, r.YMax), m),
            ];
            return RectF.Bounds(corners);
        }
    }

    /// <summary>
    /// The draw-list clip of a renderer: the intersection of the enabled clips on its object and its
    /// parents, or null when none applies (the walk is skipped while a world has no clip at all).
    /// </summary>
    public static RectF? For(Renderer renderer, in ViewMapping camera)
    {
        if (renderer.IgnoreClip) return null;
        var active = renderer.World.Local<Registry>().Active;
        if (active.Count == 0) return null;
        RectF? world = null;
        for (var o = renderer.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<RendererClip>() is not { } clip || !active.Contains(clip)) continue;
            var r = clip.WorldRect;
            world = world is { } w ? w.Intersect(r) : r;
        }
        return world is { } bounds ? camera.ToScreen(bounds) : null;
    }

    sealed class Registry
    {
        public readonly HashSet<RendererClip> Active = new();
    }
}
