/*
 * Sends download events to `VRoomChapterLogic` over the bus and checks what reaches the bundle
 * pool and what is answered. The constructor lets the component run a frame, then gives it the
 * pool, and registers listeners that collect tips and answer the house query with `owned`. A test
 * sets up the current room, the pool's contents and the network, and then sends its event.
 * `Queued` shows what was asked for; `Take` and `Report` play the agent that carries a task and
 * tells how it went. Answers arrive through callbacks during the send, or later when an agent
 * takes the task.
 */
using VillaVista.Assets;
using VillaVista.Engine.Device;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home.Rooms;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home.Rooms;

/// <summary>Which rooms are fetched and when, the answers about a room's download, and the unload on leaving it.</summary>
public sealed class RoomDownloadTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly FakeRoomBundles pool = new();
    readonly VRoomChapterLogic logic;
    readonly List<string?> tips = new();
    readonly VOwnedHousesData owned = new();

    public RoomDownloadTests()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        logic = new SceneObject(w.World, "rooms").AddComponent<VRoomChapterLogic>();
        w.Step();
        logic.bundles = pool;
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.PromptShowTip>(e => tips.Add(e.text));
        bus.Listen<GameEvents.IsInMySweetHome>(e => e.callback?.Invoke(true, owned));
        owned.getCurrentHouse();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Adds rooms in turn until `roomId` is owned, then makes it current. The last call matters
    /// when the room was owned already: the loop does not run then, and another room may be the
    /// current one.
    /// </summary>
    void MakeCurrent(int roomId)
    {
        var house = owned.currentHouse!;
        while (house.rooms.All(r => r.id != roomId))
        {
            Assert.True(house.addRoom(false));
            owned.setCurrentRoom(house.newestRoom!.entry);
        }
        Assert.True(owned.setCurrentRoom(VTableManager.Instance.GetRoomByID(roomId)));
    }

    /// <summary>
    /// Splitting an empty string yields one empty entry, which would count as a bundle name, so it
    /// is turned into an empty array first.
    /// </summary>
    static string[] Csv(string s) => s.Length == 0 ? [] : s.Split(',');

    /// <summary>
    /// With 103 current and nothing cached, its own room3 comes first, then the next room's room4,
    /// then what is left in table order, room2. A cached bundle or one already queued drops out
    /// without changing the order of the rest: with 102 current and room3 queued, room2 and room4
    /// remain. Room 101 adds no bundle of its own, so its row starts with room2.
    /// </summary>
    [Theory]
    // current room, cached bundles, bundles already queued, network → bundles queued in order
    [InlineData(101, "", "", NetworkReachability.ViaLocalArea, "room2,room3,room4")]
    [InlineData(103, "room3", "", NetworkReachability.ViaLocalArea, "room4,room2")]
    [InlineData(103, "", "", NetworkReachability.ViaLocalArea, "room3,room4,room2")]
    [InlineData(102, "", "room3", NetworkReachability.ViaLocalArea, "room2,room4")]
    [InlineData(104, "room2,room3,room4", "", NetworkReachability.ViaLocalArea, "")]
    [InlineData(101, "", "", NetworkReachability.ViaCarrier, "")]
    [InlineData(101, "", "", NetworkReachability.NotReachable, "")]
    public void Background_fetches_on_a_local_network_only_current_room_then_next_then_table_order(int current, string cached, string alreadyQueued, NetworkReachability net, string expected)
    {
        MakeCurrent(current);
        foreach (var b in Csv(cached)) pool.Cached.Add(b);
        foreach (var b in Csv(alreadyQueued))
        {
            var room = VOwnedHousesData.sortedRoomEntries.First(r => FakeRoomBundles.BundleOf(r.Id) == b);
            pool.AddDownLoadBundle(b, room, null);
        }
        // Forgets the names queued during setup while their tasks stay in the pool, so the
        // comparison covers just what the event adds.
        pool.Queued.Clear();
        w.World.Device.Reachability = net;

        VEventManager.Instance!.Send(GameEvents.UserDataStableFromServer.Create(false));
        Assert.Equal(Csv(expected), pool.Queued);

        // A second server answer queues nothing new: every missing room is now carried by a task.
        VEventManager.Instance.Send(GameEvents.UserDataStableFromServer.Create(true));
        Assert.Equal(Csv(expected), pool.Queued);
    }

    [Fact]
    public void A_room_held_by_an_agent_is_not_queued_again_and_a_failed_one_is_queued_on_the_next_answer()
    {
        MakeCurrent(102);
        VEventManager.Instance!.Send(GameEvents.UserDataStableFromServer.Create(true));
        var taken = pool.Take();
        Assert.Equal("room2", taken.Name);
        // Emptying the record leaves the tasks alone: room2 is with an agent and the others still
        // wait, so the next server answer must add nothing.
        pool.Queued.Clear();
        VEventManager.Instance.Send(GameEvents.UserDataStableFromServer.Create(true));
        Assert.Empty(pool.Queued);

        FakeRoomBundles.Report(taken, VTaskStatus.Error);
        // The failed task is taken out of `Working` by hand. With neither a waiting nor a working
        // task left for room2, the next answer may queue it again; the other rooms keep their
        // waiting tasks and are not repeated.
        pool.Working.Remove(taken);
        VEventManager.Instance.Send(GameEvents.UserDataStableFromServer.Create(true));
        Assert.Equal(["room2"], pool.Queued);
    }

    /// <summary>
    /// Three events give one unload. The repeated 5 adds no second one, and 7 is not unloaded
    /// itself but is left as the remembered room.
    /// </summary>
    [Fact]
    public void Leaving_a_room_unloads_its_bundle_once_then_frees_unused_assets()
    {
        foreach (var id in new[] { 5, 5, 7 }) VEventManager.Instance!.Send(GameEvents.ClearRoomCache.Create(id));
        Assert.Equal([5], pool.Cleared);
        Assert.Equal(1, pool.Collections);
        Assert.Equal(7, logic.LastFilterId);
    }

    public static TheoryData<string, VRoomPanel.ResourceState, bool> Answers => new()
    {
        // how the room stands → the card's resource state, whether the card keeps watching a task
        { "open", VRoomPanel.ResourceState.downloaded, false },
        { "missing", VRoomPanel.ResourceState.undownloaded, false },
        { "Todo", VRoomPanel.ResourceState.undownloaded, true },
        { "Start", VRoomPanel.ResourceState.downloading, true },
        { "Doing", VRoomPanel.ResourceState.downloading, true },
        { "Done", VRoomPanel.ResourceState.downloaded, false },
        { "Error", VRoomPanel.ResourceState.undownloaded, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_download_state_answer_gives_the_card_state(string room, VRoomPanel.ResourceState expected, bool watches)
    {
        var row = FakeRoomBundles.Room(1);
        if (room == "open") pool.Loaded.Add("room2");
        else if (room != "missing")
        {
            pool.AddDownLoadBundle("room2", row, null);
            var status = Enum.Parse<VTaskStatus>(room);
            if (status == VTaskStatus.Todo) { }
            else pool.Take(status);
        }
        VAssetBundleTask? task = null;
        bool needs = false;
        // The callback runs during `Send`, which is why both variables can be read on the next
        // lines.
        VEventManager.Instance!.Send(GameEvents.InitRoomDownloadState.Create(row, (t, n) => { task = t; needs = n; }));
        // Even a task that is `Done` answers true here, as its bundle is not open in the pool;
        // `ResourceStateFor` then turns the finished task into `downloaded`.
        Assert.Equal(room != "open", needs);
        var (state, id) = VRoomPanel.ResourceStateFor(task, needs);
        Assert.Equal(expected, state);
        // An id of -1 means the card watches no task.
        Assert.Equal(watches, id != -1);
        if (watches) Assert.Equal(task!.SerialId, id);
    }

    [Theory]
    [InlineData(true, false, false, false)]   // downloads on, remote bundle not open: not ready
    [InlineData(true, true, false, true)]     // open and cached: ready
    [InlineData(false, false, false, true)]   // downloads off: every room is ready
    [InlineData(true, false, true, true)]     // no bundle of its own: ships with the game
    public void A_room_is_ready_when_its_bundle_is_open_or_it_has_none(bool useOta, bool open, bool unbundled, bool ready)
    {
        // A static switch, so each row sets the value it needs before asking.
        VOTAConfig.useOTA = useOta;
        var row = FakeRoomBundles.Room(1);
        if (open) { pool.Loaded.Add("room2"); pool.Cached.Add("room2"); }
        if (unbundled) pool.Unbundled.Add(row.Id);
        // Nullable, so that a missing answer differs from "not ready" and fails the comparison.
        bool? answer = null;
        VEventManager.Instance!.Send(GameEvents.CheckRoomIsLoad.Create(row.Id, b => answer = b));
        Assert.Equal(ready, answer);
    }

    /// <summary>
    /// The first row is refused for the task already held (7, where -1 means none) although the
    /// network would allow it. The second holds nothing and is refused for lack of a network. In
    /// both cases the callback must stay silent, so it fails the test if called.
    /// </summary>
    [Theory]
    [InlineData(7, NetworkReachability.ViaLocalArea, VRoomChapterLogic.TipLimited)]
    [InlineData(-1, NetworkReachability.NotReachable, VRoomChapterLogic.TipOffline)]
    public void A_refused_request_shows_its_tip_and_queues_nothing(int heldTask, NetworkReachability net, string tip)
    {
        w.World.Device.Reachability = net;
        VEventManager.Instance!.Send(GameEvents.DownloadRoom.Create(heldTask, FakeRoomBundles.Room(1), _ => Assert.Fail("no answer expected")));
        Assert.Equal([tip], tips);
        Assert.Empty(pool.Queued);
    }

    [Fact]
    public void On_a_local_network_the_request_queues_at_once_and_answers_when_an_agent_takes_it_and_never_queues_twice()
    {
        var heard = new List<int>();
        var row = FakeRoomBundles.Room(2);
        VEventManager.Instance!.Send(GameEvents.DownloadRoom.Create(-1, row, heard.Add));
        Assert.Equal(["room3"], pool.Queued);
        // Queueing alone gives no answer: the caller gets the task's serial id when an agent takes
        // it.
        Assert.Empty(heard);
        var task = pool.Take();
        Assert.Equal([task.SerialId], heard);

        // Asked again while fetching: the same task, reported at once.
        VEventManager.Instance.Send(GameEvents.DownloadRoom.Create(-1, row, heard.Add));
        Assert.Equal(["room3"], pool.Queued);
        Assert.Equal([task.SerialId, task.SerialId], heard);

        // A room with nothing to fetch answers -1.
        pool.Loaded.Add("room2");
        VEventManager.Instance.Send(GameEvents.DownloadRoom.Create(-1, FakeRoomBundles.Room(1), heard.Add));
        Assert.Equal(-1, heard[^1]);
    }

    /// <summary>
    /// Confirming is the one choice here that queues the bundle; the other button and closing the
    /// dialog both count as no.
    /// </summary>
    [Theory]
    [InlineData(VRoomChapterLogic.ConfirmButtonIndex, true)]
    [InlineData(0, false)]
    [InlineData(VCommonMessageDialog.CLOSE_INDEX, false)]
    public void On_a_carrier_network_the_player_is_asked_first(int button, bool queued)
    {
        // The dialog is built from this template, so it must be registered before the request
        // opens it.
        VCommonMessageDialog.RegisterTemplate(w.World);
        w.World.Device.Reachability = NetworkReachability.ViaCarrier;
        VEventManager.Instance!.Send(GameEvents.DownloadRoom.Create(-1, FakeRoomBundles.Room(1), null));
        var dialog = Assert.IsType<VCommonMessageDialog>(VUIManager.Instance!.GetTop());
        Assert.False(dialog.titleBarVisible);
        Assert.Equal("TID_UI_YES", dialog.rightButtonText);
        // Nothing may be fetched while the question is still open.
        Assert.Empty(pool.Queued);
        dialog.OnButton(button);
        Assert.Equal(queued ? ["room2"] : [], pool.Queued);
    }
}
