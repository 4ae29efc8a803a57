/*
 * Speaks the push channel's wire format directly over a socket, so a test picks the exact bytes it
 * sends. ConnectAsync comes first, as it opens the connection the other calls use; Frame and Hello
 * only build bytes, which SendAsync writes unchanged. ReadAsync and ClosedWithinAsync consume the
 * same incoming stream, so bytes taken by one are gone for the other.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace VillaVista.Server.Tests.Support;

/// <summary>A raw push-channel client: length-framed messages over loopback TCP.</summary>
public sealed class PushClient : IDisposable
{
    readonly TcpClient tcp = new() { NoDelay = true };
    NetworkStream Stream => tcp.GetStream();

    public static async Task<PushClient> ConnectAsync(int port)
    {
        var c = new PushClient();
        await c.tcp.ConnectAsync("127.0.0.1", port);
        return c;
    }

    /// <summary>A frame holding the message id and fields as given.</summary>
    public static byte[] Frame(int id, byte[]? fields = null)
    {
        fields ??= [];
        var frame = new byte[6 + fields.Length];
        // The length counts the id and fields but not its own two bytes, so fields can hold at
        // most 65531 bytes.
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)(4 + fields.Length));
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(2), id);
        fields.CopyTo(frame, 6);
        return frame;
    }

    /// <summary>
    /// Message 1, its fields being the token in UTF-8 behind a 16-bit byte count: "abc" gives 5
    /// bytes of fields, a length of 9 and an 11-byte frame.
    /// </summary>
    public static byte[] Hello(string token)
    {
        var bytes = Encoding.UTF8.GetBytes(token);
        var fields = new byte[2 + bytes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(fields, (ushort)bytes.Length);
        bytes.CopyTo(fields, 2);
        return Frame(1, fields);
    }

    public Task SendAsync(byte[] bytes) => Stream.WriteAsync(bytes).AsTask();

    /// <summary>The next message (id and fields), or null when the server closed the connection first.</summary>
    public async Task<(int Id, byte[] Fields)?> ReadAsync(TimeSpan within)
    {
        // One deadline covers both reads, length and body together.
        using var cts = new CancellationTokenSource(within);
        try
        {
            var head = new byte[2];
            await Stream.ReadExactlyAsync(head, cts.Token);
            var body = new byte[BinaryPrimitives.ReadUInt16LittleEndian(head)];
            await Stream.ReadExactlyAsync(body, cts.Token);
            return (BinaryPrimitives.ReadInt32LittleEndian(body), body[4..]);
        }
        catch (EndOfStreamException) { return null; }
        catch (IOException) { return null; }
        catch (OperationCanceledException) { throw new TimeoutException($"no message and no close within {within}"); }
    }

    /// <summary>True when the server closes the connection within the time given.</summary>
    public async Task<bool> ClosedWithinAsync(TimeSpan within)
    {
        var buffer = new byte[64];
        using var cts = new CancellationTokenSource(within);
        try
        {
            while (true)
                if (await Stream.ReadAsync(buffer, cts.Token) == 0) return true;
        }
        catch (IOException) { return true; }
        catch (OperationCanceledException) { return false; }
    }

    public void Dispose() => tcp.Dispose();
}
