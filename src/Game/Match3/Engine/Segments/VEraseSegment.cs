/*
 * Gives turn segments their link to the flow and board, plus null-tolerant helpers for piece flags
 * and cell locks. Derived Init methods set _eraseFlow before they use map, and Reuse clears it, so
 * map works only between those two calls.
 */
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;

namespace VillaVista.Match3.Engine.Segments;

/// <summary>A segment of a page's turn flow, with the piece flag helpers the segments share.</summary>
public abstract class VEraseSegment : VTimelineSegmentBase
{
    protected VEraseFlow _eraseFlow = null!;

    protected VEraseSegment(ETimelineSegmentType type) : base(type) { }

    protected VEraseMap map => _eraseFlow.eraseMap;

    protected static void SetFlag(VEraseElement? e, CommonIntKey key, int value) => e?.SetCommonValue(key, value);

    protected static void Lock(VEraseCell? cell)
    {
        if (cell is not null) cell.BlockCount++;
    }

    /// <summary>
    /// Locks are counted, so a cell held twice needs two unlocks. The check keeps the count from
    /// going below zero here.
    /// </summary>
    protected static void Unlock(VEraseCell? cell)
    {
        if (cell is not null && cell.BlockCount > 0) cell.BlockCount--;
    }

    public override void Reuse()
    {
        base.Reuse();
        _eraseFlow = null!;
    }
}
