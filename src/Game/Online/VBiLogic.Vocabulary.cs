/*
 * Supplies the constants and small lookups that VBiLogic's send methods use to build records, so
 * that one spelling serves each record type, key and value. The texts go into the records as they
 * stand, and changing one changes what is reported from then on. Record types go to Send or
 * Record, keys to the fill actions, and the two funnel names to the attribution calls. Three
 * static methods turn table ids and level numbers into these words or a yes or no, and need no
 * instance or state.
 */
namespace VillaVista.Online;

/// <summary>The fixed words of the analytics records: record types, keys and the enumerated values.</summary>
public partial class VBiLogic
{
    /// <summary>
    /// The login record's type is the text "game_start"; it is sent when the user data becomes
    /// stable after the server load.
    /// </summary>
    public const string EVENT_TYPE_LOGIN = "game_start", EVENT_TYPE_IAP = "iap", EVENT_TYPE_IAP_STEP = "iap_step", EVENT_TYPE_BEGINNER = "beginner";
    public const string EVENT_TYPE_GEM_GAIN = "gem_gain", EVENT_TYPE_GEM_COST = "gem_cost", EVENT_TYPE_COIN_GAIN = "coin_gain", EVENT_TYPE_COIN_COST = "coin_cost";
    public const string EVENT_TYPE_PLAY_LEVEL = "play_level", EVENT_TYPE_BOOSTER_USE = "booster_use", EVENT_TYPE_STORY = "story", EVENT_TYPE_DAILY_QUEST = "daily_quest";
    public const string EVENT_TYPE_MONTHLY = "monthly", EVENT_TYPE_MONTHLY_REWARD = "monthly_reward", EVENT_TYPE_FURNITURE_GROUP = "furniture_group";
    public const string EVENT_TYPE_BUY_FURNITURE = "buy_furniture", EVENT_TYPE_CHANGE_FURNITURE = "change_furniture", EVENT_TYPE_ROOM = "room", EVENT_TYPE_HOUSE = "house";
    /// <summary>
    /// chest_open is skipped for a chest without rewards, and share_back is sent only for a share
    /// that succeeded, so a share_send may have no partner.
    /// </summary>
    public const string EVENT_TYPE_FB_FIRST_LOGIN = "fb_first_login", EVENT_TYPE_CHEST_OPEN = "chest_open", EVENT_TYPE_SHARE_SEND = "share_send", EVENT_TYPE_SHARE_BACK = "share_back";
    public const string EVENT_TYPE_SYSTEM_TAP = "sys_tap", EVENT_TYPE_NOTIFICATION_VISIT = "notification_visit", EVENT_TYPE_GDPR_PROVISION = "gdpr_provision";
    /// <summary>
    /// These two go to VTrackingManager.LogEvent, not into the record store, and only for levels
    /// that pass shouldLevelBeRecorded.
    /// </summary>
    public const string EVENT_TYPE_FUNNEL_START_LEVEL = "start_level", EVENT_TYPE_FUNNEL_END_LEVEL = "end_level";

    // The basic information every record starts with.
    public const string KEY_PLATFORM = "platform", KEY_NATIVE_VERSION = "version", KEY_CLIENT_ID = "clientId", KEY_SERVER_TIME = "serverTIme", KEY_LOG_ID = "logId";
    /// <summary>
    /// In an iap record KEY_GEM carries the gem number of the store row, next to KEY_GEM_BEFORE
    /// from the event.
    /// </summary>
    public const string KEY_DEVICE = "device", KEY_OS_VERSION = "deviceOsVersion", KEY_LEVEL = "level", KEY_COIN = "coin", KEY_GEM = "gem", KEY_ALL_BEAUTY = "allBeauty";
    public const string KEY_NOTIFICATION_GAME = "notificationGame", KEY_NOTIFICATION_SYSTEM = "notificationSystem", KEY_BUILD_ENV = "buildEnv", KEY_GROUP = "group";
    /// <summary>Our own additions to the basic block: the record's type, the game day (yyyymmdd) and the language shown.</summary>
    public const string KEY_TYPE = "type", KEY_GAME_DAY = "gameDay", KEY_LANGUAGE = "language";

