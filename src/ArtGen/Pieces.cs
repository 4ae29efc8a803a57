/*
 * Draws the match-three pieces on a square of side S, centred on (64, 64). Draw looks up the
 * colour by letter, gets the outline from Shape, has Glossy paint the body and lets Details add
 * marks on top. Shape and Details scale about the same centre, which keeps the marks aligned with
 * the outline at any scale.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen;

/// <summary>The six piece colours, each with a shape of its own so colour is never the only cue.</summary>
public static class Pieces
{
    public const float S = 128;

    public static readonly (string Letter, string Name, SKColor Color)[] Colours =
    {
        ("a", "heart", Hex("#E8434F")),
        ("b", "rounded square", Hex("#F7913D")),
        ("c", "star", Hex("#FFC93A")),
        ("d", "leaf", Hex("#62BD45")),
        ("e", "drop", Hex("#3A9EEA")),
        ("f", "gem", Hex("#9A57D8")),
    };

    /// <summary>
    /// Letters other than a to e fall through to the gem. The caller disposes the result.
    /// </summary>
    public static SKPath Shape(string letter, float scale = 1f)
    {
        SKPath p = letter switch
        {
            "a" => Heart(),
            "b" => RoundRect(18, 18, 92, 92, 26),
            "c" => Rounded(Star(64, 68, 56, 27, 5), 9),
            "d" => Leaf(),
            "e" => Drop(),
            _ => Rounded(Polygon(new SKPoint(64, 12), new SKPoint(112, 44), new SKPoint(100, 108), new SKPoint(28, 108), new SKPoint(16, 44)), 8),
        };
        // Scaling about (64, 64) keeps the piece centred: at 0.5 the square's edges move from 18
        // and 110 to 41 and 87.
        if (scale != 1f) p.Transform(SKMatrix.CreateScale(scale, scale, 64, 64));
        return p;
    }

    /// <summary>
    /// The right half mirrors the left about x 64, so each x pairs with 128 minus it, as 30 with
    /// 98. Edit both halves together.
    /// </summary>
    static SKPath Heart()
    {
        var p = new SKPath();
        p.MoveTo(64, 112);
        p.CubicTo(30, 90, 12, 70, 14, 46);
        p.CubicTo(16, 24, 34, 14, 50, 16);
        p.CubicTo(57, 17, 62, 22, 64, 28);
        p.CubicTo(66, 22, 71, 17, 78, 16);
        p.CubicTo(94, 14, 112, 24, 114, 46);
        p.CubicTo(116, 70, 98, 90, 64, 112);
        p.Close();
        return p;
    }

    static SKPath Leaf()
    {
        var p = new SKPath();
        p.MoveTo(22, 108);
        p.CubicTo(14, 66, 34, 22, 110, 16);
        p.CubicTo(114, 70, 84, 112, 22, 108);
        p.Close();
        return p;
    }

    static SKPath Drop()
    {
        var p = new SKPath();
        p.MoveTo(64, 10);
        p.CubicTo(78, 34, 106, 58, 106, 80);
        p.CubicTo(106, 104, 87, 116, 64, 116);
        p.CubicTo(41, 116, 22, 104, 22, 80);
        p.CubicTo(22, 58, 50, 34, 64, 10);
        p.Close();
        return p;
    }

    public static void Draw(SKCanvas cv, string letter, float scale = 1f, bool shadow = true)
    {
        // First throws for a letter missing from Colours, so Draw never reaches the gem fallback
        // with an unknown letter.
        var (_, _, color) = Colours.First(c => c.Letter == letter);
        using var shape = Shape(letter, scale);
        // Passing the scaled size shrinks shadow and rim with the piece, though the outline stays
        // at least 3 px.
        Glossy(cv, shape, color, S * scale, shadow);
        Details(cv, letter, color, scale);
    }

    // Small marks that make each shape read as its object.
    static void Details(SKCanvas cv, string letter, SKColor color, float scale)
    {
        cv.Save();
        // Lets the marks use the coordinates of the unscaled shape. Letters without a case get no
        // marks beyond the gloss.
        cv.Scale(scale, scale, 64, 64);
        switch (letter)
        {
            case "d":
                using (var vein = Stroke(WithAlpha(Shade(color, -0.35f), 0.8f), 4))
                {
                    using var path = new SKPath();
                    path.MoveTo(28, 102);
                    path.QuadTo(58, 62, 100, 26);
                    cv.DrawPath(path, vein);
                }
                break;
            case "f":
                using (var facet = Stroke(WithAlpha(SKColors.White, 0.35f), 3))
                {
                    // Runs between the polygon's two side corners at y 44; the other lines join it
                    // to the top corner and the middle of the base.
                    cv.DrawLine(16, 44, 112, 44, facet);
                    cv.DrawLine(40, 44, 64, 12, facet);
                    cv.DrawLine(88, 44, 64, 12, facet);
                    cv.DrawLine(40, 44, 64, 108, facet);
                    cv.DrawLine(88, 44, 64, 108, facet);
                }
                Sparkle(cv, 44, 32, 9);
                break;
            case "c":
                Sparkle(cv, 50, 44, 8, 0.7f);
                break;
            case "e":
                Sparkle(cv, 48, 70, 7, 0.6f);
                break;
        }
        cv.Restore();
    }
}
