using System.Net;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Npgsql;
using VillaVista.Server.Api;
using VillaVista.Server.Bundles;
using VillaVista.Server.Push;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Hosting;

/// <summary>
/// Puts the server together: settings, store, push channel, the calls under /api and the
/// bundles under /bundles. The program, the App and the tests all build it here.
/// </summary>
public static class GameServer
{
    /// <summary>The builder for these command-line arguments (see <see cref="ServerProgram"/> for their names).</summary>
    public static WebApplicationBuilder CreateBuilder(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = ServerProgram.Normalize(args) });
        builder.Configuration.AddEnvironmentVariables(ServerSettings.EnvironmentPrefix);
        builder.Configuration.AddCommandLine(ServerProgram.Normalize(args));
        AddServices(builder.Services);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
        return builder;
    }

    /// <summary>Everything the server needs; the settings come from configuration when the host is built.</summary>
    public static void AddServices(IServiceCollection services)
    {
        services.AddSingleton(sp => ServerSettings.From(sp.GetRequiredService<IConfiguration>()));
        services.AddSingleton<TimeProvider>(sp => sp.GetRequiredService<ServerSettings>().ClockOffset is { } offset && offset != TimeSpan.Zero
            ? new ShiftedTimeProvider(offset)
            : TimeProvider.System);
        services.AddSingleton(sp =>
        {
            var s = sp.GetRequiredService<ServerSettings>();
            return NpgsqlDataSource.Create(s.Postgres ?? throw new InvalidOperationException("no PostgreSQL connection string"));
        });
        services.AddSingleton<IGameStore>(sp =>
        {
            var s = sp.GetRequiredService<ServerSettings>();
            return s.Store == StoreKind.Postgres ? new PostgresStore(sp.GetRequiredService<NpgsqlDataSource>()) : new SqliteStore(s.DataDir, s.SqliteSync);
        });
        services.AddSingleton(sp => (ISocialStore)sp.GetRequiredService<IGameStore>());
        services.AddSingleton<Social.SocialNetwork>();
        // Who may send hearts to whom: the social network's graph (the FriendsFile test setting in its place).
        services.TryAddSingleton<Mail.IMailPeople>(sp =>
            sp.GetRequiredService<IConfiguration>()["FriendsFile"] is { Length: > 0 } file
                ? new Mail.FileMailPeople(Path.GetFullPath(file), sp.GetRequiredService<IGameStore>())
                : new Mail.SocialMailPeople(sp.GetRequiredService<ISocialStore>(), sp.GetRequiredService<IGameStore>()));
        services.AddSingleton(sp => ProductCatalog.Load(sp.GetRequiredService<ServerSettings>().Products));
        services.AddSingleton<PushHub>();
        services.AddSingleton<PostgresPushBus>();
        services.AddSingleton<IPushBus>(sp =>
            sp.GetRequiredService<ServerSettings>() is { Store: StoreKind.Postgres }
                ? sp.GetRequiredService<PostgresPushBus>()
                : new LocalPushBus(sp.GetRequiredService<PushHub>()));
        services.AddSingleton<PushServer>();
        // Start order: tables first, then the listener for other processes' pushes, then the channel.
        services.AddHostedService<StoreStartup>();
        services.AddHostedService<Social.SocialSeeding>();
        services.AddHostedService<PushBusStartup>();
        services.AddHostedService(sp => sp.GetRequiredService<PushServer>());
        services.AddOptions<KestrelServerOptions>().Configure<IServiceProvider>((k, sp) => ApplyLimits(k, sp.GetRequiredService<ServerSettings>()));
    }

    static void ApplyLimits(KestrelServerOptions k, ServerSettings s)
    {
        k.AddServerHeader = false;
        // The calls refuse bodies over the cap themselves, with a 413 answer; Kestrel reads what is left
        // of a body up to twice the cap so that answer reaches the client, and cuts larger ones off.
        k.Limits.MaxRequestBodySize = 2L * s.MaxBodyBytes;
        k.Limits.RequestHeadersTimeout = s.RequestDeadline;
        k.Limits.KeepAliveTimeout = s.KeepAlive;
        k.Limits.MaxConcurrentConnections = s.MaxConnections;
        k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        k.Limits.MaxRequestLineSize = 4 * 1024;
    }

    /// <summary>The request pipeline: plain HTTP only from loopback, the calls, the bundles.</summary>
    public static void Configure(WebApplication app)
    {
        var settings = app.Services.GetRequiredService<ServerSettings>();
        // A broken product table stops the start with its name, not the first purchase.
        if (settings.Mode == ServerMode.Game) _ = app.Services.GetRequiredService<ProductCatalog>();
        app.Use(async (ctx, next) =>
        {
            if (!ctx.Request.IsHttps && ctx.Connection.RemoteIpAddress is { } ip && !IPAddress.IsLoopback(ip))
            {
                await CallIO.AnswerAsync(ctx, StatusCodes.Status403Forbidden, ServerErrCode.GeneralError);
                return;
            }
            await next(ctx);
        });
        if (settings.Bundles is { } folder)
            app.UseStaticFiles(new StaticFileOptions
            {
                FileProvider = new BundleFolder(folder),
                RequestPath = "/bundles",
                ServeUnknownFileTypes = true,
                DefaultContentType = "application/octet-stream",
            });
        if (settings.Mode == ServerMode.Game)
        {
            ApiEndpoints.Map(app);
            Social.SocialRoutes.Map(app, settings);
        }
        if (settings.Mode == ServerMode.Game && settings.DeveloperRoutes) DevMailCall.Map(app);
    }

    /// <summary>The server built for these arguments, not yet started.</summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        var builder = CreateBuilder(args);
        adjust?.Invoke(builder);
        var app = builder.Build();
        Configure(app);
        return app;
    }

    /// <summary>Applies the migrations before the server takes calls (the bundles-only mode has no store).</summary>
    sealed class StoreStartup(ServerSettings settings, IServiceProvider services) : IHostedService
    {
        readonly IGameStore? store = settings.Mode == ServerMode.Game ? services.GetRequiredService<IGameStore>() : null;

        public Task StartAsync(CancellationToken cancellationToken) => store?.MigrateAsync(cancellationToken) ?? Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    /// <summary>Listens for other processes' pushes when the store is PostgreSQL.</summary>
    sealed class PushBusStartup(ServerSettings settings, IServiceProvider services) : IHostedService
    {
        readonly PostgresPushBus? bus = settings is { Mode: ServerMode.Game, Store: StoreKind.Postgres } ? services.GetRequiredService<PostgresPushBus>() : null;

        public Task StartAsync(CancellationToken cancellationToken) => bus?.StartAsync(cancellationToken) ?? Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => bus?.StopAsync(cancellationToken) ?? Task.CompletedTask;
    }
}
