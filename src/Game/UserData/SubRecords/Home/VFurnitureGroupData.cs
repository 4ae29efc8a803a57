using VillaVista.Engine.Json;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords.Home;

/// <summary>
/// One furniture spot of a room: locked, unlocked (ready to buy) or decorated (bought), the
/// style on show as a select-show id (1-based column of the group row) and the styles owned.
/// A group granted as a resource behaves as decorated whatever its stored state.
/// </summary>
public class VFurnitureGroupData : IJsonUserData
{
    public enum State { locked = 0, unlocked = 1, decorated = 2 }

    public const int INVALID_FURNITURE_GROUP_ID = -1;
    public const int INVALID_SELECT_SHOW_ID = -1;
    public const string KEY_FURNITURE_GROUP_ID = "furnitureGroupId";
    public const string KEY_STATE = "state";
    public const string KEY_SELECT_SHOW_ID = "selectShowId";
    public const string KEY_OWNED_SELECT_SHOW_IDS = "ownedSelectShowIds";

    int m_furnitureGroupId = INVALID_FURNITURE_GROUP_ID;
    State m_state = State.locked;
    int m_selectShowId = INVALID_SELECT_SHOW_ID;
    readonly List<int> m_ownedSelectShowIds = new(); // a set kept in the order of adding
    int m_previousSelectShowId = INVALID_SELECT_SHOW_ID;
    readonly VRoomData? m_roomData;

    public VFurnitureGroupData(VRoomData? room) => m_roomData = room;
    public VFurnitureGroupData(VRoomData? room, int id) : this(room) => m_furnitureGroupId = id;

    // ---- what it is ----

    public int id => m_furnitureGroupId;
    public VTableFurnitureGroup.Entry? entry => VTableManager.Instance.GetFurnitureGroupByID(m_furnitureGroupId);
    public VRoomData? roomData => m_roomData;
    VOwnedHousesData? root => m_roomData?.houseData?.ownedHousesData;
    public State state => m_state;
    public int selectShowId => m_selectShowId;
    public bool selectShowIdInvalid => m_selectShowId == INVALID_SELECT_SHOW_ID;
    public IReadOnlyList<int> ownedSelectShowIds => m_ownedSelectShowIds;

    public bool owned => root?.ownedFurnitureGroup(entry) ?? false;
    public bool locked => !owned && m_state == State.locked;
    public bool unlocked => !owned && m_state == State.unlocked;
    public bool decorated => m_state == State.decorated || owned;

    /// <summary>The 1-based ids of the styles the row offers, ascending.</summary>
    public List<int> availableSelectShowIds
    {
        get
        {
            var list = new List<int>();
            if (entry is not { } row) return list;
            for (int i = 0; i < row._SelectShowCount; i++)
                if (row.GetSelectShowByIndex(i) > 0) list.Add(i + 1);
            return list;
        }
    }

    bool IsAvailable(int selectShowId) =>
        entry is { } row && selectShowId >= 1 && selectShowId <= row._SelectShowCount && row.GetSelectShowByIndex(selectShowId - 1) > 0;

    public VTableFurniture.Entry? getDecoratedFurnitureEntry(int selectShowId) =>
        IsAvailable(selectShowId) ? VTableManager.Instance.GetFurnitureByID(entry!.GetSelectShowByIndex(selectShowId - 1)) : null;

    public VTableFurniture.Entry? decoratedFurnitureEntry => decorated ? getDecoratedFurnitureEntry(m_selectShowId) : null;
    public VTableFurniture.Entry? previousFurnitureEntry => getDecoratedFurnitureEntry(m_previousSelectShowId);

    public bool hasOwnedSelectShowId(int selectShowId) =>
        m_ownedSelectShowIds.Contains(selectShowId) || (root?.ownedFurniture(getDecoratedFurnitureEntry(selectShowId)) ?? false);

    /// <summary>The best style owned counts, so choosing a cheaper one never lowers the room.</summary>
    public int beautyValue
    {
        get
        {
            int best = 0;
            foreach (var s in m_ownedSelectShowIds) best = Math.Max(best, getDecoratedFurnitureEntry(s)?.Beauty ?? 0);
            return best;
        }
    }

