/*
 * Lists the story pictures as Picture entries, each with an output path, a size and a delegate
 * that draws it later. Busts are layered from shared body and face code plus the hair and front
 * delegates each Person carries, so a new character needs two drawing methods at most and a row in
 * Cast. Backdrops render a room or a house to an offscreen surface, add furniture looked up in
 * JSON tables, then blur the result onto the target. Phone and reward pictures are drawn directly,
 * and the call screens reuse the bust. Coordinates are absolute and repeated between methods, so
 * related shapes have to be moved together. The one piece of mutable state is the cached
 * repository root.
 */
using System.Text.Json;
using SkiaSharp;
using VillaVista.ArtGen.Home;
using static VillaVista.ArtGen.Paint;
using HomeRooms = VillaVista.ArtGen.Home.Rooms;

namespace VillaVista.ArtGen.Story;

/// <summary>
/// The story pictures under Story/: the cast as busts with four expressions each (the body states
/// the story rows name), a backdrop per scene — the house's rooms furnished in their finest style,
/// softly out of focus behind the speakers —, the phone's frame and screens, and the reward frame.
/// </summary>
public static class StoryArt
{
    /// <summary>
    /// Sets the picture size for a bust, but the drawing does not scale with it: the head, hair and
    /// clothes use fixed numbers around x 210, half of this width.
    /// </summary>
    public const int BustW = 420, BustH = 620;

    public enum Face { Talk, Happy, Surprised, Sad }

    /// <summary>
    /// Hairdo is required and is drawn last, over the face. Front is optional and is drawn under
    /// the head. Both receive the person again, so they can take their colours from it.
    /// </summary>
    public sealed record Person(string Name, SKColor Skin, SKColor Hair, SKColor Top, SKColor Trim, SKColor Eyes, Action<SKCanvas, Person> Hairdo, Action<SKCanvas, Person>? Front);

    /// <summary>
    /// The order counts: All picks Milo and Lena for the call screens by index, 1 and 2. Name
    /// becomes part of the bust's file name.
    /// </summary>
    public static readonly Person[] Cast =
    {
        // The owner of the villa: silver bun, round glasses, a lavender cardigan and a string of pearls.
        new("Rosa", Hex("#F4C9A6"), Hex("#E4E1EA"), Hex("#B48CD8"), Hex("#FFF4E2"), Hex("#5C6F9E"), RosaHair, RosaFront),
        // The neighbour: a mop of brown curls, a green shirt under denim straps.
        new("Milo", Hex("#E6B189"), Hex("#8A5A34"), Hex("#6DBB5A"), Hex("#4A7FC0"), Hex("#5A3A22"), MiloHair, MiloFront),
        // The designer friend: a dark bob with a fringe, a mustard jumper, hoops and a pencil.
        new("Lena", Hex("#C98E66"), Hex("#3A2A3A"), Hex("#F2B33D"), Hex("#E9A85B"), Hex("#3A2A22"), LenaHair, LenaFront),
    };

    /// <summary>
    /// Pairs the file name suffix with the expression to draw. With three people this gives twelve
    /// busts, such as Story/Roles/Rosa_talk.png.
    /// </summary>
    static readonly (string Name, Face Face)[] Faces = { ("talk", Face.Talk), ("happy", Face.Happy), ("surprised", Face.Surprised), ("sad", Face.Sad) };

    /// <summary>Scene backdrops: a room of the house furnished in its finest style, or the house from outside.</summary>
    static readonly (string Name, string? Room, HomeRooms.Setting Setting)[] Scenes =
    {
        ("villa_front", null, HomeRooms.Setting.Seaside), ("garden", "Home/Room101", HomeRooms.Setting.Seaside),
        ("living_room", "Home/Room102", HomeRooms.Setting.Seaside), ("kitchen", "Home/Room103", HomeRooms.Setting.Seaside),
        ("bedroom", "Home/Room104", HomeRooms.Setting.Seaside), ("lodge_front", null, HomeRooms.Setting.Mountain),
        ("lodge_hall", "Home/Room201", HomeRooms.Setting.Mountain),
    };

