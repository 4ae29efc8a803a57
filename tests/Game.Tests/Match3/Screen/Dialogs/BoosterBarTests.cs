/*
 * Drives the row of boosters under a running level, and the dialogs that sell boosters, through a
 * headless game world. Most tests open a level with Play, which also waits for the opening target
 * display to close, then tap buttons and let game time pass. Results are read from three places:
 * the widgets themselves, the world's event log, and the controller's list of calls. The tests
 * also cover how the seen marks of unlocks are stored, the start dialog's own shop, and the
 * tutorial marks on the buttons.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

/// <summary>
/// xUnit builds a new instance for every test case, so each case gets a fresh world and Dispose
/// ends it before the next.
/// </summary>
public class BoosterBarTests : IDisposable
{
    readonly LevelDialogWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>A level whose target display has closed, with the given boosters open and in stock (shown before, so not fresh).</summary>
    VEraseGameDialog Play(params (string id, int count)[] stock)
    {
        var prefs = w.Host.World.Storage.Preferences;
        foreach (var (id, count) in stock)
        {
            // Unlocking and stocking are separate: a count of 0 leaves the booster open with
            // nothing in stock, which is how a test gets a button that offers to buy.
            w.Player.m3Data.UnlockBooster(id);
            if (count > 0) w.Player.m3Data.AddBoosterCount(id, count);
            // Marks the unlock as already seen. Without it the button would look locked until the
            // targets close and then ignore presses during its animation.
            prefs.SetInt(VM3BoosterBtn.PreferencePrefix + id, 1);
        }
        var panel = w.PlayLevel(12);
        // The headless controller leaves the page's start to the test.
        panel.AppearWithTargetDisplay(() => { });
        // The target display closes by itself in this time. The check after it makes a test fail
        // here, and not later on a tap that the display swallowed.
        w.Seconds(2.5);
        Assert.Contains("GameTargetDisplayDialogClosed", w.Events);
        return panel;
    }

    /// <summary>
    /// Looked up on each use and only there once a level is being played, so call Play or PlayLevel
    /// first.
    /// </summary>
    PanelController C => w.Screen.controller!;

    /// <summary>
    /// IsType also fails on null, so an id missing from the bar stops the test here.
    /// </summary>
    static VM3BoosterBtn Btn(VEraseGameDialog panel, string id) => Assert.IsType<VM3BoosterBtn>(panel.GetBoosterBtnById(id));

    /// <summary>(old key's value or none, new key's value or none) → what is read, under the player's own key.</summary>
    [Theory]
    [InlineData(1, null, 1)]
    [InlineData(null, 1, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(null, null, 0)]
    public void Unlocks_seen_are_kept_per_player_and_one_kept_before_the_id_was_in_the_key_is_moved_over_once(int? old, int? own, int read)
    {
        // The id u7 must show up inside both new keys below, between the prefix and the rest for
        // boosters and at the end for energy.
        var record = new VillaVista.UserData.VUserData();
        record.SetUserId("u7");
        VillaVista.Match3.Engine.Logic.VEraseManager.Instance.player = new VillaVista.Match3.Engine.Logic.VM3RecordPlayerView(record);
        var prefs = w.Host.World.Storage.Preferences;
        // Boosters and energy go through the same cases. The read is kept as a delegate because it
        // must run after the preferences have been set.
        foreach (var (oldKey, key, get) in new (string, string, Func<int>)[]
        {
            ("boosterin_bomb_set", "boosteru7in_bomb_set", () => VM3UserPrefs.GetBooster(prefs, "in_bomb_set")),
            ("energyItem", "energyItemu7", () => VM3UserPrefs.GetEnergy(prefs)),
        })
        {
            if (old is { } o) prefs.SetInt(oldKey, o);
            if (own is { } n) prefs.SetInt(key, n);
            Assert.Equal(key, key.StartsWith("energy") ? VM3UserPrefs.EnergyKey : VM3UserPrefs.BoosterKey("in_bomb_set"));
            // This read does the moving, so the key checks must follow it. With old 1 and no own
            // value it gives 1, stores 1 under the player's key and removes the old key.
            Assert.Equal(read, get());
            Assert.Equal(read, prefs.GetInt(key));
            // With no own value the old key must be gone. With one, the old key is left as it was:
            // old 1 and own 0 reads 0, and the old 1 stays.
            Assert.Equal(own is null ? false : old is not null, prefs.HasKey(oldKey));
        }
    }

    [Fact]
    public void The_bar_has_a_button_per_in_level_booster_in_table_order_and_the_editor_shows_9999()
    {
        // Only this booster is opened, yet the bar must still hold all four, with locked ones in
        // their places.
        var panel = Play(("in_one_erase", 2));
        Assert.Equal(["in_one_erase", "in_line_erase", "in_bomb_set", "in_shuffle"], panel.boosterBtnList.Select(b => b.boosterId).ToArray());
        var hammer = Btn(panel, "in_one_erase");
        Assert.Equal(("2", false, false), (hammer.num!.Text, hammer.locked!.ActiveSelf, hammer.buy!.ActiveSelf));
        var shuffle = Btn(panel, "in_shuffle");
        Assert.True(shuffle.locked!.ActiveSelf);

        // A press on a locked button is answered with a tip that carries the number 17, and not
        // with a purchase.
        w.Tap(shuffle.button);
        Assert.Contains("PromptShowTip " + VLocalizationManager.Instance!.Translate("TID_CODE_UNLOCK_ITEM", 17), w.Events);

        // A second Init on the same locked button shows that editor mode overrides both the
        // padlock and the real stock.
        shuffle.Init(panel, VTableManager.Instance.GetBoosterByID("in_shuffle"), isEditor: true);
        Assert.Equal(("9999", false, false), (shuffle.num!.Text, shuffle.locked.ActiveSelf, shuffle.buy!.ActiveSelf));
    }

    [Fact]
    public void A_fresh_unlock_looks_locked_until_the_targets_close_then_ignores_presses_for_its_animation()
    {
        // Play is not used here because it would mark the unlock as seen; leaving that preference
        // unset is what makes it fresh.
        w.Player.m3Data.UnlockBooster("in_one_erase");
        w.Player.m3Data.AddBoosterCount("in_one_erase", 2);
        var panel = w.PlayLevel(12);
        var hammer = Btn(panel, "in_one_erase");
        panel.AppearWithTargetDisplay(() => { });
        Assert.True(hammer.locked!.ActiveSelf);
        // Steps of a tenth stop close to the moment the display closes, so the animation is still
        // running for the next check. The limit of 40 steps, 4 seconds, keeps a display that never
        // closes from hanging the test.
        for (int i = 0; i < 40 && !w.Events.Contains("GameTargetDisplayDialogClosed"); i++) w.Seconds(0.1);
        Assert.True(hammer.isAnimationPlaying);
        Assert.False(hammer.locked!.ActiveSelf);
        // Calls the handler directly, so it is the handler itself that has to refuse while the
        // animation plays.
        hammer.OnClick();
        Assert.DoesNotContain(C.calls, c => c.StartsWith("OnBooster"));
        w.Seconds(VM3BoosterBtn.UnlockTime + 0.1);
        Assert.False(hammer.isAnimationPlaying);
        w.Tap(hammer.button);
        Assert.Contains("OnBooster in_one_erase 0", C.calls);
        // The unlock is now recorded as seen.
        Assert.Equal(1, w.Host.World.Storage.Preferences.GetInt("boosterin_one_erase"));
    }

    [Fact]
    public void A_booster_with_two_forms_opens_and_closes_them_without_arming_and_a_form_arms_it()
    {
        var panel = Play(("in_line_erase", 2), ("in_one_erase", 1));
        var line = Btn(panel, "in_line_erase");
        var hammer = Btn(panel, "in_one_erase");
        // Counts the expanded event with a listener of its own, because the moment it is sent
        // matters as well as the fact.
        int expanded = 0;
        var probe = VillaVista.Framework.Core.VGameEventComponent.Create(new VillaVista.Engine.Scene.SceneObject(w.Host.World, "expanded"), null);
        probe.Listen<GameEvents.EraseBoosterItemExpanded>(_ => expanded++);
        w.Tap(line.button);
        Assert.True(line.isExpanded);
        // The button counts as expanded at once, but the event waits for the opening clip to end.
        Assert.Equal(0, expanded);
        w.Seconds(line.ani!.ClipLength(VM3BoosterBtn.ClipOpen) + 0.05);
        Assert.Equal(1, expanded);
        // Opening the forms already names the booster on the panel and masks the others, although
        // the controller has not been told to arm anything.
        Assert.Equal(("in_line_erase", true, true), (panel.boosterId, hammer.isMasked, panel.mask!.SceneObject.ActiveSelf));
        // No hole means the board is covered too: there is no cell to pick until a form is chosen.
        Assert.Empty(panel.mask.Holes);
        Assert.True(panel.guidPage!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(C.calls, c => c.StartsWith("OnBooster"));

        w.Seconds(0.1);
        w.Tap(line.button);
        Assert.Equal((false, "", false, false, false), (line.isExpanded, panel.boosterId, hammer.isMasked, panel.mask.SceneObject.ActiveSelf, panel.guidPage.SceneObject.ActiveSelf));
        Assert.DoesNotContain(C.calls, c => c.StartsWith("OnBooster"));

        w.Seconds(0.4);
        w.Tap(line.button);
        w.Seconds(0.4);
        // The index of the form is passed on to the controller, so the second one reports 1. A
        // booster with a single form reports 0.
        w.Tap(line.subButtons[1]);
        Assert.Contains("OnBooster in_line_erase 1", C.calls);
        Assert.True(line.isArmed && line.choose!.ActiveSelf);
    }

    [Fact]
    public void While_one_booster_is_armed_the_others_take_no_press_and_the_mask_or_a_second_press_gives_it_up()
    {
        var panel = Play(("in_one_erase", 1), ("in_bomb_set", 1));
        var hammer = Btn(panel, "in_one_erase");
        var bomb = Btn(panel, "in_bomb_set");
        w.Tap(hammer.button);
        Assert.True(hammer.isArmed && bomb.isMasked);
        w.Tap(bomb.button);
        Assert.DoesNotContain("OnBooster in_bomb_set 0", C.calls);
        Assert.False(bomb.isArmed);
        // The press fell on the mask, which gives the armed booster up without a tip.
        Assert.False(hammer.isArmed);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("PromptShowTip"));

        w.Tap(hammer.button);
        Assert.True(hammer.isArmed);
        // Pressing the armed button again is the other way to give it up; it must clear the
        // panel's booster id and lift the mask from the rest.
        w.Tap(hammer.button);
        Assert.False(hammer.isArmed);
        Assert.Equal(("", false, false), (panel.boosterId, bomb.isMasked, panel.mask!.SceneObject.ActiveSelf));
        Assert.Contains("OnEndBooster", C.calls);
    }

    [Fact]
    public void An_armed_bomb_goes_off_on_the_tapped_cell_and_leaves_the_stock_one_less()
    {
        var panel = Play(("in_bomb_set", 2));
        var bomb = Btn(panel, "in_bomb_set");
        w.Tap(bomb.button);
        Assert.Equal("in_bomb_set", panel.boosterId);
        Assert.Contains("Pause False", C.calls);
        // Only the board takes touches: the mask lets them through there and takes them elsewhere.
        var area = panel.mapArea.WorldRect;
        // False from Raycast means that the mask lets the touch through.
        Assert.False(panel.mask!.Raycast(area.Center));
        Assert.True(panel.mask.Raycast(new System.Numerics.Vector2(area.X - 20, area.Y + 20)));
        // The panel goes beneath the board's pieces while the bomb waits for its cell, and back over them after.
        Assert.Equal(SortingLayers.Default, panel.canvas!.SortingLayerName);
        // A resized window reshapes the board's area; the hole follows it.
        w.Host.World.Local<VillaVista.Engine.Rendering.Screen>().SetSize(1000, 1000);
        w.Seconds(0.1);
        area = panel.mapArea.WorldRect;
        // Two points 10 units either side of the new top edge show that the hole has moved with
        // the area and not merely grown.
        Assert.False(panel.mask.Raycast(new System.Numerics.Vector2(area.X + 10, area.YMax - 10)));
        Assert.True(panel.mask.Raycast(new System.Numerics.Vector2(area.X + 10, area.YMax + 10)));

        // Takes the first cell, column by column, whose centre holds a piece that can be swapped,
        // so the test does not rely on a fixed layout.
        var board = C.eraseMap;
        var cell = Enumerable.Range(0, board.width).SelectMany(x => Enumerable.Range(0, board.height).Select(y => new VCoordinate(x, y)))
            .First(co => board.IsInside(co, out var c) && c?.Get(VElementLayer.OBJECT, VCellShape.CENTER) is { canSwap: true });
        // Sends the board's tap event itself, which spares the test from turning a cell into a
        // screen point.
        w.Send(GameEvents.EraseAction.Create(VEraseActionType.TAP, cell, VDirection.NONE));
        w.Seconds(1);
        Assert.Equal(1, w.Player.m3Data.GetBoosterCount("in_bomb_set"));
        Assert.False(bomb.isArmed);
        Assert.Equal(("", "1"), (panel.boosterId, bomb.num!.Text));
        Assert.Equal(SortingLayers.GameUI, panel.canvas.SortingLayerName);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("PromptShowTip"));
    }

    [Fact]
    public void Buying_the_bomb_from_the_bar_arms_it_and_buying_the_shuffle_only_adds_stock()
    {
        w.gems = 500;
        // Both are open with no stock, so their buttons lead to the shop dialog.
        var panel = Play(("in_bomb_set", 0), ("in_shuffle", 0));
        var bomb = Btn(panel, "in_bomb_set");
        Assert.True(bomb.buy!.ActiveSelf);
        w.Tap(bomb.button);
        var buy = w.Top<VM3BuyBooster2TypeDialog>();
        w.Seconds(0.5);
        w.Tap(buy.buyOneButton);
        Assert.Contains("UserCheckAndCostItem GEM 45 in_bomb_set True", w.Events);
        w.Seconds(0.5);
        Assert.IsType<VEraseGameDialog>(w.Ui.GetTop());
        Assert.True(bomb.isArmed);
        // The run also records the gems spent during it, here the 45 for a single bomb.
        Assert.Equal(45, C.eraseRuntime.gemCost);

        var shuffle = Btn(panel, "in_shuffle");
        // The armed bomb has to be ended first, or its mask would take the press meant for the
        // shuffle.
        bomb.FinishBooster();
        w.Tap(shuffle.button);
        w.Seconds(0.5);
        // This button buys the pack, which brings 3, where the bomb was bought singly.
        w.Tap(w.Top<VM3BuyBooster2TypeDialog>().buyButton);
        w.Seconds(0.5);
        Assert.Equal(3, w.Player.m3Data.GetBoosterCount("in_shuffle"));
        Assert.False(shuffle.isArmed);
        Assert.DoesNotContain("OnBooster in_shuffle 0", C.calls);
    }

    [Fact]
    public void The_two_deal_dialog_shows_both_prices_and_calls_back_once()
    {
        // Sets a deal of its own, three for 30 or one for 12, so the figures below do not hang on
        // the table's prices.
        var row = VTableManager.Instance.GetBoosterByID("in_one_erase")!;
        (row._BuyNum, row._BuyPrice, row._BuyPriceS) = (3, 30, 12);
        w.gems = 100;
        var dialog = (VM3BuyBooster2TypeDialog)w.Ui.PushDialog(VM3BuyBooster2TypeDialog.AssetName)!;
        var calls = new List<string>();
        dialog.Init("in_one_erase", (ok, gems) => calls.Add($"{ok} {gems}"));
        // The last figure is what three would cost singly, 3 x 12 = 36, shown against the pack's
        // 30.
        Assert.Equal(("x3", "30", "12", "36"), (dialog.boosterNum!.Text, dialog.price!.Text, dialog.onePrice!.Text, dialog.originalPrice!.Text));
        w.Seconds(0.5);
        w.Tap(dialog.buyOneButton);
        // The purchase already closes the dialog; this further close must not call back a second
        // time.
        dialog.OnClose();
        w.Seconds(0.5);
        Assert.Equal(["True 12"], calls);
        // One bought singly: 100 - 12 = 88 gems left and 1 in stock.
        Assert.Equal((88, 1), (w.gems, w.Player.m3Data.GetBoosterCount("in_one_erase")));

        // Too few gems: the dialog stays and the callback waits for the close.
        w.gems = 5;
        var again = (VM3BuyBooster2TypeDialog)w.Ui.PushDialog(VM3BuyBooster2TypeDialog.AssetName)!;
        var later = new List<string>();
        again.Init("in_one_erase", (ok, gems) => later.Add($"{ok} {gems}"));
        w.Seconds(0.5);
        w.Tap(again.buyButton);
        Assert.Empty(later);
        Assert.Same(again, w.Ui.GetTop());
        // Closing without a purchase reports false and 0 gems, and the second close adds nothing.
        again.OnClose();
        again.OnClose();
        Assert.Equal(["False 0"], later);
    }

    [Fact]
    public void The_start_dialog_sells_a_missing_pre_level_booster_and_chooses_it()
    {
        w.gems = 100;
        w.Player.level = 5;
        w.Player.m3Data.UnlockBooster("pre_double_bomb");
        w.Send(GameEvents.ErasePrepare.Create(5));
        var start = w.Top<VM3PregameDialog>();
        var bomb = start.boosterItemList[0];
        while (bomb.count > 0) w.Player.m3Data.CostBooster("pre_double_bomb", 1);
        // The stock was spent with no BoosterChange event from the test, so the dialog is told to
        // refresh its items.
        start.UpdateBoosters();
        w.Seconds(0.5);
        w.Tap(bomb.button);
        var buy = w.Top<VM3BuyBoosterDialog>();
        Assert.Equal("x3", buy.boosterNum!.Text);
        w.Seconds(0.5);
        w.Tap(buy.buyButton);
        w.Seconds(0.5);
        Assert.Same(start, w.Ui.GetTop());
        // The pack of 3 is in stock and the item is chosen without another press.
        Assert.Equal((3, true), (bomb.count, bomb.selected));
        Assert.Contains("UserCheckAndCostItem GEM 60 pre_double_bomb True", w.Events);
    }

    [Fact]
    public void A_level_past_the_last_shows_that_new_levels_are_coming_and_closes()
    {
        w.Send(GameEvents.ErasePrepare.Create(99999));
        var start = w.Top<VM3PregameDialog>();
        Assert.True(start.isComingSoon);
        Assert.False(start.playButton!.IsActiveAndEnabled);
        w.Seconds(0.5);
        // Closing is the only way on from here, and it must not start a level.
        w.Tap(start.closeButton);
        w.Seconds(0.6);
        Assert.DoesNotContain("Game_Start_Dialog", w.Stack());
        Assert.DoesNotContain(w.Events, e => e.StartsWith("ErasePlayLevel"));
    }

    [Fact]
    public void Tutorial_bindings_mark_the_named_part_of_a_booster_button()
    {
        var panel = Play(("in_line_erase", 1));
        // SUB_2 stands for the second form's button, index 1. The entry without a type goes on the
        // booster button itself, even though that booster is locked here.
        panel.introHighlights = [new() { boosterName = "in_line_erase", type = BoosterPositionType.SUB_2, introSteps = ["line_v"] },
            new() { boosterName = "in_one_erase", introSteps = ["hammer"] }];
        // The bindings are set after the bar was first built, so it is set up again, and the
        // buttons are looked up only after that.
        panel.InitBooster();
        var sub = Btn(panel, "in_line_erase").subButtons[1].SceneObject;
        Assert.Equal(["line_v"], sub.GetComponent<VIntroHighlight>()!.bindIntroSteps);
        Assert.Equal(["line_v"], sub.GetComponent<VIntroTargetButton>()!.bindIntroSteps);
        Assert.Equal(["hammer"], Btn(panel, "in_one_erase").GetComponent<VIntroHighlight>()!.bindIntroSteps);
        // A button with no binding gets no highlight component at all.
        Assert.Null(Btn(panel, "in_bomb_set").GetComponent<VIntroHighlight>());
    }
}
