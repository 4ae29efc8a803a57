using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Server.Push;

namespace VillaVista.Server.Tests.Support;

/// <summary>The server program on Kestrel on a free loopback port, with the settings a test gives.</summary>
public sealed class ServerUnderTest : WebApplicationFactory<ServerProgram>
{
    readonly Dictionary<string, string> settings;
    readonly TimeProvider? time;

    ServerUnderTest(Dictionary<string, string> settings, TimeProvider? time)
    {
        this.settings = settings;
        this.time = time;
        UseKestrel(0);
    }

    public static ServerUnderTest Start(StoreHandle store, Dictionary<string, string>? extra = null, TimeProvider? time = null)
    {
        var all = store.Settings();
        foreach (var (k, v) in extra ?? []) all[k] = v;
        var server = new ServerUnderTest(all, time);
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
    }
}

/// <summary>A clock a test moves on.</summary>
public sealed class ShiftedTime : TimeProvider
{
    public TimeSpan Shift { get; set; }
    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Shift;
}
