namespace VillaVista.Engine.Core;

/// <summary>The CRC-32 of zip entries and PNG chunks (reflected polynomial 0xEDB88320).</summary>
public static class Crc32
{
    static readonly uint[] table = MakeTable();

    /// <summary>Continues a running CRC: start from 0, feed the parts in order.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        crc = ~crc;
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    public static uint Of(ReadOnlySpan<byte> data) => Append(0, data);

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
