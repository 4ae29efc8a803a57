using System.Globalization;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine;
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
        var errors = VillaVista.Engine.Core.ErrorCounter.On(runner.World);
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
        return LoggedErrors.ExitCode(0, errors, Name);
    }

    static string Left(VEraseRuntimeData r) => r.mode == VMapMode.TIME
        ? string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, r.timeLeft):0.0} s left")
        : $"{r.moveLeft} moves left";

    static string Goals(VEraseRuntimeData r) =>
        string.Join(", ", r.goal.targets.Select(t => t.target == VLvTarget.COIN ? $"COIN {t.current}" : $"{t.target} {t.current}/{t.need}"));
}

/// <summary>Where the moves of a run come from.</summary>
public static class MoveSources
{
    public static Func<VBotTask, VBotAI.AIMove?>? Parse(string text, int seed)
    {
        switch (text)
        {
            case "bot": return t => t.ai.GetMove();
            case "hint": return Hint;
            case "random":
                var rng = new Random(seed);
                return t => Random(t, rng);
        }
        var script = new Queue<VBotAI.AIMove>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var ends = part.Split('>');
            if (!TryCo(ends[0], out var from)) return null;
            if (ends.Length == 1) script.Enqueue(new VBotAI.AIMove { type = VBotAI.AIMoveType.TAP, coFrom = from });
            else if (ends.Length == 2 && TryCo(ends[1], out var to))
                script.Enqueue(new VBotAI.AIMove { type = VBotAI.AIMoveType.SWAP, coFrom = from, coTo = to });
            else return null;
        }
        // A scripted run ends when the script does.
        return _ => script.Count > 0 ? script.Dequeue() : null;
    }

    static bool TryCo(string s, out VCoordinate co)
    {
        co = default;
        var xy = s.Split(',');
        if (xy.Length != 2 || !int.TryParse(xy[0], out var x) || !int.TryParse(xy[1], out var y)) return false;
        co = new VCoordinate(x, y);
        return true;
    }

    /// <summary>The board's own hint: the first swap it finds that matches.</summary>
    public static VBotAI.AIMove? Hint(VBotTask t) => t.ai.AllPossibleMoves().FirstOrDefault(m => m.type == VBotAI.AIMoveType.SWAP);

    /// <summary>Any legal move, chosen by the run's own random numbers (the engine's are left alone).</summary>
    public static VBotAI.AIMove? Random(VBotTask t, Random rng)
    {
        var all = t.ai.AllPossibleMoves();
        return all.Count == 0 ? null : all[rng.Next(all.Count)];
    }
}
