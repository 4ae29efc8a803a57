/*
 * Feeds touches to the gesture recognisers and checks which gestures they report, at which points
 * and in which order. The nested Board stands between test and recognisers: it passes each begin,
 * move and end to every recogniser it made, in the order of their creation, and collects the
 * reports in one list. Time is a plain number that the tests set, so the half-second limit of the
 * double tap can be tried without waiting.
 */
using System.Numerics;
using VillaVista.Presentation.Input;

namespace VillaVista.Game.Tests.Presentation.Input;

public class GestureRecognizerTests
{
    /// <summary>Tap, double tap and drag fed in the board's order, with a clock the test moves.</summary>
    sealed class Board
    {
        /// <summary>
        /// All recognisers write into this one list, so its order shows both when a gesture was
        /// reported and which recogniser came first within a touch event.
        /// </summary>
        public readonly List<(GestureType Type, Vector2 P1, Vector2 P2)> Seen = new();
        public double Now;
        readonly List<VGestureRecognizer2d> recognisers = new();

        public Board(params GestureType[] types)
        {
            foreach (var t in types)
            {
                var g = VGestureRecognizer2d.CreateGesture(t, (type, p1, p2) => Seen.Add((type, p1, p2)))!;
                // The lambda reads Now at each call, so a later change of Now reaches recognisers
                // that were made before it.
                g.Clock = () => Now;
                recognisers.Add(g);
            }
        }

        public void Begin(float x, float y) { foreach (var g in recognisers) g.OnTouchBegin(new(x, y)); }
        public void Move(float x, float y) { foreach (var g in recognisers) g.OnTouchMoved(new(x, y)); }
        public void End(float x, float y) { foreach (var g in recognisers) g.OnTouchEnd(new(x, y)); }

        /// <summary>
        /// The touch begins at the old value of Now and ends at endsAt, so the distance in time
        /// between two taps is given by their ends.
        /// </summary>
        public void Tap(float x, float y, double endsAt) { Begin(x, y); Now = endsAt; End(x, y); }
        public IEnumerable<GestureType> Types => Seen.Select(s => s.Type);
    }

    /// <summary>
    /// 30 px belongs to both gestures: a tap may move up to 30, and a drag starts at 30. The drag
    /// is reported during the move and the tap only at the end, hence "DRAG TAP".
    /// </summary>
    [Theory]
    [InlineData(10f, "TAP")]
    [InlineData(30f, "DRAG TAP")]
    [InlineData(31f, "DRAG")]
    public void How_far_a_touch_moves_decides_between_tap_and_drag(float distance, string expected)
    {
        var board = new Board(GestureType.TAP, GestureType.DOUBLE_TAP, GestureType.DRAG);
        board.Begin(100, 100);
        board.Move(100 + distance, 100);
        board.End(100 + distance, 100);
        Assert.Equal(expected, string.Join(' ', board.Types));
        if (distance >= 30) Assert.Contains((GestureType.DRAG, new Vector2(100, 100), new Vector2(100 + distance, 100)), board.Seen);
    }

    [Fact]
    public void A_drag_is_reported_once_per_touch_as_soon_as_it_reaches_the_threshold()
    {
        var board = new Board(GestureType.DRAG);
        board.Begin(0, 0);
        board.Move(0, 30);
        board.Move(0, 80);
        board.End(0, 120);
        // The second point is where the threshold was reached, (0, 30), and not where the finger
        // went afterwards; the later move and the end add no report.
        Assert.Equal([(GestureType.DRAG, Vector2.Zero, new Vector2(0, 30))], board.Seen);

        // Reaching the threshold only at the end still counts.
        board.Begin(0, 0);
        board.End(40, 0);
        Assert.Equal(2, board.Seen.Count);
    }

    [Fact]
    public void Two_close_taps_in_half_a_second_make_one_double_tap_and_the_pair_is_then_used_up()
    {
        var board = new Board(GestureType.TAP, GestureType.DOUBLE_TAP);
        board.Tap(100, 100, endsAt: 1.0);
        // 20 px away and 0.4 s later, so it completes the pair. The tap at 1.6 is only 0.2 s after
        // this one and on the same spot, but gives no second double tap because this one is
        // already spent.
        board.Tap(120, 100, endsAt: 1.4);
        board.Tap(120, 100, endsAt: 1.6);
        Assert.Equal("TAP TAP DOUBLE_TAP TAP", string.Join(' ', board.Types));
        // A double tap is reported at the position of its second tap.
        Assert.Equal(new Vector2(120, 100), board.Seen[2].P1);
    }

    [Fact]
    public void A_far_second_tap_neither_completes_nor_opens_a_pair()
    {
        var board = new Board(GestureType.DOUBLE_TAP);
        board.Tap(100, 100, endsAt: 3.0);
        // If this tap opened a pair, the next one, 0.1 s later on the same spot, would complete it
        // and Seen would not be empty. The fourth tap, 5 px and 0.2 s from the third, is the one
        // that completes a pair.
        board.Tap(140, 100, endsAt: 3.2); // 40 px away: used up, no pair
        board.Tap(140, 100, endsAt: 3.3); // first of a new pair
        Assert.Empty(board.Seen);
        board.Tap(145, 100, endsAt: 3.5);
        Assert.Single(board.Seen);
    }

    [Fact]
    public void A_double_tap_at_the_very_start_of_the_game_is_recognised()
    {
        var board = new Board(GestureType.DOUBLE_TAP);
        // This tap ends within half a second of the clock's zero, so it must not be measured
        // against a tap that never took place. The single report after the second tap shows that
        // it opened a pair as usual.
        board.Tap(50, 50, endsAt: 0.1);
        board.Tap(50, 50, endsAt: 0.3);
        Assert.Equal([GestureType.DOUBLE_TAP], board.Types);
    }

    [Fact]
    public void A_slide_reports_every_move_and_unknown_kinds_make_no_recogniser()
    {
        var board = new Board(GestureType.SLIDE);
        board.Begin(0, 0);
        // A slide has no threshold: even 1 px is reported, each time with the current position as
        // first point, and the end of the touch adds nothing.
        board.Move(1, 0);
        board.Move(2, 0);
        board.End(2, 0);
        Assert.Equal([new Vector2(1, 0), new Vector2(2, 0)], board.Seen.Select(s => s.P1));
        Assert.Null(VGestureRecognizer2d.CreateGesture((GestureType)4, null));
    }
}
