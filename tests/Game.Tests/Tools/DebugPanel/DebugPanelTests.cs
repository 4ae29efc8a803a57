/*
 * Presses the panel's commands and fills its input fields, then reads the player's record, the
 * preferences, the log and the drawn GUI to see what changed. The constructor brings up a game
 * through UserDataFixture, steps it into the home and only then loads the panel. The helpers look
 * a command up by caption and run it by number; Run answers false when a command is unavailable or
 * fails. Events sent on the fixture's bus reach the panel too, which is how its info list is
 * tested.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.UserData;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.DebugPanel;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Tools.DebugPanel;

/// <summary>The developer's debug panel over a booted game: its info list, history and commands.</summary>
public sealed class DebugPanelTests : IDisposable
{
    const int Max = UserDataFixture.MaxEnergy;
    readonly UserDataFixture f = new();
    readonly VCommonDebugDialog panel;

    public DebugPanelTests()
    {
        // The value is thrown away; the property is read for its effect of bringing up the game,
        // which the frames below then run.
        _ = f.Runtime;
        f.T.Step(60); // the login enters the home
        panel = VCommonDebugDialog.Load(f.T.World) ?? throw new InvalidOperationException("no dialog stack");
        f.T.Step(2);
    }

    public void Dispose() => f.Dispose();

    VUserData R => f.Record;

    /// <summary>
    /// Single throws when a caption is missing or used twice, so each lookup also proves the
    /// caption unique.
    /// </summary>
    VDebugCommand Command(string caption) => panel.commands.Single(c => c.caption == caption);

    int Number(string caption) => Command(caption).number;

    bool Run(string caption) => panel.Run(Number(caption));

    [Fact]
    public void The_column_holds_the_51_commands_in_order_and_a_developer_may_add_more()
    {
        Assert.Equal(51, panel.commands.Count);
        Assert.Equal(Enumerable.Range(1, 51), panel.commands.Select(c => c.number));
        // Indexes are one below the numbers: commands[35] is number 36.
        Assert.Equal(("清空", "Save", "Load", "localTimeOffset"), (panel.commands[0].caption, panel.commands[35].caption, panel.commands[36].caption, panel.commands[50].caption));
        Assert.Equal(["quest id", "level", "coins", "activity", "ab group", "seconds"], panel.commands.Where(c => c.input is not null).Select(c => c.input!.name));
        int ran = 0;
        // An added button takes the next free number, 51 + 1 = 52, and can be run by it at once.
        Assert.Equal(52, panel.AddButton("mine", () => ran++).number);
        Assert.True(panel.Run(52));
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// At the maximum nothing is added, three above it the surplus is kept and not cut back, and
    /// one below it the point is added.
    /// </summary>
    [Theory]
    [InlineData(Max, Max)]
    [InlineData(Max + 3, Max + 3)]
    [InlineData(Max - 1, Max)]
    public void Energy_plus_one_adds_a_point_only_below_the_maximum(long before, long after)
    {
        R.energyData.curValue = before;
        Assert.True(Run("体力+1"));
        f.T.Step(2);
        Assert.Equal(after, R.energyData.curValue);
    }

    [Fact]
    public void Coins_and_gems_to_zero_leave_exactly_zero()
    {
        R.SetCoins(123_456);
        // Adding the difference brings the gems to 77 whatever the record started with.
        R.ModifyGems(77 - R.GetGems());
        Assert.True(Run("金币钻石清零"));
        Assert.Equal((0L, 0L), (R.GetCoins(), R.GetGems()));
    }

    [Fact]
    public void No_command_leaves_a_balance_below_zero()
    {
        R.SetCoins(500);
        R.ModifyGems(20 - R.GetGems());
        R.energyData.curValue = 0;
        R.energyData.cdStart = f.NowSeconds; // no point comes back meanwhile
        // The answers are ignored here because only the balances count: 500 - 100000 and 20 -
        // 10000 would both be negative, and both must end at 0.
        Run("金币-100000");
        Run("钻石-10000");
        Run("体力-1");
        panel.coinsInput.text = "-5";
        // A negative coin amount is refused outright, while the negative activity below is
        // accepted and stops at zero: 3 - 10 gives 0, not -7.
        Assert.False(Run("设置金币"));
        R.dailyTaskData.AddActivity(3);
        panel.activityInput.text = "-10";
        Assert.True(Run("任务活跃度"));
        f.T.Step(2);
        Assert.Equal((0L, 0L, 0L), (R.GetCoins(), R.GetGems(), R.energyData.curValue));
        Assert.Equal((0, 0), (R.dailyTaskData.DailyActivity(), R.dailyTaskData.WeeklyActivity()));
        // Larger than an int can hold (2,147,483,647), so the field must be parsed and stored as a
        // long.
        panel.coinsInput.text = "9000000000";
        Assert.True(Run("设置金币"));
        Assert.Equal(9_000_000_000L, R.GetCoins());
    }

    [Fact]
    public void Win_and_fewer_moves_do_nothing_outside_a_level()
    {
        // Collecting starts before the commands run, so a finish event sent by either would be
        // caught.
        var finished = f.Collect<GameEvents.EraseGameFinish>();
        Assert.False(Run("赢得关卡"));
        Assert.False(Run("减少步数"));
        Assert.Empty(finished);
        Assert.Equal("no level is running", Command("赢得关卡").WhyUnavailable());
    }

    [Fact]
    public void An_exception_shows_under_error_and_opens_the_panel_while_logs_and_warnings_do_not()
    {
        // Even a line at error level must leave the panel closed; it takes a logged exception to
        // open it.
        Log.Info("just a line");
        Log.Warning("a warning");
        Log.Error("an error");
        Assert.False(panel.entries.ContainsKey(VCommonDebugDialog.ErrorKey));
        Assert.False(panel.panelShown);
        // The exception is really thrown, because one that was only constructed has no stack
        // trace, and this method's name is looked for in it below.
        try { throw new InvalidOperationException("boom"); }
        catch (InvalidOperationException e) { Log.Exception("it broke", e); }
        Assert.True(panel.panelShown);
        var error = panel.entries[VCommonDebugDialog.ErrorKey];
        Assert.StartsWith("it broke\n", error);
        Assert.Contains(nameof(An_exception_shows_under_error_and_opens_the_panel_while_logs_and_warnings_do_not), error);
        Assert.Contains("error: it broke\n", panel.logLabel);
    }

    [Fact]
    public void A_field_that_is_not_a_number_fails_under_error_and_changes_nothing()
    {
        int level = R.GetLevel();
        panel.levelInput.text = "twelve";
        Assert.False(Run("设置当前关卡"));
        Assert.Equal(level, R.GetLevel());
        Assert.Contains("设置当前关卡", panel.entries[VCommonDebugDialog.ErrorKey]);
        // The same field works again with a valid number, so an earlier failure leaves nothing
        // blocked.
        panel.levelInput.text = "12";
        Assert.True(Run("设置当前关卡"));
        Assert.Equal(12, R.GetLevel());
    }

    [Fact]
    public void The_info_list_keeps_its_first_order_and_takes_values_sent_to_it()
    {
        // Just the first seven keys are compared, so entries added later do not disturb the test.
        Assert.Equal(["env", "native ver", "server", "user id", "last dlg", "ab test", "story id"], panel.entries.Keys.Take(7));
        Assert.Equal("4", panel.entries["native ver"]);
        f.Bus.Send(GameEvents.DebugSetValue.Create("probe", "42"));
        f.Bus.Send(GameEvents.DebugAdminResponce.Create("cmd", "answer"));
        f.Bus.Send(VSettingEvents.CurrentLanguage.Create("fr"));
        // The language is a property: it answered the panel at once, so its entry came before the others.
        Assert.EndsWith("lang: fr\nprobe: 42\ncmd: answer\n", panel.logLabel);
        // Command 1 is the clearing command, which empties both the entries and the text built
        // from them.
        Assert.True(panel.Run(1));
        Assert.Equal("", panel.logLabel);
        Assert.Empty(panel.entries);
    }

    [Fact]
    public void The_history_lists_pushes_and_pops_and_the_stack_from_the_top()
    {
        var ui = VUIManager.Instance!;
        panel.OnShow();
        var pushed = ui.PushDialog(VillaVista.Home.Rooms.VMainNewRoomDialog.AssetName);
        // The push needs frames to complete before the history and the stack can be read.
        f.T.Step(30);
        Assert.Equal(VillaVista.Home.Rooms.VMainNewRoomDialog.AssetName, panel.entries["last dlg"]);
        Assert.Contains("(Push) " + VillaVista.Home.Rooms.VMainNewRoomDialog.AssetName + "\n", panel.uiInfoText);
        // The name directly after the heading shows that the dialog is on top of the stack.
        Assert.Contains("Current UI Stack ===> \n" + VillaVista.Home.Rooms.VMainNewRoomDialog.AssetName + "\n", panel.uiInfoText);
        ui.PopDialog(pushed);
        f.T.Step(30);
        Assert.StartsWith(VCommonDebugDialog.HistoryHead, panel.uiInfoText);
        Assert.Contains("(Pop)  " + VillaVista.Home.Rooms.VMainNewRoomDialog.AssetName + "\n", panel.uiInfoText);
        Assert.Contains("Intro Status ===> \n", panel.uiInfoText);
    }

    [Fact]
    public void The_toggle_shows_the_column_and_a_command_waiting_for_its_feature_is_greyed_with_its_reason()
    {
        var gui = panel.GetComponent<GuiSurface>()!.Gui;
        f.T.Step(1);
        Assert.NotNull(gui.Find(VCommonDebugDialog.ToggleCaption));
        Assert.Null(gui.Find("2. 体力+1"));
        // The column is drawn only while the panel is shown, so the button is missing above and
        // appears after this call and one more frame.
        panel.OnShow();
        f.T.Step(1);
        Assert.True(gui.Find("2. 体力+1")!.Value.Enabled);
        // The win command is left out because it waits for a running level, not for a feature.
        var waiting = panel.commands.First(c => c.WhyUnavailable() is not null && c.caption != "赢得关卡");
        Assert.False(gui.Find(waiting.number + ". " + waiting.caption)!.Value.Enabled);
        Assert.False(panel.Run(waiting.number));
    }

    [Fact]
    public void The_record_commands_change_their_own_field_and_save()
    {
        // The values set up here differ from the ones expected after the commands, so a command
        // that did nothing would be noticed.
        R.nameChangedTimes = 2;
        R.currentLevelChestId = 4;
        R.HasBoundFb = true;
        R.lastRefreshNormalTime = 20260310;
        R.m3UserData.AddBoosterCount("in_shuffle", 3);
        var prefs = f.T.World.Storage.Preferences;
        prefs.SetInt(VCommonDebugDialog.SevenDaysPopDate, 20260310);
        prefs.SetInt(VCommonDebugDialog.MonthlySignInPopped, 1);
        R.sevenDaysData.lastUnlockDays = 4;
        R.sevenDaysData.lastGotDays = 3;
        R.monthlySignInData.ForceRefreshMonth();
        R.monthlySignInData.SetClaimedFlag();
        // Proves that the claim was recorded; without it the count of 0 at the end would say
        // nothing.
        Assert.Equal(1, R.monthlySignInData.ClaimedCount());
        int saves = 0;
        R.DataChangedEvent += () => saves++;
        // The order matters for boosters: they are cleared before the fill_energy command adds
        // one, so exactly 1 is expected afterwards.
        foreach (var caption in new[] { "重置改名次数", "清空关卡宝箱", "清除社交绑定奖励", "清空三消道具", "满体力道具+1", "下一天", "无限体力+5秒", "清空七日", "清空月签到", "测试通知", "打印评分条件", "分享给好友" })
            Assert.True(Run(caption), caption);
        Assert.Equal((0, -1, false, 0), (R.nameChangedTimes, R.currentLevelChestId, R.HasBoundFb, R.lastRefreshNormalTime));
        Assert.Equal((0, 1), (R.m3UserData.GetBoosterCount("in_shuffle"), R.m3UserData.GetBoosterCount("fill_energy")));
        // The default of -1 tells a stored 0 from a missing key. The beginner pack date is not set
        // above, so its 0 must have been written by a command.
        Assert.Equal((0, 0), (prefs.GetInt(VCommonDebugDialog.SevenDaysPopDate, -1), prefs.GetInt(VCommonDebugDialog.BeginnerPackPopDate, -1)));
        Assert.True(R.energyData.hasUnlimitedEnergy);
        Assert.Equal((0, 1, 0, 0), (R.sevenDaysData.lastGotDays, R.sevenDaysData.lastUnlockDays, R.monthlySignInData.ClaimedCount(), prefs.GetInt(VCommonDebugDialog.MonthlySignInPopped, -1)));
        // A lower bound, since not all twelve commands have to change the record and one may raise
        // the event more than once.
        Assert.True(saves >= 9);
    }

    [Fact]
    public void The_clock_commands_move_the_game_day_and_log_the_four_times()
    {
        var day = VillaVista.Framework.Time.VTimeUtils.GetNormalRefreshTime();
        Assert.True(Run("增加一天"));
        Assert.Equal(day.AddDays(1), VillaVista.Framework.Time.VTimeUtils.GetNormalRefreshTime());
        panel.timeOffsetInput.text = "1800000000";
        Assert.True(Run("localTimeOffset"));
        var times = f.T.LogLines.Lines.Where(l => l.Text.StartsWith("localTimeOffset ")).Select(l => l.Text).ToList();
        // Reduces each line to its label: the second word is the label with the date attached, and
        // cutting at the first colon leaves, for example, "ServerTime", to which the colon is
        // added again.
        Assert.Equal(["ServerTime:", "GetSystemUpTime:", "GetLocalStableTime:", "StableServerTime:"], times.Select(t => t.Split(' ')[1].Split(':')[0] + ":"));
        Assert.Matches(@"^localTimeOffset StableServerTime:\d{4}-\d\d-\d\d \d\d:\d\d:\d\d:\d{4}$", times[3]);
    }

    [Fact]
    public void A_group_out_of_range_is_refused_and_the_test_mails_wait_for_the_developer_route()
    {
        // Group 9 is out of range, so the record must stay in group 0.
        panel.abTestInput.text = "9";
        Assert.False(Run("ABTest"));
        Assert.Equal(0, R.abTestGroup);
        Assert.Equal("test mails need the App's own server in a developer run", Command("发送系统邮件").WhyUnavailable());
        // Opening the route removes the first obstacle and uncovers the next, the missing login,
        // so the reasons are checked in that order.
        VDebugMailRoute.Of(f.T.World).routeOpen = true;
        Assert.Equal("not logged in to the game server", Command("发送体力邮件").WhyUnavailable());
    }
}
