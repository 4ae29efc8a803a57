/*
 * Boots the whole game on a test world and checks two things around it: the privacy consent sheet
 * at start-up, and the planning of reminders when the window is minimised, left or closed.
 * BootedGame does the start-up in its constructor; afterwards a test drives it through the virtual
 * input and by stepping the host. ConsentTests gives its boots one data folder, so an answer
 * stored by one game is found by the next. ForegroundTests boots without asking and counts
 * planning passes. Several checks read static instances, so they are made while the test's own
 * game is alive.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Loop;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta;
using VillaVista.Meta.Settings;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Platform;

/// <summary>The whole game booted on a data folder that can be booted again, the player's input virtual.</summary>
public sealed class BootedGame : IDisposable
{
    public readonly GameTestWorld T;
    public readonly VirtualInput Input = new();
    public readonly VGameRuntime Runtime;
    public World World => T.World;

    public BootedGame(bool askConsent, string? dataDir = null)
    {
        T = new GameTestWorld(dataDir);
        // The virtual input has to be in place before Boot, so that start-up already reads it.
        InputSystem.Ensure(World).Source = Input;
        Runtime = GameEntry.Boot(World, new GameBootOptions { AskPrivacyConsent = askConsent });
        Assert.True(T.Host.RunUntil(() => Runtime.hasFinishedLoading, 900), "start-up did not finish");
        // Tests read Consent straight after construction, so this half second is the time the
        // sheet has to come up once loading is done.
        T.Host.RunSeconds(0.5);
    }

    /// <summary>
    /// Null when the system layer takes no input, when no sheet is open, or when the open sheet is
    /// of another kind.
    /// </summary>
    public VConsentSheet? Consent => VSystemLayer.TakesInput(World) ? VSystemLayer.Of(World).openSheet as VConsentSheet : null;
    /// <summary>
    /// Reads the stored preference and not the sheet, so the answer can also be checked after a
    /// later boot on the same folder.
    /// </summary>
    public bool Agreed => World.Storage.Preferences.GetInt(VGameRuntime.KEY_GDPR_AGREED) == 1;
    /// <summary>
    /// Counts planning passes, not reminders: one leave of the window adds 1, however many
    /// reminders it plans. Single throws unless exactly one such logic is running.
    /// </summary>
    public int Planned => Runtime.Logics.OfType<VNotificationLogic>().Single().PlannedCount;

    public void Tap(Button? button)
    {
        StandInWorld.Tap(T, Input, button);
        // The tap itself takes two steps; the rest of the half second lets the sheet react and
        // close before the next check.
        T.Host.RunSeconds(0.5);
    }

    public void Dispose() => T.Dispose();
}

public sealed class ConsentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test has its own folder. The games are
    /// disposed inside the test methods, before Dispose deletes the folder under them.
    /// </summary>
    readonly string data = Directory.CreateTempSubdirectory("vv-consent-").FullName;
    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_consent_dialog_stands_over_the_login_and_nothing_waits_for_it()
    {
        using var g = new BootedGame(askConsent: true, data);
        var sheet = g.Consent;
        Assert.NotNull(sheet);
        // Start-up went on meanwhile: the game has loaded behind the dialog.
        Assert.True(g.Runtime.hasFinishedLoading);
        Assert.Same(VSystemLayer.Of(g.World).SceneObject.Parent, VUIManager.Instance!.Root);
        g.Tap(sheet!.agreeButton);
        Assert.True(g.Agreed);
        Assert.True(g.T.LogLines.Contains("VelSDK_GdprAgree", LogLevel.Info));
        Assert.Null(g.Consent);
    }

    [Fact]
    public void Not_now_leaves_consent_unset_and_the_next_start_asks_again_until_agreed()
    {
        // The block ends the first game before the second boots on the same folder; only what was
        // stored there carries over.
        using (var g = new BootedGame(askConsent: true, data))
        {
            g.Tap(g.Consent!.notNowButton);
            Assert.False(g.Agreed);
            Assert.Null(g.Consent);
        }
        using (var g = new BootedGame(askConsent: true, data))
        {
            Assert.NotNull(g.Consent);
            g.Tap(g.Consent!.agreeButton);
        }
        // The third boot finds the agreement stored by the second and shows no sheet.
        using (var g = new BootedGame(askConsent: true, data))
            Assert.Null(g.Consent);
    }

    [Fact]
    public void Reading_the_policy_opens_the_privacy_dialog_and_its_closing_brings_the_unanswered_choice_back()
    {
        using var g = new BootedGame(askConsent: true, data);
        var sheet = g.Consent!;
        g.Tap(sheet.linkButton);
        // The sheet has stepped aside, unanswered, for the game's privacy dialog.
        var privacy = Assert.IsType<VMainPrivacyDialog>(VUIManager.Instance!.GetTop());
        // The sheet is hidden, not closed: the same object must come back later, still without an
        // answer.
        Assert.False(sheet.SceneObject.ActiveSelf);
        Assert.False(sheet.answered);
        Assert.Null(g.Consent);
        Assert.False(g.Agreed);
        Assert.True(g.T.LogLines.Contains("VelSDK_OpenGdprUrl", LogLevel.Info));
        Assert.Empty(VDesktopBrowser.Of(g.World).requests);
        // Nothing agreed yet: nothing to withdraw.
        Assert.False(privacy.withdrawButton!.SceneObject.ActiveSelf);
        // The back key closes the privacy dialog; the choice comes back.
        g.Input.TapKey(Key.Escape);
        g.T.Host.RunSeconds(1);
        Assert.Same(sheet, g.Consent);
        Assert.True(sheet.SceneObject.ActiveSelf);
        Assert.False(g.Agreed);
        // A second back key is "not now".
        g.Input.TapKey(Key.Escape);
        g.T.Host.RunSeconds(0.5);
        Assert.Null(g.Consent);
        Assert.False(g.Agreed);
        // The sheet took the back key: the game did not also see it.
        Assert.DoesNotContain(g.T.LogLines.Lines, l => l.Text.Contains("Main_Android_Quit_Dialog"));
    }

    [Fact]
    public void Runs_that_do_not_ask_show_no_consent_dialog()
    {
        using var g = new BootedGame(askConsent: false, data);
        Assert.Null(g.Consent);
    }
}

public sealed class ForegroundTests : IDisposable
{
    /// <summary>
    /// No folder is passed, and every test gets a fresh boot, so Planned starts at 0.
    /// </summary>
    readonly BootedGame g = new(askConsent: false);
    public void Dispose() => g.Dispose();

    [Fact]
    public void Minimising_or_leaving_the_window_plans_the_reminders_once_per_leave()
    {
        Assert.Equal(0, g.Planned);
        g.Input.SetMinimised(true);
        g.T.Step(3);
        Assert.Equal(1, g.Planned);
        Assert.True(AppLifecycle.Of(g.World).InBackground);
        g.Input.SetMinimised(false);
        g.T.Step(3);
        // Coming back plans nothing, so the count stays at 1; losing the focus afterwards is a new
        // leave and makes it 2.
        Assert.Equal(1, g.Planned);
        g.Input.LoseFocus();
        g.T.Step(3);
        Assert.Equal(2, g.Planned);
        g.Input.GainFocus();
        g.T.Step();
        Assert.False(AppLifecycle.Of(g.World).InBackground);
    }

    [Fact]
    public void Leaving_the_window_hands_the_renumbered_plan_to_the_desktop_and_the_switch_off_withdraws_it()
    {
        var planner = g.Runtime.GetLogic<VNotificationLogic>()!;
        g.Input.SetMinimised(true);
        g.T.Step(3);
        var plan = VDesktopReminders.Instance!.plan;
        Assert.NotEmpty(plan);
        Assert.Equal(planner.notifications.Count, plan.Count);
        // The ids must equal the positions in the list: a plan of three would have to read 0, 1,
        // 2, with no gap or repeat.
        Assert.Equal(Enumerable.Range(0, plan.Count), plan.Select(r => r.notification.id));
        Assert.Contains(plan, r => r.notification.extra == "{id : 0}");
        var file = File.ReadAllText(g.World.Storage.PathOf(VDesktopReminders.FileName)!);
        Assert.Contains("\"extra\": \"{id : 29}\"", file);
        g.Input.SetMinimised(false);
        g.T.Step(3);

        // The switch is read by the planning pass, so the window is left once more; that pass must
        // empty both the planner's list and the desktop's plan.
        VGameSettings.Instance!.notificationEnabled = false;
        g.Input.SetMinimised(true);
        g.T.Step(3);
        Assert.Empty(VDesktopReminders.Instance!.plan);
        Assert.Empty(planner.notifications);
    }

    [Fact]
    public void Closing_the_window_runs_the_quit_pass_once()
    {
        g.Input.Close();
        g.T.Step();
        Assert.Equal(1, g.Planned);
        Assert.True(GameApplication.Current.QuitRequested);
        // Closing has already run the pass, so a quit event sent by hand must leave the count at
        // 1.
        VEventManager.Instance!.Send(GameEvents.GameQuit.Create());
        Assert.Equal(1, g.Planned);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_to_quit_shows_the_phones_quit_dialog_only_with_the_phone_branches(bool phoneBranches)
    {
        // The flag is static and outlives the test, so its value is kept here and put back even
        // when an assertion fails.
        bool before = VGameConfig.PhoneBranches;
        VGameConfig.PhoneBranches = phoneBranches;
        try
        {
            VEventManager.Instance!.Send(GameEvents.GameAskForQuit.Create());
            g.T.Step();
            // With the phone branches on, asking neither requests the quit nor plans anything;
            // with them off, the quit is requested at once and its pass makes the count 1.
            Assert.Equal(!phoneBranches, GameApplication.Current.QuitRequested);
            Assert.Equal(phoneBranches ? 0 : 1, g.Planned);
        }
        finally { VGameConfig.PhoneBranches = before; }
    }
}
