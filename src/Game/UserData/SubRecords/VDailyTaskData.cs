using VillaVista.Engine.Json;
using VillaVista.Framework.Time;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>
/// The daily and weekly quests of the record: progress per quest, the quests claimed today, the
/// day's and the week's activity points and the chests they opened. The day changes at 05:00 UTC,
/// the week on Monday at 05:00 UTC (server-corrected clock). Every change saves the record.
/// </summary>
public class VDailyTaskData : IJsonUserData
{
    public const int REFRESH_HOUR_UTC = 5;
    public const string DailyChest = "daily", WeeklyChest = "weekly";

    readonly VUserDataSerializer<VDailyTaskData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] long _lastTimeRefreshDailyTask;
    [VUserDataField] Dictionary<int, int> _progress = new();
    [VUserDataField] int _dailyActivity;
    [VUserDataField] int _weeklyActivity;
    [VUserDataField] List<int> _openedDailyChests = new();
    [VUserDataField] List<int> _openedWeeklyChests = new();
    [VUserDataField] List<int> _claimedDailyTasks = new();

    public VDailyTaskData() { }
    public VDailyTaskData(VUserData userData) => _userData = userData;

    /// <summary>The server-corrected UTC now, with the developer's day skip (tests set the device clock).</summary>
    public static DateTime UtcNow() => VTimeUtils.GetNormalRefreshTime().AddHours(REFRESH_HOUR_UTC);

    public long lastTimeRefreshDailyTask => _lastTimeRefreshDailyTask;
    public IReadOnlyList<int> claimedDailyTasks => _claimedDailyTasks;
    public IReadOnlyList<int> openedDailyChests => _openedDailyChests;
    public IReadOnlyList<int> openedWeeklyChests => _openedWeeklyChests;

    void Save() => _userData?.NotifyDataChange();

    static VTableDailyQuest.Entry? Quest(int taskId) => VTableManager.Instance.GetDailyQuestByID(taskId);
    static VTableQuestActivityReward.Entry? Chest(int id) => VTableManager.Instance.GetQuestActivityRewardByID(id);

    /// <summary>A quest's target; a target of 0 is reached at 1.</summary>
    public static int Target(VTableDailyQuest.Entry? quest) => quest is null || quest.Param == 0 ? 1 : quest.Param;

    /// <summary>The stored progress, as far as the target.</summary>
    public int GetProgress(int taskId) => Math.Min(StoredProgress(taskId), Target(Quest(taskId)));

    /// <summary>What was counted, past the target too.</summary>
    public int StoredProgress(int taskId) => _progress.GetValueOrDefault(taskId);

    /// <summary>Stores the progress; true when this is what reached the target.</summary>
    public bool SetProgress(int taskId, int progress)
    {
        int target = Target(Quest(taskId));
        bool wasBelow = GetProgress(taskId) < target;
        if (_progress.GetValueOrDefault(taskId) == progress && _progress.ContainsKey(taskId)) return false;
        _progress[taskId] = progress;
        // Progress below the target is saved as well, so a quit keeps it.
        Save();
        return wasBelow && progress >= target;
    }

    public bool AddProgress(int taskId, int delta) => SetProgress(taskId, (int)Math.Clamp((long)StoredProgress(taskId) + delta, int.MinValue, int.MaxValue));

    public bool IsDailyTaskAcommplished(int taskId) => GetProgress(taskId) >= Target(Quest(taskId));
    public bool IsDailyTaskClaimed(int taskId) => _claimedDailyTasks.Contains(taskId);

    /// <summary>Claims a reached quest once: adds its activity to both totals.</summary>
    public bool ClaimDailyActivity(int taskId)
    {
        if (!IsDailyTaskAcommplished(taskId) || IsDailyTaskClaimed(taskId)) return false;
        _claimedDailyTasks.Add(taskId);
        int activity = Quest(taskId)?.RewardActivity ?? 0;
        _dailyActivity += activity;
        _weeklyActivity += activity;
        Save();
        return true;
    }

    public void AddActivity(int delta)
    {
        _dailyActivity += delta;
        _weeklyActivity += delta;
        Save();
    }

    public int DailyActivity() => _dailyActivity;
    public int WeeklyActivity() => _weeklyActivity;

    public bool IsDailyChestOpenable(int id) => Chest(id) is { } c && _dailyActivity >= c.RequestActivityNum;
    public bool IsWeeklyChestOpenable(int id) => Chest(id) is { } c && _weeklyActivity >= c.RequestActivityNum;
    public bool IsDailyChestOpened(int id) => _openedDailyChests.Contains(id);
    public bool IsWeeklyChestOpened(int id) => _openedWeeklyChests.Contains(id);

    public bool ClaimDailyChest(int id)
    {
        if (!IsDailyChestOpenable(id) || IsDailyChestOpened(id)) return false;
        _openedDailyChests.Add(id);
        Save();
        return true;
    }

    public bool ClaimWeeklyChest(int id)
    {
        if (!IsWeeklyChestOpenable(id) || IsWeeklyChestOpened(id)) return false;
        _openedWeeklyChests.Add(id);
        Save();
        return true;
    }

    public bool IsSmallestDailyChestOpenable() => VGameTableTools.GetSmallestDailyChest() is { } c && _dailyActivity >= c.RequestActivityNum;

    public bool HasLeftActivitiesUnclaimed() =>
        VTableManager.Instance.GetDailyQuest().entries.Any(q => IsDailyTaskAcommplished(q.Id) && !IsDailyTaskClaimed(q.Id));

    /// <summary>A chest earned and not opened; rows not of the daily kind are judged by the week.</summary>
    public bool HasChestUnclaimed() => VTableManager.Instance.GetQuestActivityReward().entries.Any(c => c.Type == DailyChest
        ? _dailyActivity >= c.RequestActivityNum && !IsDailyChestOpened(c.Id)
        : _weeklyActivity >= c.RequestActivityNum && !IsWeeklyChestOpened(c.Id));

    public bool HasUnclaimedRewardIncludingChestAndActivity() => HasLeftActivitiesUnclaimed() || HasChestUnclaimed();

    // ---- the day and the week ----

    /// <summary>The last 05:00 UTC at or before now.</summary>
    public static DateTime DayBoundary(DateTime nowUtc)
    {
        var today = nowUtc.Date.AddHours(REFRESH_HOUR_UTC);
        return nowUtc >= today ? today : today.AddDays(-1);
    }

    /// <summary>The last Monday 05:00 UTC at or before now.</summary>
    public static DateTime WeekBoundary(DateTime nowUtc)
    {
        var monday = nowUtc.Date.AddDays(-DaysFromMonday(nowUtc)).AddHours(REFRESH_HOUR_UTC);
        return nowUtc >= monday ? monday : monday.AddDays(-7);
    }

    static int DaysFromMonday(DateTime d) => ((int)d.DayOfWeek + 6) % 7;

    /// <summary>Resets when a day boundary (and maybe a week boundary) passed since the last reset; true when it did.</summary>
    public bool CheckTaskRefresh() => CheckTaskRefresh(UtcNow());

    public bool CheckTaskRefresh(DateTime nowUtc)
    {
        var last = VTimeUtils.TimeStampToUtcDateTime(_lastTimeRefreshDailyTask);
        if (last >= DayBoundary(nowUtc)) return false;
        RefreshDailyTask(last < WeekBoundary(nowUtc), nowUtc);
        return true;
    }

    public void RefreshDailyTask(bool firstTimeOfWeek) => RefreshDailyTask(firstTimeOfWeek, UtcNow());

    void RefreshDailyTask(bool firstTimeOfWeek, DateTime nowUtc)
    {
        _lastTimeRefreshDailyTask = VTimeUtils.UtcDateTimeToTimeStamp(nowUtc);
        _progress.Clear();
        _dailyActivity = 0;
        _openedDailyChests.Clear();
        _claimedDailyTasks.Clear();
        if (firstTimeOfWeek)
        {
            _weeklyActivity = 0;
            _openedWeeklyChests.Clear();
        }
        Save();
    }

    /// <summary>The next daily reset, UTC.</summary>
    public static DateTime NextDailyRefreshUtc(DateTime nowUtc) => DayBoundary(nowUtc).AddDays(1);

    /// <summary>The next weekly reset, UTC.</summary>
    public static DateTime NextWeeklyRefreshUtc(DateTime nowUtc) => WeekBoundary(nowUtc).AddDays(7);

    public DateTime NextLocalDailyRefreshDate() => ToLocal(NextDailyRefreshUtc(UtcNow()));
    public DateTime NextLocalWeeklyRefreshDate() => ToLocal(NextWeeklyRefreshUtc(UtcNow()));

    public static DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), VTimeUtils.Sources.TimeZone), DateTimeKind.Local);

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }
    // Earlier versions kept no quests and wrote this part as an empty object: nothing recorded yet, not damage.
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is JObject { Count: > 0 }) _serializer.FromJson(this, json, repairs); }
}
