using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Storage;

namespace VillaVista.App;

/// <summary>Starts the game in the headless host or in the window.</summary>
public static class GameRunner
{
    public static int RunHeadless(AppOptions options)
    {
        var wall = Stopwatch.StartNew();
        if (LaunchSteps.Read(options) is not { } steps) return 2;
        var hostOptions = HostOptionsFrom(options);
        using var host = new HeadlessHost(hostOptions);
        DeviceClockSetting.Apply(host.World);
        // The game's own server (records, pushes, room bundles) unless --server names another.
        using var server = EmbeddedServer.Start(host.World, options.Server, options.DebugPanel);
        VillaVista.GameEntry.Boot(host.World, new VillaVista.GameBootOptions { DataDir = hostOptions.DataDir, Seed = options.Seed, AskPrivacyConsent = WindowRunner.AsksConsent(options) });
        steps.Install(host.World);
        if (steps.player is { } script)
        {
            // A script runs to its end; --frames bounds it (by default an hour of game time).
            int limit = Math.Max(0, options.Frames ?? 60 * 3600);
            int ran = 0;
            while (!script.finished && ran < limit)
            {
                host.Step();
                ran++;
            }
            Console.WriteLine($"Ran {ran} frames headless in {wall.Elapsed.TotalSeconds:F3} s wall");
            steps.PrintEnd(host.World);
            if (!script.finished)
            {
                Console.Error.WriteLine($"The script did not finish within {limit} frames.");
                return 1;
            }
            return ScriptResult(script);
        }
        int frames = Math.Max(0, options.Frames ?? 600);
        host.RunUntil(() => StartupFailure() is not null, frames);
        if (StartupFailure() is { } failure)
        {
            // The log file has the details; the console ends on one line saying why.
            Console.Error.WriteLine("The game could not start: " + failure);
            return 1;
        }
        Console.WriteLine($"Ran {frames} frames headless in {wall.Elapsed.TotalSeconds:F3} s wall");
        return 0;
    }

    /// <summary>0 when the script ran out and nothing logged an error; else 1 with the first error on the console.</summary>
    public static int ScriptResult(VillaVista.Tools.Script.VScriptPlayer script)
    {
        if (script.failure is not null) return 1;
        if (script.errorsLogged == 0) return 0;
        Console.Error.WriteLine($"The script run logged {script.errorsLogged} error(s); the first: {script.firstError}");
        return 1;
    }

    static string? StartupFailure() => World.CurrentOrNull is null ? null : VillaVista.Framework.Runtime.VGameRuntime.Instance?.startupFailure;

    public static HostOptions HostOptionsFrom(AppOptions options) => new()
    {
        ContentRoot = options.ContentRoot,
        // The App always keeps data in a real folder: the given one, else the user's.
        DataDir = options.DataDir ?? DataFolder.DefaultForUser(),
        Seed = options.Seed,
        LogToConsole = true,
        LogToFile = true,
    };
}
