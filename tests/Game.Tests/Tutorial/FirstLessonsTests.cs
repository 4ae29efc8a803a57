using System.Globalization;
using System.Numerics;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.Script;
using VillaVista.Tutorial.Mask;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The shipped first lessons played by script on a fresh record, then after a restart on the same record.</summary>
[LongRunning(14)]
public sealed class FirstLessonsTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("intro-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    // Cells of level 1's board on the reference canvas: (x, y) at 476 + 68.667 x, 115 + 68.667 y.
    static string Drag(int x0, int y0, int x1, int y1) => string.Create(CultureInfo.InvariantCulture,
        $"drag {476 + 68.667 * x0:0.0} {115 + 68.667 * y0:0.0} {476 + 68.667 * x1:0.0} {115 + 68.667 * y1:0.0}");

    [Fact]
    public void The_first_lessons_run_in_order_on_a_fresh_record_and_none_comes_back_after_a_restart()
    {
        using (var g = new LessonGame(dataDir, VOpenScreen.Target.Play, 1))
        {
            g.Until(() => g.running == "level_1_swap", "the level 1 lesson did not start");
            g.Play("wait 1");
            Assert.Equal([new VCoordArea(4, 3, 1, 2)], g.mask.CoordAreas);
            var hole = Assert.Single(g.mask.CoordRects);
            Assert.Equal(2 * hole.Width, hole.Height, 1);

            var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
            int moves = controller.eraseRuntime.moveLeft;
            // From inside the lesson's cells to a cell outside, then a drag elsewhere: both refused.
            g.Play(string.Join('\n', Drag(4, 3, 5, 3), "wait 2", Drag(1, 1, 1, 2), "wait 2"));
            Assert.Equal(moves, controller.eraseRuntime.moveLeft);
            Assert.Equal("level_1_swap", g.intro.GetRunningStepName());

            g.Play(string.Join('\n', Drag(4, 4, 4, 3), "wait 4"));
            Assert.Equal(moves - 1, controller.eraseRuntime.moveLeft);
            Assert.False(g.intro.IsIntroRunning());
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel1));
            // The opening story of the first home visit has its own tests: this player has seen it.
            g.runtime.userData!.SetStoryPassed("villa_welcome", 10);
            g.runtime.userData!.SetStoryPassed("villa_first_task", 10);
        }

        using (var g = new LessonGame(dataDir, open: null))
        {
            // Home after a restart: the sofa lesson, by its trigger group, points at the sofa's spot.
            g.Until(() => g.running == "first_sofa_buy_spot", "the first sofa lesson did not start at home");
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel1));
            TapPointedSpot(g, "group_1011");
            g.Until(() => g.running == "first_sofa_buy_pay", "the tap on the sofa's spot did not end the first step");
            g.Play("wait 2\ntap 20 700\nwait 1\ntap 20 700\nwait 1");
            Assert.False(g.intro.IsIntroRunning());
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstSofaBuy));

            // The style panel opens once the sofa is bought: its trigger group bridges to the styling lesson.
            var bus = VillaVista.Framework.Events.VEventManager.Instance!;
            bus.Send(VillaVista.Framework.Events.GameEvents.MainDecorationSelectOpened.Create());
            g.Until(() => g.running == "first_sofa_set_pick", "the styling lesson did not follow the style panel");
            g.Play("wait 2\ntap 20 700\nwait 1\ntap 20 700\nwait 1");
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstSofaSet));
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstSofaSetTrigger));

            // Back in the room, the level button is pointed at; its tap opens the next level.
            bus.Send(VillaVista.Framework.Events.GameEvents.PopCondition.Create(VPopCondition.enter_home));
            g.Until(() => g.running == "third_goto_match_button", "the lesson back to the levels did not start");
            Assert.Same(VillaVista.Home.VMainDialog.instance!.match3Button!.SceneObject.Transform, g.mask.MaskArea);
            Span<Vector3> c = stackalloc Vector3[4];
            g.mask.MaskArea!.GetWorldCorners(c);
            var at = (c[0] + c[2]) / 2;
            g.Play(string.Create(CultureInfo.InvariantCulture, $"wait 1\ntap {at.X:0.0} {at.Y:0.0}\nwaitdialog Game_Start_Dialog"));
            Assert.False(g.intro.IsIntroRunning());
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroThirdGotoMatch));
        }

        using (var g = new LessonGame(dataDir, VOpenScreen.Target.Play, 1))
        {
            g.Until(() => VEraseManager.Instance.eraseController is VEraseMapController { isWaitingForInput: true }, "level 1 did not open again");
            g.Play("wait 2");
            Assert.False(g.intro.IsIntroRunning());
        }
    }
    /// <summary>Taps the furniture spot the running step points at, once it is sure to be that spot and the only touchable place.</summary>
    internal static void TapPointedSpot(LessonGame g, string spotName)
    {
        if (g.mask.MaskArea is null)
        {
            // A home screen that shows only the room's picture: put the room's view in, as the decorating home does, and let the step look again.
            var room = VillaVista.Home.VRoomView.LoadRoomView(g.runtime.userData!.ownedHouses.getCurrentHouse()!.currentRoom)!;
            room.SceneObject.SetParent(VillaVista.Home.VMainDialog.instance!.roomParentNode!, false);
            g.Play("wait 0.1");
            VillaVista.Framework.Events.VEventManager.Instance!.Send(VillaVista.Framework.Events.GameEvents.IntroPause.Create(false));
            VillaVista.Framework.Events.VEventManager.Instance!.Send(VillaVista.Framework.Events.GameEvents.IntroResume.Create());
        }
        var spot = g.mask.MaskArea;
        Assert.NotNull(spot);
        Assert.Equal(spotName, spot.SceneObject.GetComponentInParent<VillaVista.Home.VFurnitureGroupView>()?.groupName);
        Assert.Same(spot, g.mask.TouchableArea);

        Span<Vector3> c = stackalloc Vector3[4];
        spot.GetWorldCorners(c);
        var at = (c[0] + c[2]) / 2;
        g.Play(string.Create(CultureInfo.InvariantCulture, $"tap {at.X:0.0} {at.Y:0.0}\nwait 1"));
    }

    /// <summary>A record past the opening stories, the first sofa bought and styled, and back from a level: the player the wall lessons wait for.</summary>
    void WriteSofaDonePlayer()
    {
        const string device = "5e771ed0c0ffee00b0057e4b0057e401";
        File.WriteAllText(Path.Combine(dataDir, "device-id"), device);
        File.WriteAllText(Path.Combine(dataDir, "userData" + device), """
            {
              "_coins": "500",
              "_gems": "20",
              "_level": "2",
              "_finishedLevel": "1",
              "_passedFTEs": [1, 2, 7, 1002, 1004, 1001, 2000],
              "_passedStories": {"villa_welcome": 10, "villa_first_task": 10}
            }
            """);
    }

    [Fact]
    public void Back_home_after_the_sofa_the_wall_lessons_point_at_the_wall_spot_then_follow_the_style_panel()
    {
        WriteSofaDonePlayer();
        using (var g = new LessonGame(dataDir, open: null))
        {
            g.Until(() => g.running == "first_wall_buy_spot", "the first wall lesson did not start at home");
            TapPointedSpot(g, "group_1012");
            g.Until(() => g.running == "first_wall_buy_pay", "the tap on the wall's spot did not end the first step");
            g.Play("wait 2\ntap 20 700\nwait 1\ntap 20 700\nwait 1");
            Assert.False(g.intro.IsIntroRunning());
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstWallBuy));
            Assert.False(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstWallSet));

            VillaVista.Framework.Events.VEventManager.Instance!.Send(VillaVista.Framework.Events.GameEvents.MainDecorationSelectOpened.Create());
            g.Until(() => g.running == "first_wall_set_pick", "the wall styling lesson did not follow the style panel");
            g.Play("wait 2\ntap 20 700\nwait 1\ntap 20 700\nwait 1");
            Assert.False(g.intro.IsIntroRunning());
            Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroFirstWallSet));
        }

        using (var g = new LessonGame(dataDir, open: null))
        {
            // After a restart the home shows with no lesson: neither the sofa's nor the wall's comes back.
            g.Until(() => g.runtime.hasFinishedLoading && VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, "the home did not show");
            g.Play("wait 3");
            VillaVista.Framework.Events.VEventManager.Instance!.Send(VillaVista.Framework.Events.GameEvents.MainDecorationSelectOpened.Create());
            g.Play("wait 2");
            Assert.False(g.intro.IsIntroRunning());
        }
    }

    [Fact]
    public void Level_four_start_dialog_points_at_the_first_pre_level_booster_and_a_tap_on_it_ends_the_lesson()
    {
        using var g = new LessonGame(dataDir, open: null);
        g.Until(() => g.runtime.hasFinishedLoading && VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, "the home did not show");
        g.runtime.userData!.SetLevel(4);
        VillaVista.Framework.Events.VEventManager.Instance!.Send(VillaVista.Framework.Events.GameEvents.ErasePrepare.Create(4));
        g.Until(() => g.running == "level_4_pre_booster", "the booster lesson did not start on level 4's start dialog");
        var item = g.mask.MaskArea!.SceneObject.GetComponentInParent<VillaVista.Match3.Screen.Dialogs.VM3BoosterItem>();
        Assert.Equal("pre_double_bomb", item?.boosterId);
        Assert.Same(g.mask.MaskArea, g.mask.TouchableArea);

        Span<Vector3> c = stackalloc Vector3[4];
        g.mask.MaskArea.GetWorldCorners(c);
        var at = (c[0] + c[2]) / 2;
        // The booster is seen unlocked for the first time: its unlock plays and it takes no press for 1.6 s.
        g.Play(string.Create(CultureInfo.InvariantCulture, $"wait 1.8\ntap {at.X:0.0} {at.Y:0.0}\nwait 1"));
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel4));
    }
}
