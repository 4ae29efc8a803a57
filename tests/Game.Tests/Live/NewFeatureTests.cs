/*
 * Checks how features unlocked by level are announced and how the announcement ends as a mark on a
 * menu button. The logic gets its player and its lesson check from the test, and EnterHome replays
 * the events of entering the home, after which the logic may push its dialog. Closing that dialog
 * marks the feature's button in the menu manager, and the level shown is kept in the player. The
 * later tests leave the logic aside and watch the manager through ProbeButton.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Live;
using VillaVista.Live.Menu;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.Vocabulary;
using static VillaVista.Live.Menu.VMenuButtonManager;

namespace VillaVista.Game.Tests.Live;

/// <summary>Features opened by level, their announcement once each, and the menu marks they leave.</summary>
public sealed class NewFeatureTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VUserData player = new();
    readonly VNewFeatureLogic logic;
    bool lessonRunning;

    /// <summary>A button that writes down every call it gets.</summary>
    sealed class ProbeButton : IMenuButton
    {
        /// <summary>
        /// Keeps order and repeats, so tests can prove that a call was made once or not at all. The
        /// badge template isn't recorded.
        /// </summary>
        public readonly List<string> Calls = new();
        public void SetVisible(bool val) => Calls.Add("visible " + val);
        public void SetNotify(bool val) => Calls.Add("notify " + val);
        public void SetNewFeature(bool val, SceneObject? temp) => Calls.Add("new " + val);
    }

    public NewFeatureTests()
    {
        host.World.Log.ConsoleEnabled = false;
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0");
        // Must be set before Init so the texts can load; the English dialog title is compared
        // later.
        VStringTableSource.Current.Rows = () => tables.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VLocalizationManager.Instance!.CurrentLang = "EN";
        VMainNewFeatureDialog.RegisterTemplate(host.World);
        // PushDialog needs a template under the dialog's name. The second one only serves to cover
        // the home.
        foreach (var name in new[] { VNewFeatureLogic.HomeDialog, "Other_Dialog" })
            host.World.Resources.RegisterTemplate("Dialogs/" + name, parent => VDialogTemplates.Root<VGameDialogBase>(host.World, name, parent, animated: false).SceneObject);
        // The home has to be on the stack first, since a feature is announced only over it.
        VUIManager.Instance!.PushDialog(VNewFeatureLogic.HomeDialog);
        var go = new SceneObject(host.World, "feature logic");
        // Held inactive until both sources are set, so the logic starts with the test's player and
        // lesson flag.
        go.SetActive(false);
        logic = go.AddComponent<VNewFeatureLogic>();
        logic.playerSource = () => player;
        logic.isStoryOrLessonRunning = () => lessonRunning;
        go.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads the level from the shipped table, so the tests keep working when levels change; an id
    /// not in the table fails here.
    /// </summary>
    static int UnlockLevel(string id) => VTableManager.Instance.GetNewFeatureByID(id)!.UnlockLevel;

    [Theory]
    [InlineData("no_such_feature", 999, false)]
    [InlineData("daily_quest", 0, true)]
    [InlineData("daily_quest", -1, false)]
    public void A_feature_opens_at_exactly_its_level_and_an_unknown_one_never(string id, int levelsAbove, bool open)
    {
        // An unknown id has no level to count from, so 999 is used as it stands: even a very high
        // level opens nothing.
        int level = id == "no_such_feature" ? levelsAbove : UnlockLevel(id) + levelsAbove;
        Assert.Equal(open, VNewFeatureUtils.IsFeatureUnlocked(id, level));
    }

    /// <summary>Enters the home as the home screen does and lets it settle; the answer is what is on top then.</summary>
    VGameDialogBase? EnterHome()
    {
        bool answered = false;
        VEventManager.Instance!.Send(GameEvents.PopCondition.Create(VPopCondition.enter_home));
        // The logic must not hand its dialog to this chain: the callback has to come, and with
        // null. The announcement follows by its own way, after the home's animations.
        VEventManager.Instance!.Send(GameEvents.TryPopDialog.Create(VPopCondition.enter_home, VPopEvent.new_feature, 0, d => { answered = d is null; }));
        Assert.True(answered, "the chain's new-feature row is answered with nothing");
        VEventManager.Instance!.Send(GameEvents.VGH_AllMainDialogUiElementAnimationCompleted.Create(true));
        // The logic waits SettleSeconds after the animations, so the run must be slightly longer
        // than that.
        host.RunSeconds(VNewFeatureLogic.SettleSeconds + 0.2);
        var top = VUIManager.Instance!.GetTop();
        return top is VMainNewFeatureDialog ? top : null;
    }

    [Fact]
    public void Each_feature_reached_is_announced_once_oldest_first_and_its_closing_marks_its_button()
    {
        // This level must reach every row of the table, because the loop expects all of them to be
        // announced.
        player.SetLevel(UnlockLevel("daily_quest") + 3);
        // Oldest means lowest unlock level; rows on the same level keep their table order, as
        // OrderBy is stable.
        var order = VTableManager.Instance.GetNewFeature().entries.OrderBy(r => r.UnlockLevel).Select(r => r.Id!).ToList();
        var told = new List<string>();
        for (int i = 0; i < order.Count; i++)
        {
            var d = Assert.IsType<VMainNewFeatureDialog>(EnterHome());
            told.Add(d.entry!.Id!);
            // The shown level moves with each announcement, which lets the next entry find the
            // next feature.
            Assert.Equal(d.entry.UnlockLevel, player.shownFeatureLevel);
            if (order[i] == "daily_quest") Assert.Equal("Daily quests", d.titleLabel!.Text);
            d.OnClose();
            // Lets the dialog finish closing, so the next entry finds the home on top again.
            host.RunSeconds(0.6);
            Assert.True(Instance.IsNewFeature(VNewFeatureLogic.MenuButtonOf(order[i])!.Value));
        }
        Assert.Equal(order, told);
        // With the shown level at the last feature, nothing is left to tell.
        Assert.Null(EnterHome());
    }

    [Fact]
    public void Nothing_is_announced_below_the_level_over_a_lesson_or_over_another_dialog()
    {
        player.SetLevel(UnlockLevel("seven_days_login") - 1);
        // Below this level nothing at all may come, so seven_days_login has to be the first
        // feature in the table.
        Assert.Null(EnterHome());
        player.SetLevel(UnlockLevel("seven_days_login"));
        lessonRunning = true;
        Assert.Null(EnterHome());
        lessonRunning = false;
        var other = VUIManager.Instance!.PushDialog("Other_Dialog")!;
        // Called directly, since EnterHome also returns null when a different dialog is on top and
        // so couldn't tell a refusal from a wrong push.
        Assert.Null(logic.TryAnnounce());
        VUIManager.Instance!.PopDialog(other);
        host.RunSeconds(0.5);
        // Refused attempts must not move the shown level, or the feature would be skipped for
        // good.
        Assert.Equal(0, player.shownFeatureLevel);
        Assert.NotNull(EnterHome());
        Assert.Equal(UnlockLevel("seven_days_login"), player.shownFeatureLevel);
    }

    [Fact]
    public void A_lowered_level_lowers_the_shown_level_so_the_features_above_are_told_again()
    {
        player.shownFeatureLevel = 8;
        VEventManager.Instance!.Send(UserDataProps.Level.Create(5));
        // The shown level only follows downwards: 8 meets 5 and becomes 5, then 5 meets 7 and
        // stays, so features above 5 are announced again.
        Assert.Equal(5, player.shownFeatureLevel);
        VEventManager.Instance!.Send(UserDataProps.Level.Create(7));
        Assert.Equal(5, player.shownFeatureLevel);
    }

    [Fact]
    public void One_announcement_of_the_quests_sets_one_new_mark()
    {
        var button = new ProbeButton();
        Instance.RegisterButton(MenuButtonId.DAILYTASK, button);
        // Registration itself passes the state on to the button, so those calls are thrown away
        // before counting.
        button.Calls.Clear();
        var row = VTableManager.Instance.GetNewFeatureByID("daily_quest");
        VEventManager.Instance!.Send(GameEvents.NewFeatureShown.Create(row));
        VEventManager.Instance!.Send(GameEvents.NewFeatureShown.Create(row));
        // A missing row must be ignored, and the repeated row changes no state, which leaves a
        // single call.
        VEventManager.Instance!.Send(GameEvents.NewFeatureShown.Create(null));
        Assert.Equal(["new True"], button.Calls);
    }

    [Fact]
    public void A_state_that_does_not_change_reaches_no_button()
    {
        var button = new ProbeButton();
        Instance.RegisterButton(MenuButtonId.MONTHLY, button);
        button.Calls.Clear();
        // Nothing was set for this button, so false equals its state in all three calls and must
        // not be passed on.
        Instance.SetNotify(MenuButtonId.MONTHLY, false);
        Instance.SetVisible(MenuButtonId.MONTHLY, false);
        Instance.SetNewFeature(MenuButtonId.MONTHLY, false);
        Assert.Empty(button.Calls);
        Instance.SetNotify(MenuButtonId.MONTHLY, true);
        Instance.SetNotify(MenuButtonId.MONTHLY, true);
        Assert.Equal(["notify True"], button.Calls);
    }

    [Theory]
    [InlineData(MenuButtonId.DAILYTASK, false)]
    [InlineData(MenuButtonId.MAIL, true)]
    public void Only_the_mail_red_dot_lights_the_menus_own(MenuButtonId id, bool menuDot)
    {
        Instance.SetNotify(id, true);
        Assert.True(Instance.IsNotify(id));
        // The quest dot is kept and can be found by GetOneNotifyItem, but it doesn't count for the
        // menu's own dot.
        Assert.Equal(menuDot, Instance.summaryNotify);
        Assert.Equal(id, Instance.GetOneNotifyItem());
        Instance.SetNotify(id, false);
        Assert.False(Instance.summaryNotify);
        Assert.Null(Instance.GetOneNotifyItem());
    }

    [Fact]
    public void A_state_set_with_no_button_is_applied_in_full_on_registration_and_a_foreign_unregister_is_ignored()
    {
        Instance.SetVisible(MenuButtonId.SEVEN_DAYS, true);
        Instance.SetNotify(MenuButtonId.SEVEN_DAYS, true);
        Instance.SetNewFeature(MenuButtonId.SEVEN_DAYS, true);
        var button = new ProbeButton();
        Instance.RegisterButton(MenuButtonId.SEVEN_DAYS, button);
        // Registration passes on all three states in this order; a change of the order fails here.
        Assert.Equal(["notify True", "visible True", "new True"], button.Calls);

        // Another object under the same id must not push out the registered button, for example
        // when an old screen goes after a new one has come.
        Instance.UnregisterButton(MenuButtonId.SEVEN_DAYS, new ProbeButton());
        Instance.SetNotify(MenuButtonId.SEVEN_DAYS, false);
        Assert.Equal("notify False", button.Calls[^1]);
        Instance.UnregisterButton(MenuButtonId.SEVEN_DAYS, button);
        Instance.SetNotify(MenuButtonId.SEVEN_DAYS, true);
        // The last call is still the earlier one, so the button heard nothing after it was
        // unregistered.
        Assert.Equal("notify False", button.Calls[^1]);
    }

    [Fact]
    public void A_new_badge_template_given_later_reaches_the_buttons_already_marked()
    {
        var button = new ProbeButton();
        Instance.RegisterButton(MenuButtonId.MONTHLY, button);
        Instance.SetNewFeature(MenuButtonId.MONTHLY, true);
        button.Calls.Clear();
        // The button was marked while no template was known, so the manager has to repeat the mark
        // for the badge to be made.
        Instance.SetNewFeatureObj(new SceneObject(host.World, "badge"));
        Assert.Equal(["new True"], button.Calls);
    }
}
