using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Stabilise;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Segments;

/// <summary>
/// The board's fall step, every FALL_INTERVAL ticks while the timeline runs: collects finished
/// pieces, advances falls, drops one step, looks for matches and ends the chain when all is still.
/// </summary>
public sealed class VDropSegment : VEraseSegment
{
    public VDropSegment() : base(ETimelineSegmentType.Drop) { }

    public void Init(VEraseFlow flow)
    {
        _eraseFlow = flow;
        _segCount = flow.services.SegConfig.FALL_INTERVAL;
    }

    public override void OnSegmentTriggered()
    {
        var flow = _eraseFlow;
        if (flow.isWaitingForInput || flow.EndIfNeverResting()) return;
        var board = map;
        var cfg = flow.services.SegConfig;
        bool stillFalling = false;
        // A board that was found at rest and has not been touched since has nothing to collect or land.
        bool resting = flow.isDropStepResting;
        bool anyFalling = false, collected = false;
        if (!resting)
        {
            var rsp = flow.TakeDropResponse();
            if (VStableUtil.StablizeDropDone(rsp, flow))
            {
                collected = true;
                flow.GiveAwayDropResponse();
                flow.PlayRsp(rsp);
                foreach (var m in rsp.patterns) flow.timeline.InsertMatchSegment(flow, m);
                flow.ReturnDropResponse(rsp);
            }
        }

        // Only pieces marked falling can be the falling top of a cell, so the marked ones are
        // visited instead of the whole board; each cell is still seen at most once per step.
        var falling = flow.fallingPieces;
        for (int i = 0; i < falling.Count && !resting; i++)
        {
            var top = falling[i];
            if (top.GetCommonValue(CommonIntKey.FALLING) != 0 && top.isInCell)
            {
                var cos = top.coordinates;
                for (int k = 0; k < cos.Length; k++)
                {
                    var cell = board.GetCell(cos[k]);
                    if (cell is null || !ReferenceEquals(cell.GetTopElement(VElementLayer.OBJECT), top)) continue;
                    anyFalling = true;
                    if (Advance(flow, cell, top, cfg)) stillFalling = true;
                }
                if (top.GetCommonValue(CommonIntKey.FALLING) != 0) continue;
            }
            top.inFallingList = false;
            // Through a span: the list's own store checks the array's type for every piece.
            var left = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(falling);
            left[i] = left[^1];
            falling.RemoveAt(falling.Count - 1);
            i--;
        }

        var moved = flow.DropOneSeg(stillFalling);
        if (moved is { Count: > 0 })
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var e = moved[i];
                if (e.GetCommonValue(CommonIntKey.FALLING_SPEED) < 0) e.SetCommonValue(CommonIntKey.FALLING_SPEED, cfg.FALL_INIT_SPEED);
                // The turn that moved the piece told the watch of its cell.
                if (!e.MarkFallingWherePut()) e.SetCommonValue(CommonIntKey.FALLING, 1);
                if (!e.inFallingList)
                {
                    e.inFallingList = true;
                    falling.Add(e);
                }
                e.SetCommonValue(CommonIntKey.FALLING_LEN, VEraseDefine.CELL_SIZE);
            }
            return;
        }
        if (stillFalling) return;

        var msgs = flow.AutoMatchPattern();
        if (msgs is { Count: > 0 })
        {
            foreach (var m in msgs) flow.timeline.InsertMatchSegment(flow, m);
            return;
        }
        if (flow.timeline.AllSegmentCount() == 1)
        {
            flow.ChainOver();
            return;
        }
        if (!anyFalling && !collected) flow.DropStepFoundRest();
    }

    /// <summary>One fall step of a cell's falling top piece; true while it is still on its way.</summary>
    static bool Advance(VEraseFlow flow, VEraseCell cell, VEraseElement top, VSegmentConfig cfg)
    {
        if (top.GetCommonValue(CommonIntKey.FALL_ENDED) == 1) top.SetCommonValue(CommonIntKey.FALL_ENDED, 0);
        int len = top.GetCommonValue(CommonIntKey.FALLING_LEN);
        if (len <= 0) return false;
        int v = Math.Min(cfg.FALL_MAX_SPEED, top.GetCommonValue(CommonIntKey.FALLING_SPEED) + cfg.FALL_ACCELERATION);
        if (len - v > 0)
        {
            top.SetCommonValue(CommonIntKey.FALLING_LEN, len - v);
            top.SetCommonValue(CommonIntKey.FALLING_SPEED, v);
            return true;
        }
        flow.BoardChanged();
        for (var l = top.layer; l <= VElementLayer.OBJECT; l++)
            if (cell.Get(l) is { } e)
            {
                e.SetCommonValue(CommonIntKey.FALLING, 0);
                e.SetCommonValue(CommonIntKey.FALL_ENDED, 1);
                e.SetCommonValue(CommonIntKey.FALLING_SPEED, cfg.FALL_INIT_SPEED);
            }
        return false;
    }

    public override void OnSegmentEnd()
    {
        // Re-arms itself only while the timeline runs, so an ended page stops dropping.
        if (_eraseFlow.timeline.started) _eraseFlow.timeline.RearmDropSegment(this);
    }

    /// <summary>Ready to be scheduled again as a fresh one of the same flow would be (see <see cref="VTimelineExecutor.RearmDropSegment"/>).</summary>
    internal void Rearm()
    {
        IsRunning = false;
        SegFinishCountDown = 0;
        _segCount = _eraseFlow.services.SegConfig.FALL_INTERVAL;
    }
}
