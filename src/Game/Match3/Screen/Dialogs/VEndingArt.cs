using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>The pictures of the level endings (content paths without ".png") and how a dialog places one.</summary>
public static class VEndingArt
{
    public const string Folder = "UI/Endings/";
    public const string CompleteRibbon = Folder + "ribbon_complete", CoinBurst = Folder + "coin_burst", CoinPile = Folder + "coin_pile";
    public const string BadgeX1 = Folder + "badge_x1", BadgeX2 = Folder + "badge_x2", BadgeX3 = Folder + "badge_x3";
    public const string PriceTag = Folder + "price_tag", HeartCost = Folder + "heart_cost";
    public const string OutOfMoves = Folder + "banner_out_of_moves", OutOfTime = Folder + "banner_out_of_time";
    /// <summary>The badge that marks an offer with extra boosters, when the offer names no picture of its own.</summary>
    public const string ExtraBadge = "UI/Continue/extra_badge";

    /// <summary>A picture of a given box (aspect kept); transparent when the file is missing.</summary>
    public static SceneObject Picture(World world, string name, string path, SceneObject parent, Vector2 size, Vector2 position)
    {
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, Color.White);
        img.Sprite = VUIArt.Load(world, path);
        img.PreserveAspect = true;
        if (img.Sprite is null) img.Color = Color.Clear;
        return o;
    }

    /// <summary>Shows a picture by path on an existing image; hides the image when the file is missing.</summary>
    public static void Show(World world, VillaVista.Engine.UI.Image? img, string? path)
    {
        if (img is null) return;
        var sprite = string.IsNullOrEmpty(path) ? null : VUIArt.Load(world, path);
        img.Sprite = sprite;
        img.Color = sprite is null ? Color.Clear : Color.White;
    }
}
