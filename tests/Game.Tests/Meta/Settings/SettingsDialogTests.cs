/*
 * Drives the settings dialog, and the dialogs reached from it, in the booted game. The constructor
 * installs virtual input, starts the runtime, loads the real string rows and records bus events as
 * short text lines. Tests open a dialog by event, tap or direct call, step frames until it is on
 * top, and then compare its objects, the player record and the recorded lines. Take empties that
 * record, so a test usually calls it just before the action it wants to watch.
 */
using VillaVista.Engine.Input;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Online.Social;
using VillaVista.Game.Tests.Platform;
using VillaVista.Game.Tests.UserData;
using VillaVista.Meta.Settings;
using VillaVista.Online;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Meta.Settings;

/// <summary>The settings dialog and its satellites in the booted game, opened from the home as the player opens them.</summary>
[Collection(SettingsBoots.Name)]
public sealed class SettingsDialogTests : IDisposable
{
    readonly UserDataFixture f = new();
    readonly VirtualInput input = new();
    readonly List<string> events = new();

    public SettingsDialogTests()
    {
        // Set before the runtime is first used, so taps made by the tests reach the buttons
        // through the normal input path.
        InputSystem.Ensure(f.T.World).Source = input;
        _ = f.Runtime;
        f.T.Step(60); // the login enters the home, clearing the stack
        // The rows must be in place before Init. Together with the fixed language, this makes T
        // return the real English text that a tip is expected to show.
        VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VGameSettings.Instance!.currentLanguage = "EN";
        f.Bus.Listen<GameEvents.PromptShowTip>(e => events.Add("Tip " + e.text));
        f.Bus.Listen<GameEvents.PlaySound>(e => events.Add("Sound " + e.audioName));
        f.Bus.Listen<GameEvents.SocialLogout>(_ => events.Add("Logout"));
        f.Bus.Listen<GameEvents.SocialManualLogin>(e => events.Add("Login " + e.fromWhere));
        f.Bus.Listen<GameEvents.EndChangeNameFte>(_ => events.Add("EndChangeNameFte"));
        f.Bus.Listen<GameEvents.StartChangeNameFte>(_ => events.Add("StartChangeNameFte"));
    }

    public void Dispose() => f.Dispose();

    static VUIManager Ui => VUIManager.Instance!;
    VUserData R => f.Record;
    void Tap(Button? b) => StandInWorld.Tap(f.T, input, b);
    static string T(string id) => VLocalizationManager.Instance!.Translate(id);

    /// <summary>
    /// Returns what was recorded since the last call and starts again. Asserting twice on the same
    /// events needs the result kept in a variable.
    /// </summary>
    List<string> Take()
    {
        var copy = events.ToList();
        events.Clear();
        return copy;
    }

    /// <summary>
    /// Throws away the other events too, since it empties the whole record before filtering.
    /// </summary>
    List<string> Tips() => Take().Where(e => e.StartsWith("Tip", StringComparison.Ordinal)).ToList();

    VMainSettingDialog OpenSettings()
    {
        // Opens by the same event the home uses; the frames after it let the dialog finish
        // opening.
        f.Bus.Send(GameEvents.ShowSettingDialog.Create());
        f.T.Step(30);
        return Assert.IsType<VMainSettingDialog>(Ui.GetTop());
    }

    /// <summary>
    /// Waits for the dialog animation and demands exactly this type on top. IsType does not accept
    /// a derived class.
    /// </summary>
    T Top<T>() where T : VGameDialogBase
    {
        f.T.Step(30);
        return Assert.IsType<T>(Ui.GetTop());
    }

    /// <summary>A live session on a social network in memory, as a login earlier in the run leaves it.</summary>
    static void LoggedIn()
    {
        var facade = VSocialManagerFB.Instance!;
        facade.Service = new FakeSocialService { AccessToken = "token" };
        if (!facade.IsInitialized) facade.Init(null);
    }

    [Fact]
    public void Logged_out_the_login_group_shows_with_the_first_login_reward_and_logs_in_from_the_settings()
    {
        var d = OpenSettings();
        Assert.False(d.showsLoggedIn);
        Assert.Equal((true, false), (d.rootLogIn!.ActiveSelf, d.rootLogOut!.ActiveSelf));
        Assert.True(d.goFbCoinReward!.ActiveSelf);
        Take();
        Tap(d.rootLogIn.GetComponentInChildren<Button>());
        // The word after Login is the place the request came from, as carried by the event.
        Assert.Contains("Login setting", Take());
    }

