using System.Globalization;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.App.Commands;

/// <summary>
/// Plays one level and prints the board at every rest:
/// "play LEVEL [--seed S] [--moves bot|hint|random|x,y>x,y;...] [--quiet] [--limit N]".
/// </summary>
public sealed class PlayCommand : IAppCommand
{
    public string Name => "play";
    public string Summary => "plays one level with a seed and bot, hint, random or scripted moves, printing each rest and the end";

    public int Run(AppOptions options)
    {
        if (options.Rest.Count == 0 || !int.TryParse(options.Rest[0], out var levelId))
        {
            Console.Error.WriteLine("usage: play LEVEL [--seed S] [--moves bot|hint|random|x,y>x,y;x,y] [--quiet] [--limit N]");
            return 2;
        }
        string moves = "bot";
        bool quiet = false;
        int? limit = null;
        for (int i = 1; i < options.Rest.Count; i++)
        {
            if (options.Rest[i] == "--moves" && i + 1 < options.Rest.Count) moves = options.Rest[++i];
            else if (options.Rest[i] == "--quiet") quiet = true;
            else if (options.Rest[i] == "--limit" && i + 1 < options.Rest.Count && int.TryParse(options.Rest[i + 1], out var l) && l > 0) { limit = l; i++; }
        }
        var rows = LevelRunner.Rows(options.ContentRoot, [levelId]);
        if (rows is null) return 1;
        using var runner = new LevelRunner(options.ContentRoot);
        int seed = options.Seed ?? 1;
        var task = runner.Task(rows[0], seed, limit);
        if (task is null) return 1;
        var chooser = MoveSources.Parse(moves, seed);
        if (chooser is null)
        {
            Console.Error.WriteLine($"play: '{moves}' is not bot, hint, random or a list of moves like 1,2>2,2;3,3");
            return 2;
        }
        // Each move is printed as it is made, in the shape --moves reads back.
        task.chooser = t =>
        {
            var m = chooser(t);
            if (m is not null && !quiet)
                Console.WriteLine(m.type == VBotAI.AIMoveType.TAP ? $"move {m.coFrom.x},{m.coFrom.y}" : $"move {m.coFrom.x},{m.coFrom.y}>{m.coTo.x},{m.coTo.y}");
            return m;
        };
        int rest = 0;
        task.onRest = t =>
        {
            rest++;
            if (quiet) return;
            Console.WriteLine($"-- rest {rest}, page {t.runtime.currentPage + 1}/{t.runtime.totalPage}, {Left(t.runtime)}, score {t.runtime.levelScore}");
            Console.WriteLine(VBoardText.Render(t.map));
            Console.WriteLine("goals: " + Goals(t.runtime));
        };
        task.Run();
        Console.WriteLine($"== level {levelId} seed {seed}: {(task.isSuccess && task.reason == VBotTask.EndReason.ENDED ? "won" : "not won")} " +
            $"({task.reason}{(task.endType is { } e ? ", " + e : "")}) after {task.moves} moves and {task.ticks} ticks; {Left(task.runtime)}");
        Console.WriteLine("goals: " + Goals(task.runtime));
        return 0;
    }

    static string Left(VEraseRuntimeData r) => r.mode == VMapMode.TIME
        ? string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, r.timeLeft):0.0} s left")
        : $"{r.moveLeft} moves left";

    static string Goals(VEraseRuntimeData r) =>
        string.Join(", ", r.goal.targets.Select(t => t.target == VLvTarget.COIN ? $"COIN {t.current}" : $"{t.target} {t.current}/{t.need}"));
}
