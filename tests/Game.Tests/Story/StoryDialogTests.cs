/*
 * Plays short stories built from JSON through the story logic and checks the dialogs they open:
 * autoplay, taps, options, skipping, the speaker and the hand-over to another dialog. Start builds
 * a story world with one configurable step and a plain second one, triggers the story and returns
 * the world, which the test must dispose. Tests then act on the top story dialog, let time or
 * frames pass and read the current step. A second class checks the typewriter's frames without any
 * world.
 */
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Story.Dialogs;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Story;

public class StoryDialogTests
{
    /// <summary>
    /// Two steps in a row, so a current step of 2 shows that the first dialog has continued.
    /// </summary>
    const string Story = """[{"id": "a", "trigger": 1, "skip_type": 1, "dialog_1": 1, "dialog_2": 2}]""";

    /// <summary>
    /// The caller's fields are put into the first step only; the second stays the same in each
    /// test.
    /// </summary>
    static string Step(string fields) => "[{\"id\": 1, \"content\": \"TID_STORY_WELCOME_4\", " + fields + "}, {\"id\": 2, \"type\": 0, \"content\": \"TID_STORY_WELCOME_2\"}]";

    static StoryWorld Start(string stepFields, bool autoplay = false)
    {
        var w = new StoryWorld(Story, Step(stepFields));
        // The preference is static and would carry over from one test to the next, so each start
        // sets it, and does so before the story opens a dialog.
        VStoryDialogBase.autoplayPreference = autoplay;
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        w.Take();
        return w;
    }

    /// <summary>
    /// The waits add up: 0.5 seconds from the step and 1 more make 1.5, checked at 1.3 and 1.7.
    /// Type 5 goes on even with the preference off, while types 0 and 1 need it on. Going on
    /// destroys the old dialog, which the last check confirms.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(0, true, true)]
    public void Autoplay_goes_on_after_its_time_and_one_second_of_real_time(int type, bool preference, bool goesOn)
    {
        using var w = Start($"\"type\": {type}, \"auto_play_time\": 0.5", preference);
        var dialog = w.TopStoryDialog!;
        w.Seconds(1.3);
        Assert.Equal(1, w.Logic.currentStep!.Id);
        w.Seconds(0.4);
        Assert.Equal(goesOn ? 2 : 1, w.Logic.currentStep!.Id);
        Assert.Equal(goesOn, !EngineObjectAlive(dialog));
    }

    /// <summary>
    /// With a time scale of 0 a timer on game time would never move, so reaching step 2 proves that
    /// the wait uses real time.
    /// </summary>
    [Fact]
    public void Autoplay_counts_real_time_even_when_the_game_clock_is_paused()
    {
        using var w = Start("\"type\": 5, \"auto_play_time\": 0.5");
        w.Host.World.Clock.TimeScale = 0;
        w.Seconds(1.7);
        Assert.Equal(2, w.Logic.currentStep!.Id);
    }

    /// <summary>
    /// For type 0 the step's own time decides whether autoplay is offered; at zero, the preference
    /// being on changes nothing. Skipping stays available.
    /// </summary>
    [Fact]
    public void Type_0_without_an_autoplay_time_has_no_switch_and_no_timer_even_with_autoplay_on()
    {
        using var w = Start("\"type\": 0, \"auto_play_time\": 0", autoplay: true);
        var dialog = w.TopStoryDialog!;
        Assert.False(dialog.goAutoplayRoot!.ActiveSelf);
        Assert.False(dialog.isAutoplayPending);
        Assert.True(dialog.goSkip!.ActiveSelf);
    }

    /// <summary>
    /// The first tap is used up by completing the text, so the player can't skip past unread words.
    /// Only a tap after the clip has ended moves the story on.
    /// </summary>
    [Fact]
    public void A_tap_during_the_open_clip_only_completes_the_text_and_the_next_tap_continues()
    {
        using var w = Start("\"type\": 0, \"ui_ani_open\": 1");
        var dialog = w.TopStoryDialog!;
        w.Frames(2);
        Assert.False(dialog.opened);
        dialog.OnContinue(false);
        w.Frames(3);
        // Tags are stripped on both sides because the comparison is about the visible words.
        Assert.Equal(RichText.Strip(VillaVista.Framework.Utils.GameUtils.Localization("TID_STORY_WELCOME_4")), RichText.Strip(dialog.txtContent!.Text));
        Assert.False(dialog.continued);
        w.Seconds(0.5);
        Assert.True(dialog.opened);
        dialog.OnContinue(false);
        w.Frames(2);
        Assert.Equal(2, w.Logic.currentStep!.Id);
    }

    /// <summary>
    /// The early tap on the first option is dropped, not kept for later, so the list is still
    /// empty. After the clip, option 2 is chosen, and the tap on option 1 that follows is ignored
    /// in both the event and the saved choice. The text "_null" leaves the third button hidden.
    /// </summary>
    [Fact]
    public void Options_are_ignored_before_the_open_clip_ends_and_only_the_first_choice_counts()
    {
        using var w = Start("\"type\": 2, \"ui_ani_open\": 2, \"option_1\": \"TID_STORY_FIRST_OPT_1\", \"option_type_1\": 3, \"option_2\": \"TID_STORY_FIRST_OPT_2\", \"option_type_2\": 3, \"option_3\": \"_null\"");
        var dialog = w.TopStoryDialog!;
        Assert.True(dialog.goOption1!.ActiveSelf);
        Assert.True(dialog.goOption2!.ActiveSelf);
        Assert.False(dialog.goOption3!.ActiveSelf);
        var chosen = new List<int>();
        VEventManager.Instance!.Listen<GameEvents.StoryNextStory>(e => chosen.Add(e.optId));
        dialog.OnOpt1();
        w.Frames(2);
        Assert.Empty(chosen);
        w.Seconds(0.6);
        dialog.OnOpt2();
        dialog.OnOpt1();
        w.Frames(2);
        Assert.Equal([2], chosen);
        Assert.Equal(2, w.Player.GetPassedStoryOptionId("a"));
    }

