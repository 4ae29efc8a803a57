/*
 * Checks the query helpers of VGameTableTools, which answer game questions from the loaded tables.
 * The helpers take no registry argument: they read the tables of the TableWorld created at the
 * start of a test, so that world must exist before the first query on table data. Queries that
 * depend on progress, purchases or time also read the player handed to UsePlayer. Some answers are
 * kept between calls, so several tests load a table again and check that the old answers are gone.
 */
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.Vocabulary;
using static VillaVista.Tables.VGameTableTools;

namespace VillaVista.Game.Tests.Tables;

public class QueryTests
{
    /// <summary>
    /// A player whose state a test sets directly. Because UsePlayer receives this object, later
    /// changes to its level, purchases or passed stories show up in the next query without another
    /// UsePlayer call.
    /// </summary>
    sealed class Player : ITablePlayerView
    {
        public int PlayerLevel { get; set; }
        public Dictionary<int, long> Activated { get; } = new();
        public Dictionary<int, int> Bought { get; } = new();
        public HashSet<string> Passed { get; } = new();
        public long Now { get; set; } = 1000;
        /// <summary>
        /// A product that was never activated answers 0, which the pack timing treats as not
        /// started.
        /// </summary>
        public long GetProductActivationTime(int productId) => Activated.GetValueOrDefault(productId);
        public int GetPurchaseCount(int productId) => Bought.GetValueOrDefault(productId);
        public bool IsStoryPassed(string storyId) => Passed.Contains(storyId);
    }

    /// <summary>
    /// Builds a world holding only the given tables; the others stay empty. The caller owns the
    /// result and must dispose it, hence the using at each call.
    /// </summary>
    static TableWorld With(params (string Table, string Json)[] tables)
    {
        var w = new TableWorld();
        foreach (var (t, json) in tables) w.Tables.LoadOneTable(t, json);
        return w;
    }

    [Fact]
    public void Item_ids_are_cached_per_kind_and_parameter_until_the_item_table_changes()
    {
        using var w = With(("item2", "[{\"id\": 12, \"type\": \"booster\", \"type_param\": \"in_shuffle\"}, {\"id\": 13, \"type\": \"Booster\", \"type_param\": \"in_bomb_set\"}]"));
        Assert.Equal(12, GetItemId(VUserData.ItemType.BOOSTER, "in_shuffle"));
        // Row 13 writes its type as Booster with a capital, which does not match the kind, so the
        // answer is 0 for not found.
        Assert.Equal(0, GetItemId(VUserData.ItemType.BOOSTER, "in_bomb_set"));
        Assert.Equal(0, GetItemId(VUserData.ItemType.FURNITURE, "in_shuffle"));

        // A reload must not leave the old answers behind, 0 included.
        w.Tables.LoadOneTable("item2", "[{\"id\": 20, \"type\": \"booster\", \"type_param\": \"in_bomb_set\"}]");
        // This question was answered with 0 before the reload, so a remembered miss has to be
        // dropped just like a remembered hit.
        Assert.Equal(20, GetItemId(VUserData.ItemType.BOOSTER, "in_bomb_set"));
        Assert.Equal(0, GetItemId(VUserData.ItemType.BOOSTER, "in_shuffle"));
    }

    /// <summary>
    /// These ids come from the kind alone: no table is loaded here. INVALID and a value outside the
    /// enumeration, such as 42, both give 0.
    /// </summary>
    [Theory]
    [InlineData(VUserData.ItemType.COIN, 1)]
    [InlineData(VUserData.ItemType.UNLIMITED_ENERGY, 5)]
    [InlineData(VUserData.ItemType.BOOSTER, 11)]
    [InlineData(VUserData.ItemType.FURNITURE, 101)]
    [InlineData(VUserData.ItemType.FURNITURE_GROUP, 10101)]
    [InlineData(VUserData.ItemType.INVALID, 0)]
    [InlineData((VUserData.ItemType)42, 0)]
    public void Each_resource_kind_has_a_fixed_item_id(VUserData.ItemType kind, int id) => Assert.Equal(id, GetItemIdOfType(kind));

