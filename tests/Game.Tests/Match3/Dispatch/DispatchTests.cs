/*
 * Checks how a message finds its receiver in a cell, when it spreads to neighbours and other
 * layers, and how a piece refuses a group it has already taken. A test places pieces on a
 * RulesBoard, writes rows that map a message to "default", "ignore" or some other text, and calls
 * Deal. Every Deal returns a fresh response and leaves the pieces on the board, so one piece can
 * be hit again. The groups a piece has taken do carry over between calls, which is why repeated
 * deals mostly use new group numbers.
 */
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Dispatch;

/// <summary>Delivery through tiny message tables written in each test.</summary>
public class DispatchTests
{
    static VCoordinate C(int x, int y) => new(x, y);

    /// <summary>
    /// Writes the row of one piece group, or of one of the spread tables whose names start with an
    /// underscore. A message listed twice throws in ToDictionary.
    /// </summary>
    static void Row(RulesBoard b, string id, params (string msg, string cell)[] cells) =>
        b.World.Msg.SetRow(id, cells.ToDictionary(c => c.msg, c => c.cell));

    [Fact]
    public void Ignore_on_an_upper_layer_stops_the_message_and_records_no_group()
    {
        using var b = new RulesBoard("a");
        b.Place("JELLY_L2");
        // The jelly lies above the piece and is asked first. Its "ignore" ends the search, so the
        // "default" of the piece below is never reached.
        Row(b, "jelly", ("line_erase", "ignore"));
        Row(b, "normal", ("line_erase", "default"));

        var rsp = b.Deal("line_erase", 7, C(0, 0));
        Assert.Empty(rsp.erases);
        Assert.Empty(rsp.modifes);
        Assert.True(b.At(0, 0, VElementLayer.JELLY).HandleMsg(7)); // 7 was never recorded
        Assert.Null(b.Map.GetCell(0, 0)!.MsgResponseTarget("line_erase")); // and a tap sees nothing
    }

    [Fact]
    public void Deliveries_follow_the_table_as_it_stands_after_a_row_changes_or_the_table_is_replaced()
    {
        // Every delivery here has its own group number, so an empty result can only come from the
        // table and not from a group already taken.
        using var b = new RulesBoard("a a a");
        Row(b, "normal", ("line_erase", "default"), ("neighbor_notify", "default"));
        Assert.Single(b.Deal("line_erase", 1, C(0, 0)).erases);

        Row(b, "normal", ("line_erase", "ignore"), ("neighbor_notify", "default"));
        Assert.Empty(b.Deal("line_erase", 2, C(1, 0)).erases);

        // the spread is read afresh too: now the neighbours of a plain receiver hear of it
        Row(b, "normal", ("line_erase", "default"), ("neighbor_notify", "default"));
        Row(b, "_notify_neighbor", ("line_erase", "true"));
        // The piece at (1, 0) plus its neighbours at (0, 0) and (2, 0). The one at (0, 0) counts
        // although the first delivery listed it as erased, since nothing was removed.
        Assert.Equal(3, b.Deal("line_erase", 3, C(1, 0)).erases.Count);

        var other = new VTextGridTable();
        other.SetRow("normal", new Dictionary<string, string> { ["line_erase"] = "ignore" });
        b.World.Services.MsgRules = other;
        Assert.Empty(b.Deal("line_erase", 4, C(2, 0)).erases);
    }

    [Fact]
    public void An_empty_cell_in_the_upper_row_lets_the_message_down_to_the_layer_beneath()
    {
        using var b = new RulesBoard("a");
        b.Place("JELLY_L2");
        // Having no entry differs from "ignore": the jelly row says nothing about line_erase, so
        // that message passes down to the piece.
        Row(b, "jelly", ("bomb_erase", "default"));
        Row(b, "normal", ("line_erase", "default"));

        Assert.Same(b.At(0, 0), b.Deal("line_erase", 1, C(0, 0)).erases.Single());
        var down = b.Deal("bomb_erase", 2, C(0, 0));
        Assert.Equal(VElementName.JELLY_L1, down.modifes.Single().toName);
        Assert.Empty(down.erases);
    }

    [Fact]
    public void A_cell_nobody_takes_falls_back_to_its_empty_piece_or_is_left_alone()
    {
        using var b = new RulesBoard(". a");
        Row(b, "normal", ("three", "default"));
        Row(b, "_notify_neighbor", ("line_erase", "true"), ("three", "true"));
        Row(b, "empty", ("three", "default"));

        // Although "three" spreads, only the empty piece is listed, because the normal row has no
        // neighbor_notify entry yet.
        var taken = b.Deal("three", 1, C(0, 0));
        Assert.Same(b.Map.GetCell(0, 0)!.empty, taken.erases.Single());

        // nothing takes "line_erase" at the empty cell: no effect and no spread to the piece next door
        Row(b, "normal", ("neighbor_notify", "default"));
        // The neighbour would now answer a notification, so an empty result shows that a message
        // nobody took doesn't spread, even with its flag set to "true".
        Assert.Empty(b.Deal("line_erase", 2, C(0, 0)).erases);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("TRUE", false)]
    [InlineData("", false)]
    public void Only_the_exact_text_true_makes_a_message_spread(string flag, bool spreads)
    {
        using var b = new RulesBoard("a BALLOON");
        Row(b, "normal", ("three", "default"));
        Row(b, "balloon", ("neighbor_notify", "default"));
        // The balloon has no entry for "three" itself, so it can be erased only through the
        // notification.
        Row(b, "_notify_neighbor", ("three", flag));

        var rsp = b.Deal("three", 1, C(0, 0));
        Assert.Equal(spreads, rsp.erases.Any(e => e.name == VElementName.BALLOON));
    }

