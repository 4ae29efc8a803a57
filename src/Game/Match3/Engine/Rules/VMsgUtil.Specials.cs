using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>Special pieces going off, and the payloads the square combinations drop.</summary>
public static partial class VMsgUtil
{
    static List<VEraseElement> ElementsAt(VEraseMapBase map, List<VCoordinate> cos)
    {
        var list = new List<VEraseElement>(cos.Count);
        for (int i = 0; i < cos.Count; i++)
            if (map.GetElement(cos[i]) is { } t) list.Add(t);
        return list;
    }

    public static void Line_H(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var services = flow.services;
        var seg = services.SegConfig;
        rsp.Erase(e).BlockCell(e.coordinate, seg.LINE_ERASE_MIN_BLOCK_SEG + seg.LINE_ERASE_WAIT_SEG);
        VPatternHelper.EraseH(flow.eraseMap, e.coordinate, out var left, out var right, msg.hasJam, false, rsp.patternList);
        rsp.Animate(flow.prefinedAnim.LineHErase(e, left, right, -1, true)).AddScore(services.Scores, "eraseStripe");
    }

    public static void Line_V(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var services = flow.services;
        var seg = services.SegConfig;
        rsp.Erase(e).BlockCell(e.coordinate, seg.LINE_ERASE_MIN_BLOCK_SEG + seg.LINE_ERASE_WAIT_SEG);
        VPatternHelper.EraseV(flow.eraseMap, e.coordinate, out var up, out var down, msg.hasJam, false, rsp.patternList);
        rsp.Animate(flow.prefinedAnim.LineVErase(e, up, down, -1, true)).AddScore(services.Scores, "eraseStripe");
    }

    public static void Bomb(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var services = flow.services;
        rsp.Erase(e).BlockCell(e.coordinate, services.SegConfig.BOMB_ERASE_MIN_BLOCK_SEG).Animate(flow.prefinedAnim.BomnErase(e));
        VPatternHelper.EraseBomb(flow.eraseMap, e.coordinate, msg.hasJam, false, rsp.patternList);
        rsp.AddScore(services.Scores, "eraseBomb");
    }

    /// <summary>Erases its own colour, or the most present one when it has none.</summary>
    public static void Color_Erase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var map = flow.eraseMap;
        var anim = flow.prefinedAnim;
        rsp.Erase(e);
        // Without views nothing keeps the rays' lists, so they are the board's own and the pieces are not looked up.
        if (anim is NullPredefinedAnim)
        {
            VPatternHelper.EraseColor(map, e, e, msg.hasJam, rsp.patternList, out _, out _, out _, out var kept);
            rsp.BlockCell(e.coordinate, kept);
        }
        else
        {
            rsp.Pattern(VPatternHelper.EraseColor(map, e, e, msg.hasJam, out var targets, out var delays, out var flyTimes, out var finish));
            rsp.BlockCell(e.coordinate, finish);
            rsp.Animate(anim.MagicErase(e, e, ElementsAt(map, targets), delays, flyTimes, finish));
        }
        rsp.AddScore(flow.services.Scores, "eraseMagic");
    }

    /// <summary>Clears a small cross and sends a plane to one cell chosen by the goals.</summary>
    public static void Square_Erase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var map = flow.eraseMap;
        var square = VPatternHelper.EraseSquare(map, e, 0, out var area);
        var jam = VPatternHelper.CreateJamArea(map, e.coordinate, 0, area, msg.hasJam);
        // The picker also leaves alone the cells already aimed at.
        var picked = VMapPickeUtil.PickSpadeCells(flow.levelTargets, map, 1, flow, area, jam is not null);
        bool found = picked.Count > 0;
        var target = found ? picked[0].co : VCoordinate.invalid;
        // Another square going off in the same tick must not aim at this one's cross.
        if (found) flow.spadeTarget.AddRange(area);
        flow.ClearSpadeTargetNextTick();

        var anim = flow.prefinedAnim;
        rsp.Erase(e).Animate(anim.SmallCrossErase(e)).Animate(anim.FlyPlane(e, "fx_cross_extra", target, flow))
            .Animate(anim.NoEffectErase(e, found)).Pattern(square).Pattern(jam).AddScore(flow.services.Scores, "eraseSquare");
        if (!found)
        {
            // Every other cell busy or cleared: the plane has nowhere to go, which the level lives with.
            Log.Warning("Square_Erase: no cell for the plane");
            return;
        }
        uint plane = flow.services.SegConfig.Square_Plane_Seg;
        rsp.Pattern(VPatternHelper.EraseSquareSquare_SingleCell(map, target, plane));
        if (map.GetElement(target) is { } landed)
            foreach (var c in landed.coordinates) rsp.BlockCell(c, plane);
        else rsp.BlockCell(target, plane);
        if (msg.hasJam || map.GetCell(e.coordinate) is { hasJam: true })
            rsp.Pattern(VPatternHelper.CreateEraseMsg(VEraseDefine.MSG_CREATE_JAM, [target], plane, 0));
    }

    // The payloads of the square combinations: the receiver is not erased here; the messages,
    // which include its own cell, do that.

    public static void SquareLineH(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        rsp.BlockCell(e.coordinate, flow.services.SegConfig.LINE_ERASE_MIN_BLOCK_SEG);
        VPatternHelper.EraseH(flow.eraseMap, e.coordinate, out var left, out var right, msg.hasJam, false, rsp.patternList);
        rsp.Animate(flow.prefinedAnim.LineHErase(e, left, right, -1, true)).AddScore(flow.services.Scores, "eraseStripe");
    }

    public static void SquareLineV(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        rsp.BlockCell(e.coordinate, flow.services.SegConfig.LINE_ERASE_MIN_BLOCK_SEG);
        VPatternHelper.EraseV(flow.eraseMap, e.coordinate, out var up, out var down, msg.hasJam, false, rsp.patternList);
        rsp.Animate(flow.prefinedAnim.LineVErase(e, up, down, -1, true)).AddScore(flow.services.Scores, "eraseStripe");
    }

    public static void SquareBomb(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        rsp.BlockCell(e.coordinate, flow.services.SegConfig.BOMB_ERASE_MIN_BLOCK_SEG).Animate(flow.prefinedAnim.BomnErase(e));
        VPatternHelper.EraseBomb(flow.eraseMap, e.coordinate, msg.hasJam, false, rsp.patternList);
        rsp.AddScore(flow.services.Scores, "eraseBomb");
    }
}
