using VillaVista.Engine.Bundles;

namespace VillaVista.Assets;

/// <summary>Load state of a bundle loader and of the bundle manager's start-up.</summary>
public enum DownloadState
{
    INIT = 0,
    LOADING = 1,
    DONE = 2,
    ERROR = 3,
}

/// <summary>One bundle: the resource-path root it serves, its name, and whether it is downloaded.</summary>
public sealed record VAssetBundleDesc(string path, string bundle, bool isRemote)
{
    /// <summary>The bundle table. The first descriptor whose path is a whole-segment prefix of a resource path serves it.</summary>
    public static readonly IReadOnlyList<VAssetBundleDesc> descs =
    [
        new("Rooms/room1", "room1", false),
        new("Rooms/room2", "room2", true),
        new("Rooms/room3", "room3", true),
        new("Rooms/room4", "room4", true),
        new("Story/begin", "story_begin", false),
        new("Sound", "sound", false),
    ];

    public bool Serves(string resourcePath) => AssetPaths.IsUnder(resourcePath, path);
}
