using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Routines;

/// <summary>Calls an action later: after scaled game seconds, or on the next frame when the delay is 0.</summary>
public static class DelayedCall
{
    /// <summary>
    /// With an owner the call belongs to it: if the owner is deactivated or destroyed first the
    /// action never runs. Without one it belongs to the current world. Stop the returned routine to cancel.
    /// </summary>
    public static Routine After(float seconds, Action? action, Behaviour? owner = null)
    {
        var body = Body(seconds, action);
        if (owner is not null) return owner.StartRoutine(body);
        return World.Current.Routines.Start(null, body);
    }

    /// <summary>The same after unscaled seconds (not paused by the time scale).</summary>
    public static Routine AfterRealtime(float seconds, Action? action, Behaviour? owner = null)
    {
        var body = Body(seconds, action, realtime: true);
        if (owner is not null) return owner.StartRoutine(body);
        return World.Current.Routines.Start(null, body);
    }

    static IEnumerator Body(float seconds, Action? action, bool realtime = false)
    {
        if (seconds == 0 || float.IsNaN(seconds)) yield return null;
        else yield return realtime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
        action?.Invoke();
    }
}

public static class DelayedCallExtensions
{
    /// <summary>Runs the action after seconds (0: next frame) unless this behaviour is deactivated or destroyed first.</summary>
    public static Routine CallLater(this Behaviour owner, float seconds, Action? action) => DelayedCall.After(seconds, action, owner);
}
