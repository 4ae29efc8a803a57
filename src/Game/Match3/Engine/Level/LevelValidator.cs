/*
 * Walks a parsed level page section by section and throws a LevelFileException at the first value
 * that breaks a rule; returning normally is how it reports success. VLevelLoader.LoadPage runs it
 * after the file is read and before VersionFix, so it sees the version number as the file gave it.
 * The board size is checked first because the later list lengths and coordinates are measured
 * against it. Along the way it collects the parsed OBJECT names, the generator cells and the
 * creators in use, which later steps and finally LevelRestChecks build on.
 */
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Level;

/// <summary>
/// Checks a page before any board is built from it, so a broken file is refused with its file
/// and key named instead of failing halfway through construction or at the first roll.
/// </summary>
public static class LevelValidator
{
    /// <summary>Goals a page may have: the level panel and its dialogs show this many.</summary>
    public const int MaxTargets = 4;

    /// <summary>Largest board side accepted; the view and the coordinate hash are made for small boards.</summary>
    public const int MaxSide = 64;

    /// <summary>
    /// Most moves and seconds a page may give, and most pieces a goal may ask for: far above any
    /// level's (tens), low enough that the bonuses added to them and their sums stay whole numbers.
    /// </summary>
    public const int MaxMoves = 999, MaxSeconds = 3600, MaxGoalCount = 9999;

