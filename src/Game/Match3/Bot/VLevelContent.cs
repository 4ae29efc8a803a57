using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Tables;

namespace VillaVista.Match3.Bot;

/// <summary>
/// Levels and rules through the table registry, for the game after each table pass and for the
/// tools that play levels without the game's start-up: the engine's rule tables, the game
/// configuration's match-three values, the booster prices and the level table.
/// </summary>
public static class VLevelContent
{
    public sealed record LevelRow(int id, string levelFile, string[] tutorialFiles, int rewardBasicCoin);

    /// <summary>Loads the group's tables into the world's registry and the rules into the world; false (logged) when they cannot be read.</summary>
    public static bool Prepare(World world, string group = "0") =>
        VEraseContentTables.LoadGroup(world, group) is { } tables && Apply(world, tables);

    /// <summary>Hands the engine the rules of tables the registry has loaded; false (logged) when they cannot be used.</summary>
    public static bool Apply(World world, VTableManager tables)
    {
        if (!VEraseContentTables.Apply(world, tables)) return false;
        var services = world.Local<VEraseServices>();
        var settings = world.Local<VEraseFlowSettings>();
        if (tables.GetGameConfigByID(1) is { } c)
        {
            services.GameConfig = new M3GameConfigValues
            {
                M3EnergyBombCapacity = c.M3EnergyBombCapacity,
                M34ElementsChange = c.M34ElementsChange,
                M35ElementsChange = c.M35ElementsChange,
                M36ElementsChange = c.M36ElementsChange,
                M3DropWeightRatio = c.M3DropWeightRatio,
                M3LineHRewardCoin = c.M3LineHRewardCoin,
                M3LineVRewardCoin = c.M3LineVRewardCoin,
                M3BombRewardCoin = c.M3BombRewardCoin,
                M3ColorEraseRewardCoin = c.M3ColorEraseRewardCoin,
                M3SquareEraseRewardCoin = c.M3SquareEraseRewardCoin,
                ItemRandomNum = c.ItemRandomNum,
                M3LimitCombineMax = c.M3LimitCombineMax,
                M3EnergyOpenLevel = c.M3EnergyOpenLevel,
            };
            settings.M3MaxEnergy = c.M3MaxEnergy;
            settings.M3EnergyNum = c.M3EnergyNum;
        }
        foreach (var b in tables.GetBooster().entries) settings.BoosterPrices[b.Id] = b.BuyPrice;
        return true;
    }

    /// <summary>The level table's rows in table order; empty (logged) when the group's tables cannot be read.</summary>
    public static List<LevelRow> Levels(World world, string group = "0")
    {
        var list = new List<LevelRow>();
        if (VEraseContentTables.TablesOf(world, group) is not { } tables) return list;
        foreach (var r in tables.GetM3Level().entries)
        {
            var tutorials = new[] { VTableM3Level.KEY_TUTORIAL_LEVEL_FILE_1, VTableM3Level.KEY_TUTORIAL_LEVEL_FILE_2 }
                .Select(r.GetValue).Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToArray();
            list.Add(new LevelRow(r.Id, r.LevelFile, tutorials, r.RewardBasicCoin));
        }
        return list;
    }

    /// <summary>The pages of a level in play order (tutorial pages first); null (logged) when one cannot be read.</summary>
    public static VEraseMapData[]? LoadPages(World world, LevelRow row)
    {
        var pages = new List<VEraseMapData>();
        foreach (var f in row.tutorialFiles.Append(row.levelFile))
        {
            var p = VLevelLoader.TryLoadPage(world, f);
            if (p is null) return null;
            pages.Add(p);
        }
        return pages.ToArray();
    }
}
