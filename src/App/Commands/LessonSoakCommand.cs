using System.Globalization;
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

    public int Run(AppOptions options)
    {
        int? levels = null;
        double seconds = 150;
        bool log = Environment.GetEnvironmentVariable("SOAK_LOG") == "1";
        for (int i = 0; i < options.Rest.Count; i++)
        {
            var a = options.Rest[i];
            string Next() => i + 1 < options.Rest.Count ? options.Rest[++i] : "";
            if (a == "--levels" && int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) levels = n;
            else if (a == "--all") levels = VLessonSoak.LevelGroups().Select(g => VLessonSoak.LevelOf(g) ?? 0).DefaultIfEmpty(1).Max();
            else if (a == "--log") log = true;
            else if (a == "--seconds" && double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else
            {
                Console.Error.WriteLine($"lesson-soak: '{a}' is not an argument here, or its value is not a positive number");
                return 2;
            }
        }
        // A fresh record: a new folder unless one is given, which must then be empty.
        string data = options.DataDir ?? Directory.CreateTempSubdirectory("lesson-soak-").FullName;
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
            if (options.DataDir is null) Directory.Delete(data, recursive: true);
        }
    }
}
