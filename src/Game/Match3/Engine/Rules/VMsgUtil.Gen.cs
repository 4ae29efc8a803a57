using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>Actions that turn pieces into specials: from matches, boosters, bonus time and colour combinations.</summary>
public static partial class VMsgUtil
{
    /// <summary>
    /// A matched piece off the centre flies to it and goes; the centre piece becomes the special
    /// and counts as erased. Once bonus time has made its share of specials, nothing happens.
    /// </summary>
    public static void GenByPattern(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VElementName special, VEraseMsgResponse rsp, bool score)
    {
        if (flow.isInBonusMode && flow.IsBonusTimeReachMax()) return;
        if (e.coordinate != msg.center)
        {
            rsp.Erase(e).Animate(flow.prefinedAnim.CombieToSpecial(e, msg.center));
            return;
        }
        rsp.Modify(e, special, 0, flow.modifyAnims.combieTurnSpecial, true).GenSpecial();
        if (score) GenScore(flow.services.Scores, special, rsp);
    }

    public static void GenScore(VElementName name, VEraseMsgResponse rsp) => GenScore(VEraseServices.Current.Scores, name, rsp);

    /// <summary>The same by a score table the caller holds.</summary>
    public static void GenScore(IM3ScoreRules scores, VElementName name, VEraseMsgResponse rsp) => rsp.AddScore(scores, name switch
    {
        VElementName.LINE_H or VElementName.LINE_V => "genStripe",
        VElementName.BOMB => "genBomb",
        VElementName.COLOR_ERASE => "genMagic",
        VElementName.SQUARE_ERASE => "genSquare",
        _ => throw new ArgumentException(name.ToString(), nameof(name)),
    });

    public static void GenLineH(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        GenByPattern(e, msg, flow, VElementName.LINE_H, rsp, true);

    public static void GenLineV(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        GenByPattern(e, msg, flow, VElementName.LINE_V, rsp, true);

    public static void GenBomb(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        GenByPattern(e, msg, flow, VElementName.BOMB, rsp, true);

    public static void GenColorErase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        GenByPattern(e, msg, flow, VElementName.COLOR_ERASE, rsp, true);

    public static void GenSquareErase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        GenByPattern(e, msg, flow, VElementName.SQUARE_ERASE, rsp, true);

    /// <summary>The bomb-set booster: a bomb in place, no score and no count.</summary>
    public static void GenBombWithoutScore(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Modify(e, VElementName.BOMB, 0, flow.modifyAnims.booster, false);

    /// <summary>Bonus time turns a plain piece into a line or a bomb by the configured weights.</summary>
    public static void TurnSpecial(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var c = VEraseServices.Current.GameConfig;
        var choice = VEraseRandom.RandomElementByWeight(
            [VElementName.LINE_H, VElementName.LINE_V, VElementName.BOMB], [c.M3ResStepLineH, c.M3ResStepLineV, c.M3ResStepBomb]);
        rsp.Modify(e, choice, 0, flow.modifyAnims.bonusModeTurnSpecial, false).AddScore(flow.services.Scores, "bonus_time");
    }

    /// <summary>Horizontal twice as often as vertical.</summary>
    public static void MagicTurnLineErase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        var name = VEraseRandom.Range(0, 2) == 0 ? VElementName.LINE_V : VElementName.LINE_H;
        rsp.Modify(e, name, 0, flow.modifyAnims.magicTurnElement, false);
    }

    public static void MagicTurnBombErase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Modify(e, VElementName.BOMB, 0, flow.modifyAnims.magicTurnElement, false);

    public static void MagicTurnSquareErase(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp) =>
        rsp.Modify(e, VElementName.SQUARE_ERASE, 0, flow.modifyAnims.magicTurnElement, false);

    /// <summary>Jam settles under the piece unless something already lies on the sand layer.</summary>
    public static void GenJam(VEraseElement e, VEraseMsg msg, IEraseFlowContext flow, VEraseMsgResponse rsp)
    {
        if (flow.eraseMap.GetElement(e.coordinate, VElementLayer.SAND) is null) rsp.Gen(e.coordinate, VElementName.JAM, 0);
    }
}
