/*
 * Turns the command line into VLessonSoak.Settings, lets VLessonSoak.Run play the game, and prints
 * its report. Declare registers the options and a parse-time check, so by the time Run starts
 * --all and --levels are not both given. Run returns 0 when the report is ok, 1 when it is not,
 * and 2 when the named data folder already has something in it. A temporary folder made here is
 * deleted at the end, while one named by the user is left for inspection.
 */
using System.CommandLine;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Tools.Soak;

namespace VillaVista.App.Commands;

/// <summary>
/// A fresh record played headless through the lessons, home and levels:
/// "lesson-soak [--levels N | --all] [--seconds S] [--seed S] [--data-dir DIR] [--verbose] [--log]";
/// --log (or SOAK_LOG=1 in the environment) prints the game's log at its finest, bridges' waits included.
/// </summary>
public sealed class LessonSoakCommand : IAppCommand
{
    public string Name => "lesson-soak";
    public string Summary => "plays a fresh record headless through the story, the home and level lessons and the levels; checks every lesson passes once [--levels N | --all] [--seconds S] [--verbose] [--log: the game's log at Debug level]";

    readonly Option<int?> levelsOption = OptionKit.Value("--levels", "N", "plays on to level N (else until the time runs out)",
        OptionKit.Nullable<int>(OptionKit.ReadPositive), "a whole number above 0");
    readonly Option<bool> allOption = OptionKit.Flag("--all", "plays on to the last level that has a lesson");
    /// <summary>
    /// The number is read with the invariant culture, so 1.5 means the same on a machine that
    /// writes decimal commas; zero, negatives and NaN fail the test.
    /// </summary>
    readonly Option<double> secondsOption = OptionKit.Value<double>("--seconds", "S", "the game time the soak may take",
        (string s, out double v) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v > 0, "a number above 0").Or(150);
    readonly Option<bool> logOption = OptionKit.Flag("--log", "prints the game's log at Debug level (as SOAK_LOG=1 does)");

    public void Declare(Command command)
    {
        command.With(levelsOption, allOption, secondsOption, logOption);
        command.Validators.Add(r =>
        {
            if (r.GetValue(allOption) && r.GetValue(levelsOption) is not null) r.AddError("lesson-soak: give --levels N or --all, not both");
        });
    }

    public int Run(AppOptions options)
    {
        // A group without a level counts as 0 and an empty list of groups as 1: levels none, 3 and
        // 8 give 0, 3, 8 and so 8. Without either option the value stays null and only the time
        // limits the soak.
        int? levels = options.Get(allOption)
            ? VLessonSoak.LevelGroups().Select(g => VLessonSoak.LevelOf(g) ?? 0).DefaultIfEmpty(1).Max()
            : options.Get(levelsOption);
        double seconds = options.Get(secondsOption);
        bool log = options.Get(logOption) || Environment.GetEnvironmentVariable("SOAK_LOG") == "1";
        // A fresh record: a new folder unless one is given, which must then be empty.
        string data = options.DataDir ?? Directory.CreateTempSubdirectory("lesson-soak-").FullName;
        // A named folder that does not exist yet passes this check.
        if (options.DataDir is not null && Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any())
        {
            Console.Error.WriteLine($"lesson-soak: {data} is not empty; the soak starts from a fresh record");
            return 2;
        }
        try
        {
            var report = VLessonSoak.Run(new VLessonSoak.Settings
            {
                dataDir = data,
                contentRoot = options.ContentRoot,
                seed = options.Seed ?? 7,
                lastLevel = levels,
                seconds = seconds,
                gameLog = log,
                startServer = world => EmbeddedServer.Start(world, options.Server),
                progress = options.Verbose ? Console.WriteLine : null,
            });
            foreach (var f in report.failures) Console.WriteLine("FAIL " + f);
            Console.WriteLine("lessons passed: " + string.Join(", ", report.lessonsPassed));
            Console.WriteLine(report.Summary());
            return report.ok ? 0 : 1;
        }
        finally
        {
            // Runs when the soak throws too, so a failed run leaves no temporary folder behind.
            if (options.DataDir is null) Directory.Delete(data, recursive: true);
        }
    }
}
