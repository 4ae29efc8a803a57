/*
 * Checks how days of the seven-day track become available, are paid out and pop up. Data keeps two
 * counters, lastUnlockDays for days made available and lastGotDays for days claimed, and a claim
 * pays the days between them as far as the table has rows. LoginOn sets the clock before it sends
 * LoginFinished, because the login is judged by the game day it falls on. Tests about claiming
 * write lastUnlockDays directly to save the logins.
 */
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Live.Rewards;

/// <summary>The seven-day track on the game's own table (the feature opens at level 4), driven by logins on a server clock.</summary>
public sealed class SevenDaysRewardTests : IDisposable
{
    readonly RewardsWorld w = new(Day(1));
    VSevenDaysRewardData Data => w.Record.sevenDaysData;
    VSevenDaysRewardLogic Logic => w.Logic<VSevenDaysRewardLogic>();

    static DateTime Day(int day, int hour = 12) => new(2027, 3, day, hour, 0, 0, DateTimeKind.Utc);

    public SevenDaysRewardTests() => w.Runtime.hasLoggedIn = true;
    public void Dispose() => w.Dispose();

    void LoginOn(int day, int hour = 12)
    {
        w.T.SetUtcNow(Day(day, hour));
        RewardsWorld.Send(GameEvents.LoginFinished.Create());
    }

    [Fact]
    public void Reaching_the_level_makes_day_one_available_and_each_new_game_day_one_more()
    {
        LoginOn(1);
        Assert.Equal(0, Data.lastUnlockDays);
        // The earlier login came below level 4 and unlocked nothing; reaching the level makes day
        // one available without another login.
        w.Record.SetLevel(4);
        Assert.Equal(1, Data.lastUnlockDays);
        LoginOn(2);
        LoginOn(3);
        LoginOn(4, 4); // before five: still the 3rd's game day
        Assert.Equal(3, Data.lastUnlockDays);
        // Five o'clock starts the 4th's game day and adds the fourth day. The login at 20:00 falls
        // in the same game day and adds none.
        LoginOn(4, 5);
        LoginOn(4, 20);
        Assert.Equal(4, Data.lastUnlockDays);
        Assert.Equal((0, 4), (Data.lastGotDays, Logic.ClaimableDays()));
    }

    [Fact]
    public void One_claim_takes_every_available_day_in_one_save()
    {
        w.Record.SetLevel(4);
        // Written after SetLevel, which makes day one available itself and so sets this counter.
        Data.lastUnlockDays = 4; // coins 100, energy 3, booster 12, coins 300
        long coins = w.Record.GetCoins();
        int bombs = w.Record.m3UserData.GetBoosterCount("pre_double_bomb");
        Assert.Equal(1, w.SavesDuring(() => Logic.ReceiveReward(null)));
        Assert.Equal(coins + 400, w.Record.GetCoins());
        Assert.Equal(bombs + 1, w.Record.m3UserData.GetBoosterCount("pre_double_bomb"));
        Assert.Equal((4, false), (Data.lastGotDays, Data.HasNewReward()));
        Assert.Equal(0, w.SavesDuring(() => Logic.ReceiveReward(null)));
        Assert.Equal(coins + 400, w.Record.GetCoins());
    }

    [Fact]
    public void Days_without_a_table_row_stay_available_after_a_claim()
    {
        // With rows for days 1 and 2 only, a claim pays 10 + 20 coins and lastGotDays stops at 2,
        // while lastUnlockDays stays at 4 and nothing counts as claimable.
        VTableManager.Instance.LoadOneTable("7days_login", """
            [{"id": 1, "item_id": 1, "item_num": 10}, {"id": 2, "item_id": 1, "item_num": 20}]
            """);
        w.Record.SetLevel(4);
        Data.lastUnlockDays = 4;
        long coins = w.Record.GetCoins();
        Logic.ReceiveReward(null);
        Assert.Equal(coins + 30, w.Record.GetCoins());
        Assert.Equal((2, 4, 0), (Data.lastGotDays, Data.lastUnlockDays, Logic.ClaimableDays()));
    }

    [Fact]
    public void The_seventh_day_is_the_last()
    {
        Data.lastUnlockDays = 7;
        Assert.Equal(0, w.SavesDuring(() => Assert.False(Data.UpdateReward())));
        Assert.Equal(7, Data.lastUnlockDays);
        Data.Reset();
        // A reset leaves day one available at once, so the unlock counter returns to 1 and not to
        // 0.
        Assert.Equal((0, 1), (Data.lastGotDays, Data.lastUnlockDays));
    }

    [Fact]
    public void The_pop_up_row_answers_once_a_local_day_and_leaves_other_rows_alone()
    {
        w.Record.SetLevel(4);
        var answers = new List<string>();
        // Separates an explicit "none" from silence: a row of another kind never calls back, so
        // the list stays empty.
        void Ask(VPopEvent kind) => RewardsWorld.Send(GameEvents.TryPopDialog.Create(VPopCondition.enter_home, kind, 0, d => answers.Add(kind + " " + (d is null ? "none" : "shown"))));
        Ask(VPopEvent.unimplement);
        Assert.Empty(answers);
        Ask(VPopEvent.seven_days);
        // The day is kept as a year-month-day number, both in the logic and in the preferences,
        // and a second request on that day is answered with null.
        Assert.Equal(20270301, Logic.lastShowDialogDate);
        Assert.Equal(20270301, w.T.World.Storage.Preferences.GetInt(VSevenDaysRewardLogic.SHOWN_KEY, 0));
        answers.Clear();
        Ask(VPopEvent.seven_days);
        Assert.Equal(["seven_days none"], answers);
    }
}
