using VillaVista.Engine.Scene;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Time;

namespace VillaVista.Game.Tests.Framework.Logic;

/// <summary>Day counts in whole game days: across month ends, on Mondays, with the developer day skip.</summary>
public class GameControllerTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();
    static ITimePreferences Prefs => VTimeUtils.Sources.Preferences;

    GameController Make(DateTime utc)
    {
        t.SetUtcNow(utc);
        new SceneObject(t.World, "GameController").AddComponent<GameController>();
        t.Step();
        return GameController.instance!;
    }

    static DateTime Noon(int y, int m, int d) => new(y, m, d, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Before_anything_is_stored_there_is_no_new_day_and_the_unlocked_days_are_the_offset()
    {
        Prefs.SetInt(GameController.KEY_FIRST_RUN_DAY, 0); // even a stored value that is no day reads as today
        var c = Make(Noon(2026, 3, 10));
        Assert.False(c.isNewDay());
        Assert.False(c.isNewWeek());
        Assert.Equal(c.offset, c.LastUnlockDays());
    }

    [Theory]
    [InlineData(20260130, 2026, 2, 2, true)]   // the 2nd of the next month is a later day
    [InlineData(20260130, 2026, 1, 30, false)]
    [InlineData(20251231, 2026, 1, 1, true)]
    public void A_new_day_is_any_later_game_day_than_the_first_run(int firstRun, int y, int m, int d, bool expected)
    {
        Prefs.SetInt(GameController.KEY_FIRST_RUN_DAY, firstRun);
        Assert.Equal(expected, Make(Noon(y, m, d)).isNewDay());
    }

    [Fact]
    public void A_first_run_stores_its_game_day_once()
    {
        var c = Make(new DateTime(2026, 3, 10, 4, 0, 0, DateTimeKind.Utc)); // before five: still the 9th
        Assert.Equal(20260309, Prefs.GetInt(GameController.KEY_FIRST_RUN_DAY));
        t.SetUtcNow(Noon(2026, 3, 10));
        Assert.True(c.isNewDay());
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        Assert.Equal(20260309, Prefs.GetInt(GameController.KEY_FIRST_RUN_DAY));
    }

    [Theory]
    [InlineData(2026, 3, 9, false)]  // the first run's own Monday
    [InlineData(2026, 3, 15, false)] // Sunday of that week
    [InlineData(2026, 3, 16, true)]
    [InlineData(2026, 3, 18, true)]  // any day of a later week, not only its Monday
    public void A_new_week_is_a_later_game_week_than_the_first_run(int y, int m, int d, bool expected)
    {
        Prefs.SetInt(GameController.KEY_FIRST_RUN_DAY, 20260309);
        Assert.Equal(expected, Make(Noon(y, m, d)).isNewWeek());
    }

    [Fact]
    public void Unlocked_days_count_from_the_first_opening_of_the_quest_dialog_across_a_month_end()
    {
        var c = Make(Noon(2026, 1, 30));
        c.OpenQianDao();
        Assert.Equal(1, c.LastUnlockDays());
        t.SetUtcNow(Noon(2026, 2, 2));
        c.OpenQianDao(); // a later opening keeps the first day
        Assert.Equal(20260130, Prefs.GetInt(GameController.KEY_QUEST_DIALOG_FIRST_DAY));
        Assert.Equal(4, c.LastUnlockDays());
        Prefs.SetInt(VTimeUtils.KEY_NORMAL_TIME_OFFSET_DAY, 2); // the developer day skip counts too
        Assert.Equal(6, c.LastUnlockDays());
    }

    [Fact]
    public void The_game_makes_one_controller_at_start()
    {
        t.BootAndFinishLoading();
        Assert.NotNull(GameController.instance);
        Assert.Equal(20260310, Prefs.GetInt(GameController.KEY_FIRST_RUN_DAY));
    }
}
