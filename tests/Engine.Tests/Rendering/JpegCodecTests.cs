/*
 * Checks that JpegCodec reads back what it writes, within the loss JPEG brings, and refuses
 * damaged or oversized data with an InvalidDataException that names the file and the reason. The
 * damaged inputs are mostly made by altering a good encoding, and the helpers below find and patch
 * its frame header.
 */
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.Tests.Rendering;

public class JpegCodecTests
{
    /// <summary>A 32 × 16 picture: red growing to the right, blue growing down.</summary>
    static byte[] Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // Dividing by w - 1 and h - 1 makes the last column and row reach 255, so both
                // sizes must be at least 2.
                px[i] = (byte)(x * 255 / (w - 1)); px[i + 1] = 120; px[i + 2] = (byte)(y * 255 / (h - 1)); px[i + 3] = 255;
            }
        return px;
    }

    [Fact]
    public void A_picture_written_reads_back_at_its_size_and_close_to_its_colours()
    {
        var px = Gradient(32, 16);
        var bytes = JpegCodec.Encode(32, 16, px);
        Assert.True(JpegHeader.TryReadSize(bytes, out int hw, out int hh));
        Assert.Equal((32, 16), (hw, hh));
        var (w, h, back) = JpegCodec.Decode(bytes, "photo.jpg");
        Assert.Equal((32, 16), (w, h));
        double err = 0;
        // Compares the average over red, green and blue only, since single samples may drift.
        // Alpha is not stored in a JPEG and must come back as 255, which is checked separately.
        for (int i = 0; i < px.Length; i++) if (i % 4 != 3) err += Math.Abs(px[i] - back[i]);
        Assert.True(err / (32 * 16 * 3) < 6, $"mean error {err / (32 * 16 * 3)}");
        Assert.All(Enumerable.Range(0, 32 * 16), k => Assert.Equal(255, back[k * 4 + 3]));
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "png", "not a JPEG" },
        { "cut", "cut short" },
        { "no-frame", "no readable frame header" },
        { "huge", "claims 9000 × 9000" },
        { "wide", "claims 20000 × 8" },
        { "scan-garbage", "do not lead to picture data" },
    };

    /// <summary>Each damage names the file and is refused before (or instead of) a decode.</summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_oversized_jpeg_is_refused_naming_the_file(string damage, string reason)
    {
        var good = JpegCodec.Encode(128, 64, Gradient(128, 64));
        int sof = SofOffset(good);
        // Each key matches a row of Damaged; "scan-garbage" takes the default arm, and so would a
        // mistyped key.
        byte[] bytes = damage switch
        {
            "png" => PngCodec.Encode(2, 2, new byte[16]),
            "cut" => good[..(good.Length - 40)],
            "no-frame" => [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x04, 0, 0, 0xFF, 0xD9],
            "huge" => WithSize(good, sof, 9000, 9000),
            "wide" => WithSize(good, sof, 20000, 8),
            _ => WithScan(good, sof),
        };
        var e = Assert.Throws<InvalidDataException>(() => JpegCodec.Decode(bytes, "p_260310220509_0.jpg"));
        Assert.Contains("p_260310220509_0.jpg", e.Message);
        Assert.Contains(reason, e.Message);
    }

    static int SofOffset(byte[] b)
    {
        // Starts after the two opening bytes and stops where a following byte still exists.
        for (int i = 2; i + 1 < b.Length; i++)
            if (b[i] == 0xFF && b[i + 1] is 0xC0 or 0xC1 or 0xC2) return i;
        throw new InvalidOperationException("no frame header");
    }

    static byte[] WithSize(byte[] good, int sof, int w, int h)
    {
        // Patches a copy. Height comes before width, each with its high byte first: 9000 is
        // 0x2328, stored as 0x23, 0x28.
        var b = (byte[])good.Clone();
        b[sof + 5] = (byte)(h >> 8); b[sof + 6] = (byte)h;
        b[sof + 7] = (byte)(w >> 8); b[sof + 8] = (byte)w;
        return b;
    }

    /// <summary>Headers intact, the tables and scan after the frame header overwritten.</summary>
    static byte[] WithScan(byte[] good, int sof)
    {
        var b = (byte[])good.Clone();
        // The segment length counts its own two bytes but not the marker's, hence the extra 2; a
        // length of 17 gives sof + 19.
        int from = sof + 2 + ((b[sof + 2] << 8) | b[sof + 3]);
        // The last two bytes stay, so the file still ends properly and is not refused as cut
        // short. The filler holds no 0xFF, so it cannot form a marker.
        for (int i = from; i < b.Length - 2; i++) b[i] = 0x5A;
        return b;
    }
}