    /// <summary>
    /// Unlike a choice of option, the skip request isn't limited to one: each tap sends its own
    /// event.
    /// </summary>
    [Fact]
    public void The_skip_button_asks_at_every_tap()
    {
        using var w = Start("\"type\": 0");
        int skips = 0;
        VEventManager.Instance!.Listen<GameEvents.StorySkip>(_ => skips++);
        var dialog = w.TopStoryDialog!;
        dialog.OnSkip();
        dialog.OnSkip();
        Assert.Equal(2, skips);
    }

    /// <summary>
    /// Position numbers don't match the anchor names: 2 stands at Pos3 and 3 at Pos2. The
    /// expression ends up in a state that joins the role and the animation, here "Milo_happy".
    /// </summary>
    [Theory]
    [InlineData(1, "Pos1")]
    [InlineData(2, "Pos3")]
    [InlineData(3, "Pos2")]
    public void The_speaker_stands_at_the_anchor_its_position_names_with_its_name_and_expression(int position, string anchor)
    {
        using var w = Start($"\"type\": 0, \"role_position\": {position}, \"role_prefab\": \"Roles/Milo\", \"role_name\": \"TID_ROLE_MILO\", \"role_animation\": \"happy\", \"role_ani_open\": 1");
        var dialog = w.TopStoryDialog!;
        Assert.Equal(anchor, dialog.roleParent!.Name);
        w.Seconds(0.5);
        var role = dialog.roleGo!.GetComponent<VStoryRole>()!;
        Assert.Equal("Milo_happy", role.state);
        Assert.Equal("Milo", dialog.roleGo.GetComponentInChildren<VillaVista.Engine.UI.Label>()!.Text);
    }

    /// <summary>
    /// The story's closing event opens a message on top, and the last story dialog has to stay
    /// beneath it for a while. It is still there after 0.5 seconds and gone after 1.2. This test
    /// needs its own story because the shared one has no closing event.
    /// </summary>
    [Fact]
    public void A_story_that_ends_in_a_dialog_keeps_its_last_step_on_screen_for_a_second_under_it()
    {
        using var w = new StoryWorld("""[{"id": "a", "trigger": 1, "dialog_1": 1, "next_event_type_1": 3, "next_event_param_1": "Common_Message_text_Dialog"}]""", Step("\"type\": 0"));
        w.Logic.TryToTriggerStory(VStoryTriggerType.GameToHome, "1");
        var dialog = w.TopStoryDialog!;
        w.Seconds(0.3);
        dialog.OnContinue(false);
        Assert.Equal(["Story_Test_Bottom", "Main_Story_Type_0_Dialog", "Common_Message_text_Dialog"], w.DialogNames);
        w.Seconds(0.5);
        Assert.Contains("Main_Story_Type_0_Dialog", w.DialogNames);
        w.Seconds(0.7);
        Assert.DoesNotContain("Main_Story_Type_0_Dialog", w.DialogNames);
        Assert.Equal("Common_Message_text_Dialog", VUIManager.Instance!.GetTop()!.dialogName);
    }

    /// <summary>
    /// A destroyed dialog still leaves a non-null reference in the test, so its life is asked of
    /// the engine.
    /// </summary>
    static bool EngineObjectAlive(VStoryDialogBase d) => VillaVista.Engine.Scene.EngineObject.IsAlive(d);
}

/// <summary>
/// Checks the typewriter's frames as plain strings. Tags never count as typed characters, but angle
/// brackets that form no tag, as in "A &lt; B and C &gt; D", do.
/// </summary>
public class StoryTypewriterTests
{
    [Theory]
    [InlineData("Hello <color=#E9A85B>dear friend</color>, welcome!")]
    [InlineData("<size=30><b>Big</b> news</size> and <color=#FF0000>red <b>bold</b></color>")]
    [InlineData("A < B and C > D")]
    [InlineData("日本語の<color=#00FF00>文字</color>です")]
    public void No_frame_shows_part_of_a_tag_and_each_shows_one_more_character(string content)
    {
        // There is one frame per visible character, and frame i must strip to the first i + 1 of
        // them. The last frame has to equal the full content, tags included.
        var visible = RichText.Strip(content);
        var frames = VStoryTypewriter.Frames(content).ToList();
        Assert.Equal(visible.Length, frames.Count);
        for (int i = 0; i < frames.Count; i++)
            Assert.Equal(visible[..(i + 1)], RichText.Strip(frames[i]));
        Assert.Equal(content, frames[^1]);
    }

    [Fact]
    public void A_coloured_word_is_coloured_while_it_is_typed()
    {
        // Index 4 is the fifth frame: three characters of "Hi " and two of "there". The open
        // colour tag is closed early so that the unfinished word already parses in its colour.
        var frame = VStoryTypewriter.Frames("Hi <color=#FF0000>there</color>").ElementAt(4);
        Assert.Equal("Hi <color=#FF0000>th</color>", frame);
        var spans = RichText.Parse(frame, Color.White, 20);
        Assert.Equal("th", spans[^1].Text);
        Assert.NotEqual(Color.White, spans[^1].Color);
    }
}
