using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// Photo mode: the print frame the photo sits in (nine-slice, 40 px borders), the save and share
/// glyphs for the dialog's buttons, its round close button and the home screen's shutter button.
/// </summary>
public static class PhotoMode
{
    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("photo_frame", 160, 160, Frame);
        yield return ("icon_photo_save", 96, 96, Save);
        yield return ("icon_photo_share", 96, 96, Share);
        yield return ("icon_photo_close", 96, 96, Close);
        yield return ("photo_shutter", 128, 128, Shutter);
    }

    /// <summary>A white print with a warm edge; its plain middle stretches under the photo.</summary>
    static void Frame(SKCanvas cv)
    {
        using var outer = RoundRect(6, 4, 146, 146, 18);
        ContactShadow(cv, outer, 120, 0.3f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 150), new[] { Hex("#FFFFFF"), Hex("#FFFBF3"), Hex("#F6EADB") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(outer, p);
        }
        using (var o = Stroke(Hex("#C99A66"), 3)) cv.DrawPath(outer, o);
        // The photo's window: a faint pressed edge where the picture meets the print.
        using (var e = Stroke(WithAlpha(Hex("#A8733E"), 0.35f), 3)) cv.DrawRoundRect(new SKRect(33, 31, 127, 125), 4, 4, e);
        cv.Save();
        cv.ClipRect(new SKRect(0, 0, 160, 30));
        using (var rim = Stroke(WithAlpha(SKColors.White, 0.9f), 3)) cv.DrawRoundRect(new SKRect(10, 7, 148, 90), 16, 16, rim);
        cv.Restore();
    }

    /// <summary>White glyph with a soft dark copy under it, for a coloured button face.</summary>
    static void Glyph(SKCanvas cv, SKColor under, Action<SKCanvas, SKPaint, SKPaint> draw)
    {
        using var shadowStroke = Stroke(WithAlpha(Shade(under, -0.5f), 0.55f), 9);
        using var shadowFill = Fill(WithAlpha(Shade(under, -0.5f), 0.55f));
        shadowStroke.StrokeCap = SKStrokeCap.Round;
        shadowStroke.StrokeJoin = SKStrokeJoin.Round;
        cv.Save();
        cv.Translate(1.5f, 3);
        draw(cv, shadowStroke, shadowFill);
        cv.Restore();
        using var stroke = Stroke(SKColors.White, 9);
        using var fill = Fill(SKColors.White);
        stroke.StrokeCap = SKStrokeCap.Round;
        stroke.StrokeJoin = SKStrokeJoin.Round;
        draw(cv, stroke, fill);
    }

    /// <summary>An arrow going down into a tray.</summary>
    static void Save(SKCanvas cv) => Glyph(cv, Interface.Green, (c, stroke, fill) =>
    {
        c.DrawLine(48, 14, 48, 50, stroke);
        using var head = Rounded(Polygon(new(28, 44), new(68, 44), new(48, 66)), 3);
        c.DrawPath(head, fill);
        using var tray = new SKPath();
        tray.MoveTo(16, 56); tray.LineTo(16, 78); tray.LineTo(80, 78); tray.LineTo(80, 56);
        c.DrawPath(tray, stroke);
    });

    /// <summary>Three joined dots: one picture going out to others.</summary>
    static void Share(SKCanvas cv) => Glyph(cv, Interface.Blue, (c, stroke, fill) =>
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Color = stroke.Color, StrokeCap = SKStrokeCap.Round };
        c.DrawLine(28, 48, 68, 24, line);
        c.DrawLine(28, 48, 68, 72, line);
        c.DrawCircle(26, 48, 13, fill);
        c.DrawCircle(70, 22, 13, fill);
        c.DrawCircle(70, 74, 13, fill);
    });

    /// <summary>The red close button with a white cross.</summary>
    static void Close(SKCanvas cv)
    {
        using var disc = Circle(46, 46, 38);
        Glossy(cv, disc, Interface.Red, 96, outline: 3.5f);
        using var cross = Stroke(SKColors.White, 10);
        cross.StrokeCap = SKStrokeCap.Round;
        using (var sh = Stroke(WithAlpha(Shade(Interface.Red, -0.5f), 0.5f), 10))
        {
            sh.StrokeCap = SKStrokeCap.Round;
            cv.DrawLine(34.5f, 36, 60.5f, 62, sh);
            cv.DrawLine(60.5f, 36, 34.5f, 62, sh);
        }
        cv.DrawLine(33, 33, 59, 59, cross);
        cv.DrawLine(59, 33, 33, 59, cross);
    }

    /// <summary>The round blue shutter with a white camera.</summary>
    static void Shutter(SKCanvas cv)
    {
        using var disc = Circle(62, 62, 52);
        Glossy(cv, disc, Interface.Blue, 128, outline: 4f);
        using var body = RoundRect(30, 44, 64, 44, 10);
        using (var sh = Fill(WithAlpha(Shade(Interface.Blue, -0.5f), 0.5f))) { cv.Save(); cv.Translate(2, 3); cv.DrawPath(body, sh); cv.Restore(); }
        using (var white = Fill(SKColors.White))
        {
            cv.DrawPath(body, white);
            cv.DrawRoundRect(new SKRect(48, 36, 74, 48), 4, 4, white);
        }
        using (var lens = Fill(Shade(Interface.Blue, -0.25f))) cv.DrawCircle(62, 66, 15, lens);
        using (var glass = Fill(Shade(Interface.Blue, 0.35f))) cv.DrawCircle(62, 66, 9, glass);
        using (var glint = Fill(WithAlpha(SKColors.White, 0.85f))) cv.DrawCircle(58, 62, 3.5f, glint);
        using (var flash = Fill(Hex("#FFD54A"))) cv.DrawCircle(84, 52, 4, flash);
        Sparkle(cv, 40, 34, 7, 0.8f);
    }
}
