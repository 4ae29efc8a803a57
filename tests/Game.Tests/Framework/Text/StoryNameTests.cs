/*
 * Boots the whole game on a headless host and checks that a story line takes the player's name
 * from the user data at the moment it is asked for.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Text;

public class StoryNameTests
{
    [Fact]
    public void A_story_line_shows_the_records_name_and_follows_a_rename()
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions());
        Assert.True(host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");

        runtime.userData!.SetUserName("Ann");
        // The two lookups use the same id, so the second would still greet Ann if the finished
        // line were kept after the first.
        Assert.StartsWith("My dear Ann!", GameUtils.LocalizationForStory("TID_STORY_1"));
        runtime.userData.SetUserName("Bea");
        Assert.StartsWith("My dear Bea!", GameUtils.LocalizationForStory("TID_STORY_1"));
    }
}
