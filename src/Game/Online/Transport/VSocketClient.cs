using System.Net.Sockets;
using System.Threading.Channels;
using VillaVista.Engine.Core;

namespace VillaVista.Online.Transport;

/// <summary>
/// A TCP connection that delivers length-framed messages (a 16-bit little-endian length, then the
/// body). Its callbacks run on network threads: users hand their work to the main thread.
/// Each connection keeps its own buffers; a new connect closes the previous one, whose late
/// completions then report nothing. Writes leave one at a time, in order, from a queue.
/// The end of a connection (a failed connect included) is reported once, through the disconnect
/// callback; closing it ourselves reports nothing. Logs give lengths, never the bytes.
/// </summary>
public sealed class VSocketClient
{
    public const int MAX_READ = 8192;

    static readonly TimeSpan DefaultTimeout = TimeSpan.FromMilliseconds(1000);

    readonly Action? connectCallback;
    readonly Action<DisType>? disconnectCallback;
    readonly Action<MemoryStream>? receiveCallback;
    readonly Logger? log = World.CurrentOrNull?.Log;
    readonly object gate = new();
    Connection? current;
    long readsCompleted;

    public VSocketClient(Action? connectCallback, Action? disconnectCallback, Action<MemoryStream>? receiveCallback)
        : this(connectCallback, disconnectCallback is null ? null : _ => disconnectCallback(), receiveCallback) { }

    public VSocketClient(Action? connectCallback, Action<DisType>? disconnectCallback, Action<MemoryStream>? receiveCallback)
    {
        this.connectCallback = connectCallback;
        this.disconnectCallback = disconnectCallback;
        this.receiveCallback = receiveCallback;
    }

    /// <summary>A connect not done by then is cancelled and reported as a failure.</summary>
    public TimeSpan ConnectTimeout { get; init; } = DefaultTimeout;
    /// <summary>A write not done by then is cancelled and ends the connection.</summary>
    public TimeSpan SendTimeout { get; init; } = DefaultTimeout;
    /// <summary>Once a frame has begun to arrive, its rest must come within this, or the connection ends.
    /// Waiting between frames is not limited: a quiet peer is the heartbeat's business.</summary>
    public TimeSpan ReceiveTimeout { get; init; } = DefaultTimeout;
    /// <summary>The longest frame body accepted from the peer (at most 65,535, what two bytes can say).</summary>
    public int MaxFrameBytes { get; init; } = ushort.MaxValue;

    /// <summary>Reads that completed over all connections (a closed peer must not keep this growing).</summary>
    internal long ReadsCompleted => Interlocked.Read(ref readsCompleted);

    /// <summary>Kept for callers of the old shape: each connection now makes its own buffers.</summary>
    public void Init() { }

    public bool IsConnected
    {
        get
        {
            var c = Volatile.Read(ref current);
            return c is { IsOpen: true } && c.Tcp.Connected;
        }
    }

    public void Connect(string address, int port) => ConnectServer(address, port);

    /// <summary>Closes any earlier connection, then connects in the background.</summary>
    public void ConnectServer(string host, int port)
    {
        var connection = new Connection(this);
        Connection? previous;
        lock (gate)
        {
            previous = current;
            current = connection;
        }
        previous?.End();
        Info($"connect server {host} {port}");
        _ = RunAsync(connection, host, port);
    }

    /// <summary>Queues bytes exactly as given; false (and an error line) when not connected.</summary>
    public bool WriteMessage(byte[] message)
    {
        var c = Volatile.Read(ref current);
        if (c is not { IsOpen: true } || !c.Tcp.Connected)
        {
            Error("network: WriteMessage client not connected");
            return false;
        }
        return c.Writes.Writer.TryWrite(message.ToArray());
    }

    public bool SessionSend(byte[] bytes) => WriteMessage(bytes);

    /// <summary>Sends what the buffer holds and closes it.</summary>
    public bool SendMessage(VByteBuffer buffer)
    {
        var bytes = buffer.ToBytes();
        buffer.Close();
        return WriteMessage(bytes);
    }

    /// <summary>Sends one frame: the body's length in two bytes, then the body. A body of 65,536 bytes or more is refused.</summary>
    public bool SendFrame(ReadOnlySpan<byte> body) => WriteMessage(Frame(body));

    /// <summary>The frame of a body; a body too long for a 2-byte length is refused, never cut.</summary>
    public static byte[] Frame(ReadOnlySpan<byte> body)
    {
        if (body.Length > ushort.MaxValue)
            throw new ArgumentException($"A frame body of {body.Length} bytes does not fit a 2-byte length (at most {ushort.MaxValue}).", nameof(body));
        var frame = new byte[VFrameReader.LengthBytes + body.Length];
        frame[0] = (byte)body.Length;
        frame[1] = (byte)(body.Length >> 8);
        body.CopyTo(frame.AsSpan(VFrameReader.LengthBytes));
        return frame;
    }

    /// <summary>Closes the connection, if any, and forgets it; nothing is reported for it.</summary>
    public void Close()
    {
        Connection? c;
        lock (gate)
        {
            c = current;
            current = null;
        }
        c?.End();
    }

    public void OnRemove() => Close();

    /// <summary>Logs the read buffer's size and what waits in it, never the bytes themselves.</summary>
    public void PrintBytes()
    {
        var c = Volatile.Read(ref current);
        Error($"network: read buffer of {MAX_READ} bytes; {c?.Frames.Pending ?? 0} received bytes wait for the rest of a frame");
    }

