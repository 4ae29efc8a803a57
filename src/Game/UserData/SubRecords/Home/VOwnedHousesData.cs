using VillaVista.Engine.Json;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// The home part of a player record (or of a visited friend's home, which has no record): the
/// unlocked houses, the current house, and the furniture groups and furniture granted outside the
/// decoration flow. Every report of the houses below reaches the player record from here.
/// </summary>
public class VOwnedHousesData : IJsonUserData
{
    public const int INVALID_HOUSE_INDEX = -1;

    readonly List<VHouseData> m_houses = new();
    int m_houseIndex = INVALID_HOUSE_INDEX;
    readonly List<int> m_ownedFurnitureGroupIds = new();
    readonly List<int> m_ownedFurnitureIds = new();
    // The same ids as sets: owned is asked for every spot shown, and a list scan made that quadratic.
    readonly HashSet<int> m_ownedGroupSet = new();
    readonly HashSet<int> m_ownedFurnitureSet = new();
    readonly VUserData? m_userData;

    public VOwnedHousesData() { }
    public VOwnedHousesData(VUserData? userData) => m_userData = userData;

    public VUserData? userData => m_userData;
    public List<VHouseData> houses => m_houses;
    public int houseIndex => m_houseIndex;
    public IReadOnlyList<int> ownedFurnitureGroupIds => m_ownedFurnitureGroupIds;
    public IReadOnlyList<int> ownedFurnitureIds => m_ownedFurnitureIds;

    /// <summary>The house rows by Order (equal orders keep table order).</summary>
    public static List<VTableHouse.Entry> sortedEntries => VTableManager.Instance.GetHouse().entries.OrderBy(h => h.Order).ToList();

    /// <summary>Every configured room of every house, in house order.</summary>
    public static List<VTableRoom.Entry> sortedRoomEntries
    {
        get
        {
            var tables = VTableManager.Instance;
            var list = new List<VTableRoom.Entry>();
            foreach (var house in sortedEntries)
                for (int k = 0; k < house._RoomCount; k++)
                    if (house.GetRoomByIndex(k) is > 0 and var id && tables.GetRoomByID(id) is { } room) list.Add(room);
            return list;
        }
    }

    /// <summary>The current house, or none; reading it changes nothing (see <see cref="getCurrentHouse"/>).</summary>
    public VHouseData? currentHouse => m_houseIndex >= 0 && m_houseIndex < m_houses.Count ? m_houses[m_houseIndex] : null;

    /// <summary>The current house, creating the first one for a record without houses: that reports
    /// the new room and the new house and saves the record.</summary>
    public VHouseData? getCurrentHouse()
    {
        if (m_houses.Count == 0 && m_houseIndex == INVALID_HOUSE_INDEX && sortedEntries is [var first, ..]) addHouse(first);
        return currentHouse;
    }

    public VHouseData? newestHouse => m_houses.Count > 0 ? m_houses[^1] : null;
    public VRoomData? newestRoom => newestHouse?.newestRoom;
    public int beautyValueOfNewestRoom => newestRoom?.beautyValue ?? throw new InvalidOperationException("no room is unlocked");
    public int beautyValue => m_houses.Sum(h => h.beautyValue);

    void addHouse(VTableHouse.Entry row)
    {
        var house = new VHouseData(this, row.Id);
        m_houses.Add(house);
        if (m_houses.Count == 1) m_houseIndex = 0;
        notifyNewHouseUnlocked();
        notifyDataChange();
    }

    /// <summary>Adds the house after the current one in Order; the current house stays.</summary>
    public void tryUnlockHouse()
    {
        var sorted = sortedEntries;
        if (currentHouse is not { } current || sorted.Count == 0) return;
        int index = sorted.FindIndex(h => h.Id == current.id);
        if (index < 0) index = sorted.Count;
        if (index < sorted.Count - 1) addHouse(sorted[index + 1]);
    }

    public bool isHouseUnlocked(VTableHouse.Entry? row) => isHouseUnlocked(row, out _);

    public bool isHouseUnlocked(VTableHouse.Entry? row, out VHouseData? house)
    {
        house = row is null ? null : m_houses.FirstOrDefault(h => h.id == row.Id);
        return house is not null;
    }

    public VHouseData? getUnlockedHouse(VTableHouse.Entry? row) => isHouseUnlocked(row, out var h) ? h : null;

