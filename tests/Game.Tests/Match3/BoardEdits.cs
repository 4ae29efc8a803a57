using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

/// <summary>The random edits that the property tests of kept board facts make to a board's cells.</summary>
static class BoardEdits
{
    /// <summary>
    /// Edit kind 0 puts a new piece of <paramref name="kind"/> in the cell, 1 renames its piece,
    /// 2 flips its matching flag, 3 empties it, 4 flips its falling flag, 5 takes its wood away,
    /// 6 trades its piece with the next cell's (across the board's left edge), marks and all, 7 drops a
    /// new piece of <paramref name="kind"/> into the cell as a drop turn does: put in, then marked falling
    /// the way the drop step marks the pieces it moved, 8 takes a segment's lock off the cell, or puts two
    /// on when it holds none.
    /// </summary>
    public static void Apply(VEraseMapBase map, int edit, VCoordinate co, VElementName kind)
    {
        var e = map.GetElement(co);
        switch (edit)
        {
            case 0:
                map.RemoveElement(co);
                map.PlaceElement(co, new VEraseElement(kind));
                break;
            case 1: e?.ReplaceElement(kind); break;
            case 2: e?.SetCommonValue(CommonIntKey.MATCHING, e.GetCommonValue(CommonIntKey.MATCHING) ^ 1); break;
            case 3: map.RemoveElement(co); break;
            case 4: e?.SetCommonValue(CommonIntKey.FALLING, e.GetCommonValue(CommonIntKey.FALLING) ^ 1); break;
            case 5: map.RemoveElement(co, VElementLayer.WOOD); break;
            case 6:
                var next = new VCoordinate((co.x + 1) % map.width, co.y);
                var f = map.RemoveElement(next);
                map.RemoveElement(co);
                if (f is not null) map.PlaceElement(co, f);
                if (e is not null) map.PlaceElement(next, e);
                break;
            case 7:
                map.RemoveElement(co);
                var dropped = new VEraseElement(kind);
                map.PlaceElement(co, dropped);
                if (!dropped.MarkFallingWherePut()) dropped.SetCommonValue(CommonIntKey.FALLING, 1);
                break;
            case 8 when map.GetCell(co) is { } cell:
                cell.BlockCount = cell.BlockCount > 0 ? cell.BlockCount - 1 : 2;
                break;
        }
    }
}
