/*
 * Provides the shared drawing tools: colour mixing, ready-made paints, path builders and composite
 * effects such as Glossy. A drawing method typically builds a path, passes it to Glossy for the
 * body, then adds its own marks. The class keeps no state, and the builders return new paints and
 * paths that the caller owns and disposes. Shadow, rim and default outline derive from a size
 * argument, so they grow with the picture.
 */
using SkiaSharp;

namespace VillaVista.ArtGen;

/// <summary>The house look: light from the top left, a soft gradient, a rim light, a gloss
/// highlight, an outline in a deep shade of the object's own colour and a contact shadow.</summary>
public static class Paint
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>Mixes towards white (amount &gt; 0) or towards a deep shade (amount &lt; 0).</summary>
    public static SKColor Shade(SKColor c, float amount, byte? alpha = null)
    {
        float r = c.Red, g = c.Green, b = c.Blue;
        // Positive amounts close that fraction of the gap to 255, negative ones scale towards
        // black. A channel of 100 becomes 177 at 0.5 (177.5 truncated) and 50 at -0.5. Amounts
        // beyond 1 or -1 overshoot and are clamped.
        if (amount >= 0) { r += (255 - r) * amount; g += (255 - g) * amount; b += (255 - b) * amount; }
        else { float k = 1 + amount; r *= k; g *= k; b = b * k; }
        return new SKColor((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), alpha ?? c.Alpha);
    }

    /// <summary>
    /// Replaces the colour's alpha instead of multiplying it, with a as a fraction: 0.35 gives 89
    /// of 255.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float a) => c.WithAlpha((byte)Math.Clamp(a * 255, 0, 255));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// A stroke is centred on its path, so half the width falls outside the shape.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    public static void ContactShadow(SKCanvas cv, SKPath path, float size, float opacity = 0.3f)
    {
        // Works on a copy because Transform changes a path in place and the caller still has to
        // draw the body. Size 96 moves the shadow 2.88 px right and 4.32 px down.
        using var shadow = new SKPath(path);
        shadow.Transform(SKMatrix.CreateTranslation(size * 0.03f, size * 0.045f));
        using var p = Fill(WithAlpha(new SKColor(40, 24, 10), opacity));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.03f);
        cv.DrawPath(shadow, p);
    }

    /// <summary>A solid glossy body: shadow, gradient, rim, gloss and outline.</summary>
    public static void Glossy(SKCanvas cv, SKPath path, SKColor baseColor, float size,
        bool shadow = true, float gloss = 0.42f, float alpha = 1f, float outline = -1)
    {
        // Bounds includes curve control points, so on curved shapes the gradient and gloss may be
        // laid out over a larger box than the visible one.
        var b = path.Bounds;
        if (shadow) ContactShadow(cv, path, size, 0.3f * alpha);
        using (var fill = Fill(SKColors.White))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                new[] { WithAlpha(Shade(baseColor, 0.28f), alpha), WithAlpha(baseColor, alpha), WithAlpha(Shade(baseColor, -0.22f), alpha) },
                new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(path, fill);
        }
        float d = size * 0.045f;
        cv.Save();
        // Keeps the blurred rim, band and gloss inside the body.
        cv.ClipPath(path, antialias: true);
        // Rim light on the lit edge and a deeper band on the far edge give the body its volume.
        using (var lit = new SKPath(path))
        {
            lit.Transform(SKMatrix.CreateTranslation(d, d));
            // The path minus a copy moved down and right leaves a sliver along the top left edges.
            // The dark band below moves its copy the other way and so gets the bottom right. Op
            // returns null when it fails, and that layer is then skipped.
            using var rim = path.Op(lit, SKPathOp.Difference);
            if (rim != null) { using var p = Fill(WithAlpha(SKColors.White, 0.45f * alpha)); p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.35f); cv.DrawPath(rim, p); }
        }
        using (var dark = new SKPath(path))
        {
            dark.Transform(SKMatrix.CreateTranslation(-d * 1.3f, -d * 1.3f));
            using var band = path.Op(dark, SKPathOp.Difference);
            if (band != null) { using var p = Fill(WithAlpha(Shade(baseColor, -0.5f), 0.35f * alpha)); p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.6f); cv.DrawPath(band, p); }
        }
        if (gloss > 0)
        {
            var c = new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.27f);
            cv.Save();
            cv.RotateDegrees(-28, c.X, c.Y);
            using var p = Fill(SKColors.White);
            p.Shader = SKShader.CreateRadialGradient(c, b.Width * 0.24f,
                new[] { WithAlpha(SKColors.White, gloss), WithAlpha(SKColors.White, gloss * 0.55f), SKColors.White.WithAlpha(0) },
                new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            // Squashes the circle to 55% height inside the rotated frame, giving a tilted oval.
            // The shader follows the same transform, so its fade still ends at the oval's edge.
            cv.Scale(1f, 0.55f, c.X, c.Y);
            cv.DrawCircle(c, b.Width * 0.24f, p);
            cv.Restore();
        }
        cv.Restore();
        // Drawn after Restore, as the clip would cut off the outer half of the stroke. Without an
        // explicit outline, size 128 gives 3.2 px and size 96 the minimum of 3. The extra 0.25
        // alpha keeps the edge of a translucent body readable.
        using var o = Stroke(WithAlpha(Shade(baseColor, -0.5f), Math.Min(1f, alpha + 0.25f)), outline > 0 ? outline : Math.Max(3f, size * 0.025f));
        cv.DrawPath(path, o);
    }

    /// <summary>A small soft highlight dot, for sparkles on gems, coins and ice.</summary>
    public static void Sparkle(SKCanvas cv, float x, float y, float r, float alpha = 0.9f)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            new[] { WithAlpha(SKColors.White, alpha), SKColors.White.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
        cv.DrawCircle(x, y, r, p);
        using var line = Stroke(WithAlpha(SKColors.White, alpha), Math.Max(2f, r * 0.18f));
        cv.DrawLine(x - r, y, x + r, y, line);
        cv.DrawLine(x, y - r, x, y + r, line);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Ellipse(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, close: true);
        return p;
    }

    /// <summary>Rounds every corner of a path (chunky shapes, no sharp tips).</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        // With a fill style, GetFillPath bakes the corner effect into a new path; the source stays
        // unchanged and still belongs to the caller.
        using var fx = SKPathEffect.CreateCorner(radius);
        using var p = new SKPaint { PathEffect = fx, Style = SKPaintStyle.Fill };
        var dst = new SKPath();
        p.GetFillPath(path, dst);
        return dst;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Even indices are tips and odd ones the inner corners. Five points give ten vertices
            // 36 degrees apart, starting at -90, which is straight up because y grows downwards.
            float r = i % 2 == 0 ? outer : inner;
            double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180;
            pts[i] = new SKPoint(cx + (float)(r * Math.Cos(a)), cy + (float)(r * Math.Sin(a)));
        }
        return Polygon(pts);
    }
}
