using System.CommandLine;
using System.Numerics;
using VillaVista.App.CommandLine;
using VillaVista.App.Demo;
using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;

namespace VillaVista.App.Commands;

/// <summary>
/// Plays one special piece through the real turn flow on a 9 × 9 board with views, for looking at
/// the board's effects: "line" makes a line piece from four in a row and fires it; "bomb",
/// "color" and "plane" fire that special; "combo" swaps a line piece with a bomb. The rules tick
/// at the fixed step, the views on the frame clock, as in a level. --frames N --screenshot FILE
/// saves the frame N; --at SECONDS freezes the board that long after the scene's last move, so a
/// screenshot shows that moment whatever the window's frame times.
/// </summary>
public sealed class FxDemoCommand : IAppCommand
{
    public string Name => "fx-demo";
    public string Summary => "fires a special piece on a board with views: fx-demo line|bomb|color|plane|combo";

    readonly Argument<string> scene = new("SCENE") { Description = "the piece fired: " + string.Join(", ", Scenes), DefaultValueFactory = _ => "line" };
    readonly Option<float?> atOption = OptionKit.Value("--at", "SECONDS", "freezes the board that long after the scene's last move",
        OptionKit.Nullable((string s, out float v) => float.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out v)), "the seconds after the last move");

    public void Declare(Command command)
    {
        command.With(scene, atOption);
        command.Validators.Add(r =>
        {
            if (r.GetValue(this.scene) is { } scene && !Scenes.Contains(scene)) r.AddError($"fx-demo: no scene \"{scene}\"; choose one of {string.Join(", ", Scenes)}");
        });
    }

    public int Run(AppOptions options)
    {
        string scene = options.Get(this.scene);
        float at = options.Get(atOption) ?? float.PositiveInfinity;
        return WindowRunner.Run(options, world => Build(world, scene, options.Seed ?? 1, at));
    }

    static readonly string[] Scenes = ["line", "bomb", "color", "plane", "combo"];

    /// <summary>Four colours that never line up three, with the scene's pieces placed on top.</summary>
    public static VEraseMapData Page(string scene)
    {
        var names = new string[9, 9];
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                names[x, y] = "NORMAL_" + (char)('A' + (x + 2 * y) % 4);
        switch (scene)
        {
            case "line":
                // Swapping (3,5) down makes E E E E along row 4.
                names[2, 4] = names[4, 4] = names[5, 4] = names[3, 5] = "NORMAL_E";
                break;
            case "bomb": names[4, 4] = "BOMB"; break;
            case "color": names[4, 4] = "COLOR_ERASE"; break;
            case "plane": names[4, 4] = "SQUARE_ERASE"; break;
            case "combo": names[4, 4] = "LINE_H"; names[5, 4] = "BOMB"; break;
        }
        var page = new VEraseMapData { width = 9, height = 9, fileName = "fx-demo-" + scene, limit = 30 };
        var objects = new List<string>();
        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++) objects.Add(names[x, y]);
        page.layers.Add(new VEraseMapData.LayerData { layer = "OBJECT", elements = objects });
        var creator = new VEraseMapData.CreatorData();
        foreach (var c in "ABCDE") creator.elements.Add(new VEraseMapData.KeyValue { k = "NORMAL_" + c, v = 1 });
        page.creators.Add(creator);
        for (int x = 0; x < 9; x++) page.genPositions.Add(new VEraseMapData.GenPos(x, 8, 0));
        page.targets.Add(new VEraseMapData.Target { name = "NORMAL_A", count = 999 });
        return page;
    }

    static void Build(World world, string scene, int seed, float freezeAt)
    {
        var (board, area) = BoardStage.Build(world, seed, new Vector2(820, 700), -10);
        var page = Page(scene);
        VillaVista.Engine.Routines.DelayedCall.After(0, () =>
        {
            board.InitMap([page]);
            var runtime = new VEraseRuntimeData(0, [page], null, null);
            var map = new VEraseMap(runtime.mapData, runtime.extraMapData);
            board.FullFillMap([map]);
            board.FixBoardIntoRect(area);
            board.prefinedAnim.Init(null, runtime);
            var driver = board.SceneObject.AddComponent<FxDemoDriver>();
            driver.Init(scene, runtime, map, board, freezeAt);
        });
    }
}
