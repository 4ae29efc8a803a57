/*
 * Paints a room backdrop from a Room record, and the outdoor view used both in its window and
 * behind the houses. Rooms.Draw works from back to front: wall, window, floor, light, then the
 * lamp, so the light tints all but the lamp. The window's shape is built once for the frame and
 * once for the glass, and the glass clips the view that Settings.Draw paints. Sizes are fixed
 * pixels, which the cards, overview and furniture layouts also count on.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>
/// Room backdrops, 1920 × 1080: a back wall seen from the front and slightly above, the floor,
/// a window onto the house's setting (the seaside villa's beach, the mountain lodge's peaks)
/// and warm light falling from it. The floor meets the wall at y = 720.
/// </summary>
public static class Rooms
{
    /// <summary>
    /// These are integers, so halves and ratios need a float in the division, as in W / 2f.
    /// Furniture positions in the layout file use this same space.
    /// </summary>
    public const int W = 1920, H = 1080, FloorY = 720;

    public enum Setting { Seaside, Mountain }
    public enum Paper { Stripes, Dots, Tiles, Planks, Panels, Diamonds }
    public enum FloorKind { Planks, Checker, Stone, Carpet, Herringbone }

    /// <summary>
    /// WindowX is the middle of the window, and WindowW and WindowH measure the glass without its
    /// frame. An arched window needs a height of at least half its width, since its top is a half
    /// circle.
    /// </summary>
    public sealed record Room(string Folder, Setting Setting, SKColor Wall, Paper Paper, SKColor Floor, FloorKind FloorKind, float WindowX, float WindowW, float WindowH, bool Arched, float PendantX);

    /// <summary>
    /// Folder is also the key that joins a room to its layout and to the room table's bg_res, so
    /// renaming one means renaming it everywhere.
    /// </summary>
    public static readonly Room[] All =
    {
        new("Home/Room101", Setting.Seaside, Hex("#CFE8D2"), Paper.Diamonds, Hex("#D9A77A"), FloorKind.Stone, 1300, 520, 440, true, 950),
        new("Home/Room102", Setting.Seaside, Hex("#F6E3C6"), Paper.Stripes, Hex("#C98E5A"), FloorKind.Planks, 1300, 440, 420, false, 760),
        new("Home/Room103", Setting.Seaside, Hex("#FBEFD5"), Paper.Tiles, Hex("#E7DCCB"), FloorKind.Checker, 1000, 400, 360, false, 620),
        new("Home/Room104", Setting.Seaside, Hex("#DDE6F5"), Paper.Dots, Hex("#B98258"), FloorKind.Herringbone, 1380, 380, 420, true, 820),
        new("Home/Room201", Setting.Mountain, Hex("#E8D2B4"), Paper.Planks, Hex("#9C7A5C"), FloorKind.Stone, 820, 460, 380, false, 1250),
        new("Home/Room202", Setting.Mountain, Hex("#E9C9A8"), Paper.Panels, Hex("#A86E45"), FloorKind.Planks, 1450, 400, 420, true, 1050),
        new("Home/Room203", Setting.Mountain, Hex("#D8C7A6"), Paper.Panels, Hex("#8E5A3A"), FloorKind.Herringbone, 1000, 380, 380, true, 1250),
        new("Home/Room204", Setting.Mountain, Hex("#EAD9C5"), Paper.Planks, Hex("#B48A64"), FloorKind.Carpet, 1380, 380, 420, false, 620),
    };

    /// <summary>The window starts below the top 140 pixels, which a taller window repeats above the room.</summary>
    public const float WindowTop = 190;

    /// <summary>
    /// The skirting in Floor has to cover the foot of the wall, so Floor comes after Wall. The lamp
    /// is last so that the vignette in Light doesn't darken it.
    /// </summary>
    public static void Draw(SKCanvas cv, Room r)
    {
        Wall(cv, r);
        Window(cv, r);
        Floor(cv, r);
        Light(cv, r);
        Pendant(cv, r);
    }

    /// <summary>A lamp hanging from the ceiling: a woven shade in the villa, an iron lantern in the lodge.</summary>
    static void Pendant(SKCanvas cv, Room r)
    {
        float x = r.PendantX, y = 250;
        using (var glow = Fill(SKColors.White))
        {
            // Fades to nothing at 220 pixels, so the lamp's glow has no visible edge on the wall.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y + 40), 220, new[] { WithAlpha(Hex("#FFE9A8"), 0.45f), Hex("#FFE9A8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawCircle(x, y + 40, 220, glow);
        }
        using (var cord = Stroke(Hex("#5A3A22"), 5)) cv.DrawLine(x, 0, x, y, cord);
        if (r.Setting == Setting.Seaside)
        {
            using var shade = new SKPath();
            // The curve's control points lie above the shade's real top: with the base at y = 310
            // and controls at 240, the top comes out at about 257.
            shade.MoveTo(x - 80, y + 60); shade.CubicTo(x - 76, y - 10, x + 76, y - 10, x + 80, y + 60); shade.Close();
            Glossy(cv, shade, Hex("#D9B27A"), 160, shadow: true, gloss: 0.35f, outline: 3.5f);
            using var weave = Stroke(WithAlpha(Hex("#9A6A3A"), 0.6f), 3);
            for (int i = 1; i < 4; i++) cv.DrawLine(x - 78 + i * 4, y + 60 - i * 17, x + 78 - i * 4, y + 60 - i * 17, weave);
        }
        else
        {
            using var cage = RoundRect(x - 44, y, 88, 100, 12);
            Glossy(cv, cage, Hex("#3B4049"), 120, shadow: true, gloss: 0.3f, outline: 3.5f);
            using var glass = RoundRect(x - 32, y + 14, 64, 74, 8);
            Glossy(cv, glass, Hex("#FFD97A"), 80, shadow: false, gloss: 0.5f, outline: 2.5f);
            // Drawn after the cage, so it hides the cage's upper edge and the end of the cord.
            using var cap = Polygon(new(x - 56, y + 6), new(x, y - 30), new(x + 56, y + 6));
            Glossy(cv, cap, Hex("#3B4049"), 100, shadow: false, gloss: 0.3f, outline: 3f);
        }
        using var bulb = Fill(WithAlpha(Hex("#FFF6D8"), 0.95f));
        // In the villa the bulb spans y = 300 to 320 and half of it hangs below the shade's rim at
        // 310; in the lodge it spans 290 to 314, inside the lantern's glass.
        cv.DrawOval(new SKRect(x - 22, y + (r.Setting == Setting.Seaside ? 50 : 40), x + 22, y + (r.Setting == Setting.Seaside ? 70 : 64)), bulb);
    }

    static void Wall(SKCanvas cv, Room r)
    {
        using (var p = Fill(SKColors.White))
        {
            // The first two colours are equal, so the top 20%, 144 pixels, is one flat tone. That
            // covers the 140-pixel band that may be repeated above the room; a gradient there
            // would show a step at each join.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, FloorY), new[] { Shade(r.Wall, -0.08f), Shade(r.Wall, -0.08f), r.Wall, Shade(r.Wall, 0.1f) }, new[] { 0f, 0.2f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, W, FloorY, p);
        }
        var ink = WithAlpha(Shade(r.Wall, -0.25f), 0.45f);
        var light = WithAlpha(Shade(r.Wall, 0.35f), 0.6f);
        switch (r.Paper)
        {
            case Paper.Stripes:
                for (int x = 0; x < W; x += 120) { using var s = Fill(WithAlpha(Shade(r.Wall, -0.1f), 0.5f)); cv.DrawRect(x, 0, 56, FloorY, s); }
                break;
            case Paper.Dots:
                // Integer division numbers the rows: y = 60 is row 0 and starts at x = 0, y = 150
                // is row 1 and starts at 60. Odd rows thus shift by half the 120 spacing.
                for (int y = 60; y < FloorY; y += 90) for (int x = (y / 90 % 2) * 60; x < W; x += 120) { using var d = Fill(ink); cv.DrawCircle(x, y, 9, d); }
                break;
            case Paper.Diamonds:
                // Each pair of lines runs at 45° in both directions and crosses. Starting at −720
                // fills the lower left corner, since a line that begins there reaches x = 0 only
                // at the floor.
                using (var d = Stroke(ink, 4)) for (int x = -FloorY; x < W; x += 110) { cv.DrawLine(x, 0, x + FloorY, FloorY, d); cv.DrawLine(x + FloorY, 0, x, FloorY, d); }
                break;
            case Paper.Tiles:
                // Kitchen tiles up to the counter height, plain paint above.
                using (var t = Fill(Shade(r.Wall, 0.15f))) cv.DrawRect(0, 380, W, FloorY - 380, t);
                // Rows lie at 380, 440 and so on to 680; the short last row is mostly hidden by
                // the skirting, which starts at 690.
                using (var g = Stroke(ink, 4)) { for (int y = 380; y < FloorY; y += 60) cv.DrawLine(0, y, W, y, g); for (int x = 0; x < W; x += 60) cv.DrawLine(x, 380, x, FloorY, g); }
                break;
            case Paper.Planks:
                for (int y = 0; y < FloorY; y += 64) { using var g = Stroke(ink, 4); cv.DrawLine(0, y, W, y, g); }
                // Board ends step by 170 from row to row, starting at x = 0, 170 and 340 before
                // repeating, so joints in neighbouring rows don't line up.
                for (int y = 0; y < FloorY; y += 64) for (int x = (y / 64 % 3) * 170; x < W; x += 520) { using var g = Stroke(ink, 3); cv.DrawLine(x, y, x, y + 64, g); }
                break;
            case Paper.Panels:
                using (var lower = Fill(Shade(r.Wall, -0.18f))) cv.DrawRect(0, 420, W, FloorY - 420, lower);
                // Panels are 200 wide with gaps of 40, and end at y = 690, where the skirting
                // begins.
                for (int x = 40; x < W; x += 240)
                {
                    using var panel = Stroke(WithAlpha(Shade(r.Wall, -0.4f), 0.5f), 5);
                    cv.DrawRoundRect(new SKRect(x, 450, x + 200, FloorY - 30), 10, 10, panel);
                }
                // The rail covers y = 410 to 428 and comes last to hide the upper edge of the
                // darker part at 420.
                using (var rail = Fill(Shade(r.Wall, -0.3f))) cv.DrawRect(0, 410, W, 18, rail);
                break;
        }
        // A picture rail below the band a taller window repeats, so the repeat shows plain wall.
        using (var line = Fill(Shade(r.Wall, -0.2f))) cv.DrawRect(0, 150, W, 10, line);
        // A thin light line right under the 10-pixel rail gives it a raised look.
        using (var hi = Fill(light)) cv.DrawRect(0, 160, W, 4, hi);
    }

    /// <summary>
    /// A negative inset makes the shape larger, which is how the frame is made. The caller disposes
    /// the path.
    /// </summary>
    static SKPath WindowShape(Room r, float inset = 0)
    {
        float x0 = r.WindowX - r.WindowW / 2 + inset, x1 = r.WindowX + r.WindowW / 2 - inset, y0 = WindowTop + inset, y1 = WindowTop + r.WindowH - inset;
        var p = new SKPath();
        if (r.Arched)
        {
            // The arch is a half circle over the full width. For Room101 the glass spans x = 1040
            // to 1560, so the radius is 260 and the straight sides end at y = 450. With inset −26
            // the radius is 286 and the top 164, which again gives 450, so frame and glass stay
            // concentric.
            float rad = (x1 - x0) / 2;
            p.MoveTo(x0, y1); p.LineTo(x0, y0 + rad);
            // Starts at the left end and sweeps 180° over the top to the right end, joining the
            // two straight sides.
            p.ArcTo(new SKRect(x0, y0, x1, y0 + 2 * rad), 180, 180, false);
            p.LineTo(x1, y1); p.Close();
        }
        else p.AddRoundRect(new SKRect(x0, y0, x1, y1), 12, 12);
        return p;
    }

    static void Window(SKCanvas cv, Room r)
    {
        // 26 pixels wider than the glass on every side. It is filled whole, and the view painted
        // over it leaves just the border.
        using var frame = WindowShape(r, -26);
        Glossy(cv, frame, Hex("#FFF7EA"), 400, shadow: true, gloss: 0.2f, outline: 4);
        using var glass = WindowShape(r);
        cv.Save();
        // Settings.Draw paints past the rectangle it is given, so without this clip the hill or
        // beach would spill onto the wall.
        cv.ClipPath(glass, antialias: true);
        var b = glass.Bounds;
        Settings.Draw(cv, r.Setting, b);
        // Glass sheen.
        using (var sheen = Fill(WithAlpha(SKColors.White, 0.16f)))
        {
            using var band = Polygon(new(b.Left, b.Bottom - 60), new(b.Left + 120, b.Top), new(b.Left + 200, b.Top), new(b.Left + 80, b.Bottom));
            cv.DrawPath(band, sheen);
        }
        // Ends the clip before the bars and outline, so the outline shows its full width and not
        // only the half inside the glass.
        cv.Restore();
        // Mullions.
        using (var bar = Fill(Hex("#FFF7EA")))
        {
            cv.DrawRect(r.WindowX - 8, b.Top, 16, b.Height, bar);
            cv.DrawRect(b.Left, b.Top + b.Height * 0.52f, b.Width, 14, bar);
        }
        using (var o = Stroke(Hex("#C9A27A"), 3)) cv.DrawPath(glass, o);
        // The sill.
        using var sill = RoundRect(r.WindowX - r.WindowW / 2 - 50, WindowTop + r.WindowH + 16, r.WindowW + 100, 30, 10);
        Glossy(cv, sill, Hex("#FFF7EA"), 300, shadow: true, gloss: 0.3f, outline: 3);
    }

    static void Floor(SKCanvas cv, Room r)
    {
        using (var p = Fill(SKColors.White))
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, FloorY), new SKPoint(0, H), new[] { Shade(r.Floor, -0.15f), r.Floor, Shade(r.Floor, 0.08f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(0, FloorY, W, H - FloorY, p);
        }
        var seam = WithAlpha(Shade(r.Floor, -0.35f), 0.5f);
        // Lines run towards a vanishing point above the room, for a view from slightly above.
        var vp = new SKPoint(W / 2f, -900);
        // Scales the distance from the vanishing point's x by the depth below it. At the wall the
        // factor is 1620 / 1620, so x stays as it is; at the bottom edge it is 1980 / 1620, about
        // 1.22, so a seam that starts at x = 0 ends near −213 while the one at 960 stays upright.
        SKPoint Toward(float x, float y) { float t = (y - FloorY) / (H - FloorY); return new SKPoint(vp.X + (x - vp.X) * ((y - vp.Y) / (FloorY - vp.Y)), y); }
        switch (r.FloorKind)
        {
            case FloorKind.Planks:
            case FloorKind.Herringbone:
                for (float x = -1200; x < W + 1200; x += r.FloorKind == FloorKind.Planks ? 150 : 110)
                {
                    var a = Toward(x, FloorY); var b2 = new SKPoint(vp.X + (x - vp.X) * ((H - vp.Y) / (FloorY - vp.Y)), H);
                    using var s = Stroke(seam, 4); cv.DrawLine(a, b2, s);
                }
                // Short 40-pixel marks for the board ends. The start is worked out from y to look
                // irregular without randomness, so the picture is the same on every run: rows at
                // 760, 840, 920 and 1000 start at x = 270, 0, 90 and 180.
                for (float y = FloorY + 40; y < H; y += r.FloorKind == FloorKind.Planks ? 80 : 46)
                    for (float x = ((int)y / 7 % 5) * 90; x < W; x += r.FloorKind == FloorKind.Planks ? 460 : 140)
                    { using var s = Stroke(seam, 3); cv.DrawLine(x, y, x + 40, y, s); }
                break;
            case FloorKind.Checker:
            case FloorKind.Stone:
                // Checker and stone share one grid of seams and differ only in this spacing.
                float step = r.FloorKind == FloorKind.Checker ? 150 : 190;
                for (float x = -1400; x < W + 1400; x += step)
                {
                    var a = Toward(x, FloorY); var b2 = new SKPoint(vp.X + (x - vp.X) * ((H - vp.Y) / (FloorY - vp.Y)), H);
                    using var s = Stroke(seam, 4); cv.DrawLine(a, b2, s);
                }
                // Rows grow by 18% towards the viewer to suggest depth: lines fall at about 720,
                // 770, 829, 899, 981 and 1078.
                for (float y = FloorY, h = 50; y < H; y += h, h *= 1.18f) { using var s = Stroke(seam, 4); cv.DrawLine(0, y, W, y, s); }
                break;
            case FloorKind.Carpet:
                using (var c = Fill(WithAlpha(Shade(r.Floor, 0.2f), 0.35f)))
                    for (float y = FloorY + 20; y < H; y += 24) cv.DrawRect(0, y, W, 6, c);
                break;
        }
        // Skirting board.
        using var skirting = RoundRect(-20, FloorY - 30, W + 40, 38, 6);
        Glossy(cv, skirting, Shade(r.Wall, -0.28f), 600, shadow: true, gloss: 0.2f, outline: 3);
    }

    static void Light(SKCanvas cv, Room r)
    {
        // Sunlight from the window onto the floor, and a soft glow around it.
        float x0 = r.WindowX - r.WindowW / 2, x1 = r.WindowX + r.WindowW / 2;
        using (var beam = Fill(SKColors.White))
        {
            beam.Shader = SKShader.CreateLinearGradient(new SKPoint(0, WindowTop + r.WindowH), new SKPoint(0, H),
                new[] { WithAlpha(Hex("#FFF2C8"), 0.32f), Hex("#FFF2C8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            // The beam leans left and widens: for Room101 it is 520 wide under the glass, from x =
            // 1040 to 1560, and 680 wide at the bottom edge, from 620 to 1300.
            using var poly = Polygon(new(x0, WindowTop + r.WindowH), new(x1, WindowTop + r.WindowH), new(x1 - 260, H), new(x0 - 420, H));
            cv.DrawPath(poly, beam);
        }
        using (var glow = Fill(SKColors.White))
        {
            // Beyond the radius, 572 pixels for Room101, the clamped gradient stays transparent,
            // so filling the whole picture changes nothing there.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(r.WindowX, WindowTop + r.WindowH / 2), r.WindowW * 1.1f,
                new[] { WithAlpha(Hex("#FFF6D8"), 0.35f), Hex("#FFF6D8").WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, W, H, glow);
        }
        // A gentle vignette keeps the eye in the middle.
        using var v = Fill(SKColors.White);
        // Clear up to 60% of the 1440 radius, 864 pixels from the centre. The farthest corners lie
        // at about 1129, so the darkening there reaches roughly 13%, not the full 28%.
        v.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H * 0.55f), W * 0.75f, new[] { SKColors.Transparent, WithAlpha(new SKColor(60, 30, 10), 0.28f) }, new[] { 0.6f, 1f }, SKShaderTileMode.Clamp);
        cv.DrawRect(0, 0, W, H, v);
    }
}

/// <summary>What the windows look out on: each house has its own setting.</summary>
public static class Settings
{
    /// <summary>
    /// Fills b and goes past it at the sides and bottom, so the caller has to clip or pass the
    /// whole picture. Horizons and peaks scale with b, while clouds, waves, the palm's crown and
    /// the trees have fixed pixel sizes and look small in the large house pictures.
    /// </summary>
    public static void Draw(SKCanvas cv, Rooms.Setting setting, SKRect b)
    {
        using (var sky = Fill(SKColors.White))
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { Hex("#7EC8F0"), Hex("#BFE3F5"), Hex("#FDE6C8") }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawRect(b, sky);
        }
        using (var cloud = Fill(WithAlpha(SKColors.White, 0.85f)))
        {
            cv.DrawOval(new SKRect(b.Left + 40, b.Top + 60, b.Left + 200, b.Top + 110), cloud);
            cv.DrawOval(new SKRect(b.Left + 100, b.Top + 40, b.Left + 220, b.Top + 96), cloud);
            cv.DrawOval(new SKRect(b.Right - 180, b.Top + 120, b.Right - 40, b.Top + 160), cloud);
        }
        if (setting == Rooms.Setting.Seaside)
        {
            // The horizon lies 55% down, at y = 432 for a window from 190 to 630. Waves and palm
            // crown are placed from this line, the beach from the bottom.
            float sea = b.Top + b.Height * 0.55f;
            using (var s = Fill(SKColors.White))
            {
                s.Shader = SKShader.CreateLinearGradient(new SKPoint(0, sea), new SKPoint(0, b.Bottom), new[] { Hex("#3A9EEA"), Hex("#5CC0E8") }, null, SKShaderTileMode.Clamp);
                cv.DrawRect(b.Left, sea, b.Width, b.Bottom - sea, s);
            }
            using (var wave = Stroke(WithAlpha(SKColors.White, 0.7f), 4))
                for (int i = 0; i < 6; i++) cv.DrawLine(b.Left + 30 + i * 70, sea + 20 + (i % 3) * 22, b.Left + 70 + i * 70, sea + 20 + (i % 3) * 22, wave);
            using (var sand = Fill(Hex("#F6D9A0"))) cv.DrawOval(new SKRect(b.Left - 100, b.Bottom - 70, b.Right + 100, b.Bottom + 80), sand);
            // A palm on the beach.
            float px = b.Right - b.Width * 0.28f;
            using (var trunk = Stroke(Hex("#9A6A3A"), 14)) { using var t = new SKPath(); t.MoveTo(px, b.Bottom - 30); t.QuadTo(px - 10, sea - 40, px + 30, sea - 110); cv.DrawPath(t, trunk); }
            for (int i = 0; i < 5; i++)
            {
                using var leaf = new SKPath();
                float a = -160 + i * 45;
                // y grows downwards, so negative angles point up. Leaves fan from −160° to 20° in
                // steps of 45°, and the added 30 makes them droop: the first tip ends about 85
                // pixels left of the crown and 10 below it.
                var tip = new SKPoint(px + 30 + 90 * MathF.Cos(a * MathF.PI / 180), sea - 110 + 60 * MathF.Sin(a * MathF.PI / 180) + 30);
                // Out along one curve and back along another whose control point is 30 pixels
                // lower, which gives the leaf its thickness.
                leaf.MoveTo(px + 30, sea - 110); leaf.QuadTo((px + 30 + tip.X) / 2, sea - 150, tip.X, tip.Y); leaf.QuadTo((px + 30 + tip.X) / 2, sea - 120, px + 30, sea - 110);
                using var f = Fill(Hex("#5FAA47")); cv.DrawPath(leaf, f);
            }
        }
        else
        {
            using (var far = Fill(Hex("#9CB6D8")))
            {
                using var m = new SKPath();
                m.MoveTo(b.Left - 20, b.Bottom); m.LineTo(b.Left + b.Width * 0.2f, b.Top + b.Height * 0.35f); m.LineTo(b.Left + b.Width * 0.45f, b.Top + b.Height * 0.6f);
                m.LineTo(b.Left + b.Width * 0.7f, b.Top + b.Height * 0.25f); m.LineTo(b.Right + 20, b.Top + b.Height * 0.55f); m.LineTo(b.Right + 20, b.Bottom); m.Close();
                cv.DrawPath(m, far);
            }
            using (var snow = Fill(SKColors.White))
            {
                // These fractions repeat the two peaks of the ridge above; if a peak moves, its
                // cap has to move with it.
                foreach (var (fx, fy) in new[] { (0.2f, 0.35f), (0.7f, 0.25f) })
                {
                    float x = b.Left + b.Width * fx, y = b.Top + b.Height * fy;
                    using var cap = Polygon(new(x, y), new(x + 40, y + 34), new(x + 14, y + 28), new(x, y + 40), new(x - 16, y + 28), new(x - 40, y + 34));
                    cv.DrawPath(cap, snow);
                }
            }
            // Comes after the mountains to cover their feet, and before the pines that stand on
            // it.
            using (var hill = Fill(Hex("#7BC65A"))) cv.DrawOval(new SKRect(b.Left - 120, b.Bottom - 90, b.Right + 120, b.Bottom + 90), hill);
            for (int i = 0; i < 6; i++)
            {
                // Six trees run from 30 pixels inside the left edge to 30 inside the right: a
                // 460-wide window spaces them 80 apart. Odd ones stand 18 pixels higher and have
                // the other green, so the row looks less even.
                float x = b.Left + 30 + i * (b.Width - 60) / 5f, y = b.Bottom - 40 - (i % 2) * 18;
                using var pine = Polygon(new(x, y - 110), new(x + 34, y), new(x - 34, y));
                using var f = Fill(i % 2 == 0 ? Hex("#3E8A48") : Hex("#4E9A36"));
                cv.DrawPath(pine, f);
            }
        }
    }
}
