using VillaVista.Engine.Core;
using VillaVista.Engine.Resources;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Tables;

namespace VillaVista.App.Commands;

/// <summary>Loads every table of every group folder under content/Tables and validates the data.</summary>
public sealed class CheckCommand : IAppCommand
{
    public string Name => "check";
    public string Summary => "validates every configuration table of every A/B group, the match-three rules, the levels and the pictures the code names";

    public int Run(AppOptions options)
    {
        var root = options.ContentRoot is { } given ? Path.GetFullPath(given) : ResourceStore.DefaultContentRoot();
        var tablesDir = Path.Combine(root, "Tables");
        var groups = Directory.Exists(tablesDir)
            ? Directory.GetDirectories(tablesDir).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToList()
            : new List<string>();
        if (groups.Count == 0)
        {
            Console.Error.WriteLine($"No table groups under {tablesDir}");
            return 1;
        }
        int errors = 0, levels = 0;
        foreach (var group in groups)
        {
            using var world = new World(root);
            world.Log.ConsoleEnabled = false;
            var logged = ErrorCounter.On(world);
            World.SetCurrent(world);
            var report = VTableChecker.CheckFolder(world, "Tables/" + group);
            World.SetCurrent(null);
            Console.WriteLine($"Group {group} ({report.Tables.Count} tables)");
            Console.WriteLine($"  {"table",-24} {"rows",6} {"errors",7}");
            foreach (var (asset, rows) in report.Tables)
            {
                Console.WriteLine($"  {asset,-24} {rows,6} {report.ErrorsOf(asset),7}");
                if (asset.EndsWith("m3_level", StringComparison.Ordinal)) levels = Math.Max(levels, rows);
            }
            foreach (var p in report.Problems) Console.WriteLine("  error: " + p);
            errors += report.Problems.Count;

            // Every room needs its template, and every furniture group a spot in it.
            var rooms = Home.VRoomTemplates.Problems(world, report.Loaded!).ToList();
            Console.WriteLine($"  room templates: {rooms.Count} error(s)");
            foreach (var p in rooms) Console.WriteLine("  error: " + p);
            errors += rooms.Count;

            // The lessons must name texts, dialogs, steps, level pages, board cells and controls that exist.
            World.SetCurrent(world);
            GameComposition.RegisterTemplates(world);
            var lessons = Tutorial.Groups.VIntroLessonChecks.Problems(world, report.Loaded!, Tutorial.Groups.VIntroTemplates.Lessons);
            Console.WriteLine($"  lessons: {lessons.Count} error(s)");
            foreach (var p in lessons) Console.WriteLine("  error: " + p);
            errors += lessons.Count;

            // Every picture the code and the templates name must be in the content.
            var pictures = Tools.VPictureCheck.Problems(world);
            World.SetCurrent(null);
            Console.WriteLine($"  pictures of the code and templates: {pictures.Count} error(s)");
            foreach (var p in pictures) Console.WriteLine("  error: " + p);
            errors += pictures.Count;

            // The promoted games read whole, each with its pictures, and the ad stand-in's pictures.
            World.SetCurrent(world);
            var promotion = Platform.Promotion.VPromotionChecks.Problems(world);
            World.SetCurrent(null);
            Console.WriteLine($"  promotion and ads: {promotion.Count} error(s)");
            foreach (var p in promotion) Console.WriteLine("  error: " + p);
            errors += promotion.Count;

            // The match-three rules must also fit together with each other and with the level files.
            var rules = VM3RulesLint.Run(root, group);
            Console.WriteLine($"  match-three rules and levels: {rules.Count} error(s)");
            foreach (var p in rules) Console.WriteLine("  error: " + p);
            errors += rules.Count;

            // Anything the loads above logged as an error is a failed check too, though no rule named it.
            if (logged.Count > 0) Console.WriteLine($"  logged: {logged.Count} error(s), the first: {logged.First}");
            errors += logged.Count;
        }
        // Every level's board is built as a level's start builds it: one the engine can give no move fails.
        using (var host = new VillaVista.Engine.Hosting.HeadlessHost(new() { ContentRoot = root }))
        {
            host.World.Log.ConsoleEnabled = false;
            var boards = VEraseContentTables.Load(host.World)
                ? VillaVista.Match3.Engine.Level.LevelBoardCheck.Problems(host.World, Path.Combine(root, "Levels"))
                : ["the match-three rules do not load"];
            Console.WriteLine($"Level boards: {boards.Count} error(s)");
            foreach (var p in boards) Console.WriteLine("  error: " + p);
            errors += boards.Count;
        }
        Console.WriteLine(errors == 0 ? $"check: all tables, rules and {levels} levels valid" : $"check: {errors} error(s)");
        return errors == 0 ? 0 : 1;
    }
}
