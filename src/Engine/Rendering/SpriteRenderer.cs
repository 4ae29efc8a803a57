/*
 * Turns one sprite into a textured quad for the draw list. Emit and WorldBounds both place the
 * sprite's rectangle around its pivot and put the corners through the object's matrix; Emit goes
 * on to screen space, while WorldBounds stays in world space. IsVisible must be true before Emit
 * is called, because Emit reads Sprite without a null test.
 */
using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>Draws a sprite at its object's transform; a negative scale or the flip flags mirror it.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public override bool IsVisible => base.IsVisible && Sprite is not null && Color.A > 0;

    /// <summary>The sprite's size in world units before the transform.</summary>
    public Vector2 LocalSize => Sprite is null ? Vector2.Zero : Sprite.Rect.Size / Sprite.PixelsPerUnit;

    public override void Emit(DrawList list, in ViewMapping camera)
    {
        var s = Sprite!;
        var size = LocalSize;
        // The pivot lands on the local origin: a 200x100 pixel sprite at 100 pixels per unit with
        // pivot (0.5, 0.5) spans x -1 to 1 and y -0.5 to 0.5.
        float l = -s.Pivot.X * size.X, r = l + size.X, b = -s.Pivot.Y * size.Y, t = b + size.Y;
        var m = Transform.LocalToWorld;
        var uv = s.UV;
        // Flips swap texture coordinates and leave the corners alone, so the picture mirrors
        // inside its own rectangle even when the pivot is off centre.
        if (FlipX) uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        if (FlipY) uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        list.AddQuad(
            camera.ToScreen(Vector2.Transform(new Vector2(l, t), m)),
            camera.ToScreen(Vector2.Transform(new Vector2(r, t), m)),
            camera.ToScreen(Vector2.Transform(new Vector2(r, b), m)),
            camera.ToScreen(Vector2.Transform(new Vector2(l, b), m)),
            s.Texture, uv, Color, RendererClip.For(this, camera), SceneObject);
    }

    /// <summary>The sprite's world-space bounds (for picking and culling).</summary>
    public RectF WorldBounds
    {
        get
        {
            if (Sprite is null) return default;
            var size = LocalSize;
            float l = -Sprite.Pivot.X * size.X, b = -Sprite.Pivot.Y * size.Y;
            var m = Transform.LocalToWorld;
            return RectF.Bounds([
                Vector2.Transform(new Vector2(l, b), m), Vector2.Transform(new Vector2(l + size.X, b), m),
                Vector2.Transform(new Vector2(l, b + size.Y), m), Vector2.Transform(new Vector2(l + size.X, b + size.Y), m)]);
        }
    }
}
