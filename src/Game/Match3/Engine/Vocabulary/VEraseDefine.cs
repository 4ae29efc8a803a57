/*
 * Gathers the numbers, texts and small lookups that the match-three engine shares. Two name tables
 * are built once from the enums and then indexed by enum value, which turns groups and patterns
 * into text keys without formatting a name on each call. The element tests compare enum values,
 * several of them as ranges, so they depend on the order of the members in VElementName and
 * VElementGroup. Most lookups depend on their arguments alone; BoosterToElements may draw a random
 * number, and MagicToCoin reads the current game configuration.
 */
using System.Numerics;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Match3.Engine.Vocabulary;

/// <summary>The engine's constants, message names, booster ids and small lookups.</summary>
public static class VEraseDefine
{
    public const int CELL_SIZE = 128;
    public const int DEFAULT_MAP_W = 11;
    public const int DEFAULT_MAP_H = 9;
    /// <summary>
    /// 11 columns of 128 give 1408, and the height below is 9 rows of 128, or 1152; both describe
    /// the default map size, not the size of a loaded page.
    /// </summary>
    public const int mapWidthInPixel = DEFAULT_MAP_W * CELL_SIZE;
    public const int mapHeightInPixel = DEFAULT_MAP_H * CELL_SIZE;
    public const int GRID_MAP_GAP = 600;
    public const int COIN_PER_ELEMENT = 10;
    public const int _elementLayerStep = 50;
    /// <summary>
    /// Equals seven steps of 50, one for each value of VElementLayer below COUNT, so the lowest
    /// layer, SAND at 6, still gets a positive order of 50.
    /// </summary>
    const int ElementTopOrder = 350;

    public const string ORDER_LAYER_GROUND = "Ground";
    public const string ORDER_LAYER_ELEMENT = "Element";
    public const string ORDER_LAYER_EFFECT = "Effect";
    public const string ORDER_LAYER_GAME_UI = "GameUI";
    public const string ORDER_LAYER_UPON_GAME_UI = "UponGameUI";
    public const string ORDER_LAYER_UI = "UI";
    /// <summary>Name of the object layer board objects are put on.</summary>
    public const string M3_Layer = "UI";

    public const string fx_dj_daodan_boom = "fx_dj_daodan_boom";
    public const string fx_dj_daodan = "fx_dj_daodan";
    public const string fx_dj_daodan_b = "fx_dj_daodan_b";
    public const string fx_dj_dingshi = "fx_dj_dingshi";

    public const string MSG_DEFAULT = "default";
    /// <summary>
    /// The same text that MsgFromPattern builds for PatternName.THREE, so renaming either one alone
    /// would separate them.
    /// </summary>
    public const string MSG_THREE = "three";
    public const string MSG_DOUBLE_TAP = "double_tap";
    public const string MSG_SWAP = "swap";
    public const string MSG_OTHER_LEVEL_NOTIFY = "other_level_notify";
    public const string MSG_LINE_ERASE = "line_erase";
    public const string MSG_BOMB_ERASE = "bomb_erase";
    public const string MSG_SAME_COLOR_ERASE = "same_color_erase";
    public const string MSG_SQUARE_ERASE = "square_erase";
    public const string MSG_NEIGHBOR_NOTIFY = "neighbor_notify";
    public const string MSG_CREATE_JAM = "create_jam";
    public const string MSG_SPADE_TAP = "spade_tap";
    public const string MSG_BOOMSET_TAP = "boomset_tap";
    public const string MSG_SPADE_ITEM_NORMAL = "spade_item_normal";
    public const string MSG_BONUS_TIME = "bonus_time";
    public const string MSG_TRIGGER = "trigger";
    public const string MSG_ENERGY_BOMB = "energy_bomb";
    public const string MSG_SQUARE_LINE_H = "square_line_h";
    public const string MSG_SQUARE_LINE_V = "square_line_v";
    public const string MSG_SQUARE_BOMB = "square_bomb";
    public const string MSG_MAGIC_TURN_LINE = "magic_turn_line";
    public const string MSG_MAGIC_TURN_BOMB = "magic_turn_bomb";
    public const string MSG_MAGIC_TURN_SQUARE = "magic_turn_square";

