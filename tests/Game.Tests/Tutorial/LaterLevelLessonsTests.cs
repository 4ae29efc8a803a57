using System.Globalization;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Tools.Script;
using VillaVista.Tutorial.Groups;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

// The new pieces' lessons in four parts, which run side by side.
public sealed class LaterLevelLessonsTests1 : LaterLevelLessonsTests<LaterLevelLessonsTests1>;
public sealed class LaterLevelLessonsTests2 : LaterLevelLessonsTests<LaterLevelLessonsTests2>;
public sealed class LaterLevelLessonsTests3 : LaterLevelLessonsTests<LaterLevelLessonsTests3>;
public sealed class LaterLevelLessonsTests4 : LaterLevelLessonsTests<LaterLevelLessonsTests4>;

/// <summary>The lessons of the later levels, each played by script on its level by a player who has just reached it.</summary>
public abstract class LaterLevelLessons : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("lesson-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    protected static VEraseMapController Controller() => (VEraseMapController)VEraseManager.Instance.eraseController!;

    /// <summary>
    /// The level played by a player past the home's first lessons whose next level it is, up to the
    /// lesson's first step; a warm-up page before the lesson's page is taken as won.
    /// </summary>
    protected LessonGame Reach(int level, int page, string step)
    {
        const string id = "5e771ed0c0ffee00b0057e4b0057e4ff";
        File.WriteAllText(Path.Combine(dataDir, "device-id"), id);
        File.WriteAllText(Path.Combine(dataDir, "userData" + id), string.Create(CultureInfo.InvariantCulture,
            $$"""{"_coins": "500", "_gems": "20", "_level": "{{level}}", "_finishedLevel": "{{level - 1}}", "_passedFTEs": [1, 2, 3, 4, 7, 1001, 1002, 1003, 1004, 1005]}"""));
        var g = new LessonGame(dataDir, VOpenScreen.Target.Play, level);
        if (page > 0)
        {
            g.Until(() => VEraseManager.Instance.eraseController is VEraseMapController { canOperate: true, currentPage: 0 }, $"level {level}'s first page did not start");
            Controller().NextPage();
        }
        g.Until(() => g.running == step, $"the lesson of level {level} did not start");
        Assert.Equal(page, Controller().currentPage);
        return g;
    }

    protected static string Drag((float x, float y) a, (float x, float y) b) =>
        string.Create(CultureInfo.InvariantCulture, $"drag {a.x:0.0} {a.y:0.0} {b.x:0.0} {b.y:0.0}\nwait 1");
}

/// <summary>Each new piece's lesson, the level and the page it is shown on.</summary>
public abstract class LaterLevelLessonsTests<TPart> : LaterLevelLessons
{
    public static IEnumerable<object?[]> NewPieces => TableParts.Of<TPart>([
        [55, VIntroGroup.IntroLevel55, 0],
        [66, VIntroGroup.IntroLevel66, 1],
        [78, VIntroGroup.IntroLevel78, 0],
        [91, VIntroGroup.IntroLevel91, 0],
        [106, VIntroGroup.IntroLevel106, 0],
        [121, VIntroGroup.IntroLevel121, 0],
        [137, VIntroGroup.IntroLevel137, 0],
        [154, VIntroGroup.IntroLevel154, 0],
        [171, VIntroGroup.IntroLevel171, 1],
        [188, VIntroGroup.IntroLevel188, 0],
    ]);

    [Theory]
    [MemberData(nameof(NewPieces))]
    public void The_new_piece_is_lit_no_swap_goes_and_a_tap_goes_on(int level, VIntroGroup group, int page)
    {
        var steps = VIntroTemplates.Lessons[group];
        using var g = Reach(level, page, $"level_{level}_show");
        Assert.Equal(steps[0].coords!.Count, g.mask.CoordRects.Count);
        int moves = Controller().eraseRuntime.moveLeft;

        // A swap from a lit cell while the text still types: the board does not take it and the lesson stays.
        var lit = g.mask.CoordRects[0];
        float cell = MathF.Min(lit.Width, lit.Height);
        (float x, float y) a = (VScriptPlayer.ReferenceWidth / 2 + lit.X + cell / 2, VScriptPlayer.ReferenceHeight / 2 + lit.Y + cell / 2);
        g.Play(Drag(a, (a.x + cell, a.y)));
        Assert.Equal(moves, Controller().eraseRuntime.moveLeft);
        Assert.Equal(steps[0].stepName, g.running);

        // Once the text has typed out, one tap goes on: to the next step, or out of a lesson of one.
        g.Play("wait 4\ntap 640 400\nwait 1");
        Assert.Equal(moves, Controller().eraseRuntime.moveLeft);
        if (steps.Length > 1) Assert.Equal(steps[1].stepName, g.running);
        else
        {
            Assert.False(g.intro.IsIntroRunning());
            Assert.True(g.runtime.userData!.IsFTEPassed((int)group));
        }
    }

}

