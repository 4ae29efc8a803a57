using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using StbImageSharp;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// Reads and writes PNG in managed code, so pictures load (with their pixels) without a
/// window and captures can be written anywhere. 8-bit grey, grey+alpha, RGB, RGBA and
/// palette images are read here; interlaced, 16-bit and 1-, 2- or 4-bit ones pass the same
/// chunk checks and size cap, then StbImageSharp decodes them.
/// </summary>
public static class PngCodec
{
    static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(signature);

    /// <summary>Largest picture decoded unless the caller asks for less.</summary>
    public const long DefaultMaxPixels = 64L * 1024 * 1024;

    // Deflate cannot expand data more than about 1032 times: less image data than that ratio allows is refused unread.
    const long MaxInflateRatio = 1100;

    /// <summary>
    /// The RGBA pixels of a PNG; throws InvalidDataException on a broken, unsupported or oversized
    /// file. Every chunk's length and CRC is checked, the header must come first and only once, the
    /// size is capped from the header before any pixel memory is taken, and the end chunk must be there.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] bytes, long maxPixels = DefaultMaxPixels)
    {
        if (!IsPng(bytes)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, colorType = 0, depth = 8;
        bool header = false, ended = false, interlaced = false;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        while (!ended)
        {
            if (bytes.Length - pos < 12) throw new InvalidDataException("truncated chunk");
            uint ulen = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos));
            if (ulen > int.MaxValue || ulen > (uint)(bytes.Length - pos - 12)) throw new InvalidDataException("truncated chunk");
            int len = (int)ulen;
            var typeBytes = bytes.AsSpan(pos + 4, 4);
            foreach (var c in typeBytes)
                if (!char.IsAsciiLetter((char)c)) throw new InvalidDataException("bad chunk type");
            var type = System.Text.Encoding.ASCII.GetString(typeBytes);
            var data = bytes.AsSpan(pos + 8, len);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(pos + 8 + len));
            if (Crc32.HashToUInt32(bytes.AsSpan(pos + 4, 4 + len)) != stored) throw new InvalidDataException($"chunk {type} fails its CRC check");
            if (!header && type != "IHDR") throw new InvalidDataException("the first chunk is not the header");
            switch (type)
            {
                case "IHDR":
                    if (header) throw new InvalidDataException("second header chunk");
                    if (len != 13) throw new InvalidDataException("header chunk is not 13 bytes");
                    header = true;
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (width <= 0 || height <= 0 || (long)width * height > maxPixels || (long)width * height * 4 > Array.MaxLength) throw new InvalidDataException($"bad image size {width}x{height}");
                    depth = data[8];
                    colorType = data[9];
                    if (colorType is not (0 or 2 or 3 or 4 or 6)) throw new InvalidDataException($"colour type {colorType}");
                    if (!DepthFits(colorType, depth)) throw new InvalidDataException($"bit depth {depth} does not fit colour type {colorType}");
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("unknown compression or filter method");
                    if (data[12] > 1) throw new InvalidDataException($"unknown interlace method {data[12]}");
                    interlaced = data[12] == 1;
                    break;
                case "PLTE":
                    if (len == 0 || len % 3 != 0 || len > 768) throw new InvalidDataException("bad palette");
                    palette = data.ToArray();
                    break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                case "IDAT": idat.Write(data); break;
                case "IEND": ended = true; break;
                default:
                    // An unknown chunk the file says it cannot be read without.
                    if (char.IsAsciiLetterUpper(type[0])) throw new InvalidDataException($"unknown critical chunk {type}");
                    break;
            }
            pos += 12 + len;
        }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        if (colorType == 3 && palette is null) throw new InvalidDataException("palette missing");
        if (depth != 8 || interlaced)
        {
            // However the rows are packed or interlaced, they hold at least every pixel's bits.
            long leastRaw = ((long)width * height * channels * depth + 7) / 8;
            if (idat.Length == 0 || idat.Length * MaxInflateRatio < leastRaw) throw new InvalidDataException("image data is short");
            return DecodeWithStb(bytes, width, height);
        }
        int stride = width * channels;
        long rawLength = (stride + 1L) * height;
        if (idat.Length == 0 || idat.Length * MaxInflateRatio < rawLength) throw new InvalidDataException("image data is short");
        var raw = new byte[rawLength];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("image data is short");
                read += n;
            }
        }
        catch (IOException e) // the inflater's own error for a broken stream
        {
            throw new InvalidDataException($"image data is broken: {e.Message}");
        }
        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgba = new byte[(long)width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, i = x * channels;
                switch (colorType)
                {
                    case 0: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[i]; rgba[o + 3] = 255; break;
                    case 4: rgba[o] = rgba[o + 1] = rgba[o + 2] = cur[i]; rgba[o + 3] = cur[i + 1]; break;
                    case 2: rgba[o] = cur[i]; rgba[o + 1] = cur[i + 1]; rgba[o + 2] = cur[i + 2]; rgba[o + 3] = 255; break;
                    case 6: Array.Copy(cur, i, rgba, o, 4); break;
                    case 3:
                        int p = cur[i];
                        if (p * 3 + 2 >= palette!.Length) throw new InvalidDataException("palette index out of range");
                        rgba[o] = palette[p * 3]; rgba[o + 1] = palette[p * 3 + 1]; rgba[o + 2] = palette[p * 3 + 2];
                        rgba[o + 3] = paletteAlpha is not null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                        break;
                }
            }
            (cur, prev) = (prev, cur);
        }
        return (width, height, rgba);
    }

    /// <summary>The bit depths the format allows for each colour type.</summary>
    static bool DepthFits(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        _ => depth is 8 or 16,
    };

    /// <summary>
    /// A file whose header and chunks passed the checks but whose rows are not plain 8-bit ones
    /// (16-bit samples keep their high byte); the pixel cap was applied to its header already.
    /// </summary>
    static (int Width, int Height, byte[] Rgba) DecodeWithStb(byte[] bytes, int width, int height)
    {
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"image data is broken: {e.Message}", e);
        }
        if (result?.Data is null || result.Width != width || result.Height != height || result.Data.LongLength != (long)width * height * 4)
            throw new InvalidDataException($"image data did not decode to its {width}x{height} pixels");
        return (width, height, result.Data);
    }

    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + a),
                2 => (byte)(cur[i] + b),
                3 => (byte)(cur[i] + ((a + b) >> 1)),
                4 => (byte)(cur[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"filter {filter}"),
            };
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>An RGBA PNG of the pixels (rows top to bottom).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write(signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; ihdr[9] = 6;
        WriteChunk(ms, "IHDR", ihdr);
        using var body = new MemoryStream();
        using (var z = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        WriteChunk(ms, "IDAT", body.ToArray());
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc.GetCurrentHashAsUInt32());
        s.Write(len);
    }
}
