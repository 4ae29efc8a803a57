using System.Diagnostics;
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Resources;
using VillaVista.Tables.Core;

namespace VillaVista.Tables.Fuzz;

/// <summary>One change to a table file's bytes: replace <see cref="Length"/> bytes at <see cref="Position"/> (a fraction of the length) with <see cref="Insert"/>.</summary>
public sealed record ByteEdit(double Position, int Length, byte[] Insert);

/// <summary>One change to a table's values: the cell of a row (fractions of the row and column counts) written as <see cref="Written"/>, verbatim.</summary>
public sealed record CellEdit(double Row, double Column, string Written);

public enum FuzzOutcome { Accepted, Refused }

/// <summary>
/// Mutations of real table files for hostile-input runs (the tests and `App fuzz tables`), loaded
/// through the game's own path: bytes from the resource store, the strict decode, the table's
/// reader and row format. A case ends in rows or in <see cref="VTableException"/>; anything else
/// escaping is a fault and is let through to the caller.
/// </summary>
public sealed class TableFuzz : IDisposable
{
    /// <summary>Real tables of both escape dialects: texts (JSON), items and the game configuration (extended).</summary>
    public static readonly string[] Assets = [VTableString.ASSET_NAME, VTableItem.ASSET_NAME, VTableGameConfig.ASSET_NAME];

    /// <summary>Bytes worth inserting: escapes, surrogates (escaped and as UTF-8), bytes that are not UTF-8, JSON syntax.</summary>
    public static readonly byte[][] Alphabet =
    [
        "\\"u8.ToArray(), "\""u8.ToArray(), "\\u"u8.ToArray(), "\\uD800"u8.ToArray(), "\\uDC00"u8.ToArray(), "\\uD83D\\uDE00"u8.ToArray(),
        "\\x"u8.ToArray(), "\\x4"u8.ToArray(), "\\0"u8.ToArray(), "\\c"u8.ToArray(), "\\cZ"u8.ToArray(), "\\a"u8.ToArray(), "\\q"u8.ToArray(),
        [0xED, 0xA0, 0x80], [0xED, 0xB0, 0x80], [0xFF], [0xFE], [0xC3], [0x80], [0xE2, 0x82], [0xF0, 0x9F, 0x98, 0x80], [0xC0, 0xAF],
        [0x00], [0x1F], "\n"u8.ToArray(), "\t"u8.ToArray(),
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(),
        "-"u8.ToArray(), "."u8.ToArray(), "e"u8.ToArray(), "0"u8.ToArray(), "9"u8.ToArray(), "99999999999"u8.ToArray(),
        "true"u8.ToArray(), "null"u8.ToArray(), "/*"u8.ToArray(), "//"u8.ToArray(), "é"u8.ToArray(),
    ];

    /// <summary>Cell values worth writing: wrong types, fractions, numbers beyond every width, strange texts.</summary>
    public static readonly string[] CellValues =
    [
        "0", "-0", "1", "-1", "2147483647", "2147483648", "-2147483649", "4294967301", "9223372036854775808",
        "123456789012345678901234567890", "1.5", "5.0", "1e3", "1e39", "-1e39", "1e-50", "1E400",
        "true", "false", "null", "[]", "[1,2]", "{}", "{\"id\":1}",
        "\"\"", "\"5\"", "\"text\"", "\"\\uD800\"", "\"\\uDC00\\uD800\"", "\"\\uD83D\\uDE00\"", "\"\\q\"", "\"\\x41\"", "\"\\x4\"",
        "\"\\0777\"", "\"\\cM\"", "\"\\c\"", "\"\\a\\v\\e\"", "\"a\\\\\"", "\"TID_NOT_THERE\"", "\"../../etc/passwd\"", "\"coin\"",
    ];

    readonly World world;
    readonly MemorySource source = new();
    readonly VTableManager manager;
    readonly Dictionary<string, byte[]> originals = new();

    public TableFuzz(string? contentRoot = null)
    {
        world = new World(contentRoot ?? ResourceStore.DefaultContentRoot());
        world.Log.ConsoleEnabled = false;
        World.SetCurrent(world);
        world.Resources.AddSource(source);
        manager = new VTableManager();
        foreach (var asset in Assets)
            originals[asset] = world.Resources.TryLoadTextBytes(Path(asset)) ?? throw new FileNotFoundException("No real table to mutate", Path(asset));
    }

    static string Path(string asset) => "Tables/0/" + asset;

    public byte[] Original(string asset) => originals[asset];

    public static byte[] ApplyBytes(byte[] original, IEnumerable<ByteEdit> edits)
    {
        var bytes = new List<byte>(original);
        foreach (var e in edits)
        {
            int at = Math.Clamp((int)(e.Position * bytes.Count), 0, bytes.Count);
            int length = Math.Clamp(e.Length, 0, bytes.Count - at);
            bytes.RemoveRange(at, length);
            bytes.InsertRange(at, e.Insert);
        }
        return bytes.ToArray();
    }

    /// <summary>The original table with one cell written anew (or added, when the column was missing in that row).</summary>
    public byte[] ApplyCell(string asset, CellEdit edit)
    {
        var table = manager.GetTableByAsset(asset)!;
        var root = (JArray)JNode.Parse(originals[asset], table.Dialect.ReadOptions())!;
        if (root.Count == 0) return originals[asset];
        var row = (JObject)root[Math.Clamp((int)(edit.Row * root.Count), 0, root.Count - 1)];
        var column = table.Columns[Math.Clamp((int)(edit.Column * table.Columns.Count), 0, table.Columns.Count - 1)];
        // A number node writes its text verbatim: the way to put any text in a cell's place.
        row.Set(column, new JNumber(edit.Written));
        return Encoding.UTF8.GetBytes(root.ToJson(indented: true));
    }

    /// <summary>Loads the bytes as the asset through the game's path, within the time bound.</summary>
    public FuzzOutcome Load(string asset, byte[] bytes, TimeSpan bound, out string? refusal)
    {
        World.SetCurrent(world);
        source.Files[Path(asset) + ".json"] = bytes;
        var clock = Stopwatch.StartNew();
        try
        {
            manager.LoadTableFromFolder("Tables/0", asset);
            refusal = null;
            return FuzzOutcome.Accepted;
        }
        catch (VTableException e)
        {
            refusal = e.Message;
            return FuzzOutcome.Refused;
        }
        finally
        {
            source.Files.Remove(Path(asset) + ".json");
            if (clock.Elapsed > bound) throw new TimeoutException($"{asset}: one case took {clock.Elapsed.TotalSeconds:0.###} s (bound {bound.TotalSeconds} s)");
        }
    }

    /// <summary>Runs the whole check (`App check`) with the bytes as the asset; the problems it found. It must never throw.</summary>
    public IReadOnlyList<TableProblem> Check(string asset, byte[] bytes)
    {
        World.SetCurrent(world);
        source.Files[Path(asset) + ".json"] = bytes;
        try { return VTableChecker.CheckFolder(world, "Tables/0").Problems; }
        finally { source.Files.Remove(Path(asset) + ".json"); }
    }

    public void Dispose()
    {
        if (ReferenceEquals(World.CurrentOrNull, world)) World.SetCurrent(null);
        world.Dispose();
    }

    sealed class MemorySource : IResourceSource
    {
        public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
        public byte[]? TryRead(string path) => Files.GetValueOrDefault(path);
    }
}
