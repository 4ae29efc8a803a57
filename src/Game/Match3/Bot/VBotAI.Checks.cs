using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

// For checks: the listing's shortcuts compared with the long way, throwing where they differ.
public sealed partial class VBotAI
{
    /// <summary>For checks: every listing ends by comparing the facts it kept with the board's, and throws where they differ.</summary>
    internal bool checkKeptFacts;

    void CheckKeptFacts(VEraseMap m)
    {
        int w = m.width, pw = _places.paddedWidth;
        for (int i = 0; i < _facts.Length; i++)
        {
            var cell = m.GetCell(i % w, i / w);
            var facts = FactsOf(m, cell);
            int p = _places.pad[i], link = LiveLink(cell, facts);
            bool same = Same(facts, _facts[i]) && link == _link[p] && ColourBit(link) == _linkBits[p]
                && ScreenOf(facts) == (_screen[i] & ~FactsWhileFresh) && AroundAt(_linkBits, p, pw) == _around[i]
                && ((_screen[i] & FactsWhileFresh) != 0) == (cell?.stateFresh ?? false);
            if (!same) throw new InvalidOperationException($"the kept facts of cell ({i % w}, {i / w}) are not the board's");
        }
        if (!_places.planesFit) return;
        var planes = new ulong[_planes.Length];
        for (int i = 0; i < _facts.Length; i++)
        {
            int b = _places.bit[i];
            planes[2 * PlaneOf(_link[_places.pad[i]]) + (b >> 6)] |= 1UL << b;
        }
        for (int c = 0; c < ColourBits; c++)
        {
            bool known = (_planeShapesKnown & 1 << c) != 0;
            if (planes[2 * c] != _planes[2 * c] || planes[2 * c + 1] != _planes[2 * c + 1]
                || (known && PlaneHasShape(c) != new ColourPlane(planes[2 * c], planes[2 * c + 1]).HasShape(_places.planeStride)))
                throw new InvalidOperationException($"the kept plane of colour {c} is not the board's");
        }
    }

    /// <summary>
    /// For checks: whether the swap of the cell c with its neighbour t may make a shape, on the
    /// board as it stands, asked of the colour planes (with the walk where they cannot answer)
    /// and of the walk alone.
    /// </summary>
    internal (bool planes, bool walked) ShapeSearches(VEraseMap m, VCoordinate c, VCoordinate t)
    {
        if (_places.width != m.width || _places.height != m.height) _places = CellPlaces.For(m.width, m.height);
        Snap(m);
        int i = c.x + c.y * m.width, j = t.x + t.y * m.width;
        ref readonly var pf = ref _facts[i];
        ref readonly var qf = ref _facts[j];
        var l = _link;
        int ci = _places.pad[i], ti = _places.pad[j];
        int was = l[ci], wasOther = l[ti];
        l[ci] = LinkAfterSwap(pf, qf);
        l[ti] = LinkAfterSwap(qf, pf);
        var probe = new FlatSwap(l, _places.paddedWidth, ci, ti);
        var answers = (MayMakeShape(probe, i, j, qf.color, pf.color), WalkedMayMakeShape(probe, qf.color, pf.color));
        l[ci] = was;
        l[ti] = wasOther;
        return answers;
    }

    /// <summary>
    /// For checks: every trial that leaves out the match search searches anyway, and throws when it
    /// finds a match; one that searches from one swapped piece searches from both too, and throws
    /// when the matches differ; a swap the colour bits let through without the probe is probed, and
    /// throws when it matches nothing.
    /// </summary>
    internal bool checkSearchless;

    /// <summary>Throws when the search from both swapped pieces finds other matches than the one from <paramref name="searched"/> alone; the draws are put back after each.</summary>
    void CheckOneSideSearch(VEraseMap m, VCoordinate c, VCoordinate t, VEraseElement?[] searched)
    {
        var draws = new VRandomSnapshot(flow.services);
        var both = VPatternUtil.FindErasePatterns(m, [pair[0], pair[1]]);
        draws.Restore();
        var one = VPatternUtil.FindErasePatterns(m, [searched[0]]);
        draws.Restore();
        bool same = both.Count == one.Count;
        for (int n = 0; same && n < both.Count; n++)
            same = both[n].name == one[n].name && both[n].center == one[n].center && both[n].elements.AsSpan().SequenceEqual(one[n].elements);
        if (!same) throw new InvalidOperationException($"the swap {c} -> {t} searched from one piece finds other matches than from both");
    }
}
