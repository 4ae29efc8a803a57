using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Live;
using VillaVista.Live.DailyQuest;
using VillaVista.Meta;
using VillaVista.Meta.Settings;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Tools.Script;

/// <summary>
/// The desktop's stand-ins for the phone's own screens, each brought up over the home the way the
/// game itself asks for it, so they can be looked at: "consent", "share", "toast", "reminder", "link";
/// and the live features' dialogs over a record made to show every state: "quests" (one quest to
/// claim, one claimed, a chest to open, the menu marks lit), "quest_collect", "quest_show", "feature",
/// and "menu": the home's menu buttons with red points and new marks on them; the social login's
/// screens: "social_login" (the network's login sheet, as a login from the home would open it),
/// "social_guide" (the invitation) and "social_reward" (the bind reward); the mail screens and the
/// advertising and promotion pages, the purchase screens of <see cref="VShopScreens"/>, and the
/// sign-in, seven-day and chest dialogs of <see cref="VRewardScreens"/>.
/// </summary>
public static class VSystemScreens
{
    public static readonly string[] Names = ["consent", "share", "toast", "reminder", "link", "quests", "quest_collect", "quest_show", "feature", "menu", "social_login", "social_guide", "social_reward",
        "settings", "settings_in", "language", "name", "name_first", "privacy", "community", "quit", "rate_a", "rate_b", "share_offer", "share_photo", .. VAdScreens.Names, .. VShopScreens.Names, .. VRewardScreens.Names];
    public const string ShareTitleId = "TID_CODE_SHARE_ROOM_TITLE", ShareTextId = "TID_CODE_SHARE_ROOM_TEXT";
    public const string ShareLink = "https://villavista.example/play";
    public const string DemoAddress = "help@villavista.example";

