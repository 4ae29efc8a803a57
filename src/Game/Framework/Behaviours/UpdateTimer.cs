using VillaVista.Engine.Core;
using VillaVista.Framework.Randomness;

namespace VillaVista.Framework.Behaviours;

public enum WaitType
{
    Delay = 0,
    SyncRate = 1,
    ParticleDelay = 2,
    DelayToContinue = 3,
    HeartBeat = 4,
    ReconnectTimeOut = 5,
    Max = 6,
}

/// <summary>Equality of wait types without boxing, for the timer's maps.</summary>
public sealed class WaitTypeCompare : IEqualityComparer<WaitType>
{
    public bool Equals(WaitType x, WaitType y) => x == y;
    public int GetHashCode(WaitType type) => (int)type;
}

/// <summary>Named waits on the game clock (scaled seconds since start) that pause together.</summary>
public sealed class UpdateTimer
{
    readonly Dictionary<WaitType, float> waitDurations = new(new WaitTypeCompare());
    readonly Dictionary<WaitType, float> startTimestamps = new(new WaitTypeCompare());
    readonly Func<float> now;
    float pauseTimestamp;
    bool isPause;

    public UpdateTimer() : this(() => (float)World.Current.Clock.Time) { }

    /// <summary>A timer on another clock (tests, tools).</summary>
    public UpdateTimer(Func<float> now) => this.now = now;

    public bool IsPause => isPause;

    /// <summary>Starts (or restarts) a wait; the whole timer runs again, without shifting the others.</summary>
    public void SetStartTime(WaitType key, float waitTime, bool isRandom = false, float randomWaitMin = 0, float randomWaitMax = 0)
    {
        isPause = false;
        SetTimeValue(startTimestamps, key, now());
        if (isRandom) waitTime = GameRandom.Shared.Range(randomWaitMin, randomWaitMax);
        SetTimeValue(waitDurations, key, waitTime);
    }

    /// <summary>True once the wait has run past its length; false while paused or when not started.</summary>
    public bool OnUpdateTime(WaitType key)
    {
        if (isPause) return false;
        if (!startTimestamps.TryGetValue(key, out var start) || !waitDurations.TryGetValue(key, out var duration)) return false;
        return start + duration < now();
    }

    /// <summary>Pauses or resumes; on resuming every started wait moves later by the paused time.</summary>
    public void TimePause(bool pause)
    {
        // Only a real change counts: a second pause must not lose the first pause's start,
        // and a resume while running must not shift the waits.
        if (pause == isPause) return;
        isPause = pause;
        if (pause)
        {
            pauseTimestamp = now();
            return;
        }
        float paused = now() - pauseTimestamp;
        for (var key = WaitType.Delay; key < WaitType.Max; key++) AddTimeValue(startTimestamps, key, paused);
    }

    public void ClearTimeValue(WaitType key)
    {
        waitDurations.Remove(key);
        startTimestamps.Remove(key);
    }

    public void Clear()
    {
        waitDurations.Clear();
        startTimestamps.Clear();
    }

    public static void SetTimeValue(Dictionary<WaitType, float> map, WaitType key, float value) => map[key] = value;

    public static void AddTimeValue(Dictionary<WaitType, float> map, WaitType key, float value)
    {
        if (map.TryGetValue(key, out var v)) map[key] = v + value;
    }
}
