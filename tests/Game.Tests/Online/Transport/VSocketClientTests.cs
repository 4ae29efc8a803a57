/*
 * Runs VSocketClient over real loopback TCP, with the test holding the peer's end and writing raw
 * bytes as hex. The client's callbacks record connects, disconnect reasons and received bodies in
 * fields that the tests poll. Most tests call Connected for a client and its peer, cause one event
 * such as a close, a stall or an oversized frame, and then check the record and the log. Where
 * something must not happen, the test waits a little before it looks.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online.Transport;

namespace VillaVista.Game.Tests.Online.Transport;

/// <summary>The framed TCP client against a peer played by the test on loopback.</summary>
public sealed class VSocketClientTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MemoryLogSink log = new();
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port can read once the listener has started.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Raised by the client's callbacks while the test's thread waits, hence the interlocked counts
    /// and the concurrent queues. A disconnect's reason is queued before its count goes up, so a
    /// test that has seen the count can read the reason at once.
    /// </summary>
    int connects, disconnects;
    readonly ConcurrentQueue<DisType> reasons = new();
    readonly ConcurrentQueue<string> bodies = new();

    public VSocketClientTests()
    {
        host.World.Log.AddSink(log);
        listener.Start();
    }

    public void Dispose()
    {
        listener.Stop();
        host.Dispose();
    }

    int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>A client whose time-outs are all patient but the one a test is about, so a busy machine passes the others.</summary>
    VSocketClient Client(int connectMs = 10_000, int sendMs = 10_000, int receiveMs = 10_000, int maxFrame = ushort.MaxValue) =>
        new(
            () => Interlocked.Increment(ref connects),
            dis => { reasons.Enqueue(dis); Interlocked.Increment(ref disconnects); },
            body => bodies.Enqueue(Convert.ToHexString(body.ToArray())))
        {
            ConnectTimeout = TimeSpan.FromMilliseconds(connectMs),
            SendTimeout = TimeSpan.FromMilliseconds(sendMs),
            ReceiveTimeout = TimeSpan.FromMilliseconds(receiveMs),
            MaxFrameBytes = maxFrame,
        };

    /// <summary>Connects and answers the peer's end of the connection.</summary>
    (VSocketClient client, TcpClient peer) Connected(int sendMs = 10_000, int receiveMs = 10_000, int maxFrame = ushort.MaxValue)
    {
        var client = Client(sendMs: sendMs, receiveMs: receiveMs, maxFrame: maxFrame);
        client.ConnectServer("127.0.0.1", Port);
        // Blocks until a connection comes in, so ConnectServer has to be called first.
        var peer = listener.AcceptTcpClient();
        // Small writes leave at once instead of being gathered, which the tests that cut frames
        // into pieces rely on.
        peer.NoDelay = true;
        // Accepting at the peer does not mean the client has finished connecting, so both its
        // state and its callback are awaited. The exact count limits this helper to a test's first
        // connection.
        Assert.True(Eventually(() => client.IsConnected && connects == 1), "no connection");
        return (client, peer);
    }

    static bool Eventually(Func<bool> condition, double seconds = 10) => Poll.Until(condition, TimeSpan.FromSeconds(seconds));

    static void Write(TcpClient peer, string hex) => peer.GetStream().Write(Convert.FromHexString(hex));

    [Fact]
    public void Frames_arrive_whole_once_and_in_order_however_the_peer_cuts_them()
    {
        var (client, peer) = Connected();
        Write(peer, "0200AABB0100CC");
        foreach (var piece in new[] { "0300", "DD", "EEFF" })
        {
            Write(peer, piece);
            // TCP keeps no borders between writes; the pause makes it likely that the client reads
            // each piece separately.
            Thread.Sleep(30);
        }
        // An empty frame counts as a message too and must come through as the fourth body.
        Write(peer, "0000");
        Assert.True(Eventually(() => bodies.Count == 4));
        Assert.Equal(["AABB", "CC", "DDEEFF", ""], bodies.ToArray());
        client.Close();
    }

    [Fact]
    public void A_peer_that_closes_gives_one_disconnect_and_reading_stops()
    {
        var (client, peer) = Connected();
        peer.Close();
        Assert.True(Eventually(() => disconnects == 1));
        Assert.Equal([DisType.Disconnect], reasons.ToArray());
        Assert.False(client.IsConnected);
        // A closed socket answers reads at once with zero bytes. A count that stands still for 200
        // ms shows that the read loop ended and does not spin on them.
        long reads = client.ReadsCompleted;
        Thread.Sleep(200);
        Assert.Equal(reads, client.ReadsCompleted);
        Assert.Equal(1, disconnects);
        Assert.False(client.WriteMessage([1]));
        Assert.True(log.Contains("network: WriteMessage client not connected", LogLevel.Error));
    }

    [Fact]
    public void A_failed_connect_is_reported_through_the_disconnect_callback()
    {
        // Starting and stopping a listener yields a port that nobody listens on, so the connect is
        // refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        int port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        var client = Client();
        client.ConnectServer("127.0.0.1", port);
        Assert.True(Eventually(() => disconnects == 1));
        // Leaves time for a second report, which the exact comparison of the reasons would catch.
        Thread.Sleep(50);
        Assert.Equal([DisType.Exception], reasons.ToArray());
        Assert.Equal(0, connects);
        Assert.True(log.Contains("network: OnConnect Exception: Exception", LogLevel.Error));
    }

    [Fact]
    public void A_connect_that_gets_no_answer_is_cancelled_after_the_connect_time_out()
    {
        // A listener whose queue is full lets further connects hang unanswered. The kernel answers a
        // loopback connect at once, so a filler still unconnected after half a second means the queue is full.
        var full = new TcpListener(IPAddress.Loopback, 0);
        full.Start(1);
        int port = ((IPEndPoint)full.LocalEndpoint).Port;
        var fillers = new List<Socket>();
        try
        {
            while (fillers.Count < 20)
            {
                // A non-blocking connect returns before it is done and signals that with
                // WouldBlock or InProgress, which is no failure here.
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
                fillers.Add(s);
                try { s.Connect(IPAddress.Loopback, port); }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress) { }
                // Poll counts in microseconds, so this is the half second; false means the filler
                // never became writable, that is, never connected.
                if (!s.Poll(500_000, SelectMode.SelectWrite)) break;
            }
            var client = Client(connectMs: 200);
            client.ConnectServer("127.0.0.1", port);
            Assert.True(Eventually(() => disconnects == 1));
            Assert.Equal([DisType.Exception], reasons.ToArray());
            Assert.Equal(0, connects);
            Assert.True(log.Contains("no connection within 200 ms", LogLevel.Error));
        }
        finally
        {
            fillers.ForEach(s => s.Dispose());
            full.Stop();
        }
    }

    [Fact]
    public void Connecting_again_closes_the_first_connection_which_then_reports_nothing()
    {
        var (client, first) = Connected();
        Write(first, "0300AA"); // an unfinished frame in the first connection's buffer
        // Gives the client time to take the partial frame into its buffer before the connection is
        // replaced.
        Thread.Sleep(30);
        client.ConnectServer("127.0.0.1", Port);
        var second = listener.AcceptTcpClient();
        // Zero bytes read means the stream has ended, so the client closed its side.
        Assert.Equal(0, first.GetStream().Read(new byte[1])); // the first was closed
        Write(second, "0100CC");
        Assert.True(Eventually(() => bodies.Count == 1));
        Thread.Sleep(50);
        // The second connection reads from a buffer of its own: the first one's bytes never join its frames.
        Assert.Equal(["CC"], bodies.ToArray());
        // Being replaced does not count as a disconnect; the count first moves when the second
        // peer closes below.
        Assert.Equal(0, disconnects);
        Assert.Equal(2, connects);
        second.Close();
        Assert.True(Eventually(() => disconnects == 1));
    }

    [Fact]
    public void Writes_from_several_threads_leave_one_at_a_time_whole_and_in_order()
    {
        var (client, peer) = Connected();
        // 400 frames in all, each 703 bytes of body and two of length, which makes 282,000 bytes
        // on the wire.
        const int threads = 4, each = 100, filler = 700;
        var writers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < each; i++)
            {
                var body = new byte[3 + filler];
                // Each body names its writer and its number, high byte first, then repeats the
                // writer's number. Two writes mixed together would show up as a wrong filler byte
                // or a wrong length.
                body[0] = (byte)t;
                body[1] = (byte)(i >> 8);
                body[2] = (byte)i;
                Array.Fill(body, (byte)t, 3, filler);
                Assert.True(client.SendFrame(body));
            }
        })).ToList();
        writers.ForEach(w => w.Start());
        // Nothing is read from the peer until the writers are done, so SendFrame has to accept all
        // the frames while nobody takes them.
        writers.ForEach(w => w.Join());

        var frames = new VFrameReader(ushort.MaxValue);
        var next = new int[threads];
        int total = 0;
        var stream = peer.GetStream();
        var buffer = new byte[8192];
        // A lost frame then ends the test with an exception instead of blocking the read for good.
        peer.ReceiveTimeout = 10_000;
        while (total < threads * each)
        {
            int n = stream.Read(buffer);
            Assert.NotEqual(0, n);
            Assert.Null(frames.Append(buffer.AsSpan(0, n), s =>
            {
                var body = s.ToArray();
                int t = body[0];
                Assert.Equal(3 + filler, body.Length);
                // Order is promised within one thread only, so each writer has its own counter and
                // frames of different writers may alternate.
                Assert.Equal(next[t]++, body[1] << 8 | body[2]);
                Assert.All(body.Skip(3), b => Assert.Equal(t, b));
                total++;
            }));
        }
        Assert.All(next, n => Assert.Equal(each, n));
        client.Close();
    }

    [Fact]
    public void A_frame_left_unfinished_ends_the_connection_after_the_receive_time_out_but_a_quiet_peer_does_not()
    {
        var (client, peer) = Connected(receiveMs: 150);
        // The wait is more than twice the 150 ms time-out, so a timer that also ran between frames
        // would have fired.
        Thread.Sleep(400); // quiet between frames: fine
        Assert.Equal(0, disconnects);
        // Announces five bytes and sends one; with the two length bytes that makes the three named
        // in the log.
        Write(peer, "0500AA");
        Assert.True(Eventually(() => disconnects == 1));
        Assert.Equal([DisType.Exception], reasons.ToArray());
        Assert.Empty(bodies);
        Assert.True(log.Contains("a frame stayed incomplete for 150 ms (3 bytes of it received)", LogLevel.Warning));
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void A_write_the_peer_never_takes_is_cancelled_after_the_send_time_out()
    {
        var (client, peer) = Connected(sendMs: 200);
        // A small receive buffer at the peer makes the writes stall sooner.
        peer.ReceiveBufferSize = 4096;
        var body = new byte[60_000];
        // More than the two sides' buffers hold: the writes stall and the time-out ends them.
        for (int i = 0; i < 1000 && disconnects == 0; i++) client.SendFrame(body);
        Assert.True(Eventually(() => disconnects == 1, 30));
        Assert.Equal([DisType.Exception], reasons.ToArray());
        Assert.True(log.Contains("was not done within 200 ms", LogLevel.Error));
    }

    [Fact]
    public void A_frame_over_the_limit_ends_the_connection_and_nothing_is_delivered()
    {
        var (client, peer) = Connected(maxFrame: 16);
        // The first frame is within the limit and is still delivered; the length 2000, low byte
        // first, is 32 and ends the connection before a byte of that body arrives.
        Write(peer, "0100AA2000");
        Assert.True(Eventually(() => disconnects == 1));
        Assert.Equal(["AA"], bodies.ToArray());
        Assert.Equal([DisType.Exception], reasons.ToArray());
        Assert.True(log.Contains("a frame of 32 bytes is over the limit of 16", LogLevel.Warning));
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void The_buffer_printout_gives_lengths_and_never_the_bytes()
    {
        var (client, peer) = Connected();
        // The frame stays unfinished on purpose: two length bytes and three of five body bytes are
        // the five that wait in the buffer.
        Write(peer, "0500A1B2C3");
        Thread.Sleep(100);
        client.PrintBytes();
        var line = Assert.Single(log.Lines, l => l.Text.StartsWith("network: read buffer", StringComparison.Ordinal));
        Assert.Contains("5 received bytes wait", line.Text);
        // Received data may be private, so the log line may carry counts but not content.
        Assert.DoesNotContain("A1B2C3", line.Text, StringComparison.OrdinalIgnoreCase);
        client.Close();
    }

    [Fact]
    public void A_frame_body_too_long_for_its_length_is_refused_not_cut()
    {
        // The largest length that fits in two bytes, plus those two bytes.
        Assert.Equal(65_537, VSocketClient.Frame(new byte[65_535]).Length);
        Assert.Throws<ArgumentException>(() => VSocketClient.Frame(new byte[65_536]));
    }
}
