/*
 * Draws counter numbers, effect bursts and the level background straight onto a canvas the caller
 * supplies, with paints and shapes from Paint. The three drawing methods don't call one another;
 * the only state kept here is Bold, which Digit reads on each call, so it has to be set before the
 * digits are drawn. Burst and Backdrop seed their random numbers from fixed input, so the same
 * name, size or scene gives the same picture on each run.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>Counter digits, plain effect bursts and the level backdrop.</summary>
public static class Extras
{
    public static SKTypeface Bold { get; set; } = SKTypeface.Default;

    /// <summary>
    /// Digit centres its text by these same sizes, so the canvas must be made with them. Only 10
    /// gets the wide box, so the narrow one is meant for single digits.
    /// </summary>
    public static (int W, int H) DigitSize(int n) => n == 10 ? (90, 72) : (52, 72);

    /// <summary>White bold digits with a deep outline, readable over any piece.</summary>
    public static void Digit(SKCanvas cv, int n)
    {
        var (w, h) = DigitSize(n);
        using var font = new SKFont(Bold, 58);
        string text = n.ToString();
        float width = font.MeasureText(text);
        using var path = font.GetTextPath(text, new SKPoint((w - width) / 2, h - 12));
        using (var shadow = Fill(WithAlpha(new SKColor(40, 20, 10), 0.35f))) { cv.Save(); cv.Translate(2, 3); cv.DrawPath(path, shadow); cv.Restore(); }
        // The stroke is centred on the glyph edge and the white fill goes on after it, so about
        // 4.5 of the 9 pixels stay visible, all outside the digit.
        using (var o = Stroke(Hex("#5A3A22"), 9)) cv.DrawPath(path, o);
        using var fill = Fill(SKColors.White);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, h - 8), new[] { SKColors.White, Hex("#FFE9B8") }, null, SKShaderTileMode.Clamp);
        cv.DrawPath(path, fill);
    }

    /// <summary>A plain burst: a soft glow, rays and sparks, tinted per effect so they tell apart.</summary>
    public static void Burst(SKCanvas cv, string name, int size)
    {
        // An FNV-1a hash of the name. It's stable between runs, unlike string.GetHashCode, and it
        // picks the tint, the ray count and the random seed, so renaming an effect changes its
        // look.
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        SKColor[] tints = { Hex("#FFD54A"), Hex("#FF9F5A"), Hex("#FF7BA6"), Hex("#7EC8F0"), Hex("#9BE07A"), Hex("#C49BFF") };
        var tint = tints[h % (uint)tints.Length];
        float c0 = size / 2f;
        using (var glow = Fill(SKColors.White))
        {
            // The gradient's radius equals the circle's, so the glow reaches zero alpha just at
            // the picture's edge and shows no rim.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(c0, c0), c0,
                new[] { WithAlpha(SKColors.White, 0.95f), WithAlpha(tint, 0.7f), tint.WithAlpha(0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(c0, c0, c0, glow);
        }
        // The mask clears the top bit so the seed is never negative. Rays and then sparks draw
        // from this one sequence, so an extra draw in the loop shifts all that follow.
        var rnd = new Random((int)(h & 0x7fffffff));
        int rays = 8 + (int)(h % 5);
        using var ray = Fill(WithAlpha(SKColors.White, 0.8f));
        for (int i = 0; i < rays; i++)
        {
            // Each ray may drift by up to 0.3 of its slot, so neighbours keep their order. With 10
            // rays a slot is 36 degrees and the drift stays below 10.8.
            double a = (i + rnd.NextDouble() * 0.3) * 2 * Math.PI / rays;
            // Rays reach 70 to 95 percent of the half size, so the tips stay inside the picture.
            float len = c0 * (0.7f + (float)rnd.NextDouble() * 0.25f), wid = size * 0.035f;
            var dir = new SKPoint((float)Math.Cos(a), (float)Math.Sin(a));
            var n = new SKPoint(-dir.Y * wid, dir.X * wid);
            using var p = Polygon(new(c0 + n.X, c0 + n.Y), new(c0 + dir.X * len, c0 + dir.Y * len), new(c0 - n.X, c0 - n.Y));
            cv.DrawPath(p, ray);
        }
        for (int i = 0; i < 6; i++)
            Sparkle(cv, c0 + (float)(rnd.NextDouble() - 0.5) * size * 0.7f, c0 + (float)(rnd.NextDouble() - 0.5) * size * 0.7f, size * 0.04f, 0.85f);
    }

    /// <summary>The level backdrop: a warm sky over rolling garden hills, calm behind the board.</summary>
    public static void Backdrop(SKCanvas cv)
    {
        const int W = 1920, H = 1080;
        using (var sky = Fill(SKColors.White))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H * 0.75f), new[] { Hex("#7EC8F0"), Hex("#BFE3F5"), Hex("#FDE6C8") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, W, H, sky);
        }
        using (var sun = Fill(SKColors.White))
        {
            sun.Shader = SKShader.CreateRadialGradient(new SKPoint(330, 210), 260, new[] { WithAlpha(Hex("#FFF6D8"), 0.95f), Hex("#FFF6D8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawCircle(330, 210, 260, sun);
        }
        var rnd = new Random(7);
        foreach (var (x, y, s) in new[] { (260f, 170f, 1.2f), (820f, 110f, 0.9f), (1450f, 190f, 1.3f), (1750f, 90f, 0.8f) })
        {
            using var cloud = new SKPath();
            cloud.AddCircle(x, y, 46 * s); cloud.AddCircle(x + 55 * s, y - 24 * s, 58 * s); cloud.AddCircle(x + 118 * s, y, 44 * s);
            cloud.AddRoundRect(new SKRect(x - 30 * s, y, x + 150 * s, y + 42 * s), 20 * s, 20 * s);
            // The cloud is filled as one path, so its 85 percent white doesn't build up where the
            // circles overlap.
            using var u = cloud.Simplify() ?? cloud;
            using var p = Fill(WithAlpha(SKColors.White, 0.85f));
            cv.DrawPath(u, p);
        }
        void Hill(float baseY, float amp, float phase, SKColor top, SKColor bottom)
        {
            using var hill = new SKPath();
            hill.MoveTo(0, H);
            // The step of 20 divides 1920 evenly, so the last point lands on the right edge. The
            // crest stays within 1.4 times amp of baseY: 636 to 804 for the far hill.
            for (int x = 0; x <= W; x += 20) hill.LineTo(x, baseY - amp * (float)Math.Sin(x / 420.0 + phase) - amp * 0.4f * (float)Math.Sin(x / 170.0 + phase * 2));
            hill.LineTo(W, H); hill.Close();
            using var p = Fill(SKColors.White);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY - amp), new SKPoint(0, H), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(hill, p);
        }
        Hill(720, 60, 0.4f, Hex("#A6D98A"), Hex("#7BC65A"));
        // Trees along the far hill.
        for (int i = 0; i < 14; i++)
        {
            // Repeats the far hill's amplitude 60 and phase 0.4 to keep the trees near its crest,
            // leaving out the smaller wave. Change both together.
            float x = 60 + i * 140 + (float)rnd.NextDouble() * 60, y = 700 - 60 * (float)Math.Sin(x / 420.0 + 0.4) + 10;
            using var trunk = RoundRect(x - 7, y - 20, 14, 40, 6);
            using (var p = Fill(Hex("#8A5A32"))) cv.DrawPath(trunk, p);
            using var crown = Circle(x, y - 44, 34 + (float)rnd.NextDouble() * 12);
            Glossy(cv, crown, Hex("#5FAA47"), 90, shadow: false, gloss: 0.3f, outline: 3);
        }
        // Nearer hills go on after the trees, so hills overlap from far to near.
        Hill(860, 50, 2.1f, Hex("#8FD06E"), Hex("#5FAA47"));
        Hill(980, 36, 4.0f, Hex("#7BC65A"), Hex("#4E9A36"));
        // Flowers in the near grass.
        SKColor[] petals = { Hex("#FF7BA6"), Hex("#FFD54A"), Hex("#FFFFFF"), Hex("#C49BFF") };
        for (int i = 0; i < 60; i++)
        {
            float x = (float)rnd.NextDouble() * W, y = 960 + (float)rnd.NextDouble() * 110;
            using var f = Star(x, y, 11, 6, 5);
            using var p = Fill(petals[i % petals.Length]);
            cv.DrawPath(f, p);
            using var c = Fill(Hex("#F7913D"));
            cv.DrawCircle(x, y, 3.5f, c);
        }
    }
}
