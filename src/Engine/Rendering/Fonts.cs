namespace VillaVista.Engine.Rendering;

/// <summary>Glyph sizes of a font at a pixel size; the backend gives the real ones, headless runs a fixed-width stand-in.</summary>
public interface IGlyphMetrics
{
    /// <summary>Horizontal advance of the character at this size, in pixels.</summary>
    float Advance(int codepoint, float size, bool bold);
    /// <summary>Distance between two baselines at line spacing 1.</summary>
    float LineHeight(float size);
    /// <summary>Asks for the glyphs of a text before it is laid out (a backend loads missing CJK glyphs here).</summary>
    void Prepare(string text) { }
}

/// <summary>Half an em for most characters, a full em for wide (CJK) ones: predictable layout for tests.</summary>
public sealed class FixedGlyphMetrics : IGlyphMetrics
{
    public static readonly FixedGlyphMetrics Instance = new();
    public float Advance(int codepoint, float size, bool bold) => codepoint == '\t' ? size * 2 : (Font.IsWide(codepoint) ? size : size * 0.5f);
    public float LineHeight(float size) => size * 1.2f;
}

/// <summary>
/// A font asset by name. The backend attaches real metrics and its glyph atlases; without a
/// backend the fixed-width metrics stand in, so the same layout code runs headless.
/// </summary>
public sealed class Font
{
    public Font(string name, byte[]? data = null)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    /// <summary>The TTF bytes, when loaded from a file.</summary>
    public byte[]? Data { get; }
    public IGlyphMetrics Metrics { get; set; } = FixedGlyphMetrics.Instance;
    public object? BackendHandle { get; set; }

    /// <summary>Characters that take a full em: CJK ideographs, kana, Hangul, full-width forms.</summary>
    public static bool IsWide(int c) =>
        (c >= 0x1100 && c <= 0x11FF) || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7AF)
        || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFF60) || (c >= 0x20000 && c <= 0x2FFFF);

    /// <summary>The game's default font: the backend registers a loader for "Fonts/…"; headless this is the fixed-width stand-in.</summary>
    public static Font Default(Core.World world) => world.Local(() => new DefaultFontHolder()).Font;

    sealed class DefaultFontHolder
    {
        public Font Font = new("Default");
    }

    public static void SetDefault(Core.World world, Font font) => world.Local(() => new DefaultFontHolder()).Font = font;
}
