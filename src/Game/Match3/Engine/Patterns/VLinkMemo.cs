using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

/// <summary>
/// What the match search has read of the board, cell by cell (x + y * width): the piece, the
/// colour with which it could start a run and the colour with which it could join one (0 when
/// it could not). Nothing a search reads changes while it runs, so each cell is read at most
/// once a search. A watched board tells which cells changed since, so only those are read
/// again; any other board is read afresh by each search (a new stamp forgets every cell).
/// Each board's working set keeps one (see VPatternUtil.Scratch), handed on with it to the next
/// run's board, so a new board of a bot run allocates none; a search of another board than the
/// last starts it afresh.
/// </summary>
internal sealed class VLinkMemo
{
    /// <summary>Widest board whose cells in a line or square are marked: one bit per column of a row.</summary>
    public const int MaxHotWidth = 64;

    int[] _stamps = [];
    int[] _linkColors = [];
    int[] _startColors = [];
    VEraseElement?[] _pieces = [];
    ulong[] _hotRows = [];
    int[] _visits = [];
    int _visit;
    int[] _walk = [];
    VEraseCell?[] _cells = [];
    VCellWatch? _watch;
    int _stamp;

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Starts a search of the board as it is now.</summary>
    public void Begin(VEraseMapBase map)
    {
        var watch = map.cellWatch;
        if (watch is not null && ReferenceEquals(watch, _watch) && ReferenceEquals(map.cells, _cells))
        {
            ForgetUnread(watch.unreadRows);
            return;
        }
        width = map.width;
        height = map.height;
        _cells = map.cells;
        _watch = watch;
        int n = _cells.Length;
        if (_stamps.Length < n)
        {
            _stamps = new int[n];
            _linkColors = new int[n];
            _startColors = new int[n];
            _pieces = new VEraseElement?[n];
            _stamp = 0;
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        if (watch is not null) Array.Clear(watch.unreadRows);
    }

    // The changed cells are read again when next asked for (a stamp is never 0).
    void ForgetUnread(ulong[] rows)
    {
        for (int y = 0; y < rows.Length; y++)
        {
            for (ulong left = rows[y]; left != 0; left &= left - 1)
                _stamps[System.Numerics.BitOperations.TrailingZeroCount(left) + y * width] = 0;
            rows[y] = 0;
        }
    }

    /// <summary>Reads every cell at once, for a search of the whole board.</summary>
    public void ReadAll()
    {
        for (int i = 0; i < _cells.Length; i++)
            if (_stamps[i] != _stamp) Read(i);
    }

    /// <summary>The colour of the cell's piece when it could join a match, marks aside; 0 when it could not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int LinkColor(int i)
    {
        if (_stamps[i] != _stamp) Read(i);
        return _linkColors[i];
    }

    /// <summary>The colour of the cell's piece when a run could be looked for around it, marks aside; 0 when not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int StartColor(int i)
    {
        if (_stamps[i] != _stamp) Read(i);
        return _startColors[i];
    }

    /// <summary>The piece in the cell's OBJECT slot, once the cell has been read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public VEraseElement? Piece(int i) => _pieces[i];

    // For a walk's own tight loop: a cell whose stamp is not the search's is read (ReadCell) before
    // its colour is used; the arrays stay the same while a search runs.
    public int[] stamps => _stamps;
    public int stamp => _stamp;
    public int[] linkColors => _linkColors;
    public VEraseElement?[] pieces => _pieces;

    /// <summary>Reads one cell, out of the line of the loop that found it unread.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void ReadCell(int i) => Read(i);

    void Read(int i)
    {
        var cell = _cells[i];
        var e = cell?.Get(VElementLayer.OBJECT);
        int start = e is not null && e.color > 0 && e.GetCommonValue(CommonIntKey.MATCHING) == 0
            && e.GetCommonValue(CommonIntKey.FALLING) == 0 ? e.color : 0;
        _pieces[i] = e;
        _startColors[i] = start;
        _linkColors[i] = start > 0 && !cell!.isFrozen && e!.group == VElementGroup.NORMAL ? start : 0;
        _stamps[i] = _stamp;
    }

    /// <summary>
    /// Whether three pieces that could match stand in a row or four in a square anywhere, once
    /// every cell has been read.
    /// </summary>
    public bool HasLineOrSquare()
    {
        int w = width, h = height;
        var colors = _linkColors;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int c = colors[x + y * w];
                if (c <= 0) continue;
                if (x + 2 < w && colors[x + 1 + y * w] == c && colors[x + 2 + y * w] == c) return true;
                if (y + 2 < h && colors[x + (y + 1) * w] == c && colors[x + (y + 2) * w] == c) return true;
                if (x + 1 < w && y + 1 < h && colors[x + 1 + y * w] == c && colors[x + (y + 1) * w] == c
                    && colors[x + 1 + (y + 1) * w] == c) return true;
            }
        return false;
    }

