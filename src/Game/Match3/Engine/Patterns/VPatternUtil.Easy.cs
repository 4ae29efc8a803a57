using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

// The quick questions: whether a cell already stands in three in a row or a square, or would after a swap.
public static partial class VPatternUtil
{
    /// <summary>Whether the cell's plain piece already stands in three in a row or a 2 x 2 square.</summary>
    public static VErasePattern? FindEasyPattern(VEraseMapBase map, VCoordinate co)
    {
        var cell = map.GetCell(co);
        if (cell is null || cell.isFrozen) return null;
        var e = cell.Get(VElementLayer.OBJECT);
        if (e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return null;
        foreach (var t in _easyPatterns)
        {
            bool all = true;
            foreach (var off in t.template)
            {
                var c = map.GetCell(co + off);
                var o = c is null || c.isFrozen ? null : c.Get(VElementLayer.OBJECT);
                if (o is null || o.color != e.color || o.group != VElementGroup.NORMAL) { all = false; break; }
            }
            if (!all) continue;
            var cells = new VCoordinate[t.template.Length + 1];
            cells[0] = co;
            for (int i = 0; i < t.template.Length; i++) cells[i + 1] = co + t.template[i];
            return new VErasePattern { name = t.name, elements = cells };
        }
        return null;
    }

    /// <summary>
    /// Whether <see cref="FindEasyPattern"/> finds a pattern at co, without making it: each
    /// neighbour is read once, not once per template that starts with it.
    /// </summary>
    public static bool HasEasyPattern(VEraseMapBase map, VCoordinate co)
    {
        var cell = map.GetCell(co);
        if (cell is null || cell.isFrozen) return false;
        var e = cell.Get(VElementLayer.OBJECT);
        if (e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return false;
        int color = e.color, x = co.x, y = co.y;
        bool left = SameAt(map, x - 1, y, color), right = SameAt(map, x + 1, y, color);
        bool up = SameAt(map, x, y + 1, color), down = SameAt(map, x, y - 1, color);
        // The templates of _easyPatterns: three in a column, three in a row, then the four squares.
        if (up && (down || SameAt(map, x, y + 2, color)) || down && SameAt(map, x, y - 2, color)) return true;
        if (right && (left || SameAt(map, x + 2, y, color)) || left && SameAt(map, x - 2, y, color)) return true;
        if (up && (right && SameAt(map, x + 1, y + 1, color) || left && SameAt(map, x - 1, y + 1, color))) return true;
        return down && (right && SameAt(map, x + 1, y - 1, color) || left && SameAt(map, x - 1, y - 1, color));
    }

    static bool SameAt(VEraseMapBase map, int x, int y, int color)
    {
        var c = map.GetCell(x, y);
        if (c is null || c.isFrozen) return false;
        var o = c.Get(VElementLayer.OBJECT);
        return o is not null && o.color == color && o.group == VElementGroup.NORMAL;
    }

    /// <summary>
    /// What <see cref="FindEasyPattern"/> would answer (found or not) at co once the pieces of co
    /// and other, two cells of the board, are exchanged: the pieces and frozen states those two
    /// cells would have are given, so the question is asked without moving anything.
    /// </summary>
    public static bool HasEasyPatternAfterSwap(VEraseMapBase map, VCoordinate co, VEraseElement? atCo, bool coFrozen,
        VCoordinate other, VEraseElement? atOther, bool otherFrozen)
    {
        var e = atCo;
        if (coFrozen || e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return false;
        foreach (var t in _easyPatterns)
        {
            bool all = true;
            foreach (var off in t.template)
            {
                var at = co + off;
                VEraseElement? o;
                if (at == other) o = otherFrozen ? null : atOther;
                else
                {
                    var c = map.GetCell(at);
                    o = c is null || c.isFrozen ? null : c.Get(VElementLayer.OBJECT);
                }
                if (o is null || o.color != e.color || o.group != VElementGroup.NORMAL) { all = false; break; }
            }
            if (all) return true;
        }
        return false;
    }
}
