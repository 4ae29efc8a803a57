using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;
using VillaVista.Platform.Desktop;
using VillaVista.UserData;

namespace VillaVista.Platform;

/// <summary>
/// The privacy question at the start: until the player has agreed, every start shows the system's
/// consent dialog over the login screen. Nothing waits for the answer; "not now" leaves the
/// question open for the next start.
/// </summary>
public static class VPrivacyConsent
{
    public const string TitleId = "TID_UI_PRIVACY_TITLE", MessageId = "TID_UI_PRIVACY_DESC", LinkId = "TID_UI_PRIVACY_LINK";
    public const string AgreeId = "TID_UI_PRIVACY_AGREE", NotNowId = "TID_UI_PRIVACY_NOT_NOW";

    /// <summary>Per world: whether this run asks. The App's own runs do; tools and tests that drive the game by input do not.</summary>
    public sealed class Settings
    {
        public bool askAtStart;
    }

    public static bool HasAgreed(World world) => world.Storage.Preferences.GetInt(VGameRuntime.KEY_GDPR_AGREED) == 1;

    /// <summary>
    /// The player takes the agreement back (the privacy dialog's withdraw): analytics, funnel and
    /// attribution stop at once, records not yet sent are dropped, and the next start asks again.
    /// </summary>
    public static void Withdraw(World world)
    {
        if (!HasAgreed(world)) return;
        // Analytics and attribution look at the agreement at every record and every frame.
        world.Storage.Preferences.SetInt(VGameRuntime.KEY_GDPR_AGREED, 0);
    }

    /// <summary>Shows the dialog when this run asks and the player has not agreed; true when it was shown.</summary>
    public static bool AskIfUnanswered(World world)
    {
        if (!world.Local<Settings>().askAtStart || HasAgreed(world)) return false;
        VGameRuntime.Instance?.OnGdprShown();
        VPlatformUtils.Instance.ShowSystemGdpr(VSheetParts.Translate(TitleId), VSheetParts.Translate(MessageId), VSheetParts.Translate(LinkId),
            VGameConfig.PrivacyPolicyUrl, VSheetParts.Translate(AgreeId), VSheetParts.Translate(NotNowId));
        return true;
    }
}
