using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Gold_Level_Add_Time_Dialog": a coin level has run out; more seconds (or moves, on a move
/// level) for gems, with the level's coin multiplier shown. Giving up hands the controller's
/// callback to the level logic.
/// </summary>
public sealed class VGameGoldLevelAddTimeDialog : VM3ContinueBaseDialog, IEraseAddTimeDialog
{
    public const string AssetName = "Game_Gold_Level_Add_Time_Dialog";

    public SceneObject? goldX1, goldX2, goldX3, extraRoot;
    public SceneObject? timeBanner, moveBanner;
    public Image? extra;
    /// <summary>The coins collected so far, as the win grants them: what more time could add to.</summary>
    public Label? coinText;

    public override void Init(VEraseRuntimeData runtime, Action<bool> callback)
    {
        base.Init(runtime, callback);
        ShowExtra(extraRoot, extra);
        goldX1?.SetActive(runtime.glodMultiply == 1);
        goldX2?.SetActive(runtime.glodMultiply == 2);
        goldX3?.SetActive(runtime.glodMultiply != 1 && runtime.glodMultiply != 2);
        bool timed = runtime.mode == VMapMode.TIME;
        timeBanner?.SetActive(timed);
        moveBanner?.SetActive(!timed);
        var coins = runtime.goal.targets.FirstOrDefault(t => t.target == VLvTarget.COIN);
        if (coinText != null) coinText.Text = coins is null ? "0" : TargetProgress(coins);
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VGameGoldLevelAddTimeDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VGameGoldLevelAddTimeDialog>(world, AssetName, parent);
        var size = new Vector2(720, 560);
        var panel = VUIArt.PanelBox(world, "Panel", d.SceneObject, size, new Vector2(0, -16));
        (_, d.title) = VUIArt.RibbonTitle(world, panel, 600, size.Y / 2 - 4, 48);
        d.timeBanner = VEndingArt.Picture(world, "TimeBanner", VEndingArt.OutOfTime, panel, new Vector2(380, 136), new Vector2(-40, 172));
        d.moveBanner = VEndingArt.Picture(world, "MoveBanner", VEndingArt.OutOfMoves, panel, new Vector2(380, 136), new Vector2(-40, 172));
        d.goldX1 = VEndingArt.Picture(world, "GoldX1", VEndingArt.BadgeX1, panel, new Vector2(120, 120), new Vector2(220, 170));
        d.goldX2 = VEndingArt.Picture(world, "GoldX2", VEndingArt.BadgeX2, panel, new Vector2(120, 120), new Vector2(220, 170));
        d.goldX3 = VEndingArt.Picture(world, "GoldX3", VEndingArt.BadgeX3, panel, new Vector2(120, 120), new Vector2(220, 170));

        var coins = VUIArt.SlotBox(world, "Coins", panel, new Vector2(300, 64), new Vector2(0, 66));
        VUIArt.Icon(world, VUIArt.Coin, coins, 56, new Vector2(-110, 0));
        d.coinText = VUIKit.Text(world, "Value", coins, new Vector2(200, 52), new Vector2(24, 0), "0", 32, VM3DialogKit.Ink, bold: true);

        var offer = VUIArt.SlotBox(world, "Offer", panel, new Vector2(460, 84), new Vector2(0, -18));
        d.time = VUIArt.Icon(world, VUIArt.Clock, offer, 68, new Vector2(-180, 0)).SceneObject;
        d.move = VUIArt.Icon(world, VUIArt.Moves, offer, 68, new Vector2(-180, 0)).SceneObject;
        d.offerLabel = VUIKit.Text(world, "Text", offer, new Vector2(340, 60), new Vector2(30, 0), "", 30, VM3DialogKit.Ink, bold: true);
        var badge = VM3GameContinueDialog.ExtraBadge(world, offer, new Vector2(270, 10));
        (d.extraRoot, d.extra) = (badge.extra, badge.extraIcon);

        d.buyButton = VUIArt.MakeButton(world, "BuyButton", panel, new Vector2(300, 100), new Vector2(0, -126), VUIArt.Tone.Green, "", out var buy, 36);
        VUIArt.Icon(world, VUIArt.Gem, d.buyButton.SceneObject.Find("Face")!, 60, new Vector2(-70, 4));
        d.costGem = buy;
        ((RectTransform)buy.SceneObject.Parent!.Transform).AnchoredPosition = new Vector2(30, 4);
        d.buyButton.OnClick.AddListener(d.OnPurchase);

        d.giveUpButton = VUIArt.MakeButton(world, "GiveUpButton", panel, new Vector2(240, 80), new Vector2(0, -size.Y / 2 + 56), VUIArt.Tone.Red, "", out var giveUp, 28);
        VLocalizeLabel.SetText(giveUp, "TID_UI_GIVE_UP");
        d.giveUpButton.OnClick.AddListener(d.OnClose);
        d.giveUpButton.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
