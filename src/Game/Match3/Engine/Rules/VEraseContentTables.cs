using VillaVista.Engine.Core;
using VillaVista.Tables;
using VillaVista.Tables.Core;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// The engine's rules come from the table registry: the element, message, swap and score tables
/// (in the group's "Match3/" folder) load with the other tables, all or nothing, and are handed
/// to the engine after every pass, the start-up one and a change of group alike.
/// </summary>
public static class VEraseContentTables
{
    /// <summary>
    /// Loads every table of "Tables/" + group through the world's registry, then hands the engine
    /// its rules: for tools and tests that run without the game's start-up. False (logged) when a
    /// table is broken or the element table is missing.
    /// </summary>
    public static bool Load(World world, string group = "0")
    {
        var tables = LoadGroup(world, group);
        return tables is not null && Apply(world, tables);
    }

    /// <summary>The world's registry with the group loaded; null (logged) when a table of it is broken.</summary>
    public static VTableManager? LoadGroup(World world, string group = "0")
    {
        var tables = world.Local<VTableManager>();
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            tables.LoadAll("Tables/" + group);
            world.Local<LoadedGroup>().Name = group;
            return tables;
        }
        catch (VTableException)
        {
            return null; // the registry has logged it, naming file, row and column
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }

    /// <summary>The registry of the world with the group loaded, loading it only when another (or none) is.</summary>
    public static VTableManager? TablesOf(World world, string group = "0") =>
        world.Local<LoadedGroup>().Name == group ? world.Local<VTableManager>() : LoadGroup(world, group);

    /// <summary>Hands the engine the rules of loaded tables; false (logged) when the element table has no rows.</summary>
    public static bool Apply(World world, VTableManager tables)
    {
        var elements = tables.GetM3Element();
        if (elements.RowCount == 0)
        {
            world.Log.Error($"{VTableM3Element.FOLDER}/{VTableM3Element.ASSET_NAME}: the element table has no rows; levels cannot be built");
            return false;
        }
        var services = world.Local<VEraseServices>();
        services.Elements = new VElementCatalog(elements.entries.Select(RowOf));
        services.MsgRules = Grid(tables.GetM3Msg().entries);
        services.SwapRules = Grid(tables.GetM3Swap().entries);
        var scores = new VScoreTable();
        foreach (var e in tables.GetM3Score().entries) scores.Set(e.Id, e.Score);
        services.Scores = scores;
        return true;
    }

    static VElementRow RowOf(VTableM3Element.Entry e) => new()
    {
        Id = e.Id,
        Name = e.Name,
        Group = e.Group,
        Layer = e.Layer,
        Width = e.Width,
        Height = e.Height,
        Level = e.Level,
        EraseColor = e.EraseColor,
        Prefab = e.Prefab,
        Resource = e.Resource,
        GroundLayer = e.GroundLayer,
        CanSwap = e.CanSwap,
        CanDrop = e.CanDrop,
        CanShuffle = e.CanShuffle,
        Frozen = e.Frozen,
        CanBlock = e.CanBlock,
        HideObject = e.HideObject,
    };

    static VTextGridTable Grid<T>(IEnumerable<VTableEntry<T>> rows) where T : notnull
    {
        var grid = new VTextGridTable();
        foreach (var r in rows) grid.SetRow(r.IdText, r.strDic);
        return grid;
    }

    /// <summary>Which group the tools loaded into a world's registry.</summary>
    sealed class LoadedGroup
    {
        public string? Name;
    }
}
