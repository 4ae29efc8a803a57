namespace VillaVista.Server.Bundles;

/// <summary>Where a path really lies once every symbolic link along it is followed.</summary>
public static class SafePaths
{
    const int MaxLinkHops = 40;

    /// <summary>The path with all links resolved, component by component; null on a loop or an unreadable link.</summary>
    public static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full);
        if (string.IsNullOrEmpty(root)) return null;
        var pending = new LinkedList<string>(Split(full[root.Length..]));
        var current = root;
        int hops = 0;
        try
        {
            while (pending.First is { } node)
            {
                pending.RemoveFirst();
                var segment = node.Value;
                if (segment == ".") continue;
                if (segment == "..")
                {
                    current = Path.GetDirectoryName(current) ?? current;
                    continue;
                }
                var candidate = Path.Combine(current, segment);
                var target = new FileInfo(candidate).LinkTarget;
                if (target is null)
                {
                    current = candidate;
                    continue;
                }
                if (++hops > MaxLinkHops) return null;
                // The link's target takes its place; an absolute one starts again from its root.
                var rest = Split(target);
                if (Path.IsPathRooted(target))
                {
                    var targetRoot = Path.GetPathRoot(target)!;
                    current = targetRoot;
                    rest = Split(target[targetRoot.Length..]);
                }
                for (int i = rest.Length - 1; i >= 0; i--) pending.AddFirst(rest[i]);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
        return current;
    }

    /// <summary>True when path is folder itself or lies under it (both already real paths).</summary>
    public static bool IsInside(string path, string folder)
    {
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path == folder || path.StartsWith(prefix, StringComparison.Ordinal);
    }

    static string[] Split(string relative) =>
        relative.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
}
