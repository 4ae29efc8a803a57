/*
 * Checks that a board's quick answer to whether a cell can be double-tapped agrees with the slower
 * lookup of the cell's response target for the double-tap message. One helper compares the two
 * cell by cell; the tests feed it shipped pages, a small board of specials before and after its
 * pieces are marked, and a board built after the world's message rules were replaced.
 */
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

public sealed class DoubleTapTableTests
{
    static void AssertSameAsResponseTarget(VEraseMap map, string where)
    {
        // Coordinates without a cell are skipped. `is not null` binds tighter than `==`, so each
        // assertion compares two booleans: the quick answer, and whether a target was found.
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (map.GetCell(x, y) is { } cell)
                    Assert.True(map.CanDoubleTap(cell) == cell.MsgResponseTarget(VEraseDefine.MSG_DOUBLE_TAP) is not null, $"{where} ({x},{y})");
    }

    [Fact]
    public void The_per_group_double_tap_answer_matches_the_message_table_on_every_shipped_page()
    {
        using var w = new RulesWorld();
        // Levels whose pages do not load are passed over by `?? []`, so the count proves that
        // something was compared.
        int pages = 0;
        foreach (var row in VLevelContent.Levels(w.Host.World))
            foreach (var page in VLevelContent.LoadPages(w.Host.World, row) ?? [])
            {
                AssertSameAsResponseTarget(new VEraseMap(page), $"level {row.id}");
                pages++;
            }
        Assert.True(pages > 0);
    }

    [Fact]
    public void Specials_answer_as_the_table_says_and_a_piece_that_passes_messages_on_is_skipped()
    {
        using var w = new RulesWorld();
        var map = new VEraseMap(TextBoard.Page("""
            H V B C S
            a b c d e
            """));
        AssertSameAsResponseTarget(map, "fresh");
        // The text's last row is y = 0, so the specials stand at y = 1. At least one must answer,
        // or the comparison could pass with every cell saying no.
        Assert.Contains(Enumerable.Range(0, map.width), x => map.CanDoubleTap(map.GetCell(x, 1)!));
        // The same map is asked again after the marks are set, so an answer fixed when the board
        // was built would show up as a mismatch.
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                map.GetElement(new VCoordinate(x, y))?.SetCommonValue(CommonIntKey.PASS_MSG, 1);
        AssertSameAsResponseTarget(map, "passing on");
    }

    [Fact]
    public void A_board_made_after_the_message_table_changed_answers_by_the_new_table()
    {
        using var w = new RulesWorld();
        var page = TextBoard.Page("a b");
        // This board must be built and asked before the rules are replaced, so that the world has
        // already worked with the old table.
        var before = new VEraseMap(page);
        Assert.False(before.CanDoubleTap(before.GetCell(0, 0)!));

        // Plain pieces now act on a double tap; the kinds the world kept from the first board must not answer for the next.
        var table = new VTextGridTable();
        table.SetRow(VEraseDefine.GetGroupString(VElementGroup.NORMAL), new Dictionary<string, string> { [VEraseDefine.MSG_DOUBLE_TAP] = "default" });
        w.Host.World.Local<VEraseServices>().MsgRules = table;
        var after = new VEraseMap(page);
        AssertSameAsResponseTarget(after, "new table");
        // Agreement alone would also hold if both sides still said no; this pins the answer to the
        // new row.
        Assert.True(after.CanDoubleTap(after.GetCell(0, 0)!));
    }
}
