using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>Which goal a piece counts for, and in which layer a goal's pieces live.</summary>
public static class VGoalKinds
{
    // Asked for every cell of a board many times a move, so looked up in a table made from the rule below.
    static readonly VLvTarget[] _targetByName = TargetsByName();

    public static VLvTarget GetTarget(VElementName name) =>
        (uint)name < (uint)_targetByName.Length ? _targetByName[(int)name] : VLvTarget.NONE;

    static VLvTarget[] TargetsByName()
    {
        var table = new VLvTarget[(int)VElementName.COUNT];
        for (int i = 0; i < table.Length; i++) table[i] = TargetOf((VElementName)i);
        return table;
    }

    static VLvTarget TargetOf(VElementName name) => name switch
    {
        >= VElementName.NORMAL_A and <= VElementName.NORMAL_F => VLvTarget.NORMAL_A + (int)(name - VElementName.NORMAL_A),
        VElementName.BALLOON => VLvTarget.BALLOON,
        VElementName.COIN => VLvTarget.COIN,
        VElementName.SAND_L1 or VElementName.SAND_L2 or VElementName.SAND_L3 => VLvTarget.SAND,
        VElementName.TIRE => VLvTarget.TIRE,
        VElementName.BULB_1 or VElementName.BULB_2 => VLvTarget.BULB,
        VElementName.DIAMOND => VLvTarget.DIAMOND,
        VElementName.JAM => VLvTarget.JAM,
        VElementName.COLLECTION1 or VElementName.COLLECTION2 or VElementName.COLLECTION3 => VLvTarget.COLLECTION,
        VElementName.BREAD or VElementName.BREAD_MACHINE => VLvTarget.BREAD,
        VElementName.PLANT => VLvTarget.PLANT,
        _ => VLvTarget.NONE,
    };

    public static VElementLayer GetTargetLayer(VLvTarget target) => target switch
    {
        VLvTarget.SAND or VLvTarget.JAM => VElementLayer.SAND,
        >= VLvTarget.NORMAL_A and <= VLvTarget.NORMAL_F => VElementLayer.OBJECT,
        VLvTarget.COLLECTION or VLvTarget.BALLOON or VLvTarget.COIN or VLvTarget.BREAD or VLvTarget.TIRE
            or VLvTarget.DIAMOND or VLvTarget.BULB or VLvTarget.PLANT => VElementLayer.OBJECT,
        _ => VElementLayer.NULL,
    };

    /// <summary>
    /// Goal kinds that something on the board counts: a piece removed or collected, or (for
    /// plants) a hit on a dish. DISH, TOWEL and STATUE are counted by nothing, so a level
    /// naming them could never be won.
    /// </summary>
    public static bool IsCountable(VLvTarget target) =>
        target != VLvTarget.NONE && target != VLvTarget.DISH && target != VLvTarget.TOWEL && target != VLvTarget.STATUE;
}
