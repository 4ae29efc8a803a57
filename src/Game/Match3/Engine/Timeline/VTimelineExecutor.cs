using System.Runtime.CompilerServices;
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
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
    readonly VSegmentHeap _segments = new(running: false);
    readonly VSegmentHeap _currentRunningSegments = new(running: true);
    bool _started;
    // The numbers (in their heaps) of the segments due together in a tick, until each has run.
    int[] _ending = [];
    int[] _triggering = [];

    /// <summary>
    /// Whether ticks at which no segment starts or ends are passed over without visiting the
    /// segments: their countdowns are owed and paid at the next tick that does something, or
    /// before a segment is scheduled. For pages without views; the outcomes are the same.
    /// </summary>
    public bool skipIdleTicks { get; set; }

    // Ticks known to be idle from now on, the countdown ticks owed to every segment, and those
    // still owed to the waiting ones in the tick being run (the running ones are paid at its start).
    uint _idleAhead, _owed, _owedWaiting;

    public bool started => _started;

    // The pool of the world the timeline runs in, found once: a page's timeline stays on its thread.
    VErasePool? _pool;
    VErasePool pool => _pool ??= VErasePool.Instance;

    /// <summary>
    /// The run is over and nothing runs on this timeline again: the room of its heaps and lists is
    /// kept by the world's pool for the next timeline of a view-less run (see <see cref="TakeRetiredRoom"/>).
    /// </summary>
    public void Retire()
    {
        Init();
        fallingPieces.Clear();
        pool.retired = this;
    }

    /// <summary>The flow's list of falling pieces (see <see cref="Turn.VEraseFlow"/>), kept here to be handed on with the room.</summary>
    internal List<VEraseElement> fallingPieces { get; private set; } = new();

    /// <summary>Takes the room of the timeline last retired in this world, before this one starts.</summary>
    public void TakeRetiredRoom()
    {
        var pool = this.pool;
        if (pool.retired is not { } old || ReferenceEquals(old, this) || _started) return;
        pool.retired = null;
        _segments.TakeRoom(old._segments);
        _currentRunningSegments.TakeRoom(old._currentRunningSegments);
        if (old._ending.Length > _ending.Length) (_ending, old._ending) = (old._ending, []);
        if (old._triggering.Length > _triggering.Length) (_triggering, old._triggering) = (old._triggering, []);
        if (fallingPieces.Count == 0 && old.fallingPieces.Capacity > fallingPieces.Capacity)
            (fallingPieces, old.fallingPieces) = (old.fallingPieces, fallingPieces);
    }

    public void Init()
    {
        _started = false;
        _segments.Clear();
        _currentRunningSegments.Clear();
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

    static void ReleaseDropped(VSegmentHeap heap) =>
        heap.ForEach(s => (s as ILockHolder)?.ReleaseLocks());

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
        if (seg is VTimelineSegmentBase b)
        {
            InsertTimelineSeg(b, countdown);
            return;
        }
        if (seg.SegType != ETimelineSegmentType.Drop) activity++;
        PayOwedTicks();
        seg.SegCountDown = countdown;
        _segments.Push(seg);
    }

    /// <summary>The same for a segment with the common base: the insert operations' own path, without asking its type.</summary>
    public void InsertTimelineSeg(VTimelineSegmentBase seg, uint countdown)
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
            _currentRunningSegments.Decrease(_owed);
            _owedWaiting += _owed;
            _owed = 0;
        }
        if (_owedWaiting > 0)
        {
            _segments.Decrease(_owedWaiting);
            _owedWaiting = 0;
        }
    }

    /// <summary>Ticks from now at which, as things stand, no segment can start or end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    uint IdleTicksAhead()
    {
        uint ahead = uint.MaxValue;
        if (_currentRunningSegments.Count > 0)
        {
            uint r = _currentRunningSegments.MinKey;
            ahead = Math.Min(ahead, r == 0 ? 0 : r - 1);
        }
        if (_segments.Count > 0)
        {
            uint w = _segments.MinKey;
            ahead = Math.Min(ahead, w == 0 ? 0 : w - 1);
        }
        return ahead;
    }

    public int AllSegmentCount() => _segments.Count + _currentRunningSegments.Count;

    public void Tick()
    {
        if (!_started) return;
        _currentTick++;
        totalTicks++;
        if (skipIdleTicks)
        {
            if (_idleAhead > 0)
            {
                _idleAhead--;
                _owed++;
                return;
            }
            if (_segments.Count == 0 && _currentRunningSegments.Count == 1 && RearmLoneDropStep()) return;
        }
        RunDue();
    }

    /// <summary>The ends and starts due at this tick, kept apart so that an idle tick costs little.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RunDue()
    {
        // The running segments are paid what is owed with this tick's step; the waiting ones after the ends.
        _owedWaiting = _owed;
        _owed = 0;
        var running = _currentRunningSegments;
        running.Decrease(_owedWaiting + 1);
        var pool = this.pool;
        int ending = TakeDue(running, ref _ending, out int firstEnd);
        if (ending == 1) End(running.Release(firstEnd), pool);
        else if (ending > 1) EndSeveral(running, ending, pool);

        var waiting = _segments;
        waiting.Decrease(_owedWaiting + 1);
        _owedWaiting = 0;
        int triggering = TakeDue(waiting, ref _triggering, out int firstStart);
        if (triggering == 1) Trigger(waiting.Release(firstStart));
        else if (triggering > 1) TriggerSeveral(waiting, triggering);
        if (skipIdleTicks) _idleAhead = IdleTicksAhead();
    }

    // The ticks at which several are due, out of line so that the usual path of a tick stays compact.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void EndSeveral(VSegmentHeap running, int ending, VErasePool pool)
    {
        var ends = _ending;
        for (int i = 0; i < ending; i++) End(running.Release(ends[i]), pool);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void TriggerSeveral(VSegmentHeap waiting, int triggering)
    {
        var starts = _triggering;
        for (int i = 0; i < triggering; i++) Trigger(waiting.Release(starts[i]));
    }

    /// <summary>
    /// Takes every segment of the heap whose end (or start) is due now, in type order. Most ticks
    /// have one, whose number is handed back in first and neither stored nor sorted; several are
    /// listed by their numbers in the heap. Each is released from it when its turn comes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int TakeDue(VSegmentHeap heap, ref int[] due, out int first)
    {
        first = -1;
        if (!IsDue(heap)) return 0;
        int id = heap.PopId();
        if (!IsDue(heap))
        {
            first = id;
            return 1;
        }
        return TakeSeveral(heap, ref due, id);
    }

    /// <summary>The rest of <see cref="TakeDue"/> when more than one is due: the first taken was <paramref name="id"/>.</summary>
    static int TakeSeveral(VSegmentHeap heap, ref int[] due, int id)
    {
        int count = 0;
        Add(ref due, ref count, id);
        while (IsDue(heap)) Add(ref due, ref count, heap.PopId());
        SortByType(heap, due, count);
        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool IsDue(VSegmentHeap heap) => heap.Count > 0 && heap.MinKey == 0;

    void End(in VSegmentHeap.Entry e, VErasePool pool)
    {
        if (e.type != ETimelineSegmentType.Drop) activity++;
        if (e.b is { } b)
        {
            b.OnSegmentEnd();
            // Only a drop step's end schedules itself again (see RearmDropSegment).
            if (_dropRearmed && b is VDropSegment) _dropRearmed = false;
            else pool.Put(b);
            return;
        }
        e.seg.OnSegmentEnd();
        if (e.seg is IEraseReusableItem r) pool.Put(r);
    }

    void Trigger(in VSegmentHeap.Entry e)
    {
        if (e.b is { } b)
        {
            b.IsRunning = true;
            b.SegFinishCountDown = b.SegCount;
        }
        else
        {
            e.seg.IsRunning = true;
            e.seg.SegFinishCountDown = e.seg.SegCount;
        }
        if (e.b is { } r) _currentRunningSegments.Push(r);
        else _currentRunningSegments.Push(e.seg);
        if (e.type != ETimelineSegmentType.Drop) activity++;
        if (e.b is { } t) t.OnSegmentTriggered();
        else e.seg.OnSegmentTriggered();
    }

    /// <summary>
    /// The drop step alone on the timeline and ending now: its end would schedule a fresh drop step
    /// that starts at once, and with no other segment the heaps would hold just it again, so it is
    /// started again in place.
    /// </summary>
    bool RearmLoneDropStep()
    {
        if (_segments.Count != 0 || _currentRunningSegments.Count != 1) return false;
        if (_currentRunningSegments.MinSegment is not VDropSegment drop || _currentRunningSegments.MinKey > _owed + 1) return false;
        _owed = 0;
        _currentRunningSegments.SetMinKey(drop.SegCount);
        drop.OnSegmentTriggered();
        _idleAhead = IdleTicksAhead();
        return true;
    }

    static void Add(ref int[] list, ref int count, int id)
    {
        if (count == list.Length) Array.Resize(ref list, Math.Max(4, count * 2));
        list[count++] = id;
    }

    /// <summary>Insertion sort by type: stable, so equal types keep the order the heap gave them.</summary>
    static void SortByType(VSegmentHeap heap, int[] list, int count)
    {
        for (int i = 1; i < count; i++)
        {
            int s = list[i];
            var type = heap.TypeOf(s);
            int j = i - 1;
            while (j >= 0 && heap.TypeOf(list[j]) > type)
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
