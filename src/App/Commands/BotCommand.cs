using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.App.Commands;

/// <summary>
/// Lets the bot play levels many times on every core and prints the difficulty table:
/// "bot [LEVEL ...] [--runs N] [--threads N] [--seed S]" (no level: all of them).
/// </summary>
public sealed class BotCommand : IAppCommand
{
    public string Name => "bot";
    public string Summary => "the bot plays levels many times on all cores; prints win rate, moves or time left and speed per level";

    public sealed record RunResult(int level, bool won, float left, int moves, long ticks, double seconds, VBotTask.EndReason reason);

    public int Run(AppOptions options)
    {
        int runs = 50, threads = Environment.ProcessorCount;
        var ids = new List<int>();
        for (int i = 0; i < options.Rest.Count; i++)
        {
            var a = options.Rest[i];
            if (a == "--runs" && i + 1 < options.Rest.Count) runs = int.Parse(options.Rest[++i], CultureInfo.InvariantCulture);
            else if (a == "--threads" && i + 1 < options.Rest.Count) threads = int.Parse(options.Rest[++i], CultureInfo.InvariantCulture);
            else if (int.TryParse(a, out var id)) ids.Add(id);
            else
            {
                Console.Error.WriteLine($"bot: unknown argument '{a}'; usage: bot [LEVEL ...] [--runs N] [--threads N] [--seed S]");
                return 2;
            }
        }
        var rows = LevelRunner.Rows(options.ContentRoot, ids);
        if (rows is null) return 1;
        int seed = options.Seed ?? 1;
        var work = new ConcurrentQueue<(VLevelContent.LevelRow row, int run)>();
        foreach (var r in rows)
            for (int k = 0; k < runs; k++) work.Enqueue((r, k));
        int total = work.Count;
        var results = new ConcurrentBag<RunResult>();
        var progress = new ProgressBar(total, total >= 200);
        var wall = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(() =>
        {
            using var runner = new LevelRunner(options.ContentRoot, quiet: !options.Verbose);
            while (work.TryDequeue(out var item))
            {
                var res = runner.Play(item.row, seed + item.run * 7919 + item.row.id * 31);
                results.Add(res);
                progress.Step();
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        progress.Done();
        PrintTable(rows, results.ToList(), wall.Elapsed.TotalSeconds, threads);
        return 0;
    }

    static void PrintTable(List<VLevelContent.LevelRow> rows, List<RunResult> results, double wall, int threads)
    {
        Console.WriteLine($"{"level",5} {"pages",5} {"mode",5} {"runs",5} {"win %",6} {"mean left",10} {"best 5%",8} {"moves",7} {"moves/s",8} {"stuck",5}");
        long allMoves = 0;
        foreach (var row in rows)
        {
            var rs = results.Where(r => r.level == row.id).ToList();
            if (rs.Count == 0) continue;
            var won = rs.Where(r => r.won).Select(r => r.left).OrderBy(v => v).ToList();
            double mean = won.Count > 0 ? won.Average() : 0;
            float best = won.Count > 0 ? won[Math.Min(won.Count - 1, (int)Math.Floor(won.Count * 0.95))] : 0;
            long moves = rs.Sum(r => r.moves);
            allMoves += moves;
            double secs = rs.Sum(r => r.seconds);
            int stuck = rs.Count(r => r.reason is not VBotTask.EndReason.ENDED);
            var info = LevelRunner.Describe(row);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{row.id,5} {row.tutorialFiles.Length + 1,5} {info,5} {rs.Count,5} {100.0 * won.Count / rs.Count,6:0.0} {mean,10:0.0} {best,8:0.0} {moves / (double)rs.Count,7:0.0} {(secs > 0 ? moves / secs : 0),8:0} {stuck,5}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{results.Count} runs, {allMoves} moves in {wall:0.0} s on {threads} threads: {allMoves / Math.Max(wall, 1e-9):0} moves/s"));
    }
}

/// <summary>One world that plays level after level; one per thread.</summary>
public sealed class LevelRunner : IDisposable
{
    readonly HeadlessHost host;
    readonly Dictionary<int, VEraseMapData[]?> pages = new();
    static readonly ConcurrentDictionary<int, string> descriptions = new();

    /// <param name="quiet">keeps the rules' own error lines (a plane with no target, for one) off the console, where threads would queue for it</param>
    public LevelRunner(string? contentRoot, bool quiet = false)
    {
        host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot });
        host.World.Log.MinimumLevel = VillaVista.Engine.Core.LogLevel.Error;
        host.World.Log.ConsoleEnabled = !quiet;
        if (!VLevelContent.Prepare(host.World)) throw new InvalidOperationException("the match-three tables cannot be read");
    }

    public VillaVista.Engine.Core.World World => host.World;

    /// <summary>The rows asked for (all when none), or null with the reason printed.</summary>
    public static List<VLevelContent.LevelRow>? Rows(string? contentRoot, List<int> ids)
    {
        using var probe = new LevelRunner(contentRoot);
        var all = VLevelContent.Levels(probe.World);
        if (all.Count == 0)
        {
            Console.Error.WriteLine("no levels in the level table");
            return null;
        }
        if (ids.Count == 0) return all;
        var missing = ids.Where(i => all.All(r => r.id != i)).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("no such level: " + string.Join(", ", missing));
            return null;
        }
        return all.Where(r => ids.Contains(r.id)).ToList();
    }

    public static string Describe(VLevelContent.LevelRow row) => descriptions.GetValueOrDefault(row.id, "?");

    public VEraseMapData[]? Pages(VLevelContent.LevelRow row)
    {
        if (!pages.TryGetValue(row.id, out var p))
        {
            pages[row.id] = p = VLevelContent.LoadPages(host.World, row);
            if (p is not null) descriptions[row.id] = (p[^1].mode == VMapMode.TIME ? "T" : "M") + p[^1].limit;
        }
        return p;
    }

    /// <summary>A run of the level; limit, when given, replaces every page's move or time limit (as the start dialog does).</summary>
    /// <param name="ai">a bot kept from earlier runs of this runner's thread, when the caller has one</param>
    public VBotTask? Task(VLevelContent.LevelRow row, int seed, int? limit = null, VBotAI? ai = null)
    {
        var p = Pages(row);
        if (p is null) return null;
        if (limit is { } l) foreach (var page in p) page.limit = l;
        host.World.Local<VEraseServices>().Seed(seed);
        return new VBotTask(row.id, p, null, ai: ai);
    }

    // The bot of the runs played here one after another: its pools and arrays serve every run.
    readonly VBotAI bot = new();

    public BotCommand.RunResult Play(VLevelContent.LevelRow row, int seed)
    {
        var sw = Stopwatch.StartNew();
        var task = Task(row, seed, ai: bot);
        if (task is null) return new BotCommand.RunResult(row.id, false, 0, 0, 0, 0, VBotTask.EndReason.NONE);
        task.Run();
        var result = new BotCommand.RunResult(row.id, task.isSuccess && task.reason == VBotTask.EndReason.ENDED, task.leftMoveOrTime,
            task.moves, task.ticks, sw.Elapsed.TotalSeconds, task.reason);
        task.Recycle();
        return result;
    }

    public void Dispose() => host.Dispose();
}

/// <summary>A progress bar on the error stream, drawn only for long work and only on a terminal.</summary>
public sealed class ProgressBar(int total, bool enabled)
{
    int done;
    int lastDrawn = -1;
    readonly bool draw = enabled && !Console.IsErrorRedirected;

    public void Step()
    {
        int d = Interlocked.Increment(ref done);
        if (!draw) return;
        int percent = (int)(100L * d / Math.Max(1, total));
        if (percent == Volatile.Read(ref lastDrawn)) return;
        lock (this)
        {
            if (percent <= lastDrawn) return;
            lastDrawn = percent;
            Console.Error.Write($"\r[{new string('#', percent / 2).PadRight(50)}] {percent,3}% ({d}/{total})");
        }
    }

    public void Done()
    {
        if (draw) Console.Error.WriteLine();
    }
}
