using VillaVista.Engine.Scene;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Framework.Events;

// Quests, chests, sign-in, seven-day rewards, new features, the pop-up chain and rating.
public static partial class GameEvents
{
    /// <summary>Count progress of a quest.</summary>
    public sealed class DailyTaskProgressAdded : VGameEventBase<DailyTaskProgressAdded>
    {
        public int taskId;
        public int deltaProgress;
        public static DailyTaskProgressAdded Create(int taskId, int deltaProgress) { var e = Create(); e.taskId = taskId; e.deltaProgress = deltaProgress; return e; }
    }

    /// <summary>Set progress of a quest.</summary>
    public sealed class DailyTaskProgressUpdated : VGameEventBase<DailyTaskProgressUpdated>
    {
        public int taskId;
        public int taskProgress;
        public static DailyTaskProgressUpdated Create(int taskId, int taskProgress) { var e = Create(); e.taskId = taskId; e.taskProgress = taskProgress; return e; }
    }

    /// <summary>A quest was completed.</summary>
    public sealed class DailyTaskProgressAccomplished : VGameEventBase<DailyTaskProgressAccomplished>
    {
        public int taskId;
        public static DailyTaskProgressAccomplished Create(int taskId) { var e = Create(); e.taskId = taskId; return e; }
    }

    /// <summary>One quest changed.</summary>
    public sealed class DailyTaskListRefresh : VGameEventBase<DailyTaskListRefresh>
    {
        public int taskId;
        public static DailyTaskListRefresh Create(int taskId) { var e = Create(); e.taskId = taskId; return e; }
    }

    /// <summary>The quest list changed.</summary>
    public sealed class DailyTaskListRefreshAll : VGameEventBase<DailyTaskListRefreshAll> { }

    /// <summary>Activity points changed.</summary>
    public sealed class DailyTaskActivityRefreshed : VGameEventBase<DailyTaskActivityRefreshed> { }

    /// <summary>Claim a quest.</summary>
    public sealed class ClaimDailyTaskActivity : VGameEventBase<ClaimDailyTaskActivity>
    {
        public int taskId;
        public static ClaimDailyTaskActivity Create(int taskId) { var e = Create(); e.taskId = taskId; return e; }
    }

    /// <summary>Claim an activity chest.</summary>
    public sealed class ClaimDailyTaskChest : VGameEventBase<ClaimDailyTaskChest>
    {
        public int chestId;
        public static ClaimDailyTaskChest Create(int chestId) { var e = Create(); e.chestId = chestId; return e; }
    }

    /// <summary>Query: is the chest claim dialog open.</summary>
    public sealed class DailyChestIsOpen : VGameEventBase<DailyChestIsOpen>
    {
        public Action<bool>? callBack;
        public static DailyChestIsOpen Create(Action<bool>? callBack) { var e = Create(); e.callBack = callBack; return e; }
    }

    /// <summary>The chest claim dialog opened.</summary>
    public sealed class DailyChestSetOpen : VGameEventBase<DailyChestSetOpen> { }

    /// <summary>The quest dialog closed.</summary>
    public sealed class DailyQuestDialogClose : VGameEventBase<DailyQuestDialogClose> { }

    /// <summary>The player wants to do a quest.</summary>
    public sealed class DailyTaskFilter : VGameEventBase<DailyTaskFilter>
    {
        public VTableDailyQuest.Entry? cfg;
        public static DailyTaskFilter Create(VTableDailyQuest.Entry? cfg) { var e = Create(); e.cfg = cfg; return e; }
    }

    /// <summary>Go to where a quest is done.</summary>
    public sealed class DailyTaskGo : VGameEventBase<DailyTaskGo>
    {
        public VTableDailyQuest.Entry? cfg;
        public static DailyTaskGo Create(VTableDailyQuest.Entry? cfg) { var e = Create(); e.cfg = cfg; return e; }
    }

    /// <summary>A free card was picked.</summary>
    public sealed class ChestReardPicked : VGameEventBase<ChestReardPicked>
    {
        public int rewardIdx;
        public int cardIndex;
        public static ChestReardPicked Create(int rewardIdx, int cardIndex) { var e = Create(); e.rewardIdx = rewardIdx; e.cardIndex = cardIndex; return e; }
    }

    /// <summary>Buy all cards.</summary>
    public sealed class PickAllChestByGem : VGameEventBase<PickAllChestByGem>
    {
        public int chestId;
        public static PickAllChestByGem Create(int chestId) { var e = Create(); e.chestId = chestId; return e; }
    }

    /// <summary>Open all cards.</summary>
    public sealed class DoPickAll : VGameEventBase<DoPickAll>
    {
        public string? type;
        public static DoPickAll Create(string? type) { var e = Create(); e.type = type; return e; }
    }

    /// <summary>Take the chest rewards.</summary>
    public sealed class ClaimLevelChest : VGameEventBase<ClaimLevelChest>
    {
        public int chestId;
        public Dictionary<int, int>? pickedRewards;
        public static ClaimLevelChest Create(int chestId, Dictionary<int, int>? pickedRewards) { var e = Create(); e.chestId = chestId; e.pickedRewards = pickedRewards; return e; }
    }

