using VillaVista.Engine.Json;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>One unlocked house: its unlocked rooms in unlock order (element k is the row's room column k) and the current room.</summary>
public class VHouseData : IJsonUserData
{
    public const int INVALID_HOUSE_ID = -1;
    public const int INVALID_ROOM_INDEX = -1;
    public const int FIRST_ROOM_INDEX = 0;
    public const int MAX_ROOM_NUMBER = 10;

    int m_houseId = INVALID_HOUSE_ID;
    readonly List<VRoomData> m_rooms = new();
    int m_roomIndex = INVALID_ROOM_INDEX;
    readonly VOwnedHousesData? m_ownedHousesData;

    /// <summary>For loading: an empty house of the root.</summary>
    public VHouseData(VOwnedHousesData? root) => m_ownedHousesData = root;

    /// <summary>A newly unlocked house; its first room unlocks at once (reporting the room, no data change).</summary>
    public VHouseData(VOwnedHousesData? root, int houseId) : this(root)
    {
        m_houseId = houseId;
        if (m_houseId != INVALID_HOUSE_ID && entry is not null) addRoom(false);
    }

    public int id => m_houseId;
    public VTableHouse.Entry? entry => VTableManager.Instance.GetHouseByID(m_houseId);
    public VOwnedHousesData? ownedHousesData => m_ownedHousesData;
    public List<VRoomData> rooms => m_rooms;
    public int roomIndex => m_roomIndex;
    public VRoomData? currentRoom => m_roomIndex >= 0 && m_roomIndex < m_rooms.Count ? m_rooms[m_roomIndex] : null;
    public VRoomData? newestRoom => m_rooms.Count > 0 ? m_rooms[^1] : null;
    public int beautyValue => m_rooms.Sum(r => r.beautyValue);

    /// <summary>The room after the current one, or the next house when this house has none left.</summary>
    public void tryUnlockRoom()
    {
        if (m_roomIndex == MAX_ROOM_NUMBER - 1 || !addRoom(true)) m_ownedHousesData?.tryUnlockHouse();
    }

    public bool addRoom(bool needNotifyDataChange)
    {
        int roomId = entry?.GetRoomByIndex(m_roomIndex + 1) ?? -1;
        if (roomId <= 0) return false;
        var room = new VRoomData(this, roomId);
        m_rooms.Add(room);
        if (m_roomIndex == INVALID_ROOM_INDEX) m_roomIndex = FIRST_ROOM_INDEX;
        if (needNotifyDataChange) notifyDataChange();
        notifyNewRoomUnlocked(room);
        return true;
    }

    public bool isRoomUnlocked(VTableRoom.Entry? row, out VRoomData? room)
    {
        room = row is null ? null : m_rooms.FirstOrDefault(r => r.id == row.Id);
        return room is not null;
    }

    public bool setCurrentRoom(VTableRoom.Entry? row)
    {
        if (row is null) return false;
        int index = m_rooms.FindIndex(r => r.id == row.Id);
        if (index < 0) return false;
        if (index != m_roomIndex)
        {
            m_roomIndex = index;
            notifyDataChange();
        }
        return true;
    }

    /// <summary>Replaces the current room with a fresh one of the same id.</summary>
    public void resetCurrentRoom()
    {
        if (currentRoom is not { } room) return;
        m_rooms[m_roomIndex] = new VRoomData(this, room.id);
        notifyDataChange();
    }

    // ---- reports, passed to the root ----

    public void notifyDataChange() => m_ownedHousesData?.notifyDataChange();
    public void notifyUnlockAFurnitureGroup(VFurnitureGroupData group) => m_ownedHousesData?.notifyUnlockAFurnitureGroup(group);
    public void notifyCurRoomBeautyChanged() => m_ownedHousesData?.notifyCurRoomBeautyChanged();
    public void notifyNewRoomUnlocked(VRoomData room) => m_ownedHousesData?.notifyNewRoomUnlocked(room);
    public void notifyObtainFurnitureGroup(int furnitureGroupId, bool isSpecial) => m_ownedHousesData?.notifyObtainFurnitureGroup(furnitureGroupId, isSpecial);
    public void notifyObtainFurniture(int furnitureId, bool isSpecial) => m_ownedHousesData?.notifyObtainFurniture(furnitureId, isSpecial);
    public void notifyRoomDecoratedMark(VRoomData room) => m_ownedHousesData?.notifyRoomDecoratedMark(room);

    // ---- stored form ----

    public JObject ToJson()
    {
        var o = new JObject();
        o.Set("houseId", m_houseId);
        o.Set("rooms", new JArray(m_rooms.Select(r => (JNode)r.ToJson())));
        o.Set("roomIndex", m_roomIndex);
        return o;
    }

    public void FromJson(JNode? json)
    {
        if (json is not JObject obj) return;
        HomeJson.ReadInt(obj, "houseId", ref m_houseId, nameof(VHouseData));
        if (obj.Get("rooms") is JArray rooms)
        {
            m_rooms.Clear();
            foreach (var item in rooms)
            {
                var room = new VRoomData(this);
                room.FromJson(item);
                m_rooms.Add(room);
            }
        }
        HomeJson.ReadInt(obj, "roomIndex", ref m_roomIndex, nameof(VHouseData));
        correctRooms();
    }

    // A room stored twice keeps its first copy; the current room keeps its id.
    void correctRooms()
    {
        if (currentRoom is not { } current) return;
        var kept = m_rooms.GroupBy(r => r.id).Select(g => g.First()).ToList();
        m_rooms.Clear();
        m_rooms.AddRange(kept);
        m_roomIndex = m_rooms.FindIndex(r => r.id == current.id);
    }
}
