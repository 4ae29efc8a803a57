/*
 * Gives callers one static entry point for text work, with most methods forwarding to RichText,
 * TextParsing, TimeTexts or BadWordSearch. Whatever depends on the player's language, culture or
 * name is read from TextServices.Current on each call, so nothing here needs refreshing when those
 * services change. The methods ending in Translate look the id up first and pass the result on for
 * markup. StackTrace builds its report here from the runtime's frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using VillaVista.Framework.Text;
using Color = VillaVista.Engine.Rendering.Color;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    // ---- rich text and localisation ----

    public static string ColorText(string text, Vector4 c) => RichText.ColorText(text, c);
    /// <summary>
    /// Translation comes before colouring, because markup around the id would become part of the
    /// lookup key.
    /// </summary>
    public static string ColorTextTranslate(string id, Vector4 c) => RichText.ColorText(Localization(id), c);
    public static string ColorText(string text, Color c) => RichText.ColorText(text, ToVector(c));
    public static string ColorTextTranslate(string id, Color c) => RichText.ColorText(Localization(id), ToVector(c));
    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    public static string ColorSize(string text, int size) => RichText.ColorSize(text, size);
    public static string ColorSizeTranslate(string id, int size) => RichText.ColorSize(Localization(id), size);
    public static string CheckRichTextComplete(string originInput) => RichText.CheckRichTextComplete(originInput);

    public static string Localization(string tid) => TextServices.Current.Translate(tid);

    /// <summary>A story line with the player's name put in.</summary>
    public static string LocalizationForStory(string tid)
    {
        // The name goes in after translation, since the placeholder is part of the translated
        // line, not of the id. Each occurrence is replaced, and a line without the placeholder
        // comes back unchanged.
        var services = TextServices.Current;
        return services.Translate(tid).Replace("{_player_name}", services.PlayerName());
    }

    /// <summary>Shows a tip; a text id is translated first.</summary>
    public static void Prompt(string text)
    {
        var services = TextServices.Current;
        // The prefix test is ordinal and case-sensitive: "TID_OK" is looked up, while "tid_ok" is
        // shown as it stands. A null text throws here.
        if (text.StartsWith("TID_", StringComparison.Ordinal)) text = services.Translate(text);
        services.ShowTip(text);
    }

    public static string AddX(string number) => "x " + number;

    /// <summary>
    /// The culture decides the separators: in the double overload, 1234.5 with "N1" reads 1,234.5
    /// in US English and 1.234,5 in German. A specifier the number type does not support, such as
    /// "D" for a float, throws a FormatException.
    /// </summary>
    public static string ToLocalizedString(int num, string specifier) => num.ToString(specifier, TextServices.Current.Culture());
    public static string ToLocalizedString(float num, string specifier) => num.ToString(specifier, TextServices.Current.Culture());
    public static string ToLocalizedString(double num, string specifier) => num.ToString(specifier, TextServices.Current.Culture());
    public static string ToLocalizedString(long num, string specifier) => num.ToString(specifier, TextServices.Current.Culture());

    // ---- table cells and small parsers ----

    public static string CarveEndNum(string str) => TextParsing.CarveEndNum(str);
    public static bool IsConfigStringNull(string? str) => TextParsing.IsConfigStringNull(str);
    public static string ToPrettyString<TKey, TValue>(IDictionary<TKey, TValue> dict) => TextParsing.ToPrettyString(dict);
    public static T ParseEnum<T>(string k, bool ignoreCase) where T : struct, Enum => TextParsing.ParseEnum<T>(k, ignoreCase);
    public static void ParseHost(string host, out string addr, out int port) => TextParsing.ParseHost(host, out addr, out port);
    /// <summary>
    /// The ids come back through the list the caller passes in, so it must exist before the call.
    /// </summary>
    public static void SplitStringToIds(List<int> result, string str, char sep) => TextParsing.SplitStringToIds(result, str, sep);
    public static string JoinIdsToString(List<int> ids, char sep) => TextParsing.JoinIdsToString(ids, sep);
    public static void SplitStringToIdArrays(List<List<int>> results, string str, char sepBase, char sepLeft, char sepRight) =>
        TextParsing.SplitStringToIdArrays(results, str, sepBase, sepLeft, sepRight);

    /// <summary>The caller's stack, innermost first, one line per frame; null when there are no frames.</summary>
    public static string? StackTrace()
    {
        // Skipping one frame leaves this method out, so the report starts at its caller. The true
        // asks for file names and line numbers, which are only there when debug symbols can be
        // found.
        var frames = new StackTrace(1, true).GetFrames();
        if (frames.Length == 0) return null;
        var sb = new StringBuilder();
        foreach (var f in frames)
        {
            // The runtime may have no method for a frame, hence the null checks; Append adds
            // nothing for null, so the labels stay with empty values. Without symbols the line
            // reads 0.
            var method = f.GetMethod();
            sb.Append("\r\n FileName: ").Append(f.GetFileName())
              .Append(" FullName: ").Append(method?.DeclaringType?.FullName)
              .Append(" Function: ").Append(method?.Name)
              .Append(" Line: ").Append(f.GetFileLineNumber().ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    // ---- time texts ----

    public static string GetFormattedTime(int time) => TimeTexts.GetFormattedTime(time, TextServices.Current.Translate);
    /// <summary>
    /// This text depends on the current language, whereas GetFormattedTime is handed the translator
    /// and DurationToHMS only the number.
    /// </summary>
    public static string GetLocalizedTime(int hour, int min, int sec) => TimeTexts.GetLocalizedTime(hour, min, sec, TextServices.Current.Language());
    public static string DurationToHMS(long duration) => TimeTexts.DurationToHMS(duration);

    /// <summary>Seconds since 1970 by the device's UTC clock, 64-bit.</summary>
    public static long GetUnixTimeStamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    // ---- bad-word search ----

    public static bool SameCharForBadWord(char a, char b) => BadWordSearch.SameCharForBadWord(a, b);
    public static List<int> KMPSearch(string text, string pattern) => BadWordSearch.KMPSearch(text, pattern);
    /// <summary>
    /// The array goes by ref, so the caller's variable may point to a different array afterwards.
    /// </summary>
    public static void LongestPrefixSuffix(string pattern, ref int[] lpsArray) => BadWordSearch.LongestPrefixSuffix(pattern, ref lpsArray);
}
