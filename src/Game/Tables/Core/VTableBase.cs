using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.Tables.Core;

/// <summary>What the registry needs of any table, whatever its key and row types.</summary>
public interface IVTable : VTableInterface
{
    string GetInstanceFile();
    TableDialect Dialect { get; }
    /// <summary>The JSON keys of the columns, in column order.</summary>
    IReadOnlyList<string> Columns { get; }
    int RowCount { get; }
    /// <summary>Rises with every load, so caches built from the rows can tell they are stale.</summary>
    int Generation { get; }
    IEnumerable<VTableEntryBase> Rows { get; }
    /// <summary>An empty table of the same class, to load a new group into before committing it.</summary>
    IVTable NewEmpty();
    /// <summary>Takes over the rows of a fully loaded table of the same class.</summary>
    void AdoptRowsOf(IVTable loaded);
}

/// <summary>
/// The shared body of every table: the rows in file order and by id, loaded wholesale from one
/// JSON array. Any text that cannot be used raises <see cref="VTableException"/> naming the row
/// and the column; rows before the failing one stay, as the loader of a partial table expects.
/// </summary>
public abstract class VTableBase<TKey, TEntry> : IVTable
    where TKey : notnull
    where TEntry : VTableEntry<TKey>, new()
{
    protected List<TEntry> _entries = new();
    protected Dictionary<TKey, TEntry> _entryByID = new();

    public List<TEntry> entries => _entries;
    public int RowCount => _entries.Count;
    public int Generation { get; private set; }
    public IEnumerable<VTableEntryBase> Rows => _entries;

    public abstract string GetInstanceFile();
    public abstract TableDialect Dialect { get; }
    public abstract IReadOnlyList<string> Columns { get; }

    public TEntry? GetEntryByID(TKey id) => _entryByID.TryGetValue(id, out var e) ? e : null;

    /// <summary>The parsed text, or null (the reader's message logged) when it cannot be read.</summary>
    public static JNode? LoadFromStr(string jsonStr, TableDialect dialect = TableDialect.Json)
    {
        try { return Parse(jsonStr, dialect); }
        catch (VTableException e)
        {
            World.CurrentOrNull?.Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>A table text read by its dialect; unreadable text is the table error, placed at its row and column.</summary>
    internal static JNode? Parse(string content, TableDialect dialect)
    {
        try { return JNode.Parse(content, dialect.ReadOptions()); }
        catch (JsonParseException e) { throw VTableException.Unreadable(e); }
    }

    public void LoadTable(string content)
    {
        _entries = new List<TEntry>();
        _entryByID = new Dictionary<TKey, TEntry>();
        Generation++;
        // Unreadable text is an error like the others: an empty table that looks loaded would
        // let the game start on missing data.
        var root = Parse(content, Dialect);
        if (root is not JArray rows)
            throw VTableException.ErrorReader("Invalid Input data error, not valid json array! type is {0}", KindName(root));
        var firstRowOf = new Dictionary<TKey, int>();
        for (int i = 0; i < rows.Count; i++)
        {
            var node = rows[i];
            if (node is not JObject)
                throw VTableException.At(RowLabel(node, i), null, $"row #{i + 1} must be a JSON object, found {node.Kind.ToString().ToLowerInvariant()}");
            // The id is what every lookup goes by: a row without one would answer as id 0 or "".
            if (!((JObject)node).ContainsKey("id"))
                throw VTableException.At(RowLabel(node, i), "id", $"row #{i + 1} has no \"id\"");
            var entry = new TEntry();
            try { entry.Load(node, Dialect); }
            catch (VTableException e) { throw VTableException.At(RowLabel(node, i), e.Column, e.Message); }
            if (!firstRowOf.TryAdd(entry.Id, i))
                throw VTableException.At(RowLabel(node, i), "id",
                    $"repeated id {RowLabel(node, i)} (first at row #{firstRowOf[entry.Id] + 1}, line {rows[firstRowOf[entry.Id]].Line})");
            _entryByID.Add(entry.Id, entry);
            _entries.Add(entry);
        }
    }

    static string KindName(JNode? node) => node?.Kind switch
    {
        null or JKind.Null => "NULL",
        JKind.String => "STRING",
        JKind.Number => "NUMBER",
        JKind.Object => "OBJECT",
        JKind.Bool => "BOOL",
        _ => "ARRAY",
    };

    /// <summary>A row as the data's author knows it: its id as written, else its place.</summary>
    internal static string RowLabel(JNode node, int index)
    {
        var id = (node as JObject)?.Get("id");
        var text = id switch
        {
            JString s => s.Written,
            JNumber n => n.Raw,
            _ => null,
        };
        var label = text ?? "#" + (index + 1);
        return node.Line > 0 ? $"{label} (line {node.Line})" : label;
    }

    public IVTable NewEmpty() => (IVTable)Activator.CreateInstance(GetType())!;

    public void AdoptRowsOf(IVTable loaded)
    {
        if (loaded is not VTableBase<TKey, TEntry> other || loaded.GetType() != GetType())
            throw new ArgumentException($"Cannot adopt rows of {loaded.GetType().Name} into {GetType().Name}");
        _entries = other._entries;
        _entryByID = other._entryByID;
        Generation++;
    }
}

/// <summary>
/// The shared part of every row: the text copy of each column by position and by key, and the
/// typed read that each table's row class supplies.
/// </summary>
public abstract class VTableEntryBase
{
    public string[] strCol = Array.Empty<string>();
    public Dictionary<string, string> strDic = new(StringComparer.Ordinal);
    TableDialect dialect;

    protected abstract string[] ColumnKeys { get; }

    /// <summary>The text copy of the column with this key; for any other key the empty text (JSON tables) or null.</summary>
    public string? GetValue(string key) =>
        strDic.TryGetValue(key, out var v) ? v : dialect == TableDialect.Json ? "" : null;

    /// <summary>The row's id as text, for messages.</summary>
    public abstract string IdText { get; }

    internal void Load(JNode node, TableDialect tableDialect)
    {
        dialect = tableDialect;
        var keys = ColumnKeys;
        var obj = node as JObject;
        strCol = new string[keys.Length];
        strDic = new Dictionary<string, string>(keys.Length, StringComparer.Ordinal);
        var reader = new RowReader(obj, tableDialect, keys);
        for (int i = 0; i < keys.Length; i++)
        {
            var text = reader.Text(i);
            strCol[i] = text;
            strDic[keys[i]] = text;
        }
        Read(reader);
    }

    /// <summary>Reads every typed column from the row, in column order.</summary>
    protected abstract void Read(RowReader r);
}

public abstract class VTableEntry<TKey> : VTableEntryBase where TKey : notnull
{
    public abstract TKey Id { get; }
    public override string IdText => Id.ToString() ?? "";
}
