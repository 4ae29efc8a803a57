/*
 * Provides the small timeline steps of a turn: setting off a tapped special, the two bonus-time
 * steps, cell and input locks, animation batches and deferred callbacks. Init binds a step to its
 * flow and inputs, OnSegmentTriggered does the work, and OnSegmentEnd gives back what was held or
 * inserts the next step. They share state through the flow: the MATCHING flag on pieces,
 * BlockCount on cells and operationBlockCount for input. Reuse merely forgets references and flags
 * without undoing locks, so ReleaseLocks has to run before a lock holder is reused.
 */
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Segments;

/// <summary>A double tap on a special: sets it off after one tick and costs a move.</summary>
public sealed class VDoubleTapSegment : VEraseSegment
{
    VEraseElement? _tapElement;

    public VDoubleTapSegment() : base(ETimelineSegmentType.DoubleTap) { }

    public void Init(VEraseFlow flow, VEraseElement tapped)
    {
        _eraseFlow = flow;
        _tapElement = tapped;
    }

    /// <summary>
    /// The flag marks the piece as taken while the tap waits; for instance, VMagicExploreSegment
    /// passes over pieces whose MATCHING is not 0.
    /// </summary>
    public override void OnSegmentTriggered() => SetFlag(_tapElement, CommonIntKey.MATCHING, 1);

    public override void OnSegmentEnd()
    {
        if (_tapElement is null) return;
        _eraseFlow.runtime.DoMove();
        // Cleared before the match segment is inserted, because VMatchSegment.Init takes charge of
        // a MATCHING flag only when it finds it at 0. Left at 1, the flag would not be among those
        // that segment clears.
        _tapElement.SetCommonValue(CommonIntKey.MATCHING, 0);
        _eraseFlow.timeline.InsertMatchSegment(_eraseFlow, VPatternHelper.DoubleTapPattern(_tapElement.coordinate));
        _eraseFlow.events?.Send<GameEvents.DoubleTapFinish>();
    }

    public override void Reuse()
    {
        base.Reuse();
        _tapElement = null;
    }
}

/// <summary>Bonus time: a plain piece becomes a special, spending one bonus step.</summary>
public sealed class VMagicTurnSegment : VEraseSegment, ILockHolder
{
    public const uint TURN_SEG = 60;

    VCoordinate _turnCoordinate;
    VEraseCell? _turnCell;
    VEraseElement? _turnElement;

    public VMagicTurnSegment() : base(ETimelineSegmentType.MagicTurn) { }

    /// <summary>
    /// The cell lock and the piece flag are taken here, before the step triggers, so both already
    /// hold while it waits on the timeline. A coordinate without a cell takes no lock.
    /// </summary>
    public void Init(VEraseFlow flow, VCoordinate co)
    {
        _eraseFlow = flow;
        _turnCoordinate = co;
        _segCount = TURN_SEG;
        _turnCell = map.GetCell(co);
        if (_turnCell is null) return;
        _turnCell.BlockCount++;
        _turnElement = _turnCell.Get(VElementLayer.OBJECT);
        SetFlag(_turnElement, CommonIntKey.MATCHING, 1);
    }

    public override void OnSegmentTriggered()
    {
        // The erase happens at the start of the step; the remaining TURN_SEG ticks keep the cell
        // locked. One bonus step is counted per trigger.
        var rsp = new VEraseMsgResponse();
        _eraseFlow.DealOnePattern(VPatternHelper.BonusTime([_turnCoordinate]), rsp);
        _eraseFlow.PlayRsp(rsp);
        _eraseFlow.runtime.DoBonusOnce();
    }

    public override void OnSegmentEnd() => ReleaseLocks();

    /// <summary>
    /// Clears the piece captured in Init, not whatever lies in the cell now. Both references are
    /// dropped at the end, so a second call, say an early release followed by the normal end, does
    /// not unlock the cell twice.
    /// </summary>
    public void ReleaseLocks()
    {
        Unlock(_turnCell);
        SetFlag(_turnElement, CommonIntKey.MATCHING, 0);
        _turnCell = null;
        _turnElement = null;
    }

    public override void Reuse()
    {
        base.Reuse();
        _turnCell = null;
        _turnElement = null;
    }
}

/// <summary>Bonus time: the first special on the board goes off; repeats every interval until none is left.</summary>
public sealed class VMagicExploreSegment : VEraseSegment
{
    VEraseElement? _exploreElement;
    bool _hasExplore;

    public VMagicExploreSegment() : base(ETimelineSegmentType.MagicExplore) { }

    public void Init(VEraseFlow flow)
    {
        _eraseFlow = flow;
        _segCount = VEraseConfig.segConfig.BONUS_MODE_EXPLORE_INTERVAL;
        _exploreElement = null;
        _hasExplore = false;
        var board = map;
        // Scans column by column, with y rising inside each x. Specials at (2,5) and (3,0) yield
        // (2,5). The inner break leaves just the column, so the outer condition on _hasExplore
        // stops the rest of the scan.
        for (int x = 0; x < board.width && !_hasExplore; x++)
            for (int y = 0; y < board.height; y++)
            {
                var cell = board.GetCell(x, y);
                if (cell is null || cell.isFrozen) continue;
                var e = cell.Get(VElementLayer.OBJECT);
                // Skips pieces another step has already claimed, so the same special is not set
                // off by two steps at once.
                if (e is null || !VEraseDefine.IsSpecialElement(e.group) || e.GetCommonValue(CommonIntKey.MATCHING) != 0) continue;
                _exploreElement = e;
                _hasExplore = true;
                e.SetCommonValue(CommonIntKey.MATCHING, 1);
                break;
            }
    }

