using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Resources;
using VillaVista.Tables.Core;

namespace VillaVista.Tables;

/// <summary>
/// The registry of the 35 configuration tables: loads them all from one folder of text assets
/// ("Tables/" + A/B group; tables kept together by subject in a folder of their own inside it,
/// such as the match-three rules in "Match3/"), reloads them when the group changes and hands out tables and rows.
/// Every pass is all or nothing: the new texts are read into fresh tables first, and only when
/// every one of them has loaded do the registered tables take over the new rows, so a broken
/// table never leaves the game on a mix of two groups.
/// </summary>
public sealed partial class VTableManager
{
    /// <summary>The registry of the running world, made on first use.</summary>
    public static VTableManager Instance => World.Current.Local<VTableManager>();

    readonly List<(string Asset, string Path, IVTable Table)> tables;

    public VTableManager()
    {
        tables = Registered().ToList();
    }

    /// <summary>
    /// The tables the game cannot start without: the start-up reads them (texts, items, the game
    /// configuration with energy and prices) or the match-three rules are built from them. Empty
    /// stand-ins would start a game with zero energy, no words and no board, and save a record
    /// made from them.
    /// </summary>
    public static readonly IReadOnlyList<string> RequiredAtStartUp =
    [
        VTableM3Element.ASSET_NAME, VTableM3Swap.ASSET_NAME, VTableM3Msg.ASSET_NAME, VTableM3Score.ASSET_NAME,
        VTableM3Level.ASSET_NAME, VTableItem.ASSET_NAME, VTableBooster.ASSET_NAME, VTableString.ASSET_NAME,
        VTableGameConfig.ASSET_NAME,
    ];

    /// <summary>Every registered table with its asset name and its path inside a group's folder, in registration (and loading) order.</summary>
    public IReadOnlyList<(string Asset, string Path, IVTable Table)> Tables => tables;

    public IVTable? GetTableByAsset(string asset)
    {
        foreach (var (a, _, t) in tables) if (a == asset) return t;
        return null;
    }

    /// <summary>Where a table's file lies inside a group's folder ("Match3/m3_msg"); an unknown name stands for itself.</summary>
    public string PathOf(string asset)
    {
        foreach (var (a, path, _) in tables) if (a == asset) return path;
        return asset;
    }

    /// <summary>
    /// The start-up pass: loads every table from the folder, reporting tables done / tables
    /// registered after each and calling <paramref name="done"/> after the last. A table error, or
    /// a missing table of <see cref="RequiredAtStartUp"/>, raises <see cref="VTableException"/>
    /// (naming file, row and column); nothing is committed then and <paramref name="done"/> is not called.
    /// </summary>
    public void AddLoadTableTasks(string folder, Action<float> setProgress, Action done)
    {
        RunPass(folder, reportMissing: true, setProgress, requireAll: true);
        done();
    }

    /// <summary>Loads every table again (a change of A/B group); a missing asset keeps that table's rows.</summary>
    public void ReloadTables(string folder) => RunPass(folder, reportMissing: true, null);

    /// <summary>The start-up pass without a task, for tools and tests.</summary>
    public void LoadAll(string folder) => RunPass(folder, reportMissing: true, null);

    /// <summary>Like <see cref="LoadAll"/> but silent about missing assets (the level editor's pass).</summary>
    public void LoadTables(string folder) => RunPass(folder, reportMissing: false, null);

    /// <summary>Loads every table whose text the lookup gives by bare asset name (an opened bundle).</summary>
    public void LoadTables(Func<string, string?> textByAsset)
    {
        var log = World.CurrentOrNull?.Log;
        Commit(Stage((asset, _) =>
        {
            var text = textByAsset(asset);
            if (text is null) log?.Error("Table not found: " + asset);
            return (text, asset);
        }, null));
    }

    /// <summary>Hands one table a new text; a name that is not registered changes nothing.</summary>
    public void LoadOneTable(string name, string content)
    {
        var table = GetTableByAsset(name);
        if (table is null) return;
        var staged = table.NewEmpty();
        try { staged.LoadTable(content); }
        catch (VTableException e) { throw e.WithFile(name); }
        table.AdoptRowsOf(staged);
    }

    /// <summary>One table loaded from the folder exactly as a start-up pass loads it (for tools that try files one by one).</summary>
    public void LoadTableFromFolder(string folder, string asset) =>
        RunPass(folder, reportMissing: true, null, requireAll: true, only: asset);

    void RunPass(string folder, bool reportMissing, Action<float>? setProgress, bool requireAll = false, string? only = null)
    {
        var world = World.Current;
        var resources = world.Resources;
        var prefix = folder.TrimEnd('/') + "/";
        try
        {
            Commit(Stage((asset, inGroup) =>
            {
                var path = prefix + inGroup;
                var text = ReadText(resources, path);
                if (text is null && requireAll && RequiredAtStartUp.Contains(asset))
                    throw VTableException.Missing(path);
                if (text is null && reportMissing) world.Log.Error("Table not found: " + asset);
                return (text, path);
            }, setProgress, only));
        }
        catch (VTableException e)
        {
            world.Log.Error("Tables >> " + e.Message);
            throw;
        }
    }

    /// <summary>
    /// The text of a table asset, or null when there is none. Bytes that are not UTF-8 are the
    /// table error naming the file: decoding them with replacement characters would load a
    /// table whose texts differ from the file without a word.
    /// </summary>
    internal static string? ReadText(ResourceStore resources, string path)
    {
        var bytes = resources.TryLoadTextBytes(path);
        if (bytes is null) return null;
        try { return JNode.DecodeUtf8(bytes); }
        catch (JsonParseException e) { throw VTableException.Unreadable(e).WithFile(path); }
    }

    List<(IVTable Target, IVTable Loaded)> Stage(Func<string, string, (string? Text, string File)> textOf, Action<float>? setProgress, string? only = null)
    {
        var staged = new List<(IVTable, IVTable)>(tables.Count);
        int tried = 0;
        foreach (var (asset, path, table) in tables)
        {
            if (only is not null && asset != only) continue;
            var (text, file) = textOf(asset, path);
            if (text is not null)
            {
                var fresh = table.NewEmpty();
                try { fresh.LoadTable(text); }
                catch (VTableException e) { throw e.WithFile(file); }
                staged.Add((table, fresh));
            }
            tried++;
            setProgress?.Invoke((float)tried / tables.Count);
        }
        return staged;
    }

    static void Commit(List<(IVTable Target, IVTable Loaded)> staged)
    {
        foreach (var (target, loaded) in staged) target.AdoptRowsOf(loaded);
    }

    /// <summary>
    /// A resource path read from a table cell, as a relative path inside the content root, or
    /// null (logged) when it is blank, absolute or climbs out with "..": table data must not
    /// steer a load outside the game's own files.
    /// </summary>
    public static string? ConfinePath(string? cell, string what)
    {
        if (ResourceStore.TryNormalize(cell, out var normalized)) return normalized;
        if (!string.IsNullOrWhiteSpace(cell))
            World.CurrentOrNull?.Log.Error($"Tables >> {what}: path \"{cell}\" refused, it must stay inside the content folder");
        return null;
    }
}
