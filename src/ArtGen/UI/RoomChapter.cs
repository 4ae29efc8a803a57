/*
 * Lists the pictures for choosing a room or a house as lazy entries, and holds the canvas routines
 * that paint them. All pairs a path, a pixel size and a sheet name with a draw callback, so
 * listing the pictures paints nothing. The routines work in their picture's own pixels and lay
 * shapes back to front, so statement order decides what covers what. They keep no state between
 * calls, yet some must agree on geometry: the card looks share an outline and a plate position,
 * and the ring's fill has to match its track. The house avatars are shrunken views of the scene
 * that Houses.Draw paints.
 */
using SkiaSharp;
using VillaVista.ArtGen.Home;
using static VillaVista.ArtGen.Paint;
using HomeRooms = VillaVista.ArtGen.Home.Rooms;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The room list's pieces: the card's paper frame, its plain plate and its gold "decorated" look,
/// the coming-soon picture, the lock, the download badge and progress ring, the "new room"
/// ribbon, the carousel's frame, the house switch, and the house avatars with their highlights.
/// </summary>
public static class RoomChapter
{
    public const string Folder = "UI/RoomChapter/";
    /// <summary>
    /// The frame, plate and gold look are all measured from these edges, so they line up when laid
    /// over one another. At 270 × 350 the card's outline is 248 × 330 at (6, 5), which leaves 16 px
    /// free on the right and 15 px below.
    /// </summary>
    const int CardW = 270, CardH = 350;

    public static IEnumerable<Picture> All()
    {
        const string sheet = "ui-room-chapter";
        yield return new Picture(Folder + "card_frame.png", CardW, CardH, CardFrame, sheet);
        yield return new Picture(Folder + "card_plate.png", CardW, CardH, CardPlate, sheet);
        yield return new Picture(Folder + "card_higher.png", CardW, CardH, CardHigher, sheet);
        // ComingSoon reads the same two RoomCards constants for its clip and sky, so canvas and
        // backdrop change size together. Its door, clouds and bubble stand at fixed coordinates
        // and would not follow.
        yield return new Picture(Folder + "coming_soon.png", RoomCards.W, RoomCards.H, ComingSoon, sheet);
        yield return new Picture(Folder + "lock.png", 112, 112, Lock, sheet);
        yield return new Picture(Folder + "download.png", 80, 80, Download, sheet);
        yield return new Picture(Folder + "ring_back.png", 112, 112, RingBack, sheet);
        yield return new Picture(Folder + "ring_fill.png", 112, 112, RingFill, sheet);
        yield return new Picture(Folder + "new_ribbon.png", 180, 180, NewRibbon, sheet);
        yield return new Picture(Folder + "carousel_frame.png", 160, 160, CarouselFrame, sheet);
        yield return new Picture(Folder + "house_switch.png", 80, 80, HouseSwitch, sheet);
        yield return new Picture(Folder + "house_coming_soon.png", AvatarW, AvatarH, cv => HouseComingSoon(cv), sheet);
        // Avatars are written to each house's own folder instead of the shared one, in a normal
        // and a highlighted version, and under a different sheet name.
        foreach (var (folder, setting) in new[] { ("Home/House1", HomeRooms.Setting.Seaside), ("Home/House2", HomeRooms.Setting.Mountain) })
        {
            var st = setting;
            yield return new Picture(folder + "/avatar.png", AvatarW, AvatarH, cv => Avatar(cv, st, highlighted: false), "home-houses");
            yield return new Picture(folder + "/avatar_h.png", AvatarW, AvatarH, cv => Avatar(cv, st, highlighted: true), "home-houses");
        }
    }

    // ---- the card ----

