/*
 * Accepts loopback connections and gathers bytes until a complete HTTP request head is there, then
 * leaves the reply to the derived class. Loop starts one Serve task per connection; Serve finds
 * the end of the head with HeadEnd, splits the bytes there and awaits Answer. The shared token
 * stops the accepting, the reading and any Answer that observes it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VillaVista.Game.Tests.Online.Fakes;

/// <summary>A loopback HTTP server on a port the system picks; each connection is answered once its request head has arrived.</summary>
public abstract class LoopbackHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    protected readonly CancellationTokenSource cts = new();

    protected LoopbackHttpServer()
    {
        listener.Start();
        _ = Task.Run(Loop);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Answers one request, given its head (request line and headers, without the blank line) and the body bytes read with it.</summary>
    protected abstract Task Answer(NetworkStream stream, string request, List<byte> body);

    async Task Loop()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(cts.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed or unanswered request does not hold up the next
            // connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        // Closes the connection as soon as Answer returns, so an Answer that wants it open must
        // not complete.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var received = new List<byte>();
            var buffer = new byte[8192];
            int headEnd;
            while ((headEnd = HeadEnd(received)) < 0)
            {
                int n = await stream.ReadAsync(buffer, cts.Token);
                if (n == 0) return;
                received.AddRange(buffer.AsSpan(0, n));
            }
            // The 4 skips the blank line's CR LF CR LF: with 60 bytes received and headEnd 40, the
            // body starts at 44 and has 16 bytes so far.
            await Answer(stream, Encoding.ASCII.GetString(received.GetRange(0, headEnd).ToArray()), received.GetRange(headEnd + 4, received.Count - headEnd - 4));
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    /// <summary>
    /// Gives the index of the first CR of the blank line, or -1 while it is incomplete, which
    /// includes fewer than four bytes.
    /// </summary>
    static int HeadEnd(List<byte> bytes)
    {
        for (int i = 0; i + 3 < bytes.Count; i++)
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
        GC.SuppressFinalize(this);
    }
}
