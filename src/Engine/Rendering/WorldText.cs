/*
 * Draws a text label at its object's position as a single glyph command. The text is laid out once
 * at a fixed size and kept in the layout fields; each Emit scales and shifts those glyphs to the
 * screen. Only position and vertical scale are taken from the transform, so rotating the object
 * does not turn the label.
 */
using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>A text label placed in the world (board labels, editor marks), sorted like sprites.</summary>
public sealed class WorldText : Renderer
{
    readonly TextLayoutResult layout = new();
    string laidText = "";
    /// <summary>
    /// Starts at a size that Emit never uses, so the first Emit does a layout.
    /// </summary>
    float laidSize = -1;
    Font? laidFont;
    Color laidColor;

    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    /// <summary>Glyph height in world units.</summary>
    public float CharacterSize { get; set; } = 0.3f;
    public Color Color { get; set; } = Color.Black;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    public override bool IsVisible => base.IsVisible && !string.IsNullOrEmpty(Text) && Color.A > 0;

    public override void Emit(DrawList list, in ViewMapping camera)
    {
        var font = Font ?? Font.Default(World);
        // Laid out at a fixed pixel size and scaled, so zooming does not re-layout.
        const float layoutSize = 32f;
        if (laidText != Text || laidSize != layoutSize || !ReferenceEquals(laidFont, font) || laidColor != Color)
        {
            // A zero-sized, upper-left box puts the text's corner at (0, 0); the anchor is applied
            // below from the measured size.
            TextLayout.Layout(Text, font, layoutSize, Color, new TextSettings(0, 0, TextAnchor.UpperLeft, Wrap: false, Bold: Bold), layout);
            laidText = Text; laidSize = layoutSize; laidFont = font; laidColor = Color;
        }
        var scale = Transform.LossyScale;
        // A CharacterSize of 0.3 at scale 1 and 100 pixels per unit gives 0.9375 screen pixels per
        // layout pixel, so a size 32 glyph is drawn at 30. The absolute value keeps sizes positive
        // under a mirrored scale.
        float unitsPerLayoutPixel = CharacterSize / layoutSize * MathF.Abs(scale.Y);
        float pxPerLayoutPixel = unitsPerLayoutPixel * camera.PixelsPerUnit;
        int col = (int)Anchor % 3, row = (int)Anchor / 3;
        var origin = camera.ToScreen(new Vector2(Transform.Position.X, Transform.Position.Y));
        // MiddleCenter (4) shifts by half the width and height, LowerRight (8) by all of both.
        float ox = -layout.Width * (col / 2f), oy = -layout.Height * (row / 2f);
        var c = list.Add();
        c.Kind = DrawKind.Glyphs;
        c.Font = font;
        c.Source = SceneObject;
        c.Clip = RendererClip.For(this, camera);
        foreach (var g in layout.Glyphs)
        {
            var p = origin + (new Vector2(ox, oy) + g.Position) * pxPerLayoutPixel;
            c.Glyphs.Add(g with { Position = p, Size = g.Size * pxPerLayoutPixel, });
        }
        var b = new RectF(origin.X + ox * pxPerLayoutPixel, origin.Y + oy * pxPerLayoutPixel, layout.Width * pxPerLayoutPixel, layout.Height * pxPerLayoutPixel);
        // The corners run top-left, top-right, bottom-right, bottom-left.
        c.P0 = b.Min; c.P1 = new Vector2(b.XMax, b.Y); c.P2 = b.Max; c.P3 = new Vector2(b.X, b.YMax);
    }
}
