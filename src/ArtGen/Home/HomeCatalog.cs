/*
 * Lists the home's pictures as paths, sizes and draw callbacks, and paints the small ones itself.
 * All yields the rooms and houses, then every furniture kind in every style as piece, outline and
 * icon, then the empty-spot icons, two single pictures and the decoration panels. Outlines, icons
 * and silhouettes start from Render, which paints the piece afresh on a transparent bitmap, so
 * they don't need the finished piece picture. SolidOnly turns such an image into a flat shape, and
 * Fit scales it into a square box.
 */
using SkiaSharp;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.Home;

/// <summary>The home pictures: room backdrops, every furniture type in every style with its
/// outline and icon, the empty-spot icon of each type, the appear sparkle and the red point.</summary>
public static class HomeCatalog
{
    public const string FurnitureFolder = "Home/Furniture/";
    public const string IconFolder = "Home/Furniture/Icon/";
    public const string TypeIconFolder = "UI/FurnitureType/";

    public static IEnumerable<Picture> All()
    {
        foreach (var room in Rooms.All)
        {
            var r = room;
            yield return new Picture(r.Folder + "/bg.png", Rooms.W, Rooms.H, cv => Rooms.Draw(cv, r), "home-rooms");
        }
        foreach (var (path, setting) in new[] { ("Home/House1/bg.png", Rooms.Setting.Seaside), ("Home/House2/bg.png", Rooms.Setting.Mountain) })
        {
            var st = setting;
            yield return new Picture(path, Rooms.W, Rooms.H, cv => Houses.Draw(cv, st), "home-rooms");
        }
        foreach (var kind in Furniture.Kinds)
            foreach (var style in FurnitureStyle.All)
            {
                var (k, s) = (kind, style);
                // Kind name, underscore, style level. RoomCards splits art names at the last
                // underscore to get both back, and Overview finds pieces by their full path, so a
                // new pattern has to change there and in the furniture table too.
                string name = k.Name + "_" + s.Level;
                yield return new Picture(FurnitureFolder + name + ".png", k.Width, k.Height, cv => k.Draw(cv, s), "home-furniture");
                // The outline has the piece's own size, so it fits around the piece when both are
                // drawn at the same position.
                yield return new Picture(FurnitureFolder + name + "_outline.png", k.Width, k.Height, cv => Outline(cv, k, s), "home-outlines");
                yield return new Picture(IconFolder + name + ".png", 96, 96, cv => Icon(cv, k, s), "home-icons");
            }
        foreach (var kind in Furniture.Kinds)
        {
            var k = kind;
            yield return new Picture(TypeIconFolder + k.Name + ".png", 96, 96, cv => EmptySpotIcon(cv, k), "home-icons");
        }
        yield return new Picture(FurnitureFolder + "sparkle.png", 192, 192, Sparkles, "home-icons");
        yield return new Picture("Home/UI/red_point.png", 40, 40, RedPoint, "home-icons");
        foreach (var picture in DecorationPanels.All()) yield return picture;
    }

