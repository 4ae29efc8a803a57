using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Randomness;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

/// <summary>
/// Finds matches: connected runs of same-coloured plain pieces shaped like one of the templates.
/// A piece is marked by writing the board's check number into it, so starting a new search
/// unmarks the whole board at once.
/// </summary>
public static class VPatternUtil
{
    public sealed class PatternSet(PatternName name, bool checkExtension, params VCoordinate[] template)
    {
        public PatternName name { get; } = name;
        public VCoordinate[] template { get; } = template;
        public bool checkExtension { get; } = checkExtension;

        /// <summary>Columns and rows the template spans with the piece it starts from.</summary>
        internal readonly int spanX = Span(template, c => c.x), spanY = Span(template, c => c.y);

        static int Span(VCoordinate[] template, Func<VCoordinate, int> axis) =>
            Math.Max(0, template.Max(axis)) - Math.Min(0, template.Min(axis)) + 1;
    }

    /// <summary>One blast-blocking table: rows are walls, each a set of offsets that together stop the blast.</summary>
    public sealed class ExploreBlockSet(int x, int y, VCoordinate[][] template)
    {
        public int x { get; } = x;
        public int y { get; } = y;
        public VCoordinate[][] template { get; } = template;
    }

    const int MaxRunPops = 200;

    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>Match templates in priority order: a piece taken by an earlier one is not available to a later one.</summary>
    static readonly PatternSet[] _patterns =
    [
        new(PatternName.FIVE_ONE_LINE, true, C(0, 1), C(0, 2), C(0, 3), C(0, 4)),
        new(PatternName.FIVE_ONE_LINE, true, C(1, 0), C(2, 0), C(3, 0), C(4, 0)),
        new(PatternName.L_STYLE, true, C(-2, 0), C(-1, 0), C(0, -1), C(0, -2)),
        new(PatternName.L_STYLE, true, C(1, 0), C(2, 0), C(0, 1), C(0, 2)),
        new(PatternName.L_STYLE, true, C(1, 0), C(2, 0), C(0, -1), C(0, -2)),
        new(PatternName.L_STYLE, true, C(-2, 0), C(-1, 0), C(0, 1), C(0, 2)),
        new(PatternName.T_STYLE, true, C(-1, 0), C(1, 0), C(0, -1), C(0, -2)),
        new(PatternName.T_STYLE, true, C(1, 0), C(2, 0), C(0, 1), C(0, -1)),
        new(PatternName.T_STYLE, true, C(0, 1), C(0, 2), C(-1, 0), C(1, 0)),
        new(PatternName.T_STYLE, true, C(-2, 0), C(-1, 0), C(0, 1), C(0, -1)),
        new(PatternName.CROSS_STYLE, true, C(-1, 0), C(1, 0), C(0, 1), C(0, -1)),
        new(PatternName.FOUR_ONE_LINE_V, true, C(0, 1), C(0, 2), C(0, 3)),
        new(PatternName.FOUR_ONE_LINE_H, true, C(1, 0), C(2, 0), C(3, 0)),
        new(PatternName.SQUARE, true, C(1, 0), C(0, 1), C(1, 1)),
        new(PatternName.THREE, false, C(1, 0), C(2, 0)),
        new(PatternName.THREE, false, C(0, 1), C(0, 2)),
    ];

    static readonly PatternSet[] _easyPatterns =
    [
        new(PatternName.THREE, false, C(0, 1), C(0, 2)),
        new(PatternName.THREE, false, C(0, -1), C(0, 1)),
        new(PatternName.THREE, false, C(0, -1), C(0, -2)),
        new(PatternName.THREE, false, C(1, 0), C(2, 0)),
        new(PatternName.THREE, false, C(-1, 0), C(1, 0)),
        new(PatternName.THREE, false, C(-1, 0), C(-2, 0)),
        new(PatternName.SQUARE, false, C(1, 0), C(0, 1), C(1, 1)),
        new(PatternName.SQUARE, false, C(-1, 0), C(0, 1), C(-1, 1)),
        new(PatternName.SQUARE, false, C(0, -1), C(1, -1), C(1, 0)),
        new(PatternName.SQUARE, false, C(-1, 0), C(-1, -1), C(0, -1)),
    ];

