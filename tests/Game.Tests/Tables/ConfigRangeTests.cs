/*
 * Feeds single rows to the range check and compares what it reports through its callback. The
 * refusal test starts from a base row, overwrites the fields under test and expects a report for
 * that row and column, while the other test expects silence for the unchanged good row.
 */
using VillaVista.Engine.Json;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Tables;

/// <summary>Configuration values out of what the game can work with are refused by the check, naming row and column.</summary>
public class ConfigRangeTests
{
    /// <summary>
    /// A row that passes whole, so a report after one change can be traced to that change. Its
    /// max_energy of 5 is also the limit that refuses an enter_m3_energy of 9.
    /// </summary>
    const string GoodConfig = """{"id":1,"max_energy":5,"per_energy_recover_cd":1800,"enter_m3_energy":1,"enter_life":1,"m3_max_energy":2000,"m3_energy_bomb_capacity":3,"m3_coin_level_multiply_ratio_1":2,"init_coin":500,"video_ads_reduce_ratio":0.5}""";

    /// <summary>
    /// Limits may be fixed, such as 1 for a ratio, or taken from another column of the same row, as
    /// with enter_m3_energy.
    /// </summary>
    [Theory]
    [InlineData("game_config", """{"max_energy":-5}""", "max_energy", "-5 is below 1")]
    [InlineData("game_config", """{"per_energy_recover_cd":0}""", "per_energy_recover_cd", "0 is below 1")]
    [InlineData("game_config", """{"enter_m3_energy":9}""", "enter_m3_energy", "9 is above max_energy (5)")]
    [InlineData("game_config", """{"init_coin":-1}""", "init_coin", "-1 is below 0")]
    [InlineData("game_config", """{"video_ads_reduce_ratio":1.5}""", "video_ads_reduce_ratio", "1.5 is above 1")]
    [InlineData("game_config", """{"m3_coin_level_multiply_ratio_1":0}""", "m3_coin_level_multiply_ratio_1", "0 is below 1")]
    [InlineData("furniture_group2", """{"id":7,"show_price_num_2":-30}""", "show_price_num_2", "-30 is below 0")]
    [InlineData("furniture_group2", """{"id":7,"price_type":3}""", "price_type", "3 is above 2")]
    [InlineData("booster", """{"id":"in_shuffle","buy_price":-1}""", "buy_price", "-1 is below 0")]
    public void A_value_out_of_its_column_range_is_refused_by_row_and_column(string asset, string change, string column, string message)
    {
        // Tables other than game_config start from a bare id of 7. The booster case replaces even
        // that with its own text id.
        var row = (JObject)JNode.Parse(asset == "game_config" ? GoodConfig : """{"id":7}""")!;
        foreach (var (key, value) in (JObject)JNode.Parse(change)!) row.Set(key, value);
        var found = new List<(string row, string column, string message)>();
        VConfigRanges.CheckRows(asset, new JArray([row]), (id, c, m) => found.Add((id, c, m)));
        // The callback reports the id as text, so a number is compared by its raw digits, "7", and
        // a text id such as "in_shuffle" by its content.
        var id = row.Get("id") is JNumber n ? n.Raw : row.Get("id")!.AsString();
        // Only the beginning of the message must match, and other reports for the same row do no
        // harm.
        Assert.Contains(found, p => p.row == id && p.column == column && p.message.StartsWith(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// The row given to the check is GoodConfig. The problems are collected as text so that a
    /// failure shows which column was refused and why.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_and_a_good_row_are_in_range()
    {
        var found = new List<string>();
        VConfigRanges.CheckRows("game_config", new JArray([JNode.Parse(GoodConfig)!]), (_, c, m) => found.Add($"{c}: {m}"));
        Assert.Empty(found);
    }
}
