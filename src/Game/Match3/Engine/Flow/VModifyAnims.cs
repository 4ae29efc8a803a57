using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Response;

namespace VillaVista.Match3.Engine.Flow;

/// <summary>
/// The replacement animations of one catalogue as delegates made once: a method passed as a
/// delegate makes a new one at every use, and the rules pass one at every obstacle hit.
/// </summary>
public sealed class VModifyAnims
{
    static readonly VModifyAnims s_null = new(NullPredefinedAnim.Instance);
    static readonly ConditionalWeakTable<IPredefinedAnim, VModifyAnims> s_made = new();

    /// <summary>The delegates of this catalogue, made when it is first asked for.</summary>
    public static VModifyAnims Of(IPredefinedAnim anim) =>
        ReferenceEquals(anim, NullPredefinedAnim.Instance) ? s_null : s_made.GetValue(anim, static a => new VModifyAnims(a));

    public readonly ModifyElement sandLevelDown, cirrus, jelly, hanoi, stone, ice, bulb, combieTurnSpecial, booster, bonusModeTurnSpecial, collectionGenModify, magicTurnElement;

    VModifyAnims(IPredefinedAnim anim)
    {
        sandLevelDown = anim.SandLevelDown;
        cirrus = anim.ModifyCirrus;
        jelly = anim.ModifyJelly;
        hanoi = anim.ModifyHanoi;
        stone = anim.ModifyStone;
        ice = anim.ModifyIce;
        bulb = anim.ModifyBulb;
        combieTurnSpecial = anim.CombieTurnSpecial;
        booster = anim.ModifyBooster;
        bonusModeTurnSpecial = anim.BonusModeTurnSpecial;
        collectionGenModify = anim.CollectionGenModify;
        magicTurnElement = anim.MagicTurnElement;
    }
}
