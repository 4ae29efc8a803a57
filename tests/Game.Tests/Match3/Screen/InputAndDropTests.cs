/*
 * Tests two parts of the match-3 board: turning finger strokes into EraseAction events, and moving
 * pieces as they drop. The input tests use InputWorld, which feeds a VirtualInput to the board and
 * records each action as text. The drop tests fill a board from a text page, queue moves in a
 * piece's dropInfo and step a VEraseDropDriver by hand, so speeds and positions can be worked out
 * exactly.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Drop;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Match3.Screen.Input;
using VillaVista.Presentation.Input;

namespace VillaVista.Game.Tests.Match3.Screen;

public sealed class InputAndDropTests
{
    /// <summary>A 6 × 6 board at the world's origin with its input board; without a camera screen points are world points.</summary>
    sealed class InputWorld : IDisposable
    {
        public readonly ScreenWorld Screen = new();
        public readonly VirtualInput Input = new();
        public readonly List<string> Actions = new();
        public readonly VillaVista.Match3.Screen.Board.VEraseMapBoard Board;

        public InputWorld()
        {
            // Puts the virtual pointer in place of the real input source, so the strokes of a test
            // are what the board receives.
            InputSystem.Ensure(Screen.World).Source = Input;
            Board = Screen.Board(TextBoard.Page(string.Join("\n", Enumerable.Repeat("a b c d e f", 6))));
            var input = Board.SceneObject.GetComponentInChildren<VEraseInputBoard>(true)!;
            input.RegisterGesture(GestureType.TAP, GestureType.DOUBLE_TAP, GestureType.DRAG);
            input.Init(6, 6);
            var probe = VGameEventComponent.Create(new SceneObject(Screen.World, "probe"), null);
            // Writes an action as type, cell and direction, such as "DRAG 3,4 RIGHT", the form the
            // tests compare with.
            probe.Listen<GameEvents.EraseAction>(e => Actions.Add($"{e.eventType} {e.coordinate.x},{e.coordinate.y} {e.direction}"));
            Screen.Step();
        }

        public Vector2 Cell(int x, int y)
        {
            var p = Board.Coordinate2WordPos(x, y);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>One finger down at from, moved to to in three frames, lifted.</summary>
        public void Stroke(Vector2 from, Vector2 to, int finger = 0)
        {
            Input.PointerDown(from, finger);
            Screen.Step();
            for (int i = 1; i <= 3; i++)
            {
                // Moves by a third of the way each frame. When from equals to the finger stays
                // still, which is how the tests make a tap.
                Input.PointerMove(Vector2.Lerp(from, to, i / 3f), finger);
                Screen.Step();
            }
            Input.PointerUp(finger);
            Screen.Step();
        }

        public void Dispose() => Screen.Dispose();
    }

    /// <summary>
    /// The larger axis picks the direction, and at 30, 30 the tie goes to the vertical one. A
    /// stroke of 10, 5 is too short for a drag and stays a tap. The cell sent is the one where the
    /// finger went down.
    /// </summary>
    [Theory]
    [InlineData(40, 0, "DRAG 3,4 RIGHT")]
    [InlineData(-40, 0, "DRAG 3,4 LEFT")]
    [InlineData(30, 30, "DRAG 3,4 TOP")]
    [InlineData(-30, -30, "DRAG 3,4 BOTTOM")]
    [InlineData(10, 5, "TAP 3,4 NONE")]
    public void A_stroke_from_a_cell_sends_its_action_and_an_exact_diagonal_counts_as_vertical(float dx, float dy, string sent)
    {
        using var w = new InputWorld();
        var from = w.Cell(3, 4);
        w.Stroke(from, from + new Vector2(dx, dy));
        Assert.Equal([sent], w.Actions);
    }

    [Fact]
    public void A_second_tap_in_time_is_a_double_tap_after_its_own_tap()
    {
        using var w = new InputWorld();
        var p = w.Cell(1, 1);
        w.Stroke(p, p);
        w.Stroke(p, p);
        // Two strokes give three actions: the second tap is sent as a plain TAP first and then as
        // DOUBLE_TAP, so a listener to TAP hears both taps.
        Assert.Equal(["TAP 1,1 NONE", "TAP 1,1 NONE", "DOUBLE_TAP 1,1 NONE"], w.Actions);
    }

    [Fact]
    public void Nothing_is_sent_off_the_board_with_a_second_finger_over_the_interface_or_while_disabled()
    {
        using var w = new InputWorld();
        // Columns run from 0 to 5, so 7 lies outside the board.
        var off = w.Cell(7, 2);
        w.Stroke(off, off + new Vector2(40, 0));

        var from = w.Cell(2, 2);
        w.Input.PointerDown(from, 0);
        // The second finger lands before the first one moves; the move of 40 that follows would be
        // a drag for a single finger.
        w.Input.PointerDown(w.Cell(4, 4), 1);
        w.Screen.Step();
        w.Input.PointerMove(from + new Vector2(40, 0), 0);
        w.Screen.Step();
        w.Input.PointerUp(0);
        w.Input.PointerUp(1);
        w.Screen.Step();

        // A button of a screen canvas lies over the board.
        var canvas = new SceneObject(w.Screen.World, "Canvas", null, new RectTransform());
        canvas.AddComponent<Canvas>();
        var button = new SceneObject(w.Screen.World, "button", canvas, new RectTransform());
        button.AddComponent<Image>();
        ((RectTransform)button.Transform).SizeDelta = new Vector2(4000, 4000);
        w.Screen.Step();
        w.Stroke(from, from + new Vector2(40, 0));
        // The canvas must go before the last case, or it would block the stroke and hide whether
        // disabling the input board works.
        canvas.Destroy();
        w.Screen.Step();

        w.Board.SceneObject.GetComponentInChildren<VEraseInputBoard>(true)!.Enabled = false;
        w.Stroke(from, from + new Vector2(40, 0));
        // One check covers all four cases, because nothing clears the list in between.
        Assert.Empty(w.Actions);
    }

    [Fact]
    public void A_new_piece_shows_only_below_the_top_of_the_cell_it_enters_by_until_it_is_in_and_the_page_cuts_the_rest()
    {
        using var sw = new ScreenWorld();
        // Column 0 has a hole on top: its pieces enter the board by cell (0, 0).
        var page = TextBoard.Page("# b\na b");
        var board = sw.Board(page);
        var map = new VEraseMap(page);
        board.FullFillMap([map]);
        var root = board.currentMapGrid.elementRoot;
        // Two cells of 128 make 256, and a margin of 16 on both sides makes 288, starting at -16.
        Assert.Equal(new VillaVista.Engine.Rendering.RectF(-16, -16, 2 * 128 + 32, 2 * 128 + 32), root.GetComponent<VillaVista.Engine.Rendering.RendererClip>()!.LocalRect);
        var piece = map.GetElement(new VCoordinate(0, 0))!;
        var view = (VEraseElementView)piece.view!;
        // The last text line is row 0, so "a" stands at 0,0 and the hole is at 0,1. The piece is
        // made to fall from the hole into its cell.
        piece.dropInfo.AddDrop(new VCoordinate(0, 1), new VCoordinate(0, 0), true, false, false);
        var driver = new VEraseDropDriver();
        driver.Init(map);
        // A hundredth of a second moves the piece only about 9 of 128 units, so it is still
        // entering and must be clipped.
        driver.Step(0.01f);
        Assert.True(view.isClipped);
        var clip = view.SceneObject.GetComponent<VillaVista.Engine.Rendering.RendererClip>()!.WorldRect;
        // While it enters, the piece is cut at 144, the top of its cell plus the margin of 16; the
        // left edge is the same as the page's.
        Assert.Equal(root.Transform.TransformPoint(new Vector3(0, 128 + 16, 0)).Y, clip.YMax, 2);
        Assert.Equal(root.Transform.TransformPoint(new Vector3(-16, -16, 0)).X, clip.X, 2);
        driver.Step(1f);
        Assert.False(piece.dropInfo.hasMove);
        Assert.False(view.isClipped);
    }

    [Fact]
    public void Drops_start_at_873_units_a_second_gain_873_a_second_up_to_3201_and_bounce_by_speed_over_80()
    {
        using var sw = new ScreenWorld();
        var page = TextBoard.Page(".\n.\n.\n.\n.\n.\n.\n.\n.\na");
        var board = sw.Board(page);
        var map = new VEraseMap(page);
        board.FullFillMap([map]);
        var piece = map.GetElement(new VCoordinate(0, 0))!;
        var view = (VEraseElementView)piece.view!;
        // The map already holds the piece at 0,0; only its view is lifted to row 9. The loop below
        // then queues nine moves of one cell, 1152 units in all.
        view.SetPosition(new VCoordinate(0, 9));
        for (int y = 9; y > 0; y--) piece.dropInfo.AddDrop(new VCoordinate(0, y), new VCoordinate(0, y - 1), false, false, false);
        var driver = new VEraseDropDriver();
        driver.Init(map);
        Assert.Equal(873, driver.initSpeed, 2);
        Assert.Equal(3201, driver.maxSpeed, 2);
        Assert.Equal(873, driver.accelerate, 2);

        float y0 = view.Transform.LocalPosition.Y;
        driver.Step(0.1f);
        Assert.True(driver.isDroping);
        Assert.Equal(873 + 87.3f, piece.dropInfo.fallingSpeed, 1);
        // The speed rises before the piece moves: 873 + 873 × 0.1 is 960.3, which over 0.1 seconds
        // gives 96 units.
        Assert.Equal((873 + 87.3f) * 0.1f, y0 - view.Transform.LocalPosition.Y, 1);
        driver.Step(0.5f);
        // Half a second adds 436.5, making 1396.8, and moves the piece about 698 units. With the
        // first 96 that is some 794 of 1152, so it is still falling.
        Assert.Equal(960.3f + 436.5f, piece.dropInfo.fallingSpeed, 1);
        Assert.True(piece.dropInfo.hasMove);
        // The next speed would pass 3201: it is held there, and 3201 units take the piece down the rest of the way.
        driver.Step(3f);
        Assert.False(piece.dropInfo.hasMove);
        // Landing clears the falling speed, yet the bounce still depends on the 3201 the piece
        // arrived with.
        Assert.Equal(0, piece.dropInfo.fallingSpeed);
        Assert.True(view.isBouncing);
        float lowest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            // Steps the world and not the driver, so the bounce runs without it. Steps of a
            // millisecond are fine enough to catch the lowest point.
            sw.Step(1, 1 / 1000f);
            lowest = MathF.Min(lowest, view.Transform.LocalPosition.Y);
        }
        // The piece rests at 64, the middle of its cell. 3201 / 80 is about 40, so it dips to
        // about 24 before it returns.
        Assert.Equal(64 - 3201 / 80f, lowest, 0);
        Assert.Equal(64, view.Transform.LocalPosition.Y, 2);
        driver.Step(0.1f);
        Assert.False(driver.isDroping);
    }
}
