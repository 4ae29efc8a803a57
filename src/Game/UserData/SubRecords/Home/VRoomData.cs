using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// One unlocked room: its furniture groups in the configured order, its beauty, and the unlocks
/// it earns (the next group, the next room, the decorated mark). Every report goes to its house.
/// </summary>
public class VRoomData : IJsonUserData
{
    public const int INVALID_ROOM_ID = -1;
    /// <summary>Beauty above which reaching the next-room threshold pays the end-of-content reward instead of a room.</summary>
    public const int MaxBeautyUnlockingARoom = 1300;
    public const int EndOfContentCoins = 1000;
    public const string EndOfContentPreference = "hadJiangLi";

    int m_roomId = INVALID_ROOM_ID;
    bool m_decorated;
    readonly List<VFurnitureGroupData> m_furnitureGroups = new();
    readonly VHouseData? m_houseData;
    VFurnitureGroupData? m_operatedFurnitureGroupData;

    /// <summary>For loading: an empty room of the house.</summary>
    public VRoomData(VHouseData? house) => m_houseData = house;

    /// <summary>A newly unlocked room, filled from the tables without reports.</summary>
    public VRoomData(VHouseData? house, int roomId) : this(house)
    {
        m_roomId = roomId;
        initialize();
    }

    public int id => m_roomId;
    public VTableRoom.Entry? entry => VTableManager.Instance.GetRoomByID(m_roomId);
    public VHouseData? houseData => m_houseData;
    public bool decorated => m_decorated;
    public List<VFurnitureGroupData> furnitureGroups => m_furnitureGroups;
    public VFurnitureGroupData? operatedFurnitureGroupData => m_operatedFurnitureGroupData;

    public List<VFurnitureGroupData> lockedFurnitureGroups => m_furnitureGroups.Where(g => g.locked).ToList();
    public List<VFurnitureGroupData> unlockedFurnitureGroups => m_furnitureGroups.Where(g => g.unlocked).ToList();
    public List<VFurnitureGroupData> decoratedFurnitureGroups => m_furnitureGroups.Where(g => g.decorated).ToList();

    public VFurnitureGroupData? getFurnitureGroup(int furnitureGroupId) => m_furnitureGroups.FirstOrDefault(g => g.id == furnitureGroupId);

    public void iterateFurnitureGroups(Action<VFurnitureGroupData>? visitor)
    {
        if (visitor is null) return;
        foreach (var g in m_furnitureGroups) visitor(g);
    }

    /// <summary>The sum over the bought groups that show a style, each counting its best owned style.</summary>
    public int beautyValue => m_furnitureGroups.Where(g => g.decorated && !g.selectShowIdInvalid).Sum(g => g.beautyValue);

    /// <summary>The group rows of a room in table order, then by Order (stable).</summary>
    public static List<VTableFurnitureGroup.Entry> ConfiguredGroups(int roomId) =>
        VTableManager.Instance.GetFurnitureGroup().entries.Where(r => r.RoomId == roomId).OrderBy(r => r.Order).ToList();

    void initialize()
    {
        if (m_roomId == INVALID_ROOM_ID || entry is not { } row) return;
        int limit = row.InDesignFurGroup, count = 0;
        var unlockedIds = new HashSet<int> { 0 };
        m_furnitureGroups.Clear();
        foreach (var r in ConfiguredGroups(m_roomId))
        {
            var g = new VFurnitureGroupData(this, r.Id);
            m_furnitureGroups.Add(g);
            if (count < limit && unlockedIds.Contains(r.PreFurGroup))
            {
                g.unlock(false);
                unlockedIds.Add(r.Id);
                count++;
            }
        }
    }

    // Stored groups come back in the configured order; dropped rows go, new rows join as a new room's would.
    void addNewConfiguredFurnitureGroups()
    {
        if (m_roomId == INVALID_ROOM_ID || entry is not { } row) return;
        int limit = row.InDesignFurGroup;
        int count = m_furnitureGroups.Count(g => g.unlocked);
        var unlockedIds = new HashSet<int> { 0 };
        foreach (var g in m_furnitureGroups) if (g.unlocked || g.decorated) unlockedIds.Add(g.id);
        var next = new List<VFurnitureGroupData>();
        foreach (var r in ConfiguredGroups(m_roomId))
        {
            var g = getFurnitureGroup(r.Id);
            if (g is null)
            {
                g = new VFurnitureGroupData(this, r.Id);
                if (count < limit && unlockedIds.Contains(r.PreFurGroup))
                {
                    g.unlock(false);
                    unlockedIds.Add(r.Id);
                    count++;
                }
            }
            next.Add(g);
        }
        m_furnitureGroups.Clear();
        m_furnitureGroups.AddRange(next);
    }

    /// <summary>Unlocks the first locked group whose prerequisite is none or a decorated group of this room.</summary>
    public void tryUnlockFurnitureGroup()
    {
        foreach (var g in m_furnitureGroups)
        {
            if (!g.locked || g.entry is not { } row) continue;
            if (row.PreFurGroup == 0 || getFurnitureGroup(row.PreFurGroup) is { decorated: true })
            {
                g.unlock(true);
                return;
            }
        }
    }

