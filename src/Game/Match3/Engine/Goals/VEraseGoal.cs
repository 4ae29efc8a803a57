using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Goals;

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

/// <summary>Which goal a piece counts for, and where a goal's pieces live (the rules' goal kinds).</summary>
public static class VTargetHelper
{
    public static VLvTarget GetTarget(VElementName name) => VGoalKinds.GetTarget(name);
    public static VElementLayer GetTargetLayer(VLvTarget target) => VGoalKinds.GetTargetLayer(target);
}
