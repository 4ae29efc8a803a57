using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Messages;

/// <summary>
/// Messages for questions about the board that are asked again and again (a bot's trial moves):
/// lent out, then all taken back at once when nobody reads them any more, so asking allocates
/// nothing once the pool has grown to the largest round of questions.
/// </summary>
public sealed class VEraseMsgPool
{
    // Every message of the pool, the first _used of them lent: renting hands out the next one and stores nothing.
    readonly List<VEraseMsg> _all = new();
    int _used;

    /// <summary>A message as a new one is but for its cells, which the caller sets; lent until <see cref="TakeBack"/>.</summary>
    public VEraseMsg Rent()
    {
        var all = _all;
        int n = _used;
        _used = n + 1;
        if ((uint)n < (uint)all.Count) return all[n];
        var made = new VEraseMsg();
        all.Add(made);
        return made;
    }

    /// <summary>A message as a new one is, reaching just the one cell, lent until <see cref="TakeBack"/>.</summary>
    public VEraseMsg RentOne(VCoordinate c)
    {
        var m = Rent();
        // Replaced, not written into: another message may have been given this one's cells and still be read.
        m.elements = VCellArrays.Single(c);
        return m;
    }

    // Cell arrays lent with the messages, by length, the first _cellsUsed[n] of each length lent.
    List<VCoordinate[]>?[] _cells = [];
    int[] _cellsUsed = [];

    /// <summary>A copy of the cells in an array lent until <see cref="TakeBack"/>, for a message's own cells.</summary>
    public VCoordinate[] CopyCells(ReadOnlySpan<VCoordinate> cells)
    {
        var a = RentCells(cells.Length);
        cells.CopyTo(a);
        return a;
    }

    VCoordinate[] RentCells(int n)
    {
        if (n >= _cells.Length)
        {
            int size = Math.Max(n + 1, _cells.Length * 2);
            Array.Resize(ref _cells, size);
            Array.Resize(ref _cellsUsed, size);
        }
        var lent = _cells[n] ??= new();
        int used = _cellsUsed[n]++;
        if (used < lent.Count) return lent[used];
        var made = new VCoordinate[n];
        lent.Add(made);
        return made;
    }

    /// <summary>Every message lent since the last call comes back, except those the kept list holds.</summary>
    public void TakeBack(IReadOnlyList<VEraseMsg>? keep)
    {
        var all = _all;
        for (int i = 0; i < _used; i++)
        {
            var m = all[i];
            // A kept message leaves the pool for good, with its cells: a new one takes its place.
            if (keep is not null && Holds(keep, m))
            {
                all[i] = new VEraseMsg();
                LetGo(m.elements);
            }
            else Clear(m);
        }
        _used = 0;
        Array.Clear(_cellsUsed);
    }

    /// <summary>A lent array that a kept message goes on holding is the pool's no more.</summary>
    void LetGo(VCoordinate[] cells)
    {
        int n = cells.Length;
        if (n >= _cells.Length || _cells[n] is not { } lent) return;
        for (int i = 0; i < _cellsUsed[n]; i++)
            if (ReferenceEquals(lent[i], cells)) lent[i] = new VCoordinate[n];
    }

    /// <summary>For checks: every message lent is spoiled, so that a late reader fails, and the pool forgets them all.</summary>
    internal void Spoil()
    {
        for (int i = 0; i < _used; i++)
        {
            var m = _all[i];
            m.elements = null!;
            m.msg = null!;
        }
        _all.Clear();
        _used = 0;
        _cells = [];
        _cellsUsed = [];
    }

    static bool Holds(IReadOnlyList<VEraseMsg> list, VEraseMsg m)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], m)) return true;
        return false;
    }

    static void Clear(VEraseMsg m)
    {
        m.elements = [];
        m.group_id = 0;
        m.name = PatternName.NONE;
        m.msg = "";
        m.center = default;
        m.shape = VCellShape.CENTER;
        m.segDelay = 0;
        m.segCount = 0;
        m.hasJam = false;
    }
}
