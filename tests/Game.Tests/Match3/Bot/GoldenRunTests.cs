using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// Seeded runs of shipped levels end as recorded. A change of rules, tables, level files or
/// random draws shows up here first; re-record only when the change is meant.
/// </summary>
public sealed class GoldenRunTests
{
    static VBotTask Task(RulesWorld w, int level, int seed, VBotAI? ai = null)
    {
        var row = VLevelContent.Levels(w.Host.World).Single(r => r.id == level);
        w.Host.World.Local<VEraseServices>().Seed(seed);
        return new VBotTask(level, VLevelContent.LoadPages(w.Host.World, row)!, null, ai: ai);
    }

    static string Outcome(VBotTask t) =>
        FormattableString.Invariant($"{t.endType} after {t.moves}, {t.leftMoveOrTime:0.0} left; ") +
        string.Join(", ", t.runtime.goal.targets.Select(g => $"{g.target} {g.current}/{g.need}"));

    [Theory]
    [InlineData(1, 42, "BONUS_TIME after 3, 15.0 left; NORMAL_A 16/12")]
    [InlineData(8, 42, "BONUS_TIME after 5, 21.4 left; NORMAL_C 27/25")]
    [InlineData(17, 42, "BONUS_TIME after 21, 5.0 left; SAND 12/12, NORMAL_D 34/30")]
    [InlineData(18, 42, "BONUS_TIME after 17, 0.0 left; COIN 8/0")]
    [InlineData(19, 7, "BONUS_TIME after 17, 6.0 left; JAM 60/60")]
    public void A_seeded_bot_run_of_a_shipped_level_ends_as_recorded_every_time(int level, int seed, string expected)
    {
        using var w = new RulesWorld();
        var first = Task(w, level, seed);
        first.Run();
        Assert.Equal(expected, Outcome(first));
        var again = Task(w, level, seed);
        again.Run();
        Assert.Equal((expected, first.ticks), (Outcome(again), again.ticks));
    }

    [Fact]
    public void One_bot_kept_from_run_to_run_plays_each_run_as_a_new_bot_would()
    {
        using var w = new RulesWorld();
        var bot = new VBotAI();
        // Levels of other sizes and pieces in between, and each level twice: what the bot keeps
        // from a run (pooled moves, responses and messages, working arrays) must not steer the next.
        foreach (var (level, seed) in new[] { (45, 11), (1, 42), (19, 7), (45, 11), (18, 42), (1, 42) })
        {
            var fresh = Task(w, level, seed);
            fresh.Run();
            var kept = Task(w, level, seed, bot);
            kept.Run();
            Assert.Same(bot, kept.ai);
            Assert.Equal((Outcome(fresh), fresh.ticks, fresh.score), (Outcome(kept), kept.ticks, kept.score));
        }
    }

    // Listing moves and asking for a hint are questions: asking them again, or not at all, must
    // leave the run as it was, so a seed and the moves alone replay it. Level 18 has coins, 19 jam, 21 dishes, 45 specials and obstacles.
    [Theory]
    [InlineData(1, 42)]
    [InlineData(18, 42)]
    [InlineData(19, 7)]
    [InlineData(21, 3)]
    [InlineData(45, 11)]
    public void Extra_queries_between_moves_do_not_change_a_seeded_run(int level, int seed)
    {
        using var w = new RulesWorld();
        var plain = Task(w, level, seed);
        plain.Run();
        var played = new List<VBotAI.AIMove>();
        var asked = Task(w, level, seed);
        asked.chooser = t =>
        {
            t.ai.AllPossibleMoves();
            t.map.GetHintMove();
            t.map.HasPossibleMove();
            var m = t.ai.GetMove();
            if (m is not null) played.Add(m);
            return m;
        };
        asked.Run();
        Assert.Equal((Outcome(plain), plain.ticks, plain.moves), (Outcome(asked), asked.ticks, asked.moves));

        // The same seed and the bot's moves as a script, with no question asked at all.
        var script = new Queue<VBotAI.AIMove>(played);
        var replay = Task(w, level, seed);
        replay.chooser = _ => script.Count > 0 ? script.Dequeue() : null;
        replay.Run();
        Assert.Equal((Outcome(plain), plain.ticks), (Outcome(replay), replay.ticks));
    }

    // The bot's trial moves put back any draws they make, so a script of the bot's moves replays its run.
    [Theory]
    [InlineData(1, 42, "4,4>4,3", " after 1, 17.0 left; NORMAL_A 3/12")]
    [InlineData(4, 9, "5,2>6,2;2,2>2,3;5,3>6,3;2,3>3,3;4,4>4,5;5,2>5,3", " after 6, 11.0 left; SAND 6/10")]
    public void A_seeded_scripted_run_of_a_shipped_level_ends_as_recorded(int level, int seed, string script, string expected)
    {
        using var w = new RulesWorld();
        var moves = new Queue<VBotAI.AIMove>(script.Split(';').Select(Parse));
        var run = Task(w, level, seed);
        run.chooser = _ => moves.Count > 0 ? moves.Dequeue() : null;
        run.Run();
        Assert.Equal(expected, Outcome(run));
        Assert.Equal(VBotTask.EndReason.NO_MOVE, run.reason); // the script ran out before the level ended
    }

    static VBotAI.AIMove Parse(string text)
    {
        var ends = text.Split('>').Select(e => e.Split(',').Select(int.Parse).ToArray()).ToArray();
        return ends.Length == 1
            ? new VBotAI.AIMove { type = VBotAI.AIMoveType.TAP, coFrom = new VCoordinate(ends[0][0], ends[0][1]) }
            : new VBotAI.AIMove { type = VBotAI.AIMoveType.SWAP, coFrom = new VCoordinate(ends[0][0], ends[0][1]), coTo = new VCoordinate(ends[1][0], ends[1][1]) };
    }
}
