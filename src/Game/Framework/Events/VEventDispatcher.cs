namespace VillaVista.Framework.Events;

/// <summary>The listeners of one class key, called newest first; removals during a dispatch are deferred.</summary>
public abstract class VEventDispatcher
{
    public readonly Type eventType;
    /// <summary>Dispatches of this dispatcher now running, nested ones included.</summary>
    protected int dispactchingLevel;
    protected readonly List<VEventListener> listeners = new();

    protected VEventDispatcher(Type eventType) => this.eventType = eventType;

    public int ListenerCount => listeners.Count;
    public bool IsDispatching => dispactchingLevel > 0;

    public abstract void HandleListener(VGameEvent? gameEvent, VEventListener listener);

    public void AddListener(VEventListener listener) => listeners.Add(listener);

    public void dispatch(VGameEvent? gameEvent)
    {
        dispactchingLevel++;
        try
        {
            // Only the positions that existed when the walk began; later additions wait for the next send.
            for (int i = listeners.Count - 1; i >= 0; i--)
            {
                if (i >= listeners.Count) continue;
                var entry = listeners[i];
                if (entry.IsDeleted()) continue;
                HandleListener(gameEvent, entry);
            }
        }
        finally
        {
            dispactchingLevel--;
        }
        if (dispactchingLevel == 0) Compact();
    }

    public void RemoveListener(VEventListener listener)
    {
        if (dispactchingLevel <= 0)
        {
            listener.MarkDeleted();
            listeners.Remove(listener);
        }
        else
        {
            listener.MarkDeleted();
        }
    }

    public void Clear()
    {
        for (int i = listeners.Count - 1; i >= 0; i--) listeners[i].MarkDeleted();
        if (dispactchingLevel <= 0) listeners.Clear();
    }

    void Compact()
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].IsDeleted()) listeners.RemoveAt(i);
    }
}

public sealed class VNormalEventDispatcher : VEventDispatcher
{
    public VNormalEventDispatcher(Type eventType) : base(eventType) { }

    public override void HandleListener(VGameEvent? gameEvent, VEventListener listener) => listener.CallDelegate(gameEvent);
}

/// <summary>Holds the providers of one class; answers a new listener alone, or re-broadcasts to all.</summary>
public sealed class VObserveEventDispatcher : VEventDispatcher
{
    readonly VEventManager _eventManager;

    public VObserveEventDispatcher(VEventManager eventManager, Type eventType) : base(eventType) => _eventManager = eventManager;

    public override void HandleListener(VGameEvent? gameEvent, VEventListener listener)
    {
        var request = gameEvent is null ? null : (VGameListenEvent)gameEvent;
        var value = listener.GetEvent();
        if (value is null) return;
        if (request?.listener is { } newcomer) newcomer.CallDelegate(value);
        else _eventManager.Send(value);
    }
}
