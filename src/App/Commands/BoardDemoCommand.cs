/*
 * Shows one level file's board in the window without going through the game's menus. Run reads the
 * file name and seed (0 when none is given) and hands WindowRunner a callback, which sets up the
 * stage in the world it receives, loads the page and builds its map. The board itself is filled in
 * a delayed call.
 */
using System.CommandLine;
using System.Numerics;
using VillaVista.App.CommandLine;
using VillaVista.App.Demo;
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Level;

namespace VillaVista.App.Commands;

/// <summary>Draws a level's first page with its views in the window, for looking at the board pictures.</summary>
public sealed class BoardDemoCommand : IAppCommand
{
    public string Name => "board-demo";
    public string Summary => "draws a level file's board (content/Levels/NAME) in the window: board-demo LEVEL_FILE";

    readonly Argument<string> file = new("LEVEL_FILE") { Description = "the level file under content/Levels", DefaultValueFactory = _ => "level_016.json" };

    public void Declare(Command command) => command.With(file);

    public int Run(AppOptions options)
    {
        string file = options.Get(this.file);
        return WindowRunner.Run(options, world => Build(world, file, options.Seed ?? 0));
    }

    static void Build(World world, string file, int seed)
    {
        var (board, area) = BoardStage.Build(world, seed, new Vector2(820, 680), -20);
        var page = VLevelLoader.TryLoadPage(world, file) ?? throw new InvalidOperationException("level " + file + " did not load");
        var map = VLevelLoader.TryBuildBoard(world, page, new VEraseMapExtraData(page)) ?? throw new InvalidOperationException("level " + file + " did not build");
        // Page and map are ready before this is queued, so a level that fails to load or build
        // throws above and never reaches the board. The map is fitted to the area last, once it is
        // filled.
        VillaVista.Engine.Routines.DelayedCall.After(0, () =>
        {
            board.InitMap([page]);
            board.FullFillMap([map]);
            board.FixBoardIntoRect(area);
        });
    }
}
