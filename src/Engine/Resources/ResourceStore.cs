using System.Collections.Concurrent;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Resources;

/// <summary>Somewhere assets can come from besides the content folder (an opened bundle).</summary>
public interface IResourceSource
{
    /// <summary>The bytes at a content-relative path with its extension, or null.</summary>
    byte[]? TryRead(string path);
}

/// <summary>
/// Assets by path: templates built in code and registered under their asset names first, then
/// the added sources (bundles), then files under content/. A missing path is logged once and
/// answers null; a path that tries to leave its root answers null.
/// </summary>
public sealed class ResourceStore
{
    readonly World world;
    readonly Dictionary<string, Func<SceneObject?, SceneObject>> templates = new(StringComparer.Ordinal);
    readonly List<IResourceSource> sources = new();
    readonly Dictionary<Type, (string[] Extensions, Func<byte[], string, object?> Load)> loaders = new();
    readonly ConcurrentDictionary<(Type, string), object?> cache = new();

    public ResourceStore(World world, string contentRoot)
    {
        this.world = world;
        ContentRoot = Path.GetFullPath(contentRoot);
    }

    public string ContentRoot { get; }

    public static readonly string[] TextExtensions = [".json", ".txt"];

    /// <summary>content/ beside the program, else the repository's content/ (for tests and tools run from the tree).</summary>
    public static string DefaultContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("VILLAVISTA_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "VillaVista.slnx"))) return candidate;
        }
        return beside;
    }

    // ---- templates ----

    /// <summary>Registers a code-built template under its asset name ("Dialogs/...", "Prefabs/...").</summary>
    public void RegisterTemplate(string assetPath, Func<SceneObject?, SceneObject> build) => templates[assetPath] = build;
    public bool HasTemplate(string assetPath) => templates.ContainsKey(assetPath);
    public IEnumerable<string> TemplateNames => templates.Keys;

    /// <summary>A fresh object tree from the template, placed under parent; null (logged once) when unknown.</summary>
    public SceneObject? Instantiate(string assetPath, SceneObject? parent = null)
    {
        if (!templates.TryGetValue(assetPath, out var build))
        {
            Missing(assetPath);
            return null;
        }
        return build(parent);
    }

    // ---- sources and typed loaders ----

    public void AddSource(IResourceSource source) { sources.Insert(0, source); cache.Clear(); }
    public void RemoveSource(IResourceSource source) { sources.Remove(source); cache.Clear(); }

    /// <summary>Teaches the store to make T from bytes with one of these extensions (".png", ".wav"…).</summary>
    public void RegisterLoader<T>(string[] extensions, Func<byte[], string, T?> load) where T : class =>
        loaders[typeof(T)] = (extensions, (b, p) => load(b, p));

    /// <summary>A cached asset of type T at the path (extension optional); null and logged once when missing.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(string)) return LoadText(path) as T;
        if (!loaders.TryGetValue(typeof(T), out var loader))
        {
            world.Log.Once(LogLevel.Error, "loader:" + typeof(T).Name, $"No loader for assets of type {typeof(T).Name}");
            return null;
        }
        return (T?)cache.GetOrAdd((typeof(T), path), _ =>
        {
            var found = ReadBytes(path, loader.Extensions, out var fullPath);
            if (loader.Extensions.Contains(PictureExtension)) PictureLookedUp?.Invoke(path, found is not null);
            if (found is null) { Missing(path); return null; }
            try { return loader.Load(found, fullPath!); }
            catch (Exception e)
            {
                world.Log.Error($"Resource {path} could not be loaded as {typeof(T).Name}: {e.Message}");
                return null;
            }
        });
    }

    public void ClearCache() => cache.Clear();

    // ---- text and bytes ----

    /// <summary>Text at the path, trying it as given and then with .json and .txt.</summary>
    public string? LoadText(string path)
    {
        var bytes = ReadBytes(path, TextExtensions, out _);
        if (bytes is null) { Missing(path); return null; }
        return DecodeUtf8(bytes);
    }

    /// <summary>Like <see cref="LoadText"/> but silent when missing (for optional files).</summary>
    public string? TryLoadText(string path)
    {
        var bytes = ReadBytes(path, TextExtensions, out _);
        return bytes is null ? null : DecodeUtf8(bytes);
    }

    /// <summary>The bytes of the text at the path (as <see cref="TryLoadText"/> finds it), undecoded; silent when missing.</summary>
    public byte[]? TryLoadTextBytes(string path) => ReadBytes(path, TextExtensions, out _);

    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        var bytes = ReadBytes(path, extensions, out _);
        if (bytes is null) Missing(path);
        return bytes;
    }

    public bool Exists(string path, params string[] extensions)
    {
        bool found = templates.ContainsKey(path) || ReadBytes(path, extensions, out _) is not null;
        if (extensions.Contains(PictureExtension)) PictureLookedUp?.Invoke(path, found);
        return found;
    }

    const string PictureExtension = ".png";

    /// <summary>Told of every look-up of a picture (a path asked for with ".png") and whether it was found; tools that check content listen.</summary>
    public event Action<string, bool>? PictureLookedUp;

    /// <summary>The file under content/ for a path, or null when it is missing or leaves the root.</summary>
    public string? ResolveFile(string path, params string[] extensions)
    {
        if (!TryNormalize(path, out var rel)) return null;
        foreach (var candidate in Candidates(rel, extensions))
        {
            var full = Confine(ContentRoot, candidate);
            if (full is not null && File.Exists(full)) return full;
        }
        return null;
    }

    byte[]? ReadBytes(string path, string[] extensions, out string? foundPath)
    {
        foundPath = null;
        if (!TryNormalize(path, out var rel))
        {
            world.Log.Once(LogLevel.Warning, "badpath:" + path, $"Resource path refused: {path}");
            return null;
        }
        foreach (var candidate in Candidates(rel, extensions))
        {
            foreach (var s in sources)
            {
                var b = s.TryRead(candidate);
                if (b is not null) { foundPath = candidate; return b; }
            }
            var full = Confine(ContentRoot, candidate);
            if (full is not null && File.Exists(full))
            {
                try
                {
                    foundPath = full;
                    return File.ReadAllBytes(full);
                }
                catch (IOException e)
                {
                    world.Log.Error($"Resource {path} could not be read: {e.Message}");
                    return null;
                }
            }
        }
        return null;
    }

    static IEnumerable<string> Candidates(string rel, string[] extensions)
    {
        yield return rel;
        foreach (var ext in extensions)
            if (!rel.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) yield return rel + ext;
    }

    void Missing(string path) => world.Log.Once(LogLevel.Warning, "missing:" + path, $"Resource not found: {path}");

    static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// A relative asset path with forward slashes, or false when it is empty, absolute, or
    /// climbs out with "..": paths come from data files and must stay inside their root.
    /// </summary>
    public static bool TryNormalize(string? path, out string normalized)
    {
        normalized = "";
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return false;
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || (p.Length > 1 && p[1] == ':')) return false;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return false;
        foreach (var part in parts)
            if (part == ".." || part == ".") return false;
        normalized = string.Join('/', parts);
        return true;
    }

    /// <summary>root + relative, or null when the result would lie outside root.</summary>
    public static string? Confine(string root, string relative)
    {
        if (!TryNormalize(relative, out var rel)) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, rel));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
