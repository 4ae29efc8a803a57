using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Cells;

/// <summary>
/// Kept up to date by the cells and pieces of a board that is resolved without views: which
/// cells hold no piece down to OBJECT, whether any cell's drop ability changed, and which cells
/// changed in a way that could make or break a match, so the drop step visits only the empty
/// cells, the drop state is worked out again only when it may differ, and the search for matches
/// is skipped when no changed cell is part of a line of three or a square.
/// </summary>
internal sealed class VCellWatch
{
    /// <summary>Widest board the watch covers: one bit per column of a row.</summary>
    public const int MaxWidth = 64;

    readonly int _width, _height;
    readonly VEraseCell?[] _cells;

    /// <param name="cells">the board's cells row by row, which the watch reads when a piece changes kind</param>
    public VCellWatch(int width, int height, VEraseCell?[] cells)
    {
        _width = width;
        _height = height;
        _cells = cells;
        emptyRows = new ulong[height];
        takeableColumns = new ulong[width];
        _touchedRows = new ulong[height];
        _colors = new int[width * height];
        // Nothing is known of the colours yet: every cell is looked at by the first check.
        ulong row = width == MaxWidth ? ulong.MaxValue : (1UL << width) - 1;
        Array.Fill(_touchedRows, row);
    }

    /// <summary>Bit x of row y: the cell (x, y) exists and has no piece down to OBJECT.</summary>
    public readonly ulong[] emptyRows;

    /// <summary>Bit y of column x: the piece in the OBJECT slot of (x, y) is a collection piece or a diamond.</summary>
    public readonly ulong[] takeableColumns;

    /// <summary>Set when a cell came, went or changed its drop ability; the drop state check clears it.</summary>
    public bool dropInputsChanged = true;

    // Cells whose pieces, flags or state changed since the last check, the colour each cell had
    // for matching then, and whether that check found no line of three or square anywhere.
    readonly ulong[] _touchedRows;
    readonly int[] _colors;
    bool _noLineAtLastCheck;

    public void SetEmpty(VEraseCell cell, bool empty)
    {
        var co = cell.coordinate;
        if (empty) emptyRows[co.y] |= 1UL << co.x;
        else emptyRows[co.y] &= ~(1UL << co.x);
    }

    /// <summary>A slot or an ability of the cell changed.</summary>
    public void CellChanged(VEraseCell cell)
    {
        var co = cell.coordinate;
        Touch(co);
        bool takeable = cell.Get(VElementLayer.OBJECT)?.group is VElementGroup.COLLECTION or VElementGroup.DIAMOND;
        if (takeable) takeableColumns[co.x] |= 1UL << co.y;
        else takeableColumns[co.x] &= ~(1UL << co.y);
    }

    /// <summary>The cell is no longer on the board.</summary>
    public void CellRemoved(VEraseCell cell)
    {
        var co = cell.coordinate;
        SetEmpty(cell, false);
        takeableColumns[co.x] &= ~(1UL << co.y);
        dropInputsChanged = true;
        Touch(co);
    }

    /// <summary>A piece turned into another kind: the cells it stands on are looked at again.</summary>
    public void PieceChanged(VEraseElement e)
    {
        var cos = e.coordinates;
        for (int i = 0; i < cos.Length; i++)
        {
            var co = cos[i];
            if ((uint)co.x < (uint)_width && (uint)co.y < (uint)_height && _cells[co.x + co.y * _width] is { } cell) CellChanged(cell);
        }
    }

    public void Touch(VCoordinate co)
    {
        if ((uint)co.x < (uint)_width && (uint)co.y < (uint)_height) _touchedRows[co.y] |= 1UL << co.x;
    }

    public void Touch(VEraseElement e)
    {
        var cos = e.coordinates;
        for (int i = 0; i < cos.Length; i++) Touch(cos[i]);
    }

    /// <summary>
    /// Whether the board may hold a line of three or a square of pieces that could match now, as
    /// the match search's own first look decides; false only when it surely holds none.
    /// </summary>
    public bool MayHaveLineOrSquare(VEraseCell?[] cells)
    {
        int w = _width, h = _height;
        int touched = 0;
        for (int y = 0; y < h; y++)
            for (ulong left = _touchedRows[y]; left != 0; left &= left - 1)
            {
                int x = System.Numerics.BitOperations.TrailingZeroCount(left);
                _colors[x + y * w] = LinkColor(cells[x + y * w]);
                touched++;
            }
        bool found;
        // A line found last time may still stand anywhere; many changed cells are cheaper looked at as a whole board.
        if (!_noLineAtLastCheck || touched * 4 > w * h)
        {
            found = false;
            for (int y = 0; y < h && !found; y++)
                for (int x = 0; x < w && !found; x++)
                    found = LineOrSquareAt(x, y);
        }
        else found = AnyAroundTouched();
        Array.Clear(_touchedRows);
        _noLineAtLastCheck = !found;
        return found;
    }

    // A new line or square holds a changed cell: only the windows holding one are looked at.
    bool AnyAroundTouched()
    {
        for (int y = 0; y < _height; y++)
            for (ulong left = _touchedRows[y]; left != 0; left &= left - 1)
            {
                int x = System.Numerics.BitOperations.TrailingZeroCount(left);
                for (int d = 0; d <= 2; d++)
                {
                    if (x - d >= 0 && x - d + 2 < _width && Line(x - d, y, 1, 0)) return true;
                    if (y - d >= 0 && y - d + 2 < _height && Line(x, y - d, 0, 1)) return true;
                }
                for (int dx = 0; dx <= 1; dx++)
                    for (int dy = 0; dy <= 1; dy++)
                        if (x - dx >= 0 && y - dy >= 0 && Square(x - dx, y - dy)) return true;
            }
        return false;
    }

    bool LineOrSquareAt(int x, int y) =>
        (x + 2 < _width && Line(x, y, 1, 0)) || (y + 2 < _height && Line(x, y, 0, 1)) || Square(x, y);

    bool Line(int x, int y, int dx, int dy)
    {
        int c = _colors[x + y * _width];
        return c > 0 && _colors[x + dx + (y + dy) * _width] == c && _colors[x + 2 * dx + (y + 2 * dy) * _width] == c;
    }

    bool Square(int x, int y)
    {
        if (x + 1 >= _width || y + 1 >= _height) return false;
        int i = x + y * _width, c = _colors[i];
        return c > 0 && _colors[i + 1] == c && _colors[i + _width] == c && _colors[i + _width + 1] == c;
    }

    /// <summary>The colour of the cell's piece when it could join a match now (the search's own test, its marks aside); 0 when it could not.</summary>
    static int LinkColor(VEraseCell? cell)
    {
        if (cell is null || cell.isFrozen) return 0;
        var e = cell.Get(VElementLayer.OBJECT);
        if (e is null || e.group != VElementGroup.NORMAL || e.color <= 0) return 0;
        if (e.GetCommonValue(CommonIntKey.MATCHING) != 0 || e.GetCommonValue(CommonIntKey.FALLING) != 0) return 0;
        return e.color;
    }
}
