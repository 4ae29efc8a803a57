/*
 * Checks which object VEraseConfig.segConfig hands out as a scene object comes and goes, and when
 * no game has been booted. The tests tell the sources apart by the value of a timing field,
 * comparing it with a freshly made VSegmentConfig.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Engine.Flow;

namespace VillaVista.Game.Tests.Match3.Timeline;

/// <summary>The one timing configuration: the scene's object, else the game's asset, else the defaults.</summary>
public class SegmentConstsTests
{
    [Fact]
    public void The_scenes_object_wins_and_a_destroyed_one_is_looked_up_again()
    {
        using var t = new GameTestWorld();
        t.Boot();
        var scene = new SceneObject(t.World, "SegmentConsts").AddComponent<VSegmentConfig>();
        // Marks the scene's copy, so reading 99 back shows which object answered.
        scene.JAM_GEN_SEG = 99;
        Assert.Equal(99u, VEraseConfig.segConfig.JAM_GEN_SEG);
        Assert.Same(VEraseConfig.segConfig, VEraseConfig.segConfig);

        SceneObject.Destroy(scene.SceneObject);
        t.Step();
        // The earlier lookup returned the scene's object, so this also shows that a destroyed one
        // is not kept.
        var asset = VEraseConfig.segConfig; // now the game's registered asset, with the defaults
        Assert.Equal("SegmentConsts", asset.SceneObject.Name);
        Assert.Equal(new VSegmentConfig().JAM_GEN_SEG, asset.JAM_GEN_SEG);
    }

    [Fact]
    public void Without_the_game_the_rules_run_on_the_built_in_timings()
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        Assert.Equal(new VSegmentConfig().LINE_ERASE_WAIT_SEG, VEraseConfig.segConfig.LINE_ERASE_WAIT_SEG);
    }
}
