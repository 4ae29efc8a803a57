using System.Globalization;
using System.Numerics;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Home;
using VillaVista.Home.Rooms;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

// The lessons' table in three parts, which run side by side.
public sealed class HomeLessonsTests1 : HomeLessonsTests<HomeLessonsTests1>;
public sealed class HomeLessonsTests2 : HomeLessonsTests<HomeLessonsTests2>;
public sealed class HomeLessonsTests3 : HomeLessonsTests<HomeLessonsTests3>;

/// <summary>The home lessons past the first wall, each from a record prepared for its moment, then after a restart.</summary>
public abstract class HomeLessons : IDisposable
{
    protected readonly string dataDir = Directory.CreateTempSubdirectory("home-intro-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    protected const string Device = "5e771ed0c0ffee00b0057e4b0057e402";
    /// <summary>Past the opening stories, level 1 and the first sofa and wall lessons.</summary>
    protected static readonly int[] WallDone = [1, 2, 3, 4, 7, 1001, 1002, 1003, 1004, 1005, 2000];

    protected static string Group(int id, string state, int style, params int[] owned) =>
        $$"""{"furnitureGroupId": {{id}}, "state": "{{state}}", "selectShowId": {{style}}, "ownedSelectShowIds": [{{string.Join(", ", owned)}}]}""";

    protected static string Room(int id, params string[] groups) => $$"""{"roomId": {{id}}, "decorated": false, "furnitureGroups": [{{string.Join(", ", groups)}}]}""";

    /// <summary>Spots the record owns as a gift (a story's reward), whatever their state.</summary>
    protected string giftedGroups = "";

    protected void WritePlayer(int coins, int[] passed, string stories, int roomIndex, params string[] rooms)
    {
        File.WriteAllText(Path.Combine(dataDir, "device-id"), Device);
        File.WriteAllText(Path.Combine(dataDir, "userData" + Device), $$"""
            {
              "_coins": "{{coins}}", "_gems": "0", "_level": "4", "_finishedLevel": "3", "_shownFeatureLevel": "4",
              "_passedFTEs": [{{string.Join(", ", passed)}}],
              "_passedStories": {"villa_welcome": 10, "villa_first_task": 10{{stories}}},
              "_ownedHouses": {"houses": [{"houseId": 1, "rooms": [{{string.Join(", ", rooms)}}], "roomIndex": {{roomIndex}}}], "houseIndex": 0,
                               "ownedFurnitureGroupIds": [{{giftedGroups}}], "ownedFurnitureIds": []}
            }
            """);
    }

    protected static readonly string SofaStyled = Group(1011, "decorated", 1, 1), WallStyled = Group(1012, "decorated", 1, 1);

    /// <summary>Writes the record of a case; answers the step that must start, its group, the spot it points at (none for a button) and the groups that end with it.</summary>
    protected (string step, VIntroGroup group, string? spot) Prepare(string lesson)
    {
        switch (lesson)
        {
            case "rematch":
                WritePlayer(100, WallDone, "", 0, Room(101, SofaStyled, WallStyled, Group(1013, "unlocked", -1), Group(1014, "unlocked", -1)));
                return ("fourth_rematch_button", VIntroGroup.IntroFourthRematch, null);
            case "rematch_room_done":
                // Coins to spare, but every spot bought and styled: nothing at home to take them, so back to the levels.
                WritePlayer(5000, [.. WallDone, 11, 12, 13], "", 0,
                    Room(101, SofaStyled, WallStyled, Group(1013, "decorated", 1, 1), Group(1014, "decorated", 1, 1)));
                return ("fourth_rematch_button", VIntroGroup.IntroFourthRematch, null);
            case "beauty_1":
                WritePlayer(600, [.. WallDone, 5], "", 0, Room(101, SofaStyled, WallStyled, Group(1013, "unlocked", -1), Group(1014, "unlocked", -1)));
                return ("fifth_furniture_beauty_1_spot", VIntroGroup.IntroFifthFurnitureBeauty1, "group_1013");
            case "beauty_2":
                // The fountain was bought without its lesson: the plants' lesson comes all the same.
                WritePlayer(600, [.. WallDone, 5], "", 0, Room(101, SofaStyled, WallStyled, Group(1013, "decorated", 1, 1), Group(1014, "unlocked", -1)));
                return ("fifth_furniture_beauty_2_spot", VIntroGroup.IntroFifthFurnitureBeauty2, "group_1014");
            case "beauty_2_gift":
                // The plants come as the fountain's story gift, owned with no style yet: their lesson comes with the next visit home.
                giftedGroups = "1014";
                WritePlayer(600, [.. WallDone, 5, 11], "", 0, Room(101, SofaStyled, WallStyled, Group(1013, "decorated", 1, 1), Group(1014, "unlocked", -1)));
                return ("fifth_furniture_beauty_2_spot", VIntroGroup.IntroFifthFurnitureBeauty2, "group_1014");
            case "beauty_3":
                // Every spot bought at its plainest style, the plants' style still to choose: the next room stays short of beauty.
                WritePlayer(600, [.. WallDone, 5, 11, 12], "", 0, Room(101, SofaStyled, WallStyled, Group(1013, "decorated", 1, 1), Group(1014, "decorated", -1, 1)));
                return ("fifth_furniture_beauty_3_spot", VIntroGroup.IntroFifthFurnitureBeauty3, "group_1011");
            default: throw new ArgumentOutOfRangeException(nameof(lesson));
        }
    }

    protected static void Tap(LessonGame g, VillaVista.Engine.UI.RectTransform target)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        target.GetWorldCorners(c);
        var at = (c[0] + c[2]) / 2;
        g.Play(string.Create(CultureInfo.InvariantCulture, $"wait 1\ntap {at.X:0.0} {at.Y:0.0}\nwait 1"));
    }

