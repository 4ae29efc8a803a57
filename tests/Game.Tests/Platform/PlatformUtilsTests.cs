/*
 * Checks the platform helpers on the desktop: the stored install tag, language and time zone
 * codes, the safe area, store link keys, the clock in milliseconds and mail links. Pure
 * conversions are called as static methods with table data. The rest goes through
 * VPlatformUtils.Instance, which reads the current world, so those tests first create a
 * GameTestWorld or a HeadlessHost and set the device, screen or clock on it.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Game.Tests.Framework;
using VillaVista.Platform;

namespace VillaVista.Game.Tests.Platform;

public class PlatformUtilsTests
{
    [Fact]
    public void A_fresh_install_gets_a_four_letter_tag_that_the_next_call_and_the_next_run_keep()
    {
        // A new empty folder makes the first host a fresh install. Both hosts get the same folder,
        // so the second one finds what the first one stored.
        var data = Directory.CreateTempSubdirectory("vv-udid-").FullName;
        try
        {
            string first;
            // The first host is disposed at the end of this block, before the second opens the
            // same folder, which stands for leaving the game and starting it again.
            using (var host = new HeadlessHost(new HostOptions { DataDir = data }))
            {
                first = VPlatformUtils.Instance.GetUUID();
                Assert.Matches("^[a-z]{4}$", first);
                Assert.Equal(first, VPlatformUtils.Instance.GetUUID());
                Assert.Equal(first, host.World.Storage.Preferences.GetString(VPlatformUtils.KEY_UDID));
            }
            using (new HeadlessHost(new HostOptions { DataDir = data }))
                Assert.Equal(first, VPlatformUtils.Instance.GetUUID());
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void Tags_come_from_the_secure_source_so_many_made_at_once_are_not_all_alike()
    {
        // The set folds equal tags together. Four letters give 26^4 = 456,976 tags, so 64 draws
        // hardly ever repeat one, and the limit of 50 leaves ample room for chance.
        var tags = Enumerable.Range(0, 64).Select(_ => VPlatformUtils.GenUUID(4)).ToHashSet();
        Assert.All(tags, t => Assert.Matches("^[a-z]{4}$", t));
        // A generator seeded from the clock at each call gives the same tag for calls in one tick.
        Assert.True(tags.Count > 50, $"only {tags.Count} different tags of 64");
    }

    /// <summary>
    /// Matching is exact: "ZHS" in capitals is not "zhs" and falls to EN, as do an unlisted code,
    /// an empty string and null.
    /// </summary>
    [Theory]
    [InlineData("zhs", "CHS")]
    [InlineData("zh", "CH")]
    [InlineData("en", "EN")]
    [InlineData("ja", "JP")]
    [InlineData("ko", "KR")]
    [InlineData("pt", "EN")]
    [InlineData("", "EN")]
    [InlineData(null, "EN")]
    [InlineData("ZHS", "EN")]
    public void System_language_codes_map_to_the_game_codes_and_anything_else_to_the_default(string? system, string game) =>
        Assert.Equal(game, VPlatformUtils.SystemLangToLanguageCode(system));

    [Theory]
    [InlineData("zh", "CH")]
    [InlineData("fr", "FR")]
    [InlineData("de", "DE")]
    [InlineData("it", "IT")]
    [InlineData("ja", "JP")]
    [InlineData("ko", "KR")]
    [InlineData("en", "EN")]
    [InlineData("pt", "EN")]
    public void The_desktops_language_is_the_game_code_of_the_system_language(string system, string game)
    {
        using var t = new GameTestWorld();
        // The override takes the place of the machine's own language, so the result does not
        // depend on where the tests run.
        t.World.Device.LanguageOverride = system;
        Assert.Equal(game, VPlatformUtils.Instance.GetSystemLanguage());
    }

    [Theory]
    [InlineData("zh-Hans")]
    [InlineData("zh-Hant")]
    [InlineData("zh-CN")]
    public void Every_chinese_system_language_gives_the_one_chinese_code(string culture) =>
        Assert.Equal("ZH", VillaVista.Engine.Device.DeviceInfo.LanguageOf(System.Globalization.CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void The_language_table_keeps_its_order_for_the_reverse_map()
    {
        // Keys and values are compared as sequences, so moving a row fails the test even if each
        // pair stays right.
        Assert.Equal(["zhs", "zh", "en", "de", "fr", "it", "ja", "ko"], VPlatformUtils.LangMap.Select(p => p.Key));
        Assert.Equal(["CHS", "CH", "EN", "DE", "FR", "IT", "JP", "KR"], VPlatformUtils.LangMap.Select(p => p.Value));
    }

    /// <summary>
    /// Minutes are cut off towards zero, not rounded down: -3:30 gives UTC-3 and not UTC-4. An
    /// offset of -0:45 has no whole hour left and gives UTC+0, with a plus sign.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "UTC+0")]
    [InlineData(-3, -30, "UTC-3")]
    [InlineData(5, 30, "UTC+5")]
    [InlineData(8, 0, "UTC+8")]
    [InlineData(-5, 0, "UTC-5")]
    [InlineData(-0, -45, "UTC+0")]
    public void The_time_zone_is_the_whole_hours_of_the_offset(int hours, int minutes, string expected)
    {
        // A custom zone made this way has no daylight saving rules, so the date passed below does
        // not change the offset.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", new TimeSpan(hours, minutes, 0), "test", "test");
        Assert.Equal(expected, VPlatformUtils.TimeZoneText(zone, new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void The_time_zone_reads_the_games_zone()
    {
        using var t = new GameTestWorld();
        VillaVista.Framework.Time.VTimeUtils.Sources.TimeZone = TimeZoneInfo.Utc;
        Assert.Equal("UTC+0", VPlatformUtils.Instance.GetTimeZone());
        // Changing the zone within one world shows that it is read at each call and not kept from
        // the first.
        VillaVista.Framework.Time.VTimeUtils.Sources.TimeZone = TimeZoneInfo.CreateCustomTimeZone("nf", new TimeSpan(-3, -30, 0), "nf", "nf");
        Assert.Equal("UTC-3", VPlatformUtils.Instance.GetTimeZone());
    }

    /// <summary>
    /// Only 2436 × 1125, in either orientation, loses 100 pixels at both ends of its long side:
    /// 2436 - 200 = 2236. One pixel less in height, 1124, already gets the full screen.
    /// </summary>
    [Theory]
    [InlineData(2436, 1125, 100, 0, 2236, 1125)]
    [InlineData(1125, 2436, 0, 100, 1125, 2236)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(2436, 1124, 0, 0, 2436, 1124)]
    public void The_safe_area_keeps_the_notch_free_on_the_one_phone_size_only(int w, int h, float x, float y, float sw, float sh)
    {
        using var t = new GameTestWorld();
        t.World.Local<Screen>().SetSize(w, h);
        Assert.Equal(new RectF(x, y, sw, sh), VPlatformUtils.Instance.GetSafeArea());
    }

    [Fact]
    public void The_desktop_is_the_editor_platform_so_the_store_link_is_the_google_play_one()
    {
        using var t = new GameTestWorld();
        var utils = VPlatformUtils.Instance;
        Assert.IsType<VPlatformUtilsEditor>(utils);
        Assert.Same(utils, VPlatformUtils.Instance);
        Assert.Equal("Editor", utils.GetPlatform());
        // The key depends on the platform text alone; "Editor" shares the key of "Android".
        Assert.Equal("googleplay_url", VPlatformUtils.StoreLinkKey(utils.GetPlatform()));
        Assert.Equal("ios_url", VPlatformUtils.StoreLinkKey("iOS"));
        Assert.Equal("googleplay_url", VPlatformUtils.StoreLinkKey("Android"));
        Assert.Equal("US", utils.GetCountryCode());
        Assert.Equal("", utils.GetPlatformVersion());
        Assert.False(string.IsNullOrEmpty(utils.GetIpAddress()));
    }

    [Fact]
    public void The_up_time_is_the_milliseconds_of_the_game_clock_since_1970()
    {
        using var t = new GameTestWorld();
        // The 250 ms part makes the test fail if the time is cut to whole seconds.
        t.SetUtcNow(new DateTime(2026, 3, 10, 12, 0, 0, 250, DateTimeKind.Utc));
        Assert.Equal(new DateTimeOffset(2026, 3, 10, 12, 0, 0, 250, TimeSpan.Zero).ToUnixTimeMilliseconds(), VPlatformUtils.Instance.GetSystemUpTime());
    }

    /// <summary>
    /// A blank must become %20 and not the plus sign of form encoding. A real plus becomes %2B, so
    /// the two cannot be confused when the link is read.
    /// </summary>
    [Theory]
    [InlineData("a b+c", "a%20b%2Bc")]
    [InlineData("Hello team,\n", "Hello%20team%2C%0A")]
    public void Mail_links_escape_blanks_as_percent_twenty(string text, string escaped) =>
        Assert.Equal(escaped, VPlatformUtilsEditor.MyEscapeURL(text));

    [Fact]
    public void A_mail_link_reads_back_to_its_parts()
    {
        // The body holds an ampersand and a line break on purpose. Unescaped, the ampersand would
        // begin a new parameter and cut the body short after "Hi ". The address goes in last but
        // comes first in the parsed result.
        var link = VPlatformUtilsEditor.MailLink("Villa Vista feedback", "Hi & bye\nline 2", "help@villavista.example");
        Assert.Equal("mailto:help@villavista.example?subject=Villa%20Vista%20feedback&body=Hi%20%26%20bye%0Aline%202", link);
        Assert.Equal(("help@villavista.example", "Villa Vista feedback", "Hi & bye\nline 2"), VPlatformUtilsEditor.ParseMailLink(link));
    }
}
