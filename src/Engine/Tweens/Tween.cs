using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tweens;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// Something that changes over time: a value tween, a path or a sequence. Made through
/// <see cref="Tweening"/> (or the transform helpers) and stepped by the world's <see cref="TweenSystem"/>.
/// Time runs from the start: first the delay, then the loops of the body.
/// </summary>
public abstract class Tween
{
    internal TweenSystem? system;
    internal Sequence? parent;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;
    double position;
    int lastLoop = -1;
    bool started, completeFired;

    public object? Id { get; internal set; }
    /// <summary>What the tween changes; a destroyed target stops it quietly.</summary>
    public object? Target { get; internal set; }
    public float Delay { get; internal set; }
    /// <summary>Seconds of one loop of the body.</summary>
    public virtual float Duration { get; internal set; }
    /// <summary>How many times the body runs; -1 for ever.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = TweenSystem.DefaultEase;
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;
    public float Period { get; internal set; } = Easing.DefaultPeriod;
    /// <summary>Runs on unscaled time (menus while the game is paused).</summary>
    public bool Unscaled { get; internal set; }

    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete { get; private set; }
    public bool HasStarted => started;
    /// <summary>Seconds since the tween began, its delay included.</summary>
    public double Elapsed => position;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    /// <summary>The full duration, endless loops counted once (how long it holds a place in a sequence).</summary>
    internal double PlacedDuration => Delay + (double)Duration * Math.Max(1, Loops);

    internal bool TargetGone => Target is EngineObject eo && eo.IsDestroyed;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end (callbacks included) and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Ends the tween; with completion it first jumps to its end state and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (parent is not null) return; // its sequence owns it
        if (complete && !IsComplete && !TargetGone)
        {
            if (double.IsPositiveInfinity(FullDuration)) CompleteEndless();
            else GotoTime(FullDuration);
        }
        MarkKilled();
    }

    internal void MarkKilled(bool quietly = false)
    {
        if (!IsActive) return;
        IsActive = false;
        if (quietly) return;
        Invoke(onKill);
    }

    void CompleteEndless()
    {
        if (!started) Begin();
        int loop = Math.Max(0, lastLoop);
        Render(loop, LoopType == LoopType.Yoyo && loop % 2 == 1 ? 0 : Duration);
        IsComplete = true;
        Invoke(onComplete);
    }

    void Begin()
    {
        started = true;
        Startup();
        Invoke(onStart);
    }

    internal bool Advance(double dt) => GotoTime(position + dt);

    /// <summary>Puts the tween at a time since its start; true when this reached its end.</summary>
    internal bool GotoTime(double t)
    {
        if (!IsActive) return false;
        if (t < 0 || double.IsNaN(t)) t = 0;
        position = t;
        if (!started)
        {
            if (t < Delay) return false;
            Begin();
            if (!IsActive) return false;
        }
        double body = t - Delay;
        if (body < 0) body = 0;
        int loop;
        double local;
        bool finished = false;
        if (Duration <= 0)
        {
            loop = Loops < 0 ? 0 : Math.Max(0, Loops - 1);
            local = 0;
            finished = Loops >= 0;
        }
        else if (Loops >= 0 && body >= (double)Duration * Loops)
        {
            loop = Math.Max(0, Loops - 1);
            local = Duration;
            finished = true;
        }
        else
        {
            loop = (int)Math.Min(int.MaxValue, Math.Floor(body / Duration));
            local = body - (double)loop * Duration;
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) local = Duration - local;
        Render(loop, local);
        Invoke(onUpdate);
        if (lastLoop >= 0 && loop > lastLoop) Invoke(onStepComplete);
        lastLoop = loop;
        if (finished)
        {
            if (completeFired) return false;
            completeFired = true;
            IsComplete = true;
            if (Loops != 0) Invoke(onStepComplete);
            Invoke(onComplete);
            return true;
        }
        completeFired = false;
        IsComplete = false;
        return false;
    }

    /// <summary>Eased progress of a time within one loop.</summary>
    protected float Progress(double local) =>
        Duration <= 0 ? 1f : Easing.Evaluate(Ease, (float)(local / Duration), Overshoot, Period);

    /// <summary>Reads start values; runs once, when the delay is over.</summary>
    protected virtual void Startup() { }

    /// <summary>Shows the state at a time within loop number <paramref name="loop"/> (yoyo already folded in).</summary>
    protected abstract void Render(int loop, double local);

    void Invoke(Action? a)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { VillaVista.Engine.Core.Log.Exception($"Tween callback failed: {e}", e); }
    }
}

/// <summary>Fluent settings; they return the tween itself so calls chain.</summary>
public static class TweenSettings
{
    public static T SetId<T>(this T t, object? id) where T : Tween { t.Id = id; return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.Target = target; return t; }
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.Delay = MathF.Max(0, seconds); return t; }
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.Loops = loops < 0 ? -1 : loops;
        t.LoopType = type;
        return t;
    }
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.Ease = ease; return t; }
    /// <summary>Back: overshoot; Elastic: amplitude and period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period = Easing.DefaultPeriod) where T : Tween
    {
        t.Ease = ease; t.Overshoot = overshoot; t.Period = period;
        return t;
    }
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween { t.Unscaled = unscaled; return t; }
    public static T OnStart<T>(this T t, Action? a) where T : Tween { t.onStart = a; return t; }
    public static T OnUpdate<T>(this T t, Action? a) where T : Tween { t.onUpdate = a; return t; }
    /// <summary>After each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? a) where T : Tween { t.onStepComplete = a; return t; }
    public static T OnComplete<T>(this T t, Action? a) where T : Tween { t.onComplete = a; return t; }
    /// <summary>When the tween ends for any reason but a destroyed target.</summary>
    public static T OnKill<T>(this T t, Action? a) where T : Tween { t.onKill = a; return t; }
}
