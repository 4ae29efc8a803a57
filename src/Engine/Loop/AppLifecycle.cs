using VillaVista.Engine.Core;

namespace VillaVista.Engine.Loop;

/// <summary>
/// Where the application stands on the desktop: in the foreground, or in the background (its
/// window minimised, or without focus after it once had it), and whether its window was asked to
/// close. The window backend reports the window's state every frame; the game listens here.
/// </summary>
public sealed class AppLifecycle
{
    bool everFocused;

    public static AppLifecycle Of(World world) => world.Local<AppLifecycle>();

    public bool InBackground { get; private set; }

    /// <summary>Raised on every change: true when the application went to the background, false when it came back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once, in the frame the window's close button was pressed, before the host stops.</summary>
    public event Action? CloseRequested;

    public bool IsCloseRequested { get; private set; }

    /// <summary>
    /// This frame's window state. A window that has never had focus is not counted as left: a
    /// virtual display without a window manager never gives focus to anyone.
    /// </summary>
    public void Report(bool focused, bool minimised)
    {
        everFocused |= focused;
        bool background = minimised || (everFocused && !focused);
        if (background == InBackground) return;
        InBackground = background;
        PauseChanged?.Invoke(background);
    }

    public void RequestClose()
    {
        if (IsCloseRequested) return;
        IsCloseRequested = true;
        CloseRequested?.Invoke();
    }
}
