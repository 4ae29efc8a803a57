using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

/// <summary>
/// What the match search has read of the board, cell by cell (x + y * width): the piece, the
/// colour with which it could start a run and the colour with which it could join one (0 when
/// it could not). Nothing a search reads changes while it runs, so each cell is read at most
/// once a search. A watched board tells which cells changed since, so only those are read
/// again; any other board is read afresh by each search (a new stamp forgets every cell).
/// </summary>
internal sealed class VLinkMemo
{
    int[] _stamps = [];
    int[] _linkColors = [];
    int[] _startColors = [];
    VEraseElement?[] _pieces = [];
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
        if (_stamps.Length != n)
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
    public int LinkColor(int i)
    {
        if (_stamps[i] != _stamp) Read(i);
        return _linkColors[i];
    }

    /// <summary>The colour of the cell's piece when a run could be looked for around it, marks aside; 0 when not.</summary>
    public int StartColor(int i)
    {
        if (_stamps[i] != _stamp) Read(i);
        return _startColors[i];
    }

    /// <summary>The piece in the cell's OBJECT slot, once the cell has been read.</summary>
    public VEraseElement? Piece(int i) => _pieces[i];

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
}
