/*
 * Runs the settings dialog: its switches, account groups, name button and the buttons that lead to
 * other dialogs or services. OnStart binds the three switches and subscribes to the setting, login
 * and name events; Init separately sets the login reward line and the quit button. Presses mostly
 * change a setting or send an event, and the listeners then redraw the switch faces, account
 * groups and name. Record supplies the player's data and may be null, in which case the player
 * counts as never bound and never renamed.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;
using VillaVista.Home;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Meta.Settings;

/// <summary>
/// "Main_Settings_Dialog": music, sound and reminder switches, language, social login or logout,
/// the one name change, contact, privacy, community, sharing, help and quit. It keeps no state of its
/// own: every switch and group follows its property, so a change made elsewhere shows at once.
/// </summary>
public sealed partial class VMainSettingDialog : VGameDialogBase, IHomeOpenedDialog
{
    public const string AssetName = "Main_Settings_Dialog";
    public static readonly Color NameButtonGrey = new(0.62f, 0.62f, 0.62f);

    /// <summary>A switch's two faces.</summary>
    public sealed class SwitchButton
    {
        /// <summary>
        /// Both stay null when Bind gets no root, and SetEnabled then does nothing.
        /// </summary>
        public SceneObject? on, off;
        public void SetEnabled(bool isEnable)
        {
            on?.SetActive(isEnable);
            off?.SetActive(!isEnable);
        }
    }

    public SceneObject? musicSwitchRoot, soundSwitchRoot, notificationSwitchRoot;
    public SceneObject? rootLogIn, rootLogOut;
    public Label? txtFirstLoginReward, txtName;
    public SceneObject? goFacebookNotFirst, goFbCoinReward;
    public Image? changeNameButtonImg;
    public SceneObject? changeNameButtonTextEnable, changeNameButtonTextDisable;
    public SceneObject? quitButton;

    public readonly SwitchButton music = new(), sound = new(), notification = new();
    /// <summary>The one shown of the two account groups follows this; for tests and the window check.</summary>
    public bool showsLoggedIn => rootLogOut?.ActiveSelf == true;

    /// <summary>
    /// HasInstance is asked before Instance is touched, so the dialog can also be shown without a
    /// running game; callers handle null.
    /// </summary>
    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;

    protected override void OnStart()
    {
        base.OnStart();
        Bind(musicSwitchRoot, music, OnMusic);
        Bind(soundSwitchRoot, sound, OnSound);
        Bind(notificationSwitchRoot, notification, OnNotification);
        // These listeners alone redraw the switch faces; the click handlers only flip the setting.
        // A new switch needs both its Bind and its Listen here.
        var h = GetEventComp();
        h.Listen<VSettingEvents.MusicEnabled>(e => music.SetEnabled(e.enabled));
        h.Listen<VSettingEvents.SoundEnabled>(e => sound.SetEnabled(e.enabled));
        h.Listen<VSettingEvents.NotificationEnabled>(e => notification.SetEnabled(e.enabled));
        // Shows the login group first, then follows the social login property.
        ListenLoginState(h);
        h.Listen<UserDataProps.Name>(e => ShowName(e.name));
    }

    /// <summary>
    /// Relies on children named "on" and "off" under the root; the click goes to the Button on the
    /// root itself, so either face can be pressed.
    /// </summary>
    static void Bind(SceneObject? root, SwitchButton s, Action onClick)
    {
        if (root is null) return;
        s.on = root.Find("on");
        s.off = root.Find("off");
        root.GetComponent<Button>()?.OnClick.AddListener(onClick);
    }

    /// <summary>The account groups: exactly one of login and logout; the first-login reward line only before the first binding.</summary>
    public void ShowLoginState(bool loggedIn)
    {
        // Only moves from the reward line to the ordinary one, for a first binding made while the
        // dialog is open. When nothing is bound, the choice made by Init stays as it is.
        if (Record?.HasBoundFb == true)
        {
            goFacebookNotFirst?.SetActive(true);
            goFbCoinReward?.SetActive(false);
        }
        rootLogIn?.SetActive(!loggedIn);
        rootLogOut?.SetActive(loggedIn);
    }

    /// <summary>
    /// The event brings only the name; the change count is read from the record at that moment. A
    /// count of 0, or no record, gives a white button with the enabled text; a count of 1 gives
    /// grey with the disabled text.
    /// </summary>
    void ShowName(string? name)
    {
        if (txtName is not null) txtName.Text = name ?? "";
        bool canChange = (Record?.nameChangedTimes ?? 0) <= 0;
        changeNameButtonTextEnable?.SetActive(canChange);
        changeNameButtonTextDisable?.SetActive(!canChange);
        if (changeNameButtonImg is not null) changeNameButtonImg.Color = canChange ? Color.White : NameButtonGrey;
    }

    /// <summary>
    /// Sets both reward objects in either case, unlike ShowLoginState, so it can be run again on a
    /// dialog that showed the other state.
    /// </summary>
    public void Init()
    {
        if (Record?.HasBoundFb == true)
        {
            goFacebookNotFirst?.SetActive(true);
            goFbCoinReward?.SetActive(false);
        }
        else
        {
            goFacebookNotFirst?.SetActive(false);
            goFbCoinReward?.SetActive(true);
            // The reward is read from game config row 1; without that row the text is translated
            // with 0.
            int gems = VTableManager.Instance.GetGameConfigByID(1)?.FbGemReward ?? 0;
            if (txtFirstLoginReward is not null) txtFirstLoginReward.Text = VLocalizationManager.Instance?.Translate("TID_CODE_LOGIN_TO_GET_GEM", gems) ?? "";
        }
        // The desktop takes the phone's quit branch while that build setting is on.
        quitButton?.SetActive(VGameConfig.PhoneBranches);
    }

    static VGameSettings Settings => VGameSettings.Instance!;

    /// <summary>
    /// Flips the stored setting only; the switch face follows through the MusicEnabled event.
    /// </summary>
    public void OnMusic() => Settings.musicEnabled = !Settings.musicEnabled;

    /// <summary>
    /// The click sound is requested after the flip, whether sound was just turned on or off.
    /// </summary>
    public void OnSound()
    {
        Settings.soundEnabled = !Settings.soundEnabled;
        GetEventComp().Send(GameEvents.PlaySound.Create(ButtonSound.Button, 1f, null, false));
    }

    public void OnNotification() => Settings.notificationEnabled = !Settings.notificationEnabled;

    public void OnLanguage() => VUIManager.Instance?.PushDialog(VMainLanguageDialog.AssetName);

    /// <summary>Logged in: asks before logging out. Logged out: the social login from the settings.</summary>
    public void OnFaceBook()
    {
        // The visible group decides the branch, so a press does what the shown button offers even
        // though one handler serves both.
        if (rootLogOut?.ActiveSelf == true)
        {
            // The texts are set on the dialog that Show returns, hence the null check before them.
            // Answer 0 logs out; any other answer changes nothing.
            var dialog = VCommonMessageDialog.Show(true, answer =>
            {
                if (answer == 0) VEventManager.Instance?.Send(GameEvents.SocialLogout.Create());
            });
            if (dialog is null) return;
            dialog.titleBarVisible = false;
            dialog.message = "TID_CODE_ARE_YOU_SURE_TO_LOGOUT";
            dialog.leftButtonText = "TID_UI_YES";
            dialog.rightButtonText = "TID_UI_NO";
            return;
        }
        GetEventComp().Send(GameEvents.SocialManualLogin.Create(GameEvents.SocialManualLogin.FromWhere.setting));
    }

    /// <summary>A mail to support with what helps answer it: version, ids and screen size.</summary>
    public void OnContactUs()
    {
        var record = Record;
        var screen = World.Local<Screen>();
        var loc = VLocalizationManager.Instance;
        // Invariant culture keeps the build number written the same way whatever the player's
        // locale.
        string version = VGameConfig.BuildNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Without a localisation manager the title falls back to its id and the body to nothing,
        // but the technical lines are still added. A missing record leaves the user and social
        // values blank.
        string title = loc?.Translate("TID_CODE_EMAIL_TITLE", version) ?? "TID_CODE_EMAIL_TITLE";
        string body = (loc?.Translate("TID_CODE_EMAIL_BODY") ?? "") + "\n\n"
            + $"version: {version}\nuser: {record?.GetUserId()}\nsocial: {record?.FacebookId}\nscreen: {screen.Width} x {screen.Height}\n";
        Platform.VPlatformUtils.Instance.SendEmail(title, body, VGameConfig.SupportEmail ?? "");
    }

    public void OnPrivacy() => VUIManager.Instance?.PushDialog(VMainPrivacyDialog.AssetName);

    /// <summary>
    /// Only asks; GameQuit itself is sent by the yes of VMainAndroidQuitDialog.
    /// </summary>
    public void OnQuit() => GetEventComp().Send(GameEvents.GameAskForQuit.Create());

    /// <summary>
    /// Repeats ShowName's test because greying changes only the look: the button still takes
    /// presses, and a player who has used the change gets a tip.
    /// </summary>
    public void OnChangeName()
    {
        if ((Record?.nameChangedTimes ?? 0) <= 0) VUIManager.Instance?.PushDialog(VMainNameChangeDialog.AssetName);
        else Tip("TID_CODE_CAN_NOT_CHANGE_NAME_AGAIN");
    }

    public void OnShare() => GetEventComp().Send(GameEvents.ShareNormal.Create("settings"));

    public void OnCommuity() => VUIManager.Instance?.PushDialog(VCommunityDialog.AssetName);

    public void OnFAQ() => Tip("TID_CODE_COMING_SOON");

    /// <summary>
    /// The id is translated before sending, so the event carries finished text.
    /// </summary>
    void Tip(string id) => GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(id)));
}