    [Fact]
    public void Beginner_packs_are_ordered_stably_and_time_limited_from_their_activation()
    {
        using var w = With(("iap_store", """
            [{"id": 1, "type": "beginner", "is_show": 1, "order": 3, "limitd_time": 100},
             {"id": 2, "type": "beginner", "is_show": 1, "order": 1},
             {"id": 3, "type": "beginner", "is_show": 1, "order": 1, "limitd_time": 100},
             {"id": 4, "type": "beginner", "is_show": 0, "order": 0},
             {"id": 5, "type": "gem", "is_show": 1, "order": 0}]
            """));
        var player = new Player { Now = 1000 };
        UsePlayer(player);
        var packs = GetBeginnerPackEntries();
        // Row 4 is hidden and row 5 is not a beginner pack, so both drop out. Rows 2 and 3 tie on
        // order 1 and keep their file order, then row 1 follows with order 3. An unstable sort
        // could swap the tied pair.
        Assert.Equal([2, 3, 1], packs.Select(p => p.Id));
        // The same list object comes back while the table is unchanged, so callers share it and
        // must not modify it.
        Assert.Same(packs, GetBeginnerPackEntries());

        // Pack 2 has no time limit and answers a constant 1, meaning available, not one unit of
        // time left.
        Assert.Equal(1, GetPackLeftTime(packs[0]));
        // Pack 3 has a limit but was not activated yet, so its time has not started and it answers
        // 0.
        Assert.Equal(0, GetPackLeftTime(packs[1]));
        player.Activated[3] = 950;
        // Activated at 950 with a limit of 100, it ends at 1050; at time 1000 that leaves 50.
        Assert.Equal(50, GetPackLeftTime(packs[1]));

        player.Bought[2] = 1;
        // Pack 2 is bought, but pack 3 still has 50 left and is not bought, so one pack remains
        // active.
        Assert.True(HasActiveBeginnerPack());
        player.Bought[3] = 1;
        // Pack 1 is unbought, yet it has a time limit and no activation, so it does not count as
        // active.
        Assert.False(HasActiveBeginnerPack());
    }

    [Fact]
    public void Beginner_pack_unlock_reads_game_config_row_one()
    {
        using var w = With();
        var player = new Player { PlayerLevel = 6 };
        UsePlayer(player);
        // With no game_config row the feature stays locked, whatever the player's level.
        Assert.False(IsBeginnerPackUnlocked());
        w.Tables.LoadOneTable("game_config", "[{\"id\": 1, \"beginner_pack_recommend_level\": 6}]");
        // The level is compared inclusively: 6 reaches a required level of 6, while 5 does not.
        Assert.True(IsBeginnerPackUnlocked());
        player.PlayerLevel = 5;
        Assert.False(IsBeginnerPackUnlocked());
    }

    [Fact]
    public void Quest_chests_are_chosen_by_type_and_by_the_smallest_request()
    {
        using var w = With(("quest_activity_reward", """
            [{"id": 1, "type": "daily", "request_activity_num": 60},
             {"id": 2, "type": "weekly", "request_activity_num": 50},
             {"id": 3, "type": "daily", "request_activity_num": 99999}]
            """));
        // The smallest request is taken over all rows without looking at the type: weekly row 2
        // with 50 beats daily row 1 with 60.
        Assert.Equal(2, GetSmallestDailyChest()!.Id);
        Assert.Equal([1, 3], GetDailyActivityChestItems().Select(c => c.Id));
        Assert.Equal([2], GetWeeklyActivityChestItems().Select(c => c.Id));
        Assert.Equal(3, GetChestItem(3)!.Id);

        w.Tables.LoadOneTable("quest_activity_reward", "[{\"id\": 1, \"type\": \"daily\", \"request_activity_num\": 99999}]");
        // A request of 99999 is not picked even when it is the sole row, so callers must be ready
        // for null.
        Assert.Null(GetSmallestDailyChest());
    }

