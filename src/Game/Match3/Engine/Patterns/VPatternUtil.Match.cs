using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

// One template tried on a piece, and the match grown by the pieces that line up three with it.
public static partial class VPatternUtil
{
    public static VErasePattern? MatchPattern(VEraseMapBase map, VEraseElement e, PatternSet p)
    {
        var memo = map.patternScratch.Begin(map);
        return MatchPattern(map, memo, e, p, null);
    }

    /// <param name="rows">the search's run rows when they hold every run (see <see cref="Scratch.rowsHoldRuns"/>), else null</param>
    static VErasePattern? MatchPattern(VEraseMapBase map, VLinkMemo memo, VEraseElement e, PatternSet p, ulong[]? rows)
    {
        int turn = map.checkTurn;
        if (e.GetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN) == turn) return null;
        int color = e.color;
        var at = e.coordinate;
        var template = p.template;
        var scratch = map.patternScratch;
        var set = scratch.set;
        set.Clear();
        set.Add(e);
        for (int k = 0; k < template.Length; k++)
        {
            if (Linkable(memo, turn, at + template[k], color) is not { } piece) return null;
            set.Add(piece);
        }
        if (p.checkExtension) Extend(map, memo, set, color, scratch, rows);

        var free = scratch.freePatterns;
        VErasePattern pattern;
        if (free.Count > 0)
        {
            pattern = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else pattern = new VErasePattern();
        pattern.name = p.name;
        // A made-again match writes into its own cell array when nobody was given it (see VErasePattern.cellsGiven).
        if (pattern.cellsGiven || pattern.elements.Length != set.Count)
        {
            pattern.elements = scratch.CellsFor(set.Count, pattern.cellsGiven ? null : pattern.elements);
            pattern.cellsGiven = false;
        }
        for (int i = 0; i < set.Count; i++)
        {
            ApplyCheckTurnMatch(map, set[i]);
            pattern.elements[i] = set[i].coordinate;
        }

        VEraseElement? c = null;
        foreach (var piece in set)
        {
            if (piece.GetCommonValue(CommonIntKey.OPERATED) == 1) c = piece;
            else if (piece.GetCommonValue(CommonIntKey.FALL_ENDED) == 1 && c is null) c = piece;
        }
        if (c is null || !IsTopPiece(map, c))
        {
            // The same shuffle as of a copy array, on a kept list: the same draws and the same order.
            var shuffled = scratch.shuffled;
            shuffled.Clear();
            shuffled.AddRange(set);
            VEraseRandom.ListShuffle(shuffled, map.services.EraseRandom);
            foreach (var piece in shuffled)
                if (IsTopPiece(map, piece)) c = piece;
        }
        pattern.center = (c ?? e).coordinate;
        return pattern;
    }

    static bool IsTopPiece(VEraseMapBase map, VEraseElement e)
    {
        if (map.GetCell(e.coordinate) is not { } cell) return false;
        // The cell keeps its top piece down to OBJECT; above SAND it is the top one too, when there is one.
        var top = cell.GetTopElement(VElementLayer.OBJECT) ?? cell.GetTopElement(VElementLayer.SAND);
        return ReferenceEquals(top, e);
    }

    /// <summary>
    /// Grows a match by every same-coloured piece that lines up three with a piece already in it.
    /// A piece in the match or waiting to join it carries the complement of the check number:
    /// not a mark the search stops at, and one that no piece outside carries.
    /// </summary>
    static void Extend(VEraseMapBase map, VLinkMemo memo, List<VEraseElement> set, int color, Scratch scratch, ulong[]? rows)
    {
        int turn = map.checkTurn, held = ~turn;
        var stack = scratch.extendStack;
        stack.Clear();
        int initial = set.Count;
        for (int i = 0; i < initial; i++) set[i].SetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN, held);
        for (int i = 0; i < initial; i++) ExtendFrom(memo, turn, set[i], color, stack, rows);
        while (stack.Count > 0)
        {
            var piece = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            set.Add(piece);
            ExtendFrom(memo, turn, piece, color, stack, rows);
        }
    }

    // A line of three from a piece of a run lies in its run: with the rows, a line leaving them is passed over unread.
    static void ExtendFrom(VLinkMemo memo, int turn, VEraseElement from, int color, List<VEraseElement> stack, ulong[]? rows)
    {
        int held = ~turn;
        var at = from.coordinate;
        for (int lines = rows is null ? (1 << ExtensionLines) - 1 : LinesInRows(rows, memo.width, memo.height, at); lines != 0; lines &= lines - 1)
        {
            // Each line holds two cells besides at; a piece the line finds stays linkable while the other is marked held.
            var template = _extensionPatterns[System.Numerics.BitOperations.TrailingZeroCount(lines)].template;
            if (Linkable(memo, turn, at + template[0], color) is not { } first || Linkable(memo, turn, at + template[1], color) is not { } second) continue;
            Hold(first, held, stack);
            Hold(second, held, stack);
        }
    }

    static void Hold(VEraseElement piece, int held, List<VEraseElement> stack)
    {
        if (piece.GetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN) == held) return;
        piece.SetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN, held);
        stack.Add(piece);
    }

    const int ExtensionLines = 6;

    /// <summary>
    /// Bit k: every cell of the line of <see cref="_extensionPatterns"/>[k] through at, but at, is
    /// in the rows; each of the eight cells around at on its row and column is looked at once.
    /// </summary>
    static int LinesInRows(ulong[] rows, int w, int h, VCoordinate at)
    {
        int x = at.x, y = at.y;
        bool up = InRow(rows, w, h, x, y + 1), down = InRow(rows, w, h, x, y - 1);
        bool right = InRow(rows, w, h, x + 1, y), left = InRow(rows, w, h, x - 1, y);
        int lines = 0;
        if (up && InRow(rows, w, h, x, y + 2)) lines |= 1;
        if (down && up) lines |= 2;
        if (down && InRow(rows, w, h, x, y - 2)) lines |= 4;
        if (right && InRow(rows, w, h, x + 2, y)) lines |= 8;
        if (left && right) lines |= 16;
        if (left && InRow(rows, w, h, x - 2, y)) lines |= 32;
        return lines;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool InRow(ulong[] rows, int w, int h, int x, int y) => (uint)x < (uint)w && (uint)y < (uint)h && (rows[y] >> x & 1) != 0;
}
