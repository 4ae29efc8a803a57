using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Success_Dialog": the banner over the board once the goal is reached, with the coins
/// earned so far counted up as bonus time sets specials off. The figure is the one the level
/// logic grants (multiplier included). No mask dims the board below it.
/// </summary>
public sealed class VM3GameSuccessDialog : VGameDialogBase, IEraseSuccessDialog
{
    public const string AssetName = "Game_Success_Dialog";
    public const float LateCloseSeconds = 0.8f;
    public const float FlySeconds = 1f;

    public SceneObject? coinObj, flyIcon, collectCoinEffect, fxMul2, fxMul3;
    /// <summary>Where flying coins land: the counter's coin.</summary>
    public SceneObject? flyTarget;
    public VConfettiShower? confetti;
    public const float FlashSeconds = 0.25f;
    public Label? coinLabel;
    int _baseCoin, _exploreCoin, _totalCoin, _flyingIcon;
    IEraseLevelController? _mapController;
    Action? _callback;
    bool _listening;

    public int totalCoin => _totalCoin;
    /// <summary>The bonus-time coins of the specials gone off since the overlay opened.</summary>
    public int exploreCoin => _exploreCoin;
    /// <summary>Coins on their way to the counter; the overlay waits for them before closing.</summary>
    public int flyingIcon { get => _flyingIcon; set => _flyingIcon = Math.Max(0, value); }

