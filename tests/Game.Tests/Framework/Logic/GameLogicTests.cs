/*
 * Sends events over the game's bus and checks how the running game answers: frame rate, daily
 * refresh at login, the offline query, a login on another device, quitting, update dialogs and the
 * back key. Most tests boot the world, add listeners that write to a list, send an event and
 * compare the list on the next line, so they rely on Send having called its listeners before it
 * returns. Where the game day matters, the clock is set before the boot. The tests of day numbers
 * and of quest clearing need no boot and call VTimeUtils or VDailyTaskData directly.
 */
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Meta;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Framework.Logic;

public class GameLogicTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for every test, so no test sees another's clock,
    /// preferences or dialogs.
    /// </summary>
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();
    /// <summary>
    /// Looked up at each use, so it is the bus of the world the running test has made.
    /// </summary>
    static VEventManager Bus => VEventManager.Instance!;

    [Fact]
    public void Frame_rate_follows_quality_at_activation_then_the_last_screen_event()
    {
        // Has to be stored before the boot, because the rate of 30 checked below is set when the
        // logic is activated.
        t.Services.SetPreferenceInt("settings.highQuality", 0);
        t.BootAndFinishLoading();
        var app = GameApplication.Current;
        Assert.Equal(30, app.TargetFrameRate); // announced at activation
        Bus.Send(GameEvents.EraseStartGame.Create());
        Assert.Equal((60, 0), (app.TargetFrameRate, app.VSyncCount));
        VGameSettings.Instance!.highQualityEnabled = true;
        Assert.Equal(60, app.TargetFrameRate);
        // High quality is on by now, yet going home brings the rate back to 30: the screen event
        // decides over the setting.
        Bus.Send(GameEvents.GameToHome.Create());
        Assert.Equal(30, app.TargetFrameRate);
    }

    [Fact]
    public void Login_refreshes_once_per_game_day_starting_at_five_utc()
    {
        // One minute before the day change, so the game day is still 9 March although the calendar
        // says the 10th.
        var now = new DateTime(2026, 3, 10, 4, 59, 0, DateTimeKind.Utc);
        t.SetUtcNow(now);
        var runtime = t.BootAndFinishLoading();
        var seen = new List<string>();
        Bus.Listen<GameEvents.NormalDayRefresh>(_ => seen.Add("refresh"));
        Bus.Listen<GameEvents.NormalDayNotRefreshWhenLogin>(_ => seen.Add("same"));

        // The first login finds no refresh for this game day and stores 20260309; the second finds
        // that day stored and only reports "same".
        Bus.Send(GameEvents.LoginFinished.Create());
        Bus.Send(GameEvents.LoginFinished.Create());
        Assert.Equal(20260309, runtime.userData!.lastRefreshNormalTime);
        t.SetUtcNow(now.AddMinutes(2)); // 05:01 starts the next game day
        Bus.Send(GameEvents.LoginFinished.Create());
        Assert.Equal(["refresh", "same", "refresh"], seen);
    }

    [Fact]
    public void The_developer_day_skip_moves_the_day_change_and_the_quest_refresh_together()
    {
        t.SetUtcNow(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        var runtime = t.BootAndFinishLoading();
        var seen = new List<string>();
        Bus.Listen<GameEvents.NormalDayRefresh>(_ => seen.Add("refresh"));
        Bus.Listen<GameEvents.NormalDayNotRefreshWhenLogin>(_ => seen.Add("same"));
        var quests = runtime.userData!.dailyTaskData;
        // This login stores 10 March as the refreshed day, so the second "refresh" below can come
        // only from the skipped day.
        Bus.Send(GameEvents.LoginFinished.Create());
        // Brings the quests up to date for 10 March, so the task added next can be cleared only by
        // a refresh for a later day.
        quests.CheckTaskRefresh();
        quests.dailyTasks.Add(1);

        // The developer panel's "next day": the clock stands still, the game day moves on.
        VTimeUtils.Sources.Preferences.SetInt(VTimeUtils.KEY_NORMAL_TIME_OFFSET_DAY, 1);
        Bus.Send(GameEvents.LoginFinished.Create());
        Assert.Equal(["refresh", "refresh"], seen);
        // 10 March plus a skip of one day, although the clock has not moved.
        Assert.Equal(20260311, runtime.userData.lastRefreshNormalTime);
        // Still true after the login above: the quests keep their own record of the day, and the
        // login's refresh does not use it up.
        Assert.True(quests.CheckTaskRefresh());
        Assert.Empty(quests.dailyTasks);
    }

    /// <summary>
    /// Days are written as yyyymmdd and run from five to five UTC; a week is named by its Monday.
    /// For example, 1 March 2026 at 06:00 is a Sunday, so its day is 20260301 and its week began on
    /// 20260223.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T04:59:00Z", 0, 20260309, 20260309)]
    [InlineData("2026-03-10T05:00:00Z", 0, 20260310, 20260309)]
    [InlineData("2026-03-09T04:00:00Z", 0, 20260308, 20260302)] // Monday before five belongs to Sunday's week
    [InlineData("2026-03-01T06:00:00Z", 0, 20260301, 20260223)] // month boundary: no day-of-month arithmetic
    [InlineData("2026-03-08T12:00:00Z", 1, 20260309, 20260309)] // the day skip moves the week too
    [InlineData("2038-01-20T12:00:00Z", 0, 20380120, 20380118)] // past the 32-bit stamp range
    public void Game_day_and_week(string utc, int offsetDays, int day, int week)
    {
        // Without AdjustToUniversal, Parse would turn the "Z" time into the local time of the
        // machine running the test.
        t.SetUtcNow(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        VTimeUtils.Sources.Preferences.SetInt(VTimeUtils.KEY_NORMAL_TIME_OFFSET_DAY, offsetDays);
        Assert.Equal(day, VTimeUtils.GetGameDay());
        Assert.Equal(week, VTimeUtils.GetGameWeek());
    }

    [Fact]
    public void Quests_are_cleared_only_on_a_new_game_day_and_weekly_ones_on_a_new_week()
    {
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        t.SetUtcNow(now);
        var data = new VillaVista.UserData.SubRecords.VDailyTaskData();
        // A new record has no day stored yet, so its first check counts as a refresh.
        Assert.True(data.CheckTaskRefresh());
        data.dailyTasks.Add(1);
        data.weeklyTasks.Add(2);
        Assert.False(data.CheckTaskRefresh()); // relaunch on the same day keeps the quests
        Assert.Equal([1], data.dailyTasks);
        // Wednesday 11 March lies in the same week as Tuesday the 10th, so only the daily list is
        // emptied.
        t.SetUtcNow(now.AddDays(1));
        Assert.True(data.CheckTaskRefresh());
        Assert.Empty(data.dailyTasks);
        Assert.Equal([2], data.weeklyTasks);
        // 17 March belongs to the week of Monday the 16th, so now the weekly list goes too.
        t.SetUtcNow(now.AddDays(7));
        data.CheckTaskRefresh();
        Assert.Empty(data.weeklyTasks);
    }

    [Fact]
    public void The_offline_query_answers_true_at_once_when_reachable_and_asks_the_player_when_not()
    {
        var runtime = t.BootAndFinishLoading();
        var answers = new List<bool>();
        Assert.True(runtime.isOffline); // nobody has logged in
        // The answer arrives through the callback before Send returns, and the query also ends the
        // offline state without a login.
        Bus.Send(GameEvents.CheckUserOffline.Create(answers.Add));
        Assert.Equal([true], answers);
        Assert.False(runtime.isOffline);
        Assert.False(runtime.hasLoggedIn); // the query never logs anybody in

        t.Services.IsInternetReachable = () => false;
        Bus.Send(GameEvents.CheckUserOffline.Create(answers.Add));
        // Unreachable: the player is told and the answer comes when the dialog closes.
        Assert.Equal([true], answers);
        // The newest dialog is last in the list, so this is the message the query has just opened.
        var dialog = (VCommonMessageDialog)VUIManager.Instance!.Dialogs[^1];
        Assert.Equal(("TID_UI_NO_NETWORK_SYSTEM_DESC", "TID_UI_CONFIRM", false), (dialog.message, dialog.buttonText, dialog.titleBarVisible));
        dialog.Close(true);
        Assert.Equal([true, false], answers);
    }

    [Fact]
    public void Other_device_login_clears_dialogs_and_reconnects_when_the_message_closes()
    {
        t.BootAndFinishLoading();
        var ui = VUIManager.Instance!;
        // Opened only so that there is something to clear; if it stayed, the count below would be
        // 3.
        ui.PushDialog(VCommonMessageDialog.AssetName);
        var seen = new List<string>();
        Bus.Listen<GameEvents.ProcessConflict>(_ => seen.Add("conflict"));
        Bus.Listen<GameEvents.StartLogin>(_ => seen.Add("login"));
        Bus.Send(GameEvents.ShowUserConflict.Create());
        Assert.Equal(2, ui.Dialogs.Count); // the login dialog stays at level 1
        var message = (VCommonMessageDialog)ui.Dialogs[^1];
        Assert.Equal("TID_UI_OTHER_LOGIN", message.message);
        message.Close(false);
        Assert.Equal(["conflict", "login"], seen);
    }

    [Fact]
    public void Quitting_plans_notifications_first()
    {
        var runtime = t.BootAndFinishLoading();
        bool plannedBeforeQuit = false;
        // The plan is looked at while the quit is being asked for; a check after Send could not
        // tell which of the two came first.
        GameApplication.Current.QuitAsked += () => plannedBeforeQuit = runtime.GetLogic<VNotificationLogic>()!.PlannedCount == 1;
        Bus.Send(GameEvents.GameQuit.Create());
        Assert.True(GameApplication.Current.QuitRequested);
        Assert.True(plannedBeforeQuit);
    }

    [Fact]
    public void Update_dialogs_and_the_back_key()
    {
        t.BootAndFinishLoading();
        Bus.Send(GameEvents.GameVersionUpdate.Create(true));
        // In front of every dialog, beside the stack.
        Assert.NotNull(VUIManager.Instance!.Root.Find("Main_Compel_Update_Dialog"));
        Assert.DoesNotContain(VUIManager.Instance.Dialogs, d => d.dialogName == "Main_Compel_Update_Dialog");
        // The key is read through a delegate, so changing this variable presses it without real
        // input.
        bool backDown = false;
        GameApplication.Current.BackKeyDown = () => backDown;
        // Registered with the "Dialogs/" prefix but pushed by the bare name.
        t.World.Resources.RegisterTemplate("Dialogs/Back_Test_Dialog", p => { var o = new VillaVista.Engine.Scene.SceneObject(t.World, "b", p); o.AddComponent<BackCounter>(); return o; });
        var pushed = (BackCounter)VUIManager.Instance!.PushDialog("Back_Test_Dialog")!;
        // A step with the key up comes first, so the one press counted later belongs to the step
        // with the key down.
        t.Step();
        Assert.Equal(0, pushed.presses);
        backDown = true;
        t.Step();
        Assert.Equal(1, pushed.presses);
    }

    /// <summary>
    /// The override does not call the base, so a back key press changes nothing but the count.
    /// </summary>
    sealed class BackCounter : VGameDialogBase
    {
        public int presses;
        public override void OnBackKey() => presses++;
    }
}
