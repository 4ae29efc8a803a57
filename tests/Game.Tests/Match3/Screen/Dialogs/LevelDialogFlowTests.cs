/*
 * Plays the dialogs around a level from start to finish: the home screen, the start dialog, the
 * level panel, the continue and retry offers, the win screens and the way home. A test sends a
 * game event or taps a button, lets game time run, and then checks which dialogs are open and
 * which events went out, often as an exact ordered list. Several tests check just before and just
 * after a delay, or press twice, to pin down timing and guards against double use. Waits and the
 * order of steps are therefore part of what is tested.
 */
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

[LongRunning(20)]
public class LevelDialogFlowTests : IDisposable
{
    /// <summary>
    /// Stack() gives the names of the open dialogs from bottom to top, and Events keeps what was
    /// sent, in order, as text. Some tests clear Events midway so that a later exact comparison
    /// sees only the last step.
    /// </summary>
    readonly LevelDialogWorld w = new();
    public void Dispose() => w.Dispose();

    [Fact]
    public void The_level_button_opens_the_start_dialog_whose_play_starts_the_level_once()
    {
        // Loading the player's record is what opens the home screen, so tests that begin at home
        // start with this event.
        w.Send(GameEvents.UserDataLoaded.Create());
        w.Seconds(0.5);
        Assert.Equal("Main_Dialog", w.Stack());
        w.Tap(w.Top<VMainDialog>().match3Button);
        Assert.Equal("Main_Dialog Game_Start_Dialog", w.Stack());
        var start = w.Top<VM3PregameDialog>();
        Assert.Equal("Level 12", start.title!.Text);
        // The last page is the level's main one; pages before it can be tutorial pages with a
        // limit of their own, so the label uses the last.
        Assert.Equal(start.eraseMapDatas[^1].limit + " moves", start.limitLabel!.Text);

        // Gets past the game's first three seconds, in which Play does not start a level.
        w.Seconds(3.5);
        // Two presses while the dialog is still closing: the guard lets one through.
        w.Tap(start.playButton);
        w.Tap(start.playButton);
        w.Seconds(0.5);
        // The whole list is compared, so a second ErasePlayLevel from the second press would fail
        // it.
        Assert.Equal(["ErasePrepare 12", "ErasePlayLevel 12 pages:1", "EraseStartGame 12"], w.Events.Where(e => e.StartsWith("Erase")).ToArray());
        Assert.Equal("Game_Dialog", w.Stack());
    }

    [Fact]
    public void Play_pressed_in_the_games_first_three_seconds_waits_and_a_press_after_them_starts_the_level()
    {
        w.Send(GameEvents.UserDataLoaded.Create());
        w.Seconds(0.5);
        w.Tap(w.Top<VMainDialog>().match3Button);
        w.Seconds(0.5);
        var start = w.Top<VM3PregameDialog>();
        // The clock has run for only about a second, so this press must not start the level.
        w.Tap(start.playButton);
        w.Seconds(0.5);
        Assert.DoesNotContain("EraseStartGame 12", w.Events);
        w.Seconds(2);
        // The waits add up to 0.5 + 0.5 + 0.5 + 2 = 3.5 seconds, so this press falls after the
        // three-second limit.
        w.Tap(start.playButton);
        w.Seconds(0.5);
        Assert.Contains("EraseStartGame 12", w.Events);
    }

    [Theory]
    [InlineData(25, "target_collection1")]
    [InlineData(154, "target_collection2")]
    [InlineData(160, "target_collection3")] // collects two kinds: the first one listed stands for both
    public void A_collection_goal_shows_the_piece_its_level_collects(int level, string icon)
    {
        // The event opens the start dialog without a home screen beneath it.
        w.Send(GameEvents.ErasePrepare.Create(level));
        var start = w.Top<VM3PregameDialog>();
        // The dialog gives each distinct target name one slot, in the order the pages list them,
        // so the same list yields the slot's index. A level with no collection goal would give -1
        // and fail on the next line.
        int slot = start.eraseMapDatas.SelectMany(p => p.targets).Select(t => t.name).Distinct().ToList().IndexOf("COLLECTION");
        Assert.Equal(icon, start.targets[slot].icon!.Sprite!.Name);
    }

