/*
 * Boots the game with default options on a headless host and expects scene Main after ten frames.
 */
using VillaVista.Engine.Hosting;

namespace VillaVista.Game.Tests.Framework;

public class GameEntryTests
{
    [Fact]
    public void Game_boots_into_the_main_scene_headless()
    {
        using var host = new HeadlessHost();
        GameEntry.Boot(host.World, new GameBootOptions());
        host.RunFrames(10);
        Assert.Equal("Main", host.World.Scene.Name);
    }
}
