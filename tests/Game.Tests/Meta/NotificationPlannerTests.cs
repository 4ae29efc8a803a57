/*
 * Checks which reminders the notification planner produces for a given clock and player state. The
 * constructor builds a headless world, collects its log lines and analytics reports, and Make
 * attaches a planner whose clock, switch, texts, random choice and delivery are replaced by
 * delegates. A test then sets the fake state or the clock, calls Plan, and reads the planner's
 * list, the log, the reports or the lists handed over. Planning ids tell the groups apart: 0 to 29
 * inactive, 1000 energy, 2000 up noon, 3000 up evening.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Meta;
using static VillaVista.Platform.VPlatformUtils;

namespace VillaVista.Game.Tests.Meta;

/// <summary>The player's state as the planner reads it, set by each test.</summary>
sealed class FakeReminderState : IReminderState
{
    public bool energyFull { get; set; }
    public bool energyEmpty { get; set; }
    /// <summary>
    /// Null until a test sets it. Tests with full energy mostly leave it null, and the pause test
    /// runs a pass with it null as well.
    /// </summary>
    public DateTime? energyFullTime { get; set; }
    /// <summary>
    /// Empty at the start, so a feature counts as locked until a test adds its id. A waiting reward
    /// alone is therefore not enough to change a reminder.
    /// </summary>
    public HashSet<string> unlocked = new();
    public bool IsFeatureUnlocked(string featureId) => unlocked.Contains(featureId);
    public bool sevenDaysHasNewReward { get; set; }
    public bool monthlyHasUnclaimedDay { get; set; }
    public bool smallestDailyChestOpenable { get; set; }
    public bool dailyQuestHasUnclaimed { get; set; }
}

/// <summary>A planner that refuses the inactive reminders of the days it is told, to plan fewer than thirty.</summary>
sealed class PlannerRefusingDays : VNotificationLogic
{
    /// <summary>
    /// Compared as whole date-times, so an entry has to match the reminder to the second, for
    /// example day 3 at 20:20:00, not just its date.
    /// </summary>
    public HashSet<DateTime> refused = new();
    public override bool IsDateTimeApproriate(DateTime dateTime, out string reason)
    {
        if (refused.Contains(dateTime)) { reason = "refused by the test"; return false; }
        // Other times still go through the real rules, so the subclass can only take reminders
        // away from a plan.
        return base.IsDateTimeApproriate(dateTime, out reason);
    }
}

/// <summary>The reminder planner on a fake local clock (the zone is UTC, so the local zero is 1970-01-01 00:00).</summary>
public sealed class NotificationPlannerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly FakeReminderState state = new();
    readonly List<string> reports = new();
    readonly List<string> log = new();
    /// <summary>
    /// One entry for each hand-over. Plan does not clear it, so a test can count hand-overs across
    /// several passes.
    /// </summary>
    readonly List<IReadOnlyList<sNotification>> handed = new();
    int withdrawn;
    bool switchOn = true;
    /// <summary>
    /// The planner reads this through a delegate at planning time, so a test may change it after
    /// the planner has been made.
    /// </summary>
    DateTime now = new(2027, 3, 10, 10, 0, 0);
    VNotificationLogic planner = null!;

    static readonly DateTime Day0 = new(2027, 3, 10);

    public NotificationPlannerTests()
    {
        host.World.Log.ConsoleEnabled = false;
        host.World.Log.AddSink(new Sink(log));
        // The listener sits on its own scene object, so reports keep arriving when a test replaces
        // the planner through Make.
        var probe = VGameEventComponent.Create(new SceneObject(host.World, "probe"), null);
        probe.Listen<GameEvents.VGB_SendNotificationVisitBi>(e => reports.Add(e.pushId ?? ""));
        Make<VNotificationLogic>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Attaches a planner of the wanted type and makes it the one that Plan and Planned use. A test
    /// that needs stored preferences or a subclass calls it again, after the constructor has
    /// already made a default planner.
    /// </summary>
    T Make<T>() where T : VNotificationLogic, new()
    {
        var go = new SceneObject(host.World, "notification logic");
        var p = go.AddComponent<T>();
        p.state = state;
        p.localNow = () => now;
        p.localStart = () => new DateTime(1970, 1, 1);
        p.notificationsOn = () => switchOn;
        // Returns the string id itself, so tests compare ids and do not depend on a language or on
        // the string table.
        p.translate = id => id;
        // Picks the lowest choice each time, which makes the chosen text variant predictable: the
        // first energy text ends in _1.
        p.randomRange = (min, _) => min;
        // Copies the list but not its items. The handed list keeps its length when the planner's
        // own list changes later, while the items stay the same objects, which the full-pass test
        // checks.
        p.handOver = list => handed.Add(list.ToList());
        p.withdraw = () => withdrawn++;
        planner = p;
        return p;
    }

    sealed class Sink(List<string> lines) : ILogSink
    {
        public void Write(in LogLine line) => lines.Add(line.Text);
    }

    /// <summary>
    /// Runs one pass with a fresh log and fresh reports, so assertions about them concern the last
    /// pass only. The hand-over list and the withdrawal count carry on.
    /// </summary>
    void Plan()
    {
        log.Clear();
        reports.Clear();
        planner.ScheduleNotifications();
    }

    /// <summary>The planning ids of the last plan, in its order (the extra keeps them).</summary>
    List<int> Planned() => planner.notifications.Select(n => int.Parse(n.extra.Trim('{', '}').Split(':')[1])).ToList();

    /// <summary>
    /// A time counted from 10 March 2027: At(3, 20, 20) is 13 March at 20:20:00.
    /// </summary>
    static DateTime At(int day, int hour, int minute, int second = 0) => Day0.AddDays(day).Add(new TimeSpan(hour, minute, second));

    [Fact]
    public void A_full_pass_plans_38_renumbered_in_the_order_energy_inactive_noon_evening_and_extra_keeps_the_planning_ids()
    {
        // 15:00 lies inside the allowed hours and far from 12:20 and 20:20, so no rule removes a
        // reminder: 1 energy, 30 inactive, 4 noon and 3 evening make 38.
        state.energyFullTime = At(0, 15, 0);
        Plan();
        var expected = new[] { 1000 }.Concat(Enumerable.Range(0, 30)).Concat([2000, 2001, 2002, 2003, 3000, 3001, 3002]).ToList();
        Assert.Equal(expected, Planned());
        Assert.Equal(38, planner.notifications.Count);
        Assert.Equal(Enumerable.Range(0, 38), planner.notifications.Select(n => n.id));
        Assert.Equal(Enumerable.Range(0, 38), planner.notifications.Select(n => n.seqId));
        Assert.Equal("{id : 1000}", planner.notifications[0].extra);
        Assert.Same(planner.notifications[0], handed.Single()[0]);
        // The first inactive reminder is three days on at 20:20; the texts carry the platform.
        var first = planner.notifications[1];
        Assert.Equal((long)(At(3, 20, 20) - new DateTime(1970, 1, 1)).TotalSeconds, first.endTime);
        // endTime counts from the local 1970 zero, seconds from now. From day 0 at 10:00 to day 3
        // at 20:20 that is 3 × 86400 + 37200 = 296400 seconds.
        Assert.Equal(first.endTime - (long)(now - new DateTime(1970, 1, 1)).TotalSeconds, first.seconds);
        Assert.Equal(("TID_NOTIFICATION_AWAKE_TITLE_ANDROID", "TID_NOTIFICATION_ANDROID_AWAKE_1"), (first.title, first.text));
        Assert.Equal(("TID_NOTIFICATION_ENERGY_TITLE_ANDROID", "TID_NOTIFICATION_ANDROID_ENERGY_1"), (planner.notifications[0].title, planner.notifications[0].text));
        Assert.All(planner.notifications, n => Assert.Equal(0, n.intervalSeconds));
        // One report for each kind of reminder, not for each reminder: 38 planned items give four
        // reports.
        Assert.Equal(["full_energy", "awake", "noon_timing_4", "night_timing_3"], reports);
    }

    [Fact]
    public void Full_energy_plans_no_energy_reminder_and_the_evenings_say_so_unless_a_quest_reward_waits()
    {
        state.energyFull = true;
        Plan();
        Assert.DoesNotContain(1000, Planned());
        Assert.Equal([3000, 3001, 3002], Planned().Where(id => id >= 3000));
        Assert.Equal("TID_NOTIFICATION_ENERGY_ANDROID", planner.notifications[^1].text);
        Assert.Single(reports, "night_timing_2");

        // Energy stays full here, so the second pass shows that a waiting quest reward wins over
        // the full-energy text. The feature must be unlocked as well as the reward waiting.
        state.unlocked.Add(VNotificationLogic.QuestFeature);
        state.dailyQuestHasUnclaimed = true;
        Plan();
        Assert.Equal("TID_NOTIFICATION_QUEST_BONUS_ANDROID", planner.notifications[^1].text);
        Assert.Single(reports, "night_timing_1");
    }

    [Fact]
    public void Energy_refilled_at_22_30_is_dropped_not_moved_to_the_morning()
    {
        // Half an hour past the 22:00 limit. The reminder disappears from the plan and from the
        // reports, and the log line gives the reason.
        state.energyFullTime = At(0, 22, 30);
        Plan();
        Assert.DoesNotContain(1000, Planned());
        Assert.Contains("notification energy full ignored: not between 8:00 - 22:00", log);
        Assert.DoesNotContain("full_energy", reports);
    }

    [Fact]
    public void Going_to_the_background_at_noon_drops_todays_noon_reminder_as_too_soon()
    {
        state.energyFull = true;
        // Today's noon reminder is due at 12:20, only 20 minutes away and under the 30-minute
        // minimum. The noon reminders of the next three days stay.
        now = At(0, 12, 0);
        Plan();
        Assert.Contains("notification 1220(0) ignored: offline time less than 30min", log);
        Assert.Equal([2001, 2002, 2003], Planned().Where(id => id is >= 2000 and < 3000));
    }

    [Fact]
    public void Going_to_the_background_at_21_00_drops_todays_noon_and_evening_reminders_as_past()
    {
        state.energyFull = true;
        // At 21:00 both 12:20 and 20:20 have gone by today, so ids 2000 and 3000 are missing while
        // the later days keep their own ids.
        now = At(0, 21, 0);
        Plan();
        Assert.Contains("notification 1220(0) ignored: less than now", log);
        Assert.Contains("notification 2020(0) ignored: less than now", log);
        Assert.Equal([2001, 2002, 2003, 3001, 3002], Planned().Where(id => id >= 2000));
    }

    /// <summary>
    /// The evening reminder is due at 20:20. Energy at 20:25 is 300 seconds away and at 20:30:01 it
    /// is 601, so only the last row keeps both. The energy reminder is planned first, so it is the
    /// evening one that gives way.
    /// </summary>
    [Theory]
    [InlineData(20, 25, 0, false)]
    [InlineData(20, 30, 0, false)] // exactly 600 s is still too close
    [InlineData(20, 30, 1, true)]
    public void Energy_back_near_20_20_is_planned_first_and_todays_evening_reminder_keeps_more_than_ten_minutes_away(int h, int m, int s, bool eveningKept)
    {
        state.energyFullTime = At(0, h, m, s);
        Plan();
        Assert.Equal(1000, Planned()[0]);
        Assert.Equal(eveningKept, Planned().Contains(3000));
        Assert.Equal(!eveningKept, log.Contains("notification 2020(0) ignored: interval less than 10min"));
    }

    [Fact]
    public void With_empty_energy_and_nothing_waiting_no_noon_or_evening_reminder_is_planned_and_nothing_is_logged_for_them()
    {
        state.energyEmpty = true;
        state.energyFullTime = At(0, 15, 0);
        Plan();
        Assert.DoesNotContain(Planned(), id => id >= 2000);
        // No log line means that these reminders were not even considered, unlike the tests above,
        // where a candidate is refused with a reason.
        Assert.DoesNotContain(log, l => l.Contains("1220(") || l.Contains("2020("));
        Assert.Equal(["full_energy", "awake"], reports);
    }

    /// <summary>
    /// The features are unlocked in each row, so only the flags decide. The third row has no flag
    /// set: the chest text appears while the smallest chest cannot be opened yet. Once it can, the
    /// fourth row falls through to the general text. The first two rows show that the sign-in
    /// rewards come before the chest.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "TID_NOTIFICATION_7DAYS_BONUS_ANDROID", "noon_timing_1")]
    [InlineData(false, true, false, "TID_NOTIFICATION_DAILY_BONUS_ANDROID", "noon_timing_2")]
    [InlineData(false, false, false, "TID_NOTIFICATION_QUEST_CHEST_BONUS_ANDROID", "noon_timing_3")]
    [InlineData(false, false, true, "TID_NOTIFICATION_NORMAL_ANDROID_1", "noon_timing_4")]
    public void The_noon_reminder_says_the_first_thing_that_waits(bool sevenDays, bool monthly, bool chestOpenable, string body, string kind)
    {
        state.energyFull = true;
        state.unlocked.UnionWith([VNotificationLogic.SevenDaysFeature, VNotificationLogic.MonthlyFeature, VNotificationLogic.QuestFeature]);
        (state.sevenDaysHasNewReward, state.monthlyHasUnclaimedDay, state.smallestDailyChestOpenable) = (sevenDays, monthly, chestOpenable);
        Plan();
        // Planned() has the same order as the notifications, so position i links a renumbered item
        // to its planning id.
        var noon = planner.notifications.Where((_, i) => Planned()[i] is >= 2000 and < 3000).ToList();
        Assert.Equal(4, noon.Count);
        Assert.All(noon, n => Assert.Equal(body, n.text));
        Assert.Single(reports, kind);
    }

    [Fact]
    public void A_locked_feature_is_not_offered_even_with_its_reward_waiting()
    {
        state.energyFull = true;
        // The unlocked set is left empty, so both waiting rewards are passed over and the general
        // text is used.
        state.sevenDaysHasNewReward = state.monthlyHasUnclaimedDay = true;
        Plan();
        Assert.Contains("noon_timing_4", reports);
    }

    [Fact]
    public void Thirty_inactive_reminders_leave_the_awake_index_where_it_was_and_store_it()
    {
        // Stored before the planner is made, since a new planner takes its starting index from the
        // preferences. The planner made by the constructor started without this value, hence the
        // second Make.
        host.World.Storage.Preferences.SetInt(VNotificationLogic.KEY_AWAKE_INDEX, 2);
        Make<VNotificationLogic>();
        Assert.Equal(2, planner.awakeIndex);
        state.energyFull = true;
        Plan();
        // Full energy removes the energy reminder, so the first 30 items are the inactive ones.
        // The last character of the text id is its number.
        var bodies = planner.notifications.Take(30).Select(n => n.text[^1] - '0').ToList();
        // The five texts are taken in turn: index 2 gives text 3, then 4, 5, 1, 2. Thirty is a
        // multiple of five, so the index ends at 2 again.
        Assert.Equal(Enumerable.Range(0, 30).Select(k => (2 + k) % 5 + 1), bodies);
        Assert.Equal(2, planner.awakeIndex);
        Assert.Equal(2, host.World.Storage.Preferences.GetInt(VNotificationLogic.KEY_AWAKE_INDEX));
    }

    [Fact]
    public void A_pass_that_plans_28_inactive_reminders_moves_the_awake_index_on_by_three()
    {
        var p = Make<PlannerRefusingDays>();
        // Days 3 and 10 are the ones with planning ids 0 and 7. Refused days leave gaps in the ids
        // instead of moving the later ones up.
        p.refused.UnionWith([At(3, 20, 20), At(10, 20, 20)]);
        state.energyFull = true;
        Plan();
        Assert.Equal(28, Planned().Count(id => id < 1000));
        Assert.DoesNotContain(0, Planned());
        Assert.DoesNotContain(7, Planned());
        // A refused reminder takes no text, so the index moves 28 steps from 0, and 28 % 5 = 3.
        Assert.Equal(3, p.awakeIndex);
        Assert.Contains("notification inactive(7) ignored: refused by the test", log);
    }

    [Fact]
    public void The_log_lists_the_plan_between_its_frame_lines_by_type_before_renumbering()
    {
        state.energyFullTime = At(0, 15, 0);
        Plan();
        // The whole plan is a single log entry with line breaks, so it is split before its lines
        // are checked.
        var frame = Assert.Single(log, l => l.StartsWith(VNotificationLogic.LogStart, StringComparison.Ordinal)).Split('\n');
        Assert.Equal(VNotificationLogic.LogEnd, frame[^1]);
        Assert.Equal(38 + 2, frame.Length);
        Assert.StartsWith("energyFull 2027-03-10 15:00:00 endTime ", frame[1]);
        Assert.EndsWith("| {id : 1000}", frame[1]);
        Assert.StartsWith("awakeInactiveUsers 2027-03-13 20:20:00", frame[2]);
        Assert.StartsWith("notificationOn1220 2027-03-10 12:20:00", frame[32]);
        Assert.StartsWith("notificationOn2020 2027-03-12 20:20:00", frame[^2]);
    }

    [Fact]
    public void With_the_notification_switch_off_nothing_is_handed_over_the_previous_plan_is_withdrawn_and_the_list_is_empty()
    {
        // The first pass, with the switch on, makes the one hand-over counted below. The single
        // withdrawal therefore belongs to the second pass.
        state.energyFullTime = At(0, 15, 0);
        Plan();
        Assert.Equal(38, planner.notifications.Count);
        switchOn = false;
        Plan();
        Assert.Empty(planner.notifications);
        Assert.Single(handed);
        Assert.Equal(1, withdrawn);
        Assert.Empty(reports);
        Assert.Equal(0, planner.awakeIndex); // no text was taken
    }

    [Fact]
    public void Times_past_2038_keep_their_seconds_whole()
    {
        // A signed 32-bit count of seconds from 1970 ends in January 2038, so a date in 2040 shows
        // a cast to int anywhere on the way.
        now = new DateTime(2040, 6, 1, 10, 0, 0);
        state.energyFullTime = now.AddHours(5);
        Plan();
        var energy = planner.notifications[0];
        long expected = (long)(now.AddHours(5) - new DateTime(1970, 1, 1)).TotalSeconds;
        Assert.True(expected > int.MaxValue);
        Assert.Equal(expected, energy.endTime);
        Assert.Equal(5 * 3600, energy.seconds);
    }

    [Fact]
    public void Every_text_a_pass_can_ask_for_is_in_the_shipped_string_table()
    {
        VillaVista.Tables.VTableManager.Instance.LoadAll("Tables/0");
        var known = VillaVista.Tables.VTableManager.Instance.GetString().entries.Select(r => r.Id).ToHashSet();
        var asked = new HashSet<string>();
        // Still returns the id, but also notes it, so the set ends up holding each title and body
        // the passes asked for.
        planner.translate = id => { asked.Add(id); return id; };
        var random = 0;
        // Steps through the choices instead of taking the first. With a range of three, successive
        // calls give offsets 0, 1, 2, 0, so repeated passes reach the different variants.
        planner.randomRange = (min, max) => min + random++ % (max - min);
        state.unlocked.UnionWith([VNotificationLogic.SevenDaysFeature, VNotificationLogic.MonthlyFeature, VNotificationLogic.QuestFeature]);
        state.energyFullTime = At(0, 15, 0);
        // Each tuple selects another branch of the noon and evening texts. Its order is seven
        // days, monthly, chest openable, quest reward waiting, energy full.
        foreach (var (seven, monthly, chest, quest, full) in new[] { (true, false, false, false, true), (false, true, false, true, true), (false, false, false, false, false), (false, false, true, false, false) })
        {
            (state.sevenDaysHasNewReward, state.monthlyHasUnclaimedDay, state.smallestDailyChestOpenable, state.dailyQuestHasUnclaimed, state.energyFull) = (seven, monthly, chest, quest, full);
            for (int pass = 0; pass < 3; pass++) Plan();
        }
        // The exact count keeps the table check from passing merely because a branch was not
        // reached. A text added to or removed from the planner changes this number.
        Assert.Equal(26, asked.Count);
        Assert.DoesNotContain(asked, id => !known.Contains(id));
    }

    [Fact]
    public void Leaving_the_foreground_plans_and_coming_back_does_not()
    {
        planner.OnApplicationPause(false);
        Assert.Empty(handed);
        planner.OnApplicationPause(true);
        Assert.Single(handed);
        // Counts passes, not reminders: a single pass here already plans many items.
        Assert.Equal(1, planner.PlannedCount);
    }
}
