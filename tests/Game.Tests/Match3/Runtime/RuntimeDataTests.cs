/*
 * Drives VEraseRuntimeData, the state of a level in play: moves or time left, scores, the current
 * page and its goals. Each test builds its pages with Page, calls the state directly without a
 * board, and reads the counters back. The goals of the current page are reached through goal,
 * which is told of removed and generated elements separately.
 */
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Runtime;

public sealed class RuntimeDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test runs inside its own M3World,
    /// released by Dispose.
    /// </summary>
    readonly M3World world = new();
    public void Dispose() => world.Dispose();

    static VEraseMapData Page(VMapMode mode, int limit, params (string name, int count)[] targets)
    {
        var d = new VEraseMapData { mode = mode, limit = limit };
        foreach (var (n, c) in targets) d.targets.Add(new VEraseMapData.Target { name = n, count = c });
        return d;
    }

    [Fact]
    public void Moves_stop_at_zero_and_time_runs_out_a_hair_below_zero()
    {
        var moves = new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 25)], null, null);
        int changes = 0;
        moves.MoveChangeEvent += () => changes++;
        // One move more than the limit of 25: the counter stays at 0, but the event is still
        // raised for the 26th call.
        for (int i = 0; i < 26; i++) moves.DoMove();
        Assert.Equal(0, moves.moveLeft);
        Assert.True(moves.IsLevelEnded());
        Assert.Equal(26, changes);

        var time = new VEraseRuntimeData(1, [Page(VMapMode.TIME, 1)], null, null);
        time.DecreaseTime(0.5f);
        time.DoMove();
        Assert.Equal(0.5f, time.timeLeft);
        // 0.5 - 0.7 would give -0.2, but the clock is held at -0.000001, just under zero. The
        // DoMove before it left the time alone.
        time.DecreaseTime(0.7f);
        Assert.Equal(-0.000001f, time.timeLeft);
        Assert.True(time.IsLevelEnded());
    }

    /// <summary>
    /// The expected steps fit a third of the seconds, rounded: 7.5 / 3 = 2.5 gives 2, 10.5 / 3 =
    /// 3.5 gives 4, and 12.9 / 3 = 4.3 gives 4. The recorded time is cut instead, so 7.5 becomes 7.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 2)]
    [InlineData(10.5f, 4)]
    [InlineData(12.9f, 4)]
    public void Bonus_steps_of_a_timed_page_round_halves_to_even(float seconds, int steps)
    {
        var r = new VEraseRuntimeData(1, [Page(VMapMode.TIME, 0)], null, null);
        r.AddTime(0);
        r.DecreaseTime(-seconds); // a negative frame adds time
        Assert.Equal(steps, r.GetBonusStep());
        r.RecordLevelSuccess();
        Assert.Equal((int)seconds, r.successTimeLeft);
    }

    [Fact]
    public void A_new_page_resets_the_page_scores_but_keeps_the_bonus_score()
    {
        var r = new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 10, ("NORMAL_A", 3)), Page(VMapMode.TIME, 60, ("SAND", 2))], null, null);
        r.IncreaseLevelScore(50);
        r.IncreaseScore(20);
        r.IncreaseBonusScore(7);
        r.IncreaseSpecial(2, true);
        Assert.True(r.NextPage());
        Assert.Equal((0, 0, 0, 0, 7), (r.levelScore, r.energyScore, r.combineSpecial, r.bonusTimeSpecial, r.bonusScore));
        Assert.Equal(VMapMode.TIME, r.mode);
        Assert.Equal(60f, r.timeLeft);
        Assert.True(r.isInMainPage);
        // On the last page NextPage answers false and leaves the zero-based page index at 1.
        Assert.False(r.NextPage());
        Assert.Equal(1, r.currentPage);
    }

    [Fact]
    public void Goals_count_removals_jam_creation_and_duplicates_and_a_coin_goal_never_finishes()
    {
        // JAM reaches 2 through one generated and one collected element, and a single PLANT raises
        // both PLANT goals. Until that PLANT comes, the level is unfinished.
        var r = new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 10, ("BREAD", 1), ("JAM", 2), ("PLANT", 1), ("PLANT", 1))], null, null);
        var g = r.goal;
        g.CollectElement(VElementName.BREAD_MACHINE);
        g.CollectElement(VElementName.DISH);
        g.GenerateElement(VElementName.JAM);
        g.GenerateElement(VElementName.BREAD);
        g.CollectElement(VElementName.JAM);
        Assert.False(g.IsTargetFinished());
        g.CollectElement(VElementName.PLANT);
        Assert.Equal([1, 2, 1, 1], g.targets.Select(t => t.current));
        Assert.True(g.IsTargetFinished());

        var coin = new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 10, ("COIN", 0), ("NORMAL_A", 1))], null, null);
        coin.goal.CollectElement(VElementName.NORMAL_A);
        Assert.True(coin.goal.coinGoal);
        // The other goal is met and COIN asks for 0, yet the level stays open; a page without
        // goals, below, counts as finished from the start.
        Assert.False(coin.goal.IsTargetFinished());
        Assert.True(new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 1)], null, null).goal.IsTargetFinished());
    }

    /// <summary>
    /// The three names fail in different ways: wrong case, a number, which plain .NET enum parsing
    /// would accept, and an unknown word.
    /// </summary>
    [Theory]
    [InlineData("normal_a")]
    [InlineData("3")]
    [InlineData("NOPE")]
    public void A_goal_name_that_is_no_goal_kind_is_refused(string name) =>
        Assert.Throws<LevelFileException>(() => new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 1, (name, 1))], null, null));
}
