using System.Buffers.Binary;
using System.IO.Compression;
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

    static byte[] Header(int width, int height, int length = 13, byte depth = 8, byte colorType = 6, byte interlace = 0)
    {
        var h = new byte[length];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        if (length >= 8) BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        if (length >= 10) { h[8] = depth; h[9] = colorType; }
        if (length >= 13) h[12] = interlace;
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
            { "bit depth 16 does not fit colour type 3", Png(Chunk("IHDR", Header(2, 2, depth: 16, colorType: 3)), idat, iend) },
            { "bit depth 4 does not fit colour type 6", Png(Chunk("IHDR", Header(2, 2, depth: 4)), idat, iend) },
            { "unknown interlace method 2", Png(Chunk("IHDR", Header(2, 2, interlace: 2)), idat, iend) },
            // A file handed to the other decoder is checked as closely first.
            { "CRC", Png(Chunk("IHDR", Header(2, 2, depth: 16), goodCrc: false), idat, iend) },
            { "truncated chunk", Png(Chunk("IHDR", Header(2, 2, interlace: 1)), idat) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_png_is_refused_with_the_codec_error(string reason, byte[] bytes) =>
        Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => PngCodec.Decode(bytes)).Message);

    [Theory]
    [InlineData(19_999, 19_999, 1L << 20, 8, 0)]   // over the caller's cap
    [InlineData(8_000, 8_000, PngCodec.DefaultMaxPixels, 8, 0)] // under the cap, but far more pixels than the data could hold
    [InlineData(19_999, 19_999, 1L << 20, 16, 1)]  // the same for a file the other decoder would read
    [InlineData(8_000, 8_000, PngCodec.DefaultMaxPixels, 16, 1)]
    public void A_header_claiming_a_huge_size_is_refused_before_pixel_memory_is_taken(int width, int height, long cap, byte depth, byte interlace)
    {
        var (_, idat, iend) = Parts();
        var bytes = Png(Chunk("IHDR", Header(width, height, depth: depth, interlace: interlace)), idat, iend);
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

    /// <summary>A PNG of raw rows (each with its filter byte), packed as the header says.</summary>
    static byte[] Made(int width, int height, byte depth, byte colorType, bool interlaced, byte[] raw, byte[]? palette = null)
    {
        using var body = new MemoryStream();
        using (var z = new ZLibStream(body, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var chunks = new List<byte[]> { Chunk("IHDR", Header(width, height, depth: depth, colorType: colorType, interlace: interlaced ? (byte)1 : (byte)0)) };
        if (palette is not null) chunks.Add(Chunk("PLTE", palette));
        chunks.Add(Chunk("IDAT", body.ToArray()));
        chunks.Add(Chunk("IEND", []));
        return Png([.. chunks]);
    }

    /// <summary>Distinct RGBA pixels for a picture of the size.</summary>
    static byte[] Pixels(int width, int height) =>
        Enumerable.Range(0, width * height).SelectMany(i => new[] { (byte)(i * 37), (byte)(255 - i * 11), (byte)(i * 5 + 3), (byte)(200 - i) }).ToArray();

    /// <summary>The seven passes of the interlaced layout: first column and row, then the steps between them.</summary>
    static readonly (int X, int Y, int Dx, int Dy)[] Passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// The raw rows of RGBA pixels, unfiltered: in one pass or the seven interlaced ones, with 8-bit
    /// samples or 16-bit ones whose low byte differs from the high one, so a reader that kept it would show.
    /// </summary>
    static byte[] Rows(int width, int height, byte[] rgba, bool interlaced, bool sixteen)
    {
        var raw = new List<byte>();
        foreach (var (px, py, dx, dy) in interlaced ? Passes : [(0, 0, 1, 1)])
        {
            // A pass with no pixels has no rows at all.
            if (px >= width || py >= height) continue;
            for (int y = py; y < height; y += dy)
            {
                raw.Add(0);
                for (int x = px; x < width; x += dx)
                    foreach (var v in rgba.AsSpan((y * width + x) * 4, 4))
                    {
                        raw.Add(v);
                        if (sixteen) raw.Add((byte)~v);
                    }
            }
        }
        return [.. raw];
    }

    public static TheoryData<string, byte[], byte[]> OtherLayouts()
    {
        var five = Pixels(5, 5);
        var three = Pixels(3, 2);
        // A 4-bit palette picture: two pixels a byte, the first in the high half; each row ends on a byte.
        byte[] palette = [10, 20, 30, 40, 50, 60, 70, 80, 90];
        byte[] indices = [0, 1, 2, 2, 1, 0];
        byte[] packed = [0, 0x01, 0x20, 0, 0x21, 0x00];
        var fromPalette = indices.SelectMany(i => new[] { palette[3 * i], palette[3 * i + 1], palette[3 * i + 2], (byte)255 }).ToArray();
        return new()
        {
            { "interlaced 5 x 5", Made(5, 5, 8, 6, true, Rows(5, 5, five, interlaced: true, sixteen: false)), five },
            { "16-bit 3 x 2", Made(3, 2, 16, 6, false, Rows(3, 2, three, interlaced: false, sixteen: true)), three },
            { "interlaced 16-bit 3 x 2", Made(3, 2, 16, 6, true, Rows(3, 2, three, interlaced: true, sixteen: true)), three },
            { "4-bit palette 3 x 2", Made(3, 2, 4, 3, false, packed, palette), fromPalette },
        };
    }

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void Interlaced_16_bit_and_packed_pictures_are_read_instead_of_refused(string layout, byte[] bytes, byte[] expected)
    {
        var (w, h, px) = PngCodec.Decode(bytes);
        Assert.True(expected.Length == w * h * 4, layout);
        Assert.Equal(expected, px);
    }
}
