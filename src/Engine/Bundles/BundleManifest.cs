using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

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
        try { return ParseChecked(json, source); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or DecoderFallbackException)
        {
            // Whatever the JSON layer throws (bad text, a value of the wrong kind) becomes the bundle layer's own error.
            throw new BundleException($"{source} is not a valid manifest: {e.Message}");
        }
    }

    static BundleManifest ParseChecked(string json, string source)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new BundleException($"{source} is not a JSON object.");
        if (root["format"] is not JsonValue f || !f.TryGetValue<int>(out var format) || format != FormatVersion)
            throw new BundleException($"{source} has format {root["format"]?.ToJsonString() ?? "(none)"}; only {FormatVersion} is read.");
        if (root["bundles"] is not JsonArray list) throw new BundleException($"{source} has no \"bundles\" array.");
        var manifest = new BundleManifest();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i] as JsonObject ?? throw new BundleException($"{source}: entry {i} is not an object.");
            var name = item["name"] is JsonValue nv && nv.TryGetValue<string>(out var n) ? n : null;
            if (!BundleNames.IsValid(name)) throw new BundleException($"{source}: entry {i} has a bad name '{name}'.");
            var hashText = item["hash"] is JsonValue hv && hv.TryGetValue<string>(out var h) ? h : null;
            if (!BundleHash.TryParse(hashText, out var hash)) throw new BundleException($"{source}: bundle {name} has a bad hash.");
            // An empty zip is 22 bytes; anything smaller, negative or missing cannot be a bundle.
            if (item["size"] is not JsonValue sv || !sv.TryGetValue<long>(out var size) || size < MinBundleBytes || size > BundleArchive.MaxTotalBytes)
                throw new BundleException($"{source}: bundle {name} has a bad size {item["size"]?.ToJsonString() ?? "(none)"}.");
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
        string text;
        try { text = StrictUtf8.GetString(bytes).TrimStart('\uFEFF'); }
        catch (DecoderFallbackException e) { throw new BundleException($"{source} is not valid UTF-8: {e.Message}"); }
        return Parse(text, source);
    }

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}

/// <summary>Bundle names become file names and URL segments, so they are kept to a safe alphabet.</summary>
public static class BundleNames
{
    public const string Extension = ".zip";

    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static string FileName(string name) => IsValid(name) ? name + Extension : throw new ArgumentException($"Bad bundle name '{name}'.");
}
