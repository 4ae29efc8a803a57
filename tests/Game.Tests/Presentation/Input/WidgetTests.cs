/*
 * Tests the on-screen joystick, the touch pad and the position and rotation tweens. The joystick
 * and the pad are driven by calling their begin, drag and release methods directly, with no input
 * source in between. The tweens are given a target and a TweenerClass and then run by the host's
 * frames, with their object's position or rotation read after a stretch of time or after each
 * frame. Several values are compared exactly, because a tween has to land on its end and not just
 * near it.
 */
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Input;

namespace VillaVista.Game.Tests.Presentation.Input;

public sealed class WidgetTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>A knob in the middle of a canvas as large as the screen (scale 1), so screen and canvas pixels agree.</summary>
    (VJoyStick Stick, RectTransform Knob, Vector2 Centre) Joystick()
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var knob = SceneObject.Create<RectTransform>("knob", canvas);
        var stick = knob.AddComponent<VJoyStick>();
        // The frames run before the centre is read, so that the canvas and the knob have been laid
        // out by then.
        host.RunFrames(2);
        var rt = (RectTransform)knob.Transform;
        return (stick, rt, new Vector2(rt.Position.X, rt.Position.Y));
    }

    [Fact]
    public void The_joystick_knob_stays_within_its_radius_and_returns_home_on_release()
    {
        var (stick, knob, centre) = Joystick();
        var moves = new List<Vector2>();
        Vector2? end = null;
        stick.OnJoyStickTouchMove += moves.Add;
        stick.OnJoyStickTouchEnd += v => end = v;

        stick.BeginDrag(centre);
        stick.Drag(centre + new Vector2(30, 0));
        // The axis is the offset divided by the radius of 50 px: 30 / 50 = 0.6. At 80 px the knob
        // is held at 50 and the axis at 1.
        Assert.Equal(new Vector2(0.6f, 0), moves[^1]);
        Assert.Equal(new Vector2(30, 0), knob.AnchoredPosition);

        stick.Drag(centre + new Vector2(80, 0));
        Assert.Equal(new Vector2(1, 0), moves[^1]);
        Assert.Equal(new Vector2(50, 0), knob.AnchoredPosition);

        stick.EndDrag();
        // The end event carries the last axis of the drag. Only the state afterwards is zero, so a
        // listener still learns where the stick was let go.
        Assert.Equal(new Vector2(1, 0), end);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, stick.TouchedAxis);
    }

    [Fact]
    public void The_touch_pad_follows_its_first_finger_only_and_smooths_its_direction()
    {
        var pad = new SceneObject(host.World, "pad").AddComponent<SimpleTouchPad>();
        pad.smoothing = 0.25f;
        pad.PointerDown(0, new Vector2(100, 100));
        // Finger 0 already owns the pad, so the touch, drag and release of finger 1 must change
        // nothing; above all its release must not end the first finger's touch.
        pad.PointerDown(1, new Vector2(500, 500));
        pad.Drag(1, new Vector2(500, 900));
        pad.PointerUp(1);
        Assert.True(pad.Touched);
        Assert.Equal(Vector2.Zero, pad.Direction);

        pad.Drag(0, new Vector2(180, 100));
        // Each call of GetDirection moves the smoothed value by at most 0.25 towards the target of
        // 1 and then stays there, so reading it has an effect of its own. 0.25 and its multiples
        // are exact in a float, which allows the exact comparison.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], Enumerable.Range(0, 5).Select(_ => pad.GetDirection().X));
        pad.PointerUp(0);
        Assert.False(pad.Touched);
        Assert.Equal(Vector2.Zero, pad.Direction);
    }

    [Fact]
    public void A_once_position_tween_waits_its_delay_passes_the_middle_on_time_and_ends_exactly()
    {
        var o = new SceneObject(host.World, "mover");
        var tween = o.AddComponent<TweenPostion>();
        tween.PostionTo = new Vector3(100, 0, 0);
        // The move lasts 2 s after a delay of 1 s. At 0.99 s nothing has moved; at 2.04 s about
        // 1.04 of the 2 s are done, near x = 52; at 3.54 s it is over and x is exactly 100.
        tween.Tweener = new TweenerClass(ExeType.Once, CoordinateType.World, 2f, 1f);
        host.RunSeconds(0.99);
        Assert.Equal(0f, o.Transform.Position.X);
        host.RunSeconds(1.05);
        Assert.InRange(o.Transform.Position.X, 45f, 55f);
        host.RunSeconds(1.5);
        Assert.Equal(100f, o.Transform.Position.X);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void A_ping_pong_position_tween_turns_back_at_its_ends()
    {
        var o = new SceneObject(host.World, "mover");
        var tween = o.AddComponent<TweenPostion>();
        tween.PostionTo = new Vector3(10, 0, 0);
        tween.Tweener = new TweenerClass(ExeType.PinpPong, CoordinateType.World, 0.5f, 0f);
        var xs = new List<float>();
        for (int i = 0; i < 90; i++) { host.Step(); xs.Add(o.Transform.Position.X); }
        // The end value must be shown exactly in some frame, even if the frame times don't add up
        // to the duration. On failure the message lists all positions.
        Assert.True(xs.Contains(10f), string.Join(" ", xs));
        int top = xs.IndexOf(10f);
        Assert.True(xs[top + 1] < 10f);
        // Searching only from the top onwards leaves out the zeros at the start, so this zero is
        // the return to the other end.
        Assert.Contains(0f, xs.Skip(top));
    }

    [Fact]
    public void A_loop_position_tween_shows_its_end_then_its_start_and_stands_still_while_its_object_is_inactive()
    {
        var o = new SceneObject(host.World, "mover");
        var tween = o.AddComponent<TweenPostion>();
        tween.PostionTo = new Vector3(10, 0, 0);
        tween.Tweener = new TweenerClass(ExeType.Loop, CoordinateType.World, 0.25f, 0f);
        var xs = new List<float>();
        for (int i = 0; i < 40; i++) { host.Step(); xs.Add(o.Transform.Position.X); }
        int end = xs.IndexOf(10f);
        // IndexOf gives -1 if the end was never shown, so this also guards the two lookups that
        // follow.
        Assert.True(end > 0, string.Join(" ", xs));
        // The frame after the end shows the start exactly, and the one after that is moving again.
        Assert.Equal((0f, true), (xs[end + 1], xs[end + 2] > 0f));
        Assert.True(tween.IsRunning);

        o.SetActive(false);
        float x = o.Transform.Position.X;
        // Twenty frames are longer than the 0.25 s of one pass at the pace of the frames above, so
        // a tween that kept running would have moved the object.
        host.RunFrames(20);
        Assert.Equal(x, o.Transform.Position.X);
        o.SetActive(true);
        host.RunFrames(2);
        Assert.NotEqual(x, o.Transform.Position.X);
    }

    [Theory]
    [InlineData(0f, 90f, 1f / 60f, 90f)]
    [InlineData(90f, 0f, 1f / 60f, 0f)]     // the short way: backwards
    [InlineData(350f, 10f, 1f / 60f, 10f)]  // through zero, 20 degrees
    [InlineData(0f, 90f, 0.3f, 90f)]       // frame steps far larger than the 2-degree window
    public void A_once_rotation_tween_turns_the_short_way_and_ends_on_its_target(float from, float to, float frame, float end)
    {
        var o = new SceneObject(host.World, "turner");
        var tween = o.AddComponent<TweenRotation>();
        tween.RotationFrom = new Vector3(0, 0, from);
        tween.RotationTo = new Vector3(0, 0, to);
        tween.Tweener = new TweenerClass(ExeType.Once, CoordinateType.Local, 1f, 0f);
        var seen = new List<float>();
        // The first three frames run whatever IsRunning says, since the tween may not have started
        // yet. The limit of 200 turns a tween that never ends into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 200 && (i < 3 || tween.IsRunning); i++) { host.Step(frame); seen.Add(o.Transform.LocalRotation); }
        Assert.False(tween.IsRunning);
        // Compared as a difference of angles, because a turn through zero can end a full circle
        // away from the target: 370 and 10 are the same direction.
        Assert.True(TweenRotation.DeltaAngle(o.Transform.LocalRotation, end) == 0f);
        Assert.True(tween.Reach_TargetVec(new Vector3(0, 0, to)));
        // Adds up the change from frame to frame, plus the first step away from the start. From
        // 350 to 10 the sum may be at most 20.01; the long way would give 340, and so would a
        // value that wraps from 360 to 0 add a jump of its own. Swinging past the target and back
        // would also exceed the limit.
        float travelled = seen.Zip(seen.Skip(1), (a, b) => MathF.Abs(b - a)).Sum() + MathF.Abs(seen[0] - from);
        Assert.InRange(travelled, 0f, MathF.Abs(TweenRotation.DeltaAngle(from, to)) + 0.01f);
    }

    public void Dispose() => host.Dispose();
}
