using System.Numerics;
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Input;

/// <summary>
/// This frame's input of a world: touches with phases (the mouse is touch 0), keys, typed
/// characters, and the pinch and rotation the wheel and right-drag stand in for on the
/// desktop. Escape is the back key. Screen positions are pixels from the bottom-left, y up.
/// </summary>
public sealed class InputState
{
    readonly List<Touch> touches = new();
    readonly TouchTracker tracker = new();
    readonly KeyTracker keys = new();
    readonly List<int> chars = new();
    Vector2 lastRight;
    bool rightWasDown;

    public static InputState Of(World world) => world.Local<InputState>();

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public Vector2 MousePosition { get; private set; }
    public bool AnyPointerDown => tracker.AnyDown;
    /// <summary>Characters typed this frame (for text fields).</summary>
    public IReadOnlyList<int> TypedCharacters => chars;

    public bool GetKey(Key k) => keys.Held.Contains(k);
    public bool GetKeyDown(Key k) => keys.Down.Contains(k);
    public bool GetKeyUp(Key k) => keys.Up.Contains(k);
    /// <summary>The phone's back key: Escape on the desktop.</summary>
    public bool BackPressed => keys.Down.Contains(Key.Escape);

    /// <summary>Scale factor of this frame's pinch (1 when none): the wheel on the desktop.</summary>
    public float PinchScale { get; private set; } = 1f;
    /// <summary>Degrees of this frame's rotation gesture: horizontal right-drag on the desktop.</summary>
    public float RotationDelta { get; private set; }
    /// <summary>Where the pinch or rotation centres, in screen pixels.</summary>
    public Vector2 GestureFocus { get; private set; }
    public float WheelDelta { get; private set; }

    /// <summary>The window was asked to close, or the game asked to quit: the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Turns a backend's raw report into this frame's state.</summary>
    public void Apply(RawInput raw)
    {
        tracker.Advance(raw.PointerEvents, touches);
        keys.Advance(raw.KeyEvents);
        chars.Clear();
        chars.AddRange(raw.Characters);

        // While the mouse's press is being replayed, it is where that press is, not where the cursor went since.
        MousePosition = raw.MousePosition;
        foreach (var t in touches) if (t.FingerId == 0) MousePosition = t.Position;
        WheelDelta = raw.Wheel;
        PinchScale = raw.Wheel == 0 ? 1f : MathF.Pow(1.1f, raw.Wheel);
        RotationDelta = 0;
        if (raw.RightButtonDown)
        {
            if (rightWasDown) RotationDelta = (raw.MousePosition.X - lastRight.X) * 0.5f;
            lastRight = raw.MousePosition;
        }
        rightWasDown = raw.RightButtonDown;
        GestureFocus = raw.MousePosition;
        if (raw.CloseRequested) QuitRequested = true;
    }
}

/// <summary>Reads the input source at the start of every frame.</summary>
public sealed class InputSystem : IFrameSystem
{
    readonly RawInput raw = new();

    public FramePhase Phase => FramePhase.Input;
    public int Order => 0;
    public IInputSource Source { get; set; } = new VirtualInput();

    public void Run(World world)
    {
        raw.Clear();
        Source.Poll(raw);
        InputState.Of(world).Apply(raw);
        var lifecycle = Loop.AppLifecycle.Of(world);
        lifecycle.Report(raw.Focused, raw.Minimised);
        if (raw.CloseRequested) lifecycle.RequestClose();
    }

    public static InputSystem Ensure(World world)
    {
        var sys = world.GetSystem<InputSystem>();
        if (sys is null)
        {
            sys = new InputSystem();
            world.AddSystem(sys);
        }
        return sys;
    }
}

/// <summary>
/// Scripted input for headless runs and tests: press, move and release pointers, lose focus, tap
/// keys, type text. Changes made between two frames reach the game in order, as a window's do.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    readonly List<PointerEvent> pointerEvents = new();
    readonly List<KeyEvent> keyEvents = new();
    readonly Dictionary<int, Vector2> down = new();
    readonly List<int> typed = new();
    float wheel;
    bool close, focused = true, minimised;

    public bool RightButtonDown { get; set; }
    public Vector2 MousePosition { get; set; }

    public void PointerDown(Vector2 position, int id = 0) { Add(id, PointerAction.Down, position); down[id] = position; }
    public void PointerMove(Vector2 position, int id = 0) { Add(id, PointerAction.Move, position); if (down.ContainsKey(id)) down[id] = position; }
    public void PointerUp(int id = 0) { if (down.Remove(id, out var p)) Add(id, PointerAction.Up, p); }
    /// <summary>A press and its release before the next frame, as a quick click or a touchpad tap gives.</summary>
    public void Click(Vector2 position, int id = 0) { PointerDown(position, id); PointerUp(id); }
    /// <summary>The window loses focus: presses in progress are cancelled.</summary>
    public void LoseFocus()
    {
        foreach (var (id, p) in down) pointerEvents.Add(new PointerEvent(id, PointerAction.Cancel, p));
        down.Clear();
        focused = false;
    }
    public void GainFocus() => focused = true;
    /// <summary>The window is minimised (true) or shown again (false).</summary>
    public void SetMinimised(bool value) => minimised = value;
    public void HoldKey(Key k, bool isDown) => keyEvents.Add(new KeyEvent(k, isDown));
    /// <summary>A key pressed and released before the next frame.</summary>
    public void TapKey(Key k) { keyEvents.Add(new KeyEvent(k, true)); keyEvents.Add(new KeyEvent(k, false)); }
    public void Type(string text) { foreach (var r in text.EnumerateRunes()) typed.Add(r.Value); }
    public void Scroll(float steps) => wheel += steps;
    public void Close() => close = true;

    void Add(int id, PointerAction action, Vector2 position)
    {
        pointerEvents.Add(new PointerEvent(id, action, position));
        if (id == 0) MousePosition = position;
    }

    public void Poll(RawInput raw)
    {
        raw.PointerEvents.AddRange(pointerEvents);
        pointerEvents.Clear();
        raw.KeyEvents.AddRange(keyEvents);
        keyEvents.Clear();
        raw.Characters.AddRange(typed);
        typed.Clear();
        raw.Wheel = wheel; wheel = 0;
        raw.RightButtonDown = RightButtonDown;
        raw.MousePosition = MousePosition;
        raw.CloseRequested = close;
        raw.Focused = focused;
        raw.Minimised = minimised;
    }
}
