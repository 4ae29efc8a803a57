using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Tools.DebugPanel;

/// <summary>
/// A developer run's helper: places the debug panel as soon as the game has its dialog stack,
/// then goes. The game's own start never makes one.
/// </summary>
public sealed class VDebugPanelLoader : Behaviour
{
    public VCommonDebugDialog? panel { get; private set; }

    public static VDebugPanelLoader Install(World world) => new SceneObject(world, "DebugPanelLoader") { Persistent = true }.AddComponent<VDebugPanelLoader>();

    protected override void OnUpdate()
    {
        if (!VUIManager.HasInstance) return;
        panel = VCommonDebugDialog.Load(World);
        if (panel is not null) SceneObject.Destroy();
    }
}
