namespace VillaVista.Match3.Engine.Timeline;

/// <summary>
/// The timeline's min-heap of segments, with the sift rules of the framework's heap (children of
/// i at 2i + 1 and 2i + 2, ties keep their places), so segments come out in the same order. Its
/// entries hold the common base once found: the countdowns are paid and compared
/// without interface calls or type checks, and storing an entry needs no array type check.
/// </summary>
internal sealed class VSegmentHeap
{
    internal struct Entry
    {
        public ITimelineSegment seg;
        public VTimelineSegmentBase? b;

        public Entry(ITimelineSegment s)
        {
            seg = s;
            b = s as VTimelineSegmentBase;
        }

        public readonly ETimelineSegmentType type => b is { } x ? x.SegType : seg.SegType;
        public readonly uint countdown => b is { } x ? x.SegCountDown : seg.SegCountDown;
        public readonly uint finishCountdown => b is { } x ? x.SegFinishCountDown : seg.SegFinishCountDown;
    }

    Entry[] _items = [];
    int _count;

    public int Count => _count;

    /// <summary>The first to come out; only valid when <see cref="Count"/> is above zero.</summary>
    public ref readonly Entry Min => ref _items[0];

    public ITimelineSegment? MinSegment => _count == 0 ? null : _items[0].seg;

    public void Push(ITimelineSegment seg) => Push(new Entry(seg));

    public void Push(in Entry e)
    {
        if (_count == _items.Length) Array.Resize(ref _items, Math.Max(4, _count * 2));
        var items = _items;
        int i = _count++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (!Before(e, items[p])) break;
            items[i] = items[p];
            i = p;
        }
        items[i] = e;
    }

    public Entry Pop()
    {
        var items = _items;
        var top = items[0];
        int last = --_count;
        var v = items[last];
        items[last] = default;
        if (last > 0) SiftDown(v, last);
        return top;
    }

    void SiftDown(in Entry v, int count)
    {
        var items = _items;
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && Before(items[c + 1], items[c])) c++;
            if (!Before(items[c], v)) break;
            items[i] = items[c];
            i = c;
        }
        items[i] = v;
    }

    /// <summary>The order of <see cref="VTimelineSegmentBase.Compare"/>: a comes out strictly before b.</summary>
    static bool Before(in Entry a, in Entry b)
    {
        if (a.b is not { } x) return a.seg.Compare(b.seg) < 0;
        return x.IsRunning
            ? unchecked((int)(x.SegFinishCountDown - b.finishCountdown)) < 0
            : unchecked((int)(x.SegCountDown - b.countdown)) < 0;
    }

    /// <summary>Takes by ticks off every start countdown, never below zero.</summary>
    public void DecreaseCountdowns(uint by)
    {
        var items = _items;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref items[i];
            if (e.b is { } x) x.SegCountDown = x.SegCountDown > by ? x.SegCountDown - by : 0;
            else e.seg.SegCountDown = e.seg.SegCountDown > by ? e.seg.SegCountDown - by : 0;
        }
    }

    /// <summary>Takes by ticks off every end countdown, never below zero.</summary>
    public void DecreaseFinishCountdowns(uint by)
    {
        var items = _items;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref items[i];
            if (e.b is { } x) x.SegFinishCountDown = x.SegFinishCountDown > by ? x.SegFinishCountDown - by : 0;
            else e.seg.SegFinishCountDown = e.seg.SegFinishCountDown > by ? e.seg.SegFinishCountDown - by : 0;
        }
    }

    /// <summary>Forgets every segment, keeping the room.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    /// <summary>Every segment in storage order, not sorted.</summary>
    public void ForEach(Action<ITimelineSegment> action)
    {
        for (int i = 0; i < _count; i++) action(_items[i].seg);
    }
}
