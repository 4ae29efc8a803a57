/*
 * Checks that the reminder state, which the planner reads, gives answers taken from the live
 * player record and features. The test changes one part of the record at a time and asks the
 * matching question straight after, with no cached answer allowed in between.
 */
using VillaVista.Game.Tests.Live.Rewards;
using VillaVista.Live;
using VillaVista.Meta;

namespace VillaVista.Game.Tests.Meta;

/// <summary>The planner's questions answered by the booted game's own record and features.</summary>
public sealed class ReminderStateTests : IDisposable
{
    readonly RewardsWorld w = new(new DateTime(2027, 3, 10, 9, 0, 0, DateTimeKind.Utc));
    readonly VReminderState state = new();
    public void Dispose() => w.Dispose();

    [Fact]
    public void Each_answer_follows_the_record_and_the_feature_that_owns_it()
    {
        w.Record.SetLevel(10);
        Assert.True(state.IsFeatureUnlocked(VNotificationLogic.SevenDaysFeature));
        Assert.False(state.IsFeatureUnlocked("no_such_feature"));

        // A new reward exists while the last day taken is behind the last day unlocked: 1 against
        // 2 is true, 2 against 2 is false.
        var seven = w.Record.sevenDaysData;
        (seven.lastGotDays, seven.lastUnlockDays) = (1, 2);
        Assert.True(state.sevenDaysHasNewReward);
        seven.lastGotDays = 2;
        Assert.False(state.sevenDaysHasNewReward);

        // Compared with the sign-in feature's own answer rather than a fixed value.
        Assert.Equal(w.Logic<VMonthlySignInLogic>().HasUnclaimed(), state.monthlyHasUnclaimedDay);

        var quests = w.Record.dailyTaskData;
        Assert.False(state.smallestDailyChestOpenable);
        // Adds exactly the activity the smallest chest asks for, so the limit itself already
        // counts as enough.
        quests.AddActivity(VillaVista.Tables.VGameTableTools.GetSmallestDailyChest()!.RequestActivityNum);
        Assert.True(state.smallestDailyChestOpenable);
        Assert.True(state.dailyQuestHasUnclaimed); // the chest waits to be opened

        w.Record.energyData.curValue = 0;
        Assert.True(state.energyEmpty);
        Assert.False(state.energyFull);
        Assert.NotNull(state.energyFullTime);
    }
}
