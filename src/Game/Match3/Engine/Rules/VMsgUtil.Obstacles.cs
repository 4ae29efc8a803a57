/*
 * Turns an accepted hit on an obstacle into a removal or a change to a lower name, written into
 * the response. The dispatch picks the handler by group for a "default" cell, and HandleMsg has a
 * piece react once per message group. Cirrus, Hanoi, Wood and Sand step down one name at a time
 * through Lower, while Jelly, Stone, Ice and Bulb drop straight to their level-one name.
 */
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>Layered obstacles: each hit takes one layer off, the last hit takes the obstacle away.</summary>
public static partial class VMsgUtil
{
    /// <summary>
    /// Steps one back in VElementName, so the levels of a family must stand there side by side in
    /// rising order. Callers rule out the lowest level first, since the name before it is no level
    /// of the piece.
    /// </summary>
    static VElementName Lower(VEraseElement e) => e.name - 1;

    /// <summary>
    /// Shared end of the last hit for the obstacles here except Sand, which leaves its cell
    /// unblocked.
    /// </summary>
    static void EraseObstacle(VEraseElement e, VEraseMsgResponse rsp, uint blockTicks, IEraseAnim? anim)
    {
        rsp.Erase(e).BlockCell(e.coordinate, blockTicks).Animate(anim);
    }

    public static void Cirrus(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        // A piece two names above CIRRUS_L1 takes three hits: two changes through Lower, then the
        // erase.
        if (e.name == VElementName.CIRRUS_L1)
            EraseObstacle(e, rsp, flow.services.SegConfig.Normal_Element_Erase_Seg, flow.prefinedAnim.EraseWithFx(e, "FX_CIRRUS1", 0, "m_window"));
        else rsp.Modify(e, Lower(e), 0, flow.modifyAnims.cirrus, false);
    }

    /// <summary>
    /// Any name but JELLY_L1 becomes JELLY_L1, so a piece above it goes on the second hit, however
    /// high it started.
    /// </summary>
    public static void Jelly(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (e.name == VElementName.JELLY_L1)
            EraseObstacle(e, rsp, flow.services.SegConfig.Normal_Element_Erase_Seg, flow.prefinedAnim.EraseWithFx(e, "Fx_ice_A", 0, "m_ice"));
        else rsp.Modify(e, VElementName.JELLY_L1, 0, flow.modifyAnims.jelly, false);
    }

    public static void Hanoi(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (e.name == VElementName.HANOI_L1)
            EraseObstacle(e, rsp, flow.services.SegConfig.Normal_Element_Erase_Seg, flow.prefinedAnim.EraseWithFx(e, "FX_HANOI1", 0, "m_hanno"));
        else rsp.Modify(e, Lower(e), 0, flow.modifyAnims.hanoi, false);
    }

    public static void Stone(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (e.name == VElementName.STONE_L1)
            EraseObstacle(e, rsp, flow.services.SegConfig.Common_Element_Erase_Seg, flow.prefinedAnim.EraseWithFx(e, "fx_obj_stone1", 0.2f, "m_stone"));
        else rsp.Modify(e, VElementName.STONE_L1, 0, flow.modifyAnims.stone, false);
    }

    public static void Ice(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (e.name == VElementName.ICE_1)
            EraseObstacle(e, rsp, flow.services.SegConfig.Common_Element_Erase_Seg, flow.prefinedAnim.EraseWithFx(e, "FX_fengmi_A", 0, "m_honey"));
        else rsp.Modify(e, VElementName.ICE_1, 0, flow.modifyAnims.ice, false);
    }

    public static void Bulb(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        // The last hit uses the erase animation of plain pieces instead of a named effect.
        if (e.name == VElementName.BULB_1)
            EraseObstacle(e, rsp, flow.services.SegConfig.Common_Element_Erase_Seg, flow.prefinedAnim.NormalErase(e, 0, false, 1));
        else rsp.Modify(e, VElementName.BULB_1, 0, flow.modifyAnims.bulb, false);
    }

    /// <summary>Wood steps down with the effect of the level it loses; the flow replaces it afterwards.</summary>
    public static void Wood(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (e.name == VElementName.WOOD_1)
        {
            EraseObstacle(e, rsp, flow.services.SegConfig.Common_Element_Erase_Seg, flow.prefinedAnim.EraseWithFx(e, "fx_wood_1", 0.2f, "m_wood"));
            return;
        }
        // Passes no animation with the change, because the effect is added on its own: level 3
        // asks for "fx_wood_3".
        rsp.Modify(e, Lower(e), 0, null, false);
        rsp.Animate(flow.prefinedAnim.EraseWithFx(e, "fx_wood_" + e.level, 0, "m_wood"));
    }

    /// <summary>Sand decides by its table level, not its name, and blocks nothing when it goes.</summary>
    public static void Sand(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        // Level 1 or below erases; level 2 and up goes down by name, so names and table levels
        // must run in the same order.
        if (e.level < 2) rsp.Erase(e).Animate(flow.prefinedAnim.SandErase(e));
        else rsp.Modify(e, Lower(e), 0, flow.modifyAnims.sandLevelDown, false);
    }
}
