using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VillaVista.Game.Tests.Assets;

/// <summary>
/// A loopback HTTP server of files in one folder that fails the first requests of each file in the
/// ways a busy or broken server does: a server error, or an answer cut short after half its body.
/// Later requests get the file.
/// </summary>
public sealed class FlakyFileServer : IDisposable
{
    public enum Failure { ServerError, CutShort }

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource cts = new();
    readonly string folder;
    readonly Failure[] failures;

    public FlakyFileServer(string folder, params Failure[] failures)
    {
        this.folder = folder;
        this.failures = failures;
        listener.Start();
        _ = Task.Run(Loop);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    /// <summary>When set, every answer is cut short from then on, as by a server gone bad.</summary>
    public volatile bool CutAll;

    /// <summary>Requests seen per file name.</summary>
    public ConcurrentDictionary<string, int> Requests { get; } = new();

    async Task Loop()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(cts.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    async Task Answer(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var request = new StringBuilder();
            while (!request.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, cts.Token);
                if (n == 0) return;
                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            var name = Path.GetFileName(request.ToString().Split(' ')[1]);
            int seen = Requests.AddOrUpdate(name, 1, (_, c) => c + 1);
            var file = Path.Combine(folder, name);
            if (CutAll || seen <= failures.Length)
            {
                if (!CutAll && failures[seen - 1] == Failure.ServerError) await Send(stream, "503 Service Unavailable", []);
                else if (File.Exists(file))
                {
                    var bytes = await File.ReadAllBytesAsync(file, cts.Token);
                    await Send(stream, "200 OK", bytes[..(bytes.Length / 2)], bytes.Length);
                }
                return;
            }
            if (File.Exists(file)) await Send(stream, "200 OK", await File.ReadAllBytesAsync(file, cts.Token));
            else await Send(stream, "404 Not Found", []);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    /// <param name="length">the length the head declares; the body's own when not given</param>
    async Task Send(NetworkStream stream, string status, byte[] body, int length = -1)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Length: {(length < 0 ? body.Length : length)}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cts.Token);
        await stream.WriteAsync(body, cts.Token);
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
    }
}
