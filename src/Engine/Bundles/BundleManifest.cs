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

    /// <summary>Reads a manifest; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static BundleManifest Parse(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException e) { throw new FormatException($"Bundle manifest is not JSON: {e.Message}"); }
        if (root?["bundles"] is not JsonArray list) throw new FormatException("Bundle manifest has no \"bundles\" array.");
        var manifest = new BundleManifest();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i] as JsonObject ?? throw new FormatException($"Bundle manifest entry {i} is not an object.");
            var name = (string?)item["name"];
            if (!BundleNames.IsValid(name)) throw new FormatException($"Bundle manifest entry {i} has a bad name '{name}'.");
            if (!BundleHash.TryParse((string?)item["hash"], out var hash)) throw new FormatException($"Bundle manifest entry '{name}' has a bad hash.");
            long size = item["size"] is JsonValue v && v.TryGetValue<long>(out var s) ? s : -1;
            if (manifest.entries.ContainsKey(name!)) continue; // first of two equal names wins
            manifest.Add(new BundleManifestEntry(name!, hash, size));
        }
        return manifest;
    }

    public static BundleManifest Load(string path) => Parse(File.ReadAllText(path));
}

/// <summary>Bundle names become file names and URL segments, so they are kept to a safe alphabet.</summary>
public static class BundleNames
{
    public const string Extension = ".zip";

    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static string FileName(string name) => IsValid(name) ? name + Extension : throw new ArgumentException($"Bad bundle name '{name}'.");
}
