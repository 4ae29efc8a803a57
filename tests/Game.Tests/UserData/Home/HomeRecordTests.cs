/*
 * Checks the rules of the home record: which houses, rooms and groups open, what buying and
 * choosing styles does, and what is stored. The record's events are written as text into one
 * shared list, so a test can compare both what was reported and in which order. Tests clear that
 * list after their setup and before the step they check. The tables must be loaded before a house
 * is first asked for, since getCurrentHouse builds it from them.
 */
using VillaVista.Engine.Json;
using VillaVista.Game.Tests.Framework;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;
using static VillaVista.Game.Tests.UserData.Home.HomeTables;

namespace VillaVista.Game.Tests.UserData.Home;

public class HomeRecordTests : IDisposable
{
    readonly GameTestWorld w = new();
    readonly VUserData record;
    /// <summary>
    /// Filled in firing order by the handlers in NewRecord; the last entry tells whether a save was
    /// the latest thing to happen.
    /// </summary>
    readonly List<string> reports = new();

    public HomeRecordTests()
    {
        Load();
        record = NewRecord(reports);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The list is passed in rather than read from the field, so the method can stay static and the
    /// constructor can call it for a readonly field.
    /// </summary>
    static VUserData NewRecord(List<string> reports)
    {
        var r = new VUserData();
        r.DataChangedEvent += () => reports.Add("save");
        r.CurRoomBeautyChangedEvent += () => reports.Add("beauty");
        r.UnlockAFurnitureGroupEvent += g => reports.Add("group unlocked " + g.id);
        r.NewRoomUnlockedEvent += (room, prev) => reports.Add($"room {room.id} after {prev?.id.ToString() ?? "none"}");
        r.NewHouseUnlockedEvent += (house, prev) => reports.Add($"house {house.id} after {prev?.id.ToString() ?? "none"}");
        r.ObtainFurnitureGroupEvent += (id, special) => reports.Add($"group obtained {id} {special}");
        r.ObtainFurnitureEvent += (id, special) => reports.Add($"furniture obtained {id} {special}");
        r.RoomDecoratedMarkEvent += room => reports.Add("decorated " + room.id);
        return r;
    }

    VOwnedHousesData Home => record.ownedHouses;
    /// <summary>
    /// The first call on a new record also creates the house and its room, which adds entries to
    /// reports.
    /// </summary>
    VRoomData FirstRoom() => Home.getCurrentHouse()!.currentRoom!;
    static VTableFurnitureGroup.Entry GroupRow(int id) => VTableManager.Instance.GetFurnitureGroupByID(id)!;

    [Fact]
    public void A_new_record_gets_the_lowest_order_house_with_its_first_room_then_saves_and_reading_the_property_changes_nothing()
    {
        // currentHouse only reads, so it stays null here; getCurrentHouse below is the call that
        // creates the first house.
        Assert.Null(Home.currentHouse);
        Assert.Empty(Home.houses);
        // The fallback 0 makes a missing or non-numeric key fail, as -1 is expected while there is
        // no house.
        Assert.Equal(-1, Home.ToJson()["newestHouseId"] is JNumber n && n.TryGetInt32(out var v) ? v : 0);

        var house = Home.getCurrentHouse()!;
        Assert.Equal(HouseFirst, house.id);
        Assert.Equal(0, Home.houseIndex);
        Assert.Equal(Room1, house.currentRoom!.id);
        // The room comes before its house because the house opens its first room while it is being
        // set up. Both share a single save.
        Assert.Equal(["room 11 after none", "house 7 after none", "save"], reports);

        reports.Clear();
        Assert.Same(house, Home.getCurrentHouse());
        Assert.Empty(reports);
    }

    [Fact]
    public void The_record_round_trips_with_its_keys_in_order_and_id_lists_as_numbers()
    {
        var room = FirstRoom();
        var a = room.getFurnitureGroup(A)!;
        a.decorate();
        // Style 1 came with the purchase, so showing it adds nothing to the owned styles: the
        // stored list below is still [1].
        a.decorateWith(1);
        Home.obtainFurnitureGroup(GroupRow(D));
        Home.obtainFurniture(VTableManager.Instance.GetFurnitureByID(502));

        var json = record.ToJson();
        var stored = (JObject)json["_ownedHouses"]!;
        Assert.Equal(["houses", "houseIndex", "ownedFurnitureGroupIds", "ownedFurnitureIds", "newestRoomBeautyValue", "newestHouseId", "newestRoomId"], stored.Keys);
        Assert.Equal("""[114]""", stored["ownedFurnitureGroupIds"]!.ToJson());
        Assert.Equal("""[502]""", stored["ownedFurnitureIds"]!.ToJson());
        var storedRoom = (JObject)stored["houses"]![0]!["rooms"]![0]!;
        Assert.Equal(["roomId", "decorated", "furnitureGroups"], storedRoom.Keys);
        var storedGroup = (JObject)storedRoom["furnitureGroups"]![0]!;
        Assert.Equal("""{"furnitureGroupId":111,"state":"decorated","selectShowId":1,"ownedSelectShowIds":[1]}""", storedGroup.ToJson());

        var copy = new VUserData();
        copy.FromJson(json.ToJson());
        // The copy is written out again and compared as text, which covers key order and number
        // form in one step.
        Assert.Equal(stored.ToJson(), copy.ownedHouses.ToJson().ToJson());
        Assert.True(copy.ownedHouses.currentHouse!.currentRoom!.getFurnitureGroup(D)!.decorated); // granted counts as bought
    }

    [Fact]
    public void A_stored_house_or_room_twice_loads_once_and_the_current_ones_keep_their_ids()
    {
        static string Room(int id) => $$"""{"roomId":{{id}},"decorated":false,"furnitureGroups":[]}""";
        var text = $$"""
            {"houses":[
               {"houseId":7,"rooms":[{{Room(11)}},{{Room(11)}},{{Room(12)}}],"roomIndex":2},
               {"houseId":5,"rooms":[{{Room(21)}}],"roomIndex":0},
               {"houseId":7,"rooms":[{{Room(11)}}],"roomIndex":0}],
             "houseIndex":1,"ownedFurnitureGroupIds":["113","oops",113],"ownedFurnitureIds":[]}
            """;
        // House 7 and room 11 are stored twice. Dropping the second room 11 moves room 12 from
        // index 2 to 1, so roomIndex must move with it or it would point past the end.
        Home.FromJson(JNode.Parse(text));
        Assert.Equal([7, 5], Home.houses.Select(h => h.id));
        Assert.Equal(5, Home.currentHouse!.id);
        var first = Home.houses[0];
        Assert.Equal([11, 12], first.rooms.Select(r => r.id));
        Assert.Equal(12, first.currentRoom!.id);
        // The text "113" is read as a number, "oops" is dropped, and the later 113 is a duplicate.
        Assert.Equal([113], Home.ownedFurnitureGroupIds);
        // Loaded rooms get their configured groups, unlocked as a new room's would be.
        Assert.Equal([A, B, C, D], first.rooms[0].furnitureGroups.Select(g => g.id));
        // Loading into the record that has the handlers must stay silent, even though it adds and
        // unlocks configured groups.
        Assert.Empty(reports);
    }

    [Fact]
    public void Two_groups_start_unlocked_in_order_and_the_next_opens_after_the_first_style()
    {
        var room = FirstRoom();
        Assert.Equal([A, B], room.unlockedFurnitureGroups.Select(g => g.id));
        Assert.Equal([C, D], room.lockedFurnitureGroups.Select(g => g.id));

        var a = room.getFurnitureGroup(A)!;
        a.decorate();
        reports.Clear();
        a.decorateWith(1);
        Assert.True(room.getFurnitureGroup(C)!.unlocked);
        Assert.True(room.getFurnitureGroup(D)!.locked);
        // The style choice is saved and reported first; opening C then makes a save of its own.
        // Only one group opens, so D stays locked.
        Assert.Equal(["save", "beauty", "save", "group unlocked 113"], reports);
    }

    [Fact]
    public void Buying_grants_only_free_styles_and_beauty_is_the_best_owned_style()
    {
        var a = FirstRoom().getFurnitureGroup(A)!;
        Assert.Equal([1, 2, 4], a.availableSelectShowIds);
        reports.Clear();
        a.decorate();
        Assert.Equal(["save", "save", "group obtained 111 False"], reports); // the free style added, then the purchase
        Assert.Equal([1], a.ownedSelectShowIds); // 502 is free but not for sale
        a.decorateWith(4);
        a.decorateWith(1);
        // Style 1 is on show, yet the value stays at the 30 of style 4, which is owned. Going back
        // to a plainer style therefore never lowers the room's beauty.
        Assert.Equal(30, a.beautyValue);
        Assert.Equal(-20, a.beautyValueDelta);
        Assert.Equal(30, FirstRoom().beautyValue);

        reports.Clear();
        a.decorateWith(3); // not offered
        a.decorateWith(1); // already on show
        // Both refused choices return without even a save.
        Assert.Empty(reports);
        Assert.Equal(1, a.selectShowId);
    }

    [Fact]
    public void Choosing_a_style_reports_furniture_room_beauty_and_group_in_order()
    {
        var a = FirstRoom().getFurnitureGroup(A)!;
        a.decorate();
        reports.Clear();
        a.decorateWith(4); // beauty 30 reaches the room's threshold: room 12 unlocks
        // The new room is reported between the save of the style and the beauty report, and the
        // next group comes last. A priced style starts with its furniture event; a free one has
        // none.
        Assert.Equal(["furniture obtained 504 False", "save", "room 12 after 11", "save", "beauty", "save", "group unlocked 113"], reports);
        // Unlocking room 12 does not move the player there; setCurrentRoom does that.
        Assert.Equal(Room1, Home.currentHouse!.currentRoom!.id);

        reports.Clear();
        a.decorateWith(1);
        a.decorateWith(4); // priced style again: reported again, the next room is not unlocked twice
        Assert.Equal(["save", "beauty", "furniture obtained 504 False", "save", "beauty"], reports);
    }

    [Fact]
    public void A_room_is_marked_decorated_once_when_every_group_shows_a_style()
    {
        var room = FirstRoom();
        foreach (var id in new[] { A, B, C, D })
        {
            var g = room.getFurnitureGroup(id)!;
            // A and B start unlocked and the first style of A opens C, so unlock is called just
            // for a group still locked at its turn.
            if (g.locked) g.unlock(false);
            g.decorate();
            g.decorateWith(1);
        }
        Assert.True(room.decorated);
        // Exactly one such entry, although other reports are in the list.
        Assert.Single(reports, "decorated 11");
    }

    [Fact]
    public void The_last_room_of_one_house_unlocks_the_next_house_and_the_current_house_stays()
    {
        var room = FirstRoom();
        var a = room.getFurnitureGroup(A)!;
        a.decorate();
        // Needed as setup: style 4 brings the beauty that opens room 12, which is made current
        // next.
        a.decorateWith(4);
        Home.setCurrentRoom(VTableManager.Instance.GetRoomByID(Room2));
        var g = Home.currentHouse!.currentRoom!.getFurnitureGroup(Room2Group)!;
        g.decorate();
        reports.Clear();
        g.decorateWith(1);
        Assert.Equal([HouseFirst, HouseSecond], Home.houses.Select(h => h.id));
        Assert.Equal(HouseFirst, Home.currentHouse!.id);
        // The new house's first room is again reported before the house. Only the first five
        // entries are fixed here.
        Assert.Equal(["room 21 after 12", "house 5 after 7", "save", "save", "decorated 12"], reports.Take(5));
        Assert.True(Home.isNextRoomUnlocked(VTableManager.Instance.GetRoomByID(LastRoom)));
    }

    [Theory]
    [InlineData(1300, true, 0)]
    [InlineData(1301, false, 1000)]
    public void Reaching_the_threshold_unlocks_up_to_1300_and_pays_the_end_reward_once_above(int beauty, bool unlocks, int coins)
    {
        // Loaded again before FirstRoom creates the house, so the house is built with the changed
        // beauty of furniture 504.
        Load(beauty504: beauty);
        var before = record.GetCoins();
        var a = FirstRoom().getFurnitureGroup(A)!;
        a.decorate();
        // The reward dialog is shown only once the coins are in the record and it was saved.
        var shown = new List<string>();
        // The coins and the last report are read at the moment Show is called, so the text proves
        // the order and not just the final state.
        VHomeRewards.Show = (r, n) => shown.Add($"{n} shown with {r!.GetCoins() - before} granted, saved: {reports[^1] == "save"}");
        a.decorateWith(4);
        Assert.Equal(unlocks, Home.isRoomUnlocked(VTableManager.Instance.GetRoomByID(Room2)));
        Assert.Equal(coins, record.GetCoins() - before);
        Assert.Equal(unlocks ? [] : ["1000 shown with 1000 granted, saved: True"], shown);
        // The -1 is the default passed to GetInt: at 1300 nothing was stored, at 1301 the mark is
        // 1.
        Assert.Equal(unlocks ? -1 : 1, w.World.Storage.Preferences.GetInt(VRoomData.EndOfContentPreference, -1));

        a.decorateWith(1);
        a.decorateWith(4); // nothing more is paid or unlocked
        Assert.Equal(coins, record.GetCoins() - before);
    }

    [Fact]
    public void A_granted_group_or_furniture_is_recorded_once_and_reported_as_special()
    {
        var room = FirstRoom();
        var d = room.getFurnitureGroup(D)!;
        Assert.False(d.visible); // shown only once granted
        reports.Clear();
        Home.obtainFurniture(VTableManager.Instance.GetFurnitureByID(801));
        // Granting furniture 801 alone makes D visible, before the group itself is granted.
        Assert.True(d.visible);
        Home.obtainFurnitureGroup(GroupRow(D));
        Home.obtainFurnitureGroup(GroupRow(D));
        // Three grants give two events: the second grant of D adds neither a report nor a save.
        // True marks a grant, where a purchase reports False.
        Assert.Equal(["furniture obtained 801 True", "save", "group obtained 114 True", "save"], reports);
        Assert.True(d.decorated);
        Assert.False(d.locked);
    }

    [Fact]
    public void A_friends_home_reports_nothing()
    {
        // Created on its own instead of taken from the record, so its changes don't reach the
        // record's handlers.
        var friend = new VOwnedHousesData();
        var house = friend.getCurrentHouse()!;
        var a = house.currentRoom!.getFurnitureGroup(A)!;
        a.decorate();
        a.decorateWith(4);
        Assert.Empty(reports);
        // The rules still ran in silence: style 4 opened the second room.
        Assert.Equal(2, house.rooms.Count);
    }

    [Fact]
    public void A_stored_group_without_state_is_locked_and_a_bad_state_never_gives_it_away()
    {
        var room = FirstRoom();
        // One group lacks its state and the other has an unknown one; both must fall back to
        // locked, since any other state would hand out the group.
        foreach (var stored in new[] { """{"furnitureGroupId":113}""", """{"furnitureGroupId":113,"state":"bought"}""" })
        {
            var g = new VFurnitureGroupData(room);
            g.FromJson(JNode.Parse(stored));
            Assert.Equal(VFurnitureGroupData.State.locked, g.state);
        }
    }
}
