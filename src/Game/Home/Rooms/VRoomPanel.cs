/*
 * Drives one carousel card from two separate states: what the player may do with the room, and
 * whether its bundle is downloaded. Init sets the first from the player's houses and asks for the
 * second by event; the answer comes back through OnDownloadState. Every later download change goes
 * through ChangeResourceState, which redraws the card and then tells the listener. OnUpdate polls
 * the download task while its id is known. Bind has to come before Init, because the owned houses
 * are read through the list panel.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Rooms;

/// <summary>
/// One card of the room carousel: the room's picture in its decoration state, or its locked
/// silhouette, or the coming-soon card; and the download state of the room's bundle, followed
/// from the download pool while a task is known.
/// </summary>
public sealed class VRoomPanel : VComponentBase
{
    public enum State { locked = 0, unlocked = 1, decorated = 2, comingSoon = 3 }
    /// <summary>
    /// The values follow the progress of a download, 0 to 1 to 2, although they are not written in
    /// that order.
    /// </summary>
    public enum ResourceState { undownloaded = 0, downloaded = 2, downloading = 1 }

    VTableRoom.Entry? _roomEntry;
    RectTransform? _rootRectTransform;
    Image? _icon;
    SceneObject? _lockedGo, _decoratedGo, _backgroundGo, _comingSoonGo, _downloadGo, _progressGo;
    Image? _progressFill;
    Label? _title;
    State _state;
    /// <summary>
    /// Starts as downloaded so that no download mark shows unless an answer says the bundle is
    /// needed.
    /// </summary>
    ResourceState _resourceState = ResourceState.downloaded;
    /// <summary>
    /// Serial id of the download task being watched; -1 means none, and OnUpdate then does nothing.
    /// </summary>
    int _taskId = -1;
    /// <summary>
    /// Called with the room's id after each change of the resource state, or with -1 when the card
    /// has no room.
    /// </summary>
    Action<int>? _resourceStateChanged;
    VMainRoomListPanel? _roomListPanel;

    public VTableRoom.Entry? roomEntry => _roomEntry;
    public RectTransform rectTransform => (RectTransform)Transform;
    public State state => _state;
    public ResourceState resourceState => _resourceState;
    public int taskId => _taskId;
    public bool isComingSoon => _state == State.comingSoon;
    public bool isLocked => _state == State.locked;
    public bool isUnlocked => _state == State.unlocked;
    public bool isDecorated => _state == State.decorated;
    public bool isUndownloaded => _resourceState == ResourceState.undownloaded;
    public bool isDownloading => _resourceState == ResourceState.downloading;
    public bool isDownloaded => _resourceState == ResourceState.downloaded;

    /// <summary>Parts shown by state, for tests and tools.</summary>
    public bool lockedShown => _lockedGo?.ActiveSelf ?? false;
    public bool higherShown => _decoratedGo?.ActiveSelf ?? false;
    public bool backgroundShown => _backgroundGo?.ActiveSelf ?? false;
    public bool downloadBadgeShown => _downloadGo?.ActiveSelf ?? false;
    /// <summary>
    /// Reads 1 until the parts have been found.
    /// </summary>
    public float scale => _rootRectTransform?.LocalScale.X ?? 1f;

    /// <summary>
    /// Without a list the card finds no owned houses, so Init shows any room as locked, and a click
    /// acts at once instead of gliding.
    /// </summary>
    public void Bind(VMainRoomListPanel list) => _roomListPanel = list;

    void FindParts()
    {
        // The lookup is repeated until a root is found, then skipped. Every part may be null, so a
        // card lacking one still works without it.
        if (_rootRectTransform is not null) return;
        var root = SceneObject.Find("root");
        _rootRectTransform = root?.Transform as RectTransform;
        _icon = root?.Find("icon")?.GetComponent<Image>();
        _lockedGo = root?.Find("locked");
        _decoratedGo = root?.Find("higher");
        _backgroundGo = root?.Find("background");
        _comingSoonGo = root?.Find("comingSoon");
        _downloadGo = root?.Find("download");
        _progressGo = root?.Find("progress");
        _progressFill = _progressGo?.Find("fill")?.GetComponent<Image>();
        _title = root?.Find("title/Text")?.GetComponent<Label>() ?? root?.Find("title")?.GetComponent<Label>();
    }

    /// <summary>Shows a room (or the coming-soon card without one) as the player's record has it.</summary>
    public void Init(VTableRoom.Entry? roomEntry, Action<int>? resourceStateChanged)
    {
        FindParts();
        _roomEntry = roomEntry;
        _resourceStateChanged = resourceStateChanged;
        // Clears what a previous room left on the card, so a reused card does not go on watching
        // the old task.
        _taskId = -1;
        _resourceState = ResourceState.downloaded;
        string? iconPath = null;
        if (roomEntry is null)
        {
            _icon?.SceneObject.SetActive(false);
            _state = State.comingSoon;
            VLocalizeLabel.SetText(_title, VRoomArt.ComingSoonTitle);
        }
        else
        {
            // Needed when the card last stood for the coming-soon entry, which hides the icon.
            _icon?.SceneObject.SetActive(true);
            VLocalizeLabel.SetText(_title, roomEntry.Title);
            var owned = _roomListPanel?.ownedHouses;
            if (owned is not null && owned.isRoomUnlocked(roomEntry, out var room) && room is not null)
            {
                // The state is set before the event is sent, because the answer may arrive during
                // the send and redraws the card from it.
                _state = room.decorated ? State.decorated : State.unlocked;
                iconPath = roomEntry.GetIconByIndex(IconIndex(roomEntry, room));
                GetEventComp().Send(GameEvents.InitRoomDownloadState.Create(roomEntry, OnDownloadState));
            }
            else
            {
                iconPath = roomEntry.IconLocked;
                _state = State.locked;
            }
            if (_icon is not null)
            {
                _icon.Sprite = VUIArt.Load(World, iconPath ?? "");
                // A picture that fails to load becomes a flat beige area instead of bright white.
                _icon.Color = _icon.Sprite is null ? new Engine.Rendering.Color(0.85f, 0.78f, 0.68f) : Engine.Rendering.Color.White;
            }
        }
        UpdateUi();
    }

    /// <summary>The picture of the style chosen for the room's icon group, else the bare room's.</summary>
    static int IconIndex(VTableRoom.Entry row, VRoomData room)
    {
        // A room without an icon group uses index 0. Otherwise the group must be decorated with a
        // valid selection: a selectShowId of 2 gives picture 2, while a missing or undecorated
        // group gives 0.
        if (row.IconFurnitureGroup == 0) return 0;
        var group = room.getFurnitureGroup(row.IconFurnitureGroup);
        return group is { decorated: true, selectShowIdInvalid: false } ? group.selectShowId : 0;
    }

    void OnDownloadState(VAssetBundleTask? task, bool needsDownload)
    {
        var (state, id) = ResourceStateFor(task, needsDownload);
        ChangeResourceState(state, id);
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "VRoomChapterLogic InitRoomDownloadState roomId:{0} {1} {2} {3} {4}",
            _roomEntry?.Id ?? -1, _taskId, _resourceState, task?.SerialId ?? -1, task?.Status.ToString() ?? _state.ToString()));
    }

    /// <summary>The card's resource state and the task it keeps watching for a download-state answer.</summary>
    public static (ResourceState State, int TaskId) ResourceStateFor(VAssetBundleTask? task, bool needsDownload)
    {
        // This answer wins over any task: with nothing to download the card is ready, and no task
        // is watched.
        if (!needsDownload) return (ResourceState.downloaded, -1);
        if (task is null) return (ResourceState.undownloaded, -1);
        return task.Status switch
        {
            VTaskStatus.Start or VTaskStatus.Doing => (ResourceState.downloading, task.SerialId),
            VTaskStatus.Todo => (ResourceState.undownloaded, task.SerialId),
            VTaskStatus.Done => (ResourceState.downloaded, -1),
            _ => (ResourceState.undownloaded, -1),
        };
    }

    /// <summary>
    /// The fields and the visuals are updated before the listener is called, so the listener
    /// already sees the new state on the card.
    /// </summary>
    public void ChangeResourceState(ResourceState resourceState, int taskId)
    {
        _resourceState = resourceState;
        _taskId = taskId;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "ChangeState roomId:{0} {1} {2}", _roomEntry?.Id ?? -1, taskId, resourceState));
        UpdateUi();
        _resourceStateChanged?.Invoke(_roomEntry?.Id ?? -1);
    }

    protected override void OnUpdate()
    {
        if (_taskId == -1) return;
        var task = VRoomDownloads.Of(World).WorkingTask(_taskId);
        // The pool has no working task with this id at the moment; state and id are kept and the
        // next update asks again.
        if (task is null) return;
        if (_resourceState == ResourceState.undownloaded && task.Status == VTaskStatus.Start)
            ChangeResourceState(ResourceState.downloading, _taskId);
        else if (_resourceState == ResourceState.downloading)
        {
            // Both endings pass -1, which stops the polling. An error returns the card to
            // undownloaded, so its badge shows again.
            if (task.Status == VTaskStatus.Done) ChangeResourceState(ResourceState.downloaded, -1);
            else if (task.Status == VTaskStatus.Error) ChangeResourceState(ResourceState.undownloaded, -1);
            else if (_progressFill is not null) _progressFill.FillAmount = task.Process;
        }
    }

    /// <summary>Lock, decorated look and plain backdrop by state; the download marks on the rooms one can enter.</summary>
    public void UpdateUi()
    {
        // This method is public and may run before Init, so it looks up the parts itself.
        FindParts();
        _lockedGo?.SetActive(_state == State.locked);
        // The gold look waits for the bundle: a decorated room that is still downloading does not
        // show it.
        _decoratedGo?.SetActive(_state == State.decorated && _resourceState == ResourceState.downloaded);
        _backgroundGo?.SetActive(_state != State.decorated);
        _comingSoonGo?.SetActive(_state == State.comingSoon);
        // Locked and coming-soon cards show no download mark, whatever their resource state.
        bool enterable = _state is State.unlocked or State.decorated;
        _downloadGo?.SetActive(enterable && _resourceState == ResourceState.undownloaded);
        _progressGo?.SetActive(enterable && _resourceState == ResourceState.downloading);
        // Empties the ring outside a download, so the next one does not open with the last one's
        // progress.
        if (_progressFill is not null && _resourceState != ResourceState.downloading) _progressFill.FillAmount = 0;
    }

    /// <summary>
    /// Scales the inner root and not the item itself, so the card changes size within an unchanged
    /// slot.
    /// </summary>
    public void SetScale(float s)
    {
        FindParts();
        if (_rootRectTransform is not null) _rootRectTransform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>A card beside the middle glides there; the middle card acts on its state.</summary>
    public void OnClicked()
    {
        var list = _roomListPanel;
        // Compared by reference, so only the very card in the middle acts; others ask the list to
        // bring their room there.
        if (list is not null && !ReferenceEquals(list.currentRoom, this))
        {
            list.SnapToRoom(_roomEntry, false);
            return;
        }
        switch (_state)
        {
            case State.locked: ShowTip("TID_CODE_ROOM_LOCKED"); break;
            case State.unlocked or State.decorated: EnterRoom(); break;
            default: ShowTip("TID_CODE_NEW_ROOM_IS_COMING_SOON"); break;
        }
    }

    /// <summary>
    /// Makes the room current and goes home to it. The new-room hint is cleared only when it names
    /// this room (the home logic checks): a hint for another newly unlocked room stays.
    /// </summary>
    public void EnterRoom()
    {
        // The coming-soon card has no room to enter.
        if (_roomEntry is not { } row) return;
        var bus = GetEventComp();
        // The room entered becomes the hint and is then cleared, so no hint of another room outlives the visit.
        bus.Send(GameEvents.VGH_UnlockANewRoom.Create(row.Id));
        var owned = _roomListPanel?.ownedHouses;
        // Skipped when the room is already current. With no current house or room the id compares
        // as null, which differs, so the room is set.
        if (owned is not null && owned.currentHouse?.currentRoom?.id != row.Id) owned.setCurrentRoom(row);
        bus.Send(GameEvents.VGH_TryClearNewRoomHintWhenEnterRoom.Create(row.Id));
        // Sent last, so the current room and the hint are settled before the game goes home.
        bus.Send(GameEvents.GameToHome.Create());
    }

    /// <summary>
    /// Shows the translated text, or the bare id when no localisation manager exists.
    /// </summary>
    void ShowTip(string id)
    {
        var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(id) : id;
        GetEventComp().Send(GameEvents.PromptShowTip.Create(text));
    }
}
