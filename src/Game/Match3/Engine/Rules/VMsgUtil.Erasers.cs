using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>Pieces that simply go when hit, and goal collectors that stay.</summary>
public static partial class VMsgUtil
{
    /// <summary>The cell's empty piece: named erased, but it stands on no layer, so nothing is removed.</summary>
    public static void Empty(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) => rsp.Erase(e);

    public static void Normal(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Erase(e)
            .Animate(flow.prefinedAnim.NormalErase(e, 0, msg.name != PatternName.NONE, flow.comboEraseRound))
            .AddScore(flow.services.Scores, "normal")
            .BlockCell(e.coordinate, flow.services.SegConfig.Normal_Element_Erase_Seg);

    public static void Balloon(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Erase(e)
            .Animate(flow.prefinedAnim.EraseWithFx(e, "FX_balloon", 0, "m_sandbag"))
            .BlockCell(e.coordinate, flow.services.SegConfig.Common_Element_Erase_Seg)
            .AddScore(flow.services.Scores, "normal");

    public static void Coin(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Erase(e)
            .Animate(flow.prefinedAnim.CoinErase(e, flow.isInBonusMode))
            .BlockCell(e.coordinate, flow.services.SegConfig.Common_Element_Erase_Seg)
            .AddScore(flow.services.Scores, "normal");

    public static void Tire(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Erase(e)
            .Animate(flow.prefinedAnim.EraseWithFx(e, "FX_TIRE", 0, "m_tire"))
            .BlockCell(e.coordinate, flow.services.SegConfig.Normal_Element_Erase_Seg);

    public static void Diamond(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Erase(e)
            .Animate(flow.prefinedAnim.NormalErase(e, 0, false, 1))
            .BlockCell(e.coordinate, flow.services.SegConfig.DIAMOND_ERASE_MIN_BLOCK_SEG);

    /// <summary>Every accepted hit bakes one bread; the machine stays.</summary>
    public static void BreadMachine(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Target(VElementName.BREAD).Animate(flow.prefinedAnim.BreadCollect(e));

    /// <summary>Every accepted hit collects one plant; the last plant takes the dish with it.</summary>
    public static void Dish(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        int level = e.GetCommonValue(CommonIntKey.LEVEL);
        if (level < 2)
        {
            rsp.Erase(e).Target(VElementName.PLANT).Animate(flow.prefinedAnim.DishErase(e, 0));
            return;
        }
        rsp.Target(VElementName.PLANT).Animate(flow.prefinedAnim.DishErase(e, 0));
        // The plant count changes at once, so the next group's hit sees one plant fewer.
        flow.BeforeFlagChange(e, CommonIntKey.LEVEL);
        e.SetCommonValue(CommonIntKey.LEVEL, level - 1);
    }

    public static void Ignore(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) { }
}
