using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Tools.Script;

namespace VillaVista.App.Tests.Commands;

/// <summary>What a finished script run prints of the level: nothing before the level has dealt its first page.</summary>
public sealed class BoardTextTests
{
    [Fact]
    public void A_level_that_has_not_dealt_its_page_prints_no_board_and_does_not_fail()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 7 });
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        VillaVista.GameEntry.Boot(host.World, new VillaVista.GameBootOptions { Seed = 7 });
        // A fresh record opens with the story, so the level opened behind it waits on its start.
        var open = VOpenScreen.Install(host.World, VOpenScreen.Target.Play, 18);
        Assert.True(host.RunUntil(() => open.applied, 60 * 30));
        host.RunSeconds(2);
        Assert.False(VEraseManager.Instance.eraseController?.flow is { hasPage: true });
        Assert.Null(LaunchSteps.BoardText(host.World));
    }
}
