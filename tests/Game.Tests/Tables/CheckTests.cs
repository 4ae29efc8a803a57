/*
 * Runs the table checker over folders of deliberately broken tables and looks for the expected
 * entries in its report. CheckFolder collects problems instead of stopping at the first, so one
 * run serves many assertions. A problem carries file, row id, column and message, and the tests
 * compare the first three as a tuple, adding the message where the place alone would not tell
 * which fault was found.
 */
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Tables;

public class CheckTests
{
    [Fact]
    public void The_check_names_file_row_and_column_of_every_broken_reference()
    {
        using var w = new TableWorld();
        var report = VTableChecker.CheckFolder(w.World, "Tables/Check");
        // Tuples compare by value, so Contains can look for a place without regard to the message.
        var found = report.Problems.Select(p => (p.File, p.RowId, p.Column)).ToList();

        Assert.Contains(("Tables/Check/item2", "12", "type_param"), found);   // booster in_hammer does not exist
        Assert.Contains(("Tables/Check/item2", "12", "icon"), found);         // path climbs out
        Assert.Contains(("Tables/Check/item2", "12", "title"), found);        // text id not in the string table
        Assert.Contains(("Tables/Check/item2", "13", "tpye_param"), found);   // misspelt column
        Assert.Contains(("Tables/Check/item2", "13", "icon"), found);         // key written twice
        Assert.Contains(("Tables/Check/daily_quest", "1", "reward_item_1"), found);
        // The message is compared as well, because the place alone would also fit another fault in
        // the same icon column.
        Assert.Contains(report.Problems, p => (p.File, p.RowId, p.Column) == ("Tables/Check/item2", "1", "icon") && p.Message == "picture \"UI/coin.png\" does not exist");
        Assert.Contains(("Tables/Check/daily_quest", "1", "icon"), found);     // the quest's picture is missing
        Assert.Single(report.Problems, p => (p.File, p.RowId, p.Column) == ("Tables/Check/item2", "12", "icon")); // a climbing path is named once, by the path check
        Assert.Contains(("Tables/Check/audio", "1", "id"), found);            // button sounds must exist
        Assert.Contains(report.Problems, p => p.File == "Tables/Check/m3_level" && p.Message == "table not found");
        // Fixes how many tables the report covers, so adding or removing a checked table means
        // changing this number.
        Assert.Equal(35, report.Tables.Count);
        Assert.Contains(report.Problems, p => p.File == "Tables/Check/string" && p.Message.Contains("TID_LANGUAGE_AVAILABLE"));
        // The counterpart to the line above: a row that is in order must not be reported along
        // with the broken one.
        Assert.DoesNotContain(report.Problems, p => p.File == "Tables/Check/string" && p.RowId == "TID_COIN");
    }
}

public class HostileTableTests
{
    /// <summary>
    /// These tables are damaged in their bytes, escapes or numbers, or name level files that cannot
    /// be used. The check must still return a report that covers all of them, rather than fail on
    /// the first.
    /// </summary>
    [Fact]
    public void The_check_refuses_hostile_tables_naming_file_row_and_column()
    {
        using var w = new TableWorld();
        var report = VTableChecker.CheckFolder(w.World, "Tables/Hostile");
        var found = report.Problems.Select(p => (p.File, p.RowId, p.Column)).ToList();

        Assert.Contains(("Tables/Hostile/m3_level", "1", "level_file"), found);            // names a file that is not there
        Assert.Contains(("Tables/Hostile/m3_level", "2", "level_file"), found);            // names no file
        Assert.Contains(("Tables/Hostile/m3_level", "3", "tutorial_level_file_1"), found);
        // Row 3 is at fault only in its tutorial column, so the level_file column must not be
        // blamed too.
        Assert.DoesNotContain(("Tables/Hostile/m3_level", "3", "level_file"), found);
        Assert.Contains(report.Problems, p => p.File == "Tables/Hostile/string" && p.Message.Contains("0xFF is not UTF-8"));
        Assert.Contains(("Tables/Hostile/item2", "#1", "title"), found);                    // a lone surrogate escape
        Assert.Contains(("Tables/Hostile/game_config", "1 (line 1)", "max_energy"), found);  // too big for its column
    }
}

public class RewardTableCheckTests
{
    /// <summary>
    /// The faults here concern whole tables as well as single rows: missing months, a wrong number
    /// of days, weights that are all 0 or negative, and a chain of chests that leads back into
    /// itself.
    /// </summary>
    [Fact]
    public void The_check_wants_whole_years_of_months_seven_days_and_a_chest_chain_that_ends()
    {
        using var w = new TableWorld();
        var report = VTableChecker.CheckFolder(w.World, "Tables/Rewards");
        // A null row accepts any row id, which suits faults that belong to the table as a whole.
        // The words need only occur somewhere in the message.
        bool Has(string table, string? row, string column, string words) => report.Problems.Any(p =>
            p.File == "Tables/Rewards/" + table && (row is null || p.RowId == row) && p.Column == column && p.Message.Contains(words));

        // The expected months follow the UTC clock: the check must ask for the current year from
        // January and for the next one up to December, so the test does not age.
        int year = DateTime.UtcNow.Year;
        Assert.True(Has("monthly_sign_in", null, "month", $"no row for {year}-01"));
        Assert.True(Has("monthly_sign_in", null, "month", $"no row for {year + 1}-12"));
        Assert.True(Has("7days_login", null, "id", "2 rows"));
        Assert.True(Has("level_chest", "1", "item_weight_1", "not all 0"));
        Assert.True(Has("level_chest", "2", "item_weight_1", "none below 0"));
        Assert.True(Has("level_chest", "2", "get_all_need_gem", "below 0"));
        Assert.True(Has("level_chest", null, "next_chest_id", "never ends"));
    }
}
