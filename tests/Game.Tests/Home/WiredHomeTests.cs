/*
 * Boots the game as a new player and checks that asking for the current house unlocks room 101,
 * that the rooms in the table have templates, and that the first room's view is built with its
 * four furniture groups.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Home;

/// <summary>The real start-up: the room templates are there once the tables are, and a new player's first room shows.</summary>
public class WiredHomeTests
{
    [Fact]
    public void A_new_player_gets_the_first_room_of_the_first_house_and_its_template_loads()
    {
        using var host = new HeadlessHost();
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions());
        Assert.True(host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");
        var rooms = new List<int>();
        // Registered before `getCurrentHouse`, because that call is what creates the first room
        // and announces it. An event without room data is noted as -1 and fails the comparison
        // with 101.
        VEventManager.Instance!.Listen<GameEvents.NewRoomUnlocked>(e => rooms.Add(e?.roomData?.id ?? -1));

        var house = runtime.userData!.ownedHouses.getCurrentHouse()!;
        Assert.Equal(1, house.id);
        Assert.Equal([101], rooms);
        foreach (var row in VTableManager.Instance.GetRoom().entries)
            Assert.True(host.World.Resources.HasTemplate(row.BgRes + "/" + VRoomView.PREFAB_NAME), row.BgRes);
        var view = VRoomView.LoadRoomView(house.currentRoom);
        Assert.NotNull(view);
        Assert.Equal(4, view.groups.Count);
        Assert.Contains(view.groups, g => g.groupName == "group_1011" && g.GetData()!.entry!.Type == 1); // the sofa the first lesson names
    }
}
