using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Rooms;

/// <summary>What the room downloads ask of the bundle manager; tests hand in their own pool.</summary>
public interface IRoomBundles
{
    /// <summary>The descriptor of the bundle that holds the room's content, or none.</summary>
    VAssetBundleDesc? DescOf(int roomId);
    bool IsLoaded(string bundleName);
    bool IsVersionCached(VAssetBundleDesc desc);
    /// <summary>Tasks held by the download agents, then none of the queued ones.</summary>
    IEnumerable<VAssetBundleTask> WorkingTasks { get; }
    /// <summary>Queued tasks, head first.</summary>
    IEnumerable<VAssetBundleTask> WaitingTasks { get; }
    VAssetBundleTask? WorkingTask(int serialId);
    /// <summary>Queues a fetch; its serial id, or -1 when the manager refuses.</summary>
    int AddDownLoadBundle(string bundleName, object? userData, Action<VAssetBundleTask, string?>? onTaskChange);
    /// <summary>Closes the room's downloaded bundle (queued again from the cache).</summary>
    void ClearRoomBundle(int roomId);
    /// <summary>Drops assets nothing uses and runs a full collection.</summary>
    void UnloadUnusedAssets();
    /// <summary>The bundle's download size in bytes, -1 when unknown.</summary>
    long SizeOf(string bundleName);
}

/// <summary>The room downloads over the game's bundle manager.</summary>
public sealed class VRoomBundles : IRoomBundles
{
    public static readonly VRoomBundles Shared = new();

    /// <summary>The bundle folder of a room: "Rooms/room" + its place in the game's room order, from 1.</summary>
    public static string? BundleFolderOf(int roomId)
    {
        var rooms = VOwnedHousesData.sortedRoomEntries;
        int index = rooms.FindIndex(r => r.Id == roomId);
        return index < 0 ? null : "Rooms/room" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Tells the bundle manager where a room's bundle lies, unless someone already did.</summary>
    public static void Connect()
    {
        if (VAssetBundleManager.Instance is { } m) m.RoomBackgroundPath ??= BundleFolderOf;
    }

    static VAssetBundleManager? Manager => VAssetBundleManager.HasInstance ? VAssetBundleManager.Instance : null;

    public VAssetBundleDesc? DescOf(int roomId) => Manager?.GetBundleDescForRoomEntrty(roomId);
    public bool IsLoaded(string bundleName) => Manager?.GetBaseBundleByName(bundleName) is not null;
    public bool IsVersionCached(VAssetBundleDesc desc) => Manager?.IsVersionCached(desc) ?? true;
    public IEnumerable<VAssetBundleTask> WorkingTasks => Manager?.AssetBundleTaskPool.GetWorkIngTaskList() ?? [];
    public IEnumerable<VAssetBundleTask> WaitingTasks => Manager?.AssetBundleTaskPool.GetWaitTaskList().ToList() ?? [];
    public VAssetBundleTask? WorkingTask(int serialId) => Manager?.AssetBundleTaskPool.GetWorkTaskForSerialId(serialId);

    public int AddDownLoadBundle(string bundleName, object? userData, Action<VAssetBundleTask, string?>? onTaskChange) =>
        Manager?.AddDownLoadBundle(bundleName, userData, onTaskChange) ?? -1;

    public void ClearRoomBundle(int roomId) => VResourceManager.Instance?.LoadOrClearRoomBundle(roomId);
    public void UnloadUnusedAssets() => VResourceManager.Instance?.UnloadUnusedAssets(true);
    public long SizeOf(string bundleName) => Manager?.MainManifest?.Get(bundleName)?.Size ?? -1;
}

/// <summary>Whether a task carries a room row of a given id.</summary>
public static class VRoomTasks
{
    public static bool Carries(VAssetBundleTask? task, int roomId) => task?.UserData is VTableRoom.Entry row && row.Id == roomId;
}

/// <summary>The room downloads of a world: the bundle manager unless a test set its own.</summary>
public sealed class VRoomDownloads
{
    public IRoomBundles bundles = VRoomBundles.Shared;

    public static IRoomBundles Of(World world) => world.Local<VRoomDownloads>().bundles;
}
