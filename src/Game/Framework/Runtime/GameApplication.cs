using VillaVista.Engine.Core;

namespace VillaVista.Framework.Runtime;

/// <summary>
/// What the game asks of the application window: frame rate, vertical sync, quitting and the
/// back key. The host reads the first three and feeds the last (one per world).
/// </summary>
public sealed class GameApplication
{
    public static GameApplication Current => World.Current.Local<GameApplication>();

    /// <summary>-1 means the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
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