    protected static void TapTarget(LessonGame g)
    {
        var target = g.mask.MaskArea;
        Assert.NotNull(target);
        Assert.Same(target, g.mask.TouchableArea);
        Tap(g, target);
    }

    protected static void WaitForHome(LessonGame g) =>
        g.Until(() => g.runtime.hasFinishedLoading && VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, "the home did not show");

    protected static void NotifyBeauty() => VEventManager.Instance!.Send(GameEvents.UserResNotify.Create(VUserData.ItemType.BEAUTY));
}

public abstract class HomeLessonsTests<TPart> : HomeLessons
{
    public static IEnumerable<object?[]> Lessons => TableParts.Of<TPart>([["rematch"], ["rematch_room_done"], ["beauty_1"], ["beauty_2"], ["beauty_2_gift"], ["beauty_3"]]);

    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_home_lesson_starts_at_its_moment_on_its_target_alone_ends_and_stays_passed_after_a_restart(string lesson)
    {
        var (step, group, spot) = Prepare(lesson);
        using (var g = new LessonGame(dataDir, open: null))
        {
            WaitForHome(g);
            // The restyling lesson comes with the beauty of the last style: the plants' is chosen, and the home's blocker lifts.
            if (lesson == "beauty_3")
            {
                g.Play("wait 3");
                Assert.False(g.intro.IsIntroRunning());
                VEventManager.Instance!.Send(GameEvents.FinishDecorationSelect.Create(true, VMainDialog.instance!.GetGroupView("group_1014"), 1, null));
                g.Play("wait 2");
            }
            g.Until(() => g.running == step, $"the {lesson} lesson did not start");
            Assert.True(g.intro.IsMaskActive());
            if (spot is null)
            {
                Assert.Same(VMainDialog.instance!.match3Button!.SceneObject.Transform, g.mask.MaskArea);
                TapTarget(g);
                g.Until(() => VUIManager.Instance?.FindDialogByName("Game_Start_Dialog") is not null, "the level button's tap did not open the level");
            }
            else
            {
                FirstLessonsTests.TapPointedSpot(g, spot);
                // The spot's style panel opens, at once for a styled spot, after the purchase for one on sale (its opening sent here):
                // the styling half says what the styles bring.
                g.Until(() => g.running != step, "the tap on the spot did not end the first step");
                if (lesson is "beauty_1" or "beauty_2") VEventManager.Instance!.Send(GameEvents.MainDecorationSelectOpened.Create());
                g.Until(() => g.running == "intro_fifth_furniture_beauty_set_" + lesson["beauty_".Length], "the styling half did not follow the style panel");
                g.Play("wait 2\ntap 20 700\nwait 1\ntap 20 700\nwait 1");
            }
            g.Until(() => !g.intro.IsIntroRunning(), $"the {lesson} lesson did not end");
            Assert.True(g.runtime.userData!.IsFTEPassed((int)group));
        }

        using (var g = new LessonGame(dataDir, open: null))
        {
            WaitForHome(g);
            g.Play("wait 3");
            NotifyBeauty();
            VEventManager.Instance!.Send(GameEvents.MainDecorationSelectOpened.Create());
            g.Play("wait 2");
            // Another lesson may be due now; this one is not.
            Assert.NotEqual((int)group, g.intro.GetRunningGroup());
            Assert.NotEqual(step, g.running);
        }
    }
}

