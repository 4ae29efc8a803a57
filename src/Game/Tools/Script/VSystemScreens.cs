using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;
using VillaVista.Platform;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;

namespace VillaVista.Tools.Script;

/// <summary>
/// The desktop's stand-ins for the phone's own screens, each brought up over the home the way the
/// game itself asks for it, so they can be looked at: "consent", "share", "toast", "reminder", "link".
/// </summary>
public static class VSystemScreens
{
    public static readonly string[] Names = ["consent", "share", "toast", "reminder", "link"];
    public const string ShareTitleId = "TID_CODE_SHARE_ROOM_TITLE", ShareTextId = "TID_CODE_SHARE_ROOM_TEXT";
    public const string ShareLink = "https://villavista.example/play";
    public const string DemoAddress = "help@villavista.example";

    public static bool IsName(string name) => Array.IndexOf(Names, name) >= 0;

    static string T(string id) => VLocalizationManager.Instance?.Translate(id) ?? id;

    public static void Show(World world, string name)
    {
        var utils = VPlatformUtils.Instance;
        switch (name)
        {
            case "consent":
                utils.ShowSystemGdpr(T(VPrivacyConsent.TitleId), T(VPrivacyConsent.MessageId), T(VPrivacyConsent.LinkId),
                    VGameConfig.PrivacyPolicyUrl, T(VPrivacyConsent.AgreeId), T(VPrivacyConsent.NotNowId));
                break;
            case "share":
                // The room as it is now, as the photo share would hand it over.
                var capture = VGameRuntime.Instance?.GetLogic<VShareLogic>()?.capture ?? new VRoomCapture(world);
                capture.Capture("share_look.jpg", 0, 0, _ =>
                    utils.NativeShare(T(ShareTitleId), T(ShareTextId), ShareLink, capture.sharePicturePath ?? ""));
                break;
            case "toast":
                utils.SendEmail(T("TID_CODE_EMAIL_TITLE"), T("TID_CODE_EMAIL_BODY"), VGameConfig.SupportEmail is { Length: > 0 } a ? a : DemoAddress);
                break;
            case "reminder":
                utils.ScheduleNotifications([new VPlatformUtils.sNotification
                {
                    id = 1, seqId = 1, seconds = 1, title = T("TID_NOTIFICATION_ENERGY_TITLE_ANDROID"),
                    text = T("TID_NOTIFICATION_ENERGY_ANDROID"), extra = "{id : 1}",
                }]);
                break;
            case "link":
                utils.OpenUrl(VGameConfig.PrivacyPolicyUrl);
                break;
        }
    }
}
