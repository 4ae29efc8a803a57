/*
 * Lets the player choose a house in the room chapter dialog, through either a fixed row of avatars
 * or a collapsible recycled list. The dialog is handed over by Bind, which has to come before
 * Initialize, because filling the list already reads the dialog. Choices travel two ways: a press
 * on a house marks it and goes through PickHouse to the dialog, while SetSelectedHouse changes the
 * marks without calling back. Both variants take their houses from the same sorted list, compare
 * them by id and end with a coming-soon tile that shows a tip instead of picking anything.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Rooms;

/// <summary>The house selector above the room carousel; the dialog's template picks a variant.</summary>
public class VMainHouseBasePanel : VComponentBase
{
    /// <summary>
    /// Null until Bind; PickHouse then does nothing and the list marks no house as current.
    /// </summary>
    protected VMainRoomChapterDialog? _mainRoomChapterDialog;

    public void Bind(VMainRoomChapterDialog dialog) => _mainRoomChapterDialog = dialog;

    public virtual void Initialize() { }
    public virtual void SetSelectedHouse(VTableHouse.Entry? houseEntry) { }

    /// <summary>A house the player picked becomes the dialog's, which glides the carousel to its first room.</summary>
    protected void PickHouse(VTableHouse.Entry house)
    {
        var dialog = _mainRoomChapterDialog;
        // Picking the house the dialog already has ends here, so the carousel is not moved again.
        if (dialog is null || dialog.currentHouseEntry?.Id == house.Id) return;
        // Set before OnHouseChanged, which takes no house and so has to find the new one on the
        // dialog.
        dialog.currentHouseEntry = house;
        dialog.OnHouseChanged(true);
    }
}

/// <summary>The entry after the last house: its button says a new house is coming.</summary>
public sealed class VComingSoonPanel : VComponentBase
{
    protected override void OnStart()
    {
        base.OnStart();
        SceneObject.Find("button")?.GetComponent<Button>()?.OnClick.AddListener(OnPressed);
    }

    public void OnPressed()
    {
        // Without a localisation manager the tip shows the text id itself.
        var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate("TID_CODE_NEW_HOUSE_IS_COMING_SOON") : "TID_CODE_NEW_HOUSE_IS_COMING_SOON";
        GetEventComp().Send(GameEvents.PromptShowTip.Create(text));
    }
}

/// <summary>
/// A fixed row of house avatars behind a switch button that opens and closes it; the house of
/// the current card shows its highlighted avatar.
/// </summary>
public sealed class VMainHouseNonListPanel : VMainHouseBasePanel
{
    public const string OpenClip = "UI_main_room_chapter_button_open";
    public const string CloseClip = "UI_main_room_chapter_button_close";

    /// <summary>
    /// Starts as open, so the first press of the switch button plays the closing clip.
    /// </summary>
    bool _showList = true;
    SceneObject? _houseListRoot, _switchButtonRoot;
    VHouseRootPanel[] _houses = [];
    List<VTableHouse.Entry> _houseEntries = new();
    /// <summary>
    /// True while a clip runs; switch presses and house clicks are both ignored meanwhile.
    /// </summary>
    bool _playingSwitchAnimation;

    public bool showList => _showList;
    public bool playingSwitchAnimation => _playingSwitchAnimation;
    public IReadOnlyList<VHouseRootPanel> houses => _houses;

    /// <summary>One house of the row: its avatar, normal or highlighted, and its title.</summary>
    public sealed class VHouseRootPanel : VComponentBase
    {
        Image? _avatar;
        Label? _title;
        Engine.Rendering.Sprite? _normalAvatar, _highlightedAvatar;
        VTableHouse.Entry? _houseEntry;
        Action<VTableHouse.Entry>? _onClicked;
        bool _highlighted;

        public VTableHouse.Entry? houseEntry => _houseEntry;
        public bool highlighted => _highlighted;

        public void SetOnClicked(Action<VTableHouse.Entry>? action) => _onClicked = action;

        public void Initialize(VTableHouse.Entry house)
        {
            _houseEntry = house;
            _avatar = SceneObject.Find("avatar")?.GetComponent<Image>();
            // The label may sit on a Text child of the title or on the title node itself.
            _title = SceneObject.Find("title/Text")?.GetComponent<Label>() ?? SceneObject.Find("title")?.GetComponent<Label>();
            _normalAvatar = Presentation.Widgets.VUIArt.Load(World, house.Avatar);
            // A house without a "_h" picture keeps its normal avatar when highlighted, rather than
            // losing its picture.
            _highlightedAvatar = Presentation.Widgets.VUIArt.Load(World, house.Avatar + "_h") ?? _normalAvatar;
            VLocalizeLabel.SetText(_title, house.Title);
            GetComponent<Button>()?.OnClick.AddListener(OnPressed);
            SetHighlighted(false);
        }

        public void SetHighlighted(bool on)
        {
            _highlighted = on;
            if (_avatar is not null) _avatar.Sprite = on ? _highlightedAvatar : _normalAvatar;
        }

        public void OnPressed()
        {
            if (_houseEntry is not null) _onClicked?.Invoke(_houseEntry);
        }
    }

    public override void Initialize()
    {
        _switchButtonRoot = SceneObject.Find("switchButton");
        _houseListRoot = _switchButtonRoot?.Find("houseListRoot") ?? SceneObject.Find("houseListRoot");
        // _houses is still empty on the first pass, which is when the listener is added. With two
        // listeners and no clip to wait for, one press would flip the row twice.
        if (_switchButtonRoot?.GetComponent<Button>() is { } sw && _houses.Length == 0) sw.OnClick.AddListener(OnSwitch);
        _houseEntries = VOwnedHousesData.sortedEntries;
        var content = _houseListRoot?.Find("scrollListRoot/ScrollView/Viewport/Content");
        var list = new List<VHouseRootPanel>();
        for (int i = 0; i < _houseEntries.Count; i++)
        {
            // Template nodes count from 1: the house at index 0 takes "houseRoot_1". A house
            // without a node is skipped, so a position in _houses need not match one in
            // _houseEntries, and lookups go by id.
            var child = content?.Find("houseRoot_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (child is null) continue;
            var entry = child.GetComponent<VHouseRootPanel>() ?? child.AddComponent<VHouseRootPanel>();
            entry.Initialize(_houseEntries[i]);
            entry.SetOnClicked(OnHouseClicked);
            list.Add(entry);
        }
        _houses = list.ToArray();
        var soon = content?.Find("comingSoon");
        if (soon is not null && soon.GetComponent<VComingSoonPanel>() is null) soon.AddComponent<VComingSoonPanel>();
    }

    /// <summary>Opens or closes the row with its clip; presses wait until the clip has played.</summary>
    public void OnSwitch()
    {
        if (_playingSwitchAnimation) return;
        _playingSwitchAnimation = true;
        // Flipped before the clip plays, so showList already tells the new state while the row is
        // still moving.
        _showList = !_showList;
        var target = _switchButtonRoot ?? SceneObject;
        // No clip counts as length 0, and the lock is released at once, since no delayed call
        // would come to do it. A clip of 0.5 s keeps presses out for 0.5 s.
        float length = Presentation.Widgets.VAnimation.Of(target).TryPlay(_showList ? OpenClip : CloseClip, out var l) ? l : 0f;
        if (length <= 0) _playingSwitchAnimation = false;
        else BehaviourExt.Delay(this, length, () => _playingSwitchAnimation = false);
    }

    public override void SetSelectedHouse(VTableHouse.Entry? houseEntry)
    {
        // Each avatar is set on every call, so the previous house loses its highlight without
        // being remembered; null clears the whole row.
        foreach (var h in _houses) h.SetHighlighted(houseEntry is not null && h.houseEntry?.Id == houseEntry.Id);
    }

    public void OnHouseClicked(VTableHouse.Entry house)
    {
        if (_playingSwitchAnimation) return;
        // Marked before the dialog is told, so the highlight is right even when PickHouse stops
        // because the house is already current.
        SetSelectedHouse(house);
        PickHouse(house);
    }
}

/// <summary>
/// A collapsible list of house entries behind a house button; opening the list marks the house of
/// the current card (the last house for the coming-soon card).
/// </summary>
public sealed class VMainHouseListPanel : VMainHouseBasePanel
{
    SceneObject? _houseButtonGo, _housesRootGo;
    RecyclingListView? _housesListView;
    List<VTableHouse.Entry> _houseEntries = new();
    /// <summary>
    /// Keeps a repeated Initialize from adding the button listeners a second time.
    /// </summary>
    bool _wired;

    public bool listOpen => _housesRootGo?.ActiveSelf ?? false;
    /// <summary>
    /// Counts the coming-soon entry too: three houses give 4.
    /// </summary>
    public int itemCount => _housesListView?.Count ?? 0;

    /// <summary>One house of the list: normal or selected look and the house's title.</summary>
    public sealed class VHouseRootPanel : VComponentBase
    {
        SceneObject? _normalGo, _selectedGo;
        Label? _title;
        bool _selected;
        VTableHouse.Entry? _houseEntry;
        VMainHouseListPanel? _list;

        public VTableHouse.Entry? houseEntry => _houseEntry;
        public bool selected => _selected;

        /// <summary>
        /// Runs each time the list fills this item, possibly with another house than before.
        /// Filling the item of the player's current house also brings the dialog's house and
        /// description into line.
        /// </summary>
        public void Init(VMainHouseListPanel list, VTableHouse.Entry house)
        {
            // _list is null on the first fill alone, so a reused item keeps one listener. That
            // listener reads _houseEntry when pressed and so picks the house shown at that moment.
            if (_list is null) GetComponent<Button>()?.OnClick.AddListener(() => SelectHouse(true));
            _list = list;
            _normalGo = SceneObject.Find("normal");
            _selectedGo = SceneObject.Find("selected");
            _title = SceneObject.Find("title/Text")?.GetComponent<Label>() ?? SceneObject.Find("title")?.GetComponent<Label>();
            _houseEntry = house;
            VLocalizeLabel.SetText(_title, house.Title);
            SetPicture(_normalGo, house.Avatar);
            SetPicture(_selectedGo, house.Avatar + "_h");
            var owned = list._mainRoomChapterDialog?.ownedHouses;
            // With no owned houses or no current house the left side is null, which equals no id,
            // and the item stays unselected.
            _selected = owned?.currentHouse?.id == house.Id;
            var dialog = list._mainRoomChapterDialog;
            if (_selected && dialog is not null && dialog.currentHouseEntry?.Id != house.Id)
            {
                // Sets the house directly instead of through PickHouse, so filling an item does
                // not run OnHouseChanged.
                dialog.currentHouseEntry = house;
                dialog.UpdateDescription(false);
            }
            // _selected was assigned without Select or Unselect, so the two looks still have to be
            // switched here.
            Refresh();
        }

        void SetPicture(SceneObject? o, string path)
        {
            if (o?.GetComponent<Image>() is { } img) img.Sprite = Presentation.Widgets.VUIArt.Load(World, path);
        }

        void Refresh()
        {
            _normalGo?.SetActive(!_selected);
            _selectedGo?.SetActive(_selected);
        }

        /// <summary>The item now shows the coming-soon entry.</summary>
        public void Clear() { _houseEntry = null; _selected = false; }

        public void Select() { if (!_selected) { _selected = true; Refresh(); } }
        public void Unselect() { if (_selected) { _selected = false; Refresh(); } }

        /// <summary>
        /// Sets the mark from the given house whatever it was before; null unmarks the item.
        /// </summary>
        public void Recompute(VTableHouse.Entry? markedHouse)
        {
            _selected = markedHouse is not null && _houseEntry?.Id == markedHouse.Id;
            Refresh();
        }

        /// <summary>
        /// A press passes true and informs the dialog; SetSelectedHouse passes false, so a change
        /// coming from outside is not sent back as a pick. An item that is already selected, or one
        /// showing the coming-soon entry, does nothing.
        /// </summary>
        public void SelectHouse(bool fromPress)
        {
            if (_selected || _list is null || _houseEntry is null) return;
            Select();
            // Reaches the items on show; the others get their mark from Init when they are next
            // filled.
            foreach (var other in _list.ShownEntries()) if (!ReferenceEquals(other, this)) other.Unselect();
            if (fromPress) _list.PickHouse(_houseEntry);
        }
    }

    public IEnumerable<VHouseRootPanel> shownEntries => ShownEntries();

    IEnumerable<VHouseRootPanel> ShownEntries() =>
        _housesListView?.ShownItems.Select(h => h.Root.SceneObject.GetComponent<VHouseRootPanel>()).OfType<VHouseRootPanel>() ?? [];

    public override void Initialize()
    {
        _houseButtonGo = SceneObject.Find("houseButton");
        _housesRootGo = SceneObject.Find("housesRoot");
        var view = _housesRootGo?.Find("scrollListRoot/ScrollView");
        _housesListView = view?.GetComponent<RecyclingListView>();
        if (!_wired)
        {
            _wired = true;
            _houseButtonGo?.GetComponent<Button>()?.OnClick.AddListener(OnHouseButtonClick);
            _housesRootGo?.Find("backButton")?.GetComponent<Button>()?.OnClick.AddListener(OnCloseHousesList);
        }
        _houseButtonGo?.SetActive(true);
        _housesRootGo?.SetActive(false);
        // Must precede the list's Init, because MakeItem and FillItem tell houses from the
        // coming-soon entry by this list's count.
        _houseEntries = VOwnedHousesData.sortedEntries;
        // One item more than there are houses: with three, indices 0 to 2 are houses and index 3
        // is coming soon.
        _housesListView?.Init(_houseEntries.Count + 1, MakeItem, FillItem);
        if (_mainRoomChapterDialog?.ownedHouses?.currentHouse?.entry is { } current) GoToHouse(current, false);
    }

    /// <summary>Makes an item for the list; the template builder fills in the look.</summary>
    public Func<SceneObject, bool, SceneObject>? itemFactory;

    ListItemHolder MakeItem(int index)
    {
        var content = _housesListView?.ScrollRect.Content?.SceneObject ?? SceneObject;
        // The factory's second argument is true for the coming-soon index. Without a factory the
        // item is a bare node, and the lookups of its parts find nothing.
        var item = itemFactory?.Invoke(content, index >= _houseEntries.Count) ?? new SceneObject(World, "houseRoot", content, new RectTransform());
        return new ListItemHolder((RectTransform)item.Transform);
    }

    void FillItem(ListItemHolder holder)
    {
        var o = holder.Root.SceneObject;
        bool soon = holder.ItemIndex >= _houseEntries.Count;
        // Both sets of parts are switched on every fill, since an item may have shown the other
        // kind before.
        o.Find("comingSoon")?.SetActive(soon);
        foreach (var part in new[] { "normal", "selected", "plate", "title" }) o.Find(part)?.SetActive(!soon);
        var entry = o.GetComponent<VHouseRootPanel>() ?? o.AddComponent<VHouseRootPanel>();
        if (!soon) entry.Init(this, _houseEntries[holder.ItemIndex]);
        else entry.Clear();
        if (soon && o.Find("comingSoon") is { } tile && tile.GetComponent<VComingSoonPanel>() is null) tile.AddComponent<VComingSoonPanel>();
    }

    public void OnHouseButtonClick()
    {
        _houseButtonGo?.SetActive(false);
        _housesRootGo?.SetActive(true);
        // No current room stands for the coming-soon card, which marks the last house. A room
        // whose house cannot be found gives null, and every shown house is unmarked.
        var marked = _mainRoomChapterDialog?.currentRoomEntry is { } room
            ? _mainRoomChapterDialog.ownedHouses?.getHouseContainingRoom(room)
            : _houseEntries.LastOrDefault();
        // The coming-soon item is left out because Recompute would switch its normal look back on.
        foreach (var e in ShownEntries()) if (e.houseEntry is not null) e.Recompute(marked);
    }

    public void OnCloseHousesList()
    {
        _houseButtonGo?.SetActive(true);
        _housesRootGo?.SetActive(false);
    }

    public override void SetSelectedHouse(VTableHouse.Entry? houseEntry)
    {
        if (houseEntry is null) return;
        // A house with no item on show is neither marked nor scrolled to.
        var shown = ShownEntries().FirstOrDefault(e => e.houseEntry?.Id == houseEntry.Id);
        if (shown is null) return;
        shown.SelectHouse(false);
        GoToHouse(houseEntry, true);
    }

    /// <summary>
    /// Snapping here means a scroll that is not immediate; false jumps straight to the house. A
    /// house missing from the list leaves the scroll position alone.
    /// </summary>
    public void GoToHouse(VTableHouse.Entry? house, bool isSnapping)
    {
        if (house is null || _housesListView is null) return;
        int item = _houseEntries.FindIndex(h => h.Id == house.Id);
        if (item < 0) return;
        _housesListView.ScrollTo(item, immediately: !isSnapping);
    }

    public void FocusInHouse(VTableHouse.Entry? house) => GoToHouse(house, false);
    public void SnapToHouse(VTableHouse.Entry? house) => GoToHouse(house, true);
}
