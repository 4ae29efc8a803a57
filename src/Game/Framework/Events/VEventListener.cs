namespace VillaVista.Framework.Events;

/// <summary>One registration on the bus: a handler or a property provider.</summary>
public abstract class VEventListener
{
    bool _isDeleted;

    /// <summary>The class key the listener is registered under.</summary>
    public abstract Type eventType { get; }
    public virtual void MarkDeleted() => _isDeleted = true;
    public virtual bool IsDeleted() => _isDeleted;
    public virtual void CallDelegate(VGameEvent? e) { }
    public virtual VGameEvent? GetEvent() => null;
}

/// <summary>A handler of events of class T.</summary>
public sealed class VEventListenerForEvent<T> : VEventListener where T : VGameEvent
{
    /// <summary>Signal events sent with <c>Send&lt;T&gt;()</c> arrive as null.</summary>
    public delegate void EventDelegate(T e);

    readonly EventDelegate _delegate;

    public VEventListenerForEvent(EventDelegate callback) => _delegate = callback;

    public override Type eventType => typeof(T);

    public override void CallDelegate(VGameEvent? e)
    {
        // An event of another class is a programming error and fails loudly here.
        _delegate(e is null ? null! : (T)e);
    }
}

/// <summary>A provider of the current value of T, kept under the key <see cref="VGameListenEvent{T}"/>.</summary>
public sealed class VEventListenerObserve<T> : VEventListener where T : VGameEvent
{
    public delegate T? EventDelegate();

    readonly EventDelegate _delegate;

    public VEventListenerObserve(EventDelegate getter) => _delegate = getter;

    public override Type eventType => typeof(VGameListenEvent<T>);

    public override VGameEvent? GetEvent() => _delegate();
}
