/*
 * Carries one erase message through its life on the timeline. Init locks the target cells and
 * flags their pieces, the trigger applies the message and plays the result, and the end releases
 * the locks before scheduling the messages that resulted. The lists record exactly what this
 * segment took, so that releasing leaves the locks of other segments alone.
 */
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Timeline;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Segments;

/// <summary>One erase message: its cells are locked from scheduling to the end; its follow-ups go out at the end.</summary>
public sealed class VMatchSegment : VEraseSegment, ILockHolder
{
    VEraseMsg _pattern = null!;
    readonly List<VEraseElement> _matchElements = new();
    readonly List<VEraseElement> _newElements = new();
    readonly List<VEraseCell> _blockCells = new();
    readonly List<VEraseMsg> _newPattern = new();
    // Read only while the segment fires: its patterns are copied out, and players copy its animations.
    readonly VEraseMsgResponse _rsp = new();

    public VMatchSegment() : base(ETimelineSegmentType.Match) { }

    public VEraseMsg message => _pattern;

    public void Init(VEraseFlow flow, VEraseMsg msg)
    {
        _eraseFlow = flow;
        _pattern = msg;
        _segCount = msg.segCount;
        var map = this.map;
        var services = map.services;
        // The rule column depends on the message kind alone, so it is found once here and used for
        // all the cells below.
        var column = services.msgColumns.Find(services.MsgRules, msg.msg) ?? map.lockColumn.Begin(services.MsgRules, msg.msg);
        foreach (var co in msg.elements)
        {
            var cell = map.GetCell(co);
            var t = cell?.MsgTarget(column, msg.shape);
            if (cell is null || t is null) continue;
            // Counted per listed cell, and recorded once per count so the release matches. Cells
            // without a target for this message are neither locked nor flagged.
            cell.BlockCount++;
            _blockCells.Add(cell);
            // Only flags raised here are recorded. A piece already at 1 belongs to another
            // segment, or was reached through an earlier cell of this message, and must not be
            // recorded again.
            if (t.GetCommonValue(CommonIntKey.MATCHING) == 0)
            {
                t.SetCommonValue(CommonIntKey.MATCHING, 1);
                _matchElements.Add(t);
            }
        }
    }

    public override void OnSegmentTriggered()
    {
        var rsp = _rsp;
        rsp.Reuse();
        var flow = _eraseFlow;
        flow.DealOnePattern(_pattern, rsp);
        flow.PlayRsp(rsp);
        var created = flow.createdPieces;
        for (int i = 0; i < created.Count; i++)
        {
            var e = created[i];
            // Specials born from this erase also carry PASS_MSG until the release; other new
            // pieces get just MATCHING.
            if (VEraseDefine.IsSpecialElement(e.group)) e.SetCommonValue(CommonIntKey.PASS_MSG, 1);
            e.SetCommonValue(CommonIntKey.MATCHING, 1);
            _newElements.Add(e);
        }
        if (rsp.patternsOrNull is { } patterns) _newPattern.AddRange(patterns);
        // Emptied while its lists are at hand; the next use finds it clean.
        rsp.Reuse();
        flow.events?.Send<GameEvents.GameMatchAnimDone>();
    }

    public override void OnSegmentEnd()
    {
        // Released first, so that a follow-up aimed at the same pieces finds MATCHING at 0 and can
        // claim the flag itself.
        ReleaseLocks();
        foreach (var m in _newPattern) _eraseFlow.timeline.InsertMatchSegment(_eraseFlow, m);
        _newPattern.Clear();
    }

    /// <summary>
    /// Undoes Init and the trigger, then empties the lists, so a second call does nothing. The
    /// follow-ups in _newPattern are left untouched, as OnSegmentEnd still has to send them.
    /// </summary>
    public void ReleaseLocks()
    {
        foreach (var e in _matchElements) e.SetCommonValue(CommonIntKey.MATCHING, 0);
        foreach (var e in _newElements)
        {
            if (VEraseDefine.IsSpecialElement(e.group)) e.SetCommonValue(CommonIntKey.PASS_MSG, 0);
            e.SetCommonValue(CommonIntKey.MATCHING, 0);
        }
        foreach (var c in _blockCells) Unlock(c);
        _matchElements.Clear();
        _newElements.Clear();
        _blockCells.Clear();
    }

    /// <summary>
    /// Clears the lists without lowering flags or lock counts, so ReleaseLocks must have run
    /// before.
    /// </summary>
    public override void Reuse()
    {
        base.Reuse();
        _pattern = null!;
        _matchElements.Clear();
        _newElements.Clear();
        _blockCells.Clear();
        _newPattern.Clear();
        _rsp.Reuse();
    }
}
