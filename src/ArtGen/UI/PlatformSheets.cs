/*
 * Supplies seven icons as a name, a size and a draw callback, from the house tile at 128 px to the
 * chain link at 64 px. All yields them lazily and paints nothing itself; a picture appears once
 * its callback is run on a canvas. Lock, Globe, Outbox and Bubble are bare signs that go through
 * Disc, while AppIcon, Shield and Link paint their whole picture. Coordinates are literal pixels
 * laid down back to front, so a new size in All does not rescale a drawing, and moving a statement
 * changes what covers what.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The desktop's stand-ins for the phone's own screens: the game's app icon (reminder banners,
/// share cards) and the glyphs of the consent, share, messenger and link sheets.
/// </summary>
public static class PlatformSheets
{
    static readonly SKColor Cream = Interface.Cream;

    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("app_icon", 128, 128, AppIcon);
        yield return ("icon_shield", 96, 96, Shield);
        yield return ("icon_lock", 96, 96, cv => Disc(cv, Interface.Green, Lock));
        yield return ("icon_globe", 96, 96, cv => Disc(cv, Interface.Blue, Globe));
        yield return ("icon_outbox", 96, 96, cv => Disc(cv, Interface.Ribbon, Outbox));
        yield return ("icon_bubble", 96, 96, cv => Disc(cv, Hex("#3DB8A8"), Bubble));
        yield return ("icon_link", 64, 64, Link);
    }

    /// <summary>A little house with a heart in its window on a hill under the evening sky, in a glossy rounded square.</summary>
    static void AppIcon(SKCanvas cv)
    {
        using var tile = RoundRect(8, 6, 110, 110, 28);
        ContactShadow(cv, tile, 128, 0.3f);
        cv.Save();
        // The clip trims the scenery to the rounded tile: the sky is a full square and the hills
        // run from x -20 to 160, far past the tile's 8 to 118.
        cv.ClipPath(tile, antialias: true);
        using (var sky = Fill(SKColors.White))
        {
            // The middle colour sits at y 66.5 (6 + 0.55 * 110), so the warm tone gathers behind
            // the house and hills.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 116), new[] { Hex("#7EC8F0"), Hex("#BFE3F2"), Hex("#FDE6C8") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(new SKRect(0, 0, 128, 128), sky);
        }
        using (var sun = Fill(WithAlpha(Hex("#FFE89A"), 0.9f))) cv.DrawCircle(94, 32, 13, sun);
        using (var back = Fill(Hex("#7BC65A"))) cv.DrawOval(new SKRect(-20, 84, 90, 150), back);
        using (var front = Fill(Hex("#5FAA47"))) cv.DrawOval(new SKRect(40, 90, 160, 156), front);
        // The house: cream walls, an orange roof, a heart-shaped window and a warm door.
        using (var walls = RoundRect(40, 58, 48, 40, 5))
        using (var wp = Fill(Cream))
        {
            cv.DrawPath(walls, wp);
            using var wo = Stroke(Shade(Interface.Border, -0.35f), 2.5f);
            cv.DrawPath(walls, wo);
        }
        using (var roof = Rounded(Polygon(new(32, 62), new(64, 34), new(96, 62)), 4))
        {
            Glossy(cv, roof, Interface.Ribbon, 64, shadow: false, gloss: 0.35f, outline: 2.5f);
        }
        using (var heart = Interface.HeartPath(56, 74, 7)) using (var hp = Fill(Interface.Red)) cv.DrawPath(heart, hp);
        using (var door = Fill(Hex("#B0703A"))) cv.DrawRoundRect(new SKRect(68, 74, 80, 98), 4, 4, door);
        // The scene's clip ends here, and the gloss gets its own below. The outline must come
        // after both, since a clip to the tile would cut away the outer half of its 3.5 px stroke.
        cv.Restore();
        // Gloss over the upper left and a deep outline, as every glossy object has.
        cv.Save();
        cv.ClipPath(tile, antialias: true);
        using (var gloss = Fill(SKColors.White))
        {
            // The fade reaches zero at y 60, just below the gloss shape's end at 58, so its lower
            // edge leaves no visible line.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 60), new[] { WithAlpha(SKColors.White, 0.38f), SKColors.White.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawRoundRect(new SKRect(12, 9, 114, 58), 24, 24, gloss);
        }
        cv.Restore();
        using var outline = Stroke(Shade(Hex("#4A8FC0"), -0.35f), 3.5f);
        cv.DrawPath(tile, outline);
    }

    /// <summary>A glossy disc of the home menu's kind with a cream sign.</summary>
    static void Disc(SKCanvas cv, SKColor color, Action<SKCanvas> sign) => HomeScreen.Disc(cv, color, (c, _) => sign(c));

    /// <summary>A blue shield with a white tick: the privacy question.</summary>
    static void Shield(SKCanvas cv)
    {
        using var path = new SKPath();
        path.MoveTo(46, 8);
        // The four curves mirror each other about x 46 (82 against 10, 72 against 20); move a
        // point on one side and its twin has to follow.
        path.CubicTo(60, 16, 72, 18, 82, 18);
        path.CubicTo(82, 50, 72, 72, 46, 86);
        path.CubicTo(20, 72, 10, 50, 10, 18);
        path.CubicTo(20, 18, 32, 16, 46, 8);
        path.Close();
        Glossy(cv, path, Interface.Blue, 96, outline: 3.5f);
        using var tick = Stroke(SKColors.White, 9);
        using var shadow = Stroke(WithAlpha(Shade(Interface.Blue, -0.5f), 0.5f), 9);
        using var mark = new SKPath();
        mark.MoveTo(30, 46); mark.LineTo(42, 58); mark.LineTo(63, 34);
        // The same mark is drawn twice, first shifted as a shadow. The offset is undone before the
        // white tick, which then covers most of it.
        cv.Save(); cv.Translate(1.5f, 3); cv.DrawPath(mark, shadow); cv.Restore();
        cv.DrawPath(mark, tick);
    }

    static void Lock(SKCanvas cv)
    {
        using var shackle = Stroke(Cream, 7);
        using var arc = new SKPath();
        arc.MoveTo(34, 46); arc.LineTo(34, 36);
        // Starting at 180 degrees and sweeping 180 runs from the left side over the top to the
        // right. With the last argument false the arc joins the line already drawn, so the shackle
        // stays one stroke. Its legs end at y 46, where the body, drawn next from y 42, hides
        // them.
        arc.ArcTo(new SKRect(34, 22, 58, 46), 180, 180, false);
        arc.LineTo(58, 46);
        cv.DrawPath(arc, shackle);
        using (var body = Fill(Cream)) cv.DrawRoundRect(new SKRect(26, 42, 66, 72), 7, 7, body);
        // Repeats the green that All passes to Disc for this icon, darkened, so the keyhole looks
        // cut through to the disc; change both together.
        using (var hole = Fill(Shade(Interface.Green, -0.35f)))
        {
            cv.DrawCircle(46, 54, 5, hole);
            cv.DrawRoundRect(new SKRect(43.5f, 55, 48.5f, 65), 2, 2, hole);
        }
    }

    static void Globe(SKCanvas cv)
    {
        using var line = Stroke(Cream, 4.5f);
        cv.DrawCircle(46, 46, 24, line);
        cv.DrawOval(new SKRect(35, 22, 57, 70), line);
        cv.DrawLine(46, 22, 46, 70, line);
        cv.DrawLine(22, 46, 70, 46, line);
        using var lat = new SKPath();
        // Both parallels bow towards the equator: the upper one runs from y 33 to 36.5 in the
        // middle, the lower from 59 to 55.5.
        lat.MoveTo(27, 33); lat.QuadTo(46, 40, 65, 33);
        lat.MoveTo(27, 59); lat.QuadTo(46, 52, 65, 59);
        cv.DrawPath(lat, line);
    }

    /// <summary>A tray with a letter rising out of it: what the desktop keeps to send.</summary>
    static void Outbox(SKCanvas cv)
    {
        using (var letter = Fill(SKColors.White)) cv.DrawRoundRect(new SKRect(32, 20, 60, 46), 4, 4, letter);
        using (var fold = Stroke(Hex("#C89A6A"), 3))
        {
            using var v = new SKPath();
            v.MoveTo(34, 23); v.LineTo(46, 33); v.LineTo(58, 23);
            cv.DrawPath(v, fold);
        }
        using var tray = Stroke(Cream, 7);
        using var t = new SKPath();
        t.MoveTo(22, 50); t.LineTo(22, 68); t.LineTo(70, 68); t.LineTo(70, 50);
        cv.DrawPath(t, tray);
        using var slot = Stroke(Cream, 5);
        cv.DrawLine(36, 56, 56, 56, slot);
    }

    static void Bubble(SKCanvas cv)
    {
        using var bubble = new SKPath();
        bubble.AddRoundRect(new SKRect(20, 22, 72, 60), 16, 16);
        using var tail = Polygon(new(30, 56), new(42, 58), new(26, 72));
        // Op returns null when the union fails; the bubble is then filled without its tail, and
        // the using statement simply skips the null.
        using var all = bubble.Op(tail, SKPathOp.Union);
        using (var f = Fill(Cream)) cv.DrawPath(all ?? bubble, f);
        using (var heart = Interface.HeartPath(46, 42, 8)) using (var hp = Fill(Interface.Red)) cv.DrawPath(heart, hp);
    }

    /// <summary>Two rounded chain links on a slant, in link blue.</summary>
    static void Link(SKCanvas cv)
    {
        var blue = Hex("#2C70C4");
        cv.Save();
        cv.RotateDegrees(-45, 32, 32);
        using var shadow = Stroke(WithAlpha(Shade(blue, -0.5f), 0.35f), 7);
        using var ring = Stroke(blue, 7);
        // Shadow first, ring second, so the blue covers it. The 2.5 px shift is applied inside the
        // rotated canvas and comes out as about 1.8 px right and 1.8 px down.
        foreach (var (paint, dy) in new[] { (shadow, 2.5f), (ring, 0f) })
        {
            cv.DrawRoundRect(new SKRect(8, 23 + dy, 36, 41 + dy), 9, 9, paint);
            cv.DrawRoundRect(new SKRect(28, 23 + dy, 56, 41 + dy), 9, 9, paint);
        }
        cv.Restore();
    }
}
