using System.Text;

namespace VillaVista.Story.Dialogs;

/// <summary>
/// The frames a story line is typed in: one more visible character per frame, every tag taken
/// whole, and every tag still open closed at the end of the frame. A label shows an unclosed or
/// half-typed tag as plain text, so no frame may hold one; coloured words are coloured while they
/// are typed.
/// </summary>
public static class VStoryTypewriter
{
    public static IEnumerable<string> Frames(string content)
    {
        if (string.IsNullOrEmpty(content)) yield break;
        var open = new List<string>();
        int at = 0;
        while (at < content.Length)
        {
            // Tags before the next character go in together with it.
            while (at < content.Length && TagAt(content, at) is { } tag)
            {
                if (tag.Closing) { if (open.Count > 0 && open[^1] == tag.Name) open.RemoveAt(open.Count - 1); }
                else open.Add(tag.Name);
                at += tag.Length;
            }
            if (at >= content.Length) break;
            at += char.IsHighSurrogate(content[at]) && at + 1 < content.Length ? 2 : 1;
            yield return Close(content[..at], open);
        }
    }

    static string Close(string prefix, List<string> open)
    {
        if (open.Count == 0) return prefix;
        var sb = new StringBuilder(prefix);
        for (int i = open.Count - 1; i >= 0; i--) sb.Append("</").Append(open[i]).Append('>');
        return sb.ToString();
    }

    readonly record struct Tag(string Name, bool Closing, int Length);

    static readonly string[] Names = ["color", "size", "b"];

    /// <summary>A markup tag the labels know (color, size, b) starting at i, or none.</summary>
    static Tag? TagAt(string s, int i)
    {
        if (s[i] != '<') return null;
        int end = s.IndexOf('>', i + 1);
        if (end < 0) return null;
        var body = s.AsSpan(i + 1, end - i - 1);
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        foreach (var name in Names)
        {
            if (!body.StartsWith(name, StringComparison.Ordinal)) continue;
            var rest = body[name.Length..];
            bool fits = closing ? rest.Length == 0 : rest.Length == 0 ? name == "b" : rest[0] == '=' && name != "b";
            if (fits) return new Tag(name, closing, end - i + 1);
        }
        return null;
    }
}
