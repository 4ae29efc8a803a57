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
    // Where a bot run's board keeps the arrays, taken from boards of runs that are over; null: made new.
    readonly VBoardScratch? _scratch;

    /// <param name="cells">the board's cells row by row, which the watch reads when a piece changes kind</param>
    internal VCellWatch(int width, int height, VEraseCell?[] cells, VBoardScratch? scratch = null)
    {
        _width = width;
        _height = height;
        _cells = cells;
        _scratch = scratch;
        emptyRows = NewArray<ulong>(VBoardScratch.Grid.EmptyRows, height);
        blockedRows = NewArray<ulong>(VBoardScratch.Grid.BlockedRows, height);
        takeableColumns = NewArray<ulong>(VBoardScratch.Grid.TakeableColumns, width);
        _bombRows = NewArray<ulong>(VBoardScratch.Grid.BombRows, height);
        _touchedRows = NewArray<ulong>(VBoardScratch.Grid.TouchedRows, height);
        _unreadRows = NewArray<ulong>(VBoardScratch.Grid.UnreadRows, height);
        _colors = NewArray<int>(VBoardScratch.Grid.Colors, width * height);
        probeColors = NewArray<int>(VBoardScratch.Grid.ProbeColors, width * height);
        pickRows = NewArray<ulong>(VBoardScratch.Grid.PickRows, height);
        // Nothing is known of the colours yet: every cell is looked at by the first check.
        ulong row = width == MaxWidth ? ulong.MaxValue : (1UL << width) - 1;
        Array.Fill(_touchedRows, row);
        Array.Fill(_unreadRows, row);
        Array.Fill(pickRows, row);
    }

    /// <summary>Bit x of row y: the cell (x, y) changed since the match search last read it; the search clears them.</summary>
    public ulong[] unreadRows => _unreadRows;

    readonly ulong[] _unreadRows;

    /// <summary>Bit x of row y: the cell (x, y) changed since the target picker last read it; the picker clears them.</summary>
    public readonly ulong[] pickRows;

    /// <summary>Per cell (x + y * width): the colour of its OBJECT piece when that is a plain piece and the cell is not frozen, else 0; what the search for a move compares.</summary>
    public readonly int[] probeColors;

    /// <summary>Bit x of row y: the cell (x, y) exists and has no piece down to OBJECT.</summary>
    public readonly ulong[] emptyRows;

    /// <summary>Bit x of row y: the cell (x, y) is locked by a segment (its block count is above zero).</summary>
    public readonly ulong[] blockedRows;

    /// <summary>Bit y of column x: the piece in the OBJECT slot of (x, y) is a collection piece or a diamond.</summary>
    public readonly ulong[] takeableColumns;

    // Bit x of row y: the piece in the OBJECT slot of (x, y) is an energy bomb; and how many bits are set.
    readonly ulong[] _bombRows;
    int _bombs;

    /// <summary>Whether the OBJECT slot of any cell holds an energy bomb.</summary>
    public bool anyEnergyBomb => _bombs > 0;

    /// <summary>Set when a cell came, went or changed its drop ability; the drop state check clears it.</summary>
    public bool dropInputsChanged = true;

    // Cells whose pieces, flags or state changed since the last check, the colour each cell had
    // for matching then, its cells as bits of rows per colour, the rows (bits) per colour in
    // which a cell took that colour in the check under way, and whether the last check found no
    // line of three or square anywhere.
    readonly ulong[] _touchedRows;
    readonly int[] _colors;
    ulong[] _colorRows = [];
    ulong[] _gainedRows = [];
    // The colours that have rows above, and bit c: colour c gained a cell in the check under way
    // (colours from 64 on are all looked at, as there is no bit for them).
    int _colorCount;
    ulong _gainedColors;
    bool _gainedWide;
    bool _noLineAtLastCheck;

    /// <summary>Bit y: row y of <see cref="emptyRows"/> has a bit set.</summary>
    public ulong rowsWithEmpty;

    public void SetEmpty(VEraseCell cell, bool empty)
    {
        var co = cell.coordinate;
        ulong row = empty ? emptyRows[co.y] | 1UL << co.x : emptyRows[co.y] & ~(1UL << co.x);
        emptyRows[co.y] = row;
        if (row != 0) rowsWithEmpty |= 1UL << co.y;
        else rowsWithEmpty &= ~(1UL << co.y);
    }

    public void SetBlocked(VEraseCell cell, bool blocked)
    {
        var co = cell.coordinate;
        if (blocked) blockedRows[co.y] |= 1UL << co.x;
        else blockedRows[co.y] &= ~(1UL << co.x);
    }

    /// <summary>A slot or an ability of the cell changed.</summary>
    public void CellChanged(VEraseCell cell)
    {
        var co = cell.coordinate;
        Touch(co);
        var piece = cell.Get(VElementLayer.OBJECT);
        var group = piece?.group;
        probeColors[co.x + co.y * _width] = group == VElementGroup.NORMAL && !cell.isFrozen ? piece!.color : 0;
        bool takeable = group is VElementGroup.COLLECTION or VElementGroup.DIAMOND;
        if (takeable) takeableColumns[co.x] |= 1UL << co.y;
        else takeableColumns[co.x] &= ~(1UL << co.y);
        SetBomb(co, group == VElementGroup.ENERGY_BOMB);
    }

    void SetBomb(VCoordinate co, bool bomb)
    {
        ulong bit = 1UL << co.x, row = _bombRows[co.y];
        if (((row & bit) != 0) == bomb) return;
        _bombRows[co.y] = row ^ bit;
        _bombs += bomb ? 1 : -1;
    }

    /// <summary>The cell is no longer on the board.</summary>
    public void CellRemoved(VEraseCell cell)
    {
        var co = cell.coordinate;
        SetEmpty(cell, false);
        SetBlocked(cell, false);
        probeColors[co.x + co.y * _width] = 0;
        takeableColumns[co.x] &= ~(1UL << co.y);
        SetBomb(co, false);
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
        if ((uint)co.x < (uint)_width && (uint)co.y < (uint)_height)
        {
            _touchedRows[co.y] |= 1UL << co.x;
            _unreadRows[co.y] |= 1UL << co.x;
            pickRows[co.y] |= 1UL << co.x;
        }
    }

    /// <summary>A piece's match flags changed; one that stands in no cell changes what no cell shows.</summary>
    public void Touch(VEraseElement e)
    {
        if (!e.isInCell) return;
        var cos = e.coordinates;
        for (int i = 0; i < cos.Length; i++) Touch(cos[i]);
    }

    /// <summary>
    /// Whether the board may hold a line of three or a square of pieces that could match now, as
    /// the match search's own first look decides; false only when it surely holds none.
    /// </summary>
    public bool MayHaveLineOrSquare(VEraseCell?[] cells)
    {
        int w = _width;
        for (int y = 0; y < _height; y++)
        {
            for (ulong left = _touchedRows[y]; left != 0; left &= left - 1)
            {
                int x = System.Numerics.BitOperations.TrailingZeroCount(left);
                int i = x + y * w, was = _colors[i], now = LinkColor(cells, i);
                if (now == was) continue;
                _colors[i] = now;
                if (was > 0) _colorRows[was * _height + y] &= ~(1UL << x);
                if (now > 0) SetColorBit(now, x, y);
            }
            _touchedRows[y] = 0;
        }
        // After a check that found none, a new line or square holds a cell that took its colour
        // since, so only the colours that gained a cell are looked at, from the rows near those cells.
        bool sinceNone = _noLineAtLastCheck;
        var gained = _gainedRows;
        bool found = false;
        if (!sinceNone || _gainedWide)
        {
            for (int c = 1; c < _colorCount && !found; c++)
            {
                if (!sinceNone) found = LineOrSquareOf(c, ulong.MaxValue);
                else if (c < gained.Length && gained[c] is var g && g != 0) found = LineOrSquareOf(c, g | g >> 1 | g >> 2);
            }
            Array.Clear(gained);
        }
        else
        {
            // Only the colours that gained a cell, in the same order; and only their rows are cleared.
            for (ulong left = _gainedColors; left != 0; left &= left - 1)
            {
                int c = System.Numerics.BitOperations.TrailingZeroCount(left);
                ulong g = gained[c];
                gained[c] = 0;
                if (!found) found = LineOrSquareOf(c, g | g >> 1 | g >> 2);
            }
        }
        _gainedColors = 0;
        _gainedWide = false;
        _noLineAtLastCheck = !found;
        return found;
    }

    T[] NewArray<T>(VBoardScratch.Grid kind, int n) => _scratch is null ? new T[n] : _scratch.Take<T>(kind, n);

    void Grow(ref ulong[] rows, VBoardScratch.Grid kind, int n)
    {
        var grown = NewArray<ulong>(kind, n);
        rows.CopyTo(grown, 0);
        rows = grown;
    }

    void SetColorBit(int color, int x, int y)
    {
        // Room for the usual few colours at once, so a board's first look grows the rows once.
        if ((color + 1) * _height > _colorRows.Length)
        {
            int colors = Math.Max(color + 1, 8);
            Grow(ref _colorRows, VBoardScratch.Grid.ColorRows, colors * _height);
            _colorCount = colors;
        }
        if (color >= _gainedRows.Length) Grow(ref _gainedRows, VBoardScratch.Grid.GainedRows, Math.Max(color + 1, 8));
        _colorRows[color * _height + y] |= 1UL << x;
        _gainedRows[color] |= 1UL << y;
        if (color < 64) _gainedColors |= 1UL << color;
        else _gainedWide = true;
    }

    // Rows of one colour, from the given first rows: three bits side by side, three rows sharing a
    // bit, or two bits side by side in two rows.
    bool LineOrSquareOf(int color, ulong firstRows)
    {
        var rows = _colorRows.AsSpan(color * _height, _height);
        if (rows.Length < 64) firstRows &= (1UL << rows.Length) - 1;
        for (; firstRows != 0; firstRows &= firstRows - 1)
        {
            int y = System.Numerics.BitOperations.TrailingZeroCount(firstRows);
            ulong r = rows[y];
            if (r == 0) continue;
            if ((r & r >> 1 & r >> 2) != 0) return true;
            if (y + 1 < rows.Length)
            {
                ulong both = r & rows[y + 1];
                if ((both & both >> 1) != 0) return true;
                if (y + 2 < rows.Length && (both & rows[y + 2]) != 0) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The colour of the cell's piece when it could join a match now (the search's own test, its marks aside); 0 when
    /// it could not. The kept colour for the search for a move answers all but the marks, so only a cell that shows
    /// a colour there is read.
    /// </summary>
    int LinkColor(VEraseCell?[] cells, int i)
    {
        int color = probeColors[i];
        if (color <= 0) return 0;
        var e = cells[i]!.Get(VElementLayer.OBJECT)!;
        return e.GetCommonValue(CommonIntKey.MATCHING) != 0 || e.GetCommonValue(CommonIntKey.FALLING) != 0 ? 0 : color;
    }
}
