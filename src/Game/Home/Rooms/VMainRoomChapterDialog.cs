using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Rooms;

/// <summary>
/// "Main_Room_Chapter_Dialog": every room of every house as a carousel of cards with an enter
/// button, and above it the houses, following the current card's house and letting the player
/// jump to a house. Left without entering a room by its close button or the back key.
/// </summary>
public sealed class VMainRoomChapterDialog : VGameDialogBase, IRoomChapterDialog
{
    public const string AssetName = "Main_Room_Chapter_Dialog";

    public SceneObject? houseListRoot, roomListRoot;
    public Label? description;
    public bool HOUSE_USING_LIST;

    VMainHouseBasePanel? _houseListPanel;
    VMainRoomListPanel? _roomListPanel;
    VTableHouse.Entry? _currentHouseEntry;
    VTableRoom.Entry? _currentRoomEntry;
    bool _stopUpdatingHouseUi;

    public VTableHouse.Entry? currentHouseEntry { get => _currentHouseEntry; set => _currentHouseEntry = value; }
    public VTableRoom.Entry? currentRoomEntry => _currentRoomEntry;
    public VMainRoomListPanel? roomListPanel => _roomListPanel;
    public VMainHouseBasePanel? houseListPanel => _houseListPanel;
    public bool stopUpdatingHouseUi { get => _stopUpdatingHouseUi; set => _stopUpdatingHouseUi = value; }
    /// <summary>The text id the description shows.</summary>
    public string? descriptionTextId => description?.GetComponent<VLocalizeLabel>()?.orgText;

    /// <summary>Pushes the room list and opens it on a room; what the home logic does for <see cref="GameEvents.VGH_EnterMainRoomChapterDialog"/>.</summary>
    public static VMainRoomChapterDialog? Open(int roomId)
    {
        if (VUIManager.Instance?.PushDialog(AssetName) is not VMainRoomChapterDialog dialog) return null;
        dialog.Init(roomId);
        return dialog;
    }

    /// <summary>The panels the template left ready; set by the template builder.</summary>
    public void Attach(VMainHouseBasePanel houses, VMainRoomListPanel rooms)
    {
        _houseListPanel = houses;
        _roomListPanel = rooms;
    }

    /// <summary>The home logic's answer about whose home is shown; the player's own record when nobody answers.</summary>
    public VOwnedHousesData? ownedHouses => Query(this).Owned;
    public bool isInMySweetHome => Query(this).InMine;

    public static (bool InMine, VOwnedHousesData? Owned) Query(VComponentBase asker)
    {
        bool answered = false, mine = true;
        VOwnedHousesData? owned = null;
        asker.GetEventComp().Send(GameEvents.IsInMySweetHome.Create((m, o) => { answered = true; mine = m; owned = o; }));
        if (!answered && VGameRuntime.HasInstance) owned = VGameRuntime.Instance!.userData?.ownedHouses;
        return (mine, owned);
    }

    /// <summary>Opens on a room (the coming-soon card for an id without a row).</summary>
    public void Init(int roomId)
    {
        _houseListPanel?.Initialize();
        _roomListPanel?.InitializeRoomsList(roomId);
        UpdateDescription(false);
    }

    public void OnRoomChanged(VTableRoom.Entry? previousRoomEntry, VTableRoom.Entry? currentRoomEntry)
    {
        var previousHouse = _currentHouseEntry;
        _currentRoomEntry = currentRoomEntry;
        if (currentRoomEntry is not null)
        {
            _currentHouseEntry = ownedHouses?.getHouseContainingRoom(currentRoomEntry) ?? FindHouse(currentRoomEntry);
            if (_stopUpdatingHouseUi) return;
            _houseListPanel?.SetSelectedHouse(_currentHouseEntry);
            if (previousHouse?.Id != _currentHouseEntry?.Id) UpdateDescription(false);
        }
        else
        {
            _currentHouseEntry = null;
            _houseListPanel?.SetSelectedHouse(null);
            if (previousHouse is not null) UpdateDescription(false);
        }
        _ = previousRoomEntry;
    }

    static VTableHouse.Entry? FindHouse(VTableRoom.Entry room) =>
        VOwnedHousesData.sortedEntries.LastOrDefault(h => Enumerable.Range(0, h._RoomCount).Any(k => h.GetRoomByIndex(k) == room.Id));

    public void UpdateDescription(bool isRoom)
    {
        if (isRoom) return;
        string id = _currentHouseEntry is not { } house ? "TID_CODE_NEW_ROOM_IS_COMING_SOON"
            : ownedHouses?.isHouseUnlocked(house) ?? false ? house.Desc : house.LockedDesc;
        VLocalizeLabel.SetText(description, id);
    }

    public void ChangeHouse(VTableHouse.Entry? house, bool fromClick)
    {
        if (house?.Id == _currentHouseEntry?.Id) return;
        _currentHouseEntry = house;
        OnHouseChanged(fromClick);
    }

    public void OnHouseChanged(bool fromClick)
    {
        if (fromClick) _roomListPanel?.FocusInCurrentHouse();
        UpdateDescription(false);
    }
}