    public const string KEY_REASON = "reason", KEY_WATCH_AGAIN = "watchAgain", KEY_SLOT = "slot", KEY_PRODUCT_ID = "productId", KEY_TRANSACTION_ID = "transactionId";
    /// <summary>
    /// KEY_PRICE has two units: the dollar price of the store row in an iap record, and the table
    /// price in buy_furniture, where KEY_COST_TYPE tells the currency.
    /// </summary>
    public const string KEY_STEP = "step", KEY_PRICE = "price", KEY_GEM_BEFORE = "gemBefore", KEY_GEM_AWARD = "gemAward", KEY_GAIN_TYPE = "gainType", KEY_COST = "cost";
    public const string KEY_COST_TYPE = "costType", KEY_COIN_AFTER = "coinAfter", KEY_COIN_AWARD = "coinAward", KEY_LEVEL_RESULT = "level_result", KEY_PLAY_TIME = "playTime";
    public const string KEY_MOVE_LEFT = "moveLeft", KEY_MOVE_LEFT_AWARD = "moveLeftAward", KEY_DATE = "date", KEY_SHARE_TYPE = "share_type", KEY_PUSH_ID = "push_id";
    public const string KEY_GDPR_VERSION = "ver", KEY_ENERGY_AFTER = "energyAfter", KEY_LEVEL_START_TIME = "levelStartTime", KEY_FLAG = "flag", KEY_EASY_MODE = "easyMode";
    /// <summary>
    /// KEY_TIMES is the running show count in a beginner record and the month's sign-in count in a
    /// monthly one. KEY_BEAUTY is the room's beauty in change_furniture.
    /// </summary>
    public const string KEY_ITEM_TYPE = "itemType", KEY_BEFORE_NUM = "beforeNum", KEY_AFTER_NUM = "afterNum", KEY_TIMES = "times", KEY_STORY_ID = "storyId", KEY_BEAUTY = "beauty";
    /// <summary>
    /// KEY_REWARD holds the event's text unchanged, while KEY_STORY_REWARD holds a JSON object made
    /// by ItemMap.
    /// </summary>
    public const string KEY_REWARD = "reward", KEY_STORY_REWARD = "storyReward", KEY_COST_NUM = "costNum", KEY_FURNITURE_GROUP_ID = "furnitureGroupId", KEY_FURNITURE_ID = "furnitureId";
    /// <summary>
    /// The before and after keys compare two pieces of furniture; KEY_PREVIOUS_BEAUTY is the beauty
    /// of the previous room.
    /// </summary>
    public const string KEY_BEFORE_BEAUTY = "beforeBeauty", KEY_AFTER_BEAUTY = "afterBeauty", KEY_ROOM_ID = "roomId", KEY_PREVIOUS_BEAUTY = "preBeauty", KEY_HOUSE_ID = "houseId";
    public const string KEY_CHEST_TYPE = "chestType", KEY_CHEST_ID = "chestId", KEY_OPEN_TYPE = "openType", KEY_GEM_COST = "gemCost", KEY_GEM_AFTER = "gemAfter";
    public const string KEY_CHEST_REWARD = "rewards", KEY_QUEST_ID = "questId", KEY_QUEST_TYPE = "questType", KEY_BEFORE_ACTIVITY = "beforeActivity", KEY_AFTER_ACTIVITY = "afterActivity";
    public const string KEY_REWARD_GEM = "rewardGem", KEY_DAILY_ACTIVITY = "dailyActivity", KEY_WEEKLY_ACTIVITY = "weeklyActivity", KEY_MONTHLY_ACTIVITY = "monthlyActivity";
    public const string KEY_SYSTEM_TYPE = "sys_type", KEY_GDPR_NAME = "name";

    /// <summary>
    /// Names of stored preferences, not record keys. Renaming one makes the game lose sight of the
    /// count or hash list already saved under the old name.
    /// </summary>
    public const string KEY_LS_BEGINNER_TIMES = "vgb.ls.beginner.times", KEY_LS_FACEBOOK_IDS = "vgb.ls.facebook.ids";

    public const string SLOT_NO_GEM = "no_gem", SLOT_POP_UP = "pop_up", SLOT_IAP_SHOP = "iap_shop", SLOT_IAP = "iap", SLOT_RV = "gem_reward_video", SLOT_FB_LOGIN = "fb_login";
    public const string SLOT_SEVEN_LOGIN = "seven_login", SLOT_MONTHLY = "monthly", SLOT_DAILY_QUEST = "daily_quest", SLOT_DAILY_ACTIVITY = "daily_activity";
    public const string SLOT_WEEKLY_ACTIVITY = "weekly_activity", SLOT_LEVEL_CHEST = "level_chest", SLOT_ENERGY = "energy", SLOT_FURNITURE_GROUP = "furniture_group";
    public const string SLOT_FURNITURE = "furniture", SLOT_GOLD_LEVEL_X2 = "gold_level_x2", SLOT_GOLD_LEVEL_X3 = "gold_level_x3", SLOT_COIN_LEVEL_X2 = "coin_level_x2", SLOT_COIN_LEVEL_X3 = "coin_level_x3";

