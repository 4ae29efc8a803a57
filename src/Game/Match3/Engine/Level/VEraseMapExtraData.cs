using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Level;

/// <summary>Per-play data shared by all pages of a play: the level protection's drop weights.</summary>
public sealed class VEraseMapExtraData
{
    readonly Dictionary<VElementName, int> _defaultDropWeightModify = new();

    public VEraseMapExtraData(VEraseMapData mapData) => _mapData = mapData;

    public VEraseMapData _mapData { get; }
    public IReadOnlyDictionary<VElementName, int> defaultDropWeightModify => _defaultDropWeightModify;
    public bool hasLevelProtect { get; private set; }

    /// <summary>
    /// Raises the weights of up to k plain colours of creator 0 by the configured ratio, preferring
    /// the colours that are goals of the page.
    /// </summary>
    public void OpenProtect()
    {
        hasLevelProtect = true;
        var kept = new List<(VElementName name, int weight)>();
        if (_mapData.creators.Count > 0)
        {
            foreach (var kv in _mapData.creators[0].elements)
                if (EnumNames.TryParse<VElementName>(kv.k, false, out var n) && VEraseDefine.IsNormalElement(n) && kv.v > 0)
                    kept.Add((n, kv.v));
        }
        var config = VEraseServices.Current.GameConfig;
        int n6 = kept.Count;
        int change = n6 == 6 ? config.M36ElementsChange : n6 == 5 ? config.M35ElementsChange : config.M34ElementsChange;
        int k = Math.Min(change, n6);
        if (k <= 0)
        {
            Log.Info("Can't open level protect!");
            return;
        }
        var goals = new HashSet<VLvTarget>();
        foreach (var t in _mapData.targets)
            if (EnumNames.TryParse<VLvTarget>(t.name, false, out var lt)) goals.Add(lt);
        var chosen = new List<int>();
        var others = new List<int>();
        for (int i = 0; i < kept.Count; i++) (goals.Contains(ColourTarget(kept[i].name)) ? chosen : others).Add(i);
        if (chosen.Count < k)
        {
            VEraseServices.Current.EngineRandom.ArrayShuffle(others);
            chosen.AddRange(others.Take(k - chosen.Count));
        }
        int r = config.M3DropWeightRatio;
        foreach (var i in chosen.Take(k))
            _defaultDropWeightModify.TryAdd(kept[i].name, (int)Math.Clamp((r + 1L) * kept[i].weight, 0, int.MaxValue));
    }

    /// <summary>The goal kind a plain colour counts for.</summary>
    public static VLvTarget ColourTarget(VElementName name) =>
        VEraseDefine.IsNormalElement(name) ? VLvTarget.NORMAL_A + (int)(name - VElementName.NORMAL_A) : VLvTarget.NONE;
}

/// <summary>One goal of a running level.</summary>
public sealed class VLevelTargetData
{
    public VLvTarget target;
    public int need;
    public int current;

    /// <summary>A coin goal never counts as finished.</summary>
    public bool isFinished() => target != VLvTarget.COIN && current >= need;
}

/// <summary>One cell chosen by the spade picker and the goal it serves.</summary>
public sealed class ItemSpadeTarget(VLvTarget t, VCoordinate c)
{
    public VLvTarget tt = t;
    public VCoordinate co = c;
}
