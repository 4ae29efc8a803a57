using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;

namespace VillaVista.Presentation.Localisation;

/// <summary>
/// The fonts each language is drawn in. The game's font names map to the faces shipped in
/// content/Fonts: the bold Latin face for the European languages, the CJK face (which also
/// holds Hangul) for Chinese, Japanese and Korean.
/// </summary>
public sealed class VFontCatalog
{
    public const string LatinFont = "Fonts/Signika-Bold";
    public const string KoreanFont = "Fonts/GodoB";
    public const string SystemCjkFont = "Fonts/Arial Black";

    /// <summary>Font name to the shipped files that can stand for it, best first.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Files = new Dictionary<string, string[]>
    {
        [LatinFont] = ["Fonts/DejaVuSans-Bold"],
        // The CJK face has no Hangul: Korean needs its own face.
        [KoreanFont] = ["Fonts/NanumGothic", "Fonts/DroidSansFallbackFull"],
        [SystemCjkFont] = ["Fonts/DroidSansFallbackFull"],
    };

    /// <summary>
    /// Language to font name. Simplified Chinese gets the CJK face too: the Latin face has none
    /// of its glyphs.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ByLanguage = new Dictionary<string, string>
    {
        ["EN"] = LatinFont,
        ["DE"] = LatinFont,
        ["FR"] = LatinFont,
        ["IT"] = LatinFont,
        ["KR"] = KoreanFont,
        ["CH"] = SystemCjkFont,
        ["JP"] = SystemCjkFont,
        ["CHS"] = SystemCjkFont,
    };

    readonly World world;
    readonly Dictionary<string, Font?> loaded = new(StringComparer.Ordinal);

    public VFontCatalog(World world) => this.world = world;

    /// <summary>Makes a font for a name and its file; the default finds the file under content/.</summary>
    public Func<string, string, Font?> Load { get; set; } = (_, _) => null;

    public Font? Get(string fontName)
    {
        if (loaded.TryGetValue(fontName, out var f)) return f;
        var files = Files.TryGetValue(fontName, out var mapped) ? mapped : [fontName];
        f = null;
        foreach (var file in files)
            if ((f = Load(fontName, file) ?? LoadShipped(fontName, file)) is not null) break;
        if (f is null) world.Log.Warning($"Font {fontName} ({string.Join(", ", files)}) not found; the default font is used");
        loaded[fontName] = f;
        return f;
    }

    public Font? ForLanguage(string code) => ByLanguage.TryGetValue(code, out var name) ? Get(name) : null;

    Font? LoadShipped(string fontName, string file)
    {
        var path = world.Resources.ResolveFile(file, ".ttf", ".otf");
        if (path is null) return null;
        // The backend's metrics live on the default font; asking it at each call keeps them current.
        return new Font(Path.GetFileNameWithoutExtension(path)) { Metrics = new DefaultFontMetrics(world) };
    }

    sealed class DefaultFontMetrics(World world) : IGlyphMetrics
    {
        IGlyphMetrics Inner => Font.Default(world).Metrics;
        public float Advance(int codepoint, float size, bool bold) => Inner.Advance(codepoint, size, bold);
        public float LineHeight(float size) => Inner.LineHeight(size);
        public void Prepare(string text) => Inner.Prepare(text);
    }
}
