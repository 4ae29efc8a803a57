/*
 * Checks how match-three, room, name and string tables turn JSON text into rows, mostly by calling
 * LoadTable on a bare table object and reading the rows back. The goal test goes through a
 * TableWorld instead, because it also checks what the registry still holds after a failed load.
 * Columns numbered in the data are read back through index getters, so several tests pin how a
 * column suffix maps to an index.
 */
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tables;
using VillaVista.Tables.Core;

namespace VillaVista.Game.Tests.Tables;

public class MatchThreeAndStoryTableTests
{
    [Fact]
    public void Level_rows_keep_file_order_so_the_last_row_is_the_highest_level()
    {
        // Ids 1 to 30 in ascending order; the array brackets are added at each call so that one
        // more row can be appended.
        var rows = string.Join(",", Enumerable.Range(1, 30).Select(n => $"{{\"id\": {n}, \"level_file\": \"level_{n}\"}}"));
        var t = new VTableM3Level();
        t.LoadTable("[" + rows + "]");
        Assert.Equal(30, t.entries[^1].Id);
        // Id 12 is already among the 30 rows, so the appended row is a repeat and stops the load.
        var e = Assert.Throws<VTableException>(() => t.LoadTable("[" + rows + ", {\"id\": 12}]"));
        Assert.StartsWith("12", e.RowId);

        // Ids 1 to 11, then 13 to 30, then 12. The last entry is 12 and not 30, so rows are not
        // sorted by id, and code taking the last row as the highest level depends on the file's
        // order.
        t.LoadTable("[" + string.Join(",", Enumerable.Range(1, 11).Concat(Enumerable.Range(13, 18)).Select(n => $"{{\"id\": {n}}}")) + ", {\"id\": 12}]");
        Assert.Equal(12, t.entries[^1].Id);
    }

    [Fact]
    public void A_level_with_only_its_second_leading_page()
    {
        var t = new VTableM3Level();
        t.LoadTable("[{\"id\": 4, \"level_file\": \"main\", \"tutorial_level_file_2\": \"intro\"}]");
        var row = t.GetEntryByID(4)!;
        // The suffix counts from one and the index from zero: tutorial_level_file_2 is index 1.
        // The first page is absent and reads null, and the count stays 2 because it is the array's
        // size, not the number of filled cells.
        Assert.Null(row.GetTutorialLevelFileByIndex(0));
        Assert.Equal("intro", row.GetTutorialLevelFileByIndex(1));
        Assert.Equal(2, row._TutorialLevelFileCount);
    }

    [Fact]
    public void Goal_ids_name_members_in_any_case_and_are_found_by_value()
    {
        using var w = new TableWorld();
        w.Tables.LoadOneTable("m3_goal", "[{\"id\": \"normal_a\", \"resource\": \"a\", \"scale\": 1}]");
        // The lookup takes the number behind the enumeration member, here 1 for NORMAL_A, while
        // the row's text may be in lower case.
        Assert.Equal(VLvTarget.NORMAL_A, w.Tables.GetM3GoalByID(1)!.Id);
        Assert.Throws<VTableException>(() => w.Tables.LoadOneTable("m3_goal", "[{\"id\": \"NORMAL_Z\"}]"));
        // The failed load of NORMAL_Z must not cost the registry the row it already had.
        Assert.NotNull(w.Tables.GetM3GoalByID(1));
    }

    [Fact]
    public void Score_keys_are_case_sensitive_rows()
    {
        var t = new VTableM3Score();
        // If keys were compared without regard to case, the second row would count as a repeated
        // id and stop the load.
        t.LoadTable("[{\"id\": \"normal\", \"score\": 60}, {\"id\": \"Normal\", \"score\": 1}]");
        Assert.Equal(60, t.GetEntryByID("normal")!.Score);
        Assert.Equal(1, t.GetEntryByID("Normal")!.Score);
    }

    [Fact]
    public void Continue_prices_carry_boosters_in_fixed_arrays()
    {
        var t = new VTableM3TimesPrice();
        t.LoadTable("[{\"id\": 1, \"cost_gem\": 9, \"extra_booster_1\": \"in_one_erase\", \"extra_booster_num_1\": 2}]");
        var row = t.GetEntryByID(1)!;
        Assert.Equal("in_one_erase", row.GetExtraBoosterByIndex(0));
        // Null marks an unfilled slot inside the array, while the empty text marks an index
        // outside it. Number arrays answer -1 outside.
        Assert.Null(row.GetExtraBoosterByIndex(1));
        Assert.Equal("", row.GetExtraBoosterByIndex(2));
        Assert.Equal(2, row.GetExtraBoosterNumByIndex(0));
        Assert.Equal(-1, row.GetExtraBoosterNumByIndex(2));
    }

    [Fact]
    public void Room_icons_and_string_columns_by_position()
    {
        var rooms = new VTableRoom();
        rooms.LoadTable("[{\"id\": 1, \"icon\": \"i0\", \"icon_4\": \"i4\"}]");
        var room = rooms.GetEntryByID(1)!;
        // Here the suffix equals the index, because the column without a suffix takes index 0. The
        // last slot is icon_4, so 5 is already outside.
        Assert.Equal("i0", room.GetIconByIndex(0));
        Assert.Null(room.GetIconByIndex(3));
        Assert.Equal("i4", room.GetIconByIndex(4));
        Assert.Equal("", room.GetIconByIndex(5));
        Assert.Equal("", room.GetIconByIndex(-1));

        var names = new VTablePlayerName();
        names.LoadTable("[{\"id\": 1, \"en_name\": \"Maple\", \"fr_name\": \"Érable\"}]");
        var name = names.entries[0];
        // strCol is indexed by the _ID members, so their numeric values must keep matching the
        // column positions.
        Assert.Equal("Érable", name.strCol[(int)VTablePlayerName._ID.ID_FR_NAME]);
        Assert.Equal(8, (int)VTablePlayerName._ID.MAX_RECORD);
        Assert.Equal(11, (int)VTableString._ID.MAX_RECORD);
        Assert.Equal(10, (int)VTableString._ID.ID_IT);
    }

    [Fact]
    public void Escaped_backslash_n_in_the_string_table_stays_two_characters()
    {
        var t = new VTableString();
        // In this verbatim string the first row holds a JSON newline escape and the second an
        // escaped backslash followed by n. Only the first becomes a line break; unescaping a
        // second time would break the second row.
        t.LoadTable(@"[{""id"": ""TID_A"", ""en"": ""one\ntwo""}, {""id"": ""TID_B"", ""en"": ""one\\ntwo""}]");
        Assert.Equal("one\ntwo", t.GetEntryByID("TID_A")!.En);
        Assert.Equal(@"one\ntwo", t.GetEntryByID("TID_B")!.En);
        Assert.Null(t.GetEntryByID("TID_C"));
    }
}
