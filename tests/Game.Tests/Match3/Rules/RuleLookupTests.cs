/*
 * Checks that the score table and the message columns stay correct although they remember earlier
 * answers. The tests ask, change the table and ask again, so a stale answer would show. The last
 * theory builds a single column without the cache and checks how the text of a cell decides
 * whether a group receives a message, acts on it and has an action to run.
 */
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Rules;

/// <summary>What the rule look-ups keep between asks answers as the tables stand at each ask.</summary>
public sealed class RuleLookupTests
{
    [Fact]
    public void A_score_asked_again_follows_the_table_whatever_text_names_it()
    {
        var scores = new VScoreTable();
        scores.Set("normal", 7);
        Assert.Equal(7, scores.GetScore("normal"));
        // An equal text built at run time, not the one the code holds.
        Assert.Equal(7, scores.GetScore(new string("normal".AsSpan())));
        // A miss is asked between two hits, and the key is set further down. A remembered null
        // must not outlive that Set.
        Assert.Null(scores.GetScore("eraseBomb"));
        Assert.Equal(7, scores.GetScore("normal"));

        scores.Set("normal", 9);
        Assert.Equal(9, scores.GetScore("normal"));
        scores.Set("eraseBomb", 3);
        Assert.Equal(3, scores.GetScore("eraseBomb"));
        Assert.Equal(9, scores.GetScore("normal"));
    }

    [Fact]
    public void Kept_columns_answer_their_own_message_and_start_afresh_when_the_table_changes()
    {
        var table = new VTextGridTable();
        // Several messages asked in turns, so each kept column is found again after others were asked.
        var msgs = Enumerable.Range(0, 11).Select(i => "msg" + i)
            .Append(VEraseDefine.MSG_NEIGHBOR_NOTIFY).Append(VEraseDefine.MSG_OTHER_LEVEL_NOTIFY).ToArray();
        table.SetRow("normal", msgs.ToDictionary(m => m, m => m == "msg3" ? "ignore" : "default"));
        var cache = new VMsgColumnCache();
        // The first round fills the cache and the later ones find the 13 columns again, each of
        // which must still belong to its own message.
        for (int round = 0; round < 3; round++)
            foreach (var m in msgs)
            {
                var column = cache.Find(table, m)!;
                Assert.Equal(m, column.msg);
                Assert.True(column.Receives(VElementGroup.NORMAL));
                Assert.Equal(m != "msg3", column.Acts(VElementGroup.NORMAL, out _));
            }

        // SetRow replaces the whole row instead of merging into it. Afterwards msg0 is blank and
        // the other messages have no cell, so none of the three columns asked below is received.
        table.SetRow("normal", new Dictionary<string, string> { ["msg0"] = "" });
        var changed = cache.Find(table, "msg0")!;
        Assert.False(changed.Receives(VElementGroup.NORMAL));
        Assert.False(changed.Acts(VElementGroup.NORMAL, out _));
        // The notifications, kept apart from the other columns, start afresh too.
        Assert.False(cache.Find(table, VEraseDefine.MSG_NEIGHBOR_NOTIFY)!.Receives(VElementGroup.NORMAL));
        Assert.False(cache.Find(table, VEraseDefine.MSG_OTHER_LEVEL_NOTIFY)!.Receives(VElementGroup.NORMAL));
    }

    /// <summary>
    /// A blank cell is not received, and "ignore" is received without acting. An unknown action
    /// name still counts as acting but yields no action, so callers must allow for null.
    /// </summary>
    [Theory]
    [InlineData("", false, false, false)]
    [InlineData("ignore", true, false, false)]
    [InlineData("default", true, true, true)]
    [InlineData("genBomb", true, true, true)]
    [InlineData("no_such_action", true, true, false)]
    public void A_column_tells_receiving_acting_and_the_action_for_every_group(string cell, bool receives, bool acts, bool hasAction)
    {
        var table = new VTextGridTable();
        // The first and last groups too, whose bits lie at the ends.
        var groups = new[] { VElementGroup.NULL, VElementGroup.EMPTY, VElementGroup.NORMAL, VElementGroup.JAM_BAG };
        foreach (var g in groups) table.SetRow(VEraseDefine.GetGroupString(g), new Dictionary<string, string> { ["m"] = cell });
        var column = new VMsgColumn().Begin(table, "m");
        foreach (var g in groups)
        {
            if (VEraseDefine.GetGroupString(g) == "") continue;
            // "default" finds an action just for groups listed in DefaultHandlerGroups. For other
            // groups Acts is still true while the action is null.
            bool knownDefault = cell != "default" || VMsgUtil.DefaultHandlerGroups.Contains(g);
            Assert.Equal(receives, column.Receives(g));
            Assert.Equal(acts, column.Acts(g, out var action));
            Assert.Equal(hasAction && knownDefault, action is not null);
            Assert.Equal(cell, column.Cell(g));
        }
    }
}
