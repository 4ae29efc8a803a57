using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// Seeded runs of shipped levels end as recorded. A change of rules, tables, level files or
/// random draws shows up here first; re-record only when the change is meant.
/// </summary>
public sealed class GoldenRunTests
{
    static VBotTask Task(RulesWorld w, int level, int seed)
    {
        var row = VLevelContent.Levels(w.Host.World).Single(r => r.id == level);
        w.Host.World.Local<VEraseServices>().Seed(seed);
        return new VBotTask(level, VLevelContent.LoadPages(w.Host.World, row)!, null);
    }

    static string Outcome(VBotTask t) =>
        FormattableString.Invariant($"{t.endType} after {t.moves}, {t.leftMoveOrTime:0.0} left; ") +
        string.Join(", ", t.runtime.goal.targets.Select(g => $"{g.target} {g.current}/{g.need}"));

    [Theory]
    [InlineData(1, 42, "BONUS_TIME after 5, 13.0 left; NORMAL_A 16/12")]
    [InlineData(8, 42, "BONUS_TIME after 6, 20.0 left; NORMAL_C 31/25")]
    [InlineData(17, 42, "BONUS_TIME after 15, 11.0 left; SAND 12/12, NORMAL_D 35/30")]
    [InlineData(18, 42, "BONUS_TIME after 17, 0.0 left; COIN 8/0")]
    [InlineData(19, 7, "BONUS_TIME after 20, 3.0 left; JAM 60/60")]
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

    // The bot's trial moves draw on the engine's random source, so a script of the same moves
    // refills differently; these outcomes are the scripts' own.
    [Theory]
    [InlineData(1, 42, "6,4>6,5;5,3>6,3", " after 2, 16.0 left; NORMAL_A 6/12")]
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