    public override void OnSegmentTriggered()
    {
        if (!_hasExplore || _exploreElement is null) return;
        var rsp = new VEraseMsgResponse();
        _eraseFlow.DealOnePattern(VPatternHelper.BonusTime([_exploreElement.coordinate]), rsp);
        _eraseFlow.PlayRsp(rsp);
        // Follow-up erases are inserted as soon as the special goes off, without waiting for the
        // interval to end.
        foreach (var m in rsp.patterns) _eraseFlow.timeline.InsertMatchSegment(_eraseFlow, m);
    }

    public override void OnSegmentEnd()
    {
        // The flag is cleared before the next explore step is inserted, since its scan ignores
        // flagged pieces.
        SetFlag(_exploreElement, CommonIntKey.MATCHING, 0);
        // This is how the repeat ends: a scan that found nothing leaves _hasExplore false, so no
        // further step is inserted. A stopped timeline also ends it.
        if (_hasExplore && _eraseFlow.timeline.started) _eraseFlow.timeline.InsertMagicExploreSegment(_eraseFlow);
    }

    public override void Reuse()
    {
        base.Reuse();
        _exploreElement = null;
        _hasExplore = false;
    }
}

/// <summary>A lock on one cell for a number of ticks, counted from insertion.</summary>
public sealed class VCellBlockSegment : VEraseSegment, ILockHolder
{
    VEraseCell? _blockedCell;

    public VCellBlockSegment() : base(ETimelineSegmentType.CellBlock) { }

    public void Init(VEraseFlow flow, VCoordinate co, int length)
    {
        _eraseFlow = flow;
        // Negative lengths are clamped before the cast; an unchecked cast would turn -3 into
        // 4294967293 ticks and keep the cell locked practically forever.
        _segCount = (uint)Math.Max(0, length);
        _blockedCell = map.GetCell(co);
        if (_blockedCell is not null) _blockedCell.BlockCount++;
    }

    public override void OnSegmentEnd() => ReleaseLocks();

    /// <summary>
    /// Forgetting the cell after unlocking makes a repeated call harmless; otherwise it could take
    /// away a lock that another segment holds on the same cell.
    /// </summary>
    public void ReleaseLocks()
    {
        Unlock(_blockedCell);
        _blockedCell = null;
    }

    public override void Reuse()
    {
        base.Reuse();
        _blockedCell = null;
    }
}

/// <summary>A batch of animations handed to the player when it starts.</summary>
public sealed class VAnimSegment : VEraseSegment
{
    IEraseAnim[] _anims = [];

    public VAnimSegment() : base(ETimelineSegmentType.Anims) { }

    public void Init(VEraseFlow flow, IReadOnlyList<IEraseAnim> anims)
    {
        _eraseFlow = flow;
        // Copies the list, so the caller may refill or clear its own before this step triggers.
        _anims = anims.ToArray();
    }

    public override void OnSegmentTriggered()
    {
        if (_anims.Length > 0) _eraseFlow.animPlayer.AddAnim(_anims);
    }

    public override void Reuse()
    {
        base.Reuse();
        _anims = [];
    }
}

/// <summary>Refuses player input for its length.</summary>
public sealed class VBlockOperationSegment : VEraseSegment, ILockHolder
{
    /// <summary>
    /// True from the trigger until the release. It ties one decrement to one increment, so an early
    /// ReleaseLocks followed by OnSegmentEnd lowers the count once.
    /// </summary>
    bool _holding;

    public VBlockOperationSegment() : base(ETimelineSegmentType.BlockOperation) { }

    public void Init(VEraseFlow flow, uint length)
    {
        _eraseFlow = flow;
        _segCount = length;
    }

    public override void OnSegmentTriggered()
    {
        // A count rather than a flag, so blocks may overlap: two running segments make it 2, and
        // the first to end leaves 1, which still stands for the other.
        _eraseFlow.operationBlockCount++;
        _holding = true;
    }

    public override void OnSegmentEnd() => ReleaseLocks();

    public void ReleaseLocks()
    {
        if (!_holding) return;
        _holding = false;
        if (_eraseFlow.operationBlockCount > 0) _eraseFlow.operationBlockCount--;
    }

    public override void Reuse()
    {
        base.Reuse();
        _holding = false;
    }
}

/// <summary>Runs a callback on the next tick.</summary>
public sealed class VNextTickSegment : VEraseSegment
{
    Action? _callback;

    public VNextTickSegment() : base(ETimelineSegmentType.NextTick) { }

    public void Init(VEraseFlow flow, Action? callback)
    {
        _eraseFlow = flow;
        _callback = callback;
    }

    public override void OnSegmentTriggered() => _callback?.Invoke();

    public override void Reuse()
    {
        base.Reuse();
        // Dropped so that a pooled segment does not keep the callback and what it captures alive.
        _callback = null;
    }
}
