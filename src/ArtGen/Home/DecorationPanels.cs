using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>The decoration panels' own pictures, in the look of the common dialogs: the pointer
/// toward the spot, the style cards (plain, applied, chosen), the beauty and cancel icons.</summary>
public static class DecorationPanels
{
    public const string Folder = "Home/UI/Decoration/";
    static readonly SKColor Gold = Hex("#FFC83D"), Rose = Hex("#F2709C");

    public static IEnumerable<Picture> All()
    {
        yield return new Picture(Folder + "pointer.png", 64, 40, Pointer, "home-panels");
        yield return new Picture(Folder + "card.png", 150, 190, cv => Card(cv, Hex("#FFFDF7"), Hex("#F3E1C4"), Hex("#D9B584")), "home-panels");
        yield return new Picture(Folder + "card_applied.png", 150, 190, cv => Card(cv, Hex("#FFF4C8"), Hex("#FFD77A"), Hex("#D99A2B")), "home-panels");
        yield return new Picture(Folder + "card_chosen.png", 150, 190, Chosen, "home-panels");
        yield return new Picture(Folder + "icon_beauty.png", 64, 64, Beauty, "home-panels");
        yield return new Picture(Folder + "icon_cancel.png", 64, 64, Cancel, "home-panels");
    }

    // Points down; the panels turn it for the other sides. Its top row meets the panel's border.
    static void Pointer(SKCanvas cv)
    {
        using var tri = Rounded(Polygon(new(4, 2), new(60, 2), new(32, 36)), 5);
        using (var p = Fill(Hex("#E9A85B"))) cv.DrawPath(tri, p);
        using (var o = Stroke(Shade(Hex("#E9A85B"), -0.42f), 3)) cv.DrawPath(tri, o);
        using var inner = Rounded(Polygon(new(14, 0), new(50, 0), new(32, 22)), 4);
        using (var p = Fill(Hex("#FCEFDB"))) cv.DrawPath(inner, p);
    }

    static void Card(SKCanvas cv, SKColor top, SKColor bottom, SKColor rim)
    {
        using var box = RoundRect(5, 5, 140, 180, 24);
        ContactShadow(cv, box, 120, 0.22f);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 5), new SKPoint(0, 185), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(box, p);
        }
        using (var o = Stroke(rim, 4)) cv.DrawPath(box, o);
        using (var gloss = Stroke(WithAlpha(SKColors.White, 0.7f), 3)) cv.DrawRoundRect(new SKRect(12, 11, 138, 60), 18, 18, gloss);
    }

    // A green glow ring around the card the player is looking at; the middle stays clear.
    static void Chosen(SKCanvas cv)
    {
        using var box = RoundRect(6, 6, 138, 178, 24);
        using (var glow = Stroke(WithAlpha(Hex("#7BE35F"), 0.55f), 10)) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); cv.DrawPath(box, glow); }
        using (var o = Stroke(Hex("#5CC44A"), 6)) cv.DrawPath(box, o);
        using (var hi = Stroke(WithAlpha(SKColors.White, 0.8f), 2)) cv.DrawRoundRect(new SKRect(9, 9, 141, 181), 21, 21, hi);
    }

    static void Beauty(SKCanvas cv)
    {
        // A five-petal flower: beauty grows as the room does.
        for (int i = 0; i < 5; i++)
        {
            float a = (-90 + i * 72) * MathF.PI / 180;
            using var petal = Ellipse(32 + MathF.Cos(a) * 14, 33 + MathF.Sin(a) * 14, 12, 12);
            Glossy(cv, petal, Rose, 64, shadow: i == 0, outline: 2.5f);
        }
        using var heart = Circle(32, 33, 9);
        Glossy(cv, heart, Gold, 64, shadow: false, outline: 2.5f);
        Sparkle(cv, 20, 18, 5, 0.8f);
    }

    static void Cancel(SKCanvas cv)
    {
        using var cross = new SKPath();
        cross.MoveTo(16, 16); cross.LineTo(48, 48);
        cross.MoveTo(48, 16); cross.LineTo(16, 48);
        using (var o = Stroke(Hex("#7A2A20"), 17)) { o.StrokeCap = SKStrokeCap.Round; cv.DrawPath(cross, o); }
        using (var p = Stroke(SKColors.White, 10)) { p.StrokeCap = SKStrokeCap.Round; cv.DrawPath(cross, p); }
    }
}
