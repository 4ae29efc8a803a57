using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Presentation;

namespace VillaVista.Meta.Login;

/// <summary>
/// The first screen: background, title, loading bar with its percentage while the start-up runs,
/// then the login. A start-up failure is shown here in place of the bar.
/// </summary>
public sealed class VMainLoginDialog : VGameDialogBase
{
    public const string AssetName = "Main_Login_Dialog";

    public SceneObject? loadingPart, debugPart, errorPart;
    public bool isDebugMode;

    /// <summary>Fill of the progress bar, 0 to 1.</summary>
    public float progress { get; private set; }
    public string percentText { get; private set; } = "0%";
    public string? errorText { get; private set; }

    public void SetLoadingProgress(float p)
    {
        progress = float.IsNaN(p) ? 0f : Math.Clamp(p, 0f, 1f);
        percentText = $"{(int)MathF.Floor(progress * 100f + 0.0001f)}%";
    }

    /// <summary>Hides the loading part; shows the debug part in debug mode, else starts the login.</summary>
    public void StartAuth()
    {
        loadingPart?.SetActive(false);
        if (isDebugMode)
        {
            debugPart?.SetActive(true);
            return;
        }
        Log.Info($"[startup f{World.Clock.FrameCount}] StartLogin");
        GetEventComp().Send(GameEvents.StartLogin.Create());
    }

    /// <summary>Replaces the bar with a message the player can read; the loading stops there.</summary>
    public void ShowStartupError(string text)
    {
        errorText = text;
        errorPart?.SetActive(true);
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent =>
        {
            var root = new SceneObject(world, AssetName, parent);
            new SceneObject(world, "Background", root);
            new SceneObject(world, "Title", root);
            var loading = new SceneObject(world, "Loading", root);
            new SceneObject(world, "Bar", loading);
            new SceneObject(world, "Percent", loading);
            var debug = new SceneObject(world, "Debug", root);
            debug.SetActive(false);
            var error = new SceneObject(world, "Error", root);
            error.SetActive(false);
            var dialog = root.AddComponent<VMainLoginDialog>();
            dialog.loadingPart = loading;
            dialog.debugPart = debug;
            dialog.errorPart = error;
            return root;
        });
}