    static void CardFrame(SKCanvas cv)
    {
        using var body = RoundRect(6, 5, CardW - 22, CardH - 20, 26);
        Glossy(cv, body, Hex("#FFF7EA"), 260, shadow: true, gloss: 0.18f, outline: 3.5f);
        // The photo's mat: a recessed warm border where the room's picture sits.
        using var mat = RoundRect(10, 26, CardW - 30, 204, 24);
        // The mat covers x 10 to 250 and y 26 to 230, inside the body's 6 to 254, so paper shows
        // on both sides. The strip below it stays free for the plate, which starts at y 270.
        using var matPaint = Fill(Hex("#EFD9B8"));
        cv.DrawPath(mat, matPaint);
        using var inner = Stroke(WithAlpha(Hex("#B9874F"), 0.55f), 3);
        cv.DrawPath(mat, inner);
    }

    static void Plate(SKCanvas cv, SKColor color)
    {
        // With CardW at 270 this spans x 20 to 242 and y 270 to 330, ending 5 px above the bottom
        // of the card's outline. Both card looks come through here, so the gold plate lands
        // exactly over the plain one.
        using var plate = RoundRect(20, 270, CardW - 48, 60, 22);
        Glossy(cv, plate, color, 200, shadow: true, gloss: 0.4f, outline: 3.5f);
    }

    static void CardPlate(SKCanvas cv) => Plate(cv, Hex("#E9A85B"));

    /// <summary>A decorated room: a gold frame round the card, a gold plate and a star ribbon on top.</summary>
    static void CardHigher(SKCanvas cv)
    {
        // Cutting the hole out of the ring leaves a border 12 px wide on all four sides and a
        // transparent middle, so a card underneath stays visible. The outer shape repeats
        // CardFrame's body and has to change with it.
        using (var ring = RoundRect(6, 5, CardW - 22, CardH - 20, 26))
        using (var hole = RoundRect(18, 17, CardW - 46, CardH - 44, 18))
        using (var frame = ring.Op(hole, SKPathOp.Difference))
            Glossy(cv, frame, Hex("#FFC83D"), 260, shadow: false, gloss: 0.5f, outline: 3);
        // Painted after the border because the two overlap: the hole ends at y 323 and the plate
        // at 330, so the plate hides part of the border's lower edge.
        Plate(cv, Hex("#F2B33D"));
        using var band = Rounded(Polygon(new(55, 2), new(205, 2), new(217, 22), new(205, 42), new(55, 42), new(43, 22)), 8);
        Glossy(cv, band, Hex("#F7913D"), 160, shadow: true, gloss: 0.4f, outline: 3);
        for (int i = -1; i <= 1; i++)
        {
            // The loop places stars at x 94, 130 and 166, centred on the band, which runs from 43
            // to 217. The middle star is larger, with radius 17 against 12.
            using var star = Rounded(Star(130 + i * 36, 22, i == 0 ? 17 : 12, i == 0 ? 7.5f : 5.5f, 5), 2);
            Glossy(cv, star, Hex("#FFD54A"), 40, shadow: false, gloss: 0.5f, outline: 2.5f);
        }
        Sparkle(cv, 34, 40, 12, 0.9f);
        Sparkle(cv, CardW - 36, CardH - 92, 10, 0.8f);
    }

