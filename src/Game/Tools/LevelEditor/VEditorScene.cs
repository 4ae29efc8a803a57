using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Screen;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Tools.LevelEditor;

/// <summary>
/// The editor's development scene: none of the game's screens, only what the editor needs: the
/// level screen's templates and dialogs (for test play), the level camera, a canvas holding the
/// board's area, and the editor object with its immediate-mode surface.
/// </summary>
public static class VEditorScene
{
    public const string ObjectName = "VEditorEraseDialog";

    public static VEditorEraseDialog Build(World world)
    {
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            VEraseConfig.RegisterTemplate(world);
            VM3ScreenTemplates.Register(world);
            VM3LevelDialogs.RegisterTemplates(world);
            PromptLayers.RegisterTemplates(world);
            world.Resources.RegisterTemplate(VEraseElementPool.ElementPath + VEditorElements.RandomTemplate, parent => VEditorRandomView.Build(world, parent));
            var manager = VEraseManager.Instance;
            manager.screen ??= new VM3LevelScreen();
            // A player with every booster, so the level screen's bar can be tried in a test play.
            var player = new VM3PlayerState { level = 99, coins = 99999, energy = 99 };
            foreach (var id in new[] { "pre_double_bomb", "pre_line_erase", "pre_color_erase", "in_one_erase", "in_line_erase", "in_bomb_set", "in_shuffle" })
            {
                player.m3Data.UnlockBooster(id);
                player.m3Data.AddBoosterCount(id, 9);
            }
            manager.player = player;
            VM3LevelScreen.EnsureCamera(world);
            var canvas = SceneObject.Create<RectTransform>("EditorCanvas").AddComponent<Canvas>();
            var area = (RectTransform)new SceneObject(world, "mapArea", canvas.SceneObject, new RectTransform()).Transform;
            area.AnchorMin = area.AnchorMax = area.Pivot = Vector2.Zero;
            var o = new SceneObject(world, ObjectName);
            var surface = o.AddComponent<GuiSurface>();
            var dialog = o.AddComponent<VEditorEraseDialog>();
            dialog.mapArea = area;
            surface.OnGui = g =>
            {
                dialog.OnGUI(g);
                dialog.PlaceMapArea(g, canvas);
            };
            return dialog;
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }
}
