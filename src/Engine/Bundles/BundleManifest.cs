using System.Text.Json;
using System.Text.Json.Nodes;
using VillaVista.Engine.Json;

namespace VillaVista.Engine.Bundles;

/// <summary>One bundle as the manifest knows it.</summary>
public sealed record BundleManifestEntry(string Name, BundleHash Hash, long Size);

/// <summary>
/// The JSON manifest shipped beside the bundles: every bundle's name, hash and size. It is the
/// trust root: a bundle (shipped or downloaded) is only opened when its bytes match it.
/// </summary>
public sealed class BundleManifest
{
    public const string FileName = "manifest.json";
    const int FormatVersion = 1;

    readonly Dictionary<string, BundleManifestEntry> entries = new(StringComparer.Ordinal);

    public IReadOnlyCollection<BundleManifestEntry> Entries => entries.Values;

    public void Add(BundleManifestEntry entry) => entries[entry.Name] = entry;

    public BundleManifestEntry? Get(string name) => entries.GetValueOrDefault(name);

    /// <summary>The hash for a bundle name, or <see cref="BundleHash.None"/> when the manifest does not list it.</summary>
    public BundleHash GetAssetBundleHash(string name) => entries.TryGetValue(name, out var e) ? e.Hash : BundleHash.None;

    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var e in entries.Values.OrderBy(e => e.Name, StringComparer.Ordinal))
            list.Add(new JsonObject { ["name"] = e.Name, ["hash"] = e.Hash.Hex, ["size"] = e.Size });
        var root = new JsonObject { ["format"] = FormatVersion, ["bundles"] = list };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>Reads a manifest; throws <see cref="BundleException"/> naming the source and what is wrong.</summary>
    public static BundleManifest Parse(string json, string source = "Bundle manifest")
    {
        JNode? root;
        try { root = JNode.Parse(json); }
        catch (JsonParseException e) { throw new BundleException($"{source} is not a valid manifest: {e.Message}"); }
        return ParseChecked(root, source);
    }

    static BundleManifest ParseChecked(JNode? node, string source)
    {
        var root = node as JObject ?? throw new BundleException($"{source} is not a JSON object.");
        if (root["format"] is not JNumber f || !f.IsInteger || !f.TryGetInt32(out var format) || format != FormatVersion)
            throw new BundleException($"{source} has format {root["format"]?.ToJson() ?? "(none)"}; only {FormatVersion} is read.");
        if (root["bundles"] is not JArray list) throw new BundleException($"{source} has no \"bundles\" array.");
        var manifest = new BundleManifest();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i] as JObject ?? throw new BundleException($"{source}: entry {i} is not an object.");
            var name = item["name"]?.AsString();
            if (!BundleNames.IsValid(name)) throw new BundleException($"{source}: entry {i} has a bad name '{name}'.");
            if (!BundleHash.TryParse(item["hash"]?.AsString(), out var hash)) throw new BundleException($"{source}: bundle {name} has a bad hash.");
            // An empty zip is 22 bytes; anything smaller, negative or missing cannot be a bundle.
            if (item["size"] is not JNumber sv || !sv.IsInteger || !sv.TryGetInt64(out var size) || size < MinBundleBytes || size > BundleArchive.MaxTotalBytes)
                throw new BundleException($"{source}: bundle {name} has a bad size {item["size"]?.ToJson() ?? "(none)"}.");
            if (manifest.entries.ContainsKey(name!)) continue; // first of two equal names wins
            manifest.Add(new BundleManifestEntry(name!, hash, size));
        }
        return manifest;
    }

    const long MinBundleBytes = 22;

    /// <summary>Reads the manifest file; throws <see cref="BundleException"/> naming the file.</summary>
    public static BundleManifest Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BundleException($"Bundle manifest {path} could not be read: {e.Message}");
        }
        return FromUtf8(bytes, "Bundle manifest " + path);
    }

    /// <summary>Reads manifest bytes as strict UTF-8 (a byte-order mark is allowed); throws <see cref="BundleException"/>.</summary>
    public static BundleManifest FromUtf8(ReadOnlySpan<byte> bytes, string source = "Bundle manifest")
    {
        JNode? root;
        try { root = JNode.Parse(bytes); }
        catch (JsonParseException e) { throw new BundleException($"{source} is not a valid manifest: {e.Message}"); }
        return ParseChecked(root, source);
    }
}

/// <summary>Bundle names become file names and URL segments, so they are kept to a safe alphabet.</summary>
public static class BundleNames
{
    public const string Extension = ".zip";

    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static string FileName(string name) => IsValid(name) ? name + Extension : throw new ArgumentException($"Bad bundle name '{name}'.");
}