    /// <summary>
    /// The caller owns the bitmap and must dispose it. It starts fully transparent because
    /// SolidOnly reads the piece's shape from the alpha.
    /// </summary>
    static SKBitmap Render(Furniture.Kind k, FurnitureStyle s)
    {
        var bmp = new SKBitmap(new SKImageInfo(k.Width, k.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var cv = new SKCanvas(bmp);
        cv.Clear(SKColors.Transparent);
        k.Draw(cv, s);
        return bmp;
    }

    // Only the solid body counts, not the faint contact shadow.
    static SKColorFilter SolidOnly(SKColor c) => SKColorFilter.CreateColorMatrix(new float[]
    {
        0, 0, 0, 0, c.Red / 255f,
        0, 0, 0, 0, c.Green / 255f,
        0, 0, 0, 0, c.Blue / 255f,
        0, 0, 0, 4f, -1.6f,
    });

    /// <summary>A glowing ring around the piece, shown while its spot is selected.</summary>
    static void Outline(SKCanvas cv, Furniture.Kind k, FurnitureStyle s)
    {
        using var bmp = Render(k, s);
        using var img = SKImage.FromBitmap(bmp);
        using (var ring = new SKPaint { IsAntialias = true })
        {
            // SolidOnly sets the alpha to 4a − 1.6: a shadow at 0.3 drops to 0, 0.5 becomes 0.4,
            // and 0.65 or more is fully opaque. Without it the ring would follow the shadow as
            // well as the body.
            ring.ColorFilter = SolidOnly(Hex("#FFF3A0"));
            ring.ImageFilter = SKImageFilter.CreateDilate(7, 7);
            cv.DrawImage(img, 0, 0, ring);
        }
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.ColorFilter = SolidOnly(Hex("#FFD54A"));
            // Widened by 9 pixels and then blurred, so the glow reaches past the 7-pixel ring and
            // fades out beyond it.
            glow.ImageFilter = SKImageFilter.CreateBlur(8, 8, SKImageFilter.CreateDilate(9, 9));
            cv.DrawImage(img, 0, 0, glow);
        }
        // DstOut erases what is on the canvas wherever the body is solid, which empties the middle
        // and leaves the rim. It must come last, and it would erase a background too, so the
        // canvas has to start transparent.
        using var cut = new SKPaint { BlendMode = SKBlendMode.DstOut, ColorFilter = SolidOnly(SKColors.Black) };
        cv.DrawImage(img, 0, 0, cut);
    }

    static void Fit(SKCanvas cv, SKImage img, float box, float x, float y, SKPaint? paint = null)
    {
        // The longer side fills the box and the shorter one is centred: a 400 × 200 piece in the
        // 88 box at (4, 4) is scaled by 0.22 to 88 × 44 and starts at y = 26. Smaller pieces are
        // enlarged the same way.
        float scale = box / Math.Max(img.Width, img.Height);
        float w = img.Width * scale, h = img.Height * scale;
        cv.DrawImage(img, new SKRect(x + (box - w) / 2, y + (box - h) / 2, x + (box + w) / 2, y + (box + h) / 2),
            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>A furniture type's picture in a style, fitted into a square box at (x, y); other sheets' item icons use it.</summary>
    internal static void FittedPiece(SKCanvas cv, string kind, int level, float box, float x, float y)
    {
        // The name must match exactly, capitals included; First throws on an unknown kind or
        // level.
        var k = Furniture.Kinds.First(f => f.Name == kind);
        using var bmp = Render(k, FurnitureStyle.All.First(st => st.Level == level));
        using var img = SKImage.FromBitmap(bmp);
        Fit(cv, img, box, x, y);
    }

    static void Icon(SKCanvas cv, Furniture.Kind k, FurnitureStyle s)
    {
        using var bmp = Render(k, s);
        using var img = SKImage.FromBitmap(bmp);
        Fit(cv, img, 88, 4, 4);
    }

    /// <summary>A round green button with the type's white silhouette: "something can go here".</summary>
    static void EmptySpotIcon(SKCanvas cv, Furniture.Kind k)
    {
        using var disc = Circle(48, 46, 40);
        Glossy(cv, disc, Hex("#5CC44A"), 96, shadow: true, gloss: 0.45f, outline: 3.5f);
        // The first style stands for the whole type, since only its shape is used.
        using var bmp = Render(k, FurnitureStyle.All[0]);
        using var img = SKImage.FromBitmap(bmp);
        using var white = new SKPaint { IsAntialias = true, ColorFilter = SolidOnly(SKColors.White) };
        // The 50 box at (23, 21) has its centre at (48, 46), the disc's centre, so move both
        // together.
        Fit(cv, img, 50, 23, 21, white);
        using var badge = Circle(76, 20, 14);
        Glossy(cv, badge, Hex("#F7913D"), 40, shadow: false, gloss: 0.4f, outline: 2.5f);
        using var plus = Stroke(SKColors.White, 4.5f);
        cv.DrawLine(70, 20, 82, 20, plus);
        cv.DrawLine(76, 14, 76, 26, plus);
    }

    static void Sparkles(SKCanvas cv)
    {
        using (var glow = Fill(SKColors.White))
        {
            // The alpha falls to 0 at the rim, so the glow shows no edge where the circle touches
            // the picture's border.
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(96, 96), 96, new[] { WithAlpha(Hex("#FFF6D8"), 0.9f), WithAlpha(Hex("#FFD54A"), 0.45f), Hex("#FFD54A").WithAlpha(0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
            cv.DrawCircle(96, 96, 96, glow);
        }
        using var star = Star(96, 96, 70, 14, 4);
        using var p = Fill(WithAlpha(SKColors.White, 0.95f));
        cv.DrawPath(star, p);
        foreach (var (x, y, r) in new[] { (40f, 50f, 14f), (150f, 60f, 11f), (140f, 150f, 15f), (50f, 140f, 9f) }) Sparkle(cv, x, y, r);
    }

    static void RedPoint(SKCanvas cv)
    {
        // One pixel above the middle: 5 pixels stay free over the dot and 7 under it.
        using var dot = Circle(20, 19, 14);
        Glossy(cv, dot, Hex("#EE6352"), 40, shadow: true, gloss: 0.5f, outline: 2.5f);
    }
}
