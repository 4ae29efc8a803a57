using System.Collections;
using System.Globalization;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Device;
using VillaVista.Engine.Routines;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Tasks;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Rooms;

/// <summary>
/// Room downloads: which room bundles to fetch in the background and when, the download state
/// and readiness of a room for the room list and the home, the foreground request, and the unload
/// of the bundle of a room the player has left. The fetching itself is the bundle manager's.
/// </summary>
public class VRoomChapterLogic : VLogicBase
{
    public const string TipLimited = "TID_CODE_DOWNLOAD_ROOM_LIMITED";
    public const string TipOffline = "TID_CODE_OFFLINE_WARNING_TEXT";
    public const string ConfirmText = "TID_CODE_DOWNLOAD_ROOM_CONFIRM";
    /// <summary>The message dialog's right-hand button ("TID_UI_YES").</summary>
    public const int ConfirmButtonIndex = 1;

    int lastFilterId = -1;

    /// <summary>The bundle manager as this logic sees it; tests give their own.</summary>
    public IRoomBundles bundles
    {
        get => VRoomDownloads.Of(World);
        set => World.Local<VRoomDownloads>().bundles = value;
    }

    /// <summary>The network as the engine's setting reports it.</summary>
    NetworkReachability reachability => World.Device.Reachability;

    protected override void registerEvents()
    {
        VRoomBundles.Connect();
        var bus = GetEventComp();
        bus.Listen<GameEvents.DownloadRoom>(OnDownloadRoomRequest);
        bus.Listen<GameEvents.InitRoomDownloadState>(OnInitRoomDownloadState);
        bus.Listen<GameEvents.UserDataStableFromServer>(_ => BackGroundDownLoadCurrentRoom());
        bus.Listen<GameEvents.CheckRoomIsLoad>(e => e.callBack?.Invoke(IsRoomReady(e.roomId)));
        bus.Listen<GameEvents.ClearRoomCache>(e => ClearRoomCache(e.filterId));
    }

    // ---- predicates ----

