using System.IO.Compression;
using VillaVista.Engine.Json;

namespace VillaVista.Engine.Bundles;

/// <summary>What one bundle source folder says about itself (its bundle.json).</summary>
public sealed record BundleSourceInfo(string Name, string Root, bool Remote, string Folder);

/// <summary>
/// Builds bundles from source folders: each folder holds a bundle.json {"root", "remote"} and
/// the data files, stored under root + their path in the folder. The zip is deterministic
/// (sorted entries, fixed times), so an unchanged source keeps its hash.
/// </summary>
public static class BundleBuilder
{
    public const string InfoFile = "bundle.json";
    public const string RemoteFolder = "Remote";
    static readonly DateTimeOffset FixedTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static BundleSourceInfo ReadInfo(string folder)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        if (!BundleNames.IsValid(name)) throw new FormatException($"{folder}: bad bundle name '{name}'.");
        var infoPath = Path.Combine(folder, InfoFile);
        if (!File.Exists(infoPath)) throw new FormatException($"{folder}: missing {InfoFile}.");
        JObject info;
        try
        {
            info = JNode.Parse(File.ReadAllBytes(infoPath)) as JObject
                   ?? throw new FormatException($"{infoPath}: not a JSON object.");
        }
        catch (JsonParseException e) { throw new FormatException($"{infoPath}: {e.Message}", e); }
        var root = info["root"]?.AsString();
        if (!Resources.ResourceStore.TryNormalize(root, out var normalizedRoot))
            throw new FormatException($"{infoPath}: \"root\" must be a relative asset path.");
        var remote = info["remote"] is JBool { Value: true };
        return new BundleSourceInfo(name, normalizedRoot, remote, folder);
    }

    /// <summary>The zip bytes of one source folder. Files of a refused kind are an error.</summary>
    public static byte[] Build(BundleSourceInfo info)
    {
        var files = Directory.EnumerateFiles(info.Folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(info.Folder, f).Replace('\\', '/'))
            .Where(rel => rel != InfoFile)
            .OrderBy(rel => rel, StringComparer.Ordinal)
            .ToList();
        var output = new MemoryStream();
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var rel in files)
            {
                if (!BundleArchive.IsAllowedFile(rel))
                    throw new FormatException($"{info.Folder}/{rel}: only data files go into bundles ({string.Join(' ', BundleArchive.AllowedExtensions)}).");
                var entry = zip.CreateEntry(info.Root + "/" + rel, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var s = entry.Open();
                s.Write(File.ReadAllBytes(Path.Combine(info.Folder, rel)));
            }
        }
        return output.ToArray();
    }

    /// <summary>
    /// Builds every source folder under sourceRoot into outputDir (local bundles) and
    /// outputDir/Remote (remote ones), and writes the manifest of all of them.
    /// </summary>
    public static BundleManifest BuildAll(string sourceRoot, string outputDir)
    {
        Directory.CreateDirectory(outputDir);
        Directory.CreateDirectory(Path.Combine(outputDir, RemoteFolder));
        var manifest = new BundleManifest();
        foreach (var folder in Directory.GetDirectories(sourceRoot).OrderBy(f => f, StringComparer.Ordinal))
        {
            var info = ReadInfo(folder);
            var bytes = Build(info);
            var target = Path.Combine(outputDir, info.Remote ? RemoteFolder : "", BundleNames.FileName(info.Name));
            WriteReplacing(target, bytes);
            manifest.Add(new BundleManifestEntry(info.Name, BundleHash.Of(bytes), bytes.Length));
        }
        WriteReplacing(Path.Combine(outputDir, BundleManifest.FileName), System.Text.Encoding.UTF8.GetBytes(manifest.ToJson()));
        return manifest;
    }

    /// <summary>Temporary file then rename, so a reader never sees half a file.</summary>
    public static void WriteReplacing(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var f = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
