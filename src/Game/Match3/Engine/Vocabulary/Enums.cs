namespace VillaVista.Match3.Engine.Vocabulary;

/// <summary>Low bits horizontal (1 left, 2 right), high bits vertical (16 top, 32 bottom); diagonals are sums.</summary>
public enum VDirection : byte
{
    NONE = 0,
    LEFT = 1,
    RIGHT = 2,
    TOP = 16,
    BOTTOM = 32,
    LEFT_TOP = 17,
    RIGHT_TOP = 18,
    LEFT_BOTTOM = 33,
    RIGHT_BOTTOM = 34,
}

public static class VDirections
{
    /// <summary>The (dx, dy) of a direction; anything that is not a member steps nowhere.</summary>
    public static (int dx, int dy) Step(VDirection d) => d switch
    {
        VDirection.LEFT => (-1, 0),
        VDirection.RIGHT => (1, 0),
        VDirection.TOP => (0, 1),
        VDirection.BOTTOM => (0, -1),
        VDirection.LEFT_TOP => (-1, 1),
        VDirection.RIGHT_TOP => (1, 1),
        VDirection.LEFT_BOTTOM => (-1, -1),
        VDirection.RIGHT_BOTTOM => (1, -1),
        _ => (0, 0),
    };
}

/// <summary>Every kind of board piece; each member is also the id of its element-table row.</summary>
public enum VElementName : uint
{
    NULL = 0, AIR = 1, EMPTY = 2, RANDOM = 3,
    NORMAL_A = 4, NORMAL_B = 5, NORMAL_C = 6, NORMAL_D = 7, NORMAL_E = 8, NORMAL_F = 9,
    ENERGYBOMB_A = 10, ENERGYBOMB_B = 11, ENERGYBOMB_C = 12, ENERGYBOMB_D = 13, ENERGYBOMB_E = 14, ENERGYBOMB_F = 15,
    LINE_H = 16, LINE_V = 17, BOMB = 18, COLOR_ERASE = 19, SQUARE_ERASE = 20,
    BALLOON = 21, COIN = 22,
    SAND_L1 = 23, SAND_L2 = 24, SAND_L3 = 25,
    CIRRUS_L1 = 26, CIRRUS_L2 = 27, CIRRUS_L3 = 28,
    JELLY_L1 = 29, JELLY_L2 = 30,
    TIRE = 31,
    HANOI_L1 = 32, HANOI_L2 = 33, HANOI_L3 = 34,
    STONE_L1 = 35, STONE_L2 = 36,
    ICE_1 = 37, ICE_2 = 38,
    WOOD_1 = 39, WOOD_2 = 40, WOOD_3 = 41,
    BULB_1 = 42, BULB_2 = 43,
    DIAMOND = 44, JAM = 45,
    COLLECTION1 = 46, COLLECTION2 = 47, COLLECTION3 = 48,
    BREAD = 49, BREAD_MACHINE = 50,
    COLLECTION1_GEN1 = 51, COLLECTION1_GEN2 = 52, COLLECTION2_GEN1 = 53, COLLECTION2_GEN2 = 54,
    COLLECTION3_GEN1 = 55, COLLECTION3_GEN2 = 56,
    DISH = 57, PLANT = 58, RAINBOW_CAKE = 59,
    GIFT_BOX1 = 60, GIFT_BOX2 = 61, GIFT_BOX3 = 62,
    STATUE_1 = 63, STATUE_2 = 64, STATUE_3 = 65,
    JAM_BAG1 = 66, JAM_BAG2 = 67, JAM_BAG3 = 68,
    TOWEL = 69,
    COUNT = 70,
}

/// <summary>Behaviour family of an element; its lower-case name keys the message and swap tables.</summary>
public enum VElementGroup : uint
{
    NULL = 0, EMPTY = 1, NORMAL = 2, LINE_H = 3, LINE_V = 4, BOMB = 5, COLOR_ERASE = 6, SQUARE_ERASE = 7,
    BALLOON = 8, COIN = 9, BREAD_MACHINE = 10, SAND = 11, CIRRUS = 12, JELLY = 13, ICE = 14, BULB = 15,
    WOOD = 16, TIRE = 17, HANOI = 18, TREASURE_ICE = 19, DIAMOND = 20, STONE = 21, JAM = 22,
    COLLECTION = 23, COLLECTION_GEN = 24, DISH = 25, ENERGY_BOMB = 26, RAINBOW_CAKE = 27,
    GIFT_BOX = 28, STATUE = 29, JAM_BAG = 30, COUNT = 31,
}

/// <summary>Stacked layers of a cell from the top cover down to the ground; smaller lies above.</summary>
public enum VElementLayer : uint
{
    NULL = 0, CIRRUS = 1, JELLY = 2, WOOD = 3, ICE = 4, OBJECT = 5, SAND = 6, COUNT = 7,
}

public enum VCellShape : uint
{
    CENTER = 0, WEST = 1, SOUTH = 2, COUNT = 3,
}

public enum VMapMode : ushort
{
    MOVE = 0,
    TIME = 1,
}

public enum VLvTarget
{
    NONE = 0, NORMAL_A = 1, NORMAL_B = 2, NORMAL_C = 3, NORMAL_D = 4, NORMAL_E = 5, NORMAL_F = 6,
    SAND = 7, JAM = 8, COLLECTION = 9, BALLOON = 10, COIN = 11, BREAD = 12, TIRE = 13, DIAMOND = 14,
    BULB = 15, DISH = 16, PLANT = 17, TOWEL = 18, STATUE = 19,
}

public enum PatternName
{
    NONE = 0, FIVE_ONE_LINE = 1, FOUR_ONE_LINE_H = 2, FOUR_ONE_LINE_V = 3, L_STYLE = 4, T_STYLE = 5,
    CROSS_STYLE = 6, SQUARE = 7, THREE = 8, COUNT = 9,
}

/// <summary>Kinds of player input on the board, as bit flags.</summary>
[Flags]
public enum VEraseActionType : uint
{
    NONE = 0, DRAG = 1, TAP = 2, DOUBLE_TAP = 4, SLIDE = 8, ALL = 15,
}
