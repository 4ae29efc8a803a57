/*
 * Pins down the byte layout that VByteBuffer writes and the errors it raises on reading bad input.
 * Tables pair hex text with a write or read delegate, so one test body covers many field types.
 * Valid fields go through one buffer, out as bytes and into a second one, while malformed input is
 * fed straight to a reader.
 */
using VillaVista.Online.Transport;

namespace VillaVista.Game.Tests.Online.Transport;

public class VByteBufferTests
{
    /// <summary>
    /// Byte order differs by type. Int 1 gives 01000000 and long -2 starts with FE, so the low byte
    /// comes first; float 1.0 gives 3F800000, high byte first. A string's length counts UTF-8 bytes
    /// and not characters: "ééé" has three characters but six bytes, hence 0600.
    /// </summary>
    public static TheoryData<string, Action<VByteBuffer>, Func<VByteBuffer, object>, object> Fields => new()
    {
        { "3F800000", b => b.WriteFloat(1.0f), b => b.ReadFloat(), 1.0f },
        { "01000000", b => b.WriteInt(1), b => b.ReadInt(), 1 },
        { "0300616263", b => b.WriteString("abc"), b => b.ReadString(), "abc" },
        { "FFFF", b => b.WriteShort(65535), b => b.ReadShort(), (ushort)65535 },
        { "3FF0000000000000", b => b.WriteDouble(1.0), b => b.ReadDouble(), 1.0 },
        { "FEFFFFFFFFFFFFFF", b => b.WriteLong(-2), b => b.ReadLong(), -2L },
        { "0600C3A9C3A9C3A9", b => b.WriteString("ééé"), b => b.ReadString(), "ééé" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Each_field_is_written_as_its_bytes_and_read_back(string hex, Action<VByteBuffer> write, Func<VByteBuffer, object> read, object value)
    {
        var buffer = new VByteBuffer();
        write(buffer);
        var bytes = buffer.ToBytes();
        Assert.Equal(hex, Convert.ToHexString(bytes));

        var reader = new VByteBuffer(bytes);
        Assert.Equal(value, read(reader));
        // Nothing left over shows that the read took as many bytes as the write made; a wrong
        // width would shift the fields that follow.
        Assert.Equal(0, reader.Remaining);
    }

    [Theory]
    [InlineData(65_535, true)]
    [InlineData(65_536, false)]
    [InlineData(70_000, false)]
    public void A_string_too_long_for_its_two_byte_length_is_refused_not_cut(int bytes, bool fits)
    {
        var buffer = new VByteBuffer();
        var text = new string('a', bytes);
        if (fits)
        {
            buffer.WriteString(text);
            // The two extra bytes are the length in front of the text.
            Assert.Equal(bytes + 2, buffer.ToBytes().Length);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => buffer.WriteString(text));
            // The refusal must come before the length is written, or the buffer would keep half a
            // field.
            Assert.Empty(buffer.ToBytes());
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(65_536)]
    public void A_short_outside_its_range_is_refused(int value) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VByteBuffer().WriteShort(value));

    /// <summary>
    /// Lengths are low byte first, so 10000000 announces 16 bytes with one behind it. 00000100
    /// announces 65536 with nothing behind it, yet the expected text names the limit, so the limit
    /// is tested before the bytes left.
    /// </summary>
    public static TheoryData<string, Func<VByteBuffer, object>, string> BadLengths => new()
    {
        { "05006162", b => b.ReadString(), "string of 5 bytes runs past the 2 bytes left" },
        { "FFFFFFFF", b => b.ReadBytes(), "negative length (-1)" },
        { "1000000001", b => b.ReadBytes(), "byte field of 16 bytes runs past the 1 bytes left" },
        { "00000100", b => b.ReadBytes(), "65536 bytes, above the limit" },
        { "000000", b => b.ReadInt(), "int of 4 bytes runs past the 3 bytes left" },
        { "0200FFFE", b => b.ReadString(), "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(BadLengths))]
    public void A_length_from_the_peer_that_does_not_fit_is_an_error(string hex, Func<VByteBuffer, object> read, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => read(new VByteBuffer(Convert.FromHexString(hex))));
        Assert.Contains(reason, e.Message);
    }
}
