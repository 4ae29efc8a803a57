using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.Tests.Bundles;

public enum FuzzOutcome { Accepted, Refused }

/// <summary>One damage done to some bytes or text; its numbers come from CsCheck in tests and from a seeded draw in the benchmark.</summary>
public readonly record struct Mutation(int Op, int Position, int Value, int Length);

/// <summary>
/// Damaged bundles, manifests and pictures run through the game's own entry points: each ends in
/// a value or the loader's typed error. Anything else escapes to the caller as a fault.
/// </summary>
public static class BundleFuzzing
{
    public const string Name = "room1";
    public const long MaxPixels = 1 << 20;

    /// <summary>Pieces of text that break naive readers: path separators, lone and paired surrogates, quotes, controls.</summary>
    public static readonly string[] Alphabet =
        ["\\", "/", "..", "\"", "\\u", "\\ud800", "\\udc00", "\ud800", "\udc00", "\ud83d\ude00", "\u0000", "\u00e9", "\ufeff", "{", "}", "[", "]", ",", ":", "-1", "0", "1e30", "10000000000", "null", "true", "2", "\"x\""];

    static readonly int[] Interesting = [0, 1, -1, 12, 13, 22, 255, 19_999, 65_535, 0x7FFF_FFF0, int.MaxValue, int.MinValue];

    public static byte[] SamplePng()
    {
        var rgba = new byte[3 * 2 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);
        return PngCodec.Encode(3, 2, rgba);
    }

    public static byte[] SampleBundle()
    {
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, "Rooms/room1/RoomDialog.json", "{\"title\": \"Salon\", \"items\": [1, 2, 3]}"u8.ToArray(), CompressionLevel.Optimal);
            Add(zip, "Rooms/room1/picture.png", SamplePng(), CompressionLevel.NoCompression);
            Add(zip, "Rooms/room1/notes.txt", "caf\u00e9 \\ back"u8.ToArray(), CompressionLevel.Fastest);
        }
        return ms.ToArray();
    }

    static void Add(ZipArchive zip, string name, byte[] data, CompressionLevel level)
    {
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using var s = entry.Open();
        s.Write(data);
    }

    /// <summary>Byte-level damage: flip, set, insert, delete, truncate, duplicate, or a 32-bit field set to an edge value.</summary>
    public static byte[] Mutate(byte[] source, Mutation m)
    {
        if (source.Length == 0) return source;
        int pos = (int)((uint)m.Position % (uint)source.Length);
        int len = 1 + (int)((uint)m.Length % 64);
        var list = new List<byte>(source);
        switch ((uint)m.Op % 7)
        {
            case 0: list[pos] ^= (byte)(1 << (m.Value & 7)); break;
            case 1: list[pos] = (byte)m.Value; break;
            case 2: list.InsertRange(pos, Enumerable.Repeat((byte)m.Value, len)); break;
            case 3: list.RemoveRange(pos, Math.Min(len, list.Count - pos)); break;
            case 4: list.RemoveRange(pos, list.Count - pos); break;
            case 5: list.InsertRange(pos, source.Skip(pos).Take(len)); break;
            case 6:
                if (pos + 4 > list.Count) break;
                var field = new byte[4];
                BinaryPrimitives.WriteInt32BigEndian(field, Interesting[(uint)m.Value % Interesting.Length]);
                if ((m.Value & 0x100) != 0) Array.Reverse(field); // zip fields are little-endian
                for (int i = 0; i < 4; i++) list[pos + i] = field[i];
                break;
        }
        return list.ToArray();
    }

    /// <summary>Value-level damage to manifest text: a piece of the alphabet put in or over it, or a character taken out.</summary>
    public static string MutateText(string text, Mutation m)
    {
        int pos = (int)((uint)m.Position % (uint)(text.Length + 1));
        var piece = Alphabet[(uint)m.Value % Alphabet.Length];
        switch ((uint)m.Op % 4)
        {
            case 0: return text.Insert(pos, piece);
            case 1: return pos < text.Length ? text.Remove(pos, 1) : text;
            case 2:
                // Replace the value after a key with the piece.
                string[] keys = ["\"format\": ", "\"name\": ", "\"hash\": ", "\"size\": "];
                var key = keys[(uint)m.Length % keys.Length];
                int at = text.IndexOf(key, StringComparison.Ordinal);
                if (at < 0) return text;
                int start = at + key.Length, end = start;
                while (end < text.Length && text[end] is not (',' or '}' or '\n')) end++;
                return text[..start] + piece + text[end..];
            default: return text[..pos] + piece + text[Math.Min(text.Length, pos + 1 + (int)((uint)m.Length % 8))..];
        }
    }

    /// <summary>
    /// A damaged bundle with a manifest that matches it (so the zip reader is reached), the manifest
    /// then damaged as text and as bytes, read and opened as the game does.
    /// </summary>
    public static FuzzOutcome RunBundle(byte[] bundleSource, Mutation onBundle, Mutation onText, Mutation onManifestBytes, int which)
    {
        var bundle = (which & 1) != 0 ? Mutate(bundleSource, onBundle) : bundleSource;
        var manifest = new BundleManifest();
        manifest.Add(new BundleManifestEntry(Name, BundleHash.Of(bundle), bundle.Length));
        var text = manifest.ToJson();
        if ((which & 2) != 0) text = MutateText(text, onText);
        var bytes = Encoding.UTF8.GetBytes(text); // lone surrogates become U+FFFD here...
        if ((which & 4) != 0) bytes = Mutate(bytes, onManifestBytes); // ...and invalid UTF-8 comes from here
        try
        {
            // The text entry point sees lone surrogates as they are; the file entry point sees bytes.
            var read = (which & 8) != 0
                ? BundleManifest.Parse(text, "Bundle manifest fuzz.json")
                : BundleManifest.FromUtf8(bytes, "Bundle manifest fuzz.json");
            if (read.Get(Name) is not { } entry) return FuzzOutcome.Refused;
            var archive = BundleArchive.Open(entry, bundle);
            foreach (var path in archive.AssetPaths) _ = archive.TryRead(path)!.Length;
            return FuzzOutcome.Accepted;
        }
        catch (BundleException)
        {
            return FuzzOutcome.Refused;
        }
    }

    /// <summary>A damaged PNG, its CRCs mended or not (mended, the damage reaches past the CRC check).</summary>
    public static FuzzOutcome RunPng(byte[] pngSource, Mutation m, bool mendCrcs)
    {
        var bytes = Mutate(pngSource, m);
        if (mendCrcs) MendCrcs(bytes);
        try
        {
            var (w, h, rgba) = PngCodec.Decode(bytes, MaxPixels);
            if ((long)w * h > MaxPixels || rgba.Length != w * h * 4) throw new InvalidOperationException($"decoded {w}x{h} with {rgba.Length} bytes");
            return FuzzOutcome.Accepted;
        }
        catch (InvalidDataException)
        {
            return FuzzOutcome.Refused;
        }
    }

    /// <summary>Rewrites the CRC of every whole chunk, as a forger would.</summary>
    public static void MendCrcs(byte[] png)
    {
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            uint len = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            if (len > (uint)(png.Length - pos - 12)) return;
            var crc = Crc32.HashToUInt32(png.AsSpan(pos + 4, 4 + (int)len));
            BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(pos + 8 + (int)len), crc);
            pos += 12 + (int)len;
        }
    }
}
