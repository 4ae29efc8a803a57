/*
 * Tells the player that another page follows, with a ribbon title and a hint line, and needs no
 * input or set-up call. Build makes the localised texts, OnStart plays the sound, and the end of
 * the opening animation starts the timer that closes the banner.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>"Game_image_Next_Page_Dialog": a short banner between the pages of a level; it closes itself.</summary>
public sealed class VM3NextPageDialog : VGameDialogBase
{
    public const string AssetName = "Game_image_Next_Page_Dialog";
    public const float ShowSeconds = 0.5f;

    protected override void OnStart()
    {
        base.OnStart();
        PlaySound("m_next");
    }

    /// <summary>
    /// The half second counts from the end of the opening animation, so the banner is on screen for
    /// longer than ShowSeconds in total.
    /// </summary>
    public override void OnAppearFinished() => BehaviourExt.Delay(this, ShowSeconds, CloseDialog);

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3NextPageDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3NextPageDialog>(world, AssetName, parent);
        var (_, text) = VUIArt.RibbonTitle(world, d.SceneObject, 760, 40, 56);
        VLocalizeLabel.SetText(text, "TID_UI_NEXT_PAGE");
        var sub = VUIArt.ShadowText(world, "Hint", d.SceneObject, new Vector2(700, 40), new Vector2(0, -50), "", 26);
        VLocalizeLabel.SetText(sub, "TID_UI_NEXT_PAGE_DESC");
        return d;
    }
}
