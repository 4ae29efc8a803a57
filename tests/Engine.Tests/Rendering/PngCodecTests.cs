using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.Tests.Rendering;

public class PngCodecTests
{
    static byte[] Chunk(string type, byte[] data, bool goodCrc = true)
    {
        var b = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(b, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(b, 4);
        data.CopyTo(b, 8);
        var crc = Crc32.HashToUInt32(b.AsSpan(4, 4 + data.Length));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8 + data.Length), goodCrc ? crc : ~crc);
        return b;
    }

    static byte[] Header(int width, int height, int length = 13)
    {
        var h = new byte[length];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        if (length >= 8) BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        if (length >= 10) { h[8] = 8; h[9] = 6; }
        return h;
    }

    static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The chunks of a good 2 x 2 picture: header, data, end.</summary>
    static (byte[] Ihdr, byte[] Idat, byte[] Iend) Parts()
    {
        var good = PngCodec.Encode(2, 2, new byte[16]);
        int idatLen = BinaryPrimitives.ReadInt32BigEndian(good.AsSpan(33));
        return (good[8..33], good[33..(33 + 12 + idatLen)], good[(33 + 12 + idatLen)..]);
    }

    static byte[] Png(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    public static TheoryData<string, byte[]> Broken()
    {
        var (ihdr, idat, iend) = Parts();
        var longLength = Png(ihdr, idat, iend);
        BinaryPrimitives.WriteUInt32BigEndian(longLength.AsSpan(33), 0x7FFF_FFF5); // IDAT length near 2^31
        var badCrc = Png(ihdr, idat, iend);
        badCrc[^20] ^= 1; // inside the image data
        return new()
        {
            { "header chunk is not 13 bytes", Png(Chunk("IHDR", Header(2, 2, 8)), idat, iend) },
            { "header chunk is not 13 bytes", Png(Chunk("IHDR", Header(2, 2, 4)), idat, iend) },
            { "truncated chunk", longLength },
            { "CRC", badCrc },
            { "CRC", Png(Chunk("IHDR", Header(2, 2), goodCrc: false), idat, iend) },
            { "second header", Png(ihdr, Chunk("IHDR", Header(1, 1)), idat, iend) },
            { "second header", Png(ihdr, idat, Chunk("IHDR", Header(19_999, 19_999)), iend) },
            { "first chunk is not the header", Png(idat, ihdr, iend) },
            { "truncated chunk", Png(ihdr, idat) }, // no end chunk
            { "unknown critical chunk", Png(ihdr, Chunk("ABCD", [1]), idat, iend) },
            { "bad image size", Png(Chunk("IHDR", Header(0, 2)), idat, iend) },
            { "bad image size", Png(Chunk("IHDR", Header(-5, 2)), idat, iend) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_png_is_refused_with_the_codec_error(string reason, byte[] bytes) =>
        Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bytes)).Message);

    [Theory]
    [InlineData(19_999, 19_999, 1L << 20)]   // over the caller's cap
    [InlineData(8_000, 8_000, PngCodec.DefaultMaxPixels)] // under the cap, but far more pixels than the data could hold
    public void A_header_claiming_a_huge_size_is_refused_before_pixel_memory_is_taken(int width, int height, long cap)
    {
        var (_, idat, iend) = Parts();
        var bytes = Png(Chunk("IHDR", Header(width, height)), idat, iend);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bytes, cap));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "a large buffer was taken");
    }

    [Fact]
    public void A_good_png_with_ancillary_chunks_still_round_trips()
    {
        var rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 11)).ToArray();
        var good = PngCodec.Encode(3, 2, rgba);
        var withText = good[..33].Concat(Chunk("tEXt", "Comment\0hi"u8.ToArray())).Concat(good[33..]).ToArray();
        foreach (var bytes in new[] { good, withText })
        {
            var (w, h, px) = PngCodec.Decode(bytes);
            Assert.Equal((3, 2), (w, h));
            Assert.Equal(rgba, px);
        }
    }
}
