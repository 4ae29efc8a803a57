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

    /// <summary>Makes the first room the current one, without a report (a load putting a bad index right).</summary>
    internal void ShowFirstRoom()
    {
        if (m_rooms.Count > 0) m_roomIndex = FIRST_ROOM_INDEX;
    }

    /// <summary>Replaces the current room with a fresh one of the same id.</summary>
    public void resetCurrentRoom()
    {
        if (currentRoom is not { } room) return;
        m_ownedHousesData?.userData?.AllowLessProgress();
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

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is JObject obj) Read(obj, repairs);
    }

    /// <summary>
    /// Reads the stored house. An id that names no house row is taken from the rooms it holds; a
    /// room that is not one of the house's takes the id of its place; a current room that is not
    /// there falls back to the first; a house left without rooms gets its first room again. False
    /// when the house cannot be told and is left out.
    /// </summary>
    internal bool Read(JObject obj, RecordRepairs repairs)
    {
        var tables = VTableManager.Instance;
        bool judged = tables.GetHouse().entries.Count > 0;
        m_houseId = HomeJson.ReadInt(obj, "houseId", m_houseId, INVALID_HOUSE_ID, repairs);
        var roomsNode = HomeJson.ReadArray(obj, "rooms", repairs, "the house's first room");
        if (judged && entry is null)
        {
            var byRooms = HouseOfRooms(roomsNode);
            if (byRooms is null)
            {
                repairs.Add("houseId", $"{m_houseId} names no house and its rooms name none; the house is left out");
                return false;
            }
            if (obj.ContainsKey("houseId") && m_houseId != INVALID_HOUSE_ID) repairs.Add("houseId", $"{m_houseId} names no house; read as {byRooms.Id}, the house of its rooms");
            m_houseId = byRooms.Id;
        }
        var row = entry;
        var columns = row is null ? null : Enumerable.Range(0, MAX_ROOM_NUMBER).Select(row.GetRoomByIndex).ToList();
        if (roomsNode is not null || obj.ContainsKey("rooms"))
        {
            m_rooms.Clear();
            var taken = new HashSet<int>();
            for (int i = 0; roomsNode is not null && i < roomsNode.Count; i++)
            {
                using var _ = repairs.Enter($"rooms[{i}]");
                if (roomsNode[i] is not JObject item)
                {
                    repairs.Add("", $"{StoredValues.Describe(roomsNode[i])} is not a room; left out");
                    continue;
                }
                var room = new VRoomData(this);
                if (!room.Read(item, repairs, columns is null ? null : (columns, i, taken))) continue;
                taken.Add(room.id);
                m_rooms.Add(room);
            }
        }
        m_roomIndex = HomeJson.ReadInt(obj, "roomIndex", m_roomIndex, INVALID_ROOM_INDEX, repairs, out bool indexNoted, "the first room");
        correctRooms(repairs, roomsNoted: roomsNode is null && obj.ContainsKey("rooms"), indexNoted);
        return true;
    }

    static VTableHouse.Entry? HouseOfRooms(JArray? rooms)
    {
        if (rooms is null) return null;
        var tables = VTableManager.Instance;
        foreach (var r in rooms)
            if (r is JObject o && HomeJson.TryInt(o.Get("roomId"), out var id) && tables.GetRoomByID(id) is { } room
                && VOwnedHousesData.HouseRowOf(room) is { } house)
                return house;
        return null;
    }

    // A room stored twice keeps its first copy; the current room keeps its id. A current room
    // that is not there is the first room, and a house with none gets its first room again.
    void correctRooms(RecordRepairs repairs, bool roomsNoted, bool indexNoted)
    {
        var current = currentRoom;
        var seen = new HashSet<int>();
        m_rooms.RemoveAll(r => !seen.Add(r.id));
        if (m_rooms.Count == 0 && entry?.GetRoomByIndex(FIRST_ROOM_INDEX) is > 0 and var first && VTableManager.Instance.GetRoomByID(first) is not null)
        {
            if (!roomsNoted) repairs.Add("rooms", "no room read; the house's first room");
            m_rooms.Add(new VRoomData(this, first));
            m_roomIndex = FIRST_ROOM_INDEX;
            return;
        }
        if (current is not null)
        {
            m_roomIndex = m_rooms.FindIndex(r => r.id == current.id);
            return;
        }
        if (m_rooms.Count == 0) return;
        if (!indexNoted) repairs.Add("roomIndex", $"{m_roomIndex} names no room of the house; the first room");
        m_roomIndex = FIRST_ROOM_INDEX;
    }
}
