using System.Security.Cryptography;
using System.Text;
using VillaVista.Engine.Bundles;

namespace VillaVista.Assets;

/// <summary>
/// Downloaded bundles in the data folder, one file per (address, hash): a new manifest hash
/// makes the old copy count as absent. Files are written to a temporary name and moved in.
/// </summary>
public sealed class VBundleCache(string folder)
{
    public string Folder { get; } = folder;

    public string PathFor(string uri, BundleHash hash, string name)
    {
        if (!BundleNames.IsValid(name)) throw new ArgumentException($"Bad bundle name '{name}'.");
        return Path.Combine(Folder, $"{name}-{UriKey(uri)}-{hash.Hex}{BundleNames.Extension}");
    }

    public bool IsCached(string uri, BundleHash hash, string name) =>
        !hash.IsNone && BundleNames.IsValid(name) && File.Exists(PathFor(uri, hash, name));

    public void Delete(string uri, BundleHash hash, string name)
    {
        var p = PathFor(uri, hash, name);
        if (File.Exists(p)) File.Delete(p);
    }

    /// <summary>Removes older versions of the same bundle from the same address.</summary>
    public void DeleteOtherVersions(string uri, BundleHash keep, string name)
    {
        if (!Directory.Exists(Folder)) return;
        var keepPath = PathFor(uri, keep, name);
        foreach (var f in Directory.GetFiles(Folder, $"{name}-{UriKey(uri)}-*{BundleNames.Extension}"))
            if (!string.Equals(Path.GetFullPath(f), Path.GetFullPath(keepPath), StringComparison.Ordinal))
                TryDelete(f);
    }

    static string UriKey(string uri) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(uri)).AsSpan(0, 8));

    internal static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
