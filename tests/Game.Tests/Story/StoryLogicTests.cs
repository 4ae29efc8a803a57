/*
 * Checks how the story logic picks a story row for a trigger, walks its steps, and ends, skips,
 * resumes or drops it. Each test builds its own StoryWorld from inline JSON rows, drives it with
 * TryToTriggerStory or with events passed to Send, and then compares the list from Take, the
 * player record and the open dialogs. Take also empties the list, so a call whose result is
 * ignored discards the events of the set-up, and the next call returns only what came after it.
 * Delayed effects show up only once Seconds has moved the world's time on.
 */
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Story;
using VillaVista.Story.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Story;

/// <summary>
/// The numbers in the rows can be read off the assertions. Trigger 1 answers GameToHome, 7
/// NewRoomUnlocked, 4 a change of beauty and 6 a change of coins. A next event of type 1 starts a
/// story, 2 a lesson, 3 opens a dialog and 4 grants an item. Changing one of these numbers changes
/// what the test proves.
/// </summary>
public class StoryLogicTests
{
    /// <summary>
    /// The comparison is one-sided: an empty row parameter accepts "7" as well as "123", while a
    /// filled one must equal the parameter of the event. "_null" is ordinary text here, so it
    /// matches only "_null".
    /// </summary>
    [Theory]
    [InlineData("", "7", true)]
    [InlineData("", "123", true)]
    [InlineData("7", "7", true)]
    [InlineData("7", "8", false)]
    [InlineData("_null", "7", false)]     // compared as text: only an empty parameter matches every one
    [InlineData("_null", "_null", true)]
    public void A_row_with_an_empty_parameter_matches_any_parameter_of_its_trigger(string rowPara, string eventPara, bool starts)
    {
        // The two dollar signs make only doubled braces insert a value, which leaves the single
        // braces of the JSON as they are.
        using var w = new StoryWorld($$"""[{"id": "a", "trigger": 7, "trigger_para": "{{rowPara}}", "dialog_1": 1}]""");
        Assert.Equal(starts, w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, eventPara));
        Assert.Equal(starts, w.Logic.HasStoryRunning);
    }

    /// <summary>
    /// Both rows fit the trigger and its parameter. The first is refused because its pre_story_id
    /// names a story that has not been passed, and the search does not fall through to the second,
    /// so the call returns false and sends nothing.
    /// </summary>
    [Fact]
    public void Only_the_first_row_of_a_trigger_is_tried()
    {
        using var w = new StoryWorld("""
            [{"id": "first", "trigger": 7, "trigger_para": "102", "pre_story_id": "never", "dialog_1": 1},
             {"id": "second", "trigger": 7, "trigger_para": "102", "dialog_1": 2},
             {"id": "never", "trigger": 2, "dialog_1": 3}]
            """);
        Assert.False(w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, "102"));
        Assert.False(w.Logic.HasStoryRunning);
        Assert.Empty(w.Take());
    }

    /// <summary>
    /// While "a" runs, a trigger and a row handed over directly are both refused. "b" is not kept
    /// for later either: after "a" ends no story is running.
    /// </summary>
    [Fact]
    public void A_running_story_refuses_every_trigger_and_queues_nothing()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 1, "dialog_1": 1, "dialog_2": 2},
             {"id": "b", "trigger": 7, "dialog_1": 3}]
            """);
        Assert.True(w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1"));
        Assert.Equal(["hide home", "start a"], w.Take());
        Assert.Equal("a", w.Player.currentRunningStory);
        Assert.False(w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, "101"));
        // This overload takes the row itself instead of looking it up by trigger, so it shows that
        // the refusal does not depend on the lookup.
        w.Logic.TryToTriggerStory(VTableManager.Instance.GetStoryByID("b"));
        Assert.Equal("a", w.Logic.currentStory!.Id);
        Assert.Empty(w.Take());

        // The first event moves from dialog_1 to dialog_2, and the second goes past the last
        // filled slot and so ends the story. A story stepped to its end without a choice is
        // recorded with option 0, and the running mark becomes empty.
        w.Send(GameEvents.StoryNextStep.Create());
        w.Send(GameEvents.StoryNextStep.Create());
        Assert.Equal(["end a", "show home"], w.Take());
        Assert.Equal(0, w.Player.GetPassedStoryOptionId("a"));
        Assert.Equal("", w.Player.currentRunningStory);
        Assert.False(w.Logic.HasStoryRunning);
    }

    /// <summary>
    /// The skip follows next events of type 1 from row to row. "a" and "b" have skip_type 1 and are
    /// recorded with 10; "c" has skip_type 2, so the chain stops there and "c" is started instead
    /// of being recorded. In "b" the link to "c" sits in the second next event, so the search must
    /// look beyond the first.
    /// </summary>
    [Fact]
    public void A_skip_records_the_chain_with_10_and_starts_the_first_story_that_may_not_be_skipped()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 1, "skip_type": 1, "dialog_1": 1, "next_event_type_1": 1, "next_event_param_1": "b"},
             {"id": "b", "trigger": 0, "skip_type": 1, "dialog_1": 2, "next_event_type_1": 2, "next_event_param_1": "lesson", "next_event_type_2": 1, "next_event_param_2": "c"},
             {"id": "c", "trigger": 0, "skip_type": 2, "dialog_1": 3}]
            """);
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Take();
        w.Send(GameEvents.StorySkip.Create());
        Assert.Equal(10, w.Player.GetPassedStoryOptionId("a"));
        Assert.Equal(10, w.Player.GetPassedStoryOptionId("b"));
        Assert.False(w.Player.IsStoryPassed("c"));
        Assert.Equal("c", w.Logic.currentStory!.Id);
        // Skipped stories neither end nor fire their next events.
        Assert.Equal(["hide home", "start c"], w.Take());
        // One story dialog lies above the bottom one, so the dialog of "a" did not stay open
        // underneath that of "c".
        Assert.Equal(["Story_Test_Bottom", "Main_Story_Type_0_Dialog"], w.DialogNames);
    }

    /// <summary>
    /// With no next event of type 1 there is nothing to move on to, so "a" remains the current
    /// story although it is already recorded with 10. The next trigger is not refused as it would
    /// be for a running story: it first closes "a", then starts "b".
    /// </summary>
    [Fact]
    public void A_story_skipped_without_a_successor_stays_and_the_next_trigger_ends_it_granting_only_items()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 1, "skip_type": 1, "dialog_1": 1, "next_event_type_1": 4, "next_event_param_1": "201011", "next_event_type_2": 2, "next_event_param_2": "lesson"},
             {"id": "b", "trigger": 7, "dialog_1": 2}]
            """);
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Send(GameEvents.StorySkip.Create());
        Assert.Equal(10, w.Player.GetPassedStoryOptionId("a"));
        Assert.Equal("a", w.Logic.currentStory!.Id);
        w.Take();
        Assert.True(w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, "101"));
        // The order matters: "a" ends and its item is granted before "b" hides the home interface
        // again. Ending "a" also replaces the recorded 10 with 0.
        Assert.Equal(["end a", "show home", "item 201011 x1 story_a", "hide home", "start b"], w.Take());
        Assert.Equal(0, w.Player.GetPassedStoryOptionId("a"));
    }

    /// <summary>
    /// The item event comes first and opens the reward dialog, and the dialog named by the second
    /// event is then not opened. The count label stays hidden for this single item, and the reward
    /// tally of the story holds 1, so the item was not granted twice.
    /// </summary>
    [Fact]
    public void Next_events_item_then_dialog_grant_once_show_the_reward_and_open_no_other_dialog()
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 1, "dialog_1": 1, "next_event_type_1": 4, "next_event_param_1": "201011", "next_event_type_2": 3, "next_event_param_2": "Common_Message_text_Dialog"}]""");
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Take();
        w.Send(GameEvents.StoryNextStep.Create());
        Assert.Equal(["end a", "show home", "item 201011 x1 story_a"], w.Take());
        Assert.True(w.Player.IsStoryPassed("a"));
        var reward = Assert.IsType<VStoryItemDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal(201011, reward.itemId);
        Assert.False(reward.txtItemCount!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(VCommonMessageDialog.AssetName, w.DialogNames);
        Assert.Equal(1, w.Logic.rewardItemsInAStory[201011]);
    }

    /// <summary>
    /// "b" requires "a" to be passed, so it can start only because "a" is recorded before its next
    /// events are carried out.
    /// </summary>
    [Fact]
    public void Next_events_dialog_then_story_open_the_dialog_which_the_next_story_closes()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 1, "dialog_1": 1, "next_event_type_1": 3, "next_event_param_1": "Common_Message_text_Dialog", "next_event_type_2": 1, "next_event_param_2": "b"},
             {"id": "b", "trigger": 0, "pre_story_id": "a", "dialog_1": 2}]
            """);
        // The message dialog is gone again by the time Send returns, so the list of open dialogs
        // cannot prove that it was shown. Listening to the pushes can.
        var opened = new List<string>();
        VEventManager.Instance!.Listen<VUIEvents.DialogPush>(e => opened.Add(e.dialogName!));
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Send(GameEvents.StoryNextStep.Create());
        Assert.Contains(VCommonMessageDialog.AssetName, opened);
        Assert.Equal("b", w.Logic.currentStory!.Id);
        Assert.Equal(["Story_Test_Bottom", "Main_Story_Type_0_Dialog"], w.DialogNames);
    }

    /// <summary>
    /// On step 100 the choice ends the story at once, although dialog_2 is filled, and option 1
    /// grants its item with the step number in the slot name. On step 101 the choice leads to the
    /// next step, and the chosen option is kept until the end, where 2 is recorded instead of 0.
    /// </summary>
    [Fact]
    public void A_choice_on_step_100_is_applied_and_on_a_higher_step_the_story_goes_on_with_it()
    {
        using var w = new StoryWorld("""
            [{"id": "low", "trigger": 1, "dialog_1": 100, "dialog_2": 1},
             {"id": "high", "trigger": 7, "dialog_1": 101, "dialog_2": 1}]
            """);
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Take();
        w.Send(GameEvents.StoryNextStory.Create(1));
        Assert.Equal(["end low", "show home", "item 201011 x1 storystep_100"], w.Take());
        Assert.Equal(1, w.Player.GetPassedStoryOptionId("low"));

        w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, "101");
        w.Take();
        w.Send(GameEvents.StoryNextStory.Create(2));
        // The dialog of the choice is gone: the story shows its next step instead of hanging.
        Assert.Equal(1, w.Logic.currentStep!.Id);
        Assert.Empty(w.Take());
        w.Send(GameEvents.StoryNextStep.Create());
        Assert.Equal(["end high", "show home"], w.Take());
        Assert.Equal(2, w.Player.GetPassedStoryOptionId("high"));
    }

    /// <summary>
    /// On step 100, option 2 has type 5 and opens the panel for item 201012, while option 3 has
    /// type 2 and starts lesson_a. Both effects follow the end of the story.
    /// </summary>
    [Theory]
    [InlineData(2, "end a|show home|panel 201012")]
    [InlineData(3, "end a|show home|fte lesson_a")]
    public void Options_open_a_furniture_panel_or_start_a_lesson_without_the_story_s_own_next_events(int option, string expected)
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 1, "dialog_1": 100, "next_event_type_1": 2, "next_event_param_1": "lesson_own"}]""");
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Take();
        w.Send(GameEvents.StoryNextStory.Create(option));
        // Lessons start with a short delay, so time has to pass before the events are read.
        w.Seconds(0.3);
        var events = w.Take();
        Assert.Equal(expected.Split('|'), events.Take(3));
        // The lesson in the story's own next event does start after option 2, behind the three
        // events compared above. After option 3 it does not, since the choice has already named a
        // lesson.
        Assert.Equal(option == 2, events.Contains("fte lesson_own"));
    }

    /// <summary>
    /// Among the rows whose beauty threshold in trigger_2para is reached, the one with the highest
    /// order is taken. "far" has order 9 but needs 100000, so "high" with order 2 starts. Once
    /// "high" is passed, another beauty event does not fall back to "low".
    /// </summary>
    [Fact]
    public void The_beauty_story_of_highest_order_wins_and_while_it_is_passed_the_lower_one_never_starts()
    {
        using var w = new StoryWorld("""
            [{"id": "low", "order": 1, "trigger": 4, "trigger_para": "101", "trigger_2para": "1", "dialog_1": 1},
             {"id": "high", "order": 2, "trigger": 4, "trigger_para": "101", "trigger_2para": "2", "dialog_1": 2},
             {"id": "far", "order": 9, "trigger": 4, "trigger_para": "101", "trigger_2para": "100000", "dialog_1": 3}]
            """);
        var room = w.Player.ownedHouses.getCurrentHouse()!.currentRoom!;
        var sofa = room.getFurnitureGroup(1011)!;
        sofa.unlock(false);
        sofa.decorate(false);
        sofa.decorateWith(1);
        // Guards the set-up: with less than 2 beauty "high" could not start, and the test would
        // fail for a reason that has nothing to do with the order.
        Assert.True(room.beautyValue >= 2);
        w.Take();
        w.Send(UserDataProps.Beauty.Create());
        Assert.Equal("high", w.Logic.currentStory!.Id);
        w.Send(GameEvents.StoryNextStep.Create());
        w.Take();
        w.Send(UserDataProps.Beauty.Create());
        Assert.False(w.Logic.HasStoryRunning);
        Assert.False(w.Player.IsStoryPassed("low"));
    }

    [Fact]
    public void A_waiting_story_starts_when_its_furniture_record_matches_and_never_on_the_coin_total()
    {
        using var w = new StoryWorld("""
            [{"id": "pre", "trigger": 2, "dialog_1": 1},
             {"id": "wait", "order": 1, "trigger": 6, "trigger_para": "1", "pre_story_id": "pre", "dialog_1": 2},
             {"id": "coins", "trigger": 6, "trigger_para": "500", "dialog_1": 3}]
            """);
        w.Player.SetStoryPassed("pre", 0);
        // A total of 1 equals the trigger_para of "wait", and its earlier story is passed, so a
        // plain comparison with the coin total would start it here.
        w.Player.SetCoins(1);
        w.Send(UserDataProps.Coin.Create(1));
        Assert.False(w.Logic.HasStoryRunning);

        var sofa = VTableManager.Instance.GetFurnitureByID(10111)!;
        w.Send(GameEvents.VGH_FirstFurnitureSetInFurnitureGroup.Create(sofa));
        // The furniture is stored as JSON in the player record under the id of the waiting story,
        // so the test reads it back from there and not from the logic.
        var record = new VillaVista.UserData.SubRecords.Home.VFurnitureUnlockExtraInfo();
        record.FromJson(w.Player.GetStoryExtraRecords("wait"));
        Assert.Equal([10111], record.furnitureIds);
        // The start comes a second later, not before.
        w.Seconds(0.8);
        Assert.False(w.Logic.HasStoryRunning);
        w.Seconds(0.3);
        Assert.Equal("wait", w.Logic.currentStory!.Id);

        // A plain coin story still starts on its total.
        w.Send(GameEvents.StoryNextStep.Create());
        w.Player.SetCoins(500);
        w.Send(UserDataProps.Coin.Create(500));
        Assert.Equal("coins", w.Logic.currentStory!.Id);
    }

    /// <summary>
    /// The story has already ended when the lesson is still to come. It is absent after 0.05
    /// seconds and present after 0.15 in total. Events is read directly because Take would empty it
    /// between the two looks.
    /// </summary>
    [Fact]
    public void A_lesson_named_by_the_end_of_a_story_is_started_a_tenth_of_a_second_after_the_end()
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 7, "dialog_1": 1, "next_event_type_1": 2, "next_event_param_1": "lesson_b"}]""");
        Assert.True(w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, "1"));
        w.Send(GameEvents.StoryNextStep.Create());
        Assert.False(w.Logic.HasStoryRunning);
        w.Seconds(0.05);
        Assert.DoesNotContain("fte lesson_b", w.Events);
        w.Seconds(0.1);
        Assert.Contains("fte lesson_b", w.Events);
    }

    /// <summary>
    /// With UseServer the story is closed with its end events, but it is not recorded as passed,
    /// its item is not granted and the running mark is cleared. With UseLocal nothing is sent and
    /// the story goes on.
    /// </summary>
    [Theory]
    [InlineData(VUserVersionMap.RecordMergeResult.UseServer, false)]
    [InlineData(VUserVersionMap.RecordMergeResult.UseLocal, true)]
    public void A_record_taken_from_the_server_drops_the_running_story_unrecorded(VUserVersionMap.RecordMergeResult merge, bool goesOn)
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 1, "dialog_1": 1, "dialog_2": 2, "next_event_type_1": 4, "next_event_param_1": "201011"}]""");
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Take();
        // The merge result travels in the first event and the second reports the data as loaded,
        // so both are sent, in this order.
        w.Send(GameEvents.UserLoadRemote.Create(merge, false));
        w.Send(GameEvents.UserDataLoaded.Create());
        Assert.Equal(goesOn, w.Logic.HasStoryRunning);
        Assert.False(w.Player.IsStoryPassed("a"));
        Assert.Equal(goesOn ? [] : ["end a", "show home"], w.Take());
        Assert.Equal(goesOn ? "a" : "", w.Player.currentRunningStory);
    }

    /// <summary>
    /// A fresh world with only the running mark set stands for the restart. The row has trigger 7,
    /// so it is the mark that brings it back when the home dialog is pushed. The step reached
    /// earlier is not part of the mark, hence index 0.
    /// </summary>
    [Fact]
    public void After_a_restart_the_home_screen_resumes_the_running_story_from_its_first_step()
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 7, "dialog_1": 1, "dialog_2": 2, "dialog_3": 3}]""");
        w.Player.currentRunningStory = "a";
        w.Send(VUIEvents.DialogPush.Create(VStoryLogic.HomeDialogName));
        Assert.Equal("a", w.Logic.currentStory!.Id);
        Assert.Equal(0, w.Logic.currentStepIndex);
        Assert.Equal(1, w.Logic.currentStep!.Id);
    }

    /// <summary>
    /// The mark names a story already recorded as skipped, so it is not resumed. The refusal leaves
    /// the mark in place, and the row "home" does not start instead.
    /// </summary>
    [Fact]
    public void A_running_mark_left_by_a_story_that_was_skipped_is_refused_and_stays_recorded()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 7, "dialog_1": 1},
             {"id": "home", "trigger": 1, "trigger_para": "3", "dialog_1": 2}]
            """);
        w.Player.SetStoryPassed("a", VStoryLogic.SKIPPED);
        w.Player.currentRunningStory = "a";
        w.Send(VUIEvents.DialogPush.Create(VStoryLogic.HomeDialogName));
        Assert.False(w.Logic.HasStoryRunning);
        Assert.Equal("a", w.Player.currentRunningStory);
    }

    [Fact]
    public void A_jump_to_the_last_step_shows_slot_24_of_a_full_story()
    {
        // The formula cycles through the step ids 2, 3, 4 and 1, which all exist in the step
        // table; slot 24 gets 1 + 0 = 1. The index counts from 0, so slot 24 is index 23.
        var slots = string.Join(", ", Enumerable.Range(1, 24).Select(i => $"\"dialog_{i}\": {1 + (i % 4)}"));
        using var w = new StoryWorld("[{\"id\": \"a\", \"trigger\": 1, " + slots + "}]");
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Send(GameEvents.StoryJumpToLastStep.Create());
        Assert.Equal(23, w.Logic.currentStepIndex);
        w.Take();
        w.Send(GameEvents.StoryNextStep.Create());
        Assert.Equal(["end a", "show home"], w.Take());
    }
    /// <summary>
    /// Clearing the dialogs removes the story's dialog while the story itself still runs. Pushing
    /// the home dialog must bring back step 2, not step 1, and a second push must not stack another
    /// copy.
    /// </summary>
    [Fact]
    public void Entering_the_home_while_a_story_runs_shows_its_step_again_instead_of_leaving_it_unseen()
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 7, "dialog_1": 1, "dialog_2": 2}]""");
        w.Logic.TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, "101");
        w.Send(GameEvents.StoryNextStep.Create());
        VUIManager.Instance!.ClearDialogs();
        VUIManager.Instance!.PushDialog(StoryWorld.Bottom);
        Assert.DoesNotContain("Main_Story_Type_0_Dialog", w.DialogNames);
        w.Send(VUIEvents.DialogPush.Create(VStoryLogic.HomeDialogName));
        Assert.Equal("Main_Story_Type_0_Dialog", VUIManager.Instance!.GetTop()!.dialogName);
        Assert.Equal(2, w.TopStoryDialog!.cfg!.Id);
        w.Send(VUIEvents.DialogPush.Create(VStoryLogic.HomeDialogName));
        Assert.Single(w.DialogNames, n => n == "Main_Story_Type_0_Dialog");
    }
    /// <summary>
    /// "a" leads to "b" and "b" back to "a". Both are recorded once, and the chain stops with "a"
    /// as the current story; without that stop, Send would not return.
    /// </summary>
    [Fact]
    public void A_skip_chain_that_comes_back_to_itself_ends_instead_of_looping()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 1, "skip_type": 1, "dialog_1": 1, "next_event_type_1": 1, "next_event_param_1": "b"},
             {"id": "b", "trigger": 0, "skip_type": 1, "dialog_1": 2, "next_event_type_1": 1, "next_event_param_1": "a"}]
            """);
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Send(GameEvents.StorySkip.Create());
        Assert.Equal(10, w.Player.GetPassedStoryOptionId("a"));
        Assert.Equal(10, w.Player.GetPassedStoryOptionId("b"));
        Assert.Equal("a", w.Logic.currentStory!.Id);
    }

    /// <summary>
    /// The skipped "a" stays current with the home interface hidden. "b" is handed over directly
    /// and takes its place, but is refused because "never" has not been passed. The interface must
    /// then be shown again, since no story is left whose end would do it.
    /// </summary>
    [Fact]
    public void A_refused_story_that_replaced_a_skipped_one_gives_the_home_interface_back()
    {
        using var w = new StoryWorld("""
            [{"id": "a", "trigger": 1, "skip_type": 1, "dialog_1": 1},
             {"id": "b", "trigger": 0, "pre_story_id": "never", "dialog_1": 2},
             {"id": "never", "trigger": 0, "dialog_1": 3}]
            """);
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Send(GameEvents.StorySkip.Create());
        w.Take();
        w.Logic.TryToTriggerStory(VTableManager.Instance.GetStoryByID("b"));
        Assert.False(w.Logic.HasStoryRunning);
        Assert.False(w.Logic.hasHiddenUIElements);
        Assert.Equal(["show home"], w.Take());
    }
}
