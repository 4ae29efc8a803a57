using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Meta.Labels;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Level_Complete_Dialog": the coins the level logic granted. It opens with a pop and a
/// shower of confetti; Continue flies the coins to the counter, which counts up from the balance
/// before the win as they land, and once the dialog is gone calls the level logic back (which
/// leaves for home). A coin level won with a multiplier opens bigger. The dialog grows to cover
/// the board in any shape of window.
/// </summary>
public sealed class VM3GameLevelCompleteDialog : VGameDialogBase, IM3CompleteDialog
{
    public const string AssetName = "Game_Level_Complete_Dialog";
    public const float LeaveSeconds = 1.5f;
    /// <summary>How long the counter takes from the old balance to the new once the coins land.</summary>
    /// <summary>The longest the dialog stays past <see cref="LeaveSeconds"/> for its counter to reach the new balance.</summary>
    public const float CountWaitSeconds = 1f;
    public const string OpenClip = "game_level_complete_open", OpenBigClip = "game_level_complete_open_big";
    public const string ContinueClip = "game_level_complete_open_A", ContinueBigClip = "game_level_complete_open_big_A";
    /// <summary>The panel with its ribbon, as built: what must lie over the board.</summary>
    public static readonly Vector2 PanelSize = new(660, 500);
    public const float PanelY = -56;

