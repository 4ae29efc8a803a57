/*
 * Checks the daily quest record and the logic component that feeds it from events. The first class
 * builds the logic on an inactive object with its own player and tables, sends game events through
 * Send or Add, then reads Data and the event log in heard. Its clock is set by hand, because the
 * quest day turns at 05:00 UTC and not at midnight. The second class boots the game with the
 * shipped tables, to show that a real change of coins reaches the quest record.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Live;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Live;

/// <summary>Quests on a small quest and chest table of the test's own, on a fake server clock.</summary>
public sealed class DailyTaskTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly VUserData player = new();
    readonly VDailyTaskLogic logic;
    /// <summary>
    /// Events caught by the probe, in order, as short strings. Tests compare whole lists, so an
    /// extra or repeated event fails them too.
    /// </summary>
    readonly List<string> heard = new();
    VDailyTaskData Data => player.dailyTaskData;

    // 1 play five levels for 100 coins; 2 spend 300 coins for 5 gems; 3 share, target 0; 4 a second
    // row of the first kind; 5 no item at all.
    const string Quests = """
        [{"id": 1, "name": "a", "desc": "TID_QUEST_PLAY_LEVELS", "type": 1, "param": 5, "order": 1, "reward_activity": 20, "reward_item_1": 1, "reward_item_num_1": 100},
         {"id": 2, "name": "b", "desc": "TID_QUEST_SPEND_COINS", "type": 10, "param": 300, "order": 2, "reward_activity": 10, "reward_item_1": 2, "reward_item_num_1": 5},
         {"id": 3, "name": "c", "desc": "TID_QUEST_SHARE", "type": 9, "param": 0, "order": 3, "reward_activity": 5, "reward_item_1": 1, "reward_item_num_1": 10},
         {"id": 4, "name": "d", "desc": "TID_QUEST_PLAY_LEVELS", "type": 1, "param": 1, "order": 4, "reward_activity": 5, "reward_item_1": 1, "reward_item_num_1": 10},
         {"id": 5, "name": "e", "desc": "TID_QUEST_PURCHASE", "type": 13, "param": 1, "order": 5, "reward_activity": 0, "reward_item_1": 0, "reward_item_num_1": 0}]
        """;
    /// <summary>
    /// Row 3 has a type that is neither daily nor weekly and a threshold of 1, which tests how such
    /// a row is counted.
    /// </summary>
    const string Chests = """
        [{"id": 1, "type": "daily", "request_activity_num": 20, "reward_item_1": 1, "reward_item_num_1": 50, "reward_item_2": 2, "reward_item_num_2": 2},
         {"id": 2, "type": "weekly", "request_activity_num": 25, "reward_item_1": 1, "reward_item_num_1": 500},
         {"id": 3, "type": "monthly", "request_activity_num": 1, "reward_item_1": 1, "reward_item_num_1": 1}]
        """;

    static DateTime Utc(int day, int hour, int minute = 0) => new(2026, 3, day, hour, minute, 0, DateTimeKind.Utc);
    // 2026-03-09 is a Monday, 03-10 a Tuesday.

    public DailyTaskTests()
    {
        t.World.Log.ConsoleEnabled = false;
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0");
        tables.LoadOneTable("daily_quest", Quests);
        tables.LoadOneTable("quest_activity_reward", Chests);
        // The clock has to be set before the first refresh, so that the record's quest day is
        // Tuesday the 10th.
        t.SetUtcNow(Utc(10, 12));
        Data.CheckTaskRefresh();
        var go = new SceneObject(t.World, "quest logic");
        // Kept inactive until playerSource is set, so the logic doesn't start without the player
        // it should write to.
        go.SetActive(false);
        logic = go.AddComponent<VDailyTaskLogic>();
        logic.playerSource = () => player;
        go.SetActive(true);
        // The probe is made after the first refresh, so heard holds only what the test itself
        // causes.
        var probe = VGameEventComponent.Create(new SceneObject(t.World, "probe"), null);
        probe.Listen<GameEvents.DailyTaskProgressAccomplished>(e => heard.Add("reached " + e.taskId));
        probe.Listen<GameEvents.DailyTaskListRefreshAll>(_ => heard.Add("list"));
        probe.Listen<GameEvents.UserAddItem>(e => heard.Add($"item {e.itemId} x{e.count} {e.slot}"));
        probe.Listen<GameEvents.UserAddItemWithAnim>(e => heard.Add($"fly {e.itemId} x{e.count}"));
        probe.Listen<GameEvents.VGB_SendDailyQuestBi>(e => heard.Add($"bi {e.questId} {e.beforeActivity}->{e.afterActivity} gem {e.rewardGem}"));
    }

    public void Dispose() => t.Dispose();

    static void Send(VGameEvent e) => VEventManager.Instance!.Send(e);
    /// <summary>
    /// Goes through the event and the logic, unlike Data.SetProgress, which writes the record
    /// directly and leaves the logic out.
    /// </summary>
    static void Add(int quest, int delta) => Send(GameEvents.DailyTaskProgressAdded.Create(quest, delta));

    /// <summary>
    /// Taking five hours off both times makes the rule plain: Tuesday 04:59 becomes Monday 23:59
    /// and 05:00 becomes Tuesday 00:00, so the day changes but the week doesn't. Monday 04:59
    /// becomes Sunday 23:59, so passing five changes both.
    /// </summary>
    [Theory]
    // last reset, now → day reset, week reset
    [InlineData(10, 4, 59, 10, 5, 0, true, false)] // Tuesday 04:59 → 05:00
    [InlineData(9, 4, 59, 9, 5, 0, true, true)] // Monday 04:59 → 05:00
    [InlineData(10, 5, 0, 10, 23, 59, false, false)] // the same quest day
    [InlineData(8, 12, 0, 9, 4, 59, false, false)] // Sunday noon → Monday before five: still Sunday's day
    [InlineData(2, 12, 0, 10, 6, 0, true, true)] // a week away
    public void The_day_resets_at_five_utc_and_the_week_on_monday_at_five(int lastDay, int lastHour, int lastMinute,
        int nowDay, int nowHour, int nowMinute, bool dayReset, bool weekReset)
    {
        var data = new VDailyTaskData();
        // A new record has no earlier reset, so its first check reports a new day and fixes the
        // starting time for the row.
        Assert.True(data.CheckTaskRefresh(Utc(lastDay, lastHour, lastMinute)));
        // 2 is below quest 1's target of 5, so the capped read gives it back unchanged.
        data.SetProgress(1, 2);
        data.AddActivity(30);
        Assert.Equal(dayReset, data.CheckTaskRefresh(Utc(nowDay, nowHour, nowMinute)));
        Assert.Equal(dayReset ? 0 : 2, data.GetProgress(1));
        Assert.Equal(dayReset ? 0 : 30, data.DailyActivity());
        Assert.Equal(weekReset ? 0 : 30, data.WeeklyActivity());
    }

    [Fact]
    public void Two_starts_on_one_quest_day_reset_once()
    {
        var data = new VDailyTaskData();
        Assert.True(data.CheckTaskRefresh(Utc(10, 6)));
        data.SetProgress(1, 3);
        // 06:00 and 20:00 lie on the same side of the reset hour, so the second start must keep
        // the progress.
        Assert.False(data.CheckTaskRefresh(Utc(10, 20)));
        Assert.Equal(3, data.GetProgress(1));
    }

    [Fact]
    public void Progress_past_the_target_is_stored_reported_once_and_read_capped()
    {
        Add(1, 4);
        Add(1, 3);
        // 4 + 3 is stored as 7, while GetProgress cuts it to the target of 5.
        Assert.Equal(7, Data.StoredProgress(1));
        Assert.Equal(5, Data.GetProgress(1));
        // Progress already past the target grows without a second report; the event marks the
        // crossing only.
        Add(1, 2);
        Assert.Equal(["reached 1"], heard);
    }

    [Fact]
    public void A_target_of_0_is_reached_at_1()
    {
        // With a target of 0, a plain "progress >= target" would be true from the start. The quest
        // has to wait for the first completed share.
        Assert.False(Data.IsDailyTaskAcommplished(3));
        Send(GameEvents.ShareCompleted.Create("x", false, null)); // a cancelled share is no share
        Assert.False(Data.IsDailyTaskAcommplished(3));
        Send(GameEvents.ShareCompleted.Create("x", true, "ok"));
        Assert.True(Data.IsDailyTaskAcommplished(3));
        Assert.Equal(["reached 3"], heard);
    }

    [Fact]
    public void Each_kind_counts_on_its_first_row_only()
    {
        Add(1, 1);
        Assert.Equal(1, Data.GetProgress(1));
        // Row 4 has the same type as row 1 and a target of 1, so it would be finished at once if
        // it counted too.
        Assert.Equal(0, Data.GetProgress(4));
        Add(99, 1); // no such quest
        // An unknown quest must not leave an entry in the record.
        Assert.Equal(0, Data.StoredProgress(99));
    }

    [Fact]
    public void Progress_below_the_target_is_saved_too()
    {
        int saves = 0;
        player.DataChangedEvent += () => saves++;
        Add(1, 1);
        // 1 of 5 reports nothing to the player but must still raise the change event, or small
        // steps would not be saved.
        Assert.Equal(1, saves);
    }

    [Fact]
    public void A_claim_grants_once_and_a_gem_reward_is_reported()
    {
        Data.SetProgress(2, 300);
        Send(GameEvents.ClaimDailyTaskActivity.Create(2));
        // The second claim must change nothing: activity stays at 10 and not 20, and the item is
        // handed out once.
        Send(GameEvents.ClaimDailyTaskActivity.Create(2));
        Assert.Equal([2], Data.claimedDailyTasks);
        Assert.Equal(10, Data.DailyActivity());
        Assert.Equal(10, Data.WeeklyActivity());
        Assert.Single(heard, h => h.StartsWith("item"));
        Assert.Contains("item 2 x5 daily_quest", heard);
        // The report carries the activity before and after the claim, so it needs the old total
        // from before the 10 is added.
        Assert.Contains("bi 2 0->10 gem 5", heard);
        Assert.Equal(5, logic.claimRewards[2]);
    }

    [Fact]
    public void A_claim_below_the_target_changes_nothing()
    {
        // One short of the target of 5, the nearest value that must still be refused.
        Data.SetProgress(1, 4);
        Send(GameEvents.ClaimDailyTaskActivity.Create(1));
        Assert.Empty(Data.claimedDailyTasks);
        Assert.Equal(0, Data.DailyActivity());
    }

    [Fact]
    public void A_chest_opens_once_by_its_own_total_and_a_row_of_another_kind_never()
    {
        // Adds 20 to the day and to the week: enough for daily chest 1 (20) but not for weekly
        // chest 2 (25).
        Data.AddActivity(20);
        Assert.True(Data.HasChestUnclaimed());
        Send(GameEvents.ClaimDailyTaskChest.Create(2)); // weekly: 25 not reached
        Send(GameEvents.ClaimDailyTaskChest.Create(1));
        Send(GameEvents.ClaimDailyTaskChest.Create(1));
        Send(GameEvents.ClaimDailyTaskChest.Create(3)); // counted as weekly, never claimed
        Assert.Equal([1], Data.openedDailyChests);
        Assert.Empty(Data.openedWeeklyChests);
        // Chest 1 holds two rewards and each is granted as its own event, in column order; the
        // repeated claim adds none.
        Assert.Equal(["item 1 x50 daily_activity", "item 2 x2 daily_activity"], heard.Where(h => h.StartsWith("item")));
        Assert.True(Data.HasChestUnclaimed()); // the odd row judged by the week's 20
        // Brings the week to exactly 25, which is enough for chest 2.
        Data.AddActivity(5);
        Send(GameEvents.ClaimDailyTaskChest.Create(2));
        Assert.Equal([2], Data.openedWeeklyChests);
    }

    [Fact]
    public void Closing_the_quest_dialog_flies_in_what_was_claimed_once()
    {
        Data.SetProgress(1, 5);
        Send(GameEvents.ClaimDailyTaskActivity.Create(1));
        Send(GameEvents.DailyQuestDialogClose.Create());
        Send(GameEvents.DailyQuestDialogClose.Create());
        // The coins were granted at the claim, so the flight carries a count of 0 and only shows
        // them. The first close empties the list, which leaves the second with nothing to fly.
        Assert.Equal(["fly 1 x0"], heard.Where(h => h.StartsWith("fly")));
    }

    [Fact]
    public void A_game_left_open_across_five_utc_starts_the_new_day_without_a_restart()
    {
        t.SetUtcNow(Utc(10, 4, 59));
        // Starts the record again at the clock just moved back; otherwise it would still belong to
        // the day begun at noon.
        Data.RefreshDailyTask(false);
        Add(1, 3);
        t.Host.RunSeconds(2);
        // Running on before five must keep the progress, so the later zero can only come from the
        // new day.
        Assert.Equal(3, Data.GetProgress(1));
        t.SetUtcNow(Utc(10, 5, 0));
        // The logic looks at the clock at intervals, so the wait is one full interval and a second
        // more.
        t.Host.RunSeconds(VDailyTaskLogic.RefreshCheckSeconds + 1);
        Assert.Equal(0, Data.GetProgress(1));
        Assert.Contains("list", heard);
    }

    [Fact]
    public void The_chest_dialog_flag_answers_the_query()
    {
        // Null until the callback has run, so a query nobody answers fails the checks as well.
        bool? open = null;
        Send(GameEvents.DailyChestSetOpen.Create());
        Send(GameEvents.DailyChestIsOpen.Create(b => open = b));
        Assert.True(open);
        // The total is 0 and chest 1 asks for 20, so nothing is granted here, yet the claim still
        // clears the flag.
        Send(GameEvents.ClaimDailyTaskChest.Create(1));
        Send(GameEvents.DailyChestIsOpen.Create(b => open = b));
        Assert.False(open);
    }

    [Fact]
    public void The_record_keeps_its_fields_under_their_keys_as_decimal_strings()
    {
        Data.SetProgress(1, 7);
        Data.AddActivity(12);
        var json = Data.ToJson().ToJson();
        // Progress is written uncapped, 7 for a target of 5, with numbers as quoted strings. Saved
        // records are read by these keys, so a renamed key would lose their values.
        Assert.Contains("\"_progress\":{\"1\":\"7\"}", json);
        Assert.Contains("\"_dailyActivity\":\"12\"", json);
        var copy = new VDailyTaskData();
        copy.FromJson(Data.ToJson());
        Assert.Equal(7, copy.StoredProgress(1));
        // The week's total is saved beside the day's and must survive the copy too.
        Assert.Equal(12, copy.WeeklyActivity());
    }
}

/// <summary>The quests in the booted game, with the shipped tables.</summary>
public sealed class WiredDailyTaskTests : IDisposable
{
    /// <summary>
    /// Its own world per test, booted inside the test and without the small tables of the class
    /// above.
    /// </summary>
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    [Fact]
    public void Spending_250_coins_advances_the_coin_quest_by_250_and_earning_takes_nothing_back()
    {
        var runtime = t.BootAndFinishLoading();
        var record = runtime.userData!;
        VTableManager.Instance.LoadAll("Tables/0"); // the unconnected boot leaves the tables to the test
        // Found by kind, so the test doesn't depend on the id in the shipped table. Its target
        // must be at least 250, or the capped read would show less.
        var quest = VGameTableTools.GetDailyTaskCfg(VDailyTaskType.CostNCoins)!;
        // Gives enough to spend. Setting the balance must not count as spending, since exactly 250
        // is expected after the next line.
        record.SetCoins(1000);
        record.ModifyCoins(-250);
        Assert.Equal(250, record.dailyTaskData.GetProgress(quest.Id));
        // Earning is a change the other way; it must neither lower the progress nor add to it.
        record.ModifyCoins(400);
        Assert.Equal(250, record.dailyTaskData.GetProgress(quest.Id));
    }
}
