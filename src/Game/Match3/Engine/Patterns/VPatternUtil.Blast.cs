using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

// Whether blocking cells stop a blast between its centre and a cell it reaches.
public static partial class VPatternUtil
{
    /// <summary>One blast-blocking table: rows are walls, each a set of offsets that together stop the blast.</summary>
    public sealed class ExploreBlockSet(int x, int y, VCoordinate[][] template)
    {
        public int x { get; } = x;
        public int y { get; } = y;
        public VCoordinate[][] template { get; } = template;
    }

    static readonly ExploreBlockSet[] _exporePatterns =
    [
        new(2, 2, [[C(0, 1), C(1, 0)]]),
        new(2, 3, [[C(0, 1)], [C(1, 1)]]),
        new(3, 2, [[C(1, 0)], [C(1, 1)]]),
        new(3, 3, [[C(1, 0), C(0, 1)], [C(1, 1)], [C(2, 1), C(1, 2)]]),
        new(2, 4, [[C(0, 1)], [C(1, 2)], [C(1, 1), C(0, 2)]]),
        new(4, 2, [[C(1, 0)], [C(2, 1)], [C(1, 1), C(2, 0)]]),
    ];

    /// <summary>Whether blocking cells stop a blast from center before it reaches checkPoint.</summary>
    public static bool isExploreBlocked(VCoordinate center, VCoordinate checkPoint, VEraseMapBase map)
    {
        if (center == checkPoint) return false;
        int dx = checkPoint.x - center.x, dy = checkPoint.y - center.y;
        if (dx == 0 || dy == 0)
        {
            var dir = dx > 0 ? VDirection.RIGHT : dx < 0 ? VDirection.LEFT : dy > 0 ? VDirection.TOP : VDirection.BOTTOM;
            var cur = center;
            for (int i = 1; i <= Math.Abs(dx) + Math.Abs(dy); i++)
            {
                cur += dir;
                if (Blocking(map, cur)) return cur != checkPoint;
            }
            return false;
        }
        // A plain search, not a query: a blast asks this for every cell it reaches.
        ExploreBlockSet? set = null;
        int sizeX = Math.Abs(dx) + 1, sizeY = Math.Abs(dy) + 1;
        foreach (var s in _exporePatterns)
            if (s.x == sizeX && s.y == sizeY) { set = s; break; }
        if (set is null) return false;
        int sx = dx < 0 ? -1 : 1, sy = dy < 0 ? -1 : 1;
        foreach (var wall in set.template)
        {
            bool stops = true;
            foreach (var off in wall)
            {
                if (off == VCoordinate.zero) continue;
                if (!Blocking(map, center + new VCoordinate(off.x * sx, off.y * sy))) { stops = false; break; }
            }
            if (stops) return true;
        }
        return false;
    }

    static bool Blocking(VEraseMapBase map, VCoordinate c) => map.GetCell(c) is { canBlock: true };
}
