using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The pictures of the home's small messages and the way back: the house icon of the home button
/// (96 px, beside the counter icons), the full energy heart of the energy-full message and the
/// "go and play" picture of the level chest's message (each sized to the message's picture frame).
/// </summary>
public static class MessagePictures
{
    public static IEnumerable<Picture> All()
    {
        yield return new Picture("UI/common/icon_home.png", 96, 96, Home, "ui-icons");
        yield return new Picture("Icon/common/icon_energy.png", 220, 170, EnergyFull, "ui-messages");
        yield return new Picture("Icon/common/pic_go_m3.png", 220, 170, GoPlay, "ui-messages");
    }

    static readonly SKColor Roof = Hex("#EE6352"), Wall = Hex("#FFF1D8"), Door = Hex("#B9733F"), Window = Hex("#7EC8F0");

    /// <summary>A chunky little house: red roof with a chimney, cream walls, a door and a lit window.</summary>
    static void Home(SKCanvas cv)
    {
        using var chimney = RoundRect(62, 14, 12, 24, 3);
        Glossy(cv, chimney, Shade(Roof, -0.1f), 96, outline: 3f);
        using var walls = RoundRect(20, 42, 56, 42, 6);
        Glossy(cv, walls, Wall, 96, outline: 3f);
        using var roof = Rounded(Polygon(new(8, 48), new(48, 12), new(88, 48)), 6);
        Glossy(cv, roof, Roof, 96, outline: 3.5f);
        using var door = RoundRect(40, 58, 16, 26, 4);
        using (var p = Fill(Door)) cv.DrawPath(door, p);
        using (var o = Stroke(Shade(Door, -0.45f), 2.5f)) cv.DrawPath(door, o);
        using (var knob = Fill(Hex("#FFD54A"))) cv.DrawCircle(52, 72, 2.2f, knob);
        using var win = RoundRect(61, 54, 11, 11, 2.5f);
        using (var p = Fill(Window)) cv.DrawPath(win, p);
        using (var o = Stroke(Shade(Window, -0.5f), 2.5f)) cv.DrawPath(win, o);
        Sparkle(cv, 30, 34, 6, 0.8f);
    }

    /// <summary>A big glossy heart, brimming: a full gauge across it and sparkles around.</summary>
    static void EnergyFull(SKCanvas cv)
    {
        var red = Hex("#F2545B");
        using var heart = Interface.HeartPath(110, 88, 62);
        Glossy(cv, heart, red, 170, outline: 4f);
        // The gauge: a bar filled to the end, the heart's own reading of "full".
        using var track = RoundRect(66, 92, 88, 22, 11);
        using (var p = Fill(WithAlpha(Shade(red, -0.55f), 0.55f))) cv.DrawPath(track, p);
        using var full = RoundRect(69, 95, 82, 16, 8);
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 95), new SKPoint(0, 111), new[] { Hex("#B8F27A"), Hex("#5CC44A") }, null, SKShaderTileMode.Clamp);
            cv.DrawPath(full, p);
        }
        using (var gloss = Fill(WithAlpha(SKColors.White, 0.5f))) cv.DrawRoundRect(new SKRect(74, 97, 146, 102), 3, 3, gloss);
        foreach (var (x, y, r) in new[] { (36f, 40f, 10f), (186f, 34f, 12f), (196f, 120f, 8f), (26f, 128f, 7f) }) Sparkle(cv, x, y, r, 0.95f);
        // Two little hearts flying off: there is more than enough to play.
        using var small = Interface.HeartPath(176, 66, 13);
        Glossy(cv, small, Shade(red, 0.12f), 40, outline: 2.5f);
        using var smaller = Interface.HeartPath(44, 84, 10);
        Glossy(cv, smaller, Shade(red, 0.12f), 30, outline: 2.5f);
    }

    /// <summary>Three pieces lined up on a tile of the board, and the green play badge that sends the player to a level.</summary>
    static void GoPlay(SKCanvas cv)
    {
        using var tile = RoundRect(14, 34, 150, 86, 18);
        Glossy(cv, tile, Hex("#7EC8F0"), 170, gloss: 0.25f, outline: 3.5f);
        using (var inner = Fill(WithAlpha(SKColors.White, 0.35f))) cv.DrawRoundRect(new SKRect(24, 44, 154, 110), 12, 12, inner);
        string[] row = ["c", "c", "c"];
        for (int i = 0; i < row.Length; i++)
        {
            cv.Save();
            cv.Translate(20 + i * 46, 44);
            cv.Scale(0.52f, 0.52f);
            Pieces.Draw(cv, row[i]);
            cv.Restore();
        }
        // The match's glow under the three.
        using (var line = Stroke(WithAlpha(Hex("#FFE28A"), 0.75f), 5)) cv.DrawLine(34, 112, 142, 112, line);
        using var badge = Circle(168, 112, 40);
        Glossy(cv, badge, Interface.Green, 96, outline: 3.5f);
        using var play = Rounded(Polygon(new(156, 92), new(156, 132), new(188, 112)), 4);
        using (var sh = Fill(WithAlpha(Shade(Interface.Green, -0.5f), 0.5f))) { cv.Save(); cv.Translate(1.5f, 2.5f); cv.DrawPath(play, sh); cv.Restore(); }
        using (var p = Fill(SKColors.White)) cv.DrawPath(play, p);
        foreach (var (x, y, r) in new[] { (30f, 24f, 9f), (118f, 22f, 8f), (204f, 60f, 8f) }) Sparkle(cv, x, y, r, 0.9f);
    }
}
