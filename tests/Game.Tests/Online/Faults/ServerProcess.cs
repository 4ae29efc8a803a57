using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace VillaVista.Game.Tests.Online.Faults;

/// <summary>The game server as a process of its own (SQLite in a folder of the test), started, killed and started again on one port.</summary>
public sealed class ServerProcess : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("vv-server-").FullName;
    Process? process;

    public int Port { get; } = FreePort();
    public string BaseUrl => $"http://127.0.0.1:{Port}";
    public bool IsRunning => process is { HasExited: false };
    public string DataDir => dataDir;
    /// <summary>Settings given to every start through the environment (VV_SERVER_Name).</summary>
    public Dictionary<string, string> Environment { get; } = new();
    /// <summary>The store table it sells from, when set before <see cref="Start"/>.</summary>
    public string? Products { get; set; }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Starts it and waits for its one line saying it listens.</summary>
    public void Start()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "VillaVista.Server.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { dll, "--urls", BaseUrl, "--store", "sqlite", "--data-dir", dataDir, "--push-port", "0" }) info.ArgumentList.Add(a);
        foreach (var (k, v) in Environment) info.Environment[k] = v;
        if (Products is not null) { info.ArgumentList.Add("--products"); info.ArgumentList.Add(Products); }
        var started = new TaskCompletionSource();
        process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data?.StartsWith("VillaVista server listening", StringComparison.Ordinal) == true) started.TrySetResult(); };
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!started.Task.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the game server did not start");
    }

    /// <summary>Ends it at once, as a crash or a pulled plug would.</summary>
    public void Kill()
    {
        if (process is null) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
        process.Dispose();
        process = null;
    }

    public void Dispose()
    {
        Kill();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
