using System.Runtime.CompilerServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Patterns;

/// <summary>
/// Finds matches: connected runs of same-coloured plain pieces shaped like one of the templates.
/// A piece is marked by writing the board's check number into it, so starting a new search
/// unmarks the whole board at once.
/// </summary>
public static partial class VPatternUtil
{
    const int MaxRunPops = 200;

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
}
