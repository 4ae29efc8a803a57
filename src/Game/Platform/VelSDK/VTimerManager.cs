using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Platform.VelSDK;

/// <summary>Repeating timed callbacks in real time, each a <see cref="LoopedCallback"/> on the manager's own object or on a given one.</summary>
public sealed class VTimerManager : Singleton<VTimerManager>
{
    protected override void OnAttached()
    {
        base.OnAttached();
        SceneObject.Persistent = true;
    }

    public LoopedCallback ScheduleTimedCallback(float timeInterval, Func<bool> action) => ScheduleTimedCallback(SceneObject, timeInterval, action);

    /// <summary>The same on another object: the loop then ends with that object.</summary>
    public static LoopedCallback ScheduleTimedCallback(SceneObject go, float timeInterval, Func<bool> action)
    {
        var looped = go.AddComponent<LoopedCallback>();
        looped.ScheduleTimedCallback(timeInterval, action);
        return looped;
    }
}