    [Fact]
    public void Logged_in_the_logout_group_shows_and_a_logout_made_elsewhere_switches_the_groups_while_open()
    {
        LoggedIn();
        var d = OpenSettings();
        Assert.Equal((false, true), (d.rootLogIn!.ActiveSelf, d.rootLogOut!.ActiveSelf));
        // Sent on the bus and not through the dialog, so the open dialog has to be listening for
        // it. One frame is enough for the groups to swap.
        f.Bus.Send(GameEvents.SocialLogout.Create());
        f.T.Step();
        Assert.Equal((true, false), (d.rootLogIn.ActiveSelf, d.rootLogOut.ActiveSelf));
    }

    [Fact]
    public void Logging_out_asks_first_and_only_yes_logs_out()
    {
        LoggedIn();
        var d = OpenSettings();
        d.OnFaceBook();
        var ask = Top<VCommonMessageDialog>();
        Assert.Equal((true, false), (ask.isTwoButton, ask.titleBarVisible));
        // The label's string id is compared, not its text, so the check holds in any language.
        Assert.Equal("TID_CODE_ARE_YOU_SURE_TO_LOGOUT", ask.messageLabel!.GetComponent<VLocalizeLabel>()!.orgText);
        Take();
        // Button 1 is no and button 0 is yes. No comes first, so the session is still there for
        // the second question.
        ask.OnButton(1);
        f.T.Step(30);
        Assert.DoesNotContain("Logout", Take());
        Assert.True(d.showsLoggedIn);
        d.OnFaceBook();
        Top<VCommonMessageDialog>().OnButton(0);
        f.T.Step(30);
        Assert.Contains("Logout", Take());
        Assert.False(d.showsLoggedIn);
    }

    [Fact]
    public void The_sound_switch_toggles_both_ways_and_clicks_after_each_toggle()
    {
        var d = OpenSettings();
        // Built by the same factory the game uses, so the expected sound name follows the event's
        // own way of forming it.
        var click = "Sound " + GameEvents.PlaySound.Create(ButtonSound.Button, 1f, null, false).audioName;
        var settings = VGameSettings.Instance!;
        bool start = settings.soundEnabled;
        Assert.Equal(start, d.sound.on!.ActiveSelf);
        var button = d.soundSwitchRoot!.GetComponent<Button>();
        // Two taps from whatever the switch was at the start, so turning off and turning on are
        // both covered and the setting ends as it began.
        foreach (bool expected in new[] { !start, start })
        {
            Take();
            Tap(button);
            Assert.Equal(expected, settings.soundEnabled);
            Assert.Equal((expected, !expected), (d.sound.on.ActiveSelf, d.sound.off!.ActiveSelf));
            // Holds for the turn to off as well: the click event is sent even though sound has
            // just been disabled.
            Assert.Contains(click, Take());
        }
        // Music and reminders follow their property the same way, set from anywhere.
        settings.musicEnabled = false;
        settings.notificationEnabled = false;
        f.T.Step();
        Assert.Equal((false, false), (d.music.on!.ActiveSelf, d.notification.on!.ActiveSelf));
    }

    VMainNameChangeDialog OpenNameChange(VMainSettingDialog d)
    {
        // Taps the button above the enabled label, so it suits only a player who may still change
        // the name.
        Tap(d.changeNameButtonTextEnable!.GetComponentInParent<Button>());
        return Top<VMainNameChangeDialog>();
    }

    [Fact]
    public void A_name_change_refuses_blanks_and_bad_names_drops_emoji_and_counts_once()
    {
        R.SetUserName("Rosa");
        var d = OpenSettings();
        Assert.Equal("Rosa", d.txtName!.Text);
        var n = OpenNameChange(d);
        Assert.Equal("Rosa", n.placeHolder!.Text);
        Take();

        n.input!.Text = "   ";
        n.OnSubmit();
        n.input.Text = "Rosa.";
        n.OnSubmit();
        n.input.Text = "Mi\U0001F600lo";
        // The emoji goes as soon as the text is set, before any submit.
        Assert.Equal("Milo", n.input.Text);
        // Fourteen narrow letters and one wide character make a width of 16, which the limit still
        // lets through because the last character began below 15.
        n.input.Text = new string('x', 14) + "家";
        Assert.Equal(new string('x', 14) + "家", n.input.Text);
        // Exactly two tips: one for the blanks, one for the final stop. Dropping the emoji and
        // filling the box to its limit give none.
        Assert.Equal(["Tip " + T("TID_CODE_PLEASE_ENTER_NAME"), "Tip " + T("TID_CODE_NAME_NOT_ALLOWED")], Tips());
        Assert.Same(n, Ui.GetTop());

        n.input.Text = "  Milo ";
        Tap(n.okButton);
        f.T.Step(30);
        Assert.NotSame(n, Ui.GetTop());
        // The blanks around the name are trimmed before it is stored, and the two refused tries
        // are not counted.
        Assert.Equal(("Milo", 1), (R.GetUserName(), R.nameChangedTimes));
        Assert.Contains("EndChangeNameFte", Take());
        Assert.Equal("Milo", d.txtName.Text);
        Assert.Equal((false, true), (d.changeNameButtonTextEnable!.ActiveSelf, d.changeNameButtonTextDisable!.ActiveSelf));

        // Called directly, because the change is used up: the player gets a tip and no dialog
        // opens.
        d.OnChangeName();
        f.T.Step(30);
        Assert.Same(d, Ui.GetTop());
        Assert.Contains("Tip " + T("TID_CODE_CAN_NOT_CHANGE_NAME_AGAIN"), Take());
    }

