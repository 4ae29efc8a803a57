/*
 * Relays a user-interface element's pointer input: each of the five handlers hands its own event
 * type to Relay, which wraps it with the pointer data and the owning SceneObject and sends it
 * through what GetEventComp returns. The handlers are virtual, so an override that does not call
 * its base stops that event from being sent.
 */
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Presentation.Input;

/// <summary>Puts the pointer events of one user-interface element on the bus as <see cref="GameEvents.EngineEvent"/>.</summary>
public class VViewEventHandler : VComponentBase, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler
{
    public virtual void OnPointerDown(PointerEventData e) => Relay(GameEvents.EngineEvent.EventType.PointerDown, e);
    public virtual void OnPointerUp(PointerEventData e) => Relay(GameEvents.EngineEvent.EventType.PointerUp, e);
    public virtual void OnPointerClick(PointerEventData e) => Relay(GameEvents.EngineEvent.EventType.PointerClick, e);
    public virtual void OnDrag(PointerEventData e) => Relay(GameEvents.EngineEvent.EventType.Drag, e);
    public virtual void OnBeginDrag(PointerEventData e) => Relay(GameEvents.EngineEvent.EventType.BeginDrag, e);

    void Relay(GameEvents.EngineEvent.EventType type, PointerEventData e) =>
        GetEventComp().Send(GameEvents.EngineEvent.Create(type, e, SceneObject));
}
