/*
 * Opens the calendar, the seven-day and the chest dialogs in the booted game and checks what taps
 * on them do to the record and to the view. The constructor brings the game to its home first, so
 * each dialog opens on a settled stack. Dialogs come from a logic's ShowDialog or from VUIManager,
 * and their click methods are called directly. Grants are read right after the tap, while turning
 * cards, turning tiles and closing need the clock to be stepped.
 */
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.Live.Chest;
using VillaVista.Live.Monthly;
using VillaVista.Live.SevenDays;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Game.Tests.Live.Rewards;

/// <summary>The calendar, the seven-day and the chest dialogs over the booted game and its own tables.</summary>
public sealed class RewardDialogTests : IDisposable
{
    readonly RewardsWorld w = new(new DateTime(2027, 1, 15, 12, 0, 0, DateTimeKind.Utc));
    public RewardDialogTests() => w.ReachHome();
    public void Dispose() => w.Dispose();

    [Theory]
    // today, cells, lead, the first leading cell's day, layout of six rows
    [InlineData(2026, 2, 10, 28, 0, 0, false)] // February of a common year from a Sunday
    [InlineData(2026, 3, 15, 35, 0, 0, false)] // from a Sunday: no leading cells
    [InlineData(2027, 1, 15, 42, 5, 27, true)] // 31 days from a Friday
    [InlineData(2026, 8, 20, 42, 6, 26, true)] // 31 days from a Saturday
    [InlineData(2027, 9, 15, 35, 3, 29, false)] // from a Wednesday: August's 29th, 30th, 31st lead
    public void The_calendar_has_its_lead_days_month_and_trail_in_whole_weeks(int y, int m, int d, int cells, int lead, int firstLead, bool high)
    {
        var today = new DateTime(y, m, d, 12, 0, 0);
        // January 2027 starts on a Friday, so a week from Sunday needs 5 leading cells: 5 + 31 + 6
        // = 42, which is six rows. December has 31 days, so the first leading cell is 31 − 5 + 1 =
        // 27.
        var (l, monthDays, trail, prevDays) = VMainMonthlySignInDialog.Calendar(today);
        Assert.Equal((cells, lead), (l + monthDays + trail, l));
        if (lead > 0) Assert.Equal(firstLead, prevDays - lead + 1);
        // Sets the game clock to the same date, so the dialog builds the month that was just
        // calculated.
        w.T.SetUtcNow(new DateTime(y, m, d, 12, 0, 0, DateTimeKind.Utc));
        var dialog = Assert.IsType<VMainMonthlySignInDialog>(w.Logic<VMonthlySignInLogic>().ShowDialog());
        Assert.Equal(cells, dialog.allDayItems.Count);
        Assert.Equal(high, dialog.goWeekHigh!.ActiveSelf);
        Assert.Equal(!high, dialog.goWeekLow!.ActiveSelf);
        if (lead > 0) Assert.Equal(firstLead, dialog.allDayItems[0].day);
    }

