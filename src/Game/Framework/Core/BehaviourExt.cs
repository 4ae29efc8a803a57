using System.Collections;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Core;

/// <summary>Delayed calls and clip playing on behalf of a behaviour; they end with their owner.</summary>
public static class BehaviourExt
{
    public static void Delay(Behaviour owner, float time, Action? callback) => Delay2(owner, time, callback);

    /// <summary>Runs callback after time seconds of game time, or on the next frame when time is exactly 0.</summary>
    public static void Delay2(Behaviour owner, float time, Action? callback)
    {
        owner.StartRoutine(DelayRoutine(time, callback));
    }

    /// <summary>Plays a named clip of go; false (callback at once) when go has no such clip, false without callback when go or owner is missing.</summary>
    public static bool PlayObjectAnimation(Behaviour? owner, SceneObject? go, string name, Action? callback)
    {
        if (!EngineObject.IsAlive(go) || !EngineObject.IsAlive(owner)) return false;
        var player = go!.GetComponent<IVClipPlayer>();
        if (player is not null && player.TryPlay(name, out var length))
        {
            if (owner!.SceneObject.ActiveInHierarchy) owner.StartRoutine(DelayRoutine(length, callback, waitFrameOnZero: false));
            return true;
        }
        callback?.Invoke();
        return false;
    }

    static IEnumerator DelayRoutine(float time, Action? callback, bool waitFrameOnZero = true)
    {
        if (time != 0f) yield return Wait.Seconds(time);
        else if (waitFrameOnZero) yield return Wait.NextFrame;
        else yield return Wait.Seconds(0);
        callback?.Invoke();
    }
}
