using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;

namespace VillaVista.Online.Analytics;

/// <summary>
/// Whether the player agreed to be measured: analytics records, funnel steps and attribution
/// calls are made only while the stored agreement ("vgr.gdpr.agreed") is 1.
/// </summary>
public static class VAnalyticsConsent
{
    public static bool IsGiven(World? world = null)
    {
        var w = world ?? World.CurrentOrNull;
        return w is not null && w.Storage.Preferences.GetInt(VGameRuntime.KEY_GDPR_AGREED) == 1;
    }
}
