using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// The listing rules most swaps in or out by what it keeps per cell and refreshes only where its
/// trials and fresh looks at cell states may have changed something: at the end of every listing
/// of seeded runs of shipped levels (covers, jam, sand, collections, specials) what it kept must
/// be what the board says.
/// </summary>
public sealed class KeptFactsTests
{
    [Theory]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(21)]
    [InlineData(45)]
    [InlineData(120)]
    [InlineData(190)]
    public void The_facts_kept_by_the_listing_are_the_boards_after_every_listing(int level)
    {
        using var w = new RulesWorld();
        int moves = 0;
        w.PlaySeeded(level, seeds: 3, seedStep: 31, t =>
        {
            t.ai.checkKeptFacts = true;
            moves++;
            return t.ai.GetMove();
        });
        Assert.True(moves > 10, $"{moves} moves");
    }

    [Fact]
    public void A_piece_that_changed_kind_in_place_is_listed_by_what_it_is_now()
    {
        using var w = new RulesWorld();
        var task = RulesWorld.Rested(w.Task("""
            e d c d e
            c d a e c
            a b c d e
            """, targets: ("NORMAL_A", 50)));
        // The middle piece turns to stone where it stands, and its cell is left to work out that it can no longer be swapped.
        var stone = new VCoordinate(2, 1);
        task.map.GetElement(stone)!.ReplaceElement(VElementName.STONE_L1);
        task.map.GetCell(stone)!.PieceChanged();
        task.ai.checkKeptFacts = true;
        var move = task.ai.GetMove();
        Assert.NotNull(move);
        Assert.NotEqual(stone, move!.coFrom);
        Assert.NotEqual(stone, move.coTo);
    }
}