    public const string CHEST_TYPE_LEVEL = "level", CHEST_TYPE_DAILY_ACTIVITY = "daily_activity", CHEST_TYPE_WEEKLY_ACTIVITY = "weekly_activity";
    public const string SYSTEM_TYPE_ENJOY_YES = "enjoy_yes", SYSTEM_TYPE_ENJOY_NO = "enjoy_no", SYSTEM_TYPE_RATE_YES = "rate_yes", SYSTEM_TYPE_RATE_NO = "rate_no", SYSTEM_TYPE_SEND_ENERGY = "send_energy";
    public const string PUSH_ID_NOON_TIMING_1 = "noon_timing_1", PUSH_ID_NOON_TIMING_2 = "noon_timing_2", PUSH_ID_NOON_TIMING_3 = "noon_timing_3", PUSH_ID_NOON_TIMING_4 = "noon_timing_4";
    public const string PUSH_ID_NIGHT_TIMING_1 = "night_timing_1", PUSH_ID_NIGHT_TIMING_2 = "night_timing_2", PUSH_ID_NIGHT_TIMING_3 = "night_timing_3", PUSH_ID_AWAKE = "awake", PUSH_ID_FULL_ENERGY = "full_energy";
    /// <summary>
    /// GDPR_NAME_CONFIRM is treated apart by sendGdprProvisionBi: unlike the other steps it is
    /// never held back for later.
    /// </summary>
    public const string GDPR_NAME_SHOW = "show", GDPR_NAME_CONFIRM = "confirm", GDPR_NAME_OPEN_URL = "open_url";
    public const int GDPR_VERSION = 1;
    /// <summary>
    /// getCostType picks among these for table prices; the gem_cost and coin_cost records take the
    /// caller's own text instead.
    /// </summary>
    public const string COST_TYPE_COIN = "coin", COST_TYPE_GEM = "gem", COST_TYPE_STORY = "story", COST_TYPE_UNKNOWN = "unkownCostType";
    public const string SHARE_TYPE_PHOTO = "photo", SHARE_TYPE_SETTINGS = "settings", SHARE_TYPE_M3_WIN_CONSTANT = "m3_win_constant", SHARE_TYPE_M3_WIN_CHALLENGE_TIMES = "m3_win_challenge_times";
    public const string SHARE_TYPE_M3_WIN_FEW_STEPS = "m3_win_few_steps", SHARE_TYPE_M3_WIN_COST_GEMS = "m3_win_cost_gems", SHARE_TYPE_GET_FURNITURE = "get_furniture", SHARE_TYPE_GET_FURNITURE_GROUP = "get_furniture_group";
    public const string REASON_COMMON = "common", REASON_SHOP = "shop", REASON_LEVEL = "level", RESULT_SUCCESS = "success", RESULT_FAIL = "fail";
    /// <summary>
    /// The platform text is compared with the one in SocialLoggedIn, and the currency goes with
    /// each purchase amount given to attribution.
    /// </summary>
    public const string SOCIAL_PLATFORM_FACEBOOK = "facebook", CURRENCY = "USD";

    /// <summary>Share entry id of the share table to the share type recorded.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> FROM_SHARE_ENTRY_ID_TO_SHARE_TYPE =
    [
        new("settings", SHARE_TYPE_SETTINGS), new("m3_win_constant", SHARE_TYPE_M3_WIN_CONSTANT), new("m3_win_challenge_times", SHARE_TYPE_M3_WIN_CHALLENGE_TIMES),
        new("m3_win_few_steps", SHARE_TYPE_M3_WIN_FEW_STEPS), new("m3_win_cost_gems", SHARE_TYPE_M3_WIN_COST_GEMS), new("get_furniture_1", SHARE_TYPE_GET_FURNITURE),
        new("get_group_furniture_1", SHARE_TYPE_GET_FURNITURE_GROUP), new("room_photo_share", SHARE_TYPE_PHOTO),
    ];

    /// <summary>The share type of a share entry id; null for an id the map lacks.</summary>
    public static string? ShareTypeOf(string? entryId)
    {
        // Comparison is exact and case-sensitive. "room_photo_share" gives "photo", while "photo"
        // itself is a share type and not an entry id, so it gives null.
        foreach (var (id, type) in FROM_SHARE_ENTRY_ID_TO_SHARE_TYPE) if (id == entryId) return type;
        return null;
    }

    /// <summary>
    /// Maps a table's price type to its recorded word. Any number outside 0 to 2 falls to the last
    /// arm, among them the -1 that sendFurnitureBi starts from.
    /// </summary>
    public static string getCostType(int priceType) => priceType switch
    {
        0 => COST_TYPE_COIN,
        1 => COST_TYPE_GEM,
        2 => COST_TYPE_STORY,
        _ => COST_TYPE_UNKNOWN,
    };

    /// <summary>Levels worth a start and end event: 0 to 50, every fifth to 100, and a few milestones.</summary>
    public static bool shouldLevelBeRecorded(int levelId)
    {
        if (levelId < 0) return false;
        // 99 has to be named here because it is no multiple of five and the next test would refuse
        // it.
        if (levelId <= 50 || levelId is 99 or 199 or 299 or 499 or 999) return true;
        // Only 51 to 100 get a decision here: 55 and 100 pass, 56 does not. From 101 on, the
        // milestones above are the only levels accepted.
        if (levelId <= 100) return levelId % 5 == 0;
        return false;
    }
}
