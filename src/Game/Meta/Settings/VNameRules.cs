using System.Text;
using System.Text.RegularExpressions;
using VillaVista.Engine.Core;
using VillaVista.Tables;

namespace VillaVista.Meta.Settings;

/// <summary>What a player's name may be: its width, the emoji taken out as it is typed, and the checks before it is kept.</summary>
public static partial class VNameRules
{
    public const int MAX_LENGTH = 15;

    /// <summary>
    /// Emoji as they are written in UTF-16: keycaps, the supplementary-plane pictographs (skin tones,
    /// flags' regional indicators included), tag sequences, the joiner and variation selector, and the
    /// basic-plane symbols that draw as emoji.
    /// </summary>
    [GeneratedRegex(@"[#*0-9]\uFE0F?\u20E3|[\uD83C-\uD83E][\uDC00-\uDFFF]|\uDB40[\uDC20-\uDC7F]|[\u200D\uFE0F\u20E3\u00A9\u00AE\u203C\u2049\u2122\u2139\u2194-\u2199\u21A9\u21AA\u231A\u231B\u2328\u23CF\u23E9-\u23F3\u23F8-\u23FA\u24C2\u25AA\u25AB\u25B6\u25C0\u25FB-\u25FE\u2600-\u27BF\u2934\u2935\u2B05-\u2B07\u2B1B\u2B1C\u2B50\u2B55\u3030\u303D\u3297\u3299]")]
    public static partial Regex EmojiPattern();

    public static string RemoveEmoji(string? s) => string.IsNullOrEmpty(s) ? "" : EmojiPattern().Replace(s, "");

    /// <summary>The width a character takes in a name: ideographs and full-width forms (and every character beyond the basic plane) count 2.</summary>
    public static int Width(Rune r) => r.Value is >= 0x4E00 and <= 0x9FFF || r.Value >= 0xFF00 ? 2 : 1;

    /// <summary>
    /// The longest prefix of whole characters up to the first whose running width reaches maxLen:
    /// 15 Latin letters pass and a 16th is cut; 7 ideographs (14) and an 8th (16) stay, a 9th goes.
    /// A character beyond the basic plane is never split.
    /// </summary>
    public static string LimitStringLen(string? s, int maxLen)
    {
        if (string.IsNullOrEmpty(s)) return "";
        int sum = 0, end = 0;
        foreach (var r in s.EnumerateRunes())
        {
            sum += Width(r);
            end += r.Utf16SequenceLength;
            if (sum >= maxLen) return s[..end];
        }
        return s;
    }

    static readonly char[] Forbidden = ['*', '?', '|', '\\', '/', ':', '\'', '<', '>', '#', '{', '}', '%', '~', '&', '[', ']', '\t', '"'];

    /// <summary>False for an empty name, a bad word, a forbidden character, or a final full stop or blank.</summary>
    public static bool InputValidation(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (VGameTableTools.IsNickNameBadWord(name)) return false;
        if (name.IndexOfAny(Forbidden) >= 0) return false;
        if (name.EndsWith('.') || name.EndsWith(' '))
        {
            Log.Error("含有非法字符");
            return false;
        }
        return true;
    }
}
