/*
 * Draws the room list's cards and the new-room backdrops straight from the room and furniture
 * drawing code, without needing rendered pictures. All reads the layout and tables once through
 * Placements, then yields pictures whose callbacks share the resulting spots. Card and Locked both
 * paint through Scene, which crops and scales the room, and then add their own finish. Burst
 * stands apart and takes only the wall colour from the room.
 */
using System.Text.Json;
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>
/// The room list's pictures of each room, drawn from the room's own backdrop and furniture: the
/// bare room ("card"), the room furnished in each style ("card_1".."card_3"), the locked
/// silhouette ("card_locked"), and the new-room dialog's sunny and dim backdrops.
/// </summary>
public static class RoomCards
{
    public const int W = 320, H = 240;
    public const int BgW = 640, BgH = 340;

    public static IEnumerable<Picture> All()
    {
        // All is an iterator, so the files are read when enumeration starts, not when All is
        // called, and a missing file throws then.
        var placements = Placements();
        foreach (var room in Rooms.All)
        {
            var r = room;
            // A room without a layout still gets its full set of cards, just with no furniture in
            // them.
            var spots = placements.GetValueOrDefault(r.Folder) ?? [];
            yield return new Picture(r.Folder + "/card.png", W, H, cv => Card(cv, r, spots, 0), "home-room-cards");
            foreach (var style in FurnitureStyle.All)
            {
                int level = style.Level;
                yield return new Picture(r.Folder + "/card_" + level + ".png", W, H, cv => Card(cv, r, spots, level), "home-room-cards");
            }
            yield return new Picture(r.Folder + "/card_locked.png", W, H, cv => Locked(cv, r), "home-room-cards");
            yield return new Picture(r.Folder + "/unlock_bg.png", BgW, BgH, cv => Burst(cv, r, bright: true), "home-room-cards");
            yield return new Picture(r.Folder + "/locked_bg.png", BgW, BgH, cv => Burst(cv, r, bright: false), "home-room-cards");
        }
    }

    /// <summary>A piece to draw: which furniture, in which style, centred on x standing on bottom.</summary>
    public sealed record Spot(Furniture.Kind Kind, int[] StyleLevels, float X, float Bottom);

    // Room folder → its spots with the furniture kind each style shows there.
    static Dictionary<string, List<Spot>> Placements()
    {
        // The documents are disposed when this method returns, so the result keeps only strings,
        // numbers and kinds, not JSON elements.
        string root = FindRoot();
        using var layouts = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Home/room_layouts.json")));
        using var rooms = Table(root, "room2");
        using var groups = Table(root, "furniture_group2");
        using var furniture = Table(root, "furniture2");
        var artById = furniture.RootElement.EnumerateArray().ToDictionary(f => f.GetProperty("id").GetInt32(), f => f.GetProperty("art_res").GetString() ?? "");
        var result = new Dictionary<string, List<Spot>>();
        foreach (var room in rooms.RootElement.EnumerateArray())
        {
            string folder = room.GetProperty("bg_res").GetString() ?? "";
            int roomId = room.GetProperty("id").GetInt32();
            if (!layouts.RootElement.TryGetProperty(folder, out var spots)) continue;
            var list = new List<Spot>();
            foreach (var spot in spots.EnumerateArray())
            {
                string name = spot.GetProperty("spot").GetString() ?? "";
                var group = groups.RootElement.EnumerateArray().FirstOrDefault(g => g.GetProperty("room_id").GetInt32() == roomId && g.GetProperty("position_param").GetString() == name);
                // An unmatched spot comes back as an Undefined element and is dropped.
                if (group.ValueKind != JsonValueKind.Object) continue;
                Furniture.Kind? kind = null;
                // Indexed by style level, with slot 0 unused, so levels must stay within 1 to 3. A
                // slot left at 0 means no piece for that style: Scene finds no style of level 0
                // and draws nothing there.
                var levels = new int[4];
                foreach (var style in FurnitureStyle.All)
                {
                    if (!group.TryGetProperty("select_show_" + style.Level, out var fid) || !artById.TryGetValue(fid.GetInt32(), out var art)) continue;
                    var file = Path.GetFileName(art);
                    // Splits at the last underscore, so a kind's name may contain underscores
                    // itself: "Home/Furniture/corner_sofa_2" gives kind "corner_sofa" and level 2.
                    // Names without a number at the end are skipped.
                    int cut = file.LastIndexOf('_');
                    if (cut < 0 || !int.TryParse(file[(cut + 1)..], out var level)) continue;
                    // The first style that names a known kind settles it for the whole spot; later
                    // styles add only their level. One spot should therefore show the same kind in
                    // all styles.
                    kind ??= Furniture.Kinds.FirstOrDefault(k => k.Name == file[..cut]);
                    levels[style.Level] = level;
                }
                // A spot whose art matches no kind is left out, even if levels were read for it.
                if (kind is not null) list.Add(new Spot(kind, levels, spot.GetProperty("x").GetSingle(), spot.GetProperty("bottom").GetSingle()));
            }
            result[folder] = list;
        }
        return result;
    }

