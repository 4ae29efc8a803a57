namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// The bot lists only the moves that can still be chosen (two specials side by side, or early on
/// the swaps that may make a special shape); at every rest of whole seeded runs it must choose
/// exactly the move it chooses after listing every move.
/// </summary>
public sealed class ShortListTests
{
    // 2 and 8 plain boards, 17 sand, 19 jam, 21 dishes, 45 specials and obstacles, 120 and 190 later levels.
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(21)]
    [InlineData(45)]
    [InlineData(120)]
    [InlineData(190)]
    public void The_short_listing_chooses_the_move_of_the_full_listing(int level)
    {
        using var w = new RulesWorld();
        int compared = w.CompareChoices(level, seeds: 3, seedStep: 101, (ai, plain) => ai.listEverything = plain);
        Assert.True(compared > 10, $"{compared} choices compared");
    }
}