    [Fact]
    public void A_month_without_a_calendar_is_logged_and_falls_back_to_the_first_row()
    {
        using var w = With(("monthly_sign_in", "[{\"id\": 1, \"year\": 2027, \"month\": 1, \"day_item_id_1\": 2}, {\"id\": 2, \"year\": 2027, \"month\": 3}]"));
        Assert.Equal(2, GetMonthlySignInCfg(2027, 3)!.Id);
        // February has no row, so the first row, January, is returned and the miss is logged. A
        // caller gets a usable calendar whose month differs from the one asked for.
        Assert.Equal(1, GetMonthlySignInCfg(2027, 2)!.Id);
        Assert.Contains("Cannot find any monthly sign in config matches year 2027 and month 2", w.Errors);
        w.Tables.LoadOneTable("monthly_sign_in", "[]");
        // The fallback needs at least one row; an empty table gives null.
        Assert.Null(GetMonthlySignInCfg(2027, 2));
    }

    [Fact]
    public void Feature_open_levels_and_daily_quests_come_from_their_first_rows()
    {
        using var w = With(("new_feature", "[{\"id\": \"monthly_sign_in\", \"unlock_level\": 12}]"),
                           ("daily_quest", "[{\"id\": 7, \"type\": 2}, {\"id\": 8, \"type\": 2}]"));
        Assert.Equal(12, MonthlySignInOpenLevel());
        // No daily_quest row exists in new_feature, so the open level reads 0 rather than failing.
        Assert.Equal(0, DailyTaskOpenLevel());
        Assert.Null(w.Tables.GetNewFeatureByID("daily_quest"));
        // Both rows have type 2, the value of PassNLevels, and the first one in file order wins.
        Assert.Equal(7, GetDailyTaskCfg(VDailyTaskType.PassNLevels)!.Id);
        Assert.Null(GetDailyTaskCfg(VDailyTaskType.Purchase));
    }

    /// <summary>
    /// A strict word must equal the whole name, ignoring case, so xabc passes. Any other word is
    /// refused wherever it appears inside the name. Look-alike characters are folded first: f00l is
    /// caught by fool, and 1I1 by lil. An empty word matches nothing; otherwise it would be
    /// contained in every name.
    /// </summary>
    [Theory]
    [InlineData("abc", true, "abc", true)]
    [InlineData("abc", true, "ABC", true)]
    [InlineData("abc", true, "xabc", false)]
    [InlineData("abc", false, "xabcx", true)]
    [InlineData("abc", false, "xy xABCx", true)]
    [InlineData("abc", false, "     ", false)]
    [InlineData("abc", false, "", false)]
    [InlineData("fool", false, "f00l", true)]
    [InlineData("lil", false, "1I1", true)]
    [InlineData("", false, "anything", false)]
    public void Nicknames_are_refused_for_bad_words(string word, bool strict, string name, bool refused)
    {
        using var w = With(("bad_words", $"[{{\"id\": 1, \"value\": \"{word}\", \"strict\": {(strict ? 1 : 0)}}}]"));
        Assert.Equal(refused, IsNickNameBadWord(name));
    }

    [Fact]
    public void The_bad_word_list_follows_a_reload()
    {
        using var w = new TableWorld();
        w.Tables.LoadAll("Tables/A");
        // The first query comes before the reload on purpose: any word list prepared from folder A
        // must be replaced once folder B is loaded.
        Assert.True(IsNickNameBadWord("abc"));
        w.Tables.ReloadTables("Tables/B");
        Assert.False(IsNickNameBadWord("abc"));
        Assert.True(IsNickNameBadWord("wxyz"));
    }

