using System.Globalization;
using VillaVista.Engine.Json;

namespace VillaVista.Tables;

/// <summary>
/// The values the game can work with in the configuration columns: energies, costs, counts and
/// times are never below 0, and some need more (a bar that holds energy, a clock that brings it
/// back, a level entry a full bar pays). The table check refuses a value out of its range, naming
/// table, row and column, so a data mistake never reaches a player's record.
/// </summary>
public static class VConfigRanges
{
    /// <summary>A column's range. A name ending in "_" covers its numbered columns ("show_price_num_1" to "_4").</summary>
    /// <param name="AtMostColumn">a column of the same row the value may not exceed</param>
    public sealed record Range(string Column, decimal Min = 0, decimal Max = decimal.MaxValue, string? AtMostColumn = null, string Why = "")
    {
        public bool Covers(string key) =>
            Column.EndsWith('_') ? key.StartsWith(Column, StringComparison.Ordinal) && key.Length > Column.Length && key[Column.Length..].All(char.IsAsciiDigit) : key == Column;
    }

    /// <summary>Each table's ranges; the game configuration's other numeric columns are held to 0 and above.</summary>
    public static readonly IReadOnlyDictionary<string, Range[]> Tables = new Dictionary<string, Range[]>(StringComparer.Ordinal)
    {
        [VTableGameConfig.ASSET_NAME] =
        [
            new("max_energy", Min: 1, Why: "a level needs energy to start"),
            new("per_energy_recover_cd", Min: 1, Why: "spent energy must come back"),
            new("enter_m3_energy", AtMostColumn: "max_energy", Why: "a full energy bar must pay for a level"),
            new("enter_life", AtMostColumn: "max_energy", Why: "a full energy bar must pay for a level"),
            new("m3_max_energy", Min: 1, Why: "the level's energy bar must fill"),
            new("m3_energy_bomb_capacity", Min: 1, Why: "an energy bomb must hold energy"),
            new("m3_coin_level_multiply_ratio_", Min: 1, Why: "a multiplier below 1 takes coins away"),
            new("video_ads_reduce_ratio", Max: 1, Why: "a ratio is at most 1"),
            new("item_recommend_min", AtMostColumn: "item_recommend_max"),
        ],
        [VTableIapStore.ASSET_NAME] =
            [new("gem_num"), new("unlimited_energy"), new("limitd_time"), new("pre_double_bomb"), new("pre_line_erase"), new("pre_color_erase"),
             new("in_one_erase"), new("in_line_erase"), new("in_bomb_set"), new("in_shuffle"), new("fill_energy")],
        [VTableFurnitureGroup.ASSET_NAME] =
            [new("price_num"), new("price_type", Max: 2, Why: "coins (0), gems (1) or special (2)"), new("show_price_num_"),
             new("show_price_type_", Max: 2, Why: "coins (0), gems (1) or not for sale (2)")],
        [VTableFurniture.ASSET_NAME] = [new("beauty")],
        [VTableRoom.ASSET_NAME] = [new("beauty_next_room"), new("in_design_fur_group")],
        [VTableBooster.ASSET_NAME] = [new("unlock_num"), new("buy_num"), new("buy_price"), new("buy_price_s")],
        [VTableM3TimesPrice.ASSET_NAME] = [new("cost_gem"), new("extra_booster_num_")],
        [VTableLevelChest.ASSET_NAME] = [new("item_num_")],
        [VTable7daysLogin.ASSET_NAME] = [new("item_num")],
        [VTableMonthlySignIn.ASSET_NAME] = [new("monthly_item_num"), new("min_sign_in_times")],
        [VTableDailyQuest.ASSET_NAME] = [new("reward_item_num_")],
        [VTableQuestActivityReward.ASSET_NAME] = [new("request_activity_num"), new("reward_item_num_")],
        [VTableAdsVideo.ASSET_NAME] = [new("max_times")],
        [VTableAdConfig.ASSET_NAME] = [new("retry_count")],
    };

    /// <summary>
    /// Checks the rows of one table as its file holds them; each value out of its range is told to
    /// <paramref name="error"/> with the row's id and the column. An absent column reads 0, as the game reads it.
    /// </summary>
    public static void CheckRows(string asset, JArray rows, Action<string, string, string> error)
    {
        if (!Tables.TryGetValue(asset, out var ranges)) return;
        bool wholeTable = asset == VTableGameConfig.ASSET_NAME;
        foreach (var node in rows)
        {
            if (node is not JObject row) continue; // the load already refused it
            var id = row.Get("id") switch { JString s => s.Written, JNumber n => n.Raw, _ => $"line {row.Line}" };
            var checkedKeys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var range in ranges.Where(r => !r.Column.EndsWith('_')))
            {
                checkedKeys.Add(range.Column);
                Check(row, range.Column, range, id, error);
            }
            foreach (var (key, value) in row.Members)
            {
                if (key == "id" || checkedKeys.Contains(key) || value is not JNumber) continue;
                var range = ranges.FirstOrDefault(r => r.Covers(key)) ?? (wholeTable ? new Range(key) : null);
                if (range is not null) Check(row, key, range, id, error);
            }
        }
    }

    static void Check(JObject row, string key, Range range, string id, Action<string, string, string> error)
    {
        if (!TryNumber(row.Get(key), out var value)) return; // not a number: the load refuses it
        decimal max = range.Max;
        bool bound = false;
        if (range.AtMostColumn is { } other && TryNumber(row.Get(other), out var limit) && limit < max)
        {
            max = limit;
            bound = true;
        }
        if (value >= range.Min && value <= max) return;
        string why = value < range.Min ? $"below {range.Min}" : bound ? $"above {range.AtMostColumn} ({max})" : $"above {max}";
        error(id, key, $"{Text(value)} is {why}{(range.Why.Length > 0 ? ": " + range.Why : "")}");
    }

    static string Text(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    static bool TryNumber(JNode? node, out decimal value)
    {
        value = 0;
        return node switch
        {
            null or JNull => true,
            JNumber n => decimal.TryParse(n.Raw, NumberStyles.Float, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }
}
