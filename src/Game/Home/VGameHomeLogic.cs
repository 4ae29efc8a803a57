using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Home.Decoration;
using VillaVista.Meta.Login;
using VillaVista.Online;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home;

/// <summary>
/// The home: enters it (the home screen with the current room) whenever a level ends, the record
/// is (re)loaded or the player comes back, runs the decoration flow with its payments, keeps the
/// new-room hint and the photo-mode flag, and answers the other features' home queries.
/// </summary>
public partial class VGameHomeLogic : VLogicBase
{
    public const string kMainDialog = VMainDialog.AssetName;
    /// <summary>The picture of the message that energy is full.</summary>
    public const string EnergyFullImage = "Icon/common/icon_energy";
    public const int INVALID_ROOM_ID = -1;
    public const int NUMBER_OF_SELECT_SHOW_IDS = VDecorationTemplates.MaxStyles;
    public const string SettingsDialog = "Main_Settings_Dialog";
    public const string RoomChapterDialog = "Main_Room_Chapter_Dialog";
    public const string EnergyUnlimitedDialog = "Main_Energy_Unlimited_Dialog";
    public const string EnergyDetailsDialog = "Main_Energy_Details_Dailog";
    public const string RoomNotReadyTip = "TID_CODE_DOWNLOAD_ROOM_LIMITED";
    public const string FriendVisitTip = "TID_CODE_COMING_SOON";

    VMainDialog? _mainDialog;
    bool _isInMyHome = true;
    VOwnedHousesData? _friendsOwnedHouseData;
    readonly NewRoomHint _newRoomHint = new();
    bool m_inPhotoMode;
    int _entry; // counts entries, so a fetch that ends after a newer entry is dropped

    /// <summary>
    /// Fetches a room's bundle in the foreground: the second argument is told when the download is
    /// under way (the home then shows its waiting indicator, never over a question asked first), the
    /// third once whether the bundle is ready. By default the room downloads' request, else (no room
    /// download logic) the bundle manager's load.
    /// </summary>
    public Action<VAssetBundleDesc, Action, Action<bool>> fetchRoomBundle { get; set; } = FetchThroughRoomDownloads;

    /// <summary>The bundle a room's template comes from (none: shipped with the game) and whether it is open.</summary>
    public Func<VRoomData?, (VAssetBundleDesc? desc, bool ready)> roomBundleState { get; set; } =
        room => RoomBundle(room) is { } d ? (d, IsBundleReady(d)) : (null, true);

    public VMainDialog? GetMainDialog() => _mainDialog is { IsDestroyed: false } d ? d : null;
    public NewRoomHint newRoomHint => _newRoomHint;
    public bool isInMyHome => _isInMyHome;
    public bool inPhotoMode => m_inPhotoMode;

    public VOwnedHousesData? GetOwnedHousesData() =>
        _isInMyHome ? (VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData?.ownedHouses : null) : _friendsOwnedHouseData;

    /// <summary>The current room of the current house of the record on show (creating a new player's first house).</summary>
    public VRoomData? GetRoomData()
    {
        var houses = GetOwnedHousesData();
        var room = (_isInMyHome ? houses?.getCurrentHouse() : houses?.currentHouse)?.currentRoom;
        // Without a record (tools, demos) the home shows the first room as a new player finds it.
        if (room is null && houses is null && VOwnedHousesData.sortedRoomEntries is [var first, ..]) room = new VRoomData(null, first.Id);
        return room;
    }

    protected override void OnCreated()
    {
        _newRoomHint.load();
        base.OnCreated();
    }

