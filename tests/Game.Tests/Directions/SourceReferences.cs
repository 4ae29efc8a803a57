using System.Text;
using System.Text.RegularExpressions;

namespace VillaVista.Game.Tests.Directions;

/// <summary>
/// The names a source file writes in its code. The compiler copies a constant, an enum value and
/// a nameof into the code that uses them, so the compiled check cannot see such a reference; the
/// name written in the text still shows it. Comments and the text of string and character
/// literals are not code (the holes of an interpolated string are).
/// </summary>
public static partial class SourceReferences
{
    /// <summary>The text with comments and the text of literals replaced by spaces, line breaks kept.</summary>
    public static string Code(string text)
    {
        var code = new StringBuilder(text);
        int i = 0;
        ReadCode(text, code, ref i, inHole: false);
        return code.ToString();
    }

    /// <summary>
    /// Code until the end of the text, or until the brace that closes the interpolation hole the
    /// reading started in (left at <paramref name="i"/>).
    /// </summary>
    static void ReadCode(string s, StringBuilder code, ref int i, bool inHole)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(s, i + 1) == '/')
            {
                int end = s.IndexOf('\n', i);
                Blank(code, i, end < 0 ? s.Length : end);
                i = end < 0 ? s.Length : end;
            }
            else if (c == '/' && At(s, i + 1) == '*')
            {
                int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? s.Length : end + 2;
                Blank(code, i, end);
                i = end;
            }
            else if (c == '\'') ReadChar(s, code, ref i);
            else if (StringStart(s, i, out int dollars, out bool verbatim, out int quotes)) ReadString(s, code, ref i, dollars, verbatim, quotes);
            else
            {
                if (inHole && c == '{') depth++;
                else if (inHole && c == '}' && depth-- == 0) return;
                i++;
            }
        }
    }

    static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    static void Blank(StringBuilder code, int from, int to)
    {
        for (int k = from; k < to && k < code.Length; k++)
            if (code[k] is not ('\n' or '\r')) code[k] = ' ';
    }

    static void ReadChar(string s, StringBuilder code, ref int i)
    {
        int k = i + 1;
        while (k < s.Length && s[k] != '\'' && s[k] != '\n') k += s[k] == '\\' ? 2 : 1;
        Blank(code, i + 1, k);
        i = Math.Min(k + 1, s.Length);
    }

    /// <summary>Whether a string literal starts at i: its dollars, whether it is verbatim, and its run of opening quotes.</summary>
    static bool StringStart(string s, int i, out int dollars, out bool verbatim, out int quotes)
    {
        dollars = 0;
        verbatim = false;
        quotes = 0;
        // A verbatim identifier (@class) or a dollar in an identifier is no literal.
        if (i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_')) return false;
        int k = i;
        for (; k < s.Length && (s[k] == '$' || s[k] == '@'); k++)
            if (s[k] == '$') dollars++;
            else verbatim = true;
        while (k + quotes < s.Length && s[k + quotes] == '"') quotes++;
        return quotes > 0;
    }

    static void ReadString(string s, StringBuilder code, ref int i, int dollars, bool verbatim, int quotes)
    {
        bool raw = quotes >= 3;
        int k = i + (dollars + (verbatim ? 1 : 0)) + (raw ? quotes : 1);
        while (k < s.Length)
        {
            char c = s[k];
            if (raw && c == '"' && Run(s, k, '"') >= quotes)
            {
                Blank(code, i, k);
                i = k + quotes;
                return;
            }
            if (!raw && c == '"')
            {
                if (verbatim && At(s, k + 1) == '"')
                {
                    k += 2;
                    continue;
                }
                Blank(code, i, k);
                i = k + 1;
                return;
            }
            if (!raw && !verbatim && c == '\\')
            {
                k += 2;
                continue;
            }
            if (dollars > 0 && c == '{')
            {
                int braces = Run(s, k, '{');
                // One dollar: two braces stand for one. More: a run of fewer braces than dollars is text.
                bool opens = dollars == 1 ? braces % 2 == 1 : braces >= dollars;
                if (!opens)
                {
                    k += braces;
                    continue;
                }
                Blank(code, i, k + braces);
                int hole = k + braces;
                ReadCode(s, code, ref hole, inHole: true);
                // The hole's closing braces, as many as it opened with.
                int closing = Math.Min(Run(s, hole, '}'), Math.Max(dollars, 1));
                i = k = hole + closing;
                continue;
            }
            k++;
        }
        Blank(code, i, s.Length);
        i = s.Length;
    }

    static int Run(string s, int k, char c)
    {
        int n = 0;
        while (k + n < s.Length && s[k + n] == c) n++;
        return n;
    }

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:@?\w+\s*=\s*)?(?:global::)?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"^\s*global\s+using\s+(?:static\s+)?(?:@?\w+\s*=\s*)?(?:global::)?(?<name>[\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex GlobalUsingDirective();

    [GeneratedRegex(@"^\s*namespace\s+(?<name>[\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file|unsafe)\s+)*(?:class|struct|interface|enum|record)\s+(?<name>\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    /// <summary>The names of the types declared at the top of a file's code.</summary>
    public static IEnumerable<string> DeclaredTypes(string code) => TopLevelType().Matches(code).Select(m => m.Groups["name"].Value);

    /// <summary>The namespace a file's code declares, or "" for none.</summary>
    public static string Namespace(string code) => NamespaceDeclaration().Match(code) is { Success: true } m ? m.Groups["name"].Value : "";

    static bool Under(string name, string part) => name == part || name.StartsWith(part + ".", StringComparison.Ordinal);

    /// <summary>"line N: what" for each global using of a namespace of <paramref name="parts"/>: it reaches every file of the project.</summary>
    public static List<string> GlobalUsings(string code, string[] parts) =>
        GlobalUsingDirective().Matches(code)
            .Where(m => parts.Any(p => Under(m.Groups["name"].Value, p)))
            .Select(m => $"line {Line(code, m.Index)}: {m.Value.Trim()}")
            .ToList();

    /// <summary>
    /// "line N: what" for each using of a namespace of <paramref name="parts"/> and each name in the
    /// code qualified by one: in full ("VillaVista.Home.X", "global::VillaVista.Home.X") or from a
    /// namespace that encloses the file's ("Home.X" in any of the game's files, "Screen.X" in a
    /// file of VillaVista.Match3), where X is a type or namespace <paramref name="namesIn"/> gives
    /// the part (so a member that shares the part's last name is left alone).
    /// </summary>
    public static List<string> Find(string code, string[] parts, Func<string, ISet<string>> namesIn)
    {
        var found = new List<string>();
        var names = new StringBuilder(code);
        foreach (Match m in UsingDirective().Matches(code))
        {
            if (parts.Any(p => Under(m.Groups["name"].Value, p))) found.Add($"line {Line(code, m.Index)}: {m.Value.Trim()}");
            // A directive is told once, as a directive.
            Blank(names, m.Index, m.Index + m.Length);
        }
        var ns = Namespace(code);
        code = names.ToString();
        foreach (var part in parts)
        {
            var inPart = namesIn(part);
            var pieces = part.Split('.');
            // A name written from the k-th piece on resolves to the part in a file whose namespace holds the pieces before it.
            for (int k = 0; k < pieces.Length; k++)
            {
                var enclosing = string.Join('.', pieces[..k]);
                if (k > 0 && !Under(ns, enclosing)) break;
                var written = string.Join(@"\s*\.\s*", pieces[k..].Select(Regex.Escape));
                // In full the part's name alone is enough (nameof takes a namespace too); a shorter
                // one must go on to a name of the part, and global:: before it means another namespace.
                var pattern = k == 0
                    ? @"(?<![\w.])(?:global::)?" + written + @"(?!\w)"
                    : @"(?<![\w.:])" + written + @"\s*\.\s*(?<next>\w+)";
                foreach (Match m in Regex.Matches(code, pattern))
                    if (k == 0 || inPart.Contains(m.Groups["next"].Value))
                        found.Add($"line {Line(code, m.Index)}: {m.Value.Trim()}");
            }
        }
        return found.Distinct().ToList();
    }

    static int Line(string code, int index)
    {
        int line = 1;
        for (int k = 0; k < index; k++)
            if (code[k] == '\n') line++;
        return line;
    }
}
