using System.IO.Compression;
using System.IO.Hashing;
using VillaVista.Engine.Resources;

namespace VillaVista.Engine.Bundles;

/// <summary>A bundle that cannot be used: wrong bytes, broken zip, unsafe contents.</summary>
public sealed class BundleException(string message) : Exception(message);

/// <summary>
/// An opened bundle: a zip of data files (pictures, JSON, text, sounds; never code), read only
/// after its bytes matched the manifest hash. Entries are kept in memory by their asset path.
/// </summary>
public sealed class BundleArchive
{
    /// <summary>What a bundle may carry. Anything else (code above all) is refused.</summary>
    public static readonly IReadOnlySet<string> AllowedExtensions = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        ".json", ".txt", ".png", ".jpg", ".jpeg", ".wav", ".ogg", ".ttf",
    };

    public const long MaxEntryBytes = 64L << 20;
    public const long MaxTotalBytes = 256L << 20;
    public const int MaxEntries = 10_000;

    readonly Dictionary<string, byte[]> entries;

    BundleArchive(string name, BundleHash hash, Dictionary<string, byte[]> entries, IReadOnlyList<string> refused)
    {
        Name = name;
        Hash = hash;
        this.entries = entries;
        Refused = refused;
    }

    public string Name { get; }
    public BundleHash Hash { get; }
    public IEnumerable<string> AssetPaths => entries.Keys;
    /// <summary>Entries left out because of their name or kind.</summary>
    public IReadOnlyList<string> Refused { get; }

    public byte[]? TryRead(string path) => entries.GetValueOrDefault(path);
    public bool Contains(string path) => entries.ContainsKey(path);

    public static bool IsAllowedFile(string path) => AllowedExtensions.Contains(Path.GetExtension(path));

    /// <summary>Opens bytes against their manifest entry: its size and hash must both match.</summary>
    public static BundleArchive Open(BundleManifestEntry entry, byte[] bytes) => Open(entry.Name, bytes, entry.Hash, entry.Size);

    /// <summary>
    /// Checks the bytes against the expected size (when not negative) and hash, then reads the zip.
    /// Throws <see cref="BundleException"/>.
    /// </summary>
    public static BundleArchive Open(string name, byte[] bytes, BundleHash expected, long expectedSize = -1)
    {
        if (expected.IsNone) throw new BundleException($"Bundle {name} has no hash in the manifest; not opened.");
        if (expectedSize >= 0 && bytes.Length != expectedSize)
            throw new BundleException($"Bundle {name} is {bytes.Length} bytes, the manifest says {expectedSize}.");
        var actual = BundleHash.Of(bytes);
        if (!actual.Matches(expected))
            throw new BundleException($"Bundle {name} failed its hash check (expected {expected}, got {actual}).");

        var read = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var refused = new List<string>();
        long total = 0;
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            if (zip.Entries.Count > MaxEntries) throw new BundleException($"Bundle {name} has too many entries.");
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue; // folder
                if (!ResourceStore.TryNormalize(entry.FullName, out var path) || !IsAllowedFile(path))
                {
                    refused.Add(entry.FullName);
                    continue;
                }
                if (entry.Length > MaxEntryBytes || (total += entry.Length) > MaxTotalBytes)
                    throw new BundleException($"Bundle {name} is too large when unpacked.");
                var data = ReadEntry(name, path, entry);
                read.TryAdd(path, data);
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw new BundleException($"Bundle {name} is not a readable zip: {e.Message}");
        }
        if (read.Count == 0) throw new BundleException($"Bundle {name} holds no usable files.");
        return new BundleArchive(name, actual, read, refused);
    }

    /// <summary>
    /// One entry's bytes, exactly its stored size: a body longer or shorter than that, or one that
    /// fails the stored CRC, is refused rather than cut to fit.
    /// </summary>
    static byte[] ReadEntry(string name, string path, ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        var data = new byte[entry.Length];
        int read = 0;
        while (read < data.Length)
        {
            int n = s.Read(data, read, data.Length - read);
            if (n == 0) throw new BundleException($"Bundle {name}: entry {path} is shorter than its stored size {entry.Length}.");
            read += n;
        }
        Span<byte> extra = stackalloc byte[1];
        if (s.Read(extra) != 0) throw new BundleException($"Bundle {name}: entry {path} is longer than its stored size {entry.Length}.");
        if (Crc32.HashToUInt32(data) != entry.Crc32) throw new BundleException($"Bundle {name}: entry {path} fails its CRC check.");
        return data;
    }

    public static BundleArchive OpenFile(BundleManifestEntry entry, string file) => OpenFile(entry.Name, file, entry.Hash, entry.Size);

    public static BundleArchive OpenFile(string name, string file, BundleHash expected, long expectedSize = -1)
    {
        byte[] bytes;
        try
        {
            // The length is checked before the bytes are read: a wrong or huge file costs no memory.
            long length = new FileInfo(file).Length;
            if (expectedSize >= 0 && length != expectedSize)
                throw new BundleException($"Bundle {name} is {length} bytes, the manifest says {expectedSize}.");
            if (length > MaxTotalBytes) throw new BundleException($"Bundle {name} is too large ({length} bytes).");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"Bundle {name} could not be read: {e.Message}");
        }
        return Open(name, bytes, expected, expectedSize);
    }
}

/// <summary>
/// Lets the resource store read an opened bundle. Only paths under the bundle's root answer,
/// so a room bundle can never stand in for tables or another room's assets.
/// </summary>
public sealed class BundleSource(BundleArchive archive, string root) : IResourceSource
{
    public BundleArchive Archive { get; } = archive;
    public string Root { get; } = root.TrimEnd('/');

    public byte[]? TryRead(string path) => AssetPaths.IsUnder(path, Root) ? Archive.TryRead(path) : null;
}
