using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Platform;
using VillaVista.Presentation;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Level_Complete_Dialog": the coins the level logic granted; Continue flies them to the
/// counter, which counts up to the player's coins, and once the dialog is gone calls the level
/// logic back (which leaves for home). A coin level won with a multiplier opens bigger.
/// </summary>
public sealed class VM3GameLevelCompleteDialog : VGameDialogBase, IM3CompleteDialog
{
    public const string AssetName = "Game_Level_Complete_Dialog";
    public const float LeaveSeconds = 1.5f;
    public const float CountUpSeconds = 1f;
    public const string OpenClip = "game_level_complete_open", OpenBigClip = "game_level_complete_open_big";
    public const string ContinueClip = "game_level_complete_open_A", ContinueBigClip = "game_level_complete_open_big_A";

    public Label? coinLabel, coinCounter;
    public SceneObject? coinImg, coinImgBig, mulX2, mulX3;
    public Button? continueButton;
    bool _isCoinLevel, _continueTaped, _shareChecked;
    Action? _callback;
    VEraseRuntimeData? _runtime;
    int _failedCount;

    public bool continueTaped => _continueTaped;
    public bool shareChecked => _shareChecked;
    /// <summary>The clip and sound the dialog opened with, and the clip of its Continue.</summary>
    public string openClip { get; private set; } = "";
    public string openSoundName { get; private set; } = "";
    public string continueClip { get; private set; } = "";

    /// <summary>The open clip and sound of a win: the big pair for a coin level with a multiplier above 1.</summary>
    public static (string Clip, string Sound) OpenPair(bool coinLevel, int multiply) =>
        coinLevel && multiply > 1 ? (OpenBigClip, "m_coin_pass_3") : (OpenClip, "m_pass_reward");

    public void Init(VEraseRuntimeData runtime, int coin, int failedCount, Action callback)
    {
        OmbrelSdk.ShowInterstitial();
        _runtime = runtime;
        _failedCount = failedCount;
        _continueTaped = _shareChecked = false;
        _callback = callback;
        long before = Math.Max(0, VEraseManager.Instance.player.coins - coin);
        if (coinCounter != null) coinCounter.Text = before.ToString();
        if (coinLabel != null) coinLabel.Text = "+ " + coin;
        GetEventComp().Listen<GameEvents.ShareShowM3WinConstantButton>(_ => { });
        _isCoinLevel = runtime.goal.IsCoinGoal;
        coinImg?.SetActive(!_isCoinLevel);
        coinImgBig?.SetActive(_isCoinLevel);
        mulX2?.SetActive(_isCoinLevel && runtime.glodMultiply == 2);
        mulX3?.SetActive(_isCoinLevel && runtime.glodMultiply > 2);
        (openClip, openSoundName) = OpenPair(_isCoinLevel, runtime.glodMultiply);
        PlaySound(openSoundName);
        Play(openClip, () =>
        {
            _shareChecked = true;
            GetEventComp().Send(GameEvents.ShareTryM3Win.Create(runtime, failedCount));
        });
    }

    void Play(string clip, Action? then)
    {
        float length = VAnimation.Of(SceneObject).TryPlay(clip, out var l) ? l : 0;
        if (then is null) return;
        if (length <= 0) then();
        else BehaviourExt.Delay(VUIManager.Instance is { } ui ? ui : this, length, then);
    }

