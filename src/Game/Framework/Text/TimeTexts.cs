namespace VillaVista.Framework.Text;

/// <summary>Texts of durations and clock times.</summary>
public static class TimeTexts
{
    public const string HourMinuteFormatId = "TID_CODE_HOUR_MIN";
    public const string MinuteSecondFormatId = "TID_CODE_MIN_SECOND";

    /// <summary>Hours and minutes when an hour or more remains, else minutes and seconds, in the translated formats.</summary>
    public static string GetFormattedTime(int time, Func<string, string> translate)
    {
        int h = time / 3600, r = time % 3600, m = r / 60, s = r % 60;
        return time >= 3600
            ? string.Format(translate(HourMinuteFormatId), h, TwoDigits(m))
            : string.Format(translate(MinuteSecondFormatId), TwoDigits(m), TwoDigits(s));
    }

    static string TwoDigits(int v) => v < 10 ? "0" + v : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"hh:mm:ss am/pm" in English, a 24-hour clock elsewhere.</summary>
    public static string GetLocalizedTime(int hour, int min, int sec, string language)
    {
        if (language.ToLowerInvariant() == "en")
        {
            string suffix = hour < 12 ? "am" : "pm";
            int shown = hour >= 13 ? hour - 12 : hour;
            return $"{shown:D2}:{min:D2}:{sec:D2} {suffix}";
        }
        return $"{hour:D2}:{min:D2}:{sec:D2}";
    }

    /// <summary>"mm:ss" under an hour, else "hh:mm:ss" with hours counting past 23.</summary>
    public static string DurationToHMS(long duration)
    {
        var span = TimeSpan.FromSeconds(duration);
        long hours = span.Days * 24L + span.Hours;
        return hours <= 0
            ? $"{span.Minutes:D2}:{span.Seconds:D2}"
            : $"{hours:D2}:{span.Minutes:D2}:{span.Seconds:D2}";
    }
}
