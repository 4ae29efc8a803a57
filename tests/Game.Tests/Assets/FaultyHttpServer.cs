using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VillaVista.Game.Tests.Assets;

/// <summary>
/// A loopback HTTP server that misbehaves on purpose: every connection gets the given status line
/// and headers, then a body of bodyBytes (or without end when negative), each chunk after a pause.
/// </summary>
public sealed class FaultyHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource cts = new();
    readonly string head;
    readonly long bodyBytes;
    readonly int chunk;
    readonly TimeSpan pause;
    long sent;

    public FaultyHttpServer(string head, long bodyBytes, int chunk = 16 * 1024, TimeSpan pause = default)
    {
        this.head = head;
        this.bodyBytes = bodyBytes;
        this.chunk = chunk;
        this.pause = pause;
        listener.Start();
        _ = Task.Run(Loop);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    /// <summary>Body bytes written so far over all connections.</summary>
    public long BodyBytesSent => Interlocked.Read(ref sent);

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
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n\r\n"), cts.Token);
            var block = new byte[chunk];
            for (long left = bodyBytes; bodyBytes < 0 || left > 0; left -= chunk)
            {
                int n = bodyBytes < 0 ? chunk : (int)Math.Min(chunk, left);
                await stream.WriteAsync(block.AsMemory(0, n), cts.Token);
                Interlocked.Add(ref sent, n);
                if (pause > TimeSpan.Zero) await Task.Delay(pause, cts.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
    }
}
