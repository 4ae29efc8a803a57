/*
 * Lists the chest, item and quest-kind pictures with their output path, size and draw callback.
 * All yields them lazily, so Chest, BoosterPack, FurnitureSet and the signs run only when a
 * picture is drawn. A chest is built by Chest from a ChestLook and a Lid state, with helpers for
 * lid, treasure, planks, bands and lock painted back to front. The quest icons come from the table
 * in Kinds, whose signs are handed to HomeScreen.Disc together with a colour. Coordinates are
 * literal pixels, and several helpers rely on numbers that Chest also uses.
 */
using SkiaSharp;
using VillaVista.ArtGen.Home;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The quests' pictures: the day's wooden chest and the week's royal chest, each closed, open
/// (brimming with coins and a gem) and emptied (claimed); the item icons of the item table's
/// generic rows (a booster pack, a piece of furniture, a furniture set); and one icon per quest
/// kind, a white sign on the menu's glossy disc.
/// </summary>
public static class QuestArt
{
    /// <summary>
    /// Gem decides two things: whether a gem tops the treasure, and whether the lock carries a
    /// stone in place of a round keyhole.
    /// </summary>
    sealed record ChestLook(SKColor Body, SKColor Trim, bool Gem);

    static readonly ChestLook Daily = new(Hex("#B0703A"), Hex("#FFC83D"), Gem: false);
    static readonly ChestLook Weekly = new(Hex("#4A6FE8"), Hex("#FFC83D"), Gem: true);
    /// <summary>
    /// Open and Emptied share the raised lid, the rim and the lower lock; only Open adds the
    /// treasure and the sparkles.
    /// </summary>
    enum Lid { Closed, Open, Emptied }

    public static IEnumerable<Picture> All()
    {
        foreach (var (name, look) in new[] { ("daily", Daily), ("weekly", Weekly) })
        {
            // The callbacks run after the loop has moved on, so they capture a local that belongs
            // to this one pass.
            var l = look;
            yield return new Picture($"UI/Chest/{name}_closed.png", 128, 128, cv => Chest(cv, l, Lid.Closed), "ui-quests");
            yield return new Picture($"UI/Chest/{name}_open.png", 128, 128, cv => Chest(cv, l, Lid.Open), "ui-quests");
            yield return new Picture($"UI/Chest/{name}_claimed.png", 128, 128, cv => Chest(cv, l, Lid.Emptied), "ui-quests");
        }
        yield return new Picture("UI/Icon/booster.png", 96, 96, BoosterPack, "ui-quests");
        yield return new Picture("UI/Icon/furniture.png", 96, 96, cv => HomeCatalog.FittedPiece(cv, "sofa", 2, 88, 4, 4), "ui-quests");
        yield return new Picture("UI/Icon/furniture_group.png", 96, 96, FurnitureSet, "ui-quests");
        // The number from Kinds becomes part of the file name, kind 1 giving type_1.png, so
        // renumbering a row renames its picture.
        foreach (var (kind, color, sign) in Kinds())
        {
            var (c, s) = (color, sign);
            yield return new Picture($"UI/Quest/type_{kind}.png", 96, 96, cv => HomeScreen.Disc(cv, c, s), "ui-quests");
        }
    }

    // ---- chests ----

