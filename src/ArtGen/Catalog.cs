/*
 * Lists the generated pictures as one lazy sequence that places each source's entries under the
 * content folders. All() walks the source classes in a fixed order: sources that give tuples are
 * wrapped into a Picture here, with folder, extension and sheet name added, while sources that
 * give finished Picture records pass through untouched. Nothing is painted during enumeration; the
 * Draw callback in a record does the work when a consumer calls it. A callback may therefore run
 * long after its loop has moved on, so it must not depend on a changing loop counter.
 */
using SkiaSharp;
using VillaVista.ArtGen.UI;
using VillaVista.Match3.Screen;
using Effects_ = VillaVista.ArtGen.Effects;

namespace VillaVista.ArtGen;

/// <summary>One generated picture: where it goes under content/, its size, how it is drawn and
/// which contact sheet shows it.</summary>
public sealed record Picture(string Path, int Width, int Height, Action<SKCanvas> Draw, string Sheet);

/// <summary>Every picture the generator makes. Paths are the ones the game loads.</summary>
public static class Catalog
{
    /// <summary>
    /// The folder constants end in a slash because All() joins them to names directly. Elements,
    /// Interface, Rooms and Effects also hide the class or namespace of the same name inside
    /// Catalog, so those are reached by full name or through the Effects_ alias.
    /// </summary>
    public const string Elements = "Match3/Texture/elements/";
    public const string Ground = "Match3/Texture/ground/";
    public const string Layers = "Match3/Texture/layers/";
    public const string Effects = "Match3/Effects/FX/";
    public const string Backgrounds = "Match3/Texture/background/";
    public const string Interface = "UI/common/";
    public const string Rooms = "Home/Rooms/";
    public const string BoosterIcons = "UI/Booster/";

    /// <summary>Effect names the board's animations play; the game builds each from the drawn effect parts.</summary>
    public static IReadOnlyList<string> EffectNames => VM3ScreenTemplates.EffectNames;

    /// <summary>Layers whose pieces join into one surface (the element table's ground layer column).</summary>
    public static IReadOnlyList<string> JoinedLayers => VM3ScreenTemplates.JoinedLayers;

    public static IEnumerable<Picture> All()
    {
        foreach (var (name, w, h, draw) in Elements_())
            yield return new Picture(Elements + name + ".png", w, h, draw, "pieces");
        foreach (var (name, w, h, draw) in VillaVista.ArtGen.Elements.Goals())
            yield return new Picture(Elements + name + ".png", w, h, draw, "goals");
        for (int n = 0; n <= 10; n++)
        {
            // A for loop has one counter shared by its passes, so a callback that captured n and
            // ran after the loop would see 11; k stays fixed for each picture.
            int k = n; var (w, h) = Extras.DigitSize(k);
            yield return new Picture(Elements + "m3_num_" + k + ".png", w, h, cv => Extras.Digit(cv, k), "digits");
        }
        // Starts at 1, so mask 0 has no ground picture; the 15 masks give 30 pictures, a plain and
        // an odd one each.
        for (int mask = 1; mask <= 15; mask++)
        {
            int m = mask;
            yield return new Picture(Ground + "ground_" + m + ".png", 128, 128, cv => Board.Ground(cv, m, odd: false), "ground");
            yield return new Picture(Ground + "ground_" + m + "_odd.png", 128, 128, cv => Board.Ground(cv, m, odd: true), "ground");
        }
        // Here mask 0 is included, which gives 16 pictures for each layer name.
        foreach (var layer in JoinedLayers)
            for (int mask = 0; mask <= 15; mask++)
            {
                int m = mask; string l = layer;
                yield return new Picture(Layers + l + "_" + m + ".png", 128, 128, cv => Board.Joined(cv, l, m), "layers");
            }
        foreach (var p in Effects_.EffectParts.All().Concat(Effects_.Praise.All())) yield return p;
        yield return new Picture(Backgrounds + "level_bg.png", 1920, 1080, Extras.Backdrop, "backdrop");
        foreach (var (name, w, h, draw, sheet) in VillaVista.ArtGen.Interface.All())
            yield return new Picture(Interface + name + ".png", w, h, draw, "ui-" + sheet);
        foreach (var (name, w, h, draw) in VillaVista.ArtGen.Boosters.All())
            yield return new Picture(BoosterIcons + name + ".png", w, h, draw, "ui-boosters");
        // These entries carry a whole path, so only the extension is added.
        foreach (var (path, w, h, draw) in Endings.All()) yield return new Picture(path + ".png", w, h, draw, "ui-endings");
        foreach (var (name, w, h, draw) in GuideHand.All()) yield return new Picture("UI/Intro/" + name + ".png", w, h, draw, "ui-guide-hand");
        foreach (var (name, w, h, draw) in IntroBubble.All()) yield return new Picture("UI/Intro/" + name + ".png", w, h, draw, "ui-intro-bubble");
        foreach (var (name, w, h, draw) in EnergyBar.All()) yield return new Picture("UI/Energy/" + name + ".png", w, h, draw, "ui-energy-bar");
        // Shares a folder with the pre-level icons above, so a name used by both would give two
        // pictures the same path.
        foreach (var (name, w, h, draw) in InLevelBoosters.All()) yield return new Picture(BoosterIcons + name + ".png", w, h, draw, "ui-booster-bar");
        foreach (var (name, w, h, draw) in PhotoMode.All()) yield return new Picture("UI/Photo/" + name + ".png", w, h, draw, "ui-photo");
        foreach (var (name, w, h, draw) in PlatformSheets.All()) yield return new Picture("UI/Platform/" + name + ".png", w, h, draw, "ui-platform");
        // The sheet name is used as the source gives it, without the ui- prefix that Interface
        // entries get.
        foreach (var (name, w, h, draw, sheet) in HomeScreen.All()) yield return new Picture("UI/Home/" + name + ".png", w, h, draw, sheet);
        foreach (var (name, w, h, draw) in VillaVista.ArtGen.Rooms.All())
            yield return new Picture(Rooms + name + ".png", w, h, draw, "home-screen");
        foreach (var picture in Home.HomeCatalog.All()) yield return picture;
        foreach (var picture in Story.StoryArt.All()) yield return picture;
        foreach (var picture in Home.RoomCards.All()) yield return picture;
        foreach (var picture in RoomChapter.All()) yield return picture;
        foreach (var picture in MessagePictures.All()) yield return picture;
        foreach (var picture in EnergyDialogs.All()) yield return picture;
        foreach (var picture in ShareArt.All()) yield return picture;
        foreach (var picture in RewardPictures.All()) yield return picture;
        foreach (var picture in QuestArt.All()) yield return picture;
        foreach (var picture in Promotion.All()) yield return picture;
        foreach (var picture in SocialAvatars.All()) yield return picture;
    }

    static IEnumerable<(string, int, int, Action<SKCanvas>)> Elements_() => VillaVista.ArtGen.Elements.All();
}
