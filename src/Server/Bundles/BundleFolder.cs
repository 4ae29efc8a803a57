using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Primitives;

namespace VillaVista.Server.Bundles;

/// <summary>
/// The remote bundle folder as the static-file server sees it. A request's path is only a key
/// into the list of the folder's regular files (made by walking the folder, links whose real
/// place leaves it left out), so no path is ever built from what a client sends. A name not in
/// the list has the folder walked again, at most once a second.
/// </summary>
public sealed class BundleFolder : IFileProvider
{
    static readonly TimeSpan RescanEvery = TimeSpan.FromSeconds(1);
    readonly string root;
    readonly string realRoot;
    readonly Lock gate = new();
    Dictionary<string, string> files = new(StringComparer.Ordinal);
    long lastScan = long.MinValue;

    public BundleFolder(string root)
    {
        this.root = Path.GetFullPath(root);
        realRoot = SafePaths.RealPath(this.root) ?? this.root;
        Scan();
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        var key = subpath.TrimStart('/');
        var real = Find(key);
        if (real is null || !FileKinds.IsRegularFile(real)) return new NotFoundFileInfo(key);
        var info = new FileInfo(real);
        return info.Exists ? new BundleFile(info, Path.GetFileName(key)) : new NotFoundFileInfo(key);
    }

    string? Find(string key)
    {
        lock (gate)
        {
            if (files.TryGetValue(key, out var real)) return real;
            if (Environment.TickCount64 - lastScan < RescanEvery.TotalMilliseconds) return null;
        }
        Scan();
        lock (gate) return files.GetValueOrDefault(key);
    }

    void Scan()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0, IgnoreInaccessible = true, ReturnSpecialDirectories = false };
        try
        {
            foreach (var path in Directory.EnumerateFiles(root, "*", options))
            {
                var real = SafePaths.RealPath(path);
                if (real is null || !SafePaths.IsInside(real, realRoot) || !FileKinds.IsRegularFile(real)) continue;
                found[Path.GetRelativePath(root, path).Replace(Path.DirectorySeparatorChar, '/')] = real;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        lock (gate)
        {
            files = found;
            lastScan = Environment.TickCount64;
        }
    }

    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    /// <summary>A listed file. It names no physical path, so the server reads it through <see cref="CreateReadStream"/>.</summary>
    sealed class BundleFile(FileInfo info, string name) : IFileInfo
    {
        public bool Exists => true;
        public long Length => info.Length;
        public string? PhysicalPath => null;
        public string Name => name;
        public DateTimeOffset LastModified => info.LastWriteTimeUtc;
        public bool IsDirectory => false;

        public Stream CreateReadStream() =>
            FileKinds.IsRegularFile(info.FullName)
                ? new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan)
                : throw new FileNotFoundException("no longer a regular file", name);
    }
}