    VCoordinate[] _runWalk = [];

    /// <summary>The first cells of a search's runs that can match, by their place in column order.</summary>
    public readonly List<(int key, int cell)> firsts = new();

    /// <summary>The stack of a run's walk: each piece is pushed once, after the piece it starts from.</summary>
    public VCoordinate[] Walk(int cells)
    {
        if (_runWalk.Length < cells + 1) _runWalk = new VCoordinate[cells + 1];
        return _runWalk;
    }

    // FindHotCells' rows of each colour's cells, kept for the next search.
    ulong[] _colorRows = [];

    /// <summary>Bit x of row y: after <see cref="FindHotCells"/>, the cell (x, y) stands in a line of three or a square.</summary>
    public ulong[] hotRows => _hotRows;

    /// <summary>
    /// Once every cell has been read: marks the cells that stand in a line of three or a square
    /// of one colour in <see cref="hotRows"/> and tells whether there are any, and whether a
    /// cell could start a run without joining one (a piece that is not plain, or a frozen one).
    /// Rows are bits of columns, so a board wider than <see cref="MaxHotWidth"/> asks <see cref="HasLineOrSquare"/> instead.
    /// </summary>
    public bool FindHotCells(out bool oddStarts)
    {
        int w = width, h = height, max = 0;
        oddStarts = false;
        for (int i = 0; i < _cells.Length; i++)
        {
            int c = _linkColors[i];
            if (c > max) max = c;
            else if (c == 0 && _startColors[i] > 0) oddStarts = true;
        }
        if (_hotRows.Length != h) _hotRows = new ulong[h];
        else Array.Clear(_hotRows);
        if (max == 0) return false;
        int n = (max + 1) * h;
        if (_colorRows.Length < n) _colorRows = new ulong[n];
        var rows = _colorRows.AsSpan(0, n);
        rows.Clear();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (_linkColors[x + y * w] is > 0 and var c) rows[c * h + y] |= 1UL << x;
        bool any = false;
        for (int c = 1; c <= max; c++)
            for (int y = 0; y < h; y++)
            {
                ulong r = rows[c * h + y];
                if (r == 0) continue;
                ulong line = r & r >> 1 & r >> 2;
                if (line != 0) _hotRows[y] |= line | line << 1 | line << 2;
                if (y + 1 >= h) { any |= line != 0; continue; }
                ulong both = r & rows[c * h + y + 1];
                ulong square = both & both >> 1;
                square |= square << 1;
                _hotRows[y] |= square;
                _hotRows[y + 1] |= square;
                ulong column = y + 2 < h ? both & rows[c * h + y + 2] : 0;
                _hotRows[y] |= column;
                _hotRows[y + 1] |= column;
                if (y + 2 < h) _hotRows[y + 2] |= column;
                any |= (line | square | column) != 0;
            }
        return any;
    }

    /// <summary>Starts a new round of <see cref="Component"/> walks: no cell is visited yet.</summary>
    public void NewVisits()
    {
        if (_visits.Length < _cells.Length)
        {
            _visits = new int[_cells.Length];
            _walk = new int[_cells.Length];
            _visit = 0;
        }
        if (++_visit == int.MaxValue)
        {
            Array.Clear(_visits);
            _visit = 1;
        }
    }

    public bool Visited(int i) => _visits[i] == _visit;

    /// <summary>
    /// Visits the cells joined to cell i by pieces of its colour that could match (marks aside)
    /// and answers the first of them column by column (x, then y); -1 when a piece of them does
    /// not stand at its own cell, which the column order cannot tell about.
    /// </summary>
    public int Component(int i)
    {
        int w = width, h = height, color = _linkColors[i];
        int first = i, top = 0;
        _visits[i] = _visit;
        _walk[top++] = i;
        while (top > 0)
        {
            int at = _walk[--top];
            int x = at % w, y = at / w;
            if (_pieces[at]!.coordinate != new VCoordinate(x, y)) return -1;
            if (x < first % w || (x == first % w && y < first / w)) first = at;
            if (x > 0) Join(at - 1, color, ref top);
            if (x + 1 < w) Join(at + 1, color, ref top);
            if (y > 0) Join(at - w, color, ref top);
            if (y + 1 < h) Join(at + w, color, ref top);
        }
        return first;
    }

    void Join(int i, int color, ref int top)
    {
        if (_visits[i] == _visit || LinkColor(i) != color) return;
        _visits[i] = _visit;
        _walk[top++] = i;
    }
}
