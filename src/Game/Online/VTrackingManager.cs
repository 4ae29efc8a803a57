using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Online.Analytics;
using VillaVista.UserData;

namespace VillaVista.Online;

/// <summary>
/// The attribution facade: starts the service with the event-name map, passes events and
/// purchases on, and offers once-per-install events. Nothing reaches the service, and the service
/// is not started, until the player has agreed; a withdrawn agreement stops it.
/// </summary>
public sealed class VTrackingManager : Singleton<VTrackingManager>
{
    public const string FRESH_KEY_PREFIX = "tracking.fresh.";
    bool m_startWanted;

    bool m_consented;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        m_consented = VAnalyticsConsent.IsGiven(World);
    }

    /// <summary>Follows the player's agreement: the service starts once it is given and stops when it is withdrawn.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        bool now = VAnalyticsConsent.IsGiven(World);
        if (now == m_consented) return;
        m_consented = now;
        if (now && m_startWanted) StartService();
        else if (!now) VAttributionStandIn.Of(World).Stop(World);
    }

    /// <summary>Registers the map of event names to tokens; the service starts at once with consent, else when it is given.</summary>
    public void RegisterAdjustProvider()
    {
        m_startWanted = true;
        if (VAnalyticsConsent.IsGiven(World)) StartService();
    }

    void StartService()
    {
        var service = VAttributionStandIn.Of(World);
        if (service.Started) return;
        service.Start(World, VGameConfig.AdjustToken, VGameConfig.AdjustEventNames.Select(n => new KeyValuePair<string, string>(n, VGameConfig.GetAdjustToken(n))));
    }

    static World? Consenting() => World.CurrentOrNull is { } w && VAnalyticsConsent.IsGiven(w) ? w : null;

    public static void LogPurchase(double logPurchase, string currency, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (Consenting() is { } w) VAttributionStandIn.Of(w).Purchase(w, logPurchase, currency, parameters);
    }

    public static void LogEvent(string name, double valueToSum, IReadOnlyDictionary<string, object?>? dict)
    {
        if (Consenting() is { } w) VAttributionStandIn.Of(w).Event(w, name, valueToSum, dict, fresh: false);
    }

    /// <summary>
    /// The event only the first time this name is logged on the install. Before consent nothing
    /// is logged and nothing is marked, so the step still counts once the player agrees.
    /// </summary>
    public static void LogFreshEvent(string name, IReadOnlyDictionary<string, object?>? dict = null)
    {
        if (Consenting() is not { } w) return;
        var key = FRESH_KEY_PREFIX + name;
        var prefs = w.Storage.Preferences;
        if (prefs.GetInt(key) == 1) return;
        prefs.SetInt(key, 1);
        VAttributionStandIn.Of(w).Event(w, name, 0, dict, fresh: true);
    }
}
