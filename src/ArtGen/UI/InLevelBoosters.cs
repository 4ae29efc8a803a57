/*
 * Supplies named pictures as tuples of name, width, height and a drawing callback; listing them
 * paints nothing, since pixels appear only when a caller invokes a callback on a canvas. The
 * booster icons are drawn in a 96-unit box, and Pack replays the same callback three times through
 * Draw to build the larger picture, so a change to an icon also changes its pack. Methods that
 * move, turn or scale the canvas pair Save with Restore, which lets callbacks be nested without
 * one's transform leaking into the next.
 */
using SkiaSharp;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The in-level booster bar: an icon per booster (96 px), a pack picture per booster for the buy
/// dialogs (160 px: three pieces on a soft glow), and the bar's marks: lock, buy badge, count
/// bubble, the ring of a chosen booster and the price tag.
/// </summary>
public static class InLevelBoosters
{
    /// <summary>
    /// Being an iterator, this runs only as the caller enumerates it, and each new enumeration
    /// rebuilds the dictionary and the list.
    /// </summary>
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        // ToDictionary throws if two elements share a name. The "bomb" lookup sits inside a
        // lambda, so a missing key would surface when that icon is drawn, not here.
        var pieces = Elements.All().ToDictionary(e => e.Name, e => e.Draw);
        var icons = new List<(string, Action<SKCanvas>)>
        {
            ("in_one_erase", Hammer),
            ("in_line_erase", cv => Rocket(cv, both: true, vertical: false)),
            ("in_line_erase_h", cv => Rocket(cv, both: false, vertical: false)),
            ("in_line_erase_v", cv => Rocket(cv, both: false, vertical: true)),
            ("in_bomb_set", cv => Boosters.Piece(cv, pieces["bomb"], 48, 50, 0.8f)),
            ("in_shuffle", Shuffle),
        };
        // The loop variables are new on each pass, so every pack lambda keeps its own icon's
        // callback even when it is invoked after the loop has ended.
        foreach (var (name, draw) in icons)
        {
            yield return (name, 96, 96, draw);
            yield return (name + "_pack", 160, 160, cv => Pack(cv, draw));
        }
        // Only packs are yielded for these boosters, not their plain icons. Their names must not
        // clash with those in the list above, or two pictures would share one "_pack" name.
        foreach (var (name, draw) in Boosters.All().Select(b => (b.Name, b.Draw)).ToList())
            yield return (name + "_pack", 160, 160, cv => Pack(cv, draw));
        yield return ("lock", 64, 64, Lock);
        yield return ("buy_badge", 64, 64, BuyBadge);
        yield return ("count_bubble", 64, 64, CountBubble);
        yield return ("choose_ring", 128, 128, ChooseRing);
        yield return ("price_tag", 150, 46, PriceTag);
        yield return ("switch_on", 140, 70, cv => Switch(cv, true));
        yield return ("switch_off", 140, 70, cv => Switch(cv, false));
    }

    static void Hammer(SKCanvas cv)
    {
        cv.Save();
        // The hammer is laid out upright and then tilted anticlockwise about the box's centre. The
        // sparkle comes after Restore, so its position is in untilted coordinates.
        cv.RotateDegrees(-38, 48, 48);
        using var handle = Paint.RoundRect(42, 34, 13, 56, 6);
        Paint.Glossy(cv, handle, Paint.Hex("#C27A3E"), 96, gloss: 0.3f);
        using var grip = Paint.RoundRect(40, 70, 17, 20, 6);
        Paint.Glossy(cv, grip, Paint.Hex("#E0543F"), 96, shadow: false, gloss: 0.3f);
        using var head = Paint.RoundRect(18, 14, 60, 28, 9);
        Paint.Glossy(cv, head, Paint.Hex("#9AAFC4"), 96);
        using var face = Paint.RoundRect(14, 16, 12, 24, 5);
        Paint.Glossy(cv, face, Paint.Hex("#C9D6E3"), 96, shadow: false);
        cv.Restore();
        Paint.Sparkle(cv, 70, 22, 7);
    }

    /// <summary>A red rocket with its flame and the arrows of the line it clears.</summary>
    static void Rocket(SKCanvas cv, bool both, bool vertical)
    {
        cv.Save();
        // Scaling about the centre pushes the side arrow tips almost to the edges: x = 90 lands at
        // 48 + 42 × 1.12 = 95.04, and x = 6 at 0.96. Moving the tips further out would clip them.
        cv.Scale(1.12f, 1.12f, 48, 48);
        // Everything below is drawn pointing right; the quarter turn anticlockwise takes the nose
        // from (80, 48) to (48, 16), before the scale is applied.
        if (vertical) cv.RotateDegrees(-90, 48, 48);
        using (var a = Paint.Stroke(Paint.Hex("#FFF4D6"), 6)) { a.StrokeCap = SKStrokeCap.Round; cv.DrawLine(10, 48, 86, 48, a); }
        ArrowHead(cv, 90, 48, 1);
        ArrowHead(cv, 6, 48, -1);
        using var flame = Paint.Polygon(new(24, 40), new(10, 48), new(24, 56));
        Paint.Glossy(cv, flame, Paint.Hex("#FFB23E"), 96, shadow: false, gloss: 0.2f);
        using var body = Paint.RoundRect(22, 36, 46, 24, 11);
        Paint.Glossy(cv, body, Paint.Hex("#E8483F"), 96);
        using var nose = Paint.Polygon(new(64, 37), new(80, 48), new(64, 59));
        Paint.Glossy(cv, nose, Paint.Hex("#F3F0EA"), 96, shadow: false, gloss: 0.3f);
        using var window = Paint.Circle(48, 48, 6);
        Paint.Glossy(cv, window, Paint.Hex("#6CC4F0"), 96, shadow: false);
        if (both)
        {
            using var cross = Paint.Stroke(Paint.WithAlpha(Paint.Hex("#FFF4D6"), 0.9f), 5);
            cross.StrokeCap = SKStrokeCap.Round;
            // The vertical arms break off between 34 and 62 because they are painted after the
            // body and would otherwise run across its window.
            cv.DrawLine(48, 12, 48, 34, cross);
            cv.DrawLine(48, 62, 48, 84, cross);
            ArrowHead(cv, 48, 4, 0, up: true);
            ArrowHead(cv, 48, 92, 0, up: false);
        }
        cv.Restore();
    }

    /// <summary>
    /// The point (x, y) is the arrow's tip, with the base 12 units behind it: for x = 90 and dir 1
    /// the base is at 78. The up flag counts only when dir is neither 1 nor -1.
    /// </summary>
    static void ArrowHead(SKCanvas cv, float x, float y, int dir, bool up = false)
    {
        SKPath p = dir switch
        {
            1 => Paint.Polygon(new(x, y), new(x - 12, y - 9), new(x - 12, y + 9)),
            -1 => Paint.Polygon(new(x, y), new(x + 12, y - 9), new(x + 12, y + 9)),
            _ => up ? Paint.Polygon(new(x, y), new(x - 9, y + 12), new(x + 9, y + 12)) : Paint.Polygon(new(x, y), new(x - 9, y - 12), new(x + 9, y - 12)),
        };
        using (p) Paint.Glossy(cv, p, Paint.Hex("#FFD34A"), 60, shadow: false, gloss: 0.2f, outline: 2.5f);
    }

    /// <summary>Two chunky arrows chasing each other round a blue disc.</summary>
    static void Shuffle(SKCanvas cv)
    {
        using var disc = Paint.Circle(48, 48, 38);
        Paint.Glossy(cv, disc, Paint.Hex("#4A9FE8"), 96);
        for (int k = 0; k < 2; k++)
        {
            cv.Save();
            // The second pass repeats the same arrow half a turn round the centre, so both stay
            // identical.
            cv.RotateDegrees(k * 180, 48, 48);
            using var arc = new SKPath();
            // The arc starts at 200° and sweeps 120° clockwise to 320°, ending near (66, 33). The
            // triangle below is placed over that end, so changing the angles or the rectangle
            // means moving the head too.
            arc.AddArc(new SKRect(24, 24, 72, 72), 200, 120);
            using var s = Paint.Stroke(Paint.Hex("#FFF8EC"), 9);
            s.StrokeCap = SKStrokeCap.Round;
            cv.DrawPath(arc, s);
            using var head = Paint.Polygon(new(76, 30), new(62, 18), new(60, 36));
            using var f = Paint.Fill(Paint.Hex("#FFF8EC"));
            cv.DrawPath(head, f);
            cv.Restore();
        }
    }

    /// <summary>Three of the booster on a warm glow, the front one largest.</summary>
    static void Pack(SKCanvas cv, Action<SKCanvas> icon)
    {
        using (var glow = Paint.Fill(SKColors.White))
        {
            // The gradient's radius equals the circle's, and its last stop is fully transparent,
            // so the glow fades out without a visible rim.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(80, 84), 76,
                new[] { Paint.WithAlpha(Paint.Hex("#FFE9A8"), 0.95f), Paint.WithAlpha(Paint.Hex("#FFD27A"), 0.5f), Paint.Hex("#FFD27A").WithAlpha(0) },
                new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(80, 84, 76, glow);
        }
        Draw(cv, icon, 18, 30, 0.9f);
        Draw(cv, icon, 58, 18, 0.9f);
        // Drawn last to lie in front. A 96-unit icon at 1.1 spans 105.6, reaching x = 139.6 and y
        // = 151.6, still inside the 160 canvas.
        Draw(cv, icon, 34, 46, 1.1f);
        Paint.Sparkle(cv, 132, 36, 9);
        Paint.Sparkle(cv, 28, 128, 6);
    }

    static void Draw(SKCanvas cv, Action<SKCanvas> icon, float x, float y, float scale)
    {
        cv.Save();
        // Translating before scaling keeps x and y in canvas units; in the other order the offset
        // would be scaled as well.
        cv.Translate(x, y);
        cv.Scale(scale);
        icon(cv);
        cv.Restore();
    }

    static void Lock(SKCanvas cv)
    {
        using var shackle = new SKPath();
        // Starting at 180° and sweeping 180° gives the upper half of the oval, from its left side
        // over the top to its right.
        shackle.AddArc(new SKRect(19, 8, 45, 38), 180, 180);
        using (var s = Paint.Stroke(Paint.Hex("#8C98A6"), 7)) cv.DrawPath(shackle, s);
        // The narrower light stroke over the same path leaves 2 units of the darker one showing on
        // each side, as (7 - 3) / 2.
        using (var s = Paint.Stroke(Paint.Hex("#C9D3DE"), 3)) cv.DrawPath(shackle, s);
        using var body = Paint.RoundRect(12, 26, 40, 32, 8);
        Paint.Glossy(cv, body, Paint.Hex("#F2B430"), 64);
        using var hole = Paint.Circle(32, 40, 5);
        using var f = Paint.Fill(Paint.Hex("#7A4A12"));
        cv.DrawPath(hole, f);
        cv.DrawRect(30, 41, 4, 9, f);
    }

    static void BuyBadge(SKCanvas cv)
    {
        using var disc = Paint.Circle(32, 32, 26);
        Paint.Glossy(cv, disc, Paint.Hex("#5CC04A"), 64);
        using var plus = Paint.Fill(SKColors.White);
        // Two 28 by 8 bars, both centred on (32, 32), cross to form the plus.
        cv.DrawRoundRect(new SKRect(18, 28, 46, 36), 3, 3, plus);
        cv.DrawRoundRect(new SKRect(28, 18, 36, 46), 3, 3, plus);
    }

    /// <summary>
    /// Paints just the empty disc, with no digits.
    /// </summary>
    static void CountBubble(SKCanvas cv)
    {
        using var disc = Paint.Circle(32, 32, 27);
        Paint.Glossy(cv, disc, Paint.Hex("#F2545B"), 64, gloss: 0.35f);
    }

    static void ChooseRing(SKCanvas cv)
    {
        using var glow = Paint.Stroke(Paint.WithAlpha(Paint.Hex("#FFE066"), 0.6f), 12);
        // The blur softens only this wide stroke; the crisp ring goes over it on the same
        // rectangle. The stroke's outer edge is at 10 - 6 = 4, which leaves a little room for the
        // blur, and the middle stays transparent.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        cv.DrawRoundRect(new SKRect(10, 10, 118, 118), 26, 26, glow);
        using var ring = Paint.Stroke(Paint.Hex("#FFD23A"), 6);
        cv.DrawRoundRect(new SKRect(10, 10, 118, 118), 26, 26, ring);
    }

    static void PriceTag(SKCanvas cv)
    {
        // The corner radius of 19 is half the 38 height, which makes the ends full half circles.
        using var tag = Paint.RoundRect(4, 4, 142, 38, 19);
        Paint.Glossy(cv, tag, Paint.Hex("#8A5A36"), 60, gloss: 0.25f);
    }

    /// <summary>A pill switch: green with the knob on the right when on, grey with it on the left when off.</summary>
    static void Switch(SKCanvas cv, bool on)
    {
        using var track = Paint.RoundRect(6, 8, 128, 54, 27);
        Paint.Glossy(cv, track, Paint.Hex(on ? "#5CC04A" : "#A9A3A0"), 70, gloss: 0.25f);
        // The knob centres 105 and 35 mirror each other about the track's middle, x = 70.
        using var knob = Paint.Circle(on ? 105 : 35, 35, 23);
        Paint.Glossy(cv, knob, Paint.Hex("#FFF8EC"), 70, gloss: 0.45f);
        using var mark = Paint.Stroke(Paint.WithAlpha(SKColors.White, 0.9f), 6);
        mark.StrokeCap = SKStrokeCap.Round;
        // The mark goes on the side the knob has left: a bar at x = 40 when on, a small ring at x
        // = 98 when off. Moving the knob may cover it.
        if (on) cv.DrawLine(40, 26, 40, 44, mark);
        else { using var ring = Paint.Stroke(Paint.WithAlpha(SKColors.White, 0.9f), 5); cv.DrawCircle(98, 35, 9, ring); }
    }
}
