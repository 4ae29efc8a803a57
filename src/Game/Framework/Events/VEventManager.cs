using VillaVista.Framework.Core;

namespace VillaVista.Framework.Events;

/// <summary>The game's bus: one dispatcher per exact event class, listeners called newest first.</summary>
public sealed class VEventManager : Singleton<VEventManager>
{
    readonly Dictionary<Type, VEventDispatcher> _dispatchers = new();

    public VEventListener? Listen<T>(VEventListenerForEvent<T>.EventDelegate? callback) where T : VGameEvent
    {
        if (callback is null) return null;
        var listener = new VEventListenerForEvent<T>(callback);
        if (!_dispatchers.TryGetValue(typeof(T), out var dispatcher))
        {
            dispatcher = new VNormalEventDispatcher(typeof(T));
            _dispatchers[typeof(T)] = dispatcher;
        }
        dispatcher.AddListener(listener);
        // A provider of T answers the newcomer at once.
        Send(VGameListenEvent<T>.Create(listener));
        return listener;
    }

    public VEventListener? ObserveListen<T>(VEventListenerObserve<T>.EventDelegate? getter) where T : VGameEvent
    {
        if (getter is null) return null;
        var listener = new VEventListenerObserve<T>(getter);
        var key = typeof(VGameListenEvent<T>);
        if (!_dispatchers.TryGetValue(key, out var dispatcher))
        {
            dispatcher = new VObserveEventDispatcher(this, key);
            _dispatchers[key] = dispatcher;
        }
        dispatcher.AddListener(listener);
        // Listeners that came before the provider learn the current value now.
        if (getter() is { } current) Send(current);
        return listener;
    }

    /// <summary>Told of every event as it is sent, before any listener (diagnostics and tests: the order of sending).</summary>
    public event Action<VGameEvent>? Sending;

    public void Send(VGameEvent? gameEvent)
    {
        if (gameEvent is null) return;
        Sending?.Invoke(gameEvent);
        if (_dispatchers.TryGetValue(gameEvent.GetType(), out var dispatcher)) dispatcher.dispatch(gameEvent);
        VEventObjectPool.Instance.Free(gameEvent);
    }

    /// <summary>Calls the listeners of a field-less signal class without an event object.</summary>
    public void Send<T>() where T : VGameEvent
    {
        if (_dispatchers.TryGetValue(typeof(T), out var dispatcher)) dispatcher.dispatch(null);
    }

    public void RemoveListener(VEventListener? listener)
    {
        if (listener is null) return;
        if (_dispatchers.TryGetValue(listener.eventType, out var dispatcher)) dispatcher.RemoveListener(listener);
    }

    public void RemoveAllListenersForEvent(VGameEvent? sample)
    {
        if (sample is null) return;
        if (_dispatchers.TryGetValue(sample.GetType(), out var dispatcher)) dispatcher.Clear();
    }

    /// <summary>Handlers registered for exactly class T (deleted ones still waiting for compaction included).</summary>
    public int ListenerCount<T>() where T : VGameEvent =>
        _dispatchers.TryGetValue(typeof(T), out var d) ? d.ListenerCount : 0;
}