    protected override void registerEvents()
    {
        // The end-of-content reward is paid (and saved) by the room record; the home hides the beauty
        // counter, which has nothing left to count towards, and the coin gift shows the coins paid.
        VHomeRewards.Show = (_, coins) =>
        {
            HideBeautyCounters();
            (VUIManager.Instance?.PushDialog(Meta.Shop.GetMoney.AssetName) as Meta.Shop.GetMoney)?.OpenPaid(coins);
        };
        var bus = GetEventComp();
        bus.Listen<GameEvents.GameToHome>(_ => EnterHome(null));
        bus.Listen<GameEvents.ShowSettingDialog>(_ => OpenSettings());
        bus.Listen<GameEvents.ShowEnergyDialog>(_ => ShowEnergyDialog());
        bus.Listen<GameEvents.HomeSelectFurnitureGroup>(e =>
        {
            if (e?.view is not { } view) return;
            // In photo mode the room shows no buttons: a tap on a piece of furniture brings them back instead.
            if (_mainDialog is { inPhotoMode: true } photo)
            {
                view.SetSelected(false);
                photo.ExitPhotoMode();
                return;
            }
            Log.Info(string.Format("select group: {0}", view.GetData()?.entry?.PositionParam));
            SelectFurnitureGroup(view, null);
        });
        bus.Listen<GameEvents.TryBuyFurnitureGroup>(e => { if (e is not null) TryBuyFurnitureGroup(e.confirmed, e.furnitureGroupView); });
        bus.Listen<GameEvents.ClearCurrentRoomData>(_ => ClearCurrentRoomData());
        bus.Listen<GameEvents.FinishDecorationSelect>(e =>
        {
            if (e is null) return;
            FinishDecorationSelect(e.confirmed, e.furnitureGroupView, e.selectShowId, e.panel);
            RefreshOtherSpots(e.furnitureGroupView);
        });
        bus.Listen<GameEvents.UserDataLoaded>(_ => OnUserDataLoaded());
        bus.Listen<GameEvents.EnterFriendRoom>(e => EnterFriendHome(e?.friendInfo));
        bus.Listen<GameEvents.IsInMySweetHome>(e => e?.callback?.Invoke(_isInMyHome, GetOwnedHousesData()));
        bus.Listen<GameEvents.GoBackToMySweetHome>(_ =>
        {
            _isInMyHome = true;
            _friendsOwnedHouseData = null;
            EnterHome(null);
        });
        bus.Listen<GameEvents.VGH_UnlockANewRoom>(e => { if (e is not null) _newRoomHint.unlockANewRoom(e.roomId); });
        bus.Listen<GameEvents.VGH_EnterMainRoomChapterDialog>(e =>
        {
            if (e is null) return;
            _newRoomHint.enterRoomList();
            var dialog = VUIManager.Instance?.PushDialog(RoomChapterDialog);
            if (dialog?.GetComponent<IRoomChapterDialog>() is { } chapter) chapter.Init(e.roomId);
        });
        bus.Listen<GameEvents.VGH_TryClearNewRoomHintWhenEnterRoom>(e => { if (e is not null) _newRoomHint.enterRoom(e.roomId); });
        bus.Listen<GameEvents.VGH_CheckNewRoomHint>(e => e?.callback?.Invoke(_newRoomHint));
        bus.Listen<GameEvents.VGH_EnterPhotoMode>(_ => m_inPhotoMode = true);
        bus.Listen<GameEvents.VGH_ExitPhotoMode>(_ => m_inPhotoMode = false);
        bus.Listen<GameEvents.VGH_IsInPhotoMode>(e => e?.isInPhotoMode?.Invoke(m_inPhotoMode));
        bus.Listen<GameEvents.VGH_EnterHomeAndOpenFurniturePanel>(e => { if (e is not null) EnterHomeAndOpenFurniturePanel(e.itemId); });
        bus.Listen<GameEvents.VGH_MainDialogDestroyed>(_ => OnMainDialogDestroyed());
    }

    static void HideBeautyCounters()
    {
        if (!VUIManager.HasInstance || VUIManager.Instance is not { } ui) return;
        foreach (var counter in ui.SceneObject.GetComponentsInChildren<Beauty.VBeautyValueComp>(true))
            counter.SceneObject.SetActive(false);
    }

    // ---- entering ----

    /// <summary>Enters the home at the current room; callBack hears the room view once it shows.</summary>
    public void EnterHome(Action<VRoomView?>? callBack)
    {
        var roomData = GetRoomData();
        GetEventComp().Send(GameEvents.CloseTip.Create());
        // No global clearing of tweens: the replaced home screen's tweens end with its objects, and
        // flights other features queued (a purchase's rewards) must still play.
        int entry = ++_entry;
        var (desc, ready) = roomBundleState(roomData);
        if (desc is null || ready || !VOTAConfig.useOTA)
        {
            LoadEnterRoom(roomData, callBack);
            return;
        }
        // Not downloaded yet: fetch it under the waiting indicator and enter when it arrives.
        bool waiting = false, ended = false;
        fetchRoomBundle(desc, () =>
        {
            if (waiting || ended) return;
            waiting = true;
            VMainWaitingDialog.ShowWaiting(null);
        }, ok =>
        {
            if (ended) return;
            ended = true;
            if (waiting) VMainWaitingDialog.HideWaiting();
            if (entry != _entry) return;
            if (ok)
            {
                LoadEnterRoom(GetRoomData(), callBack);
                return;
            }
            Log.Warning($"VGameHomeLogic EnterHome: the bundle {desc.bundle} of room {roomData?.id} could not be fetched; entering the first room");
            GetOwnedHousesData()?.setFirstRoomAsCurrentOne();
            LoadEnterRoom(GetRoomData(), callBack);
            ShowTip(RoomNotReadyTip);
        });
    }

    static VAssetBundleDesc? RoomBundle(VRoomData? room) =>
        room is not null && VAssetBundleManager.HasInstance ? VAssetBundleManager.Instance!.GetBundleDescForRoomEntrty(room.id) : null;

