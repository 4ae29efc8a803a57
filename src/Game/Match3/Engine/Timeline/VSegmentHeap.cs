using System.Runtime.CompilerServices;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>
/// The timeline's min-heap of segments, either the waiting ones (ordered by time to start) or the
/// running ones (by time to end), with the sift rules of the framework's heap (children of i at
/// 2i + 1 and 2i + 2, ties keep their places), so segments come out in the same order. While every
/// segment in it has the common base and the heap's running state, which is the rule, each one
/// keeps the clock reading at which its countdown runs out: paying ticks moves the heap's clock
/// instead of visiting every segment, and a segment's own countdown is written when it leaves. Any
/// other segment puts the heap back on the segments' own countdowns and order until it leaves.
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

    readonly bool _running;
    Slot[] _items = [];
    int _count;
    // Slots read through the segments' own countdowns: while there are none, the dues are the countdowns.
    int _foreign;
    // Ticks paid so far while no slot was foreign.
    ulong _clock;

    /// <summary>A heap of running segments (counting down to their end) or of waiting ones (to their start).</summary>
    public VSegmentHeap(bool running) => _running = running;

    public int Count => _count;

    public ITimelineSegment? MinSegment => _count == 0 ? null : _items[0].seg;

    /// <summary>The first one's countdown (to its end in a heap of running ones); only while <see cref="Count"/> is above zero.</summary>
    public uint MinLeft => _foreign == 0 ? Left(Base(_items[0].seg).heapDue) : Own(_items[0].seg);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    uint Left(ulong due) => due > _clock ? (uint)(due - _clock) : 0;

    uint Own(ITimelineSegment s) => _running ? s.SegFinishCountDown : s.SegCountDown;

    uint Own(VTimelineSegmentBase s) => _running ? s.SegFinishCountDown : s.SegCountDown;

    void SetOwn(VTimelineSegmentBase s, uint value)
    {
        if (_running) s.SegFinishCountDown = value;
        else s.SegCountDown = value;
    }

    void SetOwn(ITimelineSegment s, uint value)
    {
        if (_running) s.SegFinishCountDown = value;
        else s.SegCountDown = value;
    }

    static VTimelineSegmentBase Base(ITimelineSegment s) => Unsafe.As<VTimelineSegmentBase>(s);

    static bool IsForeign(ITimelineSegment s) => s is not VTimelineSegmentBase b || b.heapForeign;

    public void Push(ITimelineSegment seg)
    {
        if (seg is VTimelineSegmentBase b)
        {
            Push(b);
            return;
        }
        if (_foreign++ == 0) WriteCountdowns();
        Insert(seg);
    }

    /// <summary>The same for a segment known to have the common base, without asking its type.</summary>
    public void Push(VTimelineSegmentBase b)
    {
        b.heapForeign = b.IsRunning != _running;
        b.heapDue = _clock + Own(b);
        if (b.heapForeign && _foreign++ == 0) WriteCountdowns();
        Insert(b);
    }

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
        if (_foreign == 0)
        {
            var b = Base(top);
            SetOwn(b, Left(b.heapDue));
            return new Entry(top, b);
        }
        if (IsForeign(top) && --_foreign == 0) ReadCountdowns();
        return new Entry(top, top as VTimelineSegmentBase);
    }

    /// <summary>Sets the countdown of the only segment in the heap.</summary>
    public void RestartLone(uint countdown)
    {
        var s = _items[0].seg;
        SetOwn(s, countdown);
        if (s is VTimelineSegmentBase b) b.heapDue = _clock + countdown;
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Before(ITimelineSegment a, ITimelineSegment b)
    {
        if (_foreign != 0) return a.Compare(b) < 0;
        return unchecked((int)(Left(Base(a).heapDue) - Left(Base(b).heapDue))) < 0;
    }

    /// <summary>Takes by ticks off every countdown, never below zero.</summary>
    public void Pay(uint by)
    {
        if (_foreign == 0)
        {
            _clock += by;
            return;
        }
        var items = _items;
        for (int i = 0; i < _count; i++)
        {
            var s = items[i].seg;
            uint c = Own(s);
            SetOwn(s, c > by ? c - by : 0);
        }
    }

    // The segments' own countdowns take over from the dues when a foreign slot comes, and give way again when the last one leaves.
    void WriteCountdowns()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].seg is VTimelineSegmentBase b) SetOwn(b, Left(b.heapDue));
    }

    void ReadCountdowns()
    {
        for (int i = 0; i < _count; i++)
            if (_items[i].seg is VTimelineSegmentBase b) b.heapDue = _clock + Own(b);
    }

    /// <summary>Forgets every segment, keeping the room.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _foreign = 0;
        _clock = 0;
    }

    /// <summary>Every segment in storage order, not sorted.</summary>
    public void ForEach(Action<ITimelineSegment> action)
    {
        for (int i = 0; i < _count; i++) action(_items[i].seg);
    }
}
