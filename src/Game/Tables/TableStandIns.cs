// Stand-ins for the table types the framework uses until the table registry lands.
using VillaVista.Engine.Core;

namespace VillaVista.Tables;

/// <summary>
/// Most tables are held as table objects that answer by row order and by id. Game configurations,
/// items and audio also have plain id dictionaries, and the ...ByID getters for those three read
/// only the dictionaries.
/// </summary>
public sealed class VTableManager
{
    readonly Dictionary<int, VTableGameConfig.Entry> gameConfigs = new();
    readonly Dictionary<int, VTableItem.Entry> items = new();
    readonly Dictionary<int, VTableAudio.Entry> audios = new();

    /// <summary>
    /// Looked up through the current World on every access, so a manager kept in a field across
    /// World.SetCurrent would still belong to the previous world.
    /// </summary>
    public static VTableManager Instance => World.Current.Local<VTableManager>();

    /// <summary>
    /// An unknown id gives null, so callers must handle a missing row.
    /// </summary>
    public VTableGameConfig.Entry? GetGameConfigByID(int id) => gameConfigs.GetValueOrDefault(id);
    public VTableItem.Entry? GetItemByID(int id) => items.GetValueOrDefault(id);
    public VTableAudio.Entry? GetAudioByID(int id) => audios.GetValueOrDefault(id);

    // Added for the player data; the real registry offers the same getters.
    readonly VTableItem itemTable = new();
    readonly VTableM3Level m3Level = new();
    readonly VTableBooster booster = new();
    readonly VTableIapStore iapStore = new();
    readonly VTableFurniture furniture = new();
    readonly VTableFurnitureGroup furnitureGroup = new();
    readonly VTableDailyQuest dailyQuest = new();
    readonly VTablePlayerName playerName = new();
    readonly VTableStory story = new();

    public VTableItem GetItem() => itemTable;
    public VTableM3Level GetM3Level() => m3Level;
    public VTableBooster GetBooster() => booster;
    public VTableIapStore GetIapStore() => iapStore;
    public VTableFurniture GetFurniture() => furniture;
    public VTableFurnitureGroup GetFurnitureGroup() => furnitureGroup;
    public VTableDailyQuest GetDailyQuest() => dailyQuest;
    public VTablePlayerName GetPlayerName() => playerName;
    public VTableStory GetStory() => story;

    public VTableM3Level.Entry? GetM3LevelByID(int id) => m3Level.GetEntryByID(id);
    /// <summary>
    /// Takes a nullable id because GetEntryByID answers null for it instead of throwing.
    /// </summary>
    public VTableBooster.Entry? GetBoosterByID(string? id) => booster.GetEntryByID(id);
    public VTableIapStore.Entry? GetIapStoreByID(int id) => iapStore.GetEntryByID(id);
    public VTableFurniture.Entry? GetFurnitureByID(int id) => furniture.GetEntryByID(id);
    public VTableFurnitureGroup.Entry? GetFurnitureGroupByID(int id) => furnitureGroup.GetEntryByID(id);
    public VTableDailyQuest.Entry? GetDailyQuestByID(int id) => dailyQuest.GetEntryByID(id);

    /// <summary>Stand-in filling: replaces the rows of a table (the real registry loads them from text).</summary>
    public void SetGameConfig(params VTableGameConfig.Entry[] rows) { gameConfigs.Clear(); foreach (var r in rows) gameConfigs[r.Id] = r; }
    /// <summary>
    /// Items live in two places: the dictionary behind GetItemByID and the table behind GetItem(),
    /// which VGameTableTools.GetItemId scans. Both are refilled here; changing only one would make
    /// lookups by id and by type disagree.
    /// </summary>
    public void SetItems(params VTableItem.Entry[] rows) { items.Clear(); foreach (var r in rows) items[r.Id] = r; itemTable.SetRows(rows); }
    public void SetM3Levels(params VTableM3Level.Entry[] rows) => m3Level.SetRows(rows);
    public void SetBoosters(params VTableBooster.Entry[] rows) => booster.SetRows(rows);
    public void SetIapStore(params VTableIapStore.Entry[] rows) => iapStore.SetRows(rows);
    public void SetFurniture(params VTableFurniture.Entry[] rows) => furniture.SetRows(rows);
    public void SetFurnitureGroups(params VTableFurnitureGroup.Entry[] rows) => furnitureGroup.SetRows(rows);
    public void SetDailyQuests(params VTableDailyQuest.Entry[] rows) => dailyQuest.SetRows(rows);
    public void SetPlayerNames(params VTablePlayerName.Entry[] rows) => playerName.SetRows(rows);
    public void SetStories(params VTableStory.Entry[] rows) => story.SetRows(rows);
}