    [Fact]
    public void A_story_with_an_empty_trigger_parameter_matches_any_parameter()
    {
        using var w = With(("story", """
            [{"id": "a", "trigger": 7, "trigger_para": ""},
             {"id": "b", "trigger": 7, "trigger_para": "3"},
             {"id": "c", "trigger": 1, "trigger_para": "12"},
             {"id": "d", "trigger": 1, "trigger_para": "_null"}]
            """));
        // Stories are tried in file order and an empty trigger_para accepts any parameter, so a
        // hides b although b names 3 exactly. A specific story therefore has to stand before a
        // general one with the same trigger.
        Assert.Equal("a", GetStoryByTriggerTypeAndPara(7, "3")!.Id);
        Assert.Equal("c", GetStoryByTriggerTypeAndPara(1, "12")!.Id);
        Assert.Null(GetStoryByTriggerTypeAndPara(1, "5"));             // "_null" is compared as text
        Assert.Equal("d", GetStoryByTriggerTypeAndPara(1, "_null")!.Id);
        Assert.Null(GetStoryByTriggerTypeAndPara(2, ""));
    }

    [Fact]
    public void Stories_waiting_on_coins_after_a_passed_pre_story()
    {
        using var w = With(("story", """
            [{"id": "pre", "trigger": 1},
             {"id": "wait", "trigger": 6, "pre_story_id": "pre"},
             {"id": "other", "trigger": 7, "pre_story_id": "pre"},
             {"id": "free", "trigger": 6, "pre_story_id": "_null"}]
            """));
        var player = new Player();
        UsePlayer(player);
        // The story it depends on has not been passed yet, so there is nothing to wait for.
        Assert.False(HasPreStoryAndWaitForTrigger("wait"));
        player.Passed.Add("pre");
        Assert.True(HasPreStoryAndWaitForTrigger("wait"));
        // Despite its name this returns the list of waiting stories. Story other is left out
        // because its trigger is 7, not 6, and free because _null means it has no earlier story.
        Assert.Equal(["wait"], IsFurnitureActionRecordNeeded().Select(s => s.Id));
        player.Passed.Add("wait");
        // Once the story itself is passed it no longer waits, and an unknown id gives false
        // instead of an error.
        Assert.False(HasPreStoryAndWaitForTrigger("wait"));
        Assert.False(HasPreStoryAndWaitForTrigger("missing"));
    }

    /// <summary>
    /// Steps are read from dialog_1 upwards until a cell is 0 or absent. In the first case dialog_3
    /// is 0, so 14 is never reached and the answer is 12. A story with no first step gives -1, as
    /// does a null story.
    /// </summary>
    [Theory]
    [InlineData("{\"id\": \"s\", \"dialog_1\": 11, \"dialog_2\": 12, \"dialog_3\": 0, \"dialog_4\": 14}", 12)]
    [InlineData("{\"id\": \"s\", \"dialog_1\": 101, \"dialog_2\": 102, \"dialog_4\": 103}", 102)]
    [InlineData("{\"id\": \"s\"}", -1)]
    public void The_last_step_of_a_story_is_the_one_before_the_first_gap(string row, int last)
    {
        using var w = With(("story", "[" + row + "]"));
        Assert.Equal(last, GetLastStepOfStory(w.Tables.GetStoryByID("s")));
        Assert.Equal(-1, GetLastStepOfStory(null));
    }

    [Fact]
    public void The_four_lowest_groups_without_prerequisite_are_the_default_ones()
    {
        using var w = With(("furniture_group2", """
            [{"id": 5, "room_id": 1}, {"id": 3, "room_id": 1}, {"id": 9, "room_id": 1}, {"id": 7, "room_id": 1},
             {"id": 1, "room_id": 1}, {"id": 2, "room_id": 1, "pre_fur_group": 1}, {"id": 4, "room_id": 2}]
            """));
        // The four lowest are counted per room. In room 1 the groups without prerequisite are 1,
        // 3, 5, 7 and 9, so 9 is one too many, and 2 is out because it has a prerequisite. Group 4
        // qualifies as the lowest of room 2, and the unknown id 99 gives false.
        Assert.Equal([true, true, true, true, false, false, true, false],
            new[] { 1, 3, 5, 7, 9, 2, 4, 99 }.Select(IsFurnitureGroupDefault));
    }

