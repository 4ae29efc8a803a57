/*
 * Draws the reward, cost and continue pictures of a level's end with SkiaSharp calls alone,
 * loading no image. All hands out a path, a pixel size and a draw delegate for each picture, and
 * drawing happens only when a caller invokes the delegate on a canvas. Coordinates are fixed to
 * the size listed beside each entry, so a size and its drawing must change together. Text goes
 * through Outlined, coins through CoinAt and FlatCoin, and booster signs through Hammer and
 * Arrows. Statement order is layer order: whatever is drawn later covers what came before. The
 * colours are the only shared state, and they are read-only.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The pictures of the level endings: the "level complete" ribbon with stars and confetti, the
/// coin burst and pile, the multiplier badges, the gem price tag, the out-of-moves and out-of-time
/// banners, the extra-booster badges of the continue offers and the heart a retry costs.
/// </summary>
public static class Endings
{
    /// <summary>
    /// Gold tints the coins, their glow and the burst behind the multiplier badges, while Violet
    /// colours both the gem and its tag's hole, so changing one value shifts several pictures.
    /// </summary>
    static readonly SKColor Gold = Hex("#FFC83D"), Violet = Hex("#D35BE0"), HeartRed = Hex("#F2545B"), Ink = Hex("#5A3A22");

    /// <summary>
    /// The sequence is lazy, and the lambdas fix the variant that a shared method draws. The paths
    /// carry no file extension.
    /// </summary>
    public static IEnumerable<(string Path, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("UI/Endings/ribbon_complete", 800, 300, CompleteRibbon);
        yield return ("UI/Endings/coin_burst", 256, 256, CoinBurst);
        yield return ("UI/Endings/coin_pile", 320, 240, CoinPile);
        yield return ("UI/Endings/badge_x1", 128, 128, cv => Badge(cv, 1));
        yield return ("UI/Endings/badge_x2", 128, 128, cv => Badge(cv, 2));
        yield return ("UI/Endings/badge_x3", 128, 128, cv => Badge(cv, 3));
        yield return ("UI/Endings/price_tag", 192, 80, PriceTag);
        yield return ("UI/Endings/banner_out_of_moves", 420, 150, cv => Banner(cv, time: false));
        yield return ("UI/Endings/banner_out_of_time", 420, 150, cv => Banner(cv, time: true));
        yield return ("UI/Endings/heart_cost", 96, 96, HeartCost);
        // The number picks the sign: 0 is a large plus, 1 a hammer with a small plus, 2 a hammer
        // and an arrow bar with a small plus.
        yield return ("UI/Continue/extra_badge", 128, 128, cv => ExtraBadge(cv, 0));
        yield return ("UI/Continue/extra_hammer", 128, 128, cv => ExtraBadge(cv, 1));
        yield return ("UI/Continue/extra_pair", 128, 128, cv => ExtraBadge(cv, 2));
    }

    /// <summary>Bold white text with a deep outline and a soft shadow, centred on (cx, baseline).</summary>
    static void Outlined(SKCanvas cv, string text, float cx, float baseline, float size, SKColor outline)
    {
        using var font = new SKFont(Extras.Bold, size);
        float w = font.MeasureText(text);
        // Half the measured width is taken off cx, so a text 60 px wide centred on 64 starts at
        // 34. The y value is the baseline, not the middle, so callers pass a point below the
        // visual centre.
        using var path = font.GetTextPath(text, new SKPoint(cx - w / 2, baseline));
        using (var shadow = Fill(WithAlpha(new SKColor(40, 20, 10), 0.35f))) { cv.Save(); cv.Translate(2, 3); cv.DrawPath(path, shadow); cv.Restore(); }
        // The stroke is centred on the letter edge and the fill drawn later hides its inner half:
        // at size 44 it is about 7 px wide and 3.5 px show. Round joins stop sharp corners from
        // spiking.
        using (var o = Stroke(outline, size * 0.16f)) { o.StrokeJoin = SKStrokeJoin.Round; cv.DrawPath(path, o); }
        using var fill = Fill(SKColors.White);
        var b = path.Bounds;
        // The gradient follows the glyph bounds rather than the font size, so the text reaches
        // pure white and full cream whatever its characters.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { SKColors.White, Hex("#FFE9B8") }, null, SKShaderTileMode.Clamp);
        cv.DrawPath(path, fill);
    }

    static void CoinAt(SKCanvas cv, float cx, float cy, float r, bool shadow = true)
    {
        using var disc = Circle(cx, cy, r);
        // Measures scale with r, but line widths have a floor of 3 px so small coins keep a
        // visible edge: at r 11 the outline would be 0.99 px and becomes 3, at r 36 it is 3.24.
        Glossy(cv, disc, Gold, r * 2.4f, shadow: shadow, outline: Math.Max(3f, r * 0.09f));
        using (var ring = Stroke(WithAlpha(Shade(Gold, -0.35f), 0.8f), Math.Max(3f, r * 0.1f))) cv.DrawCircle(cx, cy, r * 0.74f, ring);
        using var star = Rounded(Star(cx, cy + r * 0.03f, r * 0.45f, r * 0.21f, 5), r * 0.06f);
        using (var p = Fill(Shade(Gold, 0.45f))) cv.DrawPath(star, p);
        Sparkle(cv, cx - r * 0.45f, cy - r * 0.5f, r * 0.2f, 0.85f);
    }

    /// <summary>A coin seen edge-on at a tilt, for piles.</summary>
    static void FlatCoin(SKCanvas cv, float cx, float cy, float rx)
    {
        // The face is squashed to 0.42 of its width and the edge is a fifth of rx thick: rx 46
        // gives ry 19.32 and t 9.2, so the coin reaches from cy - 19.32 to cy + 28.52.
        float ry = rx * 0.42f, t = rx * 0.2f;
        using var side = new SKPath();
        // The rectangle joins the widest points of the upper and lower ovals, and the lower oval
        // adds the curved bottom. The face drawn afterwards hides most of the lower oval's upper
        // arc.
        side.AddRect(new SKRect(cx - rx, cy, cx + rx, cy + t));
        side.AddOval(new SKRect(cx - rx, cy + t - ry, cx + rx, cy + t + ry));
        using (var p = Fill(Shade(Gold, -0.3f))) cv.DrawPath(side, p);
        using (var o = Stroke(Shade(Gold, -0.55f), 3)) cv.DrawOval(new SKRect(cx - rx, cy + t - ry, cx + rx, cy + t + ry), o);
        using var top = Ellipse(cx, cy, rx, ry);
        Glossy(cv, top, Gold, rx * 2, shadow: false, gloss: 0.3f, outline: 3);
        using (var ring = Stroke(WithAlpha(Shade(Gold, -0.3f), 0.7f), 3)) cv.DrawOval(new SKRect(cx - rx * 0.7f, cy - ry * 0.7f, cx + rx * 0.7f, cy + ry * 0.7f), ring);
    }

    static void CompleteRibbon(SKCanvas cv)
    {
        // The confetti is thrown by the dialogs themselves, so it flies; the ribbon is the band and its stars.
        var ribbon = Interface.Ribbon;
        var deep = Shade(ribbon, -0.35f);
        foreach (bool left in new[] { true, false })
        {
            // dir mirrors the offsets, so one set of numbers serves both tails: the left runs from
            // 40 to 170, the right from 760 to 630. The band covers 120 to 680 and hides the inner
            // 50 px of each.
            float x0 = left ? 40 : 760, dir = left ? 1 : -1;
            using var tail = Polygon(new(x0, 160), new(x0 + dir * 130, 160), new(x0 + dir * 130, 250), new(x0, 250), new(x0 + dir * 36, 205));
            using var rt = Rounded(tail, 8);
            Glossy(cv, rt, Shade(ribbon, -0.18f), 160, gloss: 0, outline: 3);
            // The triangle hangs from y 230, the band's lower edge, to the tail's corner at 250,
            // and its dark tone makes the tail seem to turn back behind the band.
            using var fold = Polygon(new(x0 + dir * 100, 230), new(x0 + dir * 130, 230), new(x0 + dir * 130, 250));
            using var fp = Fill(Shade(ribbon, -0.5f));
            cv.DrawPath(fold, fp);
        }
        // RoundRect takes a width and a height where SKRect takes right and bottom, so this band
        // spans 120 to 680 and 132 to 230, the same heights as the gradient below.
        using var band = RoundRect(120, 132, 560, 98, 20);
        ContactShadow(cv, band, 200, 0.3f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 132), new SKPoint(0, 230), new[] { Shade(ribbon, 0.3f), ribbon, Shade(ribbon, -0.15f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(band, p);
        }
        using (var top = Fill(WithAlpha(SKColors.White, 0.3f))) cv.DrawRoundRect(new SKRect(132, 138, 668, 166), 12, 12, top);
        using (var lip = Fill(WithAlpha(deep, 0.55f))) cv.DrawRect(new SKRect(126, 218, 674, 228), lip);
        using (var o = Stroke(deep, 4)) cv.DrawPath(band, o);
        // Three stars above the band, the middle one raised and larger.
        foreach (var (x, y, r, rot) in new[] { (290f, 108f, 56f, -12f), (510f, 108f, 56f, 12f), (400f, 80f, 74f, 0f) })
        {
            // Canvas angles grow clockwise, so -90 points straight up and a rot of -12 leans the
            // star to the left. The middle star comes last in the list and so overlaps its
            // neighbours, as it starts at x 326 while the left one reaches 346.
            using var s = Rounded(Star(x, y, r, r * 0.48f, 5, -90 + rot), r * 0.12f);
            Glossy(cv, s, Hex("#FFD54A"), r * 2.2f, outline: 4);
            Sparkle(cv, x - r * 0.3f, y - r * 0.3f, r * 0.14f, 0.85f);
        }
        Sparkle(cv, 200, 60, 12, 0.8f);
        Sparkle(cv, 610, 48, 10, 0.8f);
        Sparkle(cv, 690, 120, 9, 0.7f);
    }

    static void CoinBurst(SKCanvas cv)
    {
        float c = 128;
        using (var glow = Fill(SKColors.White))
        {
            // The last stop is Gold at zero alpha, so the edge fades without drifting to another
            // hue. The helper WithAlpha takes a fraction, whereas SKColor's own method takes a
            // byte from 0 to 255.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), c,
                new[] { WithAlpha(SKColors.White, 0.95f), WithAlpha(Gold, 0.75f), Gold.WithAlpha(0) }, new[] { 0f, 0.3f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(c, c, c, glow);
        }
        using (var ray = Fill(WithAlpha(Hex("#FFE89A"), 0.8f)))
            for (int i = 0; i < 12; i++)
            {
                cv.Save();
                // Each ray is the same upward spike turned about the centre, 30 degrees apart, so
                // i = 3 points right. Save and Restore keep the turns from adding up.
                cv.RotateDegrees(i * 30, c, c);
                using var r = Polygon(new(c - 7, c - 30), new(c, c - 122), new(c + 7, c - 30));
                cv.DrawPath(r, ray);
                cv.Restore();
            }
        using (var ring = Stroke(WithAlpha(SKColors.White, 0.85f), 6)) cv.DrawCircle(c, c, 70, ring);
        // The fixed seed repeats the same scatter on each run. Each coin draws its distance first
        // and its radius second, so an extra or reordered call would move the coins after it.
        var rnd = new Random(5);
        for (int i = 0; i < 8; i++)
        {
            double a = i * Math.PI / 4 + 0.3;
            // The distance stays below 102 and the radius below 15, so a coin's rim ends within
            // 117 px of the centre, inside the 128 px half-width.
            float d = 86 + (float)rnd.NextDouble() * 16;
            CoinAt(cv, c + (float)(Math.Cos(a) * d), c + (float)(Math.Sin(a) * d), 11 + (float)rnd.NextDouble() * 4, shadow: false);
        }
        Sparkle(cv, c - 40, c - 46, 14, 0.95f);
        Sparkle(cv, c + 52, c + 30, 10, 0.9f);
    }

    /// <summary>
    /// Stacks grow from the ground up, 17 px a coin, and each coin partly covers the face below it.
    /// The five-coin stack has its faces at y 168 up to 168 - 4 * 17 = 100.
    /// </summary>
    static void CoinPile(SKCanvas cv)
    {
        using (var shadow = Fill(WithAlpha(new SKColor(40, 24, 10), 0.28f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8);
            cv.DrawOval(new SKRect(30, 190, 300, 232), shadow);
        }
        // Stacks from back to front, then loose coins leaning in front.
        foreach (var (x, baseY, n) in new[] { (110f, 168f, 5), (210f, 172f, 4), (160f, 196f, 3) })
            for (int i = 0; i < n; i++) FlatCoin(cv, x, baseY - i * 17, 46);
        CoinAt(cv, 70, 182, 34);
        CoinAt(cv, 262, 186, 30);
        CoinAt(cv, 160, 60, 36);
        Sparkle(cv, 240, 70, 12, 0.9f);
        Sparkle(cv, 92, 96, 9, 0.8f);
    }

    static void Badge(SKCanvas cv, int multiply)
    {
        // The last arm takes 3 and any other number, so a new multiplier gets the pink tone while
        // its label still shows the real value.
        var tone = multiply switch { 1 => Hex("#4A9FE8"), 2 => Hex("#FF9F3D"), _ => Hex("#E0457B") };
        using var burst = Rounded(Star(64, 64, 58, 48, 12), 5);
        Glossy(cv, burst, Gold, 128, outline: 3.5f);
        using var disc = Circle(64, 64, 42);
        Glossy(cv, disc, tone, 100, shadow: false, outline: 3.5f);
        Outlined(cv, "×" + multiply, 64, 80, 44, Shade(tone, -0.5f));
        Sparkle(cv, 40, 38, 8, 0.8f);
    }

    static void PriceTag(SKCanvas cv)
    {
        // The left point sits at y 39, halfway between the top at 8 and the bottom at 70. No
        // amount is drawn: the right side holds only a pale field.
        using var tag = Rounded(Polygon(new(24, 8), new(184, 8), new(184, 70), new(24, 70), new(4, 39)), 12);
        Glossy(cv, tag, Hex("#FFF2FB"), 120, gloss: 0.25f, outline: 3);
        using (var hole = Fill(Shade(Violet, -0.2f))) cv.DrawCircle(22, 39, 5, hole);
        using var gem = Rounded(Polygon(new(48, 20), new(72, 20), new(84, 33), new(60, 60), new(36, 33)), 3);
        Glossy(cv, gem, Violet, 60, outline: 3);
        using (var band = Fill(WithAlpha(Violet, 0.18f))) cv.DrawRoundRect(new SKRect(96, 18, 174, 60), 12, 12, band);
    }

    static void Banner(SKCanvas cv, bool time)
    {
        var red = Hex("#EE6352");
        using var plaque = RoundRect(70, 40, 330, 86, 40);
        Glossy(cv, plaque, red, 200, gloss: 0.3f, outline: 4);
        using (var band = Fill(WithAlpha(SKColors.White, 0.22f))) cv.DrawRoundRect(new SKRect(90, 48, 388, 74), 14, 14, band);
        // Both variants show a counter at zero, the clock form for time and the bare digit for
        // moves. The centre at 250 keeps the text clear of the disc, which ends at x 142.
        Outlined(cv, time ? "0:00" : "0", 250, 102, 56, Shade(red, -0.5f));
        // The big icon overlaps the plaque's left end.
        using var disc = Circle(78, 78, 64);
        Glossy(cv, disc, Interface.Blue, 150, outline: 4);
        if (time)
        {
            using (var face = Fill(Hex("#FFFDF6"))) cv.DrawCircle(78, 80, 46, face);
            // The hands start at the face's centre: the long one points to twelve, the shorter one
            // roughly to four. The hub is drawn next to cover where they meet.
            using (var tick = Stroke(Ink, 7)) { tick.StrokeCap = SKStrokeCap.Round; cv.DrawLine(78, 80, 78, 46, tick); cv.DrawLine(78, 80, 100, 92, tick); }
            using (var hub = Fill(red)) cv.DrawCircle(78, 80, 7, hub);
            using (var knob = Fill(Shade(Interface.Blue, -0.2f))) cv.DrawRoundRect(new SKRect(66, 4, 90, 18), 5, 5, knob);
        }
        else
        {
            using var arrow = Stroke(SKColors.White, 11);
            using var head = Fill(SKColors.White);
            // Arcs start from three o'clock and run clockwise, so these cover 200 to 320 and 20 to
            // 140 degrees and leave two gaps of 60. The second arrowhead is the first turned half
            // round (78, 78): (106, 36) becomes (50, 120).
            cv.DrawArc(new SKRect(42, 42, 114, 114), 200, 120, false, arrow);
            cv.DrawArc(new SKRect(42, 42, 114, 114), 20, 120, false, arrow);
            using var h1 = Polygon(new(106, 36), new(120, 64), new(92, 60));
            using var h2 = Polygon(new(50, 120), new(36, 92), new(64, 96));
            cv.DrawPath(h1, head);
            cv.DrawPath(h2, head);
        }
        // The red slash: nothing left.
        using (var slash = Stroke(WithAlpha(red, 0.95f), 10)) { slash.StrokeCap = SKStrokeCap.Round; cv.DrawLine(36, 120, 120, 36, slash); }
        Sparkle(cv, 52, 40, 9, 0.8f);
    }

    static void HeartCost(SKCanvas cv)
    {
        using var h = Interface.HeartPath(46, 50, 36);
        Glossy(cv, h, HeartRed, 96, outline: 3.5f);
        // A round retry arrow on the heart: the heart a retry costs.
        using var arrow = Stroke(SKColors.White, 6);
        arrow.StrokeCap = SKStrokeCap.Round;
        // The sweep of 270 degrees leaves a quarter open at the upper left. The arrowhead sits on
        // the arc's start, near (53, 32), so the arrow reads as turning counter-clockwise.
        cv.DrawArc(new SKRect(32, 30, 60, 58), -60, 270, false, arrow);
        using var head = Fill(SKColors.White);
        using var tip = Polygon(new(52, 22), new(64, 34), new(50, 38));
        cv.DrawPath(tip, head);
        Sparkle(cv, 28, 30, 6, 0.8f);
    }

    static void ExtraBadge(SKCanvas cv, int kind)
    {
        var green = Interface.Green;
        using var burst = Rounded(Star(64, 64, 60, 50, 14), 5);
        Glossy(cv, burst, green, 128, outline: 3.5f);
        using (var inner = Fill(WithAlpha(SKColors.White, 0.22f))) cv.DrawCircle(64, 64, 40, inner);
        if (kind == 0)
        {
            // Kind 0 ends here, so the large plus and the small corner plus never appear together.
            Outlined(cv, "+", 64, 86, 64, Shade(green, -0.5f));
            return;
        }
        // Any kind but 1 moves the hammer left and shrinks it to make room, though only kind 2
        // fills that room with the arrow bar.
        Hammer(cv, kind == 1 ? 64 : 50, 64, kind == 1 ? 1f : 0.8f);
        if (kind == 2) Arrows(cv, 84, 72);
        Outlined(cv, "+", 100, 40, 34, Shade(green, -0.5f));
    }

    static void Hammer(SKCanvas cv, float cx, float cy, float s)
    {
        cv.Save();
        // The hammer is described around its own origin, and the calls act on it in reverse order:
        // turned, scaled, then moved to (cx, cy). The scale reaches line widths too, so a 3 px
        // outline becomes 2.4 at 0.8.
        cv.Translate(cx, cy);
        cv.Scale(s);
        cv.RotateDegrees(-35);
        using var handle = RoundRect(-6, -6, 12, 46, 5);
        Glossy(cv, handle, Hex("#C98A4B"), 50, shadow: false, gloss: 0.2f, outline: 3);
        // The head is drawn after the handle and overlaps its top 4 px, from -6 to -2, which hides
        // the joint.
        using var head = RoundRect(-26, -28, 52, 26, 7);
        Glossy(cv, head, Hex("#9AA7B8"), 60, outline: 3);
        cv.Restore();
    }

    static void Arrows(SKCanvas cv, float cx, float cy)
    {
        // The bar is 40 px long and the arrow tips stop 16 px from its centre, leaving 4 px of
        // blue at either end.
        using var bar = RoundRect(cx - 20, cy - 8, 40, 16, 6);
        Glossy(cv, bar, Hex("#4A9FE8"), 50, outline: 3);
        using var head = Fill(SKColors.White);
        using var l = Polygon(new(cx - 16, cy), new(cx - 6, cy - 6), new(cx - 6, cy + 6));
        using var r = Polygon(new(cx + 16, cy), new(cx + 6, cy - 6), new(cx + 6, cy + 6));
        cv.DrawPath(l, head);
        cv.DrawPath(r, head);
    }
}
