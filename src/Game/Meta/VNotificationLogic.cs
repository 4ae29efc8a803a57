using System.Globalization;
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Randomness;
using VillaVista.Framework.Time;
using VillaVista.Live;
using VillaVista.Platform;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;
using static VillaVista.Platform.VPlatformUtils;

namespace VillaVista.Meta;

/// <summary>
/// Local reminders. Each time the application leaves the foreground (and at quit) the previous plan
/// is thrown away and a new one is built from the player's state: energy full again, thirty daily
/// "come back" reminders from three days on, up to four at noon and up to three in the evening.
/// A candidate time is kept only when it is in the future, more than 30 minutes away, more than 10
/// minutes from every reminder already planned in the pass and strictly between 08:00 and 22:00
/// local time; otherwise it is dropped, never moved. With the player's notification switch off
/// nothing is planned or handed over, and the previous plan is withdrawn.
/// </summary>
public class VNotificationLogic : VLogicBase, IApplicationPauseListener
{
    public const string KEY_AWAKE_INDEX = "vnl.awake.index";
    public const int TIMES_OF_NOTIFICATIONS_TO_AWAKE_INACTIVE_USERS = 30;
    public const int MAX_TIMES_OF_NOTIFICATION_1220 = 4;
    public const int MAX_TIMES_OF_NOTIFICATION_2020 = 3;
    public const int SECONDS_IN_DAY = 86400;
    public const int AwakeTexts = 5;
    public const string LogStart = "===- Scheduled Notifications -===", LogEnd = "===- The End -===";
    public const string SevenDaysFeature = "seven_days_login", MonthlyFeature = "monthly_sign_in", QuestFeature = VDailyTaskLogic.FeatureId;

    public enum NotificationType { awakeInactiveUsers = 0, energyFull = 1, notificationOn1220 = 2, notificationOn2020 = 3 }

    public static int GetSeqId(NotificationType type) => (int)type * 1000;
    public static NotificationType GetNotificationType(int seqId) => (NotificationType)(seqId / 1000);

    // What the planner reads; tests put their own in place.
    public IReminderState state = new VReminderState();
    public Func<DateTime> localNow = VTimeUtils.GetLocalStableDateTime;
    /// <summary>1970-01-01 00:00 UTC on the local clock: the zero of every <c>endTime</c>.</summary>
    public Func<DateTime> localStart = () => VTimeUtils.GetLocalStableDateTime(0);
    public Func<bool> notificationsOn = () => VGameSettings.Instance?.notificationEnabled ?? true;
    public Func<string, string> translate = id => VLocalizationManager.Instance?.Translate(id) ?? id;
    /// <summary>A whole number from min (included) to max (excluded).</summary>
    public Func<int, int, int> randomRange = (min, max) => GameRandom.Shared.Range(min, max);
    public Action<IReadOnlyList<sNotification>> handOver = list => VPlatformUtils.Instance.ScheduleNotifications(list);
    public Action withdraw = () => VPlatformUtils.Instance.ClearNotifications();

    int _awakeIndex;
    readonly List<sNotification> _notifications = new();
    readonly List<DateTime> _scheduledDateTimes = new();
    DateTime _now;

    public int awakeIndex => _awakeIndex;
    /// <summary>The plan of the last pass, renumbered, in planning order.</summary>
    public IReadOnlyList<sNotification> notifications => _notifications;
    public IReadOnlyList<DateTime> scheduledDateTimes => _scheduledDateTimes;
    public string platform => "ANDROID";
    /// <summary>Planning passes run so far.</summary>
    public int PlannedCount { get; private set; }

    protected override void OnCreated()
    {
        var prefs = World.Storage.Preferences;
        _awakeIndex = prefs.HasKey(KEY_AWAKE_INDEX) ? prefs.GetInt(KEY_AWAKE_INDEX) : 0;
        base.OnCreated();
    }

    public void OnApplicationPause(bool paused)
    {
        if (paused) ScheduleNotifications();
    }

