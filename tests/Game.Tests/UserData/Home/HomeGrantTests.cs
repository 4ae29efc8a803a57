/*
 * Sends item events over the bus and follows them into the house record: what is reported, and
 * what reaches the saved file. The event collectors must be in place before the first item is
 * sent.
 */
using VillaVista.Framework.Events;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.UserData.Home;

public class HomeGrantTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Granted_furniture_and_groups_go_into_the_houses_record_once_as_special_and_are_saved()
    {
        HomeTables.Load();
        // The type_param holds the id that is granted: item 31 gives furniture 801, item 32 gives
        // group 114.
        VTableManager.Instance.LoadOneTable("item2", """
            [{"id":1,"type":"coin"},{"id":31,"type":"furniture","type_param":"801"},{"id":32,"type":"furniture_group","type_param":"114"}]
            """);
        var record = f.Record;
        var groups = f.Collect<GameEvents.ObtainFurnitureGroup>(e => GameEvents.ObtainFurnitureGroup.Create(e.furnitureGroupId, e.isSpecial));
        var furniture = f.Collect<GameEvents.ObtainFurniture>(e => GameEvents.ObtainFurniture.Create(e.furnitureId, e.isSpecial));

        f.Bus.Send(GameEvents.UserAddItem.Create(31, 1, "story_1"));
        f.Bus.Send(GameEvents.UserAddItem.Create(32, 1, "story_1"));
        // The same group from another source: the record already holds 114, so neither a second
        // event nor a second id may follow.
        f.Bus.Send(GameEvents.UserAddItem.Create(32, 1, "story_2"));

        Assert.Equal([(114, true)], groups.Select(g => (g.furnitureGroupId, g.isSpecial)));
        Assert.Equal([(801, true)], furniture.Select(g => (g.furnitureId, g.isSpecial)));
        var stored = f.FileJson()["_ownedHouses"]!;
        Assert.Equal("""[114]""", stored["ownedFurnitureGroupIds"]!.ToJson());
        Assert.Equal("""[801]""", stored["ownedFurnitureIds"]!.ToJson());
    }
}
