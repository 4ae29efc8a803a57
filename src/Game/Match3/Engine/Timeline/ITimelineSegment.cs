using VillaVista.Framework.Containers;

namespace VillaVista.Match3.Engine.Timeline;

/// <summary>Segment kinds; segments due in the same tick run in this order.</summary>
public enum ETimelineSegmentType
{
    None = 0,
    Swap = 1,
    DoubleTap = 2,
    Match = 3,
    MagicTurn = 4,
    MagicExplore = 5,
    CellBlock = 6,
    Drop = 7,
    Anims = 8,
    BlockOperation = 9,
    NextTick = 10,
}

/// <summary>What the timeline sees of a scheduled step.</summary>
public interface ITimelineSegment : IMinHeapElement
{
    bool IsRunning { get; set; }
    uint SegCount { get; }
    uint SegCountDown { get; set; }
    uint SegFinishCountDown { get; set; }
    void OnSegmentTriggered();
    void OnSegmentEnd();
    ETimelineSegmentType SegType { get; }
    bool BlockAction { get; }
}

/// <summary>An object the segment pool hands out again; <see cref="Reuse"/> resets it.</summary>
public interface IEraseReusableItem
{
    void Reuse();
}

/// <summary>Base of every segment: lengths and countdowns, and the heap order.</summary>
public abstract class VTimelineSegmentBase : ITimelineSegment, IEraseReusableItem
{
    protected uint _segCount = 1;
    readonly ETimelineSegmentType _segType;

    protected VTimelineSegmentBase(ETimelineSegmentType type) => _segType = type;

    public bool IsRunning { get; set; }

    /// <summary>The number the segment pools gave its class when one of them made it; -1 when made elsewhere.</summary>
    internal int poolClass = -1;

    /// <summary>Its numbers in the last waiting and running heaps that held it (see <see cref="VSegmentHeap"/>); -1 before any.</summary>
    internal int numberWhenWaiting = -1, numberWhenRunning = -1;

    public uint SegCount => _segCount;
    public uint SegCountDown { get; set; }
    public uint SegFinishCountDown { get; set; }
    public ETimelineSegmentType SegType => _segType;
    public virtual bool BlockAction => false;

    public virtual void OnSegmentTriggered() { }
    public virtual void OnSegmentEnd() { }

    public virtual void Reuse()
    {
        IsRunning = false;
        _segCount = 1;
        SegCountDown = 0;
        SegFinishCountDown = 0;
    }

    /// <summary>Running segments order by time to end, waiting ones by time to start.</summary>
    public int Compare(IMinHeapElement other)
    {
        if (other is VTimelineSegmentBase b)
            return IsRunning
                ? unchecked((int)(SegFinishCountDown - b.SegFinishCountDown))
                : unchecked((int)(SegCountDown - b.SegCountDown));
        var o = (ITimelineSegment)other;
        return IsRunning
            ? unchecked((int)(SegFinishCountDown - o.SegFinishCountDown))
            : unchecked((int)(SegCountDown - o.SegCountDown));
    }
}
