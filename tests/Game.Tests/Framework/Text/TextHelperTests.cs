/*
 * Checks the text helpers: rich text repair, time formats, the parsing of table cells, ids and
 * hosts, and the localised calls in GameUtils. Nearly all cases call a static helper with an input
 * and compare the result. The last test needs more: it starts a HeadlessHost and puts its own
 * delegates into TextServices.Current before it calls GameUtils, which reads its translations,
 * player name and culture from there.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Text;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Text;

public class TextHelperTests
{
    /// <summary>
    /// A tag cut off in the middle is dropped first, then a colour tag left open is closed:
    /// "red&lt;/col" loses "&lt;/col" and gains "&lt;/color&gt;". An open size tag is left as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("Hi <col", "Hi ")]
    [InlineData("A <color=#FF0000>red", "A <color=#FF0000>red</color>")]
    [InlineData("A <color=#FF0000>red</col", "A <color=#FF0000>red</color>")]
    [InlineData("A <color=#FF0000>red<", "A <color=#FF0000>red</color>")]
    [InlineData("plain text", "plain text")]
    [InlineData("x <size=40>y", "x <size=40>y")]
    [InlineData("<color=#FFFFFF>a</color> b <color=#000000>c", "<color=#FFFFFF>a</color> b <color=#000000>c</color>")]
    [InlineData("<color=#FFFFFF>a</color>", "<color=#FFFFFF>a</color>")]
    public void Partly_typed_rich_text_is_made_safe(string input, string expected) =>
        Assert.Equal(expected, RichText.CheckRichTextComplete(input));

    [Fact]
    public void Tags_are_written_in_their_formats()
    {
        // Channels are clamped to 0..1 and scaled to 255: 1 gives FF, 0.5 gives 80 and -3 gives
        // 00. The alpha of 0.2 is not written.
        Assert.Equal("<color=#FF8000>hi</color>", RichText.ColorText("hi", new Vector4(1, 0.5f, -3, 0.2f)));
        Assert.Equal("<size=40>hi</size>", RichText.ColorSize("hi", 40));
    }

    /// <summary>
    /// Hours appear from 3600 seconds on and do not roll over into days: 90061 is 25 * 3600 + 60 +
    /// 1. The last case is larger than an int can hold, so the argument has to stay a long.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(90061, "25:01:01")]
    [InlineData(3_000_000_000L, "833333:20:00")]
    public void Durations(long seconds, string expected) => Assert.Equal(expected, TimeTexts.DurationToHMS(seconds));

    /// <summary>
    /// English, in either letter case, gets a twelve-hour clock with a suffix. Hour 13 becomes 01
    /// and noon stays 12, but the hour after midnight is written 00. German keeps 13 and has no
    /// suffix.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 9, "en", "00:05:09 am")]
    [InlineData(12, 0, 0, "EN", "12:00:00 pm")]
    [InlineData(13, 1, 2, "en", "01:01:02 pm")]
    [InlineData(13, 1, 2, "de", "13:01:02")]
    public void Clock_times(int h, int m, int s, string language, string expected) =>
        Assert.Equal(expected, TimeTexts.GetLocalizedTime(h, m, s, language));

    /// <summary>
    /// From one hour on, the seconds are dropped: 7384 is 2 h, 3 min and 4 s and shows as 2 and 03.
    /// Minutes and seconds are padded to two digits, hours are not.
    /// </summary>
    [Theory]
    [InlineData(3599, "M 59 S 59")]
    [InlineData(3600, "H 1 M 00")]
    [InlineData(65, "M 01 S 05")]
    [InlineData(7384, "H 2 M 03")]
    public void Formatted_time_picks_its_format(int seconds, string expected)
    {
        // The letters in each template show which format id was asked for, so a wrong choice fails
        // even when the numbers agree.
        string Translate(string id) => id == TimeTexts.HourMinuteFormatId ? "H {0} M {1}" : "M {0} S {1}";
        Assert.Equal(expected, TimeTexts.GetFormattedTime(seconds, Translate));
    }

    /// <summary>
    /// The cell is trimmed before it is compared with "_null", and the comparison respects case.
    /// "0" is a real value.
    /// </summary>
    [Theory]
    [InlineData("  _null ", true)]
    [InlineData("", true)]
    [InlineData(" \t", true)]
    [InlineData(null, true)]
    [InlineData("_NULL", false)]
    [InlineData("0", false)]
    public void Absent_table_cells(string? cell, bool absent) => Assert.Equal(absent, TextParsing.IsConfigStringNull(cell));

    [Theory]
    [InlineData("room12", "room")]
    [InlineData("12", "")]
    [InlineData("a1b2", "a1b")]
    [InlineData("", "")]
    public void Trailing_numbers_are_carved(string input, string expected) => Assert.Equal(expected, TextParsing.CarveEndNum(input));

    [Fact]
    public void Id_lists_parse_and_join()
    {
        // The list starts with a 99 that must be gone afterwards, which shows that the parser
        // clears its target. Spaces are tolerated and "x" is skipped.
        var ids = new List<int> { 99 };
        TextParsing.SplitStringToIds(ids, "1, x,3", ',');
        Assert.Equal(new[] { 1, 3 }, ids);
        Assert.Equal("1;3", TextParsing.JoinIdsToString(ids, ';'));
        Assert.Equal("", TextParsing.JoinIdsToString(new List<int>(), ';'));

        // The leftover empty group must vanish too. The comma splits both ids and groups, so the
        // brackets decide which is meant, and a group without a valid id, such as "(x)", is left
        // out.
        var groups = new List<List<int>> { new() };
        TextParsing.SplitStringToIdArrays(groups, "(1, 2),(3,4), (), (x)", ',', '(', ')');
        Assert.Equal(new[] { new[] { 1, 2 }, new[] { 3, 4 } }, groups.Select(g => g.ToArray()));
    }

    [Fact]
    public void Parsers_report_bad_input()
    {
        TextParsing.ParseHost("example.org:8080", out var addr, out var port);
        Assert.Equal(("example.org", 8080), (addr, port));
        Assert.Throws<FormatException>(() => TextParsing.ParseHost("example.org", out _, out _));
        Assert.Throws<FormatException>(() => TextParsing.ParseHost("example.org:http", out _, out _));

        Assert.Equal(DayOfWeek.Monday, TextParsing.ParseEnum<DayOfWeek>("monday", true));
        // Numeric text is taken as the enum's value, so "2" is Tuesday. The flag lets names ignore
        // case.
        Assert.Equal(DayOfWeek.Tuesday, TextParsing.ParseEnum<DayOfWeek>("2", false));
        Assert.Throws<ArgumentException>(() => TextParsing.ParseEnum<DayOfWeek>("monday", false));
        Assert.Throws<ArgumentException>(() => TextParsing.ParseEnum<DayOfWeek>("", true));

        Assert.Equal("{}", TextParsing.ToPrettyString(new Dictionary<int, string>()));
        Assert.Equal("{ 1=a  2=b }", TextParsing.ToPrettyString(new Dictionary<int, string> { [1] = "a", [2] = "b" }));
    }

    [Fact]
    public void Localised_helpers_use_the_world_text_services()
    {
        using var host = new HeadlessHost();
        var tips = new List<string>();
        var services = TextServices.Current;
        // Unknown ids come back unchanged, which is why Prompt can show "Hello" as it is.
        services.Translate = id => id == "TID_X" ? "Translated {_player_name}" : id;
        services.PlayerName = () => "Ann";
        services.ShowTip = tips.Add;
        // Fixing the culture keeps the separators independent of the machine that runs the test.
        services.Culture = () => CultureInfo.GetCultureInfo("de-DE");

        GameUtils.Prompt("TID_X");
        GameUtils.Prompt("Hello");
        Assert.Equal(new[] { "Translated {_player_name}", "Hello" }, tips);
        // Only the story lookup fills in the player name; Prompt above passed the placeholder
        // through.
        Assert.Equal("Translated Ann", GameUtils.LocalizationForStory("TID_X"));
        Assert.Equal("1.234.567", GameUtils.ToLocalizedString(1234567L, "N0"));
        Assert.Equal("2,50", GameUtils.ToLocalizedString(2.5f, "F2"));
        Assert.Equal("x 5", GameUtils.AddX("5"));
        // The trace holds this method's own name, so renaming the test means changing this string
        // as well.
        Assert.Contains("Function: Localised_helpers_use_the_world_text_services", GameUtils.StackTrace());
    }
}
