using System.Text;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Turn;

namespace VillaVista.Game.Tests.Match3.Bot;

// The bot's runs with each seed and the random moves, side by side.
public sealed class ResolveModeTests1 : ResolveModeTests<ResolveModeTests1>;
public sealed class ResolveModeTests2 : ResolveModeTests<ResolveModeTests2>;
public sealed class ResolveModeTests3 : ResolveModeTests<ResolveModeTests3>;

/// <summary>
/// Resolving a page by events is a shortcut of ticking it: on every shipped level, the bot's runs
/// (and runs of random possible moves, which swap and tap more widely) leave the same board, tick,
/// score and goals after every move and end the same way both ways.
/// </summary>
[LongRunning(15)]
public abstract class ResolveModeTests<TPart>
{
    static List<string> Play(RulesWorld w, VLevelContent.LevelRow row, int seed, VResolveMode mode, bool randomMoves)
    {
        w.Host.World.Local<VEraseServices>().Seed(seed);
        var task = new VBotTask(row.id, VLevelContent.LoadPages(w.Host.World, row)!, null);
        task.flow.resolveMode = mode;
        if (randomMoves)
        {
            var rng = new Random(seed);
            task.chooser = t => t.ai.AllPossibleMoves() is { Count: > 0 } all ? all[rng.Next(all.Count)] : null;
        }
        var log = new List<string>();
        task.onRest = t => log.Add(State(t));
        task.Run();
        log.Add($"end {task.reason} {task.endType} {task.isSuccess} {task.moves} {task.leftMoveOrTime} {State(task)}");
        return log;
    }

    static string State(VBotTask t)
    {
        var s = new StringBuilder();
        s.Append($"tick {t.ticks} page {t.runtime.currentPage} score {t.runtime.levelScore} ");
        foreach (var g in t.runtime.goal.targets) s.Append($"{g.target} {g.current}/{g.need} ");
        return s.Append('\n').Append(VBoardText.Render(t.map)).ToString();
    }

    /// <summary>The bot's runs with two seeds a level and the random moves with one, a run of every level a row.</summary>
    public static IEnumerable<object?[]> Kinds => TableParts.Of<TPart>([[false, 0], [false, 1], [true, 0]]);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_shipped_level_plays_the_same_by_events_as_by_ticks(bool randomMoves, int seedIndex)
    {
        using var w = new RulesWorld();
        int levels = 0;
        foreach (var row in VLevelContent.Levels(w.Host.World))
        {
            if (VLevelContent.LoadPages(w.Host.World, row) is null) continue;
            levels++;
            int seed = 101 + row.id * 13 + seedIndex * 7919;
            var ticks = Play(w, row, seed, VResolveMode.Ticks, randomMoves);
            var events = Play(w, row, seed, VResolveMode.Events, randomMoves);
            int same = 0;
            while (same < Math.Min(ticks.Count, events.Count) && ticks[same] == events[same]) same++;
            if (same < ticks.Count || same < events.Count)
                Assert.Fail($"level {row.id} seed {seed}: the runs part after {same} rests\nticks:\n{At(ticks, same)}\nevents:\n{At(events, same)}");
        }
        Assert.True(levels > 0);
    }

    static string At(List<string> log, int i) => i < log.Count ? log[i] : "(run over)";
}