[LongRunning(12)]
public sealed class LaterLevelLessonsTests : LaterLevelLessons
{
    [Fact]
    public void After_the_baskets_the_bomb_drops_one_cell_and_its_blast_hits_the_two_baskets_beside_it()
    {
        using var g = Reach(66, 1, "level_66_show");
        g.Play("wait 4\ntap 640 400\nwait 1");
        g.Until(() => g.running == "level_66_bomb", "the bomb's swap was not shown");
        g.Play("wait 1");
        var map = Controller().eraseMap;
        string At(int x, int y) => map.GetElement(new VCoordinate(x, y))?.name.ToString() ?? "";
        Assert.Equal("BOMB", At(3, 7));
        Assert.Equal("COLLECTION1_GEN1", At(2, 7));
        Assert.Equal("COLLECTION1_GEN1", At(4, 5));
        int moves = Controller().eraseRuntime.moveLeft;

        var hole = Assert.Single(g.mask.CoordRects);
        float cx = VScriptPlayer.ReferenceWidth / 2 + hole.X + hole.Width / 2, cy = VScriptPlayer.ReferenceHeight / 2 + hole.Y + hole.Height / 2;
        (float x, float y) bomb = (cx, cy - hole.Height / 4), below = (cx, cy + hole.Height / 4);
        // The bomb sideways, out of the area: refused.
        g.Play(Drag(bomb, (bomb.x + hole.Width, bomb.y)));
        Assert.Equal(moves, Controller().eraseRuntime.moveLeft);
        Assert.Equal("level_66_bomb", g.running);

        g.Play(Drag(bomb, below) + "\nwait 4");
        Assert.Equal(moves - 1, Controller().eraseRuntime.moveLeft);
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel66));
        // Both baskets beside the blast shook out their acorns, which now lie on the board.
        Assert.DoesNotContain("COLLECTION1_GEN", At(2, 7) + At(4, 5));
        int acorns = Enumerable.Range(0, map.width).Sum(x => Enumerable.Range(0, map.height).Count(y => At(x, y) == "COLLECTION1"));
        Assert.Equal(2, acorns);
    }

    [Fact]
    public void After_the_bombs_three_orange_squares_fill_an_orange_bomb_which_goes_off()
    {
        using var g = Reach(55, 0, "level_55_show");
        g.Play("wait 4\ntap 640 400\nwait 1");
        g.Until(() => g.running == "level_55_charge", "the charging swap was not shown");
        g.Play("wait 1");
        var map = Controller().eraseMap;
        int OrangeBombs() => Enumerable.Range(0, map.width).Sum(x => Enumerable.Range(0, map.height).Count(y => map.GetElement(new VCoordinate(x, y))?.name == VElementName.ENERGYBOMB_B));
        Assert.Equal(4, OrangeBombs());
        int moves = Controller().eraseRuntime.moveLeft;

        var hole = Assert.Single(g.mask.CoordRects);
        float cx = VScriptPlayer.ReferenceWidth / 2 + hole.X + hole.Width / 2, cy = VScriptPlayer.ReferenceHeight / 2 + hole.Y + hole.Height / 2;
        (float x, float y) square = (cx, cy - hole.Height / 4), below = (cx, cy + hole.Height / 4);
        g.Play(Drag(square, below) + "\nwait 4");
        Assert.Equal(moves - 1, Controller().eraseRuntime.moveLeft);
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel55));
        Assert.True(OrangeBombs() < 4, "no orange bomb went off");
    }

    [Fact]
    public void After_the_posts_three_hearts_under_one_take_a_ring_off()
    {
        using var g = Reach(91, 0, "level_91_show");
        g.Play("wait 4\ntap 640 400\nwait 1");
        g.Until(() => g.running == "level_91_ring", "the ring's swap was not shown");
        g.Play("wait 1");
        var map = Controller().eraseMap;
        Assert.Equal(VElementName.HANOI_L2, map.GetElement(new VCoordinate(1, 2))?.name);
        int moves = Controller().eraseRuntime.moveLeft;

        var hole = Assert.Single(g.mask.CoordRects);
        float cx = VScriptPlayer.ReferenceWidth / 2 + hole.X + hole.Width / 2, cy = VScriptPlayer.ReferenceHeight / 2 + hole.Y + hole.Height / 2;
        (float x, float y) top = (cx, cy - hole.Height / 4), bottom = (cx, cy + hole.Height / 4);
        g.Play(Drag(bottom, top) + "\nwait 4");
        Assert.Equal(moves - 1, Controller().eraseRuntime.moveLeft);
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroGroup.IntroLevel91));
        int Count(VElementName name) => Enumerable.Range(0, map.width).Sum(x => Enumerable.Range(0, map.height).Count(y => map.GetElement(new VCoordinate(x, y))?.name == name));
        // The post above the hearts lost a ring (and dropped into their row).
        Assert.Equal((3, 1), (Count(VElementName.HANOI_L2), Count(VElementName.HANOI_L1)));
    }

}

