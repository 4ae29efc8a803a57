using System.Runtime.CompilerServices;
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Board;

/// <summary>Whole-board searches: possible moves, hints, the shuffle and the cells for booster pieces.</summary>
public sealed partial class VEraseMap
{
    public const int MaxShuffleRounds = 51;
    const int MaxShuffleExchanges = 30;

    bool IsSpecialCombination(VEraseElement p, VEraseElement q) => IsSpecialPair(p.group, q.group);

    // Per (moved group, other group): 0 not yet asked, 1 plain swap, 2 an action of its own. The swap table is fixed while a board lives.
    readonly byte[] _specialPairs;

    /// <summary>Whether swapping a piece of group f onto one of group t has its own action in the swap table.</summary>
    public bool IsSpecialPair(VElementGroup f, VElementGroup t)
    {
        if ((uint)f >= (uint)VElementGroup.COUNT || (uint)t >= (uint)VElementGroup.COUNT)
            return VSwapOverUtil.GetActionName(VEraseDefine.GetGroupString(f), VEraseDefine.GetGroupString(t)) != VSwapOverUtil.DEFAULT_ACTION;
        ref byte known = ref _specialPairs[(int)f * (int)VElementGroup.COUNT + (int)t];
        if (known == 0)
            known = VSwapOverUtil.GetActionName(VEraseDefine.GetGroupString(f), VEraseDefine.GetGroupString(t)) != VSwapOverUtil.DEFAULT_ACTION ? (byte)2 : (byte)1;
        return known == 2;
    }

    // Per group: 0 not yet asked, then bit 1 set; bit 2: takes a double tap; bit 4: does something with it. The message table is fixed while a board lives.
    readonly byte[] _doubleTapGroups;

    byte DoubleTapKind(VEraseElement e)
    {
        byte known = _doubleTapGroups[(int)e.group];
        return known != 0 ? known : LearnDoubleTapKind(e);
    }

    // A new board asks the message table for each group again: the world's kept column of the
    // double-tap message answers for the groups any board of the world asked about before.
    [MethodImpl(MethodImplOptions.NoInlining)]
    byte LearnDoubleTapKind(VEraseElement e)
    {
        var services = VEraseServices.Current;
        var group = e.group;
        byte known = services.msgColumns.Find(services.MsgRules, VEraseDefine.MSG_DOUBLE_TAP) is { } column
            ? (byte)(1 | (column.Receives(group) ? 2 : 0) | (column.Acts(group, out _) ? 4 : 0))
            : (byte)(1 | (VMsgUtil.CanHandleMsg(e, VEraseDefine.MSG_DOUBLE_TAP) ? 2 : 0) | (VMsgUtil.CanResponseMsg(e, VEraseDefine.MSG_DOUBLE_TAP) ? 4 : 0));
        return _doubleTapGroups[(int)group] = known;
    }

    // The double-tap kind of every cell's empty piece, 0 until first asked: each is made of the board's
    // EMPTY row and never turned into another kind. OutsideTable: its group lies outside the per-group table.
    byte _emptyTapKind;
    const byte OutsideTable = 0x80;

    // Out of line, as the listing's loop over the cells is large enough without it.
    /// <summary>Whether a double tap on the cell does something: the same answer as its double-tap response target, from a table per group.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public bool CanDoubleTap(VEraseCell cell)
    {
        int answer = TapAnswer(cell, cell.Get(VElementLayer.NULL));
        if (answer >= 0) return answer != 0;
        // The cell keeps its top piece down to OBJECT, the first one from CIRRUS on: when that is the
        // OBJECT piece, or there is none, the covers between hold nothing.
        var piece = cell.Get(VElementLayer.OBJECT);
        var top = cell.GetTopElement(VElementLayer.OBJECT);
        if (top is not null && !ReferenceEquals(top, piece))
            for (var l = VElementLayer.CIRRUS; l < VElementLayer.OBJECT; l++)
                if ((answer = TapAnswer(cell, cell.Get(l))) >= 0) return answer != 0;
        if ((answer = TapAnswer(cell, piece)) >= 0) return answer != 0;
        if ((answer = TapAnswer(cell, cell.Get(VElementLayer.SAND))) >= 0) return answer != 0;
        byte ek = _emptyTapKind;
        if (ek == 0)
        {
            var empty = cell.empty;
            _emptyTapKind = ek = (uint)empty.group >= (uint)VElementGroup.COUNT ? OutsideTable : DoubleTapKind(empty);
        }
        if (ek == OutsideTable) return cell.MsgResponseTarget(VEraseDefine.MSG_DOUBLE_TAP) is not null;
        return (ek & 6) == 6;
    }

