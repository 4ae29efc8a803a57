using System.Numerics;
using Raylib_cs;
using VillaVista.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace VillaVista.Engine.Raylib;

/// <summary>
/// Reads mouse, keys, typed characters and the window's close button into the engine's raw input.
/// Every press and release of the left button and of the keys reaches the game in order, with
/// where it happened, and every wheel step counts (see <see cref="GlfwEventHooks"/>). Where those
/// hooks cannot be set, the state is polled once a frame: a click shorter than a frame is then not
/// seen (never invented), while keys still come from raylib's queue of presses.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Rl)[] keys = BuildKeys();
    static readonly Dictionary<int, Key> byCode = keys.ToDictionary(k => (int)k.Rl, k => k.Key);
    static readonly Dictionary<Key, KeyboardKey> toRaylib = keys.ToDictionary(k => k.Key, k => k.Rl);
    readonly HashSet<Key> held = new();
    bool wasFocused = true;
    bool leftWasDown;
    Vector2 lastPosition;

    public RaylibInput() => SeesEveryEvent = GlfwEventHooks.Install(MapKey);

    /// <summary>False when only the once-a-frame state can be read.</summary>
    public bool SeesEveryEvent { get; }

    /// <summary>The engine's key for a raylib (GLFW) key code, or None.</summary>
    public static Key MapKey(int code) => byCode.TryGetValue(code, out var k) ? k : Key.None;

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Space, KeyboardKey.Space),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Poll(RawInput raw)
    {
        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        raw.MousePosition = pos;
        if (SeesEveryEvent) GlfwEventHooks.Drain(raw);
        else { PollChanges(raw, pos); raw.Wheel = RL.GetMouseWheelMove(); }
        raw.RightButtonDown = RL.IsMouseButtonDown(MouseButton.Right);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) raw.Characters.Add(c);
        raw.CloseRequested = RL.WindowShouldClose();
        raw.Focused = RL.IsWindowFocused();
        raw.Minimised = RL.IsWindowMinimized();
    }

    /// <summary>The changes visible in this frame's state alone.</summary>
    void PollChanges(RawInput raw, Vector2 pos)
    {
        bool focused = RL.IsWindowFocused();
        bool left = RL.IsMouseButtonDown(MouseButton.Left);
        if (leftWasDown && wasFocused && !focused) raw.PointerEvents.Add(new PointerEvent(0, PointerAction.Cancel, lastPosition));
        else if (left && !leftWasDown) raw.PointerEvents.Add(new PointerEvent(0, PointerAction.Down, pos));
        else if (left && pos != lastPosition) raw.PointerEvents.Add(new PointerEvent(0, PointerAction.Move, pos));
        else if (!left && leftWasDown) raw.PointerEvents.Add(new PointerEvent(0, PointerAction.Up, pos));
        leftWasDown = left && focused;
        wasFocused = focused;
        lastPosition = pos;

        // Presses are queued by raylib even when released within the frame.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            var k = MapKey(code);
            if (k == Key.None || !held.Add(k)) continue;
            raw.KeyEvents.Add(new KeyEvent(k, true));
        }
        foreach (var k in held.ToArray())
        {
            if (RL.IsKeyDown(toRaylib[k])) continue;
            held.Remove(k);
            raw.KeyEvents.Add(new KeyEvent(k, false));
        }
    }
}
