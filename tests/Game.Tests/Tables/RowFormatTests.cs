/*
 * Pins how one JSON row becomes typed cells, and what a table does when the text is wrong. Tables
 * are created and loaded directly, without a registry, so a failed load shows exactly what the
 * table object itself keeps. Two kinds of failure differ: text that cannot be read at all leaves
 * the table empty, while a bad cell in readable text stops at its row and keeps the rows before
 * it. The error carries the row and column, which the tests check so that data mistakes can be
 * located.
 */
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tables;
using VillaVista.Tables.Core;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tables;

public class RowFormatTests
{
    /// <summary>
    /// Returns a table filled from the text; an exception from the load passes straight to the
    /// test.
    /// </summary>
    static T Load<T>(string json) where T : IVTable, new()
    {
        var t = new T();
        t.LoadTable(json);
        return t;
    }

    /// <summary>
    /// Both ends of the 32-bit range are accepted; one step beyond either end is refused in the
    /// next test.
    /// </summary>
    [Theory]
    [InlineData("5", 5)]
    [InlineData("-7", -7)]
    [InlineData("-0", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void Integer_cells_take_whole_numbers_that_fit(string cell, int expected)
    {
        var row = Load<VTableNewFeature>($"[{{\"id\": \"f\", \"unlock_level\": {cell}}}]").entries[0];
        Assert.Equal(expected, row.UnlockLevel);
        // The text copy of a column written as a number is the empty text.
        Assert.Equal("", row.GetValue("unlock_level"));
        // strCol and GetValue hold text, so a cell written as a number leaves them empty; read it
        // through the typed property.
        Assert.Equal("", row.strCol[(int)VTableNewFeature._ID.ID_UNLOCK_LEVEL]);
    }

    /// <summary>
    /// The written form counts, not just the value: 5.0 and 5e0 are refused although both equal 5.
    /// 4294967301 is 2^32 + 5 and would turn into 5 if cut to 32 bits, so the range check must come
    /// before the conversion. 1e39 and -4e38 lie beyond what a float can hold. Numbered array
    /// columns follow the same rules as single ones.
    /// </summary>
    [Theory]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "5.0")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "5e0")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "0.5")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "\"5\"")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "true")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "null")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "[5]")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "4294967301")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "2147483648")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "-2147483649")]
    [InlineData(typeof(VTableNewFeature), "unlock_level", "123456789012345678901234567890")]
    [InlineData(typeof(VTableAdConfig), "reference_ecpm", "\"3\"")]
    [InlineData(typeof(VTableAdConfig), "reference_ecpm", "false")]
    [InlineData(typeof(VTableAdConfig), "reference_ecpm", "1e39")]
    [InlineData(typeof(VTableAdConfig), "reference_ecpm", "-4e38")]
    [InlineData(typeof(VTableRoom), "title", "7")]
    [InlineData(typeof(VTableRoom), "title", "{}")]
    [InlineData(typeof(VTableRoom), "title", "null")]
    [InlineData(typeof(VTableRoom), "icon_1", "1")]
    [InlineData(typeof(VTableMonthlySignIn), "day_item_id_3", "1.5")]
    [InlineData(typeof(VTableMonthlySignIn), "day_item_num_31", "\"2\"")]
    [InlineData(typeof(VTableMonthlySignIn), "day_item_num_31", "9999999999")]
    [InlineData(typeof(VTableM3Element), "can_swap", "true")]
    public void A_cell_of_the_wrong_type_or_out_of_range_stops_the_load_naming_row_and_column(Type tableType, string column, string cell)
    {
        var table = (IVTable)Activator.CreateInstance(tableType)!;
        // The valid start supplies the members the table insists on, so the cell under test is the
        // one thing that can fail.
        var e = Assert.Throws<VTableException>(() => table.LoadTable($"[{{{ValidRowStart[tableType]}, \"{column}\": {cell}}}]"));
        Assert.Equal(column, e.Column);
        Assert.NotNull(e.RowId);
        Assert.Contains(column, e.Message);
        // The faulty row is the sole row, and it must not be added half filled.
        Assert.Equal(0, table.RowCount);
    }

    /// <summary>The members that make a row of each table valid before the cell under test.</summary>
    static readonly Dictionary<Type, string> ValidRowStart = new()
    {
        [typeof(VTableNewFeature)] = "\"id\": \"r\"",
        [typeof(VTableAdConfig)] = "\"id\": 7",
        [typeof(VTableRoom)] = "\"id\": 7",
        [typeof(VTableMonthlySignIn)] = "\"id\": 7",
        [typeof(VTableM3Element)] = "\"id\": \"normal_a\", \"group\": \"normal\", \"layer\": \"object\"",
    };

    [Fact]
    public void Float_cells_take_any_number_that_fits()
    {
        // A whole number is fine in a float column, whereas an integer column refuses 5.0.
        Assert.Equal(3f, Load<VTableAdConfig>("[{\"id\": 1, \"reference_ecpm\": 3}]").entries[0].ReferenceEcpm);
        Assert.Equal(2.5f, Load<VTableAdConfig>("[{\"id\": 1, \"reference_ecpm\": 2.5}]").entries[0].ReferenceEcpm);
        Assert.Equal(0.001f, Load<VTableAdConfig>("[{\"id\": 1, \"reference_ecpm\": 1e-3}]").entries[0].ReferenceEcpm);
    }

    [Fact]
    public void Missing_columns_read_defaults()
    {
        var row = Load<VTableRoom>("[{\"id\": 4}]").entries[0];
        Assert.Equal("", row.Title);
        Assert.Equal("", row.GetValue("title"));
        Assert.Equal("", row.Name);
        Assert.Equal(0, row.BeautyNextRoom);
        // The id is present but written as a number, so its text copy is empty just like that of a
        // missing column.
        Assert.Equal("", row.GetValue("id"));
    }

    [Fact]
    public void A_row_without_an_id_stops_the_load()
    {
        var e = Assert.Throws<VTableException>(() => new VTableItem().LoadTable("[{\"id\": 1},\n {\"icon\": \"x\"}]"));
        Assert.Equal("id", e.Column);
        // Without an id the row is named by its place, counted from one, and by its line in the
        // text.
        Assert.Equal("#2 (line 2)", e.RowId);
    }

    [Theory]
    [InlineData("5")]
    [InlineData("\"row\"")]
    [InlineData("null")]
    [InlineData("[]")]
    public void A_row_that_is_not_an_object_stops_the_load(string row)
    {
        // The first row is valid, so the error must point at #2 and not at the array as a whole.
        var table = new VTableItem();
        var e = Assert.Throws<VTableException>(() => table.LoadTable($"[{{\"id\": 1}},\n {row}]"));
        Assert.StartsWith("#2", e.RowId);
        Assert.Contains("must be a JSON object", e.Message);
    }

    [Fact]
    public void Escapes_are_converted_in_string_cells_but_kept_in_text_array_cells()
    {
        var room = Load<VTableRoom>(@"[{""id"": 1, ""title"": ""a\nb \u00e9"", ""icon_1"": ""a\nb""}]").entries[0];
        Assert.Equal("a\nb é", room.Title);
        // The same cell reads in two forms: the array getter keeps the backslash and the n as
        // written, while GetValue returns a line break. Code that shows array text has to convert
        // the escapes itself.
        Assert.Equal(@"a\nb", room.GetIconByIndex(1));
        Assert.Equal("a\nb", room.GetValue("icon_1"));

        // The furniture group table splits the same way: the single column is converted and the
        // numbered one is not.
        var group = Load<VTableFurnitureGroup>(@"[{""id"": 1, ""price_type_desc"": ""x\ny"", ""show_price_desc_1"": ""x\ny""}]").entries[0];
        Assert.Equal("x\ny", group.PriceTypeDesc);
        Assert.Equal(@"x\ny", group.GetShowPriceDescByIndex(0));
    }

    /// <summary>
    /// Some tables accept more escapes than JSON does. An unknown escape drops its backslash, so \q
    /// gives q. \x41 is A, \012 is octal for 10, a line feed, and \cM is control character 13, a
    /// carriage return. In \07x the octal number ends at the x.
    /// </summary>
    [Theory]
    [InlineData(@"a\qb", "aqb")]
    [InlineData(@"\x41\u0042", "AB")]
    [InlineData(@"\012\07x\0", "\n\ax\0")]
    [InlineData(@"\cM", "\r")]
    [InlineData(@"\a\v\e", "\a\v\u001b")]
    [InlineData(@"back\\slash \/ \""", "back\\slash / \"")]
    public void Extended_tables_resolve_c_style_escapes(string raw, string expected) =>
        Assert.Equal(expected, Load<VTableBooster>($"[{{\"id\": \"b\", \"title\": \"{raw}\"}}]").entries[0].Title);

    /// <summary>
    /// The set of valid escapes depends on the table. VTableBooster takes \q and \a, as the test
    /// above relies on, while VTableNewFeature refuses both. Too few hex digits and a surrogate
    /// without its partner in the right order are errors.
    /// </summary>
    [Theory]
    [InlineData(typeof(VTableBooster), "{\"id\": \"ok\"}, {\"id\": \"b\", \"title\": \"\\u41\"}")]
    [InlineData(typeof(VTableBooster), "{\"id\": \"ok\"}, {\"id\": \"b\", \"title\": \"\\x4\"}")]
    [InlineData(typeof(VTableNewFeature), "{\"id\": \"ok\"}, {\"id\": \"b\", \"feature_title\": \"\\q\"}")]
    [InlineData(typeof(VTableBooster), "{\"id\": \"ok\"}, {\"id\": \"b\", \"title\": \"\\cz\"}")]
    [InlineData(typeof(VTableBooster), "{\"id\": \"ok\"}, {\"id\": \"b\", \"title\": \"\\uD800\"}")]
    [InlineData(typeof(VTableNewFeature), "{\"id\": \"ok\"}, {\"id\": \"b\", \"feature_title\": \"\\uDC00\\uD800\"}")]
    [InlineData(typeof(VTableNewFeature), "{\"id\": \"ok\"}, {\"id\": \"b\", \"feature_title\": \"\\a\"}")]
    public void A_malformed_escape_stops_the_load_naming_row_and_column(Type tableType, string rows)
    {
        var table = (IVTable)Activator.CreateInstance(tableType)!;
        var e = Assert.Throws<VTableException>(() => table.LoadTable("[" + rows + "]"));
        // The row has the id b but is still named by its place, since the text could not be read
        // as far as building rows.
        Assert.Equal("#2", e.RowId);
        Assert.NotNull(e.Column);
        Assert.Contains("line 1", e.Message);
        // The valid first row is not kept either: the text is read as a whole before rows are
        // taken from it.
        Assert.Equal(0, table.RowCount);
    }

    [Fact]
    public void Of_two_equal_keys_the_first_counts_and_member_order_is_free()
    {
        // The order key appears twice and the first value, 2, wins over 9. The unknown key extra
        // is ignored, and id need not come first.
        var row = Load<VTableShare>("[{\"order\": 2, \"id\": \"s\", \"order\": 9, \"extra\": 1}]").entries[0];
        Assert.Equal(2, row.Order);
        Assert.Equal("s", row.Id);
    }

    /// <summary>
    /// Blanks around the marker are ignored, but its case matters: _NULL is an ordinary value.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData(" _null ", true)]
    [InlineData("_NULL", false)]
    [InlineData("story_1", false)]
    public void Blank_and_null_marker_cells_count_as_absent(string? cell, bool absent) =>
        Assert.Equal(absent, VGameTableTools.IsConfigStringNull(cell));

    /// <summary>
    /// A number is accepted too when written as text: 6 is the value of m3_fail.
    /// </summary>
    [Theory]
    [InlineData("M3_PASS", VPopCondition.m3_pass)]
    [InlineData("enter_home", VPopCondition.enter_home)]
    [InlineData("6", VPopCondition.m3_fail)]
    public void Enumeration_cells_name_members_without_regard_to_case(string cell, VPopCondition expected) =>
        Assert.Equal(expected, Load<VTablePopDialog>($"[{{\"id\": 1, \"condition\": \"{cell}\", \"event\": \"rate_us\"}}]").entries[0].Condition);

    /// <summary>
    /// Refused are an unknown name, a missing column, a JSON number instead of text, and the text
    /// 7, which parses as a number but belongs to no member.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": 2, \"condition\": \"m3_won\", \"event\": \"rate_us\"}", "condition")]
    [InlineData("{\"id\": 2, \"condition\": \"m3_pass\"}", "event")]
    [InlineData("{\"id\": 2, \"condition\": 4, \"event\": \"rate_us\"}", "condition")]
    [InlineData("{\"id\": 2, \"condition\": \"7\", \"event\": \"rate_us\"}", "condition")]
    public void A_bad_enumeration_cell_stops_the_load_keeping_earlier_rows(string badRow, string column)
    {
        var table = new VTablePopDialog();
        var e = Assert.Throws<VTableException>(() =>
            table.LoadTable("[{\"id\": 1, \"condition\": \"none\", \"event\": \"rate_us\"}, " + badRow + "]"));
        Assert.Equal(column, e.Column);
        Assert.StartsWith("2", e.RowId);
        // The text itself was readable, so row 1 had been added before row 2 failed. The table
        // object keeps such a partial load; protecting the old rows is the registry's job.
        Assert.Single(table.entries);
    }

    [Fact]
    public void Element_enumerations_take_names_only()
    {
        var t = Load<VTableM3Element>("[{\"id\": \"normal_a\", \"group\": \"Normal\", \"layer\": \"object\"}]");
        var row = t.GetEntryByID(VElementName.NORMAL_A)!;
        Assert.Equal(VElementGroup.NORMAL, row.Group);
        Assert.Equal(VElementLayer.OBJECT, row.Layer);
        Assert.Throws<VTableException>(() => Load<VTableM3Element>("[{\"id\": \"BOMB\", \"group\": \"LINEH\", \"layer\": \"OBJECT\"}]"));
        // The text 5 is refused as a group, whereas the condition column of VTablePopDialog
        // accepts a number written as text.
        Assert.Throws<VTableException>(() => Load<VTableM3Element>("[{\"id\": \"BOMB\", \"group\": \"5\", \"layer\": \"OBJECT\"}]"));
    }

    [Fact]
    public void Fixed_arrays_answer_minus_one_or_empty_outside_and_defaults_inside()
    {
        var month = Load<VTableMonthlySignIn>("[{\"id\": 1, \"day_item_id_31\": 7, \"day_item_num_31\": 2}]").entries[0];
        // Day 31 sits at index 30, the last of 31 slots; 31 and -1 are outside and give -1.
        Assert.Equal(7, month.GetDayItemIdByIndex(30));
        Assert.Equal(-1, month.GetDayItemIdByIndex(31));
        Assert.Equal(-1, month.GetDayItemNumByIndex(-1));
        // An absent number inside the array reads 0, so 0 means no value and -1 means a wrong
        // index.
        Assert.Equal(0, month.GetDayItemIdByIndex(4));
        Assert.Equal(31, month._DayItemIdCount);

        var booster = Load<VTableBooster>("[{\"id\": \"in_line_erase\", \"resource_sub_1\": \"h\"}]").entries[0];
        Assert.Equal("h", booster.GetResourceSubByIndex(0));
        // For text the two cases are null inside and empty outside, so a caller testing for one of
        // them will miss the other.
        Assert.Null(booster.GetResourceSubByIndex(1));
        Assert.Equal("", booster.GetResourceSubByIndex(2));
        Assert.Equal("", booster.GetResourceSubByIndex(-1));
    }

    [Fact]
    public void A_repeated_id_stops_the_load_with_the_first_row_kept()
    {
        var table = new VTableItem();
        var e = Assert.Throws<VTableException>(() => table.LoadTable(
            "[{\"id\": 1}, {\"id\": 3, \"icon\": \"first\"},\n {\"id\": 3, \"icon\": \"second\"}, {\"id\": 4}]"));
        Assert.Equal("id", e.Column);
        Assert.Contains("repeated id 3", e.Message);
        // Rows 1 and 3 were added before the repeat was met, and row 4 after it is never reached.
        Assert.Equal([1, 3], table.entries.Select(r => r.Id));
        Assert.Equal("first", table.GetEntryByID(3)!.Icon);
        Assert.Null(table.GetEntryByID(4));
    }

    /// <summary>
    /// Empty text is reported as NULL. The message is compared in full, so the type words are part
    /// of what callers may see.
    /// </summary>
    [Theory]
    [InlineData("", "NULL")]
    [InlineData("{}", "OBJECT")]
    [InlineData("42", "NUMBER")]
    [InlineData("\"rows\"", "STRING")]
    [InlineData("true", "BOOL")]
    public void Text_that_is_not_an_array_raises_the_table_error(string text, string kind)
    {
        var e = Assert.Throws<VTableException>(() => new VTableShare().LoadTable(text));
        Assert.Equal("Invalid Input data error, not valid json array! type is " + kind, e.Message);
    }

    [Fact]
    public void Unreadable_text_raises_an_error_that_says_where()
    {
        var table = new VTableItem();
        // The comma is missing after the 2, in the second row on the third line, and the error has
        // to give both places.
        var e = Assert.Throws<VTableException>(() => table.LoadTable("[\n {\"id\": 1},\n {\"id\": 2 \"icon\": \"x\"}\n]"));
        Assert.Contains("row #2", e.Message);
        Assert.Contains("line 3", e.Message);
        Assert.Equal(0, table.RowCount);
    }

    [Fact]
    public void Rows_without_an_id_are_named_by_their_place_counted_from_one()
    {
        var e = Assert.Throws<VTableException>(() => new VTableItem().LoadTable("[\n {\"id\": 1},\n {\"icon\": \"a\"},\n {\"icon\": \"b\"}\n]"));
        // The first row without an id stops the load, named by its place counted from one.
        Assert.Equal(("#2 (line 3)", "id"), (e.RowId, e.Column));
    }

    [Fact]
    public void Unknown_keys_read_empty_in_json_tables_and_null_in_extended_ones()
    {
        // An unknown key gives empty text in one kind of table and null in the other, so a caller
        // handling both must check for both.
        Assert.Equal("", Load<VTableM3Msg>("[{\"id\": \"normal\", \"three\": \"default\"}]").entries[0].GetValue("nope"));
        Assert.Null(Load<VTableGameConfig>("[{\"id\": 1}]").entries[0].GetValue("nope"));
        // This id is written as text, so unlike a numeric id it has a text copy.
        Assert.Equal("normal", Load<VTableM3Msg>("[{\"id\": \"normal\"}]").entries[0].GetValue("id"));
    }

    [Fact]
    public void The_game_config_key_with_a_trailing_blank_is_kept_exactly()
    {
        // The column's key ends in a blank. Row 1 uses the key without it, which counts as an
        // unknown column, so the value stays 0. Trimming keys would change which cells are read.
        var t = Load<VTableGameConfig>("[{\"id\": 1, \"share_win_constant_cd\": 5}, {\"id\": 2, \"share_win_constant_cd \": 6}]");
        Assert.Equal(0, t.GetEntryByID(1)!.ShareWinConstantCd);
        Assert.Equal(6, t.GetEntryByID(2)!.ShareWinConstantCd);
        Assert.Equal("share_win_constant_cd ", VTableGameConfig.KEY_SHARE_WIN_CONSTANT_CD);
    }

    [Fact]
    public void Loading_twice_leaves_only_the_second_text()
    {
        var t = new VTableItem();
        t.LoadTable("[{\"id\": 1}, {\"id\": 2}]");
        t.LoadTable("[{\"id\": 2}]");
        // The second load clears the first, so id 2 is not taken for a repeat and id 1 is no
        // longer found.
        Assert.Equal([2], t.entries.Select(r => r.Id));
        Assert.Null(t.GetEntryByID(1));
    }
}
