using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Tools.Script;

/// <summary>
/// Plays an input script through the engine's input model: the world's input source becomes a
/// virtual one, fed a step at a time once the game has loaded. Points of the reference canvas are
/// placed on the screen the way the interface canvas is scaled, so a script means the same at any
/// window size.
/// </summary>
public sealed class VScriptPlayer : Behaviour
{
    public const float ReferenceWidth = 1364, ReferenceHeight = 768;
    /// <summary>Frames a drag takes from press to release.</summary>
    public const int DragFrames = 6;
    /// <summary>The longest a waitdialog waits.</summary>
    public const float DialogTimeout = 60;

    VInputScript? _script;
    readonly VirtualInput _input = new();
    int _index, _phase;
    double _stepStart;
    bool _started;

    public bool finished { get; private set; }
    public string? failure { get; private set; }
    /// <summary>Errors the world logged while the script was installed; a script run with any is a failed run.</summary>
    public int errorsLogged => _errors.Count;
    public string? firstError => _errors.First;
    readonly ErrorCounter _errors = new();
    /// <summary>Called once when the script has run out (true) or stopped on a step it could not do (false).</summary>
    public event Action<bool>? Finished;
    /// <summary>Whether the game is ready for input; by default, when the runtime has finished loading.</summary>
    public Func<bool> ready { get; set; } = () => !VGameRuntime.HasInstance || VGameRuntime.Instance is not { } r || r.hasFinishedLoading;

    public static VScriptPlayer Install(World world, VInputScript script)
    {
        var o = new SceneObject(world, "InputScript") { Persistent = true };
        var p = o.AddComponent<VScriptPlayer>();
        p._script = script;
        world.Log.AddSink(p._errors);
        InputSystem.Ensure(world).Source = p._input;
        return p;
    }

    /// <summary>A point of the reference canvas on this screen: centred and scaled to fit, like the interface.</summary>
    public static Vector2 ToScreen(Vector2 reference, float screenWidth, float screenHeight)
    {
        float scale = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        return new Vector2(screenWidth / 2 + (reference.X - ReferenceWidth / 2) * scale,
            screenHeight / 2 + (reference.Y - ReferenceHeight / 2) * scale);
    }

    Vector2 Screen(Vector2 reference)
    {
        var s = World.Local<Engine.Rendering.Screen>();
        return ToScreen(reference, s.Width, s.Height);
    }

    double Now => World.Clock.UnscaledTime;

    protected override void OnUpdate()
    {
        if (finished || _script is null) return;
        if (!_started)
        {
            if (!ready()) return;
            _started = true;
            _stepStart = Now;
        }
        if (_index >= _script.steps.Count)
        {
            End(null);
            return;
        }
        var step = _script.steps[_index];
        if (Do(step)) Next();
    }

    void Next()
    {
        _index++;
        _phase = 0;
        _stepStart = Now;
    }

    /// <summary>One frame of a step; true when the step is done.</summary>
    bool Do(VInputScript.Step step)
    {
        switch (step.kind)
        {
            case VInputScript.Kind.Tap:
                if (_phase++ == 0)
                {
                    _input.PointerDown(Screen(step.from));
                    return false;
                }
                _input.PointerUp();
                return true;
            case VInputScript.Kind.Drag:
                if (_phase == 0) _input.PointerDown(Screen(step.from));
                else if (_phase <= DragFrames) _input.PointerMove(Screen(Vector2.Lerp(step.from, step.to, _phase / (float)DragFrames)));
                else
                {
                    _input.PointerUp();
                    return true;
                }
                _phase++;
                return false;
            case VInputScript.Kind.Back:
                _input.TapKey(Key.Escape);
                return true;
            case VInputScript.Kind.Wait:
                return Now - _stepStart >= step.seconds - 1e-6;
            case VInputScript.Kind.WaitDialog:
                if (VUIManager.HasInstance && VUIManager.Instance!.FindDialogByName(step.text) is not null) return true;
                if (Now - _stepStart > DialogTimeout) End($"{VInputScript.Excerpt(_script!.fileName)}:{step.line}: dialog {VInputScript.Excerpt(step.text)} did not open within {DialogTimeout} s");
                return false;
            case VInputScript.Kind.Shot:
                Shot(step.text);
                return true;
        }
        return true;
    }

    void Shot(string file)
    {
        var s = World.Local<Engine.Rendering.Screen>();
        var log = World.Log;
        var shown = VInputScript.Excerpt(file);
        var background = RenderSetup.LastDrawList(World).Background;
        RenderSetup.Ensure(World).RequestCapture(new CaptureRequest(null, new RectF(0, 0, s.Width, s.Height), tex =>
        {
            if (tex?.Pixels is not { } px)
            {
                log.Error($"Script shot {shown}: nothing was captured");
                return;
            }
            // Shots go only into folders that exist: a script never makes folders anywhere.
            if (VInputScript.ShotFolderProblem(file) is { } problem)
            {
                log.Error("Script " + problem);
                return;
            }
            try
            {
                File.WriteAllBytes(file, PngCodec.Encode(tex.Width, tex.Height, OverBackground(px, background)));
                log.Info($"Script shot saved to {shown}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Script shot {shown} failed: {e.Message}");
            }
        }));
    }

    /// <summary>A capture is drawn on a clear picture; the screen has the camera's background under it.</summary>
    static byte[] OverBackground(byte[] rgba, Color bg)
    {
        var o = new byte[rgba.Length];
        Span<float> b = [bg.R * 255, bg.G * 255, bg.B * 255];
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            float a = rgba[i + 3] / 255f;
            for (int k = 0; k < 3; k++) o[i + k] = (byte)Math.Clamp(MathF.Round(rgba[i + k] * a + b[k] * (1 - a)), 0, 255);
            o[i + 3] = 255;
        }
        return o;
    }

    void End(string? error)
    {
        if (finished) return;
        finished = true;
        failure = error;
        if (error is not null) World.Log.Error(error);
        else World.Log.Info($"Script {_script?.fileName} finished");
        Finished?.Invoke(error is null);
    }
}
