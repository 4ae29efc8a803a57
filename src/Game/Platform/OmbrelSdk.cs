using VillaVista.Engine.Core;

namespace VillaVista.Platform;

/// <summary>The publisher's advertising component. This platform shows no advertisements: asking for one is logged.</summary>
public static class OmbrelSdk
{
    public static void ShowInterstitial() => Log.Info("[OmbrelSdk] interstitial asked for; no advertising on this platform");
}
