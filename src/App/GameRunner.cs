using System.Diagnostics;
using VillaVista.Engine.Hosting;

namespace VillaVista.App;

/// <summary>Starts the game in the headless host or in the window.</summary>
public static class GameRunner
{
    public static int RunHeadless(AppOptions options)
    {
        var wall = Stopwatch.StartNew();
        using var host = new HeadlessHost(HostOptionsFrom(options));
        VillaVista.GameEntry.Boot(host.World, new VillaVista.GameBootOptions { DataDir = options.DataDir });
        int frames = options.Frames ?? 600;
        host.RunFrames(frames);
        Console.WriteLine($"Ran {frames} frames headless in {wall.Elapsed.TotalSeconds:F3} s wall");
        return 0;
    }

    public static HostOptions HostOptionsFrom(AppOptions options) => new()
    {
        ContentRoot = options.ContentRoot,
        DataDir = options.DataDir,
        Seed = options.Seed,
        LogToConsole = true,
    };
}
