/*
 * Tests the main dialog of the home screen: its five sliding elements, its buttons, photo mode,
 * the level chest's entry and the listeners it keeps on the event bus. HomeScreenWorld pushes the
 * dialog, sends taps through the input and keeps the events as text in w.Events. Whatever a case
 * needs to be different, such as a friend's home, a chest logic, a property or a preference, is
 * set before PushHome. Cases that tap first let the 0.5 s entry slide run out, then clear the
 * event list so that it holds only what the tap caused.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Loop;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Home.MainScreen;
using VillaVista.Live;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Home;

/// <summary>The home screen: its sliding elements, its buttons, its listeners and its input blocker.</summary>
[LongRunning(25)]
public sealed class HomeScreenTests : IDisposable
{
    readonly HomeScreenWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The cast throws for an object without a RectTransform, so this is for interface elements
    /// only.
    /// </summary>
    static Vector2 At(SceneObject o) => ((RectTransform)o.Transform).AnchoredPosition;

    [Fact]
    public void Entering_the_own_home_puts_the_five_elements_out_at_once_and_slides_them_back_once()
    {
        var home = w.PushHome();
        Assert.Equal(5, home.ALL_UI_ELEMENTS.Count);
        // Positions are compared by index: 0 is the coin counter, 4 the level button. Elements
        // start 500 outside, and an OutCubic slide leaves 500 * (1 - t)^3 of that; it stays above
        // 400 up to t = 0.07, about 36 ms of the 0.5 s, so one frame passes the check below.
        var rest = home.ALL_UI_ELEMENTS.Select(o => o.GetComponent<VMainDialogUiElement>()!.m_positionHelper!.restingLocalPosition).ToList();
        // One frame of a 0.5 s OutCubic slide: each is still far outside.
        for (int i = 0; i < 5; i++) Assert.True(Vector2.Distance(At(home.ALL_UI_ELEMENTS[i]), rest[i]) > 400, home.ALL_UI_ELEMENTS[i].Name);
        Assert.DoesNotContain("AnimationCompleted True", w.Events);

        // A little longer than the slide, so every element has come to rest.
        w.Seconds(0.55);
        for (int i = 0; i < 5; i++) Assert.Equal(rest[i], At(home.ALL_UI_ELEMENTS[i]));
        Assert.Equal(["AnimationCompleted True"], w.Events.Where(e => e.StartsWith("AnimationCompleted")).ToArray());

        // Out all at once, then back in together.
        home.PlayUiAnimImmediately(home.ALL_UI_ELEMENTS, false);
        // moved is true while an element is out and false once it is sent back in.
        Assert.All(home.ALL_UI_ELEMENTS, o => Assert.True(o.GetComponent<VMainDialogUiElement>()!.moved));
        // The offset of 500 leads towards the element's own edge: up for the coin counter, down
        // for the level button.
        Assert.Equal(rest[0] + new Vector2(0, 500), At(home.uiCoin!));
        Assert.Equal(rest[4] - new Vector2(0, 500), At(home.uiMatch3!));
        // Nothing is excluded, so the list holds all five elements.
        home.PlayUiAnimVisually(home.GetAllUiElementsBut([]), true);
        w.Seconds(0.55);
        for (int i = 0; i < 5; i++) Assert.Equal(rest[i], At(home.ALL_UI_ELEMENTS[i]));
    }

    [Fact]
    public void In_a_friends_home_nothing_slides_in_and_the_friends_panel_shows()
    {
        // Must be set before the push, because entering the home decides whether the elements
        // slide in.
        w.ownHome = false;
        var home = w.PushHome();
        // Longer than a slide, so one started by mistake would have ended and announced itself by
        // now.
        w.Seconds(0.6);
        Assert.All(home.ALL_UI_ELEMENTS, o => Assert.True(o.GetComponent<VMainDialogUiElement>()!.moved));
        Assert.True(home.uiBackgroundPanelElements!.ActiveSelf);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("AnimationCompleted"));
    }

    /// <summary>
    /// Builds a lone element resting at (10, 20). The object stays inactive until position, edge
    /// and clip are set, so the component first becomes active with its final values.
    /// </summary>
    static VMainDialogUiElement Element(World world, VMainDialogUiElement.Position edge, string clip = "")
    {
        var o = new SceneObject(world, "element", null, new RectTransform());
        o.SetActive(false);
        ((RectTransform)o.Transform).AnchoredPosition = new Vector2(10, 20);
        var e = o.AddComponent<VMainDialogUiElement>();
        e.uiPosition = edge;
        e.invisibleAnimationName = clip;
        o.SetActive(true);
        return e;
    }

    /// <summary>
    /// Each edge shifts the resting (10, 20) by 500 on one axis: top gives 20 + 500 = 520, left 10
    /// - 500 = -490. The value 7 names no edge, so the target is the resting place itself.
    /// </summary>
    [Theory]
    [InlineData(VMainDialogUiElement.Position.top, 10, 520)]
    [InlineData(VMainDialogUiElement.Position.bottom, 10, -480)]
    [InlineData(VMainDialogUiElement.Position.left, -490, 20)]
    [InlineData(VMainDialogUiElement.Position.right, 510, 20)]
    [InlineData((VMainDialogUiElement.Position)7, 10, 20)]
    public void An_element_leaves_by_its_edge_and_one_of_no_edge_never_moves(VMainDialogUiElement.Position edge, float x, float y)
    {
        // The clip name belongs to no clip, and the element is still expected to slide by its
        // edge.
        var e = Element(w.Host.World, edge, clip: "no_such_clip");
        e.actVisually(false);
        // The flag changes when the slide begins, not when it ends.
        Assert.True(e.moved);
        w.Seconds(0.25);
        // InCubic: a quarter of the way in time is an eighth of the way in distance.
        var half = At(e.SceneObject);
        // 0.25 s is half of the 0.5 s slide and 0.5^3 = 0.125, so the top case stands near 20 +
        // 62.5 = 82.5. The tolerance is 0.02 * 500 = 10, which leaves room for the frame steps.
        Assert.Equal(new Vector2(10, 20) + (new Vector2(x, y) - new Vector2(10, 20)) * 0.125f, half, new Vector2Comparer(0.02f * 500));
        w.Seconds(0.3);
        Assert.Equal(new Vector2(x, y), At(e.SceneObject));
        // The way back needs no frame: position and flag are right as soon as the call returns.
        e.actImmediately(true);
        Assert.False(e.moved);
        Assert.Equal(new Vector2(10, 20), At(e.SceneObject));
    }

    sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal although their values differ, so a hash made
        /// from the values would break the rule that equal items share a hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>A dialog the daily-quest entry opens, noting its initialisation.</summary>
    sealed class EntryDialog : VGameDialogBase, IHomeEntryDialog
    {
        /// <summary>
        /// Counts the calls, so that a second initialisation shows as well as a missing one.
        /// </summary>
        public int inits;
        public void Init() => inits++;
    }

    /// <summary>A chest chain whose current chest opens at a level the test sets (0: it opens now; -1: the chain is over).</summary>
    sealed class ChestAt : VChestLogic
    {
        public int needLevel;
        public override bool IsLevelChestUnlocked() => true;
        public override bool IsChainEnded() => needLevel < 0;
        public override bool IsCurrentChestOpenable() => needLevel == 0;
        /// <summary>
        /// Zero and negative values both answer that there is no level to wait for; the two are
        /// told apart by IsCurrentChestOpenable and IsChainEnded.
        /// </summary>
        public override int LevelToOpenCurrentLevelChest() => needLevel <= 0 ? NoChestToWaitFor : needLevel;
        public override int CurrentLevelChestId => needLevel < 0 ? ChainEnded : 1;
    }

    [Theory]
    [InlineData(0, true, true)] // opens now: the entry wears its mark
    [InlineData(10, true, false)]
    [InlineData(-1, false, false)] // the chain is over: no entry
    public void The_level_chest_entry_follows_the_chest(int needLevel, bool shown, bool ready)
    {
        var chest = new SceneObject(w.Host.World, "chest logic").AddComponent<ChestAt>();
        chest.needLevel = needLevel;
        // Replaces the world's chest query before the push, so the home finds the test's chest
        // when it sets up its entry.
        VHomeMenuQueries.Of(w.Host.World).chest = () => chest;
        var home = w.PushHome();
        w.Seconds(0.6);
        Assert.Equal((shown, ready), (home.levelChestEntry!.ActiveSelf, home.levelChestReady!.ActiveSelf));
    }

    /// <summary>
    /// Each row names a handler and the exact events one tap on its button gives. An empty array
    /// means no recorded event; for the menu and the monthly sign-in the test checks the effect
    /// separately.
    /// </summary>
    public static TheoryData<string, string[]> Buttons => new()
    {
        { nameof(VMainDialog.OnMatch3), ["ErasePrepare 7"] },
        { nameof(VMainDialog.OnMenu), [] },
        { nameof(VMainDialog.OnCoin), ["ShowShop coin"] },
        { nameof(VMainDialog.OnGem), ["ShowShop gem"] },
        { nameof(VMainDialog.OnEnergy), ["ShowEnergyDialog"] },
        { nameof(VMainDialog.OnDailyTask), ["Push Main_Daily_Quest_Dialog"] },
        { nameof(VMainDialog.OnMonthlySignIn), [] },
        { nameof(VMainDialog.On7Days), ["SevenShowDialog"] },
        { nameof(VMainDialog.OnLevelChestClicked), ["Push Common_Message_Image_Dialog"] }, // the chest waits for level 10
        { nameof(VMainDialog.OnMail), ["MailShowDialog"] },
        { nameof(VMainDialog.OnFriends), ["ShowFriendsDialog"] },
        { nameof(VMainDialog.OnFacebook), ["SocialManualLogin main"] },
        { nameof(VMainDialog.OnSetting), ["ShowSettingDialog"] },
        { nameof(VMainDialog.OnHome), ["VGH_EnterMainRoomChapterDialog -1"] },
        { nameof(VMainDialog.OnGoHome), ["GoBackToMySweetHome"] },
        { nameof(VMainDialog.OnPhotoOpen), ["VGTP_ShowMainRoomPhotoDialog"] },
        { nameof(VMainDialog.OnPhotoClose), ["VGH_EnterPhotoMode", "HideAllRoomUis", "VGTP_ShowFtueWhenFirstEnterPhotoMode"] },
        { nameof(VMainDialog.OnQuit), ["GameAskForQuit"] },
        { nameof(VMainDialog.OnPanelElement), [] },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Every_button_gives_its_event_or_dialog(string handler, string[] expected)
    {
        var chest = new SceneObject(w.Host.World, "chest logic").AddComponent<ChestAt>();
        // At level 10 the chest cannot be opened yet, so its button brings the message dialog.
        chest.needLevel = 10;
        VHomeMenuQueries.Of(w.Host.World).chest = () => chest;
        // Registers a small stand-alone dialog under the path the daily-task button opens. The
        // monthly sign-in has no such template, which is why its case expects a warning.
        w.Host.World.Resources.RegisterTemplate("Dialogs/Main_Daily_Quest_Dialog", parent =>
        {
            var o = new SceneObject(w.Host.World, "Main_Daily_Quest_Dialog", parent, new RectTransform());
            o.AddComponent<EntryDialog>();
            return o;
        });
        var home = w.PushHome();
        w.Seconds(0.6);
        var button = home.buttons[handler];
        // Buttons of the menu's drop-down and of the friend's panel are shown first.
        if (Under(button.SceneObject, home.menuPanel!)) w.Tap(home.buttons[nameof(VMainDialog.OnMenu)]);
        // The friend's panel is switched on directly, whereas the menu is opened by a real tap on
        // its button.
        if (Under(button.SceneObject, home.uiBackgroundPanelElements!)) home.uiBackgroundPanelElements!.SetActive(true);
        // Opening the menu may have left events of its own; only those of the tap under test are
        // to count.
        w.Events.Clear();
        w.Tap(button);
        Assert.Equal(expected, w.Events.ToArray());
        switch (handler)
        {
            case nameof(VMainDialog.OnMenu): Assert.True(home.menuPanel!.ActiveSelf); break;
            case nameof(VMainDialog.OnDailyTask):
                Assert.Equal(1, Assert.IsType<EntryDialog>(w.Ui.GetTop()).inits);
                // The interstitial comes with a delay: it is absent from the log right after the
                // tap and present 0.55 s later.
                Assert.False(w.Logged(LogLevel.Info, "interstitial"));
                w.Seconds(0.55);
                Assert.True(w.Logged(LogLevel.Info, "interstitial"));
                break;
            case nameof(VMainDialog.OnMonthlySignIn):
                // Not built yet: the missing dialog is logged, and the home screen stays on top.
                Assert.True(w.Logged(LogLevel.Warning, "Main_Monthly_Login_Dialog"));
                Assert.Same(home, w.Ui.GetTop());
                break;
        }
    }

    [Theory]
    [InlineData("back button")]
    [InlineData("tap on the room")]
    [InlineData("photo dialog closed")]
    public void Photo_mode_shows_the_room_alone_with_a_way_back_and_leaving_it_restores_the_home(string way)
    {
        var home = w.PushHome();
        w.Seconds(0.6);
        w.Tap(home.buttons[nameof(VMainDialog.OnPhotoClose)]);
        Assert.True(home.inPhotoMode);
        // The ordinary roots are hidden and the background panel takes over, so its buttons are
        // the only ones left to press.
        Assert.All(home.uiElementsRoots, r => Assert.False(r.ActiveSelf));
        Assert.True(home.uiBackgroundPanelElements!.ActiveSelf);
        // One shutter and one way back are all the interface shows.
        Assert.True(home.buttons[nameof(VMainDialog.OnPhotoOpen)].SceneObject.ActiveInHierarchy);
        Assert.True(home.buttons[nameof(VMainDialog.OnGoHome)].SceneObject.ActiveInHierarchy);
        Assert.False(home.buttons[nameof(VMainDialog.OnPhotoClose)].SceneObject.ActiveInHierarchy);

        w.Events.Clear();
        switch (way)
        {
            // Outside photo mode this button sends GoBackToMySweetHome, as the button table shows;
            // here it may only leave photo mode, which the last check confirms.
            case "back button": w.Tap(home.buttons[nameof(VMainDialog.OnGoHome)]); break;
            // Calls the room's tap component directly, without passing through the pointer input.
            case "tap on the room": home.roomParentNode!.GetComponent<VRoomTap>()!.OnPointerClick(new PointerEventData()); break;
            default: w.Probe.Send(GameEvents.VGTP_ExitPhotoMode.Create()); break;
        }
        Assert.False(home.inPhotoMode);
        Assert.All(home.uiElementsRoots, r => Assert.True(r.ActiveSelf));
        Assert.False(home.uiBackgroundPanelElements.ActiveSelf);
        Assert.Contains("UpdateAllRoomUis", w.Events);
        Assert.DoesNotContain("GoBackToMySweetHome", w.Events);
    }

    /// <summary>
    /// Hands the needed level to the home unchanged, negative values included, so the label's
    /// special cases can be reached; ChestAt turns those into its no-level answer.
    /// </summary>
    sealed class Chest : VillaVista.Live.VChestLogic
    {
        public int needed, id = 4;
        public override bool IsLevelChestUnlocked() => true;
        public override int LevelToOpenCurrentLevelChest() => needed;
        public override int CurrentLevelChestId => id;
    }

    [Theory]
    [InlineData(12, "Level 12")]
    [InlineData(-2, "rows + 10")]   // the chest's row is missing: past the last level
    [InlineData(-1, null)]          // it can be opened: no level to wait for
    public void The_level_chest_shows_the_level_it_opens_at(int needed, string? expected)
    {
        // The stub is in place before the push, because the label is read straight afterwards
        // without a frame in between.
        var chest = new SceneObject(w.Host.World, "chest").AddComponent<Chest>();
        chest.needed = needed;
        VHomeMenuQueries.Of(w.Host.World).chest = () => chest;
        var home = w.PushHome();
        var label = home.txtLevelChestClose!;
        if (expected is null)
        {
            Assert.False(label.SceneObject.ActiveSelf);
            // An openable chest hides the label, and its id, 4 in the stub, is stored in the
            // preferences.
            Assert.Equal(4, w.Host.World.Storage.Preferences.GetInt(VMainDialog.kPlayerFirstTimeChestOpenable, 0));
            return;
        }
        // The expected number is built from the table's size, so it holds when levels are added:
        // with 100 rows the label would read "Level 110".
        int rows = VillaVista.Tables.VTableManager.Instance.GetM3Level().entries.Count;
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(expected == "rows + 10" ? $"Level {rows + 10}" : expected, label.Text);
    }

    /// <summary>
    /// Walks up the parents starting at the object itself, so an object counts as under itself;
    /// null gives false.
    /// </summary>
    static bool Under(SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent) if (o == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_table_of_buttons_covers_every_bound_button()
    {
        var home = w.PushHome();
        // OnBeautyClicked is bound but has no row in the table, so it is added by hand. Both sides
        // are sorted because only the set of names matters; a newly bound button without a row
        // fails here.
        var table = Buttons.Select(row => (string)row[0]).Append("OnBeautyClicked").Order();
        Assert.Equal(table, home.buttons.Keys.Order());
    }

    [Fact]
    public void Opening_the_menu_clears_its_marks_and_closing_it_does_not()
    {
        var home = w.PushHome();
        var menu = VillaVista.Live.Menu.VMenuButtonManager.Instance;
        // A mark on one entry also raises the menu's summary mark, and the red dot shows it after
        // a frame.
        menu.SetNotify(VillaVista.Live.Menu.VMenuButtonManager.MenuButtonId.MAIL, true);
        w.Host.RunFrames(1);
        Assert.True(home.menuRedDot!.ActiveSelf);
        home.OnMenu();
        Assert.False(menu.summaryNotify);
        Assert.False(home.menuRedDot.ActiveSelf);
        // Set while the menu is open, so the next OnMenu call closes it and must leave this mark
        // alone.
        menu.SetNewFeature(VillaVista.Live.Menu.VMenuButtonManager.MenuButtonId.MAIL, true);
        home.OnMenu();
        Assert.False(home._menuOpened);
        Assert.True(menu.summaryNewFeature);
    }

    [Fact]
    public void The_blocker_follows_the_protection_and_the_room_buttons_follow_the_style_panel()
    {
        var home = w.PushHome();
        Assert.False(home.uiBackgroundPanelAll!.ActiveSelf);
        w.Probe.Send(GameEvents.VGH_ProtectMainDialogFromInterrupting.Create(true));
        Assert.True(home.uiBackgroundPanelAll.ActiveSelf);
        // While it is up, a tap on the level button reaches nothing.
        w.Seconds(0.6);
        w.Events.Clear();
        // Pressed and released through the input with a frame after each, so the tap has to pass
        // the blocker as a player's would.
        w.Input.PointerDown(HomeScreenWorld.ScreenPoint(home.match3Button!));
        w.Host.RunFrames(1);
        w.Input.PointerUp();
        w.Host.RunFrames(1);
        Assert.Empty(w.Events);
        w.Probe.Send(GameEvents.VGH_ProtectMainDialogFromInterrupting.Create(false));
        Assert.False(home.uiBackgroundPanelAll.ActiveSelf);

        bool hiddenByStory = false;
        // The test answers the home's question itself. The lambda captures the variable, so
        // changing it later changes the next answer.
        w.Probe.Listen<GameEvents.IsUIElementsHiddenByStory>(e => e.callback?.Invoke(hiddenByStory));
        w.Events.Clear();
        w.Probe.Send(GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility.Create(true));
        w.Probe.Send(GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility.Create(false));
        hiddenByStory = true;
        w.Probe.Send(GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility.Create(false));
        // Three sends give two events: showing the panel hides the room buttons, hiding it brings
        // them back, and the third send gives nothing because the story keeps them hidden.
        Assert.Equal(["HideAllRoomUis", "UpdateAllRoomUis"], w.Events.ToArray());
    }

    [Fact]
    public void The_property_listeners_answer_once_at_start_and_again_on_each_change()
    {
        // Defined before the push so that the home's listeners get their first answer when they
        // start. The getter reads the player's level at each request, so a change only needs a
        // notification.
        w.Probe.DefineProperty<UserDataProps.Level>(() => UserDataProps.Level.Create(w.Player.level));
        w.Probe.DefineProperty<UserDataProps.Beauty>(() => UserDataProps.Beauty.Create());
        var home = w.PushHome();
        // Once when entering the home, once from the level property.
        Assert.Equal(2, home.initUiCount);
        Assert.Equal(1, home.beautyChangedCount);
        w.Player.level = 8;
        w.Probe.NotifyProperty<UserDataProps.Level>();
        // Only the level was notified: its count rises from 2 to 3, while the beauty count stays
        // at 1.
        Assert.Equal(3, home.initUiCount);
        Assert.Equal("Level 8", home.levelLabel!.Text);
        Assert.Equal(1, home.beautyChangedCount);
    }

    [Fact]
    public void The_home_draws_at_30_frames_without_vertical_sync_and_a_level_at_60()
    {
        new SceneObject(w.Host.World, "game").AddComponent<VGameLogic>();
        w.Host.RunFrames(1);
        var pacing = FramePacing.Of(w.Host.World);
        w.PushHome();
        // Read right after the push, so entering the home sets the pacing itself, without waiting
        // for a frame.
        Assert.Equal((30, false), (pacing.TargetFps, pacing.VSync));
        w.Probe.Send(GameEvents.EraseStartGame.Create(7, null, null, null));
        Assert.Equal((60, false), (pacing.TargetFps, pacing.VSync));
        // Coming back from the level must lower the rate again, not only the first entry.
        w.Probe.Send(GameEvents.GameToHome.Create());
        Assert.Equal(30, pacing.TargetFps);
    }

    [Fact]
    public void The_beauty_counter_is_hidden_once_the_room_reward_was_taken()
    {
        Assert.True(w.PushHome().uiBeauty!.ActiveSelf);
        // The preference is read when a home is pushed, so the second push, not the first dialog,
        // shows the effect.
        w.Host.World.Storage.Preferences.SetInt(VMainDialog.kHadJiangLi, 1);
        Assert.False(w.PushHome().uiBeauty!.ActiveSelf);
    }
}
