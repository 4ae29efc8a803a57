/*
 * Draws dialog parts and counter icons as vector art on a Skia canvas. All pairs each picture with
 * its size, drawing action and sheet key, and an action runs only when a consumer invokes it. The
 * drawing methods use fixed pixel coordinates from the canvas's top left corner, so the sizes in
 * the list and the numbers in a method must change together. Paint supplies the paints, paths and
 * the Glossy body; later calls cover earlier ones, so shadows and bodies come before the marks on
 * top.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>
/// The dialog pieces (nine-slice panel, slot, title ribbon, buttons in three colours) and the
/// 96 px counter icons. Sliced pictures keep their middle rows and columns plain, so they
/// stretch to any size without smearing a highlight.
/// </summary>
public static class Interface
{
    public static readonly SKColor Cream = Hex("#FFF7EA"), Border = Hex("#E9A85B"), Ribbon = Hex("#F7913D");
    public static readonly SKColor Green = Hex("#5CC44A"), Red = Hex("#EE6352"), Blue = Hex("#4A9FE8");

    /// <summary>
    /// An iterator, so listing draws nothing. The three buttons share one method, and a lambda
    /// binds the colour because Draw receives only a canvas.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw, string Sheet)> All()
    {
        yield return ("panel", 160, 160, Panel, "dialogs");
        yield return ("slot", 96, 96, Slot, "dialogs");
        yield return ("ribbon", 320, 104, RibbonBand, "dialogs");
        yield return ("button_green", 200, 112, cv => Button(cv, Green), "dialogs");
        yield return ("button_red", 200, 112, cv => Button(cv, Red), "dialogs");
        yield return ("button_blue", 200, 112, cv => Button(cv, Blue), "dialogs");
        yield return ("icon_coin", 96, 96, Coin, "icons");
        yield return ("icon_heart", 96, 96, Heart, "icons");
        yield return ("icon_star", 96, 96, StarIcon, "icons");
        yield return ("icon_gem", 96, 96, Gem, "icons");
        yield return ("icon_moves", 96, 96, Moves, "icons");
        yield return ("icon_clock", 96, 96, Clock, "icons");
        yield return ("icon_tick", 96, 96, Tick, "icons");
    }

    static void Panel(SKCanvas cv)
    {
        // RoundRect takes a width and height, so this spans x 6 to 152 and y 4 to 150. The wider
        // margin at the right and bottom takes the shadow, which size 120 shifts by 3.6 and 5.4
        // px.
        using var outer = RoundRect(6, 4, 146, 146, 34);
        ContactShadow(cv, outer, 120, 0.28f);
        // A shader replaces the paint's RGB but is still scaled by its alpha, so opaque white
        // leaves the gradient unchanged.
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 150), new[] { Shade(Border, 0.25f), Border, Shade(Border, -0.12f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(outer, p);
        }
        using (var o = Stroke(Shade(Border, -0.42f), 3)) cv.DrawPath(outer, o);
        using var inner = RoundRect(16, 14, 126, 124, 24);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 138), new[] { Hex("#FFFDF7"), Cream, Hex("#FCEFDB") }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(inner, p);
        }
        // A soft inner edge: the body sits a little below the border.
        using (var e = Stroke(WithAlpha(Shade(Border, -0.3f), 0.35f), 3)) cv.DrawPath(inner, e);
        // The rim light stays inside the top border, so the stretched middle rows carry none of it.
        cv.Save();
        // The rim rectangle runs down to y 90, but its corners of radius 30 end at y 37, so this
        // clip keeps the top curve and drops the straight sides and lower edge.
        cv.ClipRect(new SKRect(0, 0, 160, 36));
        using (var rim = Stroke(WithAlpha(SKColors.White, 0.7f), 3)) cv.DrawRoundRect(new SKRect(10, 7, 148, 90), 30, 30, rim);
        cv.Restore();
    }

    static void Slot(SKCanvas cv)
    {
        using var box = RoundRect(4, 4, 88, 88, 22);
        using (var p = Fill(SKColors.White))
        {
            // Dark to light going down, the reverse of Panel and Button, so the slot looks hollow
            // instead of raised.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 92), new[] { Hex("#EBD3AE"), Hex("#F5E5CB"), Hex("#F8EBD6") }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(box, p);
        }
        cv.Save();
        // The stroke below has its top edge at y 1, above the box, and is blurred as well; without
        // the clip it would spill outside the slot.
        cv.ClipPath(box, antialias: true);
        // Shade along the top edge, light along the bottom: the slot is pressed into the panel.
        using (var top = Stroke(WithAlpha(Hex("#A8733E"), 0.35f), 8)) { top.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); cv.DrawRoundRect(new SKRect(4, 1, 92, 80), 22, 22, top); }
        cv.Restore();
        using (var o = Stroke(Hex("#D9B584"), 3)) cv.DrawPath(box, o);
    }

    static void RibbonBand(SKCanvas cv)
    {
        var deep = Shade(Ribbon, -0.35f);
        // The folded tails behind each end.
        foreach (bool left in new[] { true, false })
        {
            // One set of offsets serves both ends, mirrored by dir: the left tail runs from x 2 to
            // 72 with its notch at 24, the right from 318 to 248 with its notch at 296. The band
            // is drawn later and covers their inner part down to y 80.
            float x0 = left ? 2 : 318, dir = left ? 1 : -1;
            using var tail = Polygon(new(x0, 34), new(x0 + dir * 70, 34), new(x0 + dir * 70, 98), new(x0, 98), new(x0 + dir * 22, 66));
            using var rt = Rounded(tail, 6);
            Glossy(cv, rt, Shade(Ribbon, -0.18f), 80, shadow: true, gloss: 0, outline: 3);
            // The dark triangle starts at y 78, two pixels above the band's lower edge, so no gap
            // shows where the ribbon seems to fold under.
            using var fold = Polygon(new(x0 + dir * 50, 78), new(x0 + dir * 70, 78), new(x0 + dir * 70, 98));
            using var fp = Fill(Shade(Ribbon, -0.5f));
            cv.DrawPath(fold, fp);
        }
        using var band = RoundRect(40, 10, 240, 70, 14);
        ContactShadow(cv, band, 90, 0.3f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 80), new[] { Shade(Ribbon, 0.3f), Ribbon, Shade(Ribbon, -0.15f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(band, p);
        }
        using (var top = Fill(WithAlpha(SKColors.White, 0.32f))) cv.DrawRoundRect(new SKRect(48, 15, 272, 36), 10, 10, top);
        using (var lip = Fill(WithAlpha(deep, 0.55f))) cv.DrawRect(new SKRect(44, 70, 276, 78), lip);
        using (var o = Stroke(deep, 3)) cv.DrawPath(band, o);
    }

    static void Button(SKCanvas cv, SKColor c)
    {
        var deep = Shade(c, -0.42f);
        using var body = RoundRect(6, 6, 188, 98, 30);
        ContactShadow(cv, body, 110, 0.3f);
        // The whole body gets the dark lip colour, then the face, 12 px shorter, covers its top.
        // The strip from y 92 to 104 stays visible as the button's thickness, so the order
        // matters.
        using (var lip = Fill(Shade(c, -0.3f))) cv.DrawPath(body, lip);
        using var face = RoundRect(6, 6, 188, 86, 30);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 92), new[] { Shade(c, 0.22f), c, Shade(c, -0.08f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(face, p);
        }
        // The lighter top band and its gloss.
        using (var band = Fill(WithAlpha(SKColors.White, 0.3f))) cv.DrawRoundRect(new SKRect(16, 11, 184, 38), 14, 14, band);
        using (var gloss = Fill(WithAlpha(SKColors.White, 0.45f))) cv.DrawOval(new SKRect(22, 13, 62, 27), gloss);
        using (var o = Stroke(deep, 3)) cv.DrawPath(body, o);
    }

    internal static void Coin(SKCanvas cv)
    {
        var gold = Hex("#FFC83D");
        using var disc = Circle(46, 46, 38);
        Glossy(cv, disc, gold, 96, outline: 3.5f);
        using (var ring = Stroke(WithAlpha(Shade(gold, -0.35f), 0.8f), 4)) cv.DrawCircle(46, 46, 28, ring);
        using var star = Rounded(Star(46, 47, 17, 8, 5), 2.5f);
        // Restore undoes the shift, so the light star drawn next lands in place and leaves only a
        // dark edge of this copy showing.
        using (var sh = Fill(WithAlpha(Shade(gold, -0.45f), 0.6f))) { cv.Save(); cv.Translate(1.5f, 2); cv.DrawPath(star, sh); cv.Restore(); }
        using (var p = Fill(Shade(gold, 0.45f))) cv.DrawPath(star, p);
        Sparkle(cv, 28, 26, 7, 0.85f);
    }

    /// <summary>
    /// Climbs from the bottom tip up the left side to the notch, then mirrors that curve back down.
    /// For (46, 48, 38) the tip is at y 84.1 and the notch at y 30.9. The sides reach about 0.87 s,
    /// or 33 px, because a curve stays inside its control points. The caller disposes the path.
    /// </summary>
    public static SKPath HeartPath(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 1.35f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.35f, cy + s * 0.05f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    internal static void Heart(SKCanvas cv)
    {
        using var h = HeartPath(46, 48, 38);
        Glossy(cv, h, Hex("#F2545B"), 96, outline: 3.5f);
        Sparkle(cv, 30, 30, 6, 0.8f);
    }

    internal static void StarIcon(SKCanvas cv)
    {
        // The centre is at y 50 because a five-pointed star reaches further up than down: before
        // rounding its top is at 50 - 42 = 8 and its lower points near 50 + 34 = 84, the same span
        // as the coin's disc.
        using var s = Rounded(Star(46, 50, 42, 20, 5), 6);
        Glossy(cv, s, Hex("#FFD54A"), 96, outline: 3.5f);
        Sparkle(cv, 36, 36, 6, 0.8f);
    }

    internal static void Gem(SKCanvas cv)
    {
        var violet = Hex("#D35BE0");
        using var g = Rounded(Polygon(new(26, 18), new(66, 18), new(86, 40), new(46, 84), new(6, 40)), 5);
        Glossy(cv, g, violet, 96, outline: 3.5f);
        using var facet = Stroke(WithAlpha(Shade(violet, -0.35f), 0.7f), 2.5f);
        cv.DrawLine(8, 40, 84, 40, facet);
        // The facets meet at y 80, short of the polygon's tip at 84, because Rounded pulls that
        // corner in.
        cv.DrawLine(30, 40, 46, 80, facet);
        cv.DrawLine(62, 40, 46, 80, facet);
        cv.DrawLine(30, 40, 38, 20, facet);
        cv.DrawLine(62, 40, 54, 20, facet);
        using (var top = Fill(WithAlpha(SKColors.White, 0.35f))) cv.DrawPath(Polygon(new(28, 21), new(64, 21), new(60, 37), new(32, 37)), top);
        Sparkle(cv, 30, 28, 6, 0.85f);
    }

    static void Moves(SKCanvas cv)
    {
        using var disc = Circle(46, 46, 38);
        Glossy(cv, disc, Blue, 96, outline: 3.5f);
        // Two arrows chasing each other: a swap, which is what a move is.
        using var arrow = Stroke(SKColors.White, 7);
        using var head = Fill(SKColors.White);
        // Angles run clockwise from three o'clock, so this arc passes over the top from 200 to 320
        // degrees and ends near (63, 32), where the first head is centred.
        cv.DrawArc(new SKRect(24, 24, 68, 68), 200, 120, false, arrow);
        cv.DrawArc(new SKRect(24, 24, 68, 68), 20, 120, false, arrow);
        cv.DrawPath(Polygon(new(63, 21), new(72, 38), new(54, 36)), head);
        // The first head turned by 180 degrees about (46, 46): each coordinate is 92 minus its
        // partner, so (63, 21) becomes (29, 71). Move both heads together.
        cv.DrawPath(Polygon(new(29, 71), new(20, 54), new(38, 56)), head);
    }

    static void Clock(SKCanvas cv)
    {
        using var rim = Circle(46, 48, 38);
        Glossy(cv, rim, Blue, 96, outline: 3.5f);
        using (var face = Fill(Hex("#FFFDF6"))) cv.DrawCircle(46, 48, 28, face);
        using (var tick = Stroke(Hex("#5A3A22"), 4))
        {
            cv.DrawLine(46, 48, 46, 29, tick);
            cv.DrawLine(46, 48, 60, 54, tick);
        }
        using (var hub = Fill(Hex("#EE6352"))) cv.DrawCircle(46, 48, 4.5f, hub);
        // The knob ends at y 12 and the rim starts at y 10, so the two overlap and join without a
        // gap.
        using (var knob = Fill(Shade(Blue, -0.2f))) cv.DrawRoundRect(new SKRect(38, 2, 54, 12), 4, 4, knob);
    }

    static void Tick(SKCanvas cv)
    {
        using var disc = Circle(46, 46, 38);
        Glossy(cv, disc, Green, 96, outline: 3.5f);
        using var mark = Stroke(SKColors.White, 10);
        using var path = new SKPath();
        path.MoveTo(28, 48); path.LineTo(42, 62); path.LineTo(66, 34);
        using (var sh = Stroke(WithAlpha(Shade(Green, -0.5f), 0.5f), 10)) { cv.Save(); cv.Translate(1.5f, 2.5f); cv.DrawPath(path, sh); cv.Restore(); }
        cv.DrawPath(path, mark);
    }
}
