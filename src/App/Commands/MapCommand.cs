/*
 * Loads each named level file, builds its board and prints a line of facts followed by the board
 * as text. One headless world serves the whole run: its rules tables are loaded first, then its
 * random numbers are seeded, then the files are taken in order. A file that fails does not stop
 * the ones after it, but makes the exit code 1.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Hosting;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.App.Commands;

/// <summary>Builds a level file into a board and prints it: "map LEVEL_FILE [--seed N]".</summary>
public sealed class MapCommand : IAppCommand
{
    public string Name => "map";
    public string Summary => "builds a level file (content/Levels/NAME) into a board and prints it";

    readonly Argument<string[]> files = OptionKit.Words("LEVEL_FILE", "level files under content/Levels, one board each");

    public void Declare(Command command)
    {
        command.With(files);
        command.Validators.Add(r =>
        {
            if (r.GetValue(files) is not { Length: > 0 }) r.AddError("usage: map LEVEL_FILE [--seed N] [--content DIR]");
        });
    }

    public int Run(AppOptions options)
    {
        using var host = new HeadlessHost(new HostOptions { ContentRoot = options.ContentRoot, LogToConsole = true });
        var world = host.World;
        // Attached before the tables load, so that errors logged while loading count towards the
        // exit code as well.
        var errors = VillaVista.Engine.Core.ErrorCounter.On(world);
        if (!VEraseContentTables.Load(world)) return 1;
        var services = world.Local<VEraseServices>();
        // Seeded once for the run, not per file; without --seed it is 0.
        services.Seed(options.Seed ?? 0);
        int rc = 0;
        foreach (var file in options.Get(files))
        {
            var page = VLevelLoader.TryLoadPage(world, file);
            var map = page is null ? null : VLevelLoader.TryBuildBoard(world, page, new VEraseMapExtraData(page));
            if (map is null)
            {
                rc = 1;
                continue;
            }
            Console.WriteLine($"{file}: {map.width} x {map.height}, mode {page!.mode}, limit {page.limit}, " +
                $"{page.targets.Count} goals, possible move: {(map.HasPossibleMove() ? "yes" : "no")}");
            Console.WriteLine(VBoardText.Render(map));
        }
        // Turns a 0 into 1 if an error was logged, even though the boards were printed.
        return LoggedErrors.ExitCode(rc, errors, Name);
    }
}
