/*
 * Plays levels with random moves and looks for boards that come to rest in a wrong state. Run
 * queues every pair of level and seed, and worker threads, each with its own LevelRunner, take
 * pairs until the queue is empty. Soak plays one pair and checks the board at each rest through a
 * callback, keeping the first problem it meets. Failures and totals are gathered across the
 * threads and printed after all have ended; one failure makes the exit code 1.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.App.Commands;

/// <summary>
/// Random moves on every level for many seeds, checking the board at every rest:
/// "soak [LEVEL ...] [--seeds N] [--threads N] [--chain-bound TICKS] [--seed S]".
/// </summary>
public sealed class SoakCommand : IAppCommand
{
    public string Name => "soak";
    public string Summary => "random moves on every level for many seeds; checks locks, falls, segments, goals and chain lengths at every rest";

    readonly Argument<int[]> levels = OptionKit.Ints("LEVEL", "the levels to play; all of them when none is given", "a level number");
    readonly Option<int> seedsOption = OptionKit.Int("--seeds", "N", "runs of each level, one a seed counting up from --seed", 500);
    readonly Option<int> threadsOption = OptionKit.Int("--threads", "N", "worlds playing side by side, one a thread", Environment.ProcessorCount);
    readonly Option<int> chainBoundOption = OptionKit.Int("--chain-bound", "TICKS", "the most ticks a chain may take to settle", 4000);

    public void Declare(Command command) => command.With(levels, seedsOption, threadsOption, chainBoundOption);

    public int Run(AppOptions options)
    {
        int seeds = options.Get(seedsOption), threads = options.Get(threadsOption);
        int chainBound = options.Get(chainBoundOption);
        var ids = options.Get(levels).ToList();
        var rows = LevelRunner.Rows(options.ContentRoot, ids);
        if (rows is null) return 1;
        int baseSeed = options.Seed ?? 1;
        // Filled completely before the workers start, so a failed TryDequeue means that the work
        // is done. With --seed 10 and --seeds 3 each level is played with 10, 11 and 12.
        var work = new ConcurrentQueue<(VLevelContent.LevelRow row, int seed)>();
        foreach (var r in rows)
            for (int k = 0; k < seeds; k++) work.Enqueue((r, baseSeed + k));
        var failures = new ConcurrentQueue<string>();
        long rests = 0, moves = 0;
        var progress = new ProgressBar(work.Count, work.Count >= 200);
        // At least one worker is made, even for --threads 0. ToList creates them all once; without
        // it, the start and join passes would each build new threads.
        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(() =>
        {
            using var runner = new LevelRunner(options.ContentRoot, quiet: !options.Verbose);
            while (work.TryDequeue(out var item))
            {
                var (r, m, problem) = Soak(runner, item.row, item.seed, chainBound);
                // Several workers add to the same totals, so the additions must be atomic.
                Interlocked.Add(ref rests, r);
                Interlocked.Add(ref moves, m);
                if (problem is not null) failures.Enqueue($"level {item.row.id} seed {item.seed}: {problem}");
                progress.Step();
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        progress.Done();
        // Prints at most 50 failures to keep the output readable; the summary line still gives the
        // full count.
        foreach (var f in failures.Take(50)) Console.WriteLine("FAIL " + f);
        Console.WriteLine($"soak: {rows.Count} levels x {seeds} seeds, {moves} moves, {rests} rests checked, {failures.Count} failures");
        return failures.IsEmpty ? 0 : 1;
    }

    /// <summary>One random run; answers the rests checked, the moves made and the first problem found.</summary>
    public static (int rests, int moves, string? problem) Soak(LevelRunner runner, VLevelContent.LevelRow row, int seed, int chainBound)
    {
        var task = runner.Task(row, seed);
        if (task is null) return (0, 0, "the level cannot be read");
        // The level and the moves both take the same seed, so a reported level and seed can be
        // played again alone.
        var rng = new Random(seed);
        task.chooser = t => MoveSources.Random(t, rng);
        string? problem = null;
        int rests = 0;
        long lastRestTick = 0;
        int page = -1;
        int[] lastCounts = [];
        // Called at each rest. Rests are still counted after a problem, but checking stops, since
        // later faults may only follow from the first.
        task.onRest = t =>
        {
            rests++;
            if (problem is not null) return;
            // Ticks are measured from the previous rest, or from 0 for the first. With a bound of
            // 4000 and a rest at tick 1000, the next may come at 5000 but not at 5001.
            if (t.ticks - lastRestTick > chainBound) problem = $"a chain took {t.ticks - lastRestTick} ticks to settle";
            lastRestTick = t.ticks;
            problem ??= CheckBoard(t);
            var counts = t.runtime.goal.targets.Select(g => g.current).ToArray();
            // Goal counts must not fall between rests, but they are compared only on the same page
            // and with the same number of targets. The first rest has no earlier counts to compare
            // with.
            if (t.runtime.currentPage == page && counts.Length == lastCounts.Length)
                for (int i = 0; i < counts.Length; i++)
                    if (counts[i] < lastCounts[i]) problem ??= $"goal {t.runtime.goal.targets[i].target} went down from {lastCounts[i]} to {counts[i]}";
            page = t.runtime.currentPage;
            lastCounts = counts;
        };
        // Raises the run's own limit, never lowers it, to leave room for a full chain per move and
        // two more: 30 moves at 4000 give 128000 ticks. The cast keeps the product from
        // overflowing int.
        task.maxTicks = Math.Max(task.maxTicks, (long)chainBound * (task.maxMoves + 2));
        try
        {
            task.Run();
        }
        catch (Exception e)
        {
            // An exception becomes this run's result, so the worker goes on with the next pair. It
            // takes the place of any problem noted earlier.
            return (rests, task.moves, $"{e.GetType().Name}: {e.Message}");
        }
        if (problem is null && task.reason == VBotTask.EndReason.TICK_BOUND) problem = "the run never ended within its tick bound";
        // The chain that ends a run may have no rest after it, so onRest would not measure it. It
        // is measured here from the last rest, except when the run ended in bonus time.
        if (problem is null && task.reason == VBotTask.EndReason.ENDED && task.endType != EraseEndType.BONUS_TIME && task.ticks - lastRestTick > chainBound)
            problem = $"the last chain took {task.ticks - lastRestTick} ticks";
        return (rests, task.moves, problem);
    }

    /// <summary>What must hold whenever the board waits for the player.</summary>
    public static string? CheckBoard(VBotTask t)
    {
        var map = t.map;
        int segments = t.flow.timeline.AllSegmentCount();
        // Exactly one segment must be left at rest; none at all is reported as well.
        if (segments != 1) return $"{segments} segments on the timeline at rest";
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var cell = map.GetCell(x, y);
                // A position may have no cell, and there is nothing to check there.
                if (cell is null) continue;
                if (cell.BlockCount != 0) return $"cell ({x}, {y}) still locked ({cell.BlockCount})";
                // Goes through every layer value below COUNT and skips empty ones. The first
                // element still falling or matching ends the check, so one problem is reported per
                // rest.
                for (var l = VElementLayer.NULL; l < VElementLayer.COUNT; l++)
                {
                    var e = cell.Get(l);
                    if (e is null) continue;
                    if (e.GetCommonValue(CommonIntKey.FALLING) != 0) return $"{e} still falling";
                    if (e.GetCommonValue(CommonIntKey.MATCHING) != 0) return $"{e} still matching";
                }
            }
        return null;
    }
}
