using VillaVista.Engine.Core;
using VillaVista.Framework.Containers;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Segments;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>
/// The time base of a page: segments wait for their countdown, run for their length and end, one
/// tick per fixed step. Segments due in the same phase of a tick run in the order of their type.
/// </summary>
public sealed partial class VTimelineExecutor : ITickClock
{
    uint _currentTick;
    VMinHeap<ITimelineSegment> _segments = new();
    VMinHeap<ITimelineSegment> _currentRunningSegments = new();
    bool _started;
    readonly List<ITimelineSegment> _ending = new();
    readonly List<ITimelineSegment> _triggering = new();
    readonly Action<ITimelineSegment> _decreaseCountdown;
    readonly Action<ITimelineSegment> _decreaseFinishCountdown;

    /// <summary>
    /// Whether ticks at which no segment starts or ends are passed over without visiting the
    /// segments: their countdowns are owed and paid at the next tick that does something, or
    /// before a segment is scheduled. For pages without views; the outcomes are the same.
    /// </summary>
    public bool skipIdleTicks { get; set; }

    // Ticks known to be idle from now on, the countdown ticks owed to every segment, and those
    // still owed to the waiting ones in the tick being run (the running ones are paid at its start).
    uint _idleAhead, _owed, _owedWaiting;
    uint _decrement = 1;

    public VTimelineExecutor()
    {
        _decreaseCountdown = DecreaseSegCountdown;
        _decreaseFinishCountdown = DecreaseSegFinishCountdown;
    }

    public bool started => _started;

    // The pool of the world the timeline runs in, found once: a page's timeline stays on its thread.
    VErasePool? _pool;
    VErasePool pool => _pool ??= VErasePool.Instance;

    public void Init()
    {
        _started = false;
        _segments = new VMinHeap<ITimelineSegment>();
        _currentRunningSegments = new VMinHeap<ITimelineSegment>();
        _idleAhead = _owed = _owedWaiting = 0;
    }

    /// <summary>
    /// Starts from empty. Segments left over from before never reach their end, so the cell and
    /// input locks they hold are given back here instead of staying on the board for good.
    /// </summary>
    public void StartTimeline()
    {
        Log.Warning("StartTimeline");
        ReleaseDropped(_segments);
        ReleaseDropped(_currentRunningSegments);
        Init();
        _started = true;
        _currentTick = 0;
    }

    static void ReleaseDropped(VMinHeap<ITimelineSegment> heap) =>
        heap.Traverse(s => (s as ILockHolder)?.ReleaseLocks());

    public void StopTimeline()
    {
        Log.Warning("StopTimeline");
        _started = false;
        _currentTick = 0;
    }

    public uint CurrentTick() => _currentTick;

    /// <summary>Starts and ends of segments other than the drop step: when it stands still, nothing but falls changed the board.</summary>
    public ulong activity { get; private set; }

    /// <summary>Ticks done since the timeline was made, across restarts: the flow's clock for combos.</summary>
    public ulong totalTicks { get; private set; }

    public void InsertTimelineSeg(ITimelineSegment seg, uint countdown)
    {
        if (seg.SegType != ETimelineSegmentType.Drop) activity++;
        PayOwedTicks();
        seg.SegCountDown = countdown;
        _segments.Push(seg);
    }

    /// <summary>Brings every countdown to what ticking each tick would have left, before the heaps compare a new segment.</summary>
    void PayOwedTicks()
    {
        _idleAhead = 0;
        if (_owed > 0)
        {
            Decrease(_currentRunningSegments, _decreaseFinishCountdown, _owed);
            _owedWaiting += _owed;
            _owed = 0;
        }
        if (_owedWaiting > 0)
        {
            Decrease(_segments, _decreaseCountdown, _owedWaiting);
            _owedWaiting = 0;
        }
    }

    void Decrease(VMinHeap<ITimelineSegment> heap, Action<ITimelineSegment> decrease, uint by)
    {
        _decrement = by;
        heap.Traverse(decrease);
        _decrement = 1;
    }

