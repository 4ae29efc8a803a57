/*
 * Turns a table's text into a tree of TNode values by recursive descent in a single pass.
 * TableJson.Parse creates one Parser per text, whose position, line and nesting counters are
 * shared by its methods and move only forward. ParseValue looks at one character and hands over to
 * the method for that kind of value, and objects and arrays call back into it for their contents.
 * Scalars are checked for shape but not converted, so ranges and value escapes are left to whoever
 * reads the node. The first error throws VTableException, so no partial tree is returned.
 */
using VillaVista.Match3.Engine;
using VillaVista.Live;
using VillaVista.Story;
using VillaVista.UserData;
using System.Runtime.CompilerServices;

namespace VillaVista.Tables;

public enum TKind { Null, Bool, Number, String, Array, Object }

/// <summary>
/// A value of a table's text. Strings keep their text exactly as written between the quotes,
/// because text-array cells are read unconverted and the two table dialects convert escapes
/// differently; numbers keep their written form, so 5 and 5.0 stay apart.
/// </summary>
public abstract class TNode
{
    public abstract TKind Kind { get; }
    /// <summary>1-based line of the value's first character in the table text.</summary>
    public int Line { get; internal init; }
}

public sealed class TNull : TNode { public override TKind Kind => TKind.Null; }

public sealed class TBool : TNode
{
    public bool Value { get; init; }
    public override TKind Kind => TKind.Bool;
}

public sealed class TNumber : TNode
{
    public required string Raw { get; init; }
    public override TKind Kind => TKind.Number;
    /// <summary>Written with digits only (and a leading minus): no point, no exponent.</summary>
    public bool IsInteger => Raw.IndexOfAny(['.', 'e', 'E']) < 0;
}

public sealed class TString : TNode
{
    /// <summary>The characters between the quotes, escapes untouched.</summary>
    public required string Raw { get; init; }
    /// <summary>
    /// True as soon as one backslash occurs in Raw. When false, Raw is already the final text and
    /// conversion can be skipped.
    /// </summary>
    public bool HasEscapes { get; init; }
    public override TKind Kind => TKind.String;
}

public sealed class TArray : TNode
{
    public List<TNode> Items { get; } = new();
    public override TKind Kind => TKind.Array;
}

/// <summary>Members in written order; of two equal keys the first counts, later ones are noted.</summary>
public sealed class TObject : TNode
{
    readonly List<KeyValuePair<string, TNode>> members = new();
    /// <summary>
    /// Stays null up to 8 members, where a linear scan serves. The ninth member builds it, and from
    /// then on Add must write to both the list and the index, or Get would miss members.
    /// </summary>
    Dictionary<string, TNode>? index;
    List<string>? duplicates;

    public override TKind Kind => TKind.Object;
    public IReadOnlyList<KeyValuePair<string, TNode>> Members => members;
    /// <summary>
    /// Holds one entry per ignored repeat, so a key written three times appears twice. It is empty,
    /// not null, when there were none.
    /// </summary>
    public IReadOnlyList<string> DuplicateKeys => (IReadOnlyList<string>?)duplicates ?? Array.Empty<string>();

    internal void Add(string key, TNode value)
    {
        // A member whose value is JSON null is stored as a TNull object, so it still counts as
        // present and a later member with the same key is ignored.
        if (Get(key) is not null) { (duplicates ??= new()).Add(key); return; }
        members.Add(new(key, value));
        if (index is not null) index[key] = value;
        else if (members.Count > 8)
        {
            index = new Dictionary<string, TNode>(members.Count * 2, StringComparer.Ordinal);
            foreach (var m in members) index[m.Key] = m.Value;
        }
    }

    /// <summary>The member with exactly this key (case counts), or null.</summary>
    public TNode? Get(string key)
    {
        if (index is not null) return index.TryGetValue(key, out var v) ? v : null;
        foreach (var m in members)
            if (string.Equals(m.Key, key, StringComparison.Ordinal)) return m.Value;
        return null;
    }
}

