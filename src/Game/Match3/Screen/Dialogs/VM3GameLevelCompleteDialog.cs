using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine;
using VillaVista.Presentation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Level_Complete_Dialog": the coins the level logic granted; Continue flies them to the
/// counter and, once the dialog is gone, calls the level logic back (which leaves for home).
/// </summary>
public sealed class VM3GameLevelCompleteDialog : VGameDialogBase, VillaVista.Match3.Screen.Controller.IM3CompleteDialog
{
    public const string AssetName = "Game_Level_Complete_Dialog";
    public const float LeaveSeconds = 1.5f;

    public Label? coinLabel, coinCounter;
    public SceneObject? coinImg, coinImgBig;
    public Button? continueButton;
    bool _isCoinLevel, _continueTaped;
    Action? _callback;
    VEraseRuntimeData? _runtime;
    int _failedCount;

    public bool continueTaped => _continueTaped;

    public void Init(VEraseRuntimeData runtime, int coin, int failedCount, Action callback)
    {
        _runtime = runtime;
        _failedCount = failedCount;
        _continueTaped = false;
        _callback = callback;
        long before = Math.Max(0, VEraseManager.Instance.player.coins - coin);
        if (coinCounter != null) coinCounter.Text = before.ToString();
        if (coinLabel != null) coinLabel.Text = "+ " + coin;
        _isCoinLevel = runtime.goal.IsCoinGoal;
        PlaySound(_isCoinLevel && runtime.glodMultiply > 1 ? "m_coin_pass_3" : "m_pass_reward");
    }

    public override void OnAppearFinished()
    {
        if (_runtime is { } r) GetEventComp().Send(GameEvents.ShareTryM3Win.Create(r, _failedCount));
    }

    /// <summary>Only the first press counts.</summary>
    public void OnContinue()
    {
        if (_continueTaped) return;
        _continueTaped = true;
        var from = (_isCoinLevel ? coinImgBig : coinImg) ?? SceneObject;
        GetEventComp().Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.COIN, 0, "", from.Transform.Position));
        if (coinCounter != null) coinCounter.Text = VEraseManager.Instance.player.coins.ToString();
        BehaviourExt.Delay(VUIManager.Instance is { } ui ? ui : this, LeaveSeconds, () =>
        {
            PlaySound("m_coin_pass_4");
            var cb = _callback;
            _callback = null;
            // The stack calls back at once when the dialog is already gone.
            if (VUIManager.Instance is { } stack) stack.PopDialog(this, cb);
            else cb?.Invoke();
        });
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VM3GameLevelCompleteDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameLevelCompleteDialog>(world, AssetName, parent);
        var size = new Vector2(660, 500);
        var panel = VUIArt.PanelBox(world, "Panel", d.SceneObject, size, new Vector2(0, -20));
        foreach (var (x, y, s) in new[] { (-150f, 300f, 96f), (150f, 300f, 96f), (0f, 330f, 128f) })
            VUIArt.Icon(world, VUIArt.Star, panel, s, new Vector2(x, y));
        var (_, title) = VUIArt.RibbonTitle(world, panel, 580, size.Y / 2 - 4, 48);
        VLocalizeLabel.SetText(title, "TID_CODE_LEVEL_COMPLETE");
        VLocalizeLabel.SetText(VUIKit.Text(world, "Reward", panel, new Vector2(size.X - 80, 36), new Vector2(0, 150), "", 26, VM3DialogKit.Ink, bold: true), "TID_UI_REWARD_COINS");

        var img = VUIArt.Icon(world, VUIArt.Coin, panel, 150, new Vector2(-90, 40)).SceneObject;
        d.coinImg = d.coinImgBig = img;
        d.coinLabel = VUIKit.Text(world, "Coins", panel, new Vector2(240, 80), new Vector2(90, 40), "+ 0", 56, VM3DialogKit.Ink, bold: true);

        var counter = VUIArt.SlotBox(world, "CoinCounter", panel, new Vector2(240, 64), new Vector2(0, -80));
        VUIArt.Icon(world, VUIArt.Coin, counter, 56, new Vector2(-88, 0));
        d.coinCounter = VUIKit.Text(world, "Value", counter, new Vector2(160, 50), new Vector2(20, 0), "0", 30, VM3DialogKit.Ink, bold: true);

        d.continueButton = VUIArt.MakeButton(world, "ContinueButton", panel, new Vector2(320, 100), new Vector2(0, -size.Y / 2 + 72), VUIArt.Tone.Green, "", out var label, 34);
        VLocalizeLabel.SetText(label, "TID_UI_CONTINUE");
        d.continueButton.OnClick.AddListener(d.OnContinue);
        d.continueButton.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
