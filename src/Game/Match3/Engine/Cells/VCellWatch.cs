namespace VillaVista.Match3.Engine.Cells;

/// <summary>
/// Kept up to date by the cells of a board that is resolved without views: which cells hold no
/// piece down to OBJECT, and whether any cell's drop ability changed, so the drop step visits
/// only the empty cells and works the drop state out again only when it may differ.
/// </summary>
internal sealed class VCellWatch(int height)
{
    /// <summary>Widest board the watch covers: one bit per column of a row.</summary>
    public const int MaxWidth = 64;

    /// <summary>Bit x of row y: the cell (x, y) exists and has no piece down to OBJECT.</summary>
    public readonly ulong[] emptyRows = new ulong[height];

    /// <summary>Set when a cell came, went or changed its drop ability; the drop state check clears it.</summary>
    public bool dropInputsChanged = true;

    public void SetEmpty(VEraseCell cell, bool empty)
    {
        var co = cell.coordinate;
        if (empty) emptyRows[co.y] |= 1UL << co.x;
        else emptyRows[co.y] &= ~(1UL << co.x);
    }
}
