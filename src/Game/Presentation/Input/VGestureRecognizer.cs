/*
 * Links a component to the shared gesture service: on creation it touches the service, on start it
 * registers one scale and one rotation recogniser, and their callbacks forward each executing
 * frame to this component's events. Enabling or disabling the component switches the service
 * itself, not just its own two recognisers.
 */
using VillaVista.Engine.Input;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Input;

/// <summary>Passes the pinch and rotation gestures on to its listeners while they execute.</summary>
public class VGestureRecognizer : VComponentBase
{
    public delegate void ToScaleGesture(float scaleMultiplier, float focusX, float focusY);
    public delegate void ToRotateGesture(RotateGestureRecognizer gesture, IReadOnlyList<Touch> touches);

    public event ToScaleGesture? OnScaleGesture;
    public event ToRotateGesture? OnRotateGesture;

    protected ScaleGestureRecognizer? scaleGesture;
    protected RotateGestureRecognizer? rotateGesture;

    protected override void OnCreated()
    {
        base.OnCreated();
        _ = VGestureService.Instance; // the shared service exists from now on
    }

    protected override void OnStart()
    {
        base.OnStart();
        CreateScaleGesture();
        CreateRotateGesture();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (VGestureService.HasInstance) VGestureService.Instance!.Enabled = true;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // The service is shared, so this silences the recognisers of other components too, until
        // one of them is enabled again. With no service there is nothing to switch.
        if (VGestureService.HasInstance) VGestureService.Instance!.Enabled = false;
    }

    protected void CreateScaleGesture()
    {
        scaleGesture = new ScaleGestureRecognizer();
        scaleGesture.Updated += ScaleGestureCallback;
        VGestureService.Instance?.Add(scaleGesture);
    }

    protected void CreateRotateGesture()
    {
        rotateGesture = new RotateGestureRecognizer();
        rotateGesture.Updated += RotateGestureCallback;
        VGestureService.Instance?.Add(rotateGesture);
    }

    void ScaleGestureCallback(ScaleGestureRecognizer gesture, IReadOnlyList<Touch> touches)
    {
        // The service also raises the Ended frame; it is dropped here, so listeners get no notice
        // that a pinch is over.
        if (gesture.State != GestureState.Executing || OnScaleGesture is null) return;
        OnScaleGesture(scaleGesture!.ScaleMultiplier, scaleGesture.FocusX, scaleGesture.FocusY);
    }

    void RotateGestureCallback(RotateGestureRecognizer gesture, IReadOnlyList<Touch> touches)
    {
        // Ended frames are dropped as for the scale, and a gesture other than the current
        // rotateGesture is ignored.
        if (gesture.State != GestureState.Executing || OnRotateGesture is null || !ReferenceEquals(gesture, rotateGesture)) return;
        OnRotateGesture(rotateGesture, touches);
    }
}