    [Fact]
    public void The_close_button_of_the_start_dialog_sends_nothing()
    {
        w.Send(GameEvents.ErasePrepare.Create(3));
        var start = w.Top<VM3PregameDialog>();
        w.Tap(start.SceneObject.Find("Panel")!.Find("CloseButton")!.GetComponent<Button>());
        w.Seconds(0.5);
        // Home was never opened in this test, so closing the start dialog leaves the stack empty.
        Assert.Equal("", w.Stack());
        Assert.DoesNotContain(w.Events, e => e.StartsWith("ErasePlayLevel"));
    }

    [Fact]
    public void A_chosen_pre_level_booster_goes_with_play_and_is_chosen_again_next_time_while_in_stock()
    {
        // The level is set before the dialog opens: at 5 the first booster is open, while the
        // second still waits for 6.
        w.Player.level = 5;
        w.Send(GameEvents.ErasePrepare.Create(5));
        var start = w.Top<VM3PregameDialog>();
        Assert.Equal(["pre_double_bomb", "pre_line_erase", "pre_color_erase"], start.boosterItemList.Select(i => i.boosterId).ToArray());
        var (bomb, line) = (start.boosterItemList[0], start.boosterItemList[1]);
        Assert.Equal((true, false, "x2"), (bomb.isUnlocked, bomb.selected, bomb.num!.Text));
        // A locked booster shows a padlock and the level that opens it, not a stock.
        Assert.True(line.locked!.ActiveSelf);
        Assert.Equal(VLocalizationManager.Instance!.Translate("TID_CODE_LEVEL", 6), line.lockLevel!.Text);
        Assert.False(line.num!.SceneObject.Parent!.ActiveSelf && line.num.Text.Length > 0);

        w.Tap(line.button);
        Assert.Contains("PromptShowTip " + VLocalizationManager.Instance!.Translate("TID_CODE_UNLOCK_ITEM", 6), w.Events);
        // Seen unlocked for the first time: its unlock plays and it takes no press for 1.6 s.
        Assert.True(bomb.ani!.IsPlayingClip(VM3BoosterItem.ClipUnlock));
        // 1.4 seconds is inside the 1.6 of the unlock and the further 0.3 is past it, so the two
        // waits bracket the moment the button wakes up.
        w.Seconds(1.4);
        Assert.False(bomb.button!.Interactable);
        w.Seconds(0.3);
        w.Tap(bomb.button);
        Assert.True(bomb.selected && bomb.choose!.ActiveSelf);
        // Leaves the three-second limit on Play behind before the press.
        w.Seconds(3.5);
        w.Tap(start.playButton);
        Assert.Contains("ErasePlayLevel 5 pages:1 [pre_double_bomb]", w.Events);

        // Back home, the next start dialog remembers the choice; with none left it offers to buy.
        w.Send(GameEvents.EraseEndGame.Create());
        w.Send(GameEvents.ErasePrepare.Create(5));
        Assert.True(w.Top<VM3PregameDialog>().boosterItemList[0].selected);
        // Seen before: no unlock this time, and a press counts at once.
        Assert.True(w.Top<VM3PregameDialog>().boosterItemList[0].button!.Interactable);
        // The level took one at its start; the player uses up the other.
        Assert.True(w.Player.m3Data.CostBooster("pre_double_bomb", 1));
        Assert.Equal(0, w.Player.m3Data.GetBoosterCount("pre_double_bomb"));
        w.Send(GameEvents.EraseEndGame.Create());
        w.Send(GameEvents.ErasePrepare.Create(5));
        var again = w.Top<VM3PregameDialog>().boosterItemList[0];
        // The choice is remembered but not applied with a stock of 0: the item shows the way to
        // buy and is left unchosen.
        Assert.Equal((false, true), (again.selected, again.buy!.ActiveSelf));
        // What is handed to the level must agree with the item, so an empty stock is not taken
        // along.
        Assert.Empty(w.Top<VM3PregameDialog>().GetUsedBoosters());
    }

