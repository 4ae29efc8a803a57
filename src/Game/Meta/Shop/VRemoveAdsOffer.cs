using System.Globalization;
using VillaVista.Engine.Storage;

namespace VillaVista.Meta.Shop;

/// <summary>
/// When the pop-up chain may bring up the remove-ads offer: never for a player who has bought
/// anything (any purchase already turns the ads off), and at most once per "remove_ads_guide_cd"
/// seconds of the stable clock, so a run of lost levels does not meet it after every one.
/// </summary>
public static class VRemoveAdsOffer
{
    public const string ShownKey = "remove_ads_pop_time";

    public static bool IsDue(Preferences prefs, long now, long coolDownSeconds, bool paidUser)
    {
        if (paidUser) return false;
        if (!long.TryParse(prefs.GetString(ShownKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out long last)) return true;
        // A time ahead of the clock (the device clock was moved back) waits no longer than one cool-down from now.
        return now - Math.Min(last, now) >= Math.Max(0, coolDownSeconds) || last > now + Math.Max(0, coolDownSeconds);
    }

    public static void MarkShown(Preferences prefs, long now) => prefs.SetString(ShownKey, now.ToString(CultureInfo.InvariantCulture));
}
