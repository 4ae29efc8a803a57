using VillaVista.Engine.Core;

namespace VillaVista.Framework.Time;

/// <summary>
/// The one place that reads the clock: "now", the game day (it changes at 05:00 UTC for every
/// player) and conversions between whole-second Unix stamps and date-time values. Stamps are
/// 64-bit so they survive 2038; <see cref="ToStoredStamp32"/> narrows one for a 32-bit format.
/// State lives in the current world.
/// </summary>
public static class VTimeUtils
{
    public const int REFRESH_HOUR_UTC = 5;
    public const int One_Hour_Second = 3600;
    public const int One_Day_Second = 86400;
    public const string KEY_NORMAL_TIME_OFFSET_DAY = "normalTimeOffsetday";
    public const string Key_SystemUpTime = "tu.suptime2";
    public const string Key_LocalTimeOffset = "tu.ltoffset2";
    public const string Key_LastServerLocalOffset = "tu.lastsloffset";

    public static readonly DateTime epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    sealed class State
    {
        public readonly TimeSources Sources = new();
        public DateTime? LocalStart;
        public long ServerTime;
        public long LocalTimeOffset;
        public bool StableClockPending;
        public double StableClockPendingUntil;
        public long ServerLocalTimeOffset;
    }

    static State Current => World.Current.Local<State>();

    /// <summary>The current world's clock, zone and preferences.</summary>
    public static TimeSources Sources => Current.Sources;

    // ---- clock sources ----

    /// <summary>
    /// The clock of energy and offer time limits, in whole seconds since 1970 and never negative:
    /// the device clock corrected by the offset learned from the server at login. Offline (no
    /// offset learned this run) it is the device clock, so moving that clock forward only helps
    /// while the game cannot ask; online it follows the server.
    /// </summary>
    public static long GetLocalStableTime()
    {
        var s = Current;
        return Math.Max(0, s.LocalTimeOffset + DeviceSeconds());
    }

    static long DeviceSeconds() => Current.Sources.UnixMilliseconds() / 1000;

    /// <summary>Seconds the stable clock runs ahead of the device clock (0 until the server told its time).</summary>
    public static long localTimeOffset => Current.LocalTimeOffset;

    /// <summary>Sets the stable clock's offset from the device clock; the login sets it from the server's time.</summary>
    public static void SetLocalTimeOffset(long seconds) => Current.LocalTimeOffset = seconds;

    /// <summary>
    /// True while the login is asking the server for its clock: what counts on the stable clock
    /// (energy regeneration) waits, as the device clock alone may be off.
    /// </summary>
    public static bool stableClockPending
    {
        get
        {
            var s = Current;
            return s.StableClockPending && World.Current.Clock.UnscaledTime < s.StableClockPendingUntil;
        }
    }

    /// <summary>The server's clock is on its way: hold what counts on the stable clock, for at most that many real seconds.</summary>
    public static void HoldStableClock(double seconds)
    {
        var s = Current;
        s.StableClockPending = true;
        s.StableClockPendingUntil = World.Current.Clock.UnscaledTime + Math.Max(0, seconds);
    }

    /// <summary>The login answered or gave up: the stable clock counts again.</summary>
    public static void ReleaseStableClock() => Current.StableClockPending = false;

    /// <summary>The server's clock (Unix milliseconds) as the login answer gave it: the stable clock follows it from now on.</summary>
    public static void LearnServerTimeMs(long serverUnixMilliseconds)
    {
        if (serverUnixMilliseconds <= 0) return;
        SetLocalTimeOffset(serverUnixMilliseconds / 1000 - DeviceSeconds());
    }

    /// <summary>The server's stamp of the last sync (it does not advance), else the local stable time.</summary>
    public static long StableServerTime
    {
        get
        {
            var s = Current;
            return s.ServerTime != 0 ? s.ServerLocalTimeOffset : GetLocalStableTime();
        }
    }

    public static long ServerTime
    {
        get => Current.ServerTime;
        set => Current.ServerTime = value;
    }

    public static void SyncServerTime(long time)
    {
        ServerTime = time;
        Current.ServerLocalTimeOffset = ServerTime;
        CheckLocalStableTimeByServerTime(time);
    }

    public static void SetDebugServerLocalTimeOffset(long offset) => Current.ServerLocalTimeOffset = offset;

    public static int GetSystemUpTime() => 0;

    public static void ReadLocalTimeOffset() { }

    /// <summary>The local wall-clock reading counted as if it were a stamp.</summary>
    public static long GetLocalNowTime() => (long)(GetLocalStableDateTime() - LocalStart()).TotalSeconds;

