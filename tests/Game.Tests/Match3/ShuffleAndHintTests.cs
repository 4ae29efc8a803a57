/*
 * Tests how a map finds moves, hints, shuffles and cells for boosters, on small boards written as
 * text through TextBoard. Each test opens an M3World first, since maps draw their random numbers
 * and write their log through it. The expected results come from hand-made boards, from a second
 * map given the same edits, or from the pattern templates evaluated directly. Coordinates count
 * from the bottom left, while board text starts with the top row.
 */
using CsCheck;
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Patterns;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class ShuffleAndHintTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// Asks for a match at each cell of the board as it stands, without trying a swap; a board at
    /// rest should give false.
    /// </summary>
    static bool AnyReadyMatch(VEraseMap map)
    {
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (VPatternUtil.FindEasyPattern(map, C(x, y)) is not null) return true;
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(99)]
    public void A_new_board_has_no_ready_match_and_has_a_move(int seed)
    {
        using var w = new M3World(seed);
        // Nine rows of nine random tokens; the creator below gives five colours equal weight, so
        // ready matches would be common if the build did not avoid them.
        var rows = string.Join('\n', Enumerable.Repeat(string.Join(' ', Enumerable.Repeat("?", 9)), 9));
        var map = new VEraseMap(TextBoard.Page(rows).WithCreator(
            ("NORMAL_A", 1), ("NORMAL_B", 1), ("NORMAL_C", 1), ("NORMAL_D", 1), ("NORMAL_E", 1)));
        Assert.False(AnyReadyMatch(map), TextBoard.Show(map));
        Assert.True(map.HasPossibleMove());
    }

    [Fact]
    public void Shuffle_gives_up_after_51_rounds_logs_it_and_puts_every_piece_back()
    {
        using var w = new M3World();
        const string board = "a X\nX b";
        // One a and one b can never make three, so no arrangement has a move and the search must
        // run out of rounds.
        var map = new VEraseMap(TextBoard.Page(board));   // built without a move: the build shuffles
        Assert.True(w.LogLines.Contains("shuffleRound = 51: level fixture", LogLevel.Error));
        // Grid places the same pieces without shuffling, which gives the layout the map has to
        // return to.
        Assert.Equal(TextBoard.Show(TextBoard.Grid(board)), TextBoard.Show(map));
        Assert.False(map.CheckAndShuffle(true));
        // The a is in the top row, so it belongs at (0, 1); its own coordinate must be restored
        // along with the cell that holds it.
        Assert.Equal(C(0, 1), map.GetElement(C(0, 1))!.coordinate);
    }

    [Fact]
    public void Shuffle_only_when_needed_or_forced_and_never_into_a_ready_match()
    {
        using var w = new M3World(3);
        const string board = "a b c d\nb c d a\nc d a b\na b c c";
        var map = new VEraseMap(TextBoard.Page(board));
        var before = TextBoard.Show(map);
        Assert.True(map.HasPossibleMove());
        // An unforced call on a board that already has a move reports false and leaves the pieces
        // where they are.
        Assert.False(map.CheckAndShuffle(false));
        Assert.Equal(before, TextBoard.Show(map));

        Assert.True(map.CheckAndShuffle(true));
        Assert.False(AnyReadyMatch(map));
        Assert.True(map.HasPossibleMove());
        // Compares the letters as a sorted bag: a shuffle may rearrange pieces but not add, lose
        // or recolour one.
        Assert.Equal(Sorted(before), Sorted(TextBoard.Show(map)));
        // Each piece stores its own coordinate, which must follow it to the new cell.
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                Assert.Equal(C(x, y), map.GetElement(C(x, y))!.coordinate);
    }

    static string Sorted(string shown) => new(shown.Where(char.IsLetter).OrderBy(c => c).ToArray());

    [Fact]
    public void Moves_and_hints()
    {
        using var w = new M3World();
        // A lone special can be double-tapped: a move, but nothing to hint.
        var lone = new VEraseMap(TextBoard.Page("H"));
        Assert.True(lone.HasPossibleMove());
        Assert.Null(lone.GetHintMove());

        // Two specials side by side combine without a match.
        var pair = new VEraseMap(TextBoard.Page("X H B"));
        // The swap of H and B is itself the move, so the hint is the two cells, left one first;
        // the stone at (0, 0) plays no part.
        Assert.Equal([C(1, 0), C(2, 0)], pair.GetHintMove());

        // A plain three: the hint shows the cells where the three pieces stand before the move.
        var three = new VEraseMap(TextBoard.Page("a b a a"));
        // Swapping (0, 0) with (1, 0) gives b a a a. The hint names 0, 2 and 3, leaving out the b
        // that is pushed aside.
        var hint = three.GetHintMove()!;
        Assert.Equal(new[] { C(0, 0), C(2, 0), C(3, 0) }.ToHashSet(), hint.ToHashSet());
        // The search may try swaps on the way, but the board must read the same afterwards.
        Assert.Equal("a b a a", TextBoard.Show(three));

        // A piece can move into an empty cell.
        var gap = new VEraseMap(TextBoard.Page("a a . a"));
        Assert.True(gap.HasPossibleMove());
        // The a at (3, 0) steps left into the gap at (2, 0) and completes a a a.
        Assert.Contains(C(3, 0), gap.GetHintMove()!);
    }

    [Fact]
    public void The_move_search_answers_for_the_board_as_it_is_now_each_time_it_is_asked()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("a b a a c"));
        Assert.True(map.HasPossibleMove());
        // With a b a c a, no single swap brings three a's together, while a b a a c needs just the
        // first two cells swapped. An answer remembered from before either swap would therefore be
        // wrong.
        map.SwapElement(C(3, 0), C(4, 0));
        Assert.Equal("a b a c a", TextBoard.Show(map));
        Assert.False(map.HasPossibleMove());
        map.SwapElement(C(3, 0), C(4, 0));
        Assert.True(map.HasPossibleMove());
    }

    [Fact]
    public void A_watched_board_finds_the_same_moves_and_leaves_its_cells_as_an_unwatched_one()
    {
        // The watched search skips pairs from its colours; the cells it works out on the way must stay the same.
        VElementName[] kinds = [VElementName.NORMAL_A, VElementName.NORMAL_B, VElementName.NORMAL_C, VElementName.WOOD_1, VElementName.ENERGYBOMB_A];
        // An edit is a kind, a cell from 0 to 24 and a piece; cell 13 becomes (3, 2) on the board
        // five wide.
        var edit = Gen.Select(Gen.Int[0, 7], Gen.Int[0, 24], Gen.Int[0, kinds.Length - 1]);
        edit.Array[1, 40].Sample(edits =>
        {
            using var w = new M3World();
            const string board = "a b c a b\nb c a b c\nc a b a a\na b c a b\nb c a b c";
            var watched = new VEraseMap(TextBoard.Page(board));
            var plain = new VEraseMap(TextBoard.Page(board));
            Assert.Equal(TextBoard.Show(plain), TextBoard.Show(watched));
            // Watching starts after both maps are built and shown equal, so later differences come
            // from the watched search or its updates.
            Assert.True(watched.WatchCells());
            for (int i = 0; i < edits.Length; i++)
            {
                var (kind, cell, piece) = edits[i];
                foreach (var map in new[] { watched, plain }) BoardEdits.Apply(map, kind, new VCoordinate(cell % 5, cell / 5), kinds[piece]);
                // Compares after every third edit and after the last one, so several changes pile
                // up between searches instead of being absorbed one at a time.
                if (i % 3 != 2 && i != edits.Length - 1) continue;
                Assert.Equal(plain.HasPossibleMove(), watched.HasPossibleMove());
                // Read after the search on both maps, because the search itself refreshes cell
                // states.
                Assert.Equal(CellStates(plain), CellStates(watched));
            }
        });
    }

    [Fact]
    public void The_colour_check_of_a_swap_answers_as_the_easy_templates()
    {
        using var w = new M3World();
        // The map supplies the 4 x 4 size; the colours under test come from the generated array,
        // not from these pieces.
        var map = new VEraseMap(TextBoard.Page("a b c d\nb c d a\nc d a b\na b c c"));
        // Two colours and gaps on a 4 x 4 board, so that every template and every edge is met.
        Gen.Select(Gen.Int[0, 2].Array[16], Gen.Int[0, 15], Gen.Int[0, 3], Gen.Int[1, 2], Gen.Int[0, 2]).Sample((colors, at, dir, color, otherColor) =>
        {
            // Index and coordinate convert as x + y * 4: at = 6 is (2, 1), and colors[6] is its
            // colour.
            var co = C(at % 4, at / 4);
            var other = co + VEraseDefine.ALL_DIRS[dir];
            // The reference answer: some template has the wanted colour at all of its offsets from
            // co. The neighbour's cell reads as otherColor even when it lies off the board, and
            // other cells outside read as 0, which never equals a wanted colour of 1 or 2.
            bool expected = false;
            foreach (var t in VPatternUtil.EasyPatterns)
                expected |= t.template.All(off => co + off is var c && (c == other ? otherColor
                    : c.x is >= 0 and < 4 && c.y is >= 0 and < 4 ? colors[c.x + c.y * 4] : 0) == color);
            Assert.Equal(expected, map.ColorMatchesAt(colors, co, color, other, otherColor));
        }, iter: 5000);
    }

    /// <summary>
    /// Six flags per cell in a fixed order, or a dash for a hole, so one string comparison covers
    /// the whole board and a failure shows which cell differs.
    /// </summary>
    static string CellStates(VEraseMap map) => string.Join(" ", map.cells.Select(c => c is null ? "-"
        : $"{(c.stateFresh ? 1 : 0)}{(c.isFrozen ? 1 : 0)}{(c.canSwap ? 1 : 0)}{(c.canDrop ? 1 : 0)}{(c.canShuffle ? 1 : 0)}{(c.hideObject ? 1 : 0)}"));

    /// <summary>
    /// Gives plain pieces a weight of 1 so they can be chosen; tweak runs before the map is built,
    /// so the map sees its changes to the page.
    /// </summary>
    static VEraseMap Weighted(string board, Action<VEraseMapData>? tweak = null)
    {
        var page = TextBoard.Page(board);
        page.itemBoosterConfig.normal = 1;
        tweak?.Invoke(page);
        return new VEraseMap(page);
    }

    [Fact]
    public void Booster_cells_pair_up_beside_each_other_when_asked()
    {
        using var w = new M3World();
        // The choice is random, so twenty seeds are tried; the seed is set before the map is built
        // and the cells are drawn.
        for (int seed = 0; seed < 20; seed++)
        {
            w.Services.Seed(seed);
            var map = Weighted("a b c\nc a b");
            var cells = map.FindItemReplace(2, true)!;
            Assert.Equal(2, cells.Count);
            Assert.True(cells[1].IsConnect(cells[0]), string.Join(" ", cells));
        }
    }

    [Fact]
    public void Booster_cells_take_plain_pieces_first_then_the_lowest_empty_cells()
    {
        using var w = new M3World();
        var map = Weighted(". . .\n. . .\na b c");
        // Five are asked for and three plain pieces exist, so the other two must come from the
        // middle row, y = 1, and not from the top.
        var cells = map.FindItemReplace(5, false)!;
        Assert.Equal(5, cells.Count);
        Assert.Equal(new[] { C(0, 0), C(1, 0), C(2, 0) }.ToHashSet(), cells.Take(3).ToHashSet());
        Assert.All(cells.Skip(3), c => Assert.Equal(1, c.y));
        // Asking for none gives an empty list, which differs from the null returned when no cell
        // fits.
        Assert.Empty(map.FindItemReplace(0, false)!);
    }

    [Fact]
    public void Booster_cells_skip_weight_zero_frozen_and_covered_cells()
    {
        using var w = new M3World();
        var map = Weighted("a b c d", page =>
        {
            page.itemBoosterConfig.special2Cells.Add(C(0, 0));   // special2 weighs 0
            page.WithLayer("ICE", "EMPTY ICE_1 EMPTY EMPTY").WithLayer("WOOD", "EMPTY EMPTY WOOD_1 EMPTY");
        });
        // Weight zero rules out (0, 0), ice (1, 0) and wood (2, 0). Three were asked for, and the
        // single cell left is returned without padding or failure.
        Assert.Equal([C(3, 0)], map.FindItemReplace(3, false));
        Assert.Null(Weighted("X X").FindItemReplace(1, false));
    }
}
