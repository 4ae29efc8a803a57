using System.Runtime.CompilerServices;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>
/// The timeline's min-heap of segments, with the sift rules of the framework's heap (children of
/// i at 2i + 1 and 2i + 2, ties keep their places), so segments come out in the same order. A heap
/// holds either the waiting segments (keyed by the countdown to start) or the running ones (to end).
/// While every segment in it has the common base and the running state of its heap, which is the
/// rule, the heap keeps the countdowns itself, next to a number for each segment: sifting moves
/// plain numbers (no reference stores, so no write barriers), paying ticks walks one small array,
/// and a segment's own countdown is written back when it leaves. Any other segment (only the
/// interface, or the other running state) makes the heap compare through the segments as they
/// stand until the last such one is out.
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
        public uint key;
        public int id;
    }

    /// <summary>
    /// A segment under its number. An entry rather than an array of the interface: storing one
    /// needs no array type check, and one that fits the keys is known to have the common base.
    /// A segment with the common base keeps its number in this heap (see <see cref="VTimelineSegmentBase"/>)
    /// and the entry keeps the segment after its release, so that the next push of the same
    /// segment finds its number again without storing a reference; another segment may take
    /// the number once it is free.
    /// </summary>
    struct Held
    {
        public ITimelineSegment? seg;
        public bool foreign;
        // In the heap or taken out and not yet released; and listed among the free numbers.
        public bool held, listedFree;
    }

    // The heap order over slots; each slot names its segment by a number into _segs.
    Slot[] _slots = [];
    int _count;
    Held[] _segs = [];
    // Numbers given out so far, those held now, and those free again (a stack, listing each
    // number once; a number whose segment took it back is passed over when it comes up).
    int _made;
    int _heldCount;
    int[] _free = [];
    int _freeCount;
    // Segments the keys cannot stand for: while there are none, the keys are the countdowns.
    int _foreign;
    readonly bool _running;

    /// <param name="running">Whether it holds running segments, keyed by their countdown to end.</param>
    public VSegmentHeap(bool running) => _running = running;

    public int Count => _count;

    public ITimelineSegment? MinSegment => _count == 0 ? null : _segs[_slots[0].id].seg;

    /// <summary>The first one's countdown (to end in the running heap, to start in the other); only while <see cref="Count"/> is above zero.</summary>
    public uint MinKey
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _foreign == 0 ? _slots[0].key : MinKeyAsked();
    }

    uint MinKeyAsked() => FieldOf(_segs[_slots[0].id].seg!);

    uint FieldOf(ITimelineSegment s) => _running ? s.SegFinishCountDown : s.SegCountDown;

    void SetField(ITimelineSegment s, uint value)
    {
        if (s is VTimelineSegmentBase b)
        {
            if (_running) b.SegFinishCountDown = value;
            else b.SegCountDown = value;
        }
        else if (_running) s.SegFinishCountDown = value;
        else s.SegCountDown = value;
    }

    static VTimelineSegmentBase Base(ITimelineSegment s) => Unsafe.As<VTimelineSegmentBase>(s);

    public void Push(ITimelineSegment seg)
    {
        if (seg is VTimelineSegmentBase b) Push(b);
        else Add(seg, odd: true);
    }

    /// <summary>The same for a segment known to have the common base, without asking its type.</summary>
    public void Push(VTimelineSegmentBase seg)
    {
        if (seg.IsRunning != _running || _foreign != 0)
        {
            Add(seg, seg.IsRunning != _running);
            return;
        }
        // The rule: the keys stand for the countdowns, and the new one fits them.
        int id = _running ? seg.numberWhenRunning : seg.numberWhenWaiting;
        if ((uint)id >= (uint)_made || _segs[id].held || !ReferenceEquals(_segs[id].seg, seg))
        {
            id = TakeId();
            _segs[id].seg = seg;
            if (_running) seg.numberWhenRunning = id;
            else seg.numberWhenWaiting = id;
        }
        ref var held = ref _segs[id];
        held.held = true;
        held.foreign = false;
        _heldCount++;
        uint key = _running ? seg.SegFinishCountDown : seg.SegCountDown;
        if (_count == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _count * 2));
        var slots = _slots;
        int i = _count++;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (unchecked((int)(key - slots[p].key)) >= 0) break;
            slots[i] = slots[p];
            i = p;
        }
        slots[i].key = key;
        slots[i].id = id;
    }

    void Add(ITimelineSegment seg, bool odd)
    {
        if (odd)
        {
            if (_foreign == 0) WriteBackKeys();
            _foreign++;
        }
        int id = TakeId();
        ref var held = ref _segs[id];
        held.seg = seg;
        held.held = true;
        held.foreign = odd;
        _heldCount++;
        uint key = odd || _foreign != 0 ? 0 : _running ? Base(seg).SegFinishCountDown : Base(seg).SegCountDown;
        if (_count == _slots.Length) Array.Resize(ref _slots, Math.Max(4, _count * 2));
        var slots = _slots;
        int i = _count++;
        if (_foreign == 0)
        {
            while (i > 0)
            {
                int p = (i - 1) / 2;
                if (unchecked((int)(key - slots[p].key)) >= 0) break;
                slots[i] = slots[p];
                i = p;
            }
        }
        else
        {
            while (i > 0)
            {
                int p = (i - 1) / 2;
                if (seg.Compare(_segs[slots[p].id].seg!) >= 0) break;
                slots[i] = slots[p];
                i = p;
            }
        }
        slots[i].key = key;
        slots[i].id = id;
    }

    int TakeId()
    {
        while (_freeCount > 0)
        {
            int id = _free[--_freeCount];
            ref var held = ref _segs[id];
            held.listedFree = false;
            if (!held.held) return id;
        }
        if (_made == _segs.Length)
        {
            int size = Math.Max(4, _made * 2);
            Array.Resize(ref _segs, size);
            Array.Resize(ref _free, size);
        }
        return _made++;
    }

    public Entry Pop() => Release(PopId());

    /// <summary>
    /// Takes the first segment out of the order but keeps it under its number until
    /// <see cref="Release"/>, so a list of those due holds numbers rather than references.
    /// </summary>
    public int PopId()
    {
        if (_foreign != 0) return PopIdAsked();
        var slots = _slots;
        var top = slots[0];
        int last = --_count;
        if (last > 0) SiftDownByKeys(slots[last], last);
        int id = top.id;
        // Every segment in the order fits the keys, so it has the common base.
        var b = Base(_segs[id].seg!);
        if (_running) b.SegFinishCountDown = top.key;
        else b.SegCountDown = top.key;
        return id;
    }

    /// <summary><see cref="PopId"/> while the order is asked of the segments.</summary>
    int PopIdAsked()
    {
        var slots = _slots;
        var top = slots[0];
        int last = --_count;
        if (last > 0) SiftDownAsked(slots[last], last);
        int id = top.id;
        if (_segs[id].foreign && --_foreign == 0) ReadKeys();
        return id;
    }

    /// <summary>The segment of a number from <see cref="PopId"/>; the number is free again.</summary>
    public Entry Release(int id)
    {
        ref var held = ref _segs[id];
        var seg = held.seg!;
        held.held = false;
        _heldCount--;
        ListFree(ref held, id);
        return new Entry(seg, held.foreign ? seg as VTimelineSegmentBase : Base(seg));
    }

    /// <summary>The type of a segment still held under a number from <see cref="PopId"/>.</summary>
    public ETimelineSegmentType TypeOf(int id)
    {
        ref var held = ref _segs[id];
        return held.foreign ? held.seg!.SegType : Base(held.seg!).SegType;
    }

    void SiftDown(Slot v, int count)
    {
        if (_foreign == 0) SiftDownByKeys(v, count);
        else SiftDownAsked(v, count);
    }

    void SiftDownByKeys(Slot v, int count)
    {
        var slots = _slots;
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && unchecked((int)(slots[c + 1].key - slots[c].key)) < 0) c++;
            if (unchecked((int)(slots[c].key - v.key)) >= 0) break;
            slots[i] = slots[c];
            i = c;
        }
        slots[i] = v;
    }

    void SiftDownAsked(Slot v, int count)
    {
        var slots = _slots;
        int i = 0;
        var segs = _segs;
        var vs = segs[v.id].seg!;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && segs[slots[c + 1].id].seg!.Compare(segs[slots[c].id].seg!) < 0) c++;
            if (segs[slots[c].id].seg!.Compare(vs) >= 0) break;
            slots[i] = slots[c];
            i = c;
        }
        slots[i] = v;
    }

    /// <summary>Gives every segment its countdown from the keys: the order is asked of the segments from now on.</summary>
    void WriteBackKeys()
    {
        for (int i = 0; i < _count; i++) SetField(_segs[_slots[i].id].seg!, _slots[i].key);
    }

    /// <summary>Takes the keys from the segments again: the last segment the keys could not stand for is out.</summary>
    void ReadKeys()
    {
        for (int i = 0; i < _count; i++) _slots[i].key = FieldOf(_segs[_slots[i].id].seg!);
    }

    /// <summary>Takes by ticks off every countdown of the heap, never below zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Decrease(uint by)
    {
        if (_foreign != 0)
        {
            DecreaseAsked(by);
            return;
        }
        var slots = _slots;
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            uint c = slots[i].key;
            slots[i].key = c > by ? c - by : 0;
        }
    }

    void DecreaseAsked(uint by)
    {
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            var s = _segs[_slots[i].id].seg!;
            uint c = FieldOf(s);
            SetField(s, c > by ? c - by : 0);
        }
    }

    /// <summary>Sets the first one's countdown and puts it back in order.</summary>
    public void SetMinKey(uint key)
    {
        var top = _slots[0];
        ref var held = ref _segs[top.id];
        if (held.foreign) SetField(held.seg!, key);
        else if (_running) Base(held.seg!).SegFinishCountDown = key;
        else Base(held.seg!).SegCountDown = key;
        if (_foreign == 0) top.key = key;
        SiftDown(top, _count);
    }

    /// <summary>Forgets every segment, keeping the room; numbers still held from <see cref="PopId"/> stay good.</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            int id = _slots[i].id;
            ref var held = ref _segs[id];
            held.seg = null;
            held.held = false;
            ListFree(ref held, id);
        }
        _heldCount -= _count;
        _count = 0;
        _foreign = 0;
    }

    void ListFree(ref Held held, int id)
    {
        if (held.listedFree) return;
        held.listedFree = true;
        _free[_freeCount++] = id;
    }

    /// <summary>Takes over the room of a heap nobody uses again, which is left with none; only while this one is empty.</summary>
    public void TakeRoom(VSegmentHeap done)
    {
        if (_count != 0 || _heldCount != 0 || done._segs.Length <= _segs.Length) return;
        done.Clear();
        (_slots, _segs, _free) = (done._slots, done._segs, done._free);
        (_made, _freeCount, _heldCount) = (done._made, done._freeCount, done._heldCount);
        (done._slots, done._segs, done._free) = ([], [], []);
        done._made = done._freeCount = done._heldCount = 0;
    }

    /// <summary>Every segment in storage order, not sorted.</summary>
    public void ForEach(Action<ITimelineSegment> action)
    {
        for (int i = 0; i < _count; i++) action(_segs[_slots[i].id].seg!);
    }
}