    [Fact]
    public void The_unchanged_name_or_nothing_typed_closes_without_counting()
    {
        R.SetUserName("Rosa");
        var d = OpenSettings();
        var n = OpenNameChange(d);
        // An empty box counts as no change here, unlike three blanks, which are refused with a
        // tip. The first naming refuses an empty box as well.
        n.OnSubmit(); // nothing typed
        f.T.Step(30);
        Assert.Same(d, Ui.GetTop());
        n = OpenNameChange(d);
        n.input!.Text = "Rosa";
        n.OnSubmit();
        f.T.Step(30);
        Assert.Same(d, Ui.GetTop());
        Assert.Equal(("Rosa", 0), (R.GetUserName(), R.nameChangedTimes));
    }

    [Fact]
    public void The_first_naming_has_no_way_out_empties_the_box_after_a_moment_and_is_not_counted()
    {
        R.SetUserName("Rosa");
        var n = (VMainNameChangeDialog)Ui.PushDialog(VMainNameChangeDialog.AssetName)!;
        // Switches the dialog to its first-naming form: the close button goes, the extra objects
        // show and the hint asks for a name.
        n.InitForFTE("story");
        Assert.Contains("StartChangeNameFte", Take());
        Assert.False(n.goBtnClose!.ActiveSelf);
        Assert.All(n.fteObjs, o => Assert.True(o.ActiveSelf));
        Assert.Equal("TID_UI_PLEASE_ENTER_NAME", n.txtHint!.GetComponent<VLocalizeLabel>()!.orgText);
        n.input!.Text = "typed early";
        // After 0.05 seconds the button is still locked. By 0.15 seconds it is open and the text
        // typed early has been wiped.
        f.T.Host.RunSeconds(0.05);
        Assert.False(n.okButton!.Interactable);
        f.T.Host.RunSeconds(0.1);
        Assert.True(n.okButton.Interactable);
        Assert.Equal(("", "", ""), (n.input.Text, n.inputText!.Text, n.placeHolder!.Text));

        // The back key must not leave this dialog, otherwise the player could go on without a
        // name.
        Ui.OnBackKey();
        f.T.Step(30);
        Assert.Same(n, Ui.GetTop());
        n.OnSubmit(); // nothing typed still validates
        Assert.Contains("Tip " + T("TID_CODE_PLEASE_ENTER_NAME"), Take());
        Assert.Same(n, Ui.GetTop());

        n.input.Text = "Lena";
        n.OnSubmit();
        f.T.Step(30);
        Assert.NotSame(n, Ui.GetTop());
        // The count stays at 0, so the player still has the one ordinary change left in the
        // settings.
        Assert.Equal(("Lena", 0), (R.GetUserName(), R.nameChangedTimes));
    }

    [Fact]
    public void The_language_dialog_ignores_the_current_language_keeps_an_unsupported_one_and_switches_to_another()
    {
        var d = OpenSettings();
        VGameSettings.Instance!.currentLanguage = "EN";
        d.OnLanguage();
        var l = Top<VMainLanguageDialog>();
        // Buttons are found by their object names, which are lower case, while the setting stores
        // the code in capitals.
        Button B(string code) => l.languageButtons.Single(b => b.SceneObject.Name == code);
        Assert.True(B("en").SceneObject.Find("chose")!.ActiveSelf);
        Assert.True(B("es").SceneObject.Find("not_open")!.ActiveSelf);
        Assert.False(B("fr").SceneObject.Find("not_open")!.ActiveSelf);
        Take();

        l.OnLanguage(B("en"));
        l.OnLanguage(B("es"));
        f.T.Step(30);
        Assert.Same(l, Ui.GetTop());
        // Two presses but one tip: the current language is ignored silently, and only the
        // unsupported one answers.
        Assert.Equal(["Tip " + T("TID_CODE_LANGUAGE_COMING")], Tips());

        l.OnLanguage(B("fr"));
        Assert.Equal("FR", VGameSettings.Instance.currentLanguage);
        // Translated after the switch, so the expected tip is the text in the new language and not
        // in English.
        Assert.Contains("Tip " + VLocalizationManager.Instance!.Translate("TID_UI_CHANGE_LANGUAGE_SUCCEED"), Take());
        f.T.Step(30);
        Assert.Same(d, Ui.GetTop());
        VGameSettings.Instance.currentLanguage = "EN";
    }

