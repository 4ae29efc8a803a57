/*
 * Boots the game against a loopback server with developer routes and a temporary data folder. The
 * constructor fills in the server settings and opens the mail route before the test boots the
 * game, because the login depends on them. The test waits for a token and a loaded inbox, runs the
 * two mail commands and waits again until their mails have been fetched. RealTime.RunUntil does
 * the waiting, since the answers come from a live server and not after a fixed number of frames.
 */
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta;
using VillaVista.Online.Exchange;
using VillaVista.Server.Hosting;
using VillaVista.Tools.DebugPanel;

namespace VillaVista.Game.Tests.Tools.DebugPanel;

/// <summary>The panel's test mails through the developer route of the game's own server, fetched into the inbox.</summary>
[Collection(VillaVista.Game.Tests.Meta.Energy.EnergyBoots.Name)]
public sealed class DebugPanelMailTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly string serverData = Directory.CreateTempSubdirectory("vv-debug-mail-").FullName;
    readonly LoopbackServer server;

    public DebugPanelMailTests()
    {
        server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = serverData, DeveloperRoutes = true });
        t.World.Log.ConsoleEnabled = false;
        var settings = VServerSettings.Of(t.World);
        settings.BaseUrl = server.BaseUrl;
        settings.RequestTimeoutSeconds = 10;
        settings.RetryDelaySeconds = 0.05;
        settings.LoginTimeoutSeconds = 30;
        VDebugMailRoute.Of(t.World).routeOpen = true;
    }

    public void Dispose()
    {
        // The game goes first so it stops calling the server, and the server goes before its data
        // folder is deleted.
        t.Dispose();
        server.Dispose();
        Directory.Delete(serverData, recursive: true);
    }

    [Fact]
    public void The_mail_commands_mail_the_player_through_the_developer_route_and_the_inbox_fetches_them()
    {
        var runtime = GameEntry.Boot(t.World, new GameBootOptions());
        Assert.True(RealTime.RunUntil(t.Host, () => VServerExchange.Instance?.Token is not null && runtime.GetLogic<VMailLogic>() is { isLoading: false }, 60), "no login");
        var mail = runtime.GetLogic<VMailLogic>()!;
        var panel = VCommonDebugDialog.Load(t.World)!;
        t.Step(2);
        // Mails already in the inbox are remembered by id, so that Mine returns just the later
        // ones.
        var earlier = mail.mails.Select(m => m.id).ToHashSet();
        // The list counts from 0 and the commands from 1, so index 37 is command 38.
        Assert.Null(panel.commands[37].WhyUnavailable());
        Assert.True(panel.Run(38));
        Assert.True(panel.Run(39));
        // The new player's welcome mail may still arrive meanwhile: wait for the three of the commands by what they hold.
        bool First(VJson.Mail m) => m.content.type == VJson.TypeSystem && m.content.message == "System message";
        bool Second(VJson.Mail m) => m.content.type == VJson.TypeSystem && m.content.title_params?.ToJson() == """{"p":[2]}""" && m.content.Rewards.Count == 0;
        bool Energy(VJson.Mail m) => m.content.type == VJson.TypeFriendEnergy;
        List<VJson.Mail> Mine() => mail.mails.Where(m => !earlier.Contains(m.id)).ToList();
        Assert.True(RealTime.RunUntil(t.Host, () => Mine() is var n && n.Any(First) && n.Any(Second) && n.Any(Energy), 30), $"{mail.mails.Count} mails");
        var mine = Mine();
        // Single fails on a duplicate as well, so a command that mailed twice would be noticed.
        var first = mine.Single(First);
        Assert.Equal(("system title {0}", """{"p":[1]}"""), (first.content.title_id, first.content.title_params?.ToJson()));
        Assert.Equal([(1, 100), (2, 200), (3, 300)], first.content.Rewards.Select(r => (r.itemId, r.itemCount)));
        Assert.Single(mine, Second);
        var energy = mine.Single(Energy);
        // The energy mail names the player's own user id as its sender.
        Assert.Equal(VServerExchange.Instance!.UserId, energy.content.from?.id);
    }
}