    [Fact]
    public void Stock_granted_while_the_start_dialog_is_open_shows_on_its_item_at_once()
    {
        w.Player.level = 5;
        w.Send(GameEvents.ErasePrepare.Create(5));
        var bomb = w.Top<VM3PregameDialog>().boosterItemList[0];
        // Waits out the 1.6 seconds of the unlock, which this booster plays here because it is
        // seen for the first time.
        w.Seconds(2);
        // The player-data logic tells every screen of a stock change.
        w.Player.m3Data.AddBoosterCount("pre_double_bomb", 3);
        // Changing the stock and announcing it are two steps here; the event is what makes the
        // open dialog act.
        w.Send(GameEvents.BoosterChange.Create("pre_double_bomb", 3));
        w.Seconds(0.05);
        // Compared with the stock itself, since the player already had some before the 3 were
        // added.
        Assert.Equal("x" + w.Player.m3Data.GetBoosterCount("pre_double_bomb"), bomb.num!.Text);
        Assert.True(bomb.ani!.IsPlayingClip(VM3BoosterItem.ClipAdd));
    }

    [Fact]
    public void A_second_press_of_play_within_three_seconds_is_ignored()
    {
        w.Seconds(3.5);
        w.Send(GameEvents.ErasePrepare.Create(12));
        var start = w.Top<VM3PregameDialog>();
        // Calls Play directly and twice with no time between, so the guard has to be in the method
        // and not in the button.
        start.Play();
        start.Play();
        Assert.Single(w.Events, e => e.StartsWith("ErasePlayLevel"));
    }

    /// <summary>
    /// The rows sit on both sides of the steps in level: 100 gives 50 moves but 101 gives 30, and
    /// 150 gives 55 but 151 gives 35. A timed page gives 60 at level 17. A tutorial page gives 99
    /// whatever its mode and the player's level.
    /// </summary>
    [Theory]
    [InlineData(17, VMapMode.MOVE, false, 35)]
    [InlineData(100, VMapMode.MOVE, false, 50)]
    [InlineData(101, VMapMode.MOVE, false, 30)]
    [InlineData(150, VMapMode.MOVE, false, 55)]
    [InlineData(151, VMapMode.MOVE, false, 35)]
    [InlineData(160, VMapMode.MOVE, false, 45)]
    [InlineData(17, VMapMode.TIME, false, 60)]
    [InlineData(17, VMapMode.MOVE, true, 99)]
    [InlineData(160, VMapMode.TIME, true, 99)]
    public void A_page_is_played_with_the_limit_of_its_kind_and_the_players_level(int playerLevel, VMapMode mode, bool tutorial, int limit) =>
        Assert.Equal(limit, VM3StartBaseDialog.LimitFor(tutorial, mode, playerLevel));

    [Fact]
    public void Shipped_main_pages_are_not_taken_for_tutorial_pages_and_tutorial_targets_add_up()
    {
        w.Player.level = 17;
        w.Send(GameEvents.ErasePrepare.Create(17));
        var start = w.Top<VM3PregameDialog>();
        var pages = start.eraseMapDatas;
        // The first page is a tutorial with 99. The second must get the 35 that a page of moves
        // has at level 17, not another 99.
        Assert.Equal([99, 35], pages.Select(p => p.limit).ToArray());
        // Slots that are not needed are switched off, so only the active ones are added up.
        var shown = start.targets.Where(t => t.root!.ActiveSelf).Select(t => int.Parse(t.num!.Text)).Sum();
        // Goals from both pages share the slots, so the total shown must equal the sum over all
        // pages.
        Assert.Equal(pages.Sum(p => p.targets.Sum(t => t.count)), shown);
    }

