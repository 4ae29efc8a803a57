using System.Numerics;

namespace VillaVista.Engine.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame. Positions are screen pixels from the bottom-left, y up.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);

/// <summary>The keys the game reads; the backend maps its own codes to these.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Home, End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl,
}

public enum PointerAction { Down, Move, Up, Cancel }

/// <summary>One change of a pointer, in the order it happened. Cancel ends a press without a release (the window lost focus).</summary>
public readonly record struct PointerEvent(int Id, PointerAction Action, Vector2 Position);

/// <summary>A key going down or up, in the order it happened (repeats are not reported).</summary>
public readonly record struct KeyEvent(Key Key, bool Down);

/// <summary>
/// What a backend reports for one frame: every pointer and key change since the last report, in
/// order (the mouse is pointer 0), typed characters, the wheel and the current mouse position.
/// </summary>
public sealed class RawInput
{
    public readonly List<PointerEvent> PointerEvents = new();
    public readonly List<KeyEvent> KeyEvents = new();
    public readonly List<int> Characters = new();
    public float Wheel;
    public bool RightButtonDown;
    /// <summary>The mouse position even when no button is held (for hover).</summary>
    public Vector2 MousePosition;
    public bool CloseRequested;
    /// <summary>The window has the keyboard focus; it is minimised (both reported every frame).</summary>
    public bool Focused = true, Minimised;

    public void Clear()
    {
        PointerEvents.Clear();
        KeyEvents.Clear();
        Characters.Clear();
        Wheel = 0;
        RightButtonDown = false;
        CloseRequested = false;
        Focused = true;
        Minimised = false;
    }
}

/// <summary>Fills the frame's raw input; the window backend reads the devices, tests script it.</summary>
public interface IInputSource
{
    void Poll(RawInput raw);
}