/// <summary>
/// The reader of table texts: plain JSON (comments and trailing commas allowed, as hand-edited
/// data files have them), except that any character may follow a backslash inside a string; what
/// an escape means is decided when a cell is read, by the table's dialect.
/// </summary>
public static class TableJson
{
    /// <summary>Parses a whole text; blank text gives null. Broken text throws <see cref="VTableException"/>.</summary>
    public static TNode? Parse(string? text)
    {
        // Blank text gives C# null, but the text "null" gives a TNull node. Text holding only
        // comments is not blank, so it goes on to the parser and fails there as an unexpected end.
        if (string.IsNullOrWhiteSpace(text)) return null;
        var p = new Parser(text);
        return p.ParseDocument();
    }

    sealed class Parser(string text)
    {
        int pos;
        int line = 1;
        int lineStart;
        int depth;
        /// <summary>
        /// Zero-based index of the row being read in the outermost array, or -1 outside it. It
        /// serves only to let Error name the row.
        /// </summary>
        int topRow = -1;

        public TNode ParseDocument()
        {
            // A byte order mark is not JSON white space, so SkipSpace would stop at it and
            // ParseValue would refuse it.
            if (text.Length > 0 && text[0] == '\uFEFF') pos = 1;
            SkipSpace();
            // The only call that passes top, so only an array that is the whole document counts
            // its elements as rows; nested arrays do not.
            var value = ParseValue(top: true);
            SkipSpace();
            if (pos < text.Length) throw Error("extra text after the JSON value");
            return value;
        }

        VTableException Error(string what)
        {
            var where = $"line {line}, column {pos - lineStart + 1}";
            if (topRow >= 0) where = $"row #{topRow + 1} ({where})";
            return VTableException.At(topRow >= 0 ? "#" + (topRow + 1) : null, null, $"unreadable JSON at {where}: {what}");
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void SkipSpace()
        {
            while (pos < text.Length)
            {
                char c = text[pos];
                // The one place outside block comments where line and lineStart advance. A //
                // comment stops before its line break so that this branch counts it.
                if (c == '\n') { pos++; line++; lineStart = pos; }
                else if (c == ' ' || c == '\t' || c == '\r') pos++;
                else if (c == '/' && pos + 1 < text.Length && text[pos + 1] == '/')
                {
                    while (pos < text.Length && text[pos] != '\n') pos++;
                }
                else if (c == '/' && pos + 1 < text.Length && text[pos + 1] == '*')
                {
                    int end = text.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                    if (end < 0) throw Error("unclosed comment");
                    // Line breaks inside the comment are skipped in one jump, so they are counted
                    // here; otherwise every later line number would be too low.
                    for (int i = pos; i < end; i++) if (text[i] == '\n') { line++; lineStart = i + 1; }
                    pos = end + 2;
                }
                else break;
            }
        }

        /// <summary>
        /// Expects pos on the value's first character, so callers skip space first. The line is
        /// taken before reading because a container may end several lines further down.
        /// </summary>
        TNode ParseValue(bool top = false)
        {
            if (pos >= text.Length) throw Error("unexpected end of text");
            int startLine = line;
            char c = text[pos];
            switch (c)
            {
                case '{': return ParseObject(startLine);
                case '[': return ParseArray(startLine, top);
                case '"': return ParseString(startLine);
                case 't': Expect("true"); return new TBool { Value = true, Line = startLine };
                case 'f': Expect("false"); return new TBool { Value = false, Line = startLine };
                case 'n': Expect("null"); return new TNull { Line = startLine };
                default:
                    if (c == '-' || (c >= '0' && c <= '9')) return ParseNumber(startLine);
                    throw Error($"unexpected character '{c}'");
            }
        }

        void Expect(string word)
        {
            // Checks only the word's own length, and text that ends early simply compares unequal.
            // In "truex" the word passes and the caller then fails on the "x".
            if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0) throw Error($"expected '{word}'");
            pos += word.Length;
        }