    public static bool IsName(string name) => Array.IndexOf(Names, name) >= 0 || VMailScreens.IsName(name);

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
            case "quests" or "quest_collect" or "quest_show" or "feature" or "menu":
                ShowLive(name);
                break;
            case "social_login":
                Online.VSocialManagerFB.Instance?.LogIn(result => world.Log.Info("Social login sheet: " + result));
                break;
            case "social_guide":
                VUIManager.Instance?.PushDialog(Meta.Social.VFacebookGuideDialog.AssetName);
                break;
            case "social_reward":
                VUIManager.Instance?.PushDialog(Meta.Social.VFacebookRewardDialog.AssetName);
                break;
            case var mail when VMailScreens.IsName(mail):
                VMailScreens.Show(world, mail);
                break;
            case var shop when Array.IndexOf(VShopScreens.Names, shop) >= 0:
                VShopScreens.Show(world, shop);
                break;
            case var ad when Array.IndexOf(VAdScreens.Names, ad) >= 0:
                VAdScreens.Show(world, ad);
                break;
            case var reward when Array.IndexOf(VRewardScreens.Names, reward) >= 0:
                VRewardScreens.Show(reward);
                break;
            default:
                ShowMeta(world, name);
                break;
        }
    }

    /// <summary>The settings and their satellites, the rating dialogs and the share offers, as the player opens them.</summary>
    static void ShowMeta(World world, string name)
    {
        var ui = VUIManager.Instance;
        var bus = VEventManager.Instance;
        if (ui is null || bus is null) return;
        switch (name)
        {
            case "settings" or "settings_in":
                bus.Send(GameEvents.ShowSettingDialog.Create());
                // The logged-in look, without a social session behind it.
                if (name == "settings_in" && ui.GetTop() is VMainSettingDialog settings) BehaviourExt.Delay(settings, 0.05f, () => settings.ShowLoginState(true));
                break;
            case "language":
                ui.PushDialog(VMainLanguageDialog.AssetName);
                break;
            case "name":
                if (VUserDataLogic.userData is { } record && record.GetUserName().Length == 0) record.SetUserName("Rosa");
                ui.PushDialog(VMainNameChangeDialog.AssetName);
                break;
            case "name_first":
                ui.PushDialog(VMainNameChangeDialog.AssetName)?.InitForFTE("new_player_1");
                break;
            case "privacy":
                // As a player who has agreed sees it: with the way to take the agreement back.
                world.Storage.Preferences.SetInt(VGameRuntime.KEY_GDPR_AGREED, 1);
                ui.PushDialog(VMainPrivacyDialog.AssetName);
                break;
            case "community":
                ui.PushDialog(VCommunityDialog.AssetName);
                break;
            case "quit":
                bus.Send(GameEvents.GameAskForQuit.Create());
                break;
            case "rate_a":
                VGameRuntime.Instance?.GetLogic<VRatingLogic>()?.ShowRate(null);
                break;
            case "rate_b":
                bus.Send(GameEvents.PopUpRateBDialog.Create(null));
                break;
            case "share_offer":
                bus.Send(GameEvents.ShareNormal.Create(VShareLogic.SettingsId));
                break;
            case "share_photo":
                // The room framed for sharing, then offered as the photo screen's share button offers it.
                bus.Send(GameEvents.ShareCaptureImage.Create("p_000000000000_0.jpg", null, false, 0, 0));
                BehaviourExt.Delay(ui, 0.3f, () => bus.Send(GameEvents.SharePhoto.Create()));
                break;
        }
    }

    static void ShowLive(string name)
    {
        var ui = VUIManager.Instance;
        var quests = VGameRuntime.Instance?.GetLogic<VDailyTaskLogic>();
        if (ui is null || quests is null || VUserDataLogic.userData is not { } record) return;
        quests.UpdateCheckTaskRefresh(); // the day first, so the demo's progress is not reset under it
        var data = record.dailyTaskData;
        var rows = VTableManager.Instance.GetDailyQuest().entries;
        if (rows.Count >= 2)
        {
            data.SetProgress(rows[0].Id, VDailyTaskData.Target(rows[0]));
            data.SetProgress(rows[1].Id, VDailyTaskData.Target(rows[1]));
            data.ClaimDailyActivity(rows[1].Id);
            if (rows.Count >= 3) data.SetProgress(rows[2].Id, VDailyTaskData.Target(rows[2]) / 2);
        }
        data.AddActivity(Math.Max(0, 30 - data.DailyActivity()));
        var menu = Live.Menu.VMenuButtonManager.Instance;
        menu.SetNotify(Live.Menu.VMenuButtonManager.MenuButtonId.MAIL, true);
        menu.SetNewFeature(Live.Menu.VMenuButtonManager.MenuButtonId.SEVEN_DAYS, true);
        switch (name)
        {
            case "quests":
                quests.OpenDialog();
                break;
            case "quest_collect":
                (ui.PushDialog(VMainDailyQuestRewardCollectDialog.AssetName) as VMainDailyQuestRewardCollectDialog)?.Init(VGameTableTools.GetDailyActivityChestItems()[^1]);
                break;
            case "quest_show":
                (ui.PushDialog(VMainDailyQuestRewardShowDialog.AssetName) as VMainDailyQuestRewardShowDialog)?.Init(VGameTableTools.GetDailyActivityChestItems()[^1]);
                break;
            case "menu":
                // Red points where something waits, new marks on features just announced.
                menu.SetNotify(Live.Menu.VMenuButtonManager.MenuButtonId.DAILYTASK, true);
                menu.SetNewFeature(Live.Menu.VMenuButtonManager.MenuButtonId.MONTHLY, true);
                break;
            case "feature":
                if (VTableManager.Instance.GetNewFeatureByID(VDailyTaskLogic.FeatureId) is { } row)
                    (ui.PushDialog(VMainNewFeatureDialog.AssetName) as VMainNewFeatureDialog)?.Init(row);
                break;
        }
    }
}
