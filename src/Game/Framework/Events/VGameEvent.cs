namespace VillaVista.Framework.Events;

/// <summary>Root of every event on the bus.</summary>
public abstract class VGameEvent
{
}

/// <summary>
/// Base of every game event; T is the event class itself. Instances come from the pool and keep
/// the values of their previous use, so each creator assigns the fields it takes.
/// </summary>
public abstract class VGameEventBase<T> : VGameEvent where T : VGameEventBase<T>, new()
{
    /// <summary>The pooled instance of T (a new one when the pooled one is in use).</summary>
    public static T Create() => VEventObjectPool.Instance.GetNew<T>();
}

/// <summary>A listen notification: the listener that just subscribed, or none for a re-broadcast request.</summary>
public abstract class VGameListenEvent : VGameEvent
{
    public VEventListener? listener;
}

/// <summary>The listen notification of event class T; providers of T are registered under this class.</summary>
public sealed class VGameListenEvent<T> : VGameListenEvent where T : VGameEvent
{
    public static VGameListenEvent<T> Create(VEventListener? listener)
    {
        var e = VEventObjectPool.Instance.GetNew<VGameListenEvent<T>>();
        e.listener = listener;
        return e;
    }
}
