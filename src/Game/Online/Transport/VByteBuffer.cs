using System.Buffers.Binary;
using System.Text;

namespace VillaVista.Online.Transport;

/// <summary>
/// Writes and reads the fields of a framed message: integers little-endian, the two floating-point
/// types big-endian, strings as a 2-byte byte count and their UTF-8 bytes. Every length read from
/// a peer is checked against what is left before anything is allocated for it.
/// </summary>
public sealed class VByteBuffer
{
    /// <summary>The most bytes a string may hold: its count has to fit in two bytes.</summary>
    public const int MaxStringBytes = ushort.MaxValue;

    /// <summary>The most bytes one length-prefixed byte field may claim.</summary>
    public const int MaxFieldBytes = ushort.MaxValue;

    MemoryStream? stream;
    BinaryWriter? writer;
    BinaryReader? reader;

    /// <summary>An empty buffer to write into.</summary>
    public VByteBuffer()
    {
        stream = new MemoryStream();
        writer = new BinaryWriter(stream);
    }

    /// <summary>A buffer that reads <paramref name="data"/>; without data, an empty one to write into.</summary>
    public VByteBuffer(byte[]? data)
    {
        if (data is null)
        {
            stream = new MemoryStream();
            writer = new BinaryWriter(stream);
            return;
        }
        stream = new MemoryStream(data, writable: false);
        reader = new BinaryReader(stream);
    }

    /// <summary>Bytes not yet read.</summary>
    public long Remaining => Stream.Length - Stream.Position;

    MemoryStream Stream => stream ?? throw new ObjectDisposedException(nameof(VByteBuffer));
    BinaryWriter Writer => writer ?? throw new InvalidOperationException("This byte buffer reads; it cannot be written.");
    BinaryReader Reader => reader ?? throw new InvalidOperationException("This byte buffer writes; it cannot be read.");

    public void WriteByte(byte v) => Writer.Write(v);

    /// <summary>Two bytes, unsigned; a value outside 0 to 65,535 is refused rather than cut to its low bits.</summary>
    public void WriteShort(int v)
    {
        if (v is < 0 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(v), v, "A short holds 0 to 65,535.");
        Writer.Write((ushort)v);
    }

    public void WriteInt(int v) => Writer.Write(v);
    public void WriteLong(long v) => Writer.Write(v);

    public void WriteFloat(float v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, v);
        Writer.Write(b);
    }

    public void WriteDouble(double v)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, v);
        Writer.Write(b);
    }

    /// <summary>The UTF-8 byte count in two bytes, then the bytes; a text of 65,536 bytes or more is refused.</summary>
    public void WriteString(string v)
    {
        var bytes = Encoding.UTF8.GetBytes(v);
        if (bytes.Length > MaxStringBytes)
            throw new ArgumentException($"A string of {bytes.Length} bytes does not fit a 2-byte length (at most {MaxStringBytes}).", nameof(v));
        WriteShort(bytes.Length);
        Writer.Write(bytes);
    }

    /// <summary>The bytes as they are, without a length.</summary>
    public void WriteBytes(ReadOnlySpan<byte> v) => Writer.Write(v);

    public byte ReadByte()
    {
        Need(1, "byte");
        return Reader.ReadByte();
    }

    /// <summary>Two bytes read as signed and handed back as unsigned (the same bits).</summary>
    public ushort ReadShort()
    {
        Need(2, "short");
        return unchecked((ushort)Reader.ReadInt16());
    }

    public int ReadInt()
    {
        Need(4, "int");
        return Reader.ReadInt32();
    }

    public long ReadLong()
    {
        Need(8, "long");
        return Reader.ReadInt64();
    }

    public float ReadFloat()
    {
        Need(4, "float");
        return BinaryPrimitives.ReadSingleBigEndian(Reader.ReadBytes(4));
    }

    public double ReadDouble()
    {
        Need(8, "double");
        return BinaryPrimitives.ReadDoubleBigEndian(Reader.ReadBytes(8));
    }

    public string ReadString()
    {
        int length = ReadShort();
        Need(length, "string");
        var bytes = Reader.ReadBytes(length);
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"A string of {length} bytes is not UTF-8."); }
    }

    /// <summary>A 4-byte signed length, then that many bytes; a negative length, one past the end or above <see cref="MaxFieldBytes"/> is refused.</summary>
    public byte[] ReadBytes()
    {
        int length = ReadInt();
        if (length < 0) throw new InvalidDataException($"A byte field claims a negative length ({length}).");
        if (length > MaxFieldBytes) throw new InvalidDataException($"A byte field claims {length} bytes, above the limit of {MaxFieldBytes}.");
        return ReadBytes(length);
    }

    public byte[] ReadBytes(int len)
    {
        if (len < 0) throw new InvalidDataException($"A read of a negative length ({len}) was asked for.");
        Need(len, "byte field");
        return Reader.ReadBytes(len);
    }

    /// <summary>Flushes and answers everything written.</summary>
    public byte[] ToBytes()
    {
        Flush();
        return Stream.ToArray();
    }

    public void Flush() => writer?.Flush();

    public void Close()
    {
        writer?.Dispose();
        reader?.Dispose();
        stream?.Dispose();
        writer = null;
        reader = null;
        stream = null;
    }

    void Need(long count, string what)
    {
        long left = Remaining;
        if (count > left) throw new InvalidDataException($"A {what} of {count} bytes runs past the {left} bytes left.");
    }
}
