/*
 * Prepares a world for a board demo and returns a board together with the screen area meant for
 * it. Build loads the rules, seeds the services and registers the templates before it creates the
 * camera, the canvas, the area and, last, the board.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Board;

namespace VillaVista.App.Demo;

/// <summary>The stage of the board demos: the rules, the level camera, a screen area and a board with views to fit into it.</summary>
public static class BoardStage
{
    public static (VEraseMapBoard board, RectTransform area) Build(World world, int seed, Vector2 areaSize, float areaY)
    {
        // Without the rules the demo stops here with an exception instead of going on with an
        // unusable board.
        if (!VEraseContentTables.Load(world)) throw new InvalidOperationException("the match-three rules did not load");
        world.Local<VEraseServices>().Seed(seed);
        VM3ScreenTemplates.Register(world);
        new SceneObject(world, "Main Camera").AddComponent<Camera>().OrthographicSize = 384;
        var canvasObj = SceneObject.Create<RectTransform>("Canvas");
        canvasObj.AddComponent<Canvas>();
        var area = (RectTransform)new SceneObject(world, "mapArea", canvasObj, new RectTransform()).Transform;
        area.SizeDelta = areaSize;
        area.LocalPosition = new Vector3(0, areaY, 0);
        // Instantiated after its template is registered, and not placed under the area here; that
        // is left to the caller.
        var board = world.Resources.Instantiate(VEraseMapBoard.AssetName)!.GetComponent<VEraseMapBoard>()!;
        return (board, area);
    }
}