    [Fact]
    public void The_panel_follows_moves_and_the_flying_pieces_and_frames_the_board_under_its_top_bar()
    {
        var panel = w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        Assert.Equal(runtime.moveLeft.ToString(), panel.limitText);
        Assert.Equal("Level 12", panel.levelLabel!.Text);

        var target = runtime.goal.targets[0];
        // The label shows what is still to be collected, not what has been.
        int before = target.need - target.current;
        Assert.Equal(before.ToString(), panel.targetsRealTime[0].num!.Text);
        // The run record counts two pieces; the label waits until each one lands.
        runtime.goal.IncreaseTarget(target.target, 2);
        Assert.Equal(before.ToString(), panel.targetsRealTime[0].num!.Text);
        // Each of these events stands for one piece landing and takes one off the label. Two are
        // recorded but one has landed, so it shows before - 1.
        w.Send(GameEvents.EraseIncreaseTargetDisplay.Create(target.target));
        Assert.Equal((before - 1).ToString(), panel.targetsRealTime[0].num!.Text);
        // A landing piece of another kind must leave this label alone.
        w.Send(GameEvents.EraseIncreaseTargetDisplay.Create(VLvTarget.BREAD));
        Assert.Equal((before - 1).ToString(), panel.targetsRealTime[0].num!.Text);

        // A continue's moves count up from what was left.
        int left = runtime.moveLeft;
        // Sent before the moves are added, the same order as in a bought continue. The label then
        // holds the old figure and climbs to the new one.
        w.Send(GameEvents.AddMoveOrTime.Create());
        runtime.AddMove(3);
        Assert.Equal(left.ToString(), panel.limitText);
        w.Seconds(0.5);
        Assert.Equal((left + 3).ToString(), panel.limitText);

        var area = panel.mapArea.WorldRect;
        var screen = ((RectTransform)panel.Transform).WorldRect;
        // The board's area has to stay on the screen and leave the height of the top bar free
        // above it.
        Assert.True(area.Y >= screen.Y && area.YMax <= screen.YMax - VEraseGameDialog.TopBarHeight, $"{area} in {screen}");
        // Guards against an area that fits only because it has shrunk to very little.
        Assert.True(area.Width > screen.Width / 2 && area.Height > screen.Height / 2);
    }

    /// <summary>
    /// The bomb has a text of its own, the one and line boosters share one, and the shuffle gets
    /// the general tip. Success shows none.
    /// </summary>
    [Theory]
    [InlineData("in_bomb_set", false, "TID_CODE_BOMB_INCORRECT_USE")]
    [InlineData("in_one_erase", false, "TID_CODE_ONE_INCORRECT_USE")]
    [InlineData("in_line_erase", false, "TID_CODE_ONE_INCORRECT_USE")]
    [InlineData("in_shuffle", false, VEraseGameDialog.WrongUseTip)]
    [InlineData("in_bomb_set", true, null)]
    public void A_booster_used_where_it_cannot_act_explains_why(string booster, bool success, string? tip)
    {
        var panel = w.PlayLevelFromHome();
        // Set by hand in place of arming through the bar, so that clearing it can be checked
        // below.
        panel.boosterId = booster;
        panel.FinishBooster(booster, success);
        var tips = w.Events.Where(e => e.StartsWith("PromptShowTip")).ToArray();
        Assert.Equal(tip is null ? [] : ["PromptShowTip " + VLocalizationManager.Instance!.Translate(tip)], tips);
        // The booster is let go after a failed use as well as a successful one.
        Assert.Equal("", panel.boosterId);
    }

    [Fact]
    public void The_page_starts_with_its_targets_shown_until_the_display_closes_by_itself()
    {
        var panel = w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        bool started = false;
        // The callback is how the caller learns that the page may begin.
        panel.AppearWithTargetDisplay(() => started = true);
        var display = w.Top<VM3GameTargetDisplayDialog>();
        Assert.Equal(runtime.goal.targets[0].need.ToString(), display.targets[0].num!.Text);
        // The display must still be open after one second and gone after two.
        w.Seconds(1.0);
        Assert.False(started);
        w.Seconds(1.0);
        Assert.True(started);
        Assert.Equal("Game_Dialog", w.Stack());
        Assert.Contains("GameTargetDisplayDialogClosed", w.Events);
        // A level without a coin goal offers no multiplier and so plays at 1.
        Assert.Equal(1, runtime.glodMultiply);
    }

