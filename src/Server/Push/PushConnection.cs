using System.Buffers.Binary;
using System.Net.Sockets;
using System.Threading.Channels;

namespace VillaVista.Server.Push;

/// <summary>
/// One client's push connection after its hello: frames leave one at a time from a queue; a
/// heartbeat is answered with one; a connection silent for too long is closed.
/// </summary>
public sealed class PushConnection
{
    /// <summary>A client sends hellos and heartbeats only: anything longer is not the game's.</summary>
    public const int MaxInboundBody = 1024;
    readonly Stream stream;
    readonly Channel<(byte[] Frame, bool Close)> outbox = Channel.CreateBounded<(byte[], bool)>(new BoundedChannelOptions(256) { FullMode = BoundedChannelFullMode.DropWrite });
    readonly CancellationTokenSource closing;

    public PushConnection(Stream stream, string userId, string tokenId, CancellationToken serverStopping)
    {
        this.stream = stream;
        UserId = userId;
        TokenId = tokenId;
        closing = CancellationTokenSource.CreateLinkedTokenSource(serverStopping);
    }

    public string UserId { get; }
    public string TokenId { get; }

    public void Send(byte[] frame) => outbox.Writer.TryWrite((frame, false));

    /// <summary>Sends the frame, then closes the connection.</summary>
    public void SendAndClose(byte[] frame)
    {
        if (outbox.Writer.TryWrite((frame, true))) outbox.Writer.TryComplete();
        else
            try { closing.Cancel(); }
            catch (ObjectDisposedException) { } // already closed
    }

    /// <summary>Reads heartbeats and writes the queue until either side ends.</summary>
    public async Task RunAsync(TimeSpan silence)
    {
        var writing = WriteLoop();
        try
        {
            while (!closing.IsCancellationRequested)
            {
                var body = await ReadFrameAsync(stream, MaxInboundBody, silence, closing.Token);
                if (body is null) break;
                if (PushMessages.IdOf(body) == PushMessages.Heartbeat) Send(PushMessages.Frame(PushMessages.Heartbeat));
            }
        }
        finally
        {
            outbox.Writer.TryComplete();
            await writing;
            closing.Cancel();
            closing.Dispose();
        }
    }

    async Task WriteLoop()
    {
        try
        {
            await foreach (var (frame, close) in outbox.Reader.ReadAllAsync(closing.Token))
            {
                await stream.WriteAsync(frame, closing.Token);
                if (close) break;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        // Whatever ended the writing ends the reading too.
        closing.Cancel();
    }

    /// <summary>
    /// One frame's body, read within the deadline; null when the peer closed, fell silent, or sent
    /// a length beyond the limit (nothing is allocated for it).
    /// </summary>
    public static async Task<byte[]?> ReadFrameAsync(Stream stream, int maxBody, TimeSpan deadline, CancellationToken cancel)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(deadline);
        try
        {
            var head = new byte[2];
            if (!await ReadExactly(stream, head, timer.Token)) return null;
            int length = BinaryPrimitives.ReadUInt16LittleEndian(head);
            if (length > maxBody) return null;
            var body = new byte[length];
            return await ReadExactly(stream, body, timer.Token) ? body : null;
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            return null;
        }
    }

    static async Task<bool> ReadExactly(Stream stream, byte[] buffer, CancellationToken cancel)
    {
        int n = 0;
        while (n < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(n), cancel);
            if (read == 0) return false;
            n += read;
        }
        return true;
    }
}
