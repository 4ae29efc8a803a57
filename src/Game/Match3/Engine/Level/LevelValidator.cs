namespace VillaVista.Match3.Engine;

/// <summary>
/// Checks a page before any board is built from it, so a broken file is refused with its file
/// and key named instead of failing halfway through construction or at the first roll.
/// </summary>
public static class LevelValidator
{
    /// <summary>Largest board side accepted; the view and the coordinate hash are made for small boards.</summary>
    public const int MaxSide = 64;

    public static void Validate(VEraseMapData d, IM3ElementCatalog catalog)
    {
        string file = d.fileName;
        LevelFileException Bad(string key, string problem) => new(file, key, problem);

        if (d.width < 1 || d.width > MaxSide) throw Bad("width", $"{d.width} is outside 1..{MaxSide}");
        if (d.height < 1 || d.height > MaxSide) throw Bad("height", $"{d.height} is outside 1..{MaxSide}");
        int cells = d.width * d.height;

        VElementName Element(string text, string key)
        {
            if (!EnumNames.TryParse<VElementName>(text, false, out var n) || n == VElementName.COUNT)
                throw Bad(key, $"'{text}' is not an element name");
            if (VEraseDefine.IsFixedElement(n) && catalog.Get(n) is null)
                throw Bad(key, $"the element table has no row for {n}");
            return n;
        }

        int objectLayers = 0;
        VElementName[]? objects = null;
        for (int i = 0; i < d.layers.Count; i++)
        {
            var l = d.layers[i];
            if (!EnumNames.TryParse<VElementLayer>(l.layer, false, out var layer) || layer is VElementLayer.NULL or VElementLayer.COUNT)
                throw Bad($"layers[{i}].layer", $"'{l.layer}' is not a board layer");
            if (l.elements.Count != cells)
                throw Bad($"layers[{i}].elements", $"{l.elements.Count} names for a {d.width} x {d.height} page (needs {cells})");
            var names = new VElementName[cells];
            for (int k = 0; k < cells; k++) names[k] = Element(l.elements[k], $"layers[{i}].elements[{k}]");
            if (layer == VElementLayer.OBJECT)
            {
                if (++objectLayers > 1) throw Bad($"layers[{i}].layer", "a second OBJECT layer");
                objects = names;
            }
        }
        if (objects is null) throw Bad("layers", "no OBJECT layer: the page has no cells");

        for (int i = 0; i < d.prePlacedElement.Count; i++)
            for (int k = 0; k < d.prePlacedElement[i].elements.Count; k++)
                Element(d.prePlacedElement[i].elements[k], $"prePlacedElement[{i}].elements[{k}]");

        for (int i = 0; i < d.creators.Count; i++)
            for (int k = 0; k < d.creators[i].elements.Count; k++)
            {
                var key = $"creators[{i}].elements[{k}].k";
                // A creator that rolls RANDOM or NULL would make a piece the board cannot place.
                if (Element(d.creators[i].elements[k].k, key) is VElementName.RANDOM or VElementName.NULL)
                    throw Bad(key, "a creator must name a real piece");
            }

        var generators = new Dictionary<VCoordinate, int>();
        var usedCreators = new Dictionary<int, string>();
        for (int i = 0; i < d.genPositions.Count; i++)
        {
            var g = d.genPositions[i];
            var co = new VCoordinate(g.x, g.y);
            if (!generators.TryAdd(co, g.creator)) throw Bad($"genPositions[{i}]", $"generator cell {co} listed twice");
            if (g.creator < 0 || g.creator >= d.creators.Count)
                throw Bad($"genPositions[{i}].creator", $"creator {g.creator} does not exist ({d.creators.Count} creators)");
            usedCreators.TryAdd(g.creator, $"genPositions[{i}].creator");
        }
        for (int k = 0; k < cells; k++)
        {
            if (objects[k] != VElementName.RANDOM) continue;
            var co = new VCoordinate(k % d.width, k / d.width);
            if (generators.ContainsKey(co)) continue;
            if (d.creators.Count == 0) throw Bad($"layers.OBJECT[{k}]", $"RANDOM cell {co} but the page has no creator");
            usedCreators.TryAdd(0, $"layers.OBJECT[{k}]");
        }
        foreach (var (index, key) in usedCreators)
            if (d.creators[index].elements.Count == 0) throw Bad(key, $"creator {index} has no elements to roll");

        for (int i = 0; i < d.targets.Count; i++)
            if (!EnumNames.TryParse<VLvTarget>(d.targets[i].name, false, out _))
                throw Bad($"targets[{i}].name", $"'{d.targets[i].name}' is not a goal kind");

        var c = d.collectionTarget;
        for (int i = 0; i < c.elements.Count; i++) Element(c.elements[i], $"collectionTarget.elements[{i}]");
        if (c.isTarget && c.elements.Count == 0 && c.total > 0)
            throw Bad("collectionTarget.elements", "a collection goal without collection pieces");

        var exits = new HashSet<VCoordinate>();
        for (int i = 0; i < d.wormHole.Count; i++)
            if (!exits.Add(d.wormHole[i].to)) throw Bad($"wormHole[{i}].to", $"worm-hole exit {d.wormHole[i].to} listed twice");
    }
}