    static void Chest(SKCanvas cv, ChestLook look, Lid lid)
    {
        var deep = Shade(look.Body, -0.5f);
        // The raised lid and the contents come before the body, which then hides their lower parts
        // and makes them seem to stand inside the chest.
        if (lid != Lid.Closed) OpenLid(cv, look);
        if (lid == Lid.Open) Treasure(cv, look);
        if (lid == Lid.Emptied)
        {
            // Nothing left inside: a bare floor and a few crumbs of gold.
            using var inside = Ellipse(64, 60, 40, 6);
            // The floor spans y 54 to 66, but the rim drawn later starts at 58, so only a thin
            // dark sliver stays visible.
            using (var p = Fill(Shade(look.Body, -0.75f))) cv.DrawPath(inside, p);
        }
        // The body runs from y 62 to 112, the same pair given to Planks and Bands below. Change
        // its height and those arguments must change too.
        using var body = RoundRect(16, 62, 96, 50, 10);
        Glossy(cv, body, look.Body, 128, gloss: 0.2f, outline: 3.5f);
        Planks(cv, 62, 112, deep);
        Bands(cv, look, 62, 112);
        if (lid == Lid.Closed) ClosedLid(cv, look);
        else
        {
            // The open chest's rim: a trim band along the top of the body.
            using var rim = RoundRect(14, 58, 100, 12, 5);
            Glossy(cv, rim, look.Trim, 128, shadow: false, gloss: 0.5f, outline: 2.5f);
        }
        // The value is the top of the lock plate. On a closed chest 58 lays it over the seam; on
        // an open one 70 hangs it right under the rim, which spans 58 to 70.
        Lock(cv, look, lid == Lid.Closed ? 58f : 70f);
        if (lid == Lid.Open)
            foreach (var (x, y, r) in new[] { (22f, 30f, 8f), (108f, 22f, 10f), (112f, 64f, 6f) }) Sparkle(cv, x, y, r, 0.95f);
    }

    static void ClosedLid(SKCanvas cv, ChestLook look)
    {
        using var lid = new SKPath();
        lid.MoveTo(14, 66);
        lid.LineTo(14, 44);
        // The control points lie at y 22, but the curve itself peaks at 27.5. The lid's foot at 66
        // overlaps the body's top at 62, so no gap opens between them.
        lid.CubicTo(14, 22, 114, 22, 114, 44);
        lid.LineTo(114, 66);
        lid.Close();
        Glossy(cv, lid, Shade(look.Body, 0.08f), 128, shadow: false, gloss: 0.45f, outline: 3.5f);
        cv.Save();
        // The bands start at y 20, above the lid's crown, and the clip cuts their tops to its
        // curve. They use the same x as those on the body, so the straps run on from lid to chest.
        cv.ClipPath(lid, antialias: true);
        Bands(cv, look, 20, 66);
        cv.Restore();
        using var seam = RoundRect(12, 58, 104, 10, 5);
        Glossy(cv, seam, look.Trim, 128, shadow: false, gloss: 0.5f, outline: 2.5f);
    }

