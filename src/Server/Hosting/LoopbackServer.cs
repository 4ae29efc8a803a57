using VillaVista.Server.Push;

namespace VillaVista.Server.Hosting;

/// <summary>
/// The server started inside another program (the App, tools, tests) on a free 127.0.0.1 port.
/// Dispose stops it; everything it acknowledged is already in its store.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly WebApplication app;

    LoopbackServer(WebApplication app)
    {
        this.app = app;
        BaseUrl = app.Urls.First(u => u.StartsWith("http://", StringComparison.Ordinal)).TrimEnd('/');
        PushPort = app.Services.GetRequiredService<PushServer>().Port;
    }

    /// <summary>Where the calls are: {BaseUrl}/api/..., and the bundles: {BaseUrl}/bundles/...</summary>
    public string BaseUrl { get; }
    public string BundlesUrl => BaseUrl + "/bundles";
    public int PushPort { get; }
    /// <summary>The server's services (its store, for a look at what it holds).</summary>
    public IServiceProvider Services => app.Services;

    /// <summary>What to start: the game server on SQLite in a data folder, or only the bundles.</summary>
    public sealed record Options
    {
        public string? DataDir { get; init; }
        public string? Bundles { get; init; }
        public bool BundlesOnly { get; init; }
        /// <summary>The store table of the products on sale; none when null.</summary>
        public string? Products { get; init; }
        /// <summary>The port to listen on when it is free (else any free one); 0: any free one.</summary>
        public int PreferredPort { get; init; }
        /// <summary>The social network's avatar folder, and its test accounts' password (seeded when given).</summary>
        public string? SocialAvatars { get; init; }
        public string? SocialTestPassword { get; init; }
        /// <summary>Opens the developer routes (a developer run of the App).</summary>
        public bool DeveloperRoutes { get; init; }
        /// <summary>Middleware put in front of the server's own (tests watch or change requests there).</summary>
        public Action<WebApplication>? Intercept { get; init; }
    }

    public static LoopbackServer Start(Options o)
    {
        // Taken (another App, or a server of its own): any free port will do. The look first keeps
        // Kestrel's own report of a failed bind off the console; the catch covers a port taken between.
        if (o.PreferredPort > 0 && IsFree(o.PreferredPort))
        {
            try { return Start(o, o.PreferredPort); }
            catch (IOException) { }
        }
        return Start(o, 0);
    }

    static bool IsFree(int port)
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        try
        {
            probe.Start();
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
        finally
        {
            probe.Stop();
        }
    }

    static LoopbackServer Start(Options o, int port)
    {
        var args = new List<string> { "--urls", $"http://127.0.0.1:{port}", "--Logging:LogLevel:Default", "Warning" };
        if (o.BundlesOnly) args.Add("serve-bundles");
        else args.AddRange(["--store", "sqlite", "--data-dir", o.DataDir ?? throw new ArgumentException("the game server needs a data folder")]);
        if (o.Bundles is not null) args.AddRange(["--bundles", o.Bundles]);
        if (o.SocialAvatars is not null) args.AddRange(["--SocialAvatars", o.SocialAvatars]);
        if (o.SocialTestPassword is not null) args.AddRange(["--SocialTestPassword", o.SocialTestPassword]);
        if (o.Products is not null) args.AddRange(["--products", o.Products]);
        if (o.DeveloperRoutes) args.AddRange(["--DeveloperRoutes", "true"]);
        var builder = GameServer.CreateBuilder(args.ToArray());
        // The program that hosts the server owns Ctrl+C and SIGTERM: they end it, not only the server.
        builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        var app = builder.Build();
        o.Intercept?.Invoke(app);
        GameServer.Configure(app);
        try { app.StartAsync().GetAwaiter().GetResult(); }
        catch
        {
            ((IDisposable)app).Dispose();
            throw;
        }
        return new LoopbackServer(app);
    }

    sealed class HostedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    public void Dispose()
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        app.StopAsync(deadline.Token).GetAwaiter().GetResult();
        app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
