/*
 * Runs a local file server for the remote bundles until the user stops it. Run settles the folder
 * and port from the options or the game's defaults, and ends with code 1 if the folder is missing
 * or the port cannot be opened. The main thread then waits on one event, which Ctrl+C or a line
 * typed at the console sets.
 */
using System.CommandLine;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using VillaVista.App.CommandLine;
using VillaVista.Assets.Server;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Resources;

namespace VillaVista.App.Commands;

/// <summary>Serves the remote bundles on 127.0.0.1 until Enter or Ctrl+C.</summary>
public sealed class ServeBundlesCommand : IAppCommand
{
    public string Name => "serve-bundles";
    public string Summary => "serves content/Bundles/Remote on 127.0.0.1 [--port N] [--dir DIR] [--no-range]";

    /// <summary>
    /// NumberStyles.None takes digits only, so signs and spaces are refused and just the upper
    /// bound needs a test.
    /// </summary>
    readonly Option<int?> portOption = OptionKit.Value("--port", "N", "the port to listen on (else the game's own server port)",
        OptionKit.Nullable((string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v) && v <= IPEndPoint.MaxPort),
        $"a port (0 to {IPEndPoint.MaxPort})");
    readonly Option<string?> dirOption = OptionKit.Text("--dir", "DIR", "the bundles to serve (else content/Bundles/Remote)");
    readonly Option<bool> noRangeOption = OptionKit.Flag("--no-range", "answers every request whole, ignoring byte ranges");

    public void Declare(Command command) => command.With(portOption, dirOption, noRangeOption);

    public int Run(AppOptions options)
    {
        var content = options.ContentRoot ?? ResourceStore.DefaultContentRoot();
        var dir = options.Get(dirOption) ?? Path.Combine(content, "Bundles", BundleBuilder.RemoteFolder);
        int port = options.Get(portOption) ?? new Uri(VillaVista.Assets.VOTAConfig.DefaultServer).Port;
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"No bundles to serve at {dir} (run the 'bundles' tool first).");
            return 1;
        }
        BundleFileServer server;
        // Only the construction is inside the try, so a socket error in later use is not reported
        // as a failure to listen.
        try { server = new BundleFileServer(dir, port, honourRange: !options.Get(noRangeOption)); }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"serve-bundles: cannot listen on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        using var running = server;
        Console.WriteLine($"Serving {dir} at {server.Address} (Enter or Ctrl+C stops)");
        using var stop = new ManualResetEventSlim();
        // Cancelling the default action keeps the process alive, so the request count is printed
        // and the server disposed.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        // With redirected input ReadLine can return at once at the end of the stream, so it does
        // not stop the server then; Ctrl+C still does.
        _ = Task.Run(() => { try { Console.ReadLine(); } catch (IOException) { return; } if (!Console.IsInputRedirected) stop.Set(); });
        stop.Wait();
        Console.WriteLine($"{server.RequestCount} requests served");
        return 0;
    }
}
