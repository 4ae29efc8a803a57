using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>A furniture style: its materials and how much detail it carries. Level 1 is the plainest
/// (rustic wood and linen), 2 clean modern lines, 3 the richest (carved wood, velvet, gold).</summary>
public sealed record FurnitureStyle(int Level, string Name, SKColor Wood, SKColor Fabric, SKColor Accent, SKColor Metal, SKColor Pattern)
{
    public static readonly FurnitureStyle[] All =
    {
        new(1, "rustic", Hex("#B07A45"), Hex("#D9BE94"), Hex("#7FA65C"), Hex("#6E6A66"), Hex("#C0574A")),
        new(2, "modern", Hex("#E9D8BE"), Hex("#45A7A8"), Hex("#F2B33D"), Hex("#3B4049"), Hex("#F7F2E8")),
        new(3, "classic", Hex("#7A3E22"), Hex("#A8344A"), Hex("#E8B93F"), Hex("#E8B93F"), Hex("#2E5E8C")),
    };

    public bool Rustic => Level == 1;
    public bool Modern => Level == 2;
    public bool Classic => Level == 3;
}

/// <summary>Shared strokes of the furniture drawings.</summary>
static class Kit
{
    /// <summary>A solid part with the house look but no shadow of its own (the piece has one below).</summary>
    public static void Part(SKCanvas cv, SKPath path, SKColor color, float size = 200, float gloss = 0.35f)
    {
        Glossy(cv, path, color, size, shadow: false, gloss: gloss, outline: 3.5f);
        path.Dispose();
    }

    public static void Box(SKCanvas cv, float x, float y, float w, float h, float r, SKColor color, float gloss = 0.3f) =>
        Part(cv, RoundRect(x, y, w, h, r), color, Math.Max(w, h), gloss);

    /// <summary>The soft contact shadow on the floor under a piece.</summary>
    public static void FloorShadow(SKCanvas cv, float cx, float y, float halfWidth, float height = 26, float opacity = 0.32f)
    {
        using var p = Fill(WithAlpha(new SKColor(50, 28, 12), opacity));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, height * 0.45f);
        cv.DrawOval(new SKRect(cx - halfWidth + 10, y - height / 2 + 4, cx + halfWidth + 18, y + height / 2 + 4), p);
    }

    /// <summary>A shadow cast on the wall behind a hanging piece (down and to the right).</summary>
    public static void WallShadow(SKCanvas cv, SKRect r, float opacity = 0.3f)
    {
        using var p = Fill(WithAlpha(new SKColor(50, 28, 12), opacity));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
        cv.DrawRoundRect(new SKRect(r.Left + 8, r.Top + 12, r.Right + 10, r.Bottom + 14), 10, 10, p);
    }

    public static void Line(SKCanvas cv, float x0, float y0, float x1, float y1, SKColor c, float w = 3)
    {
        using var p = Stroke(c, w);
        cv.DrawLine(x0, y0, x1, y1, p);
    }

    public static void Dot(SKCanvas cv, float x, float y, float r, SKColor c)
    {
        using var p = Fill(c);
        cv.DrawCircle(x, y, r, p);
        using var o = Stroke(Shade(c, -0.45f), 2);
        cv.DrawCircle(x, y, r, o);
    }

    /// <summary>A leg by style: a block (rustic), a thin slanted rod (modern) or a turned leg with a gold foot (classic).</summary>
    public static void Leg(SKCanvas cv, FurnitureStyle s, float x, float top, float bottom, float dir)
    {
        float h = bottom - top;
        if (s.Rustic) Box(cv, x - 11, top, 22, h, 4, Shade(s.Wood, -0.1f), 0.2f);
        else if (s.Modern)
        {
            using var p = Polygon(new(x - 5, top), new(x + 5, top), new(x + 5 + dir * h * 0.25f, bottom), new(x - 3 + dir * h * 0.25f, bottom));
            Part(cv, Rounded(p, 2), s.Metal, 60, 0.2f);
        }
        else
        {
            var path = new SKPath();
            path.MoveTo(x - 12, top);
            path.CubicTo(x - 16, top + h * 0.35f, x - 2 + dir * 6, top + h * 0.6f, x - 5 + dir * 8, bottom - 8);
            path.LineTo(x + 5 + dir * 8, bottom - 8);
            path.CubicTo(x + 8 + dir * 6, top + h * 0.6f, x + 16, top + h * 0.35f, x + 12, top);
            path.Close();
            Part(cv, path, s.Wood, 80, 0.3f);
            Part(cv, Ellipse(x + dir * 8, bottom - 6, 9, 6), s.Metal, 30, 0.5f);
        }
    }

    /// <summary>Gold piping along a path (classic pieces only).</summary>
    public static void Piping(SKCanvas cv, SKPath path, FurnitureStyle s)
    {
        if (!s.Classic) { path.Dispose(); return; }
        using var p = Stroke(s.Accent, 4);
        cv.DrawPath(path, p);
        using var hi = Stroke(WithAlpha(SKColors.White, 0.5f), 1.5f);
        cv.DrawPath(path, hi);
        path.Dispose();
    }

    public static SKPath Path(Action<SKPath> build)
    {
        var p = new SKPath();
        build(p);
        return p;
    }
}
