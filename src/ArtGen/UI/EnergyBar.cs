/*
 * Draws the energy bar as separate pictures, so the trough, its coloured filling, the spark and
 * the plane can be placed independently. All pairs a name and a size with a draw method that runs
 * when the caller invokes it. The filling is sized to fit the trough that Frame paints, so those
 * two must be changed together. Helpers are called with the Paint prefix because this class has a
 * Fill of its own.
 */
using SkiaSharp;

namespace VillaVista.ArtGen.UI;

/// <summary>The panel's energy bar: its frame, the fill that rises in it, the take-off spark and the paper plane on top.</summary>
public static class EnergyBar
{
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("energy_frame", 84, 380, Frame);
        yield return ("energy_fill", 52, 340, Fill);
        yield return ("energy_spark", 96, 96, Spark);
        yield return ("paper_plane", 96, 96, Plane);
    }

    static void Frame(SKCanvas cv)
    {
        using var outer = Paint.RoundRect(6, 6, 72, 368, 34);
        Paint.Glossy(cv, outer, Paint.Hex("#E9B071"), 84, gloss: 0.25f);
        // The trough is 56 by 348 px, and the 52 by 340 filling centred in it leaves 2 px at the
        // sides and 4 px above and below.
        using var inner = Paint.RoundRect(14, 16, 56, 348, 27);
        using (var p = Paint.Fill(Paint.Hex("#6B4A3A")))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(14, 0), new SKPoint(70, 0),
                new[] { Paint.Hex("#5A3C2E"), Paint.Hex("#7A5745"), Paint.Hex("#5A3C2E") }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(inner, p);
        }
        using var rim = Paint.Stroke(Paint.WithAlpha(Paint.Hex("#3E2A20"), 0.6f), 3);
        cv.DrawPath(inner, rim);
        // Notches every fifth of the way up.
        using var notch = Paint.Stroke(Paint.WithAlpha(SKColors.White, 0.25f), 3);
        // Only the four inner marks are drawn, at y 85.6, 155.2, 224.8 and 294.4. Dividing by 5f
        // keeps the fractions that integer division would drop.
        for (int k = 1; k < 5; k++) { float y = 16 + 348 * k / 5f; cv.DrawLine(18, y, 28, y, notch); }
    }

    static void Fill(SKCanvas cv)
    {
        using var body = Paint.RoundRect(2, 2, 48, 336, 23);
        using (var p = Paint.Fill(SKColors.White))
        {
            // The colours are fixed to heights in the picture: yellow at the top, orange halfway,
            // red at the bottom.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 340),
                new[] { Paint.Hex("#FFE15A"), Paint.Hex("#FFA534"), Paint.Hex("#F2545B") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(body, p);
        }
        using var gloss = Paint.Fill(Paint.WithAlpha(SKColors.White, 0.38f));
        cv.DrawRoundRect(new SKRect(9, 10, 20, 330), 6, 6, gloss);
        using var o = Paint.Stroke(Paint.Hex("#B8442C"), 3);
        cv.DrawPath(body, o);
    }

    static void Spark(SKCanvas cv)
    {
        using (var glow = Paint.Fill(SKColors.White))
        {
            // The outer stop repeats the amber at zero alpha and lands on the circle's radius, so
            // no hard rim shows.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(48, 48), 46,
                new[] { Paint.WithAlpha(Paint.Hex("#FFF6C8"), 0.95f), Paint.WithAlpha(Paint.Hex("#FFC94A"), 0.55f), Paint.Hex("#FFC94A").WithAlpha(0) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(48, 48, 46, glow);
        }
        using var star = Paint.Star(48, 48, 34, 10, 4);
        using var f = Paint.Fill(Paint.WithAlpha(SKColors.White, 0.95f));
        cv.DrawPath(star, f);
        Paint.Sparkle(cv, 72, 26, 8);
        Paint.Sparkle(cv, 24, 70, 6);
    }

    /// <summary>A folded paper plane seen from above, nose up and to the right.</summary>
    static void Plane(SKCanvas cv)
    {
        cv.Save();
        // A negative angle turns counter-clockwise, which carries the nose from (48, 8) to about
        // (22, 17).
        cv.RotateDegrees(-40, 48, 48);
        using var left = Paint.Polygon(new(48, 8), new(16, 80), new(46, 66));
        Paint.Glossy(cv, left, Paint.Hex("#F4F7FB"), 96, gloss: 0.3f, outline: 3);
        using var right = Paint.Polygon(new(48, 8), new(80, 80), new(50, 66));
        Paint.Glossy(cv, right, Paint.Hex("#CFE3F5"), 96, shadow: false, gloss: 0.2f, outline: 3);
        // The keel comes last to cover the gap between the wings' inner corners at x 46 and 50.
        using var keel = Paint.Polygon(new(48, 12), new(44, 84), new(52, 84));
        Paint.Glossy(cv, keel, Paint.Hex("#4A9FE8"), 96, shadow: false, gloss: 0.2f, outline: 2.5f);
        cv.Restore();
    }
}