    [Fact]
    public void A_coin_level_offers_a_multiplier_that_gems_buy()
    {
        var panel = w.PlayLevel(18);
        var runtime = w.Screen.controller!.eraseRuntime;
        Assert.True(runtime.goal.IsCoinGoal && panel.coinTarget!.ActiveSelf);
        bool started = false;
        panel.AppearWithTargetDisplay(() => started = true);
        var display = w.Top<VM3GameTargetDisplayDialog>();
        Assert.True(display.coinLevelRoot!.ActiveSelf);
        w.gems = 20;
        // Index 2 is the triple multiplier, at 25 gems, which 20 cannot pay.
        w.Tap(display.btnX[2]);
        // An ordinary target display would have closed by itself in this time; a coin level waits
        // for the choice.
        w.Seconds(3);
        Assert.False(started);
        Assert.Same(display, w.Ui.GetTop());
        w.gems = 30;
        w.Tap(display.btnX[2]);
        w.Seconds(0.5);
        Assert.True(started);
        Assert.Equal(["UserCheckAndCostItem GEM 25 coin_level_x3 False", "UserCheckAndCostItem GEM 25 coin_level_x3 True", "GoldMultiply 3"],
            w.Events.Where(e => e.StartsWith("UserCheck") || e.StartsWith("Gold")).ToArray());
        Assert.Equal(3, runtime.glodMultiply);
        // The panel marks the multiplier by the same index, so 3 lights entry 2 and leaves entry 0
        // dark.
        Assert.True(panel.goldMuls[2].ActiveSelf && !panel.goldMuls[0].ActiveSelf);
    }

    [Fact]
    public void A_failed_level_offers_a_continue_that_gems_buy_and_the_level_goes_on()
    {
        var panel = w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        w.gems = 3;
        // The false says that the level was not won.
        w.Send(GameEvents.EraseGameFinish.Create(runtime, false));
        var offer = w.Top<VM3GameContinueDialog>();
        Assert.Equal("Game_Dialog Game_Continue_Dialog", w.Stack());
        Assert.Contains("Pause True", w.Screen.controller.calls);
        Assert.Equal("Out of moves!", offer.title!.Text);

        // Too few gems: the way to gems opens over the offer, which stays for the next try.
        w.Tap(offer.buyButton);
        w.Seconds(0.5);
        Assert.Contains("ShowShop continue1", w.Events);
        Assert.StartsWith("Game_Dialog Game_Continue_Dialog", w.Stack());
        // The shop may really be open on top at this point. If so it is closed, so that the offer
        // can be tapped again.
        if (w.Ui.GetTop() is VillaVista.Meta.Shop.VMainShopDialog shop) { shop.OnClose(); w.Seconds(0.5); }
        Assert.Equal("Game_Dialog Game_Continue_Dialog", w.Stack());
        w.gems = 100;
        // Read before the purchase, because the checks below count from it.
        int left = runtime.moveLeft;
        // Pressed twice in a row: the list below allows only one paid entry and one grant of
        // moves.
        w.Tap(offer.buyButton);
        w.Tap(offer.buyButton);
        w.Seconds(1);
        Assert.Equal("Game_Dialog", w.Stack());
        // Taken from the offer's own entry, so a change of price in the table does not break the
        // test.
        var cost = offer.entry!.CostGem;
        Assert.Equal([$"UserCheckAndCostItem GEM {cost} continue1 False", $"UserCheckAndCostItem GEM {cost} continue1 True",
            "AddMoveOrTime", "PurchaseContinue 1", "EraseIncreaseMove 5"], w.Events.Where(e => e.StartsWith("UserCheck") || e.StartsWith("AddMove") || e.StartsWith("Purchase") || e.StartsWith("EraseIncrease")).ToArray());
        // One continue used, its gems added to the run's cost, and 5 moves on top of what was
        // left.
        Assert.Equal((1, cost, left + 5), (runtime.ContinueTimes, runtime.gemCost, runtime.moveLeft));
        Assert.Equal((left + 5).ToString(), panel.limitText);
        // The level was paused when the offer opened, so the last call must set it going again.
        Assert.Equal("Resume", w.Screen.controller.calls[^1]);
    }

