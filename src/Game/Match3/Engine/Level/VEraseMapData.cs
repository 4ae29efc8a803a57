using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Level;

/// <summary>One page of a level, as its level file gives it. Names stay as written until they are used.</summary>
public sealed class VEraseMapData
{
    public const int MAP_VERSION = 3;

    public sealed class LayerData
    {
        public string layer = "";
        public List<string> elements = new();
        public VElementName[] GetElements() => elements.Select(EnumNames.Parse<VElementName>).ToArray();

        VParsedNames<VElementName>? _parsed;
        sealed record ParsedLayerName(string name, VElementLayer layer);
        ParsedLayerName? _parsedLayer;

        /// <summary>The names as <see cref="GetElements"/> gives them, parsed once while the list stays the same.</summary>
        internal ReadOnlySpan<VElementName> ParsedElements() => VParsedNames<VElementName>.Of(elements, ref _parsed);

        /// <summary>The layer the names are in, parsed once while the name stays the same.</summary>
        internal VElementLayer ParsedLayer()
        {
            var p = Volatile.Read(ref _parsedLayer);
            if (p is null || !ReferenceEquals(p.name, layer)) Volatile.Write(ref _parsedLayer, p = new ParsedLayerName(layer, EnumNames.Parse<VElementLayer>(layer)));
            return p.layer;
        }
    }

    public sealed class PrePlaceList
    {
        public List<string> elements = new();
        public PrePlaceList() { }
        public PrePlaceList(IEnumerable<VElementName> names) => elements = names.Select(n => n.ToString()).ToList();
        public VElementName[] GetElements() => elements.Select(EnumNames.Parse<VElementName>).ToArray();

        VParsedNames<VElementName>? _parsed;

        /// <summary>The names as <see cref="GetElements"/> gives them, parsed once while the list stays the same.</summary>
        internal ReadOnlySpan<VElementName> ParsedElements() => VParsedNames<VElementName>.Of(elements, ref _parsed);
    }

    public sealed class KeyValue
    {
        public string k = "";
        public int v;
        public KeyValue() { }
        public KeyValue(VElementName k, int v) { this.k = k.ToString(); this.v = v; }
    }

    public sealed class CreatorData
    {
        public List<KeyValue> elements = new();
    }

    public sealed class GenPos
    {
        public int x;
        public int y;
        public int creator;
        public GenPos() { }
        public GenPos(int x, int y, int creator) { this.x = x; this.y = y; this.creator = creator; }
    }

    public sealed class Target
    {
        public string name = "";
        public int count;
    }

    public sealed class CollectionTarget
    {
        public bool isTarget;
        public int total;
        public int min;
        public List<string> elements = new();
        public List<VCoordinate> genPos = new();
        public List<VCoordinate> collectPos = new();
    }

    public sealed class CoordinatePair
    {
        public VCoordinate from;
        public VCoordinate to;
    }

    public sealed class ItemBoosterConfig
    {
        public int normal;
        public int special1;
        public int special2;
        public List<VCoordinate> special1Cells = new();
        public List<VCoordinate> special2Cells = new();
    }

    public int version = MAP_VERSION;
    public int width = VEraseDefine.DEFAULT_MAP_W;
    public int height = VEraseDefine.DEFAULT_MAP_H;
    public VMapMode mode = VMapMode.MOVE;
    public int limit = 25;
    public List<LayerData> layers = new();
    public List<PrePlaceList> prePlacedElement = new();
    public List<CreatorData> creators = new();
    public List<GenPos> genPositions = new();
    public List<Target> targets = new();
    public CollectionTarget collectionTarget = new();
    public List<CoordinatePair> wormHole = new();
    public ItemBoosterConfig itemBoosterConfig = new();
    public ItemBoosterConfig cellWeightConfig = new() { normal = 10, special1 = 1, special2 = 0 };

    /// <summary>The file the page came from, for error messages; not part of the file.</summary>
    public string fileName = "";

    /// <summary>Brings files of version 2 or less up to date: the jam goal becomes the cells still without jam.</summary>
    public void VersionFix()
    {
        if (version > 2) return;
        version = MAP_VERSION;
        if (IsJamLevel()) FixJamTarget();
    }

    public bool IsJamLevel() => targets.Any(t => t.name == "JAM");
    public bool IsCoinLevel() => targets.Any(t => t.name == "COIN");

    public void FixJamTarget()
    {
        var objects = GetLayer(VElementLayer.OBJECT) ?? [];
        // Without a sand layer no cell has jam yet.
        var sand = GetLayer(VElementLayer.SAND);
        int count = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == "NULL" || o == "AIR") continue;
            if (sand is not null && i < sand.Count && sand[i] == "JAM") continue;
            count++;
        }
        foreach (var t in targets)
            if (t.name == "JAM") t.count = count;
    }

    public List<string>? GetLayer(VElementLayer layer)
    {
        var name = layer.ToString();
        return layers.FirstOrDefault(l => l.layer == name)?.elements;
    }

    /// <summary>The OBJECT name at a cell; NULL outside the page.</summary>
    public VElementName GetElement(VCoordinate co)
    {
        if (!co.IsInBox(width, height)) return VElementName.NULL;
        var objects = GetLayer(VElementLayer.OBJECT);
        int i = co.x + co.y * width;
        return objects is not null && i < objects.Count ? EnumNames.Parse<VElementName>(objects[i]) : VElementName.NULL;
    }

    public VElementLayer[] GetAllLayers() => layers.Select(l => EnumNames.Parse<VElementLayer>(l.layer)).ToArray();
}
