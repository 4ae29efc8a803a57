using System.Buffers.Binary;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// Reads a JPEG's frame size from its markers without decoding it, so a picture that claims a
/// huge size can be refused before a decoder takes memory for it.
/// </summary>
public static class JpegHeader
{
    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>The size in the first frame header before the scan; false when there is none or the markers are broken.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (!IsJpeg(bytes)) return false;
        int pos = 2;
        while (pos + 4 <= bytes.Length)
        {
            if (bytes[pos] != 0xFF) return false;
            byte marker = bytes[pos + 1];
            if (marker == 0xFF) { pos++; continue; } // fill byte
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) { pos += 2; continue; } // markers without a length
            if (marker is 0xD9 or 0xDA) return false; // end or scan before any frame header
            int length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(pos + 2)..]);
            if (length < 2 || pos + 2 + length > bytes.Length) return false;
            bool frame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (frame)
            {
                if (length < 8) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(pos + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(pos + 7)..]);
                return width > 0 && height > 0;
            }
            pos += 2 + length;
        }
        return false;
    }
}
