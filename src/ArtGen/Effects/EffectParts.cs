/*
 * Paints the small building blocks of the board effects with gradients, paths and the shared Paint
 * helpers. All() turns the private list in Parts() into Picture records, and each entry's callback
 * runs one drawing method on a canvas of the size listed beside it. The light shapes mostly go
 * through Radial, which fades them out to nothing at their rim; the material pieces are outlines
 * handed to Glossy, drawn from back to front. Methods that scatter details create their own seeded
 * Random, so a picture does not depend on which others were drawn before it.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Effects;

/// <summary>
/// The pictures the board's effects are built from: light shapes drawn near white so the effect
/// tints them (glow, ring, spark, star, ray, cross, blast ring, smoke), and material pieces in their
/// own colours (rocket, plane, hammer, spade, sand, ice, wood, jelly, stone, coin, leaf).
/// </summary>
public static class EffectParts
{
    public const string Path = "Match3/Effects/FX/parts/";

    public static IEnumerable<Picture> All()
    {
        foreach (var (name, w, h, draw) in Parts())
            yield return new Picture(Path + name + ".png", w, h, draw, "effect-parts");
    }

    /// <summary>
    /// The size in an entry and the size passed to its method must agree. Methods without a size
    /// argument use fixed coordinates for the listed canvas, so changing the listed size alone
    /// would crop the shape or leave it off centre.
    /// </summary>
    static IEnumerable<(string, int, int, Action<SKCanvas>)> Parts()
    {
        yield return ("glow", 128, 128, cv => Glow(cv, 128));
        yield return ("ring", 128, 128, cv => Ring(cv, 128, 0.06f));
        yield return ("blast_ring", 128, 128, cv => BlastRing(cv, 128));
        yield return ("spark", 64, 64, cv => Spark(cv, 64));
        yield return ("star", 128, 128, cv => StarBurst(cv, 128));
        yield return ("ray", 256, 64, cv => Ray(cv, 256, 64));
        yield return ("cross", 128, 128, cv => Cross(cv, 128));
        yield return ("smoke", 128, 128, cv => Smoke(cv, 128));
        yield return ("rocket_head", 96, 64, cv => RocketHead(cv));
        yield return ("rocket_trail", 128, 48, cv => RocketTrail(cv));
        yield return ("plane", 112, 112, cv => Plane(cv));
        yield return ("hammer", 128, 128, cv => Hammer(cv));
        yield return ("spade", 128, 128, cv => Spade(cv));
        yield return ("sand_puff", 96, 96, cv => SandPuff(cv));
        yield return ("ice_shard", 64, 64, cv => Shard(cv, Hex("#BFE8FF"), Hex("#6FB8E8"), 0.75f));
        yield return ("wood_splinter", 64, 64, cv => Splinter(cv));
        yield return ("jelly_drop", 64, 64, cv => Drop(cv, Hex("#FF8FC0")));
        yield return ("stone_chip", 64, 64, cv => Chip(cv));
        yield return ("coin", 64, 64, cv => Coin(cv));
        yield return ("leaf", 64, 64, cv => Leaf(cv));
    }

    /// <summary>
    /// Fills a circle whose gradient ends exactly at the circle's edge. The callers here give a
    /// last colour with alpha 0, so the shape melts away; an opaque last colour would leave a hard
    /// rim. Colours and stops pair up by index and need the same length, with stops rising from 0
    /// to 1.
    /// </summary>
    static void Radial(SKCanvas cv, float cx, float cy, float r, SKColor[] colors, float[] stops)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp);
        cv.DrawCircle(cx, cy, r, p);
    }

    static void Glow(SKCanvas cv, int s)
    {
        float c = s / 2f;
        Radial(cv, c, c, c, [SKColors.White, WithAlpha(SKColors.White, 0.9f), WithAlpha(SKColors.White, 0.4f), SKColors.White.WithAlpha(0)], [0, 0.3f, 0.65f, 1]);
    }

    /// <summary>
    /// The light peaks at 0.9 of the radius whatever the width; width only moves the inner fade.
    /// With 0.06 the stops are 0.72 - 0.12 = 0.60 and 0.82 - 0.06 = 0.76, so the inner line drawn
    /// at 0.76 sits where the glow has alpha 0.35. A width above 0.36 would push the second stop
    /// below zero.
    /// </summary>
    static void Ring(SKCanvas cv, int s, float width)
    {
        float c = s / 2f;
        Radial(cv, c, c, c, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), WithAlpha(SKColors.White, 0.35f), SKColors.White, SKColors.White.WithAlpha(0)],
            [0, 0.72f - width * 2, 0.82f - width, 0.9f, 1]);
        // A deeper edge keeps the tinted ring readable over light pieces and floor.
        using var edge = Stroke(WithAlpha(new SKColor(150, 150, 150), 0.85f), 3);
        cv.DrawCircle(c, c, c * 0.93f, edge);
        using var inner = Stroke(WithAlpha(new SKColor(190, 190, 190), 0.6f), 2);
        cv.DrawCircle(c, c, c * 0.76f, inner);
    }

    static void BlastRing(SKCanvas cv, int s)
    {
        float c = s / 2f;
        Radial(cv, c, c, c, [WithAlpha(Hex("#FFF3C4"), 0.15f), WithAlpha(Hex("#FFE08A"), 0.35f), Hex("#FFFFFF"), WithAlpha(Hex("#FFB347"), 0.8f), Hex("#FF8A3D").WithAlpha(0)],
            [0, 0.55f, 0.8f, 0.88f, 1]);
        // A fixed seed repeats the same uneven spacing on each run.
        var rnd = new Random(11);
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees, each pushed on by up to 0.3 radians (about 17 degrees), so
            // a sparkle cannot overtake the next one. They sit at 0.84 of the radius, between the
            // white stop at 0.8 and the orange one at 0.88.
            double a = i * Math.PI * 2 / 10 + rnd.NextDouble() * 0.3;
            Sparkle(cv, c + (float)Math.Cos(a) * c * 0.84f, c + (float)Math.Sin(a) * c * 0.84f, s * 0.06f, 0.9f);
        }
    }

    static void Spark(SKCanvas cv, int s)
    {
        float c = s / 2f;
        Radial(cv, c, c, c * 0.7f, [SKColors.White, WithAlpha(SKColors.White, 0.5f), SKColors.White.WithAlpha(0)], [0, 0.35f, 1]);
        using var star = Star(c, c, c * 0.95f, c * 0.24f, 4, -90);
        using var edge = Stroke(WithAlpha(new SKColor(140, 140, 140), 0.9f), 3);
        edge.StrokeJoin = SKStrokeJoin.Round;
        // The outline goes first: the white fill then covers its inner half and leaves about 1.5
        // px of grey around the star.
        cv.DrawPath(star, edge);
        using var p = Fill(SKColors.White);
        cv.DrawPath(star, p);
    }

    static void StarBurst(SKCanvas cv, int s)
    {
        float c = s / 2f;
        Radial(cv, c, c, c * 0.6f, [SKColors.White, SKColors.White.WithAlpha(0)], [0, 1]);
        using var big = Star(c, c, c * 0.96f, c * 0.22f, 4, -90);
        // Starts at -45 where the big star starts at -90, so its four points fall between the big
        // star's four. It is painted last, without an outline, and stays slightly translucent.
        using var small = Star(c, c, c * 0.6f, c * 0.15f, 4, -45);
        using var edge = Stroke(WithAlpha(new SKColor(150, 150, 150), 0.85f), 4);
        edge.StrokeJoin = SKStrokeJoin.Round;
        cv.DrawPath(big, edge);
        using var p = Fill(SKColors.White);
        cv.DrawPath(big, p);
        using var q = Fill(WithAlpha(SKColors.White, 0.85f));
        cv.DrawPath(small, q);
    }

    static void Ray(SKCanvas cv, int w, int h)
    {
        // A beam that is brightest along its middle and fades to both ends and edges.
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            [SKColors.White.WithAlpha(0), WithAlpha(SKColors.White, 0.55f), SKColors.White, WithAlpha(SKColors.White, 0.55f), SKColors.White.WithAlpha(0)],
            [0, 0.3f, 0.5f, 0.7f, 1], SKShaderTileMode.Clamp);
        // The first gradient shapes the beam from top to bottom, this one from end to end. DstIn
        // multiplies the first by this one's alpha: on the middle line at x = 19, halfway to the
        // 0.15 stop, the white drops to about half strength.
        using var mask = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
            [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0, 0.15f, 0.85f, 1], SKShaderTileMode.Clamp);
        p.Shader = SKShader.CreateCompose(p.Shader, mask, SKBlendMode.DstIn);
        cv.DrawRoundRect(new SKRect(0, 0, w, h), h / 2f, h / 2f, p);
    }

    static void Cross(SKCanvas cv, int s)
    {
        float c = s / 2f;
        Radial(cv, c, c, c * 0.55f, [SKColors.White, SKColors.White.WithAlpha(0)], [0, 1]);
        // Both arms are the same horizontal bar, turned about the centre. The gradient is set in
        // the turned coordinates, so each arm fades towards its own ends, and Restore brings the
        // canvas upright again after each arm.
        foreach (float turn in new[] { 0f, 90f })
        {
            cv.Save();
            cv.RotateDegrees(turn, c, c);
            using var p = Fill(SKColors.White);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, c), new SKPoint(s, c),
                [SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0, 0.35f, 0.65f, 1], SKShaderTileMode.Clamp);
            cv.DrawRoundRect(new SKRect(0, c - s * 0.09f, s, c + s * 0.09f), s * 0.09f, s * 0.09f, p);
            cv.Restore();
        }
    }

    /// <summary>
    /// Seven soft puffs stand in a circle around the centre. Each lies 0.38 of the half size out
    /// with a radius of 0.32 to 0.42, so the cloud reaches 0.80 at most, or 51 of 64 px, and is not
    /// cut by the canvas edge.
    /// </summary>
    static void Smoke(SKCanvas cv, int s)
    {
        var rnd = new Random(5);
        float c = s / 2f;
        for (int i = 0; i < 7; i++)
        {
            double a = i * Math.PI * 2 / 7;
            float r = c * (0.32f + (float)rnd.NextDouble() * 0.1f);
            Radial(cv, c + (float)Math.Cos(a) * c * 0.38f, c + (float)Math.Sin(a) * c * 0.38f, r,
                [WithAlpha(SKColors.White, 0.75f), WithAlpha(SKColors.White, 0.4f), SKColors.White.WithAlpha(0)], [0, 0.6f, 1]);
        }
        // Fills the middle, where the surrounding puffs have nearly faded out.
        Radial(cv, c, c, c * 0.45f, [WithAlpha(SKColors.White, 0.8f), SKColors.White.WithAlpha(0)], [0, 1]);
    }

    /// <summary>
    /// The order hides the joints: fins first, then the body over their roots, then the nose, which
    /// starts at x = 64 while the body runs on to 70.
    /// </summary>
    static void RocketHead(SKCanvas cv)
    {
        // Points along +x: a red-orange body with a white nose cone and fins.
        using var body = RoundRect(18, 20, 52, 24, 10);
        using var nose = new SKPath();
        // The curve only leans towards its control point at x = 94; the tip itself reaches (64 +
        // 94) / 2 = 79.
        nose.MoveTo(64, 18); nose.QuadTo(94, 32, 64, 46); nose.Close();
        using var fin1 = Polygon(new(20, 20), new(6, 6), new(34, 20));
        using var fin2 = Polygon(new(20, 44), new(6, 58), new(34, 44));
        Glossy(cv, fin1, Hex("#4A9FE8"), 40);
        Glossy(cv, fin2, Hex("#4A9FE8"), 40);
        Glossy(cv, body, Hex("#EE6352"), 64);
        Glossy(cv, nose, Hex("#FFF7EA"), 40);
        using var band = Fill(Hex("#FFD54A"));
        cv.DrawRect(44, 21, 6, 22, band);
    }

    /// <summary>
    /// Tapers to a point at x = 0 and is 28 px tall at x = 128, where it is also brightest, so it
    /// trails behind something that moves along +x.
    /// </summary>
    static void RocketTrail(SKCanvas cv)
    {
        using var p = Fill(SKColors.White);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 24), new SKPoint(128, 24),
            [SKColors.White.WithAlpha(0), WithAlpha(Hex("#FFE08A"), 0.7f), SKColors.White], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        using var path = new SKPath();
        path.MoveTo(0, 24); path.QuadTo(64, 4, 128, 10); path.LineTo(128, 38); path.QuadTo(64, 44, 0, 24); path.Close();
        cv.DrawPath(path, p);
    }

    static void Plane(SKCanvas cv)
    {
        // A folded paper plane pointing along +x, lit from the top left.
        using var top = Polygon(new(104, 56), new(10, 14), new(44, 58));
        using var bottom = Polygon(new(104, 56), new(44, 58), new(10, 98));
        // The keel lies wholly inside the lower wing, so it has to be drawn after that wing to be
        // seen.
        using var keel = Polygon(new(104, 56), new(44, 58), new(38, 74));
        using var sh = Polygon(new(104, 56), new(10, 14), new(10, 98));
        Glossy(cv, top, Hex("#FFFFFF"), 100);
        Glossy(cv, bottom, Hex("#DDEFFC"), 100);
        Glossy(cv, keel, Hex("#7EC8F0"), 60);
        using var fold = Stroke(Hex("#8FB9D8"), 3);
        cv.DrawLine(104, 56, 44, 58, fold);
    }

    static void Hammer(SKCanvas cv)
    {
        // Handle down and to the left; the head at the top right strikes when turned.
        cv.Save();
        // The parts are laid out upright and turned as one about the centre, which carries the
        // handle's foot from (64, 124) to about (98, 113).
        cv.RotateDegrees(-35, 64, 64);
        using var handle = RoundRect(56, 40, 16, 84, 7);
        using var head = RoundRect(26, 14, 76, 34, 10);
        Glossy(cv, handle, Hex("#C98A4B"), 90);
        Glossy(cv, head, Hex("#9AA6B2"), 90);
        using var bandP = Fill(Hex("#EE6352"));
        cv.DrawRoundRect(new SKRect(54, 44, 74, 54), 4, 4, bandP);
        cv.Restore();
    }

    static void Spade(SKCanvas cv)
    {
        cv.Save();
        // The same approach as Hammer, turned the other way: the blade's tip moves from (64, 124)
        // to about (39, 118). The blade is drawn last and covers the lowest 4 px of the handle.
        cv.RotateDegrees(25, 64, 64);
        using var handle = RoundRect(58, 8, 12, 66, 6);
        using var grip = RoundRect(46, 4, 36, 12, 6);
        using var blade = new SKPath();
        blade.MoveTo(38, 70); blade.LineTo(90, 70); blade.QuadTo(92, 104, 64, 124); blade.QuadTo(36, 104, 38, 70); blade.Close();
        Glossy(cv, handle, Hex("#C98A4B"), 80);
        Glossy(cv, grip, Hex("#5CC44A"), 60);
        Glossy(cv, blade, Hex("#AEB8C4"), 90);
        cv.Restore();
    }

    static void SandPuff(SKCanvas cv)
    {
        // Puffs and grains draw from this one generator in turn. Each puff takes three numbers, so
        // adding or removing a puff also moves the grains.
        var rnd = new Random(23);
        for (int i = 0; i < 6; i++)
        {
            float x = 48 + (float)(rnd.NextDouble() - 0.5) * 40, y = 52 + (float)(rnd.NextDouble() - 0.5) * 30;
            Radial(cv, x, y, 20 + (float)rnd.NextDouble() * 10, [WithAlpha(Hex("#FFF1D0"), 0.9f), WithAlpha(Hex("#F0CD8C"), 0.6f), Hex("#E2B26A").WithAlpha(0)], [0, 0.6f, 1]);
        }
        using var grain = Fill(Hex("#C98A4B"));
        for (int i = 0; i < 14; i++)
            cv.DrawCircle(14 + (float)rnd.NextDouble() * 68, 20 + (float)rnd.NextDouble() * 60, 2 + (float)rnd.NextDouble() * 1.5f, grain);
    }

    /// <summary>
    /// Alpha thins only the filled body; the outline is a darker shade of the deep colour at full
    /// strength, so the shard keeps a clear edge over whatever lies beneath.
    /// </summary>
    static void Shard(SKCanvas cv, SKColor light, SKColor deep, float alpha)
    {
        using var p = Polygon(new(30, 4), new(54, 26), new(40, 60), new(10, 40));
        using var g = Fill(light);
        g.Shader = SKShader.CreateLinearGradient(new SKPoint(10, 4), new SKPoint(54, 60), [WithAlpha(SKColors.White, alpha), WithAlpha(light, alpha), WithAlpha(deep, alpha)], null, SKShaderTileMode.Clamp);
        cv.DrawPath(p, g);
        using var o = Stroke(Shade(deep, -0.3f), 3);
        cv.DrawPath(p, o);
        Sparkle(cv, 26, 18, 8, 0.9f);
    }

    static void Splinter(SKCanvas cv)
    {
        using var p = Polygon(new(6, 40), new(44, 8), new(58, 16), new(22, 56));
        Glossy(cv, p, Hex("#D69A5A"), 60);
        using var grain = Stroke(Hex("#8A5A2E"), 3);
        cv.DrawLine(16, 42, 48, 16, grain);
    }

    /// <summary>
    /// The two sides mirror each other about x = 32 and meet in a point at the top. The lower curve
    /// bottoms out at y = 58, not at its control points' 62, which leaves room for the outline.
    /// </summary>
    static void Drop(SKCanvas cv, SKColor c)
    {
        using var p = new SKPath();
        p.MoveTo(32, 6); p.CubicTo(50, 28, 56, 38, 52, 46); p.CubicTo(46, 62, 18, 62, 12, 46); p.CubicTo(8, 38, 14, 28, 32, 6); p.Close();
        Glossy(cv, p, c, 56, alpha: 0.9f);
    }

    static void Chip(SKCanvas cv)
    {
        using var p = Polygon(new(14, 14), new(42, 6), new(58, 30), new(44, 56), new(12, 48));
        using var r = Rounded(p, 6);
        Glossy(cv, r, Hex("#A7A29C"), 56);
    }

    static void Coin(SKCanvas cv)
    {
        using var rim = Circle(32, 32, 28);
        Glossy(cv, rim, Hex("#FFC83D"), 56);
        using var inner = Stroke(Hex("#E0A020"), 4);
        cv.DrawCircle(32, 32, 18, inner);
        Sparkle(cv, 22, 20, 9, 0.9f);
    }

    static void Leaf(SKCanvas cv)
    {
        using var p = new SKPath();
        p.MoveTo(8, 56); p.CubicTo(8, 20, 30, 6, 58, 6); p.CubicTo(58, 34, 40, 56, 8, 56); p.Close();
        Glossy(cv, p, Hex("#7BC65A"), 56);
        using var vein = Stroke(Hex("#4E8F38"), 3);
        cv.DrawLine(12, 52, 48, 16, vein);
    }
}
