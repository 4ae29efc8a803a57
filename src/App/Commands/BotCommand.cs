/*
 * Measures how hard levels are by having the bot play each one many times. Run turns the level
 * numbers into rows, BotTable.Play shares the runs out among worker threads and returns when all
 * have ended, and BotTable.Rows condenses the results into one row a level for PrintTable. Each
 * run's seed comes from the base seed, level and run number, so the thread count does not change
 * it.
 */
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

    /// <summary>
    /// BotTable averages left over won runs only, and counts a run as stuck when its reason is not
    /// ENDED.
    /// </summary>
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
        // A fixed default repeats the same seeds: level 10's run 2 gets 1 + 2 * 7919 + 10 * 31 =
        // 16149.
        int seed = options.Seed ?? 1;
        var progress = new ProgressBar(rows.Count * runs, rows.Count * runs >= 200);
        var wall = Stopwatch.StartNew();
        var results = BotTable.Play(options.ContentRoot, rows, runs, seed, threads, quiet: !options.Verbose, progress.Step);
        progress.Done();
        PrintTable(BotTable.Rows(rows, results), results.Count, wall.Elapsed.TotalSeconds, threads);
        return 0;
    }

    static void PrintTable(List<BotTable.Row> rows, int runs, double wall, int threads)
    {
        Console.WriteLine($"{"level",5} {"pages",5} {"mode",5} {"runs",5} {"win %",6} {"mean left",10} {"best 5%",8} {"moves",7} {"moves/s",8} {"stuck",5}");
        long allMoves = 0;
        foreach (var r in rows)
        {
            // A row holds mean moves a run, so multiplying by the runs and rounding restores the
            // sum: 7 moves in 3 runs are kept as 2.33 and come back as 7.
            allMoves += (long)Math.Round(r.moves * r.runs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.level,5} {r.pages,5} {r.mode,5} {r.runs,5} {r.winPercent,6:0.0} {r.meanLeft,10:0.0} {r.bestLeft,8:0.0} {r.moves,7:0.0} {r.movesPerSecond,8:0} {r.stuck,5}"));
        }
        // This speed is over elapsed time for all threads together, while a row's divides by the
        // summed seconds of its runs. The tiny floor avoids dividing by zero.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} runs, {allMoves} moves in {wall:0.0} s on {threads} threads: {allMoves / Math.Max(wall, 1e-9):0} moves/s"));
    }
}
