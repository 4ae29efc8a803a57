using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.Home;

/// <summary>
/// Where the furniture spots of each room stand, read from "Home/room_layouts.json": per room
/// folder (`BgRes`), its spots in pixels of the 1920 × 1080 backdrop. A spot is named by its group
/// row's position parameter and placed at the bottom centre of its furniture (a wall piece at the
/// bottom of its frame). Spots are listed back to front, the order they draw in. A spot's buy icon
/// stands at the middle of its furniture unless "icon" gives its centre as [x, y]: where the home
/// screen's buttons would cover the middle.
/// </summary>
public static class VRoomLayouts
{
    public const string AssetPath = "Home/room_layouts";
    /// <param name="Icon">The icon's centre in backdrop pixels; null for the middle of the furniture.</param>
    public readonly record struct Spot(string Name, float X, float Bottom, float Height, Vector2? Icon = null);

    public const float BackdropWidth = 1920, BackdropHeight = 1080;

    /// <summary>The layouts by room folder; a file that is missing or broken gives none and says why.</summary>
    public static Dictionary<string, Spot[]> Load(World world, out string? problem)
    {
        var layouts = new Dictionary<string, Spot[]>(StringComparer.Ordinal);
        problem = null;
        var text = world.Resources.TryLoadText(AssetPath);
        if (text is null) { problem = AssetPath + ".json: not found"; return layouts; }
        if (!JNode.TryParse(text, out var root, out var error) || root is not JObject rooms)
        {
            problem = AssetPath + ".json: " + (error ?? "not a JSON object of room folders");
            return layouts;
        }
        foreach (var (folder, node) in rooms)
        {
            if (node is not JArray spots) { problem = $"{AssetPath}.json: \"{folder}\" is not an array of spots"; continue; }
            var list = new List<Spot>();
            foreach (var s in spots)
            {
                if (s["spot"]?.AsString() is not { Length: > 0 } name || !Number(s["x"], out var x) || !Number(s["bottom"], out var bottom) || !Number(s["height"], out var height))
                {
                    problem = $"{AssetPath}.json: a spot of \"{folder}\" needs \"spot\", \"x\", \"bottom\" and \"height\"";
                    continue;
                }
                list.Add(new Spot(name, x, bottom, height, Icon(s["icon"], folder, name, ref problem)));
            }
            layouts[folder] = list.ToArray();
        }
        return layouts;
    }

    /// <summary>The spot's own icon position; a malformed one is named and the icon keeps its usual place.</summary>
    static Vector2? Icon(JNode? node, string folder, string spot, ref string? problem)
    {
        if (node is null) return null;
        if (node is JArray { Count: 2 } && Number(node[0], out var x) && Number(node[1], out var y)) return new Vector2(x, y);
        problem = $"{AssetPath}.json: \"icon\" of spot \"{spot}\" in \"{folder}\" must be [x, y] in backdrop pixels";
        return null;
    }

    static bool Number(JNode? node, out float value)
    {
        value = 0;
        return node is JNumber n && float.TryParse(n.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
