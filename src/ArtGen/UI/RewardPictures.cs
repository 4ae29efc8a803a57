using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The level chest's pictures: the chest itself over its dialog (a wooden chest with gold bands,
/// its lid lifting a little on a warm glow) and the back of its three cards (an orange card with a
/// lattice of small diamonds around a gold medallion holding the chest).
/// </summary>
public static class RewardPictures
{
    public static IEnumerable<Picture> All()
    {
        yield return new Picture("UI/Chest/chest.png", 180, 150, cv => BigChest(cv, 90, 84, 1f), "ui-level-chest");
        yield return new Picture("UI/Chest/card_back.png", 220, 290, CardBack, "ui-level-chest");
    }

    static readonly SKColor Wood = Hex("#B0703A"), Gold = Hex("#FFC83D"), Orange = Hex("#F7913D");

    /// <summary>A chunky chest centred on (cx, cy), about 150 units wide at scale 1.</summary>
    static void BigChest(SKCanvas cv, float cx, float cy, float scale)
    {
        cv.Save();
        cv.Translate(cx, cy);
        cv.Scale(scale);
        using (var glow = Fill(WithAlpha(Hex("#FFE27A"), 0.55f)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            cv.DrawOval(new SKRect(-58, -52, 58, -14), glow);
        }
        using var body = RoundRect(-66, -12, 132, 64, 10);
        Glossy(cv, body, Shade(Wood, -0.08f), 150, outline: 3.5f);
        using var lid = RoundRect(-70, -58, 140, 50, 22);
        Glossy(cv, lid, Wood, 150, outline: 3.5f);
        foreach (float x in new[] { -44f, 34f })
        {
            using var band = RoundRect(x, -58, 12, 110, 3);
            Glossy(cv, band, Gold, 40, shadow: false, outline: 2.5f);
        }
        using var rim = RoundRect(-70, -14, 140, 12, 4);
        Glossy(cv, rim, Gold, 60, shadow: false, outline: 2.5f);
        using var plate = RoundRect(-14, -22, 28, 32, 6);
        Glossy(cv, plate, Shade(Gold, 0.15f), 40, shadow: false, outline: 2.5f);
        using (var hole = Fill(Shade(Wood, -0.6f))) cv.DrawCircle(0, -8, 4, hole);
        Sparkle(cv, -50, -48, 9, 0.9f);
        Sparkle(cv, 58, -30, 6, 0.8f);
        cv.Restore();
    }

    static void CardBack(SKCanvas cv)
    {
        using var card = RoundRect(10, 8, 200, 272, 24);
        Glossy(cv, card, Orange, 290, outline: 4f);
        using var inner = RoundRect(26, 24, 168, 240, 16);
        using (var p = Fill(WithAlpha(Hex("#FFD9A8"), 0.55f))) cv.DrawPath(inner, p);
        cv.Save();
        cv.ClipPath(inner, antialias: true);
        using (var lattice = Fill(WithAlpha(Hex("#FFF1D8"), 0.45f)))
            for (int row = 0; row < 12; row++)
                for (int col = 0; col < 8; col++)
                {
                    float x = 30 + col * 24 + (row % 2) * 12, y = 28 + row * 22;
                    using var diamond = Polygon(new(x, y - 6), new(x + 6, y), new(x, y + 6), new(x - 6, y));
                    cv.DrawPath(diamond, lattice);
                }
        cv.Restore();
        using (var o = Stroke(Shade(Orange, -0.35f), 3f)) cv.DrawPath(inner, o);
        using var medal = Circle(110, 136, 64);
        Glossy(cv, medal, Gold, 140, outline: 3.5f);
        using var face = Circle(110, 136, 52);
        using (var p = Fill(Hex("#FFF1D8"))) cv.DrawPath(face, p);
        BigChest(cv, 110, 142, 0.62f);
    }
}
