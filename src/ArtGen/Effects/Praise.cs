/*
 * Paints each praise word as a 560 by 160 picture. All() makes one Picture for each row of Words,
 * and its callback passes the row's text and two colours to Draw, which fits the font and then
 * stacks glow, shadow, two outlines and the fill over the same text path.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Effects;

/// <summary>The praise words of the praise table: bold, bright, outlined and a little tilted, readable over the board.</summary>
public static class Praise
{
    public const string Path = "Match3/Texture/praise/";

    /// <summary>The praise table's picture names and the words they show.</summary>
    public static readonly (string Name, string Word, string Top, string Bottom)[] Words =
    [
        ("good", "Good!", "#FFF6B0", "#FFB83D"),
        ("great", "Great!", "#D8F7B0", "#5CC44A"),
        ("excellent", "Excellent!", "#C8ECFF", "#4A9FE8"),
        ("amazing", "Amazing!", "#FFD6F0", "#D35BE0"),
        ("unbelievable", "Unbelievable!", "#FFE2C0", "#F7613D"),
    ];

    public static IEnumerable<Picture> All()
    {
        foreach (var w in Words)
        {
            var word = w;
            yield return new Picture(Path + word.Name + ".png", 560, 160, cv => Draw(cv, word.Word, Hex(word.Top), Hex(word.Bottom)), "praise");
        }
    }

    static void Draw(SKCanvas cv, string text, SKColor top, SKColor bottom)
    {
        const float W = 560, H = 160;
        // The size falls in steps of 4 until the text fits 500 px or the size reaches 40, so a
        // very long word could still come out wider.
        float size = 96;
        using var font = new SKFont(Extras.Bold, size);
        while (font.MeasureText(text) > W - 60 && size > 40) font.Size = size -= 4;
        float width = font.MeasureText(text);
        cv.Save();
        cv.RotateDegrees(-4, W / 2, H / 2);
        using var path = font.GetTextPath(text, new SKPoint((W - width) / 2, H / 2 + size * 0.36f));
        using (var glow = Fill(WithAlpha(bottom, 0.45f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            cv.DrawPath(path, glow);
        }
        using (var shadow = Fill(WithAlpha(new SKColor(60, 30, 10), 0.35f))) { cv.Save(); cv.Translate(3, 5); cv.DrawPath(path, shadow); cv.Restore(); }
        // Strokes are centred on the path, so 12 px reaches 6 px outwards and the white 5 px
        // reaches 2.5, leaving a dark band of 3.5 px.
        using (var o = Stroke(Shade(bottom, -0.55f), 12)) { o.StrokeJoin = SKStrokeJoin.Round; cv.DrawPath(path, o); }
        using (var w = Stroke(SKColors.White, 5)) { w.StrokeJoin = SKStrokeJoin.Round; cv.DrawPath(path, w); }
        using var fill = Fill(SKColors.White);
        var b = path.Bounds;
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), [SKColors.White, top, bottom], [0, 0.35f, 1], SKShaderTileMode.Clamp);
        cv.DrawPath(path, fill);
        cv.Restore();
        // Drawn after Restore, so the sparkles stay level while the word tilts.
        Sparkle(cv, (W - width) / 2 + 4, 40, 14, 0.95f);
        Sparkle(cv, (W + width) / 2 - 6, H - 36, 11, 0.9f);
    }
}
