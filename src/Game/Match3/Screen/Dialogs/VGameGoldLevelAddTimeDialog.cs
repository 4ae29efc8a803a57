/*
 * Shows the gem offer for continuing a coin level that has run out, along with the coin multiplier
 * and the coins collected. RegisterTemplate hands Build to the dialog template registry. Build
 * creates the panel and fills the public fields, but leaves both banners and all three multiplier
 * badges in place. Init must therefore run on a built dialog before it is shown: it passes the
 * callback to the base class, then picks one banner and one badge from the runtime data. Its own
 * field accesses tolerate null, so a dialog lacking some of these parts still initialises.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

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
        // The third badge is the catch-all: a multiplier of 3 shows it, but so would 0 or 5, so
        // exactly one badge is active whatever the value.
        goldX3?.SetActive(runtime.glodMultiply != 1 && runtime.glodMultiply != 2);
        bool timed = runtime.mode == VMapMode.TIME;
        timeBanner?.SetActive(timed);
        moveBanner?.SetActive(!timed);
        // A level without a coin target gives null here, and the label then reads "0" instead of a
        // progress text.
        var coins = runtime.goal.targets.FirstOrDefault(t => t.target == VLvTarget.COIN);
        if (coinText != null) coinText.Text = coins is null ? "0" : TargetProgress(coins);
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VGameGoldLevelAddTimeDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VGameGoldLevelAddTimeDialog>(world, AssetName, parent);
        var size = new Vector2(720, 560);
        (var panel, d.title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -16), 600, 48);
        d.timeBanner = VEndingArt.Picture(world, "TimeBanner", VEndingArt.OutOfTime, panel, new Vector2(380, 136), new Vector2(-40, 172));
        // Both banners share one size and position, as do the three badges below, because Init
        // leaves just one of each group active.
        d.moveBanner = VEndingArt.Picture(world, "MoveBanner", VEndingArt.OutOfMoves, panel, new Vector2(380, 136), new Vector2(-40, 172));
        d.goldX1 = VEndingArt.Picture(world, "GoldX1", VEndingArt.BadgeX1, panel, new Vector2(120, 120), new Vector2(220, 170));
        d.goldX2 = VEndingArt.Picture(world, "GoldX2", VEndingArt.BadgeX2, panel, new Vector2(120, 120), new Vector2(220, 170));
        d.goldX3 = VEndingArt.Picture(world, "GoldX3", VEndingArt.BadgeX3, panel, new Vector2(120, 120), new Vector2(220, 170));

        var coins = VUIArt.SlotBox(world, "Coins", panel, new Vector2(300, 64), new Vector2(0, 66));
        VUIArt.Icon(world, VUIArt.Coin, coins, 56, new Vector2(-110, 0));
        d.coinText = VUIKit.Text(world, "Value", coins, new Vector2(200, 52), new Vector2(24, 0), "0", 32, VM3DialogKit.Ink, bold: true);

        var offer = VM3DialogKit.OfferBlock(world, d, panel, size, offerY: -18, buyY: -126);
        var badge = VM3GameContinueDialog.ExtraBadge(world, offer, new Vector2(270, 10));
        (d.extraRoot, d.extra) = (badge.extra, badge.extraIcon);
        return d;
    }
}