    /// <summary>One planning pass, handed to the platform in place of the previous plan.</summary>
    public void ScheduleNotifications()
    {
        PlannedCount++;
        _notifications.Clear();
        _scheduledDateTimes.Clear();
        if (!notificationsOn())
        {
            Log.Info("notifications are switched off: nothing planned, the previous plan withdrawn");
            withdraw();
            return;
        }
        // One moment for the whole pass, so every test and delay of it measures from the same now.
        _now = GetLastOfflineTime();
        try
        {
            PlanEnergyFull();
            PlanInactive();
            PlanDaily(NotificationType.notificationOn1220, 12, MAX_TIMES_OF_NOTIFICATION_1220, "1220", NoonContent);
            PlanDaily(NotificationType.notificationOn2020, 20, MAX_TIMES_OF_NOTIFICATION_2020, "2020", EveningContent);
        }
        finally { _now = default; }
        if (_notifications.Count > 0)
        {
            Log.Info(Describe());
            for (int k = 0; k < _notifications.Count; k++) _notifications[k].id = _notifications[k].seqId = k;
        }
        handOver(_notifications);
    }

    public DateTime GetLastOfflineTime() => localNow();

    /// <summary>The pass's moment while it runs, else the clock's.</summary>
    DateTime Now => _now == default ? GetLastOfflineTime() : _now;

    public static DateTime GetNewDateTime(DateTime dateTime, int hour, int min, int sec) => dateTime.Date.Add(new TimeSpan(hour, min, sec));

    public virtual bool IsDateTimeApproriate(DateTime dateTime, out string reason)
    {
        var now = Now;
        reason = "";
        if (dateTime <= now) reason = "less than now";
        else if (!IsIntervalSafe(dateTime)) reason = "interval less than 10min";
        else if ((dateTime - now).TotalSeconds <= 1800) reason = "offline time less than 30min";
        else if (!(dateTime > GetNewDateTime(dateTime, 8, 0, 0) && dateTime < GetNewDateTime(dateTime, 22, 0, 0))) reason = "not between 8:00 - 22:00";
        return reason.Length == 0;
    }

    public bool IsIntervalSafe(DateTime dateTime) => _scheduledDateTimes.All(t => IsIntervalSafe(t, dateTime));

    public static bool IsIntervalSafe(DateTime t1, DateTime t2) => Math.Abs((t1 - t2).TotalSeconds) > 600;

    /// <summary>Whole seconds from the local zero to a local time, truncated toward zero.</summary>
    long SecondsOf(DateTime local) => (long)(local - localStart()).TotalSeconds;

    public sNotification CreateNotification(int id, int seqId, long endTime, string title, string text) => new()
    {
        id = id,
        seqId = seqId,
        endTime = endTime,
        seconds = endTime - SecondsOf(Now),
        title = title,
        text = text,
        intervalSeconds = 0,
        extra = string.Format(CultureInfo.InvariantCulture, "{{id : {0}}}", id),
    };

    public string GetLocalizedString(string tid) => translate(tid);

    string Text(string format, params object[] args) =>
        GetLocalizedString(string.Format(CultureInfo.InvariantCulture, format, [platform, .. args]));

    void Add(sNotification n, DateTime at)
    {
        _notifications.Add(n);
        _scheduledDateTimes.Add(at);
    }

    void Report(string pushId) => GetEventComp().Send(GameEvents.VGB_SendNotificationVisitBi.Create(pushId));

    public string GetNotificationContentForEnergyFull() => Text("TID_NOTIFICATION_{0}_ENERGY_{1}", randomRange(1, 4));

    public string GetNotificationContentForInactiveUsers()
    {
        var text = Text("TID_NOTIFICATION_{0}_AWAKE_{1}", _awakeIndex + 1);
        _awakeIndex = (_awakeIndex + 1) % AwakeTexts;
        World.Storage.Preferences.SetInt(KEY_AWAKE_INDEX, _awakeIndex);
        return text;
    }

    void PlanEnergyFull()
    {
        if (state.energyFull || state.energyFullTime is not { } t) return;
        if (!IsDateTimeApproriate(t, out var reason))
        {
            Log.Info("notification energy full ignored: " + reason);
            return;
        }
        int id = GetSeqId(NotificationType.energyFull);
        Add(CreateNotification(id, id, SecondsOf(t), Text("TID_NOTIFICATION_ENERGY_TITLE_{0}"), GetNotificationContentForEnergyFull()), t);
        Report("full_energy");
    }

