using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Level;

/// <summary>
/// Refuses pages that pass the format checks but whose board could never come to rest or never
/// give a move: creators whose rolls keep making matches or cannot be rolled at all, worm holes
/// that feed a loop of cells, and boards on which no arrangement of the pieces makes a match.
/// </summary>
public static class LevelRestChecks
{
    /// <summary>Largest weight of a roll or a cell; far above any the editor writes, low enough that the level protection's multiple stays an int32.</summary>
    public const int MaxWeight = 1_000_000;

    /// <summary>A creator that rolls one colour more often than this keeps refilling ready matches.</summary>
    public const double MaxColourShare = 0.75;

    /// <param name="objects">the OBJECT layer's names, one per cell</param>
    /// <param name="generators">generator cell → creator index</param>
    /// <param name="usedCreators">the creators that fill or refill some cell</param>
    public static void Check(VEraseMapData d, VElementName[] objects, IReadOnlyDictionary<VCoordinate, int> generators, IEnumerable<int> usedCreators, Rules.IM3ElementCatalog catalog)
    {
        var used = new HashSet<int>(usedCreators);
        var colours = new HashSet<VElementName>();
        for (int i = 0; i < d.creators.Count; i++) CheckCreator(d, i, used.Contains(i), colours);
        if (used.Count > 0 && colours.Count < 2)
        {
            int first = used.Min();
            throw new LevelFileException(d.fileName, $"creators[{first}].elements",
                colours.Count == 0
                    ? "the creators that fill the board roll no plain colour, so no match can ever form"
                    : $"the creators that fill the board roll only {colours.First()}, so every refill matches again");
        }
        CheckWormHoleLoops(d, objects, generators);
        CheckSomeMoveCanBeMade(d, objects, used.Count > 0 || generators.Count > 0, catalog);
    }

    /// <summary>
    /// Refuses a page on which no arrangement of its pieces could ever give a move: among the cells
    /// a plain piece can stand in or move through (fixed obstacles are left out, as nothing clears
    /// them before a first match), no line of three or square of four has a cell beside it from
    /// which a piece could be swapped in; or, with nothing to refill the board, no colour has pieces
    /// enough for one. Pages with a special piece are let through: specials answer taps and swaps of their own.
    /// </summary>
    static void CheckSomeMoveCanBeMade(VEraseMapData d, VElementName[] objects, bool refilled, Rules.IM3ElementCatalog catalog)
    {
        var placed = d.prePlacedElement.SelectMany(p => p.elements).Select(n => EnumNames.Parse<VElementName>(n)).ToList();
        bool Special(VElementName n) => catalog.Get(n) is { } row && (VEraseDefine.IsSpecialElement(row.Group) || row.Group == VElementGroup.ENERGY_BOMB);
        if (objects.Any(Special) || placed.Any(Special)) return;
        bool Movable(VElementName n) => n is VElementName.EMPTY or VElementName.RANDOM || VEraseDefine.IsNormalElement(n)
            || (n is not (VElementName.NULL or VElementName.AIR) && catalog.Get(n) is { } row && (row.CanSwap != 0 || row.CanDrop != 0));
        int w = d.width, h = d.height;
        bool IsCell(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && Movable(objects[x + y * w]);
        bool line = false, square = false;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                line |= CanSwapInto(IsCell, [(x, y), (x + 1, y), (x + 2, y)]) || CanSwapInto(IsCell, [(x, y), (x, y + 1), (x, y + 2)]);
                square |= CanSwapInto(IsCell, [(x, y), (x + 1, y), (x, y + 1), (x + 1, y + 1)]);
            }
        if (!line && !square)
            throw new LevelFileException(d.fileName, "layers", $"no line of three cells or square of four on the {w} x {h} board has a cell beside it to swap a piece in from, so no move can ever be made");
        if (refilled) return;
        int most = objects.Concat(placed).Where(VEraseDefine.IsNormalElement).GroupBy(n => n).Select(g => g.Count()).DefaultIfEmpty(0).Max();
        if (most >= 3 && line || most >= 4) return;
        throw new LevelFileException(d.fileName, "layers", $"nothing refills the board and no colour has pieces enough for a match ({most} at most), so no move can ever be made");
    }