    public bool isRoomUnlocked(VTableRoom.Entry? row) => isRoomUnlocked(row, out _);

    public bool isRoomUnlocked(VTableRoom.Entry? row, out VRoomData? room)
    {
        room = null;
        if (row is null) return false;
        foreach (var house in m_houses)
            if (house.isRoomUnlocked(row, out room)) return true;
        return false;
    }

    public VRoomData? getUnlockedRoom(VTableRoom.Entry? row) => isRoomUnlocked(row, out var r) ? r : null;

    public bool setCurrentRoom(VTableRoom.Entry? row)
    {
        if (row is null) return false;
        for (int i = 0; i < m_houses.Count; i++)
        {
            if (!m_houses[i].setCurrentRoom(row)) continue;
            if (i != m_houseIndex)
            {
                m_houseIndex = i;
                notifyDataChange();
            }
            return true;
        }
        return false;
    }

    public void setFirstRoomAsCurrentOne()
    {
        if (sortedRoomEntries is [var first, ..]) setCurrentRoom(first);
    }

    /// <summary>Whether the room after the current house's current room is unlocked (true after the last room).</summary>
    public bool isNextRoomUnlocked() => isNextRoomUnlocked(currentHouse?.currentRoom?.entry);

    public bool isNextRoomUnlocked(VTableRoom.Entry? row)
    {
        if (row is null) return false;
        var sorted = sortedRoomEntries;
        int index = sorted.FindIndex(r => r.Id == row.Id);
        if (index < 0) return false;
        if (index == sorted.Count - 1) return true;
        return isRoomUnlocked(sorted[index + 1]);
    }

    /// <summary>The last house row in Order whose room columns hold the room.</summary>
    public VTableHouse.Entry? getHouseContainingRoom(VTableRoom.Entry? row) => row is null ? null : HouseRowOf(row);

    internal static VTableHouse.Entry? HouseRowOf(VTableRoom.Entry row)
    {
        VTableHouse.Entry? found = null;
        foreach (var house in sortedEntries)
            for (int k = 0; k < house._RoomCount; k++)
                if (house.GetRoomByIndex(k) == row.Id) found = house;
        return found;
    }

    public VRoomData? getPreviousRoomData(VTableRoom.Entry? row)
    {
        if (row is null) return null;
        var sorted = sortedRoomEntries;
        int index = sorted.FindIndex(r => r.Id == row.Id);
        return index <= 0 ? null : getUnlockedRoom(sorted[index - 1]);
    }

    // ---- granted groups and furniture ----

    public void obtainFurnitureGroup(VTableFurnitureGroup.Entry? row)
    {
        if (row is null || !m_ownedGroupSet.Add(row.Id)) return;
        m_ownedFurnitureGroupIds.Add(row.Id);
        if (m_userData is null) return;
        notifyObtainFurnitureGroup(row.Id, true);
        notifyDataChange();
    }

    public bool ownedFurnitureGroup(VTableFurnitureGroup.Entry? row) => row is not null && m_ownedGroupSet.Contains(row.Id);

    public void obtainFurniture(VTableFurniture.Entry? row)
    {
        if (row is null || !m_ownedFurnitureSet.Add(row.Id)) return;
        m_ownedFurnitureIds.Add(row.Id);
        if (m_userData is null) return;
        notifyObtainFurniture(row.Id, true);
        notifyDataChange();
    }

    public bool ownedFurniture(VTableFurniture.Entry? row) => row is not null && m_ownedFurnitureSet.Contains(row.Id);

    // ---- reports, to the player record ----

    public void notifyDataChange() => m_userData?.NotifyDataChange();
    public void notifyUnlockAFurnitureGroup(VFurnitureGroupData group) => m_userData?.NotifyUnlockAFurnitureGroup(group);
    public void notifyCurRoomBeautyChanged() => m_userData?.NotifyCurRoomBeautyChanged();
    public void notifyObtainFurnitureGroup(int furnitureGroupId, bool isSpecial) => m_userData?.NotifyObtainFurnitureGroup(furnitureGroupId, isSpecial);
    public void notifyObtainFurniture(int furnitureId, bool isSpecial) => m_userData?.NotifyObtainFurniture(furnitureId, isSpecial);
    public void notifyRoomDecoratedMark(VRoomData room) => m_userData?.NotifyRoomDecoratedMark(room);

