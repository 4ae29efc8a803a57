using VillaVista.Engine.Device;
using VillaVista.Engine.Loop;
using VillaVista.Engine.Randomness;
using VillaVista.Engine.Resources;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Storage;
using VillaVista.Engine.Threading;

namespace VillaVista.Engine.Core;

/// <summary>
/// Everything one running game keeps process-wide: the scene, the clock, the log, the
/// per-world statics (singletons, buses, pools) and the frame systems. Each host owns one
/// world, so tests that boot the game side by side never share state.
/// </summary>
public sealed class World : IDisposable
{
    static readonly AsyncLocal<World?> current = new();

    /// <summary>The world of the calling flow; throws when no host is running.</summary>
    public static World Current => current.Value ?? throw new InvalidOperationException("No engine world is running here: create a host first.");
    public static World? CurrentOrNull => current.Value;
    public static void SetCurrent(World? world) => current.Value = world;

    readonly Dictionary<Type, object> locals = new();
    readonly List<IFrameSystem> systems = new();
    bool systemsSorted = true;

    WorldStorage? storage;
    readonly string? dataDir;

    /// <param name="contentRoot">Where content/ files are read; null finds the default.</param>
    /// <param name="seed">Seed of <see cref="Random"/>; null draws one.</param>
    /// <param name="dataDir">The persistent data folder; null gives a private temporary one removed with the world.</param>
    public World(string? contentRoot = null, int? seed = null, string? dataDir = null)
    {
        Clock = new FrameClock();
        Log = new Logger();
        Scene = new SceneGraph(this);
        Behaviours = new BehaviourRunner(this);
        Routines = new RoutineScheduler(this);
        Resources = new ResourceStore(this, contentRoot ?? ResourceStore.DefaultContentRoot());
        MainThread = new MainThreadQueue(this);
        Random = new RandomSource(seed ?? RandomSource.FreshSeed());
        Device = new DeviceInfo(this);
        this.dataDir = dataDir;
    }

    public FrameClock Clock { get; }
    public Logger Log { get; }
    public SceneGraph Scene { get; }
    public ResourceStore Resources { get; }
    /// <summary>Work handed over from other threads, run at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; }
    /// <summary>The engine's random numbers; seeded so that runs replay.</summary>
    public RandomSource Random { get; }
    public DeviceInfo Device { get; }
    /// <summary>The data folder and stored preferences (made on first use).</summary>
    public WorldStorage Storage => storage ??= new WorldStorage(this, dataDir);
    internal BehaviourRunner Behaviours { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Set once the host has been disposed; objects then refuse new work.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>A per-world instance of T, made on first use: the home of every "static" that must not leak between worlds.</summary>
    public T Local<T>() where T : class, new()
    {
        if (!locals.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            locals[typeof(T)] = value;
        }
        return (T)value;
    }

    public T Local<T>(Func<T> make) where T : class
    {
        if (!locals.TryGetValue(typeof(T), out var value))
        {
            value = make();
            locals[typeof(T)] = value;
        }
        return (T)value;
    }

    public bool TryGetLocal<T>(out T? value) where T : class
    {
        if (locals.TryGetValue(typeof(T), out var v)) { value = (T)v; return true; }
        value = null;
        return false;
    }

    public void SetLocal<T>(T? value) where T : class
    {
        if (value is null) locals.Remove(typeof(T));
        else locals[typeof(T)] = value;
    }

    public IReadOnlyList<IFrameSystem> Systems => systems;

    public void AddSystem(IFrameSystem system)
    {
        systems.Add(system);
        systemsSorted = false;
    }

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// One frame: input, queued work, fixed steps, starts, updates, routines, late updates,
    /// the end of the frame (routines waiting for it, then pending destroys) and the draw.
    /// </summary>
    public void Step(float frameSeconds)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(World));
        var previous = CurrentOrNull;
        SetCurrent(this);
        try
        {
            if (!systemsSorted)
            {
                systems.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
                systemsSorted = true;
            }
            Clock.Advance(frameSeconds);
            RunSystems(FramePhase.Input);
            MainThread.Drain();
            RunSystems(FramePhase.BeforeUpdate);
            while (Clock.TakeFixedStep())
            {
                Behaviours.RunPendingStarts();
                Behaviours.FixedUpdate();
            }
            Behaviours.RunPendingStarts();
            Behaviours.Update();
            Routines.ResumeAfterUpdate();
            RunSystems(FramePhase.AfterUpdate);
            Behaviours.LateUpdate();
            RunSystems(FramePhase.AfterLateUpdate);
            Routines.ResumeEndOfFrame();
            RunSystems(FramePhase.EndOfFrame);
            Scene.FlushDestroyed();
            Behaviours.Compact();
            RunSystems(FramePhase.Render);
        }
        finally
        {
            SetCurrent(previous);
        }
    }

    void RunSystems(FramePhase phase)
    {
        // Index loop: a system may add another while running.
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s.Phase != phase) continue;
            try { s.Run(this); }
            catch (Exception e) { Log.Exception($"Frame system {s.GetType().Name} failed: {e}", e); }
        }
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        Scene.DestroyAllImmediate();
        foreach (var v in locals.Values) (v as IDisposable)?.Dispose();
        locals.Clear();
        storage?.Dispose();
        Log.Dispose();
        IsDisposed = true;
        if (ReferenceEquals(CurrentOrNull, this)) SetCurrent(null);
    }
}
