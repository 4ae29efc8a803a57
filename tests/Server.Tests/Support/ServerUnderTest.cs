using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using VillaVista.Server.Push;

namespace VillaVista.Server.Tests.Support;

/// <summary>The server program on Kestrel on a free loopback port, with the settings a test gives.</summary>
public sealed class ServerUnderTest : WebApplicationFactory<ServerProgram>
{
    readonly Dictionary<string, string> settings;
    readonly TimeProvider? time;
    readonly ILoggerProvider? logs;
    readonly Action<IServiceCollection>? services;

    ServerUnderTest(Dictionary<string, string> settings, TimeProvider? time, ILoggerProvider? logs, Action<IServiceCollection>? services)
    {
        this.settings = settings;
        this.time = time;
        this.logs = logs;
        this.services = services;
        // Kestrel on the address of the "urls" setting (port 0: a free one). Given a port, the factory
        // sets the addresses itself, racing the program's own start, which then sometimes refuses.
        UseKestrel();
    }

    /// <param name="logs">Gets every log line of the server, at every level.</param>
    /// <param name="services">Replaces services of the server's (seats a test's own).</param>
    public static ServerUnderTest Start(StoreHandle store, Dictionary<string, string>? extra = null, TimeProvider? time = null, ILoggerProvider? logs = null,
        Action<IServiceCollection>? services = null)
    {
        var all = store.Settings();
        foreach (var (k, v) in extra ?? []) all[k] = v;
        var server = new ServerUnderTest(all, time, logs, services);
        server.StartServer();
        server.Api = new GameApi(server.CreateClient());
        return server;
    }

    public GameApi Api { get; private set; } = null!;
    public Uri Base => ClientOptions.BaseAddress;
    public int PushPort => Services.GetRequiredService<PushServer>().Port;

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("urls", "http://127.0.0.1:0");
        foreach (var (k, v) in settings) builder.UseSetting(k, v);
        if (time is not null) builder.ConfigureServices(s => s.AddSingleton(time));
        if (services is not null) builder.ConfigureServices(services);
        if (logs is not null) builder.ConfigureLogging(l => l.AddProvider(logs).SetMinimumLevel(LogLevel.Trace).AddFilter(_ => true));
    }
}

/// <summary>A clock a test moves on.</summary>
public sealed class ShiftedTime : TimeProvider
{
    public TimeSpan Shift { get; set; }
    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Shift;
}

/// <summary>Keeps every log line written, with its category.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    readonly List<string> lines = new();
    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToList(); } }
    public ILogger CreateLogger(string categoryName) => new Capture(this, categoryName);
    public void Dispose() { }

    sealed class Capture(CapturedLogs owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (owner.lines) owner.lines.Add($"{category}: {formatter(state, exception)} {exception}");
        }
    }
}
