using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Input;

namespace VillaVista.Platform.Promotion;

/// <summary>
/// The showcase camera: it keeps its target in view and turns about it by 5 degrees a physics
/// step whenever the touch pad's vertical pull changes (−5 for a downward pull). On the flat
/// screen the turn is the orbit seen from above: the camera moves along its circle's projection.
/// </summary>
public sealed class AdCamera : Behaviour
{
    public SimpleTouchPad? touchPad;
    public float rotationSpeed = 10, speed = 10, currentTranslation;
    public Transform? target;
    public Vector3 point;
    /// <summary>The camera's angle about the target, in degrees.</summary>
    public float angle;
    float radius;

    protected override void OnStart()
    {
        base.OnStart();
        if (target is null) return;
        point = target.Position;
        radius = MathF.Abs(Transform.Position.X - point.X);
    }

    protected override void OnFixedUpdate()
    {
        base.OnFixedUpdate();
        if (touchPad is null) return;
        float v = touchPad.Direction.Y;
        float t = v * speed;
        if (t == currentTranslation) return;
        currentTranslation = t;
        angle += v < 0 ? -5 : 5;
        var p = Transform.Position;
        Transform.Position = new Vector3(point.X + radius * MathF.Sin(angle * MathF.PI / 180), p.Y, p.Z);
    }
}