    static bool CanSwapInto(Func<int, int, bool> isCell, (int x, int y)[] window)
    {
        foreach (var (x, y) in window)
            if (!isCell(x, y)) return false;
        foreach (var (x, y) in window)
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                if (isCell(x + dx, y + dy) && !window.Contains((x + dx, y + dy))) return true;
        return false;
    }

    static void CheckCreator(VEraseMapData d, int index, bool used, HashSet<VElementName> colours)
    {
        LevelFileException Bad(string key, string problem) => new(d.fileName, key, problem);
        var elements = d.creators[index].elements;
        var seen = new HashSet<VElementName>();
        long total = 0;
        var plain = new List<(VElementName name, int weight, int at)>();
        for (int k = 0; k < elements.Count; k++)
        {
            var name = EnumNames.Parse<VElementName>(elements[k].k);
            int v = elements[k].v;
            string key = $"creators[{index}].elements[{k}]";
            if (!seen.Add(name)) throw Bad(key + ".k", $"{name} listed twice in creator {index}");
            if (name is VElementName.JELLY_L1 or VElementName.JELLY_L2)
            {
                if (v < 0 || v > 100) throw Bad(key + ".v", $"a jelly chance of {v} % is outside 0..100");
                continue;
            }
            if (v < 0 || v > MaxWeight) throw Bad(key + ".v", $"weight {v} is outside 0..{MaxWeight}");
            total += v;
            if (VEraseDefine.IsNormalElement(name) && v > 0) plain.Add((name, v, k));
        }
        if (!used) return;
        if (total <= 0) throw Bad($"creators[{index}].elements", $"creator {index} has no piece with a weight above 0 to roll");
        foreach (var (name, weight, at) in plain)
        {
            colours.Add(name);
            double share = weight / (double)total;
            if (share > MaxColourShare)
                throw Bad($"creators[{index}].elements[{at}].v",
                    $"creator {index} rolls {name} {share:P0} of the time, so new pieces keep matching and the board never rests");
        }
    }

    /// <summary>
    /// A cell's pieces come from its source: the worm-hole entrance for an exit, else the first cell
    /// above past any air. Sources only go up without worm holes; with them they can lead back to
    /// the cell, and a gap in such a loop goes round for ever. A generator that is no exit ends a chain.
    /// </summary>
    static void CheckWormHoleLoops(VEraseMapData d, VElementName[] objects, IReadOnlyDictionary<VCoordinate, int> generators)
    {
        if (d.wormHole.Count == 0) return;
        int w = d.width, h = d.height;
        var entranceOf = new Dictionary<VCoordinate, int>();
        for (int i = 0; i < d.wormHole.Count; i++) entranceOf[d.wormHole[i].to] = i;
        bool IsCell(VCoordinate co) => co.IsInBox(w, h) && objects[co.x + co.y * w] != VElementName.NULL;

        VCoordinate? Source(VCoordinate co)
        {
            bool exit = entranceOf.TryGetValue(co, out var hole);
            if (!exit && generators.ContainsKey(co)) return null;
            var s = exit ? d.wormHole[hole].from : co + VDirection.TOP;
            if (!exit)
                while (s.IsInBox(w, h) && objects[s.x + s.y * w] == VElementName.AIR) s += VDirection.TOP;
            return IsCell(s) ? s : null;
        }

        // 0 unvisited, 1 on the current chain, 2 known to end.
        var state = new byte[w * h];
        var chain = new List<VCoordinate>();
        for (int start = 0; start < w * h; start++)
        {
            var co = new VCoordinate(start % w, start / w);
            if (state[start] != 0 || !IsCell(co)) continue;
            chain.Clear();
            VCoordinate? at = co;
            while (at is { } c && state[c.x + c.y * w] == 0)
            {
                state[c.x + c.y * w] = 1;
                chain.Add(c);
                at = Source(c);
            }
            if (at is { } back && state[back.x + back.y * w] == 1)
            {
                var loop = chain.Skip(chain.IndexOf(back)).ToList();
                int hole = loop.Where(entranceOf.ContainsKey).Select(c => entranceOf[c]).Min();
                throw new LevelFileException(d.fileName, $"wormHole[{hole}]",
                    $"the cells {string.Join(" ", loop)} feed each other in a loop, so the board never rests");
            }
            foreach (var c in chain) state[c.x + c.y * w] = 2;
        }
    }
}
