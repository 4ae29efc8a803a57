/*
 * Builds a contact sheet for checking the art: one small furnished room for each room and style.
 * It joins three tables and the layout file, from room to spots, from spot to furniture group, and
 * from the group's style column to an art path. Pictures come from the already rendered set, keyed
 * by path with ".png", and whatever isn't found there is left out.
 */
using System.Text.Json;
using SkiaSharp;

namespace VillaVista.ArtGen.Home;

/// <summary>
/// The sheet of every room furnished in every style, composed as the game places the pieces:
/// spots from content/Home/room_layouts.json, the furniture of each spot from the room tables.
/// </summary>
public static class Overview
{
    public const string SheetName = "home-overview";

    public static SKBitmap Draw(string root, IReadOnlyDictionary<string, SKBitmap> rendered)
    {
        using var layouts = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Home/room_layouts.json")));
        using var rooms = Table(root, "room2");
        using var groups = Table(root, "furniture_group2");
        using var furniture = Table(root, "furniture2");
        // A duplicate id makes ToDictionary throw.
        var artById = furniture.RootElement.EnumerateArray().ToDictionary(f => f.GetProperty("id").GetInt32(), f => f.GetProperty("art_res").GetString() ?? "");
        var items = new List<(string, SKBitmap)>();
        foreach (var room in rooms.RootElement.EnumerateArray())
        {
            string folder = room.GetProperty("bg_res").GetString() ?? "";
            int roomId = room.GetProperty("id").GetInt32();
            // Rooms without a layout or a rendered backdrop are skipped, so a partial render still
            // gives a sheet.
            if (!layouts.RootElement.TryGetProperty(folder, out var spots) || !rendered.TryGetValue(folder + "/bg.png", out var backdrop)) continue;
            foreach (var style in FurnitureStyle.All)
            {
                var bmp = new SKBitmap(640, 360);
                using var cv = new SKCanvas(bmp);
                // At one third, 1920 × 1080 fills the 640 × 360 bitmap, and everything below can
                // use room coordinates.
                cv.Scale(1 / 3f);
                using (var img = SKImage.FromBitmap(backdrop)) cv.DrawImage(img, 0, 0);
                foreach (var spot in spots.EnumerateArray())
                {
                    string name = spot.GetProperty("spot").GetString() ?? "";
                    var group = groups.RootElement.EnumerateArray().FirstOrDefault(g => g.GetProperty("room_id").GetInt32() == roomId && g.GetProperty("position_param").GetString() == name);
                    // FirstOrDefault gives an element of kind Undefined when no group matches, and
                    // reading a property from that would throw.
                    if (group.ValueKind != JsonValueKind.Object || !group.TryGetProperty("select_show_" + style.Level, out var fid)) continue;
                    if (!artById.TryGetValue(fid.GetInt32(), out var art) || !rendered.TryGetValue(art + ".png", out var piece)) continue;
                    using var img = SKImage.FromBitmap(piece);
                    float x = spot.GetProperty("x").GetSingle(), bottom = spot.GetProperty("bottom").GetSingle();
                    // x is the piece's middle and bottom its lower edge. Pieces are painted in the
                    // layout's order, later ones on top.
                    cv.DrawImage(img, x - piece.Width / 2f, bottom - piece.Height);
                }
                cv.Flush();
                items.Add((folder.Replace("Home/", "") + " " + style.Name, bmp));
            }
        }
        var sheet = ContactSheet.Draw(SheetName, items);
        // The small bitmaps must live until the sheet is drawn; the rendered ones belong to the
        // caller.
        foreach (var (_, b) in items) b.Dispose();
        return sheet;
    }

    static JsonDocument Table(string root, string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "content/Tables/0", name + ".json")));
}
