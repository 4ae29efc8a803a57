/*
 * Lists the share pictures and paints them: one backdrop, a logo, a headline badge for each
 * pairing of headline and language, and two pieces of furniture. All is lazy and gives each
 * picture a draw callback, and the badge callbacks pick their typeface through Face only when they
 * run. The three typeface properties are the shared state, so they have to be set before drawing
 * starts, though not before All is called. The painting routines layer their shapes back to front,
 * with Halo supplying the glow behind both furniture pieces.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The share pictures' art under Share/: the 1200 × 630 background (a warm evening over the villa's
/// hills), the logo, a headline badge per win kind and language, and the furniture badges.
/// </summary>
public static class ShareArt
{
    public const string Folder = "Share/";
    public const int Width = 1200, Height = 630;

    /// <summary>
    /// The position in this array is the link to the headline texts: index 0 is English in both. A
    /// new language needs an entry here and one at the same position in each headline, or All
    /// throws when it reaches the missing text. Its code also ends up in the file name, as in
    /// win_streak_en.png, and Face must know it if Latin letters are not enough.
    /// </summary>
    static readonly string[] Langs = ["en", "fr", "de", "it", "chs", "ch", "jp", "kr"];

    /// <summary>Headlines by foreground name, in the order of <see cref="Langs"/>.</summary>
    static readonly (string Name, string Colour, string[] Text)[] Headlines =
    [
        ("win_streak", "#F07A3A", ["Win streak!", "Série de victoires !", "Siegesserie!", "Serie vincente!", "连胜！", "連勝！", "連勝！", "연승!"]),
        ("hard_won", "#C2507A", ["Hard won!", "Durement gagné !", "Hart erkämpft!", "Vittoria sudata!", "来之不易！", "來之不易！", "苦労の勝利！", "값진 승리!"]),
        ("close_call", "#3A8FD0", ["Just in time!", "De justesse !", "Knapp geschafft!", "Per un soffio!", "惊险过关！", "驚險過關！", "ギリギリ！", "아슬아슬!"]),
        ("big_spender", "#8A5AD0", ["All in!", "Le grand jeu !", "Alles gegeben!", "Tutto per vincere!", "全力以赴！", "全力以赴！", "全力勝負！", "올인!"]),
        ("invite", "#4FA046", ["Come and play!", "Viens jouer !", "Spiel mit!", "Vieni a giocare!", "一起来玩！", "一起來玩！", "一緒に遊ぼう！", "함께 놀아요!"]),
    ];

    /// <summary>Set by the program: the faces for Latin, CJK and Hangul text.</summary>
    public static SKTypeface Latin { get; set; } = SKTypeface.Default;
    /// <summary>
    /// Until set, this is the library's default typeface, which may lack the glyphs that the
    /// Chinese and Japanese headlines need.
    /// </summary>
    public static SKTypeface Cjk { get; set; } = SKTypeface.Default;
    public static SKTypeface Hangul { get; set; } = SKTypeface.Default;

    /// <summary>
    /// Gives 44 pictures in all: five headlines in eight languages make 40 badges, besides the
    /// backdrop, the logo and the two furniture pieces.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        yield return new Picture(Folder + "bg/share_bg_default.png", Width, Height, Background, "ui-share");
        yield return new Picture(Folder + "fg/logo_en.png", 360, 150, Logo, "ui-share");
        foreach (var (name, colour, texts) in Headlines)
            for (int i = 0; i < Langs.Length; i++)
            {
                // The callbacks need these copies because a for loop has one i for all its passes.
                // A callback that read i itself and ran after the loop would find 8, past the end
                // of both arrays.
                string text = texts[i], lang = Langs[i], c = colour;
                yield return new Picture(Folder + "fg/" + name + "_" + lang + ".png", 760, 240, cv => Badge(cv, text, Face(lang), Hex(c)), "ui-share");
            }
        yield return new Picture(Folder + "fg/furniture_fountain.png", 420, 420, Fountain, "ui-share");
        yield return new Picture(Folder + "fg/furniture_sofa.png", 460, 360, Sofa, "ui-share");
    }

    /// <summary>
    /// Both Chinese codes and Japanese share one face. A code not named here falls through to Latin
    /// without an error.
    /// </summary>
    static SKTypeface Face(string lang) => lang switch { "chs" or "ch" or "jp" => Cjk, "kr" => Hangul, _ => Latin };

    /// <summary>An evening sky over two soft hills, the sun low on the left and a few glints.</summary>
    static void Background(SKCanvas cv)
    {
        using (var sky = Fill(SKColors.White))
        {
            // The middle stop puts the warm band at about y 390 (0.62 × 630), close to the sun's
            // centre at 380.
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                [Hex("#7EC4F0"), Hex("#F9D7A8"), Hex("#F6B37E")], [0f, 0.62f, 1f], SKShaderTileMode.Clamp);
            cv.DrawRect(0, 0, Width, Height, sky);
        }
        using (var sun = Fill(SKColors.White))
        {
            // The gradient's radius equals the circle's and its last colour is fully transparent,
            // so the glow fades out with no visible rim.
            sun.Shader = SKShader.CreateRadialGradient(new SKPoint(260, 380), 220, [WithAlpha(Hex("#FFF6D8"), 0.95f), WithAlpha(Hex("#FFE3A0"), 0.5f), WithAlpha(Hex("#FFE3A0"), 0f)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
            cv.DrawCircle(260, 380, 220, sun);
        }
        // The hills come after the sun so that they hide its lower part, and the near one then
        // overlaps the far one. Their outlines use literal 1200 and 630, so they must be edited
        // along with Width and Height.
        using var far = new SKPath();
        far.MoveTo(0, 470);
        far.CubicTo(260, 400, 520, 440, 760, 420);
        far.CubicTo(960, 404, 1100, 430, 1200, 440);
        far.LineTo(1200, 630); far.LineTo(0, 630); far.Close();
        using (var p = Fill(Hex("#9CC07A"))) cv.DrawPath(far, p);
        using var near = new SKPath();
        near.MoveTo(0, 560);
        near.CubicTo(300, 500, 640, 540, 900, 520);
        near.CubicTo(1040, 510, 1140, 520, 1200, 530);
        near.LineTo(1200, 630); near.LineTo(0, 630); near.Close();
        using (var p = Fill(Hex("#6FA457"))) cv.DrawPath(near, p);
        // A small villa on the far hill: walls, a terracotta roof, lit windows.
        using (var wall = Fill(Hex("#FFF4E2"))) cv.DrawRect(920, 360, 150, 80, wall);
        // The villa is symmetric about x 995. The roof overhangs the walls by 15 px on each side
        // and dips 2 px below their top, which leaves no gap. The walls reach y 440 while the
        // ridge here is near 420, so the house stands in the slope.
        using (var roof = Fill(Hex("#D0683E"))) cv.DrawPath(Polygon(new SKPoint(905, 362), new SKPoint(995, 318), new SKPoint(1085, 362)), roof);
        using (var win = Fill(Hex("#FFD36A")))
        {
            cv.DrawRect(940, 380, 24, 24, win);
            cv.DrawRect(1026, 380, 24, 24, win);
        }
        using (var door = Fill(Hex("#8A5A3A"))) cv.DrawRect(983, 395, 24, 45, door);
        foreach (var (x, y, r) in new[] { (640f, 120f, 10f), (820f, 80f, 7f), (1060f, 150f, 9f), (460f, 70f, 6f) }) Sparkle(cv, x, y, r);
    }

    /// <summary>"Villa Vista" on a cream plate with a roof over the first letter.</summary>
    static void Logo(SKCanvas cv)
    {
        using var plate = RoundRect(8, 30, 344, 110, 40);
        // The shadow goes down before the plate's fill, which then covers the part that falls
        // under the plate.
        ContactShadow(cv, plate, 200, 0.3f);
        using (var p = Fill(Hex("#FFF8EC"))) cv.DrawPath(plate, p);
        using (var o = Stroke(Hex("#E3A25A"), 6)) cv.DrawPath(plate, o);
        // The roof's base at y 46 lies below the plate's top edge at 30, so it must be painted
        // after the plate to appear to sit on it.
        using (var roof = Fill(Hex("#D0683E"))) cv.DrawPath(Polygon(new SKPoint(30, 46), new SKPoint(80, 8), new SKPoint(130, 46)), roof);
        using var font = new SKFont(Latin, 54);
        using var ink = Fill(Hex("#7A4A2A"));
        cv.DrawText("Villa Vista", 180, 108, SKTextAlign.Center, font, ink);
    }

    /// <summary>A ribbon badge with the headline in white, outlined in the ribbon's deep shade; long words shrink to fit.</summary>
    static void Badge(SKCanvas cv, string text, SKTypeface face, SKColor colour)
    {
        using var body = RoundRect(20, 40, 720, 160, 70);
        ContactShadow(cv, body, 420, 0.3f);
        Glossy(cv, body, colour, 160);
        using (var rim = Stroke(WithAlpha(SKColors.White, 0.85f), 6)) cv.DrawPath(body, rim);
        // The loop below takes 4 off the size until the text is at most 640 px wide, which leaves
        // 40 px at each end of the ribbon. Text measuring 800 px at 86 fits at about 68.8, so it
        // stops at 66. The floor is 30: a text still too wide there is drawn at that size and
        // overruns.
        float size = 86;
        using var font = new SKFont(face, size);
        while (font.MeasureText(text) > 640 && size > 30) font.Size = size -= 4;
        // The test compares typeface objects, not languages, so a face that is the same object as
        // Latin also gets the 10 px stroke.
        using var outline = Stroke(Shade(colour, -0.45f), ReferenceEquals(face, Latin) ? 10 : 6); // the CJK and Hangul faces are thinner
        // Baseline offset of 0.35 of the size keeps the text centred on the ribbon's middle at y
        // 120, however far it shrank. The white pass must follow at the same position: it covers
        // the stroke's inner half and leaves 5 or 3 px showing outside the letters.
        cv.DrawText(text, 380, 120 + size * 0.35f, SKTextAlign.Center, font, outline);
        using var white = Fill(SKColors.White);
        cv.DrawText(text, 380, 120 + size * 0.35f, SKTextAlign.Center, font, white);
        Sparkle(cv, 70, 70, 14);
        Sparkle(cv, 690, 190, 11);
    }

    static void Halo(SKCanvas cv, float cx, float cy, float r)
    {
        using var glow = Fill(SKColors.White);
        // The glow holds its strongest colour out to 20 % of the radius, 42 px for the fountain,
        // and then fades to nothing at the edge.
        glow.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, [WithAlpha(Hex("#FFF2C0"), 0.95f), WithAlpha(Hex("#FFE08A"), 0f)], [0.2f, 1f], SKShaderTileMode.Clamp);
        cv.DrawCircle(cx, cy, r, glow);
    }

    /// <summary>A stone fountain with two basins and water falling, in a golden glow.</summary>
    static void Fountain(SKCanvas cv)
    {
        Halo(cv, 210, 210, 210);
        using var basin = Ellipse(210, 320, 160, 46);
        ContactShadow(cv, basin, 300, 0.3f);
        Glossy(cv, basin, Hex("#C9C2B4"), 100);
        using (var water = Fill(Hex("#7FC8F0"))) cv.DrawOval(210, 312, 138, 30, water);
        // Painted after the water so that the column stands in it; the upper basin, drawn next,
        // hides the column's top.
        using var column = RoundRect(190, 170, 40, 150, 12);
        Glossy(cv, column, Hex("#D8D1C2"), 150);
        using var top = Ellipse(210, 170, 80, 22);
        Glossy(cv, top, Hex("#CFC8B9"), 44);
        using (var jet = Stroke(WithAlpha(Hex("#BFE6FF"), 0.9f), 8))
        {
            jet.StrokeCap = SKStrokeCap.Round;
            cv.DrawLine(210, 160, 210, 90, jet);
            // The two falls mirror each other about x 210. Each starts near the jet's top and ends
            // at y 160, where it meets the upper basin's far edge.
            using var left = new SKPath(); left.MoveTo(210, 95); left.QuadTo(150, 80, 140, 160);
            using var right = new SKPath(); right.MoveTo(210, 95); right.QuadTo(270, 80, 280, 160);
            cv.DrawPath(left, jet);
            cv.DrawPath(right, jet);
        }
        Sparkle(cv, 120, 90, 12);
        Sparkle(cv, 310, 120, 10);
    }

    /// <summary>A plump two-seat sofa in teal with two cushions, in a golden glow.</summary>
    static void Sofa(SKCanvas cv)
    {
        Halo(cv, 230, 190, 220);
        // The seat's shape is needed first for the shadow but is painted only after the backrest,
        // because it has to cover the backrest's lower 30 px.
        using var seat = RoundRect(60, 190, 340, 90, 26);
        ContactShadow(cv, seat, 320, 0.35f);
        using var back = RoundRect(90, 100, 280, 120, 30);
        Glossy(cv, back, Hex("#3E9C9A"), 120);
        Glossy(cv, seat, Hex("#3A8F8D"), 90);
        // The arms follow the seat and backrest to hide their ends. Arms, cushions and legs are
        // all mirrored about x 230, the middle of the 460 px picture, so move them in pairs.
        using var armL = RoundRect(40, 150, 70, 140, 30);
        using var armR = RoundRect(350, 150, 70, 140, 30);
        Glossy(cv, armL, Hex("#347F7D"), 140);
        Glossy(cv, armR, Hex("#347F7D"), 140);
        using var c1 = RoundRect(130, 140, 90, 70, 22);
        using var c2 = RoundRect(240, 140, 90, 70, 22);
        Glossy(cv, c1, Hex("#F4C35A"), 70);
        Glossy(cv, c2, Hex("#EE8A5A"), 70);
        using (var leg = Fill(Hex("#6A4426")))
        {
            // The legs start at y 280, level with the seat's bottom, and overlap the arms by 10
            // px, so they join the sofa without a gap.
            cv.DrawRect(80, 280, 18, 30, leg);
            cv.DrawRect(362, 280, 18, 30, leg);
        }
        Sparkle(cv, 70, 80, 12);
        Sparkle(cv, 400, 110, 10);
    }
}
