/*
 * Turns JSON text or UTF-8 bytes into a JNode tree by recursive descent. Bytes are first decoded
 * strictly to a string, so both entries end in the same character parser, created afresh for one
 * text. ParseValue picks a reader by the first character, and the object and array readers call it
 * back for what they hold. All readers share one cursor, the current line and the path of open
 * containers; each leaves the cursor just past what it consumed, and callers skip space before
 * asking for a value. The first fault throws and abandons the parse, so no partial tree is
 * returned.
 */
using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace VillaVista.Engine.Json;

/// <summary>
/// The one JSON reader of the game. Hand-written rather than the framework's, because data files
/// need what it cannot give: C-style escapes in the older tables, each string's text as written,
/// the line of every value, and one typed error for every kind of bad input (a lone surrogate or
/// a byte that is not UTF-8 included) instead of a mix of exception types. Comments and trailing
/// commas are allowed, as hand-edited files have them.
/// </summary>
static class JsonTextReader
{
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static JNode? Parse(string text, JsonReadOptions options)
    {
        int start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        return new Parser(text, start, options).ParseDocument();
    }

    public static JNode? Parse(ReadOnlySpan<byte> utf8, JsonReadOptions options) => Parse(Decode(utf8), options);

    /// <summary>The bytes as text, refusing (with the byte's place) anything that is not UTF-8.</summary>
    public static string Decode(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        // A UTF-8 sequence never yields more UTF-16 units than it has bytes (four bytes give two),
        // so this length always suffices. The floor of 1 covers empty input.
        var chars = ArrayPool<char>.Shared.Rent(Math.Max(1, utf8.Length));
        try
        {
            var status = Utf8.ToUtf16(utf8, chars, out int read, out int written, replaceInvalidSequences: false);
            if (status == OperationStatus.Done) return new string(chars, 0, written);
            // Place the fault by line and column of the text before it.
            var before = StrictUtf8.GetString(utf8[..read]);
            int line = 1, lineStart = 0;
            for (int i = 0; i < before.Length; i++) if (before[i] == '\n') { line++; lineStart = i + 1; }
            var what = status == OperationStatus.NeedMoreData ? "text cut inside a UTF-8 sequence" : $"byte 0x{utf8[read]:X2} is not UTF-8";
            throw new JsonParseException($"{what} (at byte {read})", line, before.Length - lineStart + 1, read, []);
        }
        finally { ArrayPool<char>.Shared.Return(chars); }
    }

    sealed class Parser(string text, int start, JsonReadOptions options)
    {
        int pos = start;
        int line = 1;
        /// <summary>
        /// Index of the current line's first character; a column is the distance from it plus 1.
        /// </summary>
        int lineStart = start;
        /// <summary>
        /// Holds one step per open container, so its count is also the nesting depth.
        /// </summary>
        readonly List<JsonPathStep> path = new();
        /// <summary>
        /// One builder serves all strings, because a string is finished before the next begins.
        /// </summary>
        readonly StringBuilder sb = new();
        readonly bool extended = options.Escapes == JsonEscapes.Extended;

        /// <summary>
        /// Blank text gives a C# null, while the literal null gives JNull.Instance, so callers can
        /// tell the two apart.
        /// </summary>
        public JNode? ParseDocument()
        {
            SkipSpace();
            if (pos >= text.Length) return null;
            var value = ParseValue();
            SkipSpace();
            if (pos < text.Length) throw Error("extra text after the JSON value");
            return value;
        }

        JsonParseException Error(string what) => ErrorAt(what, pos);

        /// <summary>
        /// The index must lie on the current line, or line and column would disagree. The path is
        /// copied because the list keeps changing while parsing.
        /// </summary>
        JsonParseException ErrorAt(string what, int at) =>
            new(what, line, at - lineStart + 1, at, path.ToArray());

        void NewLineAt(int i)
        {
            line++;
            lineStart = i + 1;
        }

        /// <summary>
        /// Only a line feed counts as a new line, so CR LF counts once. A // comment stops before
        /// its line feed, which the next round then counts.
        /// </summary>
        void SkipSpace()
        {
            while (pos < text.Length)
            {
                char c = text[pos];
                if (c == '\n') { NewLineAt(pos); pos++; }
                else if (c is ' ' or '\t' or '\r') pos++;
                else if (c == '/' && pos + 1 < text.Length && text[pos + 1] == '/')
                {
                    while (pos < text.Length && text[pos] != '\n') pos++;
                }
                else if (c == '/' && pos + 1 < text.Length && text[pos + 1] == '*')
                {
                    int end = text.IndexOf("*/", pos + 2, StringComparison.Ordinal);
                    if (end < 0) throw Error("unclosed comment");
                    for (int i = pos; i < end; i++) if (text[i] == '\n') NewLineAt(i);
                    pos = end + 2;
                }
                else break;
            }
        }