    void PlanInactive()
    {
        var first = GetNewDateTime(_now.AddSeconds(3 * SECONDS_IN_DAY), 20, 20, 0);
        string title = Text("TID_NOTIFICATION_AWAKE_TITLE_{0}");
        for (int k = 0; k < TIMES_OF_NOTIFICATIONS_TO_AWAKE_INACTIVE_USERS; k++)
        {
            var t = first.AddSeconds((double)k * SECONDS_IN_DAY);
            if (!IsDateTimeApproriate(t, out var reason))
            {
                Log.Info($"notification inactive({k}) ignored: {reason}");
                continue;
            }
            int id = GetSeqId(NotificationType.awakeInactiveUsers) + k;
            Add(CreateNotification(id, id, SecondsOf(first) + (long)k * SECONDS_IN_DAY, title, GetNotificationContentForInactiveUsers()), t);
        }
        Report("awake");
    }

    /// <summary>The noon or evening reminders: the same kind on every planned day, since the state does not change during a pass.</summary>
    void PlanDaily(NotificationType type, int hour, int days, string label, Func<(string Title, string Body, string Kind)?> content)
    {
        var first = GetNewDateTime(_now, hour, 20, 0);
        var kinds = new List<string>();
        for (int i = 0; i < days; i++)
        {
            var t = first.AddSeconds((double)i * SECONDS_IN_DAY);
            if (!IsDateTimeApproriate(t, out var reason))
            {
                Log.Info($"notification {label}({i}) ignored: {reason}");
                continue;
            }
            if (content() is not { } c) continue; // nothing worth saying with no energy to play: the day is skipped quietly
            if (!kinds.Contains(c.Kind)) kinds.Add(c.Kind);
            int id = GetSeqId(type) + i;
            Add(CreateNotification(id, id, SecondsOf(first) + (long)i * SECONDS_IN_DAY, c.Title, c.Body), t);
        }
        foreach (var kind in kinds) Report(kind);
    }

    (string, string, string)? NoonContent()
    {
        if (state.IsFeatureUnlocked(SevenDaysFeature) && state.sevenDaysHasNewReward)
            return (Text("TID_NOTIFICATION_7DAYS_TITLE_{0}"), Text("TID_NOTIFICATION_7DAYS_BONUS_{0}"), "noon_timing_1");
        if (state.IsFeatureUnlocked(MonthlyFeature) && state.monthlyHasUnclaimedDay)
            return (Text("TID_NOTIFICATION_BONUS_TITLE_{0}"), Text("TID_NOTIFICATION_DAILY_BONUS_{0}"), "noon_timing_2");
        if (state.IsFeatureUnlocked(QuestFeature) && !state.smallestDailyChestOpenable)
            return (Text("TID_NOTIFICATION_QUEST_TITLE_{0}"), Text("TID_NOTIFICATION_QUEST_CHEST_BONUS_{0}"), "noon_timing_3");
        if (!state.energyEmpty)
            return (Text("TID_NOTIFICATION_NORMAL_TITLE_1_{0}"), Text("TID_NOTIFICATION_NORMAL_{0}_{1}", randomRange(1, 4)), "noon_timing_4");
        return null;
    }

    (string, string, string)? EveningContent()
    {
        if (state.IsFeatureUnlocked(QuestFeature) && state.dailyQuestHasUnclaimed)
            return (Text("TID_NOTIFICATION_QUEST_TITLE_{0}"), Text("TID_NOTIFICATION_QUEST_BONUS_{0}"), "night_timing_1");
        if (state.energyFull)
            return (Text("TID_NOTIFICATION_ENERGY_TITLE_{0}"), Text("TID_NOTIFICATION_ENERGY_{0}"), "night_timing_2");
        if (!state.energyEmpty)
            return (Text("TID_NOTIFICATION_NORMAL_TITLE_2_{0}"), Text("TID_NOTIFICATION_NORMAL_{0}_{1}", randomRange(4, 7)), "night_timing_3");
        return null;
    }

    /// <summary>The plan as the log keeps it, before the list is renumbered.</summary>
    string Describe()
    {
        var sb = new StringBuilder(LogStart).Append('\n');
        var zero = localStart();
        foreach (var n in _notifications)
            sb.Append(CultureInfo.InvariantCulture, $"{GetNotificationType(n.seqId)} {zero.AddSeconds(n.endTime):yyyy-MM-dd HH:mm:ss} endTime {n.endTime} seconds {n.seconds} | {n.title} | {n.text} | {n.extra}\n");
        return sb.Append(LogEnd).ToString();
    }
}
