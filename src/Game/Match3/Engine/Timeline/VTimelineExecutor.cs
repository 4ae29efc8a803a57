using VillaVista.Engine.Core;
using VillaVista.Framework.Containers;
using VillaVista.Match3.Engine.Flow;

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
        seg.SegCountDown = countdown;
        _segments.Push(seg);
    }

    public int AllSegmentCount() => _segments.Count() + _currentRunningSegments.Count();

    // Every segment counts down every tick: the common base is reached without interface calls.
    public void DecreaseSegCountdown(ITimelineSegment seg)
    {
        if (seg is VTimelineSegmentBase b)
        {
            if (b.SegCountDown > 0) b.SegCountDown--;
        }
        else if (seg.SegCountDown > 0) seg.SegCountDown--;
    }

    public void DecreaseSegFinishCountdown(ITimelineSegment seg)
    {
        if (seg is VTimelineSegmentBase b)
        {
            if (b.SegFinishCountDown > 0) b.SegFinishCountDown--;
        }
        else if (seg.SegFinishCountDown > 0) seg.SegFinishCountDown--;
    }

    public void Tick()
    {
        if (!_started) return;
        _currentTick++;
        totalTicks++;

        _currentRunningSegments.Traverse(_decreaseFinishCountdown);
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

        _segments.Traverse(_decreaseCountdown);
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
