using SkiaSharp;

namespace VillaVista.ArtGen;

/// <summary>
/// The pre-level booster icons (96 px): the special pieces each one places on the board, drawn
/// with the board's own pictures so the player recognises them when they land.
/// </summary>
public static class Boosters
{
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        var pieces = Elements.All().ToDictionary(e => e.Name, e => e.Draw);
        yield return ("pre_double_bomb", 96, 96, cv =>
        {
            Piece(cv, pieces["bomb"], 30, 30, 0.56f);
            Piece(cv, pieces["bomb"], 62, 58, 0.62f);
        }
        );
        yield return ("pre_line_erase", 96, 96, cv =>
        {
            Piece(cv, pieces["line_v"], 34, 44, 0.6f);
            Piece(cv, pieces["line_h"], 60, 54, 0.6f);
        }
        );
        yield return ("pre_color_erase", 96, 96, cv => Piece(cv, pieces["color_erase"], 48, 48, 0.78f));
    }

    /// <summary>A 128 px board picture drawn centred at (cx, cy) at a scale.</summary>
    internal static void Piece(SKCanvas cv, Action<SKCanvas> draw, float cx, float cy, float scale)
    {
        cv.Save();
        cv.Translate(cx - 64 * scale, cy - 64 * scale);
        cv.Scale(scale);
        draw(cv);
        cv.Restore();
    }
}