    public const string BOOSTER_PRE_DOUBLE_BOMB = "pre_double_bomb";
    public const string BOOSTER_PRE_LINE_ERASE = "pre_line_erase";
    public const string BOOSTER_PRE_COLOR_ERASE = "pre_color_erase";
    /// <summary>
    /// BoosterToElements has no case for the four "in_" ids and returns an empty list for them, as
    /// it does for an unknown or null id.
    /// </summary>
    public const string BOOSTER_IN_ONE_ERASE = "in_one_erase";
    public const string BOOSTER_IN_LINE_ERASE = "in_line_erase";
    public const string BOOSTER_IN_BOMB_SET = "in_bomb_set";
    public const string BOOSTER_IN_SHUFFLE = "in_shuffle";
    /// <summary>
    /// Has no group of its own: it becomes LINE_H or LINE_V by a draw. The other five "after" ids
    /// spell the same text as GetGroupString gives for their piece's group.
    /// </summary>
    public const string BOOSTER_AFTER_LINE_R = "line_r";
    public const string BOOSTER_AFTER_LINE_V = "line_v";
    public const string BOOSTER_AFTER_LINE_H = "line_h";
    public const string BOOSTER_AFTER_BOMB = "bomb";
    public const string BOOSTER_AFTER_COLOR_ERASE = "color_erase";
    public const string BOOSTER_AFTER_SQUARE_ERASE = "square_erase";

    /// <summary>The four swap directions, in the order move searches try them.</summary>
    public static readonly VDirection[] ALL_DIRS = [VDirection.LEFT, VDirection.RIGHT, VDirection.TOP, VDirection.BOTTOM];

    /// <summary>The cell itself, then its eight neighbours clockwise from the left.</summary>
    public static readonly VDirection[] ALL_DIRS_BOX =
    [
        VDirection.NONE, VDirection.LEFT, VDirection.LEFT_TOP, VDirection.TOP, VDirection.RIGHT_TOP,
        VDirection.RIGHT, VDirection.RIGHT_BOTTOM, VDirection.BOTTOM, VDirection.LEFT_BOTTOM,
    ];

    /// <summary>
    /// The position in the array is the enum value, so the members must run from 0 to COUNT - 1
    /// without gaps: index 3 holds "line_h". Invariant lower-casing keeps the keys the same under
    /// every system language.
    /// </summary>
    static readonly string[] groupStrings = Enumerable.Range(0, (int)VElementGroup.COUNT)
        .Select(g => ((VElementGroup)g).ToString().ToLowerInvariant()).ToArray();

    /// <summary>
    /// Built like the group names, so a member's name is also its message: FOUR_ONE_LINE_H at index
    /// 2 yields "four_one_line_h". Renaming a member changes the message sent.
    /// </summary>
    static readonly string[] patternMessages = Enumerable.Range(0, (int)PatternName.COUNT)
        .Select(p => ((PatternName)p).ToString().ToLowerInvariant()).ToArray();

    /// <summary>
    /// A smaller layer number lies above and so gets the larger order: CIRRUS is 350 - 50 = 300 and
    /// OBJECT is 350 - 250 = 100.
    /// </summary>
    public static int ElementLayerToOrder(VElementLayer layer, bool isGround)
    {
        // Ground pieces are squeezed just under the OBJECT order of 100, one apart by layer:
        // CIRRUS gets 99 and OBJECT 95. That keeps them below ordinary objects yet above SAND at
        // 50, which takes the normal formula even as ground.
        if (isGround && layer != VElementLayer.SAND)
            return ElementTopOrder - _elementLayerStep * (int)VElementLayer.OBJECT - (int)layer;
        return ElementTopOrder - _elementLayerStep * (int)layer;
    }

    public static int GetElementTopOrder() => ElementTopOrder;

    /// <summary>The lower-case member name; the empty text for COUNT and beyond.</summary>
    public static string GetGroupString(VElementGroup group) =>
        (uint)group < (uint)groupStrings.Length ? groupStrings[(int)group] : "";

    /// <summary>
    /// NONE gives "none", not the empty text; only COUNT and values beyond it give that.
    /// </summary>
    public static string MsgFromPattern(PatternName pattern) =>
        (uint)pattern < (uint)patternMessages.Length ? patternMessages[(int)pattern] : "";

