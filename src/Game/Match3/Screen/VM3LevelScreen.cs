using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Headless;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Match3.Screen;

/// <summary>
/// The level screen of the running game: levels play on the board with views under the panel
/// "Game_Dialog", and the level dialogs open by asset name. Whatever has no dialog (or no panel)
/// yet is answered as the headless screen answers it, so a level always plays to its end.
/// </summary>
public sealed class VM3LevelScreen : IM3LevelScreen
{
    public const string StartDialog = "Game_Start_Dialog";
    public const string ContinueDialog = "Game_Continue_Dialog";
    public const string CompleteDialog = "Game_Level_Complete_Dialog";
    public const string RestartDialog = "Game_Lose_Restart_Dialog";
    public const string CameraName = "M3Camera";

    /// <summary>The stand-in for every dialog and panel not built yet.</summary>
    public VHeadlessLevelScreen headless { get; } = new();
    public IEraseMapController? lastController { get; private set; }

    public IEraseMapController CreateController(VEraseRuntimeData runtime, bool isEditor)
    {
        if (Open<IEraseGamePanel>(VEraseMapController.GameDialog) is { } panel)
        {
            EnsureCamera(World.Current);
            return lastController = new VEraseMapController(runtime, panel, isEditor);
        }
        return lastController = headless.CreateController(runtime, isEditor);
    }

    public void ShowStart(int levelId)
    {
        if (Open<IM3StartDialog>(StartDialog) is { } d) d.Init(levelId);
        else headless.ShowStart(levelId);
    }

    public void ShowContinue(VEraseRuntimeData runtime, Action<bool> callback)
    {
        if (Open<IM3ContinueDialog>(ContinueDialog) is { } d) d.Init(runtime, callback);
        else headless.ShowContinue(runtime, callback);
    }

    public void ShowComplete(VEraseRuntimeData runtime, int coin, int failedCount, Action onClose)
    {
        if (Open<IM3CompleteDialog>(CompleteDialog) is { } d) d.Init(runtime, coin, failedCount, onClose);
        else headless.ShowComplete(runtime, coin, failedCount, onClose);
    }

    public void ShowRestart(int levelId)
    {
        if (Open<IM3RestartDialog>(RestartDialog) is { } d) d.Init(levelId);
        else headless.ShowRestart(levelId);
    }

    public void ShowAllLevelsComplete(Action<object?>? trigger) => headless.ShowAllLevelsComplete(trigger);

    public void ClearDialogs()
    {
        headless.ClearDialogs();
        VUIManager.Instance?.ClearDialogs();
    }

    /// <summary>Pushes the dialog when its template exists and it has the part asked for; otherwise takes it off again and answers null.</summary>
    static T? Open<T>(string name) where T : class
    {
        var world = World.Current;
        if (!world.Resources.HasTemplate("Dialogs/" + name) || VUIManager.Instance is not { } ui) return null;
        var dialog = ui.PushDialog(name);
        if (dialog is null) return null;
        if (dialog.GetComponent<T>() is { } part) return part;
        world.Log.Warning($"VM3LevelScreen Open dialog:{name} has no {typeof(T).Name}; the stand-in answers");
        ui.PopDialog(dialog);
        return null;
    }

    /// <summary>The board lives in a camera's world: one unit is a reference pixel when the window is 768 pixels high.</summary>
    public static Camera EnsureCamera(World world)
    {
        if (Camera.Main(world) is { } cam) return cam;
        var o = new SceneObject(world, CameraName) { Persistent = true };
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = 384;
        c.Background = new Color(0.10f, 0.13f, 0.20f);
        o.Transform.Position = new Vector3(0, 0, -10);
        return c;
    }
}
