using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Input;

/// <summary>A touch area reporting the direction of its first finger's drag from where it touched down.</summary>
public class SimpleTouchPad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Largest change of the reported direction per <see cref="GetDirection"/> call.</summary>
    public float smoothing = 1f;
    Vector2 origin, direction, smoothDirection;
    bool touched;
    int pointerId;

    public bool Touched => touched;
    public Vector2 Direction => direction;

    public void OnPointerDown(PointerEventData data) => PointerDown(data.PointerId, data.Position);
    public void OnDrag(PointerEventData data) => Drag(data.PointerId, data.Position);
    public void OnPointerUp(PointerEventData data) => PointerUp(data.PointerId);

    public void PointerDown(int id, Vector2 position)
    {
        if (touched) return; // one finger at a time
        touched = true;
        pointerId = id;
        origin = position;
    }

    // The direction changes every drag frame: it is not logged, the log would drown in it.
    public void Drag(int id, Vector2 position)
    {
        if (!touched || id != pointerId) return;
        var d = position - origin;
        direction = d == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(d);
    }

    public void PointerUp(int id)
    {
        if (!touched || id != pointerId) return;
        direction = Vector2.Zero;
        touched = false;
    }

    public Vector2 GetDirection()
    {
        var delta = direction - smoothDirection;
        float len = delta.Length();
        smoothDirection = len <= smoothing ? direction : smoothDirection + delta / len * smoothing;
        return smoothDirection;
    }
}
