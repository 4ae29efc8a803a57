/*
 * Drives input through VirtualInput and checks what a game reads from InputState frame by frame.
 * Events are made on the virtual device, a world step takes them in, and the state then shows
 * touches, keys and gestures for that frame. The main rule is that changes falling between two
 * steps are spread over the following frames in order, so a quick click or tap is still seen. Rig
 * packs a world and its input together for these tests, and the last test drives KeyTracker alone.
 */
using System.Numerics;
using VillaVista.Engine.Input;

namespace VillaVista.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Mouse_is_touch_zero_through_its_phases()
    {
        using var t = new TestWorld();
        var input = new VirtualInput();
        InputSystem.Ensure(t.World).Source = input;
        var state = InputState.Of(t.World);
        var seen = new List<(TouchPhase, Vector2, Vector2)>();
        // A frame without touches adds nothing to the list, so the seven frames below give six
        // entries: the one after Ended is empty.
        void Frame() { t.Step(); foreach (var x in state.Touches) seen.Add((x.Phase, x.Position, x.DeltaPosition)); }

        input.PointerDown(new Vector2(10, 10)); Frame();
        input.PointerMove(new Vector2(15, 12)); Frame();
        Frame();
        input.PointerUp(); Frame();
        Frame();
        input.PointerDown(new Vector2(1, 1)); Frame();
        // Losing focus ends a held touch as Canceled and not Ended, so a game can tell an
        // interrupted press from a finished one.
        input.LoseFocus(); Frame();
        Assert.Equal([
            (TouchPhase.Began, new Vector2(10, 10), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(15, 12), new Vector2(5, 2)),
            (TouchPhase.Stationary, new Vector2(15, 12), Vector2.Zero),
            (TouchPhase.Ended, new Vector2(15, 12), Vector2.Zero),
            (TouchPhase.Began, new Vector2(1, 1), Vector2.Zero),
            (TouchPhase.Canceled, new Vector2(1, 1), Vector2.Zero)], seen);
    }

    [Fact]
    public void Escape_is_back_for_one_frame_and_wheel_and_right_drag_become_pinch_and_rotation()
    {
        using var t = new TestWorld();
        var input = new VirtualInput();
        InputSystem.Ensure(t.World).Source = input;
        var state = InputState.Of(t.World);
        input.TapKey(Key.Escape);
        input.Scroll(2);
        t.Step();
        Assert.True(state.BackPressed);
        // Two wheel notches give 1.1 × 1.1 = 1.21. The scale is per frame and returns to 1 on the
        // next step.
        Assert.Equal(1.21f, state.PinchScale, 3);
        t.Step();
        Assert.False(state.BackPressed);
        Assert.Equal(1f, state.PinchScale);
        input.RightButtonDown = true;
        input.MousePosition = new Vector2(100, 0); t.Step();
        // The drag is measured between frames, so it takes two steps: 140 - 100 = 40 pixels, at
        // half a unit per pixel, gives 20.
        input.MousePosition = new Vector2(140, 0); t.Step();
        Assert.Equal(20f, state.RotationDelta, 3);
        input.Close(); t.Step();
        Assert.True(state.QuitRequested);
    }

    /// <summary>
    /// Owns a world fed by a virtual input, and must be disposed to release the world.
    /// </summary>
    sealed class Rig : IDisposable
    {
        readonly TestWorld t = new();
        public readonly VirtualInput Input = new();
        public Rig() => InputSystem.Ensure(t.World).Source = Input;
        public InputState State => InputState.Of(t.World);

        /// <summary>Steps one frame and describes its touches ("-" when none).</summary>
        public string Frame()
        {
            t.Step();
            return State.TouchCount == 0 ? "-" : string.Join(",", State.Touches.Select(x => $"{x.FingerId}:{x.Phase}@{x.Position.X}"));
        }

        /// <summary>
        /// The range is lazy, and Join walks it once in order, so exactly n steps are made.
        /// </summary>
        public string Frames(int n) => string.Join(" ", Enumerable.Range(0, n).Select(_ => Frame()));
        public void Dispose() => t.Dispose();
    }

    /// <summary>
    /// Each case makes its events before the first step and then reads four frames, "-" being one
    /// without touches. A second click waits for the first to end. The drag's moves to 25, 40 and
    /// 50 merge into one Moved at 50. Two fingers advance side by side in the same frame, and a
    /// release after lost focus adds nothing.
    /// </summary>
    [Theory]
    [InlineData("click", "0:Began@10 0:Ended@10 - -")]
    [InlineData("double click", "0:Began@10 0:Ended@10 0:Began@12 0:Ended@12")]
    [InlineData("drag", "0:Began@10 0:Moved@50 0:Ended@50 -")]
    [InlineData("press", "0:Began@10 0:Stationary@10 0:Stationary@10 0:Stationary@10")]
    [InlineData("press, lose focus", "0:Began@10 0:Canceled@10 - -")]
    [InlineData("two fingers", "0:Began@10,1:Began@30 0:Ended@10,1:Ended@30 - -")]
    public void Changes_between_two_frames_reach_the_game_one_phase_per_frame_in_order(string gesture, string expected)
    {
        using var rig = new Rig();
        var i = rig.Input;
        switch (gesture)
        {
            case "click": i.Click(new Vector2(10, 0)); break;
            case "double click": i.Click(new Vector2(10, 0)); i.Click(new Vector2(12, 0)); break;
            case "drag": i.PointerDown(new Vector2(10, 0)); i.PointerMove(new Vector2(25, 0)); i.PointerMove(new Vector2(40, 0)); i.PointerMove(new Vector2(50, 0)); i.PointerUp(); break;
            case "press": i.PointerDown(new Vector2(10, 0)); break;
            case "press, lose focus": i.PointerDown(new Vector2(10, 0)); i.LoseFocus(); i.PointerUp(); break;
            case "two fingers": i.Click(new Vector2(10, 0)); i.Click(new Vector2(30, 0), id: 1); break;
        }
        Assert.Equal(expected, rig.Frames(4));
    }

    [Fact]
    public void A_replayed_press_is_where_the_mouse_is_on_its_frame_and_its_drag_keeps_the_start()
    {
        using var rig = new Rig();
        rig.Input.PointerDown(new Vector2(10, 5));
        rig.Input.PointerMove(new Vector2(60, 5));
        rig.Input.PointerUp();
        // The mouse is already elsewhere while press, move and release still wait. MousePosition
        // must follow the replayed events, or a press would seem to happen at 300, and it catches
        // up on the fourth frame.
        rig.Input.MousePosition = new Vector2(300, 300);
        rig.Frame();
        Assert.Equal(new Vector2(10, 5), rig.State.MousePosition);
        rig.Frame();
        var moved = rig.State.GetTouch(0);
        // The delta is 60 - 10 = 50, and StartPosition stays at the press.
        Assert.Equal((new Vector2(60, 5), new Vector2(50, 0), new Vector2(10, 5)), (moved.Position, moved.DeltaPosition, moved.StartPosition));
        rig.Frame();
        rig.Frame();
        Assert.Equal(new Vector2(300, 300), rig.State.MousePosition);
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_down_then_up()
    {
        using var rig = new Rig();
        // Two taps make four changes, shown one a frame as down, up, down, up. The fifth frame
        // shows that nothing is left over.
        rig.Input.TapKey(Key.Escape);
        rig.Input.TapKey(Key.Escape);
        var seen = new List<string>();
        for (int f = 0; f < 5; f++)
        {
            rig.Frame();
            seen.Add($"{(rig.State.BackPressed ? "back" : "")}{(rig.State.GetKey(Key.Escape) ? "+held" : "")}{(rig.State.GetKeyUp(Key.Escape) ? "up" : "")}");
        }
        Assert.Equal(["back+held", "up", "back+held", "up", ""], seen);
    }

    [Fact]
    public void A_key_tapped_every_frame_keeps_a_short_backlog_and_ends_released_when_the_taps_stop()
    {
        var keys = new KeyTracker();
        int changes = 0, longest = 0;
        for (int f = 0; f < 10_000; f++)
        {
            // Two changes arrive on each call but one is shown, so an unlimited queue would grow
            // by one a frame, to 10,000 by the end. MaxWaitingPerKey bounds it.
            keys.Advance([new KeyEvent(Key.Escape, true), new KeyEvent(Key.Escape, false)]);
            changes += keys.Down.Count + keys.Up.Count;
            longest = Math.Max(longest, keys.Backlog);
        }
        Assert.True(longest <= KeyTracker.MaxWaitingPerKey, $"{longest} changes waited");
        Assert.Equal(10_000, changes); // one change a frame: every other tap shows whole
        // Four calls without events are enough to drain what waits, and the key must end up
        // released, not stuck down.
        for (int f = 0; f < 4; f++) keys.Advance([]);
        Assert.Equal((0, false), (keys.Backlog, keys.Held.Contains(Key.Escape)));
    }
}
