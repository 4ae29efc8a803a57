using VillaVista.Assets;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;
using VillaVista.Server.Hosting;

namespace VillaVista.App;

/// <summary>
/// The game server the App talks to: by default one of its own, started on 127.0.0.1 on SQLite in
/// the data folder (a new player needs nothing else running); with --server URL another one.
/// Either way the world's bundle address becomes {server}/bundles.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>The server for this world (call before boot); dispose the answer when the App ends (null: nothing to stop).</summary>
    public static IDisposable? Start(World world, string? serverUrl, bool bundlesOnly = false)
    {
        var settings = world.Local<VOTASettings>();
        LoopbackServer? own = null;
        string baseUrl;
        if (serverUrl is not null)
        {
            baseUrl = serverUrl.TrimEnd('/');
        }
        else
        {
            var folder = Path.Combine(settings.StreamingAssetsDir ?? Path.Combine(world.Resources.ContentRoot, "Bundles"), BundleBuilder.RemoteFolder);
            if (!Directory.Exists(folder)) world.Log.Warning($"The server serves no bundles: {folder} does not exist.");
            own = LoopbackServer.Start(new LoopbackServer.Options
            {
                DataDir = Path.Combine(world.Storage.DataPath, "server"),
                Bundles = Directory.Exists(folder) ? folder : null,
                BundlesOnly = bundlesOnly,
            });
            baseUrl = own.BaseUrl;
            world.Log.Info($"Game server at {baseUrl}" + (Directory.Exists(folder) ? $", serving {folder}" : ""));
        }
        settings.OTAServer = baseUrl + "/bundles";
        world.Local<VillaVista.Online.Exchange.VServerSettings>().BaseUrl = baseUrl;
        return own;
    }

    /// <summary>The --server value: an absolute http(s) address, else null with the reason.</summary>
    public static string? CheckUrl(string text, out string? why)
    {
        why = null;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Query.Length == 0) return text.TrimEnd('/');
        why = $"--server '{text}': expected the server's base address, such as http://127.0.0.1:5000";
        return null;
    }
}