    /// <summary>Ticks from now at which, as things stand, no segment can start or end.</summary>
    uint IdleTicksAhead()
    {
        uint ahead = uint.MaxValue;
        if (_currentRunningSegments.GetMin() is { } r) ahead = Math.Min(ahead, r.SegFinishCountDown == 0 ? 0 : r.SegFinishCountDown - 1);
        if (_segments.GetMin() is { } w) ahead = Math.Min(ahead, w.SegCountDown == 0 ? 0 : w.SegCountDown - 1);
        return ahead;
    }

    public int AllSegmentCount() => _segments.Count() + _currentRunningSegments.Count();

    // Every segment counts down every tick: the common base is reached without interface calls.
    // The decrement is one tick, or the ticks owed when idle ticks were passed over; never below zero.
    public void DecreaseSegCountdown(ITimelineSegment seg)
    {
        uint by = _decrement;
        if (seg is VTimelineSegmentBase b) b.SegCountDown = b.SegCountDown > by ? b.SegCountDown - by : 0;
        else seg.SegCountDown = seg.SegCountDown > by ? seg.SegCountDown - by : 0;
    }

    public void DecreaseSegFinishCountdown(ITimelineSegment seg)
    {
        uint by = _decrement;
        if (seg is VTimelineSegmentBase b) b.SegFinishCountDown = b.SegFinishCountDown > by ? b.SegFinishCountDown - by : 0;
        else seg.SegFinishCountDown = seg.SegFinishCountDown > by ? seg.SegFinishCountDown - by : 0;
    }

    public void Tick()
    {
        if (!_started) return;
        _currentTick++;
        totalTicks++;
        if (skipIdleTicks && _idleAhead > 0)
        {
            _idleAhead--;
            _owed++;
            return;
        }
        if (skipIdleTicks && RearmLoneDropStep()) return;

        // The running segments are paid what is owed with this tick's step; the waiting ones after the ends.
        _owedWaiting = _owed;
        _owed = 0;
        Decrease(_currentRunningSegments, _decreaseFinishCountdown, _owedWaiting + 1);
        _ending.Clear();
        while (_currentRunningSegments.GetMin() is { SegFinishCountDown: 0 }) _ending.Add(_currentRunningSegments.Pop()!);
        SortByType(_ending);
        var pool = this.pool;
        for (int i = 0; i < _ending.Count; i++)
        {
            var seg = _ending[i];
            if (seg.SegType != ETimelineSegmentType.Drop) activity++;
            seg.OnSegmentEnd();
            if (seg is IEraseReusableItem r) pool.Put(r);
        }
        _ending.Clear();

        Decrease(_segments, _decreaseCountdown, _owedWaiting + 1);
        _owedWaiting = 0;
        _triggering.Clear();
        while (_segments.GetMin() is { SegCountDown: 0 }) _triggering.Add(_segments.Pop()!);
        SortByType(_triggering);
        for (int i = 0; i < _triggering.Count; i++)
        {
            var seg = _triggering[i];
            seg.IsRunning = true;
            seg.SegFinishCountDown = seg.SegCount;
            _currentRunningSegments.Push(seg);
            if (seg.SegType != ETimelineSegmentType.Drop) activity++;
            seg.OnSegmentTriggered();
        }
        _triggering.Clear();
        if (skipIdleTicks) _idleAhead = IdleTicksAhead();
    }

    /// <summary>
    /// The drop step alone on the timeline and ending now: its end would schedule a fresh drop step
    /// that starts at once, and with no other segment the heaps would hold just it again, so it is
    /// started again in place.
    /// </summary>
    bool RearmLoneDropStep()
    {
        if (_segments.Count() != 0 || _currentRunningSegments.Count() != 1) return false;
        if (_currentRunningSegments.GetMin() is not VDropSegment drop || drop.SegFinishCountDown > _owed + 1) return false;
        _owed = 0;
        drop.SegFinishCountDown = drop.SegCount;
        drop.OnSegmentTriggered();
        _idleAhead = IdleTicksAhead();
        return true;
    }

    /// <summary>Insertion sort by type: stable, so equal types keep the order the heap gave them.</summary>
    static void SortByType(List<ITimelineSegment> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var s = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SegType > s.SegType)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = s;
        }
    }
}

/// <summary>A segment that holds cell or input locks from before its end.</summary>
public interface ILockHolder
{
    /// <summary>Gives back every lock still held; called once when the timeline drops the segment.</summary>
    void ReleaseLocks();
}