    /// <summary>Chest state changed.</summary>
    public sealed class ChestStatusUpdated : VGameEventBase<ChestStatusUpdated> { }

    /// <summary>Sign in.</summary>
    public sealed class MonthlySignIn : VGameEventBase<MonthlySignIn> { }

    /// <summary>A sign-in reward was given.</summary>
    public sealed class MonthlySignInDataClaimed : VGameEventBase<MonthlySignInDataClaimed>
    {
        public int claimedDay;
        public int itemId;
        public static MonthlySignInDataClaimed Create(int claimedDay, int itemId) { var e = Create(); e.claimedDay = claimedDay; e.itemId = itemId; return e; }
    }

    /// <summary>Claim the monthly bonus.</summary>
    public sealed class ClaimMonthlySignInBonus : VGameEventBase<ClaimMonthlySignInBonus> { }

    /// <summary>The bonus was given.</summary>
    public sealed class MonthlySignInBonusClaimed : VGameEventBase<MonthlySignInBonusClaimed>
    {
        public int itemId;
        public static MonthlySignInBonusClaimed Create(int itemId) { var e = Create(); e.itemId = itemId; return e; }
    }

    /// <summary>Open the seven-day dialog.</summary>
    public sealed class SevenShowDialog : VGameEventBase<SevenShowDialog> { }

    /// <summary>Claim seven-day rewards.</summary>
    public sealed class SevenRewardReceive : VGameEventBase<SevenRewardReceive>
    {
        public Func<int, Transform?>? getTransCallback;
        public static SevenRewardReceive Create(Func<int, Transform?>? getTransCallback) { var e = Create(); e.getTransCallback = getTransCallback; return e; }
    }

    /// <summary>Property: an unclaimed seven-day reward exists.</summary>
    public sealed class SevenRewardHasNew : VGameEventBase<SevenRewardHasNew>
    {
        public bool has;
        public static SevenRewardHasNew Create(bool has) { var e = Create(); e.has = has; return e; }
    }

    /// <summary>A new feature was announced.</summary>
    public sealed class NewFeatureShown : VGameEventBase<NewFeatureShown>
    {
        public VTableNewFeature.Entry? entry;
        public static NewFeatureShown Create(VTableNewFeature.Entry? entry) { var e = Create(); e.entry = entry; return e; }
    }

    /// <summary>A new day began.</summary>
    public sealed class NormalDayRefresh : VGameEventBase<NormalDayRefresh> { }

    /// <summary>Login on the same day.</summary>
    public sealed class NormalDayNotRefreshWhenLogin : VGameEventBase<NormalDayNotRefreshWhenLogin> { }

    /// <summary>A moment at which dialogs may pop.</summary>
    public sealed class PopCondition : VGameEventBase<PopCondition>
    {
        public VPopCondition condition;
        public static PopCondition Create(VPopCondition condition) { var e = Create(); e.condition = condition; return e; }
    }

    /// <summary>Query: the answering logic calls trigger with the dialog it opened or with null; the beginner-pack and social logics return without calling trigger in some of their no-pop cases, and the chain treats a missing answer as its own case.</summary>
    public sealed class TryPopDialog : VGameEventBase<TryPopDialog>
    {
        public VPopEvent eventType;
        public Action<VGameDialogBase?>? trigger;
        public VPopCondition condition;
        public int index;
        public static TryPopDialog Create(VPopCondition condition, VPopEvent eventType, int index, Action<VGameDialogBase?>? trigger) { var e = Create(); e.condition = condition; e.eventType = eventType; e.index = index; e.trigger = trigger; return e; }
    }

    /// <summary>Ask whether popping must stop; a listener would call prevent.</summary>
    public sealed class PopQueryPrevent : VGameEventBase<PopQueryPrevent>
    {
        public Action? prevent;
        public static PopQueryPrevent Create(Action? prevent) { var e = Create(); e.prevent = prevent; return e; }
    }

    /// <summary>Ask for a rating if due.</summary>
    public sealed class TryRateIt : VGameEventBase<TryRateIt>
    {
        public Action? onSuccess;
        public Action? onFail;
        public static TryRateIt Create(Action? onSuccess, Action? onFail) { var e = Create(); e.onSuccess = onSuccess; e.onFail = onFail; return e; }
    }

    /// <summary>Second rating step.</summary>
    public sealed class PopUpRateBDialog : VGameEventBase<PopUpRateBDialog>
    {
        public Action? onClose;
        public static PopUpRateBDialog Create(Action? onClose) { var e = Create(); e.onClose = onClose; return e; }
    }

    /// <summary>The player rates.</summary>
    public sealed class RateIt : VGameEventBase<RateIt> { }

    /// <summary>The player declined.</summary>
    public sealed class DontRateIt : VGameEventBase<DontRateIt> { }

    /// <summary>Developer dump.</summary>
    public sealed class DumpRateInfo : VGameEventBase<DumpRateInfo> { }
}
