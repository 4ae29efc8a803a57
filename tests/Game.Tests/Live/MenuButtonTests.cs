/*
 * Checks how the menu state and the buttons of the home screen keep in step. The manager behind
 * Instance holds the state by button id, and a home screen pushed later takes it over, so a dot
 * set without a screen isn't lost. Taps go the other way and clear the state in the manager. Tests
 * either replace the queries before PushHome or set the state directly, then compare the manager
 * with the button objects.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Game.Tests.Home;
using VillaVista.Home;
using VillaVista.Home.MainScreen;
using static VillaVista.Live.Menu.VMenuButtonManager;

namespace VillaVista.Game.Tests.Live;

/// <summary>The menu buttons' red dots and badges, kept by the menu state between home screens.</summary>
public sealed class MenuButtonTests : IDisposable
{
    readonly HomeScreenWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The home keeps its buttons under the name of their handler method, hence the nameof at the
    /// calls.
    /// </summary>
    VMainDialogNotifyButton Entry(VMainDialog home, string handler) => home.buttons[handler].GetComponent<VMainDialogNotifyButton>()!;

    [Theory]
    // offline, level, unclaimed → red dot
    [InlineData(true, 30, true, false)]
    [InlineData(false, 30, true, true)]
    [InlineData(false, 30, false, false)]
    [InlineData(false, 1, true, false)]
    public void The_sign_in_and_quest_entries_get_a_red_dot_only_online_past_their_level_with_something_waiting(bool offline, int level, bool unclaimed, bool dot)
    {
        var q = VHomeMenuQueries.Of(w.Host.World);
        // The queries must be replaced before PushHome, because the dots are judged while the home
        // opens. Level 30 is past the opening level of 5 and level 1 is below it.
        q.isOffline = () => offline;
        q.playerLevel = () => level;
        q.monthlyOpenLevel = q.dailyOpenLevel = () => 5;
        q.monthlyUnclaimed = q.dailyUnclaimed = () => unclaimed;
        var home = w.PushHome();
        var menu = Instance;
        Assert.Equal(dot, menu.IsNotify(MenuButtonId.MONTHLY));
        Assert.Equal(dot, menu.IsNotify(MenuButtonId.DAILYTASK));
        Assert.Equal(dot, Entry(home, nameof(VMainDialog.OnMonthlySignIn)).goRedmark!.ActiveSelf);
        Assert.Equal(dot, Entry(home, nameof(VMainDialog.OnDailyTask)).goRedmark!.ActiveSelf);
        // Visibility follows connection and level only: an entry with nothing waiting is still
        // shown, just without a dot.
        Assert.Equal(!offline && level >= 5, menu.IsVisible(MenuButtonId.MONTHLY));
    }

    [Fact]
    public void A_new_home_screen_shows_the_state_kept_and_a_badge_is_made_once_and_cleared_by_a_tap()
    {
        var menu = Instance;
        // Set while no home screen exists, so only the kept state can bring the dot and the badge
        // onto the buttons.
        menu.SetNotify(MenuButtonId.MAIL, true);
        menu.SetNewFeature(MenuButtonId.SEVEN_DAYS, true);
        var home = w.PushHome();
        w.Seconds(0.6);
        Assert.True(Entry(home, nameof(VMainDialog.OnMail)).goRedmark!.ActiveSelf);
        var seven = Entry(home, nameof(VMainDialog.On7Days));
        Assert.NotNull(seven._newFeatureObj);
        // The button already has its badge, so a second call with true must not add another child.
        seven.SetNewFeature(true, menu.newFeatureTemplate);
        Assert.Single(seven.SceneObject.Children, c => c.Name.StartsWith(VHomeScreenArt.BadgeNew));

        w.Tap(home.buttons[nameof(VMainDialog.On7Days)]);
        Assert.False(menu.IsNewFeature(MenuButtonId.SEVEN_DAYS));
        Assert.Null(seven._newFeatureObj);
        // The reference is dropped at the tap, but the badge object leaves the children only once
        // a frame has run.
        w.Host.RunFrames(1);
        Assert.DoesNotContain(seven.SceneObject.Children, c => c.Name.StartsWith(VHomeScreenArt.BadgeNew));
    }

    [Fact]
    public void Without_a_template_no_badge_is_made_and_without_a_red_dot_a_notify_is_ignored()
    {
        var o = new SceneObject(w.Host.World, "button", null, new RectTransform());
        // Inactive while the id is set, so the button doesn't start under the wrong id.
        o.SetActive(false);
        var b = o.AddComponent<VMainDialogNotifyButton>();
        b.id = MenuButtonId.MAIL;
        o.SetActive(true);
        b.SetNewFeature(true, null);
        Assert.Null(b._newFeatureObj);
        // No red mark is wired here, so the call has nothing to switch. There is no assertion;
        // getting past it without an exception is the check.
        b.SetNotify(true);
        SceneObject.Destroy(o);
        w.Host.RunFrames(1);
        // Gone buttons are forgotten: a later change reaches nobody.
        Instance.SetNotify(MenuButtonId.MAIL, true);
    }

    [Fact]
    public void Clearing_the_last_red_dot_hides_the_menus_own()
    {
        var menu = Instance;
        menu.SetNotify(MenuButtonId.MAIL, true);
        menu.SetNotify(MenuButtonId.MONTHLY, true);
        Assert.True(menu.summaryNotify);
        // The other dot is still lit, so the summary has to be worked out from what remains and
        // not simply cleared.
        menu.SetNotify(MenuButtonId.MAIL, false);
        Assert.True(menu.summaryNotify);
        menu.SetNotify(MenuButtonId.MONTHLY, false);
        Assert.False(menu.summaryNotify);
    }
}
