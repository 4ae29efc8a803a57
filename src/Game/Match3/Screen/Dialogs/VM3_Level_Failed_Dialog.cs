using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// A timed banner telling that the level failed, in an ordinary and an unlimited-energy form.
/// Built and registered; no flow of the level opens it yet.
/// </summary>
public sealed class VM3_Level_Failed_Dialog : VGameDialogBase
{
    public const string AssetName = "Game_Level_Failed_Dialog";

    public SceneObject? normal, unlimited;

    /// <summary>Shows the banner of the energy kind, closes after <paramref name="showtime"/> seconds, then calls back.</summary>
    public void Init(float showtime, bool isUnlimited, Action? callback)
    {
        normal?.SetActive(!isUnlimited);
        unlimited?.SetActive(isUnlimited);
        BehaviourExt.Delay(VUIManager.Instance is { } ui ? ui : this, Math.Max(0, showtime), () =>
            VUIManager.Instance?.PopDialog(this, callback));
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3_Level_Failed_Dialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3_Level_Failed_Dialog>(world, AssetName, parent);
        d.isIgnoreMask = true;
        d.normal = Banner(world, d.SceneObject, "Normal", true);
        d.unlimited = Banner(world, d.SceneObject, "Unlimited", false);
        return d;
    }

    /// <summary>The ribbon "Level failed"; the ordinary form adds the heart the failure costs.</summary>
    static SceneObject Banner(World world, SceneObject parent, string name, bool heart)
    {
        var root = VUIKit.Node(world, name, parent, new Vector2(820, 200));
        var (_, title) = VUIArt.RibbonTitle(world, root, 760, 20, 52);
        VLocalizeLabel.SetText(title, "TID_UI_LEVEL_FAILED");
        if (heart) VEndingArt.Picture(world, "Heart", VEndingArt.HeartCost, root, new Vector2(110, 110), new Vector2(0, -80));
        return root;
    }
}
