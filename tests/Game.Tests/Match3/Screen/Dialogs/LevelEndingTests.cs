/*
 * Covers what follows when a level finishes, mostly by raising the finish event or pushing a
 * dialog by hand instead of playing the moves out. A test starts a level in its own
 * LevelDialogWorld, adjusts the runtime data, gems or coins, and then taps buttons or lets time
 * pass. The results are read from the recorded events, the dialog stack and the dialogs' own
 * fields. Events are often cleared just before the step under test, because several checks compare
 * the whole list.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Platform;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

/// <summary>The ways a level ends: the continue and add-time offers, the retry, the target display, the success overlay and the completion.</summary>
[LongRunning(16)]
public sealed class LevelEndingTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so gems, events and the
    /// running level are not carried from one case to the next.
    /// </summary>
    readonly LevelDialogWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// A shipped level with a coin target, played by moves and not by time.
    /// </summary>
    const int CoinLevel = 18;

    static VTableM3TimesPrice.Entry Row(int id, int cost) => new() { _Id = id, _CostGem = cost };

    /// <summary>
    /// The row wanted is one above the number of continues already bought: 0 gives row 1 and 2
    /// gives row 3. For 3 and 9 there is no such row, so the largest id, 3, stays on offer.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(9, 3)]
    public void The_offer_follows_the_rows_and_stays_at_the_last(int continueTimes, int row)
    {
        // Rows out of order: the last is the largest id, not the last listed.
        var rows = new[] { Row(2, 19), Row(3, 29), Row(1, 9) };
        Assert.Equal(row, VM3ContinueBaseDialog.ChooseOffer(rows, continueTimes)!.Id);
    }

    [Fact]
    public void Every_bought_continue_adds_moves_and_its_extra_boosters_and_the_labels_stop_at_the_fifth()
    {
        var panel = w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        var config = VTableManager.Instance.GetGameConfigByID(1)!;
        // Enough for six purchases in a row, so that no refusal cuts the loop short.
        w.gems = 1000;
        var labels = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            w.Events.Clear();
            // Read anew in each round, because the previous purchase has already raised it.
            int left = runtime.moveLeft;
            // The failed finish is announced directly, so moves may well be left; the purchase
            // adds to whatever number there is.
            w.Send(GameEvents.EraseGameFinish.Create(runtime, false));
            var offer = w.Top<VM3GameContinueDialog>();
            var row = offer.entry!;
            // The six rounds offer rows 1, 2, 3, 4, 4 and 4: the price stops rising at the fourth
            // row.
            Assert.Equal(Math.Min(i + 1, 4), row.Id);
            Assert.Equal(VM3ContinueBaseDialog.HasExtraBooster(row), offer.extra.extra!.ActiveSelf);
            w.Tap(offer.buyButton);
            w.Seconds(0.5);
            Assert.Equal("Game_Dialog", w.Stack());
            labels.Add(w.Events.First(e => e.StartsWith("BoosterUseBi")));
            // A row has two booster places, and empty ones are dropped. The text must match what
            // the recording listener writes for this event, brackets included.
            var extra = Enumerable.Range(0, 2).Select(row.GetExtraBoosterByIndex).Where(id => !string.IsNullOrEmpty(id)).ToArray();
            string expected = "EraseIncreaseMove " + config.M3BuyStepNum + (extra.Length > 0 ? " [" + string.Join(",", extra) + "]" : "");
            Assert.Contains(expected, w.Events);
            Assert.Equal(left + config.M3BuyStepNum, runtime.moveLeft);
            // The last call on the controller has to be the resume; a pause after it would leave
            // the bought moves unplayable.
            Assert.Equal("Resume", w.Screen.controller.calls[^1]);
        }
        // The labels run one step further than the rows: the fifth purchase still gets a label of
        // its own, and only the sixth repeats it.
        string[] expectedLabels = ["continue1", "continue2", "continue3", "continue4", "continue5", "continue5"];
        Assert.Equal(expectedLabels.Select(l => "BoosterUseBi " + l), labels);
        // The counter itself has no ceiling, unlike the row and the label chosen from it.
        Assert.Equal(6, runtime.ContinueTimes);
    }

    [Fact]
    public void A_continue_bought_on_a_time_level_adds_seconds()
    {
        const int timeLevel = 8;
        w.PlayLevel(timeLevel);
        var runtime = w.Screen.controller!.eraseRuntime;
        // Guards the choice of level: if the shipped level were no longer timed, the test would
        // stop here and not in the sums below.
        Assert.Equal(VMapMode.TIME, runtime.mode);
        int seconds = VTableManager.Instance.GetGameConfigByID(1)!.M3BuyTimeNum;
        float before = runtime.timeLeft;
        w.gems = 100;
        w.Send(GameEvents.EraseGameFinish.Create(runtime, false));
        var offer = w.Top<VM3GameContinueDialog>();
        // The offer shows either the time or the moves, following the mode of the level.
        Assert.True(offer.time!.ActiveSelf && !offer.move!.ActiveSelf);
        w.Tap(offer.buyButton);
        w.Seconds(0.5);
        Assert.Contains("EraseIncreaseMove " + seconds, w.Events);
        // The clock may run during the half second after the tap, so up to one second may be
        // missing. With 60 seconds left and 15 bought, anything from 74 to 75 passes.
        Assert.InRange(runtime.timeLeft, before + seconds - 1, before + seconds);
    }

    [Fact]
    public void One_failure_raises_the_failure_moment_twice_once_opening_the_retry_and_once_from_it_and_counts_once()
    {
        w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        w.Send(GameEvents.EraseGameFinish.Create(runtime, false));
        // Without gems the purchase is refused, and the offer has to stay open so that the player
        // can still give up.
        w.gems = 0;
        w.Tap(w.Top<VM3GameContinueDialog>().buyButton);
        w.Seconds(0.5);
        Assert.Equal("Game_Dialog Game_Continue_Dialog", w.Stack());
        w.Tap(w.Top<VM3GameContinueDialog>().giveUpButton);
        w.Seconds(3);
        // Called only for its check that the retry dialog is on top.
        w.Top<VM3GameRestartDialog>();
        // Events is not cleared in this test, so the two cover the whole run. The fail count is
        // asserted next because it must not follow the number of announcements.
        Assert.Equal(2, w.Events.Count(e => e == "PopCondition m3_fail"));
        Assert.Equal(1, w.Player.m3Data.GetFailCount(12));
    }

    [Fact]
    public void Coins_on_the_offers_count_five_a_piece_as_the_grant_does()
    {
        w.PlayLevel(CoinLevel);
        var runtime = w.Screen.controller!.eraseRuntime;
        var coin = runtime.goal.targets.First(t => t.target == VLvTarget.COIN);
        // Four coins at five each give "20", shown without a target beside it. An ordinary target
        // keeps its plain count and its need, as in "12/30".
        runtime.goal.IncreaseTarget(VLvTarget.COIN, 4);
        Assert.Equal("20", VM3ContinueBaseDialog.TargetProgress(coin));
        Assert.Equal("12/30", VM3ContinueBaseDialog.TargetProgress(new VLevelTargetData { target = VLvTarget.BALLOON, need = 30, current = 12 }));
    }

    [Theory]
    [InlineData(1, "GoldX1")]
    [InlineData(2, "GoldX2")]
    [InlineData(3, "GoldX3")]
    public void The_add_time_offer_shows_the_multiplier_and_buys_seconds_or_gives_the_level_up(int multiply, string mark)
    {
        w.PlayLevel(CoinLevel);
        var runtime = w.Screen.controller!.eraseRuntime;
        // Set before the dialog is initialised, since Init reads it to choose which mark to show.
        runtime.glodMultiply = multiply;
        var config = VTableManager.Instance.GetGameConfigByID(1)!;

        // Collects what the dialog tells its caller. An empty list means the callback has not been
        // called, which a single flag could not tell from an answer of false.
        var answers = new List<bool>();
        var offer = (VGameGoldLevelAddTimeDialog)w.Ui.PushDialog(VGameGoldLevelAddTimeDialog.AssetName)!;
        offer.Init(runtime, answers.Add);
        // Checks all three marks, so the right one must be shown and the other two hidden.
        foreach (var m in new[] { offer.goldX1!, offer.goldX2!, offer.goldX3! }) Assert.Equal(m.Name == mark, m.ActiveSelf);
        Assert.Equal(offer.entry!.CostGem.ToString(), offer.costGem!.Text);

        w.gems = 100;
        w.Events.Clear();
        w.Tap(offer.buyButton);
        w.Seconds(0.5);
        // The shipped coin levels count moves: the offer adds moves there.
        Assert.Equal(VMapMode.MOVE, runtime.mode);
        Assert.Contains("EraseIncreaseMove " + config.M3BuyStepNum, w.Events);
        // A purchase does not answer the callback; only giving up does, further down.
        Assert.Empty(answers);

        offer = (VGameGoldLevelAddTimeDialog)w.Ui.PushDialog(VGameGoldLevelAddTimeDialog.AssetName)!;
        offer.Init(runtime, answers.Add);
        // One continue has been bought on this runtime, so the second offer starts at row 2 and
        // carries extras.
        Assert.Equal(2, offer.entry!.Id);
        Assert.True(offer.extraRoot!.ActiveSelf);
        // Cleared after the dialog is up, so that the exact list below holds only what the give-up
        // tap raises.
        w.Events.Clear();
        w.Tap(offer.giveUpButton);
        w.Seconds(0.5);
        Assert.Equal(["EraseTryEndGame"], w.Events.ToArray());
        Assert.Equal([false], answers);
        Assert.Equal("Game_Dialog", w.Stack());
    }

    [Fact]
    public void A_coin_level_below_the_start_level_shows_the_coin_panel_without_buttons_and_closes_by_itself()
    {
        w.PlayLevel(CoinLevel);
        int start = VTableManager.Instance.GetGameConfigByID(1)!.M3CoinLevelMultiplyStart;
        // The shipped coin levels all come after the start level: the same pages under a smaller id.
        var row = VLevelContent.Levels(w.Host.World).First(r => r.id == CoinLevel);
        var pages = VLevelContent.LoadPages(w.Host.World, row)!;
        // The runtime gets an id one below the start level but keeps the coin level's pages, so
        // the goal is still coins while the multiplier is not yet open. The page is loaded before
        // the dialog reads the goal.
        var runtime = new VEraseRuntimeData(start - 1, pages, [], new VEraseMapExtraData(pages[0]));
        runtime.LoadPage(0);
        w.Events.Clear();
        var display = (VM3GameTargetDisplayDialog)w.Ui.PushDialog(VM3GameTargetDisplayDialog.AssetName)!;
        display.Init(runtime, false);
        Assert.True(display.coinLevelRoot!.ActiveSelf && !display.normalLevelRoot!.ActiveSelf);
        Assert.All(display.btnX, b => Assert.False(b.SceneObject.ActiveSelf));
        // Nothing is tapped: the dialog has to be gone after this time by its own doing.
        w.Seconds(2.5);
        Assert.Equal("Game_Dialog", w.Stack());
        Assert.Equal(1, runtime.glodMultiply);
        // Closing by itself must neither ask for gems nor announce a multiplier.
        Assert.DoesNotContain(w.Events, e => e.StartsWith("UserCheckAndCostItem") || e.StartsWith("GoldMultiply"));
    }

    [Fact]
    public void In_the_editor_the_dearer_multipliers_spend_nothing_and_keep_one()
    {
        w.PlayLevel(CoinLevel);
        var runtime = w.Screen.controller!.eraseRuntime;
        var display = (VM3GameTargetDisplayDialog)w.Ui.PushDialog(VM3GameTargetDisplayDialog.AssetName)!;
        display.Init(runtime, isEditor: true);
        w.Events.Clear();
        // The third button, the dearest. The choice is still announced, but with a multiplier of 1
        // and with no request for gems before it.
        w.Tap(display.btnX[2]);
        w.Seconds(0.5);
        Assert.Equal(["GoldMultiply 1"], w.Events.Where(e => e.StartsWith("UserCheck") || e.StartsWith("Gold")).ToArray());
        Assert.Equal(1, runtime.glodMultiply);
    }

    [Fact]
    public void The_overlay_shows_the_grant_with_the_multiplier_and_grows_with_each_special_in_bonus_time()
    {
        w.PlayLevel(CoinLevel);
        var controller = w.Screen.controller!;
        var runtime = controller.eraseRuntime;
        runtime.goal.IncreaseTarget(VLvTarget.COIN, 3);
        var overlay = (VM3GameSuccessDialog)w.Ui.PushDialog(VM3GameSuccessDialog.AssetName)!;
        overlay.Init(controller, 50);
        // Three coins at five each make 15, and the 50 passed to Init brings it to 65.
        Assert.Equal("65", overlay.coinLabel!.Text);

        runtime.glodMultiply = 2;
        // The multiplier is a plain value on the runtime, so this event follows the change to make
        // the overlay work its figure out again: 2 times 65 is 130.
        w.Send(GameEvents.EraseIncreaseTargetDisplay.Create(VLvTarget.COIN));
        Assert.Equal("130", overlay.coinLabel.Text);

        // Bonus time: the flow adds a special's coins to the score, then tells that it went off.
        int bomb = VEraseDefine.MagicToCoin(VElementName.BOMB);
        // A worth of zero would let the check below pass without the figure having grown.
        Assert.True(bomb > 0);
        runtime.IncreaseBonusScore(bomb);
        w.Send(GameEvents.EraseMagicExplore.Create(new VEraseElement(VElementName.BOMB, VCellShape.CENTER)));
        // The bonus is added before multiplying. If a bomb were worth 5, the figure would be 2
        // times 70, or 140, and not 135.
        Assert.Equal((2 * (65 + bomb)).ToString(), overlay.coinLabel.Text);
        // The overlay must agree with the sum the level logic pays out, not merely with the
        // arithmetic of this test.
        Assert.Equal(VEraseGameLogic.WinCoins(runtime, 50), overlay.totalCoin);
    }

    /// <summary>
    /// With two coins in flight the callback is still outstanding after 0.7 s but has come by 1.1
    /// s, so the wait has an upper limit. With none it comes within 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(2, 0.7, false)]
    [InlineData(2, 1.1, true)]
    [InlineData(0, 0.3, true)]
    public void Finish_waits_for_flying_coins_for_a_moment_only(int flying, double after, bool closed)
    {
        w.PlayLevelFromHome();
        var overlay = (VM3GameSuccessDialog)w.Ui.PushDialog(VM3GameSuccessDialog.AssetName)!;
        overlay.Init(w.Screen.controller!);
        // Set by hand with no coin actually sent, so the end of the wait cannot come from a
        // landing.
        overlay.flyingIcon = flying;
        bool done = false;
        overlay.Finish(() => done = true);
        // With no coin in flight the overlay starts closing in the same frame.
        Assert.Equal(flying == 0, overlay.isClosing);
        w.Seconds(after);
        Assert.Equal(closed, done);
    }

    /// <summary>
    /// The middle of 100 and 300 is 200. In the low case the middle height is 150, so three
    /// quarters of 768, which is 576, is used. In the high case the way already runs at 700, above
    /// that mark, and the point lies at 720.
    /// </summary>
    [Fact]
    public void A_coin_flies_from_its_cell_over_the_middle_of_the_way_at_three_quarters_of_the_screen_or_higher()
    {
        var low = VM3GameSuccessDialog.ControlPoint(new(100, 100, 0), new(300, 200, 0), 768);
        Assert.Equal(new System.Numerics.Vector3(200, 576, 0), low);
        var high = VM3GameSuccessDialog.ControlPoint(new(100, 700, 0), new(300, 700, 0), 768);
        Assert.Equal(new System.Numerics.Vector3(200, 720, 0), high);
    }

    /// <summary>
    /// On a coin level the leaving clip is the big one even at a multiplier of 1, while the opening
    /// clip and the sound turn big only from 2 on.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "game_level_complete_open", "m_pass_reward", "game_level_complete_open_big_A")]
    [InlineData(true, 2, "game_level_complete_open_big", "m_coin_pass_3", "game_level_complete_open_big_A")]
    [InlineData(true, 3, "game_level_complete_open_big", "m_coin_pass_3", "game_level_complete_open_big_A")]
    [InlineData(false, 1, "game_level_complete_open", "m_pass_reward", "game_level_complete_open_A")]
    public void The_completion_opens_and_closes_with_the_clips_and_sounds_of_its_win(bool coinLevel, int multiply, string open, string sound, string leave)
    {
        w.PlayLevel(coinLevel ? CoinLevel : 12);
        var runtime = w.Screen.controller!.eraseRuntime;
        runtime.glodMultiply = multiply;
        // Cleared before the dialog is pushed, because its opening sound is asked for before any
        // time passes.
        w.Sounds.Clear();
        var complete = (VM3GameLevelCompleteDialog)w.Ui.PushDialog(VM3GameLevelCompleteDialog.AssetName)!;
        complete.Init(runtime, 100, 2, () => { });
        Assert.Equal((open, sound), (complete.openClip, complete.openSoundName));
        Assert.Contains(sound, w.Sounds);
        Assert.Equal(coinLevel, complete.coinImgBig!.ActiveSelf);
        // The double mark belongs to 2 alone; a multiplier of 3 must not light it.
        Assert.Equal(coinLevel && multiply == 2, complete.mulX2!.ActiveSelf);
        // Sharing is looked at only once the dialog has been open for a while, so the flag is
        // false right after Init and true a second later.
        Assert.False(complete.shareChecked);
        w.Seconds(1);
        Assert.True(complete.shareChecked);
        complete.OnContinue();
        Assert.Equal(leave, complete.continueClip);
    }

    [Fact]
    public void The_completion_counter_counts_up_as_the_coins_land_the_dialog_leaves_on_the_new_balance_and_sharing_answers_with_a_tip()
    {
        // The world adds no share logic of its own, so this test brings one to receive the failed
        // count and answer the share button.
        var share = new VillaVista.Engine.Scene.SceneObject(w.Host.World, "share").AddComponent<VShareLogic>();
        w.PlayLevelFromHome();
        var runtime = w.Screen.controller!.eraseRuntime;
        // The record already holds the win when the dialog opens. The counter therefore starts at
        // 400 less the 100 passed to Init, which is 300.
        w.Player.coins = 400;
        var complete = (VM3GameLevelCompleteDialog)w.Ui.PushDialog(VM3GameLevelCompleteDialog.AssetName)!;
        bool gone = false;
        complete.Init(runtime, 100, 3, () => gone = true);
        // It opens with its confetti flying; the counter shows the balance before the win.
        w.Seconds(0.3);
        Assert.True(complete.confetti!.isPlaying);
        w.Seconds(0.7);
        Assert.Equal(3, share.lastFailedTimes);
        Assert.Equal("300", complete.coinCounter!.label!.Text);
        w.Events.Clear();
        complete.OnShareWin();
        Assert.Equal(["PromptShowTip Sharing is not available on this device."], w.Events.ToArray());
        // The clock for the rest of the test starts here. At 1.3 s the counter still shows 300, at
        // 1.5 s it is on its way, at 1.8 s it shows 400, and by 2.1 s the dialog has gone.
        complete.OnContinue();
        w.Seconds(LevelDialogWorld.FlightSeconds - 0.1);
        Assert.Equal("300", complete.coinCounter.label.Text);
        w.Seconds(0.2);
        // Both ends are left out of the range, so a counter that jumps straight to the new balance
        // fails as surely as one that has not moved.
        Assert.InRange(int.Parse(complete.coinCounter.label.Text), 301, 399);
        Assert.False(gone);
        w.Seconds(0.3);
        Assert.Equal("400", complete.coinCounter.label.Text);
        w.Seconds(0.3);
        Assert.True(gone);
    }

    /// <summary>
    /// The banner is given one second: after 0.8 s the callback must still be outstanding, and
    /// after 1.3 s, with closing included, it must have come.
    /// </summary>
    [Fact]
    public void The_failure_banner_shows_its_energy_kind_and_closes_after_its_time()
    {
        w.PlayLevelFromHome();
        var banner = (VM3_Level_Failed_Dialog)w.Ui.PushDialog(VM3_Level_Failed_Dialog.AssetName)!;
        bool done = false;
        banner.Init(1f, isUnlimited: true, () => done = true);
        Assert.True(banner.unlimited!.ActiveSelf && !banner.normal!.ActiveSelf);
        w.Seconds(0.8);
        Assert.False(done);
        w.Seconds(0.5);
        Assert.True(done);
        Assert.Equal("Game_Dialog", w.Stack());
    }

    /// <summary>The coin levels among the first ids, from their level files.</summary>
    internal static IEnumerable<int> CoinLevels(LevelDialogWorld w, int upTo)
    {
        // The bound is inclusive. The rows are walked lazily, so the world has to stay alive until
        // the caller has finished with the sequence.
        foreach (var row in VLevelContent.Levels(w.Host.World).Where(r => r.id <= upTo))
        {
            var pages = VLevelContent.LoadPages(w.Host.World, row);
            // A row whose pages cannot be loaded is passed over without failing, and its id is
            // missing from the result.
            if (pages is null) continue;
            var runtime = new VEraseRuntimeData(row.id, pages, [], new VEraseMapExtraData(pages[0]));
            runtime.LoadPage(0);
            // Asked only after the first page is loaded into a fresh runtime, so the answer rests
            // on the level's own file and not on a level in play.
            if (runtime.goal.IsCoinGoal) yield return row.id;
        }
    }
}
