using VillaVista.Engine.Device;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Tasks;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Home.Rooms;
using VillaVista.Meta.Login;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;
using Hint = VillaVista.Home.VGameHomeLogic.NewRoomHint;

namespace VillaVista.Game.Tests.Home.Rooms;

/// <summary>
/// The booted game with its room downloads on a pool without agents: the home's entry of a room
/// that is not downloaded, and the new-room hint through the home screen, the room list and a card.
/// </summary>
[LongRunning(30)]
public sealed class HomeRoomFetchTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly VGameRuntime runtime;
    readonly VGameHomeLogic home;
    readonly FakeRoomBundles pool = new();
    readonly List<string> tips = new();

    public HomeRoomFetchTests()
    {
        runtime = GameEntry.Boot(w.World, new GameBootOptions());
        Assert.True(w.Host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");
        int loads = 0;
        VEventManager.Instance!.Listen<GameEvents.UserDataLoaded>(_ => loads++);
        w.Host.RunUntil(() => loads > 0, 600);
        w.Step(2);
        home = runtime.GetLogic<VGameHomeLogic>()!;
        runtime.GetLogic<VRoomChapterLogic>()!.bundles = pool;
        home.roomBundleState = room => room is not null && pool.DescOf(room.id) is { } d ? (d, pool.IsLoaded(d.bundle)) : (null, true);
        VEventManager.Instance.Listen<GameEvents.PromptShowTip>(e => tips.Add(e!.text ?? ""));
        w.World.Device.Reachability = NetworkReachability.ViaLocalArea;
        pool.Waiting.Clear(); // what the first room's background fetch queued
    }

    public void Dispose() => w.Dispose();

    VOwnedHousesData Owned => runtime.userData!.ownedHouses;
    int RoomOnShow => home.GetMainDialog()!.roomView!.data!.id;
    static string Text(string id) => VillaVista.Presentation.Localisation.VLocalizationManager.Instance!.Translate(id);

    void UnlockRoom2AndMakeItCurrent()
    {
        var house = Owned.getCurrentHouse()!;
        if (house.rooms.All(r => r.id != 102)) Assert.True(house.addRoom(false));
        Assert.True(Owned.setCurrentRoom(VTableManager.Instance.GetRoomByID(102)));
    }

    public static TheoryData<NetworkReachability, string, int, string[]> Entries => new()
    {
        // network, what happens (answer to the question, then the task's end) → room on show, tips
        { NetworkReachability.ViaLocalArea, "Done", 102, [] },
        { NetworkReachability.ViaLocalArea, "Error", 101, [VGameHomeLogic.RoomNotReadyTip] },
        { NetworkReachability.ViaLocalArea, "removed", 101, [VGameHomeLogic.RoomNotReadyTip] },
        { NetworkReachability.ViaCarrier, "yes Done", 102, [] },
        { NetworkReachability.ViaCarrier, "no", 101, [VGameHomeLogic.RoomNotReadyTip] },
        { NetworkReachability.NotReachable, "", 101, [VRoomChapterLogic.TipOffline, VGameHomeLogic.RoomNotReadyTip] },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Entering_a_room_not_downloaded_asks_the_room_downloads_and_enters_when_its_task_ends(NetworkReachability net, string story, int shown, string[] expectedTips)
    {
        UnlockRoom2AndMakeItCurrent();
        w.World.Device.Reachability = net;
        var steps = new Queue<string>(story.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        home.EnterHome(null);
        if (net == NetworkReachability.ViaCarrier)
        {
            // The question stands in front: no waiting indicator hides it.
            var question = Assert.IsType<VCommonMessageDialog>(VUIManager.Instance!.GetTop());
            Assert.False(VMainWaitingDialog.isShown);
            question.OnButton(steps.Dequeue() == "yes" ? VRoomChapterLogic.ConfirmButtonIndex : 0);
        }
        if (steps.TryDequeue(out var end))
        {
            Assert.Equal(["room2"], pool.Waiting.Select(t => t.Name));
            Assert.Equal(1, VMainWaitingDialog.waitingDepth);
            w.Step(2);
            Assert.Equal(1, VMainWaitingDialog.waitingDepth); // queued, then taken: still waiting
            var task = pool.Take();
            w.Step(2);
            Assert.Equal(1, VMainWaitingDialog.waitingDepth);
            if (end == "removed") pool.Working.Remove(task);
            else FakeRoomBundles.Report(task, Enum.Parse<VTaskStatus>(end));
            if (end == "Done") pool.Loaded.Add("room2");
        }
        w.Step(3);
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        Assert.Equal(shown, RoomOnShow);
        Assert.Equal(shown, Owned.getCurrentHouse()!.currentRoom!.id);
        Assert.Equal(expectedTips.Select(Text), tips);
    }

    [Fact]
    public void A_second_entry_of_the_same_room_follows_the_task_under_way_and_both_waits_close()
    {
        UnlockRoom2AndMakeItCurrent();
        home.EnterHome(null);
        home.EnterHome(null);
        Assert.Equal(["room2"], pool.Queued.Where(b => b == "room2"));
        Assert.Equal(2, VMainWaitingDialog.waitingDepth);
        var task = pool.Take();
        FakeRoomBundles.Report(task, VTaskStatus.Done);
        pool.Loaded.Add("room2");
        w.Step(3);
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        Assert.Equal(102, RoomOnShow);
        Assert.Empty(tips);
    }

    [Fact]
    public void The_hint_goes_from_the_unlock_to_the_room_list_to_none_when_any_room_is_entered_from_the_list()
    {
        var hint = home.newRoomHint;
        var house = Owned.getCurrentHouse()!;
        Assert.True(house.addRoom(false));
        pool.Loaded.UnionWith(["room2", "room3"]); // nothing to fetch in this test
        var bus = VEventManager.Instance!;
        Assert.Equal((-1, Hint.State.none), (hint.m_roomId, hint.m_state));

        bus.Send(GameEvents.VGH_UnlockANewRoom.Create(102));
        Assert.Equal((102, Hint.State.justUnlocked), (hint.m_roomId, hint.m_state));

        // The home screen's room button opens the list at the hinted room, whatever room is on show.
        Assert.Equal(101, RoomOnShow);
        home.GetMainDialog()!.OnHome();
        w.Step(3);
        var list = Assert.IsType<VMainRoomChapterDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal(102, list.roomListPanel!.currentRoomEntry?.Id);
        Assert.Equal((102, Hint.State.enteredRoomList), (hint.m_roomId, hint.m_state));

        // Entering a room from the list makes it the hint and clears it: the hint of room 102 does not outlive a visit to room 101.
        Card(list, 101).EnterRoom();
        w.Step(3);
        Assert.Equal(101, RoomOnShow);
        Assert.Equal((-1, Hint.State.none), (hint.m_roomId, hint.m_state));

        // Without a hint the list opens at the room on show; entering the new room from it leaves no hint either.
        home.GetMainDialog()!.OnHome();
        w.Step(3);
        list = Assert.IsType<VMainRoomChapterDialog>(VUIManager.Instance!.GetTop());
        Assert.Equal(101, list.roomListPanel!.currentRoomEntry?.Id);
        Card(list, 102).EnterRoom();
        w.Step(3);
        Assert.Equal(102, RoomOnShow);
        Assert.Equal((-1, Hint.State.none), (hint.m_roomId, hint.m_state));
    }

    static VRoomPanel Card(VMainRoomChapterDialog d, int roomId) =>
        d.roomListPanel!.listView!.ShownItems.Select(h => h.Root.SceneObject.GetComponent<VRoomPanel>()!)
            .First(p => p.Enabled && p.roomEntry?.Id == roomId);
}