    /// <summary>What the piece in one of the cell's slots answers for a double tap: 1 or 0 when it decides, -1 when the next slot is asked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int TapAnswer(VEraseCell cell, VEraseElement? e)
    {
        if (e is null) return -1;
        if ((uint)e.group >= (uint)VElementGroup.COUNT)
            return e.GetCommonValue(CommonIntKey.PASS_MSG) != 0 ? -1 : cell.MsgResponseTarget(VEraseDefine.MSG_DOUBLE_TAP) is not null ? 1 : 0;
        byte k = DoubleTapKind(e);
        // A piece whose group takes no double tap is passed over whether it passes messages on or not.
        if ((k & 2) == 0 || e.GetCommonValue(CommonIntKey.PASS_MSG) != 0) return -1;
        return (k & 4) != 0 ? 1 : 0;
    }

    bool HasEasyPattern(VCoordinate co) => VPatternUtil.HasEasyPattern(this, co);

    /// <summary>
    /// Whether a swap of two pieces that each fill one cell matches, worked out without making it;
    /// null for other pieces, which take the real swap. A cell whose piece leaves has its state
    /// worked out afresh, one that had none keeps its own, and the piece that comes in narrows it;
    /// the swap there and back would leave both cells with their state worked out afresh, and so
    /// does this. Jam marks a cell for good when placed, so a jam piece takes the real swap.
    /// </summary>
    bool? MatchesWithoutSwap(VEraseCell from, VEraseCell to, VCoordinate cf, VCoordinate ct, ref long count)
    {
        var p = from.Get(VElementLayer.OBJECT);
        var q = to.Get(VElementLayer.OBJECT);
        if (!FillsOneCell(p) || !FillsOneCell(q)) return null;
        bool frozenFrom = (p is null ? from.isFrozen : from.IsFrozenWithout(VElementLayer.OBJECT)) || (q?.forzen ?? false);
        bool frozenTo = (q is null ? to.isFrozen : to.IsFrozenWithout(VElementLayer.OBJECT)) || (p?.forzen ?? false);
        var colors = cellWatch?.probeColors;
        bool match = colors is not null
            ? MatchesAfterSwap(colors, cf, q, frozenFrom, ct, p, frozenTo) || MatchesAfterSwap(colors, ct, p, frozenTo, cf, q, frozenFrom)
            : VPatternUtil.HasEasyPatternAfterSwap(this, cf, q, frozenFrom, ct, p, frozenTo)
                || VPatternUtil.HasEasyPatternAfterSwap(this, ct, p, frozenTo, cf, q, frozenFrom);
        Refresh(from, ref count);
        Refresh(to, ref count);
        return match;
    }

