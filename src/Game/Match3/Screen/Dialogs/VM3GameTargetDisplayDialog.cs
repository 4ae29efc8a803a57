/*
 * Shows what a page asks for before play, in one of two layouts that Build makes up front: a row
 * of targets, or the coin layout with its multiplier buttons. Init picks the layout and sets
 * _autoContinue, which OnAppearFinished reads, so Init has to run before the opening animation
 * ends or the dialog stays open. Where a multiplier is offered, the dialog waits for a button
 * instead; free and paid choices both end in Choose, which sends GoldMultiply and closes.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Target_Display_Dialog": the page's targets at its start, closing by itself; on a coin
/// level from the configured level on, the choice of a coin multiplier, the higher ones for gems.
/// </summary>
public sealed class VM3GameTargetDisplayDialog : VGameDialogBase
{
    public const string AssetName = "Game_Target_Display_Dialog";
    /// <summary>How long the targets stay readable before the display closes itself.</summary>
    public const float HoldSeconds = 1.2f;

    public M3Target[] targets = [];
    public SceneObject? normalLevelRoot, coinLevelRoot, gemIcon;
    public Button[] btnX = [];
    public Label[] gemText = [];
    public Label? coinDescText;
    /// <summary>
    /// _chosen goes true with the first accepted choice and is not reset, so one dialog instance
    /// sends at most one multiplier.
    /// </summary>
    bool _isEditor, _isCoinLevel, _autoContinue, _chosen;

    public bool isCoinLevel => _isCoinLevel;

    /// <summary>
    /// Looked up on each use and may be null; callers then fall back to no multiplier offer and a
    /// price of 0.
    /// </summary>
    static VTableGameConfig.Entry? Config => VTableManager.Instance.GetGameConfigByID(1);

    public void Init(VEraseRuntimeData eraseRuntimeData, bool isEditor)
    {
        _isEditor = isEditor;
        _isCoinLevel = eraseRuntimeData.goal.IsCoinGoal;
        normalLevelRoot?.SetActive(false);
        coinLevelRoot?.SetActive(false);
        gemIcon?.SetActive(false);
        if (!_isCoinLevel)
        {
            normalLevelRoot?.SetActive(true);
            var goal = eraseRuntimeData.goal.targets;
            // Runs over the slots, not the goals, so spare slots get hidden: with 2 goals and 4
            // slots, slots 0 and 1 show and 2 and 3 go dark.
            for (int i = 0; i < targets.Length; i++)
            {
                bool shown = i < goal.Count;
                targets[i].root?.SetActive(shown);
                if (!shown) continue;
                if (targets[i].num != null) targets[i].num!.Text = goal[i].need.ToString();
                VM3DialogKit.SetGoalIcon(World, ref targets[i], goal[i].target, eraseRuntimeData.mapDatas);
            }
            // The count is capped at the slots that exist; a fifth goal has no slot and must not
            // shift the row.
            VM3DialogKit.Centre(targets, Math.Min(goal.Count, targets.Length), 24);
            _autoContinue = true;
            return;
        }
        gemIcon?.SetActive(true);
        coinLevelRoot?.SetActive(true);
        var config = Config;
        // Without a config row the threshold is int.MaxValue, which keeps the offer off. The start
        // level itself counts: with a start of 30, level 30 gets the buttons and level 29 does
        // not.
        bool offered = eraseRuntimeData.levelId >= (config?.M3CoinLevelMultiplyStart ?? int.MaxValue);
        VLocalizeLabel.SetText(coinDescText, offered ? "TID_UI_MULTIPLY_COINS_DESC_2" : "TID_UI_MULTIPLY_COINS_DESC");
        for (int i = 0; i < btnX.Length; i++) btnX[i].SceneObject.SetActive(offered);
        // Label 0 belongs to the x2 button and label 1 to x3, because the free x1 button has no
        // price label.
        for (int i = 0; i < gemText.Length; i++) gemText[i].Text = (config?.GetM3CoinLevelMultiplyGemByIndex(i) ?? 0).ToString();
        // With the buttons hidden nothing could be pressed, so the dialog has to close by itself;
        // no GoldMultiply is sent then.
        _autoContinue = !offered;
    }

    public override void OnAppearFinished()
    {
        if (_autoContinue) CloseDialog();
    }

    public void OnClickX1() => Choose(1);
    public void OnClickX2() => Buy(2);
    public void OnClickX3() => Buy(3);

    void Buy(int multiply)
    {
        if (_chosen) return;
        // In editor mode no gems are asked for, and x2 and x3 both count as x1.
        if (_isEditor)
        {
            Choose(1);
            return;
        }
        // Prices start at x2, hence the shift: x2 reads index 0 and x3 index 1, the same order as
        // gemText.
        int price = Config?.GetM3CoinLevelMultiplyGemByIndex(multiply - 2) ?? 0;
        GetEventComp().Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.GEM, price, ok =>
        {
            // _chosen is set only once the payment succeeds, so after a refusal the buttons still
            // work and the player can pick again.
            if (!ok || _chosen) return;
            PlaySound("ui_purchase");
            Choose(multiply);
        }, multiply == 2 ? "coin_level_x2" : "coin_level_x3"));
    }

    void Choose(int multiply)
    {
        if (_chosen) return;
        _chosen = true;
        GetEventComp().Send(GameEvents.GoldMultiply.Create(multiply));
        CloseDialog();
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    /// <summary>Pops in like every dialog, then holds so the targets can be read.</summary>
    static AnimationClip HoldingOpenClip()
    {
        var clip = new AnimationClip("target_display_open");
        // Scale settles at 0.26 s; the last key repeats the value 1 at 1.46 s only to lengthen the
        // clip. That is the whole hold, as OnAppearFinished closes without a delay of its own.
        clip.Track(ClipProperty.Scale).Key(0f, 0.6f).Key(0.18f, 1.05f).Key(0.26f, 1f).Key(0.26f + HoldSeconds, 1f);
        clip.Track(ClipProperty.Alpha).Key(0f, 0f).Key(0.12f, 1f);
        return clip;
    }

    static VM3GameTargetDisplayDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameTargetDisplayDialog>(world, AssetName, parent);
        d.openAnim = HoldingOpenClip();
        var size = new Vector2(700, 380);
        var (panel, title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, 10), 520, 44);
        VLocalizeLabel.SetText(title, "TID_UI_GOALS");

        var normal = VUIKit.Node(world, "Normal", panel, new Vector2(size.X, 200), new Vector2(0, -20));
        d.targets = VM3DialogKit.TargetRow(world, normal, 4, 128, 24, 0, 34);
        d.normalLevelRoot = normal;

        var coin = VUIKit.Node(world, "Coin", panel, new Vector2(size.X, 240), new Vector2(0, -20));
        d.coinDescText = VUIKit.Text(world, "Desc", coin, new Vector2(size.X - 180, 60), new Vector2(30, 108), "", 26, VM3DialogKit.Ink, bold: true);
        // Not a child of the Coin node, so hiding coinLevelRoot leaves it visible; Init switches
        // it separately.
        d.gemIcon = VUIArt.Icon(world, VUIArt.Gem, d.SceneObject.Find("Panel")!, 64, new Vector2(-size.X / 2 + 70, 88)).SceneObject;
        d.gemIcon.SetActive(false);
        var buttons = new List<Button>();
        var prices = new List<Label>();
        var badges = new[] { VEndingArt.BadgeX1, VEndingArt.BadgeX2, VEndingArt.BadgeX3 };
        for (int m = 1; m <= 3; m++)
        {
            var tone = m == 1 ? VUIArt.Tone.Blue : VUIArt.Tone.Green;
            // Gives -200, 0 and 200: buttons 180 wide with gaps of 20.
            float x = (m - 2) * 200;
            var b = VUIArt.MakeButton(world, "X" + m, coin, new Vector2(180, 84), new Vector2(x, -70), tone, "", out var caption, 34);
            if (m == 1) VLocalizeLabel.SetText(caption, "TID_UI_PLAY");
            // The badge rides on the button, so hiding the button hides its badge.
            VEndingArt.Picture(world, "Badge", badges[m - 1], b.SceneObject, new Vector2(100, 100), new Vector2(0, 78));
            // A for loop shares one m between all its lambdas, and it would be 4 by the time of a
            // click, making each button act as x3. The copy keeps each button's own number.
            int k = m;
            b.OnClick.AddListener(() => { if (k == 1) d.OnClickX1(); else if (k == 2) d.OnClickX2(); else d.OnClickX3(); });
            buttons.Add(b);
            if (m == 1) continue;
            var face = b.SceneObject.Find("Face")!;
            var tag = VEndingArt.Picture(world, "PriceTag", VEndingArt.PriceTag, face, new Vector2(144, 60), new Vector2(0, 4));
            prices.Add(VUIKit.Text(world, "Price", tag, new Vector2(70, 44), new Vector2(28, 0), "", 28, VM3DialogKit.GemInk, bold: true));
        }
        d.btnX = buttons.ToArray();
        d.gemText = prices.ToArray();
        coin.SetActive(false);
        d.coinLevelRoot = coin;
        return d;
    }
}
