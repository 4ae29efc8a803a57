using System.Buffers.Binary;
using System.Text;

namespace VillaVista.Server.Push;

/// <summary>
/// The push channel's frames: a 16-bit little-endian length, then the body: a 32-bit
/// little-endian message id and the message's fields (strings as a 2-byte byte count and UTF-8).
/// </summary>
public static class PushMessages
{
    public const int Hello = 1, Welcome = 2, Heartbeat = 3, LoggedInElsewhere = 4, MailsWaiting = 5;
    /// <summary>The largest body a frame can carry.</summary>
    public const int MaxBody = ushort.MaxValue;

    public static byte[] Frame(int id, ReadOnlySpan<byte> fields = default)
    {
        int body = 4 + fields.Length;
        if (body > MaxBody) throw new ArgumentException($"a push message of {body} bytes does not fit one frame");
        var frame = new byte[2 + body];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)body);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(2), id);
        fields.CopyTo(frame.AsSpan(6));
        return frame;
    }

    public static byte[] WelcomeFrame(long serverTimeMs)
    {
        Span<byte> time = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(time, serverTimeMs);
        return Frame(Welcome, time);
    }

    /// <summary>The mails-waiting frame: a count, then the ids; ids past what one frame holds are left for the next fetch.</summary>
    public static byte[] MailsFrame(IReadOnlyList<string> ids)
    {
        using var fields = new MemoryStream();
        Span<byte> four = stackalloc byte[4];
        Span<byte> two = stackalloc byte[2];
        var strings = new MemoryStream();
        int count = 0;
        foreach (var id in ids)
        {
            var bytes = Encoding.UTF8.GetBytes(id);
            if (bytes.Length > ushort.MaxValue || 4 + 4 + strings.Length + 2 + bytes.Length > MaxBody) break;
            BinaryPrimitives.WriteUInt16LittleEndian(two, (ushort)bytes.Length);
            strings.Write(two);
            strings.Write(bytes);
            count++;
        }
        BinaryPrimitives.WriteInt32LittleEndian(four, count);
        fields.Write(four);
        strings.WriteTo(fields);
        return Frame(MailsWaiting, fields.ToArray());
    }

    /// <summary>The message id of a body; null when the body is too short to hold one.</summary>
    public static int? IdOf(ReadOnlySpan<byte> body) => body.Length >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(body) : null;

    /// <summary>The token of a hello body; null when the body is not a well-formed hello.</summary>
    public static string? TokenOf(ReadOnlySpan<byte> body)
    {
        if (IdOf(body) != Hello || body.Length < 6) return null;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(body[4..]);
        if (length != body.Length - 6) return null;
        try { return new UTF8Encoding(false, true).GetString(body[6..]); }
        catch (DecoderFallbackException) { return null; }
    }
}
