/*
 * Defines bus events whose payloads are plain public fields. A sender calls a static Create with
 * arguments, which gets an instance from the inherited parameterless Create, assigns each argument
 * to its field and returns the event ready to send; a listener for that event class reads the
 * fields. Nothing is checked or converted on the way, so null strings and negative numbers travel
 * on as given. Each class passes itself to VGameEventBase so that the inherited Create returns
 * that exact type. A new value needs three edits in its class: field, parameter and assignment.
 */
namespace VillaVista.Framework.Events;

// Requests for analytics records and the funnel.
public static partial class GameEvents
{
    /// <summary>Revenue record of a purchase.</summary>
    public sealed class VGB_LogPurchase : VGameEventBase<VGB_LogPurchase>
    {
        public float dollar;
        public string? productId;
        public string? transactionId;
        public string? slot;
        /// <summary>
        /// The three strings share one type, so swapped ids still compile. The order is product,
        /// transaction, slot, whereas VGB_SendIapBi has no transaction and takes the slot second.
        /// </summary>
        public static VGB_LogPurchase Create(float dollar, string? productId, string? transactionId, string? slot) { var e = Create(); e.dollar = dollar; e.productId = productId; e.transactionId = transactionId; e.slot = slot; return e; }
    }

    /// <summary>Purchase started.</summary>
    public sealed class VGB_SendIapBi : VGameEventBase<VGB_SendIapBi>
    {
        public string? productId;
        public string? slot;
        public float gemBefore;
        public static VGB_SendIapBi Create(string? productId, string? slot, float gemBefore) { var e = Create(); e.productId = productId; e.slot = slot; e.gemBefore = gemBefore; return e; }
    }

    /// <summary>Purchase progress.</summary>
    public sealed class VGB_SendIapStepBi : VGameEventBase<VGB_SendIapStepBi>
    {
        /// <summary>
        /// Free text with no enum behind it, so sender and listener must agree on the spelling of
        /// each step.
        /// </summary>
        public string? step;
        public string? productId;
        public string? transactionId;
        public static VGB_SendIapStepBi Create(string? step, string? productId, string? transactionId) { var e = Create(); e.step = step; e.productId = productId; e.transactionId = transactionId; return e; }
    }

    /// <summary>Beginner offer shown.</summary>
    public sealed class VGB_SendBeginnerBi : VGameEventBase<VGB_SendBeginnerBi> { }

    /// <summary>Gems gained.</summary>
    public sealed class VGB_SendClaimGemBi : VGameEventBase<VGB_SendClaimGemBi>
    {
        /// <summary>
        /// Balance before the gain, where the coin records carry the balance after it. The new
        /// balance has to be derived: gemBefore 100 with gemAward 20 gives 120.
        /// </summary>
        public long gemBefore;
        public int gemAward;
        public string? gainType;
        public static VGB_SendClaimGemBi Create(long gemBefore, int gemAward, string? gainType) { var e = Create(); e.gemBefore = gemBefore; e.gemAward = gemAward; e.gainType = gainType; return e; }
    }

    /// <summary>Gems spent.</summary>
    public sealed class VGB_SendConsumeGemBi : VGameEventBase<VGB_SendConsumeGemBi>
    {
        /// <summary>
        /// Also the earlier balance, so it must be read before the gems are taken: gemBefore 100
        /// with a cost of 30, sent as a positive number, leaves 70.
        /// </summary>
        public long gemBefore;
        public int cost;
        public string? costType;
        public static VGB_SendConsumeGemBi Create(long gemBefore, int cost, string? costType) { var e = Create(); e.gemBefore = gemBefore; e.cost = cost; e.costType = costType; return e; }
    }

    /// <summary>Coins gained.</summary>
    public sealed class VGB_SendClaimCoinBi : VGameEventBase<VGB_SendClaimCoinBi>
    {
        /// <summary>
        /// Balance with the award already included, so the sender reads it after adding the coins:
        /// coinAfter 500 with coinAward 50 means 450 before.
        /// </summary>
        public long coinAfter;
        public int coinAward;
        public static VGB_SendClaimCoinBi Create(long coinAfter, int coinAward) { var e = Create(); e.coinAfter = coinAfter; e.coinAward = coinAward; return e; }
    }

