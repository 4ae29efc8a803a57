/*
 * Supplies the vocabularies a table cell can draw on; nothing here runs. RowReader.Enum<T> matches
 * a cell's text against member names without regard to case and, in the Json dialect, also accepts
 * a number that some member has. Both the spelling and the value of a member are therefore part of
 * the data format: a rename makes cells using the old name fail, and a renumbering silently
 * changes what numeric cells mean.
 */
namespace VillaVista.Tables;

// Enumerations that table columns name but other subsystems own (the board pieces, level goals,
// the pop-up chain, the player's resource kinds, quests and story triggers). They live here until
// their owners exist; when an owner supplies one, delete it here and import the owner's namespace.

public enum VElementName : uint
{
    /// <summary>
    /// COUNT is one past the last element, 69 + 1 = 70, so a new element goes before it and raises
    /// it. It is still a declared member, so the name parses like the others.
    /// </summary>
    NULL = 0, AIR = 1, EMPTY = 2, RANDOM = 3,
    NORMAL_A = 4, NORMAL_B = 5, NORMAL_C = 6, NORMAL_D = 7, NORMAL_E = 8, NORMAL_F = 9,
    ENERGYBOMB_A = 10, ENERGYBOMB_B = 11, ENERGYBOMB_C = 12, ENERGYBOMB_D = 13, ENERGYBOMB_E = 14, ENERGYBOMB_F = 15,
    LINE_H = 16, LINE_V = 17, BOMB = 18, COLOR_ERASE = 19, SQUARE_ERASE = 20, BALLOON = 21, COIN = 22,
    SAND_L1 = 23, SAND_L2 = 24, SAND_L3 = 25, CIRRUS_L1 = 26, CIRRUS_L2 = 27, CIRRUS_L3 = 28,
    JELLY_L1 = 29, JELLY_L2 = 30, TIRE = 31, HANOI_L1 = 32, HANOI_L2 = 33, HANOI_L3 = 34,
    STONE_L1 = 35, STONE_L2 = 36, ICE_1 = 37, ICE_2 = 38, WOOD_1 = 39, WOOD_2 = 40, WOOD_3 = 41,
    BULB_1 = 42, BULB_2 = 43, DIAMOND = 44, JAM = 45, COLLECTION1 = 46, COLLECTION2 = 47, COLLECTION3 = 48,
    BREAD = 49, BREAD_MACHINE = 50, COLLECTION1_GEN1 = 51, COLLECTION1_GEN2 = 52, COLLECTION2_GEN1 = 53,
    COLLECTION2_GEN2 = 54, COLLECTION3_GEN1 = 55, COLLECTION3_GEN2 = 56, DISH = 57, PLANT = 58,
    RAINBOW_CAKE = 59, GIFT_BOX1 = 60, GIFT_BOX2 = 61, GIFT_BOX3 = 62, STATUE_1 = 63, STATUE_2 = 64, STATUE_3 = 65,
    JAM_BAG1 = 66, JAM_BAG2 = 67, JAM_BAG3 = 68, TOWEL = 69, COUNT = 70,
}

public enum VElementGroup : uint
{
    NULL = 0, EMPTY = 1, NORMAL = 2, LINE_H = 3, LINE_V = 4, BOMB = 5, COLOR_ERASE = 6, SQUARE_ERASE = 7,
    BALLOON = 8, COIN = 9, BREAD_MACHINE = 10, SAND = 11, CIRRUS = 12, JELLY = 13, ICE = 14, BULB = 15,
    WOOD = 16, TIRE = 17, HANOI = 18, TREASURE_ICE = 19, DIAMOND = 20, STONE = 21, JAM = 22, COLLECTION = 23,
    COLLECTION_GEN = 24, DISH = 25, ENERGY_BOMB = 26, RAINBOW_CAKE = 27, GIFT_BOX = 28, STATUE = 29, JAM_BAG = 30,
    COUNT = 31,
}

public enum VElementLayer : uint
{
    NULL = 0, CIRRUS = 1, JELLY = 2, WOOD = 3, ICE = 4, OBJECT = 5, SAND = 6, COUNT = 7,
}

public enum VLvTarget
{
    NONE = 0, NORMAL_A = 1, NORMAL_B = 2, NORMAL_C = 3, NORMAL_D = 4, NORMAL_E = 5, NORMAL_F = 6,
    SAND = 7, JAM = 8, COLLECTION = 9, BALLOON = 10, COIN = 11, BREAD = 12, TIRE = 13, DIAMOND = 14,
    BULB = 15, DISH = 16, PLANT = 17, TOWEL = 18, STATUE = 19,
}

public static class VPopDialogLogic
{
    /// <summary>
    /// Values are implicit, from none = 0 to m3_fail = 6. Inserting a member in the middle shifts
    /// those after it, so append at the end to keep numeric cells stable.
    /// </summary>
    public enum PopCondition { none, enter_home, m3_retry_no_energy, logged_in, m3_pass, unlock_home, m3_fail }

    public enum PopEvent
    {
        beginner_pack, energy_dialog, seven_days, fb_guide, fb_bind_reward, monthly_signin, remove_ads,
        new_feature, rate_us, m3_clear, unimplement,
    }

    public enum EatType { NoEat = 0, Eat = 1, BeEaten = 2 }
}

public static class VUserData
{
    public enum ItemType
    {
        INVALID = 0, COIN = 1, GEM = 2, ENERGY = 3, BEAUTY = 4, UNLIMITED_ENERGY = 5, BOOSTER = 6, FURNITURE = 7,
        FURNITURE_GROUP = 8,
    }
}

public enum VDailyTaskType
{
    /// <summary>
    /// Numbering starts at 1, so a default value of 0 matches no member.
    /// </summary>
    ChanllengeNLevels = 1, PassNLevels = 2, CombineElementsNTimes = 3, UsePreBoosterNTimes = 4,
    UseInGameBoosterNTimes = 5, MonthlySignIn = 6, SendNEnergies = 7, UnlockNFurnitures = 8, ShareNTimes = 9,
    CostNCoins = 10, CostNDiamonds = 11, BuyNSpecialFurnitures = 12, Purchase = 13,
}

public enum VStoryTriggerType
{
    /// <summary>
    /// The value 3 is not declared, so a numeric cell holding 3 is refused by EnumNames.TryParse,
    /// while 4 gives Beauty.
    /// </summary>
    GameToHome = 1, FteDone = 2, Beauty = 4, RenameFteDone = 5, CoinChange = 6, NewRoomUnlocked = 7, FurnitureSet = 8,
}
