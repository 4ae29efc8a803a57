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
    readonly Dictionary<int, Touch> live = new();
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> down = new();
    readonly HashSet<Key> up = new();
    readonly List<int> chars = new();
    Vector2 lastRight;
    bool rightWasDown;

    public static InputState Of(World world) => world.Local<InputState>();

    public IReadOnlyList<Touch> Touches => touches;
    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public Vector2 MousePosition { get; private set; }
    public bool AnyPointerDown => live.Count > 0;
    /// <summary>Characters typed this frame (for text fields).</summary>
    public IReadOnlyList<int> TypedCharacters => chars;

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    /// <summary>The phone's back key: Escape on the desktop.</summary>
    public bool BackPressed => down.Contains(Key.Escape);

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
        touches.Clear();
        var seen = new HashSet<int>();
        foreach (var p in raw.Pointers)
        {
            if (!p.Down) continue;
            seen.Add(p.Id);
            if (raw.FocusLost) continue;
            if (live.TryGetValue(p.Id, out var prev))
            {
                var delta = p.Position - prev.Position;
                var t = new Touch(p.Id, p.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, prev.StartPosition);
                live[p.Id] = t;
                touches.Add(t);
            }
            else
            {
                var t = new Touch(p.Id, p.Position, Vector2.Zero, TouchPhase.Began, p.Position);
                live[p.Id] = t;
                touches.Add(t);
            }
        }
        foreach (var id in live.Keys.ToArray())
        {
            if (seen.Contains(id) && !raw.FocusLost) continue;
            var prev = live[id];
            var end = raw.Pointers.FirstOrDefault(x => x.Id == id).Position;
            var pos = raw.FocusLost || !raw.Pointers.Any(x => x.Id == id) ? prev.Position : end;
            touches.Add(new Touch(id, pos, pos - prev.Position, raw.FocusLost ? TouchPhase.Canceled : TouchPhase.Ended, prev.StartPosition));
            live.Remove(id);
        }
        touches.Sort((a, b) => a.FingerId.CompareTo(b.FingerId));

        down.Clear(); up.Clear();
        foreach (var k in raw.KeysHeld) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!raw.KeysHeld.Contains(k)) up.Add(k);
        held.Clear();
        held.UnionWith(raw.KeysHeld);
        chars.Clear();
        chars.AddRange(raw.Characters);

        MousePosition = raw.Pointers.Count > 0 ? raw.Pointers[0].Position : raw.MousePosition;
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
/// Scripted input for headless runs and tests: press, move and release pointers, tap keys,
/// type text. Key taps and typed text last one frame.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    readonly Dictionary<int, (Vector2 Position, bool Down)> pointers = new();
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> tapped = new();
    readonly List<int> typed = new();
    float wheel;
    bool focusLost;
    bool close;

    public bool RightButtonDown { get; set; }
    public Vector2 MousePosition { get; set; }

    public void PointerDown(Vector2 position, int id = 0) { pointers[id] = (position, true); if (id == 0) MousePosition = position; }
    public void PointerMove(Vector2 position, int id = 0) { if (pointers.TryGetValue(id, out var p)) pointers[id] = (position, p.Down); if (id == 0) MousePosition = position; }
    public void PointerUp(int id = 0) { if (pointers.TryGetValue(id, out var p)) pointers[id] = (p.Position, false); }
    public void LoseFocus() => focusLost = true;
    public void HoldKey(Key k, bool down) { if (down) held.Add(k); else held.Remove(k); }
    public void TapKey(Key k) => tapped.Add(k);
    public void Type(string text) { foreach (var r in text.EnumerateRunes()) typed.Add(r.Value); }
    public void Scroll(float steps) => wheel += steps;
    public void Close() => close = true;

    public void Poll(RawInput raw)
    {
        foreach (var (id, p) in pointers) raw.Pointers.Add(new RawInput.Pointer(id, p.Position, p.Down));
        foreach (var id in pointers.Where(kv => !kv.Value.Down).Select(kv => kv.Key).ToArray()) pointers.Remove(id);
        raw.KeysHeld.UnionWith(held);
        raw.KeysHeld.UnionWith(tapped);
        tapped.Clear();
        raw.Characters.AddRange(typed);
        typed.Clear();
        raw.Wheel = wheel; wheel = 0;
        raw.RightButtonDown = RightButtonDown;
        raw.MousePosition = MousePosition;
        raw.FocusLost = focusLost; focusLost = false;
        raw.CloseRequested = close;
    }
}