    static readonly PatternSet[] _extensionPatterns = _easyPatterns[..ExtensionLines];

    /// <summary>The templates of <see cref="FindEasyPattern"/>, in its order, for searches that read the cells their own way.</summary>
    internal static ReadOnlySpan<PatternSet> EasyPatterns => _easyPatterns;

    static readonly ExploreBlockSet[] _exporePatterns =
    [
        new(2, 2, [[C(0, 1), C(1, 0)]]),
        new(2, 3, [[C(0, 1)], [C(1, 1)]]),
        new(3, 2, [[C(1, 0)], [C(1, 1)]]),
        new(3, 3, [[C(1, 0), C(0, 1)], [C(1, 1)], [C(2, 1), C(1, 2)]]),
        new(2, 4, [[C(0, 1)], [C(1, 2)], [C(1, 1), C(0, 2)]]),
        new(4, 2, [[C(1, 0)], [C(2, 1)], [C(1, 1), C(2, 0)]]),
    ];

    public static IReadOnlyList<PatternSet> Patterns => _patterns;

    static void IncreateTurn(VEraseMapBase map)
    {
        int next = unchecked(map.checkTurn + 1);
        map.checkTurn = next < 0 ? 0 : next;
    }

    static bool IsCheckTurnMatch(VEraseMapBase map, VEraseElement e) =>
        e.GetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN) == map.checkTurn;

    static void ApplyCheckTurnMatch(VEraseMapBase map, VEraseElement e) =>
        e.SetCommonValue(CommonIntKey.PARTTEN_CHECK_TURN, map.checkTurn);

    static bool Idle(VEraseElement e) =>
        e.GetCommonValue(CommonIntKey.MATCHING) == 0 && e.GetCommonValue(CommonIntKey.FALLING) == 0;

    /// <summary>The piece at co when it could join a match of this colour now.</summary>
    static VEraseElement? Linkable(VEraseMapBase map, VCoordinate co, int color)
    {
        // One cell look-up for both questions: not frozen, and its piece.
        var cell = map.GetCell(co);
        if (cell is null || cell.isFrozen) return null;
        var e = cell.Get(VElementLayer.OBJECT);
        if (e is null || IsCheckTurnMatch(map, e) || e.group != VElementGroup.NORMAL || e.color != color || !Idle(e)) return null;
        return e;
    }

    public static bool CanElementBeLinked(VEraseMapBase map, VCoordinate co, int color) => Linkable(map, co, color) is not null;

    /// <summary>Working lists of one board's searches; a search never runs inside another, so one set serves them all.</summary>
    internal sealed class Scratch
    {
        /// <summary>
        /// The cells of all runs of a search, run after run, whose pieces the memo holds (each
        /// stands at its cell when <see cref="rowsHoldRuns"/>); <see cref="runEnds"/> holds where each run ends.
        /// </summary>
        public readonly List<VCoordinate> runCells = new();
        public readonly List<int> runEnds = new();
        /// <summary>Bit x of row y: the cell (x, y) is in a run of the search, kept ones and those taken back.</summary>
        public ulong[] runRows = [];
        /// <summary>
        /// Whether every run is a whole group of joined cells whose pieces stand at their own cells,
        /// and all are in <see cref="runRows"/>: a match of a run's piece lies in the rows then.
        /// </summary>
        public bool rowsHoldRuns;
        public readonly List<VEraseElement> set = new();
        public readonly List<VEraseElement> extendStack = new();
        public readonly List<VEraseElement> shuffled = new();
        /// <summary>Matches their last searcher dropped, to be filled in again (see FindErasePatterns).</summary>
        public readonly List<VErasePattern> freePatterns = new();

        // Cell arrays of made-again matches that changed length, by length: held by no one else.
        List<VCoordinate[]>?[] _spareCells = [];

        /// <summary>An array of n cells for a match, in exchange for the match's old one when nobody else holds it.</summary>
        public VCoordinate[] CellsFor(int n, VCoordinate[]? old)
        {
            if (old is { Length: > 0 }) Spare(old.Length).Add(old);
            var spare = Spare(n);
            if (spare.Count == 0) return new VCoordinate[n];
            var a = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            return a;
        }

        List<VCoordinate[]> Spare(int n)
        {
            if (n >= _spareCells.Length) Array.Resize(ref _spareCells, Math.Max(n + 1, _spareCells.Length * 2));
            return _spareCells[n] ??= new();
        }
        /// <summary>
        /// The memo of the board's searches: it travels with the board's working set rather than
        /// with the thread, so a search reaches it without a thread-static look-up, and boards on
        /// different threads never share one.
        /// </summary>
        public readonly VLinkMemo memo = new();

        public VLinkMemo Begin(VEraseMapBase map)
        {
            memo.Begin(map);
            return memo;
        }

        /// <summary>Empties the runs for a new search of a board of that size.</summary>
        public void NewRuns(int width, int height)
        {
            runCells.Clear();
            runEnds.Clear();
            if (runRows.Length < height) runRows = new ulong[height];
            else Array.Clear(runRows, 0, height);
            rowsHoldRuns = width <= 64;
        }
    }

    /// <summary>Every match among the runs of the given pieces, or of the whole board when none are given.</summary>
    public static List<VErasePattern> FindErasePatterns(VEraseMapBase map, IReadOnlyList<VEraseElement?>? eleBase) =>
        FindErasePatterns(map, eleBase, new List<VErasePattern>());

    /// <summary>The same search into a list the caller keeps for its searches; the list is emptied first.</summary>
    public static List<VErasePattern> FindErasePatterns(VEraseMapBase map, IReadOnlyList<VEraseElement?>? eleBase, List<VErasePattern> result) =>
        FindErasePatterns(map, eleBase, result, false);

    /// <summary>Matches that nobody reads any more, made again by the board's next searches (their cell arrays too, unless given away).</summary>
    internal static void GiveBack(VEraseMapBase map, List<VErasePattern> patterns)
    {
        var free = map.patternScratch.freePatterns;
        for (int i = 0; i < patterns.Count; i++) free.Add(patterns[i]);
        patterns.Clear();
    }

    // Kept a call of its own: taken into a caller, its look-ups of the memo were no longer inlined.
    /// <summary>
    /// The same search; with <paramref name="recycle"/> the matches still in the list are made
    /// again for this board's next searches, as nobody else holds them; so are their cell arrays,
    /// unless given away (see <see cref="VErasePattern.cellsGiven"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal static List<VErasePattern> FindErasePatterns(VEraseMapBase map, IReadOnlyList<VEraseElement?>? eleBase, List<VErasePattern> result, bool recycle)
    {
        var scratch = map.patternScratch;
        // One by one: a list's copy of a list goes through an interface and a bulk move, for a match or two.
        if (recycle)
            for (int i = 0; i < result.Count; i++) scratch.freePatterns.Add(result[i]);
        result.Clear();
        var memo = scratch.Begin(map);
        if (eleBase is null)
        {
            // Most searches of a settled board find nothing; every template holds a line of three or a square.
            memo.ReadAll();
            if (map.width > VLinkMemo.MaxHotWidth || map.width * map.height >= MaxRunPops)
            {
                if (!memo.HasLineOrSquare()) return result;
                CollectRuns(map, null, scratch);
            }
            else
            {
                if (!memo.FindHotCells(out bool oddStarts)) return result;
                if (oddStarts || !CollectHotRuns(map, scratch)) CollectRuns(map, null, scratch);
            }
        }
        else if (map.width > VLinkMemo.MaxHotWidth || !CollectRunsByRows(map, eleBase, scratch)) CollectRuns(map, eleBase, scratch);
        var ends = scratch.runEnds;
        for (int r = 0, start = 0; r < ends.Count; start = ends[r++]) MatchRun(map, memo, scratch, start, ends[r], result);
        return result;
    }

    // A call of its own per run: few values live across its calls of MatchPattern, so they stay in registers.
    /// <summary>The matches of one run of the search, template by template in priority order, cell by cell in the run's order.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MatchRun(VEraseMapBase map, VLinkMemo memo, Scratch scratch, int start, int end, List<VErasePattern> result)
    {
        IncreateTurn(map);
        var cells = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch.runCells)[start..end];
        var rows = scratch.rowsHoldRuns ? scratch.runRows : null;
        int w = map.width, h = map.height;
        // A match lies inside its run, so a template wider or taller than the run has none.
        int spanX = int.MaxValue, spanY = int.MaxValue;
        if (rows is not null) RunSpan(cells, out spanX, out spanY);
        for (uint left = _fitting[FitKey(cells.Length, spanX, spanY)]; left != 0; left &= left - 1)
        {
            var p = _patterns[System.Numerics.BitOperations.TrailingZeroCount(left)];
            var template = p.template;
            foreach (var at in cells)
            {
                // A template cell outside the runs cannot hold a piece that joins the match.
                if (rows is not null && !InRows(rows, w, h, at, template)) continue;
                if (MatchPattern(map, memo, memo.Piece(at.x + at.y * w)!, p, rows) is { } found) result.Add(found);
            }
        }
    }

    // Bit k: template k of _patterns fits a run of that many pieces, columns and rows (each counted up to 5, the most a template needs).
    static readonly ushort[] _fitting = Fitting();

    static int FitKey(int count, int spanX, int spanY) => Math.Min(count, 5) * 36 + Math.Min(spanX, 5) * 6 + Math.Min(spanY, 5);

    static ushort[] Fitting()
    {
        var fitting = new ushort[6 * 36];
        for (int count = 0; count <= 5; count++)
            for (int x = 0; x <= 5; x++)
                for (int y = 0; y <= 5; y++)
                    for (int k = 0; k < _patterns.Length; k++)
                    {
                        var p = _patterns[k];
                        if (count >= p.template.Length + 1 && x >= p.spanX && y >= p.spanY) fitting[FitKey(count, x, y)] |= (ushort)(1 << k);
                    }
        return fitting;
    }

    static void RunSpan(ReadOnlySpan<VCoordinate> cells, out int spanX, out int spanY)
    {
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        foreach (var c in cells)
        {
            minX = Math.Min(minX, c.x);
            maxX = Math.Max(maxX, c.x);
            minY = Math.Min(minY, c.y);
            maxY = Math.Max(maxY, c.y);
        }
        spanX = maxX - minX + 1;
        spanY = maxY - minY + 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool InRows(ulong[] rows, int w, int h, VCoordinate at, VCoordinate[] template)
    {
        for (int k = 0; k < template.Length; k++)
        {
            int x = at.x + template[k].x, y = at.y + template[k].y;
            if ((uint)x >= (uint)w || (uint)y >= (uint)h || (rows[y] >> x & 1) == 0) return false;
        }
        return true;
    }

    /// <summary>The best match among those found: the lowest shape number wins, the first found among equals.</summary>
    public static VErasePattern? FindOneErasePattern(VEraseMapBase map, IReadOnlyList<VEraseElement?>? eleBase)
    {
        VErasePattern? best = null;
        foreach (var p in FindErasePatterns(map, eleBase))
            if (best is null || p.name < best.name) best = p;
        return best;
    }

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

    /// <summary>Whether the cell's plain piece already stands in three in a row or a 2 x 2 square.</summary>
    public static VErasePattern? FindEasyPattern(VEraseMapBase map, VCoordinate co)
    {
        var cell = map.GetCell(co);
        if (cell is null || cell.isFrozen) return null;
        var e = cell.Get(VElementLayer.OBJECT);
        if (e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return null;
        foreach (var t in _easyPatterns)
        {
            bool all = true;
            foreach (var off in t.template)
            {
                var c = map.GetCell(co + off);
                var o = c is null || c.isFrozen ? null : c.Get(VElementLayer.OBJECT);
                if (o is null || o.color != e.color || o.group != VElementGroup.NORMAL) { all = false; break; }
            }
            if (!all) continue;
            var cells = new VCoordinate[t.template.Length + 1];
            cells[0] = co;
            for (int i = 0; i < t.template.Length; i++) cells[i + 1] = co + t.template[i];
            return new VErasePattern { name = t.name, elements = cells };
        }
        return null;
    }

    /// <summary>
    /// Whether <see cref="FindEasyPattern"/> finds a pattern at co, without making it: each
    /// neighbour is read once, not once per template that starts with it.
    /// </summary>
    public static bool HasEasyPattern(VEraseMapBase map, VCoordinate co)
    {
        var cell = map.GetCell(co);
        if (cell is null || cell.isFrozen) return false;
        var e = cell.Get(VElementLayer.OBJECT);
        if (e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return false;
        int color = e.color, x = co.x, y = co.y;
        bool left = SameAt(map, x - 1, y, color), right = SameAt(map, x + 1, y, color);
        bool up = SameAt(map, x, y + 1, color), down = SameAt(map, x, y - 1, color);
        // The templates of _easyPatterns: three in a column, three in a row, then the four squares.
        if (up && (down || SameAt(map, x, y + 2, color)) || down && SameAt(map, x, y - 2, color)) return true;
        if (right && (left || SameAt(map, x + 2, y, color)) || left && SameAt(map, x - 2, y, color)) return true;
        if (up && (right && SameAt(map, x + 1, y + 1, color) || left && SameAt(map, x - 1, y + 1, color))) return true;
        return down && (right && SameAt(map, x + 1, y - 1, color) || left && SameAt(map, x - 1, y - 1, color));
    }

    static bool SameAt(VEraseMapBase map, int x, int y, int color)
    {
        var c = map.GetCell(x, y);
        if (c is null || c.isFrozen) return false;
        var o = c.Get(VElementLayer.OBJECT);
        return o is not null && o.color == color && o.group == VElementGroup.NORMAL;
    }

    /// <summary>
    /// What <see cref="FindEasyPattern"/> would answer (found or not) at co once the pieces of co
    /// and other, two cells of the board, are exchanged: the pieces and frozen states those two
    /// cells would have are given, so the question is asked without moving anything.
    /// </summary>
    public static bool HasEasyPatternAfterSwap(VEraseMapBase map, VCoordinate co, VEraseElement? atCo, bool coFrozen,
        VCoordinate other, VEraseElement? atOther, bool otherFrozen)
    {
        var e = atCo;
        if (coFrozen || e is null || e.color <= 0 || e.group != VElementGroup.NORMAL) return false;
        foreach (var t in _easyPatterns)
        {
            bool all = true;
            foreach (var off in t.template)
            {
                var at = co + off;
                VEraseElement? o;
                if (at == other) o = otherFrozen ? null : atOther;
                else
                {
                    var c = map.GetCell(at);
                    o = c is null || c.isFrozen ? null : c.Get(VElementLayer.OBJECT);
                }
                if (o is null || o.color != e.color || o.group != VElementGroup.NORMAL) { all = false; break; }
            }
            if (all) return true;
        }
        return false;
    }

    /// <summary>Whether blocking cells stop a blast from center before it reaches checkPoint.</summary>
    public static bool isExploreBlocked(VCoordinate center, VCoordinate checkPoint, VEraseMapBase map)
    {
        if (center == checkPoint) return false;
        int dx = checkPoint.x - center.x, dy = checkPoint.y - center.y;
        if (dx == 0 || dy == 0)
        {
            var dir = dx > 0 ? VDirection.RIGHT : dx < 0 ? VDirection.LEFT : dy > 0 ? VDirection.TOP : VDirection.BOTTOM;
            var cur = center;
            for (int i = 1; i <= Math.Abs(dx) + Math.Abs(dy); i++)
            {
                cur += dir;
                if (Blocking(map, cur)) return cur != checkPoint;
            }
            return false;
        }
        // A plain search, not a query: a blast asks this for every cell it reaches.
        ExploreBlockSet? set = null;
        int sizeX = Math.Abs(dx) + 1, sizeY = Math.Abs(dy) + 1;
        foreach (var s in _exporePatterns)
            if (s.x == sizeX && s.y == sizeY) { set = s; break; }
        if (set is null) return false;
        int sx = dx < 0 ? -1 : 1, sy = dy < 0 ? -1 : 1;
        foreach (var wall in set.template)
        {
            bool stops = true;
            foreach (var off in wall)
            {
                if (off == VCoordinate.zero) continue;
                if (!Blocking(map, center + new VCoordinate(off.x * sx, off.y * sy))) { stops = false; break; }
            }
            if (stops) return true;
        }
        return false;
    }

    static bool Blocking(VEraseMapBase map, VCoordinate c) => map.GetCell(c) is { canBlock: true };
}
