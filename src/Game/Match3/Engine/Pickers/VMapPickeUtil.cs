using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Pickers;

/// <summary>
/// Pure queries on the board: which cells an effect covers, in the order the message builders
/// walk them. Nothing here changes the board.
/// </summary>
public static partial class VMapPickeUtil
{
    /// <summary>Every offset with |dx| + |dy| at most 2, centre first.</summary>
    public static readonly VCoordinate[] BOMB_OFFSETS =
    [
        new(0, 0), new(0, 1), new(0, -1), new(1, 0), new(-1, 0), new(0, 2), new(0, -2), new(2, 0), new(-2, 0),
        new(1, 1), new(1, -1), new(-1, 1), new(-1, -1),
    ];

    /// <summary>
    /// The cells from co outwards (co excluded) up to and including the first blocking cell.
    /// A hole shows as an invalid marker; a line that leaves the board ends with one.
    /// </summary>
    public static List<VCoordinate> SameLineWithDirection(VEraseMapBase map, VCoordinate co, VDirection dir)
    {
        var list = new List<VCoordinate>();
        var cur = co;
        while (true)
        {
            cur += dir;
            if (map.GetCell(cur) is { } cell)
            {
                list.Add(cur);
                if (cell.canBlock) return list;
            }
            else if (map.IsInGrid(cur)) list.Add(VCoordinate.invalid);
            else
            {
                list.Add(VCoordinate.invalid);
                return list;
            }
        }
    }

    public static List<VCoordinate> Bomb(VEraseMapBase map, VCoordinate co, bool ignoreCenter)
    {
        var list = new List<VCoordinate>();
        foreach (var off in BOMB_OFFSETS)
        {
            var c = co + off;
            if (ignoreCenter && c == co) continue;
            if (map.IsInside(c) && !VPatternUtil.isExploreBlocked(co, c, map)) list.Add(c);
        }
        return list;
    }

    /// <summary>The diamond |dx| + |dy| ≤ 4, centre first whatever it holds, then row by row from below.</summary>
    public static List<VCoordinate> SuperBomb(VEraseMapBase map, VCoordinate co)
    {
        var list = new List<VCoordinate> { co };
        for (int dy = -4; dy <= 4; dy++)
        {
            int span = 4 - Math.Abs(dy);
            for (int dx = -span; dx <= span; dx++)
            {
                var c = new VCoordinate(co.x + dx, co.y + dy);
                if (c == co) continue;
                if (map.IsInside(c) && !VPatternUtil.isExploreBlocked(co, c, map)) list.Add(c);
            }
        }
        return list;
    }

    static bool IsColourTarget(VEraseCell cell, out VEraseElement e)
    {
        e = cell.Get(VElementLayer.OBJECT)!;
        return e is not null && e.GetCommonValue(CommonIntKey.MATCHING) == 0 && e.group == VElementGroup.NORMAL && !cell.hideObject;
    }

    /// <summary>Plain pieces of one colour, column by column from the left, each column from the bottom.</summary>
    public static List<VCoordinate> SameColor(VEraseMapBase map, int color)
    {
        // Counted first, so that the list is made at its size.
        int count = 0;
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (map.GetCell(x, y) is { } cell && IsColourTarget(cell, out var e) && e.color == color) count++;
        var list = new List<VCoordinate>(count);
        if (count > 0) AddColour(map, color, list);
        return list;
    }

    /// <summary>The same pieces as <see cref="SameColor(VEraseMapBase, int)"/>, or of <see cref="MaxColor(VEraseMapBase)"/> when color is 0 or less, into a list the caller keeps (emptied first).</summary>
    internal static void ColorTargets(VEraseMapBase map, int color, List<VCoordinate> list)
    {
        list.Clear();
        if (color <= 0)
        {
            color = MostPresentColour(map, out int count);
            if (count == 0) return;
        }
        AddColour(map, color, list);
    }

    /// <summary>The plain pieces of the most present colour; the lower colour wins a tie.</summary>
    public static List<VCoordinate> MaxColor(VEraseMapBase map)
    {
        // Counted first, so that only the winning colour's list is made, at its size.
        int color = MostPresentColour(map, out int count);
        var list = new List<VCoordinate>(count);
        if (count > 0) AddColour(map, color, list);
        return list;
    }

    /// <summary>The colour (1 to 6) with the most plain pieces, the lower colour on a tie, and how many it has.</summary>
    static int MostPresentColour(VEraseMapBase map, out int count)
    {
        Span<int> counts = stackalloc int[6];
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (map.GetCell(x, y) is { } cell && IsColourTarget(cell, out var e) && e.color >= 1 && e.color <= 6) counts[e.color - 1]++;
        int best = 0;
        for (int i = 1; i < 6; i++)
            if (counts[i] > counts[best]) best = i;
        count = counts[best];
        return best + 1;
    }

    static void AddColour(VEraseMapBase map, int color, List<VCoordinate> list)
    {
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (map.GetCell(x, y) is { } cell && IsColourTarget(cell, out var e) && e.color == color) list.Add(new VCoordinate(x, y));
    }

    /// <summary>Every coordinate of the box, column by column, bottom to top; holes included.</summary>
    public static List<VCoordinate> FullScreen(VEraseMapBase map)
    {
        var list = new List<VCoordinate>(map.width * map.height);
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++) list.Add(new VCoordinate(x, y));
        return list;
    }

    /// <summary>The cell and its four neighbours; with the jam test only cells that can hold jam.</summary>
    public static List<VCoordinate> SquareArea(VEraseMapBase map, VCoordinate co, bool jamTest)
    {
        var list = new List<VCoordinate>();
        foreach (var c in new[] { co, co + VDirection.LEFT, co + VDirection.RIGHT, co + VDirection.TOP, co + VDirection.BOTTOM })
            if (map.GetCell(c) is { } cell && (!jamTest || cell.canGenJam)) list.Add(c);
        return list;
    }

    public static List<VCoordinate> SquareSquareArea(VEraseMapBase map, VCoordinate center)
    {
        var list = new List<VCoordinate>();
        foreach (var d in VEraseDefine.ALL_DIRS_BOX)
        {
            var c = center + d;
            if (map.IsInside(c)) list.Add(c);
        }
        return list;
    }

    /// <summary>Four line walks from co without markers; the ignore coordinate is stepped over.</summary>
    public static List<VCoordinate> LineCross(VEraseMapBase map, VCoordinate co, VCoordinate ignore)
    {
        var list = new List<VCoordinate>();
        foreach (var dir in new[] { VDirection.TOP, VDirection.BOTTOM, VDirection.LEFT, VDirection.RIGHT })
        {
            var cur = co;
            while (true)
            {
                cur += dir;
                if (cur == ignore) continue;
                if (map.GetCell(cur) is { } cell)
                {
                    list.Add(cur);
                    if (cell.canBlock) break;
                }
                else if (!map.IsInGrid(cur)) break;
            }
        }
        return list;
    }

    /// <summary>From co towards the edge: the step off the box answers true, a cell false; holes are stepped over.</summary>
    public static bool IsEdgeByDirection(VEraseMapBase map, VCoordinate co, VDirection dir)
    {
        var cur = co;
        while (true)
        {
            cur += dir;
            if (map.IsInside(cur)) return false;
            if (!map.IsInGrid(cur)) return true;
        }
    }
}
