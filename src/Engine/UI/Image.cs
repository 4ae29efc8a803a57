/*
 * Draws a sprite or a plain colour as quads inside a rect transform and decides which points of it
 * take pointer hits. Emit works out the colour, rectangle, transform and texture range once, then
 * passes them to one path: a single quad, a nine-cell grid, or a partial fill along an axis or
 * around the centre. All paths work in local space with y up, while texture v runs down, so each
 * of them flips the vertical. Raycast is separate from drawing: it tests the rectangle and, if
 * asked, the sprite's opacity.
 */
using System.Numerics;
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.UI;

/// <summary>
/// Sliced needs a sprite with a border, else it draws like Simple; Filled also works on a plain
/// colour.
/// </summary>
public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Shows a sprite (or a plain colour without one) in its rectangle: stretched, nine-sliced by
/// the sprite's border, or partly filled. An override sprite, when set, is shown instead.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public Sprite? OverrideSprite { get; set; }
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 fills from the left (bottom, or the top for radial going clockwise); 1 from the other side.</summary>
    public int FillOrigin { get; set; }
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public bool PreserveAspect { get; set; }
    /// <summary>Above 0, taps on pixels less opaque than this fall through (needs the sprite's pixels).</summary>
    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s is null) return;
        RectTransform.SetSize(s.Rect.Size);
    }

    /// <summary>
    /// Hits count over the whole rectangle, however little of it a fill draws. The opacity test
    /// comes last and is skipped when the threshold is 0 or there are no pixels to read.
    /// </summary>
    public override bool Raycast(Vector2 worldPoint)
    {
        var l3 = RectTransform.InverseTransformPoint(new Vector3(worldPoint, 0));
        var local = new Vector2(l3.X, l3.Y);
        var r = RectTransform.Rect;
        if (!r.Contains(local)) return false;
        var s = ActiveSprite;
        if (AlphaHitTestMinimumThreshold <= 0 || s is null || s.Texture.Pixels is null) return true;
        // Position as a fraction from the bottom left: with Min (-50, -20) and size 100 x 40, the
        // local point (0, 10) gives (0.5, 0.75).
        var n = (local - r.Min) / r.Size;
        return s.AlphaAt(n) >= AlphaHitTestMinimumThreshold;
    }

    public override void Emit(DrawList list, in ViewMapping mapping, RectF? clip, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0) return;
        var s = ActiveSprite;
        var rect = RectTransform.Rect;
        var m = RectTransform.LocalToWorld;
        var uv = s?.UV ?? new Vector4(0, 0, 1, 1);
        // Only the rectangle shrinks; uv stays whole, so the full sprite shows. Sliced is left out
        // because its borders adapt to any shape.
        if (s is not null && PreserveAspect && Type != ImageType.Sliced) rect = Fit(rect, s.Rect.Size);
        switch (Type)
        {
            case ImageType.Sliced when s is not null && s.HasBorder:
                EmitSliced(list, mapping, rect, s, color, clip, m);
                break;
            case ImageType.Filled:
                EmitFilled(list, mapping, rect, s, uv, color, clip, m);
                break;
            default:
                AddLocalQuad(list, mapping, rect, s?.Texture, uv, color, clip, m);
                break;
        }
    }

    static RectF Fit(RectF r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0) return r;
        // The smaller ratio keeps both sides inside: a 50 x 50 sprite in 200 x 100 gets scale 2
        // and sits centred at 100 x 100.
        float scale = MathF.Min(r.Width / native.X, r.Height / native.Y);
        var size = native * scale;
        return new RectF(r.Center.X - size.X / 2, r.Center.Y - size.Y / 2, size.X, size.Y);
    }

    void EmitSliced(DrawList list, in ViewMapping mapping, RectF r, Sprite s, Color color, RectF? clip, in Matrix3x2 m)
    {
        // Border in canvas units, shrunk together when the rectangle is smaller than both borders.
        var b = s.Border; // left, bottom, right, top
        // Each axis has its own factor. Borders of 30 and 30 in a width of 40 scale by 2/3 to 20
        // each, leaving no middle column.
        float sx = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        float[] xs = [r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        float[] ys = [r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        var tr = s.Rect;
        float tw = s.Texture.Width, th = s.Texture.Height;
        // Uses the unscaled border, so shrunken corners are squeezed rather than cropped.
        float[] us = [tr.X / tw, (tr.X + b.X) / tw, (tr.XMax - b.Z) / tw, tr.XMax / tw];
        // v runs down the texture while y runs up.
        float[] vs = [tr.YMax / th, (tr.YMax - b.Y) / th, (tr.Y + b.W) / th, tr.Y / th];
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var cell = new RectF(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]);
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                // The uv vector is left, top, right, bottom; the cell's upper edge is at yi + 1,
                // so that v comes first.
                AddLocalQuad(list, mapping, cell, s.Texture, new Vector4(us[xi], vs[yi + 1], us[xi + 1], vs[yi]), color, clip, m);
            }
    }

    void EmitFilled(DrawList list, in ViewMapping mapping, RectF r, Sprite? s, Vector4 uv, Color color, RectF? clip, in Matrix3x2 m)
    {
        float f = fillAmount;
        if (f <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Rectangle and texture range are cut by the same fraction, so the picture is
                    // revealed, not squashed: 0.25 of a width of 200 draws a 50 wide strip.
                    float w = r.Width * f, du = (uv.Z - uv.X) * f;
                    var part = FillOrigin == 0 ? new RectF(r.X, r.Y, w, r.Height) : new RectF(r.XMax - w, r.Y, w, r.Height);
                    var puv = FillOrigin == 0 ? new Vector4(uv.X, uv.Y, uv.X + du, uv.W) : new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W);
                    AddLocalQuad(list, mapping, part, s?.Texture, puv, color, clip, m);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * f, dv = (uv.W - uv.Y) * f;
                    var part = FillOrigin == 0 ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.YMax - h, r.Width, h);
                    // Filling from the bottom keeps the high end of v: a range of 0 to 1 at 0.25
                    // uses 0.75 to 1.
                    var puv = FillOrigin == 0 ? new Vector4(uv.X, uv.W - dv, uv.Z, uv.W) : new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv);
                    AddLocalQuad(list, mapping, part, s?.Texture, puv, color, clip, m);
                    break;
                }
            case FillMethod.Radial360:
                EmitRadial(list, mapping, r, s, uv, color, clip, m, f);
                break;
        }
    }

    void EmitRadial(DrawList list, in ViewMapping mapping, RectF r, Sprite? s, Vector4 uv, Color color, RectF? clip, in Matrix3x2 m, float f)
    {
        // Clockwise from the top, in slices of at most 1/16 turn; each slice is a triangle (a quad with two equal corners).
        const int slices = 16;
        var center = r.Center;
        Vector2 UvAt(Vector2 p) => new(uv.X + (p.X - r.X) / r.Width * (uv.Z - uv.X), uv.W - (p.Y - r.Y) / r.Height * (uv.W - uv.Y));
        Vector2 Edge(float turn)
        {
            // Turn 0 points straight up and a growing turn lowers the angle, so 0.25 points right.
            float a = MathF.PI / 2 - turn * 2 * MathF.PI;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Distance from the centre to the nearest side along d. The tiny limit avoids dividing
            // by zero when the direction runs along an axis.
            float k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? r.Width / 2 / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? r.Height / 2 / MathF.Abs(d.Y) : float.MaxValue);
            return center + d * k;
        }
        // A fill of 0.3 gives 4.8, rounded up to 5 slices; the last is cut short, from 0.25 to
        // 0.3.
        int n = (int)MathF.Ceiling(f * slices);
        for (int i = 0; i < n; i++)
        {
            float t0 = i / (float)slices, t1 = MathF.Min(f, (i + 1) / (float)slices);
            var a = Edge(t0);
            var b = Edge(t1);
            var mid = Edge((t0 + t1) / 2);
            // The corner of the rectangle inside the slice is kept by going through its middle edge point.
            var c = list.AddQuad(mapping.ToScreen(Vector2.Transform(center, m)), mapping.ToScreen(Vector2.Transform(a, m)),
                mapping.ToScreen(Vector2.Transform(mid, m)), mapping.ToScreen(Vector2.Transform(b, m)), s?.Texture, uv, color, clip, SceneObject);
            // A slice is no upright rectangle, so each corner gets its own texture point in place
            // of the uv range passed above.
            c.T0 = UvAt(center); c.T1 = UvAt(a); c.T2 = UvAt(mid); c.T3 = UvAt(b);
        }
    }
}
