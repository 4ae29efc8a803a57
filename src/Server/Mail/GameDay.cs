namespace VillaVista.Server.Mail;

/// <summary>The game's day: it changes at 05:00 UTC, whatever clock or time zone a client has.</summary>
public static class GameDay
{
    public static readonly TimeSpan Start = TimeSpan.FromHours(5);

    /// <summary>The day as yyyymmdd of the UTC date five hours back.</summary>
    public static int Of(DateTimeOffset now)
    {
        var d = now.ToUniversalTime() - Start;
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }
}