        JNode ParseValue()
        {
            if (pos >= text.Length) throw Error("unexpected end of text");
            // Taken before reading, since an object or array may end many lines further down.
            int startLine = line;
            char c = text[pos];
            JNode node;
            switch (c)
            {
                case '{': node = ParseObject(); break;
                case '[': node = ParseArray(); break;
                case '"': node = ParseString(); break;
                // The literals return at once, past the line assignment below: their nodes are
                // shared by all trees, and a line stored on one would show up in every other.
                case 't': Expect("true"); node = JBool.True; return node;
                case 'f': Expect("false"); node = JBool.False; return node;
                case 'n': Expect("null"); return JNull.Instance;
                default:
                    if (c == '-' || char.IsAsciiDigit(c)) { node = ParseNumber(); break; }
                    throw Error(char.IsSurrogate(c) ? "lone surrogate" : $"unexpected character '{Printable(c)}'");
            }
            node.Line = startLine;
            return node;
        }

        static string Printable(char c) => c < ' ' ? $"\\u{(int)c:X4}" : c.ToString();

        void Expect(string word)
        {
            // Text that ends early compares as unequal rather than throwing. Letters after the
            // word are left for the caller, which finds no comma, bracket or end there.
            if (string.CompareOrdinal(text, pos, word, 0, word.Length) != 0) throw Error($"expected '{word}'");
            pos += word.Length;
        }

        /// <summary>
        /// Must run before the container adds its own step. With a limit of 256, the 256th level
        /// sees a count of 255 and passes; the 257th is refused.
        /// </summary>
        void Enter()
        {
            if (path.Count >= options.MaxDepth) throw Error($"nested deeper than {options.MaxDepth}");
        }

        JObject ParseObject()
        {
            Enter();
            pos++;
            var obj = new JObject();
            // A placeholder until the first key is read; its key is not null, which marks the step
            // as a member rather than an index.
            path.Add(new JsonPathStep(0, ""));
            SkipSpace();
            while (true)
            {
                if (pos >= text.Length) throw Error("unclosed object");
                // Reached for an empty object and again after a comma, which is what lets {"a":1,}
                // through. {,} still fails on the next check.
                if (text[pos] == '}') { pos++; break; }
                if (text[pos] != '"') throw Error("expected a member name in quotes");
                var key = ParseString().Value;
                path[^1] = new JsonPathStep(0, key);
                SkipSpace();
                if (pos >= text.Length || text[pos] != ':') throw Error($"expected ':' after \"{key}\"");
                pos++;
                SkipSpace();
                // The value of a repeated key is still parsed in full, so a fault inside it is
                // reported although the value is dropped.
                obj.AddParsed(key, ParseValue());
                SkipSpace();
                if (pos < text.Length && text[pos] == ',') { pos++; SkipSpace(); continue; }
                if (pos < text.Length && text[pos] == '}') { pos++; break; }
                throw Error("expected ',' or '}'");
            }
            path.RemoveAt(path.Count - 1);
            return obj;
        }

        JArray ParseArray()
        {
            Enter();
            pos++;
            var arr = new JArray();
            path.Add(new JsonPathStep(0, null));
            SkipSpace();
            while (true)
            {
                if (pos >= text.Length) throw Error("unclosed array");
                if (text[pos] == ']') { pos++; break; }
                // Set before the element is read, so a fault inside it names its own index.
                path[^1] = new JsonPathStep(arr.Count, null);
                arr.Add(ParseValue());
                SkipSpace();
                if (pos < text.Length && text[pos] == ',') { pos++; SkipSpace(); continue; }
                if (pos < text.Length && text[pos] == ']') { pos++; break; }
                throw Error("expected ',' or ']'");
            }
            path.RemoveAt(path.Count - 1);
            return arr;
        }

        /// <summary>
        /// Starts at the opening quote. Characters go into the builder from the start, so nothing
        /// has to be copied back when the first escape turns up.
        /// </summary>
        JString ParseString()
        {
            int start = ++pos;
            bool escapes = false;
            sb.Clear();
            while (true)
            {
                if (pos >= text.Length) throw Error("unclosed string");
                char c = text[pos];
                if (c == '"') break;
                if (c == '\\')
                {
                    escapes = true;
                    ReadEscape();
                    continue;
                }
                // Refused in both dialects, which is why strings never need to advance the line
                // count.
                if (c is '\n' or '\r') throw Error("line break inside a string");
                // The extended dialect accepts other raw control characters, such as a tab.
                if (c < ' ' && !extended) throw Error($"control character {Printable(c)} inside a string");
                if (char.IsSurrogate(c))
                {
                    if (!char.IsHighSurrogate(c) || pos + 1 >= text.Length || !char.IsLowSurrogate(text[pos + 1])) throw Error("lone surrogate");
                    sb.Append(c).Append(text[pos + 1]);
                    pos += 2;
                    continue;
                }
                sb.Append(c);
                pos++;
            }
            var raw = text.Substring(start, pos - start);
            pos++;
            // Without escapes both forms are equal, so one string serves for both.
            return new JString(escapes ? sb.ToString() : raw, raw);
        }

