using VillaVista.Engine.Core;

namespace VillaVista.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a virtual clock, as fast as the machine allows: tests,
/// tools and the bot use it. Real time follows the virtual clock so runs replay exactly.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        World = new World(Options.ContentRoot, Options.Seed, Options.DataDir);
        World.Log.ConsoleEnabled = Options.LogToConsole;
        World.Log.FrameSource = () => World.Clock.FrameCount;
        World.Clock.RealTimeSource = () => World.Clock.UnscaledTime;
        World.SetCurrent(World);
        // Pictures, fonts and sounds load through the render setup's loaders, also without a window.
        VillaVista.Engine.Rendering.RenderSetup.Ensure(World);
        if (Options.LogToFile) AddFileLog();
    }

    void AddFileLog()
    {
        var path = World.Storage.PathOf(VillaVista.Engine.Device.FileLogSink.FileName);
        if (path is null) return;
        try { World.Log.AddSink(new VillaVista.Engine.Device.FileLogSink(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"No log file: {e.Message}");
        }
    }

    public HostOptions Options { get; }
    public World World { get; }
    public float FrameSeconds => Options.FrameSeconds;

    public void Step() => World.Step(Options.FrameSeconds);
    public void Step(float seconds) => World.Step(seconds);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when it still does not after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps frames until the given game seconds have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = World.Clock.UnscaledTime + seconds;
        while (World.Clock.UnscaledTime + 1e-9 < end) Step();
    }

    public void Dispose() => World.Dispose();
}

/// <summary>What a host is started with; the App fills it from its command line.</summary>
public sealed class HostOptions
{
    /// <summary>Length of one virtual frame.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;
    public string? ContentRoot { get; set; }
    /// <summary>Where saved data goes; null gives a private temporary folder removed with the host (the App passes the per-user folder).</summary>
    public string? DataDir { get; set; }
    public bool LogToConsole { get; set; } = false;
    /// <summary>Also writes the log to a file in the data folder.</summary>
    public bool LogToFile { get; set; } = false;
    /// <summary>Seed of the engine's random source; null draws one.</summary>
    public int? Seed { get; set; }
}
