using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Pickers;

public static partial class VMapPickeUtil
{
    /// <summary>
    /// Three rows and three columns through the centre's 3 × 3 square. Rows skip the columns the
    /// column walks cover; the three cells of the centre row next to the centre come twice, and the
    /// message group makes the second hit do nothing.
    /// </summary>
    public static List<VCoordinate> ThreeLine(VEraseMapBase map, VCoordinate centre)
    {
        int x = centre.x, y = centre.y;
        var list = new List<VCoordinate>();
        for (int i = 0; i < 3; i++)
        {
            int row = y - 1 + i;
            foreach (var dir in new[] { VDirection.LEFT, VDirection.RIGHT })
            {
                var cur = new VCoordinate(x, row);
                while (true)
                {
                    cur += dir;
                    if (map.GetCell(cur) is { } cell)
                    {
                        if (Math.Abs(cur.x - x) >= 2) list.Add(cur);
                        if (cell.canBlock) break;
                    }
                    else if (!map.IsInGrid(cur)) break;
                }
            }
            int column = x - 1 + i;
            foreach (var dir in new[] { VDirection.TOP, VDirection.BOTTOM })
            {
                var cur = new VCoordinate(column, y);
                while (true)
                {
                    if (map.GetCell(cur) is { } cell)
                    {
                        list.Add(cur);
                        if (cell.canBlock && cur.y != y) break;
                    }
                    else if (!map.IsInGrid(cur)) break;
                    cur += dir;
                }
            }
        }
        return list;
    }

    /// <summary>
    /// The ends of the six rocket lines of a three-line effect: [0] left and [1] right x-ends of the
    /// rows y − 1, y, y + 1; [2] lower and [3] upper y-ends of the columns x − 1, x, x + 1. A line
    /// that ran off the board ends beyond its edge.
    /// </summary>
    public static int[][] GetThreeLineEdges(VEraseMapBase map, IReadOnlyList<VCoordinate> list, VCoordinate centre)
    {
        int x = centre.x, y = centre.y;
        int[][] ends = [[x, x, x], [x, x, x], [y, y, y], [y, y, y]];
        foreach (var c in list)
        {
            int r = c.y - (y - 1);
            if (r is >= 0 and < 3)
            {
                if (c.x < x) ends[0][r] = Math.Min(ends[0][r], c.x);
                else if (c.x > x) ends[1][r] = Math.Max(ends[1][r], c.x);
            }
            int k = c.x - (x - 1);
            if (k is >= 0 and < 3 && c.y != y)
            {
                if (c.y < y) ends[2][k] = Math.Min(ends[2][k], c.y);
                else if (c.y > y) ends[3][k] = Math.Max(ends[3][k], c.y);
            }
        }
        int output = VEraseConfig.segConfig.LINE_ERASE_EFFECT_OUT;
        bool RunsOff(VCoordinate end, VDirection dir) =>
            IsEdgeByDirection(map, end, dir) && map.GetCell(end) is not { canBlock: true };
        for (int i = 0; i < 3; i++)
        {
            if (RunsOff(new VCoordinate(ends[0][i], y - 1 + i), VDirection.LEFT)) ends[0][i] = -output;
            if (RunsOff(new VCoordinate(ends[1][i], y - 1 + i), VDirection.RIGHT)) ends[1][i] = map.width + output - 1;
            if (RunsOff(new VCoordinate(x - 1 + i, ends[2][i]), VDirection.BOTTOM)) ends[2][i] = -output;
            if (RunsOff(new VCoordinate(x - 1 + i, ends[3][i]), VDirection.TOP)) ends[3][i] = map.height + output - 1;
        }
        return ends;
    }

    /// <summary>The twelve end cells of <see cref="GetThreeLineEdges"/>: per row left then right, then per column lower then upper.</summary>
    public static List<VCoordinate> ThreeLineEdgeCells(int[][] ends, VCoordinate centre)
    {
        var list = new List<VCoordinate>(12);
        for (int i = 0; i < 3; i++)
        {
            list.Add(new VCoordinate(ends[0][i], centre.y - 1 + i));
            list.Add(new VCoordinate(ends[1][i], centre.y - 1 + i));
        }
        for (int i = 0; i < 3; i++)
        {
            list.Add(new VCoordinate(centre.x - 1 + i, ends[2][i]));
            list.Add(new VCoordinate(centre.x - 1 + i, ends[3][i]));
        }
        return list;
    }
}
