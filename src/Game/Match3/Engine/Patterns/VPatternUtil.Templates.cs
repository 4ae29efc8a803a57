using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

// The match templates, in the order the search tries them, and which of them fit a run.
public static partial class VPatternUtil
{
    public sealed class PatternSet(PatternName name, bool checkExtension, params VCoordinate[] template)
    {
        public PatternName name { get; } = name;
        public VCoordinate[] template { get; } = template;
        public bool checkExtension { get; } = checkExtension;

        /// <summary>Columns and rows the template spans with the piece it starts from.</summary>
        internal readonly int spanX = Span(template, c => c.x), spanY = Span(template, c => c.y);

        static int Span(VCoordinate[] template, Func<VCoordinate, int> axis) =>
            Math.Max(0, template.Max(axis)) - Math.Min(0, template.Min(axis)) + 1;
    }

    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>Match templates in priority order: a piece taken by an earlier one is not available to a later one.</summary>
    static readonly PatternSet[] _patterns =
    [
        new(PatternName.FIVE_ONE_LINE, true, C(0, 1), C(0, 2), C(0, 3), C(0, 4)),
        new(PatternName.FIVE_ONE_LINE, true, C(1, 0), C(2, 0), C(3, 0), C(4, 0)),
        new(PatternName.L_STYLE, true, C(-2, 0), C(-1, 0), C(0, -1), C(0, -2)),
        new(PatternName.L_STYLE, true, C(1, 0), C(2, 0), C(0, 1), C(0, 2)),
        new(PatternName.L_STYLE, true, C(1, 0), C(2, 0), C(0, -1), C(0, -2)),
        new(PatternName.L_STYLE, true, C(-2, 0), C(-1, 0), C(0, 1), C(0, 2)),
        new(PatternName.T_STYLE, true, C(-1, 0), C(1, 0), C(0, -1), C(0, -2)),
        new(PatternName.T_STYLE, true, C(1, 0), C(2, 0), C(0, 1), C(0, -1)),
        new(PatternName.T_STYLE, true, C(0, 1), C(0, 2), C(-1, 0), C(1, 0)),
        new(PatternName.T_STYLE, true, C(-2, 0), C(-1, 0), C(0, 1), C(0, -1)),
        new(PatternName.CROSS_STYLE, true, C(-1, 0), C(1, 0), C(0, 1), C(0, -1)),
        new(PatternName.FOUR_ONE_LINE_V, true, C(0, 1), C(0, 2), C(0, 3)),
        new(PatternName.FOUR_ONE_LINE_H, true, C(1, 0), C(2, 0), C(3, 0)),
        new(PatternName.SQUARE, true, C(1, 0), C(0, 1), C(1, 1)),
        new(PatternName.THREE, false, C(1, 0), C(2, 0)),
        new(PatternName.THREE, false, C(0, 1), C(0, 2)),
    ];

    static readonly PatternSet[] _easyPatterns =
    [
        new(PatternName.THREE, false, C(0, 1), C(0, 2)),
        new(PatternName.THREE, false, C(0, -1), C(0, 1)),
        new(PatternName.THREE, false, C(0, -1), C(0, -2)),
        new(PatternName.THREE, false, C(1, 0), C(2, 0)),
        new(PatternName.THREE, false, C(-1, 0), C(1, 0)),
        new(PatternName.THREE, false, C(-1, 0), C(-2, 0)),
        new(PatternName.SQUARE, false, C(1, 0), C(0, 1), C(1, 1)),
        new(PatternName.SQUARE, false, C(-1, 0), C(0, 1), C(-1, 1)),
        new(PatternName.SQUARE, false, C(0, -1), C(1, -1), C(1, 0)),
        new(PatternName.SQUARE, false, C(-1, 0), C(-1, -1), C(0, -1)),
    ];

    static readonly PatternSet[] _extensionPatterns = _easyPatterns[..ExtensionLines];

    /// <summary>The templates of <see cref="FindEasyPattern"/>, in its order, for searches that read the cells their own way.</summary>
    internal static ReadOnlySpan<PatternSet> EasyPatterns => _easyPatterns;

    public static IReadOnlyList<PatternSet> Patterns => _patterns;

    // Bit k: template k of _patterns fits a run of that many pieces, columns and rows (each counted up to 5, the most a template needs).
    static readonly ushort[] _fitting = Fitting();

    static int FitKey(int count, int spanX, int spanY) => Math.Min(count, 5) * 36 + Math.Min(spanX, 5) * 6 + Math.Min(spanY, 5);

    static ushort[] Fitting()
    {
        var fitting = new ushort[6 * 36];
        for (int count = 0; count <= 5; count++)
            for (int x = 0; x <= 5; x++)
                for (int y = 0; y <= 5; y++)
                    for (int k = 0; k < _patterns.Length; k++)
                    {
                        var p = _patterns[k];
                        if (count >= p.template.Length + 1 && x >= p.spanX && y >= p.spanY) fitting[FitKey(count, x, y)] |= (ushort)(1 << k);
                    }
        return fitting;
    }
}