public sealed class HomeLessonsTests : HomeLessons
{
    [Fact]
    public void The_new_room_is_shown_by_its_dialog_then_entered_from_the_room_list_then_its_first_spot_and_none_comes_back()
    {
        WritePlayer(600, [.. WallDone, 5, 11, 12, 13], ", \"villa_lena_call\": 10", 0,
            Room(101, Group(1011, "decorated", 3, 1, 3), Group(1012, "decorated", 3, 1, 3), Group(1013, "decorated", 2, 1, 2), Group(1014, "decorated", 1, 1)),
            Room(102, Group(1021, "unlocked", -1)));
        using (var g = new LessonGame(dataDir, open: null))
        {
            WaitForHome(g);
            g.Play("wait 3");
            (VUIManager.Instance!.PushDialog(VMainNewRoomDialog.AssetName) as VMainNewRoomDialog)!.initialize(102);
            g.Until(() => g.running == "sixth_change_room_before_list", "the new room's dialog did not point at the room list");
            Assert.Equal("roomListButton", g.mask.MaskArea!.SceneObject.Name);
            TapTarget(g);
            g.Until(() => g.running == "intro_sixth_change_room", "the room list did not point at the new room's enter button");
            Assert.Equal(102, VUIManager.Instance.FindDialogByName(VMainRoomChapterDialog.AssetName)!.GetComponent<VMainRoomChapterDialog>()!.currentRoomEntry?.Id);
            TapTarget(g);
            // In the new room, once its interface is in, its own first spot.
            g.Until(() => g.running == "second_floor_spot", "the new room's first spot lesson did not start");
            Assert.Equal(102, g.runtime.userData!.ownedHouses.currentHouse!.currentRoom!.id);
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroSixthChangeRoomBefore));
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroSixthChangeRoom));
            FirstLessonsTests.TapPointedSpot(g, "group_1021");
            g.Until(() => !g.intro.IsIntroRunning(), "the new room's first spot lesson did not end");
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroSecondFloor));
        }

        using (var g = new LessonGame(dataDir, open: null))
        {
            WaitForHome(g);
            g.Play("wait 3");
            Assert.False(g.intro.IsIntroRunning());
            (VUIManager.Instance!.PushDialog(VMainNewRoomDialog.AssetName) as VMainNewRoomDialog)!.initialize(102);
            g.Play("wait 2");
            Assert.False(g.intro.IsIntroRunning());
            VMainRoomChapterDialog.Open(102);
            g.Play("wait 2");
            Assert.False(g.intro.IsIntroRunning());
        }
    }

    [Fact]
    public void A_sofa_and_wall_styled_before_their_lessons_have_them_recorded_and_none_shows()
    {
        // Level 1 won and back home, with a sofa and a wall styled by another way than the lessons.
        WritePlayer(600, [1001, 2000], "", 0, Room(101, SofaStyled, WallStyled, Group(1013, "unlocked", -1)));
        using var g = new LessonGame(dataDir, open: null);
        WaitForHome(g);
        // Each style applied notifies the beauty: one for the sofa, one for the wall.
        g.Play("wait 1");
        NotifyBeauty();
        g.Play("wait 1");
        NotifyBeauty();
        g.Play("wait 2");
        foreach (var passed in new[] { VIntroGroup.IntroFirstSofaBuy, VIntroGroup.IntroFirstSofaSet, VIntroGroup.IntroFirstWallBuy, VIntroGroup.IntroFirstWallSet })
            Assert.True(g.runtime.userData!.IsFTEPassed((int)passed), passed + " was not recorded");
        Assert.NotEqual("first_sofa_buy_spot", g.running);
        Assert.NotEqual("first_wall_buy_spot", g.running);
    }

    [Fact]
    public void A_sofa_bought_before_its_buying_lesson_gets_no_buying_lesson_but_still_its_styling_one()
    {
        WritePlayer(600, [1001, 2000], "", 0, Room(101, Group(1011, "decorated", -1, 1)));
        using var g = new LessonGame(dataDir, open: null);
        WaitForHome(g);
        g.Play("wait 3");
        Assert.False(g.intro.IsIntroRunning());
        VEventManager.Instance!.Send(GameEvents.MainDecorationSelectOpened.Create());
        g.Until(() => g.running == "first_sofa_set_pick", "the styling lesson did not come with the sofa's style panel");
        g.Play("wait 2\ntap 20 700\nwait 1\ntap 20 700\nwait 1");
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstSofaSet));
    }
}
