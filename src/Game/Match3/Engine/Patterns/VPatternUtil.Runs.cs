using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

// The runs: connected same-coloured pieces a search starts from, gathered before any template is tried.
public static partial class VPatternUtil
{
    public static List<List<VEraseElement>> FindLinkedElements(VEraseMapBase map, IReadOnlyList<VEraseElement?>? eleBase)
    {
        var scratch = map.patternScratch;
        scratch.Begin(map);
        CollectRuns(map, eleBase, scratch);
        var runs = new List<List<VEraseElement>>(scratch.runEnds.Count);
        int start = 0;
        foreach (int end in scratch.runEnds)
        {
            runs.Add(RunPieces(scratch, start, end));
            start = end;
        }
        return runs;
    }

    static List<VEraseElement> RunPieces(Scratch scratch, int start, int end)
    {
        var pieces = new List<VEraseElement>(end - start);
        var memo = scratch.memo;
        for (int i = start; i < end; i++) pieces.Add(memo.Piece(scratch.runCells[i].x + scratch.runCells[i].y * memo.width)!);
        return pieces;
    }

    /// <summary>Every run of a search into the scratch lists, in the order they are found.</summary>
    static void CollectRuns(VEraseMapBase map, IReadOnlyList<VEraseElement?>? eleBase, Scratch scratch)
    {
        IncreateTurn(map);
        scratch.NewRuns(map.width, map.height);
        if (eleBase is not null)
        {
            for (int i = 0; i < eleBase.Count; i++) AppendRun(map, eleBase[i], scratch);
            return;
        }
        // Column by column, the piece of each cell: the memo tells at once which could start a run.
        var memo = scratch.memo;
        int w = map.width, h = map.height, turn = map.checkTurn;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                int i = x + y * w;
                int color = memo.StartColor(i);
                if (color <= 0) continue;
                var e = memo.Piece(i)!;
                if (e.GetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN) != turn) AppendRun(map, e.coordinate, color, scratch);
            }
    }

    /// <summary>
    /// The runs of a whole-board search that can hold a match, in the order the search finds them,
    /// without walking the others: a run without a line of three or a square matches nothing.
    /// When only plain pieces start runs, each run is one group of joined pieces, begun at its
    /// first cell column by column. False when a piece does not stand at its own cell; the full
    /// walk answers then, from the start. The runs left out take no check number: only
    /// the search compares them, and always with the newest.
    /// </summary>
    static bool CollectHotRuns(VEraseMapBase map, Scratch scratch)
    {
        var memo = scratch.memo;
        var firsts = memo.firsts;
        firsts.Clear();
        memo.NewVisits();
        var hot = memo.hotRows;
        int w = map.width, h = map.height;
        for (int y = 0; y < hot.Length; y++)
            for (ulong left = hot[y]; left != 0; left &= left - 1)
            {
                int i = System.Numerics.BitOperations.TrailingZeroCount(left) + y * w;
                if (memo.Visited(i)) continue;
                int first = memo.Component(i);
                if (first < 0) return false;
                // In column order (x, then y), as the full walk meets them.
                int key = first % w * h + first / w, at = firsts.Count;
                while (at > 0 && firsts[at - 1].key > key) at--;
                firsts.Insert(at, (key, first));
            }
        IncreateTurn(map);
        scratch.NewRuns(map.width, map.height);
        foreach (var (_, first) in firsts)
            if (!WalkByRows(memo, scratch, w, h, new VCoordinate(first % w, first / w), memo.LinkColor(first))) return false;
        return true;
    }

    /// <summary>
    /// The runs of the given pieces as <see cref="CollectRuns"/> finds them, in its order, on a
    /// board no wider than a row of bits; false when a piece met does not stand at its own cell,
    /// and the caller walks again (see <see cref="WalkByRows"/>).
    /// </summary>
    static bool CollectRunsByRows(VEraseMapBase map, IReadOnlyList<VEraseElement?> eleBase, Scratch scratch)
    {
        IncreateTurn(map);
        scratch.NewRuns(map.width, map.height);
        // The swapped pair comes as an array: read without the list's interface.
        if (eleBase is VEraseElement?[] pieces)
        {
            foreach (var e in pieces)
                if (!RunByRows(map, e, scratch)) return false;
        }
        else
        {
            for (int k = 0; k < eleBase.Count; k++)
                if (!RunByRows(map, eleBase[k], scratch)) return false;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool RunByRows(VEraseMapBase map, VEraseElement? e, Scratch scratch)
    {
        if (e is null || !Idle(e) || e.color <= 0) return true;
        int w = map.width, h = map.height;
        var co = e.coordinate;
        // Taken by an earlier run: its cell's bit is set and the piece read there is this one.
        if ((uint)co.x < (uint)w && (uint)co.y < (uint)h && (scratch.runRows[co.y] >> co.x & 1) != 0
            && ReferenceEquals(scratch.memo.Piece(co.x + co.y * w), e)) return true;
        return WalkByRows(scratch.memo, scratch, w, h, co, e.color);
    }

    /// <summary>
    /// The walk of <see cref="AppendRun(VEraseMapBase, VCoordinate, int, Scratch)"/> with a cell's bit in the run rows
    /// for its piece's mark, so a piece met again is not read, and no piece is marked: only the
    /// search reads its runs' marks, and it takes a new check number first. While every piece met
    /// stands at its own cell the bits and the marks agree; false, part-way, at the first that does not.
    /// </summary>
    static bool WalkByRows(VLinkMemo memo, Scratch scratch, int w, int h, VCoordinate from, int color)
    {
        var run = scratch.runCells;
        var stack = memo.Walk(w * h);
        int first = run.Count, top = 0, pops = 0;
        stack[top++] = from;
        while (top > 0 && pops < MaxRunPops)
        {
            var c = stack[--top];
            pops++;
            // The order of VEraseDefine.ALL_DIRS: left, right, top, bottom.
            if (!LineByRows(memo, scratch.runRows, run, stack, ref top, w, h, color, c, -1, 0)
                || !LineByRows(memo, scratch.runRows, run, stack, ref top, w, h, color, c, 1, 0)
                || !LineByRows(memo, scratch.runRows, run, stack, ref top, w, h, color, c, 0, 1)
                || !LineByRows(memo, scratch.runRows, run, stack, ref top, w, h, color, c, 0, -1)) return false;
        }
        // Cut short, the run is not its whole group.
        if (top > 0) scratch.rowsHoldRuns = false;
        if (run.Count - first < 3) run.RemoveRange(first, run.Count - first);
        else scratch.runEnds.Add(run.Count);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool LineByRows(VLinkMemo memo, ulong[] rows, List<VCoordinate> run, VCoordinate[] stack, ref int top,
        int w, int h, int color, VCoordinate c, int dx, int dy)
    {
        var stamps = memo.stamps;
        var links = memo.linkColors;
        int stamp = memo.stamp;
        for (int x = c.x + dx, y = c.y + dy; (uint)x < (uint)w && (uint)y < (uint)h; x += dx, y += dy)
        {
            int i = x + y * w;
            if (stamps[i] != stamp) memo.ReadCell(i);
            if (links[i] != color) break;
            ulong bit = 1UL << x;
            if ((rows[y] & bit) != 0) break;
            var co = new VCoordinate(x, y);
            if (memo.pieces[i]!.coordinate != co) return false;
            rows[y] |= bit;
            run.Add(co);
            stack[top++] = co;
        }
        return true;
    }

    /// <summary>The connected same-coloured idle plain pieces around one piece; null under three.</summary>
    public static List<VEraseElement>? FindLinkedElements(VEraseMapBase map, VEraseElement? element)
    {
        var scratch = map.patternScratch;
        scratch.Begin(map);
        scratch.NewRuns(map.width, map.height);
        return AppendRun(map, element, scratch) ? RunPieces(scratch, 0, scratch.runCells.Count) : null;
    }

    static bool AppendRun(VEraseMapBase map, VEraseElement? element, Scratch scratch)
    {
        if (element is null || IsCheckTurnMatch(map, element) || !Idle(element) || element.color <= 0) return false;
        return AppendRun(map, element.coordinate, element.color, scratch);
    }

    /// <summary>Appends the run around one cell to the scratch lists; a run under three is taken back (its marks stay).</summary>
    static bool AppendRun(VEraseMapBase map, VCoordinate from, int color, Scratch scratch)
    {
        var memo = scratch.memo;
        var walk = new RunWalk(memo, map.width, map.height, map.checkTurn, color, scratch);
        int first = walk.run.Count;
        walk.stack[walk.top++] = from;
        int pops = 0;
        while (walk.top > 0 && pops < MaxRunPops)
        {
            var c = walk.stack[--walk.top];
            pops++;
            // The order of VEraseDefine.ALL_DIRS: left, right, top, bottom.
            walk.Line(c, -1, 0);
            walk.Line(c, 1, 0);
            walk.Line(c, 0, 1);
            walk.Line(c, 0, -1);
        }
        // Cut short, the run is not its whole group.
        if (walk.top > 0 || walk.odd) scratch.rowsHoldRuns = false;
        var run = walk.run;
        if (run.Count - first < 3)
        {
            run.RemoveRange(first, run.Count - first);
            return false;
        }
        scratch.runEnds.Add(run.Count);
        return true;
    }

    /// <summary>
    /// One run's walk, with the memo's arrays at hand: each piece joins once, from the first piece
    /// beside it. It notes a piece met at another cell than its own, which the rows cannot follow.
    /// </summary>
    struct RunWalk(VLinkMemo memo, int w, int h, int turn, int color, Scratch scratch)
    {
        readonly int[] _stamps = memo.stamps, _links = memo.linkColors;
        readonly VEraseElement?[] _pieces = memo.pieces;
        readonly int _stamp = memo.stamp;
        readonly ulong[] _rows = scratch.runRows;
        public readonly List<VCoordinate> run = scratch.runCells;
        public readonly VCoordinate[] stack = memo.Walk(w * h);
        public int top;
        public bool odd;

        /// <summary>Takes the pieces in a line from c, one step at a time, up to the first that cannot join.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Line(VCoordinate c, int dx, int dy)
        {
            for (int x = c.x + dx, y = c.y + dy; (uint)x < (uint)w && (uint)y < (uint)h; x += dx, y += dy)
            {
                int i = x + y * w;
                if (_stamps[i] != _stamp) memo.ReadCell(i);
                if (_links[i] != color) break;
                var e = _pieces[i]!;
                var co = new VCoordinate(x, y);
                if (e.coordinate != co) odd = true;
                if (e.GetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN) == turn) break;
                e.SetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN, turn);
                if (w <= 64) _rows[y] |= 1UL << x;
                run.Add(co);
                stack[top++] = co;
            }
        }
    }

    /// <summary>The piece at co when it could join a match of this colour now, as the search's memo has it.</summary>
    static VEraseElement? Linkable(VLinkMemo memo, int turn, VCoordinate co, int color)
    {
        if ((uint)co.x >= (uint)memo.width || (uint)co.y >= (uint)memo.height) return null;
        int i = co.x + co.y * memo.width;
        if (memo.LinkColor(i) != color) return null;
        var e = memo.Piece(i)!;
        return e.GetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN) == turn ? null : e;
    }
}