    /// <summary>A room still to come: a wrapped door under a soft sky with a big question mark.</summary>
    static void ComingSoon(SKCanvas cv)
    {
        int w = RoomCards.W, h = RoomCards.H;
        // No Save surrounds this clip, so it holds for the rest of the picture and trims the grass
        // too, whose oval deliberately runs 40 px past both sides.
        using (var clip = RoundRect(0, 0, w, h, 22)) cv.ClipPath(clip, antialias: true);
        using (var sky = Fill(SKColors.White))
        {
            // The shader replaces the paint's colour but is still multiplied by its alpha, so the
            // opaque white base keeps the gradient at full strength.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { Hex("#7EC8F0"), Hex("#FDE6C8") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, w, h, sky);
        }
        using (var cloud = Fill(WithAlpha(SKColors.White, 0.85f)))
            foreach (var (x, y, r) in new[] { (60f, 50f, 26f), (88f, 44f, 32f), (116f, 54f, 22f), (250f, 70f, 20f), (272f, 62f, 26f) }) cv.DrawCircle(x, y, r, cloud);
        // The door is centred on x 160, and the ribbon relies on it: the upright band spans 152 to
        // 168 and the two loops of the bow sit 18 px to either side.
        using var door = RoundRect(105, 70, 110, 150, 50);
        Glossy(cv, door, Hex("#4A9FE8"), 150, shadow: true, gloss: 0.35f, outline: 4);
        // A ribbon tied round it, as around a present.
        using (var band = RoundRect(152, 70, 16, 150, 4)) Glossy(cv, band, Hex("#EE6352"), 60, shadow: false, gloss: 0.3f, outline: 2.5f);
        using (var band = RoundRect(105, 140, 110, 16, 4)) Glossy(cv, band, Hex("#EE6352"), 60, shadow: false, gloss: 0.3f, outline: 2.5f);
        using (var bow = Ellipse(142, 140, 18, 12)) Glossy(cv, bow, Hex("#EE6352"), 40, shadow: false, gloss: 0.4f, outline: 2.5f);
        using (var bow = Ellipse(178, 140, 18, 12)) Glossy(cv, bow, Hex("#EE6352"), 40, shadow: false, gloss: 0.4f, outline: 2.5f);
        // Comes after the door so that the grass covers the door's foot where they overlap.
        using (var grass = Fill(Hex("#7BC65A"))) cv.DrawOval(new SKRect(-40, 205, w + 40, 300), grass);
        using var bubble = Circle(250, 150, 38);
        Glossy(cv, bubble, Hex("#F7913D"), 80, shadow: true, gloss: 0.45f, outline: 3.5f);
        using var q = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var font = new SKFont(Extras.Bold, 54);
        // The y value is the text's baseline, not its middle. Placing it 19 px below the bubble's
        // centre, about 0.35 of the font size, makes the mark look centred; scale the offset with
        // the font.
        cv.DrawText("?", 250, 169, SKTextAlign.Center, font, q);
    }

    static void Lock(SKCanvas cv)
    {
        using var shackle = Stroke(Hex("#8D99AE"), 14);
        using (var arc = new SKPath())
        {
            // Sweeping 180 degrees from the left traces the upper half of the oval, from (32, 43)
            // over the top to (80, 43). The next line adds the right leg, and MoveTo then starts a
            // separate contour for the left leg, without which a stroke would cross the opening.
            arc.AddArc(new SKRect(32, 16, 80, 70), 180, 180);
            arc.LineTo(80, 54);
            arc.MoveTo(32, 43);
            arc.LineTo(32, 54);
            cv.DrawPath(arc, shackle);
        }
        // Drawn over the shackle: the legs reach y 54 and the body starts at 48, so their ends are
        // hidden.
        using var body = RoundRect(20, 48, 72, 56, 14);
        Glossy(cv, body, Hex("#FFC83D"), 100, shadow: true, gloss: 0.5f, outline: 3.5f);
        using var hole = Circle(56, 70, 8);
        using var dark = Fill(Hex("#6E4A1E"));
        // The circle and the slot below it overlap and share one opaque paint, so they read as a
        // single keyhole.
        cv.DrawPath(hole, dark);
        cv.DrawRect(53, 72, 6, 16, dark);
    }

    static void Download(SKCanvas cv)
    {
        using var disc = Circle(40, 38, 32);
        Glossy(cv, disc, Hex("#4A9FE8"), 80, shadow: true, gloss: 0.45f, outline: 3.5f);
        using var arrow = Rounded(Polygon(new(33, 18), new(47, 18), new(47, 36), new(57, 36), new(40, 54), new(23, 36), new(33, 36)), 3);
        using var white = Fill(SKColors.White);
        cv.DrawPath(arrow, white);
        // The line's upper edge is at y 55.5, half its 5 px width above 58, which keeps it just
        // clear of the arrow's tip at 54.
        using var tray = Stroke(SKColors.White, 5);
        cv.DrawLine(24, 58, 56, 58, tray);
    }