    /// <summary><see cref="VPatternUtil.HasEasyPatternAfterSwap"/> on a watched board, from the colours its watch keeps per cell.</summary>
    bool MatchesAfterSwap(int[] colors, VCoordinate co, VEraseElement? atCo, bool coFrozen, VCoordinate other, VEraseElement? atOther, bool otherFrozen)
    {
        var e = atCo;
        if (coFrozen || e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return false;
        int otherColor = otherFrozen || atOther is null || atOther.group != VElementGroup.NORMAL ? 0 : atOther.color;
        return ColorMatchesAt(colors, co, e.color, other, otherColor);
    }

    static bool FillsOneCell(VEraseElement? e) => e is null || (e.coordinates.Length == 1 && e.name != VElementName.JAM);

    // The search meets every pair of neighbours twice, from each side, and the answer of the probe
    // is the same both times (the two pieces trade places either way) as long as no cell's state
    // changed in between. Per cell and its right or upper neighbour: the search count at which their
    // probe found no match; the count moves on whenever a state may have changed. Kept per thread,
    // since a search never runs inside another, and the count only grows, so no entry outlives its search.
    [ThreadStatic] static long[]? t_noMatchAt;
    [ThreadStatic] static long t_searchCount;

    /// <summary>Works out the cell's state afresh, as the probe does, and notes when that changed any of it.</summary>
    static void Refresh(VEraseCell cell, ref long count)
    {
        if (cell.stateFresh) return;
        int before = StateBits(cell);
        cell.UpdateState();
        if (StateBits(cell) != before) count++;
    }

    static int StateBits(VEraseCell c) =>
        (c.isFrozen ? 1 : 0) | (c.hideObject ? 2 : 0) | (c.canDrop ? 4 : 0) | (c.canSwap ? 8 : 0)
        | (c.canShuffle ? 16 : 0) | (c.canBlock ? 32 : 0) | (c.canGenJam ? 64 : 0) | (c.hasJam ? 128 : 0);

    /// <summary>Whether the player has at least one move: a double tap, a special pair, or a swap that matches.</summary>
    public bool HasPossibleMove()
    {
        if (t_noMatchAt is null || t_noMatchAt.Length < 2 * width * height) t_noMatchAt = new long[2 * width * height];
        var noMatchAt = t_noMatchAt;
        long count = ++t_searchCount;
        try
        {
            return SearchMove(noMatchAt, ref count);
        }
        finally
        {
            t_searchCount = count;
        }
    }

    bool SearchMove(long[] noMatchAt, ref long count)
    {
        var colors = cellWatch?.probeColors;
        int w = width;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < height; y++)
            {
                var cell = cells[x + y * w];
                if (cell is null) continue;
                if (CanDoubleTap(cell)) return true;
                var cf = new VCoordinate(x, y);
                // The neighbours in the order of ALL_DIRS (left, right, top, bottom); each pair is
                // numbered by the cell met first and whether the other is to its right or above it.
                int at = 2 * (x + y * w);
                if (PairHasMove(colors, cell, cf, new VCoordinate(x - 1, y), noMatchAt, at - 2, ref count)) return true;
                if (PairHasMove(colors, cell, cf, new VCoordinate(x + 1, y), noMatchAt, at, ref count)) return true;
                if (PairHasMove(colors, cell, cf, new VCoordinate(x, y + 1), noMatchAt, at + 1, ref count)) return true;
                if (PairHasMove(colors, cell, cf, new VCoordinate(x, y - 1), noMatchAt, at - 2 * w + 1, ref count)) return true;
            }
        return false;
    }

    /// <summary>Whether swapping the cell's piece with its neighbour's at ct is a move; the pair's number is only read for a neighbour on the board.</summary>
    bool PairHasMove(int[]? colors, VEraseCell cell, VCoordinate cf, VCoordinate ct, long[] noMatchAt, int pair, ref long count)
    {
        if (colors is not null && PlainPairFindsNothing(colors, cell, cf, ct, noMatchAt, pair, count)) return false;
        if (!CanSwap(cf, ct)) return false;
        var p = GetElementOrEmpty(cf)!;
        var q = GetElementOrEmpty(ct)!;
        if (IsSpecialCombination(p, q)) return true;
        var other = GetCell(ct)!;
        if (noMatchAt[pair] == count)
        {
            // Met from the other side with no match and nothing changed since: only the probe's state work is left.
            Refresh(cell, ref count);
            Refresh(other, ref count);
            return false;
        }
        long before = count;
        if (MatchesWithoutSwap(cell, other, cf, ct, ref count) is bool found)
        {
            if (!found && before == count) noMatchAt[pair] = count;
            return found;
        }
        SwapElement(cf, ct);
        bool match = HasEasyPattern(cf) || HasEasyPattern(ct);
        SwapElement(cf, ct);
        // The pieces taken out and put back leave their cells' states worked out again.
        count++;
        return match;
    }

