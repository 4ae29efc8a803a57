/*
 * Handles hits on two kinds of piece that build up to one final effect. The dispatch reaches both
 * handlers through a "default" cell, once HandleMsg accepts the message's group, and they write
 * their results into the response. CollectionGen steps down level by level and at the end places
 * an item on the board. EnergyBomb waits until its energy reads 0, then hands the response's
 * pattern list to the row and column erasers.
 */
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Pickers;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>Collection generators and energy bombs.</summary>
public static partial class VMsgUtil
{
    /// <summary>
    /// Knows the last level of each generator and gives NULL for other names, so CollectionGen asks
    /// only after its level check.
    /// </summary>
    public static VElementName CollectionItemOf(VElementName generator) => generator switch
    {
        VElementName.COLLECTION1_GEN1 => VElementName.COLLECTION1,
        VElementName.COLLECTION2_GEN1 => VElementName.COLLECTION2,
        VElementName.COLLECTION3_GEN1 => VElementName.COLLECTION3,
        _ => VElementName.NULL,
    };

    /// <summary>
    /// A charged generator loses a level; the last level sends its item flying onto a plain piece,
    /// which becomes the item when the flight lands, or turns into the item itself when no cell suits.
    /// </summary>
    public static void CollectionGen(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var anim = flow.prefinedAnim;
        if (e.level > 1)
        {
            rsp.Modify(e, Lower(e), 0, flow.modifyAnims.collectionGenModify, false);
            return;
        }
        var item = CollectionItemOf(e.name);
        var map = flow.eraseMap;
        var co = flow.collectionGen;
        // A landing cell already set on the flow wins; the picker is asked only when that one is
        // invalid.
        if (co == VCoordinate.invalid) co = VMapPickeUtil.CollectionGen(map, e.coordinate);
        var landing = co == VCoordinate.invalid ? null : map.GetElement(co);
        if (landing is null)
        {
            rsp.Modify(e, item, 0, flow.modifyAnims.collectionGenModify, false);
            return;
        }
        rsp.Erase(e).BlockCell(e.coordinate, flow.services.SegConfig.Collection_Min_Block_Seg);
        // Has to come before the next two calls: it yields the flight length in segments, which
        // delays the landing piece's change (turned into seconds) and blocks its cell for as long.
        rsp.Animate(anim.CollectionGen(e, co, landing, out uint flight));
        rsp.Modify(landing, item, flight * VSegmentConfig.SecPerSeg, null, false);
        rsp.BlockCell(landing.coordinate, flight);
    }

    /// <summary>Shows each charge; at energy 0 it goes off across its whole row and column.</summary>
    public static void EnergyBomb(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var anim = flow.prefinedAnim;
        // Any charge other than 0 ends here with the response untouched; a negative one is logged
        // and shows no animation.
        if (e.energy != 0)
        {
            if (e.energy < 0) Log.Error("能量值小于0！出问题了");
            else anim.IncreaseEnergy(e, 0);
            return;
        }
        var map = flow.eraseMap;
        bool jam = VPatternHelper.HasJamsInElements(map, [e]);
        if (map.GetElement(e.coordinate, VElementLayer.CIRRUS) is { } cover)
            rsp.Erase(cover).BlockCell(cover.coordinate, flow.services.SegConfig.Normal_Element_Erase_Seg)
                .Animate(anim.EraseWithFx(cover, "FX_CIRRUS1", 0, "m_window"));
        rsp.Erase(e).Animate(anim.IncreaseEnergy(e, 0)).Animate(anim.NormalErase(e, 0, false, 1));
        VPatternHelper.EraseH(map, e.coordinate, out var left, out var right, jam, false, rsp.patternList);
        VPatternHelper.EraseV(map, e.coordinate, out var up, out var down, jam, true, rsp.patternList);
        rsp.Animate(anim.LineHErase(e, left, right, e.color, true)).Animate(anim.LineVErase(e, up, down, e.color, true));
    }
}
