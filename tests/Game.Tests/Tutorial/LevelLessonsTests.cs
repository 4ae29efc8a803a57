using System.Globalization;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Tools.Script;
using VillaVista.Tutorial;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The level lessons past the first ones, each played by script on its own level from a fresh record.</summary>
public sealed class LevelLessonsTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("lesson-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    // Level 5: the piece below slides up into three under a stone.
    [InlineData(5, VIntroGroup.IntroLevel5, "level_5_swap")]
    // Level 6: the piece above the gap drops into five in a row.
    [InlineData(6, VIntroGroup.IntroLevel6, "level_6_swap")]
    public void The_taught_swap_is_the_only_move_and_ends_the_lesson(int level, VIntroGroup group, string step)
    {
        using var g = new LessonGame(dataDir, VOpenScreen.Target.Play, level);
        g.Until(() => g.running == step, $"the lesson of level {level} did not start");
        var runtime = g.runtime;
        var intro = () => g.intro;
        void Play(string script) => g.Play(script);
        Play("wait 1");
        var mask = g.mask;
        var hole = Assert.Single(mask.CoordRects);
        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        int moves = controller.eraseRuntime.moveLeft;

        // The two cells of the area, first and second half along its long side; the canvas is centred on the script's reference screen.
        bool tall = hole.Height > hole.Width;
        float cx = VScriptPlayer.ReferenceWidth / 2 + hole.X + hole.Width / 2, cy = VScriptPlayer.ReferenceHeight / 2 + hole.Y + hole.Height / 2;
        (float x, float y) a = tall ? (cx, cy - hole.Height / 4) : (cx - hole.Width / 4, cy);
        (float x, float y) b = tall ? (cx, cy + hole.Height / 4) : (cx + hole.Width / 4, cy);
        float cell = tall ? hole.Width : hole.Height;
        string Drag((float x, float y) from, (float x, float y) to) =>
            string.Create(CultureInfo.InvariantCulture, $"drag {from.x:0.0} {from.y:0.0} {to.x:0.0} {to.y:0.0}\nwait 2");

        // From a cell of the area to a cell beside it, outside: refused, and the lesson goes on.
        Play(Drag(a, tall ? (a.x + cell, a.y) : (a.x, a.y + cell)));
        Assert.Equal(moves, controller.eraseRuntime.moveLeft);
        Assert.Equal(step, intro()!.GetRunningStepName());

        Play(Drag(a, b) + "\nwait 2");
        Assert.Equal(moves - 1, controller.eraseRuntime.moveLeft);
        Assert.False(intro()!.IsIntroRunning());
        Assert.True(runtime.userData!.IsFTEPassed((int)group));
    }

    [Fact]
    public void The_first_time_level_points_at_the_clock_which_stays_still_until_the_first_move()
    {
        using var g = new LessonGame(dataDir, VOpenScreen.Target.Play, 8);
        g.Until(() => g.running == "level_8_time", "the lesson of level 8 did not start");
        g.Play("wait 1");
        var panel = g.host.World.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VillaVista.Match3.Screen.Dialogs.VEraseGameDialog>()).Single();
        Assert.NotNull(g.mask.MaskArea);
        Assert.Same(panel.limitLabelTime!.SceneObject.Transform, g.mask.MaskArea);
        Assert.True(g.mask.MaskArea.SceneObject.ActiveInHierarchy);

        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        float full = controller.eraseRuntime.timeLeft;
        // A tap on the board goes on, once the text has finished typing.
        g.Play("wait 2\ntap 640 600\nwait 1\ntap 640 600\nwait 1");
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel8));
        // The lesson spent none of the level's time: the clock waits for the first move.
        Assert.Equal(full, controller.eraseRuntime.timeLeft);
    }

    [Fact]
    public void A_tap_on_the_pointed_clock_itself_goes_on_too()
    {
        using var g = new LessonGame(dataDir, VOpenScreen.Target.Play, 8);
        g.Until(() => g.running == "level_8_time", "the lesson of level 8 did not start");
        g.Play("wait 1");
        // The clock is a label, not a button: the mask keeps the touch rather than let it fall on nothing.
        Assert.Null(g.mask.TouchableArea);
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        g.mask.MaskArea!.GetWorldCorners(c);
        var at = (c[0] + c[2]) / 2;
        string tap = string.Create(CultureInfo.InvariantCulture, $"tap {at.X:0.0} {at.Y:0.0}\nwait 1");
        g.Play("wait 2\n" + tap + "\n" + tap);
        Assert.False(g.intro.IsIntroRunning());
    }
}
