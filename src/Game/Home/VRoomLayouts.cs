using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.Home;

/// <summary>
/// Where the furniture spots of each room stand, read from "Home/room_layouts.json": per room
/// folder (`BgRes`), its spots in pixels of the 1920 × 1080 backdrop. A spot is named by its group
/// row's position parameter and placed at the bottom centre of its furniture (a wall piece at the
/// bottom of its frame). Spots are listed back to front, the order they draw in.
/// </summary>
public static class VRoomLayouts
{
    public const string AssetPath = "Home/room_layouts";
    public readonly record struct Spot(string Name, float X, float Bottom, float Height);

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
                list.Add(new Spot(name, x, bottom, height));
            }
            layouts[folder] = list.ToArray();
        }
        return layouts;
    }

    static bool Number(JNode? node, out float value)
    {
        value = 0;
        return node is JNumber n && float.TryParse(n.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
