using VillaVista.Engine.Core;

namespace VillaVista.Engine.Threading;

/// <summary>
/// The one way into the world from other threads: actions posted here run on the main thread
/// at the start of the next frame, in posting order. One lock guards the pending list; the
/// frame's check skips it when nothing was posted.
/// </summary>
public sealed class MainThreadQueue
{
    readonly World world;
    readonly object gate = new();
    List<Action> pending = new();
    List<Action> running = new();
    volatile bool nothingPending = true;
    int mainThreadId;

    internal MainThreadQueue(World world)
    {
        this.world = world;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Makes the calling thread the main thread (the thread that steps the world).</summary>
    public void MarkMainThread() => mainThreadId = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Runs the action now when called on the main thread, else at the next frame.</summary>
    public void Run(Action? action)
    {
        if (action is null) return;
        if (IsMainThread) Invoke(action);
        else Post(action);
    }

    /// <summary>Queues the action for the next frame, whatever thread calls.</summary>
    public void Post(Action? action)
    {
        if (action is null) return;
        lock (gate)
        {
            pending.Add(action);
            nothingPending = false;
        }
    }

    public int PendingCount { get { lock (gate) return pending.Count; } }

    /// <summary>Runs what was posted before this call; actions posted meanwhile wait a frame.</summary>
    internal void Drain()
    {
        if (nothingPending) return;
        lock (gate)
        {
            (pending, running) = (running, pending);
            nothingPending = true;
        }
        try
        {
            foreach (var a in running) Invoke(a);
        }
        finally
        {
            running.Clear();
        }
    }

    void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { world.Log.Exception($"Main-thread action failed: {e}", e); }
    }
}
