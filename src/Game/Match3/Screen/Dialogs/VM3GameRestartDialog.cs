using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Lose_Restart_Dialog": after a failed level, retry it at once or go home. The level
/// logic raises the pop-up chain's failure moment when it opens this dialog, and the dialog raises
/// it again when it starts; the offers keep their own once-a-day records, so an offer shown by the
/// first run is not shown by the second.
/// </summary>
public sealed class VM3GameRestartDialog : VM3StartBaseDialog, IM3RestartDialog
{
    public const string AssetName = "Game_Lose_Restart_Dialog";

    public Label? power;
    public Button? retryButton;
    bool _leaving;

    public override void Init(int levelId)
    {
        base.Init(levelId);
        if (power != null) power.Text = (-VM3DialogKit.EnterLife).ToString();
        if (_isCoinLevel) ShowCoinTarget();
    }

    protected override void OnStart()
    {
        base.OnStart();
        Send(GameEvents.PopCondition.Create(VPopCondition.m3_fail));
    }

    /// <summary>A coin level has no count to reach: one slot shows the coin goal, the others are hidden.</summary>
    void ShowCoinTarget()
    {
        for (int i = 0; i < targets.Length; i++) targets[i].root?.SetActive(i == 0);
        if (targets.Length == 0) return;
        VM3DialogKit.SetGoalIcon(World, ref targets[0], VLvTarget.COIN);
        if (targets[0].num is { } num) num.Text = "";
        VM3DialogKit.Centre(targets, 1, 24);
    }

    /// <summary>Retry: without the energy to enter, the energy dialog opens and this one stays.</summary>
    public void Play()
    {
        if (_leaving) return;
        var player = VEraseManager.Instance.player;
        if (!player.hasUnlimitedEnergy && player.energy < VM3DialogKit.EnterLife)
        {
            Send(GameEvents.ShowEnergyDialog.Create());
            return;
        }
        if (_eraseMapDatas.Length == 0) return;
        _leaving = true;
        var events = VEventManager.Instance;
        int level = _levelId;
        var pages = _eraseMapDatas;
        var boosters = GetUsedBoosters();
        events?.Send(GameEvents.EraseEndGame.Create());
        events?.Send(GameEvents.ErasePlayLevel.Create(level, pages, boosters));
    }

    /// <summary>Home: once the dialog is gone the level screen closes and the home opens.</summary>
    public override void OnClose()
    {
        if (_leaving) return;
        _leaving = true;
        VUIManager.Instance?.PopDialog(this, () =>
        {
            VEventManager.Instance?.Send(GameEvents.EraseEndGame.Create());
            VEventManager.Instance?.Send(GameEvents.GameToHome.Create());
        });
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3GameRestartDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameRestartDialog>(world, AssetName, parent);
        var size = new Vector2(720, 640);
        (var panel, d.title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -14), 600, 48);
        VLocalizeLabel.SetText(VUIKit.Text(world, "Failed", panel, new Vector2(size.X - 80, 40), new Vector2(0, 228), "", 30, VM3DialogKit.Ink, bold: true), "TID_UI_LEVEL_FAILED");
        var goals = VUIKit.Node(world, "Targets", panel, new Vector2(size.X, 150), new Vector2(0, 130));
        d.targets = VM3DialogKit.TargetRow(world, goals, 4, 116, 24, 0, 30);

        var limit = VUIArt.SlotBox(world, "Limit", panel, new Vector2(420, 68), new Vector2(0, 20));
        d.moveIcon = VUIArt.Icon(world, VUIArt.Moves, limit, 58, new Vector2(-160, 0)).SceneObject;
        d.timeIcon = VUIArt.Icon(world, VUIArt.Clock, limit, 58, new Vector2(-160, 0)).SceneObject;
        d.limitLabel = VUIKit.Text(world, "Text", limit, new Vector2(300, 56), new Vector2(30, 0), "", 26, VM3DialogKit.Ink, bold: true);

        d.boosterParent = VUIKit.Node(world, "Boosters", panel, new Vector2(size.X - 80, BoosterSize), new Vector2(0, -94));

        d.retryButton = VUIArt.MakeButton(world, "RetryButton", panel, new Vector2(280, 100), new Vector2(-150, -size.Y / 2 + 74), VUIArt.Tone.Green, "", out var retry, 32);
        VLocalizeLabel.SetText(retry, "TID_UI_RETRY");
        d.retryButton.OnClick.AddListener(d.Play);
        d.power = VM3DialogKit.EnergyCost(world, d.retryButton.SceneObject, new Vector2(120, 46));

        var home = VUIArt.MakeButton(world, "HomeButton", panel, new Vector2(280, 100), new Vector2(150, -size.Y / 2 + 74), VUIArt.Tone.Blue, "", out var homeLabel, 32);
        VLocalizeLabel.SetText(homeLabel, "TID_UI_HOME");
        home.OnClick.AddListener(d.OnClose);
        home.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