        TObject ParseObject(int startLine)
        {
            // Objects and arrays share this counter: 64 open containers are accepted and the 65th
            // throws. The limit bounds the recursion, since a stack overflow in .NET cannot be
            // caught.
            if (++depth > 64) throw Error("nested too deeply");
            pos++;
            var obj = new TObject { Line = startLine };
            SkipSpace();
            while (true)
            {
                if (pos >= text.Length) throw Error("unclosed object");
                // Tested at the top of each round, so it accepts both an empty object and a
                // closing brace after a trailing comma.
                if (text[pos] == '}') { pos++; break; }
                if (text[pos] != '"') throw Error("expected a member name in quotes");
                var keyNode = ParseString(line);
                // Keys always use JSON escapes, since the parser does not know the table's
                // dialect: \x41 is refused in a key but kept in a value. Converting before Add
                // means that two spellings of one key count as duplicates.
                var key = keyNode.HasEscapes ? TableEscapes.ConvertJson(keyNode.Raw) ?? throw Error("bad escape in a member name") : keyNode.Raw;
                SkipSpace();
                if (pos >= text.Length || text[pos] != ':') throw Error($"expected ':' after \"{key}\"");
                pos++;
                SkipSpace();
                obj.Add(key, ParseValue());
                SkipSpace();
                if (pos < text.Length && text[pos] == ',') { pos++; SkipSpace(); continue; }
                if (pos < text.Length && text[pos] == '}') { pos++; break; }
                throw Error("expected ',' or '}'");
            }
            depth--;
            return obj;
        }

        TArray ParseArray(int startLine, bool top)
        {
            if (++depth > 64) throw Error("nested too deeply");
            pos++;
            var arr = new TArray { Line = startLine };
            SkipSpace();
            while (true)
            {
                if (pos >= text.Length) throw Error("unclosed array");
                if (text[pos] == ']') { pos++; break; }
                // Set before the element is parsed, so an error anywhere inside it names this row.
                if (top) topRow = arr.Items.Count;
                arr.Items.Add(ParseValue());
                SkipSpace();
                if (pos < text.Length && text[pos] == ',') { pos++; SkipSpace(); continue; }
                if (pos < text.Length && text[pos] == ']') { pos++; break; }
                throw Error("expected ',' or ']'");
            }
            // Cleared so that an error in text after the array is not blamed on the last row.
            if (top) topRow = -1;
            depth--;
            return arr;
        }

        TString ParseString(int startLine)
        {
            int start = ++pos;
            bool escapes = false;
            while (true)
            {
                if (pos >= text.Length) throw Error("unclosed string");
                char c = text[pos];
                if (c == '"') break;
                if (c == '\\')
                {
                    escapes = true;
                    // Steps over the backslash and the character after it, so \" does not end the
                    // string and \\ does not escape a closing quote. Whether the escape is valid
                    // is not checked here.
                    pos += 2;
                    continue;
                }
                if (c == '\n') throw Error("line break inside a string");
                pos++;
            }
            if (pos > text.Length) throw Error("unclosed string");
            var raw = text.Substring(start, pos - start);
            pos++;
            return new TString { Raw = raw, HasEscapes = escapes, Line = startLine };
        }

        TNumber ParseNumber(int startLine)
        {
            // Each part needs at least one digit, so "-", "1." and "1e+" throw. The text is kept
            // as written, so a number too large for its column passes here.
            int start = pos;
            if (text[pos] == '-') pos++;
            int digits = pos;
            while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            if (pos == digits) throw Error("a number needs digits");
            if (pos < text.Length && text[pos] == '.')
            {
                pos++;
                int frac = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
                if (pos == frac) throw Error("a number needs digits after its point");
            }
            if (pos < text.Length && (text[pos] == 'e' || text[pos] == 'E'))
            {
                pos++;
                if (pos < text.Length && (text[pos] == '+' || text[pos] == '-')) pos++;
                int exp = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
                if (pos == exp) throw Error("a number needs digits in its exponent");
            }
            return new TNumber { Raw = text.Substring(start, pos - start), Line = startLine };
        }
    }
}
