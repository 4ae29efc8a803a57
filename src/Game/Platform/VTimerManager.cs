using VillaVista.Engine.Core;
using VillaVista.Framework.Core;

namespace VillaVista.Platform;

/// <summary>A callback the timer manager calls every interval of real time until it answers true or is stopped.</summary>
public sealed class LoopedCallback
{
    internal readonly float interval;
    internal readonly Func<bool> callback;
    internal double due;

    internal LoopedCallback(float interval, Func<bool> callback, double now)
    {
        this.interval = interval;
        this.callback = callback;
        due = now + interval;
    }

    public bool isStopped { get; private set; }

    /// <summary>Marks it stopped: it goes at the next tick without being called.</summary>
    public void Stop() => isStopped = true;

    internal void Finish() => isStopped = true;
}

/// <summary>
/// Looped callbacks in real time, ticked on the frame loop: a paused or slowed game clock does
/// not hold them back. The clock is a seam so tests can drive it.
/// </summary>
public sealed class VTimerManager : Singleton<VTimerManager>
{
    readonly List<LoopedCallback> _callbacks = new();
    Func<double>? _clock;

    /// <summary>Seconds of real time; the world's real-time clock unless set.</summary>
    public Func<double> clock
    {
        get => _clock ??= () => World.Clock.RealTimeSinceStartup;
        set => _clock = value;
    }

    public int pendingCount => _callbacks.Count;

    public LoopedCallback ScheduleTimedCallback(float timeInterval, Func<bool> callback)
    {
        var looped = new LoopedCallback(Math.Max(0f, timeInterval), callback, clock());
        _callbacks.Add(looped);
        return looped;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        Tick();
    }

    /// <summary>Calls every callback that is due. One call per tick at most, so a long stall does not replay missed intervals.</summary>
    public void Tick()
    {
        if (_callbacks.Count == 0) return;
        double now = clock();
        foreach (var looped in _callbacks.ToArray())
        {
            if (looped.isStopped || now < looped.due) continue;
            looped.due = now + looped.interval;
            bool done;
            try { done = looped.callback(); }
            catch (Exception e)
            {
                Log.Error("VTimerManager a timed callback failed and is dropped: " + e);
                done = true;
            }
            if (done) looped.Finish();
        }
        _callbacks.RemoveAll(c => c.isStopped);
    }
}
