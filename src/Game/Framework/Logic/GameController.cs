using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Time;

namespace VillaVista.Framework.Logic;

/// <summary>
/// Day counts for the daily quests and the seven-day rewards, in whole game days (05:00 UTC,
/// developer day offset included). Two stored preferences hold game days as yyyymmdd: "Dayyy"
/// the game day of the first run, "7DayTime2" the game day the daily-quest dialog first opened.
/// Both keep their first value once written.
/// </summary>
public sealed class GameController : Behaviour
{
    public const string KEY_FIRST_RUN_DAY = "Dayyy";
    public const string KEY_QUEST_DIALOG_FIRST_DAY = "7DayTime2";

    sealed class Slot { public GameController? Instance; }

    /// <summary>The scene's object (one per world).</summary>
    public static GameController? instance
    {
        get
        {
            var live = World.Current.Local<Slot>().Instance;
            return live is not null && EngineObject.IsAlive(live) ? live : null;
        }
    }

    /// <summary>Added to the days counted by <see cref="LastUnlockDays"/>: the first day counts as day 1.</summary>
    public int offset = 1;

    static ITimePreferences Prefs => VTimeUtils.Sources.Preferences;

    protected override void OnAttached()
    {
        base.OnAttached();
        World.Local<Slot>().Instance = this;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SceneObject.Persistent = true;
        if (!Prefs.HasKey(KEY_FIRST_RUN_DAY)) Prefs.SetInt(KEY_FIRST_RUN_DAY, VTimeUtils.GetGameDay());
    }

    /// <summary>The daily-quest dialog opened: remembers the first game day it did.</summary>
    public void OpenQianDao()
    {
        int today = VTimeUtils.GetGameDay();
        if (!Prefs.HasKey(KEY_QUEST_DIALOG_FIRST_DAY)) Prefs.SetInt(KEY_QUEST_DIALOG_FIRST_DAY, today);
        Log.Info("OpenQianDao today " + today);
    }

    /// <summary>offset + whole game days since the daily-quest dialog first opened (0 before it has).</summary>
    public int LastUnlockDays()
    {
        int today = VTimeUtils.GetGameDay();
        int days = offset + Math.Max(0, VTimeUtils.DaysBetweenDateInts(StoredDay(KEY_QUEST_DIALOG_FIRST_DAY, today), today));
        Log.Info("LastUnlockDays " + days);
        return days;
    }

    /// <summary>A later game day than the first run's.</summary>
    public bool isNewDay()
    {
        int today = VTimeUtils.GetGameDay();
        return VTimeUtils.DaysBetweenDateInts(StoredDay(KEY_FIRST_RUN_DAY, today), today) > 0;
    }

    /// <summary>A later game week than the first run's.</summary>
    public bool isNewWeek()
    {
        int today = VTimeUtils.GetGameDay();
        int first = StoredDay(KEY_FIRST_RUN_DAY, today);
        return VTimeUtils.DaysBetweenDateInts(VTimeUtils.WeekOfDateInt(first), VTimeUtils.WeekOfDateInt(today)) > 0;
    }

    /// <summary>A stored game day; missing or not a date (an old day-of-month value) reads as today.</summary>
    static int StoredDay(string key, int today)
    {
        if (!Prefs.HasKey(key)) return today;
        int stored = Prefs.GetInt(key, today);
        if (VTimeUtils.TryDateIntToDate(stored, out _)) return stored;
        Log.Warning($"GameController >> preference \"{key}\" holds {stored}, which is no game day; today is used");
        return today;
    }
}
