/*
 * Lists the characters a font can draw, so that tests can compare a sample text with a font file.
 * It finds the cmap table through the font's table directory, walks its subtables and merges what
 * formats 4 and 12 map into one set; other formats are passed over. A font without a cmap gives an
 * empty set.
 */
using System.Buffers.Binary;

namespace VillaVista.Game.Tests.Presentation.Localisation;

/// <summary>Reads which characters a TrueType font maps to glyphs (cmap formats 4 and 12).</summary>
static class TrueTypeCmap
{
    public static HashSet<int> Characters(byte[] font)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(at));
        int tables = U16(4), cmap = -1;
        // Directory records are 16 bytes each after a 12-byte header, with the tag first and the
        // table's offset 8 bytes in.
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "cmap") cmap = (int)U32(12 + 16 * i + 8);
        var chars = new HashSet<int>();
        if (cmap < 0) return chars;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int sub = cmap + (int)U32(cmap + 4 + 8 * i + 4);
            switch (U16(sub))
            {
                case 4:
                    {
                        // The segment count is stored doubled, hence the halving. The extra 2
                        // skips a padding word between the end and start arrays.
                        int segs = U16(sub + 6) / 2, ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
                        for (int s = 0; s < segs; s++)
                        {
                            int end = U16(ends + 2 * s), start = U16(starts + 2 * s), delta = (short)U16(deltas + 2 * s), ro = U16(offsets + 2 * s);
                            for (int c = start; c <= end && c != 0xFFFF; c++)
                            {
                                // With a zero range offset the glyph is the character plus delta,
                                // modulo 65536; otherwise the offset counts bytes from its own
                                // slot in the array. Glyph 0 means the character is missing.
                                int glyph = ro == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + ro + 2 * (c - start));
                                if (glyph != 0) chars.Add(c);
                            }
                        }
                        break;
                    }
                case 12:
                    for (uint g = 0, groups = U32(sub + 12); g < groups; g++)
                    {
                        int at = sub + 16 + 12 * (int)g;
                        for (uint c = U32(at); c <= U32(at + 4); c++) chars.Add((int)c);
                    }
                    break;
            }
        }
        return chars;
    }
}
