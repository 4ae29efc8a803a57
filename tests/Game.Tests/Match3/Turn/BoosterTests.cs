/*
 * Applies boosters by their id to a small board at rest and then counts the special pieces or
 * compares the printed board. Each test first runs the fixture until the flow waits for input,
 * then calls ReplaceBoosterItems and reads the map at once, without further ticks.
 */
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Turn;

public sealed class BoosterTests
{
    /// <summary>
    /// No three equal letters stand in a line and no special piece is present, so the counts below
    /// come from the boosters alone.
    /// </summary>
    const string Board = """
        d e d e
        a b a c
        b c d c
        """;

    /// <summary>
    /// Reads every coordinate of the map; one without an element yields null and is not counted.
    /// </summary>
    static int Count(FlowFixture f, VElementName name) =>
        Enumerable.Range(0, f.Map.width).SelectMany(x => Enumerable.Range(0, f.Map.height).Select(y => f.Map.GetElement(new VCoordinate(x, y))))
            .Count(e => e?.name == name);

    [Theory]
    [InlineData("in_bomb_set", VElementName.BOMB)]
    [InlineData("in_one_erase", VElementName.SQUARE_ERASE)]
    [InlineData("pre_double_bomb", VElementName.BOMB)]
    public void Boosters_of_a_continue_put_on_the_board_the_piece_that_does_their_work(string id, VElementName piece)
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        Assert.True(f.Flow.ReplaceBoosterItems([id], false));
        // The expected number comes from the flow's own list of pieces, so an id that places
        // several pieces is checked in full.
        Assert.Equal(VEraseFlow.BoosterPieces(id).Count, Count(f, piece));
    }

    [Fact]
    public void An_in_level_line_booster_becomes_a_line_and_a_shuffle_booster_shuffles()
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        Assert.True(f.Flow.ReplaceBoosterItems(["in_line_erase"], false));
        // The line may come out horizontal or vertical, so the two counts are added.
        Assert.Equal(1, Count(f, VElementName.LINE_H) + Count(f, VElementName.LINE_V));
        // Taken after the line was placed, so that the difference below can come from the shuffle
        // only.
        var before = f.Show();
        Assert.True(f.Flow.ReplaceBoosterItems(["in_shuffle"], false));
        Assert.NotEqual(before, f.Show());
    }

    [Fact]
    public void A_booster_that_names_nothing_is_reported_and_places_nothing()
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        var before = f.Show();
        Assert.False(f.Flow.ReplaceBoosterItems(["in_mystery"], false));
        Assert.Equal(before, f.Show());
        // The unknown id must appear in the world's log, besides the false result and the
        // unchanged board.
        Assert.Contains(f.World.LogLines.Lines, l => l.Text.Contains("in_mystery"));
    }

    [Fact]
    public void Pre_level_boosters_of_different_prices_all_reach_the_board()
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        f.Flow.config.BoosterPrices["pre_double_bomb"] = 60;
        f.Flow.config.BoosterPrices["pre_color_erase"] = 90;
        Assert.True(f.Flow.ReplaceBoosterItems(["pre_double_bomb", "pre_color_erase"], true));
        Assert.Equal(1, Count(f, VElementName.COLOR_ERASE));
        // A single pre_double_bomb id places two bombs, beside the one piece of the dearer
        // booster.
        Assert.Equal(2, Count(f, VElementName.BOMB));
    }
}
