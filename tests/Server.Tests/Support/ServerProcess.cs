using System.Diagnostics;
using System.Text.RegularExpressions;

namespace VillaVista.Server.Tests.Support;

/// <summary>The server program as its own process (built beside the tests), killable like any other.</summary>
public sealed partial class ServerProcess : IDisposable
{
    readonly Process process;

    ServerProcess(Process process, Uri address, int pushPort)
    {
        this.process = process;
        Address = address;
        PushPort = pushPort;
    }

    public Uri Address { get; }
    public int PushPort { get; }
    public GameApi Api => new(new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>Starts the program on the store, listening on that loopback port (0: any free one).</summary>
    public static async Task<ServerProcess> StartAsync(StoreHandle store, int port = 0)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "VillaVista.Server.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", $"http://127.0.0.1:{port}", "--store", store.Store, "--data-dir", store.DataDir }) info.ArgumentList.Add(a);
        // The connection string goes in the environment, as the README tells operators to give it.
        if (store.Postgres is not null) info.Environment["VV_SERVER_Postgres"] = store.Postgres;
        var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await p.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (Listening().Match(line) is { Success: true } m)
            {
                _ = DrainAsync(p.StandardOutput);
                return new ServerProcess(p, new Uri(m.Groups[1].Value), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        throw new InvalidOperationException("the server process ended before listening: " + await errors);
    }

    static async Task DrainAsync(StreamReader r)
    {
        while (await r.ReadLineAsync() is not null) { }
    }

    /// <summary>SIGKILL: no shutdown of any kind.</summary>
    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }

    [GeneratedRegex(@"listening on (http://\S+), push port (\d+)")]
    private static partial Regex Listening();
}
