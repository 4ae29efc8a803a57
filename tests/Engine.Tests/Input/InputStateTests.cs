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
        void Frame() { t.Step(); foreach (var x in state.Touches) seen.Add((x.Phase, x.Position, x.DeltaPosition)); }

        input.PointerDown(new Vector2(10, 10)); Frame();
        input.PointerMove(new Vector2(15, 12)); Frame();
        Frame();
        input.PointerUp(); Frame();
        Frame();
        input.PointerDown(new Vector2(1, 1)); Frame();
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
        Assert.Equal(1.21f, state.PinchScale, 3);
        t.Step();
        Assert.False(state.BackPressed);
        Assert.Equal(1f, state.PinchScale);
        input.RightButtonDown = true;
        input.MousePosition = new Vector2(100, 0); t.Step();
        input.MousePosition = new Vector2(140, 0); t.Step();
        Assert.Equal(20f, state.RotationDelta, 3);
        input.Close(); t.Step();
        Assert.True(state.QuitRequested);
    }
}
