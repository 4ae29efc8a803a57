/*
 * Turns a string into positioned glyphs in three passes. Layout first flattens the styled spans
 * into one list of measured items, then cuts that list into index ranges, one per line, and last
 * walks the ranges to place glyphs by alignment. Lines must all be known before any glyph is
 * placed, since vertical alignment needs the total height. The caller may pass in a result object
 * to be refilled, which then loses its earlier contents.
 */
using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// The order of the values matters: value % 3 gives the column and value / 3 the row, so
/// MiddleRight (5) is column 2, row 1.
/// </summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A Width of 0 or less turns wrapping off even when Wrap is true.
/// </summary>
public readonly record struct TextSettings(
    float Width, float Height, TextAnchor Alignment = TextAnchor.UpperLeft, bool Wrap = true,
    float LineSpacing = 1f, bool RichText = true, bool Bold = false);

/// <summary>Laid-out text: glyphs placed from the box's top-left, x right and y down.</summary>
public sealed class TextLayoutResult
{
    public readonly List<GlyphPlacement> Glyphs = new();
    public readonly List<float> LineWidths = new();
    /// <summary>
    /// The widest line, not the width of the box.
    /// </summary>
    public float Width;
    public float Height;
    public int LineCount => LineWidths.Count;
}

/// <summary>
/// Breaks styled text into lines that fit a width (at spaces; CJK characters may break
/// anywhere; a word longer than the line is cut) and aligns them in a box.
/// </summary>
public static class TextLayout
{
    struct Item
    {
        public int Codepoint;
        public float Advance, Size;
        public Color Color;
        public bool Bold;
    }

    public static TextLayoutResult Layout(string text, Font font, float size, Color color, in TextSettings s, TextLayoutResult? reuse = null)
    {
        var result = reuse ?? new TextLayoutResult();
        result.Glyphs.Clear();
        result.LineWidths.Clear();
        result.Width = result.Height = 0;
        // Empty text gives zero lines, whereas a lone newline gives two empty ones.
        if (string.IsNullOrEmpty(text) || size <= 0) return result;
        var metrics = font.Metrics;
        metrics.Prepare(text);
        var spans = s.RichText ? RichText.Parse(text, color, size, s.Bold) : [new TextSpan(text, color, size, s.Bold)];

        var items = new List<Item>(text.Length);
        foreach (var span in spans)
        {
            for (int i = 0; i < span.Text.Length; i++)
            {
                int cp = span.Text[i];
                // A surrogate pair becomes one item, so item indexes can differ from string
                // indexes.
                if (char.IsHighSurrogate(span.Text[i]) && i + 1 < span.Text.Length) { cp = char.ConvertToUtf32(span.Text[i], span.Text[i + 1]); i++; }
                if (cp == '\r') continue;
                items.Add(new Item { Codepoint = cp, Size = span.Size, Color = span.Color, Bold = span.Bold, Advance = cp == '\n' ? 0 : metrics.Advance(cp, span.Size, span.Bold) });
            }
        }

        // Line breaking: each line is a range of items.
        var lines = new List<(int Start, int End, float Width, float MaxSize)>();
        // lastBreak is the index of the first item after the latest place a line may end, or -1
        // when the current line has none.
        int lineStart = 0, lastBreak = -1;
        float width = 0, maxSize = 0;
        bool wrap = s.Wrap && s.Width > 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Codepoint == '\n')
            {
                // An empty line has no glyph to take its height from, so it uses the newline's own
                // size.
                lines.Add((lineStart, i, width, maxSize > 0 ? maxSize : it.Size));
                lineStart = i + 1; lastBreak = -1; width = 0; maxSize = 0;
                continue;
            }
            // Requiring i > lineStart leaves at least one item on a line, so a glyph wider than
            // the box cannot loop or yield empty lines. A space may overhang the edge without
            // causing a wrap.
            if (wrap && width + it.Advance > s.Width + 0.01f && i > lineStart && it.Codepoint != ' ')
            {
                // With advances of 10 and a width of 40, "ab cd" overflows at d (i = 4). lastBreak
                // is 3, so the first line is "ab " with a trimmed width of 20, and c is carried to
                // the next line. Without a break place the word is cut at i.
                int cut = lastBreak >= lineStart ? lastBreak : i;
                if (Font.IsWide(it.Codepoint)) cut = i;
                float w = 0, m = 0;
                for (int k = lineStart; k < cut; k++) { w += items[k].Advance; m = MathF.Max(m, items[k].Size); }
                // Spaces at the break are not drawn and not counted.
                float trimmed = w;
                for (int k = cut - 1; k >= lineStart && items[k].Codepoint == ' '; k--) trimmed -= items[k].Advance;
                lines.Add((lineStart, cut, trimmed, m > 0 ? m : it.Size));
                lineStart = cut;
                while (lineStart < items.Count && items[lineStart].Codepoint == ' ') lineStart++;
                width = 0; maxSize = 0;
                // Items between the cut and i were already passed by the loop, so their width and
                // size are added up again for the new line.
                for (int k = lineStart; k < i; k++) { width += items[k].Advance; maxSize = MathF.Max(maxSize, items[k].Size); }
                lastBreak = -1;
            }
            if (it.Codepoint == ' ') lastBreak = i + 1;
            else if (Font.IsWide(it.Codepoint)) lastBreak = i + 1;
            if (i >= lineStart)
            {
                width += it.Advance;
                maxSize = MathF.Max(maxSize, it.Size);
            }
        }
        lines.Add((lineStart, items.Count, width, maxSize > 0 ? maxSize : size));

        float totalHeight = 0;
        var heights = new float[lines.Count];
        for (int l = 0; l < lines.Count; l++)
        {
            heights[l] = metrics.LineHeight(lines[l].MaxSize) * (l == lines.Count - 1 ? 1f : s.LineSpacing);
            totalHeight += heights[l];
        }
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // Text taller than the box overflows it: a height of 100 centred in 60 starts at y = -20.
        float y = row switch { 0 => 0, 1 => (s.Height - totalHeight) / 2, _ => s.Height - totalHeight };
        for (int l = 0; l < lines.Count; l++)
        {
            var (start, end, w, lineMax) = lines[l];
            float x = col switch { 0 => 0, 1 => (s.Width - w) / 2, _ => s.Width - w };
            float lineHeight = metrics.LineHeight(lineMax);
            for (int k = start; k < end; k++)
            {
                var it = items[k];
                // Blanks produce no glyph but still move x forward.
                if (it.Codepoint != ' ' && it.Codepoint != '\t')
                {
                    // Smaller glyphs sit on the line's baseline.
                    float dy = (lineHeight - metrics.LineHeight(it.Size)) * 0.8f;
                    result.Glyphs.Add(new GlyphPlacement(it.Codepoint, new Vector2(x, y + dy), it.Size, it.Color, it.Bold));
                }
                x += it.Advance;
            }
            result.LineWidths.Add(w);
            result.Width = MathF.Max(result.Width, w);
            y += heights[l];
        }
        result.Height = totalHeight;
        return result;
    }
}