    /// <summary>The lid thrown back: its dark underside stands behind the chest.</summary>
    static void OpenLid(SKCanvas cv, ChestLook look)
    {
        using var back = new SKPath();
        back.MoveTo(18, 64);
        back.LineTo(24, 20);
        // The outer edge peaks at y 11 and the underside's at 19, which leaves a frame about 8 px
        // thick at the middle.
        back.QuadTo(64, 2, 104, 20);
        back.LineTo(110, 64);
        back.Close();
        Glossy(cv, back, look.Body, 128, shadow: false, gloss: 0.1f, outline: 3.5f);
        // The underside, in shadow, framed by the lid's own edge.
        using var under = new SKPath();
        under.MoveTo(27, 62);
        under.LineTo(31, 26);
        under.QuadTo(64, 12, 97, 26);
        under.LineTo(101, 62);
        under.Close();
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 62),
                new[] { Shade(look.Body, -0.35f), Shade(look.Body, -0.68f) }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(under, p);
        }
        using var edge = Stroke(look.Trim, 4f);
        using var arc = new SKPath();
        // Retraces the top curve of the lid shape above, so the trim follows it; both must change
        // together.
        arc.MoveTo(24, 20);
        arc.QuadTo(64, 2, 104, 20);
        cv.DrawPath(arc, edge);
    }

    /// <summary>The hoard: a warm glow, a heap of coins and, in the week's chest, a gem on top.</summary>
    static void Treasure(SKCanvas cv, ChestLook look)
    {
        using (var glow = Fill(SKColors.White))
        {
            // The last stop is the same gold with no opacity and falls on the circle's own radius
            // of 56, so the glow thins out without a hard rim or a change of hue.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 56), 56,
                new[] { WithAlpha(Hex("#FFF6C8"), 0.95f), WithAlpha(Hex("#FFC94A"), 0.45f), Hex("#FFC94A").WithAlpha(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(64, 56, 56, glow);
        }
        var gold = Hex("#FFC83D");
        // Coins are listed in painting order, later ones on top. The front pair is centred at y 62
        // and 63, level with the body's top edge, so the body and rim hide their lower halves.
        foreach (var (x, y, r) in new[] { (36f, 60f, 11f), (92f, 60f, 11f), (50f, 54f, 12f), (78f, 54f, 12f), (64f, 50f, 13f), (58f, 62f, 11f), (72f, 63f, 10f) })
        {
            using var coin = Circle(x, y, r);
            Glossy(cv, coin, gold, 40, shadow: false, gloss: 0.5f, outline: 2.5f);
            using var ring = Stroke(WithAlpha(Shade(gold, -0.35f), 0.75f), 2f);
            cv.DrawCircle(x, y, r * 0.62f, ring);
        }
        if (look.Gem)
        {
            var violet = Hex("#D35BE0");
            // Drawn after the coins: its tip at y 56 lies in front of the middle coin, so the gem
            // seems to rest on the heap.
            using var gem = Rounded(Polygon(new(56, 30), new(72, 30), new(80, 39), new(64, 56), new(48, 39)), 3);
            Glossy(cv, gem, violet, 40, gloss: 0.5f, outline: 2.5f);
            Sparkle(cv, 58, 36, 5, 0.9f);
        }
        else Sparkle(cv, 58, 44, 7, 0.9f);
    }

    static void Planks(SKCanvas cv, float top, float bottom, SKColor deep)
    {
        using var seam = Stroke(WithAlpha(deep, 0.35f), 2.5f);
        // Seams sit 16 px apart and stop short of the lower edge. For 62 to 112 that gives y 78
        // and 94; the next, 110, fails the test against 106.
        for (float y = top + 16; y < bottom - 6; y += 16) cv.DrawLine(22, y, 106, y, seam);
    }

    static void Bands(SKCanvas cv, ChestLook look, float top, float bottom)
    {
        // Two straps 10 px wide, covering 30 to 40 and 88 to 98, mirror each other about the
        // chest's middle at x 64.
        foreach (float x in new[] { 30f, 88f })
        {
            using var band = RoundRect(x, top, 10, bottom - top, 2);
            Glossy(cv, band, look.Trim, 128, shadow: false, gloss: 0.35f, outline: 2f);
        }
    }

    /// <summary>
    /// y is the plate's top edge, and the other parts hang from it: the stone or hole at y + 10,
    /// the slot from y + 12 to y + 20. The slot is painted last, so it cuts into the circle above
    /// it.
    /// </summary>
    static void Lock(SKCanvas cv, ChestLook look, float y)
    {
        using var plate = RoundRect(52, y, 24, 26, 6);
        Glossy(cv, plate, Shade(look.Trim, 0.2f), 128, shadow: false, gloss: 0.5f, outline: 2.5f);
        if (look.Gem)
        {
            using var stone = Circle(64, y + 10, 5);
            Glossy(cv, stone, Hex("#D35BE0"), 20, shadow: false, gloss: 0.6f, outline: 1.5f);
        }
        else
        {
            using var hole = Fill(Shade(look.Trim, -0.6f));
            cv.DrawCircle(64, y + 10, 3.5f, hole);
        }
        using var slot = Fill(Shade(look.Trim, -0.6f));
        cv.DrawRoundRect(new SKRect(62.5f, y + 12, 65.5f, y + 20), 1.5f, 1.5f, slot);
    }

    // ---- item icons ----

    /// <summary>Three of the board's specials fanned out: the boosters as a kind.</summary>
    static void BoosterPack(SKCanvas cv)
    {
        // The lookup is by name when the picture is drawn. A duplicate name makes ToDictionary
        // throw, and a missing one fails at the indexer, so renaming one of these three elements
        // breaks this icon.
        var pieces = Elements.All().ToDictionary(e => e.Name, e => e.Draw);
        Boosters.Piece(cv, pieces["line_v"], 28, 40, 0.5f);
        Boosters.Piece(cv, pieces["color_erase"], 66, 38, 0.52f);
        // Painted last and lowest, so the bomb overlaps the other two.
        Boosters.Piece(cv, pieces["bomb"], 47, 62, 0.58f);
    }

    static void FurnitureSet(SKCanvas cv)
    {
        // The lamp goes first so that the sofa stands in front of it wherever they overlap.
        HomeCatalog.FittedPiece(cv, "lamp", 2, 78, 34, 0);
        HomeCatalog.FittedPiece(cv, "sofa", 2, 74, 0, 24);
    }

    // ---- quest kinds ----

    static readonly SKColor White = Hex("#FFFDF6");

    /// <summary>
    /// One row per quest kind: its number, the disc's colour and the sign. The sign is called with
    /// the canvas and a second colour from the disc; wrapped drawings that need no such colour
    /// discard it.
    /// </summary>
    static IEnumerable<(int, SKColor, Action<SKCanvas, SKColor>)> Kinds()
    {
        yield return (1, Hex("#5CC44A"), Play);
        yield return (2, Hex("#F7913D"), Trophy);
        // First throws if no element has this name, and does so when the picture is drawn, not
        // when the table is read.
        yield return (3, Hex("#4A9FE8"), (cv, _) => Boosters.Piece(cv, Elements.All().First(e => e.Name == "line_h").Draw, 46, 46, 0.5f));
        yield return (4, Hex("#B36BE0"), (cv, _) => Boosters.Piece(cv, Elements.All().First(e => e.Name == "bomb").Draw, 46, 47, 0.5f));
        yield return (5, Hex("#3DB8A8"), Hammer);
        yield return (6, Hex("#EE6352"), HomeScreen.Calendar);
        yield return (7, Hex("#F2545B"), SendHeart);
        yield return (8, Hex("#3DB8A8"), (cv, _) => HomeCatalog.FittedPiece(cv, "sofa", 2, 56, 18, 18));
        yield return (9, Hex("#4A9FE8"), Share);
        yield return (10, Hex("#5CC44A"), (cv, _) => Small(cv, Interface.Coin));
        yield return (11, Hex("#4A9FE8"), (cv, _) => Small(cv, Interface.Gem));
        yield return (12, Hex("#F7913D"), (cv, _) =>
        {
            HomeCatalog.FittedPiece(cv, "lamp", 3, 56, 18, 18);
            Sparkle(cv, 64, 28, 8, 0.95f);
        }
        );
        yield return (13, Hex("#B36BE0"), Bag);
    }

    static void Small(SKCanvas cv, Action<SKCanvas> icon)
    {
        cv.Save();
        // Shifts by 46 - 46 * 0.62 = 17.48 so the shrinking happens about (46, 46): that point
        // maps to itself, while x 0 moves to 17.48 and x 96 to 77.
        cv.Translate(46 - 46 * 0.62f, 46 - 46 * 0.62f);
        cv.Scale(0.62f);
        icon(cv);
        cv.Restore();
    }

    static void Play(SKCanvas cv, SKColor deep)
    {
        // The triangle spans x 36 to 68, yet its centroid lies near x 46.7 and y 46, so it looks
        // centred although its box sits to the right.
        using var tri = Rounded(Polygon(new(36, 26), new(68, 46), new(36, 66)), 5);
        using var p = Fill(White);
        cv.DrawPath(tri, p);
    }

    static void Trophy(SKCanvas cv, SKColor deep)
    {
        using var p = Fill(White);
        using var cup = new SKPath();
        cup.MoveTo(30, 24); cup.LineTo(62, 24); cup.CubicTo(62, 46, 54, 52, 46, 52); cup.CubicTo(38, 52, 30, 46, 30, 24); cup.Close();
        cv.DrawPath(cup, p);
        using var handle = Stroke(White, 4);
        // Angles run clockwise from the right: 90 with a sweep of 180 traces the left half of the
        // oval, and -90 in the next line the right half.
        cv.DrawArc(new SKRect(20, 26, 34, 42), 90, 180, false, handle);
        cv.DrawArc(new SKRect(58, 26, 72, 42), -90, 180, false, handle);
        cv.DrawRect(new SKRect(43, 50, 49, 60), p);
        cv.DrawRoundRect(new SKRect(34, 60, 58, 68), 3, 3, p);
        using var star = Rounded(Star(46, 36, 8, 3.6f, 5), 1.5f);
        using (var s = Fill(Hex("#FFC83D"))) cv.DrawPath(star, s);
    }

    static void Hammer(SKCanvas cv, SKColor deep)
    {
        cv.Save();
        // The hammer is laid out upright around x 46 and tilted as a whole, 35 degrees
        // anticlockwise, so edits can keep to straight rectangles.
        cv.RotateDegrees(-35, 46, 46);
        using var p = Fill(White);
        cv.DrawRoundRect(new SKRect(42, 38, 50, 74), 3, 3, p);
        cv.DrawRoundRect(new SKRect(28, 22, 64, 40), 6, 6, p);
        // Uses the colour handed over by the disc, so the two bands on the head are tinted to
        // match the background.
        using var band = Fill(WithAlpha(deep, 0.35f));
        cv.DrawRect(new SKRect(36, 22, 40, 40), band);
        cv.DrawRect(new SKRect(52, 22, 56, 40), band);
        cv.Restore();
    }

    static void SendHeart(SKCanvas cv, SKColor deep)
    {
        using var heart = Interface.HeartPath(40, 50, 20);
        using (var p = Fill(White)) cv.DrawPath(heart, p);
        using var arrow = Stroke(White, 5);
        // The shaft ends at (70, 22), inside the arrowhead drawn next, so the joint does not show.
        cv.DrawLine(54, 34, 70, 22, arrow);
        using var head = Rounded(Polygon(new(74, 16), new(72, 32), new(60, 22)), 2);
        using (var p = Fill(White)) cv.DrawPath(head, p);
    }

    static void Share(SKCanvas cv, SKColor deep)
    {
        using var line = Stroke(White, 4.5f);
        // The lines start and end inside the dots; in the same opaque white they merge into one
        // figure.
        cv.DrawLine(32, 46, 60, 30, line);
        cv.DrawLine(32, 46, 60, 62, line);
        using var p = Fill(White);
        cv.DrawCircle(30, 46, 9, p);
        cv.DrawCircle(62, 28, 9, p);
        cv.DrawCircle(62, 64, 9, p);
    }

    static void Bag(SKCanvas cv, SKColor deep)
    {
        using var p = Fill(White);
        using var bag = Rounded(Polygon(new(26, 36), new(66, 36), new(70, 72), new(22, 72)), 5);
        cv.DrawPath(bag, p);
        using var handle = Stroke(White, 4);
        // Only the upper half of the oval is traced, from (34, 32) over y 20 to (58, 32).
        cv.DrawArc(new SKRect(34, 20, 58, 44), 180, 180, false, handle);
        using var tag = Fill(Hex("#FFC83D"));
        cv.DrawCircle(46, 54, 8, tag);
        using var mark = Stroke(Shade(Hex("#FFC83D"), -0.5f), 2.5f);
        cv.DrawLine(46, 49, 46, 59, mark);
    }
}
