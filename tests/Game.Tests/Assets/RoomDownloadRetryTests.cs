/*
 * Checks room downloads against a server that fails on purpose, from the download request to the
 * opened room. RoomBundleRig starts the tables, bundles and room logic, Download waits for a
 * room's end callback, and Ready asks over the event bus whether the room can be opened. Room 102
 * is served as room2.zip.
 */
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;
using VillaVista.Home.Rooms;
using VillaVista.Tables;
using static VillaVista.Game.Tests.Assets.RoomBundleRig;

namespace VillaVista.Game.Tests.Assets;

/// <summary>Room downloads from a server that fails on the way: tried again until they land, and the cache is never lost.</summary>
public sealed class RoomDownloadRetryTests : IDisposable
{
    readonly string root = AssetTestWorld.NewRoot();
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    string RemoteDir => Path.Combine(root, "content", "Bundles", "Remote");

    /// <summary>
    /// Answers true or false as the callback reported, or null if the wait ran out first, so a
    /// caller can tell a failure from silence.
    /// </summary>
    static bool? Download(AssetTestWorld w, VRoomChapterLogic logic, int roomId)
    {
        bool? ended = null;
        logic.DownloadRoom(-1, VTableManager.Instance.GetRoomByID(roomId), null, ok => ended = ok);
        w.RunUntil(() => ended is not null);
        return ended;
    }

    [Fact]
    public void A_room_download_that_fails_twice_then_succeeds_lands_and_the_room_opens()
    {
        using var server = new FlakyFileServer(RemoteDir, FlakyFileServer.Failure.ServerError, FlakyFileServer.Failure.CutShort);
        using var w = new AssetTestWorld(root, server.Address);
        var logic = Start(w);
        var states = new List<VTaskStatus>();
        VEventManager.Instance!.Listen<GameEvents.AssetBundleDownloadChange>(e => { if (e.task?.Name == "room2") states.Add(e.task.Status); });

        Assert.True(Download(w, logic, 102) == true, "the room did not arrive");
        // Two listed failures and then the good answer: 503, half a body, whole file.
        Assert.Equal(3, server.Requests["room2.zip"]);
        Assert.DoesNotContain(VTaskStatus.Error, states); // while it was tried again the room was on its way, never failed
        Assert.True(Ready(102));
        Assert.NotNull(w.World.Resources.TryLoadText("Rooms/room2/RoomDialog"));
    }

    [Fact]
    public void With_every_transfer_failing_a_cached_room_still_opens_and_stays_cached()
    {
        // No failures listed, so the first request already gets the whole file.
        using var server = new FlakyFileServer(RemoteDir);
        // This world is disposed before the next one starts on the same root, so what the second
        // one knows of room 102 comes from disk.
        using (var first = new AssetTestWorld(root, server.Address))
            Assert.True(Download(first, Start(first), 102) == true);
        var cacheDir = Path.Combine(root, "data", VillaVista.Assets.VOTAConfig.CacheFolderName);
        var cached = Directory.GetFiles(cacheDir, "room2.*");
        Assert.Single(cached);

        server.CutAll = true;
        // Cleared so that the last assertion counts the second world's requests alone.
        server.Requests.Clear();
        using var w = new AssetTestWorld(root, server.Address);
        var logic = Start(w);
        Assert.False(Download(w, logic, 103), "a room the server never sends arrived");
        Assert.True(w.RunUntil(() => Ready(102)), "the cached room did not open");
        VEventManager.Instance!.Send(GameEvents.ClearRoomCache.Create(102));
        VEventManager.Instance.Send(GameEvents.ClearRoomCache.Create(101)); // leaving room 2 closes its bundle and opens it again from the cache
        Assert.True(w.RunUntil(() => Ready(102)), "the cached room did not open again");
        Assert.Equal(cached, Directory.GetFiles(cacheDir, "room2.*"));
        // No entry means room2.zip was never requested again, so both openings came from the
        // cache.
        Assert.False(server.Requests.ContainsKey("room2.zip"));
    }
}
