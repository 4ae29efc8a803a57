/*
 * Lists nine promotional pictures with their output path, size and draw callback: a full-screen
 * scene, a banner, three icon tiles, three wide scenes and a disc with a note. All yields them
 * lazily, and nothing is painted until a callback runs. Sky, Hill, Sea, Villa and Palm are shared
 * building blocks which the scenes stack back to front, so the call order decides what hides what.
 * The random generators are created with fixed seeds inside the drawing methods, which makes a
 * repeated drawing place its glints and stones the same way.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The advertising stand-in's pictures (our own game's promotion, full screen and as a banner)
/// and the promotion pages' made-up sample games: an icon and a wide picture each, and the
/// sound panel's note.
/// </summary>
public static class Promotion
{
    static readonly SKColor Cream = Interface.Cream;

    /// <summary>
    /// The icon and big picture with the same index share a subject (stones, loaves, a kite), so
    /// renumbering one means renumbering the other.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        yield return new Picture("UI/Ads/ad_villa.png", 1364, 768, AdVilla, "ui-promotion");
        yield return new Picture("UI/Ads/banner_art.png", 728, 96, Banner, "ui-promotion");
        yield return new Picture("UI/Promo/icon_0.png", 128, 128, cv => Tile(cv, Hex("#4FB3C8"), Pebbles), "ui-promotion");
        yield return new Picture("UI/Promo/icon_1.png", 128, 128, cv => Tile(cv, Hex("#F2A04A"), Loaf), "ui-promotion");
        yield return new Picture("UI/Promo/icon_2.png", 128, 128, cv => Tile(cv, Hex("#5C8FE0"), Kite), "ui-promotion");
        yield return new Picture("UI/Promo/big_0.png", 892, 360, BigBrook, "ui-promotion");
        yield return new Picture("UI/Promo/big_1.png", 892, 360, BigBakery, "ui-promotion");
        yield return new Picture("UI/Promo/big_2.png", 892, 360, BigHarbour, "ui-promotion");
        yield return new Picture("UI/Promo/icon_sound.png", 96, 96, cv => HomeScreen.Disc(cv, Interface.Blue, Note), "ui-promotion");
    }

    /// <summary>
    /// Paints only down to h, which is also where the gradient ends. A scene with h below its
    /// canvas height has to cover the rest itself. The colours are spaced evenly because no
    /// positions are given.
    /// </summary>
    static void Sky(SKCanvas cv, float w, float h, params SKColor[] colors)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), colors, null, SKShaderTileMode.Clamp);
        cv.DrawRect(new SKRect(0, 0, w, h), p);
    }

    /// <summary>
    /// Takes a centre and two radii. The gradient spans the whole ellipse, so a hill whose lower
    /// half is hidden or off the canvas shows mainly its lighter tones.
    /// </summary>
    static void Hill(SKCanvas cv, SKColor color, float cx, float cy, float rx, float ry)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - ry), new SKPoint(0, cy + ry), new[] { Shade(color, 0.18f), Shade(color, -0.12f) }, null, SKShaderTileMode.Clamp);
        cv.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    static void Sea(SKCanvas cv, float w, float top, float bottom)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), new[] { Hex("#5BB8E6"), Hex("#2E86C8") }, null, SKShaderTileMode.Clamp);
        cv.DrawRect(new SKRect(0, top, w, bottom), p);
        using var glint = Stroke(WithAlpha(SKColors.White, 0.55f), 4);
        glint.StrokeCap = SKStrokeCap.Round;
        // The seed is fixed and the generator is new on each call, so the glints fall alike every
        // time. The numbers are consumed as x, y, length; changing that order or adding a draw
        // moves the later glints.
        var rnd = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // Glints keep 10 px from the top and bottom of the water. In a band under 20 px the
            // range turns negative yet stays inside: for 80 to 96 it gives y from 90 back to 86.
            // To the right a glint may run past w, where the canvas edge or a clip ends it.
            float x = (float)rnd.NextDouble() * w, y = top + 10 + (float)rnd.NextDouble() * (bottom - top - 20);
            float len = 14 + (float)rnd.NextDouble() * 30;
            cv.DrawLine(x, y, x + len, y, glint);
        }
    }

    /// <summary>A villa of cream walls and an orange roof, glossy as every object is.</summary>
    static void Villa(SKCanvas cv, float x, float y, float s)
    {
        // x and y are the top left corner of the walls, not of the whole villa: the roof reaches
        // 30 * s further on either side and 110 * s higher. Lengths are multiplied by s, so the
        // house scales about that corner.
        using var body = RoundRect(x, y, 320 * s, 190 * s, 18 * s);
        Glossy(cv, body, Cream, 320 * s, gloss: 0.25f, outline: 4 * s);
        using var roof = Rounded(Polygon(new(x - 30 * s, y + 10 * s), new(x + 160 * s, y - 110 * s), new(x + 350 * s, y + 10 * s)), 14 * s);
        Glossy(cv, roof, Interface.Ribbon, 340 * s, gloss: 0.35f, outline: 4 * s);
        for (int i = 0; i < 3; i++)
        {
            // The windows start 30, 130 and 230 units in and are 60 wide, leaving 30 free at both
            // ends of the 320-unit wall. They end at 96, above the door's top at 110.
            using var win = RoundRect(x + (30 + i * 100) * s, y + 40 * s, 60 * s, 56 * s, 10 * s);
            Glossy(cv, win, Hex("#8FD3F4"), 60 * s, shadow: false, gloss: 0.5f, outline: 3 * s);
        }
        using var door = RoundRect(x + 135 * s, y + 110 * s, 50 * s, 80 * s, 12 * s);
        Glossy(cv, door, Hex("#B0703A"), 80 * s, shadow: false, gloss: 0.3f, outline: 3 * s);
        using (var heart = Interface.HeartPath(x + 160 * s, y - 40 * s, 16 * s)) Glossy(cv, heart, Interface.Red, 40 * s, shadow: false, gloss: 0.4f, outline: 2.5f * s);
    }

    static void Palm(SKCanvas cv, float x, float y, float s)
    {
        using var trunk = Stroke(Hex("#A8763F"), 16 * s);
        trunk.StrokeCap = SKStrokeCap.Round;
        using var path = new SKPath();
        // x and y are the foot of the trunk; its top bends over to (x - 10 * s, y - 230 * s), the
        // point the leaves below turn on. Move one and the others must follow.
        path.MoveTo(x, y);
        path.QuadTo(x + 20 * s, y - 120 * s, x - 10 * s, y - 230 * s);
        cv.DrawPath(path, trunk);
        for (int i = 0; i < 5; i++)
        {
            cv.Save();
            // Turns the canvas about the trunk's top by -80, -40, 0, 40 and 80 degrees. The leaf
            // is then drawn lying flat to the right, beginning 5 * s left of the pivot so that the
            // leaves overlap where they meet.
            cv.RotateDegrees(-80 + i * 40, x - 10 * s, y - 230 * s);
            using var leaf = Ellipse(x - 10 * s + 70 * s, y - 230 * s, 75 * s, 20 * s);
            Glossy(cv, leaf, Hex("#5FAA47"), 150 * s, shadow: false, gloss: 0.3f, outline: 3 * s);
            cv.Restore();
        }
    }

    static void AdVilla(SKCanvas cv)
    {
        // The sky stops at 520 and the sea starts at 430, so the two overlap and no bare strip is
        // left. The sun and its sparkle come before the sea and hills, which would cover them if
        // they met.
        Sky(cv, 1364, 520, Hex("#7EC8F0"), Hex("#BFE3F2"), Hex("#FDE6C8"));
        using (var sun = Fill(WithAlpha(Hex("#FFE89A"), 0.95f))) cv.DrawCircle(1090, 150, 70, sun);
        Sparkle(cv, 1090, 150, 110, 0.35f);
        Sea(cv, 1364, 430, 768);
        Hill(cv, Hex("#7BC65A"), 560, 640, 640, 190);
        Hill(cv, Hex("#5FAA47"), 1180, 720, 420, 150);
        // With s at 1.05 the walls end at y 529.5, below the top of the first hill at 450, so the
        // villa stands on the slope.
        Villa(cv, 380, 330, 1.05f);
        Palm(cv, 1000, 620, 1.1f);
        Palm(cv, 230, 640, 0.85f);
        Sparkle(cv, 430, 250, 18);
        Sparkle(cv, 760, 300, 14);
    }

    static void Banner(SKCanvas cv)
    {
        using var bar = RoundRect(3, 3, 722, 90, 20);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(728, 0), new[] { Hex("#FDE6C8"), Cream, Hex("#BFE3F2") }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(bar, p);
        }
        cv.Save();
        // The water reaches the full width and down to y 96, while the bar ends at x 725 and y 93
        // with round corners; the clip keeps it inside.
        cv.ClipPath(bar, antialias: true);
        Sea(cv, 728, 80, 96);
        cv.Restore();
        cv.Save();
        // Translate comes before Scale so that the 14 and 10 stay real pixels. The walls' top
        // lands at 10 + 130 * 0.24 = 41.2 and their foot at about 82, just under the waterline at
        // 80.
        cv.Translate(14, 10);
        cv.Scale(0.24f);
        Villa(cv, 30, 130, 0.9f);
        cv.Restore();
        using var o = Stroke(Shade(Interface.Border, -0.2f), 3.5f);
        cv.DrawPath(bar, o);
    }

    /// <summary>
    /// The sign is drawn last and without a clip, in the picture's own pixels. Nothing trims what
    /// passes the tile's edges at x 118 and y 116; the tail of Kite, for one, ends at y 120.
    /// </summary>
    static void Tile(SKCanvas cv, SKColor color, Action<SKCanvas> sign)
    {
        using var tile = RoundRect(8, 6, 110, 110, 28);
        Glossy(cv, tile, color, 128, gloss: 0.3f, outline: 3.5f);
        sign(cv);
    }

    static void Pebbles(SKCanvas cv)
    {
        using (var water = Stroke(WithAlpha(SKColors.White, 0.6f), 4)) { cv.DrawLine(24, 90, 100, 90, water); cv.DrawLine(34, 100, 90, 100, water); }
        // The stones are listed back to front, so the large middle one laps over the left one and
        // the small one over the middle.
        foreach (var (x, y, r, c) in new[] { (44f, 66f, 16f, "#B9C4CF"), (70f, 58f, 19f, "#9AA8B6"), (90f, 74f, 12f, "#C9D3DC") })
        {
            using var stone = Ellipse(x, y, r * 1.25f, r);
            Glossy(cv, stone, Hex(c), r * 3, gloss: 0.5f, outline: 2.5f);
        }
    }

    static void Loaf(SKCanvas cv)
    {
        using var loaf = RoundRect(26, 46, 76, 46, 22);
        Glossy(cv, loaf, Hex("#D99045"), 90, gloss: 0.45f, outline: 3);
        using var cut = Stroke(Shade(Hex("#D99045"), -0.45f), 4);
        cut.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 3; i++) cv.DrawLine(44 + i * 18, 54, 36 + i * 18, 70, cut);
        using var flame = Rounded(Polygon(new(64, 14), new(74, 34), new(64, 40), new(54, 34)), 5);
        Glossy(cv, flame, Hex("#FFC83D"), 40, shadow: false, gloss: 0.5f, outline: 2.5f);
    }

    /// <summary>
    /// Shared by the icon tile and, moved and enlarged, by BigHarbour, so a change of shape here
    /// shows in both.
    /// </summary>
    static void Kite(SKCanvas cv)
    {
        using var kite = Rounded(Polygon(new(64, 16), new(94, 50), new(64, 92), new(34, 50)), 6);
        Glossy(cv, kite, Hex("#F2545B"), 90, gloss: 0.45f, outline: 3);
        using var line = Stroke(Cream, 3.5f);
        cv.DrawLine(64, 16, 64, 92, line);
        cv.DrawLine(34, 50, 94, 50, line);
        using var tail = Stroke(Cream, 3.5f);
        using var t = new SKPath();
        t.MoveTo(64, 92); t.QuadTo(50, 102, 62, 108); t.QuadTo(74, 114, 60, 120);
        cv.DrawPath(t, tail);
    }

    static void BigBrook(SKCanvas cv)
    {
        Sky(cv, 892, 220, Hex("#7EC8F0"), Hex("#FDE6C8"));
        // The hills have to hide the strip between the sky's end at 220 and the brook's upper
        // edge, which starts at y 250 on the left and leaves at 240 on the right.
        Hill(cv, Hex("#7BC65A"), 200, 250, 420, 110);
        Hill(cv, Hex("#5FAA47"), 720, 260, 380, 100);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 220), new SKPoint(0, 360), new[] { Hex("#6CC6E8"), Hex("#3A95CF") }, null, SKShaderTileMode.Clamp);
            using var brook = new SKPath();
            brook.MoveTo(0, 250); brook.CubicTo(300, 210, 600, 300, 892, 240); brook.LineTo(892, 360); brook.LineTo(0, 360); brook.Close();
            cv.DrawPath(brook, p);
        }
        var rnd = new Random(3);
        for (int i = 0; i < 7; i++)
        {
            // Stones step 115 px apart with up to 30 px of jitter. The widest possible last one
            // ends near x 852, inside the 892 px picture. The draws are taken as x, y, radius, so
            // their order is part of the layout.
            float x = 90 + i * 115 + (float)rnd.NextDouble() * 30, y = 290 + (float)rnd.NextDouble() * 40, r = 20 + (float)rnd.NextDouble() * 12;
            using var stone = Ellipse(x, y, r * 1.3f, r);
            Glossy(cv, stone, Hex(i % 2 == 0 ? "#B9C4CF" : "#9AA8B6"), r * 3, gloss: 0.5f, outline: 3);
        }
    }

    static void BigBakery(SKCanvas cv)
    {
        Sky(cv, 892, 360, Hex("#FDE6C8"), Hex("#F4C48E"));
        for (int shelf = 0; shelf < 2; shelf++)
        {
            float y = 150 + shelf * 150;
            using var board = RoundRect(40, y, 812, 22, 10);
            Glossy(cv, board, Hex("#B0703A"), 200, gloss: 0.25f, outline: 3);
            for (int i = 0; i < 6; i++)
            {
                // A loaf's bottom lies 2 px above its board, leaving the outline to close the gap.
                // The sixth ends at x 816, before the board's end at 852.
                using var loaf = RoundRect(70 + i * 130, y - 62, 96, 60, 28);
                Glossy(cv, loaf, Hex(i % 2 == 0 ? "#D99045" : "#E6A95A"), 110, gloss: 0.45f, outline: 3);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            using var lamp = Circle(150 + i * 300, 40, 22);
            Glossy(cv, lamp, Hex("#FFC83D"), 60, shadow: false, gloss: 0.55f, outline: 3);
        }
    }

    static void BigHarbour(SKCanvas cv)
    {
        Sky(cv, 892, 230, Hex("#7EC8F0"), Hex("#BFE3F2"), Hex("#FDE6C8"));
        Sea(cv, 892, 220, 360);
        using (var pier = RoundRect(0, 250, 360, 40, 12)) Glossy(cv, pier, Hex("#B0703A"), 200, gloss: 0.25f, outline: 3);
        for (int i = 0; i < 3; i++)
        {
            using var boat = Rounded(Polygon(new(430 + i * 150, 270), new(530 + i * 150, 270), new(510 + i * 150, 300), new(450 + i * 150, 300)), 8);
            Glossy(cv, boat, Hex(i == 1 ? "#EE6352" : "#FFF7EA"), 100, gloss: 0.4f, outline: 3);
        }
        cv.Save();
        cv.Translate(600, 20);
        cv.Scale(1.3f);
        Kite(cv);
        cv.Restore();
        using var stringLine = Stroke(WithAlpha(Hex("#5A3A22"), 0.6f), 2.5f);
        // The ends are literal and do not follow the transform above. The start meets the kite's
        // tail, whose bend at (62, 108) maps to about (681, 160), and the other end touches the
        // pier's top edge at y 250. Recompute the start if the kite moves.
        cv.DrawLine(683, 160, 300, 250, stringLine);
    }

    /// <summary>
    /// The second parameter is there to match the callback that HomeScreen.Disc expects; the note
    /// itself is drawn in cream.
    /// </summary>
    static void Note(SKCanvas cv, SKColor deep)
    {
        using var stem = Stroke(Cream, 6);
        stem.StrokeCap = SKStrokeCap.Round;
        cv.DrawLine(40, 62, 40, 26, stem);
        cv.DrawLine(62, 56, 62, 22, stem);
        cv.DrawLine(40, 26, 62, 22, stem);
        using var head = Fill(Cream);
        cv.DrawOval(new SKRect(26, 56, 44, 70), head);
        cv.DrawOval(new SKRect(48, 50, 66, 64), head);
    }
}
