using System.Collections.Concurrent;
using System.Globalization;
using VillaVista.Match3.Bot;

namespace VillaVista.App.Commands;

/// <summary>
/// The bot's difficulty figures: the runs of levels played on several threads with the bot tool's
/// seeds, each level's row of figures, and the rows of a written table (content-src/levels/difficulty.md)
/// to compare them with.
/// </summary>
public static class BotTable
{
    /// <summary>One level's figures, as the table prints them (one decimal).</summary>
    public sealed record Row(int level, int pages, string mode, int runs, double winPercent, double meanLeft, float bestLeft,
        double moves, double movesPerSecond, int stuck)
    {
        /// <summary>The figures the written table keeps, rounded as it writes them.</summary>
        public string Figures => string.Create(CultureInfo.InvariantCulture, $"win {winPercent:0.0} mean {meanLeft:0.0} best {bestLeft:0.0} moves {moves:0.0}");
    }

    /// <summary>The seed of run k of a level: the same on every thread count.</summary>
    public static int SeedOf(int seed, int level, int run) => seed + run * 7919 + level * 31;

    /// <summary>Plays every row <paramref name="runs"/> times on <paramref name="threads"/> worlds.</summary>
    public static List<BotCommand.RunResult> Play(string? contentRoot, IReadOnlyList<VLevelContent.LevelRow> rows, int runs, int seed,
        int threads, bool quiet, Action? step = null)
    {
        var work = new ConcurrentQueue<(VLevelContent.LevelRow row, int run)>();
        foreach (var r in rows)
            for (int k = 0; k < runs; k++) work.Enqueue((r, k));
        var results = new ConcurrentBag<BotCommand.RunResult>();
        var workers = Enumerable.Range(0, Math.Max(1, threads)).Select(_ => new Thread(() =>
        {
            using var runner = new LevelRunner(contentRoot, quiet);
            while (work.TryDequeue(out var item))
            {
                results.Add(runner.Play(item.row, SeedOf(seed, item.row.id, item.run)));
                step?.Invoke();
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        return results.ToList();
    }

    /// <summary>The row of figures of each level that has runs, in the order of the level rows.</summary>
    public static List<Row> Rows(IReadOnlyList<VLevelContent.LevelRow> rows, IReadOnlyList<BotCommand.RunResult> results)
    {
        var byLevel = results.GroupBy(r => r.level).ToDictionary(g => g.Key, g => g.ToList());
        var table = new List<Row>();
        foreach (var row in rows)
        {
            if (!byLevel.TryGetValue(row.id, out var rs)) continue;
            var won = rs.Where(r => r.won).Select(r => r.left).OrderBy(v => v).ToList();
            double mean = won.Count > 0 ? won.Average() : 0;
            float best = won.Count > 0 ? won[Math.Min(won.Count - 1, (int)Math.Floor(won.Count * 0.95))] : 0;
            long moves = rs.Sum(r => r.moves);
            double secs = rs.Sum(r => r.seconds);
            int stuck = rs.Count(r => r.reason is not VBotTask.EndReason.ENDED);
            table.Add(new Row(row.id, row.tutorialFiles.Length + 1, LevelRunner.Describe(row), rs.Count, 100.0 * won.Count / rs.Count,
                mean, best, moves / (double)rs.Count, secs > 0 ? moves / secs : 0, stuck));
        }
        return table;
    }

    /// <summary>
    /// The figures of each level a written table holds, by level: its win %, mean left, best 5 % left and
    /// moves columns. A line of the table that cannot be read is an error naming the file and the line.
    /// </summary>
    public static Dictionary<int, string> ReadWritten(string path)
    {
        var rows = new Dictionary<int, string>();
        int lineNo = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNo++;
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 10 || !int.TryParse(cells[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)) continue;
            double[] f = new double[4];
            for (int i = 0; i < 4; i++)
                if (!double.TryParse(cells[5 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]))
                    throw new FormatException($"{path}:{lineNo}: '{cells[5 + i]}' is no figure");
            rows[level] = string.Create(CultureInfo.InvariantCulture, $"win {f[0]:0.0} mean {f[1]:0.0} best {f[2]:0.0} moves {f[3]:0.0}");
        }
        return rows;
    }

    /// <summary>Each level whose measured figures differ from the written ones, or that one side lacks, as a line.</summary>
    public static List<string> Differences(IReadOnlyDictionary<int, string> written, IReadOnlyList<Row> measured)
    {
        var lines = new List<string>();
        foreach (var row in measured)
        {
            if (!written.TryGetValue(row.level, out var w)) lines.Add($"level {row.level}: not in the table, measured {row.Figures}");
            else if (w != row.Figures) lines.Add($"level {row.level}: the table says {w}, measured {row.Figures}");
        }
        foreach (var level in written.Keys.Where(l => measured.All(r => r.level != l)).Order())
            lines.Add($"level {level}: in the table, not measured");
        return lines;
    }
}
