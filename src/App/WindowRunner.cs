using VillaVista.Engine.Core;
using VillaVista.Engine.Raylib;

namespace VillaVista.App;

/// <summary>Opens the game's window and runs it on real time until it is closed.</summary>
public static class WindowRunner
{
    /// <summary>The game in the window; with --script the replayed input stands in for the mouse and the window closes at its end.</summary>
    public static int Run(AppOptions options)
    {
        if (LaunchSteps.Read(options) is not { } steps) return 2;
        int rc = Run(options, world =>
        {
            VillaVista.GameEntry.Boot(world, new VillaVista.GameBootOptions { DataDir = options.DataDir, Seed = options.Seed });
            steps.Install(world);
            if (steps.player is { } script) script.Finished += _ =>
            {
                // The same board text as a headless run prints, so the two can be compared.
                steps.PrintEnd(world);
                VillaVista.Engine.Input.InputState.Of(world).RequestQuit();
            };
        }, options.WindowWidth, options.WindowHeight);
        return rc == 0 && steps.player is { } player ? GameRunner.ScriptResult(player) : rc;
    }

    /// <summary>Opens the window (of --window's size unless the tool gives one), lets boot fill the world, and runs; --frames and --screenshot end it early.</summary>
    public static int Run(AppOptions options, Action<World> boot, int? width = null, int? height = null)
    {
        using var host = RaylibHost.Open(new WindowOptions
        {
            ContentRoot = options.ContentRoot,
            DataDir = options.DataDir,
            Seed = options.Seed,
            Width = width ?? options.WindowWidth,
            Height = height ?? options.WindowHeight,
        }, out var whyNot);
        if (host is null)
        {
            Console.Error.WriteLine($"No window can open: {whyNot}. Run without a window with --headless, or under a virtual display (xvfb-run).");
            return 1;
        }
        // The game's own server (records, pushes, room bundles) unless --server names another.
        using var server = EmbeddedServer.Start(host.World, options.Server);
        try
        {
            boot(host.World);
        }
        catch (Exception e)
        {
            host.World.Log.Error($"Start-up failed: {e}");
            return 1;
        }
        return host.Run(options.Frames, options.Screenshot);
    }
}