    async Task RunAsync(Connection c, string host, int port)
    {
        try
        {
            using (var connectDeadline = CancellationTokenSource.CreateLinkedTokenSource(c.Cancel.Token))
            {
                connectDeadline.CancelAfter(ConnectTimeout);
                try { await c.Tcp.ConnectAsync(host, port, connectDeadline.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) when (!c.Cancel.IsCancellationRequested)
                {
                    throw new TimeoutException($"no connection within {ConnectTimeout.TotalMilliseconds:0} ms");
                }
            }
            c.Stream = c.Tcp.GetStream();
            c.Connected = true;
        }
        catch (Exception e)
        {
            if (!c.IsOpen) return;
            Error("network: OnConnect Exception: " + DisType.Exception + ", " + e.Message);
            OnDisconnected(c, DisType.Exception, e.Message);
            return;
        }
        if (!c.IsOpen) return;
        try { connectCallback?.Invoke(); }
        catch (Exception e)
        {
            OnDisconnected(c, DisType.Exception, "connect callback failed: " + e.Message);
            return;
        }
        _ = WriteLoop(c);
        await ReadLoop(c).ConfigureAwait(false);
    }

    async Task ReadLoop(Connection c)
    {
        var stream = c.Stream!;
        while (c.IsOpen)
        {
            int n;
            CancellationTokenSource? deadline = null;
            try
            {
                var token = c.Cancel.Token;
                if (c.Frames.HasPartialFrame)
                {
                    deadline = CancellationTokenSource.CreateLinkedTokenSource(token);
                    deadline.CancelAfter(ReceiveTimeout);
                    token = deadline.Token;
                }
                n = await stream.ReadAsync(c.ReadBuffer, token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!c.Cancel.IsCancellationRequested)
            {
                OnDisconnected(c, DisType.Exception, $"a frame stayed incomplete for {ReceiveTimeout.TotalMilliseconds:0} ms ({c.Frames.Pending} bytes of it received)");
                return;
            }
            catch (Exception e)
            {
                OnDisconnected(c, DisType.Exception, e.Message);
                return;
            }
            finally
            {
                deadline?.Dispose();
            }
            Interlocked.Increment(ref readsCompleted);
            if (!c.IsOpen) return;
            if (n == 0)
            {
                // The peer closed its side: reading ends here, reported once.
                OnDisconnected(c, DisType.Disconnect, "the peer closed the connection");
                return;
            }
            string? error;
            try { error = c.Frames.Append(c.ReadBuffer.AsSpan(0, n), Deliver); }
            catch (Exception e) { error = "receive callback failed: " + e.Message; }
            if (error is not null)
            {
                OnDisconnected(c, DisType.Exception, error);
                return;
            }
        }

        void Deliver(MemoryStream body)
        {
            if (c.IsOpen) receiveCallback?.Invoke(body);
        }
    }

    async Task WriteLoop(Connection c)
    {
        var stream = c.Stream!;
        try
        {
            await foreach (var message in c.Writes.Reader.ReadAllAsync(c.Cancel.Token).ConfigureAwait(false))
            {
                using var deadline = CancellationTokenSource.CreateLinkedTokenSource(c.Cancel.Token);
                deadline.CancelAfter(SendTimeout);
                try { await stream.WriteAsync(message, deadline.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) when (!c.Cancel.IsCancellationRequested)
                {
                    Error($"OnWrite--->>> a write of {message.Length} bytes was not done within {SendTimeout.TotalMilliseconds:0} ms");
                    OnDisconnected(c, DisType.Exception, "write timed out");
                    return;
                }
                catch (Exception e)
                {
                    if (!c.IsOpen) return;
                    Error("OnWrite--->>>" + e.Message);
                    OnDisconnected(c, DisType.Exception, e.Message);
                    return;
                }
            }
        }
        catch (OperationCanceledException) { } // the connection was closed
        catch (ObjectDisposedException) { }
    }

    /// <summary>Ends a connection that failed or that the peer closed; the current one's end is reported once.</summary>
    void OnDisconnected(Connection c, DisType dis, string msg)
    {
        if (!c.End()) return;
        bool wasCurrent;
        lock (gate)
        {
            wasCurrent = ReferenceEquals(current, c);
            if (wasCurrent) current = null;
        }
        if (!wasCurrent) return;
        Warning("network: OnDisconnected: " + dis + " " + msg);
        try { disconnectCallback?.Invoke(dis); }
        catch (Exception e) { Error("network: disconnect callback failed: " + e.Message); }
    }

    void Info(string text) { if (log is not null) log.Info(text); else Log.Info(text); }
    void Warning(string text) { if (log is not null) log.Warning(text); else Log.Warning(text); }
    void Error(string text) { if (log is not null) log.Error(text); else Log.Error(text); }

    /// <summary>One connection: its socket, its own buffers and its own queue of writes.</summary>
    sealed class Connection(VSocketClient owner)
    {
        int ended;

        public readonly TcpClient Tcp = new() { NoDelay = true };
        public readonly CancellationTokenSource Cancel = new();
        public readonly byte[] ReadBuffer = new byte[MAX_READ];
        public readonly VFrameReader Frames = new(owner.MaxFrameBytes);
        public readonly Channel<byte[]> Writes = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        public NetworkStream? Stream;
        public volatile bool Connected;

        public bool IsOpen => Volatile.Read(ref ended) == 0;

        /// <summary>Closes it; true only for the call that did.</summary>
        public bool End()
        {
            if (Interlocked.Exchange(ref ended, 1) != 0) return false;
            Writes.Writer.TryComplete();
            try { Cancel.Cancel(); } catch (ObjectDisposedException) { }
            Tcp.Dispose();
            return true;
        }
    }
}
