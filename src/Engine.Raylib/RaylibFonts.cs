/*
 * Turns TTF bytes into glyph atlases that grow with the text shown, and chooses a face for a
 * character. Prepare sorts a text's missing codepoints by face and has each affected face rebuild
 * once; Advance measures a character, loading it first if needed. A rebuild replaces the raylib
 * font and its texture, so Font must be read again after either call.
 */
using Raylib_cs;
using VillaVista.Engine.Rendering;
using RFont = Raylib_cs.Font;

namespace VillaVista.Engine.Raylib;

/// <summary>
/// One TTF rasterised into an atlas for the codepoints asked for so far. Asking for new ones
/// rebuilds the atlas once per text, so CJK glyphs load as they are used and start-up stays fast.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>
    /// Pixel height at which glyphs are rasterised, not the size of the atlas texture; other text
    /// sizes are scaled from it.
    /// </summary>
    const int AtlasSize = 48;
    readonly byte[] data;
    /// <summary>
    /// Holds what was asked for, even if the TTF has no such glyph, so a missing one does not cause
    /// a rebuild each time.
    /// </summary>
    readonly HashSet<int> codepoints;
    readonly Dictionary<int, float> advances = new();
    RFont font;
    bool loaded;

    public FontFace(byte[] data, IEnumerable<int> initial)
    {
        this.data = data;
        codepoints = new HashSet<int>(initial);
        Rebuild();
    }

    public RFont Font => font;
    public float BaseSize => font.BaseSize > 0 ? font.BaseSize : AtlasSize;

    /// <summary>
    /// Add is false for a codepoint already held, so repeats cost no rebuild.
    /// </summary>
    public void Ensure(IEnumerable<int> wanted)
    {
        bool added = false;
        foreach (var c in wanted) added |= codepoints.Add(c);
        if (added) Rebuild();
    }

    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>
    /// Widths are cached at the base size and scaled: an advance of 24 at base 48 gives 24 * 16 /
    /// 48 = 8 for size 16. A glyph without a positive advance uses its atlas width.
    /// </summary>
    public float Advance(int codepoint, float size)
    {
        if (!advances.TryGetValue(codepoint, out var a))
        {
            var g = Raylib_cs.Raylib.GetGlyphInfo(font, codepoint);
            a = g.AdvanceX > 0 ? g.AdvanceX : Raylib_cs.Raylib.GetGlyphAtlasRec(font, codepoint).Width;
            advances[codepoint] = a;
        }
        return a * size / BaseSize;
    }

    /// <summary>
    /// Rasterises the whole set again, since the atlas is not extended in place. The new texture
    /// needs its filter set anew, and the cached advances belong to the old font.
    /// </summary>
    void Rebuild()
    {
        var cps = codepoints.ToArray();
        if (loaded) Raylib_cs.Raylib.UnloadFont(font);
        font = Raylib_cs.Raylib.LoadFontFromMemory(".ttf", data, AtlasSize, cps, cps.Length);
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = true;
        advances.Clear();
    }

    /// <summary>
    /// Frees a GPU texture, so it must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        if (loaded) Raylib_cs.Raylib.UnloadFont(font);
        loaded = false;
    }
}

/// <summary>
/// The game's text faces: a Latin/Cyrillic face (regular and bold) and a CJK face that every
/// wide character goes to. Implements the engine's glyph metrics from the real glyphs.
/// </summary>
public sealed class RaylibFontSet : IGlyphMetrics, IDisposable
{
    readonly FontFace regular;
    readonly FontFace? bold;
    readonly FontFace? cjk;
    readonly FontFace? hangul;

    internal RaylibFontSet(byte[] regularData, byte[]? boldData, byte[]? cjkData, byte[]? hangulData)
    {
        // Covers 32 to 126, 160 to 591, Cyrillic 0x400 to 0x4FF and punctuation 0x2010 to 0x204F,
        // then a few single signs. 0x2026 comes twice; the face's set drops the repeat.
        var latin = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 432)).Concat(Enumerable.Range(0x400, 0x100))
            .Concat(Enumerable.Range(0x2010, 0x40)).Concat([0x20AC, 0x2122, 0x2026, 0xFFFD]).ToArray();
        regular = new FontFace(regularData, latin);
        bold = boldData is null ? null : new FontFace(boldData, latin);
        cjk = cjkData is null ? null : new FontFace(cjkData, [0x3000, 0x3001, 0x3002, 0xFF0C, 0xFF01, 0xFF1F]);
        hangul = hangulData is null ? null : new FontFace(hangulData, [0xAC00]);
    }

    static bool IsHangul(int c) => (c >= 0x1100 && c <= 0x11FF) || (c >= 0x3130 && c <= 0x318F) || (c >= 0xAC00 && c <= 0xD7AF);

    /// <summary>Loads the shipped faces from content/Fonts; null when the regular face is missing.</summary>
    public static RaylibFontSet? LoadShipped(string contentRoot)
    {
        byte[]? Read(string name)
        {
            var p = Path.Combine(contentRoot, "Fonts", name);
            return File.Exists(p) ? File.ReadAllBytes(p) : null;
        }
        var reg = Read("DejaVuSans.ttf");
        return reg is null ? null : new RaylibFontSet(reg, Read("DejaVuSans-Bold.ttf"), Read("DroidSansFallbackFull.ttf"), Read("NanumGothic.ttf"));
    }

    /// <summary>
    /// Order matters: Hangul goes first to its own face. Without that face, 0xAC00 falls to the CJK
    /// face as long as the regular one has not loaded it. Bold counts only for what is left, and
    /// falls back to regular.
    /// </summary>
    internal FontFace FaceFor(int codepoint, bool isBold)
    {
        if (hangul is not null && IsHangul(codepoint)) return hangul;
        if (cjk is not null && (Rendering.Font.IsWide(codepoint) || (codepoint >= 0x2E80 && !regular.Has(codepoint)))) return cjk;
        return isBold && bold is not null ? bold : regular;
    }

    public float Advance(int codepoint, float size, bool isBold)
    {
        if (codepoint == '\t') return size * 2;
        var face = FaceFor(codepoint, isBold);
        // A miss here rebuilds a whole atlas for one character; calling Prepare on the text first
        // gathers them into one rebuild.
        if (!face.Has(codepoint)) face.Ensure([codepoint]);
        return face.Advance(codepoint, size);
    }

    public float LineHeight(float size) => size * 1.25f;

    /// <summary>
    /// Runes join surrogate pairs into one codepoint, and control characters are skipped. The
    /// regular face stands for both weights in the check, and what it lacks is added to bold too.
    /// </summary>
    public void Prepare(string text)
    {
        List<int>? wide = null, other = null, korean = null;
        foreach (var r in text.EnumerateRunes())
        {
            int c = r.Value;
            if (c < 32) continue;
            var face = FaceFor(c, false);
            if (face.Has(c)) continue;
            if (ReferenceEquals(face, hangul)) (korean ??= new()).Add(c);
            else if (ReferenceEquals(face, cjk)) (wide ??= new()).Add(c);
            else (other ??= new()).Add(c);
        }
        if (wide is not null) cjk!.Ensure(wide);
        if (korean is not null) hangul!.Ensure(korean);
        if (other is not null) { regular.Ensure(other); bold?.Ensure(other); }
    }

    public void Dispose()
    {
        regular.Dispose();
        bold?.Dispose();
        cjk?.Dispose();
        hangul?.Dispose();
    }
}