/// <summary>Stand-in of the table family: rows in file order and by id.</summary>
public abstract class StandInTable<TKey, TEntry> where TKey : notnull
{
    /// <summary>
    /// Keeps every row in the order given, including rows whose id repeats, so its count can exceed
    /// that of the id dictionary.
    /// </summary>
    readonly List<TEntry> _entries = new();
    readonly Dictionary<TKey, TEntry> _entryByID = new();

    /// <summary>
    /// A live view of the list, not a copy: a later SetRows changes what a holder sees, and calling
    /// it during a foreach over this view makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<TEntry> entries => _entries;
    /// <summary>
    /// Must not return null, since the dictionary rejects null keys; the tables with text ids turn
    /// a null id into "" for this reason.
    /// </summary>
    protected abstract TKey KeyOf(TEntry row);

    /// <summary>
    /// The null test comes first because Dictionary.TryGetValue throws on a null key. With int keys
    /// it always passes, so id 0 is looked up like any other. A miss gives default, which is null
    /// for the Entry classes.
    /// </summary>
    public TEntry? GetEntryByID(TKey? id) => id is not null && _entryByID.TryGetValue(id, out var r) ? r : default;

    /// <summary>
    /// Replaces all rows. Both collections are cleared before the argument is read, so it must not
    /// be this table's own entries view.
    /// </summary>
    public void SetRows(IEnumerable<TEntry> rows)
    {
        _entries.Clear();
        _entryByID.Clear();
        // TryAdd keeps the first row of a repeated id: two rows with id 7 both appear in entries,
        // but GetEntryByID(7) returns the earlier one.
        foreach (var r in rows) { _entries.Add(r); _entryByID.TryAdd(KeyOf(r), r); }
    }
}

/// <summary>Stand-in of the cross-table queries (the item of a kind, the quest of a type).</summary>
public static class VGameTableTools
{
    /// <summary>
    /// The ids are fixed here and not checked against the item table, so a returned id need not
    /// have a row. A type without a case gives 0, the same "none" answer as GetItemId.
    /// </summary>
    public static int GetItemIdOfType(VillaVista.UserData.VUserData.ItemType itemType) => itemType switch
    {
        VillaVista.UserData.VUserData.ItemType.COIN => 1,
        VillaVista.UserData.VUserData.ItemType.GEM => 2,
        VillaVista.UserData.VUserData.ItemType.ENERGY => 3,
        VillaVista.UserData.VUserData.ItemType.BEAUTY => 4,
        VillaVista.UserData.VUserData.ItemType.UNLIMITED_ENERGY => 5,
        VillaVista.UserData.VUserData.ItemType.BOOSTER => 11,
        VillaVista.UserData.VUserData.ItemType.FURNITURE => 101,
        VillaVista.UserData.VUserData.ItemType.FURNITURE_GROUP => 10101,
        _ => 0,
    };

    /// <summary>
    /// Scans the item rows in order and returns the first whose type and parameter both match, or
    /// 0. A null param matches only a null TypeParam, not an empty one.
    /// </summary>
    public static int GetItemId(VillaVista.UserData.VUserData.ItemType itemType, string? param)
    {
        var type = itemType.ToString().ToLowerInvariant();
        foreach (var row in VTableManager.Instance.GetItem().entries)
            if (row.Type == type && row.TypeParam == param) return row.Id;
        return 0;
    }

    /// <summary>
    /// The table is keyed by row id, not by quest type, hence the scan. If several rows share a
    /// type, the first in row order is returned; null means none has it.
    /// </summary>
    public static VTableDailyQuest.Entry? GetDailyTaskCfg(int questType)
    {
        foreach (var row in VTableManager.Instance.GetDailyQuest().entries)
            if (row.Type == questType) return row;
        return null;
    }
}

