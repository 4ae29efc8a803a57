using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Home.Beauty;
using VillaVista.Home.MainScreen;
using VillaVista.Live.Menu;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Meta.Labels;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home;

/// <summary>
/// What the room list entry asks of the new-room hint: whether it is to be shown on the home screen
/// or in the room list, and the room the list then opens at.
/// </summary>
public interface IRoomListHint
{
    bool ShowsRoomList { get; }
    int RoomIdInRoomList { get; }
}

/// <summary>A dialog a home-screen entry opens and then initialises.</summary>
public interface IHomeEntryDialog
{
    void Init();
}

/// <summary>
/// "Main_Dialog", the home screen: the room behind a frame of counters (coins, gems, beauty,
/// energy), the level button, the entries of the live features and the menu. The counters and
/// the level button slide in whenever the player's own home is entered; an input blocker goes
/// up while the decoration flow must not be interrupted.
/// </summary>
public sealed partial class VMainDialog : VGameDialogBase
{
    public const string AssetName = "Main_Dialog";
    public const string RoomPicture = "Home/Rooms/room_home";
    public const string kLsFirstTimeToShowPhoto = "mdl.ls.first.time.to.show.photo";
    public const string kHadJiangLi = "hadJiangLi";
    public const string kPlayerFirstTimeChestOpenable = "player_first_time_chest_openable";
    public const string LevelChestImage = "Icon/common/pic_go_m3";
    public const float InterstitialDelay = 0.5f;

