using VillaVista.Engine.Json;
using VillaVista.Match3.Engine;

namespace VillaVista.Game.Tests.Match3.Runtime;

public sealed class RuntimeDataTests : IDisposable
{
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
        for (int i = 0; i < 26; i++) moves.DoMove();
        Assert.Equal(0, moves.moveLeft);
        Assert.True(moves.IsLevelEnded());
        Assert.Equal(26, changes);

        var time = new VEraseRuntimeData(1, [Page(VMapMode.TIME, 1)], null, null);
        time.DecreaseTime(0.5f);
        time.DoMove();
        Assert.Equal(0.5f, time.timeLeft);
        time.DecreaseTime(0.7f);
        Assert.Equal(-0.000001f, time.timeLeft);
        Assert.True(time.IsLevelEnded());
    }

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
        Assert.False(r.NextPage());
        Assert.Equal(1, r.currentPage);
    }

    [Fact]
    public void Goals_count_removals_jam_creation_and_duplicates_and_a_coin_goal_never_finishes()
    {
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
        Assert.False(coin.goal.IsTargetFinished());
        Assert.True(new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 1)], null, null).goal.IsTargetFinished());
    }

    [Theory]
    [InlineData("normal_a")]
    [InlineData("3")]
    [InlineData("NOPE")]
    public void A_goal_name_that_is_no_goal_kind_is_refused(string name) =>
        Assert.Throws<LevelFileException>(() => new VEraseRuntimeData(1, [Page(VMapMode.MOVE, 1, (name, 1))], null, null));
}

public sealed class M3UserDataTests
{
    [Fact]
    public void Boosters_are_spent_only_when_owned_and_every_change_is_saved_and_told()
    {
        int saves = 0;
        var changes = new List<(string, int)>();
        var d = new VM3UserData(() => saves++);
        d.BoosterChangeEvent += (id, n) => changes.Add((id, n));
        d.AddBoosterCount("in_shuffle", 1);
        Assert.True(d.CostBooster("in_shuffle", 1));
        Assert.False(d.CostBooster("in_shuffle", 1));
        d.ClearBoosters();
        Assert.Equal([("in_shuffle", 1), ("in_shuffle", -1)], changes);
        Assert.Equal(3, saves);
        Assert.Equal(0, d.GetBoosterCount("in_shuffle"));
    }

    [Fact]
    public void Only_the_last_failed_level_is_remembered_and_a_failure_ends_the_win_run()
    {
        var d = new VM3UserData();
        d.IncreaseWinCount();
        d.IncreaseWinCount();
        Assert.Equal(2, d.GetWinCount());
        for (int i = 0; i < 3; i++) d.IncreaseLevelFail(12, false);
        Assert.Equal(3, d.GetFailCount(12));
        Assert.Equal(1, d.IncreaseLevelFail(13, true));
        Assert.Equal((0, 1, true, false, 0), (d.GetFailCount(12), d.GetFailCount(13), d.IsIntroFinished(13), d.IsIntroFinished(12), d.GetWinCount()));
        d.ClearLevelFail(99);
        Assert.Equal(0, d.GetFailCount(13));
    }

    [Fact]
    public void Stored_text_round_trips_and_missing_keys_keep_the_current_values()
    {
        var d = new VM3UserData();
        d.AddBoosterCount("pre_double_bomb", 4);
        d.UnlockBooster("pre_double_bomb");
        d.IncreaseLevelFail(7, true);
        var json = d.ToJson();
        Assert.Equal("4", json["_booster"]!["pre_double_bomb"]!.AsString());
        Assert.Equal("True", json["_introFinished"]!.AsString());

        var copy = new VM3UserData();
        copy.IncreaseWinCount();
        copy.FromJson((JObject)JNode.Parse(json.ToJson())!);
        Assert.Equal((4, true, 1, true), (copy.GetBoosterCount("pre_double_bomb"), copy.IsBoosterUnlocked("pre_double_bomb"), copy.GetFailCount(7), copy.IsIntroFinished(7)));
        Assert.Equal(0, copy.GetWinCount());

        var partial = new VM3UserData();
        partial.IncreaseWinCount();
        partial.FromJson((JObject)JNode.Parse("{\"_failLevel\": \"3\"}")!);
        Assert.Equal(1, partial.GetWinCount());
    }
}
