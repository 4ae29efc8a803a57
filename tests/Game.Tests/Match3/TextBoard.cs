using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

/// <summary>
/// Boards written as text, top row first, one token per cell:
/// A-F plain colours, . empty, # hole, ~ air, ? random, H V B C S specials, X stone, any other
/// token an element name.
/// </summary>
public static class TextBoard
{
    public static string[][] Rows(string text) => text
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .ToArray();

    public static string Name(string token) => token switch
    {
        "." => "EMPTY",
        "#" => "NULL",
        "~" => "AIR",
        "?" => "RANDOM",
        "H" => "LINE_H",
        "V" => "LINE_V",
        "B" => "BOMB",
        "C" => "COLOR_ERASE",
        "S" => "SQUARE_ERASE",
        "X" => "STONE_L1",
        _ when token.Length == 1 && token[0] >= 'a' && token[0] <= 'f' => "NORMAL_" + char.ToUpperInvariant(token[0]),
        _ => token,
    };

    /// <summary>The layer's names in file order (row by row from the bottom) from text written top row first.</summary>
    public static List<string> Layer(string text)
    {
        var rows = Rows(text);
        var names = new List<string>();
        for (int y = rows.Length - 1; y >= 0; y--) names.AddRange(rows[y].Select(Name));
        return names;
    }

    /// <summary>A page whose OBJECT layer is the text; plain colours are written a-f.</summary>
    public static VEraseMapData Page(string objects, string fileName = "fixture")
    {
        var rows = Rows(objects);
        var d = new VEraseMapData { width = rows[0].Length, height = rows.Length, fileName = fileName };
        d.layers.Add(new VEraseMapData.LayerData { layer = "OBJECT", elements = Layer(objects) });
        return d;
    }

    public static VEraseMapData WithLayer(this VEraseMapData d, string layer, string text)
    {
        d.layers.Insert(0, new VEraseMapData.LayerData { layer = layer, elements = Layer(text) });
        return d;
    }

    public static VEraseMapData WithCreator(this VEraseMapData d, params (string name, int weight)[] pairs)
    {
        var c = new VEraseMapData.CreatorData();
        foreach (var (n, w) in pairs) c.elements.Add(new VEraseMapData.KeyValue { k = n, v = w });
        d.creators.Add(c);
        return d;
    }

    public static VEraseMapData WithGenerator(this VEraseMapData d, int x, int y, int creator = 0)
    {
        d.genPositions.Add(new VEraseMapData.GenPos(x, y, creator));
        return d;
    }

    public static VEraseMapData WithWormHole(this VEraseMapData d, VCoordinate from, VCoordinate to)
    {
        d.wormHole.Add(new VEraseMapData.CoordinatePair { from = from, to = to });
        return d;
    }

    /// <summary>The OBJECT layer as letters a-f for plain pieces, . for empty, # for holes, else the name.</summary>
    public static string Show(VEraseMapBase map)
    {
        var lines = new List<string>();
        for (int y = map.height - 1; y >= 0; y--)
        {
            var tokens = new List<string>();
            for (int x = 0; x < map.width; x++)
            {
                var cell = map.GetCell(x, y);
                var e = cell?.Get(VElementLayer.OBJECT);
                tokens.Add(cell is null ? "#" : e is null ? "." : VEraseDefine.IsNormalElement(e.name)
                    ? ((char)('a' + (e.name - VElementName.NORMAL_A))).ToString() : e.name.ToString());
            }
            lines.Add(string.Join(' ', tokens));
        }
        return string.Join('\n', lines);
    }

    /// <summary>A bare grid with the pieces placed, for searches that must not see a build-time shuffle.</summary>
    public static VEraseMapBase Grid(string objects)
    {
        var rows = Rows(objects);
        var map = new VEraseMapBase();
        map.InitMap(rows[0].Length, rows.Length);
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < rows[r].Length; x++)
            {
                var co = new VCoordinate(x, rows.Length - 1 - r);
                var name = EnumNames.Parse<VElementName>(Name(rows[r][x]));
                if (name == VElementName.NULL) map.RemoveCell(co);
                else if (VEraseDefine.IsFixedElement(name)) map.PlaceElement(co, new VEraseElement(name));
            }
        return map;
    }
}
