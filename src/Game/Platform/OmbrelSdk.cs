using VillaVista.Engine.Core;
using VillaVista.UserData;

namespace VillaVista.Platform;

/// <summary>
/// The publisher's advertising component. Its phone-only branches (interstitials, toasts) run on
/// the desktop too while the build settings' "phoneBranches" is on, so they can be seen.
/// </summary>
public static class OmbrelSdk
{
    public static void ShowInterstitial()
    {
        if (!VGameConfig.PhoneBranches) return;
        Log.Info("[OmbrelSdk] interstitial asked for; no advertising on this platform");
    }

    /// <summary>A system toast with the message, for the long duration.</summary>
    public static void showToast(string msg)
    {
        if (!VGameConfig.PhoneBranches) return;
        VPlatformUtils.Instance.ShowToast(msg);
    }
}
