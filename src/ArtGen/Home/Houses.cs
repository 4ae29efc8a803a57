/*
 * Paints a house front in layers from back to front: the setting over the whole picture, a meadow,
 * then the villa or the lodge, and pines for the mountains. Coordinates are fixed pixels of the
 * 1920 × 1080 room picture, with both houses centred on x = 960 and standing on y = 900. Later
 * shapes hide the joins of earlier ones, so the drawing order matters.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>The two houses from outside, each in its setting: the white villa by the sea and the
/// timber lodge in the mountains.</summary>
public static class Houses
{
    public static void Draw(SKCanvas cv, Rooms.Setting setting)
    {
        var all = new SKRect(0, 0, Rooms.W, Rooms.H);
        Settings.Draw(cv, setting, all);
        // The house stands on a meadow in front of its setting.
        using (var meadow = Fill(SKColors.White))
        {
            meadow.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 820), new SKPoint(0, Rooms.H), new[] { Hex("#8FD06E"), Hex("#5FAA47") }, null, SKShaderTileMode.Clamp);
            // The oval runs 300 pixels past both sides and down to 1500, so only its top shows, as
            // a gently curved horizon.
            cv.DrawOval(new SKRect(-300, 820, Rooms.W + 300, 1500), meadow);
        }
        // Any setting but Seaside gets the lodge, while the pines ask for Mountain by name; a new
        // setting needs a choice in both places.
        if (setting == Rooms.Setting.Seaside) Villa(cv);
        else Lodge(cv);
        if (setting == Rooms.Setting.Mountain)
            foreach (var (x, h) in new[] { (200f, 300f), (420f, 240f), (1500f, 260f), (1740f, 320f) })
            {
                // h is the height above the base at y = 960 and 0.32 h is half the width: the
                // first tree, 300 high, starts at y = 660 and spans x = 104 to 296, clear of the
                // house.
                using var pine = Rounded(Polygon(new(x, 960 - h), new(x + h * 0.32f, 960), new(x - h * 0.32f, 960)), 10);
                Glossy(cv, pine, Hex("#3E8A48"), h, shadow: true, gloss: 0.25f, outline: 3);
            }
    }

    static void Villa(SKCanvas cv)
    {
        using var body = RoundRect(640, 520, 640, 380, 18);
        Glossy(cv, body, Hex("#FFF7EA"), 600, shadow: true, gloss: 0.25f, outline: 4);
        // The eaves at y = 540 overlap the body, which starts at 520, so no gap opens under the
        // roof.
        using var roof = Rounded(Polygon(new(600, 540), new(960, 350), new(1320, 540)), 14);
        Glossy(cv, roof, Hex("#E2703A"), 600, shadow: true, gloss: 0.35f, outline: 4);
        foreach (var x in new[] { 700f, 1100f })
        {
            using var w = RoundRect(x, 590, 120, 130, 60);
            Glossy(cv, w, Hex("#7EC8F0"), 120, shadow: false, gloss: 0.5f, outline: 4);
        }
        using var door = RoundRect(900, 730, 120, 170, 56);
        Glossy(cv, door, Hex("#4A9FE8"), 150, shadow: false, gloss: 0.35f, outline: 4);
        // The bushes sit on the wall's foot at y = 900 and hide it, in pairs mirrored around x =
        // 960.
        foreach (var (x, y) in new[] { (660f, 900f), (1260f, 900f), (820f, 910f), (1100f, 910f) })
        {
            using var bush = Circle(x, y, 46);
            Glossy(cv, bush, Hex("#5FAA47"), 100, shadow: true, gloss: 0.3f, outline: 3);
            Sparkle(cv, x - 12, y - 16, 8, 0.7f);
        }
    }

    static void Lodge(SKCanvas cv)
    {
        using var body = RoundRect(660, 560, 600, 340, 12);
        Glossy(cv, body, Hex("#A86E45"), 600, shadow: true, gloss: 0.2f, outline: 4);
        // Seams at y = 600, 644 and so on to 864. They come before the windows and door, which
        // must cover them.
        using (var logs = Stroke(WithAlpha(Hex("#6E3B22"), 0.6f), 5))
            for (float y = 600; y < 900; y += 44) cv.DrawLine(670, y, 1250, y, logs);
        using var roof = Rounded(Polygon(new(610, 580), new(960, 340), new(1310, 580)), 12);
        Glossy(cv, roof, Hex("#6E3B22"), 600, shadow: true, gloss: 0.25f, outline: 4);
        // The upper edges run just inside the roof's slopes, with the peak 12 pixels below the
        // ridge; the other points make the ragged lower edge. If the roof moves, these move with
        // it.
        using var snow = Rounded(Polygon(new(640, 560), new(960, 352), new(1280, 560), new(1180, 540), new(1100, 570), new(960, 510), new(820, 570), new(740, 540)), 10);
        Glossy(cv, snow, Hex("#FFFFFF"), 500, shadow: false, gloss: 0.2f, outline: 3);
        foreach (var x in new[] { 720f, 1080f })
        {
            using var w = RoundRect(x, 630, 120, 110, 10);
            Glossy(cv, w, Hex("#FFD97A"), 120, shadow: false, gloss: 0.5f, outline: 4);
        }
        using var door = RoundRect(905, 740, 110, 160, 14);
        Glossy(cv, door, Hex("#7A3E22"), 150, shadow: false, gloss: 0.3f, outline: 4);
        // The foot at y = 490 meets the roof's right slope, which is at about 491 where x = 1180;
        // any higher and a gap would show.
        using var chimney = RoundRect(1120, 370, 60, 120, 8);
        Glossy(cv, chimney, Hex("#9C8F84"), 120, shadow: true, gloss: 0.2f, outline: 3);
        using var smoke = Fill(WithAlpha(SKColors.White, 0.7f));
        foreach (var (x, y, r) in new[] { (1160f, 330f, 28f), (1190f, 280f, 36f), (1230f, 220f, 44f) }) cv.DrawCircle(x, y, r, smoke);
    }
}
