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
        void Boot(World world)
        {
            VillaVista.GameEntry.Boot(world, new VillaVista.GameBootOptions { DataDir = options.DataDir, Seed = options.Seed, AskPrivacyConsent = AsksConsent(options) });
            // In the player's own window an address they chose to open goes to the desktop's browser;
            // a run driven by a script starts nothing and only records the request.
            if (options.Script is null) VillaVista.Platform.Desktop.VDesktopBrowser.Of(world).launch = OpenInBrowser;
            steps.Install(world);
            if (steps.player is { } script) script.Finished += _ =>
            {
                // The same board text as a headless run prints, so the two can be compared.
                steps.PrintEnd(world);
                VillaVista.Engine.Input.InputState.Of(world).RequestQuit();
            };
        }
        int rc = Run(options, world =>
        {
            if (!options.Splash)
            {
                Boot(world);
                return;
            }
            // The splash goes once the game's first screen is up.
            VillaVista.Meta.Login.VMainSplashDialog.Show(world, () =>
            {
                Boot(world);
                return () => VillaVista.Framework.Runtime.VGameRuntime.Instance?.loginDialog is not null
                    || VillaVista.Framework.Runtime.VGameRuntime.Instance?.hasFinishedLoading == true;
            });
        }, options.WindowWidth, options.WindowHeight);
        return rc == 0 && steps.player is { } player ? GameRunner.ScriptResult(player) : rc;
    }

    /// <summary>The player's own runs ask for consent; a run driven by a script or sent to a screen does not.</summary>
    public static bool AsksConsent(AppOptions options) => options.Script is null && options.Open is null;

    /// <summary>Hands a checked https address to the desktop's own handler, as an argument, never through a shell.</summary>
    static bool OpenInBrowser(Uri uri)
    {
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        return true;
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
        DeviceClockSetting.Apply(host.World);
        // The game's own server (records, pushes, room bundles) unless --server names another.
        using var server = EmbeddedServer.Start(host.World, options.Server, options.DebugPanel);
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
