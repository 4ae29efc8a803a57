using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Messages;

/// <summary>
/// Messages for questions about the board that are asked again and again (a bot's trial moves):
/// lent out, then all taken back at once when nobody reads them any more, so asking allocates
/// nothing once the pool has grown to the largest round of questions.
/// </summary>
public sealed class VEraseMsgPool
{
    readonly List<VEraseMsg> _lent = new();
    readonly Stack<VEraseMsg> _free = new();

    /// <summary>A message as a new one is but for its cells, which the caller sets; lent until <see cref="TakeBack"/>.</summary>
    public VEraseMsg Rent()
    {
        var m = _free.Count > 0 ? _free.Pop() : new VEraseMsg();
        _lent.Add(m);
        return m;
    }

    /// <summary>A message as a new one is, reaching just the one cell, lent until <see cref="TakeBack"/>.</summary>
    public VEraseMsg RentOne(VCoordinate c)
    {
        var m = Rent();
        // Replaced, not written into: another message may have been given this one's cells and still be read.
        m.elements = VCellArrays.Single(c);
        return m;
    }

    /// <summary>Every message lent since the last call comes back, except those the kept list holds.</summary>
    public void TakeBack(IReadOnlyList<VEraseMsg>? keep)
    {
        for (int i = 0; i < _lent.Count; i++)
        {
            var m = _lent[i];
            // A kept message leaves the pool for good, with its cells.
            if (keep is not null && Holds(keep, m)) continue;
            Clear(m);
            _free.Push(m);
        }
        _lent.Clear();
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
