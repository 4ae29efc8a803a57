using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Generation;

/// <summary>Decides which piece goes into a cell: at the first fill of the board and whenever a generator refills.</summary>
public sealed class VEraseElementCreator
{
    /// <summary>The lists a creator fills from its page, kept by a view-less run's board for the next board that takes its working set.</summary>
    internal sealed class Room
    {
        public readonly List<CreatorItem> creators = new();
        public readonly Dictionary<VCoordinate, int> genPositions = new();
        public readonly List<VCoordinate> collectionGenPositions = new();
        public List<VElementName>?[] prePlaced = [];
    }

    readonly List<CreatorItem> _creators;
    readonly Dictionary<VCoordinate, int> _genPositions;
    readonly List<VCoordinate> _collectionGenPositions;
    // Per column; null where the column has none.
    readonly List<VElementName>?[] _prePlacedElements;

    // The match-three source of the board's world, or null to ask the world at each roll.
    readonly VConsistentSource? _source;

    VConsistentSource source => _source ?? VEraseServices.Current.EraseRandom;

    /// <param name="source">The match-three source of the world the board is played in, held by the board.</param>
    public VEraseElementCreator(VEraseMapData mapData, VEraseMapExtraData? extraData, VConsistentSource? source = null)
        : this(mapData, extraData, source, null) { }

    /// <param name="room">lists to fill instead of new ones, emptied first; the board's until its run is over</param>
    internal VEraseElementCreator(VEraseMapData mapData, VEraseMapExtraData? extraData, VConsistentSource? source, Room? room)
    {
        _source = source;
        _creators = room?.creators ?? new();
        _creators.Clear();
        for (int i = 0; i < mapData.creators.Count; i++)
            _creators.Add(new CreatorNormal(mapData.creators[i], i == 0 ? extraData : null));
        collectionCreator = new CreatorCollection(mapData.collectionTarget);
        _genPositions = room?.genPositions ?? new Dictionary<VCoordinate, int>(mapData.genPositions.Count);
        _genPositions.Clear();
        foreach (var g in mapData.genPositions)
            if (!_genPositions.TryAdd(new VCoordinate(g.x, g.y), g.creator))
                throw new LevelFileException(mapData.fileName, "genPositions", $"generator cell <{g.x},{g.y}> listed twice");
        int width = Math.Max(0, mapData.width);
        if (room is null) _prePlacedElements = new List<VElementName>?[width];
        else
        {
            if (room.prePlaced.Length != width) room.prePlaced = new List<VElementName>?[width];
            _prePlacedElements = room.prePlaced;
            Array.Clear(_prePlacedElements);
        }
        for (int x = 0; x < _prePlacedElements.Length && x < mapData.prePlacedElement.Count; x++)
            if (mapData.prePlacedElement[x].ParsedElements() is { Length: > 0 } names) _prePlacedElements[x] = [.. names];
        if (room is null) _collectionGenPositions = mapData.collectionTarget.genPos.ToList();
        else
        {
            _collectionGenPositions = room.collectionGenPositions;
            _collectionGenPositions.Clear();
            _collectionGenPositions.AddRange(mapData.collectionTarget.genPos);
        }
    }

    public CreatorCollection collectionCreator { get; }
    public IReadOnlyList<CreatorItem> creators => _creators;
    public IReadOnlyDictionary<VCoordinate, int> genPositions => _genPositions;

    public bool IsGenPosition(VCoordinate co) => _genPositions.ContainsKey(co);
    public bool IsCollectionGenPosition(VCoordinate co) => _collectionGenPositions.Contains(co);

    CreatorItem CreatorOf(VCoordinate co) => _creators[_genPositions.TryGetValue(co, out var i) ? i : 0];

    /// <summary>The first piece of a RANDOM cell.</summary>
    public VElementName InitElement(VCoordinate co) => CreatorOf(co).RollName(source);

    /// <summary>A piece generated during play: the column's pre-placed pieces first, then rolls.</summary>
    public VElementName DropElement(VCoordinate co)
    {
        if (co.x >= 0 && co.x < _prePlacedElements.Length && _prePlacedElements[co.x] is { Count: > 0 } list)
        {
            var name = list[0];
            list.RemoveAt(0);
            if (VEraseDefine.IsFixedElement(name)) return name;
        }
        return CreatorOf(co).RollName(source);
    }

    public VElementName RollJelly(VCoordinate co) => CreatorOf(co).RollJelly(source);

    public bool HasJelly() => _creators.Any(c => c.hasJelly);
}
