using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;
using VillaVista.Platform;
using VillaVista.Platform.Ads;
using VillaVista.Platform.Promotion;

namespace VillaVista.Tools.Script;

/// <summary>
/// The advertising and promotion screens brought up over the home for a look: "ad" (an
/// interstitial), "ad_video" (a rewarded video), "banner", "more_games", "carousel" and "promo_quit".
/// The stand-in services fill at once and never fail here, so the screen is the one asked for.
/// </summary>
public static class VAdScreens
{
    public static readonly string[] Names = ["ad", "ad_video", "banner", "more_games", "carousel", "promo_quit"];

    public static void Show(World world, string name)
    {
        var settings = VAdSettings.Of(world);
        settings.loadDelaySeconds = 0;
        settings.fillRate = 1;
        settings.failRate = 0;
        world.Local<OmbrelSdk.Settings>().interstitials = true;
        if (OmbrelSdk.Instance is not { } sdk) return;
        switch (name)
        {
            case "ad":
                // The first call asks for one; the next shows it.
                sdk.ShowInterstitial();
                sdk.CallLater(0.1f, sdk.ShowInterstitial);
                break;
            case "ad_video":
                sdk.CallLater(0.1f, () => OmbrelSdk.ShowVideoAd(null));
                break;
            case "banner":
                sdk.CreateBannerAd();
                sdk.ShowBannerAd();
                break;
            case "more_games":
                MoreGames.Of(world).ShowMoreGamePage();
                break;
            case "carousel":
                MoreGames.Of(world).ShowLocalAd();
                break;
            case "promo_quit":
                sdk.OnQuitGame();
                break;
        }
    }
}
