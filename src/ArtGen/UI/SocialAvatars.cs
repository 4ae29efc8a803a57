using SkiaSharp;
using VillaVista.ArtGen.Story;
using static VillaVista.ArtGen.Paint;

namespace VillaVista.ArtGen.UI;

/// <summary>
/// The social network's test accounts' pictures (Social/Avatars/avatar_N.png, 128 px, served by
/// the game server): a smiling bust in a round frame on a soft colour of its own, each a cast
/// hairdo in other colours so no two look alike and none is a story character.
/// </summary>
public static class SocialAvatars
{
    public const int Size = 128;

    static readonly (StoryArt.Person Person, SKColor Back)[] People =
    [
        (StoryArt.Cast[2] with { Name = "a1", Skin = Hex("#F1C7A2"), Hair = Hex("#B5542E"), Top = Hex("#4A9FE8"), Trim = Hex("#FFF4E2") }, Hex("#FDE6C8")),
        (StoryArt.Cast[1] with { Name = "a2", Skin = Hex("#C98E66"), Hair = Hex("#2E2420"), Top = Hex("#EE6352"), Trim = Hex("#FFD54A") }, Hex("#CDEBFA")),
        (StoryArt.Cast[0] with { Name = "a3", Skin = Hex("#F4D2B8"), Hair = Hex("#F2C45A"), Top = Hex("#7BC65A"), Trim = Hex("#FFFFFF") }, Hex("#F7D7E6")),
        (StoryArt.Cast[1] with { Name = "a4", Skin = Hex("#F0BE98"), Hair = Hex("#D98A3A"), Top = Hex("#8C6BD8"), Trim = Hex("#E9A85B") }, Hex("#DDF3C8")),
        (StoryArt.Cast[2] with { Name = "a5", Skin = Hex("#8C5A3C"), Hair = Hex("#1E1618"), Top = Hex("#F7913D"), Trim = Hex("#FFF4E2") }, Hex("#E4DCF7")),
        (StoryArt.Cast[0] with { Name = "a6", Skin = Hex("#E2A97E"), Hair = Hex("#5A5A66"), Top = Hex("#3FB8A8"), Trim = Hex("#FFE9C8") }, Hex("#FFE7B8")),
    ];

    public static IEnumerable<Picture> All()
    {
        for (int i = 0; i < People.Length; i++)
        {
            var (person, back) = People[i];
            yield return new Picture($"Social/Avatars/avatar_{i + 1}.png", Size, Size, cv => Draw(cv, person, back), "social-avatars");
        }
    }

    static void Draw(SKCanvas cv, StoryArt.Person p, SKColor back)
    {
        const float c = Size / 2f, r = Size / 2f - 3;
        using (var disc = Fill(back))
        {
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Size, Size), [Shade(back, 0.18f), Shade(back, -0.12f)], null, SKShaderTileMode.Clamp);
            cv.DrawCircle(c, c, r, disc);
        }
        cv.Save();
        using (var clip = Circle(c, c, r)) cv.ClipPath(clip, antialias: true);
        // The head and shoulders fill the disc: the bust's head sits in its upper middle.
        const float scale = 0.36f;
        cv.Translate(c - StoryArt.BustW / 2f * scale, 10 - 70 * scale);
        cv.Scale(scale);
        StoryArt.Bust(cv, p, StoryArt.Face.Happy);
        cv.Restore();
        using var ring = Stroke(Shade(back, -0.35f), 4);
        cv.DrawCircle(c, c, r - 1, ring);
    }
}
