/*
 * Drives the room list dialog in a headless world and checks what a player would see and set off.
 * The constructor loads the tables, puts the bundle pool in place and registers bus listeners,
 * which answer the house query with one shared `owned` record and write what the dialog sends into
 * `sent`. A test prepares `owned` or the pool first, then calls `Open`, which steps a few frames
 * and empties `sent`. After that it taps, drags or steps time, and reads the state back through
 * `Card`, `List` and `sent`.
 */
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home.Rooms;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Game.Tests.Home.Rooms;

/// <summary>The room list headless: card scales and the current card, taps, the enter button, the house selector.</summary>
public sealed class RoomChapterDialogTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly FakeRoomBundles pool = new();
    /// <summary>
    /// Handed by reference to whoever sends `IsInMySweetHome`, so a room unlocked or made current
    /// here is what the dialog works with.
    /// </summary>
    readonly VOwnedHousesData owned = new();
    /// <summary>
    /// Keeps messages in the order they arrived, which lets a test check the sequence as well as
    /// the content.
    /// </summary>
    readonly List<string> sent = new();

    public RoomChapterDialogTests()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        VRoomChapterTemplates.Register(w.World);
        VRoomDownloads.Of(w.World);
        // The pool goes in before the logic component is added and before a dialog opens, so the
        // tests decide which bundles exist and how far they have come.
        w.World.Local<VRoomDownloads>().bundles = pool;
        new VillaVista.Engine.Scene.SceneObject(w.World, "rooms").AddComponent<VRoomChapterLogic>();
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.IsInMySweetHome>(e => e.callback?.Invoke(true, owned));
        bus.Listen<GameEvents.PromptShowTip>(e => sent.Add("tip " + e.text));
        bus.Listen<GameEvents.GameToHome>(_ => sent.Add("home"));
        bus.Listen<GameEvents.VGH_UnlockANewRoom>(e => sent.Add("unlock " + e.roomId));
        bus.Listen<GameEvents.VGH_TryClearNewRoomHintWhenEnterRoom>(e => sent.Add("clear " + e.roomId));
        // Called for its effect: `Unlock` reads `currentHouse` straight afterwards and needs it to
        // be set.
        owned.getCurrentHouse();
        Unlock(102);
        w.Step();
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Adds rooms one after another until the house holds `roomId`, making each new room current
    /// before asking for the next, so the last one added stays current. A room already in the house
    /// changes nothing. The assertion on `addRoom` ends the test when a room is refused, where the
    /// loop would otherwise run for ever.
    /// </summary>
    void Unlock(int roomId)
    {
        var house = owned.currentHouse!;
        while (house.rooms.All(r => r.id != roomId))
        {
            Assert.True(house.addRoom(false));
            owned.setCurrentRoom(house.newestRoom!.entry);
        }
    }

    /// <summary>
    /// Gives all furniture groups of the room style 2 and only then asks the room to mark itself
    /// decorated. The room must already be unlocked, as with 102 after the constructor. Call it
    /// before `Open`, so the card is built from the finished room.
    /// </summary>
    VRoomData Decorate(int roomId)
    {
        var room = owned.getUnlockedRoom(VTableManager.Instance.GetRoomByID(roomId))!;
        foreach (var g in room.furnitureGroups)
        {
            g.unlock(false);
            g.decorate(false);
            g.decorateWith(2);
        }
        room.tryMarkDecorated(false);
        Assert.True(room.decorated);
        return room;
    }

    /// <summary>
    /// Three frames let the list take its place. Messages sent while opening are then dropped, so
    /// `sent` holds just what the test itself causes.
    /// </summary>
    VMainRoomChapterDialog Open(int roomId)
    {
        var d = VMainRoomChapterDialog.Open(roomId)!;
        w.Step(3);
        sent.Clear();
        return d;
    }

    static VMainRoomListPanel List(VMainRoomChapterDialog d) => d.roomListPanel!;

    /// <summary>
    /// Searches the items the list currently shows, so a card scrolled out of reach makes `First`
    /// throw. A null `roomId` matches a card without a room row, and the extra `isComingSoon` test
    /// keeps an unfilled card from being taken for the coming-soon one.
    /// </summary>
    VRoomPanel Card(VMainRoomChapterDialog d, int? roomId) =>
        List(d).listView!.ShownItems.Select(h => h.Root.SceneObject.GetComponent<VRoomPanel>()!)
            .First(p => p.Enabled && p.roomEntry?.Id == roomId && (roomId is not null || p.isComingSoon));

    void Settle() => w.Step(60);

    /// <summary>
    /// The rows describe a curve with two slopes, the same on both sides. From the middle to 0.3 of
    /// the width away the scale falls from 1 to 0.7, so 0.35 gives 0.85. From there to the edge it
    /// falls half as fast, so 0.9 gives 0.65. At the edge and beyond it stays at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(0.2f, 0.7f)]
    [InlineData(0.8f, 0.7f)]
    [InlineData(0.35f, 0.85f)]
    [InlineData(0.9f, 0.65f)]
    [InlineData(0f, 0.6f)]
    [InlineData(1f, 0.6f)]
    [InlineData(-0.3f, 0.6f)]
    [InlineData(1.4f, 0.6f)]
    public void A_card_scales_by_where_its_centre_stands_in_the_viewport(float fraction, float scale) =>
        Assert.Equal(scale, VRoomCarousel.ScaleAt(fraction * 1240f, 1240f), 3);

    [Fact]
    public void Opening_on_a_room_centres_its_card_full_size_with_smaller_neighbours()
    {
        var d = Open(102);
        var list = List(d);
        Assert.Equal(102, list.currentRoomEntry?.Id);
        Assert.Equal(1f, Card(d, 102).scale, 3);
        foreach (var neighbour in new[] { 101, 103 })
        {
            float s = Card(d, neighbour).scale;
            // On the `ScaleAt` curve this range means a centre between 0.05 and 0.3 of the
            // viewport away from the middle: clearly smaller, yet still well in view.
            Assert.InRange(s, 0.7f, 0.95f);
        }
        // The -1 makes the check fail when the house panel is of another type, rather than passing
        // over it.
        Assert.Equal(1, d.houseListPanel is VMainHouseNonListPanel row ? row.houses.Count(h => h.highlighted) : -1);
        Assert.Equal("TID_HOUSE_1_DESC", d.descriptionTextId);
        Assert.True(list.enterButtonShown && list.enterButtonUnlockedLook);
    }

    [Fact]
    public void A_tap_beside_the_middle_glides_there_without_entering_and_a_second_tap_enters()
    {
        // The constructor leaves 102 current. Going back to 101 makes the last assertion mean
        // something, since 102 can then become current only by being entered.
        owned.setCurrentRoom(VTableManager.Instance.GetRoomByID(101));
        var d = Open(101);
        Card(d, 102).OnClicked();
        Assert.True(List(d).isGliding);
        w.Step(3);
        Assert.True(List(d).isGliding); // still moving a few frames later
        Settle();
        Assert.DoesNotContain("home", sent);
        Assert.Equal(102, List(d).currentRoomEntry?.Id);

        // The card now stands in the middle, so the same tap enters. The exact list below also
        // shows that the first tap sent nothing.
        Card(d, 102).OnClicked();
        // The room entered takes the hint and then clears it: no hint of another room outlives the visit.
        Assert.Equal(["unlock 102", "clear 102", "home"], sent);
        Assert.Equal(102, owned.currentHouse!.currentRoom!.id);
    }

    /// <summary>
    /// The constructor unlocks rooms up to 102, which leaves 103 locked. The exact match on `sent`
    /// rules out an unlock or a move to the home screen beside the tip.
    /// </summary>
    [Fact]
    public void A_locked_card_in_the_middle_only_says_so_and_keeps_its_lock()
    {
        var d = Open(103);
        var card = Card(d, 103);
        Assert.True(card.isLocked && card.lockedShown);
        Assert.False(List(d).enterButtonShown);
        card.OnClicked();
        Assert.Equal(["tip TID_CODE_ROOM_LOCKED"], sent);
        Assert.True(card.lockedShown);
    }

    [Fact]
    public void An_id_without_a_row_centres_the_coming_soon_card_which_only_says_so()
    {
        var d = Open(-1);
        var list = List(d);
        Assert.True(list.isCurrentRoomComingSoon);
        Assert.True(list.enterButtonShown);
        Assert.False(list.enterButtonUnlockedLook);
        Assert.Equal("TID_CODE_NEW_ROOM_IS_COMING_SOON", d.descriptionTextId);
        // The coming-soon card belongs to no house, so none may be highlighted.
        Assert.Equal(0, ((VMainHouseNonListPanel)d.houseListPanel!).houses.Count(h => h.highlighted));
        list.OnEnterButtonClicked();
        Assert.Equal(["tip TID_CODE_NEW_ROOM_IS_COMING_SOON"], sent);
    }

    [Fact]
    public void Gliding_from_a_room_to_the_coming_soon_card_changes_the_description()
    {
        var d = Open(204);
        Assert.Equal("TID_HOUSE_2_LOCKED", d.descriptionTextId);
        // A null room stands for the coming-soon card.
        List(d).SnapToRoom(null, false);
        Settle();
        Assert.Equal("TID_CODE_NEW_ROOM_IS_COMING_SOON", d.descriptionTextId);
    }

    [Fact]
    public void A_decorated_room_still_downloading_shows_its_gold_look_only_once_its_task_is_done()
    {
        Decorate(102);
        var row = VTableManager.Instance.GetRoomByID(102)!;
        // Queued and then taken as `Doing`, the task is already under way when the dialog opens,
        // so the card has to pick up a running download.
        pool.AddDownLoadBundle("room2", row, null);
        var task = pool.Take(VTaskStatus.Doing);
        task.Process = 0.4f;
        var d = Open(102);
        var card = Card(d, 102);
        Assert.True(card.isDecorated && card.isDownloading);
        Assert.False(card.higherShown);
        Assert.False(card.backgroundShown);

        // The dialog stays open and the same card object is read again, so the gold look must come
        // from the task's report and not from rebuilding the list.
        FakeRoomBundles.Report(task, VTaskStatus.Done);
        w.Step();
        Assert.True(card.isDownloaded && card.higherShown);
    }

    [Fact]
    public void An_unlocked_remote_room_with_nothing_fetched_shows_its_download_badge()
    {
        var d = Open(102);
        var card = Card(d, 102);
        Assert.True(card.isUnlocked && card.isUndownloaded && card.downloadBadgeShown);
        Assert.False(Card(d, 101).downloadBadgeShown); // shipped with the game
    }

    /// <summary>
    /// While the list glides, the card passing the middle would normally decide the highlighted
    /// house. `stopUpdatingHouseUi` holds that back from the press until the glide ends, which
    /// keeps the picked house from flickering back to the first one.
    /// </summary>
    [Fact]
    public void Picking_a_house_glides_to_its_first_room_and_the_selector_waits_for_the_glide_to_end()
    {
        var d = Open(101);
        var row = (VMainHouseNonListPanel)d.houseListPanel!;
        var lodge = row.houses.Single(h => h.houseEntry!.Id == 2);
        lodge.OnPressed();
        Assert.True(d.stopUpdatingHouseUi);
        Assert.True(lodge.highlighted);
        // The limit of 40 frames keeps a glide that never ends from hanging the test.
        for (int i = 0; i < 40 && List(d).isGliding; i++)
        {
            w.Step();
            // Cards of the first house pass the middle, but the selector keeps the house picked.
            Assert.True(lodge.highlighted);
        }
        Settle();
        Assert.False(d.stopUpdatingHouseUi);
        Assert.Equal(201, List(d).currentRoomEntry?.Id);
        Assert.Equal("TID_HOUSE_2_LOCKED", d.descriptionTextId);

        // Pressing the house already current moves nothing.
        lodge.OnPressed();
        Assert.False(List(d).isGliding);
    }

    [Fact]
    public void The_house_row_ignores_presses_while_its_switch_clip_plays()
    {
        var d = Open(101);
        var row = (VMainHouseNonListPanel)d.houseListPanel!;
        row.OnSwitch();
        Assert.True(row.playingSwitchAnimation);
        row.houses.Single(h => h.houseEntry!.Id == 2).OnPressed();
        Assert.False(List(d).isGliding);
        Assert.Equal(1, d.currentHouseEntry!.Id);
        // Forty frames are enough for the clip to finish and the flag to drop by itself.
        w.Step(40);
        Assert.False(row.playingSwitchAnimation);
    }

    [Fact]
    public void The_list_form_has_an_entry_per_house_and_the_coming_soon_entry_and_marks_the_last_house_for_the_coming_soon_card()
    {
        var ui = VUIManager.Instance!;
        // Built directly rather than through `Open` to get the list form, so the test has to step
        // a frame and call `Init` itself.
        var d = VRoomChapterTemplates.BuildRoomChapter(w.World, ui.Content, usingList: true);
        w.Step();
        d.Init(-1);
        w.Step(3);
        var houses = (VMainHouseListPanel)d.houseListPanel!;
        Assert.Equal(3, houses.itemCount);
        Assert.False(houses.listOpen);
        houses.OnHouseButtonClick();
        Assert.True(houses.listOpen);
        w.Step();
        // The coming-soon entry has no house row and is filtered out, which leaves the real houses
        // that are marked.
        var marked = houses.shownEntries.Where(e => e.selected && e.houseEntry is not null).Select(e => e.houseEntry!.Id);
        Assert.Equal([2], marked);
    }

    [Fact]
    public void A_released_drag_settles_with_the_nearest_card_in_the_middle()
    {
        var input = new VillaVista.Engine.Input.VirtualInput();
        // The virtual input becomes the source before the dialog opens, so the whole drag passes
        // through the normal input path.
        VillaVista.Engine.Input.InputSystem.Ensure(w.World).Source = input;
        var d = Open(101);
        var list = List(d);
        var r = list.listView!.ScrollRect.Viewport!.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width * 0.8f, r.Y + r.Height / 2);
        input.PointerDown(at);
        w.Step();
        // About one and a half cards to the left, slowly, so the release carries no speed.
        for (int i = 0; i < 30; i++)
        {
            at.X -= VRoomChapterTemplates.CardSlot * 1.4f / 30;
            input.PointerMove(at);
            w.Step();
        }
        w.Step(10);
        input.PointerUp();
        Settle();
        // The list has one item ahead of the first room, hence the 1 added: a room at index 2 is
        // item 3.
        int item = list.rooms.ToList().FindIndex(x => x.Id == list.currentRoomEntry!.Id) + 1;
        Assert.Equal(103, list.currentRoomEntry!.Id);
        Assert.Equal(list.CentredOffset(item), list.listView.ScrollOffset, 1);
        Assert.Equal(1f, Card(d, 103).scale, 3);
    }

    /// <summary>
    /// Looks the dialog up by name after 30 frames, so a closing animation has time to end before
    /// it must be gone.
    /// </summary>
    [Fact]
    public void The_back_key_leaves_the_list_without_entering_a_room()
    {
        Open(102);
        VUIManager.Instance!.OnBackKey();
        w.Step(30);
        Assert.Null(VUIManager.Instance.FindDialogByName(VMainRoomChapterDialog.AssetName));
        Assert.DoesNotContain("home", sent);
    }
}
