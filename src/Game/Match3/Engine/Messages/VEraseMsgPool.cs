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

    /// <summary>Every message lent since the last call comes back, except those the kept list holds.</summary>
    public void TakeBack(IReadOnlyList<VEraseMsg>? keep)
    {
        var all = _all;
        for (int i = 0; i < _used; i++)
        {
            var m = all[i];
            // A kept message leaves the pool for good, with its cells: a new one takes its place.
            if (keep is not null && Holds(keep, m)) all[i] = new VEraseMsg();
            else Clear(m);
        }
        _used = 0;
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
