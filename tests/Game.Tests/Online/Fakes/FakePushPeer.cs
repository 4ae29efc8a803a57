/*
 * Plays the server side of the push protocol on a loopback port picked by the system. The
 * constructor starts Loop, which lists each accepted connection and gives it a Read task of its
 * own; Read decodes the frames, queues the messages and sends the replies. Tests inspect, send and
 * drop from their own thread at the same time, which is why the collections are concurrent.
 * Dispose ends the tasks through the shared token and by closing the sockets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using VillaVista.Online.Proto;
using VillaVista.Online.Transport;

namespace VillaVista.Game.Tests.Online.Fakes;

/// <summary>
/// A loopback push server for the tests: it reads the client's frames, welcomes a hello and
/// answers heartbeats (each can be switched off), and lets the test send messages or drop a connection.
/// </summary>
public sealed class FakePushPeer : IDisposable
{
    public sealed class Connection(TcpClient client)
    {
        public readonly ConcurrentQueue<IPushMessage> Received = new();
        public TcpClient Client { get; } = client;

        public void Send(IPushMessage message)
        {
            var frame = PushCodec.Frame(message);
            // Read's replies and the test's messages come from different threads; the lock keeps
            // their frames from mixing on the stream.
            lock (Client) Client.GetStream().Write(frame);
        }

        public void Drop() => Client.Close();
    }

    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource cts = new();
    readonly ConcurrentQueue<Connection> connections = new();

    public FakePushPeer()
    {
        listener.Start();
        _ = Task.Run(Loop);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    /// <summary>
    /// Volatile because a test sets it while a Read task checks it.
    /// </summary>
    public volatile bool Welcomes = true;
    public volatile bool AnswersHeartbeats = true;

    public IReadOnlyList<Connection> Connections => connections.ToArray();
    public Connection? Latest => connections.LastOrDefault();

    async Task Loop()
    {
        while (!cts.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes the pending accept throw, and
            // that is how the loop ends.
            try { client = await listener.AcceptTcpClientAsync(cts.Token); }
            catch (Exception) { return; }
            var connection = new Connection(client);
            connections.Enqueue(connection);
            _ = Task.Run(() => Read(connection));
        }
    }

    async Task Read(Connection c)
    {
        // One reader per connection, since a read may end in the middle of a frame or bring
        // several.
        var frames = new VFrameReader(ushort.MaxValue);
        var buffer = new byte[4096];
        try
        {
            var stream = c.Client.GetStream();
            while (true)
            {
                int n = await stream.ReadAsync(buffer, cts.Token);
                if (n == 0) return;
                frames.Append(buffer.AsSpan(0, n), body =>
                {
                    var message = PushCodec.Read(body.ToArray());
                    // Queued before any reply goes out, so a client that has its welcome implies a
                    // recorded hello.
                    c.Received.Enqueue(message);
                    if (message is PushHello && Welcomes) c.Send(new PushWelcome(1_700_000_000_000));
                    if (message is PushHeartbeat && AnswersHeartbeats) c.Send(PushHeartbeat.Instance);
                });
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException) { }
    }

    public void Dispose()
    {
        cts.Cancel();
        listener.Stop();
        foreach (var c in connections) c.Client.Dispose();
    }
}
