using System.Globalization;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// A sample of the committed difficulty table, replayed with the bot tool's seeds: a change of the
/// rules, the bot or the level files that moves a level's difficulty shows here before the full
/// table is measured again (content-src/levels/tune_levels.py).
/// </summary>
public sealed class DifficultyTableTests
{
    const int Runs = 40;

    static Dictionary<int, double> Table()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var rows = new Dictionary<int, double>();
        foreach (var line in File.ReadLines(Path.Combine(dir!.FullName, "content-src", "levels", "difficulty.md")))
        {
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length > 6 && int.TryParse(cells[1], out int level))
                rows[level] = double.Parse(cells[5], CultureInfo.InvariantCulture) / 100;
        }
        return rows;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(57)]
    [InlineData(130)]
    [InlineData(190)]
    public void A_sample_of_runs_wins_as_often_as_the_table_says(int level)
    {
        var table = Table();
        Assert.True(table.Count >= 200, $"{table.Count} rows in the difficulty table");
        using var w = new RulesWorld();
        var pages = w.Pages(level);
        int won = 0;
        for (int run = 0; run < Runs; run++)
        {
            // The seeds the bot tool gives run k of a level with its default seed 1.
            w.Host.World.Local<VEraseServices>().Seed(1 + run * 7919 + level * 31);
            var task = new VBotTask(level, pages, null);
            task.Run();
            if (task.isSuccess && task.reason == VBotTask.EndReason.ENDED) won++;
        }
        double p = table[level], rate = won / (double)Runs;
        double allowed = 3 * Math.Sqrt(Math.Max(p * (1 - p), 0.02) / Runs) + 0.02;
        Assert.True(Math.Abs(rate - p) <= allowed, $"level {level}: {rate:P0} of {Runs} runs won, the table says {p:P0}");
    }
}
