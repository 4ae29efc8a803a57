using System.Text.RegularExpressions;
using VillaVista.Engine.Bundles;

namespace VillaVista.Assets;

/// <summary>
/// Downloaded bundles in the data folder, one file per (bundle name, hash): a new manifest hash
/// makes the old copy count as absent, and a copy stays cached whatever address served it (the
/// embedded server may have to take another port). Files are written to a temporary name and moved in.
/// </summary>
public sealed partial class VBundleCache(string folder)
{
    public string Folder { get; } = folder;

    readonly object migrateLock = new();
    bool migrated;

    /// <summary>The file of a bundle's version; the address it comes from is not part of the key.</summary>
    public string PathFor(string uri, BundleHash hash, string name)
    {
        _ = uri;
        if (!BundleNames.IsValid(name)) throw new ArgumentException($"Bad bundle name '{name}'.");
        MigrateOnce();
        return Path.Combine(Folder, FileName(name, hash));
    }

    public bool IsCached(string uri, BundleHash hash, string name) =>
        !hash.IsNone && BundleNames.IsValid(name) && File.Exists(PathFor(uri, hash, name));

    public void Delete(string uri, BundleHash hash, string name)
    {
        var p = PathFor(uri, hash, name);
        if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>Removes older versions of the same bundle.</summary>
    public void DeleteOtherVersions(string uri, BundleHash keep, string name)
    {
        if (!Directory.Exists(Folder)) return;
        var keepName = Path.GetFileName(PathFor(uri, keep, name));
        // A bundle name holds no dot, so "name." never reaches another bundle's files.
        foreach (var f in Directory.GetFiles(Folder, $"{name}.*{BundleNames.Extension}"))
            if (!string.Equals(Path.GetFileName(f), keepName, StringComparison.Ordinal))
                TryDelete(f);
    }

    static string FileName(string name, BundleHash hash) => $"{name}.{hash.Hex}{BundleNames.Extension}";

    // The older key: name, a short hash of the download address, the bundle's hash.
    [GeneratedRegex(@"^(?<name>[A-Za-z0-9_-]+)-[0-9a-f]{16}-(?<hash>[0-9a-f]+)\.zip$")]
    private static partial Regex AddressKeyed();

    /// <summary>
    /// Files cached under the older key, which held the download address, take the name-and-hash key,
    /// so rooms fetched before keep counting as cached. Of two copies of one version the first is kept.
    /// </summary>
    void MigrateOnce()
    {
        lock (migrateLock)
        {
            if (migrated) return;
            migrated = true;
            if (!Directory.Exists(Folder)) return;
            foreach (var f in Directory.GetFiles(Folder, "*" + BundleNames.Extension))
            {
                var m = AddressKeyed().Match(Path.GetFileName(f));
                if (!m.Success || !BundleNames.IsValid(m.Groups["name"].Value)) continue;
                var target = Path.Combine(Folder, FileName(m.Groups["name"].Value, new BundleHash(m.Groups["hash"].Value)));
                try
                {
                    if (File.Exists(target)) File.Delete(f);
                    else File.Move(f, target);
                }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
