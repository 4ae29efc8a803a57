using VillaVista.Engine.Core;

namespace VillaVista.Engine.Loop;

/// <summary>
/// How fast the window host should draw: the target frame rate and whether to wait for the
/// display's vertical sync. The game sets it; the host applies a change before its next frame.
/// </summary>
public sealed class FramePacing
{
    int _targetFps = 60;
    bool _vSync = true;

    public static FramePacing Of(World world) => world.Local<FramePacing>();

    /// <summary>Frames per second; 0 or less leaves the host unthrottled.</summary>
    public int TargetFps { get => _targetFps; set { if (_targetFps != value) { _targetFps = value; Version++; } } }
    public bool VSync { get => _vSync; set { if (_vSync != value) { _vSync = value; Version++; } } }

    /// <summary>Grows with every change, so a host applies each change once.</summary>
    public int Version { get; private set; }
}
