/*
 * Boots the game and checks the daily quest dialog: its row order, activity bar, chests and the
 * reward dialogs that chests lead to. The constructor prepares the tables, the quest day and the
 * home screen; a test then sets up Data, calls Open and inspects the dialog's fields. Tests and
 * dialog work on the same user record, so what is written through Data before Open is what the
 * dialog shows. Click delays, rolls and closings take time, so a test has to step or run the host
 * before it looks at their result.
 */
using VillaVista.Engine.Animation;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Live;
using VillaVista.Live.DailyQuest;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Game.Tests.Live;

/// <summary>The quest dialog over the booted game with quest and chest tables of the test's own.</summary>
public sealed class DailyQuestDialogTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly VGameRuntime runtime;
    /// <summary>
    /// Read from the runtime at each use, so it follows the record the game holds; it needs the
    /// finished boot of the constructor.
    /// </summary>
    VDailyTaskData Data => runtime.userData!.dailyTaskData;

    // A order 2, B order 1, C order 3, D order 1; the activity adds up to 100.
    const string Quests = """
        [{"id": 1, "name": "A", "desc": "TID_QUEST_PLAY_LEVELS", "type": 1, "param": 2, "order": 2, "reward_activity": 40, "reward_item_1": 1, "reward_item_num_1": 100},
         {"id": 2, "name": "B", "desc": "TID_QUEST_WIN_LEVELS", "type": 2, "param": 3, "order": 1, "reward_activity": 20, "reward_item_1": 2, "reward_item_num_1": 5},
         {"id": 3, "name": "C", "desc": "TID_QUEST_SHARE", "type": 9, "param": 0, "order": 3, "reward_activity": 20, "reward_item_1": 0, "reward_item_num_1": 0},
         {"id": 4, "name": "D", "desc": "TID_QUEST_PURCHASE", "type": 13, "param": 1, "order": 1, "reward_activity": 20, "reward_item_1": 1, "reward_item_num_1": 50}]
        """;
    /// <summary>
    /// Three daily rows fill the daily places, while only two weekly rows leave one weekly place
    /// empty. Row 2 carries two rewards and row 1 a single one, which the tests on reward dialogs
    /// rely on.
    /// </summary>
    const string Chests = """
        [{"id": 1, "type": "daily", "request_activity_num": 20, "reward_item_1": 1, "reward_item_num_1": 50,
          "reward_chest_claimed_res": "UI/Chest/daily_claimed", "reward_chest_open_res": "UI/Chest/daily_open", "reward_chest_close_res": "UI/Chest/daily_closed"},
         {"id": 2, "type": "daily", "request_activity_num": 60, "reward_item_1": 1, "reward_item_num_1": 100, "reward_item_2": 2, "reward_item_num_2": 3,
          "reward_chest_claimed_res": "UI/Chest/weekly_claimed", "reward_chest_open_res": "UI/Chest/weekly_open", "reward_chest_close_res": "UI/Chest/weekly_closed"},
         {"id": 3, "type": "daily", "request_activity_num": 100, "reward_item_1": 2, "reward_item_num_1": 10},
         {"id": 4, "type": "weekly", "request_activity_num": 100, "reward_item_1": 1, "reward_item_num_1": 300},
         {"id": 5, "type": "weekly", "request_activity_num": 300, "reward_item_1": 2, "reward_item_num_1": 20}]
        """;

    public DailyQuestDialogTests()
    {
        t.World.Log.ConsoleEnabled = false;
        runtime = t.BootAndFinishLoading();
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0"); // the unconnected boot leaves the tables to the test
        // These two loads must follow LoadAll, which would otherwise put the shipped rows back
        // over the test's own.
        tables.LoadOneTable("daily_quest", Quests);
        tables.LoadOneTable("quest_activity_reward", Chests);
        // Starts the quest day before any test writes progress, so a later first refresh can't
        // wipe what the test has set.
        Data.CheckTaskRefresh();
        // Let the start reach the home and end its opening story, so nothing clears the stack under the test.
        Assert.True(t.Host.RunUntil(() => VUIManager.Instance!.FindDialogByName("Main_Dialog") is not null, 600), "the home did not show");
        VEventManager.Instance!.Send(GameEvents.StoryForceFinishAll.Create());
        // Gives the forced end of the story time to play out before a test pushes its own dialog.
        t.Host.RunSeconds(1.5);
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Opens the dialog through the quest logic, as the game does, and steps twice so that rows,
    /// chests and clips are in place. Activity and progress meant for the first display must be set
    /// before this call.
    /// </summary>
    VMainDailyQuestDialog Open()
    {
        var d = Assert.IsType<VMainDailyQuestDialog>(runtime.GetLogic<VDailyTaskLogic>()!.OpenDialog());
        t.Step(2);
        return d;
    }

    /// <summary>
    /// The group comes before the order column: A (order 2) stands above B (order 1) because A is
    /// finished and B is not. Inside the finished group the column decides, so D (1) comes before A
    /// (2), and claimed C goes last.
    /// </summary>
    [Fact]
    public void The_list_shows_finished_then_open_then_claimed_quests_by_order()
    {
        Data.SetProgress(1, 2); // A reached
        Data.SetProgress(3, 1); // C reached and claimed
        Data.ClaimDailyActivity(3);
        Data.SetProgress(4, 1); // D reached
        var d = Open();
        Assert.Equal(["D", "A", "B", "C"], d.sortedDailyTasks.Select(r => r.Name));
        Assert.NotEmpty(d.loopListView!.ShownItems);
        // The sorted list alone doesn't prove what is drawn, so the first visible row is checked
        // for its quest and its done mark as well.
        var first = d.loopListView.ShownItems[0].Root.GetComponent<VDailyTaskItem>()!;
        Assert.Equal("D", first.cfg!.Name);
        Assert.True(first.goTaskDone!.ActiveSelf);
    }

    [Fact]
    public void Daily_chests_sit_by_the_first_threshold_then_a_step_apart()
    {
        var d = Open();
        // Only the first chest follows its threshold; the others stand 160 further each. Placing
        // by share would put the chest for 60 at three times 104.8, which is 314.4, and not at
        // 264.8. Rounding to one decimal hides float noise.
        Assert.Equal([104.8f, 264.8f, 424.8f], new[] { 1, 2, 3 }.Select(id => MathF.Round(((RectTransform)d.dailyChests[id].Transform).AnchoredPosition.X, 1)));
        // The sum comes from the quest rows, 40 + 20 + 20 + 20, and not from the chest thresholds.
        Assert.Equal(100, VMainDailyQuestDialog.ActivitySum());
    }

    /// <summary>
    /// The fill is total divided by sum, held at 1: 60 of 100 gives 0.6, and 150 of 100 would give
    /// 1.5 but stays at 1. A sum of 0 gives an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 0f)]
    [InlineData(60, 100, 0.6f)]
    [InlineData(150, 100, 1f)]
    [InlineData(30, 0, 0f)] // no quest gives activity: no division by zero
    public void The_bar_fills_by_the_share_of_the_day_and_no_more(int total, int sum, float fill) =>
        Assert.Equal(fill, VMainDailyQuestDialog.BarFill(total, sum), 3);

    [Fact]
    public void A_total_above_the_sum_fills_the_bar_only()
    {
        Data.AddActivity(150);
        var d = Open();
        // A full bar means the mask is as wide as the picture under it. The cap belongs to the bar
        // alone, so the number still reads 150.
        Assert.Equal(d.imgDailyActivityFg!.SizeDelta.X, d.imgDailyActivityFgMask!.SizeDelta.X, 3);
        Assert.Equal("150", d.txtDailyActivity!.Text);
    }

    [Fact]
    public void Fewer_than_three_weekly_chests_hide_the_empty_places()
    {
        var d = Open();
        // weeklyChests is indexed by place from 0, unlike dailyChests, which is looked up by row
        // id. Rows 4 and 5 take places 0 and 1, so place 2 is the hidden one, and the short table
        // is also logged.
        Assert.True(d.weeklyChests[1]!.SceneObject.ActiveSelf);
        Assert.False(d.weeklyChests[2]!.SceneObject.ActiveSelf);
        Assert.Contains(t.LogLines.Lines, l => l.Text.Contains("Wrong weekly publicchests count"));
    }

    [Fact]
    public void Tapping_an_openable_chest_twice_opens_one_collect_dialog_and_its_claim_grants_once()
    {
        // 20 is exactly the threshold of chest 1, so reaching the number is enough to make it
        // openable.
        Data.AddActivity(20);
        var d = Open();
        var chest = d.dailyChests[1];
        Assert.True(chest.openable);
        chest.OnClick();
        // The second tap lands while the first is still waiting out ClickSeconds. It must not
        // queue another collect dialog.
        chest.OnClick();
        t.Host.RunSeconds(VDailyTaskChestItem.ClickSeconds + 0.5);
        var dialogs = VUIManager.Instance!.Dialogs.Where(x => x.dialogName == VMainDailyQuestRewardCollectDialog.AssetName).ToList();
        var collect = Assert.IsType<VMainDailyQuestRewardCollectDialog>(Assert.Single(dialogs));
        Assert.Single(collect.rewardItems);
        // The balance is read just before the claim, so the check holds whatever coins the booted
        // player starts with.
        long coins = runtime.userData!.GetCoins();
        collect.OnClaim();
        // The repeated claim must neither pay the 50 coins again nor enter chest 1 a second time
        // in the opened list.
        collect.OnClaim();
        Assert.Equal(coins + 50, runtime.userData.GetCoins());
        Assert.Equal([1], Data.openedDailyChests);
    }

    [Fact]
    public void Each_chest_state_shows_the_row_picture_for_it_and_the_reward_dialogs_show_the_chest_open_or_closed()
    {
        Data.AddActivity(20);
        var d = Open();
        var chest = d.dailyChests[1];
        Assert.True(chest.imgChestIconOpen!.SceneObject.ActiveSelf);
        // Sprites are named by the last part of the path in the row, so "UI/Chest/daily_open" is
        // seen as "daily_open".
        Assert.Equal(("daily_open", "daily_closed", "daily_claimed"), (chest.imgChestIconOpen.Sprite?.Name, chest.imgChestIconClose!.Sprite?.Name, chest.imgChestIconClaimed!.Sprite?.Name));
        Assert.Equal(Engine.Rendering.Color.White, d.dailyChests[2].imgChestIconClose!.Color); // a drawn closed chest is shown as drawn
        chest.OnClick();
        t.Host.RunSeconds(VDailyTaskChestItem.ClickSeconds + 0.5);
        var collect = Assert.IsType<VMainDailyQuestRewardCollectDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal("daily_open", collect.imgChest!.Sprite?.Name);
        collect.OnClaim();
        // The collect dialog needs time to leave the stack, since GetTop below must find the
        // dialog of the next chest.
        t.Host.RunSeconds(1);
        // Sets the claimed look directly, so the picture check doesn't hang on when the dialog
        // refreshes its chests.
        chest.SetChestState(true, true, chest.cfg!);
        // ActiveInHierarchy also demands that the parents are on, so the picture can really be
        // seen and isn't merely switched on itself.
        Assert.True(chest.imgChestIconClaimed.SceneObject.ActiveInHierarchy);
        Assert.False(chest.imgChestIconOpen.SceneObject.ActiveSelf);
        Assert.NotNull(chest.imgChestIconClaimed.SceneObject.Find("Tick")); // the tick rides on the emptied chest
        // Chest 2 asks for 60 and the total is 20, so this tap only shows the contents, and that
        // comes without the ClickSeconds wait.
        d.dailyChests[2].OnClick();
        t.Step(2);
        var show = Assert.IsType<VMainDailyQuestRewardShowDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal("weekly_closed", show.imgChest!.Sprite?.Name);
    }

    [Fact]
    public void A_total_that_grows_while_the_dialog_is_open_swells_and_rolls_up_and_a_smaller_one_shows_at_once()
    {
        Data.AddActivity(20);
        var d = Open();
        var number = d.txtDailyActivity!.GetComponent<VActivityNumber>()!;
        var clips = d.txtDailyActivity.GetComponent<VAnimation>()!.Player;
        Assert.Equal("20", d.txtDailyActivity.Text);
        // The first display sets the number without a clip; only growth while the dialog is open
        // animates.
        Assert.False(clips.IsPlaying);
        Data.AddActivity(1000);
        // The open dialog learns of the new total from this event, which the test sends itself
        // after changing Data.
        VEventManager.Instance!.Send(GameEvents.DailyTaskActivityRefreshed.Create());
        t.Step(2);
        Assert.True(clips.IsPlayingClip(VActivityNumber.AddClip));
        // Both ends are left out, so neither the old 20 nor the final 1020 passes: the number has
        // to be rolling.
        Assert.InRange(number.shown, 21, 1019); // on its way
        t.Host.RunSeconds(VActivityNumber.RollSeconds + 0.2);
        Assert.Equal("1,020", d.txtDailyActivity.Text);
        // One AddActivity raises the day's and the week's total alike. The daily number is grouped
        // with a comma and the weekly one is not.
        Assert.Equal("1020", d.txtWeeklyActivity!.Text);
        // A drop from 1020 to 5 is written at once, which is why no step stands before the check.
        number.Set(5);
        Assert.Equal("5", d.txtDailyActivity.Text);
    }

    [Fact]
    public void An_openable_chest_breathes_a_closed_one_rests_and_opening_one_jumps_before_its_rewards_come()
    {
        Data.AddActivity(20);
        var d = Open();
        ClipPlayer Clips(int id) => d.dailyChests[id].GetComponent<VAnimation>()!.Player;
        Assert.True(Clips(1).IsPlayingClip(VDailyTaskChestItem.FullClip));
        Assert.False(Clips(2).IsPlayingClip(VDailyTaskChestItem.FullClip));
        d.dailyChests[1].OnClick();
        t.Step(1);
        Assert.True(Clips(1).IsPlayingClip(VDailyTaskChestItem.ClickClip));
        // One step after the tap the jump is playing and no dialog exists yet. The rewards come
        // only after ClickSeconds, so they can't cover the clip.
        Assert.Null(VUIManager.Instance!.FindDialogByName(VMainDailyQuestRewardCollectDialog.AssetName));
        t.Host.RunSeconds(VDailyTaskChestItem.ClickSeconds + 0.2);
        Assert.NotNull(VUIManager.Instance!.FindDialogByName(VMainDailyQuestRewardCollectDialog.AssetName));
    }

    [Fact]
    public void A_closed_chest_shows_what_it_holds()
    {
        var d = Open();
        d.dailyChests[2].OnClick();
        t.Step(2);
        var show = Assert.IsType<VMainDailyQuestRewardShowDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal(2, show.rewardItems.Count);
        // Two rewards need one plus sign between them, so the second sign stays hidden.
        Assert.True(show.goPlus1!.ActiveSelf);
        Assert.False(show.goPlus2!.ActiveSelf);
    }

    [Fact]
    public void A_weekly_reset_later_today_shows_hours_and_minutes_and_a_later_day_its_name()
    {
        var now = new DateTime(2026, 3, 9, 1, 55, 0, DateTimeKind.Local);
        // The caller passes the current time, so the result doesn't depend on the clock. From
        // 01:55, adding 3:05 gives 05:00 on the same date, hence the time text with "03:05"; two
        // days on, the day text is chosen.
        Assert.Equal(("TID_CODE_WEEKLY_QUEST_RESET_TIME", "03:05"), VMainDailyQuestDialog.WeeklyResetText(now.AddHours(3).AddMinutes(5), now));
        var (tid, _) = VMainDailyQuestDialog.WeeklyResetText(now.AddDays(2), now);
        Assert.Equal("TID_CODE_WEEKLY_QUEST_RESET_DAY", tid);
    }

    [Fact]
    public void Going_to_a_quest_goes_once_and_closes_the_dialog()
    {
        var d = Open();
        var gone = new List<int>();
        // The listener must be in place before the filter events, since the go event follows from
        // them within the same Send.
        VEventManager.Instance!.Listen<GameEvents.DailyTaskGo>(e => gone.Add(e.cfg!.Id));
        var row = VTableManager.Instance.GetDailyQuestByID(2);
        VEventManager.Instance!.Send(GameEvents.DailyTaskFilter.Create(row));
        VEventManager.Instance!.Send(GameEvents.DailyTaskFilter.Create(row));
        Assert.Equal([2], gone);
        // Closing may still be animating or already be over, so either state counts as closed.
        Assert.True(d.isClosing || !VUIManager.Instance!.IsDialogShow(d));
    }
}
