/*
 * Drives the tutorial through a whole headless game whose lessons are replaced by a few small
 * groups, and checks what it does from outside. Each test builds its own IntroWorld with With,
 * sends triggers, mask taps or dialog events, then reads the running step, the player's record and
 * the ordered log in Said. Starting a step takes an event that meets its conditions, and a step
 * shaped by OnPhoto ends on a mask tap. The order of calls matters, since a trigger sent while a
 * step runs does not start another one. The world is disposed at the end of each test.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Mask;
using VillaVista.Vocabulary;
using T = VillaVista.Tutorial.VIntroManager.Trigger;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>
/// The tutorial's dispatch, step ends and cell check over small groups built in the test; the tests
/// come in several classes, which run side by side.
/// </summary>
public abstract class IntroRuntime
{
    protected const VIntroGroup Sofa = VIntroGroup.IntroFirstSofaBuy, Wall = VIntroGroup.IntroFirstWallBuy, Level1 = VIntroGroup.IntroLevel1;

    /// <summary>
    /// A step that starts on PhotoButtonShown and can be ended by TapMask alone, with no target
    /// button to build. Tests change single settings of it through a with expression.
    /// </summary>
    protected static VIntroStepSettings OnPhoto(string name) => new() { stepName = name, photoButtonShown = true, showHand = false, tapToContinue = true };

    /// <summary>
    /// A group may be given once only, because ToDictionary throws on a duplicate key. The order of
    /// the arguments does not decide which group starts first.
    /// </summary>
    protected static IntroWorld With(params (VIntroGroup g, VIntroStepSettings[] steps)[] groups) =>
        new(groups.ToDictionary(x => x.g, x => x.steps));
}

public sealed class IntroRuntimeTests : IntroRuntime
{
    [Fact]
    public void Only_the_first_group_in_load_order_starts_and_while_it_runs_no_other_group_is_dispatched()
    {
        // The wall group is passed first, yet the sofa group must win, which shows that load order
        // counts and not the order given here.
        using var w = With((Wall, [OnPhoto("wall_1"), new() { stepName = "wall_2", homeAnimDone = true }]), (Sofa, [OnPhoto("sofa_1")]));
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("sofa_1", w.Logic.GetRunningStepName());
        Assert.Equal((int)Sofa, w.Logic.GetRunningGroup());

        // The wall group's step would accept this trigger, but the sofa's step holds the tutorial.
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("sofa_1", w.Logic.GetRunningStepName());

        // Ending the sofa group by force frees the tutorial, so the same trigger that was ignored
        // above now reaches wall_1.
        w.Logic.ForceFinishAll();
        Assert.Equal(VIntroLogic.NoStepName, w.Logic.GetRunningStepName());
        Assert.Equal(-1, w.Logic.GetRunningGroup());
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("wall_1", w.Logic.GetRunningStepName());
    }

    [Fact]
    public void A_step_whose_conditions_fail_blocks_the_later_steps_of_its_group_for_that_trigger()
    {
        // The second step alone would accept PhotoButtonShown. It must not be reached, because the
        // first one still waits for the Shop dialog to close.
        using var w = With((Sofa, [new() { stepName = "first", dialogClosed = true, param = "Shop" }, OnPhoto("second")]));
        w.Trigger(T.PhotoButtonShown);
        Assert.False(w.Logic.IsIntroRunning());
        w.Trigger(T.DialogPopFinish, "Shop");
        Assert.Equal("first", w.Logic.GetRunningStepName());
    }

    [Fact]
    public void A_dialog_step_limits_input_at_the_push_and_shows_at_the_end_of_that_dialog_push_only()
    {
        // With tap, double tap and slide all off, the allowed-actions mask falls to 1.
        using var w = With((Sofa, [new() { stepName = "shop", dialogPush = true, param = "Shop", allowTap = false, allowDoubleTap = false, allowSlide = false }]));
        w.Trigger(T.DialogPush, "Shop");
        Assert.False(w.Logic.IsIntroRunning());
        Assert.Single(w.Logic.waitingSteps);
        Assert.Equal(["start intro_first_sofa_buy", "actions 1"], w.Said); // prepared: started, and only drags

        // The end of another dialog's push must leave the step waiting, so the dialog name is
        // compared and not just the kind of event.
        w.Send(VUIEvents.DialogPushFinish.Create("Other"));
        Assert.False(w.Logic.IsIntroRunning());
        w.Send(VUIEvents.DialogPushFinish.Create("Shop"));
        Assert.Equal("shop", w.Logic.GetRunningStepName());
        // The log is unchanged, so showing a prepared step neither announces the group's start
        // again nor sends the action mask a second time.
        Assert.Equal(["start intro_first_sofa_buy", "actions 1"], w.Said);
        Assert.True(VIntroManager.Instance!.IsIntroRunning);
    }

    [Fact]
    public void A_waiting_step_dropped_when_its_dialog_appears_gives_the_board_back()
    {
        // Only the tap is switched off here, so the mask is 13, which is the full 15 without the
        // tap's 2. The fteNotPassed condition holds at the push and is broken before the dialog
        // has appeared.
        using var w = With((Sofa, [new() { stepName = "shop", dialogPush = true, param = "Shop", allowTap = false, fteNotPassed = ["intro_first_wall_buy"] }]));
        w.Trigger(T.DialogPush, "Shop");
        w.Record.SetFTEPassed((int)Wall); // the condition no longer holds when the dialog has appeared
        w.Send(VUIEvents.DialogPushFinish.Create("Shop"));
        Assert.False(w.Logic.IsIntroRunning());
        Assert.Empty(w.Logic.waitingSteps);
        // The closing 15 is what returns the board to the player. Without it a dropped step would
        // leave taps blocked with no lesson on screen. No end is logged, as the group was dropped
        // and not finished.
        Assert.Equal(["start intro_first_sofa_buy", "actions 13", "actions 15"], w.Said);
    }
}

public sealed class IntroRuntimeTests2 : IntroRuntime
{
    [Fact]
    public void A_final_step_finishes_its_group_with_steps_left_and_the_end_names_the_template()
    {
        // The step named two stays unplayed: finalStep on the first one ends the whole group.
        using var w = With((Sofa, [OnPhoto("one") with { finalStep = true }, OnPhoto("two")]));
        w.Trigger(T.PhotoButtonShown);
        w.TapMask();
        // The first 15 comes with the start, as this step limits nothing, and the second with the
        // end. On this normal path the step's finish is sent before the group's end.
        Assert.Equal(["start intro_first_sofa_buy", "actions 15", "actions 15", "finished one", "end intro_first_sofa_buy"], w.Said);
        Assert.True(w.Record.IsFTEPassed((int)Sofa));
        Assert.DoesNotContain(Sofa, w.Logic.LoadedGroups);
    }

    [Fact]
    public void A_bridge_shows_one_frame_then_starts_its_group_and_the_trigger_group_is_recorded_with_it_but_never_finished()
    {
        const VIntroGroup Trigger = VIntroGroup.IntroFirstSofaSetTrigger, Set = VIntroGroup.IntroFirstSofaSet;
        // The set_trigger step carries no lesson of its own: its nextFteName names the group to
        // start, and set_1 accepts that start through bridgeTriggered.
        using var w = With(
            (Set, [new() { stepName = "set_1", bridgeTriggered = true, tapToContinue = true, showHand = false }]),
            (Trigger, [new() { stepName = "set_trigger", photoButtonShown = true, nextFteName = "intro_first_sofa_set", theme = VIntroBase.GuideTheme.NONE }]));
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("set_trigger", w.Logic.GetRunningStepName());
        // The bridge step is still the running one right after the trigger. One frame has to pass
        // before it hands over.
        w.Step();
        Assert.Equal("set_1", w.Logic.GetRunningStepName());
        Assert.Contains("bridge intro_first_sofa_set", w.Said);

        var manager = VIntroManager.Instance!;
        // The manager remembers which group led to Set, and this link is how ending Set can also
        // record the trigger group as passed.
        Assert.Equal([Trigger], manager.GetTriggerGroups(Set));
        Assert.False(manager.IsGroupFinished(Trigger));
        w.TapMask();
        w.Step(2);
        w.TapMask();
        Assert.True(w.Record.IsFTEPassed((int)Set));
        Assert.True(w.Record.IsFTEPassed((int)Trigger));
        // Being passed in the record and being finished for the manager are separate answers: the
        // trigger group has the first without the second.
        Assert.False(manager.IsGroupFinished(Trigger));
    }

    [Fact]
    public void Tap_to_continue_completes_the_typing_on_the_first_tap_and_ends_on_the_second()
    {
        // The message must be too long to type out in the three frames below, or the first tap
        // would end the step at once.
        using var w = With((Sofa, [OnPhoto("talk") with { msgTID = "A message long enough to be typing still when the first tap comes." }]));
        w.Trigger(T.PhotoButtonShown);
        w.Step(3);
        Assert.True(w.Bubble.isTyping);
        w.TapMask();
        Assert.False(w.Bubble.isTyping);
        Assert.Equal("talk", w.Logic.GetRunningStepName());
        w.TapMask();
        Assert.False(w.Logic.IsIntroRunning());
        Assert.Contains("finished talk", w.Said);
    }
}

public sealed class IntroRuntimeTests3 : IntroRuntime
{
    [Fact]
    public void The_fourth_blocked_tap_abandons_a_step_whose_button_lies_outside_its_highlight_recording_the_group_first()
    {
        // The stuck step does not set tapToContinue, so a tap on the mask counts as blocked
        // instead of ending it.
        using var w = With((Sofa, [new() { stepName = "stuck", photoButtonShown = true }]), (Wall, [OnPhoto("next")]));
        var root = VUIManager.Instance!.Root;
        var highlight = new SceneObject(w.Host.World, "Highlight", root, new RectTransform());
        ((RectTransform)highlight.Transform).SizeDelta = new Vector2(100, 100);
        highlight.AddComponent<VIntroHighlight>().bindIntroSteps = ["stuck"];
        // Both rectangles are 100 wide and their centres lie 400 apart, so the button cannot
        // overlap the highlight. Both are tied to the step by its name in bindIntroSteps.
        var button = new SceneObject(w.Host.World, "Button", root, new RectTransform());
        ((RectTransform)button.Transform).SizeDelta = new Vector2(100, 100);
        ((RectTransform)button.Transform).AnchoredPosition = new Vector2(400, 0);
        button.AddComponent<Button>();
        button.AddComponent<VIntroTargetButton>().bindIntroSteps = ["stuck"];
        w.Step();

        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("stuck", w.Logic.GetRunningStepName());
        // Three blocked taps are still tolerated. The fourth, sent below, is the one that gives
        // the step up.
        for (int i = 0; i < 3; i++) w.TapMask();
        Assert.Equal("stuck", w.Logic.GetRunningStepName());
        w.TapMask();
        Assert.False(w.Logic.IsIntroRunning());
        var said = w.Said.Where(s => s.StartsWith("end", StringComparison.Ordinal) || s.StartsWith("finished", StringComparison.Ordinal)).ToList();
        // The group's end comes before the step's finish here, the reverse of a normal ending, so
        // the group is already recorded when listeners hear that the step is over.
        Assert.Equal(["end intro_first_sofa_buy", "finished stuck"], said);
        Assert.True(w.Record.IsFTEPassed((int)Sofa));
        // The next group is free to run.
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("next", w.Logic.GetRunningStepName());
    }

    [Fact]
    public void The_cell_check_allows_all_without_a_step_and_only_the_step_areas_while_one_runs()
    {
        // The area starts at column 4, row 3 and is 1 wide and 2 high, so it covers (4,3) and
        // (4,4) but not (4,5). The sofa step has an empty list, which is different from no step
        // running.
        using var w = With(
            (Sofa, [OnPhoto("no_cells") with { coords = [] }]),
            (Wall, [OnPhoto("two_cells") with { coords = [new(4, 3, 1, 2)] }]));
        Assert.True(w.CellsValid(new(0, 0), new(6, 6)));

        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("no_cells", w.Logic.GetRunningStepName());
        // An empty area list refuses any cell, while a check that asks about no cells passes,
        // having nothing to refuse.
        Assert.False(w.CellsValid(new(4, 3), new(4, 4)));
        Assert.True(w.CellsValid([]));

        w.Logic.ForceFinishAll();
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("two_cells", w.Logic.GetRunningStepName());
        Assert.True(w.CellsValid(new(4, 3), new(4, 4)));
        // One cell outside the area is enough to refuse the pair, although (4,4) is inside.
        Assert.False(w.CellsValid(new(4, 4), new(5, 4)));
        Assert.False(w.CellsValid(new VCoordinate(4, 5)));
    }

    [Fact]
    public void While_a_save_step_group_runs_on_no_group_answers_finished_until_a_group_ends()
    {
        // With saveStep the group is recorded as passed when this step ends, although a later step
        // is still to come.
        using var w = With((Sofa, [OnPhoto("saved") with { saveStep = true }, new() { stepName = "after", homeAnimDone = true, tapToContinue = true }]));
        w.Record.SetFTEPassed((int)Wall);
        var manager = VIntroManager.Instance!;
        w.Trigger(T.PhotoButtonShown);
        w.TapMask();
        Assert.True(w.Record.IsFTEPassed((int)Sofa));
        Assert.False(manager.IsGroupFinished(Sofa));
        // The wall group was recorded before anything ran and still answers no: the unfinished
        // sofa group holds back the answer for other groups too.
        Assert.False(manager.IsGroupFinished(Wall));

        w.Trigger(T.HomeAnimDone);
        Assert.Equal("after", w.Logic.GetRunningStepName());
        w.TapMask();
        Assert.True(manager.IsGroupFinished(Sofa));
        Assert.True(manager.IsGroupFinished(Wall));
    }
}

public sealed class IntroRuntimeTests4 : IntroRuntime
{
    [Fact]
    public void A_record_loaded_again_leaves_the_running_step_to_its_own_end()
    {
        // Tapping is limited so that the end of the step has something to restore. The log is
        // cleared after the start, so a later 15 can only come from what follows.
        using var w = With((Sofa, [OnPhoto("shown") with { allowTap = false }]));
        w.Trigger(T.PhotoButtonShown);
        w.Said.Clear();
        w.Send(GameEvents.UserDataLoaded.Create());
        Assert.Equal("shown", w.Logic.GetRunningStepName());
        Assert.True(VIntroManager.Instance!.IsIntroRunning);
        Assert.DoesNotContain("actions 15", w.Said);
        w.TapMask();
        Assert.False(w.Logic.IsIntroRunning());
        Assert.Contains("actions 15", w.Said);
    }

    [Fact]
    public void A_home_lesson_waits_while_a_story_runs_and_starts_once_it_is_over_and_the_home_is_on_top()
    {
        // The step also demands the home dialog on top, which ties its return to the home being
        // visible again after the story.
        using var w = With((Sofa, [OnPhoto("sofa") with { topDialogName = VIntroLogic.HomeDialog }]));
        var story = w.Runtime.GetLogic<VillaVista.Story.VStoryLogic>()!;
        w.Trigger(T.PhotoButtonShown);
        Assert.Equal("sofa", w.Logic.GetRunningStepName());

        // A story starting over the lesson sets it aside, and no lesson starts while it runs.
        story.TryToTriggerStory(VillaVista.Tables.VTableManager.Instance.GetStoryByID("villa_first_task")!);
        Assert.True(story.HasStoryRunning);
        Assert.False(w.Logic.IsIntroRunning());
        Assert.False(VIntroManager.Instance!.IsIntroRunning);
        w.Trigger(T.PhotoButtonShown);
        // Thirty frames give a wrongly started lesson time to show itself. The trigger just sent
        // must not start one during the story.
        w.Step(30);
        Assert.False(w.Logic.IsIntroRunning());

        w.Send(GameEvents.StoryForceFinishAll.Create());
        // No new trigger is sent after the story ends, so the lesson must come back by itself,
        // within 120 frames.
        Assert.True(w.Host.RunUntil(() => w.Logic.IsIntroRunning(), 120), "the lesson did not come back after the story");
        Assert.Equal("sofa", w.Logic.GetRunningStepName());
        Assert.Equal("Main_Dialog", VUIManager.Instance!.GetTop()!.dialogName);
        // Nothing may stay held once the lesson runs, or an old trigger could start a lesson again
        // later.
        Assert.Equal(0, w.Logic.heldTriggerCount);
    }

    [Fact]
    public void A_repeatable_step_ends_each_time_it_runs()
    {
        using var w = With((Sofa, [OnPhoto("again") with { canRepeat = true }]));
        for (int run = 0; run < 2; run++)
        {
            w.Trigger(T.PhotoButtonShown);
            Assert.Equal("again", w.Logic.GetRunningStepName());
            w.TapMask();
            Assert.False(w.Logic.IsIntroRunning());
        }
        Assert.Equal(2, w.Said.Count(s => s == "finished again"));
        // A repeatable step is announced as finished on each run but is not remembered as
        // finished, which is what lets the second trigger start it.
        Assert.False(w.Logic.IsStepFinished("again"));
    }
}
