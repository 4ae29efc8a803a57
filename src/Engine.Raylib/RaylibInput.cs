using System.Numerics;
using Raylib_cs;
using VillaVista.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace VillaVista.Engine.Raylib;

/// <summary>Reads mouse, keys, typed characters and the window's close button into the engine's raw input.</summary>
public sealed class RaylibInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Rl)[] keys = BuildKeys();
    bool wasFocused = true;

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
        int h = RL.GetScreenHeight();
        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X, h - m.Y);
        raw.MousePosition = pos;
        raw.Pointers.Add(new RawInput.Pointer(0, pos, RL.IsMouseButtonDown(MouseButton.Left)));
        raw.RightButtonDown = RL.IsMouseButtonDown(MouseButton.Right);
        raw.Wheel = RL.GetMouseWheelMove();
        foreach (var (k, rk) in keys) if (RL.IsKeyDown(rk)) raw.KeysHeld.Add(k);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) raw.Characters.Add(c);
        bool focused = RL.IsWindowFocused();
        raw.FocusLost = wasFocused && !focused;
        wasFocused = focused;
        raw.CloseRequested = RL.WindowShouldClose();
    }
}
