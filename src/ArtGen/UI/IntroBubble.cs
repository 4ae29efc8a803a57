using SkiaSharp;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The tutorial's speech bubble (a cream body in a warm rim, sliced to any size), its tail, the
/// tap-to-continue sign and the guide's portrait: the home's designer who shows the player around.
/// </summary>
public static class IntroBubble
{
    static readonly SKColor Cream = Paint.Hex("#FFF7EA"), Rim = Paint.Hex("#E9A85B"), Orange = Paint.Hex("#F7913D");

    public static IEnumerable<(string Name, int W, int H, Action<SKCanvas> Draw)> All()
    {
        yield return ("bubble", 160, 120, Bubble);
        yield return ("bubble_arrow", 56, 40, Arrow);
        yield return ("tap_sign", 48, 48, TapSign);
        yield return ("guide_avatar", 256, 256, Avatar);
    }

    static void Bubble(SKCanvas cv)
    {
        using var body = Paint.RoundRect(5, 5, 150, 108, 34);
        using (var fill = Paint.Fill(Cream))
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 5), new SKPoint(0, 113),
                new[] { Paint.Shade(Cream, 0.5f), Cream, Paint.Shade(Cream, -0.05f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawPath(body, fill);
        }
        // A soft gloss band along the top edge, lit from the top left.
        using (var gloss = Paint.Fill(SKColors.White))
        {
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 40),
                new[] { Paint.WithAlpha(SKColors.White, 0.7f), SKColors.White.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            using var band = Paint.RoundRect(14, 11, 132, 30, 18);
            cv.DrawPath(band, gloss);
        }
        using var rim = Paint.Stroke(Rim, 5);
        cv.DrawPath(body, rim);
        using var inner = Paint.Stroke(Paint.WithAlpha(Paint.Shade(Rim, -0.3f), 0.25f), 2);
        using var innerPath = Paint.RoundRect(10, 10, 140, 98, 29);
        cv.DrawPath(innerPath, inner);
    }

    static void Arrow(SKCanvas cv)
    {
        // The tail's top hides under the bubble's rim; its two sides carry the rim down to the tip.
        using var tail = new SKPath();
        tail.MoveTo(4, 0);
        tail.LineTo(52, 0);
        tail.QuadTo(36, 14, 30, 36);
        tail.QuadTo(27, 38, 25, 35);
        tail.QuadTo(20, 14, 4, 0);
        tail.Close();
        using var fill = Paint.Fill(Cream);
        cv.DrawPath(tail, fill);
        using var rim = Paint.Stroke(Rim, 5);
        using var sides = new SKPath();
        sides.MoveTo(52, 0);
        sides.QuadTo(36, 14, 30, 36);
        sides.QuadTo(27, 38, 25, 35);
        sides.QuadTo(20, 14, 4, 0);
        cv.DrawPath(sides, rim);
    }

    static void TapSign(SKCanvas cv)
    {
        using var tri = Paint.Rounded(Paint.Polygon(new SKPoint(8, 12), new SKPoint(40, 12), new SKPoint(24, 38)), 5);
        Paint.Glossy(cv, tri, Orange, 48, gloss: 0.4f);
    }

    static void Avatar(SKCanvas cv)
    {
        // The badge: a cream disc in the warm rim, a sky behind the guide.
        using var disc = Paint.Circle(128, 124, 112);
        Paint.Glossy(cv, disc, Paint.Hex("#BFE3F7"), 256, gloss: 0.25f, outline: 6);
        cv.Save();
        cv.ClipPath(disc, antialias: true);
        var skin = Paint.Hex("#F8CDA8");
        var hair = Paint.Hex("#8A4B2A");
        // Shoulders in a teal top with a cream collar.
        using var body = Paint.RoundRect(46, 190, 164, 120, 60);
        Paint.Glossy(cv, body, Paint.Hex("#3DB5A6"), 256, shadow: false, gloss: 0.3f);
        using var collar = Paint.Polygon(new SKPoint(100, 190), new SKPoint(156, 190), new SKPoint(128, 226));
        using var collarFill = Paint.Fill(Cream);
        cv.DrawPath(collar, collarFill);
        using var neck = Paint.RoundRect(110, 164, 36, 36, 12);
        Paint.Glossy(cv, neck, Paint.Shade(skin, -0.08f), 256, shadow: false, gloss: 0);
        // Hair behind the head, then the face, then the fringe and the bun.
        using var back = Paint.Ellipse(128, 118, 66, 70);
        Paint.Glossy(cv, back, hair, 256, shadow: false, gloss: 0.2f);
        using var face = Paint.Ellipse(128, 126, 52, 58);
        Paint.Glossy(cv, face, skin, 256, shadow: false, gloss: 0.25f);
        using var fringe = new SKPath();
        fringe.MoveTo(74, 116);
        fringe.CubicTo(76, 64, 180, 56, 182, 116);
        fringe.CubicTo(160, 92, 128, 84, 112, 80);
        fringe.CubicTo(104, 100, 90, 108, 74, 116);
        fringe.Close();
        Paint.Glossy(cv, fringe, hair, 256, shadow: false, gloss: 0.3f);
        using var bun = Paint.Circle(128, 46, 26);
        Paint.Glossy(cv, bun, hair, 256, shadow: false, gloss: 0.35f);
        using var band = Paint.RoundRect(110, 62, 36, 10, 5);
        Paint.Glossy(cv, band, Paint.Hex("#F7913D"), 256, shadow: false, gloss: 0.3f, outline: 2);
        // Eyes with a spark, brows, rosy cheeks and a smile.
        using var eye = Paint.Fill(Paint.Hex("#4A2C1C"));
        cv.DrawOval(new SKRect(102, 118, 116, 136), eye);
        cv.DrawOval(new SKRect(140, 118, 154, 136), eye);
        using var spark = Paint.Fill(SKColors.White);
        cv.DrawCircle(112, 123, 3.5f, spark);
        cv.DrawCircle(150, 123, 3.5f, spark);
        using var brow = Paint.Stroke(Paint.Shade(hair, -0.2f), 4);
        cv.DrawArc(new SKRect(98, 104, 120, 116), 200, 140, false, brow);
        cv.DrawArc(new SKRect(136, 104, 158, 116), 200, 140, false, brow);
        using var cheek = Paint.Fill(Paint.WithAlpha(Paint.Hex("#F2545B"), 0.3f));
        cv.DrawOval(new SKRect(88, 138, 110, 152), cheek);
        cv.DrawOval(new SKRect(146, 138, 168, 152), cheek);
        using var smile = Paint.Stroke(Paint.Hex("#B0483A"), 4.5f);
        cv.DrawArc(new SKRect(112, 136, 144, 162), 20, 140, false, smile);
        cv.Restore();
        // A small pencil behind the ear says who she is: the home's designer.
        cv.Save();
        cv.RotateDegrees(-40, 196, 98);
        using var pencil = Paint.RoundRect(160, 90, 66, 14, 4);
        Paint.Glossy(cv, pencil, Paint.Hex("#FFC83D"), 128, gloss: 0.3f, outline: 3);
        using var tip = Paint.Polygon(new SKPoint(160, 90), new SKPoint(160, 104), new SKPoint(148, 97));
        using var tipFill = Paint.Fill(Paint.Hex("#F8CDA8"));
        cv.DrawPath(tip, tipFill);
        cv.Restore();
    }
}
