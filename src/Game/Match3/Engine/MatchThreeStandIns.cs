// Stand-ins for the match-three types the game events carry until the match-three engine lands.
namespace VillaVista.Match3.Engine;

public struct VCoordinate
{
    public int x;
    public int y;
    public VCoordinate(int x, int y) { this.x = x; this.y = y; }
}

[Flags]
public enum VDirection
{
    NONE = 0,
}

[Flags]
public enum VEraseActionType
{
    NONE = 0,
    DRAG = 1,
    TAP = 2,
    DOUBLE_TAP = 4,
    SLIDE = 8,
    ALL = 15,
}

public enum VLvTarget
{
    NONE = 0, NORMAL_A = 1, NORMAL_B = 2, NORMAL_C = 3, NORMAL_D = 4, NORMAL_E = 5, NORMAL_F = 6, SAND = 7, JAM = 8,
    COLLECTION = 9, BALLOON = 10, COIN = 11, BREAD = 12, TIRE = 13, DIAMOND = 14, BULB = 15, DISH = 16, PLANT = 17,
    TOWEL = 18, STATUE = 19,
}

public enum VMapMode
{
    MOVE = 0,
    TIME = 1,
}

public class VEraseElement
{
    public VCoordinate coordinate;
}

public class VEraseRuntimeData { }

public class VEraseMapData { }

public class VEraseMapExtraData { }