    /// <summary>The room's bundle is remote, not open, and its version is not in the cache.</summary>
    public bool IsDownload(VAssetBundleDesc? desc)
    {
        if (desc is null) return false;
        bool loaded = bundles.IsLoaded(desc.bundle), cached = bundles.IsVersionCached(desc);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "VRoomChapterLogic IsDownload isRemote:{0} isCache:{1} bundleLoader:{2}", desc.isRemote, cached, loaded ? "not null" : "is null"));
        return !loaded && desc.isRemote && !cached;
    }

    /// <summary>The room's bundle is open and its version cached.</summary>
    public bool IsAssetBundle(VAssetBundleDesc? desc)
    {
        if (desc is null) return false;
        bool loaded = bundles.IsLoaded(desc.bundle), cached = bundles.IsVersionCached(desc);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "VRoomChapterLogic IsAssetBundle isCache:{0} bundleLoader:{1}", cached, loaded ? "not null" : "is null"));
        return loaded && cached;
    }

    public static bool IsExistTask(IEnumerable<VAssetBundleTask> tasks, int roomId) => tasks.Any(t => VRoomTasks.Carries(t, roomId));

    /// <summary>
    /// Whether the room can be shown now. A room whose content has no bundle of its own ships with
    /// the game, so it is ready: answering "not ready" there would leave it closed for good, since
    /// nothing can ever be downloaded for it.
    /// </summary>
    public bool IsRoomReady(int roomId)
    {
        Log.Debug("CheckRoomIsLoad Asset roomId:" + roomId.ToString(CultureInfo.InvariantCulture));
        if (!VOTAConfig.useOTA) return true;
        var desc = bundles.DescOf(roomId);
        return desc is null || IsAssetBundle(desc);
    }

    /// <summary>The room's task (held by an agent first, then queued) and whether the room needs a download.</summary>
    public (VAssetBundleTask? Task, bool NeedsDownload) DownloadState(VTableRoom.Entry? row)
    {
        if (row is null || !IsDownload(bundles.DescOf(row.Id))) return (null, false);
        var task = bundles.WorkingTasks.FirstOrDefault(t => VRoomTasks.Carries(t, row.Id))
                   ?? bundles.WaitingTasks.FirstOrDefault(t => VRoomTasks.Carries(t, row.Id));
        return (task, true);
    }

    void OnInitRoomDownloadState(GameEvents.InitRoomDownloadState e)
    {
        Log.Debug("VRoomChapterLogic InitRoomDownloadState roomId:" + (e.entry?.Id ?? -1).ToString(CultureInfo.InvariantCulture));
        var (task, needs) = DownloadState(e.entry);
        e.callBack?.Invoke(task, needs);
    }

    // ---- background ----

    void BackGroundDownLoadCurrentRoom()
    {
        var owned = OwnedHouses();
        if (owned?.currentHouse?.currentRoom is { } room) BackGroundDownLoadRoomBundle(room.id);
    }

    /// <summary>The home logic's answer; the player's record when nobody answers.</summary>
    VOwnedHousesData? OwnedHouses()
    {
        VOwnedHousesData? owned = null;
        bool answered = false;
        GetEventComp().Send(GameEvents.IsInMySweetHome.Create((_, o) => { answered = true; owned = o; }));
        if (!answered && VGameRuntime.HasInstance) owned = VGameRuntime.Instance!.userData?.ownedHouses;
        return owned;
    }

    /// <summary>
    /// On a local-area network only: queues the room, the room with the next id, then every other
    /// room in table order, each when it needs a download and no task carries it yet.
    /// </summary>
    public void BackGroundDownLoadRoomBundle(int roomId)
    {
        Log.Info("VRoomChapterLogic BackGroundDownLoadRoomBundle roomId:" + roomId.ToString(CultureInfo.InvariantCulture));
        if (reachability != NetworkReachability.ViaLocalArea) return;
        var snapshot = bundles.WorkingTasks.Concat(bundles.WaitingTasks).ToList();
        var tables = VTableManager.Instance;
        var order = new List<VTableRoom.Entry>();
        void Consider(VTableRoom.Entry? row)
        {
            if (row is null || order.Any(r => r.Id == row.Id)) return;
            if (IsExistTask(snapshot, row.Id)) return;
            if (IsDownload(bundles.DescOf(row.Id))) order.Add(row);
        }
        Consider(tables.GetRoomByID(roomId));
        Consider(tables.GetRoomByID(roomId + 1));
        foreach (var row in tables.GetRoom().entries)
            if (row.Id != roomId && row.Id != roomId + 1) Consider(row);
        foreach (var row in order)
        {
            var desc = bundles.DescOf(row.Id)!;
            Log.Info("VRoomChapterLogic BackGroundDownLoadRoomBundle AddDownLoadBundle bundle:" + desc.bundle);
            bundles.AddDownLoadBundle(desc.bundle, row, null);
        }
    }

    // ---- foreground ----

    void OnDownloadRoomRequest(GameEvents.DownloadRoom e) => DownloadRoom(e.taskId, e.entry, e.callBack);

    /// <summary>
    /// The player asks for a room: refused while the requester holds a task or offline (with a tip),
    /// asked first on a carrier network, queued at once on a local-area network. onStarted hears the
    /// task's serial id when an agent takes it, or -1 when the room needs no download. onEnded hears
    /// once how the request ended: true when the room's bundle arrived or needed no download, false
    /// when it was refused, declined, not queued, or its task failed. onUnderWay hears the task the
    /// request follows once it is queued (after any question).
    /// </summary>
    public void DownloadRoom(int taskId, VTableRoom.Entry? entry, Action<int>? onStarted, Action<bool>? onEnded = null, Action<VAssetBundleTask>? onUnderWay = null)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "VRoomChapterLogic DownloadRoom taskId:{0} {1}", taskId, entry?.Id ?? -1));
        if (taskId != -1) { ShowTip(TipLimited); onEnded?.Invoke(false); return; }
        switch (reachability)
        {
            case NetworkReachability.NotReachable:
                ShowTip(TipOffline);
                onEnded?.Invoke(false);
                return;
            case NetworkReachability.ViaLocalArea:
                OnDownloadRoom(entry, onStarted, onEnded, onUnderWay);
                return;
        }
        var dialog = VCommonMessageDialog.Show(true, index =>
        {
            if (index == ConfirmButtonIndex) OnDownloadRoom(entry, onStarted, onEnded, onUnderWay);
            else onEnded?.Invoke(false);
        });
        if (dialog is null)
        {
            onEnded?.Invoke(false);
            return;
        }
        dialog.titleBarVisible = false;
        var desc = entry is null ? null : bundles.DescOf(entry.Id);
        long size = desc is null ? -1 : bundles.SizeOf(desc.bundle);
        VLocalizeLabel.SetText(dialog.messageLabel, ConfirmText, SizeText(size));
        dialog.leftButtonText = "TID_UI_NO";
        dialog.rightButtonText = "TID_UI_YES";
    }

    VAssetBundleTask? _homeTask; // the task the home's own fetch follows

    /// <summary>
    /// The home's foreground fetch of the room whose bundle desc is, as a <see cref="DownloadRoom"/>
    /// request: one task at a time (another room is refused while the home follows a task; the same
    /// room follows it again). waiting hears when the download is under way, after any question, so
    /// the question never stands behind the waiting indicator; done hears once how it ended.
    /// </summary>
    public void FetchForHome(VAssetBundleDesc desc, Action waiting, Action<bool> done)
    {
        var row = VOwnedHousesData.sortedRoomEntries.FirstOrDefault(r => bundles.DescOf(r.Id)?.bundle == desc.bundle);
        if (row is null)
        {
            Log.Warning("VRoomChapterLogic FetchForHome: no room lives in the bundle " + desc.bundle);
            done(false);
            return;
        }
        if (_homeTask is { Status: VTaskStatus.Done or VTaskStatus.Error } || (_homeTask is not null && !InPool(_homeTask))) _homeTask = null;
        int held = _homeTask is not null && !VRoomTasks.Carries(_homeTask, row.Id) ? _homeTask.SerialId : -1;
        DownloadRoom(held, row, null, done, task =>
        {
            _homeTask = task;
            waiting();
        });
    }

    /// <summary>"1.2 MB", "340 KB"; "?" when unknown.</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        < 0 => "?",
        < 1024 * 1024 => Math.Max(1, bytes / 1024).ToString(CultureInfo.InvariantCulture) + " KB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB",
    };

    /// <summary>
    /// Queues the room when it needs a download. A room already queued or fetching is not queued
    /// twice: the request follows the task there is. onEnded (see <see cref="DownloadRoom"/>) is
    /// told by a watch on the task, which sees its status whether or not it began before the request.
    /// </summary>
    public void OnDownloadRoom(VTableRoom.Entry? entry, Action<int>? onStarted, Action<bool>? onEnded = null, Action<VAssetBundleTask>? onUnderWay = null)
    {
        var desc = entry is null ? null : bundles.DescOf(entry.Id);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "VRoomChapterLogic OnDownloadRoom roomId:{0}", entry?.Id ?? -1));
        if (entry is null || !IsDownload(desc))
        {
            onStarted?.Invoke(-1);
            onEnded?.Invoke(true);
            return;
        }
        void OnChange(VAssetBundleTask task, string? _)
        {
            if (task.Status == VTaskStatus.Start) onStarted?.Invoke(task.SerialId);
        }
        var existing = DownloadState(entry).Task;
        if (existing is not null)
        {
            existing.onTaskChange += OnChange;
            if (existing.Status is VTaskStatus.Start or VTaskStatus.Doing) onStarted?.Invoke(existing.SerialId);
        }
        else if (bundles.AddDownLoadBundle(desc!.bundle, entry, OnChange) == -1)
        {
            Log.Warning("VRoomChapterLogic OnDownloadRoom: the bundle " + desc.bundle + " could not be queued");
            onEnded?.Invoke(false);
            return;
        }
        if (DownloadState(entry).Task is not { } task)
        {
            onEnded?.Invoke(!IsDownload(desc));
            return;
        }
        onUnderWay?.Invoke(task);
        if (onEnded is not null) StartRoutine(Watch(task, onEnded));
    }

    /// <summary>Waits for the task to end; one that leaves the pool unfinished (removed) has failed.</summary>
    IEnumerator Watch(VAssetBundleTask task, Action<bool> onEnded)
    {
        while (task.Status is not (VTaskStatus.Done or VTaskStatus.Error) && InPool(task)) yield return Wait.NextFrame;
        onEnded(task.Status == VTaskStatus.Done);
    }

    bool InPool(VAssetBundleTask task) => bundles.WorkingTasks.Contains(task) || bundles.WaitingTasks.Contains(task);

    void ShowTip(string textId)
    {
        var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(textId) : textId;
        GetEventComp().Send(GameEvents.PromptShowTip.Create(text));
    }

    // ---- leaving a room ----

    /// <summary>Entering a room closes the bundle of the room shown before it, then frees what nothing uses.</summary>
    public void ClearRoomCache(int filterId)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "VRoomChapterLogic Asset ClearRoomCacahe curRoomId:{0} {1}", filterId, lastFilterId));
        if (lastFilterId == -1)
        {
            lastFilterId = filterId;
            // The first room shown starts the background fetch too: a player who never reaches the
            // server (offline start, no login) still gets the other rooms over a local network.
            BackGroundDownLoadRoomBundle(filterId);
            return;
        }
        if (filterId == lastFilterId) return;
        bundles.ClearRoomBundle(lastFilterId);
        bundles.UnloadUnusedAssets();
        lastFilterId = filterId;
    }

    public int LastFilterId => lastFilterId;
}
