/*
 * Turns table JSON into in-memory lookups: VElementCatalog for typed element rows keyed by
 * VElementName, VTextGridTable for text cells keyed by row and column. Both FromJson methods parse
 * the text, require an array of objects and stop at the first bad row with an M3TableException, so
 * a caller gets a complete table or none. A catalog is filled in its constructor and offers no way
 * to change it, while a grid can be altered later through SetRow.
 */
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>An element table held in memory: built by code (tests) or read from the table's JSON file.</summary>
public sealed class VElementCatalog : IM3ElementCatalog
{
    public static readonly VElementCatalog Empty = new([]);

    readonly Dictionary<VElementName, VElementRow> rows = new();

    public VElementCatalog(IEnumerable<VElementRow> entries)
    {
        // TryAdd refuses a second row with the same id, so a repeat stops the build instead of
        // quietly replacing the first row.
        foreach (var r in entries)
            if (!rows.TryAdd(r.Id, r)) throw new M3TableException("m3_element", r.Id.ToString(), "an id listed twice");
    }

    /// <summary>
    /// A name without a row gives null, the default of a reference type.
    /// </summary>
    public VElementRow? Get(VElementName name) => rows.GetValueOrDefault(name);
    public IEnumerable<VElementRow> Rows => rows.Values;

    /// <summary>
    /// Reads the element table's text: a JSON array of row objects. Enumeration columns are member
    /// names with letter case ignored; an absent int reads 0, an absent text the empty text.
    /// </summary>
    public static VElementCatalog FromJson(string text, string fileName = "m3_element")
    {
        JNode? root;
        try { root = JNode.Parse(text, JsonReadOptions.ExtendedEscapes); } // the element table is of the extended dialect
        catch (JsonParseException e) { throw new M3TableException(fileName, "", "broken JSON: " + e.Message); }
        if (root is not JArray array) throw new M3TableException(fileName, "", "the table is not a JSON array");
        var list = new List<VElementRow>();
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject o) throw new M3TableException(fileName, $"[{i}]", "a row is not an object");
            string where = $"[{i}]";
            // Only id, group and layer are required. A row without "width" gets 0 here, not the 1
            // that VElementRow starts with, because the initializer assigns the field either way.
            list.Add(new VElementRow
            {
                Id = ReadEnum<VElementName>(o, "id", fileName, where),
                Name = ReadText(o, "name"),
                Group = ReadEnum<VElementGroup>(o, "group", fileName, where),
                Layer = ReadEnum<VElementLayer>(o, "layer", fileName, where),
                Width = ReadInt(o, "width", fileName, where),
                Height = ReadInt(o, "height", fileName, where),
                Level = ReadInt(o, "level", fileName, where),
                EraseColor = ReadInt(o, "erase_color", fileName, where),
                Prefab = ReadText(o, "prefab"),
                Resource = ReadText(o, "resource"),
                GroundLayer = ReadText(o, "ground_layer"),
                CanSwap = ReadInt(o, "can_swap", fileName, where),
                CanDrop = ReadInt(o, "can_drop", fileName, where),
                CanShuffle = ReadInt(o, "can_shuffle", fileName, where),
                Frozen = ReadInt(o, "frozen", fileName, where),
                CanBlock = ReadInt(o, "can_block", fileName, where),
                HideObject = ReadInt(o, "hide_object", fileName, where),
            });
        }
        return new VElementCatalog(list);
    }

    static T ReadEnum<T>(JObject o, string key, string file, string where) where T : struct, Enum
    {
        // A missing key and a value that is not a string both come out as null and share one
        // error.
        var text = o[key]?.AsString();
        if (text is null) throw new M3TableException(file, $"{where}.{key}", "missing or not a string");
        if (!EnumNames.TryParse<T>(text, ignoreCase: true, out var v))
            throw new M3TableException(file, $"{where}.{key}", $"'{text}' is not a {typeof(T).Name}");
        return v;
    }

    static int ReadInt(JObject o, string key, string file, string where)
    {
        var n = o[key];
        // Absent and JSON null both mean 0; anything else must be a number that fits an int, so a
        // quoted "3" throws instead of being converted.
        if (n is null || n.IsNull) return 0;
        if (n is JNumber num && num.TryGetInt32(out var v)) return v;
        throw new M3TableException(file, $"{where}.{key}", "not a whole number");
    }

    /// <summary>
    /// A value that is not a string gives the empty text and no error, unlike in ReadInt.
    /// </summary>
    static string ReadText(JObject o, string key) => o[key]?.AsString() ?? "";
}

/// <summary>A text grid read from a table's JSON (rows keyed by "id"): the message and swap tables.</summary>
public sealed class VTextGridTable : IM3MsgRules, IM3SwapRules
{
    /// <summary>
    /// Row ids and columns compare by exact letter case, so "Bomb" and "bomb" are different keys.
    /// </summary>
    readonly Dictionary<string, Dictionary<string, string>> rows = new(StringComparer.Ordinal);

    public void SetRow(string id, IReadOnlyDictionary<string, string> cells)
    {
        // The cells are copied, so later changes to the caller's dictionary do not reach the
        // table. Setting an id again replaces the whole row without merging, and the "id" cell is
        // forced to match the row key.
        rows[id] = new Dictionary<string, string>(cells, StringComparer.Ordinal) { ["id"] = id };
        // Rows are written only through this method, so each change raises the count; a new way to
        // write them must raise it too.
        version++;
    }

    /// <summary>Counts the changes, so what was read from the table can be kept until the next one.</summary>
    internal int version { get; private set; }

    public string? Get(string rowId, string column) =>
        rows.TryGetValue(rowId, out var r) ? r.GetValueOrDefault(column, "") : null;

    public string? GetMsgCell(string rowId, string message) => Get(rowId, message);
    public string? GetSwapCell(string rowId, string column) => Get(rowId, column);

    public static VTextGridTable FromJson(string text, string fileName)
    {
        JNode? root;
        try { root = JNode.Parse(text); }
        catch (JsonParseException e) { throw new M3TableException(fileName, "", "broken JSON: " + e.Message); }
        if (root is not JArray array) throw new M3TableException(fileName, "", "the table is not a JSON array");
        var table = new VTextGridTable();
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject o) throw new M3TableException(fileName, $"[{i}]", "a row is not an object");
            var id = o["id"]?.AsString();
            if (id is null) throw new M3TableException(fileName, $"[{i}].id", "missing or not a string");
            // Checked before SetRow, which would overwrite the earlier row without complaint.
            if (table.rows.ContainsKey(id)) throw new M3TableException(fileName, $"[{i}].id", $"'{id}' listed twice");
            var cells = new Dictionary<string, string>(StringComparer.Ordinal);
            // Numbers keep their written form, so 12 becomes "12"; other values that are not
            // strings become the empty text.
            foreach (var (k, v) in o) cells[k] = v.AsString() ?? (v is JNumber n ? n.Raw : "");
            table.SetRow(id, cells);
        }
        return table;
    }
}

/// <summary>A table file the engine cannot use, naming the file and the row and column.</summary>
public sealed class M3TableException(string file, string key, string problem)
    : Exception($"{file}: {(key.Length > 0 ? key + ": " : "")}{problem}")
{
    public string File { get; } = file;
    /// <summary>
    /// Empty when the problem concerns the whole file; the message then leaves out the key and its
    /// colon.
    /// </summary>
    public string Key { get; } = key;
}