// The layer lessons in parts, which run side by side.
public sealed class LaterLevelLayerLessonsTests1 : LaterLevelLayerLessonsTests<LaterLevelLayerLessonsTests1>;
public sealed class LaterLevelLayerLessonsTests2 : LaterLevelLayerLessonsTests<LaterLevelLayerLessonsTests2>;
public sealed class LaterLevelLayerLessonsTests3 : LaterLevelLayerLessonsTests<LaterLevelLayerLessonsTests3>;

[LongRunning(15)]
public abstract class LaterLevelLayerLessonsTests<TPart> : LaterLevelLessons
{
    /// <summary>The level, its page and step, the layer and its cover on the two cells the swap reaches.</summary>
    public static IEnumerable<object?[]> LayerLessons => TableParts.Of<TPart>([
        // Level 106: a crate above the row and one below it.
        [106, 0, "level_106_plank", VElementLayer.WOOD, VElementName.WOOD_3, 3, 4, 2, 2],
        // Level 121: the deepest sand under two of the three hearts.
        [121, 0, "level_121_sweep", VElementLayer.SAND, VElementName.SAND_L3, 2, 3, 3, 3],
        // Level 137: the thick ice round two of the three hearts.
        [137, 0, "level_137_crack", VElementLayer.ICE, VElementName.ICE_2, 3, 1, 4, 1],
        // Level 171: a bulb on each side of the column (and a third above it).
        [171, 1, "level_171_light", VElementLayer.OBJECT, VElementName.BULB_2, 3, 2, 5, 2],
        // Level 188: a cloud above the row and one below it.
        [188, 0, "level_188_puff", VElementLayer.CIRRUS, VElementName.CIRRUS_L3, 2, 3, 2, 1],
    ]);

    [Theory]
    [MemberData(nameof(LayerLessons))]
    public void The_taught_swap_lines_up_three_and_takes_a_layer_off_what_it_reaches(
        int level, int page, string step, VElementLayer layer, VElementName cover, int x1, int y1, int x2, int y2)
    {
        using var g = Reach(level, page, $"level_{level}_show");
        g.Play("wait 4\ntap 640 400\nwait 1");
        g.Until(() => g.running == step, "the swap was not shown");
        g.Play("wait 1");
        var map = Controller().eraseMap;
        VElementName? At(int x, int y) => map.GetElement(new VCoordinate(x, y), layer)?.name;
        Assert.Equal((cover, cover), (At(x1, y1), At(x2, y2)));
        int moves = Controller().eraseRuntime.moveLeft;

        // The area's two cells: the piece that moves is the lower one, or the left one of a row.
        var hole = Assert.Single(g.mask.CoordRects);
        bool row = hole.Width > hole.Height;
        float cx = VScriptPlayer.ReferenceWidth / 2 + hole.X + hole.Width / 2, cy = VScriptPlayer.ReferenceHeight / 2 + hole.Y + hole.Height / 2;
        var (from, to) = row
            ? ((cx - hole.Width / 4, cy), (cx + hole.Width / 4, cy))
            : ((cx, cy + hole.Height / 4), (cx, cy - hole.Height / 4));
        g.Play(Drag(from, to) + "\nwait 4");
        Assert.Equal(moves - 1, Controller().eraseRuntime.moveLeft);
        Assert.False(g.intro.IsIntroRunning());
        Assert.True(g.runtime.userData!.IsFTEPassed((int)VIntroTemplates.Lessons.Single(l => l.Value.Any(s => s.stepName == step)).Key));
        Assert.NotEqual(cover, At(x1, y1));
        Assert.NotEqual(cover, At(x2, y2));
    }
}