    /// <summary>
    /// Yields entries lazily and draws nothing itself. A scene with a null room shows the house
    /// from outside, while the others name the room folder that Backdrop looks up.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        foreach (var person in Cast)
            foreach (var (name, face) in Faces)
            {
                // The delegate runs later, when the loop may have moved on, so it captures locals
                // that belong to this one person and face.
                var (p, f) = (person, face);
                yield return new Picture("Story/Roles/" + p.Name + "_" + name + ".png", BustW, BustH, cv => Bust(cv, p, f), "story-cast");
            }
        foreach (var (name, room, setting) in Scenes)
        {
            var (r, s) = (room, setting);
            yield return new Picture("Story/Backgrounds/" + name + ".png", HomeRooms.W, HomeRooms.H, cv => Backdrop(cv, r, s), "story-scenes");
        }
        // Behind the first naming: the villa from the front, as the story's first scene shows it.
        yield return new Picture("Story/begin/background/story_bg_3.png", HomeRooms.W, HomeRooms.H, cv => Backdrop(cv, null, HomeRooms.Setting.Seaside), "story-scenes");
        yield return new Picture("Story/phone_frame.png", 360, 700, PhoneFrame, "story-frames");
        // The screen pictures are 318 by 628, the size of the hole that PhoneFrame cuts; the three
        // sizes must stay equal.
        yield return new Picture("Story/Phone/chat_bg.png", 318, 628, ChatScreen, "story-frames");
        yield return new Picture("Story/Phone/call_lena.png", 318, 628, cv => CallScreen(cv, Cast[2]), "story-frames");
        yield return new Picture("Story/Phone/call_milo.png", 318, 628, cv => CallScreen(cv, Cast[1]), "story-frames");
        yield return new Picture("Story/reward_frame.png", 300, 300, RewardFrame, "story-frames");
        yield return new Picture("Story/Phone/call_accept.png", 96, 96, cv => CallButton(cv, Hex("#5CC44A"), 0), "story-frames");
        yield return new Picture("Story/Phone/call_decline.png", 96, 96, cv => CallButton(cv, Hex("#EE6352"), 135), "story-frames");
    }

    // ---- the cast ----

    public static void Bust(SKCanvas cv, Person p, Face face)
    {
        // The head's centre and size. The hair, glasses, earrings and collars repeat these
        // positions as plain numbers, so moving the head here means moving them as well.
        const float cx = 210, headY = 196, headR = 96;
        Body(cv, p);
        // Neck.
        using (var neck = Paint.RoundRect(cx - 34, headY + 60, 68, 90, 24)) Glossy(cv, neck, Shade(p.Skin, -0.08f), 120, shadow: false, gloss: 0, outline: 3);
        // Runs after the body and neck but before the head, so that the chin covers whatever
        // reaches up to it. Lena's roll-neck starts at y 282 while her chin ends near 298, which
        // tucks the top of it under the face.
        p.Front?.Invoke(cv, p);
        // Ears behind the head.
        foreach (var side in new[] { -1f, 1f })
            using (var ear = Ellipse(cx + side * (headR - 6), headY + 12, 20, 26)) Glossy(cv, ear, p.Skin, 60, shadow: false, gloss: 0.2f, outline: 3);
        // Painted after the ears, so it hides their inner part and leaves about 14 units showing
        // on each side.
        using (var head = Ellipse(cx, headY, headR, headR * 1.06f)) Glossy(cv, head, p.Skin, 220, shadow: true, gloss: 0.3f, outline: 4);
        FaceFeatures(cv, p, face, cx, headY);
        // Hair goes over the finished face so that the fringe or cap covers the forehead. Rosa's
        // glasses are part of her hairdo, which is how they end up in front of her eyes.
        p.Hairdo(cv, p);
    }

    /// <summary>
    /// The shape runs 10 units past the bottom of the picture, so the outline along its lower edge
    /// falls outside and the bust looks cropped rather than cut off.
    /// </summary>
    static void Body(SKCanvas cv, Person p)
    {
        using var body = new SKPath();
        body.MoveTo(40, BustH + 10);
        body.CubicTo(40, 380, 90, 322, 170, 314);
        body.LineTo(250, 314);
        body.CubicTo(330, 322, 380, 380, 380, BustH + 10);
        body.Close();
        Glossy(cv, body, p.Top, 360, shadow: true, gloss: 0.3f, outline: 4);
    }

    /// <summary>
    /// Draws the features from the head's centre, each expression being a set of offsets on the
    /// same shapes. With cy at 196 the eyes sit at (174, 202) and (246, 202), the very points where
    /// RosaHair centres her lenses.
    /// </summary>
    static void FaceFeatures(SKCanvas cv, Person p, Face face, float cx, float cy)
    {
        float eyeY = cy + 6, eyeDx = 36;
        // Cheeks: warmer when happy.
        float blush = face == Face.Happy ? 0.5f : 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            using var cheek = Fill(WithAlpha(Hex("#F2837A"), blush));
            cheek.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            cv.DrawOval(cx + side * 54, cy + 42, 20, 12, cheek);
        }
        // Brows take the hair colour, except for Rosa's silver, which is swapped for a darker tone
        // before shading. She is recognised by the exact colour value, so changing her hair in
        // Cast without changing it here turns this exception off.
        var ink = Shade(p.Hair == Hex("#E4E1EA") ? Hex("#8A7F96") : p.Hair, -0.3f);
        using var brow = Stroke(ink, 6);
        foreach (var side in new[] { -1f, 1f })
        {
            float x = cx + side * eyeDx;
            // Brows: raised for surprise, tilted up in the middle for sadness.
            float lift = face == Face.Surprised ? -14 : face == Face.Sad ? -4 : 0;
            // Moves just the end of the brow nearest the nose. For Sad that end is at eyeY - 48
            // and the outer one at eyeY - 40, giving the worried slant. For Happy the -2 makes
            // both ends equal at eyeY - 36.
            float inner = face == Face.Sad ? -10 : face == Face.Happy ? -2 : 0;
            cv.DrawLine(x - side * 16, eyeY - 34 + lift + inner, x + side * 16, eyeY - 36 + lift, brow);
            // Happy eyes are closed arcs, so the continue skips the white, iris, pupil and lid
            // below. The ends are at eyeY + 4 and the control point at eyeY - 14, which puts the
            // top of the curve halfway, at eyeY - 5.
            if (face == Face.Happy)
            {
                using var arc = new SKPath();
                arc.MoveTo(x - 15, eyeY + 4);
                arc.QuadTo(x, eyeY - 14, x + 15, eyeY + 4);
                using var line = Stroke(Shade(p.Eyes, -0.35f), 6);
                cv.DrawPath(arc, line);
                continue;
            }
            float ry = face == Face.Surprised ? 18 : 15, rx = face == Face.Surprised ? 14 : 12;
            // Lowers the iris, pupil and glint together by 4 for a downcast look, while the white
            // and the lid stay where they are.
            float look = face == Face.Sad ? 4 : 0;
            using (var white = Fill(SKColors.White)) cv.DrawOval(x, eyeY, rx, ry, white);
            using (var iris = Fill(p.Eyes)) cv.DrawOval(x + side * 1, eyeY + 2 + look, rx * 0.72f, ry * 0.74f, iris);
            using (var pupil = Fill(Shade(p.Eyes, -0.6f))) cv.DrawOval(x + side * 1, eyeY + 3 + look, rx * 0.36f, ry * 0.38f, pupil);
            using (var glint = Fill(SKColors.White)) cv.DrawCircle(x - 4, eyeY - 4 + look, 4, glint);
            // The lid is stroked last, on the same oval as the white, to cover the edge where
            // white, iris and skin meet.
            using var lid = Stroke(Shade(p.Skin, -0.5f), 3.5f);
            cv.DrawOval(x, eyeY, rx, ry, lid);
        }
        // Nose.
        using (var nose = Stroke(Shade(p.Skin, -0.25f), 4))
        {
            using var n = new SKPath();
            n.MoveTo(cx - 2, cy + 24); n.QuadTo(cx + 8, cy + 34, cx - 2, cy + 40);
            cv.DrawPath(n, nose);
        }
        Mouth(cv, p, face, cx, cy + 62);
    }

    /// <summary>
    /// Draws the mouth around (cx, y). The lip stroke is made once and shared by every expression;
    /// the open mouths add a dark fill beneath it.
    /// </summary>
    static void Mouth(SKCanvas cv, Person p, Face face, float cx, float y)
    {
        var lip = Hex("#B5484A");
        using var line = Stroke(Shade(lip, -0.2f), 5);
        switch (face)
        {
            case Face.Happy:
            case Face.Talk:
                {
                    // Happy and Talk are one shape in two sizes. The lower lip sags to halfway
                    // between the corners and its control point: y + 13 for Happy and y + 6 for
                    // Talk.
                    float w = face == Face.Happy ? 34 : 22, depth = face == Face.Happy ? 30 : 16;
                    using var m = new SKPath();
                    m.MoveTo(cx - w, y - 4);
                    m.QuadTo(cx, y - 8, cx + w, y - 4);
                    m.QuadTo(cx, y + depth, cx - w, y - 4);
                    m.Close();
                    using (var fill = Fill(Hex("#8E2F3A"))) cv.DrawPath(m, fill);
                    cv.Save();
                    // The tongue oval and the teeth rectangle are larger than the opening, so they
                    // are clipped to it. The outline waits until after the Restore; inside the
                    // clip it would lose the outer half of its stroke.
                    cv.ClipPath(m, antialias: true);
                    using (var tongue = Fill(Hex("#E8747A"))) cv.DrawOval(cx, y + depth * 0.8f, w * 0.6f, depth * 0.45f, tongue);
                    using (var teeth = Fill(SKColors.White)) cv.DrawRect(cx - w, y - 8, w * 2, 7, teeth);
                    cv.Restore();
                    cv.DrawPath(m, line);
                    break;
                }
            case Face.Surprised:
                using (var fill = Fill(Hex("#8E2F3A"))) cv.DrawOval(cx, y + 4, 12, 16, fill);
                cv.DrawOval(cx, y + 4, 12, 16, line);
                break;
            case Face.Sad:
                {
                    using var m = new SKPath();
                    m.MoveTo(cx - 18, y + 8);
                    // The control point lies above the corners, so the middle of the line is at y
                    // + 1 and the corners hang 7 units lower.
                    m.QuadTo(cx, y - 6, cx + 18, y + 8);
                    cv.DrawPath(m, line);
                    break;
                }
        }
    }

    static void RosaHair(SKCanvas cv, Person p)
    {
        // A soft cap of silver waves with a bun on top.
        using (var bun = Circle(210, 86, 46)) Glossy(cv, bun, p.Hair, 120, shadow: false, gloss: 0.45f, outline: 4);
        using var cap = new SKPath();
        cap.MoveTo(108, 200);
        cap.CubicTo(96, 110, 160, 86, 210, 90);
        cap.CubicTo(260, 86, 324, 110, 312, 200);
        cap.CubicTo(296, 150, 262, 130, 214, 142);
        cap.CubicTo(170, 128, 126, 150, 108, 200);
        cap.Close();
        Glossy(cv, cap, p.Hair, 220, shadow: false, gloss: 0.4f, outline: 4);
        // Round glasses.
        using var rim = Stroke(Hex("#8C5A3A"), 5);
        // Lens centres must match the eyes in FaceFeatures. The bridge runs from 201 to 219, which
        // is each centre plus or minus the rim's radius of 27.
        cv.DrawCircle(174, 202, 27, rim);
        cv.DrawCircle(246, 202, 27, rim);
        cv.DrawLine(201, 200, 219, 200, rim);
        using var glass = Fill(WithAlpha(SKColors.White, 0.18f));
        cv.DrawCircle(174, 202, 25, glass);
        cv.DrawCircle(246, 202, 25, glass);
    }

    static void RosaFront(SKCanvas cv, Person p)
    {
        // Blouse collar and pearls.
        using var collar = new SKPath();
        collar.MoveTo(160, 318); collar.LineTo(210, 372); collar.LineTo(260, 318); collar.LineTo(236, 306); collar.LineTo(210, 330); collar.LineTo(184, 306); collar.Close();
        Glossy(cv, collar, p.Trim, 120, shadow: false, gloss: 0.3f, outline: 3);
        for (int i = 0; i < 9; i++)
        {
            // Spreads nine pearls evenly over the lower part of an ellipse, from 0.15 to 0.85 of a
            // half turn. Dividing by 8 makes the first and last land on the ends: pearl 0 is near
            // (160, 318), and pearl 4 hangs lowest at (210, 340).
            double a = Math.PI * (0.15 + 0.7 * i / 8.0);
            float x = 210 - (float)Math.Cos(a) * 56, y = 300 + (float)Math.Sin(a) * 40;
            using var pearl = Circle(x, y, 7);
            Glossy(cv, pearl, Hex("#FFF8F0"), 20, shadow: false, gloss: 0.6f, outline: 2);
        }
    }

    static void MiloHair(SKCanvas cv, Person p)
    {
        // Curls: overlapping glossy blobs across the top of the head.
        var curls = new[] { (120f, 160f, 34f), (146f, 122f, 38f), (186f, 102f, 40f), (232f, 102f, 40f), (274f, 122f, 38f), (300f, 160f, 34f), (210f, 124f, 36f), (166f, 140f, 30f), (254f, 140f, 30f) };
        // Array order is stacking order. The last three curls are drawn over the outer ones and
        // fill the space between them and the forehead.
        foreach (var (x, y, r) in curls)
            using (var c = Circle(x, y, r)) Glossy(cv, c, p.Hair, 90, shadow: false, gloss: 0.35f, outline: 3.5f);
    }

    static void MiloFront(SKCanvas cv, Person p)
    {
        // Overall straps with brass buttons.
        foreach (var side in new[] { -1f, 1f })
        {
            // The straps are centred at x 130 and 290. Their length of BustH - 320 ends them at y
            // 630, below the picture, so their rounded lower corners do not show.
            using var strap = Paint.RoundRect(210 + side * 80 - 18, 330, 36, BustH - 320, 10);
            Glossy(cv, strap, p.Trim, 120, shadow: false, gloss: 0.25f, outline: 3);
            using var button = Circle(210 + side * 80, 400, 11);
            Glossy(cv, button, Hex("#E8B93F"), 30, shadow: false, gloss: 0.6f, outline: 2.5f);
        }
    }

    static void LenaHair(SKCanvas cv, Person p)
    {
        // A bob that frames the face, with a straight fringe.
        using var bob = new SKPath();
        bob.MoveTo(104, 250);
        bob.CubicTo(86, 120, 150, 84, 210, 86);
        bob.CubicTo(270, 84, 334, 120, 316, 250);
        bob.LineTo(292, 252);
        bob.CubicTo(298, 200, 290, 170, 278, 156);
        // This straight edge at y 156 is the fringe. The path goes over the crown and returns
        // along the face, so the area below the edge stays open, while face details above it
        // disappear under the hair.
        bob.LineTo(142, 156);
        bob.CubicTo(130, 170, 122, 200, 128, 252);
        bob.Close();
        Glossy(cv, bob, p.Hair, 240, shadow: false, gloss: 0.35f, outline: 4);
        // A pencil tucked behind the ear.
        cv.Save();
        // Turns the canvas anticlockwise around a point near the ear, so pencil and tip can be
        // drawn lying flat and still meet at x 372. The point ends up at about (375, 121). The
        // Restore is needed before the earrings, which use upright coordinates.
        cv.RotateDegrees(-38, 312, 170);
        using (var pencil = Paint.RoundRect(292, 162, 80, 16, 5)) Glossy(cv, pencil, Hex("#F7913D"), 60, shadow: false, gloss: 0.4f, outline: 2.5f);
        using (var tip = Polygon(new SKPoint(372, 162), new SKPoint(392, 170), new SKPoint(372, 178))) Glossy(cv, tip, Hex("#F1D2A8"), 20, shadow: false, gloss: 0, outline: 2);
        cv.Restore();
        // Hoop earrings.
        using var hoop = Stroke(Hex("#E8B93F"), 5);
        // The ears end at y 234 and the hoops start at 236, so they seem to hang from the lobes.
        // Drawing them after the bob keeps them in front of the hair.
        cv.DrawCircle(112, 250, 14, hoop);
        cv.DrawCircle(308, 250, 14, hoop);
    }

    static void LenaFront(SKCanvas cv, Person p)
    {
        // A roll-neck, knitted.
        using var roll = Paint.RoundRect(158, 282, 104, 62, 28);
        Glossy(cv, roll, Shade(p.Top, -0.05f), 120, shadow: false, gloss: 0.3f, outline: 3);
        using var rib = Stroke(WithAlpha(Shade(p.Top, -0.35f), 0.5f), 3);
        // Draws seven ribs, from x 170 to 242. They run from y 290 to 336, inside the collar's 282
        // to 344, so no clip is needed.
        for (float x = 170; x < 252; x += 12) cv.DrawLine(x, 290, x, 336, rib);
    }

    // ---- backdrops ----

    static void Backdrop(SKCanvas cv, string? room, HomeRooms.Setting setting)
    {
        // The scene is drawn on a surface of its own because the blur has to act on the finished
        // picture as a whole. The surface starts transparent and matches the size of the target
        // picture.
        var info = new SKImageInfo(HomeRooms.W, HomeRooms.H, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var surface = SKSurface.Create(info))
        {
            var sc = surface.Canvas;
            sc.Clear(SKColors.Transparent);
            // The setting is read in this branch alone; for a room, the folder name decides what
            // is drawn.
            if (room is null) Houses.Draw(sc, setting);
            else
            {
                // First throws if no room has this folder, so a misspelt entry in Scenes stops the
                // drawing instead of giving an empty picture. The HomeRooms alias is needed
                // because plain Rooms would resolve to the class in the parent namespace.
                var r = HomeRooms.All.First(x => x.Folder == room);
                HomeRooms.Draw(sc, r);
                Furnish(sc, room);
            }
            sc.Flush();
            using var image = surface.Snapshot();
            // Out of focus, so the speakers in front read first.
            using var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(5, 5), IsAntialias = true };
            cv.DrawImage(image, 0, 0, blur);
        }
        // A warm, soft vignette.
        using var veil = Fill(SKColors.White);
        // Clear up to 0.55 of the radius, then darkening outwards. It is painted straight on the
        // target after the blurred image, so it tints the scene without being blurred itself.
        veil.Shader = SKShader.CreateRadialGradient(new SKPoint(HomeRooms.W / 2f, HomeRooms.H * 0.42f), HomeRooms.W * 0.62f,
            new[] { Hex("#FFE9C8").WithAlpha(0), WithAlpha(Hex("#5A3A22"), 0.38f) }, new[] { 0.55f, 1f }, SKShaderTileMode.Clamp);
        cv.DrawRect(0, 0, HomeRooms.W, HomeRooms.H, veil);
    }

    /// <summary>The room's spots (content/Home/room_layouts.json) filled with the finest style the tables give them.</summary>
    static void Furnish(SKCanvas cv, string roomFolder)
    {
        // Follows a chain through three tables: the room's spot name finds a furniture group, the
        // group's entry for the style level gives a furniture id, and that row's art name gives
        // the kind to draw. The files are read again on each call, and a missing one throws.
        string root = Root();
        using var layouts = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Home/room_layouts.json")));
        using var groups = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Tables/0/furniture_group2.json")));
        using var furniture = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Tables/0/furniture2.json")));
        // A room without a layout is left unfurnished, which is not treated as an error.
        if (!layouts.RootElement.TryGetProperty(roomFolder, out var spots)) return;
        // Takes the last style in the list as the finest, so the order of FurnitureStyle.All
        // matters here, and the list must not be empty.
        var style = FurnitureStyle.All[^1];
        // Floor pieces further back are drawn first.
        foreach (var spot in spots.EnumerateArray().OrderBy(s => s.GetProperty("bottom").GetSingle()))
        {
            string name = spot.GetProperty("spot").GetString() ?? "";
            var group = groups.RootElement.EnumerateArray().FirstOrDefault(g => g.GetProperty("position_param").GetString() == name);
            // JsonElement is a struct, so a failed search gives a default element of kind
            // Undefined instead of null; hence the ValueKind test. A spot with no group, or a
            // group with no entry for this level, is skipped.
            if (group.ValueKind != JsonValueKind.Object || !group.TryGetProperty("select_show_" + style.Level, out var fid)) continue;
            var row = furniture.RootElement.EnumerateArray().FirstOrDefault(f => f.GetProperty("id").GetInt32() == fid.GetInt32());
            if (row.ValueKind != JsonValueKind.Object) continue;
            // Keeps the last path segment up to its first underscore, so a value like a/b/sofa_3
            // gives sofa. The comparison with the kind's name is case-sensitive, and a name that
            // matches nothing is skipped.
            string kindName = Path.GetFileName(row.GetProperty("art_res").GetString() ?? "").Split('_')[0];
            var kind = Furniture.Kinds.FirstOrDefault(k => k.Name == kindName);
            if (kind is null) continue;
            float x = spot.GetProperty("x").GetSingle(), bottom = spot.GetProperty("bottom").GetSingle();
            cv.Save();
            // A spot gives the middle of the piece's base, while the piece is drawn from its top
            // left corner. A piece 200 wide and 120 high at x 500, bottom 700 gets its origin at
            // (400, 580).
            cv.Translate(x - kind.Width / 2f, bottom - kind.Height);
            kind.Draw(cv, style);
            cv.Restore();
        }
    }

    /// <summary>
    /// Stays null until Root has run once, then keeps the folder so the search is not repeated for
    /// later rooms.
    /// </summary>
    static string? _root;

    static string Root()
    {
        if (_root is not null) return _root;
        // Climbs from the program's folder to the first parent that holds the solution file, so it
        // works from a nested build folder. If none does, the current directory is used, and the
        // tables must then be reachable from there.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        return _root = dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    // ---- phone and reward ----

    static void PhoneFrame(SKCanvas cv)
    {
        // The screen hole matches the dialog's screen (318 x 628, 4 units below the middle); the shadow stays inside the picture.
        using var body = Paint.RoundRect(8, 6, 338, 676, 54);
        using var screen = Paint.RoundRect(21, 40, 318, 628, 26);
        // Subtracting the screen from the body leaves a real hole, so that part of the picture
        // stays transparent and the dialog's screen can show through.
        using var shell = body.Op(screen, SKPathOp.Difference);
        Glossy(cv, shell, Hex("#4B3A5C"), 200, shadow: true, gloss: 0.35f, outline: 4);
        using (var rim = Stroke(WithAlpha(SKColors.White, 0.35f), 3)) cv.DrawPath(screen, rim);
        // Speaker slot and camera.
        using (var slot = Paint.RoundRect(150, 14, 60, 9, 4.5f)) using (var dark = Fill(Hex("#2A2033"))) cv.DrawPath(slot, dark);
        using (var cam = Fill(Hex("#2A2033"))) cv.DrawCircle(228, 18.5f, 5, cam);
        // The bar sits at y 671 to 677, in the strip between the screen's end at 668 and the
        // body's end at 682.
        using (var bar = Paint.RoundRect(140, 671, 80, 6, 3)) using (var light = Fill(WithAlpha(SKColors.White, 0.5f))) cv.DrawPath(bar, light);
    }

    static void ChatScreen(SKCanvas cv)
    {
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 628), new[] { Hex("#FDE6C8"), Hex("#F8D3B0") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, 318, 628, bg);
        }
        // A quiet pattern of little hearts and leaves.
        var rnd = new Random(27);
        for (int i = 0; i < 26; i++)
        {
            // The seed makes the pattern repeatable; each mark takes three numbers, for x, y and
            // radius. Centres start at y 110 and the radius is at most 12, so the top 98 units
            // stay empty. The marks are plain circles in two alternating colours.
            float x = (float)rnd.NextDouble() * 318, y = 110 + (float)rnd.NextDouble() * 500;
            using var mark = Fill(WithAlpha(i % 2 == 0 ? Hex("#F2545B") : Hex("#7BC65A"), 0.16f));
            cv.DrawCircle(x, y, 6 + (float)rnd.NextDouble() * 6, mark);
        }
    }

    static void CallScreen(SKCanvas cv, Person p)
    {
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 628), new[] { Hex("#7EC8F0"), Hex("#FDE6C8") }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, 318, 628, bg);
        }
        using (var halo = Fill(WithAlpha(SKColors.White, 0.45f))) cv.DrawCircle(159, 300, 120, halo);
        cv.Save();
        // Centres the scaled bust on the screen: half of 420 times 0.68 is 142.8, or BustW * 0.34,
        // so the bust's middle lands on x 159.
        cv.Translate(159 - BustW * 0.34f, 130);
        cv.Scale(0.68f);
        // The clip is given in bust units because the scale is already active. Its centre (210,
        // 250) maps to (159, 300) and its radius of 172 to about 117, matching the ring below. A
        // change to the scale or the offset has to be carried over to the halo and the ring.
        using (var clip = Circle(BustW / 2f, 250, 172)) cv.ClipPath(clip, antialias: true);
        Bust(cv, p, Face.Happy);
        cv.Restore();
        using var ring = Stroke(Hex("#FFFFFF"), 6);
        // Drawn after the Restore, in screen units. The 6 wide stroke covers radii 114 to 120 and
        // so hides the clipped edge of the bust.
        cv.DrawCircle(159, 300, 117, ring);
    }

    /// <summary>A glossy round call button with a white handset, lifted (accept) or turned down (decline).</summary>
    static void CallButton(SKCanvas cv, SKColor color, float turn)
    {
        // The disc is centred at 46 rather than 48, leaving 6 units free at the top and left and
        // 10 at the bottom and right of the 96 unit picture.
        using (var disc = Circle(46, 46, 40)) Glossy(cv, disc, color, 96, outline: 3.5f);
        using var handset = new SKPath();
        handset.MoveTo(26, 36);
        handset.CubicTo(26, 30, 31, 27, 36, 30);
        handset.LineTo(41, 35);
        handset.CubicTo(43, 38, 41, 41, 38, 42);
        handset.CubicTo(40, 48, 44, 52, 50, 54);
        handset.CubicTo(51, 51, 54, 49, 57, 51);
        handset.LineTo(62, 56);
        handset.CubicTo(65, 61, 62, 66, 56, 66);
        handset.CubicTo(40, 65, 27, 52, 26, 36);
        handset.Close();
        cv.Save();
        // One handset shape serves both buttons: it turns clockwise around the disc's centre, by 0
        // for accept and 135 for decline.
        cv.RotateDegrees(turn, 46, 46);
        // The inner Save and Restore confine the small offset to the shadow, so the white handset
        // drawn next stays in place.
        using (var sh = Fill(WithAlpha(Shade(color, -0.5f), 0.5f))) { cv.Save(); cv.Translate(1.5f, 2.5f); cv.DrawPath(handset, sh); cv.Restore(); }
        using (var p = Fill(SKColors.White)) cv.DrawPath(handset, p);
        cv.Restore();
    }

    static void RewardFrame(SKCanvas cv)
    {
        const float c = 150;
        // Soft rays behind the medallion.
        for (int i = 0; i < 16; i++)
        {
            cv.Save();
            // Sixteen steps of 22.5 degrees make a full turn, and because the count is even, the
            // strong and faint rays alternate without a break where the circle closes.
            cv.RotateDegrees(i * 22.5f, c, c);
            using var ray = Polygon(new SKPoint(c - 12, c), new SKPoint(c + 12, c), new SKPoint(c + 26, 4), new SKPoint(c - 26, 4));
            using var p = Fill(WithAlpha(Hex("#FFD54A"), i % 2 == 0 ? 0.55f : 0.3f));
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            cv.DrawPath(ray, p);
            cv.Restore();
        }
        // Covers the inner part of the rays, so they show just from radius 104 outwards to about
        // 146. The lighter disc drawn next has radius 86 and leaves an orange ring 18 wide.
        using (var rim = Circle(c, c, 104)) Glossy(cv, rim, Hex("#F7913D"), 240, shadow: true, gloss: 0.4f, outline: 4);
        using (var face = Circle(c, c, 86)) Glossy(cv, face, Hex("#FFF7EA"), 200, shadow: false, gloss: 0.3f, outline: 3);
        Sparkle(cv, 62, 70, 16);
        Sparkle(cv, 240, 96, 12);
        Sparkle(cv, 226, 236, 14);
    }
}
