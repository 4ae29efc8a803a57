/*
 * Guards the written difficulty table by playing the levels again with the bot and comparing the
 * figures. The full run reads the table with BotTable.ReadWritten, plays the rows from LevelRunner
 * and expects BotTable.Differences to come back empty. The other two tests use small made-up
 * tables to pin the wording of the differences and of a parse error.
 */
using VillaVista.App.Commands;

namespace VillaVista.App.Tests.Commands;

/// <summary>
/// The written difficulty table (content-src/levels/difficulty.md) against a full run of the bot
/// with the seeds it was written with: a change of the rules, the bot or a level that moves any
/// level's figures fails here until the table is measured again (content-src/levels/tune_levels.py --measure-only).
/// </summary>
public sealed class DifficultyTableTests
{
    /// <summary>
    /// Must stay the values the table was measured with, or the figures differ although no level
    /// changed.
    /// </summary>
    const int Runs = 200, Seed = 1;

    /// <summary>
    /// Walks up from the test's build folder to the one that holds the solution file, and fails if
    /// it reaches the top without finding it.
    /// </summary>
    static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    [Fact]
    public void Every_level_of_a_full_run_shows_the_figures_the_table_holds()
    {
        string root = Root(), content = Path.Combine(root, "content");
        var written = BotTable.ReadWritten(Path.Combine(root, "content-src", "levels", "difficulty.md"));
        var rows = LevelRunner.Rows(content, [])!;
        // Keeps a short or empty level list from passing as a full run.
        Assert.True(rows.Count >= 200, $"{rows.Count} levels");
        var results = BotTable.Play(content, rows, Runs, Seed, Environment.ProcessorCount, quiet: true);
        var differences = BotTable.Differences(written, BotTable.Rows(rows, results));
        Assert.True(differences.Count == 0, string.Join("\n", differences));
    }

    [Fact]
    public void A_table_that_differs_names_each_level_that_moved_or_is_missing()
    {
        var written = new Dictionary<int, string>
        {
            [1] = "win 100.0 mean 14.1 best 16.0 moves 3.9",
            [2] = "win 100.0 mean 13.9 best 17.0 moves 6.1",
            [9] = "win 50.0 mean 1.0 best 2.0 moves 3.0",
        };
        // Level 2's 13.94 and 6.05 count as equal to the table's 13.9 and 6.1, so it is missing
        // from the expected list.
        var measured = new List<BotTable.Row>
        {
            new(1, 1, "moves", 200, 100, 14.7, 16, 3.3, 0, 0),
            new(2, 1, "moves", 200, 100, 13.94, 17, 6.05, 0, 0),
            new(3, 1, "moves", 200, 99.5, 9.2, 14, 12.9, 0, 0),
        };
        Assert.Equal(
        [
            "level 1: the table says win 100.0 mean 14.1 best 16.0 moves 3.9, measured win 100.0 mean 14.7 best 16.0 moves 3.3",
            "level 3: not in the table, measured win 99.5 mean 9.2 best 14.0 moves 12.9",
            "level 9: in the table, not measured",
        ], BotTable.Differences(written, measured));
    }

    [Fact]
    public void A_table_line_with_a_broken_figure_names_the_file_and_line()
    {
        var path = Path.Combine(Path.GetTempPath(), "difficulty-" + Guid.NewGuid().ToString("N") + ".md");
        // The broken figure stands on the fourth line, after the title, the header and one good
        // row, hence the ":4:" below.
        File.WriteAllLines(path, ["# t", "| level | pages | mode | limit | win % | mean left | best 5 % left | moves | aim % |",
            "| 1 | 1 | moves | 18 | 100.0 | 14.1 | 16.0 | 3.9 | 86–100 |", "| 2 | 1 | moves | 20 | 100.0 | x | 17.0 | 6.1 | 86–100 |"]);
        try
        {
            var e = Assert.Throws<FormatException>(() => BotTable.ReadWritten(path));
            Assert.Equal($"{path}:4: 'x' is no figure", e.Message);
        }
        finally { File.Delete(path); }
    }
}
