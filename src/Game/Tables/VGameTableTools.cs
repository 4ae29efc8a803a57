/*
 * Answers lookups over the loaded tables, some of them combined with what the player has done.
 * Many methods scan rows in table order and hand back the first match, or null, 0 or false when
 * nothing fits. Item ids, beginner packs and bad words are cached in the world's State beside the
 * generation of their table, and each is rebuilt by the next question after that number changes.
 * Questions about the player go through S.Player, which is a new player's view until UsePlayer
 * replaces it, so UsePlayer has to run before those answers reflect the real one.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.UserData;

namespace VillaVista.Tables;

/// <summary>
/// Questions the features ask of more than one row or more than one table. The caches live in
/// the world and are rebuilt whenever the table they were made from has been loaded again, so a
/// reload can never leave an id or a bad word from the previous group behind.
/// </summary>
public static class VGameTableTools
{
    /// <summary>
    /// Fetched from the current world on each use. A generation of -1 marks a cache that has not
    /// been built yet. Player is no cache, which is why Reset leaves it alone.
    /// </summary>
    sealed class State
    {
        public readonly Dictionary<string, int> ItemIds = new(StringComparer.Ordinal);
        public int ItemIdsGeneration = -1;
        public VTableIapStore.Entry[]? BeginnerPacks;
        public int BeginnerPacksGeneration = -1;
        /// <summary>
        /// Runs in parallel with IsStrict: entry i of both comes from row i of the bad-word table,
        /// so the two must be filled together.
        /// </summary>
        public List<string>? Samples;
        public List<bool>? IsStrict;
        public int BadWordsGeneration = -1;
        public ITablePlayerView Player = new NewPlayerView();
    }

    static State S => World.Current.Local<State>();
    static VTableManager Tables => VTableManager.Instance;

    /// <summary>Lets the player-data features answer the player's questions.</summary>
    public static void UsePlayer(ITablePlayerView player) => S.Player = player;

    /// <summary>Forgets every cache; the runtime calls it after a table reload.</summary>
    public static void Reset()
    {
        // The generations of the packs and the bad words may stay as they are, because a null list
        // alone forces the rebuild. The id dictionary is never null, so it needs the -1.
        var s = S;
        s.ItemIds.Clear();
        s.ItemIdsGeneration = -1;
        s.BeginnerPacks = null;
        s.Samples = null;
        s.IsStrict = null;
    }

    /// <summary>A text cell that stands for nothing: missing, blank, or "_null".</summary>
    public static bool IsConfigStringNull(string? text) =>
        string.IsNullOrWhiteSpace(text) || text.Trim() == "_null";

    // ---- items ----

    public static int GetItemId(VUserData.ItemType itemType, string id)
    {
        var s = S;
        var table = Tables.GetItem();
        // Ids of an older load must not be served, so the whole dictionary goes before the lookup.
        // The generation is stored at once because entries are added one by one, as they are asked
        // for.
        if (s.ItemIdsGeneration != table.Generation)
        {
            s.ItemIds.Clear();
            s.ItemIdsGeneration = table.Generation;
        }
        // Rows spell the type in lower case: UNLIMITED_ENERGY is compared as "unlimited_energy".
        // The line break in the key keeps the type and the id apart.
        var type = itemType.ToString().ToLowerInvariant();
        var key = type + "\n" + id;
        if (s.ItemIds.TryGetValue(key, out var cached)) return cached;
        int found = 0;
        foreach (var row in table.entries)
            if (row.TypeParam == id && row.Type == type) { found = row.Id; break; }
        // A miss is stored as 0 as well, so asking again for an unknown id costs no second scan
        // until the table is reloaded.
        s.ItemIds[key] = found;
        return found;
    }

    /// <summary>
    /// One fixed item id per kind, independent of the table; any other kind gives 0. VTableChecker
    /// demands rows with these same ids and kinds, so a change here has to be made there too.
    /// </summary>
    public static int GetItemIdOfType(VUserData.ItemType itemType) => itemType switch
    {
        VUserData.ItemType.COIN => 1,
        VUserData.ItemType.GEM => 2,
        VUserData.ItemType.ENERGY => 3,
        VUserData.ItemType.BEAUTY => 4,
        VUserData.ItemType.UNLIMITED_ENERGY => 5,
        VUserData.ItemType.BOOSTER => 11,
        VUserData.ItemType.FURNITURE => 101,
        VUserData.ItemType.FURNITURE_GROUP => 10101,
        _ => 0,
    };

    public static string? GetItemIcon(int itemId)
    {
        var row = Tables.GetItemByID(itemId);
        if (row is not null) return row.Icon;
        World.Current.Log.Error("Item " + itemId.ToString(CultureInfo.InvariantCulture) + " is not existing");
        return null;
    }

    /// <summary>
    /// Reads the furniture id from the item's type parameter. The item's type is not tested, so the
    /// caller has to pass a furniture item: int.Parse throws on a cell that holds no whole number.
    /// </summary>
    public static VTableFurniture.Entry? GetFurnitureEntryFromItemId(int itemId)
    {
        var item = Tables.GetItemByID(itemId);
        if (item is null) return null;
        return Tables.GetFurnitureByID(int.Parse(item.TypeParam, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The type is tested before the parse because a furniture item carries a number in the same
    /// column, which would otherwise be looked up as a group id.
    /// </summary>
    public static VTableFurnitureGroup.Entry? GetFurnitureGroupByItemId(int itemId)
    {
        var item = Tables.GetItemByID(itemId);
        if (item is null || item.Type != "furniture_group") return null;
        return Tables.GetFurnitureGroupByID(int.Parse(item.TypeParam, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
    }

    // ---- store and beginner packs ----

    public static VTableIapStore.Entry[] GetBeginnerPackEntries()
    {
        var s = S;
        var table = Tables.GetIapStore();
        if (s.BeginnerPacks is null || s.BeginnerPacksGeneration != table.Generation)
        {
            // OrderBy is stable: packs of equal order keep their table order.
            s.BeginnerPacks = table.entries.Where(e => e.Type == "beginner" && e.IsShow == 1).OrderBy(e => e.Order).ToArray();
            s.BeginnerPacksGeneration = table.Generation;
        }
        // Callers receive the cached array itself, so changing it would alter the answer for
        // everyone until the next rebuild.
        return s.BeginnerPacks;
    }

    /// <summary>
    /// A pack without a limit gives 1, which only means it is still open. With a limit of 3600 and
    /// an activation at 1000, 2600 is left at 2000 and 0 from 4600 on. The clamp keeps an expired
    /// pack from going negative and a huge remainder from overflowing the int.
    /// </summary>
    public static int GetPackLeftTime(VTableIapStore.Entry entry)
    {
        if (entry.LimitdTime <= 0) return 1;
        var player = S.Player;
        long left = player.GetProductActivationTime(entry.Id) + entry.LimitdTime - player.Now;
        return (int)Math.Clamp(left, 0, int.MaxValue);
    }

    public static int GetPurchaseCount(VTableIapStore.Entry entry) => S.Player.GetPurchaseCount(entry.Id);

    public static bool HasActiveBeginnerPack()
    {
        foreach (var pack in GetBeginnerPackEntries())
            if (GetPackLeftTime(pack) > 0 && GetPurchaseCount(pack) == 0) return true;
        return false;
    }

    public static bool IsBeginnerPackUnlocked()
    {
        var config = Tables.GetGameConfigByID(1);
        return config is not null && S.Player.PlayerLevel >= config.BeginnerPackRecommendLevel;
    }

    // ---- quests, chests, sign-in, features ----

    public static VTableDailyQuest.Entry? GetDailyTaskCfg(VDailyTaskType taskType)
    {
        foreach (var row in Tables.GetDailyQuest().entries)
            if (row.Type == (int)taskType) return row;
        return null;
    }

    public static List<VTableQuestActivityReward.Entry> GetDailyActivityChestItems() =>
        Tables.GetQuestActivityReward().entries.Where(e => e.Type == "daily").ToList();

    public static List<VTableQuestActivityReward.Entry> GetWeeklyActivityChestItems() =>
        Tables.GetQuestActivityReward().entries.Where(e => e.Type == "weekly").ToList();

    public static VTableQuestActivityReward.Entry? GetChestItem(int id) =>
        Tables.GetQuestActivityReward().entries.FirstOrDefault(e => e.Id == id);

    public static VTableQuestActivityReward.Entry? GetSmallestDailyChest()
    {
        VTableQuestActivityReward.Entry? best = null;
        // Only a strictly smaller request replaces the best row, so the earlier row wins a tie. A
        // row asking for 99999 or more is never picked, and the result is null if no row asks for
        // less.
        int smallest = 99999;
        foreach (var row in Tables.GetQuestActivityReward().entries)
            if (row.RequestActivityNum < smallest) { smallest = row.RequestActivityNum; best = row; }
        return best;
    }

    /// <summary>
    /// The calendar of one month; a month the table lacks is logged and falls back to the first
    /// row, so the calendar still opens (null only for an empty table).
    /// </summary>
    public static VTableMonthlySignIn.Entry? GetMonthlySignInCfg(int year, int month)
    {
        foreach (var row in Tables.GetMonthlySignIn().entries)
            if (row.Year == year && row.Month == month) return row;
        World.Current.Log.Error("Cannot find any monthly sign in config matches year " + year.ToString(CultureInfo.InvariantCulture)
            + " and month " + month.ToString(CultureInfo.InvariantCulture));
        return Tables.GetMonthlySignIn().entries.FirstOrDefault();
    }

    public static int MonthlySignInOpenLevel() => OpenLevel("monthly_sign_in");
    public static int DailyTaskOpenLevel() => OpenLevel("daily_quest");

    /// <summary>
    /// A feature without a row opens at level 0; VTableChecker reports the missing row for both ids
    /// used here.
    /// </summary>
    static int OpenLevel(string feature) =>
        Tables.GetNewFeature().entries.FirstOrDefault(e => e.Id == feature)?.UnlockLevel ?? 0;

    // ---- bad words ----

    public static bool IsNickNameBadWord(string? input)
    {
        if (string.IsNullOrEmpty(input)) return false;
        var s = S;
        var table = Tables.GetBadWords();
        if (s.Samples is null || s.IsStrict is null || s.BadWordsGeneration != table.Generation)
        {
            s.Samples = table.entries.Select(e => e.Value).ToList();
            s.IsStrict = table.entries.Select(e => e.Strict == 1).ToList();
            s.BadWordsGeneration = table.Generation;
        }
        foreach (var part in input.Split(' '))
        {
            if (part.Trim().Length == 0) continue;
            for (int i = 0; i < s.Samples.Count; i++)
            {
                var word = s.Samples[i];
                // Occurs finds an empty word in any text, so without this an empty cell would
                // refuse every name.
                if (word.Length == 0) continue;
                // A strict word has to fill the whole part, any other may sit inside it: "bad"
                // refuses "badge" only if its row is not strict. Equal lengths turn Occurs into a
                // full comparison under the same letter rules.
                if (s.IsStrict[i] ? part.Length == word.Length && Occurs(part, word) : Occurs(part, word)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Tries the word at each start where it still fits; a word longer than the text gives false at
    /// once. SameLetter decides what matches, so "he110" contains "hello", which an ordinary string
    /// search would not find.
    /// </summary>
    static bool Occurs(string text, string word)
    {
        for (int start = 0; start + word.Length <= text.Length; start++)
        {
            int k = 0;
            while (k < word.Length && SameLetter(text[start + k], word[k])) k++;
            if (k == word.Length) return true;
        }
        return false;
    }

    /// <summary>Case-blind, with the look-alikes 0/o and 1/i/l taken as one letter.</summary>
    static bool SameLetter(char a, char b)
    {
        a = char.ToLowerInvariant(a);
        b = char.ToLowerInvariant(b);
        if (a == b) return true;
        static int Family(char c) => c switch { '0' or 'o' => 1, '1' or 'i' or 'l' => 2, _ => 0 };
        // Family 0 stands for letters without look-alikes and must not count as a match, or any
        // two of them would be equal.
        int fa = Family(a);
        return fa != 0 && fa == Family(b);
    }

    // ---- story ----

    public static VTableStory.Entry? GetStoryByTriggerTypeAndPara(int type, string para)
    {
        // Rows are tried in table order, so a row with an empty parameter also answers for a
        // specific one listed further down.
        foreach (var row in Tables.GetStory().entries)
            // Only an empty parameter matches every one; "_null" there is compared as text.
            if (row.Trigger == type && (string.IsNullOrEmpty(row.TriggerPara) || row.TriggerPara == para)) return row;
        return null;
    }

    /// <summary>
    /// True for a story started by CoinChange that has not been passed while its predecessor has. A
    /// story without a predecessor never counts.
    /// </summary>
    public static bool HasPreStoryAndWaitForTrigger(string storyId)
    {
        var row = Tables.GetStoryByID(storyId);
        if (row is null || IsConfigStringNull(row.PreStoryId)) return false;
        var player = S.Player;
        return !player.IsStoryPassed(row.Id) && player.IsStoryPassed(row.PreStoryId)
            && row.Trigger == (int)VStoryTriggerType.CoinChange;
    }

    public static List<VTableStory.Entry> IsFurnitureActionRecordNeeded() =>
        Tables.GetStory().entries.Where(e => HasPreStoryAndWaitForTrigger(e.Id)).ToList();

    /// <summary>
    /// The first slot of 0 or less ends the story: slots 12, 13, 0, 14 give 13. Null and a story
    /// without steps give -1, which cannot be a real step because steps are above 0.
    /// </summary>
    public static int GetLastStepOfStory(VTableStory.Entry? story)
    {
        if (story is null) return -1;
        int last = -1;
        for (int k = 0; k < 50; k++)
        {
            int step = story.GetDialogByIndex(k);
            if (step <= 0) break;
            last = step;
        }
        return last;
    }

    // ---- home ----

    public static bool IsSpecialPriceType(VTableFurnitureGroup.Entry entry) => entry.PriceType == 2;

    public static VTableFurnitureGroup.Entry? FindGroupForFurniture(int furnitureId)
    {
        foreach (var group in Tables.GetFurnitureGroup().entries)
            for (int k = 0; k < group._SelectShowCount; k++)
            {
                int id = group.GetSelectShowByIndex(k);
                if (id <= 0) break;
                if (id == furnitureId) return group;
            }
        return null;
    }

    public static VTableRoom.Entry? FindRoomForFurnitureGroup(int groupId)
    {
        var group = Tables.GetFurnitureGroupByID(groupId);
        return group is null ? null : Tables.GetRoomByID(group.RoomId);
    }

    public static VTableHouse.Entry? FindHouseForRoom(int roomId)
    {
        foreach (var house in Tables.GetHouse().entries)
            for (int k = 0; k < 20; k++)
            {
                int id = house.GetRoomByIndex(k);
                if (id == roomId) return house;
                if (id < 1) break;
            }
        return null;
    }

    public static bool IsFurnitureGroupDefault(int furnitureGroupId)
    {
        var group = Tables.GetFurnitureGroupByID(furnitureGroupId);
        if (group is null) return false;
        // Lists the room's groups without a predecessor by rising id; the first four are the
        // defaults. Of 11, 12, 13, 14 and 15, group 14 is one and 15 is not. A group with a
        // predecessor is not in the list, so IndexOf gives -1 and the answer is false.
        var ids = Tables.GetFurnitureGroup().entries
            .Where(g => g.RoomId == group.RoomId && g.PreFurGroup == 0)
            .Select(g => g.Id).Order().ToList();
        int at = ids.IndexOf(furnitureGroupId);
        return at >= 0 && at <= 3;
    }

    /// <summary>
    /// The ref values are written only on a match, so a caller keeps its own defaults when the
    /// result is false. The break leaves just the slot loop: if several groups list the furniture,
    /// the price of the last one stands.
    /// </summary>
    public static bool GetFurnitureShowPriceInfo(int furnitureId, ref int showPriceType, ref int showPriceNum)
    {
        bool found = false;
        foreach (var group in Tables.GetFurnitureGroup().entries)
            for (int k = 0; k < group._SelectShowCount; k++)
            {
                if (group.GetSelectShowByIndex(k) != furnitureId) continue;
                showPriceType = group.GetShowPriceTypeByIndex(k);
                showPriceNum = group.GetShowPriceNumByIndex(k);
                found = true;
                break;
            }
        return found;
    }
}
