using Raylib_cs;
using VillaVista.Engine.Audio;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Loop;
using VillaVista.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace VillaVista.Engine.Raylib;

public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Villa Vista";
    public int TargetFps { get; set; } = 60;
    public bool VSync { get; set; } = true;
    public string? ContentRoot { get; set; }
    /// <summary>Where saved data goes; null means the per-user folder.</summary>
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    public bool LogToConsole { get; set; } = true;
}

/// <summary>
/// Runs a world in a desktop window on real time: a resizable landscape window, input from
/// mouse and keys (Escape is the back key, never a quit), the draw list drawn each frame,
/// sound when a device opens. Closing the window ends the loop cleanly.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    readonly RaylibRenderer renderer;
    readonly RaylibFontSet? fonts;
    readonly IAudioBackend audio;
    bool disposed;

    RaylibHost(WindowOptions options, World world, RaylibFontSet? fonts, IAudioBackend audio)
    {
        Options = options;
        World = world;
        this.fonts = fonts;
        this.audio = audio;
        renderer = new RaylibRenderer(fonts);
    }

    public WindowOptions Options { get; }
    public World World { get; }

    /// <summary>
    /// Opens the window, or returns null with why not (no display, no OpenGL). Nothing is drawn
    /// or read before the window is known to be open.
    /// </summary>
    public static RaylibHost? Open(WindowOptions options, out string? whyNot)
    {
        // The display keeps a client of ours from the probe until raylib's window holds its own.
        using (DisplayProbe.HoldDisplay())
        {
            whyNot = DisplayProbe.WhyNoWindow();
            if (whyNot is not null) return null;

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
            if (options.VSync) flags |= ConfigFlags.VSyncHint;
            RL.SetConfigFlags(flags);
            RL.InitWindow(options.Width, options.Height, options.Title);
            if (!RL.IsWindowReady())
            {
                whyNot = "the window or its OpenGL context could not be created";
                return null;
            }
        }

        var world = new World(options.ContentRoot, options.Seed, options.DataDir ?? VillaVista.Engine.Storage.DataFolder.DefaultForUser());
        world.Log.ConsoleEnabled = options.LogToConsole;
        world.Log.FrameSource = () => world.Clock.FrameCount;
        World.SetCurrent(world);
        RL.SetWindowMinSize(640, 360);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);

        var fonts = RaylibFontSet.LoadShipped(world.Resources.ContentRoot);
        if (fonts is null) world.Log.Warning("No font in content/Fonts: text will not be drawn.");
        var audio = RaylibAudio.Open(world.Log, TimeSpan.FromSeconds(3));
        var host = new RaylibHost(options, world, fonts, audio);
        host.Install();
        return host;
    }

    void Install()
    {
        var hooks = World.Local<MediaHooks>();
        hooks.DecodeImage = DecodeImage;
        hooks.AttachFont = f => { if (fonts is not null) f.Metrics = fonts; };
        RenderSetup.Ensure(World).Backend = renderer;
        var input = new RaylibInput();
        if (!input.SeesEveryEvent) World.Log.Warning("Input is read once a frame: a click shorter than a frame may be missed.");
        InputSystem.Ensure(World).Source = input;
        AudioSystem.Of(World).Backend = audio;
        var font = new Rendering.Font("Default");
        if (fonts is not null) font.Metrics = fonts;
        Rendering.Font.SetDefault(World, font);
        UpdateScreen();
        World.Device.ScreenDpi = MonitorDpi();
        World.Log.Info($"Screen density {World.Device.ScreenDpi:F0} dpi");
    }

    /// <summary>The monitor's pixels per inch from its physical width; 0 (unknown) when the display gives no size.</summary>
    static float MonitorDpi()
    {
        int monitor = RL.GetCurrentMonitor();
        int millimetres = RL.GetMonitorPhysicalWidth(monitor), pixels = RL.GetMonitorWidth(monitor);
        return millimetres > 0 && pixels > 0 ? pixels / (millimetres / 25.4f) : 0;
    }

    static (int, int, byte[])? DecodeImage(byte[] bytes, string path)
    {
        var img = RL.LoadImageFromMemory(Path.GetExtension(path).ToLowerInvariant(), bytes);
        if (!RL.IsImageValid(img)) return null;
        try { return (img.Width, img.Height, RaylibRenderer.ImagePixels(ref img)); }
        finally { RL.UnloadImage(img); }
    }

    void UpdateScreen() => World.Local<Screen>().SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>
    /// Steps and draws frames until the window closes, the game asks to quit, or maxFrames have
    /// run. With a screenshot path, the last drawn frame is saved there (PNG, or JPEG by its
    /// extension). Returns the process exit code.
    /// </summary>
    public int Run(int? maxFrames, string? screenshot)
    {
        int frame = 0;
        int rc = 0;
        var input = InputState.Of(World);
        // The window opened with the options' pacing; whatever the game asks (before or during the run) is applied once.
        var pacing = FramePacing.Of(World);
        int appliedPacing = 0;
        bool appliedVSync = Options.VSync;
        while (true)
        {
            if (pacing.Version != appliedPacing)
            {
                appliedPacing = pacing.Version;
                if (pacing.VSync != appliedVSync)
                {
                    appliedVSync = pacing.VSync;
                    if (appliedVSync) RL.SetWindowState(ConfigFlags.VSyncHint);
                    else RL.ClearWindowState(ConfigFlags.VSyncHint);
                }
                RL.SetTargetFPS(Math.Max(0, pacing.TargetFps));
            }
            UpdateScreen();
            World.Step(frame == 0 ? 1f / Options.TargetFps : RL.GetFrameTime());
            frame++;
            bool last = input.QuitRequested || (maxFrames is { } n && frame >= n);
            RL.BeginDrawing();
            renderer.Draw();
            if (last && screenshot is not null)
            {
                // Quads wait in the batch until the frame ends: flush them so the capture sees them.
                Rlgl.DrawRenderBatchActive();
                rc = SaveScreenshot(screenshot);
            }
            RL.EndDrawing();
            renderer.ProcessCaptures();
            if (last) break;
        }
        return rc;
    }

    int SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            try
            {
                var ext = Path.GetExtension(path).ToLowerInvariant();
                if (ext == ".png")
                {
                    File.WriteAllBytes(path, PngCodec.Encode(img.Width, img.Height, RaylibRenderer.ImagePixels(ref img)));
                }
                else if (!RL.ExportImage(img, path))
                {
                    World.Log.Error($"Screenshot {path} could not be written in this format; use .png.");
                    return 1;
                }
            }
            finally { RL.UnloadImage(img); }
            World.Log.Info($"Screenshot saved to {path}");
            return 0;
        }
        catch (Exception e)
        {
            World.Log.Error($"Screenshot {path} failed: {e.Message}");
            return 1;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        World.Dispose();
        renderer.Dispose();
        fonts?.Dispose();
        (audio as IDisposable)?.Dispose();
        RL.CloseWindow();
    }
}
