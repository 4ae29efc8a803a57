/*
 * Listens to game events and turns each into one analytics record or one attribution call. A send
 * method passes a record type and a fill action to Send; Record then checks consent, lays down the
 * basic block, runs the fill action and appends the result to the store under its game day.
 * Purchases and level starts and ends go to VTrackingManager instead. The beginner count and the
 * hashes of known social ids are loaded from the preferences at creation and written back on each
 * change. Privacy-notice steps take a static path that can hold them until consent is given.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Online.Analytics;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Online;

/// <summary>
/// Analytics: turns the features' analytics events into named records with fixed keys, hands
/// them to <see cref="VBiRecordStore"/> (and so to the server), and passes purchases and level
/// starts and ends to the attribution facade. Nothing is recorded without the player's consent.
/// Records carry this install's client id, never a social id, name or mail address.
/// </summary>
public partial class VBiLogic : VLogicBase
{
    /// <summary>
    /// Mirror of the stored count; sendBeginnerBi raises and saves it together, so the two stay
    /// equal.
    /// </summary>
    int m_showBeginnerTimes;
    readonly List<string> m_facebookIds = new();

    /// <summary>Consent steps seen before the player agreed: recorded when (and only if) they agree.</summary>
    sealed class HeldSteps { public readonly List<string> names = new(); }

    /// <summary>
    /// The consent seen at the last look, kept only so that OnUpdate can notice a change. It does
    /// not decide what is recorded: Record asks VAnalyticsConsent afresh each time.
    /// </summary>
    bool m_consented;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Taken at creation so that a later withdrawal shows up in OnUpdate as a change from true
        // to false.
        m_consented = VAnalyticsConsent.IsGiven(World);
        // The saved count and hashes must be in memory before the first beginner or social login
        // event, or counting would restart and known ids would look new.
        handleShowBeginnerTimes();
        handleFacebookIds();
        SceneObject.AddComponent<VBiUploader>();
    }

    protected override void registerEvents()
    {
        // Each handler only unpacks its event; the rules about what is worth recording sit in the
        // send methods, except for the platform and success tests written out below.
        var h = GetEventComp();
        h.Listen<GameEvents.UserDataStableFromServer>(_ => sendLoginBi());
        h.Listen<GameEvents.VGB_LogPurchase>(e => logPurchase(e.dollar, e.productId, e.transactionId, e.slot));
        h.Listen<GameEvents.VGB_SendIapBi>(e => sendIapBi(e.productId, e.slot, e.gemBefore));
        h.Listen<GameEvents.VGB_SendIapStepBi>(e => sendIapStepBi(e.step, e.productId, e.transactionId));
        h.Listen<GameEvents.VGB_SendBeginnerBi>(_ => sendBeginnerBi());
        h.Listen<GameEvents.VGB_SendClaimGemBi>(e => sendClaimGemBi(e.gemBefore, e.gemAward, e.gainType));
        h.Listen<GameEvents.VGB_SendConsumeGemBi>(e => sendConsumeGemBi(e.gemBefore, e.cost, e.costType));
        h.Listen<GameEvents.VGB_SendClaimCoinBi>(e => sendClaimCoinBi(e.coinAfter, e.coinAward));
        h.Listen<GameEvents.VGB_SendConsumeCoinBi>(e => sendConsumeCoinBi(e.coinAfter, e.cost, e.costType));
        h.Listen<GameEvents.VGB_SendSettleLevelBi>(e => sendSettleLevelBi(e.success, e.playTime, e.coinAward, e.moveLeft, e.moveLeftAward, e.energyAfter, e.coinAfter, e.levelStartTime, e.flag, e.easyMode));
        h.Listen<GameEvents.VGB_SendBoosterUseBi>(e => sendBoosterUseBi(e.flag, e.itemType, e.beforeNum, e.afterNum));
        h.Listen<GameEvents.VGB_SendStoryBi>(e => sendStoryBi(e.storyId, e.beauty, e.items));
        h.Listen<GameEvents.ObtainFurnitureGroup>(e => sendFurnitureGroupBi(e.furnitureGroupId));
        h.Listen<GameEvents.ObtainFurniture>(e => sendFurnitureBi(e.furnitureId));
        h.Listen<GameEvents.VGH_ChangeFurniture>(e => sendChangeFurnitureBi(e.previousFurnitureEntry, e.currentFurnitureEntry, e.currentRoomBeauty));
        h.Listen<GameEvents.NewRoomUnlocked>(e => sendRoomBi(e.roomData, e.previousRoomData));
        h.Listen<GameEvents.NewHouseUnlocked>(e => sendHouseBi(e.houseData));
        h.Listen<GameEvents.SocialLoggedIn>(e => { if (e.platform == SOCIAL_PLATFORM_FACEBOOK) sendFbFirstLoginBi(e.fbId, e.slot); });
        h.Listen<GameEvents.VGB_SendChestOpenBi>(e => sendChestOpenBi(e.chestType, e.chestId, e.openType, e.gemCost, e.gemAfter, e.rewards));
        h.Listen<GameEvents.VGB_SendDailyQuestBi>(e => sendDailyQuestBi(e.questId, e.questType, e.beforeActivity, e.afterActivity, e.rewardGem, e.dailyActivity, e.weeklyActivity));
        h.Listen<GameEvents.VGB_SendMonthlyBi>(e => sendMonthlyBi(e.date, e.itemAndCount, e.monthSignInCount));
        h.Listen<GameEvents.VGB_SendMonthlyRewardBi>(e => sendMonthlyRewardBi(e.itemAndCount));
        h.Listen<GameEvents.VGB_SendShareSendBi>(e => sendShareSendBi(e.shareEntryId));
        // A share that did not succeed leaves no share_back record.
        h.Listen<GameEvents.ShareCompleted>(e => { if (e.success) sendShareBackBi(e.id); });
        h.Listen<GameEvents.VGB_SendSystemTapBi>(e => sendSystemTapBi(e.systemType));
        h.Listen<GameEvents.VGB_SendNotificationVisitBi>(e => sendNotificationVisitBi(e.pushId));
        h.Listen<GameEvents.EraseStartGame>(e => handleStartGame(e.levelId));
        h.Listen<GameEvents.VGF_EndLevel>(e => handleEndGame(e.level));
    }

    /// <summary>A withdrawn agreement drops the records not sent yet.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        bool now = VAnalyticsConsent.IsGiven(World);
        // Runs every update, so the usual case of no change ends here and the store is touched
        // only on a real switch.
        if (now == m_consented) return;
        m_consented = now;
        // Only the step from given to withdrawn drops records. The step to given needs nothing
        // here, as held notice steps are released by sendGdprProvisionBi.
        if (!now) VBiRecordStore.Of(World).DiscardPending(World);
    }

    // ---- the records ----

    public void sendLoginBi() => Send(EVENT_TYPE_LOGIN, _ => { });

    public void sendIapBi(string? productId, string? slot, float gemBefore)
    {
        // Price, gems and boosters come from the store table and not from the event, so a product
        // id that matches no row gives no record.
        var row = IapRowOf(productId);
        if (row is null) return;
        Send(EVENT_TYPE_IAP, r =>
        {
            r.Set(KEY_SLOT, slot ?? "");
            r.Set(KEY_PRODUCT_ID, productId ?? "");
            r.Set(KEY_PRICE, (double)row.PurchaseDollar);
            r.Set(KEY_GEM, row.GemNum);
            r.Set(KEY_GEM_BEFORE, (double)gemBefore);
            // Each booster becomes a key of its own at the top level of the record, next to the
            // price and gems.
            foreach (var (booster, count) in BoostersOf(row)) r.Set(booster, count);
        });
    }

    /// <summary>The store row whose product identifier (of any store) is the id.</summary>
    static VTableIapStore.Entry? IapRowOf(string? productId) =>
        string.IsNullOrEmpty(productId) ? null : VTableManager.Instance.GetIapStore().entries.FirstOrDefault(e =>
            e.ProductIdentifierAndroid == productId || e.ProductIdentifierIos == productId || e.ProductIdentifierFacebook == productId);

    /// <summary>The boosters a store row gives, by the names the records use.</summary>
    public static IEnumerable<(string name, int count)> BoostersOf(VTableIapStore.Entry row)
    {
        // Yields lazily in this fixed order and leaves out zero counts: a row with PreDoubleBomb
        // 1, InShuffle 3 and the rest 0 gives just those two pairs.
        foreach (var (name, count) in new[]
        {
            ("PreDoubleBomb", row.PreDoubleBomb), ("PreLineErase", row.PreLineErase), ("PreColorErase", row.PreColorErase),
            ("InOneErase", row.InOneErase), ("InLineErase", row.InLineErase), ("InBombSet", row.InBombSet), ("InShuffle", row.InShuffle),
        })
            if (count > 0) yield return (name, count);
    }

    /// <summary>
    /// Null arguments become empty texts, so an iap_step record has its three keys even when a step
    /// has no transaction id yet.
    /// </summary>
    public void sendIapStepBi(string? step, string? productId, string? transactionId)
    {
        Log.Info($"bi iap {step} {productId} {transactionId}");
        Send(EVENT_TYPE_IAP_STEP, r => { r.Set(KEY_STEP, step ?? ""); r.Set(KEY_PRODUCT_ID, productId ?? ""); r.Set(KEY_TRANSACTION_ID, transactionId ?? ""); });
    }

    public void sendBeginnerBi()
    {
        // Raised and saved before Send, so a showing counts even when no consent lets it be
        // recorded. With 2 saved, the next call saves 3 and the record carries 3.
        m_showBeginnerTimes++;
        World.Storage.Preferences.SetInt(KEY_LS_BEGINNER_TIMES, m_showBeginnerTimes);
        Send(EVENT_TYPE_BEGINNER, r => r.Set(KEY_TIMES, m_showBeginnerTimes));
    }

    /// <summary>
    /// Gem records carry the count from before the change and coin records the one after it, so the
    /// two kinds can't be read alike.
    /// </summary>
    public void sendClaimGemBi(long gemBefore, int gemAward, string? gainType) =>
        Send(EVENT_TYPE_GEM_GAIN, r => { r.Set(KEY_GEM_BEFORE, gemBefore); r.Set(KEY_GEM_AWARD, gemAward); r.Set(KEY_GAIN_TYPE, gainType ?? ""); });

    public void sendConsumeGemBi(long gemBefore, int cost, string? costType) =>
        Send(EVENT_TYPE_GEM_COST, r => { r.Set(KEY_GEM_BEFORE, gemBefore); r.Set(KEY_COST, cost); r.Set(KEY_COST_TYPE, costType ?? ""); });

    public void sendClaimCoinBi(long coinAfter, int coinAward) =>
        Send(EVENT_TYPE_COIN_GAIN, r => { r.Set(KEY_COIN_AFTER, coinAfter); r.Set(KEY_COIN_AWARD, coinAward); });

    public void sendConsumeCoinBi(long coinAfter, int cost, string? costType) =>
        Send(EVENT_TYPE_COIN_COST, r => { r.Set(KEY_COIN_AFTER, coinAfter); r.Set(KEY_COST, cost); r.Set(KEY_COST_TYPE, costType ?? ""); });

    public void sendSettleLevelBi(bool success, int playTime, int coinAward, int moveLeft, int moveLeftAward, long energyAfter, long coinAfter, int levelStartTime, string? flag, bool easyMode) =>
        Send(EVENT_TYPE_PLAY_LEVEL, r =>
        {
            // The outcome is written as a word, while easyMode further down stays a JSON boolean.
            r.Set(KEY_LEVEL_RESULT, success ? RESULT_SUCCESS : RESULT_FAIL);
            r.Set(KEY_PLAY_TIME, playTime);
            r.Set(KEY_COIN_AWARD, coinAward);
            r.Set(KEY_MOVE_LEFT, moveLeft);
            r.Set(KEY_MOVE_LEFT_AWARD, moveLeftAward);
            r.Set(KEY_ENERGY_AFTER, energyAfter);
            r.Set(KEY_COIN_AFTER, coinAfter);
            r.Set(KEY_LEVEL_START_TIME, levelStartTime);
            r.Set(KEY_FLAG, flag ?? "");
            r.Set(KEY_EASY_MODE, easyMode);
        });

    public void sendBoosterUseBi(string? flag, string? itemType, int beforeNum, int afterNum) =>
        Send(EVENT_TYPE_BOOSTER_USE, r => { r.Set(KEY_FLAG, flag ?? ""); r.Set(KEY_ITEM_TYPE, itemType ?? ""); r.Set(KEY_BEFORE_NUM, beforeNum); r.Set(KEY_AFTER_NUM, afterNum); });

    /// <summary>
    /// A story without items still records its reward, as an empty object, because ItemMap turns
    /// null into one.
    /// </summary>
    public void sendStoryBi(string? storyId, int beauty, Dictionary<int, int>? items) =>
        Send(EVENT_TYPE_STORY, r => { r.Set(KEY_STORY_ID, storyId ?? ""); r.Set(KEY_BEAUTY, beauty); r.Set(KEY_STORY_REWARD, ItemMap(items)); });

    /// <summary>An item map as a JSON object of decimal texts, in the map's order.</summary>
    public static JObject ItemMap(Dictionary<int, int>? items)
    {
        // Counts are written as texts too: {3: 2, 10: 1} becomes {"3":"2","10":"1"}. The invariant
        // culture keeps the player's language settings out of the number format.
        var o = new JObject();
        if (items is not null)
            foreach (var (id, count) in items) o.Set(id.ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture));
        return o;
    }

    public void sendFurnitureGroupBi(int furnitureGroupId)
    {
        // Looked up first because the price type and price come from the table; an id the table
        // lacks is not recorded.
        var group = VTableManager.Instance.GetFurnitureGroupByID(furnitureGroupId);
        if (group is null) return;
        Send(EVENT_TYPE_FURNITURE_GROUP, r =>
        {
            r.Set(KEY_FURNITURE_GROUP_ID, furnitureGroupId);
            r.Set(KEY_COST_TYPE, getCostType(group.PriceType));
            // A story's group has no price.
            if (group.PriceType != 2) r.Set(KEY_COST, group.PriceNum);
        });
    }

    public void sendFurnitureBi(int furnitureId)
    {
        if (VTableManager.Instance.GetFurnitureByID(furnitureId) is null) return;
        // Both start at -1, so if the lookup leaves them untouched the record shows price -1 and
        // the unknown cost type, not a price of 0 coins.
        int type = -1, price = -1;
        VGameTableTools.GetFurnitureShowPriceInfo(furnitureId, ref type, ref price);
        Send(EVENT_TYPE_BUY_FURNITURE, r => { r.Set(KEY_FURNITURE_ID, furnitureId); r.Set(KEY_PRICE, price); r.Set(KEY_COST_TYPE, getCostType(type)); });
    }

    public void sendChangeFurnitureBi(VTableFurniture.Entry? previous, VTableFurniture.Entry? current, int currentRoomBeauty)
    {
        // The new piece is required, the previous one is not: filling an empty place with a piece
        // of beauty 30 records 0 before and 30 after.
        if (current is null) return;
        Send(EVENT_TYPE_CHANGE_FURNITURE, r =>
        {
            r.Set(KEY_FURNITURE_ID, current.Id);
            r.Set(KEY_AFTER_BEAUTY, current.Beauty);
            r.Set(KEY_BEFORE_BEAUTY, previous?.Beauty ?? 0);
            r.Set(KEY_BEAUTY, currentRoomBeauty);
        });
    }

    public void sendRoomBi(VRoomData? room, VRoomData? previous)
    {
        if (room is null) return;
        // A first room has no previous one, and its preBeauty is then 0.
        Send(EVENT_TYPE_ROOM, r => { r.Set(KEY_ROOM_ID, room.id); r.Set(KEY_PREVIOUS_BEAUTY, previous?.beautyValue ?? 0); });
    }

    public void sendHouseBi(VHouseData? house)
    {
        if (house is null) return;
        Send(EVENT_TYPE_HOUSE, r => r.Set(KEY_HOUSE_ID, house.id));
    }

    /// <summary>Once per social id on this machine. The list keeps hashes of the ids, never the ids.</summary>
    public void sendFbFirstLoginBi(string? fbId, string? slot)
    {
        if (string.IsNullOrEmpty(fbId)) return;
        var hash = HashOf(fbId);
        // The check comes before the hash is added, since afterwards it would always find the id
        // known and no record would ever be sent.
        if (!isNewFacebookId(hash)) return;
        addNewFacebookId(hash);
        Send(EVENT_TYPE_FB_FIRST_LOGIN, r => r.Set(KEY_SLOT, slot ?? ""));
    }

    /// <summary>The kept form of a social id: SHA-256 of its text, in hexadecimal.</summary>
    public static string HashOf(string id) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(id)));

    /// <summary>
    /// Expects the result of HashOf, not the social id itself. The comparison is exact, so a change
    /// to the hash form or its letter case would make every saved id look new.
    /// </summary>
    public bool isNewFacebookId(string hash) => !m_facebookIds.Contains(hash);

    /// <summary>
    /// Adds without looking for duplicates; the caller asks isNewFacebookId first. The whole list
    /// is saved again as one JSON array of texts, the form handleFacebookIds reads back.
    /// </summary>
    public void addNewFacebookId(string hash)
    {
        m_facebookIds.Add(hash);
        World.Storage.Preferences.SetString(KEY_LS_FACEBOOK_IDS, new JArray(m_facebookIds.Select(i => (JNode)i)).ToJson());
    }

    public void sendChestOpenBi(string? chestType, int chestId, string? openType, int gemCost, long gemAfter, Dictionary<int, int>? rewards)
    {
        // A chest that gave nothing is not recorded at all, unlike a story without items.
        if (rewards is null || rewards.Count == 0) return;
        Send(EVENT_TYPE_CHEST_OPEN, r =>
        {
            r.Set(KEY_CHEST_TYPE, chestType ?? "");
            r.Set(KEY_CHEST_ID, chestId);
            // A missing open type is written as JSON null, where a missing chest type becomes an
            // empty text.
            r.Set(KEY_OPEN_TYPE, openType is null ? JNull.Instance : openType);
            r.Set(KEY_GEM_COST, gemCost);
            r.Set(KEY_GEM_AFTER, gemAfter);
            r.Set(KEY_CHEST_REWARD, ItemMap(rewards));
        });
    }

    public void sendDailyQuestBi(int questId, int questType, int beforeActivity, int afterActivity, int rewardGem, int dailyActivity, int weeklyActivity) =>
        Send(EVENT_TYPE_DAILY_QUEST, r =>
        {
            r.Set(KEY_QUEST_ID, questId);
            r.Set(KEY_QUEST_TYPE, questType);
            r.Set(KEY_BEFORE_ACTIVITY, beforeActivity);
            r.Set(KEY_AFTER_ACTIVITY, afterActivity);
            r.Set(KEY_REWARD_GEM, rewardGem);
            r.Set(KEY_DAILY_ACTIVITY, dailyActivity);
            r.Set(KEY_WEEKLY_ACTIVITY, weeklyActivity);
        });

    public void sendMonthlyBi(DateTime date, string? itemAndCount, int monthSignInCount) =>
        Send(EVENT_TYPE_MONTHLY, r =>
        {
            // Converted to UTC before formatting, as the quoted Z in the pattern is a fixed letter
            // and converts nothing. For a local time two hours ahead of UTC, 01:30 on the 5th is
            // written as 23:30 on the 4th.
            r.Set(KEY_DATE, date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            r.Set(KEY_REWARD, itemAndCount ?? "");
            r.Set(KEY_TIMES, monthSignInCount);
        });

    public void sendMonthlyRewardBi(string? itemAndCount) => Send(EVENT_TYPE_MONTHLY_REWARD, r => r.Set(KEY_REWARD, itemAndCount ?? ""));

    public void sendShareSendBi(string? shareEntryId) => Send(EVENT_TYPE_SHARE_SEND, r => SetShareType(r, shareEntryId));

    public void sendShareBackBi(string? shareEntryId) => Send(EVENT_TYPE_SHARE_BACK, r => SetShareType(r, shareEntryId));

    /// <summary>
    /// Shared by send and back so that one entry id gives the same type in both. An id the map
    /// lacks still makes a record, with share_type null.
    /// </summary>
    static void SetShareType(JObject r, string? entryId) => r.Set(KEY_SHARE_TYPE, ShareTypeOf(entryId) is { } t ? t : JNull.Instance);

    public void sendSystemTapBi(string? systemType) => Send(EVENT_TYPE_SYSTEM_TAP, r => r.Set(KEY_SYSTEM_TYPE, systemType ?? ""));

    public void sendNotificationVisitBi(string? pushId) => Send(EVENT_TYPE_NOTIFICATION_VISIT, r => r.Set(KEY_PUSH_ID, pushId ?? ""));

    /// <summary>A step of the privacy notice. Steps before the agreement wait for it; without it they are never recorded.</summary>
    public static void sendGdprProvisionBi(string name)
    {
        // Static, so the notice can report steps without a VBiLogic at hand; with no current world
        // the step is dropped.
        if (World.CurrentOrNull is not { } world) return;
        var held = world.Local<HeldSteps>().names;
        if (!VAnalyticsConsent.IsGiven(world))
        {
            // Consent must be in place before the confirm step is reported, since a confirm that
            // comes earlier is dropped and not held. At most 16 steps wait; later ones are ignored
            // and the earliest kept.
            if (name != GDPR_NAME_CONFIRM && held.Count < 16) held.Add(name);
            return;
        }
        // After show and open_url were held, a confirm gives three records in the order show,
        // open_url, confirm. The held ones are built only now, so their server time and game day
        // are those of the release. The loop runs over a copy of the list.
        foreach (var earlier in held.ToList()) Record(world, EVENT_TYPE_GDPR_PROVISION, r => { r.Set(KEY_GDPR_NAME, earlier); r.Set(KEY_GDPR_VERSION, GDPR_VERSION); });
        // Emptied so that the next step does not record the same ones again.
        held.Clear();
        Record(world, EVENT_TYPE_GDPR_PROVISION, r => { r.Set(KEY_GDPR_NAME, name); r.Set(KEY_GDPR_VERSION, GDPR_VERSION); });
    }

    // ---- attribution ----

    public void handleStartGame(int levelId)
    {
        // Start and end use the same test, so a level has both events or neither: 55 is reported,
        // 56 is not.
        if (!shouldLevelBeRecorded(levelId)) return;
        VTrackingManager.LogEvent(EVENT_TYPE_FUNNEL_START_LEVEL, 0, new Dictionary<string, object?> { ["level"] = levelId });
    }

    public void handleEndGame(int levelId)
    {
        if (!shouldLevelBeRecorded(levelId)) return;
        VTrackingManager.LogEvent(EVENT_TYPE_FUNNEL_END_LEVEL, 0, new Dictionary<string, object?> { ["level"] = levelId });
    }

    /// <summary>
    /// Answers VGB_LogPurchase, separately from the iap record that VGB_SendIapBi causes. Null ids
    /// or slot stay in the map under their keys.
    /// </summary>
    public void logPurchase(float dollar, string? productId, string? transactionId, string? slot) =>
        VTrackingManager.LogPurchase(dollar, CURRENCY, new Dictionary<string, object?>
        {
            ["productId"] = productId,
            ["transactionId"] = transactionId,
            ["slot"] = slot,
            ["group"] = CurrentGroup(),
        });

    /// <summary>
    /// Falls back to group 0 while there is no game runtime, so records made that early can still
    /// be built.
    /// </summary>
    static int CurrentGroup() => VGameRuntime.HasInstance ? VGameRuntime.Instance!.currentABTestGroup : 0;

    // ---- counters ----

    public int getShowBeginnerTimes() => m_showBeginnerTimes;

    public IReadOnlyList<string> facebookIdHashes => m_facebookIds;

    void handleShowBeginnerTimes() => m_showBeginnerTimes = World.Storage.Preferences.GetInt(KEY_LS_BEGINNER_TIMES);

    void handleFacebookIds()
    {
        var text = World.Storage.Preferences.GetString(KEY_LS_FACEBOOK_IDS);
        // Text that is empty, does not parse or is not an array leaves the list as it is, so every
        // id then counts as new.
        if (text.Length == 0 || !JNode.TryParse(text, out var node, out _) || node is not JArray list) return;
        m_facebookIds.Clear();
        // Items that give no text are skipped, and the readable rest is kept.
        foreach (var item in list) if (item.AsString() is { } s) m_facebookIds.Add(s);
    }

    // ---- making a record ----

    void Send(string type, Action<JObject> fill) => Record(World, type, fill);

    /// <summary>Builds the record on the basic block and stores it; nothing without consent.</summary>
    static void Record(World world, string type, Action<JObject> fill)
    {
        // The one gate for all stored records. It comes before the fill action, so without consent
        // that action never runs.
        if (!VAnalyticsConsent.IsGiven(world) || basicBiInfo(world, type) is not { } record) return;
        fill(record);
        // The day is read back from the record instead of asking the clock again, so the store
        // files it under the very day it states, even around a day change. A value that is no
        // 32-bit integer counts as 0.
        VBiRecordStore.Of(world).Append(world, record, record[KEY_GAME_DAY] is JNumber n && n.TryGetInt32(out var d) ? d : 0);
    }

    /// <summary>
    /// The basic block every record starts with: its type and id, the platform, the build, this
    /// install's client id, the server time, the game day, the language and the A/B group.
    /// </summary>
    public static JObject? basicBiInfo(World world, string type)
    {
        var r = new JObject();
        r.Set(KEY_TYPE, type);
        // A fresh id of 32 hexadecimal digits for each record, which tells apart two records with
        // otherwise equal contents.
        r.Set(KEY_LOG_ID, Guid.NewGuid().ToString("N"));
        r.Set(KEY_PLATFORM, Exchange.VServerClient.Platform);
        r.Set(KEY_NATIVE_VERSION, VGameConfig.BuildNumber);
        r.Set(KEY_BUILD_ENV, VGameConfig.BuildEnv);
        r.Set(KEY_CLIENT_ID, VClientId.Current);
        r.Set(KEY_SERVER_TIME, VTimeUtils.StableServerTime);
        r.Set(KEY_GAME_DAY, VTimeUtils.GetGameDay());
        // Before the localisation exists the language is an empty text, so the key is still there.
        r.Set(KEY_LANGUAGE, VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.CurrentLang : "");
        r.Set(KEY_GROUP, CurrentGroup());
        return r;
    }
}
