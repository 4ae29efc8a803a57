using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Generation;

/// <summary>A weighted roll of new pieces.</summary>
public abstract class CreatorItem
{
    public abstract bool hasJelly { get; }
    public VElementName RollName() => RollName(VEraseServices.Current.EraseRandom);
    public VElementName RollJelly() => RollJelly(VEraseServices.Current.EraseRandom);
    /// <summary>A roll on the match-three source of the world, held by the caller.</summary>
    public abstract VElementName RollName(VConsistentSource source);
    public abstract VElementName RollJelly(VConsistentSource source);
}

/// <summary>One creator object of a page: names by weight, and a chance of jelly on new plain pieces.</summary>
public sealed class CreatorNormal : CreatorItem
{
    readonly VElementName[] _elements;
    readonly int[] _weights;
    readonly int[] _jellyProbability = new int[2];
    bool _hasJelly;

    public CreatorNormal(VEraseMapData.CreatorData data, VEraseMapExtraData? extraData)
    {
        int n = data.elements.Count;
        _elements = new VElementName[n];
        _weights = new int[n];
        for (int i = 0; i < n; i++)
        {
            var kv = data.elements[i];
            var name = EnumNames.Parse<VElementName>(kv.k);
            _elements[i] = name;
            if (name == VElementName.JELLY_L1) { _jellyProbability[0] = kv.v; _hasJelly = true; }
            else if (name == VElementName.JELLY_L2) { _jellyProbability[1] = kv.v; _hasJelly = true; }
            else
            {
                int w = kv.v;
                if (extraData is not null && extraData.defaultDropWeightModify.TryGetValue(name, out var modified))
                {
                    Log.Info($"Modify drop {name} {w}->{modified}");
                    w = modified;
                }
                _weights[i] = w;
                // Only a list that ends with jelly pairs keeps the flag: the editor writes them last.
                _hasJelly = false;
            }
        }
    }

    public IReadOnlyList<VElementName> elements => _elements;
    public IReadOnlyList<int> weights => _weights;
    public override bool hasJelly => _hasJelly;

    public override VElementName RollName(VConsistentSource source) => VEraseRandom.RandomElementByWeight(_elements, _weights, source);

    public override VElementName RollJelly(VConsistentSource source)
    {
        if (!_hasJelly) return VElementName.NULL;
        int p1 = _jellyProbability[0];
        if (p1 > 0 && p1 >= source.Range(0, 100)) return VElementName.JELLY_L1;
        int p2 = _jellyProbability[1];
        if (p2 <= 0) return VElementName.NULL;
        return p2 >= source.Range(0, 100) ? VElementName.JELLY_L2 : VElementName.NULL;
    }
}

/// <summary>The collection pieces of a page: how many in all, and how many to keep on the board.</summary>
public sealed class CreatorCollection : CreatorItem
{
    readonly VElementName[] _elements;

    public CreatorCollection(VEraseMapData.CollectionTarget data)
    {
        min = data.min;
        total = data.total;
        isEnable = data.isTarget;
        // A loop rather than a query: every board of a run makes one.
        var names = data.elements;
        _elements = new VElementName[names.Count];
        for (int i = 0; i < names.Count; i++) _elements[i] = EnumNames.Parse<VElementName>(names[i]);
    }

    public int min { get; }
    public int total { get; }
    public int droped { get; private set; }
    public bool isEnable { get; }
    public bool needDrop => isEnable && droped < total;
    public void AddDrops(int n) => droped += n;

    public override bool hasJelly => false;
    public override VElementName RollName(VConsistentSource source) => VEraseRandom.RandomElement(_elements, source);
    public override VElementName RollJelly(VConsistentSource source) => VElementName.NULL;
}
