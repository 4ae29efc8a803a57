/*
 * Paints each furniture type as layered vector shapes, from the back to the front, since later
 * shapes cover earlier ones. Kinds ties a name and picture size to the method that paints it; a
 * caller takes an entry, prepares a canvas of that size and invokes Draw with a style. The methods
 * branch on the style's Rustic, Modern and Classic flags, and where two are tested the last branch
 * serves the third. Coordinates are fixed pixels for the listed size, and nothing is scaled. No
 * drawing state is kept between calls, and the random seeds are fixed, so a style gives the same
 * picture each time.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Home.Kit;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>
/// Every furniture type in every style, on transparent ground. A floor piece stands on the
/// bottom edge of its picture (less a margin for its contact shadow); a wall piece hangs in it.
/// </summary>
public static class Furniture
{
    /// <summary>
    /// Draw relies on a canvas of Width by Height pixels, because its coordinates are written for
    /// that size.
    /// </summary>
    public sealed record Kind(string Name, int Width, int Height, Action<SKCanvas, FurnitureStyle> Draw);

    /// <summary>
    /// The drawing methods repeat these sizes in their own constants, such as 560 and 330 in Sofa,
    /// so a size changed here must be changed there as well.
    /// </summary>
    public static readonly Kind[] Kinds =
    {
        new("sofa", 560, 330, Sofa), new("rug", 640, 220, Rug), new("lamp", 220, 470, Lamp), new("table", 420, 300, Table),
        new("plants", 250, 390, Plants), new("curtains", 480, 560, Curtains), new("bed", 620, 400, Bed), new("shelf", 360, 480, Shelf),
        new("fountain", 420, 420, Fountain), new("bench", 480, 270, Bench), new("stove", 380, 420, Stove), new("fireplace", 520, 480, Fireplace),
        new("wall", 300, 240, WallArt),
    };

    /// <summary>
    /// Floor pieces take B, the floor line, as picture height less this margin: 330 - 26 = 304 for
    /// the sofa. Rug, Curtains and WallArt don't use it.
    /// </summary>
    const float M = 26; // room under a floor piece for its shadow

    /// <summary>
    /// The order is legs, back, base, cushions, arms, then the style's extras. Each layer hides the
    /// rough edge of the one before it.
    /// </summary>
    static void Sofa(SKCanvas cv, FurnitureStyle s)
    {
        float W = 560, B = 330 - M;
        FloorShadow(cv, W / 2, B, 250);
        // The legs start at 254 and the base drawn later reaches down to 270, so their tops are
        // hidden. The second number is -1 for legs on the left and 1 for those on the right.
        foreach (var (x, d) in new[] { (70f, -1f), (490f, 1f), (180f, -1f), (380f, 1f) }) Leg(cv, s, x, B - 50, B, d);
        var fabric = s.Fabric;
        float backR = s.Modern ? 36 : s.Classic ? 60 : 18;
        if (s.Classic)
            Part(cv, Path(p => { p.MoveTo(60, 150); p.CubicTo(60, 40, 200, 30, 280, 60); p.CubicTo(360, 30, 500, 40, 500, 150); p.Close(); }), fabric, 400);
        else Box(cv, 58, 70, 444, 140, backR, fabric);
        Box(cv, 40, 170, 480, 100, s.Modern ? 26 : 16, Shade(fabric, -0.06f));
        // Seat cushions.
        Box(cv, 100, 165, 180, 52, 18, Shade(fabric, 0.08f));
        // The two cushions meet at the centre, x = 280, and reach from 100 to 460. The arms cover
        // 6 pixels at each outer end, so no gap shows there.
        Box(cv, 280, 165, 180, 52, 18, Shade(fabric, 0.08f));
        // Arms.
        float armR = s.Classic ? 34 : s.Modern ? 22 : 10;
        Box(cv, 22, 130, 84, 140, armR, Shade(fabric, -0.04f));
        Box(cv, 454, 130, 84, 140, armR, Shade(fabric, -0.04f));
        if (s.Rustic)
        {
            // A checked throw over one arm and two plain pillows.
            Box(cv, 400, 120, 90, 110, 10, s.Pattern, 0.2f);
            for (int i = 0; i < 3; i++) Line(cv, 410 + i * 28, 124, 410 + i * 28, 226, WithAlpha(SKColors.White, 0.55f), 5);
            Box(cv, 120, 110, 90, 70, 24, s.Accent);
        }
        else if (s.Modern)
        {
            Box(cv, 118, 108, 92, 72, 20, s.Accent);
            Box(cv, 350, 108, 92, 72, 20, s.Pattern);
            Line(cv, 360, 144, 432, 144, Shade(s.Metal, 0.3f), 4);
        }
        else
        {
            // Tufted back with buttons, gold piping and tasselled pillows.
            for (int r = 0; r < 2; r++)
                for (int i = 0; i < 7; i++) Dot(cv, 120 + i * 53 + (r % 2) * 26, 90 + r * 34, 5, Shade(fabric, -0.35f));
            // Traces the base drawn above: x 40 to 520, y 170 to 270, radius 16. Move the base and
            // this rectangle must follow.
            Piping(cv, Path(p => p.AddRoundRect(new SKRect(40, 170, 520, 270), 16, 16)), s);
            // Four points turned by 45 degrees give a pillow with its corners on the diagonals.
            // The inner radius 34 is a little over the 32.5 of a true square, so the sides bulge
            // slightly.
            Part(cv, Star(150, 140, 46, 34, 4, -45), s.Accent, 100);
            Part(cv, Star(410, 140, 46, 34, 4, -45), s.Accent, 100);
            Dot(cv, 150, 140, 7, s.Pattern);
            Dot(cv, 410, 140, 7, s.Pattern);
        }
    }

    /// <summary>
    /// The rug lies flat, so it is laid out around the centre (320, 100) instead of a floor line.
    /// The space below that is left for its shadow.
    /// </summary>
    static void Rug(SKCanvas cv, FurnitureStyle s)
    {
        float cx = 320, cy = 100;
        FloorShadow(cv, cx, cy + 20, 290, 130, 0.18f);
        if (s.Rustic)
        {
            // A braided oval: rings of warm colours.
            SKColor[] rings = { Hex("#B5643E"), s.Fabric, Hex("#8E6A4A"), s.Accent, Hex("#D98C5F") };
            // The rings go from largest to smallest, each covering the middle of the last. The
            // radii shrink from 290 by 92 to 98 by 28, and a longer list of colours would soon
            // bring the height down to zero.
            for (int i = 0; i < rings.Length; i++)
                Part(cv, Ellipse(cx, cy, 290 - i * 48, 92 - i * 16), rings[i], 500, i == 0 ? 0.2f : 0f);
        }
        else if (s.Modern)
        {
            // A flat-woven rug: teal border, cream field, zigzag bands in teal and mustard.
            Part(cv, RoundRect(40, 22, 560, 156, 24), s.Fabric, 500, 0.15f);
            Part(cv, RoundRect(66, 42, 508, 116, 14), s.Pattern, 500, 0f);
            foreach (var (y, c, wd) in new[] { (72f, s.Fabric, 9f), (100f, s.Accent, 11f), (128f, s.Fabric, 9f) })
            {
                using var zig = new SKPath();
                zig.MoveTo(82, y);
                // Twelve steps of 39.7 run from 82 to 558.4, leaving nearly equal margins in the
                // field, which spans 66 to 574. Even steps go up 14 and odd ones down 14, so bands
                // set 28 apart run parallel and don't cross.
                for (int i = 0; i < 12; i++) zig.LineTo(82 + (i + 1) * 39.7f, y + (i % 2 == 0 ? -14 : 14));
                using var pen = Stroke(c, wd);
                cv.DrawPath(zig, pen);
            }
            // The fringe runs from 48 to 592, 8 pixels in from both sides of the border. 544 / 16
            // = 34, so the last thread falls exactly on 592.
            for (int x = 48; x <= 592; x += 16) { Line(cv, x, 178, x, 192, s.Pattern, 3); Line(cv, x, 8, x, 22, s.Pattern, 3); }
        }
        else
        {
            Part(cv, RoundRect(36, 16, 568, 168, 14), s.Fabric, 500, 0.15f);
            Part(cv, RoundRect(58, 32, 524, 136, 10), s.Pattern, 500, 0f);
            Part(cv, Ellipse(cx, cy, 150, 52), s.Fabric, 300, 0f);
            Part(cv, Ellipse(cx, cy, 86, 30), s.Accent, 200, 0.3f);
            for (int i = 0; i < 6; i++)
            {
                // The six stars run from 110 to 530, centred on 320, and the rows at 52 and 148
                // mirror each other about the rug's middle line.
                Part(cv, Star(110 + i * 84, 52, 10, 5, 4), s.Accent, 30, 0f);
                Part(cv, Star(110 + i * 84, 148, 10, 5, 4), s.Accent, 30, 0f);
            }
            for (int x = 44; x <= 596; x += 14) { Line(cv, x, 184, x, 198, Hex("#F3E3C0"), 3); Line(cv, x, 2, x, 16, Hex("#F3E3C0"), 3); }
        }
    }

    static void Lamp(SKCanvas cv, FurnitureStyle s)
    {
        float cx = 110, B = 470 - M;
        // Warm light first, behind the lamp.
        using (var glow = Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, 120), 110, new[] { WithAlpha(Hex("#FFE9A8"), 0.55f), Hex("#FFE9A8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            // The circle's radius of 110 is half the picture's width, so the light fades out just
            // as it reaches the sides.
            cv.DrawCircle(cx, 120, 110, glow);
        }
        FloorShadow(cv, cx, B, 60);
        if (s.Rustic)
        {
            // The shade is drawn after the legs and pole and reaches down to 175, so it hides the
            // point where they join at 160 to 170.
            Part(cv, Polygon(new(cx - 4, 170), new(cx + 4, 170), new(cx + 56, B), new(cx + 44, B)), s.Wood, 100);
            Part(cv, Polygon(new(cx - 4, 170), new(cx + 4, 170), new(cx - 44, B), new(cx - 56, B)), s.Wood, 100);
            Box(cv, cx - 7, 160, 14, B - 170, 5, Shade(s.Wood, -0.1f));
            Part(cv, Polygon(new(cx - 50, 60), new(cx + 50, 60), new(cx + 80, 175), new(cx - 80, 175)), s.Fabric, 200);
        }
        else if (s.Modern)
        {
            Part(cv, Ellipse(cx, B - 8, 52, 14), s.Metal, 100);
            // The pole starts at 150, inside the shade drawn next, and ends at B - 10, within the
            // foot's ellipse, so neither end shows a gap.
            Box(cv, cx - 5, 150, 10, B - 160, 4, s.Metal);
            Part(cv, Path(p => { p.MoveTo(cx - 82, 175); p.CubicTo(cx - 80, 70, cx + 80, 70, cx + 82, 175); p.Close(); }), s.Accent, 200);
            Part(cv, Ellipse(cx, 176, 30, 8), Hex("#FFF4C8"), 60, 0.6f);
        }
        else
        {
            Part(cv, Path(p => { p.MoveTo(cx - 56, B); p.CubicTo(cx - 50, B - 40, cx - 14, B - 40, cx - 10, B - 70); p.LineTo(cx + 10, B - 70); p.CubicTo(cx + 14, B - 40, cx + 50, B - 40, cx + 56, B); p.Close(); }), s.Metal, 120);
            // The height B - 240 makes the pole end at B - 70, just where the curved foot begins.
            Box(cv, cx - 7, 170, 14, B - 240, 5, s.Metal, 0.5f);
            for (int i = 0; i < 3; i++) Part(cv, Ellipse(cx, 210 + i * 60, 14, 9), s.Metal, 40, 0.5f);
            Part(cv, Polygon(new(cx - 54, 56), new(cx + 54, 56), new(cx + 88, 180), new(cx - 88, 180)), s.Fabric, 200);
            // The pleats are 15 apart at the top and 25 at the bottom, so they fan out with the
            // shade and stay inside its slanted sides.
            for (int i = -3; i <= 3; i++) Line(cv, cx + i * 15, 60, cx + i * 25, 176, WithAlpha(Shade(s.Fabric, -0.4f), 0.6f), 3);
            Piping(cv, Path(p => { p.MoveTo(cx - 88, 180); p.LineTo(cx + 88, 180); }), s);
            // Fifteen beads from 26 to 194 hang 10 pixels below the hem at 180.
            for (int x = (int)cx - 84; x <= cx + 84; x += 12) Dot(cv, x, 190, 4, s.Accent);
        }
    }

    /// <summary>
    /// Legs go first in each style, with their tops behind the table top or the apron. The things
    /// standing on the table come last.
    /// </summary>
    static void Table(SKCanvas cv, FurnitureStyle s)
    {
        float W = 420, B = 300 - M;
        FloorShadow(cv, W / 2, B, 190);
        if (s.Rustic)
        {
            foreach (var (x, d) in new[] { (60f, -1f), (360f, 1f), (120f, -1f), (300f, 1f) }) Leg(cv, s, x, 130, B, d);
            Box(cv, 20, 100, 380, 40, 6, s.Wood);
            // Three seams split the 380 pixel top into four planks of 95.
            for (int i = 1; i < 4; i++) Line(cv, 20 + i * 95, 104, 20 + i * 95, 136, Shade(s.Wood, -0.35f), 3);
            // The jar's foot at 104 overlaps the table top, which starts at 100, so it looks set
            // down and not floating.
            Part(cv, Path(p => { p.AddRoundRect(new SKRect(170, 40, 250, 104), 14, 14); }), Hex("#E8E0D2"), 80);
            Part(cv, Circle(196, 42, 16), s.Accent, 40); Part(cv, Circle(226, 36, 14), s.Pattern, 40);
        }
        else if (s.Modern)
        {
            foreach (var (x, d) in new[] { (130f, -1f), (290f, 1f) }) Leg(cv, s, x, 128, B, d);
            Part(cv, Ellipse(W / 2, 118, 190, 30), s.Pattern, 400);
            // A smaller, lighter ellipse set 6 pixels higher leaves the darker one showing as the
            // table's edge, thicker at the front.
            Part(cv, Ellipse(W / 2, 112, 176, 22), Shade(s.Pattern, 0.3f), 400, 0.5f);
            Part(cv, RoundRect(182, 30, 50, 86, 22), s.Fabric, 90);
            // The leaf starts and ends at (207, 30), the middle of the vase's top edge, so it has
            // to move with the vase.
            Part(cv, Path(p => { p.MoveTo(207, 30); p.CubicTo(190, 0, 170, 4, 160, 14); p.CubicTo(180, 16, 196, 22, 207, 30); }), s.Accent, 60);
        }
        else
        {
            foreach (var (x, d) in new[] { (60f, -1f), (360f, 1f) }) Leg(cv, s, x, 140, B, d);
            Box(cv, 40, 136, 340, 34, 10, Shade(s.Wood, -0.08f));
            Piping(cv, Path(p => { p.MoveTo(50, 168); p.CubicTo(120, 190, 300, 190, 370, 168); }), s);
            // The top comes after the apron and covers its upper 4 pixels, from 136 to 140.
            Box(cv, 14, 104, 392, 36, 12, s.Wood);
            Piping(cv, Path(p => { p.MoveTo(18, 122); p.LineTo(402, 122); }), s);
            // A tea set.
            Part(cv, Path(p => { p.MoveTo(160, 100); p.CubicTo(150, 40, 230, 40, 220, 100); p.Close(); }), Hex("#F7F2E8"), 100);
            Part(cv, Circle(190, 48, 8), s.Accent, 20);
            Part(cv, RoundRect(252, 76, 40, 26, 8), Hex("#F7F2E8"), 50);
            Line(cv, 160, 88, 222, 88, s.Pattern, 4);
        }
    }

    /// <summary>
    /// Leaves are drawn before the pot, whose rim hides the point they all grow from.
    /// </summary>
    static void Plants(SKCanvas cv, FurnitureStyle s)
    {
        float cx = 125, B = 390 - M;
        FloorShadow(cv, cx, B, 80);
        var leaf = s.Modern ? Hex("#3E9A55") : s.Classic ? Hex("#4F8F3A") : Hex("#6DAE4A");
        // The shape is worked out upright, from (x, y) up to y - len, and the canvas is then
        // turned about that foot. Save and Restore keep the turn from reaching the next leaf or
        // the pot.
        void Leaf(float x, float y, float len, float angle, float width)
        {
            cv.Save();
            cv.RotateDegrees(angle, x, y);
            var p = Path(q => { q.MoveTo(x, y); q.CubicTo(x - width, y - len * 0.4f, x - width * 0.6f, y - len * 0.9f, x, y - len); q.CubicTo(x + width * 0.6f, y - len * 0.9f, x + width, y - len * 0.4f, x, y); });
            Part(cv, p, leaf, len, 0.3f);
            Line(cv, x, y - 6, x, y - len + 10, Shade(leaf, -0.35f), 3);
            cv.Restore();
        }
        if (s.Rustic)
        {
            // Seven leaves fan from -66 to 66 degrees. The middle one is 210 long and the outer
            // two 150, which rounds off the plant's outline.
            for (int i = -3; i <= 3; i++) Leaf(cx, 250, 150 + (3 - Math.Abs(i)) * 20, i * 22, 26);
            Part(cv, Polygon(new(cx - 70, 240), new(cx + 70, 240), new(cx + 54, B), new(cx - 54, B)), Hex("#C96B3C"), 200);
            Box(cv, cx - 78, 236, 156, 26, 6, Hex("#D67A48"));
        }
        else if (s.Modern)
        {
            foreach (var (a, l) in new[] { (-40f, 170f), (-12f, 210f), (18f, 190f), (44f, 150f) })
            {
                cv.Save(); cv.RotateDegrees(a, cx, 250);
                // The blade covers 0.18 to 1.02 of l above the pivot, so the rib drawn next, which
                // stops at 0.9, ends inside it. For l = 210 that is about 38 to 214 pixels.
                Part(cv, Ellipse(cx, 250 - l * 0.6f, l * 0.32f, l * 0.42f), leaf, l, 0.35f);
                Line(cv, cx, 250, cx, 250 - l * 0.9f, Shade(leaf, -0.4f), 3);
                cv.Restore();
            }
            Box(cv, cx - 62, 240, 124, B - 240, 20, s.Pattern);
            Line(cv, cx - 62, 270, cx + 62, 270, s.Fabric, 6);
        }
        else
        {
            Part(cv, Circle(cx, 150, 92), leaf, 200, 0.3f);
            Part(cv, Circle(cx - 55, 195, 50), Shade(leaf, -0.05f), 120, 0.2f);
            Part(cv, Circle(cx + 55, 195, 50), Shade(leaf, -0.05f), 120, 0.2f);
            foreach (var (x, y) in new[] { (95f, 100f), (150f, 120f), (120f, 170f), (70f, 190f), (175f, 185f), (130f, 70f) })
            {
                Part(cv, Circle(x, y, 13), Hex("#F06A8A"), 30, 0.5f);
                Dot(cv, x, y, 4, s.Accent);
            }
            Part(cv, Path(p => { p.MoveTo(cx - 76, 236); p.CubicTo(cx - 80, 300, cx - 30, 320, cx - 24, B - 20); p.LineTo(cx + 24, B - 20); p.CubicTo(cx + 30, 320, cx + 80, 300, cx + 76, 236); p.Close(); }), Hex("#F1EBDD"), 200);
            // The foot begins at B - 24, 4 pixels above the urn's lower end, so the two parts join
            // without a gap.
            Box(cv, cx - 46, B - 24, 92, 24, 8, s.Metal, 0.5f);
            Piping(cv, Path(p => { p.MoveTo(cx - 72, 250); p.LineTo(cx + 72, 250); }), s);
        }
    }

    static void Curtains(SKCanvas cv, FurnitureStyle s)
    {
        float W = 480;
        // Outlines a drape that hangs from y = 40, is gathered at the tie and widens again to the
        // hem at 548. The edge facing the window's middle moves; the outer edge stays straight.
        void Drape(float x0, float x1, bool left)
        {
            float tie = 330;
            var p = Path(q =>
            {
                q.MoveTo(x0, 40); q.LineTo(x1, 40);
                // With x0 = 20 and x1 = 180 on the left, the inner edge goes from 180 at the top
                // to 60 at the tie and back out to 100 at the hem.
                float inner = left ? x1 : x0, outer = left ? x0 : x1;
                q.CubicTo(inner, 160, left ? inner - 70 : inner + 70, tie - 40, left ? outer + 40 : outer - 40, tie);
                q.CubicTo(left ? outer + 50 : outer - 50, tie + 60, left ? outer + 70 : outer - 70, 470, left ? outer + 80 : outer - 80, 548);
                q.LineTo(outer, 548); q.Close();
            });
            Part(cv, p, s.Fabric, 400, 0.25f);
            for (int i = 1; i < 4; i++)
            {
                float x = left ? x0 + i * (x1 - x0) / 4.5f : x1 - i * (x1 - x0) / 4.5f;
                // The fold lines start spread across the top and end only 10 pixels apart just
                // above the tie, which makes the cloth look gathered.
                Line(cv, x, 50, left ? x0 + 30 + i * 10 : x1 - 30 - i * 10, tie - 10, WithAlpha(Shade(s.Fabric, -0.35f), 0.55f), 4);
            }
            float tx = left ? x0 + 44 : x1 - 44;
            if (s.Classic) { Part(cv, Ellipse(tx, tie, 26, 12), s.Accent, 60, 0.5f); Part(cv, Polygon(new(tx - 10, tie + 8), new(tx + 10, tie + 8), new(tx + 16, tie + 60), new(tx - 16, tie + 60)), s.Accent, 60); }
            else if (s.Rustic) Part(cv, Ellipse(tx, tie, 28, 9), s.Accent, 60, 0.2f);
        }
        Drape(20, s.Modern ? 130 : 180, true);
        // The right drape mirrors the left one.
        cv.Save();
        // Flips x about the middle, so x becomes 480 - x and a drape from 20 to 180 lands on 300
        // to 460. Without the Restore below, the rod and valance would be mirrored too.
        cv.Scale(-1, 1, W / 2, 0);
        Drape(20, s.Modern ? 130 : 180, true);
        cv.Restore();
        if (s.Modern) { Box(cv, 6, 22, W - 12, 16, 8, s.Metal); Part(cv, Circle(10, 30, 12), s.Metal, 30); Part(cv, Circle(W - 10, 30, 12), s.Metal, 30); }
        else if (s.Rustic) { Box(cv, 6, 24, W - 12, 14, 7, s.Wood); }
        else
        {
            Box(cv, 0, 18, W, 18, 9, s.Accent, 0.5f);
            // Five scallops of 92 pixels run from 10 to 470. The control points at 120 pull each
            // one down to 97.5 at its middle, not to 120.
            var val = Path(q => { q.MoveTo(10, 30); for (int i = 0; i < 5; i++) { float x = 10 + i * 92; q.CubicTo(x + 20, 120, x + 72, 120, x + 92, 30); } q.Close(); });
            Part(cv, val, Shade(s.Fabric, -0.08f), 400);
            // Each bead sits at a scallop's middle, 10 + 46 = 56 for the first, and its top
            // touches the lowest point of the cloth at about 97.
            for (int i = 0; i < 5; i++) Dot(cv, 56 + i * 92, 104, 7, s.Accent);
            // Follows only the scalloped edge of the valance above, without its straight top, so
            // both loops must keep the same numbers.
            Piping(cv, Path(q => { for (int i = 0; i < 5; i++) { float x = 10 + i * 92; q.MoveTo(x, 30); q.CubicTo(x + 20, 120, x + 72, 120, x + 92, 30); } }), s);
        }
    }

    /// <summary>
    /// Goes from the headboard forward to the blanket, so each layer of bedding lies over the one
    /// behind it.
    /// </summary>
    static void Bed(SKCanvas cv, FurnitureStyle s)
    {
        float W = 620, B = 400 - M;
        FloorShadow(cv, W / 2, B, 290);
        // Headboard.
        if (s.Rustic)
        {
            Box(cv, 40, 40, 540, 220, 10, s.Wood);
            for (int i = 1; i < 6; i++) Line(cv, 40 + i * 90, 46, 40 + i * 90, 250, Shade(s.Wood, -0.35f), 3);
        }
        else if (s.Modern) Box(cv, 50, 60, 520, 200, 40, s.Fabric);
        else
        {
            Part(cv, Path(p => { p.MoveTo(40, 260); p.LineTo(40, 110); p.CubicTo(40, 20, 240, 60, 310, 20); p.CubicTo(380, 60, 580, 20, 580, 110); p.LineTo(580, 260); p.Close(); }), s.Fabric, 500);
            // Odd rows shift by 30, half the spacing of 60, which gives the staggered look of
            // buttoned upholstery.
            for (int r = 0; r < 3; r++) for (int i = 0; i < 8; i++) Dot(cv, 100 + i * 60 + (r % 2) * 30, 110 + r * 40, 5, Shade(s.Fabric, -0.35f));
            Piping(cv, Path(p => { p.MoveTo(40, 110); p.CubicTo(40, 20, 240, 60, 310, 20); p.CubicTo(380, 60, 580, 20, 580, 110); }), s);
        }
        // The leg tops at B - 40 = 334 are hidden by the frame, which is drawn next and reaches
        // 340.
        foreach (var (x, d) in new[] { (60f, -1f), (560f, 1f) }) Leg(cv, s, x, B - 40, B, d);
        Box(cv, 30, 230, 560, 110, s.Modern ? 30 : 14, Shade(s.Wood, s.Modern ? 0.1f : -0.05f));
        // Mattress, pillows and blanket.
        Box(cv, 40, 200, 540, 70, 24, Hex("#FBF6EE"));
        Box(cv, 90, 160, 170, 66, 26, Hex("#FFFFFF"));
        Box(cv, 360, 160, 170, 66, 26, Hex("#FFFFFF"));
        var blanket = s.Rustic ? s.Pattern : s.Modern ? s.Accent : s.Pattern;
        // The blanket starts at 232, just below the pillows, which end at 226, and stops at 322,
        // so 18 pixels of the frame remain in view.
        Box(cv, 36, 232, 548, 90, 20, blanket);
        if (s.Rustic) for (int i = 0; i < 6; i++) { Line(cv, 70 + i * 90, 236, 70 + i * 90, 318, WithAlpha(SKColors.White, 0.5f), 6); }
        if (s.Modern) Line(cv, 50, 258, 570, 258, s.Pattern, 8);
        if (s.Classic)
        {
            // The same outline as the blanket: 36 + 548 = 584 and 232 + 90 = 322.
            Piping(cv, Path(p => p.AddRoundRect(new SKRect(36, 232, 584, 322), 20, 20)), s);
            // The two cushions are centred on the pillows: 90 + 85 = 175 and 360 + 85 = 445.
            Part(cv, Star(175, 192, 34, 26, 4, -45), s.Accent, 80);
            Part(cv, Star(445, 192, 34, 26, 4, -45), s.Accent, 80);
        }
    }

    static void Shelf(SKCanvas cv, FurnitureStyle s)
    {
        float W = 360, B = 480 - M;
        FloorShadow(cv, W / 2, B, 170);
        var wood = s.Modern ? s.Pattern : s.Wood;
        if (s.Classic)
            Part(cv, Path(p => { p.MoveTo(20, B); p.LineTo(20, 70); p.CubicTo(20, 20, 120, 36, 180, 10); p.CubicTo(240, 36, 340, 20, 340, 70); p.LineTo(340, B); p.Close(); }), wood, 400);
        else Box(cv, 20, 30, 320, B - 30, s.Modern ? 16 : 6, wood);
        // A darker panel inside the case, from 60 to B - 30, makes the back look set in. Books and
        // boards are drawn over it.
        Box(cv, 40, 60, 280, B - 90, 6, Shade(wood, -0.35f), 0f);
        SKColor[] books = { Hex("#C0574A"), Hex("#4A8FC4"), Hex("#E8B93F"), Hex("#5FAA47"), Hex("#9A57D8"), Hex("#F7913D") };
        // Seeding with the level gives a style the same book heights on each run, while styles of
        // different levels get different ones.
        var rnd = new Random(11 + s.Level);
        for (int shelf = 0; shelf < 3; shelf++)
        {
            // Each shelf is 122 below the last, so the bottoms fall at 176, 298 and 420. Books are
            // less than 100 tall, so they fit in the 112 of each space.
            float top = 64 + shelf * 122, bottom = top + 112;
            float x = 48;
            int count = s.Rustic ? 5 : s.Modern ? 4 : 8;
            // Besides the count, the loop stops once x reaches 300, so wider books or gaps can't
            // start a new one near the right side.
            for (int i = 0; i < count && x < 300; i++)
            {
                float w = s.Classic ? 26 : 34, h = 70 + (float)rnd.NextDouble() * 30;
                // A ball takes the place of the third modern book. Its height was already drawn
                // from rnd, so the random sequence moves on as it would for a book.
                if (s.Modern && i == 2) { Part(cv, Circle(x + 26, bottom - 28, 26), s.Accent, 60); x += 64; continue; }
                // The shelf shifts the colours by two, so the rows don't start alike: at level 1
                // the first book of the second shelf gets index 3. Level must not be below zero,
                // or the index could go negative.
                Box(cv, x, bottom - h, w, h, 4, books[(i + shelf * 2 + s.Level) % books.Length], 0.2f);
                if (s.Classic) Line(cv, x + 4, bottom - h + 14, x + w - 4, bottom - h + 14, s.Accent, 3);
                x += w + (s.Modern ? 14 : 3);
            }
            // The board follows its books, so it covers the outline along their feet.
            Box(cv, 32, bottom, 296, 12, 4, Shade(wood, 0.1f));
        }
        if (s.Classic) { Piping(cv, Path(p => { p.MoveTo(20, 70); p.CubicTo(20, 20, 120, 36, 180, 10); p.CubicTo(240, 36, 340, 20, 340, 70); }), s); Dot(cv, 180, 30, 9, s.Accent); }
    }

    /// <summary>
    /// Builds up from the basin: rim, water, column, upper bowl, then the jets and the ornament at
    /// their source.
    /// </summary>
    static void Fountain(SKCanvas cv, FurnitureStyle s)
    {
        float cx = 210, B = 420 - M;
        FloorShadow(cv, cx, B, 190);
        var stone = s.Rustic ? Hex("#A89F94") : s.Modern ? Hex("#E4E8EC") : Hex("#F1EBDD");
        var water = Hex("#7EC8F0");
        Part(cv, Path(p => { p.MoveTo(20, 300); p.LineTo(400, 300); p.LineTo(380, B); p.LineTo(40, B); p.Close(); }), stone, 400);
        Part(cv, Ellipse(cx, 300, 190, 34), Shade(stone, 0.1f), 400);
        // The water is 22 narrower and 10 lower in radius than the rim's ellipse, and the ring
        // left over reads as the basin's edge.
        Part(cv, Ellipse(cx, 300, 168, 24), water, 300, 0.5f);
        // The column comes after the lower water, so it stands in it, and before the upper bowl,
        // which hides its top end.
        Box(cv, cx - 22, 150, 44, 150, s.Modern ? 20 : 8, stone);
        Part(cv, Ellipse(cx, 160, 96, 22), Shade(stone, 0.05f), 200);
        Part(cv, Ellipse(cx, 158, 80, 14), water, 200, 0.5f);
        using (var jet = Stroke(WithAlpha(Hex("#BFE6FA"), 0.9f), 8))
        {
            foreach (var d in new[] { -1f, 1f })
            {
                using var arc = new SKPath();
                // d mirrors the curve to the left or right. Each jet lands 130 from the centre at
                // y = 290, inside the lower pool, which reaches 168.
                arc.MoveTo(cx, 100); arc.CubicTo(cx + d * 60, 40, cx + d * 110, 110, cx + d * 130, 290);
                cv.DrawPath(arc, jet);
            }
        }
        if (s.Rustic) for (int i = 0; i < 5; i++) Line(cv, 50 + i * 80, 320, 46 + i * 80, B - 6, Shade(stone, -0.3f), 3);
        if (s.Classic)
        {
            // The ball is centred where both jets start and is drawn after them, so it hides the
            // place where they meet.
            Part(cv, Circle(cx, 100, 24), s.Accent, 60, 0.5f);
            // The bounds of the rim's ellipse: 210 - 190 = 20 to 400 across and 300 - 34 = 266 to
            // 334 down.
            Piping(cv, Path(p => p.AddOval(new SKRect(20, 266, 400, 334))), s);
            for (int i = 0; i < 4; i++) Part(cv, Star(80 + i * 87, 360, 16, 8, 4), s.Accent, 40);
        }
        else Part(cv, Circle(cx, 104, 18), Shade(stone, -0.1f), 40);
        if (s.Modern) Line(cv, 40, 350, 380, 350, s.Fabric, 8);
        Sparkle(cv, cx - 70, 290, 12); Sparkle(cv, cx + 90, 300, 9);
    }

    static void Bench(SKCanvas cv, FurnitureStyle s)
    {
        float W = 480, B = 270 - M;
        FloorShadow(cv, W / 2, B, 220);
        // The legs start at 160, behind the seat in all three styles, since the shortest of those
        // reaches down to 172.
        foreach (var (x, d) in new[] { (60f, -1f), (420f, 1f), (100f, -1f), (380f, 1f) }) Leg(cv, s, x, 160, B, d);
        if (s.Rustic)
        {
            // Slats of 28 at a step of 38 leave gaps of 10. The last ends at 134, just above the
            // seat at 140.
            for (int i = 0; i < 3; i++) Box(cv, 40, 30 + i * 38, 400, 28, 5, s.Wood);
            Box(cv, 30, 140, 420, 34, 6, Shade(s.Wood, 0.05f));
        }
        else if (s.Modern)
        {
            Box(cv, 40, 60, 400, 70, 30, s.Fabric);
            Box(cv, 30, 132, 420, 40, 20, s.Pattern);
            // The cushion spans 112 to 138 and covers the joint between the back, which ends at
            // 130, and the seat, which begins at 132.
            Box(cv, 60, 112, 360, 26, 13, s.Accent);
        }
        else
        {
            Part(cv, Path(p => { p.MoveTo(40, 140); p.LineTo(40, 60); p.CubicTo(120, 10, 360, 10, 440, 60); p.LineTo(440, 140); p.Close(); }), s.Wood, 400);
            for (int i = 0; i < 5; i++) Part(cv, Ellipse(100 + i * 70, 90, 22, 30), Shade(s.Wood, 0.15f), 60, 0.2f);
            // The seat begins at 128 and hides the back's lower edge at 140. The piping below
            // repeats its rectangle, 26 to 454 by 128 to 174.
            Box(cv, 26, 128, 428, 46, 16, s.Fabric);
            Piping(cv, Path(p => p.AddRoundRect(new SKRect(26, 128, 454, 174), 16, 16)), s);
            Piping(cv, Path(p => { p.MoveTo(40, 60); p.CubicTo(120, 10, 360, 10, 440, 60); }), s);
        }
    }

    /// <summary>
    /// The body and top plate go first, then the door with its window and fire, and then what
    /// stands on top.
    /// </summary>
    static void Stove(SKCanvas cv, FurnitureStyle s)
    {
        float W = 380, B = 420 - M;
        FloorShadow(cv, W / 2, B, 175);
        var body = s.Rustic ? Hex("#4B4B52") : s.Modern ? Hex("#F2F4F6") : Hex("#F3E7CF");
        Box(cv, 20, 130, 340, B - 130, s.Modern ? 18 : 10, body);
        Box(cv, 14, 116, 352, 28, 8, s.Rustic ? s.Wood : s.Modern ? s.Metal : s.Fabric);
        // Oven door with its window.
        Box(cv, 56, 210, 268, 150, 14, Shade(body, -0.08f));
        Box(cv, 86, 236, 208, 92, 10, Hex("#3A2A22"), 0.5f);
        // The fire's band lies within the window, which spans 86 to 294 by 236 to 328, so it needs
        // no clipping.
        using (var fire = Fill(WithAlpha(Hex("#FF9F5A"), 0.6f))) cv.DrawRoundRect(new SKRect(96, 290, 284, 320), 8, 8, fire);
        Box(cv, 90, 184, 200, 14, 7, s.Metal, 0.5f);
        // Four knobs from 70 to 310 are centred on x = 190, the middle of the stove.
        for (int i = 0; i < 4; i++) Part(cv, Circle(70 + i * 80, 164, 10), s.Classic ? s.Accent : Shade(s.Metal, 0.2f), 30, 0.5f);
        // A pot on top.
        var pot = s.Rustic ? Hex("#8A8A90") : s.Modern ? s.Fabric : Hex("#C0574A");
        // The pot reaches 122 while the top plate begins at 116, so it overlaps the plate and
        // looks as if it stands on it.
        Box(cv, 70, 60, 120, 62, 16, pot);
        Box(cv, 60, 54, 140, 16, 8, Shade(pot, 0.1f));
        Part(cv, Circle(130, 48, 8), s.Metal, 20);
        if (!s.Modern) { Box(cv, 240, 84, 80, 36, 10, s.Rustic ? Hex("#B5643E") : s.Pattern); }
        if (s.Classic)
        {
            Piping(cv, Path(p => p.AddRoundRect(new SKRect(56, 210, 324, 360), 14, 14)), s);
            Box(cv, 30, B - 26, 320, 20, 8, s.Accent, 0.5f);
            // One closed outline forms two posts and a bar. The space between them, x 40 to 340
            // below y = 44, isn't filled, so the pots still show.
            Part(cv, Path(p => { p.MoveTo(20, 130); p.LineTo(20, 0 + 30); p.LineTo(360, 30); p.LineTo(360, 130); p.LineTo(340, 130); p.LineTo(340, 44); p.LineTo(40, 44); p.LineTo(40, 130); p.Close(); }), s.Wood, 300);
        }
    }

    /// <summary>
    /// The stonework covers the whole front first; the dark fire box is then painted over its
    /// middle, followed by the fire, the mantel and the ornaments.
    /// </summary>
    static void Fireplace(SKCanvas cv, FurnitureStyle s)
    {
        float W = 520, B = 480 - M;
        FloorShadow(cv, W / 2, B, 250);
        var stone = s.Rustic ? Hex("#9C8F84") : s.Modern ? Hex("#E6E2DC") : Hex("#F1EBDD");
        Box(cv, 30, 110, 460, B - 110, s.Modern ? 20 : 8, stone);
        if (s.Rustic)
        {
            var rnd = new Random(5);
            // Stones of 84 at a step of 90 leave joints of 6, and odd rows shift by 40 so the
            // joints don't line up. Each stone takes one random number, which changes its shade by
            // at most 0.125 either way.
            for (int r = 0; r < 6; r++) for (int i = 0; i < 5; i++)
                Box(cv, 40 + i * 90 + (r % 2) * 40 - 20, 124 + r * 52, 84, 44, 14, Shade(stone, (float)(rnd.NextDouble() - 0.5) * 0.25f), 0.15f);
        }
        // The fire box and the fire.
        var box = Path(p => { p.MoveTo(130, B); p.LineTo(130, 250); p.CubicTo(130, 190, 390, 190, 390, 250); p.LineTo(390, B); p.Close(); });
        Part(cv, box, Hex("#2E2220"), 300, 0f);
        using (var glow = Fill(SKColors.White))
        {
            // The light is centred 40 above the floor and fades to nothing at 140, a little beyond
            // the opening's sides at 130 and 390, so a faint glow touches the stone.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(260, B - 40), 140, new[] { WithAlpha(Hex("#FFB347"), 0.85f), Hex("#FF7A2F").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawCircle(260, B - 40, 140, glow);
        }
        // The order matters: the two orange flames lie behind, the tall yellow one covers them,
        // and the short pale one comes last as the hot core.
        foreach (var (x, h, c) in new[] { (220f, 120f, "#FF7A2F"), (300f, 110f, "#FF7A2F"), (260f, 150f, "#FFB347"), (255f, 80f, "#FFE08A") })
            Part(cv, Path(p => { p.MoveTo(x - 34, B - 30); p.CubicTo(x - 40, B - 30 - h * 0.5f, x - 6, B - 30 - h * 0.7f, x, B - 30 - h); p.CubicTo(x + 10, B - 30 - h * 0.6f, x + 40, B - 30 - h * 0.5f, x + 34, B - 30); p.Close(); }), Hex(c), 100, 0.3f);
        // The log begins 10 above the foot of the flames, so it hides their flat lower ends.
        Box(cv, 170, B - 40, 180, 26, 12, Hex("#7A4A2A"));
        // The mantel.
        var mantel = s.Rustic ? s.Wood : s.Modern ? s.Metal : s.Wood;
        Box(cv, 10, 90, 500, 36, s.Modern ? 14 : 8, mantel);
        // Ornaments in each style end at y = 90, the mantel's top edge: here 40 + 50 and 64 + 26.
        if (s.Modern) { Box(cv, 90, 40, 60, 50, 14, s.Accent); Part(cv, Circle(420, 64, 26), s.Fabric, 60); }
        if (s.Rustic) { Box(cv, 80, 50, 40, 40, 8, Hex("#D67A48")); Part(cv, Circle(420, 70, 20), s.Accent, 40); }
        if (s.Classic)
        {
            // The pillars start at 126, the mantel's lower edge (90 + 36), and go down to the
            // floor line.
            foreach (var x in new[] { 50f, 470f }) { Box(cv, x - 22, 126, 44, B - 126, 10, Shade(stone, 0.05f)); Piping(cv, Path(p => { p.MoveTo(x, 140); p.LineTo(x, B - 10); }), s); }
            // The same curve as the top of the fire box, so the two must be changed together.
            Piping(cv, Path(p => { p.MoveTo(130, 250); p.CubicTo(130, 190, 390, 190, 390, 250); }), s);
            Part(cv, Path(p => { p.MoveTo(220, 88); p.CubicTo(220, 30, 300, 30, 300, 88); p.Close(); }), s.Accent, 100, 0.5f);
            Part(cv, Circle(260, 64, 14), Hex("#F7F2E8"), 30);
            Piping(cv, Path(p => { p.MoveTo(14, 108); p.LineTo(506, 108); }), s);
            foreach (var x in new[] { 80f, 440f }) { Box(cv, x - 10, 30, 20, 60, 8, Hex("#F7F2E8")); Part(cv, Ellipse(x, 24, 7, 12), Hex("#FFD54A"), 20, 0.6f); }
        }
    }

    /// <summary>
    /// The frame is painted first as a solid board, and the picture then covers its middle, so no
    /// hole is cut.
    /// </summary>
    static void WallArt(SKCanvas cv, FurnitureStyle s)
    {
        var frame = new SKRect(20, 16, 280, 216);
        WallShadow(cv, frame);
        // The inset sets how wide the frame looks: 30 for classic, 10 for modern, 22 for rustic.
        // The classic picture is therefore 200 by 140, and the scenes below are placed from this
        // rectangle's edges.
        var inner = new SKRect(frame.Left + (s.Classic ? 30 : s.Modern ? 10 : 22), frame.Top + (s.Classic ? 30 : s.Modern ? 10 : 22), frame.Right - (s.Classic ? 30 : s.Modern ? 10 : 22), frame.Bottom - (s.Classic ? 30 : s.Modern ? 10 : 22));
        if (s.Classic)
        {
            Part(cv, Rounded(Path(p => p.AddRect(frame)), 10), s.Accent, 300, 0.5f);
            foreach (var (x, y) in new[] { (frame.Left, frame.Top), (frame.Right, frame.Top), (frame.Left, frame.Bottom), (frame.Right, frame.Bottom) })
                Part(cv, Star(x, y, 22, 11, 6), s.Accent, 60, 0.5f);
            // Extends 8 pixels beyond the picture on each side, which leaves a darker lip between
            // the gold and the scene.
            Part(cv, Rounded(Path(p => p.AddRect(SKRect.Inflate(inner, 8, 8))), 4), Shade(s.Accent, -0.25f), 300, 0.2f);
        }
        else Part(cv, Rounded(Path(p => p.AddRect(frame)), s.Modern ? 4 : 8), s.Modern ? s.Metal : s.Wood, 300, 0.25f);
        cv.Save();
        // The hills and the sea are drawn larger than the picture and rely on this clip to stay
        // off the frame.
        cv.ClipRect(inner);
        using (var sky = Fill(SKColors.White))
        {
            // Both modern stops are the same colour, so the gradient gives a flat ground without
            // needing a separate branch.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
                s.Modern ? new[] { Hex("#F7F2E8"), Hex("#F7F2E8") } : new[] { Hex("#9AD2F2"), Hex("#FDE6C8") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(inner, sky);
        }
        if (s.Rustic)
        {
            using var hill = Fill(Hex("#7BC65A"));
            cv.DrawOval(new SKRect(inner.Left - 40, inner.Bottom - 60, inner.MidX + 60, inner.Bottom + 60), hill);
            using var hill2 = Fill(Hex("#5FAA47"));
            cv.DrawOval(new SKRect(inner.MidX - 30, inner.Bottom - 46, inner.Right + 50, inner.Bottom + 70), hill2);
            Part(cv, Circle(inner.Right - 40, inner.Top + 34, 18), Hex("#FFD54A"), 40, 0.4f);
        }
        else if (s.Modern)
        {
            Part(cv, Circle(inner.Left + 78, inner.Top + 92, 56), s.Fabric, 120, 0.2f);
            Part(cv, RoundRect(inner.MidX + 6, inner.Top + 26, 80, 120, 8), s.Accent, 120, 0.2f);
            Part(cv, Circle(inner.MidX + 30, inner.Bottom - 40, 26), Hex("#EE6352"), 60, 0.2f);
        }
        else
        {
            using var sea = Fill(Hex("#3A86C8"));
            // The rectangle has the picture's full height but starts below its middle, so the clip
            // cuts off the part past the lower edge.
            cv.DrawRect(inner.Left, inner.MidY + 10, inner.Width, inner.Height, sea);
            Part(cv, Circle(inner.Left + 50, inner.MidY + 4, 20), Hex("#FFC83D"), 40, 0.5f);
            Part(cv, Polygon(new(inner.MidX, inner.Top + 20), new(inner.MidX + 46, inner.MidY + 2), new(inner.MidX, inner.MidY + 2)), Hex("#FFF7EA"), 60);
            Part(cv, Path(p => { p.MoveTo(inner.MidX - 50, inner.MidY + 8); p.LineTo(inner.MidX + 60, inner.MidY + 8); p.LineTo(inner.MidX + 40, inner.MidY + 30); p.LineTo(inner.MidX - 34, inner.MidY + 30); p.Close(); }), Hex("#8A4A2A"), 80);
            // Four wave strokes, each 26 long at a step of 50. In the classic frame they run from
            // x = 64 to 240, inside the picture's 50 to 250.
            for (int i = 0; i < 4; i++) Line(cv, inner.Left + 14 + i * 50, inner.Bottom - 20, inner.Left + 40 + i * 50, inner.Bottom - 20, WithAlpha(SKColors.White, 0.6f), 3);
        }
        cv.Restore();
        // The clip has ended, so the shine keeps to the picture by using its rectangle. It covers
        // the left 40 percent, 80 pixels of the classic 200.
        using (var glass = Fill(WithAlpha(SKColors.White, 0.12f))) cv.DrawRect(inner.Left, inner.Top, inner.Width * 0.4f, inner.Height, glass);
    }
}