    public static DateTime GetLocalStableDateTime()
    {
        var utc = DateTimeOffset.FromUnixTimeMilliseconds(Sources.UnixMilliseconds()).UtcDateTime;
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, Sources.TimeZone), DateTimeKind.Local);
    }

    public static DateTime GetLocalStableDateTime(long localStableTime) => LocalStart().AddSeconds(localStableTime);

    /// <summary>1970-01-01 UTC in local time, fixed at first use so a zone change mid-game does not move it.</summary>
    static DateTime LocalStart()
    {
        var s = Current;
        return s.LocalStart ??= LocalEpoch(s.Sources.TimeZone);
    }

    static DateTime LocalEpoch(TimeZoneInfo zone) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(epochStart, zone), DateTimeKind.Local);

    // ---- game day ----

    public static DateTime GetServerUTCTime() => TimeStampToUtcDateTime(StableServerTime);

    /// <summary>The instant whose calendar date is the game day: server time less 5 hours, plus the developer day offset.</summary>
    public static DateTime GetNormalRefreshTime()
    {
        var t = GetServerUTCTime().AddHours(-REFRESH_HOUR_UTC);
        int offsetDays = Sources.Preferences.GetInt(KEY_NORMAL_TIME_OFFSET_DAY, 0);
        return offsetDays > 0 ? t.AddDays(offsetDays) : t;
    }

    /// <summary>The game day as yyyymmdd.</summary>
    public static int GetGameDay() => TimeToDateInt(GetNormalRefreshTime());

    /// <summary>The game week as the yyyymmdd of its Monday (weeks change on Monday at 05:00 UTC).</summary>
    public static int GetGameWeek() => WeekOfDateInt(GetGameDay());

    /// <summary>The yyyymmdd of the Monday of a yyyymmdd day's week; 0 when it is no date.</summary>
    public static int WeekOfDateInt(int dateInt)
    {
        if (!TryDateIntToDate(dateInt, out var d)) return 0;
        return TimeToDateInt(d.AddDays(-GetDayFromMonday((int)d.DayOfWeek)));
    }

    /// <summary>Whole days from one yyyymmdd day to another (negative when to is earlier), across months and years.</summary>
    public static int DaysBetweenDateInts(int from, int to)
    {
        if (!TryDateIntToDate(from, out var a) || !TryDateIntToDate(to, out var b))
            throw new ArgumentException($"not a yyyymmdd date: {(TryDateIntToDate(from, out _) ? to : from)}");
        return (int)(b - a).TotalDays;
    }

    /// <summary>Reads a yyyymmdd integer back into a date; false for anything that is no calendar date.</summary>
    public static bool TryDateIntToDate(int dateInt, out DateTime date)
    {
        date = default;
        int y = dateInt / 10000, m = dateInt / 100 % 100, d = dateInt % 100;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DateTime(y, m, d, 0, 0, 0, DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>yyyymmdd of the date as it stands, without any zone conversion.</summary>
    public static int TimeToDateInt(DateTime dt) => dt.Year * 10000 + dt.Month * 100 + dt.Day;

    public static int GetMonthDaysCount(DateTime dt) => DateTime.DaysInMonth(dt.Year, dt.Month);

    /// <summary>Monday … Saturday give 1 … 6; Sunday (0) and anything else 0.</summary>
    public static int GetDayOfWeek(int dayOfWeek) => dayOfWeek is >= 1 and <= 6 ? dayOfWeek : 0;

    /// <summary>Days since Monday: Monday 0 … Sunday 6; anything else 0.</summary>
    public static int GetDayFromMonday(int dayOfWeek) => dayOfWeek switch
    {
        0 => 6,
        >= 1 and <= 6 => dayOfWeek - 1,
        _ => 0,
    };

    // ---- conversions ----

    public static DateTime TimeStampToUtcDateTime(long timeStamp) => epochStart.AddSeconds(timeStamp);

    public static long UtcDateTimeToTimeStamp(DateTime time) => (long)(time - epochStart).TotalSeconds;

    public static DateTime TimeStampToLocalTime(long timeStamp) => LocalEpoch(Sources.TimeZone).AddSeconds(timeStamp);

    public static long LocalTimeToTimeStamp(DateTime time) => (long)(time - LocalEpoch(Sources.TimeZone)).TotalSeconds;

    /// <summary>A UTC hour as a local hour; the minutes of the zone's offset are ignored.</summary>
    public static int GetLocalHour(int hour)
    {
        var utcNow = DateTimeOffset.FromUnixTimeMilliseconds(Sources.UnixMilliseconds()).UtcDateTime;
        int offsetHours = (int)Sources.TimeZone.GetUtcOffset(utcNow).TotalHours;
        return ((hour - offsetHours + 24) % 24 + 24) % 24;
    }

    /// <summary>Narrows a stamp for a stored 32-bit field, clamped to its range.</summary>
    public static int ToStoredStamp32(long stamp) => (int)Math.Clamp(stamp, int.MinValue, int.MaxValue);

    // ---- plausibility checks ----

    /// <summary>Warns when the stamp stored with the player record lies more than an hour ahead of the clock.</summary>
    public static void CheckLocalStableTimeByStorage(long time)
    {
        if (time <= 0) return;
        long s = GetLocalStableTime();
        if (time - s > One_Hour_Second)
            Log.Warning($"[TIME] correct local time by storage {s} --> {GetLocalStableTime()}");
    }

    public static void CheckLocalStableTimeByServerTime(long time)
    {
        if (time <= 0) return;
        var prefs = Sources.Preferences;
        if (prefs.HasKey(Key_LastServerLocalOffset))
        {
            long o = prefs.GetInt(Key_LastServerLocalOffset);
            long s = GetLocalStableTime();
            if (time + o - s >= 1)
            {
                prefs.SetInt(Key_LocalTimeOffset, ToStoredStamp32(Current.LocalTimeOffset));
                Log.Warning($"[TIME] correct local time by server {s} --> {GetLocalStableTime()}");
            }
        }
        prefs.SetInt(Key_LastServerLocalOffset, ToStoredStamp32(GetLocalStableTime() - time));
    }

    public static void ClearLocalTimeOffsetCache()
    {
        Sources.Preferences.DeleteKey(Key_SystemUpTime);
        Sources.Preferences.DeleteKey(Key_LocalTimeOffset);
    }
}
