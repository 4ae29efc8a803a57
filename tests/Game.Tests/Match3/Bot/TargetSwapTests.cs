namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// The target step looks at a swap of two single-cell pieces as made without making it on the
/// board; at every rest of whole seeded runs it must choose the move it chooses when it makes
/// every swap on the board.
/// </summary>
public sealed class TargetSwapTests
{
    // Goals of every kind the step asks about: colours, sand, balloons, tyres, bulbs, diamonds,
    // coins, jam, bread, plants and collections (some levels hold several).
    [Theory]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(18)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(25)]
    [InlineData(40)]
    [InlineData(43)]
    [InlineData(44)]
    [InlineData(45)]
    [InlineData(68)]
    public void Looking_at_a_swap_chooses_the_move_of_making_it(int level)
    {
        using var w = new RulesWorld();
        int compared = w.CompareChoices(level, seeds: 5, seedStep: 103, (ai, plain) => ai.targetSwapsOnBoard = plain);
        Assert.True(compared > 10, $"{compared} choices compared");
    }
}
