/*
 * Tests the match search of VPatternUtil on boards drawn as text: which shapes it finds, which
 * cell becomes the centre, and how it behaves with recycled matches. The search has faster ways
 * for small or watched boards, and several tests hold these to the answer of a slower way on an
 * equal board instead of to fixed results. Most comparisons go through Describe, which leaves out
 * the centre because that can be a random pick. The tests make an M3World before they search, and
 * those that use threads make one on each thread.
 */
using CsCheck;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class PatternTests
{
    /// <summary>
    /// Each row gives a label for the failure text, the board from its top row down, and the
    /// expected matches as name:cells, separated by spaces. A piece counts for one match only, so
    /// the five with a stem is one match of 5 + 2 cells and not a five plus a three.
    /// </summary>
    public static TheoryData<string, string, string> Shapes => new()
    {
        { "vertical five", ". a .\n. a .\n. a .\n. a .\n. a .", "FIVE_ONE_LINE:5" },
        { "six in a line joins by extension", "a a a a a a", "FIVE_ONE_LINE:6" },
        { "horizontal four", "b a a a a b", "FOUR_ONE_LINE_H:4" },
        { "vertical four", "a\na\na\na\nb", "FOUR_ONE_LINE_V:4" },
        { "three", "b a a a b", "THREE:3" },
        { "L at a corner", "a . .\na . .\na a a", "L_STYLE:5" },
        { "T with the stem down", "a a a\n. a .\n. a .", "T_STYLE:5" },
        { "cross", ". a .\na a a\n. a .", "CROSS_STYLE:5" },
        { "2 x 3 block is one square", "a a\na a\na a", "SQUARE:6" },
        { "3 x 2 block is one square", "a a a\na a a", "SQUARE:6" },
        { "square in the far corner", "b . .\nb a a\n. a a", "SQUARE:4" },
        { "line at the top edge", "a a a\nb . b", "THREE:3" },
        { "five takes the stem below it", "a a a a a\n. . a . .\n. . a . .", "FIVE_ONE_LINE:7" },
        { "two runs give two patterns", "a a a . b b b b", "FOUR_ONE_LINE_H:4 THREE:3" },
        { "two alone", "a a . b", "" },
        { "specials do not match", "a H a a", "" },
    };

    [Fact]
    public void A_match_made_again_leaves_the_cells_a_pooled_message_took_as_they_were()
    {
        using var w = new M3World();
        // Two fours: made again, each match takes the other's place, with arrays of the same size.
        var map = TextBoard.Grid("a a a a . b b b b");
        var found = new List<VErasePattern>();
        var pool = new VEraseMsgPool();
        // The same list is passed to each later search with recycling on, so those searches may
        // overwrite these pattern objects while the messages made here are still in use.
        var msgs = VPatternHelper.PatternMsgs(map, VPatternUtil.FindErasePatterns(map, null, found, recycle: true), new List<VEraseMsg>(), pool);
        Assert.Equal(2, msgs.Count);
        // The cells are copied as text because comparing the arrays with themselves later would
        // not show an overwrite.
        var cells = msgs.Select(m => string.Join(" ", m.elements)).ToList();
        for (int again = 0; again < 3; again++)
        {
            var patterns = VPatternUtil.FindErasePatterns(map, null, found, recycle: true);
            Assert.Equal(2, patterns.Count);
            // If a remade pattern still held an array that a message took, filling the pattern
            // would change the message too.
            Assert.All(patterns, p => Assert.DoesNotContain(msgs, m => ReferenceEquals(m.elements, p.elements)));
            Assert.Equal(cells, msgs.Select(m => string.Join(" ", m.elements)));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matches_made_again_in_other_sizes_leave_every_messages_cells_as_they_were(bool pooled)
    {
        using var w = new M3World();
        // Each search makes the last one's matches again, on a board whose matches have other sizes and cells.
        string[] boards = ["a a a a . b b b", ". a a a a a", ". . a a a . b b b b", "a a a . b b b . c c c c c", ". . . a a a a"];
        var found = new List<VErasePattern>();
        var pool = pooled ? new VEraseMsgPool() : null;
        var made = new List<(VEraseMsg msg, string cells)>();
        // The boards are run a second time with four open cells in front, which moves each match
        // four columns to the right and so changes the coordinates as well as the sizes.
        foreach (var text in boards.Concat(boards.Select(b => ". . . . " + b)))
        {
            var map = TextBoard.Grid(text);
            var msgs = VPatternHelper.PatternMsgs(map, VPatternUtil.FindErasePatterns(map, null, found, recycle: true), new List<VEraseMsg>(), pool);
            Assert.NotEmpty(msgs);
            // The pool never gets these messages back, so all of them must keep their cells until
            // the test ends; the text is taken before the next search can touch the arrays.
            made.AddRange(msgs.Select(m => (m, string.Join(" ", m.elements))));
            // Checks the messages of all earlier boards after each search, not just the latest,
            // since an array may be reused several searches later.
            Assert.All(made, x => Assert.Equal(x.cells, string.Join(" ", x.msg.elements)));
        }
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Whole_board_search_finds_each_shape_once(string why, string board, string expected)
    {
        using var w = new M3World();
        var map = TextBoard.Grid(board);
        // Both sides are sorted, so the order in which the search returns its matches is not
        // tested here.
        var found = VPatternUtil.FindErasePatterns(map, null)
            .Select(p => $"{p.name}:{p.elements.Length}").OrderBy(s => s, StringComparer.Ordinal);
        var want = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).OrderBy(s => s, StringComparer.Ordinal);
        Assert.True(want.SequenceEqual(found), $"{why}: got {string.Join(" ", found)}");
    }

    [Fact]
    public void Each_piece_belongs_to_one_pattern_and_every_matched_cell_is_listed()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("a a a a a\n. . a . .\n. . a . .");
        var p = Assert.Single(VPatternUtil.FindErasePatterns(map, null));
        // The row gives five cells and the stem two more; the shared cell (2,2) must not be listed
        // twice.
        Assert.Equal(7, p.elements.Distinct().Count());
        Assert.Contains(new VCoordinate(2, 0), p.elements);
    }

    [Fact]
    public void A_frozen_cell_breaks_a_line_and_is_no_easy_pattern()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("a a a b");
        // The cover leaves single pieces at 0 and 2, too few for a three on either side.
        map.PlaceElement(new VCoordinate(1, 0), new VEraseElement(VElementName.WOOD_1));
        Assert.Empty(VPatternUtil.FindErasePatterns(map, null));
        Assert.Null(VPatternUtil.FindEasyPattern(map, new VCoordinate(1, 0)));
        // The neighbour is refused as well: its line would have to pass through the frozen cell.
        Assert.Null(VPatternUtil.FindEasyPattern(map, new VCoordinate(0, 0)));
    }

    /// <summary>
    /// Names and cells in the order found, so two searches agree only if they also list matches and
    /// cells in the same order. The centre is left out.
    /// </summary>
    static string Describe(List<VErasePattern> found) =>
        string.Join(" | ", found.Select(p => $"{p.name}:{string.Join(",", p.elements)}"));

    [Fact]
    public void Whole_board_search_finds_what_the_walk_of_every_run_finds()
    {
        // Rows of holes on top make a board too big for the search's shortcut, which then walks every run.
        // Half the boards hold only plain pieces, the others also a coloured special or frozen pieces, which start runs too.
        var plain = Gen.Frequency((30, Gen.OneOf("a", "b", "c")), (2, Gen.Const("H")), (1, Gen.Const(".")));
        var odd = Gen.Frequency((30, Gen.OneOf("a", "b", "c")), (1, Gen.Const("ENERGYBOMB_A")));
        // The flag picks both parts of a sample: mixed boards may hold the coloured special and
        // frozen cells, plain ones get 81 false values.
        var boards = Gen.Bool.SelectMany(mixed => Gen.Select((mixed ? odd : plain).Array[81], mixed ? Gen.Bool.Array[81] : Gen.Const(new bool[81])));
        boards.Sample((cells, frozen) =>
        {
            // CsCheck runs samples on several threads, so each sample makes its own world.
            using var w = new M3World();
            var rows = Enumerable.Range(0, 9).Select(r => string.Join(' ', cells[(r * 9)..(r * 9 + 9)])).ToList();
            var holes = Enumerable.Repeat(string.Join(' ', Enumerable.Repeat("#", 9)), 14);
            var small = TextBoard.Grid(string.Join('\n', rows));
            // The 14 rows of holes come first in the text and so lie on top. The nine played rows
            // keep y = 0 to 8, which lets the two boards be compared by coordinates.
            var large = TextBoard.Grid(string.Join('\n', holes.Concat(rows)));
            // A few covers freeze the pieces under them.
            for (int i = 0; i < 81; i += 7)
                if (frozen[i])
                    foreach (var map in new[] { small, large })
                        map.PlaceElement(new VCoordinate(i % 9, i / 9), new VEraseElement(VElementName.WOOD_1));
            Assert.Equal(Describe(VPatternUtil.FindErasePatterns(large, null)), Describe(VPatternUtil.FindErasePatterns(small, null)));
        });
    }

    /// <summary>
    /// Each name picks one way of changing a board in the switch below, so a new name needs a case
    /// there; without one, the test would compare two unchanged boards.
    /// </summary>
    public static TheoryData<string> Changes => new() { "recoloured", "matching", "frozen", "taken out", "put in" };

    [Theory, MemberData(nameof(Changes))]
    public void A_watched_board_searches_what_changed_since_its_last_search(string change)
    {
        using var w = new M3World();
        const string board = "a a b d\nc c a d\nb b c d";
        var watched = TextBoard.Grid(board);
        Assert.True(watched.WatchCells());
        // This search has to come before the change, so that the watched board has an earlier
        // result that could go stale. It finds the column of three d.
        Assert.NotEmpty(VPatternUtil.FindErasePatterns(watched, null));
        var plain = TextBoard.Grid(board);
        foreach (var map in new[] { watched, plain })
        {
            // The b at the end of the top row; turned into an a, it completes a three there.
            var top = new VCoordinate(2, 2);
            // The middle of the d column, so marking, freezing or removing it breaks the match
            // found before.
            var d = new VCoordinate(3, 1);
            switch (change)
            {
                case "recoloured": map.GetElement(top)!.ReplaceElement(VElementName.NORMAL_A); break;
                case "matching": map.GetElement(d)!.SetCommonValue(CommonIntKey.MATCHING, 1); break;
                case "frozen": map.PlaceElement(d, new VEraseElement(VElementName.WOOD_1)); break;
                case "taken out": map.RemoveElement(d); break;
                case "put in":
                    map.RemoveElement(top);
                    map.PlaceElement(top, new VEraseElement(VElementName.NORMAL_A));
                    break;
            }
        }
        // The plain board is neither watched nor searched before its change, so its answer cannot
        // come from remembered cells.
        Assert.Equal(Describe(VPatternUtil.FindErasePatterns(plain, null)), Describe(VPatternUtil.FindErasePatterns(watched, null)));
    }

    // Each board keeps what its searches read: a search of another board in between, or on
    // another thread at the same time, must neither hide a change nor lend its pieces.
    static readonly VCoordinate Recoloured = new(2, 2);
    const string WatchedBoard = "a a b d\nc c a d\nb b c d";

    /// <summary>
    /// Gives the expected answers from an unwatched board, before and after the recolouring, for
    /// the watched boards to be compared with.
    /// </summary>
    static (string before, string after) PlainAnswers()
    {
        var plain = TextBoard.Grid(WatchedBoard);
        string before = Describe(VPatternUtil.FindErasePatterns(plain, null));
        plain.GetElement(Recoloured)!.ReplaceElement(VElementName.NORMAL_A);
        return (before, Describe(VPatternUtil.FindErasePatterns(plain, null)));
    }

    [Fact]
    public void Watched_boards_searched_in_turn_each_answer_for_their_own_cells()
    {
        using var w = new M3World();
        var (before, after) = PlainAnswers();
        // Guards the test itself: with equal answers, a mix-up between the boards would go
        // unnoticed.
        Assert.NotEqual(before, after);
        var changed = TextBoard.Grid(WatchedBoard);
        var kept = TextBoard.Grid(WatchedBoard);
        Assert.True(changed.WatchCells());
        Assert.True(kept.WatchCells());
        Assert.Equal(before, Describe(VPatternUtil.FindErasePatterns(changed, null)));
        Assert.Equal(before, Describe(VPatternUtil.FindErasePatterns(kept, null)));
        changed.GetElement(Recoloured)!.ReplaceElement(VElementName.NORMAL_A);
        // The unchanged board is searched between the other's change and its next search. State
        // shared by the two would show the new piece here or lose the change in the next line.
        Assert.Equal(before, Describe(VPatternUtil.FindErasePatterns(kept, null)));
        Assert.Equal(after, Describe(VPatternUtil.FindErasePatterns(changed, null)));
        Assert.Equal(before, Describe(VPatternUtil.FindErasePatterns(kept, null)));
    }

    [Fact]
    public void Watched_boards_on_two_threads_at_once_each_answer_for_their_own_cells()
    {
        // Lines up both threads at the start of each round, so that their searches overlap as much
        // as possible.
        using var gate = new Barrier(2);
        string? fault = null;
        void Play(bool recolour)
        {
            try
            {
                // Made inside the thread, so each thread plays in its own world.
                using var w = new M3World();
                var (before, after) = PlainAnswers();
                var map = TextBoard.Grid(WatchedBoard);
                map.WatchCells();
                var original = map.GetElement(Recoloured)!.name;
                // A fault in either thread ends both loops at their next check.
                for (int round = 0; round < 200 && fault is null; round++)
                {
                    gate.SignalAndWait();
                    // Only the recolouring thread alternates: even rounds put the first piece
                    // back, odd rounds set the a. The other thread expects the same answer
                    // throughout.
                    bool odd = recolour && round % 2 == 1;
                    map.GetElement(Recoloured)!.ReplaceElement(odd ? VElementName.NORMAL_A : original);
                    string got = Describe(VPatternUtil.FindErasePatterns(map, null));
                    if (got != (odd ? after : before)) fault = $"round {round}: {got}";
                }
            }
            catch (Exception e)
            {
                // An exception that leaves a thread would end the test process, so it is passed on
                // as text and asserted after the joins.
                fault = e.ToString();
            }
            finally
            {
                // A thread that stops early must leave the barrier, or the other would wait for it
                // forever.
                gate.RemoveParticipant();
            }
        }
        var threads = new[] { new Thread(() => Play(true)), new Thread(() => Play(false)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Null(fault);
    }

    [Fact]
    public void Search_from_given_pieces_only_looks_at_their_runs()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("a a a . b b b");
        // The search starts from the middle b only, so the equally valid three of a on the left
        // must not be returned.
        var found = VPatternUtil.FindErasePatterns(map, [map.GetElement(new VCoordinate(5, 0))]);
        var p = Assert.Single(found);
        Assert.All(p.elements, c => Assert.True(c.x >= 4));
    }

    [Fact]
    public void A_run_too_big_for_one_walk_matches_as_on_a_board_too_wide_for_shortcuts()
    {
        using var w = new M3World();
        // A comb: a bottom row of 40 with a tooth of 10 on every other column. Walked from its left
        // end, the run stops before it reaches the first teeth; their pieces still match. Holes on
        // the right make a board too wide for the search's rows of bits.
        string Comb(int holes)
        {
            // Holes go at the right end of every row, so the comb's own cells keep their
            // coordinates at any width.
            var pad = Enumerable.Repeat("#", holes);
            var tooth = string.Join(' ', Enumerable.Range(0, 40).Select(x => x % 2 == 0 ? "a" : ".").Concat(pad));
            var bottom = string.Join(' ', Enumerable.Repeat("a", 40).Concat(pad));
            return string.Join('\n', Enumerable.Repeat(tooth, 10).Append(bottom));
        }
        // 40 columns against 70, with the same 240 pieces in both.
        var narrow = TextBoard.Grid(Comb(0));
        var wide = TextBoard.Grid(Comb(30));
        var run = Assert.Single(VPatternUtil.FindLinkedElements(narrow, [narrow.GetElement(new VCoordinate(0, 0))]));
        // Shows that the walk really was cut short: the third column's tooth is joined to the
        // start through the bottom row, yet its piece is missing from the run. If the walk's limit
        // grew, this would fail and the comb would have to be made bigger.
        Assert.DoesNotContain(run, e => e.coordinate == new VCoordinate(2, 5));
        Assert.Equal(Describe(VPatternUtil.FindErasePatterns(wide, [wide.GetElement(new VCoordinate(0, 0))])),
            Describe(VPatternUtil.FindErasePatterns(narrow, [narrow.GetElement(new VCoordinate(0, 0))])));
    }

    [Fact]
    public void Search_from_two_pieces_finds_what_it_finds_on_a_board_too_wide_for_rows_of_bits()
    {
        // The narrow board's walk keeps its runs as bits instead of marking pieces; the wide one marks them.
        // Some boards also hold a piece put in a second cell, which stands at only one of them.
        var boards = Gen.Select(Gen.OneOf("a", "b", "c").Array[81], Gen.Int[0, 80], Gen.Int[0, 80], Gen.Int[-1, 80]);
        boards.Sample((cells, first, second, alias) =>
        {
            using var w = new M3World();
            var rows = Enumerable.Range(0, 9).Select(r => string.Join(' ', cells[(r * 9)..(r * 9 + 9)])).ToList();
            var pad = string.Concat(Enumerable.Repeat(" #", 60));
            var narrow = TextBoard.Grid(string.Join('\n', rows));
            var wide = TextBoard.Grid(string.Join('\n', rows.Select(r => r + pad)));
            VCoordinate At(int i) => new(i % 9, i / 9);
            var found = new List<string>();
            foreach (var map in new[] { wide, narrow })
            {
                // The second cell is the right-hand neighbour, so a piece in the last column is
                // passed over; its next index would be in another row.
                if (alias >= 0 && alias % 9 < 8)
                {
                    var twice = map.GetElement(At(alias))!;
                    map.RemoveElement(At(alias + 1));
                    // Set on the cell is used instead of PlaceElement, so that the same object is
                    // held by two cells.
                    map.GetCell(At(alias + 1))!.Set(VElementLayer.OBJECT, twice);
                }
                found.Add(Describe(VPatternUtil.FindErasePatterns(map, [map.GetElement(At(first)), map.GetElement(At(second))])));
            }
            Assert.Equal(found[0], found[1]);
        });
    }

    [Fact]
    public void Centre_is_the_swapped_piece_then_the_landed_one_then_a_random_uncovered_one()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("a a a a");
        // Both marks are set, on different pieces, to show that the operated one wins over the
        // landed one.
        map.GetElement(new VCoordinate(2, 0))!.SetCommonValue(CommonIntKey.OPERATED, 1);
        map.GetElement(new VCoordinate(1, 0))!.SetCommonValue(CommonIntKey.FALL_ENDED, 1);
        Assert.Equal(new VCoordinate(2, 0), VPatternUtil.FindErasePatterns(map, null)[0].center);

        map.GetElement(new VCoordinate(2, 0))!.SetCommonValue(CommonIntKey.OPERATED, 0);
        Assert.Equal(new VCoordinate(1, 0), VPatternUtil.FindErasePatterns(map, null)[0].center);

        // The landed piece is under jelly: the centre moves to some uncovered piece.
        map.PlaceElement(new VCoordinate(1, 0), new VEraseElement(VElementName.JELLY_L1));
        // The pick is random, so one try could miss the covered cell by luck.
        for (int i = 0; i < 10; i++)
        {
            var c = VPatternUtil.FindErasePatterns(map, null)[0].center;
            Assert.NotEqual(new VCoordinate(1, 0), c);
        }
    }

    [Fact]
    public void Best_single_pattern_prefers_five_over_l_over_three()
    {
        using var w = new M3World();
        // The row of c also cuts the column of b, so no L exists on this board; the second board
        // leaves that row out, which joins the b pieces into one.
        var map = TextBoard.Grid("a a a . b . .\n. . . . b . .\nc c c c c . .\n. . . . b b b");
        // a THREE on top, a horizontal FIVE of c, and a THREE of b along the bottom
        Assert.Equal(PatternName.FIVE_ONE_LINE, VPatternUtil.FindOneErasePattern(map, null)!.name);

        var noFive = TextBoard.Grid("a a a . b . .\n. . . . b . .\n. . . . b b b");
        Assert.Equal(PatternName.L_STYLE, VPatternUtil.FindOneErasePattern(noFive, null)!.name);
    }

    [Fact]
    public void Easy_pattern_sees_threes_and_squares_around_a_cell()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("a a b\na a c\nb c a");
        var p = VPatternUtil.FindEasyPattern(map, new VCoordinate(1, 1));
        Assert.Equal(PatternName.SQUARE, p!.name);
        // The cell that was asked about comes first in the list.
        Assert.Equal(new VCoordinate(1, 1), p.elements[0]);
        // This a touches the square only at a corner, and its direct neighbours are both c.
        Assert.Null(VPatternUtil.FindEasyPattern(map, new VCoordinate(2, 0)));
    }

    [Fact]
    public void Easy_pattern_check_answers_as_the_search_that_makes_the_pattern()
    {
        var kinds = Gen.Frequency((30, Gen.OneOf("a", "b", "c")), (2, Gen.Const("H")), (2, Gen.Const(".")), (1, Gen.Const("#")), (1, Gen.Const("ENERGYBOMB_A")));
        Gen.Select(kinds.Array[36], Gen.Bool.Array[36]).Sample((cells, frozen) =>
        {
            using var w = new M3World();
            var map = TextBoard.Grid(string.Join('\n', Enumerable.Range(0, 6).Select(r => string.Join(' ', cells[(r * 6)..(r * 6 + 6)]))));
            // At most every fifth cell is frozen, which leaves enough free pieces for patterns to
            // occur.
            for (int i = 0; i < 36; i += 5)
                if (frozen[i]) map.PlaceElement(new VCoordinate(i % 6, i / 6), new VEraseElement(VElementName.WOOD_1));
            // Asks about every cell, holes and empty ones included, as the two methods must also
            // agree where there is nothing to match.
            for (int i = 0; i < 36; i++)
            {
                var co = new VCoordinate(i % 6, i / 6);
                Assert.Equal(VPatternUtil.FindEasyPattern(map, co) is not null, VPatternUtil.HasEasyPattern(map, co));
            }
        });
    }

    /// <summary>
    /// Each row holds the target's offset from the centre, the offsets of the wood, and whether the
    /// blast is stopped. A diagonal step is stopped by wood on both sides of it but not on one side
    /// alone, and wood on the target itself does not stop the blast: (0,3) is blocked by wood at
    /// (0,2), not by wood at (0,3).
    /// </summary>
    public static TheoryData<int, int, string, bool> Blasts => new()
    {
        { 1, 1, "0,1 1,0", true },
        { 1, 1, "0,1", false },
        { 0, 3, "0,2", true },
        { 0, 3, "0,3", false },
        { 3, 3, "1,0 0,1 1,1 2,1 1,2", false },
        { 2, 2, "1,1", true },
        { -2, -2, "-1,-1", true },
        { -2, 2, "1,1", false },
    };

    [Theory, MemberData(nameof(Blasts))]
    public void Blast_is_stopped_only_by_a_full_wall(int dx, int dy, string blockers, bool blocked)
    {
        using var w = new M3World();
        var map = TextBoard.Grid(string.Join('\n', Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", 9)), 9)));
        // The middle of the 9 × 9 board, so that offsets of up to 4 in any direction stay on it.
        var center = new VCoordinate(4, 4);
        foreach (var b in blockers.Split(' '))
        {
            var xy = b.Split(',').Select(int.Parse).ToArray();
            map.PlaceElement(center + new VCoordinate(xy[0], xy[1]), new VEraseElement(VElementName.WOOD_1));
        }
        Assert.Equal(blocked, VPatternUtil.isExploreBlocked(center, center + new VCoordinate(dx, dy), map));
    }

    [Fact]
    public void Recycled_matches_are_made_again_only_from_the_recycling_list()
    {
        using var w = new M3World();
        var map = TextBoard.Grid("a a a . b b b b");
        // The centre comes from a shuffle, so the matches are told by shape and cells.
        static string Cells(IEnumerable<VErasePattern> found) => string.Join(" | ", found.Select(p => $"{p.name} {string.Join(" ", p.elements)}"));
        // Made without a list of the caller's own and without recycling, so later searches have no
        // right to these objects.
        var kept = VPatternUtil.FindErasePatterns(map, null);
        var keptObjects = kept.ToList();
        string keptText = Cells(kept);
        var mine = new List<VErasePattern>();
        VPatternUtil.FindErasePatterns(map, null, mine, recycle: true);
        // The next search refills the same list, so the objects are copied out to be recognised
        // afterwards.
        var first = mine.ToList();
        VPatternUtil.FindErasePatterns(map, null, mine, recycle: true);
        // The second search reused the first one's matches and filled every field afresh.
        Assert.All(mine, p => Assert.Contains(p, first));
        // Equal text shows that the reused objects carry no cells or names over from their earlier
        // use.
        Assert.Equal(keptText, Cells(mine));
        // A caller that did not recycle keeps its matches untouched.
        VPatternUtil.FindErasePatterns(map, null, mine, recycle: true);
        Assert.Equal(keptText, Cells(kept));
        // Recycling must draw only on the list it was given; a store shared between callers would
        // let a kept object turn up here.
        Assert.All(keptObjects, p => Assert.DoesNotContain(p, mine));
    }
}
