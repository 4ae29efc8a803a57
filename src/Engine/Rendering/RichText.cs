/*
 * Turns label markup into a flat list of styled text runs. Parse has Tokenize cut the string into
 * text and tag tokens, then Match marks which tags form proper pairs, and a last pass over both
 * lists tracks the current style and emits spans. Pairing must finish before that pass, because
 * whether an opening tag counts depends on what comes later. Tokens refer to the source by
 * position, so a tag left unpaired can be copied back exactly as typed.
 */
using System.Globalization;

namespace VillaVista.Engine.Rendering;

/// <summary>A piece of text in one style.</summary>
public readonly record struct TextSpan(string Text, Color Color, float Size, bool Bold);

/// <summary>
/// Reads the markup of labels: &lt;color=#RRGGBB&gt; (or #RRGGBBAA), &lt;size=N&gt; and &lt;b&gt;,
/// each closed by its end tag, nested freely. A tag that is malformed, unknown, never closed
/// or closed without being opened is shown as the text it is.
/// </summary>
public static class RichText
{
    enum TagKind { Color, Size, Bold }

    /// <summary>
    /// Start and Length index the parsed string. Color and Size carry a value only in an opening
    /// tag of that kind and are default otherwise.
    /// </summary>
    readonly record struct Token(int Start, int Length, bool IsTag, bool Closing, TagKind Kind, Color Color, float Size);

    public static List<TextSpan> Parse(string text, Color baseColor, float baseSize, bool baseBold = false)
    {
        var spans = new List<TextSpan>();
        // Null or empty text gives an empty list, not one empty span.
        if (string.IsNullOrEmpty(text)) return spans;
        if (text.IndexOf('<') < 0)
        {
            spans.Add(new TextSpan(text, baseColor, baseSize, baseBold));
            return spans;
        }
        var tokens = Tokenize(text);
        var matched = Match(tokens);

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        var sb = new System.Text.StringBuilder();
        Color curColor = baseColor; float curSize = baseSize; bool curBold = baseBold;

        void Flush()
        {
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), curColor, curSize, curBold));
            sb.Clear();
        }

        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.IsTag || !matched[i])
            {
                // Unpaired tags join the surrounding text in the buffer, so "a</b>c" comes out as
                // one span.
                sb.Append(text, t.Start, t.Length);
                continue;
            }
            // Text gathered so far belongs to the old style, so it must be emitted before the
            // style changes.
            Flush();
            switch (t.Kind)
            {
                // Pop cannot meet an empty stack, since a matched end tag always follows its
                // matched opening tag.
                case TagKind.Color: if (t.Closing) colors.Pop(); else colors.Push(t.Color); break;
                case TagKind.Size: if (t.Closing) sizes.Pop(); else sizes.Push(t.Size); break;
                case TagKind.Bold: bold += t.Closing ? -1 : 1; break;
            }
            // The innermost colour wins, but its alpha is scaled by the base alpha so faded labels
            // fade throughout: 0.5 in the tag over a base of 0.5 gives 0.25.
            curColor = colors.Count > 0 ? colors.Peek().WithAlpha(colors.Peek().A * baseColor.A) : baseColor;
            curSize = sizes.Count > 0 ? sizes.Peek() : baseSize;
            // Counting keeps the outer bold alive after an inner end tag; a bold base cannot be
            // switched off by markup.
            curBold = baseBold || bold > 0;
        }
        Flush();
        return spans;
    }

    /// <summary>The text without its (valid) markup: what a reader sees.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White, 1).Select(s => s.Text));

    static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        int i = 0, textStart = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var tag))
            {
                if (i > textStart) tokens.Add(new Token(textStart, i - textStart, false, false, default, default, 0));
                tokens.Add(tag);
                i += tag.Length;
                textStart = i;
                continue;
            }
            i++;
        }
        if (textStart < text.Length) tokens.Add(new Token(textStart, text.Length - textStart, false, false, default, default, 0));
        return tokens;
    }

    static bool TryTag(string text, int at, out Token tag)
    {
        tag = default;
        int end = text.IndexOf('>', at + 1);
        if (end < 0) return false;
        var body = text.AsSpan(at + 1, end - at - 1);
        // A second '<' means this one is plain text. In "1 < 2 <b>x</b>" the first is refused, and
        // the scan goes on to find the real tag.
        if (body.IndexOf('<') >= 0) return false;
        int len = end - at + 1;
        bool closing = body.Length > 0 && body[0] == '/';
        if (closing)
        {
            var name = body[1..];
            if (name.SequenceEqual("b")) { tag = new Token(at, len, true, true, TagKind.Bold, default, 0); return true; }
            if (name.SequenceEqual("color")) { tag = new Token(at, len, true, true, TagKind.Color, default, 0); return true; }
            if (name.SequenceEqual("size")) { tag = new Token(at, len, true, true, TagKind.Size, default, 0); return true; }
            return false;
        }
        if (body.SequenceEqual("b")) { tag = new Token(at, len, true, false, TagKind.Bold, default, 0); return true; }
        if (body.StartsWith("color="))
        {
            var v = Unquote(body[6..]);
            if (v.Length == 0 || v[0] != '#' || !Color.TryParseHex(v, out var c)) return false;
            tag = new Token(at, len, true, false, TagKind.Color, c, 0);
            return true;
        }
        if (body.StartsWith("size="))
        {
            var v = Unquote(body[5..]);
            // Invariant culture keeps the point as decimal separator on every machine.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > 1000) return false;
            tag = new Token(at, len, true, false, TagKind.Size, default, s);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of equal quotes; the length test keeps a lone quote from being sliced.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>Pairs each end tag with the nearest open tag of its kind; unpaired tags stay text.</summary>
    static bool[] Match(List<Token> tokens)
    {
        var matched = new bool[tokens.Count];
        // Indexes of opening tags still waiting, innermost last. An unclosed one stays and blocks
        // those outside it: in "<b><size=5>x</b>" all three tags remain text.
        var open = new List<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.IsTag) continue;
            if (!t.Closing) { open.Add(i); continue; }
            // Only the innermost open tag may close; anything else would cross the nesting.
            if (open.Count > 0 && tokens[open[^1]].Kind == t.Kind)
            {
                matched[open[^1]] = true;
                matched[i] = true;
                open.RemoveAt(open.Count - 1);
            }
        }
        return matched;
    }
}
