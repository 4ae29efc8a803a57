using VillaVista.Framework.Runtime;
using VillaVista.Live;
using VillaVista.UserData;

namespace VillaVista.Meta;

/// <summary>What the reminder planner asks of the player's state; every answer is read at the moment it is asked.</summary>
public interface IReminderState
{
    bool energyFull { get; }
    bool energyEmpty { get; }
    /// <summary>The local time the last missing point comes back; none while the bar is full.</summary>
    DateTime? energyFullTime { get; }
    bool IsFeatureUnlocked(string featureId);
    bool sevenDaysHasNewReward { get; }
    bool monthlyHasUnclaimedDay { get; }
    bool smallestDailyChestOpenable { get; }
    bool dailyQuestHasUnclaimed { get; }
}

/// <summary>The live answers: the player record and the features' own logic objects.</summary>
public sealed class VReminderState : IReminderState
{
    static VUserData? Record => VUserDataLogic.userData;

    public bool energyFull => Record?.energyData.hasFullEnergy ?? true;
    public bool energyEmpty => Record?.energyData.hasEmptyEnergy ?? false;
    public DateTime? energyFullTime => Record?.energyData.energyFullDateTime;
    public bool IsFeatureUnlocked(string featureId) => VNewFeatureUtils.IsFeatureUnlocked(featureId);

    public bool sevenDaysHasNewReward => Record?.sevenDaysData.HasNewReward() ?? false;
    public bool monthlyHasUnclaimedDay => VGameRuntime.Instance?.GetLogic<VMonthlySignInLogic>()?.HasUnclaimed() ?? false;
    public bool smallestDailyChestOpenable => Record?.dailyTaskData.IsSmallestDailyChestOpenable() ?? false;
    public bool dailyQuestHasUnclaimed => Record?.dailyTaskData.HasUnclaimedRewardIncludingChestAndActivity() ?? false;
}
