using System.Diagnostics;

namespace VillaVista.Engine.Loop;

/// <summary>
/// The frame clock: scaled and unscaled frame time, time since start, frame count, real time
/// and the fixed-step accumulator. The host decides what a frame lasts (virtual or real).
/// </summary>
public sealed class FrameClock
{
    readonly Stopwatch real = Stopwatch.StartNew();
    double fixedAccumulator;
    int fixedStepsThisFrame;

    /// <summary>Frames whose step has begun; the first frame is 1.</summary>
    public long FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start, at the beginning of this frame.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Longest frame the game is told about; a long stall does not become one huge step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Scaled time at the fixed step being run.</summary>
    public double FixedTime { get; private set; }

    /// <summary>
    /// Seconds of real time. The window host reads the wall clock; the headless host makes it
    /// follow the virtual clock so that runs replay exactly.
    /// </summary>
    public Func<double> RealTimeSource { get; set; }

    public FrameClock()
    {
        RealTimeSource = () => real.Elapsed.TotalSeconds;
    }

    public double RealTimeSinceStartup => RealTimeSource();

    internal void Advance(float frameSeconds)
    {
        if (frameSeconds < 0 || float.IsNaN(frameSeconds)) frameSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = MathF.Min(frameSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        fixedAccumulator += DeltaTime;
        fixedStepsThisFrame = 0;
    }

    internal bool TakeFixedStep()
    {
        if (FixedDeltaTime <= 0 || fixedAccumulator + 1e-9 < FixedDeltaTime) return false;
        // Bounded so a slow frame cannot spiral into ever more fixed steps.
        if (fixedStepsThisFrame >= 8) { fixedAccumulator = 0; return false; }
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        fixedStepsThisFrame++;
        return true;
    }
}