    /// <summary>After a change of style: the next room (or the end-of-content reward) once the beauty is reached.</summary>
    public void tryUnlockNextRoom()
    {
        var root = m_houseData?.ownedHousesData;
        if (root is null || root.isNextRoomUnlocked()) return;
        if (entry is not { } row) return;
        int beauty = beautyValue;
        if (beauty < row.BeautyNextRoom) return;
        var prefs = World.Current.Storage.Preferences;
        if (prefs.GetInt(EndOfContentPreference, -1) == 1) return;
        if (beauty <= MaxBeautyUnlockingARoom)
        {
            m_houseData!.tryUnlockRoom();
            return;
        }
        // Marked paid before paying: a run stopped in between can never pay twice.
        prefs.SetInt(EndOfContentPreference, 1);
        prefs.Save();
        VHomeRewards.PayEndOfContent(root, EndOfContentCoins);
    }

    /// <summary>Marks the room decorated, once, when every group is bought and shows a style.</summary>
    public void tryMarkDecorated(bool isNotifyDataChange)
    {
        if (m_decorated) return;
        m_decorated = m_furnitureGroups.All(g => g.decorated && !g.selectShowIdInvalid);
        if (!m_decorated || !isNotifyDataChange) return;
        notifyDataChange();
        notifyRoomDecoratedMark(this);
    }

    // ---- reports, passed to the house ----

    public void notifyDataChange() => m_houseData?.notifyDataChange();
    public void notifyUnlockAFurnitureGroup(VFurnitureGroupData group) => m_houseData?.notifyUnlockAFurnitureGroup(group);
    public void notifyObtainFurnitureGroup(int furnitureGroupId, bool isSpecial) => m_houseData?.notifyObtainFurnitureGroup(furnitureGroupId, isSpecial);
    public void notifyObtainFurniture(int furnitureId, bool isSpecial) => m_houseData?.notifyObtainFurniture(furnitureId, isSpecial);
    public void notifyRoomDecoratedMark(VRoomData room) => m_houseData?.notifyRoomDecoratedMark(room);

    public void notifyCurRoomBeautyChanged(VFurnitureGroupData group)
    {
        m_operatedFurnitureGroupData = group;
        m_houseData?.notifyCurRoomBeautyChanged();
    }

    // ---- stored form ----

    public JObject ToJson()
    {
        var o = new JObject();
        o.Set("roomId", m_roomId);
        o.Set("decorated", m_decorated);
        o.Set("furnitureGroups", new JArray(m_furnitureGroups.Select(g => (JNode)g.ToJson())));
        return o;
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is JObject obj) Read(obj, repairs, null);
    }

    /// <summary>
    /// Reads the stored room; with <paramref name="place"/> (the house's room ids and this room's
    /// index among them), an id that is not one of the house's rooms takes the id of that place
    /// when it is free. False when the room cannot be placed and is left out.
    /// </summary>
    internal bool Read(JObject obj, RecordRepairs repairs, (IReadOnlyList<int> houseRooms, int index, ISet<int> taken)? place)
    {
        if (place is not var (houseRooms, index, taken)) m_roomId = HomeJson.ReadInt(obj, "roomId", m_roomId, INVALID_ROOM_ID, repairs);
        else
        {
            var stored = obj.Get("roomId");
            if (HomeJson.TryInt(stored, out var id) && houseRooms.Contains(id)) m_roomId = id;
            else
            {
                string what = stored is null ? "no room id" : StoredValues.Describe(stored);
                int byPlace = index < houseRooms.Count ? houseRooms[index] : INVALID_ROOM_ID;
                if (byPlace <= 0 || taken.Contains(byPlace) || VTableManager.Instance.GetRoomByID(byPlace) is null)
                {
                    repairs.Add("roomId", $"{what} is not a room of this house; the room is left out");
                    return false;
                }
                repairs.Add("roomId", $"{what} is not a room of this house; read as {byPlace}, the room at its place");
                m_roomId = byPlace;
            }
        }
        if (obj.TryGet("decorated", out var mark))
        {
            if (mark is JBool b) m_decorated = b.Value;
            else repairs.Add("decorated", $"{StoredValues.Describe(mark)} is not a flag; worked out from the groups");
        }
        if (HomeJson.ReadArray(obj, "furnitureGroups", repairs, "the groups start as the table sets them") is { } groups)
        {
            m_furnitureGroups.Clear();
            var configured = entry is null ? null : ConfiguredGroups(m_roomId);
            for (int i = 0; i < groups.Count; i++)
            {
                using var _ = repairs.Enter($"furnitureGroups[{i}]");
                if (groups[i] is not JObject item)
                {
                    repairs.Add("", $"{StoredValues.Describe(groups[i])} is not a group; left out");
                    continue;
                }
                var g = new VFurnitureGroupData(this);
                g.Read(item, repairs, GroupAtPlace(item, i, configured));
                m_furnitureGroups.Add(g);
            }
        }
        addNewConfiguredFurnitureGroups();
        foreach (var g in m_furnitureGroups)
            if (g.stateUnread) g.SettleUnreadState(g.entry is { } row && (row.PreFurGroup == 0 || getFurnitureGroup(row.PreFurGroup) is { decorated: true }));
        tryMarkDecorated(false);
        return true;
    }

    // A group whose id does not read, or names no group row, is the room's configured group at its
    // place (the groups are stored in that order), so what was bought there is kept.
    int? GroupAtPlace(JObject item, int index, List<VTableFurnitureGroup.Entry>? configured)
    {
        if (configured is null || index >= configured.Count) return null;
        if (HomeJson.TryInt(item.Get(VFurnitureGroupData.KEY_FURNITURE_GROUP_ID), out var id) && VTableManager.Instance.GetFurnitureGroupByID(id) is not null) return null;
        int byPlace = configured[index].Id;
        return m_furnitureGroups.Any(k => k.id == byPlace) ? null : byPlace;
    }
}
