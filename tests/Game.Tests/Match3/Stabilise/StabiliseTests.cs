/*
 * Tests what the rules do once a board settles: spending leftover moves on bonus pieces,
 * discharging the energy meter, collecting diamonds and holding input during a shuffle. Each test
 * builds a FlowFixture, calls one VStableUtil method, then ticks the timeline or plays the
 * response to see the effect. Where a test runs the flow to rest first, work from the start of the
 * level cannot mix with what is measured.
 */
using VillaVista.Game.Tests.Match3.Turn;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Stabilise;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Stabilise;

public sealed class StabiliseTests
{
    const string Board = """
        d e d e
        a b a a
        b c d c
        """;

    [Fact]
    public void Bonus_time_turns_as_many_pieces_as_moves_are_left_nine_ticks_apart()
    {
        using var f = new FlowFixture(Board, limit: 3);
        f.RunToRest();
        Assert.True(VStableUtil.StablizeBonus(f.Flow));
        var movesAfterTick = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            f.Tick(1);
            movesAfterTick.Add(f.Runtime.moveLeft);
        }
        // Index i holds the moves after tick i + 1. The first move is gone by tick 1, the second
        // goes on tick 9 and the third on tick 18.
        Assert.Equal(2, movesAfterTick[0]);
        Assert.Equal(2, movesAfterTick[7]);
        Assert.Equal(1, movesAfterTick[8]);
        Assert.Equal(1, movesAfterTick[16]);
        Assert.Equal(0, movesAfterTick[17]);
    }

    [Fact]
    public void Bonus_time_with_more_moves_than_pieces_keeps_the_rest_and_covered_pieces_are_never_turned()
    {
        using var f = new FlowFixture(Board, limit: 6);
        // Covers rows 0 and 2, eight cells in all, which leaves the four pieces of the middle row
        // to be turned.
        foreach (var y in new[] { 0, 2 })
            for (int x = 0; x < 4; x++)
                f.Map.CreateFixedElement(new VCoordinate(x, y), VElementName.CIRRUS_L1, VElementLayer.CIRRUS, VCellShape.CENTER);
        f.RunToRest();
        Assert.True(VStableUtil.StablizeBonus(f.Flow));
        // At nine ticks a step the fourth move goes by tick 27 and a fifth would go at 36, so 40
        // ticks are enough to show that it does not.
        f.Tick(40);
        Assert.Equal(2, f.Runtime.moveLeft); // four uncovered pieces, four steps
    }

    [Fact]
    public void A_full_energy_meter_is_emptied_at_the_end_of_a_chain_and_strikes()
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        f.Runtime.IncreaseScore(f.Flow.config.M3MaxEnergy);
        // Counted just before the call, so the difference is what the strike adds: M3EnergyNum
        // segments and one more. Nothing ticks in between.
        int before = f.Flow.timeline.AllSegmentCount();
        Assert.True(VStableUtil.StablizeChainOver(f.Flow));
        Assert.Equal(0, f.Runtime.energyScore);
        Assert.Equal(before + f.Flow.config.M3EnergyNum + 1, f.Flow.timeline.AllSegmentCount());
    }

    [Fact]
    public void A_free_diamond_is_taken_as_the_board_settles_and_its_cell_held_for_a_while()
    {
        using var f = new FlowFixture("""
            a b c
            c DIAMOND a
            """, targets: [("DIAMOND", 1)]);
        // The response collects the erased diamond and the block on its cell; the goal is read
        // after PlayRsp has applied it.
        var rsp = new VEraseMsgResponse();
        Assert.True(VStableUtil.StablizeDropDone(rsp, f.Flow));
        Assert.Single(rsp.erases);
        Assert.Equal((int)VEraseConfig.segConfig.DIAMOND_ERASE_MIN_BLOCK_SEG, rsp.blockCells.Single().segCount);
        f.Flow.PlayRsp(rsp);
        Assert.Equal(1, f.Runtime.goal.targets[0].current);
    }

    [Fact]
    public void A_diamond_that_lands_on_a_board_found_without_one_is_still_taken()
    {
        using var f = new FlowFixture("""
            a b c
            c b a
            """, targets: [("DIAMOND", 1)]);
        // Asked twice with no diamond on the board, so that an answer remembered from the first
        // search would be in use when the diamond arrives.
        Assert.False(VStableUtil.StablizeDropDone(new VEraseMsgResponse(), f.Flow));
        Assert.False(VStableUtil.StablizeDropDone(new VEraseMsgResponse(), f.Flow));
        var at = new VCoordinate(1, 1);
        f.Map.RemoveElement(at);
        f.Map.PlaceElement(at, new VEraseElement(VElementName.DIAMOND));
        var rsp = new VEraseMsgResponse();
        Assert.True(VStableUtil.StablizeDropDone(rsp, f.Flow));
        Assert.Equal(VElementName.DIAMOND, rsp.erases.Single().name);
    }

    [Fact]
    public void The_shuffle_animation_holds_input_for_130_ticks()
    {
        using var f = new FlowFixture(Board);
        f.RunToRest();
        VStableUtil.ShuffleAniamtion(f.Flow);
        // The hold begins on tick 1, still stands on tick 130 and is released on tick 131.
        f.Tick(1);
        Assert.Equal(1u, f.Flow.operationBlockCount);
        f.Tick(129);
        Assert.Equal(1u, f.Flow.operationBlockCount);
        f.Tick(1);
        Assert.Equal(0u, f.Flow.operationBlockCount);
    }
}
