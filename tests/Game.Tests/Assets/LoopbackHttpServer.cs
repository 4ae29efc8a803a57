/*
 * Accepts connections on a background loop and serves each in its own task, so a slow answer does
 * not hold up the rest. Serve gathers the request head, passes it to the subclass's Answer and
 * closes the client when that returns. Dispose cancels the shared token, which ends the loop and
 * pending reads, so an Answer should pass cts.Token to its own waits.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace VillaVista.Game.Tests.Assets;

/// <summary>A loopback HTTP server on a port the system picks; each connection is answered once its request head has arrived.</summary>
public abstract class LoopbackHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    protected readonly CancellationTokenSource cts = new();

    protected LoopbackHttpServer()
    {
        listener.Start();
        // Starts before a derived constructor's body runs; state that Answer needs belongs in
        // field initialisers, which run earlier.
        _ = Task.Run(Loop);
    }

    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Answers one request, given its head ("GET /path HTTP/1.1" and the headers).</summary>
    protected abstract Task Answer(TcpClient client, NetworkStream stream, string request);

    async Task Loop()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(cts.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var request = new StringBuilder();
            // Searches all the text so far, because the blank line can be split over two reads.
            while (!request.ToString().Contains("\r\n\r\n"))
            {
                int n = await stream.ReadAsync(buffer, cts.Token);
                if (n == 0) return;
                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            await Answer(client, stream, request.ToString());
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
        GC.SuppressFinalize(this);
    }
}