    [Fact]
    public void Giving_up_leads_to_the_retry_dialog_and_its_home_button_takes_the_player_home()
    {
        w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        w.Send(GameEvents.EraseGameFinish.Create(runtime, false));
        // Drops the events of getting here, so the next list holds only what giving up sends.
        w.Events.Clear();
        w.Tap(w.Top<VM3GameContinueDialog>().giveUpButton);
        w.Seconds(0.5);
        Assert.Equal("Game_Dialog Game_Lose_Restart_Dialog", w.Stack());
        // Compared whole, so the repeated m3_fail entry is expected and its removal would fail the
        // test.
        Assert.Equal(["EraseTryEndGame", "EraseGameFailed 12 True", "PopCondition m3_fail", "PopCondition m3_fail"], w.Events.ToArray());
        var retry = w.Top<VM3GameRestartDialog>();
        Assert.Equal("-1", retry.power!.Text);

        w.Events.Clear();
        w.Tap(retry.SceneObject.Find("Panel")!.Find("HomeButton")!.GetComponent<Button>());
        w.Seconds(0.5);
        Assert.Equal("Main_Dialog", w.Stack());
        // Clearing the room cache is left out here; the test of the home screen checks that event
        // and its place.
        Assert.Equal(["EraseEndGame", "GameToHome", "PopCondition enter_home"], w.Events.Where(e => !e.StartsWith("ClearRoomCache")).ToArray());
    }

    [Fact]
    public void Retry_starts_the_same_level_again_and_without_energy_opens_the_energy_dialog()
    {
        w.PlayLevelFromHome();
        // Opens the retry dialog directly, without going through the continue offer.
        w.Send(GameEvents.EraseGameFailed.Create(12, true));
        var retry = w.Top<VM3GameRestartDialog>();
        w.Seconds(0.1);
        w.Player.energy = 0;
        w.Events.Clear();
        w.Tap(retry.retryButton);
        // With no energy the press sends this one event, so the failed run is not ended and the
        // dialog stays open for another try.
        Assert.Equal(["ShowEnergyDialog"], w.Events.ToArray());
        Assert.Equal("Game_Dialog Game_Lose_Restart_Dialog", w.Stack());

        w.Player.energy = 10;
        w.Events.Clear();
        w.Tap(retry.retryButton);
        w.Seconds(0.5);
        // The old run ends before the new one starts, and no ErasePrepare appears because retry
        // skips the start dialog.
        Assert.Equal(["EraseEndGame", "ErasePlayLevel 12 pages:1", "EraseStartGame 12"], w.Events.Where(e => e.StartsWith("Erase")).ToArray());
        Assert.Equal("Game_Dialog", w.Stack());
    }

    [Fact]
    public void A_won_level_shows_its_coins_and_continue_flies_them_and_goes_home_once()
    {
        w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        // The win is treated as already part of this total, which is why the counter must begin at
        // 355 less the coins won.
        w.Player.coins = 355;
        w.Send(GameEvents.EraseGameFinish.Create(runtime, true));
        var complete = w.Top<VM3GameLevelCompleteDialog>();
        int coin = VEraseGameLogic.WinCoins(runtime, 80);
        Assert.Equal("+ " + coin, complete.coinLabel!.Text);
        w.Seconds(0.02); // the counter shows its first figure when it starts
        Assert.Equal((355 - coin).ToString(), complete.coinCounter!.label!.Text);

        w.Events.Clear();
        w.Tap(complete.continueButton);
        // The second press must not send the coins or the player home again; the list below has
        // each event once.
        w.Tap(complete.continueButton);
        w.Seconds(1.0);
        // After one second the coins are still on their way, so the dialog has to be there; a
        // second later the player is home.
        Assert.Equal("Game_Dialog Game_Level_Complete_Dialog", w.Stack());
        w.Seconds(1.0);
        Assert.Equal("Main_Dialog", w.Stack());
        // The flight adds 0 because the coins are in the player's total already; it is only for
        // show.
        Assert.Equal(["UserAddItemWithAnim COIN 0", "EraseEndGame", "GameToHome", "PopCondition enter_home", "PopCondition m3_pass"],
            w.Events.Where(e => !e.StartsWith("ClearRoomCache")).ToArray());
    }

