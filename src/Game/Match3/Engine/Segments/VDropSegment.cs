namespace VillaVista.Match3.Engine;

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
        _segCount = VEraseConfig.segConfig.FALL_INTERVAL;
    }

    public override void OnSegmentTriggered()
    {
        var flow = _eraseFlow;
        if (flow.isWaitingForInput || flow.EndIfNeverResting()) return;
        var board = map;
        var cfg = VEraseConfig.segConfig;
        bool stillFalling = false;
        // A board that was found at rest and has not been touched since has nothing to collect or land.
        bool resting = flow.isDropStepResting;
        bool anyFalling = false, collected = false;
        if (!resting)
        {
            var rsp = new VEraseMsgResponse();
            if (VStableUtil.StablizeDropDone(rsp, flow))
            {
                collected = true;
                flow.PlayRsp(rsp);
                foreach (var m in rsp.patterns) flow.timeline.InsertMatchSegment(flow, m);
            }
        }

        for (int x = 0; x < board.width && !resting; x++)
            for (int y = 0; y < board.height; y++)
            {
                var cell = board.GetCell(x, y);
                var top = cell?.GetTopElement(VElementLayer.OBJECT);
                if (cell is null || top is null || top.GetCommonValue(CommonIntKey.FALLING) == 0) continue;
                anyFalling = true;
                if (top.GetCommonValue(CommonIntKey.FALL_ENDED) == 1) top.SetCommonValue(CommonIntKey.FALL_ENDED, 0);
                int len = top.GetCommonValue(CommonIntKey.FALLING_LEN);
                if (len <= 0) continue;
                int v = Math.Min(cfg.FALL_MAX_SPEED, top.GetCommonValue(CommonIntKey.FALLING_SPEED) + cfg.FALL_ACCELERATION);
                if (len - v <= 0)
                {
                    flow.BoardChanged();
                    for (var l = top.layer; l <= VElementLayer.OBJECT; l++)
                        if (cell.Get(l) is { } e)
                        {
                            e.SetCommonValue(CommonIntKey.FALLING, 0);
                            e.SetCommonValue(CommonIntKey.FALL_ENDED, 1);
                            e.SetCommonValue(CommonIntKey.FALLING_SPEED, cfg.FALL_INIT_SPEED);
                        }
                }
                else
                {
                    top.SetCommonValue(CommonIntKey.FALLING_LEN, len - v);
                    top.SetCommonValue(CommonIntKey.FALLING_SPEED, v);
                    stillFalling = true;
                }
            }

        var moved = flow.DropOneSeg(stillFalling);
        if (moved is { Count: > 0 })
        {
            for (int i = 0; i < moved.Count; i++)
            {
                var e = moved[i];
                if (e.GetCommonValue(CommonIntKey.FALLING_SPEED) < 0) e.SetCommonValue(CommonIntKey.FALLING_SPEED, cfg.FALL_INIT_SPEED);
                e.SetCommonValue(CommonIntKey.FALLING, 1);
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

    public override void OnSegmentEnd()
    {
        // Re-arms itself only while the timeline runs, so an ended page stops dropping.
        if (_eraseFlow.timeline.started) _eraseFlow.timeline.InsertDropSegment(_eraseFlow);
    }
}
