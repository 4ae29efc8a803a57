using System.Globalization;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Tools.Script;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

// The lessons in six parts, which run side by side.
public sealed class LevelLessonsTests1 : LevelLessonsTests<LevelLessonsTests1>;
public sealed class LevelLessonsTests2 : LevelLessonsTests<LevelLessonsTests2>;
public sealed class LevelLessonsTests3 : LevelLessonsTests<LevelLessonsTests3>;
public sealed class LevelLessonsTests4 : LevelLessonsTests<LevelLessonsTests4>;
public sealed class LevelLessonsTests5 : LevelLessonsTests<LevelLessonsTests5>;
public sealed class LevelLessonsTests6 : LevelLessonsTests<LevelLessonsTests6>;

/// <summary>The level lessons past the first ones, each played by script on its own level from a fresh record.</summary>
[LongRunning(15)]
public abstract class LevelLessonsTests<TPart> : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("lesson-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    public static IEnumerable<object?[]> TaughtSwaps => TableParts.Of<TPart>([
        // Level 5: the piece below slides up into three under a stone.
        [5, VIntroGroup.IntroLevel5, "level_5_swap"],
        // Level 6: the piece above the gap drops into five in a row.
        [6, VIntroGroup.IntroLevel6, "level_6_swap"],
        // Level 7: the piece slides left under two of its colour, one held by ice.
        [7, VIntroGroup.IntroLevel7, "level_7_swap"],
        // Level 9: the piece drops into three beside three balloons.
        [9, VIntroGroup.IntroLevel9, "level_9_swap"],
        // Level 10: the piece slides left into three under two tires.
        [10, VIntroGroup.IntroLevel10, "level_10_swap"],
        // Level 27: the rocket the level starts with swaps with the tire beside it.
        [27, VIntroGroup.IntroLevel27, "level_27_swap"],
        // Level 29: the piece slides right and closes a square.
        [29, VIntroGroup.IntroLevel29, "level_29_swap"],
    ]);

    [Theory]
    [MemberData(nameof(TaughtSwaps))]
    public void The_taught_swap_is_the_only_move_and_ends_the_lesson(int level, VIntroGroup group, string step)
    {
        using var g = new LessonGame(dataDir, VOpenScreen.Target.Play, level);
        g.Until(() => g.running == step, $"the lesson of level {level} did not start");
        PlayTaughtSwap(g, step);
        Assert.True(g.runtime.userData!.IsFTEPassed((int)group));
    }

    /// <summary>A drag from the step's area to a cell outside it is refused; the swap inside it is played and ends the step.</summary>
    static void PlayTaughtSwap(LessonGame g, string step)
    {
        g.Play("wait 1");
        var hole = Assert.Single(g.mask.CoordRects);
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
        g.Play(Drag(a, tall ? (a.x + cell, a.y) : (a.x, a.y + cell)));
        Assert.Equal(moves, controller.eraseRuntime.moveLeft);
        Assert.Equal(step, g.intro.GetRunningStepName());

        g.Play(Drag(a, b) + "\nwait 2");
        Assert.Equal(moves - 1, controller.eraseRuntime.moveLeft);
        Assert.False(g.intro.IsIntroRunning());
    }

    public static IEnumerable<object?[]> Looks => TableParts.Of<TPart>([
        // Clouds, bulbs and tough stones are then hit by a taught swap beside them.
        [11, VIntroGroup.IntroLevel11, "level_11_swap"],
        [13, VIntroGroup.IntroLevel13, "level_13_swap"],
        [14, VIntroGroup.IntroLevel14, null],
        [16, VIntroGroup.IntroLevel16, null],
        [18, VIntroGroup.IntroLevel18, null],
        [21, VIntroGroup.IntroLevel21, null],
        [23, VIntroGroup.IntroLevel23, null],
        [25, VIntroGroup.IntroLevel25, null],
        [35, VIntroGroup.IntroLevel35, null],
        [45, VIntroGroup.IntroLevel45, "level_45_swap"],
    ]);

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_look_at_what_the_level_brings_takes_no_move_and_goes_on_at_a_tap(int level, VIntroGroup group, string? then)
    {
        string step = $"level_{level}_look";
        using var g = new LessonGame(dataDir, VOpenScreen.Target.Play, level);
        // A coin level first offers its coin multipliers: the plain one is taken.
        VM3GameTargetDisplayDialog? Offer() => g.host.World.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VM3GameTargetDisplayDialog>())
            .FirstOrDefault(d => d.isCoinLevel && d.SceneObject.ActiveInHierarchy);
        g.Until(() => { Offer()?.OnClickX1(); return g.running == step; }, $"the lesson of level {level} did not start");
        g.Play("wait 1");
        var controller = (VEraseMapController)VEraseManager.Instance.eraseController!;
        int moves = controller.eraseRuntime.moveLeft;

        // The board's own hint, a swap that makes a match, dragged: the board takes no move while the lesson shows.
        var hint = controller.eraseMap.GetHintMove();
        Assert.True(hint is { Count: >= 2 }, $"level {level} starts with no move");
        var board = controller.eraseMapBoard!;
        var (from, to) = (g.mask.GetCanvasPosOfCoord(board, hint![0]), g.mask.GetCanvasPosOfCoord(board, hint[1]));
        float cx = VScriptPlayer.ReferenceWidth / 2, cy = VScriptPlayer.ReferenceHeight / 2;
        g.Play(string.Create(CultureInfo.InvariantCulture, $"drag {cx + from.X:0.0} {cy + from.Y:0.0} {cx + to.X:0.0} {cy + to.Y:0.0}\nwait 2"));
        Assert.Equal(moves, controller.eraseRuntime.moveLeft);

        // Taps go on: the first may only finish the typing.
        for (int tap = 0; tap < 3 && g.running == step; tap++) g.Play("tap 682 700\nwait 1");
        Assert.Equal(moves, controller.eraseRuntime.moveLeft);
        if (then is not null)
        {
            // The swap that shows it follows at once, and the lesson is passed only once it is played.
            Assert.Equal(then, g.running);
            Assert.False(g.runtime.userData!.IsFTEPassed((int)group));
            PlayTaughtSwap(g, then);
        }
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)group));
    }

}

/// <summary>The level lesson that points at the clock.</summary>
public sealed class LevelLessonsTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("lesson-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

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