    public static void Validate(VEraseMapData d, IM3ElementCatalog catalog)
    {
        string file = d.fileName;
        // Only builds the exception; each caller throws it itself, so the compiler knows that the
        // code after a failed check is not reached.
        LevelFileException Bad(string key, string problem) => new(file, key, problem);

        if (d.width < 1 || d.width > MaxSide) throw Bad("width", $"{d.width} is outside 1..{MaxSide}");
        if (d.height < 1 || d.height > MaxSide) throw Bad("height", $"{d.height} is outside 1..{MaxSide}");
        // Both sides are within 1..64 by now, so the product lies in 1..4096 and can neither
        // overflow nor be zero.
        int cells = d.width * d.height;
        if (d.limit < 1) throw Bad("limit", $"{d.limit} {(d.mode == VMapMode.TIME ? "seconds" : "moves")}: a page needs at least one");
        // The unit of limit depends on the mode: 1000 is refused as moves (over 999) but accepted
        // as seconds in TIME mode.
        int maxLimit = d.mode == VMapMode.TIME ? MaxSeconds : MaxMoves;
        if (d.limit > maxLimit) throw Bad("limit", $"{d.limit} {(d.mode == VMapMode.TIME ? "seconds" : "moves")}: a page gives at most {maxLimit}");

        void OnBoard(VCoordinate co, string key)
        {
            if (!co.IsInBox(d.width, d.height)) throw Bad(key, $"{co} is off the {d.width} x {d.height} board");
        }

        // Parses one name or throws under the given key. COUNT parses as an enum member but is no
        // piece, so it is refused here. NULL and RANDOM are not refused by name; a caller that
        // cannot take them must check the result, as the creator loop does.
        VElementName Element(string text, string key)
        {
            if (!EnumNames.TryParse<VElementName>(text, false, out var n) || n == VElementName.COUNT)
                throw Bad(key, $"'{text}' is not an element name");
            if (VEraseDefine.IsFixedElement(n) && catalog.Get(n) is null)
                throw Bad(key, $"the element table has no row for {n}");
            return n;
        }

        // Only OBJECT is limited to one layer: VEraseMapData.GetLayer returns the first layer of a
        // name, so a second one would be silently ignored there.
        int objectLayers = 0;
        VElementName[]? objects = null;
        for (int i = 0; i < d.layers.Count; i++)
        {
            var l = d.layers[i];
            if (!EnumNames.TryParse<VElementLayer>(l.layer, false, out var layer) || layer is VElementLayer.NULL or VElementLayer.COUNT)
                throw Bad($"layers[{i}].layer", $"'{l.layer}' is not a board layer");
            // Must come before the names are read: the loop below indexes up to cells - 1, and the
            // later scan of objects relies on exactly one name per cell.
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

        // Fewer columns than the width are accepted. The key names the first surplus column: on a
        // board 9 wide, ten columns are reported as prePlacedElement[9].
        if (d.prePlacedElement.Count > d.width)
            throw Bad($"prePlacedElement[{d.width}]", $"{d.prePlacedElement.Count} columns of pre-placed pieces on a board {d.width} wide");
        for (int i = 0; i < d.prePlacedElement.Count; i++)
        {
            // The editor writes a column's pieces from the bottom up, so a column never holds more than the board is high.
            if (d.prePlacedElement[i].elements.Count > d.height)
                throw Bad($"prePlacedElement[{i}].elements", $"{d.prePlacedElement[i].elements.Count} pre-placed pieces in a column {d.height} high");
            for (int k = 0; k < d.prePlacedElement[i].elements.Count; k++)
                Element(d.prePlacedElement[i].elements[k], $"prePlacedElement[{i}].elements[{k}]");
        }

        for (int i = 0; i < d.creators.Count; i++)
            for (int k = 0; k < d.creators[i].elements.Count; k++)
            {
                var key = $"creators[{i}].elements[{k}].k";
                // A creator that rolls RANDOM or NULL would make a piece the board cannot place.
                if (Element(d.creators[i].elements[k].k, key) is VElementName.RANDOM or VElementName.NULL)
                    throw Bad(key, "a creator must name a real piece");
            }

        // Maps each generator cell to its creator index. usedCreators maps a creator index to the
        // key of the first place that needs it, so a later error can point there.
        var generators = new Dictionary<VCoordinate, int>();
        var usedCreators = new Dictionary<int, string>();
        for (int i = 0; i < d.genPositions.Count; i++)
        {
            var g = d.genPositions[i];
            var co = new VCoordinate(g.x, g.y);
            OnBoard(co, $"genPositions[{i}]");
            if (!generators.TryAdd(co, g.creator)) throw Bad($"genPositions[{i}]", $"generator cell {co} listed twice");
            // This range check is what lets the usedCreators loop below index d.creators without a
            // check of its own.
            if (g.creator < 0 || g.creator >= d.creators.Count)
                throw Bad($"genPositions[{i}].creator", $"creator {g.creator} does not exist ({d.creators.Count} creators)");
            usedCreators.TryAdd(g.creator, $"genPositions[{i}].creator");
        }
        // RANDOM cells without a generator count as users of creator 0, so that creator must
        // exist. Cells are stored row by row: at width 9, k = 20 is x = 2, y = 2, the inverse of x
        // + y * width in GetElement.
        for (int k = 0; k < cells; k++)
        {
            if (objects[k] != VElementName.RANDOM) continue;
            var co = new VCoordinate(k % d.width, k / d.width);
            if (generators.ContainsKey(co)) continue;
            if (d.creators.Count == 0) throw Bad($"layers.OBJECT[{k}]", $"RANDOM cell {co} but the page has no creator");
            usedCreators.TryAdd(0, $"layers.OBJECT[{k}]");
        }
        // An empty creator is an error only when a generator or a RANDOM cell uses it; an unused
        // one passes.
        foreach (var (index, key) in usedCreators)
            if (d.creators[index].elements.Count == 0) throw Bad(key, $"creator {index} has no elements to roll");

        if (d.targets.Count > MaxTargets)
            throw Bad("targets", $"{d.targets.Count} goals: the level panel has slots for {MaxTargets}");
        for (int i = 0; i < d.targets.Count; i++)
        {
            if (!EnumNames.TryParse<VLvTarget>(d.targets[i].name, false, out var goal))
                throw Bad($"targets[{i}].name", $"'{d.targets[i].name}' is not a goal kind");
            // A coin goal is never met, and the jam count of an old file is recounted when it is brought up to date.
            bool countIgnored = goal == VLvTarget.COIN || (goal == VLvTarget.JAM && d.version <= 2);
            if (!countIgnored && d.targets[i].count < 1)
                throw Bad($"targets[{i}].count", $"{d.targets[i].count}: a goal needs at least one");
            // Applies even where the lower bound is waived, so a version 2 JAM goal passes with
            // count 0 but not with 10000.
            if (d.targets[i].count > MaxGoalCount)
                throw Bad($"targets[{i}].count", $"{d.targets[i].count}: a goal asks for at most {MaxGoalCount}");
        }

        var c = d.collectionTarget;
        for (int i = 0; i < c.elements.Count; i++) Element(c.elements[i], $"collectionTarget.elements[{i}]");
        // Having no pieces is accepted when the total is 0 or the page has no collection goal.
        if (c.isTarget && c.elements.Count == 0 && c.total > 0)
            throw Bad("collectionTarget.elements", "a collection goal without collection pieces");
        if (c.total < 0) throw Bad("collectionTarget.total", $"{c.total} is below 0");
        if (c.min < 0) throw Bad("collectionTarget.min", $"{c.min} is below 0");
        if (c.total > MaxGoalCount) throw Bad("collectionTarget.total", $"{c.total}: a goal asks for at most {MaxGoalCount}");
        // Together with the checks above this leaves 0 <= min <= total <= MaxGoalCount, so min
        // needs no upper limit of its own.
        if (c.min > c.total) throw Bad("collectionTarget.min", $"{c.min} is above the total of {c.total}: the pieces on the board would outnumber the goal");
        for (int i = 0; i < c.genPos.Count; i++) OnBoard(c.genPos[i], $"collectionTarget.genPos[{i}]");
        for (int i = 0; i < c.collectPos.Count; i++) OnBoard(c.collectPos[i], $"collectionTarget.collectPos[{i}]");

        CellWeights(d.itemBoosterConfig, "itemBoosterConfig");
        CellWeights(d.cellWeightConfig, "cellWeightConfig");
        // Shared by both weight configs; key is the config's name, so a bad weight is reported as,
        // say, itemBoosterConfig.special1. Both ends of the range are accepted.
        void CellWeights(VEraseMapData.ItemBoosterConfig w, string key)
        {
            foreach (var (v, name) in new[] { (w.normal, "normal"), (w.special1, "special1"), (w.special2, "special2") })
                if (v < 0 || v > LevelRestChecks.MaxWeight)
                    throw Bad($"{key}.{name}", $"{v} is outside 0..{LevelRestChecks.MaxWeight}");
            for (int i = 0; i < w.special1Cells.Count; i++) OnBoard(w.special1Cells[i], $"{key}.special1Cells[{i}]");
            for (int i = 0; i < w.special2Cells.Count; i++) OnBoard(w.special2Cells[i], $"{key}.special2Cells[{i}]");
        }

        // Kept apart so that holes can be chained: A to B and B to C passes, while A to B with C
        // to B repeats an exit and A to B with A to C repeats an entrance.
        var entrances = new HashSet<VCoordinate>();
        var exits = new HashSet<VCoordinate>();
        for (int i = 0; i < d.wormHole.Count; i++)
        {
            var (from, to) = (d.wormHole[i].from, d.wormHole[i].to);
            OnBoard(from, $"wormHole[{i}].from");
            OnBoard(to, $"wormHole[{i}].to");
            if (from == to) throw Bad($"wormHole[{i}]", $"a worm hole from {from} into itself");
            if (!exits.Add(to)) throw Bad($"wormHole[{i}].to", $"worm-hole exit {to} listed twice");
            if (!entrances.Add(from)) throw Bad($"wormHole[{i}].from", $"two worm holes leave {from}");
        }

        // Runs last because it is handed the results of the steps above: one parsed name per cell,
        // generators on the board, and creator indexes that exist and have elements.
        LevelRestChecks.Check(d, objects, generators, usedCreators.Keys, catalog);
    }
}
