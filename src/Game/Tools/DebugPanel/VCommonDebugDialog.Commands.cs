/*
 * Builds the debug panel's commands and runs them by number. BuildCommands pairs each caption with
 * an action, an optional check that gives a reason not to run, and an optional input field. Run
 * finds the command by number, asks its check, then invokes the action and turns an exception into
 * a log entry. Actions either change the player record directly through NeedRecord or send an
 * event and leave the work to its listeners. A command's number is its list position plus one, so
 * the order of the Add calls decides the numbering.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Home.Rooms;
using VillaVista.Live;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Meta;
using VillaVista.Meta.Energy;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;
using static VillaVista.UserData.VUserData;

namespace VillaVista.Tools.DebugPanel;

// The commands, in the order their buttons are drawn.
public sealed partial class VCommonDebugDialog
{
    /// <summary>The slot named on the player-data events the commands send.</summary>
    public const string Slot = "tool";
    /// <summary>
    /// Preference keys that the "下一天" command sets to 0. The second reuses the key of
    /// VSevenDaysRewardLogic, so the two cannot drift apart.
    /// </summary>
    public const string BeginnerPackPopDate = "beginner_pack_pop_date", SevenDaysPopDate = VSevenDaysRewardLogic.SHOWN_KEY;
    /// <summary>
    /// Story table row ids. Each goes both to NoStoryRow, as the availability check, and to
    /// ShowNewRoom, as the row to open.
    /// </summary>
    public const string NewRoomStory2 = "room1_unlock_room2", NewRoomStory3 = "room1_unlock_room3";
    /// <summary>
    /// The formats differ only in the fraction: two digits (hundredths of a second) against four.
    /// </summary>
    const string TimeFormat = "yyyy-MM-dd HH:mm:ss:ff", LongTimeFormat = "yyyy-MM-dd HH:mm:ss:ffff";

    /// <summary>
    /// The commands read these texts when they run, not when they are built, so the value typed
    /// last is the one used.
    /// </summary>
    public readonly VDebugInput questIdInput = new("quest id"), levelInput = new("level"), coinsInput = new("coins"),
        activityInput = new("activity"), abTestInput = new("ab group"), timeOffsetInput = new("seconds");

    /// <summary>
    /// Empty until a list is assigned, and Run then returns false for any number. AddButton
    /// replaces the whole list, so a reference taken earlier does not show the new command.
    /// </summary>
    public IReadOnlyList<VDebugCommand> commands { get; private set; } = [];

    /// <summary>
    /// Runs a command by its number: false when it cannot run now (it says why in the log).
    /// A command that throws (a field that is not a number) changes nothing further and its
    /// exception is logged, so it shows under "error".
    /// </summary>
    public bool Run(int number)
    {
        // Numbers start at 1: with 40 commands, 1 to 40 pass, while 0 and 41 return false without
        // a log entry.
        if (number < 1 || number > commands.Count) return false;
        var c = commands[number - 1];
        // The check is asked on every run because its answer changes with the game, for example
        // once a record is loaded or a level ends.
        if (c.WhyUnavailable() is { } why)
        {
            Log.Warning($"debug panel: {c.caption} is unavailable: {why}");
            return false;
        }
        // Nothing is rolled back: steps an action completed before it threw stay done.
        try { c.Run(); }
        catch (Exception e)
        {
            Log.Exception($"debug panel: {c.caption} failed: {e.Message}", e);
            return false;
        }
        return true;
    }

    /// <summary>Adds a command of a developer's own at the end of the column, with a field before it when given one.</summary>
    public VDebugCommand AddButton(string text, Action callback, VDebugInput? input = null)
    {
        // The number must be taken before the command is appended: with 40 present it is 41, and
        // Run later finds it at index 40.
        var command = new VDebugCommand(commands.Count + 1, text, callback, null, input);
        commands = [.. commands, command];
        return command;
    }

    /// <summary>
    /// Null when there is no runtime or the runtime has no record. HasInstance is asked first, so
    /// Instance is read only when there is one.
    /// </summary>
    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance?.userData : null;

    /// <summary>
    /// For actions that cannot go on without a record; the exception ends in the catch of Run.
    /// </summary>
    static VUserData NeedRecord() => Record ?? throw new InvalidOperationException("no player record is loaded");

    static string? NoRecord() => Record is null ? "no player record is loaded" : null;

    /// <summary>Null when some part of the game answers events of this kind; else why the command waits.</summary>
    static string? NobodyAnswers<T>() where T : VGameEvent =>
        VEventManager.HasInstance && VEventManager.Instance!.ListenerCount<T>() > 0 ? null : "nothing in the game answers " + typeof(T).Name + " yet";

    static string? NoLevel() => VEraseManager.Instance.eraseController is null ? "no level is running" : null;

    /// <summary>
    /// Accepts surrounding spaces and a leading sign, so " -5 " gives -5. An empty field, "1.5" or
    /// "1,000" throws, as does a number outside the int range, and Run logs it.
    /// </summary>
    static int Int(VDebugInput input) => int.Parse(input.text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>
    /// Same rules as Int, for amounts that may exceed 2,147,483,647.
    /// </summary>
    static long Long(VDebugInput input) => long.Parse(input.text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    void Send(VGameEvent e) => GetEventComp().Send(e);

    /// <summary>
    /// A negative count takes items away. The record is not touched here; the change is up to
    /// whoever handles the event.
    /// </summary>
    void AddItem(ItemType kind, int count) => Send(GameEvents.UserAddItemWithAnim.Create(kind, count, Slot, Vector3.Zero));

    List<VDebugCommand> BuildCommands()
    {
        var list = new List<VDebugCommand>();
        // Also handed to the helper methods below, so the commands they add take their numbers
        // from the same sequence.
        void Add(string caption, Action run, Func<string?>? unavailable = null, VDebugInput? input = null) =>
            list.Add(new VDebugCommand(list.Count + 1, caption, run, unavailable, input));

        Add("清空", ClearInfo);
        Add("体力+1", () =>
        {
            // At or above the maximum nothing is added.
            if (NeedRecord().energyData.curValue < EnergyData.MaxEnergy) AddItem(ItemType.ENERGY, 1);
        }, NoRecord);
        Add("体力-1", () => NeedRecord().energyData.DecreaseEnergy(1), NoRecord);
        Add("金币+100000", () => AddItem(ItemType.COIN, 100000), NoRecord);
        Add("金币-100000", () => AddItem(ItemType.COIN, -100000), NoRecord);
        Add("钻石+10000", () => AddItem(ItemType.GEM, 10000), NoRecord);
        Add("钻石-10000", () => AddItem(ItemType.GEM, -10000), NoRecord);
        Add("等级+1", () => Send(GameEvents.ChangeUserLevel.Create(1, Slot)), NoRecord);
        Add("等级-1", () => Send(GameEvents.ChangeUserLevel.Create(-1, Slot)), NoRecord);
        Add("金币钻石清零", () =>
        {
            var r = NeedRecord();
            // The negated balance is the change: 250 coins give -250.
            r.ModifyCoins(-r.GetCoins());
            r.ModifyGems(-r.GetGems());
        }, NoRecord);
        Add("清空三消道具", () => NeedRecord().m3UserData.ClearBoosters(), NoRecord);
        Add("恢复体力数据", () => NeedRecord().energyData.StuffUpEnergy(), NoRecord);
        Add("无限体力+5秒", () => AddUnlimited(5), NoRecord);
        Add("无限体力+1分钟", () => AddUnlimited(60), NoRecord);
        Add("无限体力+10分钟", () => AddUnlimited(600), NoRecord);
        // The outcome arrives through the callback, so a line is logged only once a handler of the
        // event calls it.
        Add("模拟消费金币", () => VEventManager.Instance?.Send(GameEvents.UserCheckAndCostItem.Create(ItemType.COIN, 1100, ok =>
            Log.Info(ok ? "钱够了" : "钱不够"), "")), NoRecord);
        Add("清空房屋数据", () => Send(GameEvents.ClearCurrentRoomData.Create()), NobodyAnswers<GameEvents.ClearCurrentRoomData>);
        Add("任务进度+1", () =>
        {
            // Logged before parsing, so the typed text is in the log even when Int throws.
            Log.Warning("Task " + questIdInput.text);
            Send(GameEvents.DailyTaskProgressAdded.Create(Int(questIdInput), 1));
        }, NobodyAnswers<GameEvents.DailyTaskProgressAdded>, questIdInput);
        Add("设置当前关卡", () =>
        {
            int level = Int(levelInput);
            // Checked before the record is touched, so 0 or -3 leaves the level as it was.
            if (level < 1) throw new ArgumentOutOfRangeException(levelInput.name, level, "a level is 1 or more");
            NeedRecord().SetLevel(level);
        }, NoRecord, levelInput);
        Add("满体力道具+1", () => NeedRecord().m3UserData.AddBoosterCount(VMainEnergyDetailsDialog.BOOSTER_ENERGY_ID, 1), NoRecord);
        Add("增加一天", () =>
        {
            var prefs = VTimeUtils.Sources.Preferences;
            // A missing key counts as 0, so each press moves the stored offset one day further.
            // The command has no check and runs without a record.
            prefs.SetInt(VTimeUtils.KEY_NORMAL_TIME_OFFSET_DAY, prefs.GetInt(VTimeUtils.KEY_NORMAL_TIME_OFFSET_DAY, 0) + 1);
        });
        Add("清除本地时间校验", VTimeUtils.ClearLocalTimeOffsetCache);
        Add("重置改名次数", () => NeedRecord().nameChangedTimes = 0, NoRecord);
        AddSevenDaysReset(Add);
        Add("下一天", () =>
        {
            NeedRecord().lastRefreshNormalTime = 0;
            var prefs = World.Storage.Preferences;
            prefs.SetInt(BeginnerPackPopDate, 0);
            prefs.SetInt(SevenDaysPopDate, 0);
        }, NoRecord);
        // Calls the pause handler directly. The check has already ruled out a null logic by the
        // time the action runs.
        Add("测试通知", () => Logic<VNotificationLogic>()!.OnApplicationPause(true), () => Logic<VNotificationLogic>() is null ? "the notification logic is missing" : null);
        Add("跳过新手和剧情", () =>
        {
            // The record is marked before the events go out, so a handler that reads it finds
            // everything passed. OnShow comes last, after all the changes.
            var r = NeedRecord();
            r.DebugSetAllFTEData();
            r.DebugSetAllStoryPassed();
            Send(GameEvents.FteForceFinishAll.Create());
            Send(GameEvents.StoryForceFinishAll.Create());
            OnShow();
        }, NoRecord);
        Add("清空新手和剧情数据", () => NeedRecord().SwapStoryAndFTEData(), NoRecord);
        Add("最后一步", () => Send(GameEvents.StoryJumpToLastStep.Create()), NobodyAnswers<GameEvents.StoryJumpToLastStep>);
        Add("清空关卡宝箱", () => NeedRecord().currentLevelChestId = -1, NoRecord);
        Add("打印评分条件", () => Send(GameEvents.DumpRateInfo.Create()), NobodyAnswers<GameEvents.DumpRateInfo>);
        Add("清空每日任务", () => NeedRecord().dailyTaskData.RefreshDailyTask(true), NoRecord);
        Add("打印广告信息", () => { });
        Add("+BannerTest", () => { });
        Add("清除社交绑定奖励", () => NeedRecord().HasBoundFb = false, NoRecord);
        Add("Save", () => Send(GameEvents.DebugSaveData.Create()), NobodyAnswers<GameEvents.DebugSaveData>);
        Add("Load", () => Send(GameEvents.DebugLoadData.Create()), NobodyAnswers<GameEvents.DebugLoadData>);
        AddTestMails(Add);
        Add("分享给好友", () => Send(GameEvents.ShareToFbMessenger.Create()), NobodyAnswers<GameEvents.ShareToFbMessenger>);
        AddMonthlyReset(Add);
        Add("赢得关卡", () =>
        {
            // The controller is tested again here, and its runtime goes into the event.
            if (VEraseManager.Instance.eraseController is { } level) Send(GameEvents.EraseGameFinish.Create(level.runtime, true));
        }, NoLevel);
        Add("减少步数", () => VEraseManager.Instance.eraseController?.runtime.CostMoveOrTime(10), NoLevel);
        Add("设置金币", () =>
        {
            long coins = Long(coinsInput);
            if (coins < 0) throw new ArgumentOutOfRangeException(coinsInput.name, coins, "coins are 0 or more");
            NeedRecord().SetCoins(coins);
        }, NoRecord, coinsInput);
        Add("清除拍照引导标记", () => Send(GameEvents.VGTP_ClearFtueShowFlag.Create()), NobodyAnswers<GameEvents.VGTP_ClearFtueShowFlag>);
        Add("解锁新房间2", () => ShowNewRoom(NewRoomStory2), () => NoStoryRow(NewRoomStory2));
        Add("解锁新房间3", () => ShowNewRoom(NewRoomStory3), () => NoStoryRow(NewRoomStory3));
        Add("Test", () => Send(GameEvents.ShowUserConflict.Create()), NobodyAnswers<GameEvents.ShowUserConflict>);
        Add("任务活跃度", () =>
        {
            // The smaller of the two counters sets the limit. With 30 daily and 50 weekly, -40
            // becomes -30, leaving 0 and 20; a positive input passes unchanged.
            var quests = NeedRecord().dailyTaskData;
            // A negative delta takes the activity down to 0 at most, never below.
            int delta = Math.Max(Int(activityInput), -Math.Min(quests.DailyActivity(), quests.WeeklyActivity()));
            // Must come before the refresh events, so listeners that read the counters get the new
            // values.
            quests.AddActivity(delta);
            Send(GameEvents.DailyTaskListRefreshAll.Create());
            Send(GameEvents.DailyTaskActivityRefreshed.Create());
        }, NoRecord, activityInput);
        Add("ABTest", () =>
        {
            int group = Int(abTestInput);
            if (group < 0 || group >= VGameConfig.ABTEST_GROUP_COUNT)
                throw new ArgumentOutOfRangeException(abTestInput.name, group, $"a group is 0 to {VGameConfig.ABTEST_GROUP_COUNT - 1}");
            // The group is kept in both the record and the runtime, and both must be set to agree.
            // Instance cannot be null here, since NeedRecord has just reached the record through
            // it.
            NeedRecord().abTestGroup = group;
            VGameRuntime.Instance!.currentABTestGroup = group;
        }, NoRecord, abTestInput);
        Add("localTimeOffset", LogTimes, input: timeOffsetInput);
        return list;
    }

    static L? Logic<L>() where L : Framework.Logic.VLogicBase => VGameRuntime.HasInstance ? VGameRuntime.Instance?.GetLogic<L>() : null;

    static void AddUnlimited(long seconds) => VUserDataLogic.instance?.AddUnlimitedEnergyTime(seconds);

    static string? NoStoryRow(string storyId) =>
        VTableManager.Instance.GetStoryByID(storyId) is null ? "the story table has no row " + storyId : null;

    /// <summary>
    /// Does nothing when the row is missing. The dialog gets its row only after it has been pushed,
    /// and only if the push returned a VMainNewRoomDialog.
    /// </summary>
    static void ShowNewRoom(string storyId)
    {
        if (VTableManager.Instance.GetStoryByID(storyId) is not { } row) return;
        if (VUIManager.Instance?.PushDialog(VMainNewRoomDialog.AssetName) is VMainNewRoomDialog dialog) dialog.initialize(row);
    }

    void LogTimes()
    {
        static string At(long stamp, string format) => VTimeUtils.GetLocalStableDateTime(stamp).ToString(format, CultureInfo.InvariantCulture);
        Log.Info("localTimeOffset ServerTime:" + At(VTimeUtils.ServerTime, TimeFormat));
        Log.Info("localTimeOffset GetSystemUpTime:" + At(VTimeUtils.GetSystemUpTime(), TimeFormat));
        Log.Info("localTimeOffset GetLocalStableTime:" + At(VTimeUtils.GetLocalStableTime(), TimeFormat));
        Log.Info("localTimeOffset StableServerTime:" + At(VTimeUtils.StableServerTime, LongTimeFormat));
        // Applied after the logging, so the lines above show the times before the new offset; run
        // the command again to see its effect. A blank field leaves the offset alone.
        if (timeOffsetInput.text.Trim().Length > 0) VTimeUtils.SetDebugServerLocalTimeOffset(Long(timeOffsetInput));
    }
}