    /// <summary>
    /// Whether the pair surely does nothing in the search, read first from the watch's colours: off
    /// the board or without a cell it is no pair; two plain unfrozen pieces of one cell each, in cells
    /// whose states are fresh, that make no line or square once exchanged (or were found so from the
    /// other side), leave the probe nothing to work out or find, whether they may be swapped or not.
    /// False means the full check decides.
    /// </summary>
    bool PlainPairFindsNothing(int[] colors, VEraseCell cell, VCoordinate cf, VCoordinate ct, long[] noMatchAt, int pair, long count)
    {
        int w = width;
        if ((uint)ct.x >= (uint)w || (uint)ct.y >= (uint)height) return true;
        int i = cf.x + cf.y * w, j = ct.x + ct.y * w;
        var other = cells[j];
        if (other is null) return true;
        int a = colors[i], b = colors[j];
        if (a <= 0 || b <= 0 || !cell.stateFresh || !other.stateFresh) return false;
        if (!FillsOneCell(cell.Get(VElementLayer.OBJECT)) || !FillsOneCell(other.Get(VElementLayer.OBJECT))
            || IsSpecialPair(VElementGroup.NORMAL, VElementGroup.NORMAL)) return false;
        if (noMatchAt[pair] == count) return true;
        if (ColorMatchesAt(colors, cf, b, ct, a) || ColorMatchesAt(colors, ct, a, cf, b)) return false;
        noMatchAt[pair] = count;
        return true;
    }

    /// <summary>
    /// Whether a plain unfrozen piece of the given colour at co would stand in one of the templates of
    /// <see cref="VPatternUtil.FindEasyPattern"/>, the cell other showing otherColor: the templates unrolled.
    /// </summary>
    internal bool ColorMatchesAt(int[] colors, VCoordinate co, int color, VCoordinate other, int otherColor)
    {
        int x = co.x, y = co.y;
        // Every template holds one of the four cells beside co: none of its colour, no match.
        bool l1 = Is(-1, 0), r1 = Is(1, 0), u1 = Is(0, 1), d1 = Is(0, -1);
        if (!(l1 | r1 | u1 | d1)) return false;
        if (u1 && (d1 || Is(0, 2)) || d1 && Is(0, -2)) return true;
        if (r1 && (l1 || Is(2, 0)) || l1 && Is(-2, 0)) return true;
        return r1 && (u1 && Is(1, 1) || d1 && Is(1, -1)) || l1 && (u1 && Is(-1, 1) || d1 && Is(-1, -1));

        bool Is(int dx, int dy)
        {
            int ax = x + dx, ay = y + dy;
            if (ax == other.x && ay == other.y) return otherColor == color;
            return (uint)ax < (uint)width && (uint)ay < (uint)height && colors[ax + ay * width] == color;
        }
    }

    /// <summary>The cells to highlight for one move, where the pieces stand now; null when there is none.</summary>
    public List<VCoordinate>? GetHintMove()
    {
        // The match search may draw to place a special; a hint must not move the level's draws on.
        var saved = VRandomSnapshot.Take();
        try
        {
            return FindHintMove();
        }
        finally
        {
            saved.Restore();
        }
    }