    [Fact]
    public void Community_rows_hand_their_pages_to_the_web_address_sheet_and_privacy_opens_the_policy()
    {
        var d = OpenSettings();
        d.OnCommuity();
        var c = Top<VCommunityDialog>();
        Assert.Equal(3, c.items.Count);
        Assert.Equal(["TID_UI_COMMUNITY_FB_DESC", "TID_UI_COMMUNITY_TWITTER_DESC", "TID_UI_COMMUNITY_INS_DESC"], c.items.Select(i => i.textDesc!.GetComponent<VLocalizeLabel>()!.orgText));
        // The second row is Twitter, matching the order of the descriptions above and the address
        // looked up below.
        Tap(c.items[1].btnGo);
        f.T.Step(30);
        var sheet = Assert.IsType<VWebAddressSheet>(VSystemLayer.Of(f.T.World).openSheet);
        Assert.Equal(VLinkSettings.Community(ECommunityType.Twitter), sheet.addressLabel!.Text);
        Assert.StartsWith("https://", sheet.addressLabel.Text);
        sheet.OnClose();
        f.T.Step(30);

        Tap(c.btnClose);
        f.T.Step(30);
        d.OnPrivacy();
        Top<VMainPrivacyDialog>();
    }

    [Fact]
    public void The_privacy_dialog_withdraws_a_given_consent_and_records_stop()
    {
        var prefs = f.T.World.Storage.Preferences;
        var pending = VillaVista.Online.Analytics.VBiRecordStore.Folder + "/" + VillaVista.Online.Analytics.VBiRecordStore.PendingFile;
        // Reads the file of records waiting to be sent. A missing file gives an empty string, so
        // having no file and having an empty one both count as nothing pending.
        string Pending() => f.T.World.Storage.PathOf(pending) is { } p && File.Exists(p) ? File.ReadAllText(p) : "";

        // Not agreed: nothing to take back.
        prefs.SetInt(VGameRuntime.KEY_GDPR_AGREED, 0);
        Ui.PushDialog(VMainPrivacyDialog.AssetName);
        var d = Top<VMainPrivacyDialog>();
        Assert.False(d.withdrawButton!.SceneObject.ActiveSelf);
        Tap(d.okButton);
        f.T.Step(30);

        prefs.SetInt(VGameRuntime.KEY_GDPR_AGREED, 1);
        f.T.Step();
        // With consent given, an event on the bus must leave something in the file. Without this
        // check the empty file at the end would prove nothing.
        f.Bus.Send(GameEvents.VGB_SendClaimCoinBi.Create(10, 5));
        Assert.NotEmpty(Pending());
        Ui.PushDialog(VMainPrivacyDialog.AssetName);
        d = Top<VMainPrivacyDialog>();
        Assert.True(d.withdrawButton!.SceneObject.ActiveSelf);
        Tap(d.withdrawButton);
        f.T.Step();
        Assert.Equal(0, prefs.GetInt(VGameRuntime.KEY_GDPR_AGREED));
        Assert.False(d.withdrawButton.SceneObject.ActiveSelf);
        Assert.Equal(T(VMainPrivacyDialog.WithdrawnId), VNotices.Of(f.T.World).toast!.GetComponentInChildren<Label>()!.Text);
        // A second event is sent before the file is read, so the one check covers both the removal
        // of the waiting records and the end of recording.
        f.Bus.Send(GameEvents.VGB_SendClaimCoinBi.Create(20, 5));
        f.T.Step();
        Assert.Empty(Pending());
    }

    [Fact]
    public void The_menu_quit_and_the_back_key_at_home_ask_and_yes_ends_the_game()
    {
        var home = Assert.IsType<VillaVista.Home.VMainDialog>(Ui.GetTop());
        Ui.OnBackKey();
        var q = Top<VMainAndroidQuitDialog>();
        Ui.OnBackKey(); // the back key is no
        f.T.Step(30);
        Assert.Same(home, Ui.GetTop());

        home.OnQuit();
        q = Top<VMainAndroidQuitDialog>();
        // Opening the question is not enough to end the game; only yes sets the request.
        Assert.False(GameApplication.Current.QuitRequested);
        q.OnYes();
        Assert.True(GameApplication.Current.QuitRequested);
    }
}

/// <summary>The settings tests that boot the game run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class SettingsBoots
{
    /// <summary>
    /// Shared by the rating tests and the settings dialog tests. Classes in one xUnit collection do
    /// not run in parallel with each other, which matters because both use static instances such as
    /// the dialog manager and the tables.
    /// </summary>
    public const string Name = "settings boots";
}
