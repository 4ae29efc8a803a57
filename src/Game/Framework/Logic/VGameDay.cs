namespace VillaVista.Framework.Logic;

/// <summary>
/// The game's day starts at 05:00 UTC everywhere; dates are yyyymmdd integers and a week is
/// named by the date of its Monday.
/// </summary>
public static class VGameDay
{
    public static readonly TimeSpan DayStartUtc = TimeSpan.FromHours(5);

    static DateTime GameDate(DateTime utc) => (utc.ToUniversalTime() - DayStartUtc).Date;

    public static int DateInt(DateTime utc) => ToInt(GameDate(utc));

    public static int WeekInt(DateTime utc)
    {
        var d = GameDate(utc);
        int sinceMonday = ((int)d.DayOfWeek + 6) % 7;
        return ToInt(d.AddDays(-sinceMonday));
    }

    static int ToInt(DateTime d) => d.Year * 10000 + d.Month * 100 + d.Day;
}