    // Scene references of the template.
    public SceneObject? room_button, uiCoin, uiGem, uiBeauty, uiHeart, uiMatch3;
    public SceneObject[] uiElementsRoots = [];
    public SceneObject? uiBackgroundPanelElements, uiBackgroundPanelAll;
    public SceneObject? roomParentNode;
    /// <summary>The bar of counters across the top; decoration panels keep below it.</summary>
    public RectTransform? topBar;
    /// <summary>The parent of the decoration panels, over the room and under the interface.</summary>
    public SceneObject? uiDecorationParent { get => decorationParent; set => decorationParent = value!; }
    public VAnimation? playHintAnim;
    public SceneObject? menuPanel, menuRedDot, menuBadge;
    public Label? coinLabel, gemLabel, energyLabel, levelLabel, txtLevelChestClose;
    /// <summary>The level chest's entry and the mark it wears while its chest can be opened.</summary>
    public SceneObject? levelChestEntry, levelChestReady;
    public Button? match3Button;
    /// <summary>Every button of the screen by its handler's name, for tools and tests.</summary>
    public readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);

    // Own state.
    public bool isChestOpen;
    public bool _menuOpened;
    public List<SceneObject> ALL_UI_ELEMENTS = new();
    /// <summary>How many times the interface was refreshed and the beauty change handled (tools and tests).</summary>
    public int initUiCount, beautyChangedCount;

    sealed class Last { public VMainDialog? dialog; }

    /// <summary>The home screen created last in this world.</summary>
    public static VMainDialog? instance => World.CurrentOrNull?.Local<Last>().dialog is { IsDestroyed: false } d ? d : null;

    static IM3PlayerView Player => VEraseManager.Instance.player;
    VHomeMenuQueries Queries => VHomeMenuQueries.Of(World);
    VMenuButtonManager Menu => VMenuButtonManager.Instance;

    protected override void OnCreated()
    {
        base.OnCreated();
        World.Local<Last>().dialog = this;
    }

    protected override void OnStart()
    {
        base.OnStart();
        var app = GameApplication.Current;
        app.VSyncCount = 0;
        app.TargetFrameRate = 30;
        ALL_UI_ELEMENTS = new List<SceneObject?> { uiCoin, uiGem, uiBeauty, uiHeart, uiMatch3 }.Where(o => o != null).Select(o => o!).ToList();
        var (own, houses) = VWhoseHome.Ask(this);
        EnterUi(own, houses);
        RegisterListeners();
        Menu.SummaryChanged += ShowSummaryMarks;
        ShowSummaryMarks();
        GetEventComp().Send(GameEvents.VGH_CheckNewRoomHint.Create(_ => { }));
        room_button?.SetActive(false);
        uiBeauty?.SetActive(World.Storage.Preferences.GetInt(kHadJiangLi, -1) == -1);
        BehaviourExt.Delay(this, VMainDialogUiElement.PositionHelperBase.DURATION, LogShown);
    }

    /// <summary>What the counters show once they are in, for the logs that checks compare with the record.</summary>
    void LogShown() => Log.Info($"VMainDialog shown coins:{coinLabel?.Text} gems:{gemLabel?.Text} beauty:{uiBeauty?.GetComponent<VBeautyValueComp>()?.beautyDesc?.Text}");

    void RegisterListeners()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility>(e => AdjustUiOnDecorationSelectPanelVisibilityChanged(e.decorationSelectPanelVisible));
        bus.Listen<UserDataProps.Level>(_ => InitUI());
        bus.Listen<GameEvents.ChestStatusUpdated>(_ => InitUI());
        bus.Listen<GameEvents.MainAnimHintPlay>(_ => PlayM3Anim());
        bus.Listen<GameEvents.QueryRoomRootNode>(e => e.callback?.Invoke(roomParentNode?.Transform));
        bus.Listen<GameEvents.LoginFinished>(_ => { RefreshMonthlySignIn(); RefreshDailyTask(); });
        bus.Listen<UserDataProps.Beauty>(_ => OnBeautyChanged());
        // The photo dialog closed: photo mode ends with it, or the spot buttons would stay hidden.
        bus.Listen<GameEvents.VGTP_ExitPhotoMode>(_ => ExitPhotoMode());
        bus.Listen<GameEvents.MonthlySignInBonusClaimed>(_ => RefreshMonthlySignIn());
        bus.Listen<GameEvents.MonthlySignInDataClaimed>(_ => RefreshMonthlySignIn());
        bus.Listen<GameEvents.MonthlySignInDataClaimed>(_ => RefreshMonthlySignIn());
        bus.Listen<GameEvents.DailyTaskListRefreshAll>(_ => RefreshDailyTask());
        bus.Listen<GameEvents.DailyTaskActivityRefreshed>(_ => RefreshDailyTask());
        bus.Listen<GameEvents.DailyTaskProgressAccomplished>(_ => RefreshDailyTask());
        bus.Listen<GameEvents.SetAllMainDialogUiElementInvisible>(_ => SetInterfaceShown(false));
        bus.Listen<GameEvents.SetAllMainDialogUiElementVisible>(_ => SetInterfaceShown(true));
        bus.Listen<GameEvents.VGH_NewRoomHintChanged>(_ => { });
        bus.Listen<GameEvents.VGH_ProtectMainDialogFromInterrupting>(e => uiBackgroundPanelAll?.SetActive(e.protecting));
    }

    void SetInterfaceShown(bool shown)
    {
        foreach (var root in uiElementsRoots) root?.SetActive(shown);
        if (shown) GetEventComp().Send(GameEvents.UpdateAllRoomUis.Create());
        else GetEventComp().Send(GameEvents.HideAllRoomUis.Create());
    }

    /// <summary>The own home slides every element in; a friend's shows its panel and slides none.</summary>
    public void EnterUi(bool isInMyHome, VOwnedHousesData? ownedHouses)
    {
        _ = ownedHouses;
        InitUI();
        PlayUiAnimImmediately(ALL_UI_ELEMENTS, false);
        if (isInMyHome) PlayUiAnimVisually(GetAllUiElementsBut([]), true);
        else
        {
            PlayUiAnimVisually([], true);
            uiBackgroundPanelElements?.SetActive(true);
        }
    }

    public List<SceneObject> GetAllUiElementsBut(IReadOnlyCollection<SceneObject> exceptions) =>
        ALL_UI_ELEMENTS.Where(o => !exceptions.Contains(o)).ToList();

    /// <summary>Counters, the level button, the chest and the entries from the player as they are now.</summary>
    public void InitUI()
    {
        initUiCount++;
        _menuOpened = false;
        menuPanel?.SetActive(false);
        var p = Player;
        // The counters follow the record's properties themselves.
        if (coinLabel != null && uiCoin?.GetComponent<VUserResLabel>() is null) coinLabel.Text = p.coins.ToString();
        VLocalizeLabel.SetText(levelLabel, "TID_CODE_LEVEL", p.level);
        RefreshLevelChest();
        RefreshMonthlySignIn();
        RefreshDailyTask();
    }

    void RefreshMonthlySignIn()
    {
        var q = Queries;
        var (visible, dot) = VHomeMenuQueries.Entry(q.isOffline(), q.playerLevel(), q.monthlyOpenLevel(), q.monthlyUnclaimed());
        Menu.SetVisible(VMenuButtonManager.MenuButtonId.MONTHLY, visible);
        Menu.SetNotify(VMenuButtonManager.MenuButtonId.MONTHLY, dot);
    }

    void RefreshDailyTask()
    {
        var q = Queries;
        var (visible, dot) = VHomeMenuQueries.Entry(q.isOffline(), q.playerLevel(), q.dailyOpenLevel(), q.dailyUnclaimed());
        Menu.SetVisible(VMenuButtonManager.MenuButtonId.DAILYTASK, visible);
        Menu.SetNotify(VMenuButtonManager.MenuButtonId.DAILYTASK, dot);
    }

    /// <summary>The level chest's text: the level it opens at, or nothing while there is none to wait for.</summary>
    public void RefreshLevelChest()
    {
        var chest = Queries.chest();
        // The entry shows from the chain's start until its last chest is opened.
        bool shows = chest is not null && chest.IsLevelChestUnlocked() && !chest.IsChainEnded();
        levelChestEntry?.SetActive(shows);
        levelChestReady?.SetActive(shows && chest!.IsCurrentChestOpenable());
        if (chest is null || !shows) return;
        int n = chest.LevelToOpenCurrentLevelChest();
        int id = chest.CurrentLevelChestId;
        int shown;
        if (n != -1)
        {
            isChestOpen = false;
            shown = n == -2 ? VTableManager.Instance.GetM3Level().entries.Count + 10 : n;
        }
        else
        {
            var prefs = World.Storage.Preferences;
            if (!isChestOpen && id != prefs.GetInt(kPlayerFirstTimeChestOpenable, 0)) prefs.SetInt(kPlayerFirstTimeChestOpenable, id);
            shown = -1;
        }
        if (txtLevelChestClose != null)
        {
            txtLevelChestClose.SceneObject.SetActive(shown > 0);
            if (shown > 0) VLocalizeLabel.SetText(txtLevelChestClose, "TID_CODE_LEVEL", shown);
        }
        Log.Info("set txtLevelChestClose " + shown);
    }

    void ShowSummaryMarks()
    {
        if (IsDestroyed) return;
        menuRedDot?.SetActive(Menu.summaryNotify);
        menuBadge?.SetActive(Menu.summaryNewFeature);
    }

    // ---- buttons ----

    /// <summary>The level button: the level logic opens the start dialog of the player's level.</summary>
    public void OnMatch3() => GetEventComp().Send(GameEvents.ErasePrepare.Create(Player.level));

    public void OnMenu()
    {
        bool wasClosed = !_menuOpened;
        _menuOpened = !_menuOpened;
        if (wasClosed) Menu.ClearMenuState();
        menuPanel?.SetActive(_menuOpened);
    }

    /// <summary>The coin and gem counters open the shop.</summary>
    public void OnCoin() => GetEventComp().Send(GameEvents.ShowShop.Create("coin"));
    public void OnGem() => GetEventComp().Send(GameEvents.ShowShop.Create("gem"));
    /// <summary>The energy counter: the home logic opens an energy dialog.</summary>
    public void OnEnergy() => GetEventComp().Send(GameEvents.ShowEnergyDialog.Create());

    public void OnDailyTask()
    {
        if (VUIManager.Instance?.PushDialog(Live.VDailyTaskLogic.DialogName) is IHomeEntryDialog d) d.Init();
        BehaviourExt.Delay(this, InterstitialDelay, () => OmbrelSdk.Instance?.ShowInterstitial());
    }

    public void OnMonthlySignIn()
    {
        if (VUIManager.Instance?.PushDialog(Live.VMonthlySignInLogic.DialogName) is IHomeEntryDialog d) d.Init();
    }

    public void On7Days() => GetEventComp().Send(GameEvents.SevenShowDialog.Create());
    /// <summary>The level chest's entry: the chest dialog when the chest opens now, else the level that opens it.</summary>
    public void OnLevelChestClicked()
    {
        if (Queries.chest() is { } chest && chest.IsCurrentChestOpenable()) OnOpenableChestClicked();
        else OnNotOpenableChestClicked();
    }

    public void OnOpenableChestClicked()
    {
        if (Queries.chest() is not { } chest || !chest.IsCurrentChestOpenable()) return;
        (VUIManager.Instance?.PushDialogIfNotExist(Live.Chest.VMainChestOpenDialog.AssetName) as Live.Chest.VMainChestOpenDialog)?.Init();
    }

    /// <summary>The chest that cannot open yet says which level opens it, and offers to go and play.</summary>
    public void OnNotOpenableChestClicked()
    {
        int n = Queries.chest()?.LevelToOpenCurrentLevelChest() ?? -1;
        if (n <= 0) return; // no level to reach: nothing to cheer for
        var loc = VLocalizationManager.Instance;
        VCommonMessageImageDialog.Show()?
            .SetImage(LevelChestImage, true)
            .SetTitle(loc?.Translate("TID_CODE_LEVEL_CHEST") ?? "TID_CODE_LEVEL_CHEST")
            .SetDesc(loc?.Translate("TID_CODE_CHEER_LEVEL_UP", n) ?? "TID_CODE_CHEER_LEVEL_UP")
            .SetButtonText(loc?.Translate("TID_CODE_GO") ?? "TID_CODE_GO")
            .SetDoneAction(() => VEventManager.Instance?.Send(GameEvents.ErasePrepare.Create(Player.level)));
    }

    public void OnMail() => GetEventComp().Send(GameEvents.MailShowDialog.Create());
    public void OnFriends() => GetEventComp().Send(GameEvents.ShowFriendsDialog.Create());
    public void OnFacebook() => GetEventComp().Send(GameEvents.SocialManualLogin.Create(GameEvents.SocialManualLogin.FromWhere.main));
    public void OnSetting() => GetEventComp().Send(GameEvents.ShowSettingDialog.Create());

    /// <summary>The room list, at the hinted new room when there is one, else at the room on show.</summary>
    public void OnHome()
    {
        int roomId = -1;
        var (own, houses) = VWhoseHome.Ask(this);
        if (own)
        {
            object? hint = null; // the hint answers the room list through IRoomListHint
            GetEventComp().Send(GameEvents.VGH_CheckNewRoomHint.Create(h => hint = h));
            roomId = hint is IRoomListHint { ShowsRoomList: true } h ? h.RoomIdInRoomList : houses?.currentHouse?.currentRoom?.id ?? -1;
        }
        else roomId = houses?.currentHouse?.currentRoom?.id ?? -1;
        GetEventComp().Send(GameEvents.VGH_EnterMainRoomChapterDialog.Create(roomId));
    }

    /// <summary>The way back: out of photo mode while it is on, else home from a friend's.</summary>
    public void OnGoHome()
    {
        if (inPhotoMode) ExitPhotoMode();
        else GetEventComp().Send(GameEvents.GoBackToMySweetHome.Create());
    }
    public void OnPhotoOpen() => GetEventComp().Send(GameEvents.VGTP_ShowMainRoomPhotoDialog.Create());
    public void OnPhotoClose() => EnterPhotoMode();
    public void OnQuit() => GetEventComp().Send(GameEvents.GameAskForQuit.Create());
    public void OnPanelElement() => _ = VWhoseHome.Ask(this);

    public void RefRed() { }
    public void PlayEnterPhotoModeAnim(Action? callback) { }
    public void PlayExitPhotoModeAnim(Action? callback) { }

    /// <summary>Photo mode is on: the room alone, with the shutter and the way back over it.</summary>
    public bool inPhotoMode { get; private set; }

    /// <summary>
    /// The room alone: the counters, the side column and the bottom bar go, the photo panel (shutter
    /// and the way back) comes, and the room's spots hide their buttons.
    /// </summary>
    void EnterPhotoMode()
    {
        inPhotoMode = true;
        _menuOpened = false;
        menuPanel?.SetActive(false);
        foreach (var root in uiElementsRoots) root?.SetActive(false);
        uiBackgroundPanelElements?.SetActive(true);
        var bus = GetEventComp();
        bus.Send(GameEvents.VGH_EnterPhotoMode.Create());
        bus.Send(GameEvents.HideAllRoomUis.Create());
        bus.Send(GameEvents.VGTP_ShowFtueWhenFirstEnterPhotoMode.Create());
    }

    /// <summary>Back from photo mode (its back button, a tap on the room, the photo dialog closed): the home as it was.</summary>
    public void ExitPhotoMode()
    {
        if (!inPhotoMode) return;
        inPhotoMode = false;
        uiBackgroundPanelElements?.SetActive(false);
        var bus = GetEventComp();
        bus.Send(GameEvents.VGH_ExitPhotoMode.Create());
        bool hidden = false;
        bus.Send(GameEvents.IsUIElementsHiddenByStory.Create(h => hidden = h));
        if (hidden) return;
        foreach (var root in uiElementsRoots) root?.SetActive(true);
        bus.Send(GameEvents.UpdateAllRoomUis.Create());
    }

    void AdjustUiOnDecorationSelectPanelVisibilityChanged(bool decorationSelectPanelVisible)
    {
        var bus = GetEventComp();
        if (decorationSelectPanelVisible)
        {
            bus.Send(GameEvents.HideAllRoomUis.Create());
            return;
        }
        bool hidden = false;
        bus.Send(GameEvents.IsUIElementsHiddenByStory.Create(h => hidden = h));
        if (!hidden) bus.Send(GameEvents.UpdateAllRoomUis.Create());
    }

    /// <summary>The first time the room is beautiful enough, the photo entry is announced once.</summary>
    void OnBeautyChanged()
    {
        beautyChangedCount++;
        var (own, _) = VWhoseHome.Ask(this);
        int beauty = own ? VWhoseHome.PlayerHouses?.currentHouse?.currentRoom?.beautyValue ?? -1 : -1;
        var config = VTableManager.Instance.GetGameConfigByID(1);
        var prefs = World.Storage.Preferences;
        if (config is null || beauty < config.HideUiUnlockFurGroup || prefs.HasKey(kLsFirstTimeToShowPhoto)) return;
        Action? done = () => GetEventComp().Send(GameEvents.PhotoCloseButtonShowUp.Create());
        DoSomethingWithoutInterruption(() => prefs.SetInt(kLsFirstTimeToShowPhoto, 1), ref done);
        done?.Invoke();
    }

    /// <summary>Raises the blocker and runs the action; the continuation returned lowers it again first.</summary>
    public void DoSomethingWithoutInterruption(Action? doSomething, ref Action? somethingDone)
    {
        uiBackgroundPanelAll?.SetActive(true);
        doSomething?.Invoke();
        var previous = somethingDone;
        var blocker = uiBackgroundPanelAll;
        somethingDone = () =>
        {
            blocker?.SetActive(false);
            previous?.Invoke();
        };
    }

    // ---- sliding ----

    public void PlayUiAnimImmediately(List<SceneObject>? list, bool visible)
    {
        if (list is null) return;
        foreach (var o in list)
            if (EngineObject.IsAlive(o) && o.GetComponent<VMainDialogUiElement>() is { } e) e.actImmediately(visible);
    }

    public void PlayUiAnimVisually(List<SceneObject>? list, bool visible)
    {
        if (list is null || list.Count == 0) return;
        bool any = false;
        foreach (var o in list)
            if (EngineObject.IsAlive(o) && o.GetComponent<VMainDialogUiElement>() is { } e)
            {
                e.actVisually(visible);
                any = true;
            }
        if (any) BehaviourExt.Delay(this, VMainDialogUiElement.PositionHelperBase.DURATION,
            () => GetEventComp().Send(GameEvents.VGH_AllMainDialogUiElementAnimationCompleted.Create(visible)));
    }

    public void PlayM3Anim() => playHintAnim?.TryPlay(VMainDialogLayout.LevelHintClip, out _);

    /// <summary>Computes a canvas position for a description bubble (nothing shows one yet).</summary>
    public void ShowDesc(bool needShow, Vector3 pos, string name, string desc) => _ = (needShow, WorldToCanvas(pos), name, desc);

    /// <summary>The canvas position of a world point, nudged inwards by a fifth near the right edge.</summary>
    public Vector2 WorldToCanvas(Vector3 pos)
    {
        var screen = World.Local<Engine.Rendering.Screen>();
        var camera = Engine.Rendering.Camera.Main(World);
        var px = camera is null ? Vector2.Zero : camera.WorldToScreen(pos);
        var viewport = new Vector2(px.X / Math.Max(1, screen.Width), px.Y / Math.Max(1, screen.Height));
        viewport.X += viewport.X >= 0.8f ? -0.2f : 0.2f;
        return viewport * new Vector2(screen.Width, screen.Height);
    }

    protected override void OnDestroyed()
    {
        Menu.SummaryChanged -= ShowSummaryMarks;
        VEventManager.Instance?.Send(GameEvents.VGH_MainDialogDestroyed.Create());
        base.OnDestroyed();
    }

    public static void RegisterTemplate(World world)
    {
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => VMainDialogLayout.Build(world, parent).SceneObject);
        VMainBeautyDetailDialog.RegisterTemplate(world);
        world.Resources.RegisterTemplate(VUserResourceTarget.AddEffectPath,
            parent => VUIBurst.Build(world, parent, "Fx_ADD", Engine.Rendering.Color.FromBytes(255, 236, 150), 120).SceneObject);
    }
}