    [Fact]
    public void Furniture_is_found_in_its_groups_rooms_and_houses()
    {
        using var w = With(
            ("furniture_group2", """
                [{"id": 1, "room_id": 11, "select_show_1": 101, "select_show_2": 0, "select_show_3": 103, "show_price_type_3": 1, "show_price_num_3": 30},
                 {"id": 2, "room_id": 12, "select_show_1": 201, "select_show_2": 103, "show_price_type_2": 0, "show_price_num_2": 500}]
                """),
            ("room2", "[{\"id\": 11}, {\"id\": 12}]"),
            ("house", "[{\"id\": 1, \"room_1\": 11}, {\"id\": 2, \"room_1\": 12, \"room_2\": 13}]"));

        Assert.Equal(2, FindGroupForFurniture(103)!.Id);   // group 1 stops at its empty slot 2
        Assert.Equal(1, FindGroupForFurniture(101)!.Id);
        Assert.Equal(12, FindRoomForFurnitureGroup(2)!.Id);
        Assert.Null(FindRoomForFurnitureGroup(3));
        // Room 13 has no row in room2, so the house is found from its own room columns alone.
        Assert.Equal(2, FindHouseForRoom(13)!.Id);
        Assert.Equal(1, FindHouseForRoom(0)!.Id);            // a house with an empty slot answers room 0
        Assert.Null(FindHouseForRoom(14));

        // A start value of -5 occurs nowhere in the rows, so the test can tell a written result
        // from an untouched argument.
        int type = -5, num = -5;
        Assert.True(GetFurnitureShowPriceInfo(103, ref type, ref num));
        Assert.Equal((0, 500), (type, num));                 // the later group wins
        type = num = -5;
        // On a miss both arguments keep what the caller put in; check the return value before
        // using them.
        Assert.False(GetFurnitureShowPriceInfo(999, ref type, ref num));
        Assert.Equal((-5, -5), (type, num));
    }

    [Fact]
    public void Items_lead_to_their_furniture_and_groups()
    {
        using var w = With(
            ("item2", """
                [{"id": 1, "type": "coin", "icon": "coin"}, {"id": 2, "type": "furniture", "type_param": "10111"},
                 {"id": 3, "type": "furniture_group", "type_param": "1011"}, {"id": 4, "type": "furniture", "type_param": "sofa"}]
                """),
            ("furniture2", "[{\"id\": 10111}]"),
            ("furniture_group2", "[{\"id\": 1011, \"price_type\": 2}]"));
        // The item's type_param is text that is parsed into the id of the furniture row.
        Assert.Equal(10111, GetFurnitureEntryFromItemId(2)!.Id);
        Assert.Equal(1011, GetFurnitureGroupByItemId(3)!.Id);
        // Item 2 is a furniture item, and the group query answers null for an item of another
        // type.
        Assert.Null(GetFurnitureGroupByItemId(2));
        Assert.Null(GetFurnitureEntryFromItemId(77));
        // A type_param that is not a number raises an error and is not treated as missing, unlike
        // the unknown item 77 above.
        Assert.Throws<FormatException>(() => GetFurnitureEntryFromItemId(4));
        Assert.True(IsSpecialPriceType(w.Tables.GetFurnitureGroupByID(1011)!));
        Assert.Equal("coin", GetItemIcon(1));
        // An unknown item gives null and also logs an error, which the next check reads.
        Assert.Null(GetItemIcon(77));
        Assert.Contains("Item 77 is not existing", w.Errors);
    }
}
