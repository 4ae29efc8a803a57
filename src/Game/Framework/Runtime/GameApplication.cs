using VillaVista.Engine.Core;
using VillaVista.Engine.Loop;

namespace VillaVista.Framework.Runtime;

/// <summary>
/// What the game asks of the application window: frame rate, vertical sync, quitting and the
/// back key. The host reads the first three and feeds the last (one per world).
/// </summary>
public sealed class GameApplication
{
    public static GameApplication Current => World.Current.Local<GameApplication>();

    int _targetFrameRate = -1, _vSyncCount = 1;

    /// <summary>-1 means the platform's default. Handed to the host's frame pacing of the current world.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; if (value > 0 && World.CurrentOrNull is { } w) FramePacing.Of(w).TargetFps = value; }
    }

    /// <summary>0: do not wait for the display's vertical sync.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set { _vSyncCount = value; if (World.CurrentOrNull is { } w) FramePacing.Of(w).VSync = value > 0; }
    }
    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game asks to quit.</summary>
    public event Action? QuitAsked;

    /// <summary>Whether the back key (Escape) went down in this frame.</summary>
    public Func<bool> BackKeyDown { get; set; } = () => false;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitAsked?.Invoke();
    }
}
