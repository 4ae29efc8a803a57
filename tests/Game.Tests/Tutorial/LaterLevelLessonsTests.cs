using System.Globalization;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Tools.Script;
using VillaVista.Tutorial.Groups;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The lessons of the later levels, each played by script on its level by a player who has just reached it.</summary>
public sealed class LaterLevelLessonsTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("lesson-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>A player past the home's first lessons whose next level is this one.</summary>
    void ReachedLevel(int level)
    {
        const string id = "5e771ed0c0ffee00b0057e4b0057e4ff";
        File.WriteAllText(Path.Combine(dataDir, "device-id"), id);
        File.WriteAllText(Path.Combine(dataDir, "userData" + id), string.Create(CultureInfo.InvariantCulture,
            $$"""{"_coins": "500", "_gems": "20", "_level": "{{level}}", "_finishedLevel": "{{level - 1}}", "_passedFTEs": [1, 2, 3, 4, 7, 1001, 1002, 1003, 1004, 1005]}"""));
    }

    [Theory]
    [InlineData(55, VIntroGroup.IntroLevel55, 0)]
    [InlineData(66, VIntroGroup.IntroLevel66, 1)]
    [InlineData(78, VIntroGroup.IntroLevel78, 0)]
    [InlineData(91, VIntroGroup.IntroLevel91, 0)]
    [InlineData(106, VIntroGroup.IntroLevel106, 0)]
    [InlineData(121, VIntroGroup.IntroLevel121, 0)]
    [InlineData(137, VIntroGroup.IntroLevel137, 0)]
    [InlineData(154, VIntroGroup.IntroLevel154, 0)]
    [InlineData(171, VIntroGroup.IntroLevel171, 1)]
    [InlineData(188, VIntroGroup.IntroLevel188, 0)]
    public void The_new_piece_is_lit_no_swap_goes_and_a_tap_ends_the_lesson(int level, VIntroGroup group, int page)
    {
        ReachedLevel(level);
        using var g = new LessonGame(dataDir, VOpenScreen.Target.Play, level);
        VEraseMapController? Controller() => VEraseManager.Instance.eraseController as VEraseMapController;
        if (page > 0)
        {
            // The warm-up page is taken as won: the main page follows as after a win.
            g.Until(() => Controller() is { canOperate: true, currentPage: 0 }, $"level {level}'s first page did not start");
            Controller()!.NextPage();
        }
        string step = $"level_{level}_show";
        g.Until(() => g.running == step, $"the lesson of level {level} did not start");
        Assert.Equal(page, Controller()!.currentPage);
        Assert.Equal(VIntroTemplates.Lessons[group].Single().coords!.Count, g.mask.CoordRects.Count);
        int moves = Controller()!.eraseRuntime.moveLeft;

        // A swap from a lit cell while the text still types: the board does not take it and the lesson stays.
        var lit = g.mask.CoordRects[0];
        float cell = MathF.Min(lit.Width, lit.Height);
        float x = VScriptPlayer.ReferenceWidth / 2 + lit.X + cell / 2, y = VScriptPlayer.ReferenceHeight / 2 + lit.Y + cell / 2;
        g.Play(string.Create(CultureInfo.InvariantCulture, $"drag {x:0.0} {y:0.0} {x + cell:0.0} {y:0.0}\nwait 1"));
        Assert.Equal(moves, Controller()!.eraseRuntime.moveLeft);
        Assert.Equal(step, g.running);

        // Once the text has typed out, one tap goes on.
        g.Play("wait 4\ntap 640 400\nwait 1");
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)group));
        Assert.Equal(moves, Controller()!.eraseRuntime.moveLeft);
    }
}
