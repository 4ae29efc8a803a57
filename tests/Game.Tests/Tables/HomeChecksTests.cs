/*
 * Checks the home tables and the room layout file for faults that would show up only when a room
 * is used. HomeChecksTests loads tables into the shared table manager and then collects the
 * problems found by the home and template checks. RoomLayoutFileTests writes a layout file into a
 * temporary folder, loads it through a world rooted there, and looks at both the problem text and
 * the rooms that were still read.
 */
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.UserData.Home;
using VillaVista.Home;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Tables;

public class HomeChecksTests : IDisposable
{
    readonly GameTestWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Looks at whatever tables the manager holds at that moment, so a test must load its tables
    /// before calling it.
    /// </summary>
    List<(string Asset, string Row, string Column, string Message)> Check()
    {
        var found = new List<(string, string, string, string)>();
        VHomeTableChecks.Check(w.World, VTableManager.Instance, (asset, row, column, message) => found.Add((asset, row.ToString()!, column, message)));
        return found;
    }

    /// <summary>
    /// With 30 the best styles of room 11 reach 30 + 5 + 5 + 5 = 45, so a threshold of 30 can be
    /// met and one of 200 cannot. A style worth 1300 is refused even with a threshold of 30, and a
    /// threshold of 1301 is one above the limit.
    /// </summary>
    [Theory]
    [InlineData(30, 30, null)]
    [InlineData(1300, 30, "past 1300")]           // one style can jump over the line before the threshold is met
    [InlineData(30, 1301, "above 1300")]          // a room with a next room may not ask for more than 1300
    [InlineData(30, 200, "cannot be reached")]    // the best styles of room 11 add up to 30 + 5 + 5 + 5
    public void Rooms_with_a_next_room_unlock_at_1300_or_less_and_only_the_last_room_may_ask_more(int beauty504, int threshold, string? problem)
    {
        HomeTables.Load(beauty504, threshold);
        var thresholds = Check().Where(p => p.Column == "beauty_next_room").ToList();
        if (problem is null) Assert.Empty(thresholds); // room 21 asks 1400: it is the last room
        else Assert.Contains(thresholds, p => p.Row == "11" && p.Message.Contains(problem));
        // Room 21 asks for 1400 in all cases, and must stay unreported because no room follows it.
        Assert.DoesNotContain(thresholds, p => p.Row == "21");
    }

    /// <summary>
    /// Both lists must be empty, so a picture or room template missing for these tables fails here.
    /// </summary>
    [Fact]
    public void The_shipped_tables_name_only_pictures_that_exist_and_rooms_that_have_templates()
    {
        VTableManager.Instance.LoadAll("Tables/0");
        Assert.Empty(Check());
        Assert.Empty(VRoomTemplates.Problems(w.World, VTableManager.Instance));
    }

    /// <summary>
    /// A picture that is named but absent and a picture not named at all give different messages,
    /// so rows 501 and 502 are told apart by their text.
    /// </summary>
    [Fact]
    public void A_picture_or_a_spot_that_is_missing_is_named()
    {
        HomeTables.Load();
        var problems = Check();
        Assert.Contains(problems, p => p.Asset == "furniture2" && p.Row == "501" && p.Column == "art_res" && p.Message.Contains("Home/T11/Furniture/a_1.png"));
        Assert.Contains(problems, p => p.Asset == "furniture2" && p.Row == "502" && p.Column == "art_res" && p.Message == "no picture named");
        Assert.Contains(problems, p => p.Asset == "room2" && p.Row == "11" && p.Column == "bg_res");
        Assert.Contains(VRoomTemplates.Problems(w.World, VTableManager.Instance), p => p.Contains("\"Home/T11\""));
    }
}

public class RoomLayoutFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case gets its own empty folder, which
    /// Dispose removes with its contents.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("layouts").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The cases are no file, JSON that breaks off, a spot without a height, and an icon with one
    /// number instead of two. In the last two the room Home/Room2 must still load: a bad room does
    /// not spoil the others, and a bad icon does not cost the spot.
    /// </summary>
    [Theory]
    [InlineData(null, "not found")]
    [InlineData("""{"Home/Room1": [{"spot":"a","x":1}""", "room_layouts.json")]
    [InlineData("""{"Home/Room1": [{"spot":"a","x":1,"bottom":2}], "Home/Room2": [{"spot":"b","x":1,"bottom":2,"height":3}]}""", "needs \"spot\", \"x\", \"bottom\" and \"height\"")]
    [InlineData("""{"Home/Room2": [{"spot":"b","x":1,"bottom":2,"height":3,"icon":[1]}]}""", "\"icon\" of spot \"b\" in \"Home/Room2\" must be [x, y]")]
    public void A_missing_or_broken_layout_file_is_named_and_the_good_rooms_still_load(string? text, string problem)
    {
        // A null text writes nothing, not even the Home folder, which makes the case of the
        // missing file.
        if (text is not null)
        {
            Directory.CreateDirectory(Path.Combine(dir, "Home"));
            File.WriteAllText(Path.Combine(dir, "Home", "room_layouts.json"), text);
        }
        using var world = new VillaVista.Engine.Core.World(dir);
        world.Log.ConsoleEnabled = false;
        var layouts = VRoomLayouts.Load(world, out var found);
        Assert.Contains(problem, found);
        // For a null text the comparison gives false, so the room is looked up only in the cases
        // that contain it.
        if (text?.Contains("Room2") == true) Assert.Equal("b", Assert.Single(layouts["Home/Room2"]).Name);
    }
}
