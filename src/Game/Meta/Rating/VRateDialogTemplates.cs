/*
 * Builds the two rating dialogs in code and registers a builder for each under the dialog's asset
 * name. Both builders start from Opening, which makes the titled panel and its description, then
 * add a picture slot and two answer buttons. The buttons call straight into the dialog object,
 * whose Answer lets only the first press count.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Meta.Settings;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Rating;

/// <summary>The two rating dialogs built in code: a heart for the question, five stars for the request.</summary>
public static class VRateDialogTemplates
{
    public static void Register(World world)
    {
        VDialogTemplates.Register(world, VMainRateADialog.AssetName, BuildA);
        VDialogTemplates.Register(world, VMainRateBDialog.AssetName, BuildB);
    }

    /// <summary>
    /// Returns the dialog as its own type T, so the builders can bind handlers such as OnLoveIt
    /// without a cast. The description is created empty and gets its text by id through
    /// VLocalizeLabel.
    /// </summary>
    static (T Dialog, SceneObject Panel) Opening<T>(World world, string assetName, SceneObject? parent, string titleTid, string descTid) where T : VRateDialogBase, new()
    {
        var (d, panel) = VSettingsDialogTemplates.Opening<T>(world, assetName, parent, new Vector2(680, 480), titleTid);
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(580, 90), new Vector2(0, -40), "", 28, VUIColors.Ink);
        VLocalizeLabel.SetText(desc, descTid);
        return (d, panel);
    }

    static VMainRateADialog BuildA(World world, SceneObject? parent)
    {
        var (d, panel) = Opening<VMainRateADialog>(world, VMainRateADialog.AssetName, parent, "TID_UI_RATE_A_TITLE", "TID_UI_RATE_A_DESC");
        var slot = VUIArt.SlotBox(world, "HeartSlot", panel, new Vector2(200, 150), new Vector2(0, 80));
        VUIArt.Icon(world, VUIArt.Heart, slot, 120, Vector2.Zero);
        // The buttons are 250 wide and centred 140 to either side, which leaves 30 between them.
        VUIArt.TextButton(world, "NotReallyButton", panel, new Vector2(250, 90), new Vector2(-140, -166), VUIArt.Tone.Blue, "TID_UI_RATE_NOT_REALLY", d.OnNotReally, 28);
        VUIArt.TextButton(world, "LoveItButton", panel, new Vector2(250, 90), new Vector2(140, -166), VUIArt.Tone.Green, "TID_UI_RATE_LOVE_IT", d.OnLoveIt, 30);
        return d;
    }

    static VMainRateBDialog BuildB(World world, SceneObject? parent)
    {
        var (d, panel) = Opening<VMainRateBDialog>(world, VMainRateBDialog.AssetName, parent, "TID_UI_RATE_B_TITLE", "TID_UI_RATE_B_DESC");
        var slot = VUIArt.SlotBox(world, "Stars", panel, new Vector2(520, 130), new Vector2(0, 80));
        // Centres run -200, -100, 0, 100, 200, so 88-wide stars stand 12 apart. They are given no
        // handler; the answer comes from the two buttons below.
        for (int i = 0; i < 5; i++) VUIArt.Icon(world, VUIArt.Star, slot, 88, new Vector2(-200 + i * 100, 0));
        VUIArt.TextButton(world, "NoThanksButton", panel, new Vector2(250, 90), new Vector2(-140, -166), VUIArt.Tone.Blue, "TID_UI_RATE_NO_THANKS", d.OnNoThanks, 28);
        VUIArt.TextButton(world, "RateButton", panel, new Vector2(250, 90), new Vector2(140, -166), VUIArt.Tone.Green, "TID_UI_RATE_NOW", d.OnRate, 30);
        return d;
    }
}
