using System.Numerics;
using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Bot;

// The listing: every legal move with its response, in board order, most swaps ruled out by the kept facts.
public sealed partial class VBotAI
{
    static readonly VDirection[] Check_Directions = [VDirection.RIGHT, VDirection.TOP];

    /// <summary>Which moves a listing holds, always in board order.</summary>
    enum Listing
    {
        All,
        /// <summary>Only the swaps of two specials.</summary>
        SpecialPairs,
        /// <summary>No taps, and no swap of plain pieces that could only make lines of three.</summary>
        MayMakeShape,
    }

    void CollectMoves(List<AIMove> list) => CollectMoves(list, Listing.All);

    /// <summary>Every legal move of the listing with the response it would produce, appended to list in board order.</summary>
    /// <param name="snapshotFresh">
    /// the arrays of colours and facts still hold the board: a listing of shapes just ran, which
    /// refreshes every cell its probes and trials touch (the listing of special pairs does not)
    /// </param>
    void CollectMoves(List<AIMove> list, Listing listing, bool snapshotFresh = false)
    {
        var m = map;
        var f = _trial ?? throw new InvalidOperationException("Init the bot with a flow first");
        int w = m.width, h = m.height;
        if (_places.width != w || _places.height != h)
        {
            _places = CellPlaces.For(w, h);
            snapshotFresh = false;
        }
        // The listing of special pairs reads the board itself.
        if (listing == Listing.SpecialPairs)
        {
            CollectSpecialPairs(list, m, f);
            return;
        }
        if (!snapshotFresh || _facts.Length != w * h) Snap(m);
        if (_noMatch.Length != 2 * w * h)
        {
            _noMatch = new bool[2 * w * h];
            _mayMatch = new bool[2 * w * h];
        }
        bool shapes = listing == Listing.MayMakeShape;
        if (shapes)
        {
            Array.Clear(_noMatch);
            Array.Clear(_mayMatch);
            _factsMoved = false;
        }
        // The verdicts hold for the full listing right after the listing of shapes, until a fact changes.
        bool verdicts = snapshotFresh && listing == Listing.All;
        _plainPairsCombine = m.IsSpecialPair(VElementGroup.NORMAL, VElementGroup.NORMAL);
        ListCells(list, m, f, listing, shapes, verdicts);
        if (checkKeptFacts && _freshFactsHold) CheckKeptFacts(m);
    }

    /// <summary>The listing's walk over the board, in board order: the taps, then the swaps of each cell with its neighbours.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void ListCells(List<AIMove> list, VEraseMap m, VTrialContext f, Listing listing, bool shapes, bool verdicts)
    {
        int w = m.width, h = m.height;
        var screen = _screen;
        var cells = m.cells;
        for (int x = 0; x < w; x++)
            for (int y = 0, i = x; y < h; y++, i += w)
            {
                var cell = cells[i];
                if (cell is null) continue;
                if (!shapes && m.CanDoubleTap(cell)) ListTap(list, f, new VCoordinate(x, y));
                int sp = screen[i];
                if ((sp & Swappable) == 0) continue;
                // To the right, then upwards (the board's y grows upwards).
                if (x + 1 < w && MayList(m, cell, x, y, i, i + 1, 0, sp, shapes, verdicts, out bool combination))
                    ListPair(list, m, f, cell, x, y, 0, combination, listing, verdicts);
                if (y + 1 < h && MayList(m, cell, x, y, i, i + w, 1, sp, shapes, verdicts, out combination))
                    ListPair(list, m, f, cell, x, y, 1, combination, listing, verdicts);
            }
    }

    /// <summary>
    /// Whether the swap of the cell i with its neighbour j (to the right, k 0, or above, k 1) needs
    /// <see cref="ListPair"/>: both swappable, not both empty, and not ruled out by the colour bits
    /// alone (a swap ruled out is passed to <see cref="RuledOut"/> here).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool MayList(VEraseMap m, VEraseCell cell, int x, int y, int i, int j, int k, int sp, bool shapes, bool verdicts, out bool combination)
    {
        combination = false;
        var screen = _screen;
        int sq = screen[j];
        if ((sq & Swappable) == 0 || (sp & sq & EmptyNamed) != 0) return false;
        combination = ((sp & sq & PlainGroup) == 0 || _plainPairsCombine) && Combines(m, i, j);
        // Most swaps of two single-cell pieces are ruled out by the colour bits alone, or by the verdict of the listing of shapes before.
        if (combination || (sp & sq & Simple) == 0
            || !((verdicts && !_factsMoved && _noMatch[2 * i + k]) || NoMatchByBits(i, j, k, sp, sq))) return true;
        if (shapes) _noMatch[2 * i + k] = true;
        // While the kept facts hold, a cell's mark of facts worked out while fresh is its state's (see RuledOut).
        if (!_freshFactsHold || (screen[i] & sq & FactsWhileFresh) == 0) RuledOutApart(m, cell, x, y, k);
        return false;
    }

