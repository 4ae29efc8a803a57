using System.Collections;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;

namespace VillaVista.Platform.VelSDK;

/// <summary>
/// Calls its action every interval of real time (a paused or slowed game clock does not hold it
/// back) until the action answers true or the loop is stopped; then the component goes. The first
/// call comes one interval after the start, never at once.
/// </summary>
public sealed class LoopedCallback : Behaviour
{
    /// <summary>Seconds of real time between two calls.</summary>
    public float mTimeInterval;
    /// <summary>The work; true means finished.</summary>
    public Func<bool>? mAction;
    public bool mStop;
    bool _finished;

    /// <summary>True once stopped or finished: no further call will come.</summary>
    public bool isStopped => mStop || _finished || IsDestroyed;

    public void ScheduleTimedCallback(float timeInterval, Func<bool> action)
    {
        mTimeInterval = float.IsFinite(timeInterval) ? MathF.Max(0f, timeInterval) : 0f;
        mAction = action;
        mStop = false;
    }

    /// <summary>Ends the loop at its next check: a call still waiting for its interval never comes.</summary>
    public void Stop() => mStop = true;

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Loop());
    }

    IEnumerator Loop()
    {
        while (!mStop)
        {
            yield return Wait.RealSeconds(mTimeInterval);
            if (mStop) break;
            bool done;
            try { done = mAction?.Invoke() ?? true; }
            catch (Exception e)
            {
                World.Log.Error("LoopedCallback: its action failed and the loop ends: " + e);
                done = true;
            }
            if (done) break;
        }
        _finished = true;
        SceneObject.Destroy(this);
    }
}
