/*
 * Draws the board pieces and obstacles as vector shapes, using fixed coordinates on a 128 px
 * canvas with its centre at (64, 64). All() pairs a name and size with a callback to one drawing
 * method, and numbered names pass their level or kind along so one method covers the variants.
 * Goals() reruns chosen entries of All() under new names. The methods paint from back to front,
 * mostly through Glossy, and wrap turns and clips in Save and Restore so later strokes are
 * unaffected. They keep no state between calls, and scattered grains come from a seeded Random.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>Every board piece, special and obstacle of the element table, one picture per level.</summary>
public static class Elements
{
    /// <summary>
    /// Side length behind the coordinates of the 128 px pictures. Cake and BreadMachine are laid
    /// out in 256 units instead.
    /// </summary>
    const float S = 128;

    /// <summary>
    /// Names must be unique, because Goals() and Boosters.All() load the list into dictionaries and
    /// a repeated key throws. Both also read the list to its end before any picture is drawn, so
    /// callbacks run after these loops have finished.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        // Paints nothing, yet still gives the name a picture of its own.
        yield return ("air", 128, 128, _ => { });
        foreach (var (l, _, _) in Pieces.Colours) { var x = l; yield return ($"normal_{x}", 128, 128, cv => Pieces.Draw(cv, x)); }
        foreach (var (l, _, c) in Pieces.Colours) { var x = l; var col = c; yield return ($"energybomb_{x}", 128, 128, cv => EnergyBomb(cv, col)); }
        yield return ("line_h", 128, 128, cv => Line(cv, horizontal: true));
        yield return ("line_v", 128, 128, cv => Line(cv, horizontal: false));
        yield return ("bomb", 128, 128, Bomb);
        yield return ("color_erase", 128, 128, ColorPiece);
        yield return ("square_erase", 128, 128, Plane);
        yield return ("balloon", 128, 128, Balloon);
        yield return ("coin", 128, 128, cv => Coin(cv, 64, 64, 44));
        // The copy n keeps each callback on its own level. Capturing i itself would leave the
        // three callbacks with the final value, 4, once the loop is done; the numbered loops below
        // follow the same pattern.
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"sand_l{n}", 128, 128, cv => Sand(cv, n)); }
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"cirrus_l{n}", 128, 128, cv => Cloud(cv, n)); }
        for (int i = 1; i <= 2; i++) { var n = i; yield return ($"jelly_l{n}", 128, 128, cv => Jelly(cv, n)); }
        yield return ("tire", 128, 128, Tire);
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"hanoi_l{n}", 128, 128, cv => Rings(cv, n)); }
        for (int i = 1; i <= 2; i++) { var n = i; yield return ($"stone_l{n}", 128, 128, cv => Stone(cv, n)); }
        for (int i = 1; i <= 2; i++) { var n = i; yield return ($"ice_{n}", 128, 128, cv => Ice(cv, n)); }
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"wood_{n}", 128, 128, cv => Wood(cv, n)); }
        for (int i = 1; i <= 2; i++) { var n = i; yield return ($"bulb_{n}", 128, 128, cv => Bulb(cv, n)); }
        yield return ("diamond", 128, 128, Diamond);
        yield return ("jam", 128, 128, Jam);
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"collection{n}", 128, 128, cv => Collectible(cv, n, 1f)); }
        yield return ("bread", 128, 128, Bread);
        // The board holds a bread machine in one cell, so it is drawn to one cell.
        yield return ("bread_machine", 128, 128, cv => { cv.Scale(0.5f); BreadMachine(cv); });
        // Three kinds with two levels each make six pictures, from collection1_gen1 to
        // collection3_gen2.
        for (int i = 1; i <= 3; i++)
            for (int lv = 1; lv <= 2; lv++) { var n = i; var l = lv; yield return ($"collection{n}_gen{l}", 128, 128, cv => Basket(cv, n, l)); }
        yield return ("dish", 128, 128, Dish);
        yield return ("plant", 128, 128, Plant);
        // The plants a dish holds, drawn small on its plate, and the mat a basket or machine stands on.
        yield return ("dish_sprout", 128, 128, Sprout);
        yield return ("ground_pad", 128, 128, Pad);
        // The one entry here with a 256 px canvas; its drawing method uses coordinates for that
        // size.
        yield return ("rainbow_cake", 256, 256, Cake);
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"gift_box{n}", 128, 128, cv => Gift(cv, n)); }
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"statue_{n}", 128, 128, cv => Statue(cv, n)); }
        for (int i = 1; i <= 3; i++) { var n = i; yield return ($"jam_bag{n}", 128, 128, cv => JamJar(cv, n)); }
        yield return ("towel", 128, 128, Towel);
        yield return ("worm_hole_head", 128, 128, cv => WormHole(cv, head: true));
        yield return ("worm_hole_tail", 128, 128, cv => WormHole(cv, head: false));
        yield return ("collector", 128, 128, Collector);
    }

    /// <summary>Goal icons: the piece a goal counts, drawn a little larger and without its shadow.</summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> Goals()
    {
        var byName = All().ToDictionary(e => e.Name);
        // Each name must exist in All(); a missing one throws when the sequence reaches it. The
        // normal_ names depend on the letters in Pieces.Colours.
        string[] goals = { "normal_a", "normal_b", "normal_c", "normal_d", "normal_e", "normal_f", "sand_l1", "jam", "collection1", "collection2", "collection3",
            "balloon", "coin", "bread", "tire", "diamond", "bulb_1", "dish", "plant", "towel", "statue_1" };
        foreach (var g in goals)
        {
            var src = byName[g];
            yield return ("target_" + g, 128, 128, cv =>
            {
                // Fits the longer side to 128: a 128 px source keeps scale 1, a 256 px one would
                // get 0.5.
                float k = 128f / Math.Max(src.W, src.H);
                cv.Scale(k, k);
                src.Draw(cv);
            }
            );
        }
    }

    /// <summary>
    /// The cap overlaps the top 6 px of the ball and is drawn after it, so it looks fitted on. The
    /// window, its rim and the bolt follow in that order, since each lies on the one before.
    /// </summary>
    static void EnergyBomb(SKCanvas cv, SKColor c)
    {
        using var body = Circle(64, 66, 46);
        Glossy(cv, body, c, S);
        using var cap = RoundRect(52, 12, 24, 14, 5);
        Glossy(cv, cap, Hex("#8C8F9E"), 40, shadow: false);
        // A dark window with a faint bolt: the counter of the charges the bomb still needs reads over it.
        using var disc = Circle(64, 66, 27);
        using (var p = Fill(Shade(c, -0.5f))) cv.DrawPath(disc, p);
        using (var rim = Stroke(WithAlpha(SKColors.White, 0.8f), 3.5f)) cv.DrawPath(disc, rim);
        using var bolt = Rounded(Polygon(new(70, 44), new(52, 70), new(63, 70), new(57, 90), new(77, 62), new(66, 62)), 2);
        using (var p = Fill(WithAlpha(SKColors.White, 0.22f))) cv.DrawPath(bolt, p);
    }

    /// <summary>
    /// Only the horizontal form is designed; the vertical one is the same drawing turned 90 degrees
    /// about the centre. The outer Save and Restore hold that turn, the inner pair holds the clip
    /// for the stripes.
    /// </summary>
    static void Line(SKCanvas cv, bool horizontal)
    {
        cv.Save();
        if (!horizontal) cv.RotateDegrees(90, 64, 64);
        using var body = RoundRect(16, 34, 96, 60, 30);
        Glossy(cv, body, Hex("#FF7BA6"), S);
        cv.Save();
        cv.ClipPath(body, antialias: true);
        // Eight slanted stripes, 24 px apart, start and end beyond the body on both sides. The
        // clip trims them to the rounded shape, so they need no exact ends.
        using (var stripe = Fill(WithAlpha(SKColors.White, 0.85f)))
            for (int i = -2; i < 6; i++)
            {
                using var s = Polygon(new(10 + i * 24, 100), new(22 + i * 24, 100), new(46 + i * 24, 28), new(34 + i * 24, 28));
                cv.DrawPath(s, stripe);
            }
        cv.Restore();
        // The stripes paint right up to the body's edge, so the outline is drawn over them.
        using (var o = Stroke(Shade(Hex("#FF7BA6"), -0.5f), 3.5f)) cv.DrawPath(body, o);
        // Arrows at both ends say which way it clears.
        foreach (var dir in new[] { -1, 1 })
        {
            // The tips lie at x = 2 and x = 126, outside the body's 16 to 112, so the arrows have
            // to come after the clip is lifted.
            float tip = 64 + dir * 62, baseX = 64 + dir * 44;
            using var arrow = Rounded(Polygon(new(tip, 64), new(baseX, 48), new(baseX, 80)), 4);
            Glossy(cv, arrow, Hex("#FFF3C4"), 40, shadow: false, outline: 3);
        }
        cv.Restore();
    }

    /// <summary>
    /// The glow is painted first and the ball covers its bright middle, so only the fading part
    /// shows as a halo. The ribbons are clipped to the ball, the outline is drawn again over their
    /// ends, and the knot at (64, 30) then sits on the ball's top edge.
    /// </summary>
    static void Bomb(SKCanvas cv)
    {
        using (var glow = Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 66), 62,
                new[] { WithAlpha(Hex("#FFE27A"), 0.9f), WithAlpha(Hex("#FFB347"), 0.45f), Hex("#FFB347").WithAlpha(0) }, new[] { 0.4f, 0.75f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(64, 66, 62, glow);
        }
        using var ball = Circle(64, 68, 38);
        Glossy(cv, ball, Hex("#5B5FD6"), S);
        // Wrapping ribbons crossing the ball.
        cv.Save(); cv.ClipPath(ball, antialias: true);
        using (var r = Fill(WithAlpha(Hex("#FFD54A"), 0.95f))) { cv.DrawRect(56, 28, 16, 80, r); cv.DrawRect(26, 60, 76, 16, r); }
        cv.Restore();
        using (var o = Stroke(Shade(Hex("#5B5FD6"), -0.5f), 3.5f)) cv.DrawPath(ball, o);
        using var knot = Rounded(Star(64, 30, 16, 8, 4, -45), 3);
        Glossy(cv, knot, Hex("#FFC83D"), 40, shadow: false, outline: 3);
    }

    /// <summary>
    /// Glossy takes a single colour, so this ball builds its shadow, fill, gloss and outline step
    /// by step. The shadow must come first, or it would darken the ball itself.
    /// </summary>
    static void ColorPiece(SKCanvas cv)
    {
        using var ball = Circle(64, 64, 48);
        Paint.ContactShadow(cv, ball, S);
        using (var p = Fill(SKColors.White))
        {
            // The first and last colours match, so the sweep closes without a seam. With no stops
            // given the seven colours are spread evenly, one for each 60 degrees.
            p.Shader = SKShader.CreateSweepGradient(new SKPoint(64, 64),
                new[] { Hex("#E8434F"), Hex("#F7913D"), Hex("#FFC93A"), Hex("#62BD45"), Hex("#3A9EEA"), Hex("#9A57D8"), Hex("#E8434F") }, null);
            cv.DrawPath(ball, p);
        }
        cv.Save(); cv.ClipPath(ball, antialias: true);
        using (var swirl = Stroke(WithAlpha(SKColors.White, 0.55f), 7))
        {
            using var path = new SKPath();
            // Traces two turns outwards while the radius grows from 4 to 48, the ball's own
            // radius. At i = 40 the angle is one full turn and the radius 26, giving the point
            // (90, 64). The clip cuts off the half of the stroke that would spill over the rim.
            for (int i = 0; i <= 80; i++)
            {
                double t = i / 80.0 * Math.PI * 4;
                float r = (float)(4 + i * 0.55);
                var pt = new SKPoint(64 + (float)(Math.Cos(t) * r), 64 + (float)(Math.Sin(t) * r));
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
            cv.DrawPath(path, swirl);
        }
        using (var gloss = Fill(WithAlpha(SKColors.White, 0.45f))) cv.DrawOval(new SKRect(32, 22, 76, 46), gloss);
        cv.Restore();
        using (var o = Stroke(Hex("#5E3A7A"), 3.5f)) cv.DrawPath(ball, o);
    }

    /// <summary>
    /// The fold shares two corners of the wing, (60, 74) and (104, 34), and is painted over it, so
    /// the two read as one sheet bent along that line.
    /// </summary>
    static void Plane(SKCanvas cv)
    {
        using var disc = Circle(64, 64, 46);
        Glossy(cv, disc, Hex("#4A9FE8"), S);
        using var wing = Rounded(Polygon(new(26, 66), new(104, 34), new(70, 98), new(60, 74)), 3);
        Glossy(cv, wing, Hex("#FFFFFF"), 80, shadow: false, gloss: 0.2f, outline: 3);
        using var fold = Rounded(Polygon(new(60, 74), new(104, 34), new(62, 90)), 2);
        using (var p = Fill(WithAlpha(Hex("#C9DDF2"), 0.95f))) cv.DrawPath(fold, p);
        using (var o = Stroke(Hex("#2F5E8E"), 3)) cv.DrawPath(fold, o);
    }

    /// <summary>
    /// The string goes first so the knot can cover its start. The knot is drawn last because the
    /// body reaches down to y = 98 and would otherwise hide most of it, as it spans 88 to 96.
    /// </summary>
    static void Balloon(SKCanvas cv)
    {
        using var knot = Polygon(new(58, 96), new(70, 96), new(64, 88));
        using (var s = Stroke(Hex("#8A6A50"), 3)) { using var str = new SKPath(); str.MoveTo(64, 96); str.CubicTo(56, 108, 72, 112, 64, 124); cv.DrawPath(str, s); }
        using var body = Ellipse(64, 54, 38, 44);
        Glossy(cv, body, Hex("#F2545B"), S);
        Glossy(cv, knot, Hex("#F2545B"), 30, shadow: false, gloss: 0, outline: 2.5f);
    }

    /// <summary>
    /// The measurements follow r, so the coin can be drawn at other places and sizes. The two inner
    /// outlines have a floor: at r = 44 the face gets 2.64 px, while at r = 20 the formula gives
    /// 1.2 and the minimum of 2.5 applies.
    /// </summary>
    public static void Coin(SKCanvas cv, float cx, float cy, float r)
    {
        using var rim = Circle(cx, cy, r);
        Glossy(cv, rim, Hex("#F3B027"), r * 2.9f);
        using var face = Circle(cx, cy, r * 0.74f);
        Glossy(cv, face, Hex("#FFC83D"), r * 2, shadow: false, gloss: 0.3f, outline: Math.Max(2.5f, r * 0.06f));
        using var star = Rounded(Star(cx, cy + r * 0.04f, r * 0.46f, r * 0.22f, 5), r * 0.06f);
        Glossy(cv, star, Hex("#FFE07A"), r * 1.2f, shadow: false, gloss: 0.2f, outline: Math.Max(2f, r * 0.05f));
    }

    /// <summary>
    /// The seed depends on the level, so each level has its own grain pattern and repeats it on
    /// each run.
    /// </summary>
    static void Sand(SKCanvas cv, int level)
    {
        // A bed of warm grains; each level adds a ridge and grows denser and deeper in colour.
        var rnd = new Random(100 + level);
        using var bed = RoundRect(10, 10, 108, 108, 26);
        Glossy(cv, bed, level == 1 ? Hex("#F0CF94") : level == 2 ? Hex("#E6B873") : Hex("#D9A258"), S, shadow: false, gloss: 0.3f);
        cv.Save(); cv.ClipPath(bed, antialias: true);
        using var ridge = Stroke(WithAlpha(Hex("#B07A3A"), 0.75f), 4);
        using var ridgeLight = Stroke(WithAlpha(Hex("#FFF1CF"), 0.8f), 3);
        for (int i = 0; i < level; i++)
        {
            // Ridges lie at y = 40, 66 and 92, so a higher level keeps the earlier ridges and adds
            // one below. The light copy 4 px higher gives each ridge a lit upper edge.
            float y = 40 + i * 26;
            using var w = new SKPath(); w.MoveTo(10, y); w.CubicTo(40, y - 12, 70, y + 12, 118, y - 4);
            cv.DrawPath(w, ridge);
            cv.Save(); cv.Translate(0, -4); cv.DrawPath(w, ridgeLight); cv.Restore();
        }
        using var grain = Fill(WithAlpha(Hex("#9C6A30"), 0.7f));
        using var light = Fill(WithAlpha(Hex("#FFF6DE"), 0.85f));
        // Gives 40, 56 or 72 grains for levels 1 to 3, with each third one light. The positions
        // stay between 14 and 114, and the clip removes those that land beyond the bed's rounded
        // corners.
        for (int i = 0; i < 24 + level * 16; i++)
        {
            float x = 14 + (float)rnd.NextDouble() * 100, y = 14 + (float)rnd.NextDouble() * 100;
            cv.DrawCircle(x, y, 2 + (float)rnd.NextDouble() * 1.6f, i % 3 == 0 ? light : grain);
        }
        cv.Restore();
    }

    /// <summary>
    /// The circles swell with the level, by factors of 0.87, 0.94 and 1.01, while the base bar
    /// keeps its size.
    /// </summary>
    static void Cloud(SKCanvas cv, int level)
    {
        using var cloud = new SKPath();
        float k = 0.8f + level * 0.07f;
        cloud.AddCircle(42, 70, 28 * k); cloud.AddCircle(66, 52, 32 * k); cloud.AddCircle(88, 72, 26 * k); cloud.AddRoundRect(new SKRect(24, 66, 106, 100), 18, 18);
        // Joins the overlapping circles and bar into one outline; otherwise the stroke would also
        // run along the edges inside the cloud. Simplify gives null when it fails, and the
        // unjoined path is used then.
        using var u = cloud.Simplify() ?? cloud;
        Glossy(cv, u, level == 1 ? Hex("#F4F8FF") : level == 2 ? Hex("#DCE6F5") : Hex("#C3CFE6"), S, gloss: 0.5f);
        // Level 1 gets no extra puff; level 3 gets two, at (64, 44) and (78, 48).
        for (int i = 1; i < level; i++)
        {
            using var puff = Circle(50 + i * 14, 40 + i * 4, 12);
            Glossy(cv, puff, Hex("#FFFFFF"), 40, shadow: false, outline: 2.5f);
        }
    }

    /// <summary>
    /// The level sets how solid the jelly is: alpha is 0.65 at level 1 and 0.85 at level 2, so what
    /// lies in the cell shows through less. Level 2 also gets a darker core.
    /// </summary>
    static void Jelly(SKCanvas cv, int level)
    {
        using var blob = new SKPath();
        blob.MoveTo(14, 40);
        blob.CubicTo(20, 10, 50, 18, 64, 14); blob.CubicTo(80, 10, 112, 12, 114, 44);
        blob.CubicTo(120, 72, 112, 112, 84, 114); blob.CubicTo(64, 118, 40, 120, 20, 108);
        blob.CubicTo(8, 90, 10, 64, 14, 40); blob.Close();
        Glossy(cv, blob, Hex("#F58CC0"), S, shadow: false, gloss: 0.55f, alpha: 0.45f + level * 0.2f);
        if (level > 1) { using var inner = Ellipse(64, 68, 30, 24); using var p = Fill(WithAlpha(Hex("#E0509A"), 0.35f)); cv.DrawPath(inner, p); }
        Sparkle(cv, 38, 34, 8, 0.8f);
    }

    static void Tire(SKCanvas cv)
    {
        using var outer = Circle(64, 64, 48);
        using var hole = Circle(64, 64, 18);
        // Cuts a real opening instead of painting a disc over it. The opening has radius 18 and
        // the hub only 14, so a ring of 4 px stays see-through.
        using var ring = outer.Op(hole, SKPathOp.Difference)!;
        Glossy(cv, ring, Hex("#4E5563"), S, gloss: 0.3f);
        using var tread = Stroke(WithAlpha(Hex("#2C3038"), 0.9f), 4);
        for (int i = 0; i < 16; i++)
        {
            // Sixteen marks, 22.5 degrees apart, run from radius 36 to 44 within the rubber. For i
            // = 4 the mark goes from (64, 100) to (64, 108), straight below the hub.
            double a = i * Math.PI / 8;
            cv.DrawLine(64 + (float)Math.Cos(a) * 36, 64 + (float)Math.Sin(a) * 36, 64 + (float)Math.Cos(a) * 44, 64 + (float)Math.Sin(a) * 44, tread);
        }
        using var hub = Circle(64, 64, 14);
        Glossy(cv, hub, Hex("#B8C0CC"), 40, shadow: false, outline: 3);
    }

    /// <summary>
    /// Rings stack from the bottom: widths 92, 72 and 52 at y = 92, 70 and 48. The step of 22
    /// equals the ring height, so they touch without gaps. The colour array has three entries, so a
    /// level above 3 would throw.
    /// </summary>
    static void Rings(SKCanvas cv, int level)
    {
        using var post = RoundRect(58, 18, 12, 92, 6);
        Glossy(cv, post, Hex("#C89B6A"), 60);
        SKColor[] colours = { Hex("#3FA7F0"), Hex("#62BD45"), Hex("#F7913D") };
        for (int i = 0; i < level; i++)
        {
            float w = 92 - i * 20, y = 92 - i * 22;
            using var ring = RoundRect(64 - w / 2, y, w, 22, 11);
            Glossy(cv, ring, colours[i], S * 0.8f);
        }
    }

    /// <summary>
    /// Both levels share the rock's outline and first crack. Level 2 is darker and adds two more
    /// cracks to the same path; MoveTo starts each one without a line joining it to the last.
    /// </summary>
    static void Stone(SKCanvas cv, int level)
    {
        using var rock = Rounded(Polygon(new(22, 30), new(60, 12), new(104, 24), new(116, 70), new(96, 112), new(38, 114), new(12, 76)), 14);
        Glossy(cv, rock, level == 1 ? Hex("#A9AFB8") : Hex("#8A919C"), S, gloss: 0.35f);
        using var chip = Stroke(WithAlpha(Hex("#5C636E"), 0.9f), 3.5f);
        using var crack = new SKPath();
        crack.MoveTo(40, 40); crack.LineTo(56, 58); crack.LineTo(50, 76);
        if (level == 2) { crack.MoveTo(80, 36); crack.LineTo(72, 62); crack.LineTo(92, 84); crack.MoveTo(36, 92); crack.LineTo(58, 98); }
        cv.DrawPath(crack, chip);
        using var fleck = Fill(WithAlpha(Hex("#EEF1F5"), 0.7f));
        cv.DrawCircle(86, 54, 4, fleck); cv.DrawCircle(44, 100, 3, fleck);
    }

    /// <summary>
    /// Alpha rises from 0.60 at level 1 to 0.78 at level 2, so the piece beneath stays visible but
    /// grows fainter. The added cracks begin at points already on the path, such as (50, 52), and
    /// so look like branches of the first one.
    /// </summary>
    static void Ice(SKCanvas cv, int level)
    {
        using var block = RoundRect(10, 10, 108, 108, 20);
        Glossy(cv, block, Hex("#8FD3F7"), S, shadow: false, gloss: 0.6f, alpha: 0.42f + level * 0.18f);
        using var crack = Stroke(WithAlpha(SKColors.White, 0.85f), 3);
        using var path = new SKPath();
        path.MoveTo(30, 24); path.LineTo(50, 52); path.LineTo(42, 80);
        if (level == 2) { path.MoveTo(50, 52); path.LineTo(86, 58); path.LineTo(100, 90); path.MoveTo(86, 58); path.LineTo(96, 28); }
        cv.DrawPath(path, crack);
        Sparkle(cv, 92, 30, 8, 0.9f);
        if (level == 2) { using var inner = Stroke(WithAlpha(SKColors.White, 0.5f), 4); cv.DrawRoundRect(new SKRect(20, 20, 108, 108), 14, 14, inner); }
    }

    static void Wood(SKCanvas cv, int level)
    {
        using var crate = RoundRect(12, 12, 104, 104, 14);
        Glossy(cv, crate, Hex("#C98B4E"), S, gloss: 0.25f);
        cv.Save(); cv.ClipPath(crate, antialias: true);
        using var seam = Stroke(WithAlpha(Hex("#7A4A22"), 0.9f), 3.5f);
        // A level has one plank more than its number. Level 1 has a single seam at y = 64; level 3
        // has seams at 38, 64 and 90, with the grain lines running along the middle of each plank.
        int planks = level + 1;
        for (int i = 1; i < planks; i++) cv.DrawLine(12, 12 + i * 104f / planks, 116, 12 + i * 104f / planks, seam);
        using var grain = Stroke(WithAlpha(Hex("#9C6434"), 0.55f), 2.5f);
        for (int i = 0; i < planks; i++)
        {
            float y = 12 + (i + 0.5f) * 104f / planks;
            using var g = new SKPath(); g.MoveTo(22, y); g.CubicTo(48, y - 6, 70, y + 6, 104, y - 2); cv.DrawPath(g, grain);
        }
        cv.Restore();
        // Levels 2 and 3 carry the same brace and differ in the number of planks. The nails come
        // afterwards, so two of them cover the brace's ends at (24, 24) and (104, 104).
        if (level >= 2)
        {
            using var brace = Stroke(WithAlpha(Hex("#8C5A2E"), 0.95f), 10);
            cv.DrawLine(24, 24, 104, 104, brace);
        }
        foreach (var (x, y) in new[] { (24f, 24f), (104f, 24f), (24f, 104f), (104f, 104f) })
        {
            using var nail = Circle(x, y, 5);
            Glossy(cv, nail, Hex("#B8C0CC"), 20, shadow: false, outline: 2);
        }
    }

    /// <summary>
    /// Level 1 is the lit bulb and any other level the unlit one, which has grey, slightly clear
    /// glass and no halo. The halo is drawn before the glass so that it shines from behind.
    /// </summary>
    static void Bulb(SKCanvas cv, int level)
    {
        bool lit = level == 1;
        if (lit)
            using (var glow = Fill(SKColors.White))
            {
                glow.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 50), 60, new[] { WithAlpha(Hex("#FFF2A8"), 0.8f), Hex("#FFF2A8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
                cv.DrawCircle(64, 50, 60, glow);
            }
        using var glass = new SKPath();
        glass.AddCircle(64, 50, 34); glass.AddRoundRect(new SKRect(48, 60, 80, 92), 8, 8);
        // Merges the round glass and its neck so that no outline crosses between them; the raw
        // path stands in if Simplify gives null.
        using var g = glass.Simplify() ?? glass;
        Glossy(cv, g, lit ? Hex("#FFD54A") : Hex("#C9CFD8"), S, gloss: 0.55f, alpha: lit ? 1f : 0.85f);
        using var screw = RoundRect(48, 90, 32, 22, 6);
        Glossy(cv, screw, Hex("#9AA3B0"), 60, outline: 3);
        using var thread = Stroke(WithAlpha(Hex("#6C7480"), 0.9f), 3);
        cv.DrawLine(50, 98, 78, 98, thread); cv.DrawLine(50, 105, 78, 105, thread);
    }

    static void Diamond(SKCanvas cv)
    {
        using var gem = Rounded(Polygon(new(34, 26), new(94, 26), new(116, 50), new(64, 112), new(12, 50)), 6);
        Glossy(cv, gem, Hex("#4FD1E8"), S, gloss: 0.5f);
        using var facet = Stroke(WithAlpha(SKColors.White, 0.55f), 3);
        // The facets mirror each other about x = 64: a line across the widest part at y = 50, two
        // lines down to the bottom point and two up to the top edge.
        cv.DrawLine(12, 50, 116, 50, facet); cv.DrawLine(44, 50, 64, 112, facet); cv.DrawLine(84, 50, 64, 112, facet);
        cv.DrawLine(44, 50, 54, 26, facet); cv.DrawLine(84, 50, 74, 26, facet);
        Sparkle(cv, 40, 36, 10);
    }

    /// <summary>
    /// Drawn slightly clear and without a shadow, so it reads as a smear lying flat on the cell
    /// rather than a piece standing on it.
    /// </summary>
    static void Jam(SKCanvas cv)
    {
        using var blob = new SKPath();
        blob.MoveTo(16, 64); blob.CubicTo(14, 26, 44, 14, 66, 18); blob.CubicTo(100, 20, 118, 44, 112, 72);
        blob.CubicTo(108, 104, 78, 116, 56, 112); blob.CubicTo(30, 110, 18, 92, 16, 64); blob.Close();
        Glossy(cv, blob, Hex("#C2245A"), S, shadow: false, gloss: 0.55f, alpha: 0.85f);
        Sparkle(cv, 42, 40, 8);
    }

    /// <summary>
    /// Scaling keeps (64, 64) in place, so a smaller copy stays centred. The board pieces use scale
    /// 1 and Basket passes less. Kinds other than 1 and 2 fall through to the cherries instead of
    /// failing.
    /// </summary>
    public static void Collectible(SKCanvas cv, int kind, float scale)
    {
        cv.Save(); cv.Scale(scale, scale, 64, 64);
        switch (kind)
        {
            case 1: // an acorn
                using (var nut = Ellipse(64, 74, 30, 36)) Glossy(cv, nut, Hex("#C98B4E"), S);
                using (var cap = new SKPath())
                {
                    cap.AddRoundRect(new SKRect(28, 32, 100, 60), 24, 18);
                    Glossy(cv, cap, Hex("#8A5A32"), S, shadow: false);
                }
                using (var stem = RoundRect(60, 18, 8, 18, 4)) Glossy(cv, stem, Hex("#6B4424"), 30, shadow: false, outline: 2.5f);
                break;
            case 2: // a seashell
                using (var shell = new SKPath())
                {
                    shell.MoveTo(64, 110); shell.CubicTo(20, 96, 10, 50, 30, 30); shell.CubicTo(50, 12, 78, 12, 98, 30);
                    shell.CubicTo(118, 50, 108, 96, 64, 110); shell.Close();
                    Glossy(cv, shell, Hex("#F7A6A0"), S);
                }
                using (var rib = Stroke(WithAlpha(Hex("#C96A66"), 0.85f), 3.5f))
                    foreach (float x in new[] { 36f, 50f, 64f, 78f, 92f }) cv.DrawLine(64, 106, x, 26, rib);
                break;
            default: // a pair of cherries
                // Both stems meet at (80, 18) and are drawn before the fruit, so the cherries
                // cover their lower ends.
                using (var stem = Stroke(Hex("#5C8A30"), 5)) { using var s = new SKPath(); s.MoveTo(44, 80); s.QuadTo(56, 30, 80, 18); s.MoveTo(88, 84); s.QuadTo(84, 40, 80, 18); cv.DrawPath(s, stem); }
                using (var c1 = Circle(42, 86, 24)) Glossy(cv, c1, Hex("#D62B45"), 80);
                using (var c2 = Circle(88, 90, 24)) Glossy(cv, c2, Hex("#D62B45"), 80);
                using (var leaf = Ellipse(92, 24, 16, 8)) Glossy(cv, leaf, Hex("#62BD45"), 40, shadow: false, outline: 2.5f);
                break;
        }
        cv.Restore();
    }

    static void Bread(SKCanvas cv)
    {
        using var loaf = new SKPath();
        loaf.AddRoundRect(new SKRect(14, 40, 114, 104), 22, 22); loaf.AddOval(new SKRect(14, 24, 114, 74));
        // Joins the flat base and the domed top into one loaf, so the outline does not run through
        // the middle; falls back to the raw path on null.
        using var u = loaf.Simplify() ?? loaf;
        Glossy(cv, u, Hex("#E0A458"), S, gloss: 0.35f);
        using var cut = Stroke(WithAlpha(Hex("#A8692C"), 0.9f), 4);
        foreach (float x in new[] { 40f, 64f, 88f }) cv.DrawLine(x - 8, 38, x + 8, 58, cut);
    }

    /// <summary>
    /// Laid out in 256 units, so a caller with a 128 px canvas must halve the scale first, as All()
    /// does; the body then spans 9 to 119.
    /// </summary>
    static void BreadMachine(SKCanvas cv)
    {
        using var body = RoundRect(18, 40, 220, 196, 34);
        Glossy(cv, body, Hex("#EE6352"), 256);
        using var window = RoundRect(48, 90, 160, 96, 20);
        Glossy(cv, window, Hex("#5A3A22"), 200, shadow: false, gloss: 0.5f, outline: 4);
        // Reuses the 128 px loaf, moved so that it spans x 78 to 178 and y 100 to 180, inside the
        // window's 48 to 208 and 90 to 186.
        cv.Save(); cv.Translate(64, 76); cv.Scale(1f); Bread(cv); cv.Restore();
        using var knob1 = Circle(64, 212, 12); Glossy(cv, knob1, Hex("#FFF7EA"), 40, shadow: false, outline: 3);
        using var knob2 = Circle(192, 212, 12); Glossy(cv, knob2, Hex("#FFF7EA"), 40, shadow: false, outline: 3);
        using var top = RoundRect(60, 18, 136, 30, 14); Glossy(cv, top, Hex("#F7913D"), 120, outline: 3.5f);
    }

    /// <summary>
    /// The collectible is painted first and the basket over its lower part, so it seems to sit
    /// inside. Its scale is 0.65 at level 1 and 0.75 at level 2, which makes it stand higher above
    /// the rim: the acorn's stem tops out near y = 34, then 30.
    /// </summary>
    static void Basket(SKCanvas cv, int kind, int level)
    {
        Collectible(cv, kind, 0.55f + level * 0.1f);
        using var basket = new SKPath();
        basket.MoveTo(14, 66); basket.LineTo(114, 66); basket.LineTo(100, 114); basket.LineTo(28, 114); basket.Close();
        using var b = Rounded(basket, 8);
        Glossy(cv, b, level == 1 ? Hex("#C98B4E") : Hex("#B07238"), S, gloss: 0.25f);
        using var weave = Stroke(WithAlpha(Hex("#7A4A22"), 0.75f), 3);
        cv.Save(); cv.ClipPath(b, antialias: true);
        for (int i = 0; i < 4; i++) cv.DrawLine(10, 76 + i * 12, 118, 76 + i * 12, weave);
        // The upright strands are 12 px apart at the top and 10 at the bottom, following the
        // basket's narrowing sides.
        for (int i = 0; i < 8; i++) cv.DrawLine(24 + i * 12, 66, 30 + i * 10, 114, weave);
        cv.Restore();
        using var rim = RoundRect(10, 60, 108, 12, 6);
        Glossy(cv, rim, Hex("#A8692C"), 60, shadow: false, outline: 3);
    }

    static void Dish(SKCanvas cv)
    {
        using var plate = Ellipse(64, 80, 54, 30);
        Glossy(cv, plate, Hex("#F4F1EA"), S, gloss: 0.5f);
        using var inner = Ellipse(64, 78, 36, 18);
        using (var p = Fill(WithAlpha(Hex("#D8D0C2"), 0.9f))) cv.DrawPath(inner, p);
        // The blue band lies 4 px inside the plate's edge on each side, so the plate's own outline
        // stays visible around it.
        using (var o = Stroke(Hex("#7BA3C9"), 4)) cv.DrawOval(new SKRect(14, 54, 114, 106), o);
    }

    /// <summary>
    /// The pot's path is built first but painted last, so it covers the foot of the stem, which
    /// ends 2 px below the pot's upper edge.
    /// </summary>
    static void Plant(SKCanvas cv)
    {
        using var pot = new SKPath();
        pot.MoveTo(38, 74); pot.LineTo(90, 74); pot.LineTo(82, 114); pot.LineTo(46, 114); pot.Close();
        using var stem = Stroke(Hex("#4E9A36"), 5);
        cv.DrawLine(64, 76, 64, 40, stem);
        using (var l1 = Ellipse(46, 46, 18, 10)) Glossy(cv, l1, Hex("#62BD45"), 50, outline: 2.5f);
        using (var l2 = Ellipse(82, 36, 18, 10)) Glossy(cv, l2, Hex("#62BD45"), 50, outline: 2.5f);
        using (var bud = Circle(64, 26, 10)) Glossy(cv, bud, Hex("#FF7BA6"), 40, outline: 2.5f);
        using var p2 = Rounded(pot, 5);
        Glossy(cv, p2, Hex("#D9784A"), S * 0.7f);
    }

    /// <summary>
    /// The reverse order of Plant: the soil is painted first and the stem ends on top of it at y =
    /// 102, within the mound's 91 to 117. There is no pot, because the plate takes its place.
    /// </summary>
    static void Sprout(SKCanvas cv)
    {
        using var soil = Ellipse(64, 104, 30, 13);
        Glossy(cv, soil, Hex("#8A5A34"), 60, gloss: 0.2f);
        using var stem = Stroke(Hex("#4E9A36"), 7);
        cv.DrawLine(64, 102, 64, 48, stem);
        using (var l1 = Ellipse(42, 70, 24, 13)) Glossy(cv, l1, Hex("#62BD45"), 60, outline: 3);
        using (var l2 = Ellipse(86, 58, 24, 13)) Glossy(cv, l2, Hex("#62BD45"), 60, outline: 3);
        using (var bud = Circle(64, 38, 15)) Glossy(cv, bud, Hex("#FF7BA6"), 50, outline: 3);
    }

    static void Pad(SKCanvas cv)
    {
        using var mat = Ellipse(64, 104, 58, 20);
        Glossy(cv, mat, Hex("#E2C27E"), S, gloss: 0.2f);
        using var weave = Stroke(WithAlpha(Hex("#A9823E"), 0.8f), 3);
        // The slanted weave lines are as tall as the mat's middle, so without the clip they would
        // stick out where the oval narrows.
        cv.Save(); cv.ClipPath(mat, antialias: true);
        for (int i = 0; i < 10; i++) cv.DrawLine(10 + i * 12, 84, 4 + i * 12, 124, weave);
        cv.Restore();
    }

    static void Cake(SKCanvas cv)
    {
        SKColor[] tiers = { Hex("#E8434F"), Hex("#FFC93A"), Hex("#62BD45"), Hex("#3A9EEA") };
        for (int i = 0; i < 4; i++)
        {
            // Tiers are 200, 164, 128 and 92 wide from bottom to top. Each starts 42 px above the
            // last but is 46 tall, so it overlaps the one below by 4 px and no gap shows.
            float w = 200 - i * 36, y = 196 - i * 42;
            using var t = RoundRect(128 - w / 2, y, w, 46, 18);
            Glossy(cv, t, tiers[i], 256 * 0.8f);
            using var cream = Stroke(WithAlpha(SKColors.White, 0.9f), 7);
            cv.DrawLine(128 - w / 2 + 12, y + 6, 128 + w / 2 - 12, y + 6, cream);
        }
        using var cherry = Circle(128, 36, 16);
        Glossy(cv, cherry, Hex("#D62B45"), 60);
    }

    /// <summary>
    /// Level picks the colour by index, so it must be 1 to 3; other values throw.
    /// </summary>
    static void Gift(SKCanvas cv, int level)
    {
        SKColor[] colours = { Hex("#4A9FE8"), Hex("#9A57D8"), Hex("#EE6352") };
        using var box = RoundRect(16, 38, 96, 78, 12);
        Glossy(cv, box, colours[level - 1], S);
        using var lid = RoundRect(10, 28, 108, 26, 10);
        Glossy(cv, lid, Shade(colours[level - 1], 0.15f), S, shadow: false);
        using var ribbon = Fill(Hex("#FFD54A"));
        // Runs over lid and box alike, from y = 28 to 116, and so has to follow both. From level 2
        // a second band crosses the box.
        cv.DrawRect(56, 28, 16, 88, ribbon);
        if (level >= 2) cv.DrawRect(16, 70, 96, 12, ribbon);
        // The bow changes with the level too: Star receives 3, 4 or 5.
        using var bow = Rounded(Star(64, 24, 22, 9, level + 2), 4);
        Glossy(cv, bow, Hex("#FFC83D"), 50, shadow: false, outline: 3);
    }

    static void Statue(SKCanvas cv, int level)
    {
        using var plinth = RoundRect(22, 94, 84, 22, 8);
        Glossy(cv, plinth, Hex("#B9B2A6"), S);
        // The bust is 42, 64 or 86 px tall and its top is measured up from y = 94, where the
        // plinth begins. It therefore grows upwards while its foot stays put, and the chip mark
        // below moves with the top.
        float h = 20 + level * 22;
        using var bust = RoundRect(38, 94 - h, 52, h, 18);
        Glossy(cv, bust, Hex("#D8D2C6"), S, shadow: false);
        if (level == 3) { using var head = Circle(64, 30, 18); Glossy(cv, head, Hex("#E4DED2"), 60, shadow: false); }
        using var chip = Stroke(WithAlpha(Hex("#8C857A"), 0.8f), 3);
        cv.DrawLine(46, 94 - h + 14, 56, 94 - h + 28, chip);
    }

    static void JamJar(SKCanvas cv, int level)
    {
        using var jar = RoundRect(26, 38, 76, 78, 20);
        Glossy(cv, jar, Hex("#C2245A"), S, gloss: 0.55f, alpha: 0.9f);
        using var lid = RoundRect(30, 20, 68, 22, 8);
        Glossy(cv, lid, Hex("#F7913D"), 80, shadow: false);
        using var label = RoundRect(36, 62, 56, 30, 8);
        using (var p = Fill(Hex("#FFF7EA"))) cv.DrawPath(label, p);
        // The dots count the level: one at x = 52, then 64, then 76. The row starts at the left of
        // the label and is not centred again for fewer dots.
        for (int i = 0; i < level; i++) { using var dot = Circle(52 + i * 12, 77, 4); using var p = Fill(Hex("#C2245A")); cv.DrawPath(dot, p); }
    }

    static void Towel(SKCanvas cv)
    {
        using var towel = RoundRect(14, 22, 100, 84, 16);
        Glossy(cv, towel, Hex("#7EC8F0"), S, gloss: 0.3f);
        using var band = Fill(WithAlpha(SKColors.White, 0.85f));
        cv.Save(); cv.ClipPath(towel, antialias: true);
        // The towel's corners curve only above y = 38 and below 90, so both bands cross it where
        // its sides are straight.
        cv.DrawRect(14, 40, 100, 10, band); cv.DrawRect(14, 80, 100, 10, band);
        cv.Restore();
    }

    /// <summary>
    /// Both ends share the same ring and hole and differ in colour and arrow.
    /// </summary>
    static void WormHole(SKCanvas cv, bool head)
    {
        // A head marks where pieces go in (below the cell), a tail where they come out (above it).
        var color = head ? Hex("#9A57D8") : Hex("#3A9EEA");
        using var ring = Ellipse(64, 64, 48, 18);
        Glossy(cv, ring, color, S, shadow: false, gloss: 0.3f);
        using var hole = Ellipse(64, 64, 34, 11);
        using (var p = Fill(Shade(color, -0.6f))) cv.DrawPath(hole, p);
        // The arrow points at the ring in both cases: the head's lies above it and points down,
        // the tail's lies below it and points up.
        using var arrow = Rounded(head ? Polygon(new(52, 22), new(76, 22), new(64, 42)) : Polygon(new(52, 106), new(76, 106), new(64, 86)), 3);
        Glossy(cv, arrow, Hex("#FFF3C4"), 30, shadow: false, outline: 2.5f);
    }

    /// <summary>
    /// The arrow's tip reaches y = 92 while the pad starts at 84, so it is drawn last and appears
    /// to push 8 px into the pad.
    /// </summary>
    static void Collector(SKCanvas cv)
    {
        using var pad = RoundRect(14, 84, 100, 34, 14);
        Glossy(cv, pad, Hex("#7BC65A"), S, gloss: 0.3f);
        using var arrow = Rounded(Polygon(new(44, 40), new(84, 40), new(84, 62), new(98, 62), new(64, 92), new(30, 62), new(44, 62)), 5);
        Glossy(cv, arrow, Hex("#FFD54A"), 80, outline: 3);
    }
}
