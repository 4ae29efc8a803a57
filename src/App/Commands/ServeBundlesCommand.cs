using System.Globalization;
using System.Net;
using System.Net.Sockets;
using VillaVista.Assets.Server;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Resources;

namespace VillaVista.App.Commands;

/// <summary>Serves the remote bundles on 127.0.0.1 until Enter or Ctrl+C.</summary>
public sealed class ServeBundlesCommand : IAppCommand
{
    public string Name => "serve-bundles";
    public string Summary => "serves content/Bundles/Remote on 127.0.0.1 [--port N] [--dir DIR] [--no-range]";

    public int Run(AppOptions options)
    {
        var content = options.ContentRoot ?? ResourceStore.DefaultContentRoot();
        var dir = BundlesCommand.Option(options, "--dir") ?? Path.Combine(content, "Bundles", BundleBuilder.RemoteFolder);
        var portText = BundlesCommand.Option(options, "--port");
        int port = new Uri(VillaVista.Assets.VOTAConfig.DefaultServer).Port;
        if (portText is not null && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > IPEndPoint.MaxPort))
        {
            Console.Error.WriteLine($"serve-bundles: '{portText}' is not a port (0 to {IPEndPoint.MaxPort}).");
            return 2;
        }
        if (!Directory.Exists(dir))
        {
            Console.Error.WriteLine($"No bundles to serve at {dir} (run the 'bundles' tool first).");
            return 1;
        }
        BundleFileServer server;
        try { server = new BundleFileServer(dir, port, honourRange: !options.Rest.Contains("--no-range")); }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"serve-bundles: cannot listen on 127.0.0.1:{port}: {e.Message}");
            return 1;
        }
        using var running = server;
        Console.WriteLine($"Serving {dir} at {server.Address} (Enter or Ctrl+C stops)");
        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
        _ = Task.Run(() => { try { Console.ReadLine(); } catch (IOException) { return; } if (!Console.IsInputRedirected) stop.Set(); });
        stop.Wait();
        Console.WriteLine($"{server.RequestCount} requests served");
        return 0;
    }
}
