namespace VillaVista.Online.Transport;

/// <summary>
/// Cuts received bytes into frames: a 16-bit unsigned little-endian length, then that many bytes
/// of body. Bytes of a frame not yet complete wait at the start of the buffer for the next read.
/// A length above the limit is refused as soon as it is read, before anything is kept for its body.
/// </summary>
internal sealed class VFrameReader
{
    public const int LengthBytes = 2;

    readonly int maxFrameBytes;
    byte[] buffer;
    int count;

    public VFrameReader(int maxFrameBytes, int initialCapacity = VSocketClient.MAX_READ)
    {
        this.maxFrameBytes = Math.Clamp(maxFrameBytes, 0, ushort.MaxValue);
        buffer = new byte[Math.Max(initialCapacity, LengthBytes)];
    }

    /// <summary>Bytes received and not yet delivered.</summary>
    public int Pending => count;

    /// <summary>True while part of a frame has arrived and the rest has not.</summary>
    public bool HasPartialFrame => count > 0;

    /// <summary>
    /// Adds received bytes and hands each complete frame to <paramref name="deliver"/> in order, each
    /// in its own stream. Answers null, or the reason the bytes cannot be framed (then nothing more may be read).
    /// </summary>
    public string? Append(ReadOnlySpan<byte> received, Action<MemoryStream> deliver)
    {
        Reserve(count + received.Length);
        received.CopyTo(buffer.AsSpan(count));
        count += received.Length;

        int at = 0;
        string? error = null;
        while (count - at >= LengthBytes)
        {
            int length = buffer[at] | buffer[at + 1] << 8;
            if (length > maxFrameBytes)
            {
                error = $"a frame of {length} bytes is over the limit of {maxFrameBytes}";
                break;
            }
            if (count - at - LengthBytes < length) break;
            var body = new MemoryStream(buffer.AsSpan(at + LengthBytes, length).ToArray(), writable: false);
            at += LengthBytes + length;
            deliver(body);
        }
        if (error is not null)
        {
            count = 0;
            return error;
        }
        // The unread rest moves to the front, so the buffer never holds more than one frame and a read.
        if (at > 0)
        {
            Buffer.BlockCopy(buffer, at, buffer, 0, count - at);
            count -= at;
        }
        return null;
    }

    void Reserve(int needed)
    {
        if (needed <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
    }
}
