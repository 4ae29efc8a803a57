using VillaVista.Engine.Core;
using VillaVista.Engine.Json;

namespace VillaVista.Platform.Ads;

/// <summary>
/// The advertising settings of the build ("Config/ad_settings" in the content): the unit ids,
/// the video service's game id and the store's developer name (placeholders here), and how the
/// desktop's stand-in services behave: how long an ad takes to load, how often one is filled,
/// how often a shown video fails, and how long an ad runs.
/// </summary>
public sealed class VAdSettings
{
    public const string SettingsPath = "Config/ad_settings";

    public string interstitialUnitId = "", bannerUnitId = "", rewardedVideoUnitId = "", videoAdsGameId = "", devName = "", packageName = "";
    public double loadDelaySeconds = 1.5, fillRate = 1, failRate, adSeconds = 5, skipAfterSeconds = 2;

    public static VAdSettings Of(World world) => world.Local(() => Read(world));

    static VAdSettings Read(World world)
    {
        var s = new VAdSettings();
        var text = world.Resources.TryLoadText(SettingsPath);
        if (text is null) { Log.Warning($"Ad settings {SettingsPath} missing; no ad unit is set"); return s; }
        if (!JNode.TryParse(text, out var node, out var error) || node is not JObject o)
        {
            Log.Error($"Ad settings {SettingsPath} unreadable: {error ?? "not a JSON object"}; no ad unit is set");
            return s;
        }
        s.interstitialUnitId = o["interstitialUnitId"]?.AsString() ?? "";
        s.bannerUnitId = o["bannerUnitId"]?.AsString() ?? "";
        s.rewardedVideoUnitId = o["rewardedVideoUnitId"]?.AsString() ?? "";
        s.videoAdsGameId = o["videoAdsGameId"]?.AsString() ?? "";
        s.devName = o["devName"]?.AsString() ?? "";
        s.packageName = o["packageName"]?.AsString() ?? "";
        // A value out of its range is named and the default kept; the others still count.
        s.loadDelaySeconds = Number(o, "loadDelaySeconds", 0, 60, s.loadDelaySeconds);
        s.fillRate = Number(o, "fillRate", 0, 1, s.fillRate);
        s.failRate = Number(o, "failRate", 0, 1, s.failRate);
        s.adSeconds = Number(o, "adSeconds", 1, 60, s.adSeconds);
        s.skipAfterSeconds = Number(o, "skipAfterSeconds", 0, 60, s.skipAfterSeconds);
        return s;
    }

    static double Number(JObject o, string key, double min, double max, double fallback)
    {
        if (o[key] is null) return fallback;
        if (o[key] is JNumber n && n.TryGetDouble(out var v) && v >= min && v <= max) return v;
        Log.Error($"Ad settings {SettingsPath}: {key} is not a number from {min} to {max}; {fallback} is used");
        return fallback;
    }
}
