/*
 * Moves a knob with the pointer and reports how far it is from its resting place. Begin and move
 * both go through GetJoyStickAxis, which places the knob, limits it to the radius and answers the
 * offset; the events and TouchedAxis carry that offset divided by the radius. OnStart must have
 * stored the resting position before a drag, since offsets are measured from it and EndDrag
 * returns the knob there.
 */
using System.Numerics;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Input;

/// <summary>An on-screen knob that follows the finger within a radius and reports its deflection, -1 to 1 on each axis.</summary>
public class VJoyStick : VComponentBase, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public delegate void JoyStickTouchBegin(Vector2 vec);
    public delegate void JoyStickTouchMove(Vector2 vec);
    public delegate void JoyStickTouchEnd(Vector2 vec);

    public event JoyStickTouchBegin? OnJoyStickTouchBegin;
    public event JoyStickTouchMove? OnJoyStickTouchMove;
    public event JoyStickTouchEnd? OnJoyStickTouchEnd;

    public float JoyStickRadius = 50f;
    RectTransform? selfTransform;
    Vector2 originPosition;
    /// <summary>
    /// Offset in the units of the anchored position, not yet divided by the radius.
    /// </summary>
    Vector2 touchedAxis;

    public Vector2 TouchedAxis => touchedAxis / JoyStickRadius;

    RectTransform Self => selfTransform ??= (RectTransform)Transform;

    protected override void OnStart()
    {
        base.OnStart();
        selfTransform = (RectTransform)Transform;
        originPosition = selfTransform.AnchoredPosition;
    }

    public virtual void OnBeginDrag(PointerEventData data) => BeginDrag(data.Position);
    public virtual void OnDrag(PointerEventData data) => Drag(data.Position);
    public virtual void OnEndDrag(PointerEventData data) => EndDrag();

    public void BeginDrag(Vector2 screen)
    {
        touchedAxis = GetJoyStickAxis(screen);
        OnJoyStickTouchBegin?.Invoke(touchedAxis / JoyStickRadius);
    }

    public void Drag(Vector2 screen)
    {
        touchedAxis = GetJoyStickAxis(screen);
        OnJoyStickTouchMove?.Invoke(touchedAxis / JoyStickRadius);
    }

    public void EndDrag()
    {
        // Raised before the reset, so listeners receive the last deflection and not zero.
        OnJoyStickTouchEnd?.Invoke(touchedAxis / JoyStickRadius);
        Self.AnchoredPosition = originPosition;
        touchedAxis = Vector2.Zero;
    }

    /// <summary>Puts the knob under the pointer, held within the radius of its origin; answers its offset.</summary>
    public Vector2 GetJoyStickAxis(Vector2 screen)
    {
        var self = Self;
        // Without a RectTransform parent, or when the point can't be converted, the knob stays put
        // and its present offset is answered.
        if (self.SceneObject.Parent?.Transform is RectTransform parent && parent.ScreenPointToLocalPoint(screen, out var local))
        {
            var now = new Vector2(self.LocalPosition.X, self.LocalPosition.Y);
            // Both points are in the parent's space, so adding their difference moves the knob
            // under the pointer whatever its anchors are.
            self.AnchoredPosition += local - now;
        }
        var offset = self.AnchoredPosition - originPosition;
        // Shortens the offset but keeps its direction: with radius 50, (60, 80) becomes (30, 40)
        // and is reported as (0.6, 0.8). The limit is a circle, so both axes can't reach 1
        // together.
        if (offset.Length() >= JoyStickRadius)
        {
            offset = Vector2.Normalize(offset) * JoyStickRadius;
            self.AnchoredPosition = originPosition + offset;
        }
        return offset;
    }
}
