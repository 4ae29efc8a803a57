/*
 * Lays the rooms out as a scrolling strip and keeps one card current as the strip moves. Setup
 * comes before InitializeRoomsList, since it finds the list and the viewport that positions are
 * computed from. In OnUpdate a glide moves the offset, or a slowed drag starts one; OnLateUpdate
 * then derives scales and the current card from that offset. A change of card goes to the enter
 * button and the chapter dialog, which calls back through FocusInCurrentHouse when a house is
 * picked. Item indices run one ahead of room indices, because item 0 is the left padding.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Rooms;

/// <summary>
/// The room carousel: a padding item, one card per room of every house in order, the
/// coming-soon card and a padding item. The card over the middle is enlarged and current; the
/// list settles with a card in the middle after a drag, and glides to a card asked for.
/// </summary>
public sealed class VMainRoomListPanel : VComponentBase
{
    /// <summary>Below this speed (units per second) a released list settles on the nearest card.</summary>
    public const float SnapSpeed = 200f;
    public const float GlideSeconds = 0.45f;

    RecyclingListView? _roomsListView;
    ScrollRect? _scroll;
    RectTransform? _viewportRectTransform;
    VRoomPanel? _previousRoom, _currentRoom;
    VMainRoomChapterDialog? _mainRoomChapterDialog;
    int _numberOfRoomsInViewport;
    SceneObject? _buttonsGo, _buttonUnlockedGo;
    List<VTableRoom.Entry> _rooms = new();
    float _cardWidth = 300f, _padding;
    /// <summary>
    /// Scroll offsets at the two ends of a glide; they are set together and cleared together, and
    /// null means no glide is running.
    /// </summary>
    float? _glideFrom, _glideTo;
    float _glideTime;
    /// <summary>
    /// Set when a drag ends and cleared once a snap starts or another move takes over the list.
    /// </summary>
    bool _awaitingSnap;
    int _currentItem = -1;

    /// <summary>Makes a fresh card item (its object carries a <see cref="VRoomPanel"/> and the parts it finds by name).</summary>
    public Func<SceneObject, SceneObject>? cardFactory;

    public VRoomPanel? currentRoom => _currentRoom;
    public VRoomPanel? previousRoom => _previousRoom;
    public VTableRoom.Entry? currentRoomEntry => _currentRoom?.roomEntry;
    public bool isCurrentRoomComingSoon => _currentRoom?.isComingSoon ?? false;
    public bool isGliding => _glideTo is not null;
    public int numberOfRoomsInViewport => _numberOfRoomsInViewport;
    public IReadOnlyList<VTableRoom.Entry> rooms => _rooms;
    public RecyclingListView? listView => _roomsListView;
    public float cardWidth => _cardWidth;
    public VOwnedHousesData? ownedHouses => _mainRoomChapterDialog?.ownedHouses;
    public bool enterButtonShown => _buttonsGo?.ActiveSelf ?? false;
    public bool enterButtonUnlockedLook => _buttonUnlockedGo?.ActiveSelf ?? false;

    /// <summary>Finds the list and its buttons under this object, sizes the paddings and counts the cards in sight.</summary>
    public void Setup(VMainRoomChapterDialog dialog, float cardWidth)
    {
        _mainRoomChapterDialog = dialog;
        _cardWidth = cardWidth;
        var view = SceneObject.Find("scrollListRoot/ScrollView");
        _roomsListView = view?.GetComponent<RecyclingListView>();
        _scroll = view?.GetComponent<ScrollRect>();
        _viewportRectTransform = _scroll?.Viewport ?? view?.Transform as RectTransform;
        // Setup is meant to run once per panel, as each call adds this listener and the button's
        // again.
        if (_scroll is not null) _scroll.OnDragEnded.AddListener(() => _awaitingSnap = true);
        _buttonsGo = SceneObject.Find("buttons");
        _buttonUnlockedGo = _buttonsGo?.Find("unlocked_button");
        _buttonsGo?.GetComponent<Button>()?.OnClick.AddListener(OnEnterButtonClicked);
        Measure();
    }

    float ViewportWidth => _viewportRectTransform?.Size.X ?? 0f;

    void Measure()
    {
        // The layout has to be up to date before the viewport width is read. A width of 1000 with
        // cards of 300 gives a padding of 350 and 3 whole cards in sight.
        UISetup.UpdateLayout(World);
        _padding = VRoomCarousel.PaddingWidth(ViewportWidth, _cardWidth);
        _numberOfRoomsInViewport = _cardWidth > 0 ? (int)MathF.Floor(ViewportWidth / _cardWidth) : 0;
    }

    // ---- items ----

    int ItemCount => _rooms.Count + VRoomCarousel.EXTRA_ITEM_COUNT;
    /// <summary>
    /// With 10 rooms, item 0 is the left padding, 1 to 10 are rooms, 11 is the coming-soon card and
    /// 12 the right padding.
    /// </summary>
    bool IsPadding(int index) => index == 0 || index == _rooms.Count + 2;

    /// <summary>
    /// The list gets its item sizes here while ItemStart computes the same layout directly, so the
    /// two must change together. With padding 350, cards of 300 and a viewport of 1000, item 2
    /// starts at 650 and is centred at offset 650 + 150 - 500 = 300; item 1 is centred at 0.
    /// </summary>
    float ItemSize(int index) => IsPadding(index) ? _padding : _cardWidth;

    /// <summary>Where an item starts along the list.</summary>
    public float ItemStart(int index) => index <= 0 ? 0 : _padding + (index - 1) * _cardWidth;

    /// <summary>The list offset that puts a card item in the middle of the viewport.</summary>
    public float CentredOffset(int index) => ItemStart(index) + _cardWidth * 0.5f - ViewportWidth * 0.5f;

    public void InitializeRoomsList(int roomId)
    {
        Measure();
        // Must be assigned before Init, because ItemCount and ItemSize both depend on the number
        // of rooms.
        _rooms = VOwnedHousesData.sortedRoomEntries;
        _currentRoom = _previousRoom = null;
        _currentItem = -1;
        _roomsListView?.Init(ItemCount, OnGetRoomByIndex, Fill, ItemSize);
        FocusInRoom(VTableManager.Instance.GetRoomByID(roomId));
        // Done at once instead of waiting for the late update, because the dialog's Init describes
        // the current house right after this call.
        UpdateCards();
    }

    /// <summary>
    /// Creates a bare card and ignores the index; Fill dresses it for the item it holds, and does
    /// so again when the card is reused.
    /// </summary>
    ListItemHolder OnGetRoomByIndex(int index)
    {
        var content = _scroll?.Content?.SceneObject ?? SceneObject;
        var item = cardFactory?.Invoke(content) ?? new SceneObject(World, "room", content, new RectTransform());
        var panel = item.GetComponent<VRoomPanel>() ?? item.AddComponent<VRoomPanel>();
        panel.Bind(this);
        return new ListItemHolder((RectTransform)item.Transform);
    }

    void Fill(ListItemHolder holder)
    {
        int i = holder.ItemIndex;
        var panel = holder.Root.SceneObject.GetComponent<VRoomPanel>();
        var root = holder.Root.SceneObject.Find("root");
        bool padding = IsPadding(i);
        holder.Root.SceneObject.Name = padding ? (i == 0 ? "leftPadding" : "rightPadding") : "room";
        // Only the inner root is hidden for a padding, so the item itself stays in the list and
        // takes up its width.
        root?.SetActive(!padding);
        if (panel is null) return;
        panel.Enabled = !padding;
        // The item after the last room gets a null entry, which stands for the coming-soon card.
        if (!padding) panel.Init(i - 1 < _rooms.Count ? _rooms[i - 1] : null, RoomStateChange);
    }

    // ---- moving ----

    int ItemOf(VTableRoom.Entry? roomEntry)
    {
        // A null or unknown room falls through to the coming-soon card: with 10 rooms, the third
        // room is item 3 and null is item 11.
        int t = roomEntry is null ? -1 : _rooms.FindIndex(r => r.Id == roomEntry.Id);
        return (t < 0 ? _rooms.Count : t) + 1;
    }

    public void FocusInRoom(VTableRoom.Entry? roomEntry) => GoToRoom(roomEntry, false, false);
    public void SnapToRoom(VTableRoom.Entry? roomEntry, bool fromHouseClick) => GoToRoom(roomEntry, true, fromHouseClick);

    /// <summary>Centres the room's card (the coming-soon card for none), at once or gliding.</summary>
    public void GoToRoom(VTableRoom.Entry? roomEntry, bool isSnapping, bool fromHouseClick)
    {
        if (_roomsListView is null) return;
        float target = CentredOffset(ItemOf(roomEntry));
        // Leftover scroll speed or a pending snap would otherwise pull the list away from the new
        // target.
        _scroll?.StopMovement();
        _awaitingSnap = false;
        if (!isSnapping)
        {
            _glideFrom = _glideTo = null;
            _roomsListView.ScrollOffset = target;
            return;
        }
        // Keeps the house panel from following each card the glide passes; OnViewSnapItemFinished
        // lifts this when a glide completes.
        if (fromHouseClick && _mainRoomChapterDialog is not null) _mainRoomChapterDialog.stopUpdatingHouseUi = true;
        _glideFrom = _roomsListView.ScrollOffset;
        _glideTo = target;
        _glideTime = 0;
    }

    public void FocusInCurrentHouse()
    {
        var house = _mainRoomChapterDialog?.currentHouseEntry;
        if (house is null) return;
        // Aims at the first room of the house the dialog has just stored; a room id without a row
        // leads to the coming-soon card.
        SnapToRoom(VTableManager.Instance.GetRoomByID(house.GetRoomByIndex(0)), true);
    }

    /// <summary>The card whose centre is nearest the middle, coming-soon card included.</summary>
    int NearestCardItem()
    {
        float offset = _roomsListView?.ScrollOffset ?? 0;
        int best = 1;
        float bestD = float.MaxValue;
        for (int i = 1; i <= _rooms.Count + 1; i++)
        {
            float d = MathF.Abs(CentredOffset(i) - offset);
            // The strict comparison lets the lower item win a tie: at offset 150, halfway between
            // cards centred at 0 and 300, item 1 is chosen.
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    protected override void OnUpdate()
    {
        if (_roomsListView is null || _scroll is null) return;
        if (_scroll.IsDragging)
        {
            // A finger on the list overrides a running glide; the end of the drag then requests a
            // fresh snap.
            _glideFrom = _glideTo = null;
            return;
        }
        if (_glideTo is { } to && _glideFrom is { } from)
        {
            // Unscaled time keeps the glide at its set length even when game time is slowed or
            // paused.
            _glideTime += World.Clock.UnscaledDeltaTime;
            float t = Math.Clamp(_glideTime / GlideSeconds, 0, 1);
            // Cubic ease-out, fast first and slow at the end: halfway through the time, 1 - 0.125
            // = 0.875 of the distance is covered.
            float eased = 1 - (1 - t) * (1 - t) * (1 - t);
            _scroll.StopMovement();
            _roomsListView.ScrollOffset = from + (to - from) * eased;
            if (t >= 1)
            {
                _glideFrom = _glideTo = null;
                OnViewSnapItemFinished();
            }
        }
        else if (_awaitingSnap && MathF.Abs(_scroll.Velocity.X) < SnapSpeed)
        {
            _awaitingSnap = false;
            int item = NearestCardItem();
            SnapToRoom(item - 1 < _rooms.Count ? _rooms[item - 1] : null, false);
        }
    }

    /// <summary>
    /// Runs after OnUpdate, so the cards are scaled for the offset set in this same frame.
    /// </summary>
    protected override void OnLateUpdate() => UpdateCards();

    /// <summary>Scales every card in sight by where it stands and makes the one over the middle current.</summary>
    public void UpdateCards()
    {
        if (_roomsListView is null) return;
        float offset = _roomsListView.ScrollOffset, w = ViewportWidth;
        foreach (var holder in _roomsListView.ShownItems)
        {
            if (IsPadding(holder.ItemIndex) || holder.Root.SceneObject.GetComponent<VRoomPanel>() is not { } panel) continue;
            // Edges are converted to viewport units. At offset 300 the item starting at 650 spans
            // 350 to 650, holds the middle of a 1000-wide viewport and gets full scale.
            float left = ItemStart(holder.ItemIndex) - offset, right = left + _cardWidth;
            if (VRoomCarousel.HoldsMiddle(left, right, w)) TrySwitchCurrentRoom(panel, holder.ItemIndex);
            panel.SetScale(VRoomCarousel.ScaleAt((left + right) * 0.5f, w));
        }
    }

    void TrySwitchCurrentRoom(VRoomPanel panel, int itemIndex)
    {
        // Cards are reused, so the item shown tells two rooms apart, not the card.
        if (ReferenceEquals(panel, _currentRoom) && itemIndex == _currentItem) return;
        _previousRoom = _currentRoom;
        _currentRoom = panel;
        _currentItem = itemIndex;
        OnRoomChanged();
    }

    void OnRoomChanged()
    {
        GetEventComp().Send(GameEvents.PlaySound.Create("ui_room_change", 1f, null, false));
        updateButton();
        _mainRoomChapterDialog?.OnRoomChanged(_previousRoom?.roomEntry, _currentRoom?.roomEntry);
    }

    void updateButton()
    {
        if (_currentRoom is null) return;
        // A locked room hides the whole button; any other state shows it, with the unlocked look
        // only for unlocked or decorated rooms.
        _buttonsGo?.SetActive(!_currentRoom.isLocked);
        _buttonUnlockedGo?.SetActive(_currentRoom.isUnlocked || _currentRoom.isDecorated);
    }

    public void RoomStateChange(int id)
    {
        // Cards report state changes through this callback, but the button reflects the current
        // room only, so other ids are ignored.
        if (_currentRoom?.roomEntry?.Id == id) updateButton();
    }

    public void OnEnterButtonClicked() => _currentRoom?.OnClicked();

    public void OnViewSnapItemFinished()
    {
        // Lifted before UpdateCards, so that a switch to the final card made there still reaches
        // the house panel.
        if (_mainRoomChapterDialog is not null) _mainRoomChapterDialog.stopUpdatingHouseUi = false;
        UpdateCards();
    }
}