    static void RingBack(SKCanvas cv)
    {
        using var disc = Circle(56, 56, 50);
        using var back = Fill(WithAlpha(Hex("#2C1C10"), 0.55f));
        cv.DrawPath(disc, back);
        // A 12 px stroke at radius 38 covers radii 32 to 44, inside the disc's 50. The arrow and
        // its tray stay within about 22 px of the centre, clear of the track.
        using var track = Stroke(WithAlpha(SKColors.White, 0.35f), 12);
        cv.DrawCircle(56, 56, 38, track);
        using var arrow = Rounded(Polygon(new(50, 36), new(62, 36), new(62, 52), new(71, 52), new(56, 68), new(41, 52), new(50, 52)), 3);
        using var white = Fill(SKColors.White);
        cv.DrawPath(arrow, white);
        using var tray = Stroke(SKColors.White, 4);
        cv.DrawLine(43, 74, 69, 74, tray);
    }

    static void RingFill(SKCanvas cv)
    {
        // Centre, radius and width repeat RingBack's track, so the green covers it exactly when
        // both pictures are aligned. The circle is painted whole; no amount of progress is drawn
        // in here.
        using var ring = Stroke(Hex("#5CC44A"), 12);
        cv.DrawCircle(56, 56, 38, ring);
        // At radius 42 this 3 px highlight covers 40.5 to 43.5, just inside the green's outer edge
        // at 44.
        using var rim = Stroke(WithAlpha(SKColors.White, 0.5f), 3);
        cv.DrawCircle(56, 56, 42, rim);
    }

    /// <summary>A corner sash with a star: the room is new.</summary>
    static void NewRibbon(SKCanvas cv)
    {
        // The long edges follow x + y = 122 and x + y = 178, so the sash crosses the top left
        // corner at 45 degrees.
        using var sash = Rounded(Polygon(new(10, 112), new(112, 10), new(168, 10), new(10, 168)), 10);
        Glossy(cv, sash, Hex("#EE6352"), 180, shadow: true, gloss: 0.4f, outline: 3.5f);
        using var star = Rounded(Star(58, 58, 30, 13, 5), 3);
        Glossy(cv, star, Hex("#FFD54A"), 60, shadow: true, gloss: 0.5f, outline: 3);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var font = new SKFont(Extras.Bold, 26);
        cv.Save();
        cv.RotateDegrees(-45, 100, 100);
        cv.DrawText("NEW", 100, 110, SKTextAlign.Center, font, text);
        cv.Restore();
    }

