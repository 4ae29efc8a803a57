using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using VillaVista.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace VillaVista.Engine.Raylib;

/// <summary>
/// Sees every mouse button, cursor, wheel, key and focus change of the window as GLFW delivers it, in
/// order, and records it before passing it on to raylib's own handlers. Raylib keeps only the
/// state at the end of each frame, so a press and release between two frames would never show.
/// The handlers are set with GLFW's own calls inside the raylib library; each must replace
/// exactly raylib's handler, else nothing is changed and the caller falls back to polling.
/// </summary>
static unsafe class GlfwEventHooks
{
    const int Release = 0, Press = 1;

    static readonly List<PointerEvent> pointerEvents = new();
    static readonly List<KeyEvent> keyEvents = new();
    static Func<int, Key>? mapKey;
    static bool leftDown;
    static nint window;

    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextMouse;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursor;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    static delegate* unmanaged[Cdecl]<nint, int, void> nextFocus;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> nextScroll;
    static double wheel;

    public static bool Installed { get; private set; }

    /// <summary>Sets the handlers on the open window; false (and nothing changed) when that cannot be done safely.</summary>
    public static bool Install(Func<int, Key> keyMap)
    {
        var s = NativeSymbols.Find("platform", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback",
            "glfwSetWindowFocusCallback", "glfwSetScrollCallback", "MouseButtonCallback", "MouseCursorPosCallback", "KeyCallback",
            "WindowFocusCallback", "MouseScrollCallback");
        if (s is null) return false;
        // On Linux raylib's window handle is its GLFW window, which its platform data also starts with:
        // both must agree before anything is set through it.
        var open = (nint)RL.GetWindowHandle();
        if (open == 0 || open != *(nint*)s["platform"]) return false;
        if (Installed && open == window) return true;
        // A window opened again later in the process starts with raylib's handlers: set ours anew.
        Installed = false;
        pointerEvents.Clear();
        keyEvents.Clear();
        wheel = 0;
        window = open;
        mapKey = keyMap;
        leftDown = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);

        // (setter, our handler, raylib's handler) for each kind of change.
        (nint Set, nint Mine, nint Raylibs)[] swaps =
        [
            (s["glfwSetMouseButtonCallback"], (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton, s["MouseButtonCallback"]),
            (s["glfwSetCursorPosCallback"], (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor, s["MouseCursorPosCallback"]),
            (s["glfwSetKeyCallback"], (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey, s["KeyCallback"]),
            (s["glfwSetWindowFocusCallback"], (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&OnFocus, s["WindowFocusCallback"]),
            (s["glfwSetScrollCallback"], (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll, s["MouseScrollCallback"]),
        ];
        int set = 0;
        for (; set < swaps.Length; set++)
        {
            var setter = (delegate* unmanaged[Cdecl]<nint, nint, nint>)swaps[set].Set;
            var previous = setter(window, swaps[set].Mine);
            if (previous != swaps[set].Raylibs) { setter(window, previous); break; }
        }
        if (set < swaps.Length)
        {
            for (int i = 0; i < set; i++) ((delegate* unmanaged[Cdecl]<nint, nint, nint>)swaps[i].Set)(window, swaps[i].Raylibs);
            return false;
        }
        nextMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)swaps[0].Raylibs;
        nextCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)swaps[1].Raylibs;
        nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)swaps[2].Raylibs;
        nextFocus = (delegate* unmanaged[Cdecl]<nint, int, void>)swaps[3].Raylibs;
        nextScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)swaps[4].Raylibs;
        Installed = true;
        return true;
    }

    /// <summary>Moves the changes recorded since the last call into the frame's raw input.</summary>
    public static void Drain(RawInput raw)
    {
        raw.PointerEvents.AddRange(pointerEvents);
        pointerEvents.Clear();
        raw.KeyEvents.AddRange(keyEvents);
        keyEvents.Clear();
        raw.Wheel = (float)wheel;
        wheel = 0;
    }

    /// <summary>The cursor as raylib now has it, in the engine's pixels from the bottom-left.</summary>
    static Vector2 Cursor()
    {
        var p = RL.GetMousePosition();
        return new Vector2(p.X, RL.GetScreenHeight() - p.Y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint w, int button, int action, int mods)
    {
        nextMouse(w, button, action, mods);
        if (button != 0) return;
        try
        {
            if (action == Press && !leftDown) { leftDown = true; pointerEvents.Add(new PointerEvent(0, PointerAction.Down, Cursor())); }
            // A release after the focus went (GLFW's own) was already reported as a cancel.
            else if (action == Release && leftDown) { leftDown = false; pointerEvents.Add(new PointerEvent(0, PointerAction.Up, Cursor())); }
        }
        catch (Exception) { /* an exception must not unwind through the native window code */ }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursor(nint w, double x, double y)
    {
        nextCursor(w, x, y);
        try { if (leftDown) pointerEvents.Add(new PointerEvent(0, PointerAction.Move, Cursor())); }
        catch (Exception) { /* as above */ }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        nextKey(w, key, scancode, action, mods);
        try
        {
            if (action != Press && action != Release) return; // repeats
            var k = mapKey!(key);
            if (k != Key.None) keyEvents.Add(new KeyEvent(k, action == Press));
        }
        catch (Exception) { /* as above */ }
    }

    /// <summary>Raylib keeps only the last wheel step of a frame; every step is added up here.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnScroll(nint w, double x, double y)
    {
        nextScroll(w, x, y);
        wheel += y;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnFocus(nint w, int focused)
    {
        nextFocus(w, focused);
        try
        {
            if (focused == 0 && leftDown) { leftDown = false; pointerEvents.Add(new PointerEvent(0, PointerAction.Cancel, Cursor())); }
        }
        catch (Exception) { /* as above */ }
    }
}