    List<VCoordinate>? FindHintMove()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                foreach (var d in VEraseDefine.ALL_DIRS)
                {
                    var cf = new VCoordinate(x, y);
                    var ct = cf + d;
                    if (!CanSwap(cf, ct)) continue;
                    var p = GetElementOrEmpty(cf)!;
                    var q = GetElementOrEmpty(ct)!;
                    if (IsSpecialCombination(p, q)) return [cf, ct];
                    SwapElement(cf, ct);
                    var pattern = VPatternUtil.FindOneErasePattern(this, [GetElement(cf), GetElement(ct)]);
                    if (pattern is null)
                    {
                        SwapElement(cf, ct);
                        continue;
                    }
                    var pieces = pattern.elements.Select(c => GetElement(c)).ToList();
                    SwapElement(cf, ct);
                    return pieces.Where(e => e is not null).Select(e => e!.coordinate).ToList();
                }
        return null;
    }

    /// <summary>
    /// Rearranges the shufflable pieces until the board has a move and no ready match. Answers false
    /// when no shuffle was needed, or when it gave up after 51 attempts and put every piece back.
    /// </summary>
    public bool CheckAndShuffle(bool force) => CheckAndShuffle(force, out _);

    /// <param name="moveFound">true when the board was left as it was because it already has a move</param>
    public bool CheckAndShuffle(bool force, out bool moveFound)
    {
        moveFound = !force && HasPossibleMove();
        if (moveFound) return false;
        var pieces = new List<VEraseElement>();
        var cells = new List<VCoordinate>();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var co = new VCoordinate(x, y);
                var cell = GetCell(co);
                if (cell is null || !cell.canShuffle || cell.Get(VElementLayer.OBJECT) is null) continue;
                pieces.Add(RemoveElement(co)!);
                cells.Add(co);
            }

        var order = pieces.ToArray();
        int attempts = 0;
        while (true)
        {
            attempts++;
            if (TryArrangement(order, cells)) return true;
            foreach (var co in cells) RemoveElement(co);
            if (attempts >= MaxShuffleRounds) break;
        }
        Log.Error($"shuffleRound = {attempts}: level {(mapData.fileName.Length > 0 ? mapData.fileName : "(unnamed)")} has no arrangement with a move");
        for (int i = 0; i < pieces.Count; i++) PlaceElement(cells[i], pieces[i]);
        return false;
    }

    bool TryArrangement(VEraseElement[] order, List<VCoordinate> cells)
    {
        VEraseRandom.ArrayShuffle(order);
        int last = order.Length - 1;
        for (int k = 0; k <= last; k++)
        {
            PlaceElement(cells[k], order[k]);
            for (int tries = 0; tries < MaxShuffleExchanges && k != last && HasEasyPattern(cells[k]); tries++)
            {
                int r = VEraseRandom.Range(k + 1, last);
                RemoveElement(cells[k]);
                (order[k], order[r]) = (order[r], order[k]);
                PlaceElement(cells[k], order[k]);
            }
            if (HasEasyPattern(cells[k])) return false;
        }
        return HasPossibleMove();
    }

    /// <summary>
    /// The cells for count booster pieces, in placing order: plain pieces by weight (a neighbouring
    /// pair first when asked), then empty cells from the bottom. Null when there is no candidate at all.
    /// </summary>
    public List<VCoordinate>? FindItemReplace(int count, bool boosterBeside)
    {
        var empties = new List<VCoordinate>();
        var candidates = new List<VCoordinate>();
        var weights = new List<int>();
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var cell = GetCell(x, y);
                int w = _itemGenWeight.Get(x, y);
                if (cell is null || cell.isFrozen || w < 1) continue;
                var top = cell.GetTopElement(VElementLayer.OBJECT);
                if (top is null) empties.Add(cell.coordinate);
                else if (top.group == VElementGroup.NORMAL)
                {
                    candidates.Add(cell.coordinate);
                    weights.Add(w);
                }
            }
        if (empties.Count == 0 && candidates.Count == 0) return null;
        var answer = new List<VCoordinate>();
        if (count < 1) return answer;

        var random = VEraseServices.Current.EngineRandom;
        int placed = 0;
        bool paired = false;
        while (candidates.Count > 0 && placed < count)
        {
            int i = random.RandomIndexByWeight(weights);
            var picked = candidates[i];
            answer.Add(picked);
            candidates.RemoveAt(i);
            weights.RemoveAt(i);
            if (boosterBeside && !paired && count - placed >= 2)
            {
                int n = candidates.FindIndex(c => c.IsConnect(picked));
                if (n >= 0)
                {
                    answer.Add(candidates[n]);
                    candidates.RemoveAt(n);
                    weights.RemoveAt(n);
                    placed += 2;
                    paired = true;
                    continue;
                }
            }
            placed++;
        }
        if (placed < count)
        {
            var ordered = SortRowsRandomly(empties);
            foreach (var co in ordered)
            {
                if (placed >= count) break;
                answer.Add(co);
                placed++;
            }
        }
        return answer;
    }

    /// <summary>Rows from the bottom up; inside a row an order decided by draws of the match-three source.</summary>
    static List<VCoordinate> SortRowsRandomly(List<VCoordinate> cells)
    {
        var result = new List<VCoordinate>(cells.Count);
        foreach (var row in cells.GroupBy(c => c.y).OrderBy(g => g.Key))
        {
            // Insertion sort: each comparison of two cells of the row draws one number.
            var list = new List<VCoordinate>();
            foreach (var c in row)
            {
                int at = list.Count;
                while (at > 0 && VEraseRandom.Range(0, 1) == 0) at--;
                list.Insert(at, c);
            }
            result.AddRange(list);
        }
        return result;
    }
}
