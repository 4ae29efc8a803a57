using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Pickers;

/// <summary>Where jam spreads when an effect goes off from a jammed cell.</summary>
public static partial class VMapPickeUtil
{
    static bool JamSource(VEraseCell? cell) => cell is { canGenJam: true, hasJam: true };

    /// <summary>
    /// Flags over the 3 × 3 square around co ([column][row], both from −1): jammed cells, spread
    /// along the middle column's rows and then the middle row's columns, cleared where a cell
    /// cannot hold jam.
    /// </summary>
    public static bool[][] JamThreeLineBase(VEraseMapBase map, VCoordinate co)
    {
        var flags = new bool[3][];
        for (int i = 0; i < 3; i++)
        {
            flags[i] = new bool[3];
            for (int j = 0; j < 3; j++)
                flags[i][j] = map.GetCell(co.x - 1 + i, co.y - 1 + j) is { hasJam: true };
        }
        for (int j = 0; j < 3; j++)
            if (flags[1][j]) flags[0][j] = flags[2][j] = true;
        for (int i = 0; i < 3; i++)
            if (flags[i][1]) flags[i][0] = flags[i][2] = true;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (map.GetCell(co.x - 1 + i, co.y - 1 + j) is { canGenJam: false }) flags[i][j] = false;
        return flags;
    }

    public static List<VCoordinate> JamThreeLine(VEraseMapBase map, VCoordinate co)
    {
        var flags = JamThreeLineBase(map, co);
        var list = new List<VCoordinate>();
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var c = new VCoordinate(co.x - 1 + i, co.y - 1 + j);
                if (flags[i][j] && map.GetCell(c) is { hasJam: false }) list.Add(c);
            }
        bool[] left = [flags[0][0], flags[0][1], flags[0][2]];
        bool[] right = [flags[2][0], flags[2][1], flags[2][2]];
        bool[] down = [flags[0][0], flags[1][0], flags[2][0]];
        bool[] up = [flags[0][2], flags[1][2], flags[2][2]];
        for (int x = co.x - 2; x >= 0; x--) JamThreeLineH(map, x, co.y, left, list);
        for (int x = co.x + 2; x < map.width; x++) JamThreeLineH(map, x, co.y, right, list);
        for (int y = co.y - 2; y >= 0; y--) JamThreeLineV(map, co.x, y, down, list);
        for (int y = co.y + 2; y < map.height; y++) JamThreeLineV(map, co.x, y, up, list);
        return list;
    }

    /// <summary>One column of the three row lanes around centreY.</summary>
    public static void JamThreeLineH(VEraseMapBase map, int x, int centreY, bool[] lanes, List<VCoordinate> list)
    {
        for (int j = 0; j < 3; j++) LaneStep(map, new VCoordinate(x, centreY - 1 + j), ref lanes[j], list);
    }

    /// <summary>One row of the three column lanes around centreX.</summary>
    public static void JamThreeLineV(VEraseMapBase map, int centreX, int y, bool[] lanes, List<VCoordinate> list)
    {
        for (int i = 0; i < 3; i++) LaneStep(map, new VCoordinate(centreX - 1 + i, y), ref lanes[i], list);
    }

    static void LaneStep(VEraseMapBase map, VCoordinate c, ref bool on, List<VCoordinate> list)
    {
        var cell = map.GetCell(c);
        if (on)
        {
            if (cell is { canGenJam: false }) on = false;
            else if (map.IsInGrid(c)) list.Add(c);
        }
        else if (JamSource(cell)) on = true;
    }

    /// <summary>The row through co over which jam spreads, first to the right, then to the left.</summary>
    public static List<VCoordinate> JamH(VEraseMapBase map, VCoordinate co) => JamWalks(map, co, VDirection.RIGHT, VDirection.LEFT);

    /// <summary>The column through co over which jam spreads, first upwards, then downwards.</summary>
    public static List<VCoordinate> JamV(VEraseMapBase map, VCoordinate co) => JamWalks(map, co, VDirection.TOP, VDirection.BOTTOM);

    public static List<VCoordinate> JamLineCross(VEraseMapBase map, VCoordinate co)
    {
        var list = JamH(map, co);
        list.AddRange(JamV(map, co));
        return list;
    }

    static List<VCoordinate> JamWalks(VEraseMapBase map, VCoordinate co, VDirection first, VDirection second)
    {
        var list = new List<VCoordinate>();
        bool start = JamSource(map.GetCell(co));
        foreach (var dir in new[] { first, second })
        {
            bool on = start;
            for (var cur = co + dir; map.IsInGrid(cur); cur += dir)
            {
                var cell = map.GetCell(cur);
                if (on)
                {
                    if (cell is null || cell.canGenJam) list.Add(cur);
                    else on = false;
                }
                else if (JamSource(cell)) on = true;
            }
        }
        return list;
    }

    public static List<VCoordinate> JamBomb(VEraseMapBase map, VCoordinate co) =>
        JamSource(map.GetCell(co)) ? Bomb(map, co, true) : new List<VCoordinate>();

    public static List<VCoordinate> JamSuperBomb(List<VCoordinate> list, VEraseMapBase map, VCoordinate co) =>
        JamSource(map.GetCell(co)) ? list : new List<VCoordinate>();

    /// <summary>
    /// A line walk for jam: stops before a cell that cannot hold jam, stops spreading for good at
    /// the first cell already jammed; holes and the step off the box show as invalid markers.
    /// </summary>
    public static List<VCoordinate> SameLineJamWithDirection(VEraseMapBase map, VCoordinate co, VDirection dir)
    {
        var list = new List<VCoordinate>();
        bool on = JamSource(map.GetCell(co));
        for (var cur = co + dir; ; cur += dir)
        {
            if (!map.IsInGrid(cur))
            {
                list.Add(VCoordinate.invalid);
                return list;
            }
            var cell = map.GetCell(cur);
            if (cell is null)
            {
                list.Add(VCoordinate.invalid);
                continue;
            }
            if (!cell.canGenJam) return list;
            if (on && cell.hasJam) on = false;
            if (on) list.Add(cur);
        }
    }
}
