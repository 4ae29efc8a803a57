namespace VillaVista.Engine.Bundles;

/// <summary>Asset paths compared by whole '/'-separated segments.</summary>
public static class AssetPaths
{
    /// <summary>
    /// True when path is root itself or lies under it: "Rooms/room1/x" is under "Rooms/room1",
    /// "Rooms/room10/x" and "Sounds" are not under "Rooms/room1" and "Sound".
    /// </summary>
    public static bool IsUnder(string path, string root)
    {
        if (string.IsNullOrEmpty(root)) return false;
        root = root.TrimEnd('/');
        if (!path.StartsWith(root, StringComparison.Ordinal)) return false;
        return path.Length == root.Length || path[root.Length] == '/';
    }

    /// <summary>The last segment of a path, or the whole path when it has no '/'.</summary>
    public static string LastSegment(string path)
    {
        var i = path.LastIndexOf('/');
        return i < 0 ? path : path[(i + 1)..];
    }
}