    [Fact]
    public void The_success_overlay_counts_the_base_and_bonus_coins_and_closes_when_told()
    {
        w.PlayLevelFromHome();
        var controller = w.Screen.controller!;
        // Pushed by the test itself, so Init has to follow to tie it to the running level.
        var overlay = (VM3GameSuccessDialog)w.Ui.PushDialog(VM3GameSuccessDialog.AssetName)!;
        overlay.Init(controller);
        Assert.True(overlay.isIgnoreMask);
        // Before any bonus it shows only the base amount for a win.
        Assert.Equal("80", overlay.coinLabel!.Text);
        // In bonus time the flow adds the special's coins to the score, then tells that it went off.
        controller.eraseRuntime.IncreaseBonusScore(VEraseDefine.MagicToCoin(VElementName.BOMB));
        w.Send(GameEvents.EraseMagicExplore.Create(new VEraseElement(VElementName.BOMB, VCellShape.CENTER)));
        Assert.Equal((80 + VEraseDefine.MagicToCoin(VElementName.BOMB)).ToString(), overlay.coinLabel.Text);

        bool done = false;
        // Acts as if one icon were still in the air. The test never lowers the count, and Finish
        // must still call back, later than 0.5 seconds but within 1.1.
        overlay.flyingIcon = 1;
        overlay.Finish(() => done = true);
        w.Seconds(0.5);
        Assert.False(done);
        w.Seconds(0.6);
        Assert.True(done);
        Assert.Equal("Game_Dialog", w.Stack());
    }

    [Fact]
    public void The_next_page_banner_closes_itself_half_a_second_after_it_has_appeared()
    {
        w.PlayLevelFromHome();
        var banner = w.Ui.PushDialog(VM3NextPageDialog.AssetName)!;
        bool closed = false;
        banner.ClosedEvent += () => closed = true;
        // The half second is counted from the end of the appearing, so after 0.5 in all the banner
        // is still open, and by 1.0 it has closed.
        w.Seconds(0.5);
        Assert.False(closed);
        w.Seconds(0.5);
        Assert.True(closed);
        Assert.Equal("Game_Dialog", w.Stack());
    }

    [Fact]
    public void Every_record_load_and_every_way_home_shows_the_home_screen_alone()
    {
        w.Player.coins = 1250;
        w.Send(GameEvents.UserDataLoaded.Create());
        w.Seconds(0.5);
        var home = w.Top<VMainDialog>();
        Assert.Equal(("1250", "Level 12"), (home.coinLabel!.Text, home.levelLabel!.Text));
        Assert.Same(home, VMainDialog.instance);
        // Puts a start dialog over the home screen, so that going home has something to clear
        // away.
        w.Send(GameEvents.ErasePrepare.Create(12));
        w.Events.Clear();
        w.Send(GameEvents.GameToHome.Create());
        w.Seconds(0.5);
        Assert.Equal("Main_Dialog", w.Stack());
        // Going home builds a new home dialog and does not bring back the one that was open.
        Assert.NotSame(home, w.Ui.GetTop());
        Assert.Equal(["GameToHome", "PopCondition enter_home", "ClearRoomCache 101"], w.Events.ToArray());
    }

    [Fact]
    public void A_pressed_button_sinks_and_shrinks_in_the_frame_of_the_press()
    {
        w.Send(GameEvents.UserDataLoaded.Create());
        w.Seconds(0.5);
        var button = w.Top<VMainDialog>().match3Button!;
        var feedback = button.GetComponent<VPressFeedback>()!;
        var face = (RectTransform)button.SceneObject.Find("Face")!.Transform;
        // Taken before the press, as both the sunk and the released position are measured from it.
        var rest = face.AnchoredPosition;
        // Press and release are sent apart, each followed by a single frame, so the held state can
        // be checked and any delay in showing it would fail.
        w.Input.PointerDown(LevelDialogWorld.ScreenPoint(button));
        w.Host.RunFrames(1);
        Assert.True(feedback.pressed);
        Assert.Equal(VPressFeedback.PressedScale, button.Transform.LocalScale.X);
        // The button as a whole shrinks, while only its face moves down.
        Assert.Equal(rest.Y - VPressFeedback.Sink, face.AnchoredPosition.Y);
        w.Input.PointerUp();
        w.Host.RunFrames(1);
        Assert.False(feedback.pressed);
        // One frame after the release both the scale and the position are back exactly, so
        // repeated presses cannot make the face drift.
        Assert.Equal((1f, rest), (button.Transform.LocalScale.X, face.AnchoredPosition));
    }
}