    public int beautyValueDelta => (decoratedFurnitureEntry?.Beauty ?? 0) - (previousFurnitureEntry?.Beauty ?? 0);

    public bool ownedAFurniture => root is { } r && availableSelectShowIds.Any(s => r.ownedFurniture(getDecoratedFurnitureEntry(s)));

    public bool visible => entry?.ShowType switch
    {
        0 => true,
        1 => owned || ownedAFurniture,
        _ => false,
    };

    // ---- operations ----

    public void unlock(bool needNotifyDataChange)
    {
        if (m_state != State.locked) return;
        m_state = State.unlocked;
        if (!needNotifyDataChange) return;
        notifyDataChange();
        notifyUnlockAFurnitureGroup(this);
    }

    /// <summary>The purchase: buys the group (after the price was paid) and always reports the group obtained.</summary>
    public void decorate()
    {
        decorate(true);
        notifyObtainFurnitureGroup();
    }

    public void decorate(bool needNotifyDataChange)
    {
        if (owned || m_state != State.unlocked) return;
        m_state = State.decorated;
        // The free styles report their own change when any was added, then the purchase does.
        addFreeSelectShowIds(needNotifyDataChange);
        if (needNotifyDataChange) notifyDataChange();
    }

    void addFreeSelectShowIds(bool needNotifyDataChange)
    {
        if (entry is not { } row) return;
        bool added = false;
        for (int i = 0; i < row._ShowPriceNumCount; i++)
        {
            if (!IsAvailable(i + 1) || row.GetShowPriceNumByIndex(i) != 0) continue;
            int priceType = row.GetShowPriceTypeByIndex(i);
            if (priceType is not (0 or 1)) continue;
            addOwnedSelectShowId(i + 1);
            added = true;
        }
        if (added && needNotifyDataChange) notifyDataChange();
    }

    void addOwnedSelectShowId(int selectShowId)
    {
        if (!IsAvailable(selectShowId)) return;
        if (!m_ownedSelectShowIds.Contains(selectShowId)) m_ownedSelectShowIds.Add(selectShowId);
        if (entry!.GetShowPriceNumByIndex(selectShowId - 1) >= 1 && getDecoratedFurnitureEntry(selectShowId) is { } furniture)
            notifyObtainFurniture(furniture.Id);
    }

    /// <summary>Shows a style (any price already paid), then lets the room unlock what it has earned.</summary>
    public void decorateWith(int selectShowId)
    {
        if (!decorated || !IsAvailable(selectShowId) || selectShowId == m_selectShowId) return;
        int old = m_selectShowId;
        m_previousSelectShowId = old;
        m_selectShowId = selectShowId;
        addOwnedSelectShowId(selectShowId);
        m_roomData?.tryUnlockNextRoom();
        m_roomData?.tryMarkDecorated(true);
        notifyDataChange();
        notifyCurRoomBeautyChanged();
        if (old == INVALID_SELECT_SHOW_ID) m_roomData?.tryUnlockFurnitureGroup();
    }

    // ---- reports, passed to the room ----

    public void notifyDataChange() => m_roomData?.notifyDataChange();
    public void notifyUnlockAFurnitureGroup(VFurnitureGroupData group) => m_roomData?.notifyUnlockAFurnitureGroup(group);
    public void notifyObtainFurnitureGroup() => m_roomData?.notifyObtainFurnitureGroup(m_furnitureGroupId, false);
    public void notifyObtainFurniture(int furnitureId) => m_roomData?.notifyObtainFurniture(furnitureId, false);
    public void notifyCurRoomBeautyChanged() => m_roomData?.notifyCurRoomBeautyChanged(this);

    // ---- stored form ----

