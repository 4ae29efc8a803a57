using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;

namespace VillaVista.Assets.Server;

/// <summary>
/// The App's own bundle server: serves content/Bundles/Remote on 127.0.0.1 at the port of the
/// configured server address, so a new player needs nothing else running. When that port is
/// taken it falls back to a free one and points the world's settings at it.
/// </summary>
public static class EmbeddedBundleServer
{
    /// <summary>Starts the server for this world (call before bundle start-up); dispose it when the App ends.</summary>
    public static BundleFileServer? Start(World world, string? remoteFolder = null)
    {
        var settings = world.Local<VOTASettings>();
        var folder = remoteFolder ?? Path.Combine(settings.StreamingAssetsDir ?? Path.Combine(world.Resources.ContentRoot, "Bundles"), BundleBuilder.RemoteFolder);
        if (!Directory.Exists(folder))
        {
            world.Log.Warning($"Bundle server not started: {folder} does not exist.");
            return null;
        }
        int port = Uri.TryCreate(settings.OTAServer, UriKind.Absolute, out var uri) && uri.IsLoopback ? uri.Port : 0;
        BundleFileServer server;
        try { server = new BundleFileServer(folder, port); }
        catch (System.Net.Sockets.SocketException)
        {
            server = new BundleFileServer(folder, 0);
        }
        settings.OTAServer = server.Address;
        world.Log.Info($"Bundle server serving {folder} at {server.Address}");
        return server;
    }
}
