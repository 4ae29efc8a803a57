using System.CommandLine;
using System.Numerics;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Presentation.Input;

namespace VillaVista.App.Demo;

/// <summary>
/// Writes what the input reaches, one line each, for scripts that drive the real window: the
/// ends of touches, taps and double taps (recognised as the board does, from finger 0), the back
/// key, and whatever the screen adds with <see cref="Write"/>. Positions are window pixels from
/// the top-left, as a window tool gives them.
/// </summary>
public sealed class InputLog : IFrameSystem, IDisposable
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    readonly TextWriter output;
    readonly VGestureRecognizer2d[] gestures;
    World? world;
    int frames;

    InputLog(TextWriter output)
    {
        this.output = output;
        gestures = new[] { GestureType.TAP, GestureType.DOUBLE_TAP }
            .Select(t => VGestureRecognizer2d.CreateGesture(t, (type, p, _) => Write($"{(type == GestureType.TAP ? "tap" : "double-tap")} {Window(p)}"))!)
            .ToArray();
    }

    public FramePhase Phase => FramePhase.Input;
    public int Order => 20;

    /// <summary>--input-log FILE, for the tools that log their input.</summary>
    public static readonly Option<string?> FileOption = OptionKit.Text("--input-log", "FILE", "writes what the input reaches to FILE, one line each");

    /// <summary>Starts logging to the file given with --input-log, or returns null when there is none.</summary>
    public static InputLog? Attach(World world, AppOptions options)
    {
        var path = options.Get(FileOption);
        if (path is null) return null;
        var log = new InputLog(new StreamWriter(path, append: false) { AutoFlush = true }) { world = world };
        foreach (var g in log.gestures) g.Clock = () => world.Clock.Time;
        world.AddSystem(log);
        return log;
    }

    public void Write(string line)
    {
        lock (output) output.WriteLine(line);
    }

    public void Run(World w)
    {
        if (++frames == 5) Write($"ready {w.Local<Screen>().Width} {w.Local<Screen>().Height}");
        var input = InputState.Of(w);
        if (input.BackPressed) Write("back");
        if (input.WheelDelta != 0) Write($"wheel {input.WheelDelta:0.##}");
        foreach (var k in AllKeys) if (input.GetKeyDown(k)) Write($"key {k}");
        foreach (var t in input.Touches)
        {
            if (t.FingerId != 0) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began: foreach (var g in gestures) g.OnTouchBegin(t.Position); Write($"touch began {Window(t.Position)}"); break;
                case TouchPhase.Moved: foreach (var g in gestures) g.OnTouchMoved(t.Position); break;
                case TouchPhase.Ended: foreach (var g in gestures) g.OnTouchEnd(t.Position); Write($"touch ended {Window(t.Position)}"); break;
                case TouchPhase.Canceled: Write($"touch canceled {Window(t.Position)}"); break;
            }
        }
    }

    string Window(Vector2 screen) => $"{MathF.Round(screen.X):0} {MathF.Round((world?.Local<Screen>().Height ?? 0) - screen.Y):0}";

    public void Dispose() => output.Dispose();
}