    /// <summary>Coins spent.</summary>
    public sealed class VGB_SendConsumeCoinBi : VGameEventBase<VGB_SendConsumeCoinBi>
    {
        /// <summary>
        /// Balance once the cost is paid: coinAfter 450 with a positive cost of 50 means 500
        /// before.
        /// </summary>
        public long coinAfter;
        public int cost;
        public string? costType;
        public static VGB_SendConsumeCoinBi Create(long coinAfter, int cost, string? costType) { var e = Create(); e.coinAfter = coinAfter; e.cost = cost; e.costType = costType; return e; }
    }

    /// <summary>Level result.</summary>
    public sealed class VGB_SendSettleLevelBi : VGameEventBase<VGB_SendSettleLevelBi>
    {
        /// <summary>
        /// One event type serves both outcomes, so a listener has to test this flag; VGF_EndLevel
        /// has none.
        /// </summary>
        public bool success;
        public int playTime;
        public int coinAward;
        public int moveLeft;
        public int moveLeftAward;
        public long energyAfter;
        public long coinAfter;
        public int levelStartTime;
        public string? flag;
        public bool easyMode;
        /// <summary>
        /// Four ints stand in a row, then two longs, then another int. Since an int widens to long
        /// silently, many misplaced arguments compile; named arguments at the call keep the order
        /// visible.
        /// </summary>
        public static VGB_SendSettleLevelBi Create(bool success, int playTime, int coinAward, int moveLeft, int moveLeftAward, long energyAfter, long coinAfter, int levelStartTime, string? flag, bool easyMode) { var e = Create(); e.success = success; e.playTime = playTime; e.coinAward = coinAward; e.moveLeft = moveLeft; e.moveLeftAward = moveLeftAward; e.energyAfter = energyAfter; e.coinAfter = coinAfter; e.levelStartTime = levelStartTime; e.flag = flag; e.easyMode = easyMode; return e; }
    }

    /// <summary>Booster used.</summary>
    public sealed class VGB_SendBoosterUseBi : VGameEventBase<VGB_SendBoosterUseBi>
    {
        public string? flag;
        public string? itemType;
        /// <summary>
        /// Both counts are sent instead of a difference, so using one of five boosters is beforeNum
        /// 5 and afterNum 4.
        /// </summary>
        public int beforeNum;
        public int afterNum;
        public static VGB_SendBoosterUseBi Create(string? flag, string? itemType, int beforeNum, int afterNum) { var e = Create(); e.flag = flag; e.itemType = itemType; e.beforeNum = beforeNum; e.afterNum = afterNum; return e; }
    }

    /// <summary>A chest was opened.</summary>
    public sealed class VGB_SendChestOpenBi : VGameEventBase<VGB_SendChestOpenBi>
    {
        public string? chestType;
        public int chestId;
        public string? openType;
        public int gemCost;
        public long gemAfter;
        /// <summary>
        /// Holds the caller's own dictionary, not a copy: entries the caller adds or clears after
        /// Create show up in the event too. Null is accepted, so a listener must allow for it.
        /// </summary>
        public Dictionary<int, int>? rewards;
        public static VGB_SendChestOpenBi Create(string? chestType, int chestId, string? openType, int gemCost, long gemAfter, Dictionary<int, int>? rewards) { var e = Create(); e.chestType = chestType; e.chestId = chestId; e.openType = openType; e.gemCost = gemCost; e.gemAfter = gemAfter; e.rewards = rewards; return e; }
    }

