namespace VillaVista.Match3.Engine;

/// <summary>The goals of one page and their counts.</summary>
public sealed class VEraseGoal
{
    VLevelTargetData[] _targets = [];
    bool _coinGoal;

    public IReadOnlyList<VLevelTargetData> targets => _targets;
    public bool coinGoal => _coinGoal;
    public bool IsCoinGoal => _coinGoal;

    /// <summary>One goal per entry of the page, in file order; a name that is no goal kind throws.</summary>
    public void Load(VEraseMapData page)
    {
        var list = new VLevelTargetData[page.targets.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var t = page.targets[i];
            if (!Enum.TryParse<VLvTarget>(t.name, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || int.TryParse(t.name, out _))
                throw new LevelFileException(page.fileName, $"targets[{i}].name", $"'{t.name}' is not a goal kind");
            list[i] = new VLevelTargetData { target = kind, need = t.count, current = 0 };
        }
        _targets = list;
        _coinGoal = list.Any(t => t.target == VLvTarget.COIN);
    }

    /// <summary>Raised with the goal kind after a count moved.</summary>
    public event Action<VLvTarget>? TargetChanged;

    public void IncreaseTarget(VLvTarget target, int n)
    {
        bool any = false;
        foreach (var t in _targets)
            if (t.target == target)
            {
                t.current += n;
                any = true;
            }
        if (any) TargetChanged?.Invoke(target);
    }

    public void CollectElement(VElementName name)
    {
        var t = VTargetHelper.GetTarget(name);
        if (t != VLvTarget.NONE) IncreaseTarget(t, 1);
    }

    /// <summary>Created pieces count only for the jam goal: jam spreading is how it is met.</summary>
    public void GenerateElement(VElementName name)
    {
        if (VTargetHelper.GetTarget(name) == VLvTarget.JAM) IncreaseTarget(VLvTarget.JAM, 1);
    }

    public bool IsTargetFinished()
    {
        foreach (var t in _targets)
            if (!t.isFinished()) return false;
        return true;
    }

    public VLevelTargetData? Find(VLvTarget target) => _targets.FirstOrDefault(t => t.target == target);
}

/// <summary>Which goal a piece counts for, and where a goal's pieces live.</summary>
public static class VTargetHelper
{
    public static VLvTarget GetTarget(VElementName name) => name switch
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
        (>= VLvTarget.NORMAL_A and <= VLvTarget.NORMAL_F) or VLvTarget.COLLECTION or VLvTarget.BALLOON or VLvTarget.COIN
            or VLvTarget.BREAD or VLvTarget.TIRE or VLvTarget.DIAMOND or VLvTarget.BULB or VLvTarget.PLANT => VElementLayer.OBJECT,
        _ => VElementLayer.NULL,
    };
}
