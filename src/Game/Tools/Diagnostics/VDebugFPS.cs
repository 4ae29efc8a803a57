using System.Text;
using VillaVista.Engine.Scene;

namespace VillaVista.Tools.Diagnostics;

/// <summary>
/// A frame-rate counter a developer build can place: it notes when it started and survives scene
/// changes; it counts and draws nothing (the editor's benchmark measures frames instead).
/// </summary>
public sealed class VDebugFPS : Behaviour
{
    public const string kFPS = "FPS: ";

    public readonly object textStyle = new();
    public float timeA;
    public int fps;
    public int lastFPS;
    public readonly StringBuilder fpsBuilder = new();

    protected override void OnStart()
    {
        timeA = (float)World.Clock.RealTimeSinceStartup;
        SceneObject.Persistent = true;
    }
}
