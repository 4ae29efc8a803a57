using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.App.Commands;

/// <summary>Draws a level's first page with its views in the window, for looking at the board pictures.</summary>
public sealed class BoardDemoCommand : IAppCommand
{
    public string Name => "board-demo";
    public string Summary => "draws a level file's board (content/Levels/NAME) in the window: board-demo LEVEL_FILE";

    public int Run(AppOptions options)
    {
        string file = options.Rest.Count > 0 ? options.Rest[0] : "level_016.json";
        return WindowRunner.Run(options, world => Build(world, file, options.Seed ?? 0));
    }

    static void Build(World world, string file, int seed)
    {
        if (!VEraseContentTables.Load(world)) throw new InvalidOperationException("the match-three rules did not load");
        world.Local<VEraseServices>().Seed(seed);
        VM3ScreenTemplates.Register(world);
        var page = VLevelLoader.TryLoadPage(world, file) ?? throw new InvalidOperationException("level " + file + " did not load");
        var map = VLevelLoader.TryBuildBoard(world, page, new VEraseMapExtraData(page)) ?? throw new InvalidOperationException("level " + file + " did not build");

        var cam = new SceneObject(world, "Main Camera").AddComponent<Camera>();
        cam.OrthographicSize = 384;
        var bg = new SceneObject(world, "background").AddComponent<SpriteRenderer>();
        bg.Sprite = VM3Sprites.Of(world).Get(world, "Match3/Texture/background/level_bg");
        bg.SortingLayerName = SortingLayers.Default;
        bg.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);

        var canvasObj = SceneObject.Create<RectTransform>("Canvas");
        canvasObj.AddComponent<Canvas>();
        var area = (RectTransform)new SceneObject(world, "mapArea", canvasObj, new RectTransform()).Transform;
        area.SizeDelta = new Vector2(820, 680);
        area.LocalPosition = new Vector3(0, -20, 0);

        var board = world.Resources.Instantiate(VEraseMapBoard.AssetName)!.GetComponent<VEraseMapBoard>()!;
        VillaVista.Engine.Routines.DelayedCall.After(0, () =>
        {
            board.InitMap([page]);
            board.FullFillMap([map]);
            board.FixBoardIntoRect(area);
        });
    }
}