    public void notifyNewRoomUnlocked(VRoomData room)
    {
        if (m_userData is null) return;
        m_userData.NotifyNewRoomUnlocked(room, getPreviousRoomData(room.entry));
    }

    public void notifyNewHouseUnlocked()
    {
        if (m_userData is null || newestHouse is not { } house) return;
        m_userData.NotifyNewHouseUnlocked(house, m_houses.Count > 1 ? m_houses[^2] : null);
    }

    // ---- stored form ----

    public JObject ToJson()
    {
        var o = new JObject();
        o.Set("houses", new JArray(m_houses.Select(h => (JNode)h.ToJson())));
        o.Set("houseIndex", m_houseIndex);
        o.Set("ownedFurnitureGroupIds", HomeJson.IdArray(m_ownedFurnitureGroupIds));
        o.Set("ownedFurnitureIds", HomeJson.IdArray(m_ownedFurnitureIds));
        var room = newestRoom;
        o.Set("newestRoomBeautyValue", room?.beautyValue ?? -1);
        o.Set("newestHouseId", newestHouse?.id ?? -1);
        o.Set("newestRoomId", room?.id ?? -1);
        return o;
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    /// <summary>
    /// Reads the stored home, putting right what does not read, each repair noted by its path: the
    /// granted ids first (a granted group or style counts while the rooms are read), then the
    /// houses, whose current house and room fall back to the first unlocked room when the stored
    /// ones are not there. A record left without houses gets its first house when it is next asked
    /// for one (<see cref="getCurrentHouse"/>), never half way through a read.
    /// </summary>
    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is not JObject obj) return;
        ReadIds(obj, "ownedFurnitureGroupIds", m_ownedFurnitureGroupIds, m_ownedGroupSet, repairs);
        ReadIds(obj, "ownedFurnitureIds", m_ownedFurnitureIds, m_ownedFurnitureSet, repairs);
        if (obj.ContainsKey("houses"))
        {
            m_houses.Clear();
            var houses = HomeJson.ReadArray(obj, "houses", repairs, "the first house");
            for (int i = 0; houses is not null && i < houses.Count; i++)
            {
                using var _ = repairs.Enter($"houses[{i}]");
                if (houses[i] is not JObject item)
                {
                    repairs.Add("", $"{StoredValues.Describe(houses[i])} is not a house; left out");
                    continue;
                }
                var house = new VHouseData(this);
                if (house.Read(item, repairs)) m_houses.Add(house);
            }
        }
        m_houseIndex = HomeJson.ReadInt(obj, "houseIndex", m_houseIndex, INVALID_HOUSE_INDEX, repairs, out bool indexNoted, "the first unlocked room");
        correctHouses(repairs, indexNoted);
        // A room's decorated mark is settled once everything is read, so a record reads back as it was written.
        foreach (var house in m_houses)
            foreach (var room in house.rooms) room.tryMarkDecorated(false);
    }

    static void ReadIds(JObject obj, string key, List<int> into, HashSet<int> set, RecordRepairs repairs)
    {
        if (HomeJson.ReadIds(obj, key, repairs) is not { } ids) return;
        into.Clear();
        into.AddRange(ids);
        set.Clear();
        set.UnionWith(ids);
    }

    // A house stored twice keeps its first copy; the current house keeps its id. A current house
    // that is not there is the first one, on its first room; without houses the index is none, so
    // the first house is made when one is asked for.
    void correctHouses(RecordRepairs repairs, bool indexNoted)
    {
        var current = currentHouse;
        var seen = new HashSet<int>();
        m_houses.RemoveAll(h => !seen.Add(h.id));
        if (m_houses.Count == 0)
        {
            if (m_houseIndex != INVALID_HOUSE_INDEX && !indexNoted) repairs.Add("houseIndex", $"{m_houseIndex} names no house; the first house is made");
            m_houseIndex = INVALID_HOUSE_INDEX;
            return;
        }
        if (current is not null)
        {
            m_houseIndex = m_houses.FindIndex(h => h.id == current.id);
            return;
        }
        if (!indexNoted) repairs.Add("houseIndex", $"{m_houseIndex} names no house; the first unlocked room");
        m_houseIndex = 0;
        m_houses[0].ShowFirstRoom();
    }
}
