using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine;

namespace VillaVista.Match3.Bot;

/// <summary>
/// Levels and rules straight from the content files, for the tools that play levels without the
/// game's start-up: the engine tables, the game configuration's match-three values and the level table.
/// </summary>
public static class VLevelContent
{
    public sealed record LevelRow(int id, string levelFile, string[] tutorialFiles, int rewardBasicCoin);

    /// <summary>Loads the rules into the world; false (logged) when they cannot be read.</summary>
    public static bool Prepare(World world, string group = "0")
    {
        if (!VEraseContentTables.Load(world, group)) return false;
        var services = world.Local<VEraseServices>();
        var settings = world.Local<VEraseFlowSettings>();
        try
        {
            if (JNode.Parse(world.Resources.TryLoadText($"Tables/{group}/game_config"), JsonReadOptions.ExtendedEscapes) is JArray rows
                && rows.OfType<JObject>().FirstOrDefault(r => Int(r, "id") == 1) is { } c)
            {
                services.GameConfig = new M3GameConfigValues
                {
                    M3EnergyBombCapacity = Int(c, "m3_energy_bomb_capacity", 10),
                    M34ElementsChange = Int(c, "m3_4_elements_change", 1),
                    M35ElementsChange = Int(c, "m3_5_elements_change", 2),
                    M36ElementsChange = Int(c, "m3_6_elements_change", 2),
                    M3DropWeightRatio = Int(c, "m3_drop_weight_ratio", 1),
                    M3LineHRewardCoin = Int(c, "m3_line_h_reward_coin"),
                    M3LineVRewardCoin = Int(c, "m3_line_v_reward_coin"),
                    M3BombRewardCoin = Int(c, "m3_bomb_reward_coin"),
                    M3ColorEraseRewardCoin = Int(c, "m3_color_erase_reward_coin"),
                    M3SquareEraseRewardCoin = Int(c, "m3_square_erase_reward_coin"),
                    ItemRandomNum = Int(c, "item_random_num", 2),
                    M3LimitCombineMax = Int(c, "m3_limit_combine_max", 10),
                    M3EnergyOpenLevel = Int(c, "m3_energy_open_level"),
                };
                settings.M3MaxEnergy = Int(c, "m3_max_energy", settings.M3MaxEnergy);
                settings.M3EnergyNum = Int(c, "m3_energy_num", settings.M3EnergyNum);
            }
            if (JNode.Parse(world.Resources.TryLoadText($"Tables/{group}/booster"), JsonReadOptions.ExtendedEscapes) is JArray boosters)
                foreach (var b in boosters.OfType<JObject>())
                    if (b["id"]?.AsString() is { } id) settings.BoosterPrices[id] = Int(b, "buy_price");
        }
        catch (JsonParseException e)
        {
            world.Log.Error("game configuration: " + e.Message);
            return false;
        }
        return true;
    }

    /// <summary>The level table's rows in table order; empty (logged) when it is missing or broken.</summary>
    public static List<LevelRow> Levels(World world, string group = "0")
    {
        var list = new List<LevelRow>();
        try
        {
            if (JNode.Parse(world.Resources.TryLoadText($"Tables/{group}/m3_level")) is not JArray rows) return list;
            foreach (var r in rows.OfType<JObject>())
            {
                var tutorials = new[] { "tutorial_level_file_1", "tutorial_level_file_2" }
                    .Select(k => r[k]?.AsString()).Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).ToArray();
                list.Add(new LevelRow(Int(r, "id"), r["level_file"]?.AsString() ?? "", tutorials, Int(r, "reward_basic_coin")));
            }
        }
        catch (JsonParseException e)
        {
            world.Log.Error("m3_level: " + e.Message);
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

    static int Int(JObject o, string key, int fallback = 0) =>
        o[key] is JNumber n && n.TryGetInt32(out var v) ? v : o[key]?.AsString() is { } s && int.TryParse(s, out var w) ? w : fallback;
}
