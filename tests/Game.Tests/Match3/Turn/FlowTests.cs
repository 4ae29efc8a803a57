/*
 * Plays whole moves through the flow and checks moves, goals, page ends, combo rounds and cell
 * locks. Each test builds a FlowFixture on the same board, and those that play a move run it to
 * rest before they swap. RunToRest is used where the outcome matters, and exact tick counts where
 * the state in the middle of a move does.
 */
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Turn;

public sealed class FlowTests
{
    // Bottom row first in the coordinates: (0,1) a and (1,1) b swap into a row of three a.
    const string Board = """
        d e d e
        a b a a
        b c d c
        """;

    [Fact]
    public void A_swap_without_a_match_swaps_back_within_15_ticks_and_spends_no_move()
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        var before = f.Show();
        // The bottom row turns from b c d c into c b d c, which makes no three in a line.
        Assert.True(f.Flow.Swap(new VCoordinate(0, 0), new VCoordinate(1, 0)));
        Assert.False(f.Flow.isWaitingForInput);
        // The first tick already puts the swapped pieces on the map and blocks their cells.
        f.Tick(1);
        Assert.NotEqual(before, f.Show());
        Assert.True(f.Map.GetCell(0, 0)!.IsBlocked);
        // After 15 ticks in all the pieces are still swapped; the 16th puts them back, 15 ticks
        // after the swap took effect.
        f.Tick(14);
        Assert.NotEqual(before, f.Show());
        f.Tick(1);
        Assert.Equal(before, f.Show());
        f.RunToRest();
        Assert.Equal(10, f.Runtime.moveLeft);
        f.AssertNothingLocked();
    }

    [Fact]
    public void A_committed_swap_spends_one_move_counts_the_goal_and_settles()
    {
        // A goal of five stays open after a match of three, so the page waits for input again
        // instead of ending.
        using var f = new FlowFixture(Board, targets: [("NORMAL_A", 5)]);
        f.RunToRest();
        // The first rest has already been counted, so the move is measured from here.
        int waits = f.Waits;
        Assert.True(f.Flow.Swap(new VCoordinate(0, 1), new VCoordinate(1, 1)));
        f.RunToRest();
        Assert.Equal(9, f.Runtime.moveLeft);
        Assert.Equal(3, f.Runtime.goal.targets[0].current);
        Assert.Equal(waits + 1, f.Waits);
        Assert.Empty(f.Ends);
        f.AssertNothingLocked();
    }

    [Fact]
    public void The_last_goal_ends_the_page_with_bonus_time_when_moves_are_left_and_with_success_on_an_earlier_page()
    {
        using var last = new FlowFixture(Board, targets: [("NORMAL_A", 3)]);
        last.RunToRest();
        last.Flow.Swap(new VCoordinate(0, 1), new VCoordinate(1, 1));
        last.RunToRest();
        Assert.Equal([EraseEndType.BONUS_TIME], last.Ends);
        // One of ten moves met the goal, and the nine left are kept as the success figure while
        // the bonus uses up moveLeft.
        Assert.Equal(9, last.Runtime.successMoveLeft);
        Assert.True(last.Flow.EnterBonusMode());
        // Bonus mode can be entered once; the second call is refused.
        Assert.False(last.Flow.EnterBonusMode());
        // The bonus plays until no move is left, so it gets a higher bound than a single move.
        last.RunToRest(5000);
        Assert.Equal([EraseEndType.BONUS_TIME, EraseEndType.SUCCESS], last.Ends);
        Assert.Equal(0, last.Runtime.moveLeft);

        // Without the bonus flag the same match ends the page with success directly, although
        // moves are left.
        using var early = new FlowFixture(Board, targets: [("NORMAL_A", 3)], bonus: false);
        early.RunToRest();
        early.Flow.Swap(new VCoordinate(0, 1), new VCoordinate(1, 1));
        early.RunToRest();
        Assert.Equal([EraseEndType.SUCCESS], early.Ends);
        Assert.False(early.Flow.EnterBonusMode());
    }

    [Fact]
    public void Running_out_of_moves_fails_the_page_and_running_out_of_time_while_waiting_fails_it_at_once()
    {
        using var moves = new FlowFixture(Board, limit: 1, targets: [("NORMAL_A", 30)]);
        moves.RunToRest();
        moves.Flow.Swap(new VCoordinate(0, 1), new VCoordinate(1, 1));
        moves.RunToRest();
        Assert.Equal([EraseEndType.FAILED], moves.Ends);
        // A failed page also stops its timeline.
        Assert.False(moves.Flow.timeline.started);

        using var time = new FlowFixture(Board, limit: 2, mode: VMapMode.TIME, targets: [("NORMAL_A", 30)]);
        time.RunToRest();
        time.Flow.DecreaseTime(1.5f);
        Assert.Empty(time.Ends);
        // Of 2 seconds 0.5 are left, so this call runs the time out. No tick is made in between,
        // and the further call must not report a second failure.
        time.Flow.DecreaseTime(1.0f);
        time.Flow.DecreaseTime(1.0f);
        Assert.Equal([EraseEndType.FAILED], time.Ends);
    }

    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(1.6f, 1)]
    [InlineData(0f, 2)]
    public void Erase_rounds_within_one_and_a_half_seconds_build_the_combo(float gap, int round)
    {
        using var f = new FlowFixture(Board);
        float t = 10f;
        // The lambda captures the variable t and not its value, so adding to t below moves the
        // flow's clock.
        f.Flow.now = () => t;
        Assert.Equal(1, f.Flow.Combo());
        t += gap;
        // A gap of exactly 1.5 still counts and gives round 2, while 1.6 falls back to round 1.
        Assert.Equal(round, f.Flow.Combo());
        Assert.Equal(round, f.Flow.comboEraseRound);
    }

    [Fact]
    public void Restarting_a_page_mid_move_gives_back_every_cell_lock()
    {
        using var f = new FlowFixture(Board, targets: [("NORMAL_A", 30)]);
        f.RunToRest();
        f.Flow.Swap(new VCoordinate(0, 1), new VCoordinate(1, 1));
        f.Tick(16);
        // Makes sure that locks are really held at this moment; otherwise the check after the
        // restart would prove nothing.
        Assert.Contains(Enumerable.Range(0, 4), x => f.Map.GetCell(x, 1)!.IsBlocked);
        f.Flow.Start(f.Map, true);
        // Checked before any tick, so the restart itself must have released the locks.
        f.AssertNothingLocked();
        f.RunToRest();
        Assert.True(f.Flow.isWaitingForInput);
    }
}
