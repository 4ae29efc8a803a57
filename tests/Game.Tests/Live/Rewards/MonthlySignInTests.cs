/*
 * Checks the daily claim, its flags in the record and the bonus for enough claimed days, by moving
 * the server clock. Logic decides and grants, while Data keeps the flags together with the month
 * and year they belong to. A game day starts at 05:00 UTC, so the month turns then too, and flags
 * of another month no longer count. Flag indexes start at 0 and day numbers at 1, so IsClaimed(30)
 * and IsDayClaimed(31) mean the same day.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Game.Tests.Live.Rewards;

/// <summary>The monthly sign-in on the game's own table (2027: January's bonus is furniture, every month needs 20 days).</summary>
public sealed class MonthlySignInTests : IDisposable
{
    /// <summary>
    /// Five o'clock sharp is the first minute of the 31st's game day, so a claim made now sets flag
    /// 30.
    /// </summary>
    readonly RewardsWorld w = new(Utc(2027, 1, 31, 5, 0));
    VMonthlySignInData Data => w.Record.monthlySignInData;
    VMonthlySignInLogic Logic => w.Logic<VMonthlySignInLogic>();

    static DateTime Utc(int y, int m, int d, int h, int min = 0) => new(y, m, d, h, min, 0, DateTimeKind.Utc);

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_month_turns_at_five_utc_on_the_first()
    {
        Assert.True(Logic.MonthlySignIn());
        Assert.True(Data.IsClaimed(30));
        w.T.SetUtcNow(Utc(2027, 2, 1, 4, 59)); // still the 31st of January
        Assert.False(Logic.MonthlySignIn());
        Assert.Equal(1, Data.currentMonth);
        Assert.True(Data.IsClaimed(30));
        w.T.SetUtcNow(Utc(2027, 2, 1, 5, 0));
        // These questions already answer for February, with nothing claimed, before any February
        // claim has been made.
        Assert.False(Data.IsDayClaimed(1));
        Assert.Equal((0, false), (Data.ClaimedCount(), Data.MonthlyBonusClaimed()));
        Assert.True(Logic.MonthlySignIn());
        Assert.Equal((2, 2027, 1), (Data.currentMonth, Data.currentYear, Data.ClaimedCount()));
        Assert.False(Data.IsClaimed(30));
    }

    [Fact]
    public void A_claim_is_granted_and_flagged_in_one_save_and_never_twice_a_day()
    {
        Data.RefreshMonth(); // the month is current: only the claim saves below
        long items = w.Record.m3UserData.GetBoosterCount("pre_double_bomb"); // the 31st gives item 12 once
        // Reads the file again on each call, so the flag is checked in what was saved and not in
        // memory.
        var file = () => (JObject)JNode.Parse(File.ReadAllText(VUserRecordFile.PathOf()!))!;
        Assert.Equal(1, w.SavesDuring(() => Assert.True(Logic.MonthlySignIn())));
        Assert.Equal("True", ((JArray)((JObject)file()["_monthlySignInData"]!)["_claimedFlags"]!)[30]!.AsString());
        Assert.Equal(items + 1, w.Record.m3UserData.GetBoosterCount("pre_double_bomb"));
        Assert.Equal(0, w.SavesDuring(() => Assert.False(Logic.MonthlySignIn())));
        Assert.Equal(items + 1, w.Record.m3UserData.GetBoosterCount("pre_double_bomb"));
    }

    [Fact]
    public void A_claim_advances_the_sign_in_quest_by_one_and_reports_the_count_after_it()
    {
        var reports = w.Hear<GameEvents.VGB_SendMonthlyBi>(e => $"{e.itemAndCount} #{e.monthSignInCount}");
        int before = w.Record.dailyTaskData.StoredProgress(6); // the quest row of the sign-in kind
        // The month has to be current before a flag is set by hand, or the claim's own month
        // change would clear it. That flag and today's claim make the reported count 2.
        Data.RefreshMonth(); // January is the record's month
        Data.SetClaimed(0, true);
        Logic.MonthlySignIn();
        Assert.Equal(before + 1, w.Record.dailyTaskData.StoredProgress(6));
        Assert.Equal(["12_1 #2"], reports);
    }

    [Fact]
    public void Twenty_days_earn_the_bonus_and_a_furniture_bonus_holds_its_counter_and_is_granted_once()
    {
        var paused = w.Hear<GameEvents.UserResSyncPause>(e => e.type.ToString());
        for (int day = 1; day <= 25; day++)
        {
            w.T.SetUtcNow(Utc(2027, 1, day, 12));
            Assert.True(Logic.MonthlySignIn());
            // On the 19th the count is one short of the 20 needed; a day later BonusClaimLeftDays
            // reaches 0, and after 25 claims it is 20 − 25 = -5.
            if (day == 19) Assert.False(Logic.ClaimMonthlySignInBonus());
            if (day == 20) Assert.Equal(0, Data.BonusClaimLeftDays());
        }
        Assert.Equal(-5, Data.BonusClaimLeftDays());
        // Drops whatever the daily claims reported, so the list below holds only what the bonus
        // causes.
        paused.Clear();
        Assert.Equal(1, w.SavesDuring(() => Assert.True(Logic.ClaimMonthlySignInBonus())));
        Assert.Equal(["FURNITURE"], paused);
        Assert.Contains(10231, w.Record.ownedHouses.ownedFurnitureIds);
        Assert.False(Logic.ClaimMonthlySignInBonus());
    }

    [Fact]
    public void Days_of_a_month_gone_by_do_not_earn_this_months_bonus()
    {
        for (int i = 0; i < 25; i++) Data.SetClaimed(i, true);
        // The 25 flags would be enough for the bonus, so it is the month alone that makes the
        // claim fail. The same call also empties the flags, as the count of 0 shows.
        Data.currentMonth = 12; // December 2026's flags, read in January
        Assert.False(Logic.ClaimMonthlySignInBonus());
        Assert.Equal(0, Data.ClaimedCount());
    }

    public static TheoryData<string, bool> StoredMonths => new()
    {
        // the stored month part, whether July 2027's 3rd still reads as claimed
        { """{"_currentMonth":"7","_claimedFlags":["False","False","True"],"_monthlyBonusClaimed":"True","_currentYear":"2026"}""", false },
        { """{"_currentMonth":"7","_claimedFlags":["False","False","True"],"_monthlyBonusClaimed":"True","_currentYear":"2027"}""", true },
        // written before the year was kept: this month's flags are taken as this year's
        { """{"_currentMonth":"7","_claimedFlags":["False","False","True"],"_monthlyBonusClaimed":"True"}""", true },
        { """{"_currentMonth":"6","_claimedFlags":["False","False","True"],"_monthlyBonusClaimed":"True"}""", false },
    };

    [Theory]
    [MemberData(nameof(StoredMonths))]
    public void A_month_is_its_year_and_its_month(string stored, bool kept)
    {
        var data = new VMonthlySignInData();
        data.FromJson(JNode.Parse(stored));
        var july = Utc(2027, 7, 3, 12);
        // The date is passed in because this object stands alone, outside the booted game. Both
        // questions must be right before RefreshMonth has touched the stored month.
        Assert.Equal(kept, data.IsDayClaimed(3, july));
        Assert.Equal(kept, data.MonthlyBonusClaimed(july));
        data.RefreshMonth(july);
        Assert.Equal(kept, data.IsClaimed(2));
        // After the refresh the JSON carries 7 and 2027 in all four cases, including those stored
        // with June or without a year.
        var json = data.ToJson();
        Assert.Equal(("7", "2027"), (json["_currentMonth"]!.AsString(), json["_currentYear"]!.AsString()));
    }

    [Fact]
    public void An_earned_unclaimed_bonus_or_an_unclaimed_today_is_waiting()
    {
        Assert.True(Logic.HasUnclaimed());
        Assert.Equal(0, w.Saves); // a question writes nothing
        Logic.MonthlySignIn();
        Assert.False(Logic.HasUnclaimed());
        // Today is claimed already, so with these 20 flags set the only thing left waiting is the
        // bonus.
        for (int i = 0; i < 20; i++) Data.SetClaimed(i, true);
        Assert.True(Logic.HasUnclaimed());
        Logic.ClaimMonthlySignInBonus();
        Assert.False(Logic.HasUnclaimed());
    }
}
