using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The energy dialogs' pictures: the big heart full, half full and empty (its liquid level is
/// the reading), the unlimited heart with its infinity band in both sizes, and the refill
/// booster's bottle with its locked form.
/// </summary>
public static class EnergyDialogs
{
    static readonly SKColor Red = Hex("#F2545B");

    public static IEnumerable<Picture> All()
    {
        yield return new Picture("UI/common/icon_heart_unlimited.png", 96, 96, cv => Unlimited(cv, 46, 48, 38, 96), "ui-energy-dialogs");
        yield return new Picture("UI/Energy/heart_full.png", 220, 170, cv => BigHeart(cv, 1f), "ui-energy-dialogs");
        yield return new Picture("UI/Energy/heart_half.png", 220, 170, cv => BigHeart(cv, 0.5f), "ui-energy-dialogs");
        yield return new Picture("UI/Energy/heart_empty.png", 220, 170, cv => BigHeart(cv, 0f), "ui-energy-dialogs");
        yield return new Picture("UI/Energy/heart_unlimited.png", 220, 170, cv =>
        {
            Unlimited(cv, 110, 90, 64, 170);
            foreach (var (x, y, r) in new[] { (34f, 36f, 10f), (188f, 30f, 12f), (196f, 126f, 8f), (24f, 124f, 7f) }) Sparkle(cv, x, y, r, 0.95f);
        }, "ui-energy-dialogs");
        yield return new Picture("UI/Booster/fill_energy.png", 96, 96, cv => Bottle(cv, locked: false), "ui-energy-dialogs");
        yield return new Picture("UI/Booster/fill_energy_locked.png", 96, 96, cv => Bottle(cv, locked: true), "ui-energy-dialogs");
    }

    /// <summary>A glossy heart whose red liquid stands at <paramref name="level"/> of its height; above it, a pale glass.</summary>
    static void BigHeart(SKCanvas cv, float level)
    {
        using var heart = Interface.HeartPath(110, 90, 64);
        var b = heart.Bounds;
        var glass = Hex("#F6D3D5");
        Glossy(cv, heart, level >= 1 ? Red : glass, 170, gloss: 0f, outline: 4.5f);
        if (level > 0 && level < 1)
        {
            cv.Save();
            cv.ClipPath(heart, antialias: true);
            float top = b.Bottom - b.Height * level;
            // A gentle wave on the liquid's surface.
            using var liquid = new SKPath();
            liquid.MoveTo(b.Left - 4, top);
            for (int i = 0; i <= 8; i++)
            {
                float x = b.Left - 4 + i * (b.Width + 8) / 8f;
                liquid.QuadTo(x - (b.Width + 8) / 16f, top + (i % 2 == 0 ? -5 : 5), x, top);
            }
            liquid.LineTo(b.Right + 4, b.Bottom + 4);
            liquid.LineTo(b.Left - 4, b.Bottom + 4);
            liquid.Close();
            using (var p = Fill(SKColors.White))
            {
                p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, b.Bottom),
                    new[] { Shade(Red, 0.22f), Red, Shade(Red, -0.25f) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
                cv.DrawPath(liquid, p);
            }
            using (var shine = Stroke(WithAlpha(SKColors.White, 0.55f), 3f)) cv.DrawLine(b.Left + 20, top + 6, b.Left + 60, top + 2, shine);
            cv.Restore();
        }
        if (level <= 0)
        {
            // An empty heart: a crack down its middle.
            using var crack = new SKPath();
            crack.MoveTo(110, 52); crack.LineTo(100, 78); crack.LineTo(118, 92); crack.LineTo(104, 118);
            using var p = Stroke(Shade(glass, -0.45f), 4.5f);
            p.StrokeCap = SKStrokeCap.Round; p.StrokeJoin = SKStrokeJoin.Round;
            cv.DrawPath(crack, p);
        }
        // The glass's gloss over everything.
        using (var gloss = Fill(WithAlpha(SKColors.White, 0.42f))) cv.DrawOval(new SKRect(60, 48, 100, 70), gloss);
        using var o = Stroke(Shade(level >= 1 ? Red : Hex("#E58B91"), -0.5f), 4.5f);
        cv.DrawPath(heart, o);
        if (level >= 1) foreach (var (x, y, r) in new[] { (36f, 40f, 10f), (186f, 34f, 12f), (196f, 120f, 8f) }) Sparkle(cv, x, y, r, 0.95f);
    }

    /// <summary>A red heart carrying a white infinity band: energy that does not run out.</summary>
    internal static void Unlimited(SKCanvas cv, float cx, float cy, float s, float size)
    {
        using var heart = Interface.HeartPath(cx, cy, s);
        Glossy(cv, heart, Shade(Red, 0.05f), size, outline: size * 0.037f);
        float w = s * 0.52f, h = s * 0.3f, y = cy + s * 0.02f;
        using var inf = new SKPath();
        inf.MoveTo(cx, y);
        inf.CubicTo(cx - w * 0.5f, y - h * 1.4f, cx - w * 1.5f, y - h * 0.9f, cx - w * 1.5f, y);
        inf.CubicTo(cx - w * 1.5f, y + h * 0.9f, cx - w * 0.5f, y + h * 1.4f, cx, y);
        inf.CubicTo(cx + w * 0.5f, y - h * 1.4f, cx + w * 1.5f, y - h * 0.9f, cx + w * 1.5f, y);
        inf.CubicTo(cx + w * 1.5f, y + h * 0.9f, cx + w * 0.5f, y + h * 1.4f, cx, y);
        using (var under = Stroke(Shade(Red, -0.5f), s * 0.2f)) { under.StrokeCap = SKStrokeCap.Round; cv.DrawPath(inf, under); }
        using (var band = Stroke(SKColors.White, s * 0.12f)) { band.StrokeCap = SKStrokeCap.Round; cv.DrawPath(inf, band); }
        Sparkle(cv, cx - s * 0.45f, cy - s * 0.45f, s * 0.16f, 0.85f);
    }

    /// <summary>The refill booster: a round bottle of red energy with a heart on its label; locked, it is grey glass behind a padlock.</summary>
    static void Bottle(SKCanvas cv, bool locked)
    {
        var liquid = locked ? Hex("#B9B2AE") : Red;
        using var neck = RoundRect(38, 12, 20, 22, 5);
        Glossy(cv, neck, locked ? Hex("#D8D2CC") : Hex("#B9733F"), 96, outline: 3f);
        using var body = Circle(48, 58, 30);
        Glossy(cv, body, liquid, 96, outline: 3.5f);
        using var label = Interface.HeartPath(48, 60, 12);
        using (var p = Fill(locked ? Hex("#EDE8E4") : SKColors.White)) cv.DrawPath(label, p);
        Sparkle(cv, 36, 46, 6, 0.85f);
        if (!locked) { Sparkle(cv, 76, 24, 6, 0.9f); return; }
        // A padlock in the corner.
        using var shackle = new SKPath();
        shackle.AddArc(new SKRect(62, 56, 84, 80), 180, 180);
        using (var p = Stroke(Hex("#7A6A5E"), 4.5f)) cv.DrawPath(shackle, p);
        using var lockBody = RoundRect(58, 66, 30, 24, 5);
        Glossy(cv, lockBody, Hex("#F2B33D"), 40, outline: 3f);
        using (var p = Fill(Shade(Hex("#F2B33D"), -0.55f))) cv.DrawCircle(73, 77, 3.2f, p);
    }
}