    static bool IsBundleReady(VAssetBundleDesc desc) =>
        VAssetBundleManager.Instance?.GetBaseBundleByName(desc.bundle) is { IsReady: true };

    static void FetchThroughRoomDownloads(VAssetBundleDesc desc, Action waiting, Action<bool> done)
    {
        if (VGameRuntime.HasInstance && VGameRuntime.Instance!.GetLogic<Rooms.VRoomChapterLogic>() is { } rooms)
        {
            rooms.FetchForHome(desc, waiting, done);
            return;
        }
        if (!VAssetBundleManager.HasInstance)
        {
            done(false);
            return;
        }
        waiting();
        VAssetBundleManager.Instance!.LoadBundle(desc.bundle, (_, loader) => done(loader is { IsReady: true }));
    }

    /// <summary>Clears the dialog stack, pushes the home screen and shows the room in it.</summary>
    public void LoadEnterRoom(VRoomData? roomData, Action<VRoomView?>? callBack)
    {
        var ui = VUIManager.Instance;
        if (ui is null) return;
        // The panels leave the old home screen before it goes, so they are reused, not destroyed with it.
        ParkPanels();
        // A new home screen starts out of photo mode.
        m_inPhotoMode = false;
        ui.ClearDialogs();
        _mainDialog = ui.PushDialog(kMainDialog) as VMainDialog;
        if (_mainDialog is null)
        {
            Log.Error("VGameHomeLogic LoadEnterRoom: the home screen " + kMainDialog + " did not load");
            return;
        }
        var view = _mainDialog.SetRoom(roomData);
        if (view is not null && roomData is not null) StartRoutine(WarmDecoration(_mainDialog, roomData));
        GetEventComp().Send(GameEvents.PopCondition.Create(VPopCondition.enter_home));
        GetEventComp().Send(GameEvents.ClearRoomCache.Create(roomData?.id ?? INVALID_ROOM_ID));
        callBack?.Invoke(view);
    }

    void OnUserDataLoaded()
    {
        var houses = GetOwnedHousesData();
        var room = (_isInMyHome ? houses?.getCurrentHouse() : houses?.currentHouse)?.currentRoom;
        if (RoomBundle(room) is { isRemote: true } desc && !VAssetBundleManager.Instance!.IsVersionCached(desc))
            houses?.setFirstRoomAsCurrentOne();
        EnterHome(null);
    }

    void ClearCurrentRoomData()
    {
        var record = VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;
        record?.ownedHouses.getCurrentHouse()?.resetCurrentRoom();
        record?.NotifyDataChange();
        EnterHome(null);
    }

    /// <summary>A friend's record cannot be fetched yet: the own home stays and a tip says so.</summary>
    public void EnterFriendHome(VSocial.FriendInfo? friendInfo)
    {
        if (friendInfo is null) return;
        Log.Info($"VGameHomeLogic EnterFriendHome: {friendInfo.id} (_ownedHouses) is not available");
        ShowTip(FriendVisitTip);
    }

    void ShowTip(string tid)
    {
        var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(tid) : tid;
        VEventManager.Instance?.Send(GameEvents.PromptShowTip.Create(text));
    }

    // ---- other dialogs ----

    void OpenSettings()
    {
        var dialog = VUIManager.Instance?.PushDialog(SettingsDialog);
        if (dialog is null) Log.Warning($"VGameHomeLogic: {SettingsDialog} is not available");
        else dialog.GetComponent<IHomeOpenedDialog>()?.Init();
    }

    public void ShowEnergyDialog()
    {
        var energy = VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData?.energyData : null;
        if (energy is null) return;
        if (energy.hasUnlimitedEnergy)
        {
            if (VUIManager.Instance?.PushDialog(EnergyUnlimitedDialog) is null) Log.Warning($"VGameHomeLogic: {EnergyUnlimitedDialog} is not available");
            return;
        }
        if (!energy.hasFullEnergy)
        {
            var details = VUIManager.Instance?.PushDialog(EnergyDetailsDialog);
            if (details is null) Log.Warning($"VGameHomeLogic: {EnergyDetailsDialog} is not available");
            else details.GetComponent<IHomeOpenedDialog>()?.Init();
            return;
        }
        int level = VGameRuntime.Instance!.userData!.GetLevel();
        VCommonMessageImageDialog.Show()?
            .SetTitle("TID_CODE_ENERGY").SetDesc("TID_CODE_ENERGY_FULL").SetButtonText("TID_CODE_ENERGY_GO")
            .SetImage(EnergyFullImage, false)
            .SetDoneAction(() => GetEventComp().Send(GameEvents.ErasePrepare.Create(level)));
    }
}

/// <summary>A dialog the home opens that wants to be told it was opened.</summary>
public interface IHomeOpenedDialog
{
    void Init();
}

/// <summary>The room list dialog, opened at a room.</summary>
public interface IRoomChapterDialog
{
    void Init(int roomId);
}
