using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>Funnel steps: first-time tracking events of the start-up.</summary>
public class VFunnelLogic : VLogicBase
{
    public static void appLaunch() => VTrackingManager.LogFreshEvent("app_launch");
    public static void startLoad() => VTrackingManager.LogFreshEvent("start_loading");
    public static void completeLoading() => VTrackingManager.LogFreshEvent("complete_loading");
}
