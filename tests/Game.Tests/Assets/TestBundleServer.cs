using Microsoft.AspNetCore.Builder;
using VillaVista.Assets;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;
using VillaVista.Server.Hosting;

namespace VillaVista.Game.Tests.Assets;

/// <summary>
/// The game server's bundle serving (Kestrel's static files) over one folder on a free loopback
/// port, with what the tests watch: each request's Range header, the request count, and a server
/// that ignores ranges.
/// </summary>
public sealed class TestBundleServer : IDisposable
{
    readonly LoopbackServer server;
    int requests;

    public TestBundleServer(string folder, bool honourRange = true)
    {
        server = LoopbackServer.Start(new LoopbackServer.Options
        {
            Bundles = folder,
            BundlesOnly = true,
            Intercept = app => app.Use(async (ctx, next) =>
            {
                Interlocked.Increment(ref requests);
                RangeSeen?.Invoke(ctx.Request.Headers.Range.Count == 0 ? null : ctx.Request.Headers.Range.ToString());
                if (!honourRange) ctx.Request.Headers.Remove("Range");
                await next(ctx);
            }),
        });
    }

    /// <summary>The bundle address a world is given (the folder's files are under it).</summary>
    public string Address => server.BundlesUrl;
    public int RequestCount => Volatile.Read(ref requests);
    /// <summary>Called with each request's Range header (null when none).</summary>
    public event Action<string?>? RangeSeen;

    /// <summary>Serves the world's remote bundles (content/Bundles/Remote) and points the world at them, as the App does.</summary>
    public static TestBundleServer ForWorld(World world)
    {
        var settings = world.Local<VOTASettings>();
        var folder = Path.Combine(settings.StreamingAssetsDir ?? Path.Combine(world.Resources.ContentRoot, "Bundles"), BundleBuilder.RemoteFolder);
        if (!Directory.Exists(folder)) throw new InvalidOperationException("the remote bundles are not in the content");
        var server = new TestBundleServer(folder);
        settings.OTAServer = server.Address;
        return server;
    }

    public void Dispose() => server.Dispose();
}
