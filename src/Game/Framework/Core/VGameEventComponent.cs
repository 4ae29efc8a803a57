using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;

namespace VillaVista.Framework.Core;

/// <summary>
/// An object's handle to the bus. It records what it registered and drops it all when its object
/// is destroyed, so no feature leaves dead handlers behind. Deactivation removes nothing.
/// </summary>
public sealed class VGameEventComponent : Behaviour
{
    List<VEventListener> _listeners = new();
    VEventManager? _eventManager;

    public IReadOnlyList<VEventListener> Listeners => _listeners;

    /// <summary>The handle of gameObject, made when missing; null manager means the world's bus.</summary>
    public static VGameEventComponent Create(SceneObject gameObject, VEventManager? manager)
    {
        if (!EngineObject.IsAlive(manager)) manager = VEventManager.Instance;
        var handle = gameObject.GetComponent<VGameEventComponent>();
        if (handle is null)
        {
            handle = gameObject.AddComponent<VGameEventComponent>();
            handle._eventManager = manager;
            return handle;
        }
        if (!EngineObject.IsAlive(handle._eventManager)) handle._eventManager = VEventManager.Instance;
        return handle;
    }

    VEventManager? Bus => EngineObject.IsAlive(_eventManager) ? _eventManager : (_eventManager = VEventManager.Instance);

    protected override void OnAttached()
    {
        base.OnAttached();
        // The Destroyed event also fires for objects that never became active.
        Destroyed += _ => ClearListeners();
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _listeners = new List<VEventListener>();
        Destroyed += _ => ClearListeners();
    }

    public VEventListener? Listen<T>(VEventListenerForEvent<T>.EventDelegate? callback) where T : VGameEvent
    {
        var listener = Bus?.Listen(callback);
        if (listener is not null) _listeners.Add(listener);
        return listener;
    }

    public VEventListener? DefineProperty<T>(VEventListenerObserve<T>.EventDelegate? getter) where T : VGameEvent
    {
        var listener = Bus?.ObserveListen(getter);
        if (listener is not null) _listeners.Add(listener);
        return listener;
    }

    /// <summary>Every provider of T re-broadcasts its current value to all listeners of T.</summary>
    public void NotifyProperty<T>() where T : VGameEvent => Bus?.Send(VGameListenEvent<T>.Create(null));

    public void Send(VGameEvent? gameEvent) => Bus?.Send(gameEvent);

    public void Send<T>() where T : VGameEvent => Bus?.Send<T>();

    public void RemoveListener(VEventListener? listener)
    {
        if (listener is null) return;
        Bus?.RemoveListener(listener);
        _listeners.Remove(listener);
    }

    public void ClearListeners()
    {
        var bus = EngineObject.IsAlive(_eventManager) ? _eventManager : VEventManager.HasInstance ? VEventManager.Instance : null;
        foreach (var l in _listeners) bus?.RemoveListener(l);
        _listeners.Clear();
    }
}
