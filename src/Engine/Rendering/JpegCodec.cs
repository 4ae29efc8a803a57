using StbImageSharp;
using StbImageWriteSharp;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// Writes and reads JPEG pictures in managed code, so photos work headless and in the window
/// alike. A read checks the frame header first and refuses a size past the cap before the
/// decoder allocates anything.
/// </summary>
public static class JpegCodec
{
    /// <summary>Largest side a read accepts (a 4K window's capture fits with room to spare).</summary>
    public const int MaxSide = 8192;
    /// <summary>Largest pixel count a read accepts (64 MB of RGBA).</summary>
    public const long MaxPixels = 16L * 1024 * 1024;
    public const int DefaultQuality = 90;

    /// <summary>JPEG bytes of an RGBA picture (rows top to bottom); alpha is dropped.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, int quality = DefaultQuality)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output, Math.Clamp(quality, 1, 100));
        return output.ToArray();
    }

    /// <summary>
    /// The RGBA pixels of JPEG bytes. Throws <see cref="InvalidDataException"/> naming the picture
    /// when the bytes are not a JPEG, its markers are broken, its size is past the cap or it does
    /// not decode to the size its header gives.
    /// </summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] bytes, string name)
    {
        if (!JpegHeader.IsJpeg(bytes)) throw new InvalidDataException($"{name} is not a JPEG picture.");
        if (!JpegHeader.TryReadSize(bytes, out int w, out int h)) throw new InvalidDataException($"{name} is a damaged JPEG: no readable frame header.");
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) throw new InvalidDataException($"{name} claims {w} × {h} pixels, more than a picture may have ({MaxSide} a side, {MaxPixels} in all).");
        if (!ReachesScan(bytes)) throw new InvalidDataException($"{name} is a damaged JPEG: its headers do not lead to picture data.");
        if (!EndsWithEndMarker(bytes)) throw new InvalidDataException($"{name} is a damaged JPEG: it is cut short (no end marker).");
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{name} is a damaged JPEG: {e.Message}", e);
        }
        if (result?.Data is null || result.Width != w || result.Height != h || result.Data.Length != w * h * 4)
            throw new InvalidDataException($"{name} is a damaged JPEG: it did not decode to its {w} × {h} pixels.");
        return (w, h, result.Data);
    }

    /// <summary>The header segments, each with a sound length, run from the start to a scan (the decoder itself forgives too much).</summary>
    static bool ReachesScan(ReadOnlySpan<byte> bytes)
    {
        int pos = 2;
        while (pos + 4 <= bytes.Length)
        {
            if (bytes[pos] != 0xFF) return false;
            byte marker = bytes[pos + 1];
            if (marker == 0xFF) { pos++; continue; }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; }
            if (marker == 0xD9) return false;
            int length = (bytes[pos + 2] << 8) | bytes[pos + 3];
            if (length < 2 || pos + 2 + length > bytes.Length) return false;
            if (marker == 0xDA) return true;
            pos += 2 + length;
        }
        return false;
    }

    /// <summary>The end-of-image marker among the last bytes (a few bytes of padding after it are allowed).</summary>
    static bool EndsWithEndMarker(ReadOnlySpan<byte> bytes)
    {
        int from = Math.Max(2, bytes.Length - 32);
        for (int i = bytes.Length - 2; i >= from; i--)
            if (bytes[i] == 0xFF && bytes[i + 1] == 0xD9) return true;
        return false;
    }
}
