/*
 * Runs the story table checks over tables held by the shared table manager and looks at which
 * problems come back. Both tests load the shipped tables first; the second then loads small broken
 * versions of two of them, whose rows still refer to shipped texts and items. Check turns the
 * checker's callbacks into a list, which must be empty for the shipped data and must hold the
 * expected table, row and column for the broken data.
 */
using VillaVista.Game.Tests.Framework;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Tables;

public class StoryChecksTests : IDisposable
{
    readonly GameTestWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Problems are collected in the order the checker reports them. The row key becomes text, so
    /// numeric ids such as 150 and string ids such as "a" can be compared the same way.
    /// </summary>
    List<(string Asset, string Row, string Column, string Message)> Check()
    {
        var found = new List<(string, string, string, string)>();
        VStoryTableChecks.Check(w.World, VTableManager.Instance, (asset, row, column, message) => found.Add((asset, row.ToString()!, column, message)));
        return found;
    }

    [Fact]
    public void The_shipped_stories_name_only_pictures_speakers_and_stories_that_exist()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        Assert.Empty(Check());
    }

    [Fact]
    public void Broken_steps_and_a_story_chain_that_loops_are_named_by_row_and_column()
    {
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0");
        // Row a leads to b through its first event, and b leads back to a through its second, so
        // the chain runs a, b, a. The report is expected on row a.
        tables.LoadOneTable("story", """
            [{"id": "a", "dialog_1": 1, "next_event_type_1": 1, "next_event_param_1": "b"},
             {"id": "b", "dialog_1": 2, "next_event_type_1": 2, "next_event_param_1": "lesson", "next_event_type_2": 1, "next_event_param_2": "a"}]
            """);
        // Rows 1, 2 and 150 each carry two faults, which shows that the first problem in a row
        // does not hide the next.
        tables.LoadOneTable("story_content", """
            [{"id": 1, "type": 7, "ui_bg_res": "Backgrounds/nowhere", "content": "TID_STORY_WELCOME_1"},
             {"id": 2, "type": 0, "role_prefab": "Roles/Rosa", "role_position": 4, "role_animation": "dance", "content": "TID_STORY_WELCOME_1"},
             {"id": 150, "type": 2, "content": "TID_STORY_WELCOME_1", "option_1": "TID_STORY_FIRST_OPT_1", "option_type_1": 1, "option_param_1": "missing"},
             {"id": 60, "type": 2, "content": "TID_STORY_WELCOME_1"},
             {"id": 61, "type": 4, "mobile_bg": "Story/Phone/none", "content": "TID_STORY_WELCOME_1"},
             {"id": 62, "type": 2, "content": "TID_STORY_WELCOME_1",
              "option_1": "TID_STORY_FIRST_OPT_1", "option_type_1": 5, "option_param_1": "201011",
              "option_2": "TID_STORY_FIRST_OPT_2", "option_type_2": 5, "option_param_2": "101",
              "option_3": "TID_STORY_FIRST_OPT_3", "option_type_3": 5, "option_param_3": "110111"}]
            """);
        // The message is dropped, so rewording it does not break the test.
        var found = Check().Select(p => (p.Asset, p.Row, p.Column)).ToList();
        Assert.Contains(("story_content", "1", "type"), found);
        Assert.Contains(("story_content", "1", "ui_bg_res"), found);
        Assert.Contains(("story_content", "2", "role_position"), found);
        Assert.Contains(("story_content", "2", "role_animation"), found);   // Rosa has no picture for "dance"
        Assert.Contains(("story_content", "150", "option_param_1"), found);
        Assert.Contains(("story_content", "150", "id"), found);             // its choice would only continue
        Assert.Contains(("story_content", "60", "option_1"), found);        // a choice without options
        Assert.Contains(("story_content", "61", "mobile_bg"), found);
        Assert.Contains(("story", "a", "next_event_param_1"), found);
        // A furniture option must name a furniture item: a group's item or one without furniture opens nothing.
        Assert.Contains(("story_content", "62", "option_param_1"), found);
        Assert.Contains(("story_content", "62", "option_param_2"), found);
        Assert.DoesNotContain(("story_content", "62", "option_param_3"), found);
    }
}