public sealed class VTableGameConfig
{
    public sealed class Entry
    {
        public int Id;
        public int BeginnerPackRecommendLevel;
        public int MaxEnergy;
        public int PerEnergyRecoverCd;
        public int InitCoin;
        public int InitGem;
    }
}

public sealed class VTableItem : StandInTable<int, VTableItem.Entry>
{
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry
    {
        public int Id;
        /// <summary>
        /// Compared exactly with the lower-case ItemType name in GetItemId, so a value with
        /// capitals is never found there.
        /// </summary>
        public string? Type;
        public string? TypeParam;
        public string? Icon;
    }
}

public sealed class VTableAudio
{
    public sealed class Entry
    {
        public int Id;
        public string? Resource;
    }
}

public sealed class VTableFurniture : StandInTable<int, VTableFurniture.Entry>
{
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry { public int Id; }
}

public sealed class VTableFurnitureGroup : StandInTable<int, VTableFurnitureGroup.Entry>
{
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry { public int Id; }
}

public sealed class VTableM3Level : StandInTable<int, VTableM3Level.Entry>
{
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry { public int Id; }
}

public sealed class VTableBooster : StandInTable<string, VTableBooster.Entry>
{
    /// <summary>
    /// Rows without an id share the key "", so only the first of them can be found by id, though
    /// all stay in entries.
    /// </summary>
    protected override string KeyOf(Entry row) => row.Id ?? "";
    public sealed class Entry { public string? Id; }
}

public sealed class VTableIapStore : StandInTable<int, VTableIapStore.Entry>
{
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry
    {
        public int Id;
        public string? Type;
        public string? Title;
        /// <summary>
        /// Only the value 1 doubles the gems, and only before the first purchase: with GemNum 100,
        /// GemsGranted gives 200 at first and 100 afterwards.
        /// </summary>
        public int FirstDouble;
        public int GemNum;
        /// <summary>
        /// Counted in seconds, unlike the goods below it. IapTableEntryExtension.ForAllBoosters
        /// pairs these nine fields with ItemNames by position, so a new good must be added at the
        /// same place in both arrays.
        /// </summary>
        public int UnlimitedEnergy;
        public int PreDoubleBomb;
        public int PreLineErase;
        public int PreColorErase;
        public int InOneErase;
        public int InLineErase;
        public int InBombSet;
        public int InShuffle;
        public int FillEnergy;
        /// <summary>
        /// Matched exactly by GetIapEntryByIdentifier, where the first row wins; a row with a null
        /// or empty value can't be found that way.
        /// </summary>
        public string? ProductIdentifierAndroid;
    }
}

public sealed class VTablePlayerName : StandInTable<int, VTablePlayerName.Entry>
{
    /// <summary>
    /// The members from 0 to 7 are positions in strCol. MAX_RECORD is the column count, not a
    /// column, and must grow with any column added; -1 is outside the array.
    /// </summary>
    public enum _ID { INVLAID_INDEX = -1, ID_ID = 0, ID_EN_NAME = 1, ID_CH_NAME = 2, ID_CHS_NAME = 3, ID_FR_NAME = 4, ID_KR_NAME = 5, ID_DE_NAME = 6, ID_JP_NAME = 7, MAX_RECORD = 8 }
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry
    {
        public int Id;
        /// <summary>
        /// Has 8 slots, each null until filled, so readers must allow for a missing name.
        /// </summary>
        public string[] strCol = new string[(int)_ID.MAX_RECORD];
    }
}

public sealed class VTableStory : StandInTable<string, VTableStory.Entry>
{
    protected override string KeyOf(Entry row) => row.Id ?? "";
    public sealed class Entry { public string? Id; }
}

public sealed class VTableRoom { public sealed class Entry { public int Id; } }

public sealed class VTableDailyQuest : StandInTable<int, VTableDailyQuest.Entry>
{
    protected override int KeyOf(Entry row) => row.Id;
    public sealed class Entry
    {
        public int Id;
        /// <summary>
        /// Holds the quest type that GetDailyTaskCfg searches for, which is separate from the Id
        /// used by GetDailyQuestByID.
        /// </summary>
        public int Type;
        public string? RelevantDialog;
    }
}

public sealed class VTableNewFeature { public sealed class Entry { public string? Id; } }

public sealed class VTableM3TimesPrice { public sealed class Entry { public int Id; } }