    public JObject ToJson()
    {
        var o = new JObject();
        o.Set(KEY_FURNITURE_GROUP_ID, m_furnitureGroupId);
        o.Set(KEY_STATE, m_state.ToString());
        o.Set(KEY_SELECT_SHOW_ID, m_selectShowId);
        o.Set(KEY_OWNED_SELECT_SHOW_IDS, HomeJson.IdArray(m_ownedSelectShowIds));
        return o;
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    /// <summary>
    /// Reads the stored group. What does not read is put right and noted by its path: a style that
    /// is not one of the row's is dropped (the chosen one falls back to the first owned style), and a
    /// group that owns styles or shows one was bought, whatever its state says.
    /// </summary>
    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is JObject obj) Read(obj, repairs, null);
    }

    /// <summary>Reads the stored group; <paramref name="idAtPlace"/> is the id its room gives a group whose own id names no group.</summary>
    internal void Read(JObject obj, RecordRepairs repairs, int? idAtPlace)
    {
        if (idAtPlace is { } placed)
        {
            var stored = obj.Get(KEY_FURNITURE_GROUP_ID);
            repairs.Add(KEY_FURNITURE_GROUP_ID, $"{(stored is null ? "no id" : StoredValues.Describe(stored))} names no group; read as {placed}, the group at its place");
            m_furnitureGroupId = placed;
        }
        else m_furnitureGroupId = HomeJson.ReadInt(obj, KEY_FURNITURE_GROUP_ID, m_furnitureGroupId, INVALID_FURNITURE_GROUP_ID, repairs);
        var (state, stateRead) = ReadState(obj, repairs);
        m_state = state;
        stateUnread = !stateRead;
        if (HomeJson.ReadIds(obj, KEY_OWNED_SELECT_SHOW_IDS, repairs, IsStyleOfRow) is { } styles)
        {
            m_ownedSelectShowIds.Clear();
            m_ownedSelectShowIds.AddRange(styles);
        }
        if (obj.TryGet(KEY_SELECT_SHOW_ID, out var shown))
        {
            bool readable = HomeJson.TryInt(shown, out var chosen);
            if (!readable || (chosen != INVALID_SELECT_SHOW_ID && !IsStyleOfRow(chosen)))
            {
                // The style shown is one the group owns, so the spot keeps its furniture.
                chosen = m_ownedSelectShowIds.Count > 0 ? m_ownedSelectShowIds[0] : INVALID_SELECT_SHOW_ID;
                repairs.Add(KEY_SELECT_SHOW_ID, $"{StoredValues.Describe(shown)} is not a style of group {m_furnitureGroupId}; read as {chosen}");
            }
            m_selectShowId = chosen;
        }
        // A granted group styles itself without being bought: its stored state stays as it was.
        if (m_state != State.decorated && !owned && (m_ownedSelectShowIds.Count > 0 || m_selectShowId != INVALID_SELECT_SHOW_ID))
        {
            if (stateRead) repairs.Add(KEY_STATE, $"{m_state} while it owns or shows a style; read as decorated");
            m_state = State.decorated;
            stateUnread = false;
        }
        m_previousSelectShowId = INVALID_SELECT_SHOW_ID;
    }

    /// <summary>Set when the stored state did not read and nothing showed the group bought: its room settles it.</summary>
    internal bool stateUnread { get; set; }

    /// <summary>The room's answer for a group whose state did not read: unlocked when it may be bought now, else locked.</summary>
    internal void SettleUnreadState(bool mayBeBought)
    {
        if (!stateUnread) return;
        stateUnread = false;
        m_state = mayBeBought ? State.unlocked : State.locked;
    }

    // A select-show id names one of the row's style columns; with the row missing only the column range is known.
    bool IsStyleOfRow(int selectShowId) =>
        entry is not null ? IsAvailable(selectShowId) : selectShowId is >= 1 and <= SelectShowColumns;

    const int SelectShowColumns = 4;

    // An absent state is locked; an unknown name is put right once the rest of the group is read.
    (State state, bool read) ReadState(JObject obj, RecordRepairs repairs)
    {
        if (!obj.TryGet(KEY_STATE, out var node)) return (State.locked, true);
        var name = node.AsString();
        foreach (var s in Enum.GetValues<State>())
            if (s.ToString() == name) return (s, true);
        repairs.Add(KEY_STATE, $"{StoredValues.Describe(node)} is not a state; read from what the group owns");
        return (State.locked, false);
    }
}
