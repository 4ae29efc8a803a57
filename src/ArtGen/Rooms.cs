/*
 * Supplies a 1920 by 1080 room backdrop as a name, a size and a delegate that paints it on a
 * canvas the caller owns. Home is the painter's list: it runs from the wall at the back to the
 * darkened edges, and each step paints over the ones before it, so their order is part of the
 * picture. The steps share no state except the canvas and the constants W, H and FloorY. Positions
 * are absolute canvas units, and several steps rely on numbers used in another, such as the light
 * beam on the window's place. Random details come from fixed seeds, so a repeated run gives the
 * same layout.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>
/// Room backdrops: a stage seen from the front, slightly from above: the back wall with its
/// panelling, a wooden floor in perspective, a window onto the house's garden and the warm
/// light it throws. What matters sits inside the middle 4:3.
/// </summary>
public static class Rooms
{
    /// <summary>
    /// FloorY is the line where wall meets floor; Wall, Window, Wainscot and Floor all measure from
    /// it. Moving it does not move the wainscot's top edge at 580 or the corners of the light beam,
    /// which are plain numbers and need changing by hand.
    /// </summary>
    const int W = 1920, H = 1080, FloorY = 770;

    /// <summary>
    /// The iterator is lazy and hands out the delegate without drawing. The caller must pass Draw a
    /// canvas of W by H units, since nothing here scales to another size.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("room_home", W, H, Home);
    }

    /// <summary>
    /// The order hides joins. Wainscot comes after Window because the curtains end at y 590,
    /// exactly the lower edge of its rail (568 to 590), which covers their hems. Floor then trims
    /// the skirting board, and Light has to follow Floor to fall on it. Vignette comes last so that
    /// it darkens the finished picture.
    /// </summary>
    static void Home(SKCanvas cv)
    {
        Wall(cv);
        Window(cv, new SKRect(700, 110, 1220, 520));
        Frame(cv, new SKRect(330, 220, 540, 380));
        Wainscot(cv);
        Floor(cv);
        Light(cv);
        Vignette(cv);
    }

    static void Wall(SKCanvas cv)
    {
        // The shader supplies the colours, so the paint's own white matters just for its alpha: an
        // opaque paint leaves the gradient at full strength. The other gradient fills here start
        // from white for the same reason.
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, FloorY), new[] { Hex("#F6D3B4"), Hex("#F9DFC6"), Hex("#F2C8A2") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, W, FloorY, p);
        }
        // Soft wallpaper stripes with a row of small motifs between them.
        using (var stripe = Fill(WithAlpha(SKColors.White, 0.16f)))
            for (int x = 0; x < W; x += 96) cv.DrawRect(x, 40, 40, 520, stripe);
        // Stripes are 40 wide and repeat every 96, leaving gaps of 56. Starting at 68 (40 + 28)
        // puts the motifs in the middle of each gap, so both loops must keep the same step. Rows
        // run from y 90 to 490; the next, at 570, fails the test and stays clear of the wainscot.
        using (var dot = Fill(WithAlpha(Hex("#E3A97A"), 0.35f)))
            for (int x = 68; x < W; x += 96)
                for (int y = 90; y < 540; y += 80)
                {
                    using var flower = Star(x, y, 7, 3.5f, 5);
                    cv.DrawPath(flower, dot);
                }
        // Crown moulding.
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 44), new[] { Hex("#FFF7EA"), Hex("#EBD2B2") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, W, 44, p);
        }
        using (var line = Fill(WithAlpha(Hex("#B98358"), 0.5f))) cv.DrawRect(0, 44, W, 5, line);
    }

    static void Window(SKCanvas cv, SKRect r)
    {
        // Glow of daylight on the wall around the window.
        using (var glow = Fill(SKColors.White))
        {
            // The outer colour is the same cream at alpha 0, so the glow loses opacity without
            // changing hue. Clamp carries that clear colour beyond radius 560, which is why the
            // whole wall can be filled without a visible edge.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(r.MidX, r.MidY), 560, new[] { WithAlpha(Hex("#FFF4D6"), 0.75f), Hex("#FFF4D6").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, W, FloorY, glow);
        }
        // The glass is the window rectangle less a 22 unit border; for Home's window that is 722
        // to 1198 across and 132 to 498 down. The garden, the bars and the reflections are all
        // placed from it.
        var glass = new SKRect(r.Left + 22, r.Top + 22, r.Right - 22, r.Bottom - 22);
        cv.Save();
        // Garden draws past its rectangle on purpose, with hills and trees running over the edge,
        // and this clip cuts them off. The Restore must come before the frame is painted, or the
        // frame would be clipped away too.
        cv.ClipRect(glass);
        Garden(cv, glass);
        cv.Restore();
        // The frame, the cross bars and the sill, in painted white wood.
        var wood = Hex("#FFFBF3");
        using (var frame = new SKPath())
        {
            frame.AddRoundRect(r, 14, 14);
            frame.AddRect(glass, SKPathDirection.CounterClockwise);
            // Even-odd filling turns the inner rectangle into a hole, so the garden already
            // painted stays visible through the frame.
            frame.FillType = SKPathFillType.EvenOdd;
            Glossy(cv, frame, wood, 300, gloss: 0, outline: 3);
        }
        using (var bar = RoundRect(r.MidX - 9, glass.Top, 18, glass.Height, 6)) Glossy(cv, bar, wood, 120, shadow: false, gloss: 0, outline: 2.5f);
        using (var bar = RoundRect(glass.Left, glass.MidY - 8, glass.Width, 16, 6)) Glossy(cv, bar, wood, 120, shadow: false, gloss: 0, outline: 2.5f);
        using (var sill = RoundRect(r.Left - 40, r.Bottom - 6, r.Width + 80, 30, 10)) Glossy(cv, sill, Hex("#F4E3CC"), 200, gloss: 0.2f, outline: 3);
        // Reflections on the glass.
        using (var shine = Fill(WithAlpha(SKColors.White, 0.22f)))
        {
            // Both reflections stop at MidY - 10, just above the horizontal bar, whose top is at
            // MidY - 8. The second also starts at MidX + 12, clear of the vertical bar that ends
            // at MidX + 9.
            cv.DrawPath(Polygon(new(glass.Left + 30, glass.Top), new(glass.Left + 90, glass.Top), new(glass.Left + 10, glass.MidY - 10), new(glass.Left, glass.MidY - 10), new(glass.Left, glass.Top + 40)), shine);
            cv.DrawPath(Polygon(new(r.MidX + 60, glass.Top), new(r.MidX + 95, glass.Top), new(r.MidX + 20, glass.MidY - 10), new(r.MidX + 12, glass.MidY - 10)), shine);
        }
        Curtain(cv, r, left: true);
        Curtain(cv, r, left: false);
        // The curtain rod.
        using (var rod = RoundRect(r.Left - 150, r.Top - 46, r.Width + 300, 14, 7)) Glossy(cv, rod, Hex("#B8875A"), 120, gloss: 0.4f, outline: 2.5f);
        // The knobs are centred on the rod: it starts at r.Top - 46 and is 14 high, so its middle
        // is r.Top - 39. The rod itself is drawn after the curtains to cover their top edge.
        foreach (float x in new[] { r.Left - 158, r.Right + 158 })
            using (var knob = Circle(x, r.Top - 39, 14)) Glossy(cv, knob, Hex("#B8875A"), 60, outline: 2.5f);
    }

    /// <summary>
    /// Paints from far to near: sky, sun, clouds, far hill, trees, near hill, fence, flowers. It
    /// relies on the caller's clip to g, as several shapes reach beyond it.
    /// </summary>
    static void Garden(SKCanvas cv, SKRect g)
    {
        using (var sky = Fill(SKColors.White))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, g.Top), new SKPoint(0, g.Bottom), new[] { Hex("#7EC8F0"), Hex("#BFE3F5"), Hex("#FDE6C8") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(g, sky);
        }
        using (var sun = Fill(SKColors.White))
        {
            sun.Shader = SKShader.CreateRadialGradient(new SKPoint(g.Left + 90, g.Top + 70), 120, new[] { WithAlpha(Hex("#FFF6D8"), 0.95f), Hex("#FFF6D8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawCircle(g.Left + 90, g.Top + 70, 120, sun);
        }
        foreach (var (x, y, s) in new[] { (g.Left + 250, g.Top + 60, 0.6f), (g.Right - 110, g.Top + 100, 0.5f) })
        {
            using var cloud = new SKPath();
            cloud.AddCircle(x, y, 40 * s); cloud.AddCircle(x + 48 * s, y - 20 * s, 50 * s); cloud.AddCircle(x + 100 * s, y, 38 * s);
            cloud.AddRoundRect(new SKRect(x - 26 * s, y, x + 130 * s, y + 36 * s), 18 * s, 18 * s);
            // Simplify merges the three circles and the rounded base into one outline. It can
            // return null, in which case the unmerged path is drawn instead.
            using var u = cloud.Simplify() ?? cloud;
            using var p = Fill(WithAlpha(SKColors.White, 0.9f));
            cv.DrawPath(u, p);
        }
        void Hill(float baseY, float amp, float phase, SKColor top, SKColor bottom)
        {
            using var hill = new SKPath();
            hill.MoveTo(g.Left, g.Bottom);
            // The wave is sampled every 12 units and runs up to 20 past the right edge, so the
            // last sample lies outside the glass and the crest leaves no gap there. The sine takes
            // the canvas x, not the distance from g.Left, so moving the window also changes the
            // shape of the hills.
            for (float x = g.Left; x <= g.Right + 20; x += 12) hill.LineTo(x, baseY - amp * (float)Math.Sin(x / 140.0 + phase));
            hill.LineTo(g.Right, g.Bottom); hill.Close();
            using var p = Fill(SKColors.White);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, baseY - amp), new SKPoint(0, g.Bottom), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(hill, p);
        }
        Hill(g.Top + 250, 22, 0.3f, Hex("#A6D98A"), Hex("#7BC65A"));
        // One seeded generator serves the trees and then the flowers. Adding a tree, or one more
        // draw per tree, therefore shifts every flower as well.
        var rnd = new Random(11);
        for (int i = 0; i < 7; i++)
        {
            // Repeats the far hill's curve (amplitude 22, phase 0.3) 10 units higher, so the trees
            // follow its slope; change both together. The trunk ends at y + 18, which is 8 units
            // below the hill's surface, so it looks planted. The seventh tree lands 472 to 492
            // from the left of a glass 476 wide and is cut by the clip.
            float x = g.Left + 40 + i * 72 + (float)rnd.NextDouble() * 20, y = g.Top + 240 - 22 * (float)Math.Sin(x / 140.0 + 0.3);
            using (var trunk = RoundRect(x - 6, y - 16, 12, 34, 5)) using (var p = Fill(Hex("#8A5A32"))) cv.DrawPath(trunk, p);
            using var crown = Circle(x, y - 40, 28 + (float)rnd.NextDouble() * 10);
            Glossy(cv, crown, Hex("#5FAA47"), 80, shadow: false, gloss: 0.3f, outline: 3);
        }
        Hill(g.Top + 330, 16, 2.0f, Hex("#8FD06E"), Hex("#5FAA47"));
        // A white garden fence and flowers.
        using (var rail = Fill(Hex("#FFFBF3")))
        {
            cv.DrawRect(g.Left, g.Bottom - 70, g.Width, 8, rail);
            for (float x = g.Left + 10; x < g.Right; x += 34) cv.DrawRoundRect(new SKRect(x, g.Bottom - 90, x + 14, g.Bottom - 10), 5, 5, rail);
        }
        SKColor[] petals = { Hex("#FF7BA6"), Hex("#FFD54A"), Hex("#FFFFFF"), Hex("#C49BFF") };
        for (int i = 0; i < 36; i++)
        {
            float x = g.Left + (float)rnd.NextDouble() * g.Width, y = g.Bottom - 30 + (float)rnd.NextDouble() * 24;
            using var f = Star(x, y, 9, 5, 5);
            using var p = Fill(petals[i % petals.Length]);
            cv.DrawPath(f, p);
            using var c = Fill(Hex("#F7913D"));
            cv.DrawCircle(x, y, 3, c);
        }
    }

    /// <summary>
    /// Builds one curtain, mirrored by the left flag. For Home's window the left one hangs from 550
    /// to 740 at the top, is drawn in to 670 at half height (y 330), and opens again to 720 at the
    /// hem.
    /// </summary>
    static void Curtain(SKCanvas cv, SKRect r, bool left)
    {
        var fabric = Hex("#F28C7A");
        float top = r.Top - 40, bottom = r.Bottom + 70;
        float outer = left ? r.Left - 150 : r.Right + 150, inner = left ? r.Left + 40 : r.Right - 40, tie = left ? r.Left - 30 : r.Right + 30;
        using var path = new SKPath();
        path.MoveTo(outer, top);
        path.LineTo(inner, top);
        path.CubicTo(inner, top + 160, tie, (top + bottom) / 2 - 40, tie, (top + bottom) / 2);
        path.CubicTo(tie, (top + bottom) / 2 + 60, inner - (left ? 40 : -40), bottom - 60, inner - (left ? 20 : -20), bottom);
        path.LineTo(outer, bottom);
        path.Close();
        Glossy(cv, path, fabric, 320, gloss: 0.18f, outline: 3);
        // Folds.
        cv.Save();
        cv.ClipPath(path, antialias: true);
        using (var fold = Stroke(WithAlpha(Shade(fabric, -0.35f), 0.35f), 10))
        {
            fold.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            for (int k = 1; k <= 3; k++)
            {
                // Puts three folds at the quarter points of the top edge, each leaning halfway
                // towards the tie. On the left curtain the first runs from x 597.5 to 633.75. The
                // clip keeps their blurred strokes on the fabric; the band is drawn after the
                // Restore so that it can stick out past it.
                float x = outer + (inner - outer) * k / 4f;
                cv.DrawLine(x, top, x + (tie - x) * 0.5f, bottom, fold);
            }
        }
        cv.Restore();
        using var band = RoundRect(tie - 34, (top + bottom) / 2 - 10, 68, 22, 10);
        Glossy(cv, band, Hex("#FFD54A"), 60, outline: 2.5f);
    }

    static void Frame(SKCanvas cv, SKRect r)
    {
        using var frame = RoundRect(r.Left, r.Top, r.Width, r.Height, 10);
        Glossy(cv, frame, Hex("#C98E55"), 180, gloss: 0.25f, outline: 3);
        var art = new SKRect(r.Left + 18, r.Top + 18, r.Right - 18, r.Bottom - 18);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, art.Top), new SKPoint(0, art.Bottom), new[] { Hex("#BFE3F5"), Hex("#FDE6C8") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(art, p);
        }
        cv.Save();
        // The hill's oval reaches 40 units left of the art and 60 below it, so without the clip it
        // would paint over the wooden frame and the wall.
        cv.ClipRect(art);
        using (var hill = Fill(Hex("#7BC65A"))) cv.DrawOval(new SKRect(art.Left - 40, art.Bottom - 50, art.Right + 20, art.Bottom + 60), hill);
        using (var sail = Fill(Hex("#F7913D"))) cv.DrawPath(Polygon(new(art.MidX + 20, art.Top + 20), new(art.MidX + 20, art.Bottom - 46), new(art.MidX - 20, art.Bottom - 46)), sail);
        cv.Restore();
    }

    static void Wainscot(SKCanvas cv)
    {
        const float top = 580;
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, FloorY), new[] { Hex("#FFF3E0"), Hex("#F1DDC0") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, top, W, FloorY - top, p);
        }
        // Panels are 160 wide with gaps of 30. The tenth starts at 1740 and ends at 1900; the next
        // would start at 1930 and fails the test.
        for (float x = 30; x < W; x += 190)
        {
            using var panel = RoundRect(x, top + 34, 160, 120, 8);
            using (var e = Stroke(WithAlpha(Hex("#C9A57C"), 0.7f), 3)) cv.DrawPath(panel, e);
            using (var l = Stroke(WithAlpha(SKColors.White, 0.8f), 2)) cv.DrawRoundRect(new SKRect(x + 3, top + 37, x + 163, top + 157), 8, 8, l);
        }
        using (var rail = RoundRect(-10, top - 12, W + 20, 22, 6)) Glossy(cv, rail, Hex("#FFF7EA"), 160, gloss: 0, outline: 2.5f);
        // Rail and board start at -10 and are W + 20 wide, which pushes their rounded ends out of
        // the picture. The board also reaches 4 units below FloorY, where Floor paints over it.
        using (var board = RoundRect(-10, FloorY - 30, W + 20, 34, 4)) Glossy(cv, board, Hex("#FFF7EA"), 160, shadow: false, gloss: 0, outline: 2.5f);
    }

    static void Floor(SKCanvas cv)
    {
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, FloorY), new SKPoint(0, H), new[] { Hex("#C98E55"), Hex("#D9A066"), Hex("#B87A45") }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(0, FloorY, W, H - FloorY, p);
        }
        // Planks run towards a vanishing point high in the middle; the joints across them stagger.
        var vp = new SKPoint(W / 2f, -900);
        using var seam = Stroke(WithAlpha(Hex("#8A5A32"), 0.45f), 3);
        var rnd = new Random(5);
        for (int i = -20; i <= 20; i++)
        {
            float x0 = W / 2f + i * 64;
            // Share of the way from the vanishing point to the bottom edge at which the floor
            // begins: 1670 / 1980, about 0.84. Scaling a seam's bottom offset by it gives its top
            // end. Seam i = 1 is 121.6 right of the middle at the bottom and about 102.6 at the
            // wall.
            float t0 = (FloorY - vp.Y) / (H - vp.Y);
            float xTop = vp.X + (x0 * 1.9f - W * 0.45f - vp.X) * t0;
            float xBottom = x0 * 1.9f - W * 0.45f;
            cv.DrawLine(xTop, FloorY, xBottom, H, seam);
            for (int j = 0; j < 2; j++)
            {
                // The two joints of a plank fall at y 820 to 910 and 970 to 1060, so they stay on
                // the floor and never meet. The seed fixes them, and planks outside the picture
                // use up random numbers too, so changing the range of i moves the joints.
                float y = FloorY + 50 + j * 150 + (float)rnd.NextDouble() * 90;
                float t = (y - vp.Y) / (H - vp.Y);
                // The same scaling, taken at the joint's own y for this seam and the next, makes
                // the joint end exactly on both seams.
                float xa = vp.X + (x0 * 1.9f - W * 0.45f - vp.X) * t, xb = vp.X + ((x0 + 64) * 1.9f - W * 0.45f - vp.X) * t;
                cv.DrawLine(xa, y, xb, y, seam);
            }
        }
        using (var shade = Fill(SKColors.White))
        {
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, FloorY), new SKPoint(0, FloorY + 60), new[] { WithAlpha(Hex("#5A3A22"), 0.35f), Hex("#5A3A22").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, FloorY, W, 60, shade);
        }
    }

    static void Light(SKCanvas cv)
    {
        // The window's warm light falls across the floor.
        using var beam = Polygon(new(742, 530), new(1178, 530), new(1600, H), new(380, H));
        using var p = Fill(SKColors.White);
        // The beam is clear down to y 560 and strongest at about 794, just below the wall line, so
        // it fades in over the wainscot rather than starting with a hard edge at the sill.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 560), new SKPoint(0, H), new[] { WithAlpha(Hex("#FFF1C9"), 0.0f), WithAlpha(Hex("#FFF1C9"), 0.42f), WithAlpha(Hex("#FFF1C9"), 0.2f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 18);
        cv.DrawPath(beam, p);
    }

    static void Vignette(SKCanvas cv)
    {
        using var p = Fill(SKColors.White);
        // The radius of 1440 reaches well past the picture, so the full 0.28 is never met. Nothing
        // darkens within 864 of the centre, and the bottom corners, about 1129 away, get close to
        // 0.13.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H * 0.45f), W * 0.75f, new[] { SKColors.Transparent, SKColors.Transparent, WithAlpha(Hex("#5A3A22"), 0.28f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
        cv.DrawRect(0, 0, W, H, p);
    }
}
