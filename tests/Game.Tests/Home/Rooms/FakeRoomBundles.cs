using VillaVista.Assets;
using VillaVista.Engine.Bundles;
using VillaVista.Framework.Tasks;
using VillaVista.Home.Rooms;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home.Rooms;

/// <summary>
/// A download pool without agents: room k of the game's order lives in bundle "roomk", remote
/// from the second on; tests say what is open, cached, held by an agent or queued.
/// </summary>
sealed class FakeRoomBundles : IRoomBundles
{
    public readonly HashSet<string> Loaded = new(), Cached = new();
    public readonly List<VAssetBundleTask> Working = new();
    public readonly LinkedList<VAssetBundleTask> Waiting = new();
    public readonly List<string> Queued = new();
    public readonly List<int> Cleared = new();
    public int Collections;
    /// <summary>Rooms with no bundle of their own.</summary>
    public readonly HashSet<int> Unbundled = new();

    public static string BundleOf(int roomId) => VRoomBundles.BundleFolderOf(roomId)!.Replace("Rooms/", "");

    public VAssetBundleDesc? DescOf(int roomId)
    {
        if (Unbundled.Contains(roomId) || VRoomBundles.BundleFolderOf(roomId) is not { } folder) return null;
        var name = BundleOf(roomId);
        if (name.Length > "room4".Length || string.CompareOrdinal(name, "room4") > 0) return null; // as shipped: the first house only
        return new VAssetBundleDesc(folder, name, name != "room1");
    }

    public bool IsLoaded(string bundleName) => Loaded.Contains(bundleName);
    public bool IsVersionCached(VAssetBundleDesc desc) => !desc.isRemote || Cached.Contains(desc.bundle);
    public IEnumerable<VAssetBundleTask> WorkingTasks => Working;
    public IEnumerable<VAssetBundleTask> WaitingTasks => Waiting;
    public VAssetBundleTask? WorkingTask(int serialId) => Working.FirstOrDefault(t => t.SerialId == serialId);

    public int AddDownLoadBundle(string bundleName, object? userData, Action<VAssetBundleTask, string?>? onTaskChange)
    {
        var task = new VAssetBundleTask(bundleName, "http://127.0.0.1:9/" + bundleName, 0, BundleHash.None, userData) { onTaskChange = onTaskChange };
        Waiting.AddLast(task);
        Queued.Add(bundleName);
        return task.SerialId;
    }

    public void ClearRoomBundle(int roomId) => Cleared.Add(roomId);
    public void UnloadUnusedAssets() => Collections++;
    public long SizeOf(string bundleName) => 1_500_000;

    /// <summary>An agent takes the head of the queue and reports it.</summary>
    public VAssetBundleTask Take(VTaskStatus status = VTaskStatus.Start)
    {
        var task = Waiting.First!.Value;
        Waiting.RemoveFirst();
        Working.Add(task);
        Report(task, status);
        return task;
    }

    public static void Report(VAssetBundleTask task, VTaskStatus status)
    {
        task.Status = status;
        task.onTaskChange?.Invoke(task, null);
    }

    /// <summary>A room row of the shipped tables by its place in the game's room order (0-based).</summary>
    public static VillaVista.Tables.VTableRoom.Entry Room(int index) => VOwnedHousesData.sortedRoomEntries[index];
}
