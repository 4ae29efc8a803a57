using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Segments;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Timeline;

// The insert operations: each takes a segment from the pool, initialises it and schedules it.
public sealed partial class VTimelineExecutor
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    T Take<T>() where T : class, IEraseReusableItem, new() => pool.Get<T>();

    public void InsertSwapSegment(VEraseFlow flow, VCoordinate from, VCoordinate to)
    {
        var s = Take<VSwapSegment>();
        s.Init(flow, from, to);
        InsertTimelineSeg(s, 0);
    }

    public void InsertDoubleTapSegment(VEraseFlow flow, VEraseElement tapped)
    {
        var s = Take<VDoubleTapSegment>();
        s.Init(flow, tapped);
        InsertTimelineSeg(s, 0);
    }

    public void InsertMatchSegment(VEraseFlow flow, VEraseMsg msg)
    {
        var s = Take<VMatchSegment>();
        s.Init(flow, msg);
        InsertTimelineSeg(s, msg.segDelay);
    }

    public void InsertMagicTurnSegment(VEraseFlow flow, VCoordinate co, uint delay)
    {
        var s = Take<VMagicTurnSegment>();
        s.Init(flow, co);
        InsertTimelineSeg(s, delay);
    }

    public void InsertMagicExploreSegment(VEraseFlow flow)
    {
        var s = Take<VMagicExploreSegment>();
        s.Init(flow);
        InsertTimelineSeg(s, 0);
    }

    public void InsertCellBlockSegmeng(VEraseFlow flow, VCoordinate co, int length, uint countdown)
    {
        var s = Take<VCellBlockSegment>();
        s.Init(flow, co, length);
        InsertTimelineSeg(s, countdown);
    }

    public void InsertDropSegment(VEraseFlow flow)
    {
        var s = Take<VDropSegment>();
        s.Init(flow);
        InsertTimelineSeg(s, 0);
    }

    // Set while a drop step that has just ended is scheduled again, so that its end keeps it out of the pool.
    bool _dropRearmed;

    /// <summary>
    /// The drop step re-arms itself every few ticks: at its end the same object is scheduled again,
    /// as a fresh one from the pool would be, instead of going through the pool.
    /// </summary>
    internal void RearmDropSegment(VDropSegment ended)
    {
        ended.Rearm();
        _dropRearmed = true;
        InsertTimelineSeg(ended, 0);
    }

    public void InsertAnimSegment(VEraseFlow flow, IReadOnlyList<IEraseAnim> anims)
    {
        var s = Take<VAnimSegment>();
        s.Init(flow, anims);
        InsertTimelineSeg(s, 0);
    }

    public void InsertBlockOperationSegment(VEraseFlow flow, uint length)
    {
        var s = Take<VBlockOperationSegment>();
        s.Init(flow, length);
        InsertTimelineSeg(s, 0);
    }

    public void InsertNextTickSegment(VEraseFlow flow, Action? callback)
    {
        var s = Take<VNextTickSegment>();
        s.Init(flow, callback);
        InsertTimelineSeg(s, 0);
    }
}
