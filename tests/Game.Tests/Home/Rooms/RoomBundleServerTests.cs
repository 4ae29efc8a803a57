/*
 * Runs the room downloads against files served from a temporary folder and checks the state each
 * room reports. Each test creates an asset world on that folder, calls Start before asking for any
 * room, and runs frames until the downloads end. StateOf gives a room's current task and whether
 * it still needs fetching, while Ready tells whether it can be entered.
 */
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;
using VillaVista.Game.Tests.Assets;
using VillaVista.Home.Rooms;
using VillaVista.Tables;
using static VillaVista.Game.Tests.Assets.RoomBundleRig;

namespace VillaVista.Game.Tests.Home.Rooms;

/// <summary>The room downloads over the real bundle manager and the loopback bundle server.</summary>
public sealed class RoomBundleServerTests : IDisposable
{
    readonly string root = AssetTestWorld.NewRoot();
    /// <summary>
    /// The folder is removed after each test; a file still in use raises IOException, which is
    /// ignored so that cleanup does not fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    string RemoteDir => Path.Combine(root, "content", "Bundles", "Remote");

    [Fact]
    public void The_first_room_shown_fetches_the_others_in_the_background_and_they_become_ready()
    {
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        Start(w);
        Assert.True(StateOf(102).Needs);
        Assert.False(Ready(102));

        VEventManager.Instance!.Send(GameEvents.ClearRoomCache.Create(101));
        Assert.True(w.RunUntil(() => new[] { 102, 103, 104 }.All(Ready)), "the rooms were not fetched");
        // One request each for rooms 102, 103 and 104, so nothing was fetched twice and rooms 101
        // and 201 cost no request.
        Assert.Equal(3, server.RequestCount);
        Assert.Equal((null, false), StateOf(103));
        Assert.True(Ready(101)); // shipped with the game
        Assert.True(Ready(201)); // no bundle of its own
    }

    [Fact]
    public void A_foreground_request_answers_with_its_task_when_an_agent_takes_it()
    {
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        var logic = Start(w);
        var heard = new List<int>();
        logic.DownloadRoom(-1, VTableManager.Instance.GetRoomByID(102), heard.Add);
        Assert.True(w.RunUntil(() => Ready(102)));
        // The callback must run exactly once and carry a real task id, not -1.
        var id = Assert.Single(heard);
        Assert.NotEqual(-1, id);
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void With_the_server_stopped_a_fresh_install_shows_the_remote_rooms_as_not_downloaded()
    {
        using var w = new AssetTestWorld(root); // nothing listens at its address
        Start(w);
        var failed = new List<string>();
        // Listens before the fetch is triggered, so no failure is missed; the wait below counts
        // one per remote room.
        VEventManager.Instance!.Listen<GameEvents.AssetBundleDownloadChange>(e => { if (e.task?.Status == VTaskStatus.Error) failed.Add(e.task.Name); });
        VEventManager.Instance.Send(GameEvents.ClearRoomCache.Create(101));
        Assert.True(w.RunUntil(() => failed.Count == 3), "the fetches did not fail");
        // A few more frames let the failed tasks be cleared away before the states are read.
        w.Host.RunFrames(3);
        foreach (var id in new[] { 102, 103, 104 })
        {
            var (task, needs) = StateOf(id);
            Assert.True(needs);
            // After a failure the room is offered as undownloaded again, not as still loading.
            Assert.Equal(VRoomPanel.ResourceState.undownloaded, VRoomPanel.ResourceStateFor(task, needs).State);
            Assert.False(Ready(id));
        }
        Assert.Equal(VRoomPanel.ResourceState.downloaded, VRoomPanel.ResourceStateFor(StateOf(101).Task, StateOf(101).Needs).State);
    }
}