    /// <summary>Quest claimed.</summary>
    public sealed class VGB_SendDailyQuestBi : VGameEventBase<VGB_SendDailyQuestBi>
    {
        public int questId;
        public int questType;
        public int beforeActivity;
        public int afterActivity;
        public int rewardGem;
        public int dailyActivity;
        public int weeklyActivity;
        /// <summary>
        /// All seven parameters are ints, so the compiler cannot notice a swap; check the call
        /// against this order, above all for the before and after pair.
        /// </summary>
        public static VGB_SendDailyQuestBi Create(int questId, int questType, int beforeActivity, int afterActivity, int rewardGem, int dailyActivity, int weeklyActivity) { var e = Create(); e.questId = questId; e.questType = questType; e.beforeActivity = beforeActivity; e.afterActivity = afterActivity; e.rewardGem = rewardGem; e.dailyActivity = dailyActivity; e.weeklyActivity = weeklyActivity; return e; }
    }

    /// <summary>Monthly sign-in.</summary>
    public sealed class VGB_SendMonthlyBi : VGameEventBase<VGB_SendMonthlyBi>
    {
        /// <summary>
        /// Kept exactly as passed, including its Kind; no conversion between local time and UTC
        /// takes place.
        /// </summary>
        public DateTime date;
        /// <summary>
        /// Items and counts arrive as one ready-made string, so the sender decides its format and a
        /// listener that splits it depends on that.
        /// </summary>
        public string? itemAndCount;
        public int monthSignInCount;
        public static VGB_SendMonthlyBi Create(DateTime date, string? itemAndCount, int monthSignInCount) { var e = Create(); e.date = date; e.itemAndCount = itemAndCount; e.monthSignInCount = monthSignInCount; return e; }
    }

    /// <summary>Monthly bonus.</summary>
    public sealed class VGB_SendMonthlyRewardBi : VGameEventBase<VGB_SendMonthlyRewardBi>
    {
        public string? itemAndCount;
        public static VGB_SendMonthlyRewardBi Create(string? itemAndCount) { var e = Create(); e.itemAndCount = itemAndCount; return e; }
    }

    /// <summary>Story finished.</summary>
    public sealed class VGB_SendStoryBi : VGameEventBase<VGB_SendStoryBi>
    {
        public string? storyId;
        public int beauty;
        /// <summary>
        /// Shared with the caller by reference, like the rewards of VGB_SendChestOpenBi, so it
        /// should stay unchanged until listeners have read it.
        /// </summary>
        public Dictionary<int, int>? items;
        public static VGB_SendStoryBi Create(string? storyId, int beauty, Dictionary<int, int>? items) { var e = Create(); e.storyId = storyId; e.beauty = beauty; e.items = items; return e; }
    }

    /// <summary>Share sent.</summary>
    public sealed class VGB_SendShareSendBi : VGameEventBase<VGB_SendShareSendBi>
    {
        public string? shareEntryId;
        public static VGB_SendShareSendBi Create(string? shareEntryId) { var e = Create(); e.shareEntryId = shareEntryId; return e; }
    }

    /// <summary>Interface tap.</summary>
    public sealed class VGB_SendSystemTapBi : VGameEventBase<VGB_SendSystemTapBi>
    {
        public string? systemType;
        /// <summary>
        /// The tapped element is told apart only by this string; a new kind of tap needs a new
        /// value, not a new event class.
        /// </summary>
        public static VGB_SendSystemTapBi Create(string? systemType) { var e = Create(); e.systemType = systemType; return e; }
    }

    /// <summary>Notification record.</summary>
    public sealed class VGB_SendNotificationVisitBi : VGameEventBase<VGB_SendNotificationVisitBi>
    {
        public string? pushId;
        public static VGB_SendNotificationVisitBi Create(string? pushId) { var e = Create(); e.pushId = pushId; return e; }
    }

    /// <summary>A level was won.</summary>
    public sealed class VGF_EndLevel : VGameEventBase<VGF_EndLevel>
    {
        public int level;
        /// <summary>
        /// Carries just the level number; coins, moves and times of the same result travel
        /// separately in VGB_SendSettleLevelBi.
        /// </summary>
        public static VGF_EndLevel Create(int level) { var e = Create(); e.level = level; return e; }
    }
}
