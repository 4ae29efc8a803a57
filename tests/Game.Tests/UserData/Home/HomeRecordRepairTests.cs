/*
 * Puts one damage at a time into a good home record and starts the game on it twice. The first
 * start must name the damaged field, keep the damaged text aside and still have a room to show;
 * the second must find nothing left to repair. Both starts share one folder, so the second reads
 * what the first left there. After each start the saved copies are also searched for groups that
 * own styles without being decorated.
 */
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;
using static VillaVista.Game.Tests.UserData.Home.HomeTables;

namespace VillaVista.Game.Tests.UserData.Home;

/// <summary>Damaged home records through the game's own start: repaired by path like the record's own fields.</summary>
public sealed class HomeRecordRepairTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each damage gets a folder of its own and the
    /// counts of kept files start at zero.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vv-home-repair-").FullName;
    /// <summary>
    /// A folder that can't be deleted because of an IOException is left behind rather than failing
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    // House 7 on room 11 (group A bought, style 1 of the owned 1 and 4 on show; B unlocked) with room 12 unlocked too.
    const string Good = """
        {"_level":"6","_ownedHouses":{"houses":[{"houseId":7,"rooms":[
            {"roomId":11,"decorated":false,"furnitureGroups":[
                {"furnitureGroupId":111,"state":"decorated","selectShowId":1,"ownedSelectShowIds":["1","4"]},
                {"furnitureGroupId":112,"state":"unlocked","selectShowId":-1,"ownedSelectShowIds":[]},
                {"furnitureGroupId":113,"state":"locked","selectShowId":-1,"ownedSelectShowIds":[]},
                {"furnitureGroupId":114,"state":"locked","selectShowId":-1,"ownedSelectShowIds":[]}]},
            {"roomId":12,"decorated":false,"furnitureGroups":[]}],"roomIndex":0}],
          "houseIndex":0,"ownedFurnitureGroupIds":[],"ownedFurnitureIds":[]}}
        """;

    /// <summary>
    /// These helpers return the nodes of the tree itself, not copies, so a Set on the result
    /// damages the record passed in.
    /// </summary>
    static JObject House(JObject r) => (JObject)((JArray)((JObject)r["_ownedHouses"]!)["houses"]!)[0]!;
    static JObject Room(JObject r, int k) => (JObject)((JArray)House(r)["rooms"]!)[k]!;
    /// <summary>
    /// Index 0 is group 111, the only group in the good record that was bought and shows a style.
    /// </summary>
    static JObject GroupA(JObject r) => (JObject)((JArray)Room(r, 0)["furnitureGroups"]!)[0]!;
    static JObject Home(JObject r) => (JObject)r["_ownedHouses"]!;

    /// <summary>
    /// The start of the path for damages in group A, written from the record's root with array
    /// indexes, as the repairs name it.
    /// </summary>
    const string AtA = "_ownedHouses.houses[0].rooms[0].furnitureGroups[0].";

    /// <summary>Each damage, the path of the field the start must name, and whether the purchase of group A survives it.</summary>
    public static TheoryData<string, Action<JObject>, string, bool> Damages => new()
    {
        { "an unknown state", r => GroupA(r).Set("state", "sold"), AtA + "state", true },
        { "a state that is no text", r => GroupA(r).Set("state", 5), AtA + "state", true },
        { "locked while it owns styles", r => GroupA(r).Set("state", "locked"), AtA + "state", true },
        { "a style that is no number", r => GroupA(r).Set("selectShowId", "abc"), AtA + "selectShowId", true },
        { "a style the row does not offer", r => GroupA(r).Set("selectShowId", 3), AtA + "selectShowId", true },
        { "owned styles of other types", r => GroupA(r).Set("ownedSelectShowIds", new JArray(["1", "x", true, "4"])), AtA + "ownedSelectShowIds[1]", true },
        { "owned styles that are no array", r => GroupA(r).Set("ownedSelectShowIds", "1"), AtA + "ownedSelectShowIds", true },
        { "a group id that is no number", r => GroupA(r).Set("furnitureGroupId", "abc"), AtA + "furnitureGroupId", true },
        { "a group id of no group", r => GroupA(r).Set("furnitureGroupId", 999999), AtA + "furnitureGroupId", true },
        { "groups that are no array", r => Room(r, 0).Set("furnitureGroups", "abc"), "_ownedHouses.houses[0].rooms[0].furnitureGroups", false },
        { "a group that is no object", r => ((JArray)Room(r, 0)["furnitureGroups"]!)[1] = "B", "_ownedHouses.houses[0].rooms[0].furnitureGroups[1]", true },
        { "a room id of no room", r => Room(r, 0).Set("roomId", 999999), "_ownedHouses.houses[0].rooms[0].roomId", true },
        { "a room id that is no number", r => Room(r, 0).Set("roomId", "abc"), "_ownedHouses.houses[0].rooms[0].roomId", true },
        { "a decorated mark that is no flag", r => Room(r, 0).Set("decorated", "yes"), "_ownedHouses.houses[0].rooms[0].decorated", true },
        { "rooms that are no array", r => House(r).Set("rooms", 5), "_ownedHouses.houses[0].rooms", false },
        { "a room index past the rooms", r => House(r).Set("roomIndex", 7), "_ownedHouses.houses[0].roomIndex", true },
        { "a room index that is no number", r => House(r).Set("roomIndex", "x"), "_ownedHouses.houses[0].roomIndex", true },
        { "a house id of no house", r => House(r).Set("houseId", 999999), "_ownedHouses.houses[0].houseId", true },
        { "houses that are no array", r => Home(r).Set("houses", "abc"), "_ownedHouses.houses", false },
        { "a house index past the houses", r => Home(r).Set("houseIndex", 3), "_ownedHouses.houseIndex", true },
        { "a house index that is no number", r => Home(r).Set("houseIndex", "abc"), "_ownedHouses.houseIndex", true },
        { "granted ids of other types", r => Home(r).Set("ownedFurnitureIds", new JArray(["501", new JObject()])), "_ownedHouses.ownedFurnitureIds[1]", true },
        { "granted ids that are no array", r => Home(r).Set("ownedFurnitureGroupIds", new JObject()), "_ownedHouses.ownedFurnitureGroupIds", true },
    };

    /// <summary>
    /// The last column is false where the damage destroys a whole list above group A, so its
    /// purchase can't be read any more; the test then asks only for a room, the report and clean
    /// saving.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_home_is_repaired_by_path_kept_aside_once_told_and_shows_a_room(string damage, Action<JObject> edit, string path, bool purchaseKept)
    {
        // Parsed anew for each case, so an edit can't carry over into the next one.
        var record = (JObject)JNode.Parse(Good)!;
        edit(record);
        // Taken after the edit: this is the damaged text, which must later be found unchanged in
        // the file kept aside.
        var original = record.ToJson();

        for (int start = 1; start <= 2; start++)
        {
            // Disposed at the end of each pass, so the first game is closed before the second
            // opens the same folder.
            using var f = new UserDataFixture(dataDir: dir);
            Load();
            // Only the first start gets the damaged file. Writing it again would hide whether the
            // repair was saved.
            if (start == 1) f.WriteRecordFile(original);
            // Subscribed before f.Record is first read in this pass, so a report made while the
            // record loads is caught.
            var recovered = f.Collect<UserDataProps.RecordRecovered>(e => UserDataProps.RecordRecovered.Create(e.usedPreviousCopy, e.keptAsidePath, e.problem, e.repairs));
            var home = f.Record.ownedHouses;

            // getCurrentHouse gives a record without houses its first one, so even a lost list of
            // houses must end in a room.
            var room = home.getCurrentHouse()?.currentRoom;
            Assert.True(room is not null, $"{damage}: no room to show");
            // Searched through all houses and rooms, because a repair of an index or id must not
            // decide whether the purchase is found.
            var a = home.houses.SelectMany(h => h.rooms).SelectMany(r => r.furnitureGroups).FirstOrDefault(g => g.id == A);
            // Kept means still bought and showing style 1, not merely present in the room.
            Assert.True(!purchaseKept || a is { decorated: true, selectShowId: 1 }, $"{damage}: the purchase of group A was lost");
            if (start == 1)
            {
                var told = Assert.Single(recovered);
                // The colon closes the path. Without it, a repair of rooms[0].roomId would also
                // pass for one of rooms.
                Assert.True(told.repairs.Any(r => r.StartsWith(path + ":", StringComparison.Ordinal)), $"{damage}: {path} not named in {string.Join(" | ", told.repairs)}");
                Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(dir, "*" + VUserRecordFile.AsideMarker + "*"))));
            }
            else Assert.Empty(recovered);
            // Checked after both starts: a second file here would mean that the repaired record
            // was taken for damaged again.
            Assert.Single(Directory.GetFiles(dir, "*" + VUserRecordFile.AsideMarker + "*"));
            // The previous copy is looked at too, since a later start may fall back on it. It need
            // not exist yet, hence the filter.
            foreach (var copy in new[] { f.RecordPath, SafeFile.PreviousPathOf(f.RecordPath) }.Where(File.Exists))
                Assert.True(!LocksOwnedStyles(File.ReadAllText(copy)), $"{damage}: {Path.GetFileName(copy)} saves a locked group that owns styles");
        }
    }

    /// <summary>
    /// Stricter than its name: an unlocked group that owns styles counts as well, because only a
    /// decorated one may own any.
    /// </summary>
    static bool LocksOwnedStyles(string text)
    {
        var home = (JObject)((JObject)JNode.Parse(text)!)["_ownedHouses"]!;
        // The casts throw if houses, rooms or groups have another type, so a copy saved with such
        // damage fails the test too.
        return ((JArray)home["houses"]!).Cast<JObject>()
            .SelectMany(h => ((JArray)h["rooms"]!).Cast<JObject>())
            .SelectMany(r => ((JArray)r["furnitureGroups"]!).Cast<JObject>())
            .Any(g => g["state"]!.AsString() != nameof(VFurnitureGroupData.State.decorated) && ((JArray)g["ownedSelectShowIds"]!).Count > 0);
    }
}