        /// <summary>Reads the escape at <c>pos</c> (the backslash) into the builder, by the dialect's rules.</summary>
        void ReadEscape()
        {
            int at = pos;
            if (pos + 1 >= text.Length) throw Error("unclosed string");
            char e = text[pos + 1];
            // Moves past the backslash and its letter first; the readers below continue from
            // there, and errors use the saved position.
            pos += 2;
            switch (e)
            {
                case '"': sb.Append('"'); return;
                case '\\': sb.Append('\\'); return;
                case '/': sb.Append('/'); return;
                case 'b': sb.Append('\b'); return;
                case 'f': sb.Append('\f'); return;
                case 'n': sb.Append('\n'); return;
                case 'r': sb.Append('\r'); return;
                case 't': sb.Append('\t'); return;
                case 'u': ReadUnicodeEscape(at); return;
            }
            if (!extended) throw ErrorAt($"unknown escape '\\{Printable(e)}'", at);
            switch (e)
            {
                case 'a': sb.Append('\a'); return;
                case 'v': sb.Append('\v'); return;
                case 'e': sb.Append('\u001b'); return;
                // Takes up to two more octal digits: \033 gives 3 * 8 + 3 = 27, while \08 gives
                // character 0 followed by a plain 8.
                case '0':
                    {
                        int value = 0;
                        for (int n = 0; n < 2 && pos < text.Length && text[pos] is >= '0' and <= '7'; n++) value = value * 8 + (text[pos++] - '0');
                        sb.Append((char)value);
                        return;
                    }
                case 'x':
                    sb.Append((char)Hex(2, at));
                    return;
                // Maps @ to _ onto 0 to 31, so \cA gives 1. Lowercase letters are outside the
                // range and refused.
                case 'c':
                    if (pos >= text.Length || text[pos] < '@' || text[pos] > '_') throw ErrorAt("'\\c' needs a character from @ to _", at);
                    sb.Append((char)(text[pos++] - '@'));
                    return;
                case '\n' or '\r': throw ErrorAt("line break inside a string", at);
            }
            if (char.IsSurrogate(e))
            {
                // The escaped character is a pair: keep both halves, refuse half of one.
                if (!char.IsHighSurrogate(e) || pos >= text.Length || !char.IsLowSurrogate(text[pos])) throw ErrorAt("lone surrogate", at + 1);
                sb.Append(e).Append(text[pos++]);
                return;
            }
            // Any other character stands for itself, digits 1 to 9 included.
            sb.Append(e);
        }

        void ReadUnicodeEscape(int at)
        {
            int u = Hex(4, at);
            if (char.IsLowSurrogate((char)u)) throw ErrorAt($"lone surrogate escape '\\u{u:X4}'", at);
            if (char.IsHighSurrogate((char)u))
            {
                if (pos + 1 < text.Length && text[pos] == '\\' && text[pos + 1] == 'u')
                {
                    int second = pos;
                    pos += 2;
                    int low = Hex(4, second);
                    if (char.IsLowSurrogate((char)low)) { sb.Append((char)u).Append((char)low); return; }
                }
                throw ErrorAt($"lone surrogate escape '\\u{u:X4}'", at);
            }
            sb.Append((char)u);
        }

        /// <summary>
        /// Needs exactly this many digits and moves the cursor only on success; 00e9 gives 14 * 16
        /// + 9 = 233.
        /// </summary>
        int Hex(int count, int at)
        {
            if (pos + count > text.Length) throw ErrorAt($"escape needs {count} hex digits", at);
            int value = 0;
            for (int k = 0; k < count; k++)
            {
                int d = HexDigit(text[pos + k]);
                if (d < 0) throw ErrorAt($"escape needs {count} hex digits", at);
                value = value * 16 + d;
            }
            pos += count;
            return value;
        }

        static int HexDigit(char c) => c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };

        /// <summary>
        /// Checks the form only and never converts, so 1e999 is accepted and kept as written.
        /// </summary>
        JNumber ParseNumber()
        {
            int start = pos;
            if (text[pos] == '-') pos++;
            int digits = pos;
            while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
            if (pos == digits) throw Error("a number needs digits");
            // 0, -0 and 0.5 pass; 01 and -01 do not.
            if (pos - digits > 1 && text[digits] == '0') throw ErrorAt("a number may not start with 0", digits);
            if (pos < text.Length && text[pos] == '.')
            {
                pos++;
                int frac = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
                if (pos == frac) throw Error("a number needs digits after its point");
            }
            if (pos < text.Length && text[pos] is 'e' or 'E')
            {
                pos++;
                if (pos < text.Length && text[pos] is '+' or '-') pos++;
                int exp = pos;
                while (pos < text.Length && char.IsAsciiDigit(text[pos])) pos++;
                if (pos == exp) throw Error("a number needs digits in its exponent");
            }
            return new JNumber(text.Substring(start, pos - start));
        }
    }
}
