using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Start_Dialog": the level number, its targets (or the coin banner) and its limit; Play
/// hands the loaded pages to the level logic and closes.
/// </summary>
public sealed class VM3PregameDialog : VM3StartBaseDialog, VillaVista.Match3.Screen.Controller.IM3StartDialog
{
    public const string AssetName = "Game_Start_Dialog";
    /// <summary>Presses of Play closer together than this are ignored.</summary>
    public const float PlayGuardSeconds = 3f;

    public SceneObject? targetParent, gold, levelContent, comingSoon;
    public Label? goldTitle;
    public Button? playButton, closeButton;
    // Seconds since start-up of the last press; 0 before the first, so a press in the game's first seconds waits too.
    double lastClickTime;

    /// <summary>True when the level has no row: the last level is beaten and new ones are coming.</summary>
    public bool isComingSoon => comingSoon is { ActiveSelf: true };

    public override void Init(int levelId)
    {
        base.Init(levelId);
        bool noRow = VTableManager.Instance.GetM3LevelByID(levelId) is null;
        comingSoon?.SetActive(noRow);
        levelContent?.SetActive(!noRow);
        if (noRow)
        {
            VLocalizeLabel.SetText(title, "TID_UI_CONGRATULATIONS");
            return;
        }
        gold?.SetActive(_isCoinLevel);
        targetParent?.SetActive(!_isCoinLevel);
        if (_isCoinLevel) VLocalizeLabel.SetText(goldTitle, "TID_CODE_LEVEL", levelId);
    }

    public override void InitForDailyTask(int dailyTaskId)
    {
        base.InitForDailyTask(dailyTaskId);
        Init(VEraseManager.Instance.player.level);
    }

    /// <summary>Sends the level start and closes, whatever the level logic makes of it; a press within 3 s of the last (or of start-up) is ignored.</summary>
    public void Play()
    {
        double now = World.Clock.UnscaledTime;
        if (now - lastClickTime <= PlayGuardSeconds) return;
        lastClickTime = now;
        Send(GameEvents.ErasePlayLevel.Create(_levelId, _eraseMapDatas, GetUsedBoosters()));
        OnClose();
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3PregameDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3PregameDialog>(world, AssetName, parent);
        var size = new Vector2(720, 640);
        (var panel, d.title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -14), 600, 48);
        var content = VUIKit.Node(world, "Level", panel, size);
        d.levelContent = content;
        var coming = VUIKit.Node(world, "ComingSoon", panel, size);
        VUIArt.Icon(world, VUIArt.Star, coming, 150, new Vector2(0, 90));
        VLocalizeLabel.SetText(VUIKit.Text(world, "Text", coming, new Vector2(size.X - 120, 140), new Vector2(0, -90), "", 32, VM3DialogKit.Ink, bold: true), "TID_UI_NEW_LEVELS_COMING");
        coming.SetActive(false);
        d.comingSoon = coming;
        panel = content;

        var goals = VUIKit.Node(world, "Targets", panel, new Vector2(size.X, 200), new Vector2(0, 150));
        VLocalizeLabel.SetText(VUIKit.Text(world, "Caption", goals, new Vector2(size.X - 80, 36), new Vector2(0, 76), "", 24, VM3DialogKit.Ink, bold: true), "TID_UI_GOALS");
        d.targets = VM3DialogKit.TargetRow(world, goals, 4, 124, 24, -10, 32);
        d.targetParent = goals;

        // The coin banner: what to do over the coin, the banner's own title under it.
        var coin = VUIKit.Node(world, "Gold", panel, new Vector2(size.X, 200), new Vector2(0, 150));
        VLocalizeLabel.SetText(VUIKit.Text(world, "Caption", coin, new Vector2(size.X - 80, 36), new Vector2(0, 76), "", 24, VM3DialogKit.Ink, bold: true), "TID_UI_COLLECT_COINS");
        VUIArt.Icon(world, VUIArt.Coin, coin, 110, new Vector2(0, 4));
        d.goldTitle = VUIKit.Text(world, "Title", coin, new Vector2(size.X - 80, 40), new Vector2(0, -76), "", 26, VM3DialogKit.Ink, bold: true);
        coin.SetActive(false);
        d.gold = coin;

        var limit = VUIArt.SlotBox(world, "Limit", panel, new Vector2(420, 72), new Vector2(0, 22));
        d.moveIcon = VUIArt.Icon(world, VUIArt.Moves, limit, 62, new Vector2(-160, 0)).SceneObject;
        d.timeIcon = VUIArt.Icon(world, VUIArt.Clock, limit, 62, new Vector2(-160, 0)).SceneObject;
        d.limitLabel = VUIKit.Text(world, "Text", limit, new Vector2(300, 60), new Vector2(30, 0), "", 26, VM3DialogKit.Ink, bold: true);

        d.boosterParent = VUIKit.Node(world, "Boosters", panel, new Vector2(size.X - 80, BoosterSize), new Vector2(0, -96));

        d.playButton = VUIArt.MakeButton(world, "PlayButton", panel, new Vector2(320, 100), new Vector2(0, -size.Y / 2 + 74), VUIArt.Tone.Green, "", out var play, 34);
        VLocalizeLabel.SetText(play, "TID_UI_PLAY");
        d.playButton.OnClick.AddListener(d.Play);

        var close = VUIArt.MakeButton(world, "CloseButton", content.Parent!, new Vector2(72, 72), new Vector2(size.X / 2 - 20, size.Y / 2 - 20), VUIArt.Tone.Red, "X", out _, 32);
        close.OnClick.AddListener(d.OnClose);
        d.closeButton = close;
        close.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
