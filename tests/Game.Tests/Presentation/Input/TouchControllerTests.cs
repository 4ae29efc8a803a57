/*
 * Checks how TouchController turns raw pointer, wheel and mouse input into single touch,
 * two-finger, scale and rotate events. A virtual input source is put in place of the real one, and
 * the host is stepped after each change, because the controller sees input frame by frame. Every
 * event is written as a short text into one list, so a test compares the whole sequence, including
 * events that must not come. The last tests join the controller's surroundings to it: the event
 * bus for views and the gesture recognisers.
 */
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Input;

namespace VillaVista.Game.Tests.Presentation.Input;

public sealed class TouchControllerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VirtualInput input = new();
    readonly List<string> seen = new();
    readonly TouchController touch;

    public TouchControllerTests()
    {
        // The source is set before the controller exists, so the controller only gets to see the
        // virtual input. The step at the end of the constructor lets it start up before a test
        // sends its first touch.
        InputSystem.Ensure(host.World).Source = input;
        touch = new SceneObject(host.World, "touch").AddComponent<TouchController>();
        touch.OnSingleTouchBegan += v => seen.Add($"began {v.X}");
        touch.OnSingleTouchMoved += (v, dx, dy) => seen.Add($"moved {v.X} {dx}");
        touch.OnSingleTouchEnd += v => seen.Add($"end {v.X}");
        touch.OnMultiTouchBegan += (a, b) => seen.Add("multi began");
        touch.OnMultiTouchMoved += (a, b) => seen.Add("multi moved");
        touch.OnMultiTouchEnd += (a, b) => seen.Add("multi end");
        touch.OnScaleGesture += (s, x, y) => seen.Add($"scale {s:F2}");
        touch.OnRotateGesture += (g, _) => seen.Add($"rotate {g.RotationDegrees:F0}");
        host.Step();
    }

    /// <summary>A canvas named "Canvas" with a button-sized graphic covering x 0..200.</summary>
    SceneObject AddCanvasWithButton()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var button = SceneObject.Create<RectTransform>("button", canvas);
        var rt = (RectTransform)button.Transform;
        // Zero anchors and pivot put the button's corner on the corner of the canvas, so its 200
        // by 200 px contain the whole swipe from x 100 to 110.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(200, 200);
        // The image is the graphic that makes the area count as interface under the pointer; a
        // bare rectangle draws nothing.
        button.AddComponent<Image>();
        return button;
    }

    void Swipe()
    {
        // One step after each action keeps begin, move and end in frames of their own, so each can
        // be reported separately.
        input.PointerDown(new Vector2(100, 100)); host.Step();
        input.PointerMove(new Vector2(110, 100)); host.Step();
        input.PointerUp(); host.Step();
    }

    /// <summary>
    /// In common mode only the "began" is held back over the interface; the move and the end are
    /// still reported, so a listener can get them without a begin. "moved 110 10" is the new x and
    /// the 10 px since the last frame.
    /// </summary>
    [Theory]
    [InlineData(false, TouchController.MODE.COMMON_MODE, "began 100|moved 110 10|end 110")]
    [InlineData(true, TouchController.MODE.COMMON_MODE, "moved 110 10|end 110")]
    [InlineData(true, TouchController.MODE.UI_MODE, "began 100|moved 110 10|end 110")]
    public void A_single_touch_that_begins_on_the_interface_is_not_reported_as_begun_unless_in_interface_mode(bool overUi, TouchController.MODE mode, string expected)
    {
        if (overUi) AddCanvasWithButton();
        touch.SetMode(mode);
        host.Step();
        Swipe();
        Assert.Equal(expected, string.Join('|', seen));
    }

    [Fact]
    public void A_second_finger_landing_while_the_first_moves_begins_the_two_finger_phase()
    {
        input.PointerDown(new Vector2(100, 100)); host.Step();
        input.PointerMove(new Vector2(120, 100));
        // Finger 0 moves and finger 1 lands in the same frame. The two-finger phase wins: "multi
        // began" is reported and the move to 120 is not.
        input.PointerDown(new Vector2(300, 100), id: 1); host.Step();
        input.PointerMove(new Vector2(140, 100)); host.Step();
        input.PointerUp(id: 1); host.Step();
        // Finger 0 stayed down after finger 1 left, so it carries on as a single touch without a
        // new "began". Its step is counted from 140, the last place in the two-finger phase, which
        // gives 10 and no jump from 100.
        input.PointerMove(new Vector2(150, 100)); host.Step();
        // The changing distance between the fingers also raises scale and rotate events; they are
        // left out here because only the phases matter.
        Assert.Equal(["began 100", "multi began", "multi moved", "multi end", "moved 150 10"], seen.Where(s => !s.StartsWith("scale") && !s.StartsWith("rotate")));
    }

    [Fact]
    public void Wheel_and_right_drag_stand_in_for_pinch_and_rotation()
    {
        input.Scroll(1); host.Step();
        input.MousePosition = new Vector2(100, 100);
        // The frame in which the button goes down only sets the starting point, so it gives no
        // rotation. The 20 px to the right that follow give 10 degrees, half a degree per pixel.
        input.RightButtonDown = true; host.Step();
        input.MousePosition = new Vector2(120, 100); host.Step();
        input.RightButtonDown = false; host.Step();
        Assert.Equal(["scale 1.10", "rotate 10"], seen);
    }

    [Fact]
    public void Two_fingers_spreading_apart_and_turning_give_pinch_and_rotation()
    {
        input.PointerDown(new Vector2(100, 100));
        input.PointerDown(new Vector2(200, 100), id: 1); host.Step();
        // The distance grows from 100 to the root of 50² + 200², about 206.2, which gives a scale
        // of 2.06. The direction turns from 0 to the arctangent of 200 / 50, about 76 degrees.
        input.PointerMove(new Vector2(150, 300), id: 1); host.Step(); // from (100,0) to (50,200) around finger 0
        Assert.Contains("scale 2.06", seen);
        Assert.Contains("rotate 76", seen);
    }

    [Fact]
    public void A_view_handler_puts_its_pointer_events_on_the_bus()
    {
        var button = AddCanvasWithButton();
        button.AddComponent<VViewEventHandler>();
        var got = new List<GameEvents.EngineEvent.EventType>();
        // The assertions inside the listener run only if an event arrives; the comparison of got
        // at the end makes sure that they did, and that the click follows the release.
        VEventManager.Instance!.Listen<GameEvents.EngineEvent>(e => { got.Add(e.eventType); Assert.Same(button, e.trigger); Assert.IsType<PointerEventData>(e.data); });
        host.Step();
        input.PointerDown(new Vector2(50, 50)); host.Step();
        input.PointerUp(); host.Step();
        Assert.Equal([GameEvents.EngineEvent.EventType.PointerDown, GameEvents.EngineEvent.EventType.PointerUp, GameEvents.EngineEvent.EventType.PointerClick], got);
    }

    [Fact]
    public void Two_clicks_that_both_came_between_two_frames_are_two_taps_and_a_double_tap()
    {
        var gestures = new List<string>();
        var recognisers = new[] { GestureType.TAP, GestureType.DOUBLE_TAP }
            .Select(t => VGestureRecognizer2d.CreateGesture(t, (type, p, _) => gestures.Add($"{type} {p.X}"))!).ToArray();
        // The recognisers are timed by the world's clock, so the two taps are as far apart as the
        // frames in which the controller reports them.
        foreach (var r in recognisers) r.Clock = () => host.World.Clock.Time;
        touch.OnSingleTouchBegan += v => { foreach (var r in recognisers) r.OnTouchBegin(v); };
        touch.OnSingleTouchEnd += v => { foreach (var r in recognisers) r.OnTouchEnd(v); };
        // Both clicks are queued before a single frame has run. They must come out as two complete
        // touches, not merge into one or lose the first; 4 px apart and a few frames away from
        // each other, they also form a double tap.
        input.Click(new Vector2(100, 100));
        input.Click(new Vector2(104, 100));
        for (int i = 0; i < 4; i++) host.Step();
        Assert.Equal(["TAP 100", "TAP 104", "DOUBLE_TAP 104"], gestures);
    }

    public void Dispose() => host.Dispose();
}