    [Fact]
    public void Only_todays_tile_claims_days_gone_by_are_grey_and_offline_nothing_is_sent()
    {
        var claims = w.Hear<GameEvents.MonthlySignIn>(_ => "claim");
        var dialog = (VMainMonthlySignInDialog)w.Logic<VMonthlySignInLogic>().ShowDialog()!;
        // The list is indexed from 0 and today is the 15th, so today's tile is at 14, between the
        // two tapped below.
        var days = dialog.thisMonthItems;
        days[13].OnClick(); // yesterday
        days[15].OnClick(); // tomorrow
        Assert.Empty(claims);
        Assert.True(VGrayScale.IsGrey(days[13].imgItem));
        Assert.False(VGrayScale.IsGrey(days[15].imgItem));
        // Replaces the tile's connection check: an offline tap opens the common message dialog in
        // place of sending the claim.
        dialog.todayItem!.isOffline = () => true;
        dialog.todayItem.OnClick();
        Assert.Empty(claims);
        Assert.NotNull(VUIManager.Instance!.FindDialogByName(VillaVista.Presentation.Prompts.VCommonMessageDialog.AssetName));
        dialog.todayItem.isOffline = () => false;
        dialog.todayItem.OnClick();
        Assert.Equal(["claim"], claims);
        Assert.True(w.Record.monthlySignInData.IsDayClaimed(15));
        Assert.False(dialog.todayItem.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_furniture_bonus_opens_the_reward_dialog()
    {
        var data = w.Record.monthlySignInData;
        data.RefreshMonth();
        // Twenty flags set by hand meet January's 20 days, so the bonus can be claimed although
        // today itself is not.
        for (int i = 0; i < 20; i++) data.SetClaimed(i, true);
        Assert.True(w.Logic<VMonthlySignInLogic>().ClaimMonthlySignInBonus());
        Assert.IsType<VMainMonthlyRewardDialog>(VUIManager.Instance!.FindDialogByName(VMainMonthlyRewardDialog.AssetName));
    }

    [Fact]
    public void A_confirm_claims_every_waiting_day_turning_the_tiles_a_step_apart_and_closes_at_the_end()
    {
        w.Runtime.hasLoggedIn = true;
        w.Record.SetLevel(4);
        var data = w.Record.sevenDaysData;
        // Nothing has been claimed yet, so four unlocked days leave four waiting.
        data.lastUnlockDays = 4;
        var dialog = w.Logic<VSevenDaysRewardLogic>().ShowDialog()!;
        w.T.Step(2);
        long coins = w.Record.GetCoins();
        dialog.OnComfirm();
        // The grant is complete as soon as the confirm returns, before any tile turns. The 400
        // coins are 100 for day one and 300 for day four; the days between give energy and a
        // booster.
        Assert.Equal((4, coins + 400), (data.lastGotDays, w.Record.GetCoins()));
        var turned = new List<int>();
        var closedAt = -1.0;
        double t0 = w.T.World.Clock.UnscaledTime;
        // Steps through two seconds of unscaled time, noting after each step how many tiles have
        // turned and when the dialog is first gone.
        while (w.T.World.Clock.UnscaledTime - t0 < 2.0)
        {
            w.T.Step();
            double at = w.T.World.Clock.UnscaledTime - t0;
            turned.Add(dialog.items.Take(4).Count(i => i.isGot));
            if (closedAt < 0 && VUIManager.Instance!.FindDialogByName(VSevenDaysRewardDialog.AssetName) is null) closedAt = at;
            // The windows lie between turns: the second tile must not turn before 0.28 s, the
            // third must have turned by 0.62 s and the fourth not before 0.88 s.
            if (at is > 0.25 and < 0.28) Assert.Equal(1, turned[^1]);
            if (at is > 0.62 and < 0.88) Assert.Equal(3, turned[^1]);
        }
        Assert.InRange(closedAt, 1.35, 1.6);
    }

    [Fact]
    public void The_chest_dialog_turns_one_card_free_then_sells_the_other_two_and_cards_tapped_meanwhile_grant_nothing()
    {
        w.Record.SetLevel(5);
        w.Record.ModifyGems(100);
        var chest = w.Logic<VChestLogic>();
        chest.random01 = () => 0f; // the first reward: 100 coins
        var dialog = Assert.IsType<VMainChestOpenDialog>(VUIManager.Instance!.PushDialog(VMainChestOpenDialog.AssetName));
        dialog.Init();
        long coins = w.Record.GetCoins(), gems = w.Record.GetGems();
        // The third card is tapped, yet the first reward is paid: the draw decides the reward, not
        // the card's position.
        dialog.cards[2].OnClaimClicked();
        dialog.cards[0].OnClaimClicked(); // a second free turn is refused
        Assert.Equal(coins + 100, w.Record.GetCoins());
        Assert.Equal(VChestCardItem.EClaimedState.WaitClaimed, dialog.cards[0].claimedState);
        Assert.True(dialog.goOneClaimed!.ActiveSelf);
        dialog.PickRemaining();
        // Tapped after the purchase has paid out but before the cards have finished turning. A
        // second grant would show in the gem balance below.
        dialog.cards[1].OnClaimClicked();
        w.T.Step(20);
        Assert.Equal(gems - 15 + 5, w.Record.GetGems()); // chest 1: 15 gems for the rest, one reward is 5 gems
        // A move from 1 to 2 shows that the free turn and the purchase together advanced the chain
        // once.
        Assert.Equal(2, w.Record.currentLevelChestId);
        Assert.All(dialog.cards, c => Assert.Equal(VChestCardItem.EClaimedState.Claimed, c.claimedState));
        Assert.True(dialog.goAllClaimed!.ActiveSelf);
    }
}