    public Label? coinLabel;
    public VUserCoinLabel? coinCounter;
    public SceneObject? coinImg, coinImgBig, mulX2, mulX3, panel, ribbon;
    public VConfettiShower? confetti;
    public Button? continueButton;
    bool _isCoinLevel, _continueTaped, _shareChecked;
    Action? _callback;
    VEraseRuntimeData? _runtime;
    int _failedCount, _fittedFor = -1;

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
        OmbrelSdk.Instance?.ShowInterstitial();
        _runtime = runtime;
        _failedCount = failedCount;
        _continueTaped = _shareChecked = false;
        _callback = callback;
        // The counter starts from the balance before the win and counts up when the coins arrive.
        coinCounter?.SetInitValue(Math.Max(0, VEraseManager.Instance.player.coins - coin));
        if (coinLabel != null) coinLabel.Text = "+ " + coin;
        GetEventComp().Listen<GameEvents.ShareShowM3WinConstantButton>(_ => { });
        _isCoinLevel = runtime.goal.IsCoinGoal;
        coinImg?.SetActive(!_isCoinLevel);
        coinImgBig?.SetActive(_isCoinLevel);
        mulX2?.SetActive(_isCoinLevel && runtime.glodMultiply == 2);
        mulX3?.SetActive(_isCoinLevel && runtime.glodMultiply > 2);
        FitOverBoard();
        (openClip, openSoundName) = OpenPair(_isCoinLevel, runtime.glodMultiply);
        PlaySound(openSoundName);
        confetti?.Play();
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
        var owner = VUIManager.Instance is { } ui ? (Behaviour)ui : this;
        BehaviourExt.Delay(owner, LeaveSeconds, () => LeaveOnceCounted(owner, 0));
    }

    // The coins land just before the dialog would go: it stays until its counter shows the new balance.
    void LeaveOnceCounted(Behaviour owner, float waited)
    {
        if (coinCounter != null && !coinCounter.isSettled() && waited < CountWaitSeconds && EngineObject.IsAlive(SceneObject))
        {
            BehaviourExt.Delay(owner, 0.05f, () => LeaveOnceCounted(owner, waited + 0.05f));
            return;
        }
        PlaySound("m_coin_pass_4");
        var cb = _callback;
        _callback = null;
        // The stack calls back at once when the dialog is already gone.
        if (VUIManager.Instance is { } stack) stack.PopDialog(this, cb);
        else cb?.Invoke();
    }

    /// <summary>
    /// Grows the panel's body (never shrinks it) about its centre so that it lies over the board with
    /// a margin, the ribbon riding on its top edge; what the panel holds stays where it was drawn. A
    /// tall window fits a taller board than the panel was drawn for.
    /// </summary>
    public void FitOverBoard()
    {
        if (panel is null) return;
        _fittedFor = World.Local<VillaVista.Engine.Rendering.Screen>().Version;
        var size = PanelSize;
        var cam = VillaVista.Engine.Rendering.Camera.Main(World);
        if (VEraseManager.Instance.eraseController is IEraseLevelController { eraseMapBoard: { } board } && board && cam is not null
            && SceneObject.Transform is RectTransform root)
        {
            var inv = root.WorldToLocal;
            Span<Vector2> local = stackalloc Vector2[4];
            var corners = board.GetMapBoardRect();
            for (int i = 0; i < 4; i++) local[i] = Vector2.Transform(cam.WorldToScreen(corners[i]), inv);
            var rect = VillaVista.Engine.Rendering.RectF.Bounds(local);
            const float margin = 28, ribbonRise = 150;
            float half = MathF.Max(rect.YMax - PanelY, PanelY - rect.Y) + margin;
            // The ribbon stays on screen.
            half = MathF.Min(half, root.Rect.Height / 2 - PanelY - ribbonRise);
            float halfWidth = MathF.Max(MathF.Abs(rect.X), MathF.Abs(rect.XMax)) + margin;
            size = Vector2.Max(size, new Vector2(2 * halfWidth, 2 * half));
        }
        ((RectTransform)panel.Transform).SizeDelta = size;
        if (ribbon is not null) ((RectTransform)ribbon.Transform).AnchoredPosition = new Vector2(0, size.Y / 2 + 18);
        if (confetti is not null) ((RectTransform)confetti.Transform).AnchoredPosition = new Vector2(0, size.Y / 2 + 60);
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        if (panel is not null && World.Local<VillaVista.Engine.Rendering.Screen>().Version != _fittedFor) FitOverBoard();
    }

    /// <summary>The share button of a winning streak.</summary>
    public void OnShareWin() => GetEventComp().Send(GameEvents.ShareM3WinConstant.Create());

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    /// <summary>The panel pops in and the ribbon with its stars swells onto it.</summary>
    static AnimationClip Pop(string name, float overshoot, float length)
    {
        var clip = new AnimationClip(name);
        clip.Track(ClipProperty.Scale, "Panel").Key(0f, 0.5f).Key(length * 0.6f, overshoot).Key(length, 1f);
        clip.Track(ClipProperty.Alpha).Key(0f, 0f).Key(0.12f, 1f);
        clip.Track(ClipProperty.Scale, "Panel/Ribbon").Key(0f, 0.6f).Key(length * 0.7f, 0.6f).Key(length, 1.12f).Key(length + 0.2f, 1f);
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
        anim.AddClip(Pop(OpenClip, 1.06f, 0.45f));
        anim.AddClip(Pop(OpenBigClip, 1.14f, 0.6f));
        anim.AddClip(Leave(ContinueClip, "Panel/CoinImg"));
        anim.AddClip(Leave(ContinueBigClip, "Panel/CoinPile"));

        var size = PanelSize;
        var panel = VUIArt.PanelBox(world, "Panel", d.SceneObject, size, new Vector2(0, PanelY));
        var ribbon = VEndingArt.Picture(world, "Ribbon", VEndingArt.CompleteRibbon, panel, new Vector2(680, 255), new Vector2(0, size.Y / 2 + 18));
        (d.panel, d.ribbon) = (panel, ribbon);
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

        // The player's coins: where the coins of the win fly to.
        var counter = VUIArt.SlotBox(world, "CoinCounter", panel, new Vector2(240, 64), new Vector2(0, -80));
        var counterCoin = VUIArt.Icon(world, VUIArt.Coin, counter, 56, new Vector2(-88, 0)).SceneObject;
        var coins = counter.AddComponent<VUserCoinLabel>();
        coins.label = VUIKit.Text(world, "Value", counter, new Vector2(160, 50), new Vector2(20, 0), "0", 30, VM3DialogKit.Ink, bold: true);
        coins.flyTarget = counterCoin;
        d.coinCounter = coins;

        d.continueButton = VUIArt.MakeButton(world, "ContinueButton", panel, new Vector2(320, 100), new Vector2(0, -size.Y / 2 + 72), VUIArt.Tone.Green, "", out var label, 34);
        VLocalizeLabel.SetText(label, "TID_UI_CONTINUE");
        d.continueButton.OnClick.AddListener(d.OnContinue);
        d.continueButton.SceneObject.AddComponent<VBackButton>();

        // Confetti thrown up from behind the ribbon's stars, over the panel.
        var shower = VUIKit.Node(world, "Confetti", panel, Vector2.Zero, new Vector2(0, size.Y / 2 + 60));
        d.confetti = shower.AddComponent<VConfettiShower>();
        shower.SetActive(false);
        return d;
    }
}
