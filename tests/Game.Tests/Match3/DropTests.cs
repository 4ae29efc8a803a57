/*
 * Checks how pieces fall, slide, pass through worm holes and are generated, one turn at a time.
 * The Turn helper lands the earlier pieces, refreshes the drop state, runs DropOneTurn and writes
 * the moves as text, so a test can compare whole turns in order. A few tests call DropOneSeg
 * instead, when only the resulting board matters. Boards are written top row first while y counts
 * from the bottom, so the last row of text is y = 0. One test runs a watched and a plain board
 * side by side, and the last test covers swapping.
 */
using CsCheck;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

public class DropTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// One turn, as the drop segment runs it: pieces that moved in earlier turns have landed (unless
    /// told otherwise), and the pieces of this turn are falling. Answers the moves as "from>to"
    /// (g generated, w through a worm hole, a through air) and the finished flag.
    /// </summary>
    static (string moves, bool finished) Turn(VEraseMap map, bool landFirst = true)
    {
        // The falling mark set at the end of the previous turn holds a piece still until it is
        // cleared. Passing landFirst as false leaves it set, so those pieces can't move on this
        // turn.
        if (landFirst)
            for (int x = 0; x < map.width; x++)
                for (int y = 0; y < map.height; y++)
                    map.GetElement(C(x, y))?.SetCommonValue(CommonIntKey.FALLING, 0);
        // Must run before DropOneTurn, so that the turn works from the locks and empty cells as
        // they are now.
        map.UpdateDropState();
        var (list, finished) = map.DropOneTurn();
        var moves = new List<string>();
        foreach (var e in list)
        {
            // A piece can have several moves in one turn, for example a fall followed by a worm
            // hole, and they are written in the order made.
            foreach (var m in e.dropInfo.moves)
                moves.Add($"{(m.isGen ? "g" : "")}{(m.isTans ? "w" : "")}{(m.isAir ? "a" : "")}{m.from}>{m.to}");
            // Cleared once read; otherwise the next turn would report these moves again.
            e.dropInfo.Clear();
            e.SetCommonValue(CommonIntKey.FALLING, 1);
        }
        return (string.Join(" ", moves), finished);
    }

    [Fact]
    public void One_column_generator_fills_from_the_top_one_cell_per_turn()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page(".\n.\n.").WithCreator(("NORMAL_A", 1)).WithGenerator(0, 2));

        // The finished flag is about the whole board and not this turn: a turn with no moves still
        // answers false while cells wait to be filled, and the turn that fills the last cell
        // already answers true.
        Assert.Equal(("g<0,2>><0,2>", false), Turn(map));
        Assert.Equal(("", false), Turn(map, landFirst: false));   // the new piece is still falling
        Assert.Equal(("<0,2>><0,1>", false), Turn(map));          // and (0,2) waits this turn out
        // The lower cell is served first, which frees (0, 1); the generator then fills (0, 2),
        // emptied the turn before.
        Assert.Equal(("<0,1>><0,0> g<0,2>><0,2>", false), Turn(map));
        Assert.Equal(("<0,2>><0,1>", false), Turn(map));
        Assert.Equal(("g<0,2>><0,2>", true), Turn(map));
        Assert.Equal(("", true), Turn(map));
        Assert.Equal("a\na\na", TextBoard.Show(map));
    }

    [Fact]
    public void A_watched_board_drops_as_a_plain_one_while_locks_come_and_go()
    {
        // Each step: a cell whose lock changes (or none), then one turn of both boards; the watched
        // turn passes over the locked empty cells, which must be all it leaves out.
        Gen.Select(Gen.Int[-1, 11], Gen.Bool).Array[1, 30].Sample(steps =>
        {
            using var w = new M3World();
            VEraseMap Board()
            {
                // The creator can roll only NORMAL_A, so both boards get the same new pieces
                // whatever the order in which they draw.
                var page = TextBoard.Page("a b c\nb . a\n. . a\na a b").WithCreator(("NORMAL_A", 1));
                for (int x = 0; x < 3; x++) page.WithGenerator(x, 3);
                return new VEraseMap(page);
            }
            var watched = Board();
            var plain = Board();
            Assert.Equal(TextBoard.Show(plain), TextBoard.Show(watched));
            Assert.True(watched.WatchCells());
            foreach (var (cell, land) in steps)
            {
                // Cell -1 changes no lock. Otherwise cells count along x first, so 7 is (1, 2),
                // and both boards get the same change to keep them comparable.
                if (cell >= 0)
                    foreach (var map in new[] { watched, plain }) BoardEdits.Apply(map, 8, C(cell % 3, cell / 3), VElementName.NULL);
                // When land is false, pieces from earlier turns are still falling, so locks also
                // change in the middle of a drop.
                Assert.Equal(Turn(plain, land), Turn(watched, land));
            }
            Assert.Equal(TextBoard.Show(plain), TextBoard.Show(watched));
        });
    }

    [Fact]
    public void Pre_placed_pieces_come_first_and_a_placeholder_is_replaced_by_a_roll()
    {
        using var w = new M3World();
        var page = TextBoard.Page(".").WithCreator(("NORMAL_C", 1)).WithGenerator(0, 0);
        // The list belongs to the column. EMPTY keeps its place in the order but is swapped for a
        // roll of the creator, and once the three entries are used up the fourth piece is a roll
        // too.
        page.prePlacedElement.Add(new VEraseMapData.PrePlaceList([VElementName.LINE_H, VElementName.EMPTY, VElementName.BOMB]));
        var map = new VEraseMap(page);
        var made = new List<VElementName>();
        for (int i = 0; i < 4; i++)
        {
            map.DropOneSeg();
            // Taking the piece out empties the only cell, so each drop makes exactly one new
            // piece.
            made.Add(map.RemoveElement(C(0, 0))!.name);
        }
        Assert.Equal([VElementName.LINE_H, VElementName.NORMAL_C, VElementName.BOMB, VElementName.NORMAL_C], made);
    }

    [Fact]
    public void Diagonal_slides_prefer_left_on_even_rows_and_flip_every_turn()
    {
        using var w = new M3World();
        // The empty cell sits under a hole, with resting pieces in both upper diagonals.
        Assert.Equal("<0,1>><1,0>", Turn(new VEraseMap(TextBoard.Page("a # c\nb . b"))).moves);
        // With a third row below, the empty cell is on row 1, which is odd, so the right-hand
        // piece at (2, 2) goes first.
        Assert.Equal("<2,2>><1,1>", Turn(new VEraseMap(TextBoard.Page("a # c\nb . b\nd d e"))).moves);

        var flipped = new VEraseMap(TextBoard.Page("a # c\nb . b"));
        // The lock makes the first turn pass without a move. The preferred side still flips, so
        // after unlocking the piece comes from the right although row 0 starts with the left.
        flipped.GetCell(C(1, 0))!.BlockCount = 1;
        Assert.Equal("", Turn(flipped).moves);
        flipped.GetCell(C(1, 0))!.BlockCount = 0;
        Assert.Equal("<2,1>><1,0>", Turn(flipped).moves);
    }

    [Fact]
    public void Pieces_fall_over_air_cells_in_one_move()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("a\n~\n~\n."));
        // The two air cells are skipped in a single move from y = 3 to y = 0, and they stay where
        // they are.
        Assert.Equal(("a<0,3>><0,0>", false), Turn(map));
        Assert.Equal("AIR", map.GetElement(C(0, 1))!.name.ToString());
    }

    [Fact]
    public void A_worm_hole_exit_takes_the_entrance_pieces_and_never_generates()
    {
        using var w = new M3World();
        // The exit at (2, 1) has a generator as well, yet no move below is marked g: being an
        // exit, it takes pieces only from the entrance at (0, 0).
        var page = TextBoard.Page("a # .\nb # .").WithCreator(("NORMAL_C", 1)).WithGenerator(2, 1)
            .WithWormHole(C(0, 0), C(2, 1));
        var map = new VEraseMap(page);
        Assert.Equal("w<0,0>><2,1>", Turn(map).moves);
        Assert.Equal("<2,1>><2,0>", Turn(map).moves);
        // An entrance below its exit passes a piece on in the same turn it arrived.
        Assert.Equal("<0,1>><0,0> w<0,0>><2,1>", Turn(map).moves);
    }

    [Fact]
    public void A_cell_below_a_blocked_empty_source_waits_instead_of_sliding()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("a . c\nb . b"));
        map.GetCell(C(1, 1))!.BlockCount = 1;
        // The cell at (1, 0) has resting pieces on both upper diagonals but is still tied to the
        // locked cell above it. The false flag says that the board isn't settled, though nothing
        // could move.
        Assert.Equal(("", false), Turn(map));
        map.GetCell(C(1, 1))!.BlockCount = 0;
        // Only asks that something moves, leaving open which way the pieces go once the lock is
        // gone.
        Assert.NotEqual("", Turn(map).moves);
    }

    [Fact]
    public void Covers_fall_with_their_piece_and_frozen_cells_take_nothing()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("a\n.\n.").WithLayer("JELLY", "JELLY_L1\nEMPTY\nEMPTY"));
        // The piece and the jelly over it each report a move, which gives the same text twice.
        Assert.Equal("<0,2>><0,1> <0,2>><0,1>", Turn(map).moves);
        Assert.Equal(VElementName.JELLY_L1, map.GetElement(C(0, 1), VElementLayer.JELLY)!.name);

        // The wood freezes the empty bottom cell, so the piece above it stays put.
        var held = new VEraseMap(TextBoard.Page("a\n.").WithLayer("WOOD", "EMPTY\nWOOD_1"));
        Assert.Equal("", Turn(held).moves);
    }

    [Theory]
    [InlineData("a\n.\n.", 0, 0, 0, 2, "<0,2> <0,1> <0,0>")]     // the bottom feeds the top of its own column
    [InlineData("a .\n. .", 1, 0, 0, 1, "<0,1> <0,0> <1,0>")]     // a loop closed by a diagonal
    public void A_page_whose_drop_never_settles_is_refused_naming_the_cells(string board, int fx, int fy, int tx, int ty, string cells)
    {
        using var w = new M3World();
        var page = TextBoard.Page(board, "loop_level").WithWormHole(C(fx, fy), C(tx, ty));
        // The refusal comes from the constructor, so a looping page never becomes a board. The
        // error carries the page's key, the level name and the cells of the loop.
        var e = Assert.Throws<LevelFileException>(() => new VEraseMap(page));
        Assert.Equal("wormHole", e.Key);
        Assert.Contains("loop_level", e.Message);
        Assert.Contains(cells, e.Message);
    }

    [Fact]
    public void Collection_pieces_replace_new_pieces_once_per_column()
    {
        using var w = new M3World();
        var page = TextBoard.Page(". . .").WithCreator(("NORMAL_A", 1))
            .WithGenerator(0, 0).WithGenerator(1, 0).WithGenerator(2, 0);
        // Only columns 0 and 2 are listed in genPos, so column 1 rolls its normal piece. The two
        // collection pieces made are counted in droped.
        page.collectionTarget = new VEraseMapData.CollectionTarget
        {
            isTarget = true,
            total = 5,
            min = 2,
            elements = ["COLLECTION2"],
            genPos = [C(0, 0), C(2, 0)],
        };
        var map = new VEraseMap(page);
        map.DropOneSeg();
        Assert.Equal("COLLECTION2 a COLLECTION2", TextBoard.Show(map));
        Assert.Equal(2, map.creator.collectionCreator.droped);
    }

    [Fact]
    public void Swap_moves_only_the_object_pieces_and_checks_both_cells()
    {
        using var w = new M3World();
        var map = new VEraseMap(TextBoard.Page("a b . .").WithLayer("ICE", "ICE_1 EMPTY EMPTY EMPTY"));
        Assert.False(map.CanSwap(C(0, 0), C(1, 0)));  // ice holds its cell
        Assert.True(map.CanSwap(C(1, 0), C(2, 0)));   // into an empty cell
        Assert.False(map.CanSwap(C(2, 0), C(3, 0)));  // two empty cells
        map.GetElement(C(1, 0))!.SetCommonValue(CommonIntKey.FALLING, 1);
        Assert.False(map.CanSwap(C(1, 0), C(2, 0)));

        // SwapElement doesn't ask CanSwap: it exchanges these two although the ice and the falling
        // mark would both forbid it. The caller has to check first. The ice stays in its cell, and
        // the moved piece's own coordinate is updated.
        map.SwapElement(C(0, 0), C(1, 0));
        Assert.Equal("b a . .", TextBoard.Show(map));
        Assert.Equal(VElementName.ICE_1, map.GetElement(C(0, 0), VElementLayer.ICE)!.name);
        Assert.Equal(C(1, 0), map.GetElement(C(1, 0))!.coordinate);
    }
}