    [Fact]
    public void Matched_pieces_send_one_neighbour_notification_that_they_themselves_ignore()
    {
        // the dish between the two matched pieces is a neighbour of both; a dish counts every hit
        using var b = new RulesBoard("X . .\na DISH a");
        // The stone at (0, 1) touches only the left piece, while the dish at (1, 0) touches both.
        // The notified cells must be gathered without repeats for the dish to count one hit.
        Row(b, "normal", ("three", "default"), ("neighbor_notify", "default"));
        Row(b, "dish", ("neighbor_notify", "default"));
        Row(b, "stone", ("neighbor_notify", "default"));
        Row(b, "_notify_neighbor", ("three", "true"));
        var scores = new VScoreTable();
        scores.Set("normal", 1);
        b.World.Services.Scores = scores;

        var rsp = b.Deal("three", 0, C(0, 0), C(2, 0));
        Assert.Single(rsp.targets); // one plant: the dish was notified once
        Assert.Single(rsp.erases, e => e.group == VElementGroup.STONE);

        var grouped = b.Deal("three", 5, C(0, 0), C(2, 0));
        // Only "normal" has a score, so 2 is one point for each matched piece; the stone and the
        // dish add nothing.
        Assert.Equal(2, grouped.score); // with a group the matched pieces do not answer the notification
    }

    [Fact]
    public void Other_layers_hear_of_a_special_even_when_its_own_handler_erased_it()
    {
        using var b = new RulesBoard("BOMB . .");
        b.Place("SAND_L2 . .");
        // The tap reaches the bomb, whose default handler erases it. The sand in the same cell has
        // no double_tap entry and hears of it only through other_level_notify.
        Row(b, "bomb", ("double_tap", "default"), ("bomb_erase", "default"));
        Row(b, "sand", ("other_level_notify", "default"));
        Row(b, "_notify_other_level", ("double_tap", "true"));

        var rsp = b.Deal("double_tap", 3, C(0, 0));
        Assert.Contains(b.At(0, 0), rsp.erases);
        Assert.Equal(VElementName.SAND_L1, rsp.modifes.Single().toName);
        Assert.NotEmpty(rsp.patterns); // the blast itself
    }

    [Fact]
    public void A_group_is_taken_once_and_again_only_after_ten_others()
    {
        using var b = new RulesBoard("JELLY_L2");
        Row(b, "jelly", ("line_erase", "default"));
        var jelly = b.Map.GetElement(C(0, 0), VElementLayer.JELLY)!;
        // The jelly stays at its second level because the response isn't applied, so a count of 0
        // means the group was refused and not that the jelly is gone.
        int Hits(uint group) => b.Deal("line_erase", group, C(0, 0)).modifes.Count;

        // Group 0 is never remembered, so it gets through each time.
        Assert.Equal([1, 1, 1], new[] { Hits(0), Hits(0), Hits(0) });
        Assert.Equal([1, 0], new[] { Hits(42), Hits(42) });
        // Groups 100 to 108 make nine, which with 42 fills a memory of ten. Group 200 is the tenth
        // other and pushes 42 out; the refused hit in between doesn't renew it.
        for (uint g = 100; g < 109; g++) Hits(g);
        Assert.Equal(0, Hits(42)); // nine others: still remembered
        Hits(200);
        Assert.Equal(1, Hits(42));
    }

    [Theory]
    [InlineData("Ignore", "No msg action: Ignore, group: NORMAL")]
    [InlineData("explode", "No msg action: explode, group: NORMAL")]
    public void An_unknown_cell_is_logged_and_still_uses_up_the_group(string cell, string line)
    {
        // Cell texts are matched by exact case, so "Ignore" is as unknown as "explode".
        using var b = new RulesBoard("a");
        Row(b, "normal", ("line_erase", cell));
        Assert.Empty(b.Deal("line_erase", 4, C(0, 0)).erases);
        Assert.True(b.World.LogLines.Contains(line));
        // HandleMsg answers false for a group already taken. Here the group is recorded before the
        // text is looked at, whereas "ignore" leaves it unrecorded.
        Assert.False(b.At(0, 0).HandleMsg(4));
    }

    [Fact]
    public void Default_on_a_group_without_a_handler_names_the_group()
    {
        using var b = new RulesBoard(". ");
        b.Place("JAM");
        Row(b, "jam", ("line_erase", "default"));
        b.Deal("line_erase", 1, C(0, 0));
        Assert.True(b.World.LogLines.Contains("No msg action: default, group: JAM"));
    }

    [Fact]
    public void Holes_and_cells_off_the_board_are_skipped()
    {
        using var b = new RulesBoard("a # a");
        Row(b, "normal", ("line_erase", "default"));
        // Of the five cells, (-1, 0) and (9, 9) are off the board and (1, 0) is a hole, which
        // leaves two pieces to hit.
        var rsp = b.Deal("line_erase", 0, C(-1, 0), C(1, 0), C(0, 0), C(9, 9), C(2, 0));
        Assert.Equal(2, rsp.erases.Count);
    }
}
