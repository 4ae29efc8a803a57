using VillaVista.Framework.Time;

namespace VillaVista.UserData.SubRecords;

/// <summary>The daily and weekly quests of the record; refreshed once per game day and game week.</summary>
public class VDailyTaskData
{
    public int lastDailyRefreshDay;
    public int lastWeeklyRefreshWeek;
    public readonly List<int> dailyTasks = new();
    public readonly List<int> weeklyTasks = new();

    /// <summary>On a new game day clears the daily quests (and on a new game week the weekly ones); true when it did.</summary>
    public bool CheckTaskRefresh()
    {
        int today = VTimeUtils.GetGameDay();
        if (today == lastDailyRefreshDay) return false;
        lastDailyRefreshDay = today;
        dailyTasks.Clear();
        int week = VTimeUtils.GetGameWeek();
        if (week != lastWeeklyRefreshWeek)
        {
            lastWeeklyRefreshWeek = week;
            weeklyTasks.Clear();
        }
        return true;
    }
}
