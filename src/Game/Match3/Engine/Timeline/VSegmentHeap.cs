using System.Runtime.CompilerServices;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>
/// The timeline's min-heap of segments, with the sift rules of the framework's heap (children of
/// i at 2i + 1 and 2i + 2, ties keep their places), so segments come out in the same order. While
/// every segment in it has the common base, which is the rule, the countdowns are paid and
/// compared without interface calls or type checks; its slots are structs, so storing one needs
/// no array type check.
/// </summary>
internal sealed class VSegmentHeap
{
    /// <summary>A segment taken out, with its common base when it has one.</summary>
    internal readonly struct Entry
    {
        public readonly ITimelineSegment seg;
        public readonly VTimelineSegmentBase? b;

        public Entry(ITimelineSegment s, VTimelineSegmentBase? b)
        {
            seg = s;
            this.b = b;
        }

        public ETimelineSegmentType type => b is { } x ? x.SegType : seg.SegType;
    }

    struct Slot
    {
        public ITimelineSegment seg;
    }

    Slot[] _items = [];
    int _count;
    // Segments without the common base: while there are none, every slot is read as one with it.
    int _foreign;

    public int Count => _count;

    public ITimelineSegment? MinSegment => _count == 0 ? null : _items[0].seg;

    /// <summary>The first one's countdown to start; only while <see cref="Count"/> is above zero.</summary>
    public uint MinCountdown => _foreign == 0 ? Base(_items[0].seg).SegCountDown : _items[0].seg.SegCountDown;

    /// <summary>The first one's countdown to end; only while <see cref="Count"/> is above zero.</summary>
    public uint MinFinishCountdown => _foreign == 0 ? Base(_items[0].seg).SegFinishCountDown : _items[0].seg.SegFinishCountDown;

    static VTimelineSegmentBase Base(ITimelineSegment s) => Unsafe.As<VTimelineSegmentBase>(s);

    public void Push(ITimelineSegment seg)
    {
        if (seg is not VTimelineSegmentBase) _foreign++;
        Insert(seg);
    }

    /// <summary>The same for a segment known to have the common base, without asking its type.</summary>
    public void Push(VTimelineSegmentBase seg) => Insert(seg);

    void Insert(ITimelineSegment seg)
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        var items = _items;
        int i = _count++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (!Before(seg, items[p].seg)) break;
            items[i] = items[p];
            i = p;
        }
        items[i].seg = seg;
    }

    public Entry Pop()
    {
        var items = _items;
        var top = items[0].seg;
        int last = --_count;
        var v = items[last].seg;
        items[last].seg = null!;
        if (last > 0) SiftDown(v, last);
        if (_foreign == 0) return new Entry(top, Base(top));
        var b = top as VTimelineSegmentBase;
        if (b is null) _foreign--;
        return new Entry(top, b);
    }

    void SiftDown(ITimelineSegment v, int count)
    {
        var items = _items;
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && Before(items[c + 1].seg, items[c].seg)) c++;
            if (!Before(items[c].seg, v)) break;
            items[i] = items[c];
            i = c;
        }
        items[i].seg = v;
    }

    /// <summary>The order of <see cref="VTimelineSegmentBase.Compare"/>: a comes out strictly before b.</summary>
    bool Before(ITimelineSegment a, ITimelineSegment b)
    {
        if (_foreign != 0) return a.Compare(b) < 0;
        var x = Base(a);
        var y = Base(b);
        return x.IsRunning
            ? unchecked((int)(x.SegFinishCountDown - y.SegFinishCountDown)) < 0
            : unchecked((int)(x.SegCountDown - y.SegCountDown)) < 0;
    }

    /// <summary>Takes by ticks off every start countdown, never below zero.</summary>
    public void DecreaseCountdowns(uint by)
    {
        var items = _items;
        int count = _count;
        if (_foreign == 0)
        {
            for (int i = 0; i < count; i++)
            {
                var x = Base(items[i].seg);
                uint c = x.SegCountDown;
                x.SegCountDown = c > by ? c - by : 0;
            }
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var s = items[i].seg;
            if (s is VTimelineSegmentBase x) x.SegCountDown = x.SegCountDown > by ? x.SegCountDown - by : 0;
            else s.SegCountDown = s.SegCountDown > by ? s.SegCountDown - by : 0;
        }
    }

    /// <summary>Takes by ticks off every end countdown, never below zero.</summary>
    public void DecreaseFinishCountdowns(uint by)
    {
        var items = _items;
        int count = _count;
        if (_foreign == 0)
        {
            for (int i = 0; i < count; i++)
            {
                var x = Base(items[i].seg);
                uint c = x.SegFinishCountDown;
                x.SegFinishCountDown = c > by ? c - by : 0;
            }
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var s = items[i].seg;
            if (s is VTimelineSegmentBase x) x.SegFinishCountDown = x.SegFinishCountDown > by ? x.SegFinishCountDown - by : 0;
            else s.SegFinishCountDown = s.SegFinishCountDown > by ? s.SegFinishCountDown - by : 0;
        }
    }

    /// <summary>Forgets every segment, keeping the room.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _foreign = 0;
    }

    /// <summary>Takes over the room of a heap nobody uses again, which is left with none; only while this one is empty.</summary>
    public void TakeRoom(VSegmentHeap done)
    {
        if (_count != 0 || done._items.Length <= _items.Length) return;
        done.Clear();
        _items = done._items;
        done._items = [];
    }

    /// <summary>Every segment in storage order, not sorted.</summary>
    public void ForEach(Action<ITimelineSegment> action)
    {
        for (int i = 0; i < _count; i++) action(_items[i].seg);
    }
}
