using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Success_Dialog": the banner over the board once the goal is reached, with the coins
/// earned so far counted up as bonus time sets specials off. No mask dims the board below it.
/// </summary>
public sealed class VM3GameSuccessDialog : VGameDialogBase
{
    public const string AssetName = "Game_Success_Dialog";
    public const float LateCloseSeconds = 0.8f;

    public SceneObject? coinObj;
    public Label? coinLabel;
    int _baseCoin, _exploreCoin, _totalCoin, _flyingIcon;
    IEraseLevelController? _mapController;
    Action? _callback;
    bool _listening;

    public int totalCoin => _totalCoin;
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
            int value = e.element is { } el ? VEraseDefine.MagicToCoin(el.name) : 0;
            if (value <= 0) return;
            _exploreCoin += value;
            SyncCoin();
        });
    }

    public void Init(IEraseLevelController mapController)
    {
        Listen();
        _mapController = mapController;
        _baseCoin = VTableManager.Instance.GetM3LevelByID(mapController.eraseRuntime.levelId)?.RewardBasicCoin ?? 0;
        PlaySound("m_pass");
        SyncCoin();
    }

    void SyncCoin()
    {
        int collected = 0;
        if (_mapController?.eraseRuntime.goal is { coinGoal: true } goal)
            foreach (var t in goal.targets)
                if (t.target == VLvTarget.COIN) collected += 10 * t.current;
        _totalCoin = collected + _exploreCoin + _baseCoin;
        if (coinLabel != null) coinLabel.Text = _totalCoin.ToString();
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

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VM3GameSuccessDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameSuccessDialog>(world, AssetName, parent);
        d.isIgnoreMask = true;
        var root = d.SceneObject;
        foreach (var (x, y, s) in new[] { (-300f, 150f, 80f), (300f, 160f, 80f), (0f, 190f, 110f) })
            VUIArt.Icon(world, VUIArt.Star, root, s, new Vector2(x, y));
        var (_, title) = VUIArt.RibbonTitle(world, root, 820, 60, 56);
        VLocalizeLabel.SetText(title, "TID_CODE_LEVEL_COMPLETE");
        var counter = VUIArt.PanelBox(world, "Coins", root, new Vector2(300, 96), new Vector2(0, -70));
        VUIArt.Icon(world, VUIArt.Coin, counter, 80, new Vector2(-96, 0));
        d.coinLabel = VUIKit.Text(world, "Value", counter, new Vector2(170, 70), new Vector2(40, 0), "0", 44, VM3DialogKit.Ink, bold: true);
        d.coinObj = counter;
        return d;
    }
}