    static JsonDocument Table(string root, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Tables/0", name + ".json")));

    static string FindRoot()
    {
        // Walks up from the program's folder to the one that holds the solution file, so it works
        // from a nested build folder. If none is found, the current directory is used.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }

    /// <summary>The middle 4:3 of the room, as the home shows it, rounded at the corners.</summary>
    static void Scene(SKCanvas cv, Rooms.Room r, IReadOnlyList<Spot> spots, int style)
    {
        // 240 / 1080 is about 0.222, so the card's 320 pixels show 1440 of the room's 1920.
        float s = H / (float)Rooms.H;
        cv.Save();
        // Clipped before scaling, so the corner radius is in card pixels.
        using (var clip = RoundRect(0, 0, W, H, 22)) cv.ClipPath(clip, antialias: true);
        cv.Scale(s);
        // Shifts by (1920 − 1440) / 2 = 240 room pixels, leaving x = 240 to 1680 in view. It
        // follows Scale because the distance is in room units.
        cv.Translate(-(Rooms.W - Rooms.H * W / (float)H) / 2f, 0);
        Rooms.Draw(cv, r);
        if (style > 0)
            foreach (var spot in spots.OrderBy(p => p.Bottom))
            {
                var level = spot.StyleLevels[style];
                var st = FurnitureStyle.All.FirstOrDefault(f => f.Level == level);
                if (st is null) continue;
                cv.Save();
                // Moves the origin to the piece's top left corner, since a kind draws itself from
                // (0, 0); Save and Restore keep the shift from adding up over the pieces.
                cv.Translate(spot.X - spot.Kind.Width / 2f, spot.Bottom - spot.Kind.Height);
                spot.Kind.Draw(cv, st);
                cv.Restore();
            }
        cv.Restore();
    }

    static void Card(SKCanvas cv, Rooms.Room r, IReadOnlyList<Spot> spots, int style)
    {
        // Style 0 gives the bare room; other values are style levels.
        Scene(cv, r, spots, style);
        // A soft warm vignette and an inner rim, so the picture sits in the card like a photo.
        using (var vignette = Fill(SKColors.White))
        {
            // The radius is 240 pixels and the first 60% stays clear, so darkening starts 144
            // pixels from the centre and is strongest at the lower right corner, which lies
            // farthest away.
            vignette.Shader = SKShader.CreateRadialGradient(new SKPoint(W * 0.45f, H * 0.4f), W * 0.75f,
                new[] { SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), WithAlpha(Hex("#5A3A22"), 0.28f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            using var clip = RoundRect(0, 0, W, H, 22);
            cv.DrawPath(clip, vignette);
        }
        using var rim = Stroke(WithAlpha(SKColors.White, 0.55f), 4);
        // A 4-pixel stroke centred 2 pixels in covers just the outer 4 pixels, and radius 20 keeps
        // it parallel to the clip's 22.
        using var edge = RoundRect(2, 2, W - 4, H - 4, 20);
        cv.DrawPath(edge, rim);
    }

    /// <summary>The bare room as a cool, dim silhouette: the player sees its shape, not its colours.</summary>
    static void Locked(SKCanvas cv, Rooms.Room r)
    {
        using (var layer = new SKPaint())
        {
            // Each output channel is a weighted brightness plus an offset, with the most blue:
            // black becomes (0.07, 0.10, 0.19) and white (0.59, 0.66, 0.86). Alpha passes through,
            // so the rounded corners stay transparent.
            layer.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
            {
                0.16f, 0.30f, 0.06f, 0, 0.07f,
                0.17f, 0.32f, 0.07f, 0, 0.10f,
                0.20f, 0.38f, 0.09f, 0, 0.19f,
                0, 0, 0, 1, 0,
            });
            // The layer collects the whole scene, and the filter is applied once when Restore puts
            // it on the canvas. Scene balances its own Save and Restore, so the Restore below
            // closes this layer.
            cv.SaveLayer(layer);
            Scene(cv, r, [], 0);
            cv.Restore();
        }
        using var shade = Fill(SKColors.White);
        // Darkens from 5% at the top to 45% at the bottom, over the filtered room.
        shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H),
            new[] { WithAlpha(Hex("#1E2A44"), 0.05f), WithAlpha(Hex("#1E2A44"), 0.45f) }, null, SKShaderTileMode.Clamp);
        using var clip = RoundRect(0, 0, W, H, 22);
        cv.DrawPath(clip, shade);
        using var rim = Stroke(WithAlpha(Hex("#B9C6E0"), 0.6f), 4);
        using var edge = RoundRect(2, 2, W - 4, H - 4, 20);
        cv.DrawPath(edge, rim);
    }

    /// <summary>Rays of light in the room's wall colour behind the new-room picture; the dim one for a room still closed.</summary>
    static void Burst(SKCanvas cv, Rooms.Room r, bool bright)
    {
        var centre = new SKPoint(BgW / 2f, BgH / 2f);
        // There is no Save here, so the rounded clip holds for everything drawn below.
        using (var clip = RoundRect(0, 0, BgW, BgH, 30)) cv.ClipPath(clip, antialias: true);
        var inner = bright ? Hex("#FFF6D8") : Shade(r.Wall, -0.35f);
        var outer = bright ? Shade(r.Wall, -0.05f) : Shade(r.Wall, -0.6f);
        using (var bg = Fill(SKColors.White))
        {
            bg.Shader = SKShader.CreateRadialGradient(centre, BgW * 0.6f, new[] { inner, outer }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, BgW, BgH, bg);
        }
        using (var ray = Fill(WithAlpha(bright ? Hex("#FFE38A") : SKColors.White, bright ? 0.35f : 0.08f)))
            for (int i = 0; i < 16; i++)
            {
                // Sixteen rays start 22.5° apart and are 11.25° wide, which leaves gaps as wide as
                // the rays. Their length of 800 goes well past the corners, 362 pixels from the
                // centre.
                double a0 = i * Math.PI / 8, a1 = a0 + Math.PI / 16;
                using var p = Polygon(centre,
                    new SKPoint(centre.X + (float)Math.Cos(a0) * 800, centre.Y + (float)Math.Sin(a0) * 800),
                    new SKPoint(centre.X + (float)Math.Cos(a1) * 800, centre.Y + (float)Math.Sin(a1) * 800));
                cv.DrawPath(p, ray);
            }
        // The dim version ends here, without glow or sparkles.
        if (!bright) return;
        using (var glow = Fill(SKColors.White))
        {
            glow.Shader = SKShader.CreateRadialGradient(centre, 220, new[] { WithAlpha(SKColors.White, 0.75f), SKColors.White.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawCircle(centre, 220, glow);
        }
        foreach (var (x, y, rad) in new[] { (70f, 60f, 16f), (580f, 70f, 20f), (560f, 280f, 14f), (90f, 270f, 18f), (160f, 150f, 10f), (480f, 170f, 11f) })
            Sparkle(cv, x, y, rad, 0.85f);
    }
}