    /// <summary>
    /// EMPTY and RANDOM do have a cell; only NULL and AIR do not.
    /// </summary>
    public static bool HasCell(VElementName name) => name != VElementName.NULL && name != VElementName.AIR;

    /// <summary>
    /// AIR counts as fixed here although HasCell refuses it, so the two tests are not
    /// interchangeable.
    /// </summary>
    public static bool IsFixedElement(VElementName name) =>
        name != VElementName.NULL && name != VElementName.EMPTY && name != VElementName.RANDOM;

    /// <summary>
    /// Relies on the six normal pieces being numbered 4 to 9 in a row; a member inserted between
    /// them would count as normal too, while the energy bombs start at 10 and stay out.
    /// </summary>
    public static bool IsNormalElement(VElementName name) => name >= VElementName.NORMAL_A && name <= VElementName.NORMAL_F;

    /// <summary>
    /// Covers groups 3 to 7: both lines, the bomb, the colour eraser and the square eraser.
    /// ENERGY_BOMB is 26 and falls outside.
    /// </summary>
    public static bool IsSpecialElement(VElementGroup group) => group >= VElementGroup.LINE_H && group <= VElementGroup.SQUARE_ERASE;

    /// <summary>
    /// A chosen list, not a range: groups numbered between these, such as SAND, CIRRUS and BULB,
    /// give false.
    /// </summary>
    public static bool IsObstacleElement(VElementGroup group) => group is VElementGroup.COIN or VElementGroup.JELLY
        or VElementGroup.ICE or VElementGroup.WOOD or VElementGroup.STONE;

    /// <summary>The main axis of a drag; a drag of nothing counts as upwards.</summary>
    public static VDirection MakeDirection(Vector2 from, Vector2 to)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        // The comparison is strict, so an exact diagonal goes to the vertical axis: a drag of (5,
        // 5) is TOP, and (5, 4) is RIGHT.
        if (Math.Abs(dx) > Math.Abs(dy)) return dx < 0 ? VDirection.LEFT : VDirection.RIGHT;
        // Positive y points up, as in VCoordinate. A dy of 0 gets here only when dx is 0 as well,
        // and it falls to TOP.
        return dy < 0 ? VDirection.BOTTOM : VDirection.TOP;
    }

    /// <summary>
    /// Only the sign matters: 0 is a colour like any other and gets the same effect as every higher
    /// number.
    /// </summary>
    public static string GetRocketFxByColor(int color) => color < 0 ? fx_dj_daodan : fx_dj_dingshi;

    /// <summary>The special pieces a booster puts on the board; "line_r" draws one number from the match-three source.</summary>
    public static List<VElementName> BoosterToElements(string? boosterId) => boosterId switch
    {
        BOOSTER_PRE_DOUBLE_BOMB => [VElementName.BOMB, VElementName.BOMB],
        BOOSTER_PRE_LINE_ERASE => [VElementName.LINE_H, VElementName.LINE_V],
        BOOSTER_PRE_COLOR_ERASE => [VElementName.COLOR_ERASE],
        BOOSTER_AFTER_LINE_R => [VEraseRandom.Range(0, 1) == 0 ? VElementName.LINE_H : VElementName.LINE_V],
        BOOSTER_AFTER_LINE_V => [VElementName.LINE_V],
        BOOSTER_AFTER_LINE_H => [VElementName.LINE_H],
        BOOSTER_AFTER_BOMB => [VElementName.BOMB],
        BOOSTER_AFTER_COLOR_ERASE => [VElementName.COLOR_ERASE],
        BOOSTER_AFTER_SQUARE_ERASE => [VElementName.SQUARE_ERASE],
        _ => [],
    };

    /// <summary>Coins a special piece is worth in bonus time.</summary>
    public static int MagicToCoin(VElementName name)
    {
        // Looked up on each call and not kept in a static field, so the amounts follow the
        // configuration that is current at that moment.
        var c = VEraseServices.Current.GameConfig;
        return name switch
        {
            VElementName.LINE_H => c.M3LineHRewardCoin,
            VElementName.LINE_V => c.M3LineVRewardCoin,
            VElementName.BOMB => c.M3BombRewardCoin,
            VElementName.COLOR_ERASE => c.M3ColorEraseRewardCoin,
            VElementName.SQUARE_ERASE => c.M3SquareEraseRewardCoin,
            _ => 0,
        };
    }
}
