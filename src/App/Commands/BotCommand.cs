using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Match3.Bot;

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

    readonly Argument<int[]> levels = OptionKit.Ints("LEVEL", "the levels to play; all of them when none is given", "a level number");
    readonly Option<int> runsOption = OptionKit.Int("--runs", "N", "runs of each level", 50);
    readonly Option<int> threadsOption = OptionKit.Int("--threads", "N", "worlds playing side by side, one a thread", Environment.ProcessorCount);

    public void Declare(Command command) => command.With(levels, runsOption, threadsOption);

    public int Run(AppOptions options)
    {
        int runs = options.Get(runsOption), threads = options.Get(threadsOption);
        var ids = options.Get(levels).ToList();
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