    protected override void OnStart()
    {
        base.OnStart();
        Listen();
    }

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        bus.Listen<GameEvents.EraseIncreaseTargetDisplay>(e => { if (e.target == VLvTarget.COIN) SyncCoin(); });
        bus.Listen<GameEvents.EraseMagicExplore>(e =>
        {
            if (e.element is not { } el) return;
            int value = VEraseDefine.MagicToCoin(el.name);
            if (value <= 0) return;
            _exploreCoin += value;
            if (_mapController is { } c && FlyCoin(c, el.coordinate)) return;
            SyncCoin();
        });
        bus.Listen<GameEvents.EraseCoinExplore>(e =>
        {
            if (_mapController is { } c && e.element is { } el) FlyCoin(c, el.coordinate);
        });
    }

    /// <summary>
    /// A coin flies from the cell to the counter on a quadratic curve: its control point is above the
    /// middle of the way, at three quarters of the screen's height at least. False without a board view.
    /// </summary>
    bool FlyCoin(IEraseLevelController controller, VCoordinate co)
    {
        if (controller.eraseMapBoard is not { } board) return false;
        return FlyCoinFrom(board.Coordinate2WordPos(co));
    }

    /// <summary>A coin flies from a world position to the counter; false when the overlay has no coin to fly.</summary>
    public bool FlyCoinFrom(Vector3 start)
    {
        if (flyIcon?.Parent is not { } parent || (flyTarget ?? coinObj) is not { } target) return false;
        var coin = flyIcon.Clone(parent);
        coin.SetActive(true);
        coin.Transform.Position = start;
        var end = target.Transform.Position;
        var control = ControlPoint(start, end, ScreenTop());
        _flyingIcon++;
        coin.Transform.DoBezier(control, end, FlySeconds, VTweenExtension.World).OnComplete(() =>
        {
            SyncCoin();
            Flash();
            PlaySound("ui_coin");
            if (EngineObject.IsAlive(coin)) SceneObject.Destroy(coin);
            flyingIcon--;
        });
        return true;
    }

    int _flashes;

    /// <summary>The burst behind the counter shows for a moment after each landing.</summary>
    void Flash()
    {
        if (collectCoinEffect is not { } fx) return;
        fx.SetActive(false);
        fx.SetActive(true);
        int mine = ++_flashes;
        BehaviourExt.Delay(this, FlashSeconds, () => { if (mine == _flashes && EngineObject.IsAlive(fx)) fx.SetActive(false); });
    }

    /// <summary>The control point of a coin's flight; <paramref name="screenHeight"/> is the top of the screen in world y (y up).</summary>
    public static Vector3 ControlPoint(Vector3 start, Vector3 end, float screenHeight)
    {
        var mid = (start + end) * 0.5f;
        float high = screenHeight * 0.75f;
        return new Vector3(mid.X, mid.Y < high ? high : mid.Y + 20, mid.Z);
    }

    float ScreenTop()
    {
        var root = VUIManager.Instance?.Root.Transform as RectTransform ?? Transform as RectTransform;
        return root is null ? 0 : root.WorldRect.Y + root.WorldRect.Height;
    }

    public void Init(IEraseLevelController mapController) =>
        Init(mapController, VTableManager.Instance.GetM3LevelByID(mapController.eraseRuntime.levelId)?.RewardBasicCoin ?? 0);

    /// <summary>With the level's base coins given: a level without a row has 0.</summary>
    public void Init(IEraseLevelController mapController, int baseCoin)
    {
        Listen();
        _mapController = mapController;
        _baseCoin = baseCoin;
        PlaySound("m_pass");
        confetti?.Play();
        SyncCoin();
    }

    /// <summary>The grant as it stands: multiplier × (base + 5 per collected coin + the bonus-time score).</summary>
    void SyncCoin()
    {
        _totalCoin = _mapController is { } c ? VEraseGameLogic.WinCoins(c.eraseRuntime, _baseCoin) : _baseCoin;
        if (coinLabel != null) coinLabel.Text = _totalCoin.ToString();
        int multiply = _mapController?.eraseRuntime.glodMultiply ?? 1;
        fxMul2?.SetActive(multiply == 2);
        fxMul3?.SetActive(multiply > 2);
    }

    /// <summary>The level is over: closes at once, or 0.8 s later while coins are still flying; callback when gone.</summary>
    public void Finish(Action callback)
    {
        _callback = callback;
        if (_flyingIcon == 0) Close();
        else BehaviourExt.Delay(VUIManager.Instance is { } ui ? ui : this, LateCloseSeconds, Close);
    }

    void Close()
    {
        var cb = _callback;
        _callback = null;
        VUIManager.Instance?.PopDialog(this, cb);
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3GameSuccessDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameSuccessDialog>(world, AssetName, parent);
        d.isIgnoreMask = true;
        var root = d.SceneObject;
        var ribbon = VEndingArt.Picture(world, "Ribbon", VEndingArt.CompleteRibbon, root, new Vector2(800, 300), new Vector2(0, 110));
        var title = VUIArt.ShadowText(world, "Title", ribbon, new Vector2(520, 70), new Vector2(0, -28), "", 48);
        VLocalizeLabel.SetText(title, "TID_CODE_LEVEL_COMPLETE");
        // The burst flashes behind the counter as each coin lands.
        var burst = VEndingArt.Picture(world, "CollectCoin", VEndingArt.CoinBurst, root, new Vector2(200, 200), new Vector2(-96, -90));
        burst.SetActive(false);
        d.collectCoinEffect = burst;
        var counter = VUIArt.PanelBox(world, "Coins", root, new Vector2(300, 96), new Vector2(0, -90));
        d.flyTarget = VUIArt.Icon(world, VUIArt.Coin, counter, 80, new Vector2(-96, 0)).SceneObject;
        d.coinLabel = VUIKit.Text(world, "Value", counter, new Vector2(170, 70), new Vector2(40, 0), "0", 44, VM3DialogKit.Ink, bold: true);
        d.coinObj = counter;
        d.fxMul2 = VEndingArt.Picture(world, "Mul2", VEndingArt.BadgeX2, counter, new Vector2(96, 96), new Vector2(176, 6));
        d.fxMul3 = VEndingArt.Picture(world, "Mul3", VEndingArt.BadgeX3, counter, new Vector2(96, 96), new Vector2(176, 6));
        d.fxMul2.SetActive(false);
        d.fxMul3.SetActive(false);
        var shower = VUIKit.Node(world, "Confetti", root, Vector2.Zero, new Vector2(0, 170));
        d.confetti = shower.AddComponent<VConfettiShower>();
        shower.SetActive(false);
        var fly = VUIArt.Icon(world, VUIArt.Coin, root, 64, Vector2.Zero).SceneObject;
        fly.Name = "FlyCoin";
        fly.SetActive(false);
        d.flyIcon = fly;
        return d;
    }
}
