/*
 * Turns raw touches, or the input's own pinch and rotation values when fewer than two fingers are
 * down, into one scale factor and one turn angle per frame. The update compares the first two
 * fingers with their positions of the frame before, then writes the result into each registered
 * recogniser and raises its event. Recognisers hold no logic of their own: their state is worked
 * out here, from this frame's values and their previous state.
 */
using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Input;

public enum GestureState { Possible, Executing, Ended }

/// <summary>A pinch: how much the two fingers spread this frame (the wheel on the desktop).</summary>
public sealed class ScaleGestureRecognizer
{
    public GestureState State { get; internal set; } = GestureState.Possible;
    public float ScaleMultiplier { get; internal set; } = 1f;
    public float FocusX { get; internal set; }
    public float FocusY { get; internal set; }
    public event Action<ScaleGestureRecognizer, IReadOnlyList<Touch>>? Updated;
    internal void Raise(IReadOnlyList<Touch> touches) => Updated?.Invoke(this, touches);
}

/// <summary>A two-finger turn: degrees this frame, counter-clockwise positive (horizontal right-drag on the desktop).</summary>
public sealed class RotateGestureRecognizer
{
    public GestureState State { get; internal set; } = GestureState.Possible;
    public float RotationDegrees { get; internal set; }
    public float FocusX { get; internal set; }
    public float FocusY { get; internal set; }
    public event Action<RotateGestureRecognizer, IReadOnlyList<Touch>>? Updated;
    internal void Raise(IReadOnlyList<Touch> touches) => Updated?.Invoke(this, touches);
}

/// <summary>
/// The one place that reads pinches and turns from the input each frame and hands them to the
/// registered recognisers. Switching it off stops every gesture of the game at once.
/// </summary>
public sealed class VGestureService : Singleton<VGestureService>
{
    readonly List<ScaleGestureRecognizer> scales = new();
    readonly List<RotateGestureRecognizer> rotations = new();
    Vector2 lastA, lastB;
    /// <summary>
    /// True when lastA and lastB hold the pair of the previous frame; otherwise there is nothing to
    /// compare with.
    /// </summary>
    bool twoFingers;

    public void Add(ScaleGestureRecognizer g) => scales.Add(g);
    public void Add(RotateGestureRecognizer g) => rotations.Add(g);

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var input = InputState.Of(World);
        // Lifted or cancelled fingers are left out, so a pair ends on the frame one of them lifts.
        var touches = input.Touches.Where(t => t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)).ToArray();
        float scale = 1f, turn = 0f;
        Vector2 focus = input.GestureFocus;
        bool active = false;
        if (touches.Length >= 2)
        {
            Vector2 a = touches[0].Position, b = touches[1].Position;
            focus = (a + b) / 2;
            // The first frame of a pair only stores the positions; scale stays 1 and turn 0.
            if (twoFingers)
            {
                float before = Vector2.Distance(lastA, lastB), now = Vector2.Distance(a, b);
                // Fingers that were on the same point give no ratio, so scale stays 1. A spread
                // from 100 to 120 gives 1.2.
                if (before > 0) scale = now / before;
                turn = AngleOf(b - a) - AngleOf(lastB - lastA);
                // Angles jump at ±180: going from 170 to -170 yields -340, which becomes the real
                // turn of 20.
                if (turn > 180) turn -= 360;
                if (turn < -180) turn += 360;
            }
            active = true;
            lastA = a; lastB = b;
            twoFingers = true;
        }
        else
        {
            twoFingers = false;
            scale = input.PinchScale;
            turn = input.RotationDelta;
            active = scale != 1f || turn != 0f;
        }

        foreach (var g in scales)
        {
            // Ended lasts one frame and is raised once. Scales of 1.2, 1.1, 1, 1 give Executing,
            // Executing, Ended, Possible. Fingers held still also end the gesture, and the next
            // spread starts it again.
            g.State = active && scale != 1f ? GestureState.Executing : g.State == GestureState.Executing ? GestureState.Ended : GestureState.Possible;
            g.ScaleMultiplier = scale;
            g.FocusX = focus.X; g.FocusY = focus.Y;
            if (g.State != GestureState.Possible) g.Raise(touches);
        }
        foreach (var g in rotations)
        {
            // Same steps as for the scales, but judged by the turn alone, so a pinch without a
            // turn leaves these at Possible.
            g.State = active && turn != 0f ? GestureState.Executing : g.State == GestureState.Executing ? GestureState.Ended : GestureState.Possible;
            g.RotationDegrees = turn;
            g.FocusX = focus.X; g.FocusY = focus.Y;
            if (g.State != GestureState.Possible) g.Raise(touches);
        }
    }

    static float AngleOf(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;
}
