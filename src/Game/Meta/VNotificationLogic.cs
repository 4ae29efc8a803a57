using VillaVista.Framework.Logic;

namespace VillaVista.Meta;

/// <summary>Local notifications: plans them when the application pauses.</summary>
public class VNotificationLogic : VLogicBase, IApplicationPauseListener
{
    public int PlannedCount { get; private set; }

    public void OnApplicationPause(bool paused)
    {
        if (paused) PlannedCount++;
    }
}