    /// <summary>Whether the swap table gives the groups of the cells i and j an action of their own; asked out of the listing's loop.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool Combines(VEraseMap m, int i, int j) => m.IsSpecialPair(_facts[i].group, _facts[j].group);

    /// <summary><see cref="RuledOut"/> out of the listing's loop, which it would crowd.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void RuledOutApart(VEraseMap m, VEraseCell cell, int x, int y, int k) => RuledOut(m, cell, x, y, k);

    /// <summary>Whether the swap rules make a combination of two plain pieces (they do not), asked once per listing.</summary>
    bool _plainPairsCombine;

    /// <summary>The swaps of two specials side by side, read from the board, in board order.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void CollectSpecialPairs(List<AIMove> list, VEraseMap m, VTrialContext f)
    {
        // Its swaps refresh no facts.
        _freshFactsHold = false;
        for (int x = 0; x < m.width; x++)
            for (int y = 0; y < m.height; y++)
            {
                var c = new VCoordinate(x, y);
                var cell = m.GetCell(c);
                if (cell is null || !IsSpecial(cell.Get(VElementLayer.OBJECT))) continue;
                foreach (var d in Check_Directions)
                {
                    var t = c + d;
                    if (!IsSpecial(m.GetElement(t)) || !m.CanSwap(c, t)) continue;
                    var a = m.GetElementOrEmpty(c)!;
                    var b = m.GetElementOrEmpty(t)!;
                    TrySwap(list, m, f, c, t, a, b, m.IsSpecialPair(a.group, b.group), defer: false);
                }
            }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void ListTap(List<AIMove> list, VTrialContext f, VCoordinate c)
    {
        var r = NewResponse();
        f.Begin();
        VMsgUtil.DealOnePattern(f, VPatternHelper.DoubleTapPattern(c), r);
        f.End();
        list.Add(NewMove(AIMoveType.TAP, c, default, r));
    }

    /// <summary>
    /// The swap of the cell at (x, y) with its neighbour to the right (k 0) or above (k 1), both
    /// swappable and not both empty, when the colour bits alone did not rule it out.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    void ListPair(List<AIMove> list, VEraseMap m, VTrialContext f, VEraseCell cell, int x, int y, int k, bool combination, Listing listing, bool verdicts)
    {
        int w = m.width, i = x + y * w;
        int j = k == 0 ? i + 1 : i + w;
        var c = new VCoordinate(x, y);
        var t = k == 0 ? new VCoordinate(x + 1, y) : new VCoordinate(x, y + 1);
        ref readonly var pf = ref _facts[i];
        ref readonly var qf = ref _facts[j];
        bool noMatch = false, shapes = listing == Listing.MayMakeShape;
        // The probe of the listing of shapes found a match, and the full listing would find it again.
        bool matches = verdicts && !combination && !_factsMoved && _mayMatch[2 * i + k];
        // A combination stands without a match, but it scores for shapes only by its matches.
        if (!matches && (!combination || shapes) && pf.simple && qf.simple
            && ((verdicts && !_factsMoved && _noMatch[2 * i + k]) || ProbedOut(i, j, k, pf, qf, combination, listing, out noMatch)))
        {
            if (noMatch && shapes) _noMatch[2 * i + k] = true;
            else if (shapes && !combination) _mayMatch[2 * i + k] = true;
            RuledOut(m, cell, x, y, k);
            return;
        }
        if (shapes && !combination && pf.simple && qf.simple) _mayMatch[2 * i + k] = true;
        var a = m.GetElementOrEmpty(c)!;
        var b = m.GetElementOrEmpty(t)!;
        var other = m.GetCell(t)!;
        bool simple = pf.simple && qf.simple;
        int state = StateBits(cell), otherState = StateBits(other);
        // The probe of two single-cell pieces gives the answer of the board, so it is not asked again.
        bool probed = simple && !combination;
        TrySwap(list, m, f, c, t, a, b, combination, defer: listing != Listing.All, probed: probed,
            searchless: combination && simple && SearchFindsNothing(i, j, k, pf, qf), sides: probed ? MatchingSides(i, j, k, pf, qf) : BothSides);
        // Whatever the swap and its trial left in the two pieces' cells is what the next probes see.
        if (a.coordinates is not [var ca] || ca != c)
        {
            _freshFactsHold = false;
            Refresh(m, a);
        }
        if (b.coordinates is not [var cb] || cb != t)
        {
            _freshFactsHold = false;
            Refresh(m, b);
        }
        if (simple) Refreshed(m, cell, c, i, state);
        else Refresh(m, c);
        if (simple) Refreshed(m, other, t, j, otherState);
        else Refresh(m, t);
    }

    /// <summary>The abilities of a cell that a fresh look at its pieces may change, one bit each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int StateBits(VEraseCell c) =>
        Bit(c.isFrozen) | Bit(c.hideObject) << 1 | Bit(c.canDrop) << 2 | Bit(c.canSwap) << 3
        | Bit(c.canShuffle) << 4 | Bit(c.canBlock) << 5 | Bit(c.canGenJam) << 6 | Bit(c.hasJam) << 7;

    /// <summary>A flag as 0 or 1, read without a branch: the listing asks for the bits of dozens of cells per choice.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Bit(bool b) => Unsafe.BitCast<bool, byte>(b);

    /// <summary>
    /// Refreshes the cell i after a swap there and back, or a fresh look at its state, that left
    /// its pieces where they were: while the kept facts hold (see <see cref="_freshFactsHold"/>)
    /// and its abilities stayed as they were (<paramref name="stateBefore"/>, -1 for not known), its
    /// facts did too, and only whether they were worked out while its state was fresh is new.
    /// </summary>
    void Refreshed(VEraseMap m, VEraseCell cell, VCoordinate co, int i, int stateBefore)
    {
        if (!_freshFactsHold || stateBefore < 0 || StateBits(cell) != stateBefore)
        {
            Refresh(m, co);
            return;
        }
        _screen[i] = (_screen[i] & ~FactsWhileFresh) | (cell.stateFresh ? FactsWhileFresh : 0);
    }

    /// <summary>
    /// A swap left out without making it. A swap there and back leaves both cells with their state
    /// worked out afresh; the facts change only where that state was not fresh. While the kept facts
    /// hold, every cell's <see cref="FactsWhileFresh"/> is whether its state is fresh: the listing
    /// changes a state only here and by trials, and refreshes the mark after both.
    /// </summary>
    void RuledOut(VEraseMap m, VEraseCell cell, int x, int y, int k)
    {
        var other = (k == 0 ? m.GetCell(x + 1, y) : m.GetCell(x, y + 1))!;
        bool fresh = cell.stateFresh, otherFresh = other.stateFresh;
        if (fresh && otherFresh) return;
        // A cell fresh already is looked at afresh as before (see Refreshed).
        int state = fresh ? -1 : StateBits(cell), otherState = otherFresh ? -1 : StateBits(other);
        cell.UpdateState();
        other.UpdateState();
        // A cell that was fresh already keeps facts worked out while it was fresh (see _freshFactsHold).
        int i = x + y * m.width, j = k == 0 ? i + 1 : i + m.width;
        if (!fresh || !_freshFactsHold || (_screen[i] & FactsWhileFresh) == 0) Refreshed(m, cell, new VCoordinate(x, y), i, state);
        if (!otherFresh || !_freshFactsHold || (_screen[j] & FactsWhileFresh) == 0)
            Refreshed(m, other, k == 0 ? new VCoordinate(x + 1, y) : new VCoordinate(x, y + 1), j, otherState);
    }

    /// <summary>
    /// The probe's first test (see <see cref="ProbedOut"/>) on the screen words of the cell i and
    /// its neighbour j: no colour either piece brings makes a match in the cell it comes into.
    /// </summary>
    bool NoMatchByBits(int i, int j, int k, int sp, int sq)
    {
        // The colour bit a piece offers where it comes in, none when that cell would freeze it.
        int into = sq & ColourMask & ((((sp >> FrozenWhenLeftBit) | (sq >> PieceFreezesBit)) & 1) - 1);
        int intoOther = sp & ColourMask & ((((sq >> FrozenWhenLeftBit) | (sp >> PieceFreezesBit)) & 1) - 1);
        // The cell i is left of or below its partner: its side is right or above, the partner's left or below.
        int aroundI = _around[i] >> (8 * (k == 0 ? RightOut : AboveOut));
        int aroundJ = _around[j] >> (8 * (k == 0 ? LeftOut : BelowOut));
        if (((into & (aroundI | OddColour | intoOther)) | (intoOther & (aroundJ | OddColour | into))) == 0) return true;
        // Two pieces of one colour: a match through both cells is a line along the swap or a square on it.
        if (into != intoOther || into >= OddColour || ((into & aroundI) | (intoOther & aroundJ)) != 0) return false;
        return !PairLineOrSquare(_places.pad[i], k == 0 ? 1 : _places.paddedWidth, BitOperations.TrailingZeroCount(into));
    }

    /// <summary>
    /// Whether the cell at p and its neighbour p + d, both holding the colour, lie in one line of
    /// three along d or one 2 x 2 square, on the colours of <see cref="_link"/> around them.
    /// </summary>
    bool PairLineOrSquare(int p, int d, int color)
    {
        var l = _link;
        int across = d == 1 ? _places.paddedWidth : 1;
        return l[p - d] == color || l[p + 2 * d] == color
            || (l[p + across] == color && l[p + d + across] == color) || (l[p - across] == color && l[p + d - across] == color);
    }

    /// <summary>
    /// Whether the probe rules the swap of two single-cell pieces out of the listing: no match
    /// (<paramref name="noMatch"/>), or, listing shapes, no shape. Kept out of <see cref="ListPair"/>,
    /// whose every call would otherwise pay for the frame of the shape search.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool ProbedOut(int i, int j, int k, in CellFacts pf, in CellFacts qf, bool combination, Listing listing, out bool noMatch)
    {
        int into = LinkAfterSwap(pf, qf), intoOther = LinkAfterSwap(qf, pf);
        // The listing asks only swaps its colour bits did not rule out (see NoMatchByBits), and for
        // two colours with bits of their own those tell what the probe would: such a swap matches.
        bool bitsTell = !combination && (uint)into < ColourBits && (uint)intoOther < ColourBits;
        noMatch = !combination && !bitsTell
            && !MayMatchInto(i, k == 0 ? RightOut : AboveOut, into, intoOther) && !MayMatchInto(j, k == 0 ? LeftOut : BelowOut, intoOther, into);
        if (noMatch) return true;
        bool shapes = listing == Listing.MayMakeShape;
        if ((combination || bitsTell) && !shapes && !checkSearchless) return false;
        // The swapped colours stand in their cells while the probe looks, and go back after.
        var l = _link;
        int ci = _places.pad[i], ti = _places.pad[j];
        int was = l[ci], wasOther = l[ti];
        l[ci] = into;
        l[ti] = intoOther;
        var probe = new FlatSwap(l, _places.paddedWidth, ci, ti);
        if (bitsTell && checkSearchless && !probe.MayMatch())
            throw new InvalidOperationException($"the colour bits let through a swap of cell {i} the probe finds matching nothing");
        noMatch = !combination && !bitsTell && !probe.MayMatch();
        bool skip = noMatch || (shapes && !MayMakeShape(probe, i, j, qf.color, pf.color));
        l[ci] = was;
        l[ti] = wasOther;
        return skip;
    }

    /// <summary>
    /// Whether the match search of the swap of the cell i with its neighbour j (both single-cell)
    /// finds nothing, on the kept facts: each piece offers no colour to start a run, or is a plain
    /// piece that matches nothing where it comes in (see <see cref="StartsNoMatch"/>).
    /// </summary>
    bool SearchFindsNothing(int i, int j, int k, in CellFacts pf, in CellFacts qf)
    {
        int into = LinkAfterSwap(pf, qf), intoOther = LinkAfterSwap(qf, pf);
        // A piece with a colour that links nowhere (a special, or one frozen where it comes in) may start a run: searched.
        if ((qf.color > 0 && into == NoLink) || (pf.color > 0 && intoOther == NoLink)) return false;
        if (!MayMatchInto(i, k == 0 ? RightOut : AboveOut, into, intoOther) && !MayMatchInto(j, k == 0 ? LeftOut : BelowOut, intoOther, into)) return true;
        var l = _link;
        int ci = _places.pad[i], ti = _places.pad[j];
        int was = l[ci], wasOther = l[ti];
        l[ci] = into;
        l[ti] = intoOther;
        bool may = new FlatSwap(l, _places.paddedWidth, ci, ti).MayMatch();
        l[ci] = was;
        l[ti] = wasOther;
        return !may;
    }

    /// <summary>
    /// Which pieces of the swap of two single-cell pieces of the cells i and j (that the probe found
    /// may match) the match search needs to start from: bit 0 for the piece of i, which comes into j,
    /// bit 1 for the other. A board at rest holds no match, so a match of a piece's run holds a moved
    /// cell of its colour; when the two differ in colour, a piece that matches nothing where it comes
    /// in (told by <see cref="_around"/>, the partner's side left out, as it holds the other colour)
    /// starts a run that holds none, and the search from the other alone finds the same.
    /// </summary>
    int MatchingSides(int i, int j, int k, in CellFacts pf, in CellFacts qf)
    {
        if (pf.color == qf.color) return BothSides;
        int into = LinkAfterSwap(pf, qf), intoOther = LinkAfterSwap(qf, pf);
        int sides = (MayMatchInto(j, k == 0 ? LeftOut : BelowOut, intoOther, into) ? 1 : 0)
            | (MayMatchInto(i, k == 0 ? RightOut : AboveOut, into, intoOther) ? 2 : 0);
        return sides == 0 ? BothSides : sides;
    }

    VEraseMsgResponse? _spare;

    /// <summary>The swap made on the board: its response when the rules let it stand, the board put back.</summary>
    void TrySwap(List<AIMove> list, VEraseMap m, VTrialContext f, VCoordinate c, VCoordinate t, VEraseElement a, VEraseElement b, bool combination, bool defer,
        bool probed = false, bool searchless = false, int sides = BothSides)
    {
        m.SwapElement(c, t);
        pair[0] = a;
        pair[1] = b;
        // The plain swap rule sends back a swap without a match: no need to build its response.
        if (!combination && !probed && !MayMatch(new LiveView(m), c) && !MayMatch(new LiveView(m), t))
        {
            m.SwapElement(c, t);
            return;
        }
        f.Begin();
        // Most specials swapped with a plain piece make no match: the search is not made when neither piece can start one.
        searchless = searchless || (combination && StartsNoMatch(m, a) && StartsNoMatch(m, b));
        if (searchless && checkSearchless && VPatternUtil.FindErasePatterns(m, pair).Count > 0)
            throw new InvalidOperationException($"the swap {c} -> {t} left out a search that finds a match");
        var searched = Searched(sides);
        if (checkSearchless && sides != BothSides) CheckOneSideSearch(m, c, t, searched);
        var msgs = searchless ? NoMatches() : PatternMsgs(m, searched);
        var r = VSwapOverUtil.DoSwap(a, b, msgs, f, _spare ?? NewResponse());
        _spare = null;
        // What the swapped pieces do when told of the swap waits until a step asks (see Complete),
        // when the listing may be decided on without it; a full listing goes on to steps that read it all.
        bool partial = defer && r.swapType != SwapType.INVAILD && HasSwapMessage(r);
        if (!defer && r.swapType != SwapType.INVAILD) DealSwapMessages(f, r);
        f.End();
        switch (r.swapType)
        {
            case SwapType.INVAILD:
                m.SwapElement(c, t);
                // Nobody keeps the response of a swap that goes back: the next trial starts on it.
                r.Reuse();
                _spare = r;
                break;
            case SwapType.REVERSIBLE:
                m.SwapElement(c, t);
                list.Add(NewMove(AIMoveType.SWAP, c, t, r, partial));
                break;
            default:
                f.Begin();
                var r2 = VSwapOverUtil.DoSwap(b, a, msgs, f, NewResponse());
                f.End();
                m.SwapElement(c, t);
                list.Add(NewMove(AIMoveType.SWAP, t, c, r2));
                list.Add(NewMove(AIMoveType.SWAP, c, t, r, partial));
                break;
        }
    }
}
