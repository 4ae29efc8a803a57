using System.Runtime.CompilerServices;
using VillaVista.Engine.Core;

namespace VillaVista.Framework.Core;

/// <summary>
/// The one way into game code from another thread: posted actions run on the main thread at the
/// next frame. A post from the main thread itself runs at once.
/// </summary>
public sealed class VMainThreadRunner : Singleton<VMainThreadRunner>
{
    /// <summary>Per world, reachable from any thread without touching the world's own tables.</summary>
    sealed class Queue
    {
        public readonly List<Action> pending = new();
        public readonly List<Action> copy = new();
        public volatile bool noActionsPending = true;
        public volatile Thread? mainThread;
    }

    static readonly ConditionalWeakTable<World, Queue> queues = new();

    static Queue QueueOf(World world) => queues.GetValue(world, static _ => new Queue());

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
    }

    /// <summary>Records the calling thread as the main thread.</summary>
    public void Init() => QueueOf(World).mainThread = Thread.CurrentThread;

    /// <summary>Posts to the runner of the calling flow's world (worker threads inherit it from the code that started them).</summary>
    public static void CallInMainThread(Action? action)
    {
        var world = World.CurrentOrNull ?? throw new InvalidOperationException("CallInMainThread needs the game's world on this thread.");
        Post(world, action);
    }

    public static void Post(World world, Action? action)
    {
        if (action is null) return;
        var q = QueueOf(world);
        if (ReferenceEquals(q.mainThread, Thread.CurrentThread))
        {
            action();
            return;
        }
        lock (q.pending)
        {
            q.pending.Add(action);
            q.noActionsPending = false;
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Drain();
    }

    internal void Drain()
    {
        var q = QueueOf(World);
        if (q.noActionsPending) return;
        q.copy.Clear();
        lock (q.pending)
        {
            q.copy.AddRange(q.pending);
            q.pending.Clear();
            q.noActionsPending = true;
        }
        // One failing action is logged and does not keep the others of its batch from running.
        foreach (var action in q.copy)
        {
            try { action(); }
            catch (Exception e) { Log.Error("Main-thread action failed: " + e); }
        }
        q.copy.Clear();
    }
}
