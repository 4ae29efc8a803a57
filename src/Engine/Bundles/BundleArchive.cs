using System.IO.Compression;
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

    /// <summary>Checks the bytes against the expected hash, then reads the zip. Throws <see cref="BundleException"/>.</summary>
    public static BundleArchive Open(string name, byte[] bytes, BundleHash expected)
    {
        if (expected.IsNone) throw new BundleException($"Bundle {name} has no hash in the manifest; not opened.");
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
                using var s = entry.Open();
                var buffer = new MemoryStream((int)entry.Length);
                s.CopyTo(buffer);
                if (buffer.Length != entry.Length) throw new BundleException($"Bundle {name}: entry {path} is damaged.");
                read.TryAdd(path, buffer.ToArray());
            }
        }
        catch (InvalidDataException e)
        {
            throw new BundleException($"Bundle {name} is not a readable zip: {e.Message}");
        }
        return new BundleArchive(name, actual, read, refused);
    }

    public static BundleArchive OpenFile(string name, string file, BundleHash expected)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"Bundle {name} could not be read: {e.Message}");
        }
        return Open(name, bytes, expected);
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
