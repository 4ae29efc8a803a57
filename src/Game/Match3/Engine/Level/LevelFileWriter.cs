/*
 * Builds a JSON tree from a VEraseMapData record and renders it as indented UTF-8 text ending in a
 * newline. Write sets the top-level keys one by one, while small helpers turn lists, coordinates
 * and weight blocks into nodes. Key names must match those LevelFileReader looks up: it ignores
 * unknown keys, so a misspelt one would silently come back as a default.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine.Vocabulary;
using static VillaVista.Match3.Engine.Level.VEraseMapData;

namespace VillaVista.Match3.Engine.Level;

/// <summary>
/// Writes a page record as a level file: every key the reader knows, in the order of the shipped
/// files, indented by one space as they are, so that what the level editor saves reads back into
/// the same record.
/// </summary>
public static class LevelFileWriter
{
    static readonly JsonWriterOptions Options = new() { Indented = true, IndentSize = 1, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(VEraseMapData d)
    {
        var o = new JObject();
        o.Set("version", d.version);
        o.Set("width", d.width);
        o.Set("height", d.height);
        // Written as its number, since the reader accepts only the integers 0 and 1 here.
        o.Set("mode", (int)d.mode);
        o.Set("limit", d.limit);
        o.Set("layers", Array(d.layers, l => Obj(("layer", l.layer), ("elements", Strings(l.elements)))));
        o.Set("prePlacedElement", Array(d.prePlacedElement, p => Obj(("elements", Strings(p.elements)))));
        o.Set("creators", Array(d.creators, c => Obj(("elements", Array(c.elements, kv => Obj(("k", kv.k), ("v", kv.v)))))));
        o.Set("genPositions", Array(d.genPositions, g => Obj(("x", g.x), ("y", g.y), ("creator", g.creator))));
        o.Set("targets", Array(d.targets, t => Obj(("name", t.name), ("count", t.count))));
        var c = d.collectionTarget;
        o.Set("collectionTarget", Obj(("isTarget", c.isTarget), ("total", c.total), ("min", c.min), ("elements", Strings(c.elements)),
            ("genPos", Array(c.genPos, Coordinate)), ("collectPos", Array(c.collectPos, Coordinate))));
        o.Set("wormHole", Array(d.wormHole, w => Obj(("from", Coordinate(w.from)), ("to", Coordinate(w.to)))));
        o.Set("itemBoosterConfig", Weights(d.itemBoosterConfig));
        o.Set("cellWeightConfig", Weights(d.cellWeightConfig));
        using var ms = new MemoryStream();
        // The inner using disposes the JSON writer before the stream is read; the writer buffers
        // its output, so without that flush the text would be incomplete.
        using (var w = new Utf8JsonWriter(ms, Options)) o.Write(w);
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    static JObject Weights(ItemBoosterConfig w) => Obj(("normal", w.normal), ("special1", w.special1), ("special2", w.special2),
        ("special1Cells", Array(w.special1Cells, Coordinate)), ("special2Cells", Array(w.special2Cells, Coordinate)));

    static JNode Coordinate(VCoordinate co) => Obj(("x", co.x), ("y", co.y));

    /// <summary>
    /// The cast converts each string to a node; without it the query would yield strings, not the
    /// nodes a JArray holds.
    /// </summary>
    static JArray Strings(IEnumerable<string> items) => new(items.Select(s => (JNode)s));

    static JArray Array<T>(IEnumerable<T> items, Func<T, JNode> node) => new(items.Select(node));

    /// <summary>
    /// Callers can mix numbers, strings, booleans and nested nodes because each value converts to
    /// JNode as its tuple is passed.
    /// </summary>
    static JObject Obj(params (string key, JNode value)[] members)
    {
        var o = new JObject();
        foreach (var (k, v) in members) o.Set(k, v);
        return o;
    }
}