    /// <summary>Only the first press counts.</summary>
    public void OnContinue()
    {
        if (_continueTaped) return;
        _continueTaped = true;
        continueClip = _isCoinLevel ? ContinueBigClip : ContinueClip;
        Play(continueClip, null);
        var from = (_isCoinLevel ? coinImgBig : coinImg) ?? SceneObject;
        GetEventComp().Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.COIN, 0, "", from.Transform.Position));
        CountUp(VEraseManager.Instance.player.coins);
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

    /// <summary>The coin counter rises to the player's coins while the coins fly to it.</summary>
    void CountUp(long to)
    {
        if (coinCounter is not { } label) return;
        float from = long.TryParse(label.Text, out var v) ? v : to;
        float shown = from;
        Tweening.To(() => shown, x =>
        {
            shown = x;
            if (EngineObject.IsAlive(label.SceneObject)) label.Text = ((long)MathF.Round(x)).ToString();
        }, to, CountUpSeconds).SetEase(Ease.OutCubic).SetTarget(label.Transform);
    }

    /// <summary>The share button of a winning streak.</summary>
    public void OnShareWin() => GetEventComp().Send(GameEvents.ShareM3WinConstant.Create());

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static AnimationClip Pop(string name, float overshoot, float length)
    {
        var clip = new AnimationClip(name);
        clip.Track(ClipProperty.Scale, "Panel").Key(0f, 0.5f).Key(length * 0.6f, overshoot).Key(length, 1f);
        clip.Track(ClipProperty.Alpha).Key(0f, 0f).Key(0.12f, 1f);
        return clip;
    }

    /// <summary>The coins on the panel swell as they leave for the counter.</summary>
    static AnimationClip Leave(string name, string coinPath)
    {
        var clip = new AnimationClip(name);
        clip.Track(ClipProperty.Scale, coinPath).Key(0f, 1f).Key(0.15f, 1.18f).Key(0.4f, 0.9f).Key(0.6f, 1f);
        return clip;
    }

    static VM3GameLevelCompleteDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameLevelCompleteDialog>(world, AssetName, parent);
        // Init plays the open clip of the kind of win.
        d.openAnim = null;
        var anim = VAnimation.Of(d.SceneObject);
        anim.AddClip(Pop(OpenClip, 1.06f, 0.3f));
        anim.AddClip(Pop(OpenBigClip, 1.14f, 0.5f));
        anim.AddClip(Leave(ContinueClip, "Panel/CoinImg"));
        anim.AddClip(Leave(ContinueBigClip, "Panel/CoinPile"));

        var size = new Vector2(660, 500);
        var panel = VUIArt.PanelBox(world, "Panel", d.SceneObject, size, new Vector2(0, -56));
        var ribbon = VEndingArt.Picture(world, "Ribbon", VEndingArt.CompleteRibbon, panel, new Vector2(680, 255), new Vector2(0, size.Y / 2 + 18));
        var title = VUIArt.ShadowText(world, "Title", ribbon, new Vector2(440, 60), new Vector2(0, -24), "", 42);
        VLocalizeLabel.SetText(title, "TID_CODE_LEVEL_COMPLETE");
        VLocalizeLabel.SetText(VUIKit.Text(world, "Reward", panel, new Vector2(size.X - 80, 36), new Vector2(0, 140), "", 26, VM3DialogKit.Ink, bold: true), "TID_UI_REWARD_COINS");

        d.coinImg = VUIArt.Icon(world, VUIArt.Coin, panel, 150, new Vector2(-100, 40)).SceneObject;
        d.coinImg.Name = "CoinImg";
        d.coinImgBig = VEndingArt.Picture(world, "CoinPile", VEndingArt.CoinPile, panel, new Vector2(210, 160), new Vector2(-120, 26));
        d.mulX2 = VEndingArt.Picture(world, "MulX2", VEndingArt.BadgeX2, panel, new Vector2(88, 88), new Vector2(-20, 70));
        d.mulX3 = VEndingArt.Picture(world, "MulX3", VEndingArt.BadgeX3, panel, new Vector2(88, 88), new Vector2(-20, 70));
        d.coinImgBig.SetActive(false);
        d.mulX2.SetActive(false);
        d.mulX3.SetActive(false);
        d.coinLabel = VUIKit.Text(world, "Coins", panel, new Vector2(260, 80), new Vector2(110, 40), "+ 0", 56, VM3DialogKit.Ink, bold: true);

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
