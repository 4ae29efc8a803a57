using VillaVista.Assets;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;
using VillaVista.Online.Exchange;
using VillaVista.Online.Social;
using VillaVista.Server.Hosting;

namespace VillaVista.App;

/// <summary>
/// The game server the App talks to: by default one of its own, started on 127.0.0.1 on SQLite in
/// the data folder (a new player needs nothing else running); with --server URL another one.
/// Either way the world's exchange client calls that server and its bundle address becomes {server}/bundles.
/// </summary>
public static class EmbeddedServer
{
    /// <summary>
    /// The server for this world (call before boot); dispose the answer when the App ends (null: nothing to stop).
    /// With <paramref name="developerRoutes"/> (a developer run) the App's own server opens its developer
    /// routes, which the debug panel's test mails use; a server named by --server never gets them.
    /// </summary>
    public static IDisposable? Start(World world, string? serverUrl, bool developerRoutes = false)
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
            var dataDir = Path.Combine(world.Storage.DataPath, "server");
            var avatars = Path.Combine(world.Resources.ContentRoot, "Social", "Avatars");
            var testPassword = SocialTestPassword.OfFolder(dataDir);
            own = LoopbackServer.Start(new LoopbackServer.Options
            {
                DataDir = dataDir,
                Bundles = Directory.Exists(folder) ? folder : null,
                SocialAvatars = Directory.Exists(avatars) ? avatars : null,
                SocialTestPassword = testPassword,
                // The products on sale are the game's own store table.
                Products = File.Exists(ProductTable(world)) ? ProductTable(world) : null,
                // The same address each run where it is free. VILLAVISTA_SERVER_PORT (a test setting)
                // names another, so checks running side by side do not contend for one port.
                PreferredPort = PreferredPort(),
                DeveloperRoutes = developerRoutes,
            });
            world.Local<VillaVista.Tools.DebugPanel.VDebugMailRoute>().routeOpen = developerRoutes;
            baseUrl = own.BaseUrl;
            // The game's own server: its test accounts can be picked on the login sheet without typing.
            if (testPassword is not null) world.Local<VSocialSettings>().TestPassword = testPassword;
            world.Log.Info($"Game server at {baseUrl}" + (Directory.Exists(folder) ? $", serving {folder}" : ""));
        }
        settings.OTAServer = baseUrl + "/bundles";
        world.Local<VServerSettings>().BaseUrl = baseUrl;
        return own is null ? null : new Stopping(own);
    }

    static string ProductTable(World world) => Path.Combine(world.Resources.ContentRoot, "Tables", "0", "iap_store.json");

    const string PortVariable = "VILLAVISTA_SERVER_PORT";

    static int PreferredPort() =>
        int.TryParse(Environment.GetEnvironmentVariable(PortVariable), out var port) && port is > 0 and < 65536
            ? port
            : new Uri(VOTAConfig.DefaultServer).Port;

    /// <summary>Ends the game's push channel before its server goes, so the App's end is not reported as a lost connection.</summary>
    sealed class Stopping(LoopbackServer server) : IDisposable
    {
        public void Dispose()
        {
            if (VServerExchange.Instance is { Push.IsOpen: true } exchange) exchange.Push.Close();
            server.Dispose();
        }
    }

    /// <summary>
    /// The --server value: an https address, or http on this machine (the client sends tokens and
    /// records in the clear over plain http, so it keeps that to loopback); else null.
    /// </summary>
    public static string? CheckUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Query.Length == 0
        && (uri.Scheme == "https" || uri.Scheme == "http" && uri.IsLoopback) ? text.TrimEnd('/') : null;
}
