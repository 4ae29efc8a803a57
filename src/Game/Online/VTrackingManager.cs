using VillaVista.Engine.Core;
using VillaVista.Framework.Core;

namespace VillaVista.Online;

/// <summary>Attribution tracking; until a service is wired in, first-time events only go to the log.</summary>
public sealed class VTrackingManager : Singleton<VTrackingManager>
{
    public void RegisterAdjustProvider() { }

    /// <summary>Logs an event the first time it happens in this run.</summary>
    public static void LogFreshEvent(string name) => Log.Once(LogLevel.Info, "tracking:" + name, "Tracking event " + name);
}
