/*
 * Checks the clock, calendar and time zone helpers of VTimeUtils against a clock that the tests
 * set themselves. The constructor points VTimeUtils.Sources at the nowMs field and at UTC; a test
 * then moves nowMs, or swaps the zone, and reads the helpers. xUnit builds a new instance for each
 * case, so each starts with its own host, log and a clock at zero. Warnings are checked through
 * the log sink, and stored offsets through Sources.Preferences.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Time;

namespace VillaVista.Game.Tests.Framework.Time;

public class VTimeUtilsTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MemoryLogSink log = new();
    /// <summary>
    /// The delegate set in the constructor reads this field on each call, so assigning it is enough
    /// to move the clock.
    /// </summary>
    long nowMs;

    public VTimeUtilsTests()
    {
        // Field initialisers run before this body, so the host's world already exists when its log
        // and the time sources are set up.
        host.World.Log.AddSink(log);
        VTimeUtils.Sources.UnixMilliseconds = () => nowMs;
        VTimeUtils.Sources.TimeZone = TimeZoneInfo.Utc;
    }

    public void Dispose() => host.Dispose();

    void SetNow(long seconds) => nowMs = seconds * 1000;

    /// <summary>
    /// A game day runs from 05:00 to 05:00 UTC: 04:59:59 on the 14th still belongs to the 13th, and
    /// one second later the 14th begins.
    /// </summary>
    [Theory]
    [InlineData(1_700_000_000L, 20231114)] // 22:13:20 UTC
    [InlineData(1_699_932_800L, 20231113)] // 03:33:20 UTC
    [InlineData(1_699_937_999L, 20231113)] // 04:59:59 UTC
    [InlineData(1_699_938_000L, 20231114)] // 05:00:00 UTC
    [InlineData(4_102_459_200L, 20991231)] // 2100-01-01 04:00 UTC, past the 32-bit limit
    public void Game_day_changes_at_five_utc(long stamp, int day)
    {
        SetNow(stamp);
        Assert.Equal(day, VTimeUtils.GetGameDay());
        // The same day is expected eight hours further east, because the game day must not depend
        // on the player's zone.
        VTimeUtils.Sources.TimeZone = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8");
        Assert.Equal(day, VTimeUtils.GetGameDay());
    }

    /// <summary>
    /// A negative offset counts as none, so -2 stays on the 14th while 3 gives the 17th.
    /// </summary>
    [Theory]
    [InlineData(0, 20231114)]
    [InlineData(-2, 20231114)]
    [InlineData(3, 20231117)]
    public void Developer_day_offset_only_moves_ahead(int offset, int day)
    {
        SetNow(1_700_000_000);
        VTimeUtils.Sources.Preferences.SetInt(VTimeUtils.KEY_NORMAL_TIME_OFFSET_DAY, offset);
        Assert.Equal(day, VTimeUtils.GetGameDay());
    }

    [Fact]
    public void Stable_time_is_whole_seconds_never_negative_and_64_bit()
    {
        nowMs = 0;
        Assert.Equal(0, VTimeUtils.GetLocalStableTime());
        // A clock before 1970 is raised to 0 rather than giving a negative stamp.
        nowMs = -5_000_000;
        Assert.Equal(0, VTimeUtils.GetLocalStableTime());
        // The 999 milliseconds are cut off, not rounded up.
        nowMs = 1_700_000_000_999;
        Assert.Equal(1_700_000_000, VTimeUtils.GetLocalStableTime());
        nowMs = 3_000_000_000_000; // 2065
        Assert.Equal(3_000_000_000, VTimeUtils.GetLocalStableTime());
        Assert.Equal(new DateTime(2065, 1, 24, 5, 20, 0, DateTimeKind.Utc), VTimeUtils.GetServerUTCTime());
        // 3,000,000,000 is above int.MaxValue (2,147,483,647), so a stamp stored in 32 bits stops
        // at that maximum instead of wrapping to a negative number.
        Assert.Equal(int.MaxValue, VTimeUtils.ToStoredStamp32(3_000_000_000));
        Assert.Equal(3_000_000_000, VTimeUtils.UtcDateTimeToTimeStamp(VTimeUtils.TimeStampToUtcDateTime(3_000_000_000)));
    }

    [Fact]
    public void Server_time_holds_still_after_a_sync()
    {
        // Before any sync, the stable server time is the local clock. After a sync it keeps the
        // synced value, so moving the clock to 9999 changes nothing.
        SetNow(500);
        Assert.Equal(500, VTimeUtils.StableServerTime);
        VTimeUtils.SyncServerTime(1000);
        SetNow(9999);
        Assert.Equal(1000, VTimeUtils.StableServerTime);
        // The debug value replaces the synced one: the result is 5, not 1005.
        VTimeUtils.SetDebugServerLocalTimeOffset(5);
        Assert.Equal(5, VTimeUtils.StableServerTime);
    }

    [Fact]
    public void Worlds_keep_their_own_server_time()
    {
        VTimeUtils.SyncServerTime(1234);
        // The new host's world becomes the current one, so ServerTime reads that world's own,
        // unsynced 0. The first world is made current again before its 1234 is read.
        using (var other = new HeadlessHost())
        {
            Assert.Equal(0, VTimeUtils.ServerTime);
        }
        World.SetCurrent(host.World);
        Assert.Equal(1234, VTimeUtils.ServerTime);
    }

    [Fact]
    public void Calendar_helpers()
    {
        Assert.Equal(20240229, VTimeUtils.TimeToDateInt(new DateTime(2024, 2, 29)));
        Assert.Equal(29, VTimeUtils.GetMonthDaysCount(new DateTime(2024, 2, 10)));
        Assert.Equal(28, VTimeUtils.GetMonthDaysCount(new DateTime(2023, 2, 10)));
        // Days 0 to 6 pass through unchanged and values outside that range become 0.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 0, 0 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }.Select(VTimeUtils.GetDayOfWeek));
        // Here Monday is 0, so Sunday moves from 0 to 6. Out-of-range input also gives 0 and so
        // looks like Monday.
        Assert.Equal(new[] { 6, 0, 1, 2, 3, 4, 5, 0, 0 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, -1 }.Select(VTimeUtils.GetDayFromMonday));
    }

    [Theory]
    [InlineData(8 * 60, 16)]
    [InlineData(-5 * 60, 5)]
    [InlineData(5 * 60 + 30, 19)]
    [InlineData(14 * 60, 10)]
    public void Local_hour_uses_the_whole_hours_of_the_zone(int offsetMinutes, int expected)
    {
        VTimeUtils.Sources.TimeZone = TimeZoneInfo.CreateCustomTimeZone("z", TimeSpan.FromMinutes(offsetMinutes), "z", "z");
        Assert.Equal(expected, VTimeUtils.GetLocalHour(0));
    }

    [Fact]
    public void Local_conversions_follow_the_zone()
    {
        VTimeUtils.Sources.TimeZone = TimeZoneInfo.CreateCustomTimeZone("p2", TimeSpan.FromHours(2), "p2", "p2");
        // Stamp 3600 is 01:00 UTC and 03:00 at plus two hours; converting back must remove the
        // same two hours.
        var local = VTimeUtils.TimeStampToLocalTime(3600);
        Assert.Equal(new DateTime(1970, 1, 1, 3, 0, 0), local);
        Assert.Equal(3600, VTimeUtils.LocalTimeToTimeStamp(local));
        SetNow(86400);
        // The stamp itself ignores the zone; only the DateTime below is shifted by it.
        Assert.Equal(86400, VTimeUtils.GetLocalNowTime());
        Assert.Equal(new DateTime(1970, 1, 2, 2, 0, 0), VTimeUtils.GetLocalStableDateTime());
    }

    /// <summary>
    /// The limit is exclusive: a stored stamp exactly 3600 seconds ahead is tolerated, 3601 is not,
    /// and one in the past gives no warning.
    /// </summary>
    [Theory]
    [InlineData(3600, false)]
    [InlineData(3601, true)]
    [InlineData(-100, false)]
    public void Storage_check_warns_only_beyond_an_hour_ahead(long ahead, bool warns)
    {
        SetNow(1_000_000);
        VTimeUtils.CheckLocalStableTimeByStorage(1_000_000 + ahead);
        Assert.Equal(warns, log.Contains("[TIME] correct local time by storage 1000000 --> 1000000", LogLevel.Warning));
    }

    [Fact]
    public void Server_check_keeps_the_last_offset_and_warns_when_the_server_runs_ahead()
    {
        var prefs = VTimeUtils.Sources.Preferences;
        SetNow(1000);
        VTimeUtils.CheckLocalStableTimeByServerTime(900);
        // The stored offset is local time minus server time: 1000 - 900.
        Assert.Equal(100, prefs.GetInt(VTimeUtils.Key_LastServerLocalOffset));
        Assert.False(log.Contains("[TIME]"));

        SetNow(1100);
        VTimeUtils.CheckLocalStableTimeByServerTime(1050); // 1050 + 100 - 1100 = 50 ahead
        Assert.True(log.Contains("[TIME] correct local time by server 1100 --> 1100", LogLevel.Warning));
        Assert.True(prefs.HasKey(VTimeUtils.Key_LocalTimeOffset));
        // The check replaces the stored offset with the latest one, 1100 - 1050, after using the
        // old one for its comparison.
        Assert.Equal(50, prefs.GetInt(VTimeUtils.Key_LastServerLocalOffset));

        // Clearing removes the local time offset only; the last server offset is still 50 below.
        VTimeUtils.ClearLocalTimeOffsetCache();
        Assert.False(prefs.HasKey(VTimeUtils.Key_LocalTimeOffset));
        // A server time of 0 is ignored. If it were used, the stored offset would become 1100.
        VTimeUtils.CheckLocalStableTimeByServerTime(0);
        Assert.Equal(50, prefs.GetInt(VTimeUtils.Key_LastServerLocalOffset));
    }
}