    /// <summary>A shallow wooden tray the cards stand in; sliced 40 px at each edge.</summary>
    static void CarouselFrame(SKCanvas cv)
    {
        // Inset 4 plus radius 36 makes 40, so the rounded corners end exactly at the slice lines
        // and are not stretched. A larger radius or inset would need a wider slice.
        using var tray = RoundRect(4, 4, 152, 152, 36);
        using var fill = Fill(SKColors.White);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 160), new[] { Hex("#F3DDBC"), Hex("#E7C79A") }, null, SKShaderTileMode.Clamp);
        cv.DrawPath(tray, fill);
        using var inner = Fill(WithAlpha(Hex("#7A4A22"), 0.18f));
        // An inner blur paints nothing outside the path, so the shading stays within the tray.
        inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Inner, 10);
        cv.DrawPath(tray, inner);
        using var rim = Stroke(Hex("#C98E5A"), 4);
        cv.DrawPath(tray, rim);
    }

    static void HouseSwitch(SKCanvas cv)
    {
        using var roof = Rounded(Polygon(new(40, 10), new(72, 38), new(8, 38)), 5);
        using var white = Fill(SKColors.White);
        cv.DrawPath(roof, white);
        // The walls start at y 34, above the roof's base at 38. Both are opaque white, so they
        // merge without a seam.
        using var body = RoundRect(16, 34, 48, 36, 6);
        cv.DrawPath(body, white);
        using var door = RoundRect(34, 48, 12, 22, 4);
        using var blue = Fill(Hex("#2C68AA"));
        cv.DrawPath(door, blue);
    }

    // ---- houses ----

    public const int AvatarW = 228, AvatarH = 150;

    static void Avatar(SKCanvas cv, HomeRooms.Setting setting, bool highlighted)
    {
        cv.Save();
        using (var clip = RoundRect(6, 6, AvatarW - 12, AvatarH - 12, 22)) cv.ClipPath(clip, antialias: true);
        // Fits the scene's full height into the 138 px inside the border; the cast forces a
        // floating-point division.
        float s = (AvatarH - 12) / (float)HomeRooms.H;
        cv.Translate(6, 6);
        cv.Scale(s);
        // Runs after the scale, so it counts in scene units and centres the scene by trimming both
        // sides equally. For instance, a scene of 1280 × 690 gives s = 0.2; 216 / 0.2 = 1080 units
        // are visible, so it shifts left by 100.
        cv.Translate(-(HomeRooms.W - (AvatarW - 12) / s) / 2f, 0);
        Houses.Draw(cv, setting);
        // Drops the clip and the scale together, because the veil and frame below are given in
        // avatar pixels.
        cv.Restore();
        if (!highlighted)
        {
            // A thin cream wash mutes the avatar that is not highlighted. It goes on before the
            // frame, which therefore keeps its full colour.
            using var veil = Fill(WithAlpha(Hex("#FFF7EA"), 0.22f));
            using var v = RoundRect(6, 6, AvatarW - 12, AvatarH - 12, 22);
            cv.DrawPath(v, veil);
        }
        // The hole's inset sets the border's width: 13 − 4 = 9 px when highlighted, 9 − 4 = 5 px
        // otherwise. Both cover the scene's clipped edge at 6.
        using (var ring = RoundRect(4, 4, AvatarW - 8, AvatarH - 8, 24))
        using (var hole = RoundRect(highlighted ? 13 : 9, highlighted ? 13 : 9, AvatarW - (highlighted ? 26 : 18), AvatarH - (highlighted ? 26 : 18), 18))
        using (var frame = ring.Op(hole, SKPathOp.Difference))
            Glossy(cv, frame, highlighted ? Hex("#FFC83D") : Hex("#FFF7EA"), 200, shadow: false, gloss: 0.5f, outline: 3);
        if (highlighted)
        {
            Sparkle(cv, 24, 22, 13, 0.95f);
            Sparkle(cv, AvatarW - 26, AvatarH - 26, 10, 0.85f);
        }
    }

    static void HouseComingSoon(SKCanvas cv)
    {
        using var card = RoundRect(6, 6, AvatarW - 12, AvatarH - 12, 22);
        using var fill = Fill(SKColors.White);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, AvatarH), new[] { Hex("#BFE3F7"), Hex("#FDE6C8") }, null, SKShaderTileMode.Clamp);
        cv.DrawPath(card, fill);
        using var dash = Stroke(Hex("#4A9FE8"), 4);
        // Dashes of 14 px alternate with gaps of 10 px. The 4 px line runs 4 px inside the card's
        // edge, so it stays wholly on the card.
        dash.PathEffect = SKPathEffect.CreateDash(new[] { 14f, 10f }, 0);
        using var outline = RoundRect(10, 10, AvatarW - 20, AvatarH - 20, 20);
        cv.DrawPath(outline, dash);
        using var roof = Rounded(Polygon(new(114, 26), new(160, 66), new(68, 66)), 8);
        Glossy(cv, roof, Hex("#B9C6E0"), 100, shadow: false, gloss: 0.3f, outline: 3);
        using var body = RoundRect(80, 62, 68, 44, 8);
        Glossy(cv, body, Hex("#DDE6F5"), 100, shadow: true, gloss: 0.3f, outline: 3);
        // Drawn last but for its question mark, so it overlaps the right end of the roof.
        using var bubble = Circle(170, 50, 24);
        Glossy(cv, bubble, Hex("#F7913D"), 60, shadow: true, gloss: 0.45f, outline: 3);
        using var q = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var font = new SKFont(Extras.Bold, 34);
        cv.DrawText("?", 170, 62, SKTextAlign.Center, font, q);
    }
}
