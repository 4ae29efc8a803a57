/*
 * Drives VEraseMapController on tiny boards drawn as text and checks what it tells its panel, what
 * it sends on the event bus and how its state changes. ControllerWorld holds the scene, a
 * FakePanel and a probe that writes bus events as strings into one ordered list; its Start builds
 * the controller, steps the scene once and starts it. Tests then move time by hand: Screen.Step
 * for tours and dialogs, FixedStep for the rules, FrameStep for idle time and the level clock.
 * Events pile up from the start, so a test that compares them exactly clears the list just before
 * the action it checks.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>
/// The panel as the controller and the animations see it, recording the calls; the target display
/// closes when told; goal icons stand at a fixed place and size.
/// </summary>
public sealed class FakePanel : IEraseGamePanel
{
    /// <summary>
    /// Kept in call order, so a test can compare the whole start-up sequence and not just its
    /// members.
    /// </summary>
    public readonly List<string> calls = new();
    public Vector3 targetPosition = new(900, 1400, 0);
    public Vector2 targetSize = new(64, 64);
    /// <summary>
    /// Null after the parameterless constructor; mapArea then throws instead of handing out null.
    /// </summary>
    readonly RectTransform? _mapArea;
    /// <summary>
    /// When true the callback runs inside AppearWithTargetDisplay, so the page starts within the
    /// same call; when false it waits in pendingAppear until a test invokes it.
    /// </summary>
    public bool appearAtOnce = true;
    public Action? pendingAppear;
    public IEraseLevelController? controller;

    /// <summary>Without a board area: for animations that only ask where goals are.</summary>
    public FakePanel() { }

    public FakePanel(VillaVista.Engine.Core.World world)
    {
        // A world-space board area of 11 × 9 cells at the origin: the board keeps scale 1 and world = board units.
        var canvas = new SceneObject(world, "PanelCanvas");
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        _mapArea = (RectTransform)new SceneObject(world, "mapArea", canvas, new RectTransform()).Transform;
        // 1408 × 1152 units, at 128 units to a cell.
        _mapArea.SizeDelta = new Vector2(11 * 128, 9 * 128);
    }

    public RectTransform mapArea => _mapArea ?? throw new NotSupportedException("this panel has no board area");
    public string boosterId => "";
    public void Init(IEraseLevelController c) { controller = c; calls.Add("Init"); }
    public void SetVisible(bool visible) => calls.Add("SetVisible " + visible);
    public void MoveChanged() => calls.Add("MoveChanged");
    public void InitTarget() => calls.Add("InitTarget");
    public void UpdateEnergy() => calls.Add("UpdateEnergy");
    public void AppearWithTargetDisplay(Action callback)
    {
        // Recorded before the callback runs, so "Appear" stands ahead of anything the callback
        // makes the controller call.
        calls.Add("Appear");
        if (appearAtOnce) callback();
        else pendingAppear = callback;
    }
    public void FinishBooster(string boosterId, bool success) => calls.Add($"FinishBooster {boosterId} {success}");
    public Vector3 GetTargetPosition(VLvTarget target) => targetPosition;
    public Vector2 GetTargetSize(VLvTarget target) => targetSize;
}

/// <summary>A played level on the board with views, a fake panel and a probe on the bus.</summary>
public sealed class ControllerWorld : IDisposable
{
    /// <summary>
    /// Built by a field initialiser, which runs before the constructor body, so World is ready when
    /// the panel and the probe need it.
    /// </summary>
    public readonly ScreenWorld Screen = new();
    public readonly FakePanel Panel;
    public readonly List<string> Events = new();
    readonly VGameEventComponent _probe;

    public ControllerWorld()
    {
        Panel = new FakePanel(World);
        // The probe listens before a controller exists; a later subscription would miss the events
        // of the start itself.
        _probe = VGameEventComponent.Create(new SceneObject(World, "probe"), null);
        // Success comes before the id in the text, as in "UseBoosterItemDone True
        // pre_color_erase"; assertions compare these strings literally.
        _probe.Listen<GameEvents.UseBoosterItemDone>(e => Events.Add($"UseBoosterItemDone {e.success} {e.boosterId}"));
        _probe.Listen<GameEvents.GameLevelPageStarted>(e => Events.Add("GameLevelPageStarted " + e.levelPageId));
        _probe.Listen<GameEvents.EraseGameFinish>(e => Events.Add("EraseGameFinish " + e.success));
        _probe.Listen<VUIEvents.DialogPush>(e => Events.Add("DialogPush " + e.dialogName));
    }

    public VillaVista.Engine.Core.World World => Screen.World;

    public VEraseMapController Start(string[]? boosters, params VEraseMapData[] pages)
    {
        // Level 1 gives the "1_" in page ids such as "1_0"; the order of the pages gives the
        // number after it. Null boosters start a level without any pre-level booster.
        var runtime = new VEraseRuntimeData(1, pages, boosters, null);
        var c = new VEraseMapController(runtime, Panel, false);
        Screen.Step();
        c.Start();
        return c;
    }

    /// <summary>Ticks the rules until the board waits for the player.</summary>
    public void Rest(VEraseMapController c)
    {
        // The cap of 2000 ticks keeps a board that never settles from hanging the run; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 2000 && !c.isWaitingForInput; i++) c.FixedStep();
        Assert.True(c.isWaitingForInput);
    }

    /// <summary>A dialog template that only exists, so pushing it is seen on the bus.</summary>
    public void PlainDialog(string name) =>
        World.Resources.RegisterTemplate("Dialogs/" + name, parent => new SceneObject(World, name, parent, new RectTransform()));

    public void Dispose() => Screen.Dispose();
}

/// <summary>The success overlay and the add-time offer as the controller drives them; answers when told.</summary>
public sealed class RecordingEndDialog : VillaVista.Presentation.Dialogs.VGameDialogBase, IEraseSuccessDialog, IEraseAddTimeDialog
{
    public readonly List<string> log = new();
    /// <summary>
    /// Null until Finish is called; invoking it plays the moment the overlay's closing show is
    /// over.
    /// </summary>
    public Action? pendingFinish;
    public Action<bool>? answer;
    /// <summary>
    /// The two Init overloads serve the two interfaces: this one the success overlay, the one with
    /// a callback the add-time offer. The log tells which role the controller used.
    /// </summary>
    public void Init(IEraseLevelController controller) => log.Add("Init " + dialogName);
    public void Finish(Action callback) { log.Add("Finish"); pendingFinish = callback; }
    public void Init(VEraseRuntimeData runtime, Action<bool> callback) { log.Add("Offer"); answer = callback; }

    /// <summary>
    /// Has to run before the controller pushes the dialog of that name, since the template is what
    /// puts this component on the pushed object.
    /// </summary>
    public static void Register(VillaVista.Engine.Core.World world, string name) =>
        world.Resources.RegisterTemplate("Dialogs/" + name, parent =>
        {
            var o = new SceneObject(world, name, parent, new RectTransform());
            o.AddComponent<RecordingEndDialog>();
            return o;
        });

    /// <summary>
    /// Looks up the top dialog on each call, so a test keeps the result in a local while it goes on
    /// driving the controller.
    /// </summary>
    public static RecordingEndDialog Top => VillaVista.Presentation.Dialogs.VUIManager.Instance!.GetTop()!.GetComponent<RecordingEndDialog>()!;
}

/// <summary>An animation that runs until the test ends it.</summary>
sealed class EndlessAnim : IEraseAnim
{
    public float delayTime => 0;
    /// <summary>
    /// Far longer than the 10 s the hint test steps through, so the animation cannot run out in
    /// between.
    /// </summary>
    public float animTime => 1000;
    public void Play() { }
    public void OnEnd() { }
}

public sealed class LevelControllerTests
{
    // Swapping (2,0) with (3,0) lines up three a on the bottom row.
    static VEraseMapData Swappable(VMapMode mode = VMapMode.MOVE, int limit = 20)
    {
        // The last text row is y = 0, so (2,0) is b and (3,0) is a; after the swap the row reads a
        // a a b.
        var page = TextBoard.Page("c d e f\na a b a");
        page.mode = mode;
        // Counts moves in MOVE mode and seconds in TIME mode, where 60 gives a timeLeft of 60.
        page.limit = limit;
        // Five is more than a match of three or a cleared row of four takes away, so the moves
        // made here do not win the level by accident.
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_C", count = 5 });
        return page;
    }

    /// <summary>
    /// With one page the whole start runs inside Start, so the calls are compared without stepping
    /// the scene. With three, the board reports isMoving until the tour ends, and the panel is
    /// asked to appear only after it.
    /// </summary>
    [Fact]
    public void One_page_starts_at_once_and_three_pages_tour_first_then_start_on_page_zero()
    {
        using var w = new ControllerWorld();
        var one = w.Start(null, Swappable());
        Assert.Equal(["Init", "SetVisible False", "MoveChanged", "InitTarget", "UpdateEnergy", "Appear"], w.Panel.calls);
        Assert.False(one.eraseMapBoard!.isMoving);
        // The panel counts as pushed for those who wait for it, then the page starts.
        Assert.Equal(["DialogPush Game_Dialog", "GameLevelPageStarted 1_0"], w.Events);
        one.Release();
        Assert.Null(one.eraseMapBoard);

        using var w3 = new ControllerWorld();
        var three = w3.Start(null, Swappable(), Swappable(), Swappable());
        Assert.True(three.eraseMapBoard!.isMoving);
        Assert.DoesNotContain("Appear", w3.Panel.calls);
        // The tour: a second's wait, out and back in 2.1 s each way with 0.2 s between.
        w3.Screen.Step(6 * 60);
        // The tour takes 1 + 2.1 + 0.2 + 2.1 = 5.4 s, so it is over within the 6 s stepped.
        Assert.False(three.eraseMapBoard.isMoving);
        Assert.Contains("Appear", w3.Panel.calls);
        Assert.Equal(0, three.currentPage);
        Assert.Equal(["DialogPush Game_Dialog", "GameLevelPageStarted 1_0"], w3.Events);
    }

    /// <summary>
    /// Page zero starts after the tour without a booster report; the reports come once NextPage has
    /// brought the last page. A booster that found no cell is still reported, but with False, so a
    /// listener can tell it was not used.
    /// </summary>
    [Fact]
    public void Pre_level_boosters_are_placed_when_the_last_page_starts_and_only_placed_ones_are_reported_used()
    {
        using var w = new ControllerWorld();
        // The last page has one cell for a piece: the dearest booster (colour erase) takes it, the double bomb finds none.
        var last = TextBoard.Page("a X");
        // A weight above zero lets normal cells take a booster piece; with 0 there would be no
        // place for either booster.
        last.itemBoosterConfig.normal = 1;
        var c = w.Start(["pre_double_bomb", "pre_color_erase"], Swappable(), last);
        w.Screen.Step(6 * 60); // the tour of two pages
        Assert.DoesNotContain(w.Events, e => e.StartsWith("UseBoosterItemDone"));
        c.NextPage();
        w.Screen.Step(90);
        Assert.Equal(1, c.currentPage);
        // The reports follow the order in which the boosters were passed to Start, although the
        // second one got the cell.
        Assert.Equal(["GameLevelPageStarted 1_0", "GameLevelPageStarted 1_1",
            "UseBoosterItemDone False pre_double_bomb", "UseBoosterItemDone True pre_color_erase"], w.Events.Where(e => !e.StartsWith("DialogPush")));
        Assert.Equal(VElementName.COLOR_ERASE, c.eraseMap.GetElement(new VCoordinate(0, 0))!.name);
        Assert.True(c.eraseFlow.hasBonusMode);
    }

    /// <summary>
    /// Time is fed in steps of 0.25 s, which a float holds exactly, so twenty of them make exactly
    /// 5.0 and the strict "over five seconds" limit can be tested on its edge.
    /// </summary>
    [Fact]
    public void A_hint_plays_after_just_over_five_idle_seconds_and_every_five_after_but_not_while_armed_or_animating()
    {
        using var w = new ControllerWorld();
        var c = w.Start(null, Swappable());
        w.Rest(c);
        void Idle(int quarters) { for (int i = 0; i < quarters; i++) c.FrameStep(0.25f); }
        Idle(20);
        Assert.Equal(0, c.hintsPlayed); // exactly 5.0 s is not yet over
        Idle(1);
        Assert.Equal(1, c.hintsPlayed);
        Idle(20);
        // Still one hint after twenty more steps, so the count restarts from zero: had the 0.25 s
        // above the limit been carried over, it would stand at 5.25 here and a second hint would
        // have played.
        Assert.Equal(1, c.hintsPlayed);
        Idle(1);
        Assert.Equal(2, c.hintsPlayed);

        // Armed: the idle time counts on, and the hint comes the moment the booster is put away.
        c.OnBooster(VEraseDefine.BOOSTER_IN_ONE_ERASE, 0);
        Idle(30);
        // 30 steps are 7.5 s, well past the limit, yet the armed booster holds the hint back; a
        // single step after OnEndBooster releases it.
        Assert.Equal(2, c.hintsPlayed);
        // The same swap is accepted on an unarmed board; while a booster is armed, drags are
        // refused.
        Assert.False(c.DragElement(new VCoordinate(2, 0), VDirection.RIGHT));
        c.OnEndBooster();
        Idle(1);
        Assert.Equal(3, c.hintsPlayed);

        // Views moving: no idle time at all.
        c.eraseMapBoard!.animPlayer.AddAnim(new EndlessAnim());
        // 10 s would be enough for a hint if idle time counted while an animation is in the
        // player.
        Idle(40);
        Assert.Equal(3, c.hintsPlayed);
    }

    /// <summary>
    /// The clock runs in state RUNNING and not paused. INIT, a pause and BONUS_TIME each get a full
    /// second that must leave timeLeft as it was: 60, then 59 after the drag, then 58 after the
    /// resume.
    /// </summary>
    [Fact]
    public void A_timed_levels_clock_stands_until_the_first_action_and_while_paused_or_in_bonus_time()
    {
        using var w = new ControllerWorld();
        var c = w.Start(null, Swappable(VMapMode.TIME, 60));
        w.Rest(c);
        c.FrameStep(1);
        Assert.Equal(60, c.eraseRuntime.timeLeft, 3);
        Assert.Equal(VEraseMapController.State.INIT, c.state);

        // The first accepted action is what moves the state from INIT to RUNNING and so starts the
        // clock.
        Assert.True(c.DragElement(new VCoordinate(2, 0), VDirection.RIGHT));
        Assert.Equal(VEraseMapController.State.RUNNING, c.state);
        c.FrameStep(1);
        Assert.Equal(59, c.eraseRuntime.timeLeft, 3);

        c.Pause(true);
        // A pause also switches off the input board, and Resume has to switch it back on.
        Assert.False(c.inputBoard!.Enabled);
        c.FrameStep(1);
        Assert.Equal(59, c.eraseRuntime.timeLeft, 3);
        c.Resume();
        Assert.True(c.inputBoard.Enabled);
        c.FrameStep(1);
        Assert.Equal(58, c.eraseRuntime.timeLeft, 3);

        c.EraseEnd(EraseEndType.BONUS_TIME);
        Assert.Equal(VEraseMapController.State.BONUS_TIME, c.state);
        c.FrameStep(1);
        Assert.Equal(58, c.eraseRuntime.timeLeft, 3);
    }

    /// <summary>
    /// The board holds 4 × 2 = 8 pieces: form 0 clears the row, 8 − 4 = 4 left, and form 1 the
    /// column, 8 − 2 = 6 left. Neither leaves three alike in a line, so no follow-up match changes
    /// the count.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 6)]
    public void The_line_booster_clears_its_row_on_form_zero_and_its_column_otherwise(int form, int piecesLeft)
    {
        using var w = new ControllerWorld();
        var c = w.Start(null, Swappable());
        w.Rest(c);
        // Without an armed booster the tap is refused and the out id is an empty string, not null.
        Assert.False(c.BoosterTapElement(new VCoordinate(0, 1), out var none));
        Assert.Equal("", none);

        c.OnBooster(VEraseDefine.BOOSTER_IN_LINE_ERASE, form);
        Assert.False(c.DoubleTapElement(new VCoordinate(0, 1)));
        Assert.True(c.BoosterTapElement(new VCoordinate(0, 1), out var id));
        Assert.Equal(VEraseDefine.BOOSTER_IN_LINE_ERASE, id);
        // One accepted tap uses the booster up; the next one has to be armed again.
        Assert.False(c.boosterArmed);
        Assert.Equal(VEraseMapController.State.RUNNING, c.state);
        // Stops at ENDED as well, because a level that has ended need not wait for input again.
        for (int i = 0; i < 2000 && !c.isWaitingForInput && c.state != VEraseMapController.State.ENDED; i++) c.FixedStep();
        // No generators refill the 4 × 2 board: a row takes four pieces, a column two.
        int left = 0;
        // A cell may hold null or an element named EMPTY; neither counts as a piece.
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 2; y++)
                if (c.eraseMap.GetElement(new VCoordinate(x, y)) is { } e && e.name != VElementName.EMPTY) left++;
        Assert.Equal(piecesLeft, left);
    }

    /// <summary>
    /// The result is the index of the largest threshold not above the number of rounds: 5 reaches 4
    /// but not 6, so row 1; 6 reaches 6 itself, so row 2; 1 reaches nothing and gives -1.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(1, -1)]
    [InlineData(6, 2)]
    [InlineData(100, 2)]
    public void Praise_takes_the_largest_round_count_reached(int cycles, int row) =>
        Assert.Equal(row, VEraseMapController.PickPraise([2, 4, 6], cycles));

    /// <summary>
    /// Zero and negative entries mean the row has no round count. Taken as thresholds they would be
    /// reached by 3 rounds, and the first case would give row 0 instead of -1.
    /// </summary>
    [Fact]
    public void Praise_skips_rows_without_a_round_count_and_keeps_the_first_of_equals()
    {
        Assert.Equal(-1, VEraseMapController.PickPraise([0, -1], 3));
        Assert.Equal(1, VEraseMapController.PickPraise([0, 3, 3], 3));
    }

    /// <summary>
    /// EraseEnd with SUCCESS branches on whether a page follows. If so, the state is ENDED but
    /// currentPage stays until the banner is popped; then the next page starts in INIT. On the last
    /// page the success dialog is pushed and the game finishes.
    /// </summary>
    [Fact]
    public void A_won_page_with_a_next_page_shows_the_banner_and_the_last_page_the_success_dialog()
    {
        using var w = new ControllerWorld();
        // Plain templates are enough, since the test looks at the pushes; without
        // IEraseSuccessDialog on the object, the finish does not wait for an overlay's callback.
        w.PlainDialog(VEraseMapController.NextPageDialog);
        w.PlainDialog(VEraseMapController.SuccessDialog);
        var c = w.Start(null, Swappable(), Swappable());
        w.Screen.Step(6 * 60); // the tour of two pages
        w.Events.Clear();
        c.EraseEnd(EraseEndType.SUCCESS);
        Assert.Equal(["DialogPush " + VEraseMapController.NextPageDialog], w.Events);
        Assert.Equal(VEraseMapController.State.ENDED, c.state);
        Assert.Equal(0, c.currentPage);

        // The page changes when the banner has closed.
        var ui = VillaVista.Presentation.Dialogs.VUIManager.Instance!;
        ui.PopDialog(VEraseMapController.NextPageDialog, null);
        w.Screen.Step(120);
        Assert.Equal(1, c.currentPage);
        Assert.Equal(VEraseMapController.State.INIT, c.state);
        Assert.Contains("GameLevelPageStarted 1_1", w.Events);

        w.Events.Clear();
        c.EraseEnd(EraseEndType.SUCCESS);
        w.Screen.Step(60);
        Assert.Equal(["DialogPush " + VEraseMapController.SuccessDialog, "EraseGameFinish True"], w.Events.Where(e => !e.EndsWith("_Dialog Game_Dialog")));
    }

    /// <summary>
    /// Bonus time opens the overlay early, and the later SUCCESS must reuse it: the log shows one
    /// Init followed by Finish, and the bus a single DialogPush. EraseGameFinish is held back until
    /// the overlay invokes the callback it was given.
    /// </summary>
    [Fact]
    public void Bonus_time_opens_the_success_overlay_and_the_win_after_it_finishes_through_that_overlay()
    {
        using var w = new ControllerWorld();
        RecordingEndDialog.Register(w.World, VEraseMapController.SuccessDialog);
        var c = w.Start(null, Swappable());
        w.Rest(c);
        w.Events.Clear();
        c.EraseEnd(EraseEndType.BONUS_TIME);
        w.Screen.Step(30);
        Assert.Equal(VEraseMapController.State.BONUS_TIME, c.state);
        var overlay = RecordingEndDialog.Top;
        Assert.Equal(["Init " + VEraseMapController.SuccessDialog], overlay.log);

        c.EraseEnd(EraseEndType.SUCCESS);
        Assert.Equal(["Init " + VEraseMapController.SuccessDialog, "Finish"], overlay.log);
        Assert.DoesNotContain("EraseGameFinish True", w.Events);
        overlay.pendingFinish!();
        Assert.Equal(["DialogPush " + VEraseMapController.SuccessDialog, "EraseGameFinish True"], w.Events);
    }

    /// <summary>
    /// The answer decides what follows: false finishes the game as failed, true sends no further
    /// event, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(false, "EraseGameFinish False")]
    [InlineData(true, null)]
    public void A_coin_level_ending_outside_bonus_time_offers_more_time_first(bool playOn, string? then)
    {
        using var w = new ControllerWorld();
        RecordingEndDialog.Register(w.World, VEraseMapController.AddTimeDialog);
        var page = TextBoard.Page("c d e f\na a b a");
        // The COIN target is what makes IsCoinGoal true, and so what leads the failure to the
        // offer instead of straight to the finish.
        page.targets.Add(new VEraseMapData.Target { name = "COIN", count = 0 });
        var c = w.Start(null, page);
        Assert.True(c.eraseRuntime.goal.IsCoinGoal);
        w.Events.Clear();
        c.EraseEnd(EraseEndType.FAILED);
        var offer = RecordingEndDialog.Top;
        Assert.Equal(["Offer"], offer.log);
        Assert.Equal(["DialogPush " + VEraseMapController.AddTimeDialog], w.Events);
        offer.answer!(playOn);
        // Skips the push of the offer, already checked above, and compares what the answer alone
        // caused.
        Assert.Equal(then is null ? [] : [then], w.Events.Skip(1));
    }

    /// <summary>
    /// The success template is registered and a second page exists, so a wrong turn into the dialog
    /// or the banner would show as an extra event in the exact list.
    /// </summary>
    [Fact]
    public void A_failure_finishes_at_once_without_the_success_dialog()
    {
        using var w = new ControllerWorld();
        w.PlainDialog(VEraseMapController.SuccessDialog);
        var c = w.Start(null, Swappable(), Swappable());
        w.Screen.Step(6 * 60); // the tour of two pages
        w.Events.Clear();
        c.EraseEnd(EraseEndType.FAILED);
        Assert.Equal(["EraseGameFinish False"], w.Events);
        Assert.False(c.canOperate);
    }
}
