/*
 * Draws the home screen's frame pieces, badges, glows, flying icons and round menu icons. Pictures
 * lists a name, a size and a draw delegate for each, and All adds the sheet, chosen by size alone.
 * Menu icons share Disc, which paints the button and calls a sign method twice, once as a shadow
 * and once in colour. Flying icons share Fly, which sets an existing Interface icon into a Glow.
 * Coordinates are absolute within the listed size, and later drawing covers earlier, so sizes,
 * numbers and statement order belong together.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The home screen's frame and buttons: the top bar and side column that leave the room
/// visible, the counter plates with their "+" tab, the large level button, the menu icons on
/// glossy discs, the red dot and the "new" badge, the flying resource icons, and the beauty bar
/// with its glow. Sliced pictures keep their middle rows and columns plain.
/// </summary>
public static class HomeScreen
{
    /// <summary>
    /// Wood tints only the translucent bar and column, while Cream is the base colour of nearly all
    /// the menu signs, so a change to Cream touches that whole set.
    /// </summary>
    static readonly SKColor Wood = Hex("#6B4226"), Cream = Hex("#FFF7EA"), Ink = Hex("#5A3A22");

    /// <summary>The frame's large pieces go on one sheet, the icons and marks on another, each at a readable size.</summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw, string Sheet)> All() =>
        Pictures().Select(p => (p.Name, p.W, p.H, p.Draw, p.W > 200 || p.H > 120 ? "ui-home-frame" : "ui-home-icons"));

    /// <summary>
    /// The size given here also decides the sheet: wider than 200 or taller than 120 goes to the
    /// frame sheet. The counter plate, at exactly 200 by 58, counts as an icon, while the 128 px
    /// glows count as frame pieces, so resizing a picture can move it to the other sheet.
    /// </summary>
    static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> Pictures()
    {
        yield return ("top_bar", 160, 96, TopBar);
        yield return ("side_column", 124, 160, SideColumn);
        yield return ("counter_plate", 200, 58, Plate);
        yield return ("plus_tab", 64, 64, Plus);
        yield return ("level_button", 340, 128, LevelButton);
        yield return ("red_dot", 40, 40, RedDot);
        yield return ("badge_new", 96, 48, BadgeNew);
        yield return ("delta_bubble", 96, 48, DeltaBubble);
        yield return ("beauty_bar_back", 224, 40, BarBack);
        yield return ("beauty_bar_fill", 212, 28, BarFill);
        // The size passed to Glow has to match the listed width and height, since the glow centres
        // itself on half of it.
        yield return ("beauty_glow", 128, 128, cv => Glow(cv, 128, Hex("#FF8FC0"), Hex("#FFD54A")));
        yield return ("glow", 128, 128, cv => Glow(cv, 128, Hex("#FFF6C8"), Hex("#FFC94A")));
        yield return ("sparkle", 48, 48, SparkleStar);
        yield return ("fly_coin", 96, 96, cv => Fly(cv, Interface.Coin, Hex("#FFD54A")));
        yield return ("fly_gem", 96, 96, cv => Fly(cv, Interface.Gem, Hex("#E6A0F0")));
        yield return ("fly_star", 96, 96, cv => Fly(cv, Interface.StarIcon, Hex("#FFE27A")));
        yield return ("fly_heart", 96, 96, cv => Fly(cv, Interface.Heart, Hex("#FF9AA0")));
        // Disc gets the sign as a method, so a new menu icon needs only a colour and a method
        // drawing around (46, 46).
        yield return ("icon_quests", 96, 96, cv => Disc(cv, Hex("#5CC44A"), Quests));
        yield return ("icon_calendar", 96, 96, cv => Disc(cv, Hex("#EE6352"), Calendar));
        yield return ("icon_gift", 96, 96, cv => Disc(cv, Hex("#B36BE0"), Gift));
        yield return ("icon_chest", 96, 96, cv => Disc(cv, Hex("#F7913D"), Chest));
        yield return ("icon_mail", 96, 96, cv => Disc(cv, Hex("#4A9FE8"), Mail));
        yield return ("icon_friends", 96, 96, cv => Disc(cv, Hex("#3DB8A8"), Friends));
        yield return ("icon_gear", 96, 96, cv => Disc(cv, Hex("#7A8CA8"), Gear));
        yield return ("icon_camera", 96, 96, cv => Disc(cv, Hex("#4A9FE8"), Camera));
        yield return ("icon_rooms", 96, 96, cv => Disc(cv, Hex("#F7913D"), Rooms));
        yield return ("icon_exit", 96, 96, cv => Disc(cv, Hex("#EE6352"), Exit));
        yield return ("icon_menu", 96, 96, cv => Disc(cv, Hex("#F7913D"), MenuBars));
        yield return ("icon_connect", 96, 96, cv => Disc(cv, Hex("#4A6FE8"), Connect));
    }

    // ---- frame ----

    static void TopBar(SKCanvas cv)
    {
        // A translucent wooden band with rounded lower corners and a lit lower rim; the top edge runs off screen.
        using var band = new SKPath();
        // The rectangle starts 30 px above the canvas, so its upper corners, 28 px in radius, end
        // at y -2 and stay out of sight. Only the lower corners show, between y 62 and 90.
        band.AddRoundRect(new SKRoundRect(new SKRect(0, -30, 160, 90), 28, 28));
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 90), new[] { WithAlpha(Wood, 0.62f), WithAlpha(Shade(Wood, 0.1f), 0.5f) }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(band, p);
        }
        // The rectangle is inset by 2 px, half the stroke, so the rim's outer edge lands on the
        // band's own edge at 0, 160 and 90.
        using (var rim = Stroke(WithAlpha(Hex("#F6C98A"), 0.8f), 4)) cv.DrawRoundRect(new SKRect(2, -30, 158, 88), 27, 27, rim);
    }

    static void SideColumn(SKCanvas cv)
    {
        // The corners use 40 px each, which leaves the rows from 44 to 116 with straight sides for
        // stretching.
        using var body = RoundRect(4, 4, 116, 152, 40);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(120, 156), new[] { WithAlpha(Shade(Wood, 0.15f), 0.5f), WithAlpha(Wood, 0.42f) }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(body, p);
        }
        using (var rim = Stroke(WithAlpha(Hex("#F6C98A"), 0.75f), 4)) cv.DrawPath(body, rim);
    }

    static void Plate(SKCanvas cv)
    {
        // The radius is half the height of 52, so the ends are full half circles. Lowering the
        // height without the radius would change that shape.
        using var pill = RoundRect(3, 3, 194, 52, 26);
        ContactShadow(cv, pill, 60, 0.25f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 55), new[] { Hex("#4A2C18"), Hex("#6B4226"), Hex("#7D5030") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(pill, p);
        }
        // Pressed in: a dark line inside the top, a light one along the bottom.
        cv.Save();
        // The clip cuts the blurred stroke off at the pill's edge. It must be lifted before the
        // golden rim is drawn, as half of that rim's width lies outside the pill.
        cv.ClipPath(pill, antialias: true);
        using (var top = Stroke(WithAlpha(SKColors.Black, 0.3f), 6)) { top.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2); cv.DrawRoundRect(new SKRect(3, 0, 197, 50), 26, 26, top); }
        cv.Restore();
        using (var o = Stroke(Hex("#F6C98A"), 3)) cv.DrawPath(pill, o);
    }

    static void Plus(SKCanvas cv)
    {
        // The disc and both bars are centred on (30, 30), a little up and left of the canvas
        // middle, so moving one means moving all three.
        using var disc = Circle(30, 30, 25);
        Glossy(cv, disc, Interface.Green, 64, outline: 3);
        using var bar = Fill(SKColors.White);
        cv.DrawRoundRect(new SKRect(17, 26, 43, 34), 4, 4, bar);
        cv.DrawRoundRect(new SKRect(26, 17, 34, 43), 4, 4, bar);
    }

    static void LevelButton(SKCanvas cv)
    {
        var c = Interface.Green;
        using var body = RoundRect(6, 6, 328, 112, 46);
        ContactShadow(cv, body, 200, 0.32f);
        // The whole body is first filled dark. The lighter face is 98 px high against the body's
        // 112, so 14 px stay visible below it as the button's thick lower edge.
        using (var lip = Fill(Shade(c, -0.32f))) cv.DrawPath(body, lip);
        using var face = RoundRect(6, 6, 328, 98, 46);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 104), new[] { Shade(c, 0.3f), c, Shade(c, -0.1f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(face, p);
        }
        using (var band = Fill(WithAlpha(SKColors.White, 0.28f))) cv.DrawRoundRect(new SKRect(22, 12, 318, 46), 20, 20, band);
        using (var gloss = Fill(WithAlpha(SKColors.White, 0.5f))) cv.DrawOval(new SKRect(34, 15, 100, 33), gloss);
        // The outline follows the full body rather than the face, so it encloses the dark lip as
        // well.
        using (var o = Stroke(Shade(c, -0.45f), 4)) cv.DrawPath(body, o);
        Sparkle(cv, 300, 28, 8, 0.8f);
    }

    static void RedDot(SKCanvas cv)
    {
        using var dot = Circle(19, 19, 15);
        ContactShadow(cv, dot, 40, 0.3f);
        // The white disc is 2 px larger in radius than the dot and shows as a ring around it.
        // Glossy then draws no shadow of its own, which would fall on that ring.
        using (var rim = Fill(SKColors.White)) cv.DrawCircle(19, 19, 17, rim);
        Glossy(cv, dot, Hex("#EE4040"), 40, shadow: false, outline: 2.5f);
    }

    static void BadgeNew(SKCanvas cv)
    {
        using var pill = RoundRect(4, 4, 88, 38, 19);
        Glossy(cv, pill, Hex("#FF7A3D"), 96, gloss: 0.3f, outline: 3);
        using var font = new SKFont(Extras.Bold, 22);
        float w = font.MeasureText("NEW");
        // Half the measured width is taken from 48, the pill's centre, to centre the word. The
        // shadow is the same word 1 px to the right and 2 px lower, drawn first so the white
        // letters lie on top.
        using (var sh = Fill(WithAlpha(Hex("#8A2A10"), 0.55f))) cv.DrawText("NEW", 48 - w / 2 + 1, 32, font, sh);
        using var white = Fill(SKColors.White);
        cv.DrawText("NEW", 48 - w / 2, 30, font, white);
    }

    /// <summary>The green pill behind the beauty still to come.</summary>
    static void DeltaBubble(SKCanvas cv)
    {
        // The pill has the same geometry as the one in BadgeNew but carries no text.
        using var pill = RoundRect(4, 4, 88, 38, 19);
        Glossy(cv, pill, Interface.Green, 96, gloss: 0.3f, outline: 3);
    }

    // ---- beauty bar ----

    static void BarBack(SKCanvas cv)
    {
        // The groove's picture is 224 by 40 and the filling's 212 by 28, so a centred filling sits
        // 6 px in on each side. Changing one size shifts that margin.
        using var groove = RoundRect(2, 2, 220, 36, 18);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 38), new[] { Hex("#3E2414"), Hex("#5A3A22") }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(groove, p);
        }
        using (var o = Stroke(Hex("#F6C98A"), 3)) cv.DrawPath(groove, o);
    }

    static void BarFill(SKCanvas cv)
    {
        // The radius of 13 is half the height of 26, which gives round ends like those of the
        // groove, whose radius of 18 is half of 36.
        using var body = RoundRect(1, 1, 210, 26, 13);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1), new SKPoint(0, 27), new[] { Hex("#FFB3D6"), Hex("#FF6FA8"), Hex("#E0457F") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(body, p);
        }
        using (var shine = Fill(WithAlpha(SKColors.White, 0.45f))) cv.DrawRoundRect(new SKRect(8, 4, 204, 11), 4, 4, shine);
        using (var o = Stroke(Hex("#B03068"), 2.5f)) cv.DrawPath(body, o);
    }

    static void Glow(SKCanvas cv, float size, SKColor inner, SKColor outer)
    {
        // The circle stops 1 px short of the canvas, at 63 for a size of 128, and the gradient
        // reaches zero alpha at that same radius, so no edge shows.
        float r = size / 2 - 1;
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2, size / 2), r,
            new[] { WithAlpha(inner, 0.95f), WithAlpha(outer, 0.5f), outer.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        cv.DrawCircle(size / 2, size / 2, r, p);
    }

    static void SparkleStar(SKCanvas cv)
    {
        using var star = Star(24, 24, 22, 6, 4);
        // A blurred yellow copy goes under the white star, so only the part that spreads past the
        // star's edge is seen as a halo.
        using (var glow = Fill(WithAlpha(Hex("#FFE27A"), 0.6f))) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3); cv.DrawPath(star, glow); }
        using var white = Fill(SKColors.White);
        cv.DrawPath(star, white);
    }

    /// <summary>A flying icon: the counter's own icon in a soft halo of its colour.</summary>
    static void Fly(SKCanvas cv, Action<SKCanvas> icon, SKColor halo)
    {
        Glow(cv, 96, WithAlpha(halo, 0.9f), halo);
        cv.Save();
        // A 96 px icon at 0.8 covers 76.8 px, so an offset of 10 puts it at 10 to 86.8, nearly
        // centred in the halo. The move comes before the scale and therefore stays a full 10 px.
        cv.Translate(10, 10);
        cv.Scale(0.8f);
        icon(cv);
        cv.Restore();
    }

    // ---- menu icons: a white sign on a glossy disc ----

    /// <summary>The menu's glossy disc; other sheets' round icons use it too.</summary>
    internal static void Disc(SKCanvas cv, SKColor color, Action<SKCanvas, SKColor> sign)
    {
        // The centre at (46, 46) is the point the signs are laid out around, so moving the disc
        // would leave them off centre.
        using var disc = Circle(46, 46, 40);
        Glossy(cv, disc, color, 96, gloss: 0.3f, outline: 3.5f);
        var deep = Shade(color, -0.5f);
        // The sign casts a soft shadow of the disc's own deep shade.
        cv.Save();
        cv.Translate(1.5f, 2.5f);
        // SrcIn keeps the sign's coverage but replaces its colours with the deep shade at 0.55, so
        // a sign of many colours casts a single-toned shadow.
        using (var layer = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(WithAlpha(deep, 0.55f), SKBlendMode.SrcIn) })
        {
            // The filter applies to the layer as a whole when the inner Restore closes it, and the
            // outer Restore then undoes the offset. A sign must therefore leave the canvas state
            // as it found it.
            cv.SaveLayer(layer);
            sign(cv, deep);
            cv.Restore();
        }
        cv.Restore();
        // The second call paints the real sign over its shadow, so a sign method has to give the
        // same drawing each time it runs.
        sign(cv, deep);
    }

    static void Quests(SKCanvas cv, SKColor deep)
    {
        using var paper = RoundRect(28, 22, 38, 50, 6);
        using (var f = Fill(Cream)) cv.DrawPath(paper, f);
        using (var clip = Fill(Hex("#B07A48"))) cv.DrawRoundRect(new SKRect(38, 17, 56, 27), 4, 4, clip);
        using var tick = Stroke(Interface.Green, 4);
        using var line = Stroke(WithAlpha(Ink, 0.6f), 3.5f);
        for (int i = 0; i < 3; i++)
        {
            // The rows stand at y 38, 49 and 60, and the tick and its line share that height, so
            // they stay level if the spacing changes.
            float y = 38 + i * 11;
            using var t = new SKPath();
            t.MoveTo(32, y); t.LineTo(35, y + 3); t.LineTo(40, y - 3);
            cv.DrawPath(t, tick);
            cv.DrawLine(45, y, 60, y, line);
        }
    }

    /// <summary>
    /// Eight day squares of 6 px are laid 10 px apart: the columns start at x 29, 39, 49 and 59,
    /// the rows at y 47 and 57.
    /// </summary>
    internal static void Calendar(SKCanvas cv, SKColor deep)
    {
        using (var page = Fill(Cream)) cv.DrawRoundRect(new SKRect(24, 28, 68, 70), 7, 7, page);
        using (var top = Fill(Hex("#C8413A"))) cv.DrawRoundRect(new SKRect(24, 28, 68, 42), 7, 7, top);
        using (var ring = Stroke(Hex("#FFFDF6"), 4)) { cv.DrawLine(34, 22, 34, 32, ring); cv.DrawLine(58, 22, 58, 32, ring); }
        using var dot = Fill(WithAlpha(Ink, 0.7f));
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 4; c++) cv.DrawRoundRect(new SKRect(29 + c * 10, 47 + r * 10, 35 + c * 10, 53 + r * 10), 1.5f, 1.5f, dot);
        using var today = Fill(Hex("#EE6352"));
        // The red dot is centred on the third square of the second row, which spans 49 to 55 and
        // 57 to 63, so a change to the grid has to move it too.
        cv.DrawCircle(52, 60, 5, today);
    }

    static void Gift(SKCanvas cv, SKColor deep)
    {
        using (var box = Fill(Cream)) cv.DrawRoundRect(new SKRect(26, 42, 66, 70), 5, 5, box);
        using (var lid = Fill(Hex("#FFFDF6"))) cv.DrawRoundRect(new SKRect(22, 34, 70, 44), 4, 4, lid);
        using var ribbon = Fill(Hex("#FFC83D"));
        // The strip comes after the box and the lid so that it crosses both. It is centred on x
        // 46, where the two bow loops meet.
        cv.DrawRect(new SKRect(42, 34, 50, 70), ribbon);
        using var bow = Stroke(Hex("#FFC83D"), 5);
        cv.DrawOval(new SKRect(32, 22, 46, 34), bow);
        cv.DrawOval(new SKRect(46, 22, 60, 34), bow);
    }

    static void Chest(SKCanvas cv, SKColor deep)
    {
        using (var lid = Fill(Hex("#B0703A"))) cv.DrawRoundRect(new SKRect(22, 28, 70, 46), 10, 10, lid);
        using (var body = Fill(Hex("#9A5E2E"))) cv.DrawRoundRect(new SKRect(22, 44, 70, 70), 4, 4, body);
        using var band = Fill(Hex("#FFC83D"));
        // The lid ends at y 46 and the body begins at 44, and this strip from 43 to 48 hides the
        // overlap. The lock is painted later so that it lies over the strip.
        cv.DrawRect(new SKRect(22, 43, 70, 48), band);
        cv.DrawRect(new SKRect(30, 28, 35, 70), band);
        cv.DrawRect(new SKRect(57, 28, 62, 70), band);
        using (var lockp = Fill(Hex("#FFE27A"))) cv.DrawRoundRect(new SKRect(40, 42, 52, 56), 3, 3, lockp);
        using (var hole = Fill(Ink)) cv.DrawCircle(46, 48, 2, hole);
    }

    static void Mail(SKCanvas cv, SKColor deep)
    {
        using (var env = Fill(Cream)) cv.DrawRoundRect(new SKRect(22, 30, 70, 64), 6, 6, env);
        using var flap = Stroke(Hex("#C89A6A"), 4);
        using var v = new SKPath();
        // The flap is only an open V, so the envelope shows through above it, and the small heart
        // sits just below its point.
        v.MoveTo(24, 33); v.LineTo(46, 50); v.LineTo(68, 33);
        cv.DrawPath(v, flap);
        using (var heart = Interface.HeartPath(46, 56, 6)) using (var hp = Fill(Hex("#EE6352"))) cv.DrawPath(heart, hp);
    }

    static void Friends(SKCanvas cv, SKColor deep)
    {
        // The rear figure is drawn first in a darker cream, so the front one overlaps it and the
        // two stay distinct.
        using var back = Fill(Shade(Cream, -0.12f));
        cv.DrawCircle(58, 38, 9, back);
        cv.DrawRoundRect(new SKRect(46, 50, 72, 68), 12, 12, back);
        using var front = Fill(Cream);
        cv.DrawCircle(38, 40, 11, front);
        cv.DrawRoundRect(new SKRect(22, 54, 54, 72), 14, 14, front);
    }

    static void Gear(SKCanvas cv, SKColor deep)
    {
        // An eight-pointed star with radii 27 and 20 has shallow points, and rounding them by 3
        // turns them into teeth.
        using var teeth = Star(46, 46, 27, 20, 8, -90);
        using var rounded = Rounded(teeth, 3);
        using (var f = Fill(Cream)) cv.DrawPath(rounded, f);
        // The hole is painted, not cut out: it is a slightly darker form of the disc colour that
        // Pictures passes for this icon, so both values must change together.
        using (var hole = Fill(Shade(Hex("#7A8CA8"), -0.1f))) cv.DrawCircle(46, 46, 9, hole);
    }

    static void Camera(SKCanvas cv, SKColor deep)
    {
        using (var body = Fill(Cream)) cv.DrawRoundRect(new SKRect(20, 34, 72, 68), 9, 9, body);
        using (var top = Fill(Cream)) cv.DrawRoundRect(new SKRect(34, 26, 54, 38), 4, 4, top);
        // The lens is built from the outside in, a dark circle of 12, a light one of 8, then the
        // glint, so the order gives it its rim.
        using (var lens = Fill(Hex("#2E4A6A"))) cv.DrawCircle(46, 51, 12, lens);
        using (var glass = Fill(Hex("#6FB6F0"))) cv.DrawCircle(46, 51, 8, glass);
        Sparkle(cv, 43, 48, 3, 0.9f);
        using (var flash = Fill(Hex("#FFC83D"))) cv.DrawCircle(64, 40, 3, flash);
    }

    static void Rooms(SKCanvas cv, SKColor deep)
    {
        // The outline is symmetrical about x 46: the eaves reach 20 and 72, while the walls stand
        // 6 px further in at 26 and 66.
        using var house = Polygon(new(46, 20), new(72, 42), new(66, 42), new(66, 70), new(26, 70), new(26, 42), new(20, 42));
        using var rounded = Rounded(house, 3);
        using (var f = Fill(Cream)) cv.DrawPath(rounded, f);
        using (var door = Fill(Hex("#B0703A"))) cv.DrawRoundRect(new SKRect(40, 52, 52, 70), 4, 4, door);
        using (var win = Fill(Hex("#6FB6F0"))) { cv.DrawRect(new SKRect(30, 46, 37, 53), win); cv.DrawRect(new SKRect(55, 46, 62, 53), win); }
    }

    static void Exit(SKCanvas cv, SKColor deep)
    {
        using (var door = Fill(Cream)) cv.DrawRoundRect(new SKRect(24, 22, 50, 70), 4, 4, door);
        using (var knob = Fill(Hex("#B0703A"))) cv.DrawCircle(44, 47, 2.5f, knob);
        using var arrow = Stroke(Cream, 6);
        // The shaft runs to x 70, past the arrowhead's base at 64, so no gap opens between them.
        cv.DrawLine(52, 46, 70, 46, arrow);
        using var head = Fill(Cream);
        using var tip = Polygon(new(76, 46), new(64, 36), new(64, 56));
        cv.DrawPath(tip, head);
    }

    /// <summary>Two links of a chain: an account joined to another.</summary>
    static void Connect(SKCanvas cv, SKColor deep)
    {
        using var link = Stroke(Cream, 7);
        cv.Save();
        // The links are laid out side by side, 20 to 50 and 42 to 72, and turned together about
        // the disc's centre. They overlap by 8 px, and being strokes only they let the disc show
        // through their middles.
        cv.RotateDegrees(-40, 46, 46);
        cv.DrawRoundRect(new SKRect(20, 36, 50, 56), 10, 10, link);
        cv.DrawRoundRect(new SKRect(42, 36, 72, 56), 10, 10, link);
        cv.Restore();
    }

    static void MenuBars(SKCanvas cv, SKColor deep)
    {
        using var bar = Fill(Cream);
        // The bars are 8 px high with 5 px between them, starting at y 30, 43 and 56.
        for (int i = 0; i < 3; i++) cv.DrawRoundRect(new SKRect(26, 30 + i * 13, 66, 38 + i * 13), 4, 4, bar);
    }
}
