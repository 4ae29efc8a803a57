/*
 * Checks when the game shows its waiting indicator as the connection comes and goes. The tests
 * report network states by hand and read VMainWaitingDialog.waitingDepth, which counts open waits.
 * The indicator needs two things at once: a lost connection and at least one call held through
 * HoldCall. Bus events switch the environment and with it the handler that owns the wait, and an
 * open wait has to survive the switch.
 */
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta.Login;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using static VillaVista.Online.VNetworkLogic;

namespace VillaVista.Game.Tests.Online;

public sealed class VNetworkLogicTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    /// <summary>
    /// Offline mode is set before the boot, and the steps after it let start-up finish; the
    /// instance read at the end has to exist by then.
    /// </summary>
    VNetworkLogic Start()
    {
        VServerSettings.Of(t.World).ForceOffline = true;
        t.BootAndFinishLoading();
        t.Step(5);
        return VServerExchange.Instance!.Network!;
    }

    void Report(object state) => VNetworkState.Of(t.World).Report(state);

    [Fact]
    public void A_lost_connection_alone_never_shows_the_waiting_indicator()
    {
        var network = Start();
        Report(new NetworkStable(false));
        Report(new NetworkUnstable());
        Report(new NetworkTimeOut());
        Report(new NetworkDisconnect());
        // The loss is registered, yet no call is held, so there is nothing to wait for.
        Assert.True(network.isConnectionLost);
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
    }

    [Fact]
    public void A_call_held_up_by_the_lost_connection_shows_it_until_the_connection_is_back_or_the_call_ends()
    {
        var network = Start();
        var purchase = network.HoldCall();
        // The reverse case: a held call on a working connection shows nothing.
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        Report(new NetworkDisconnect());
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        var visit = network.HoldCall();
        // A second held call joins the open wait and does not add one, so the depth is 1 and not
        // 2.
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        Report(new NetworkStable(true));
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
        // Both calls are still held, so the next loss opens the wait again without a new HoldCall.
        Report(new NetworkTimeOut());
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        purchase.Dispose();
        // Disposing the same hold twice must release it once. If it counted again, the visit's
        // hold would be used up and the depth would already fall to 0.
        purchase.Dispose();
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        visit.Dispose();
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
    }

    [Fact]
    public void Inside_a_level_the_environment_is_in_gaming_and_the_indicator_says_it_reconnects()
    {
        var network = Start();
        var bus = VEventManager.Instance!;
        // Held to the end of the test, so the wait stays wanted through both changes of handler.
        using var held = network.HoldCall();
        Report(new NetworkDisconnect());
        Assert.IsType<DefaultHandler>(network.handler);
        bus.Send(GameEvents.EraseStartGame.Create(1, [], null, []));
        Assert.Equal(NetworkEnv.IN_GAMING, network.env);
        Assert.IsType<GameHandler>(network.handler);
        // The wait moved to the level's handler: still one open.
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        bus.Send(GameEvents.GameToHome.Create());
        Assert.Equal(NetworkEnv.DEFAULT, network.env);
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
    }

    [Fact]
    public void ShowWaiting_twice_shows_once_and_one_hide_hides_it()
    {
        var network = Start();
        // The handler treats this as a switch and not a counter: true, true, false gives the
        // depths 1, 1, 0.
        network.handler!.ShowWaiting(true);
        network.handler.ShowWaiting(true);
        Assert.Equal(1, VMainWaitingDialog.waitingDepth);
        network.handler.ShowWaiting(false);
        Assert.Equal(0, VMainWaitingDialog.waitingDepth);
    }

    [Fact]
    public void The_reconnect_page_is_answered_once_and_an_unknown_environment_falls_back_to_default_but_is_stored()
    {
        var network = Start();
        var bus = VEventManager.Instance!;
        network.SetReconnectEnv("shop");
        var pages = new List<string?>();
        bus.Send(GameEvents.NetworkGetAndClearReconnectEnv.Create(e => pages.Add(e.mainDialogPage)));
        // The first request took the page and cleared it, so the second gets the empty string and
        // not null.
        bus.Send(GameEvents.NetworkGetAndClearReconnectEnv.Create(e => pages.Add(e.mainDialogPage)));
        Assert.Equal(["shop", ""], pages);

        // A cast lets a number without a name into the enum: env keeps the 7, while the choice of
        // handler falls back to the default one.
        bus.Send(GameEvents.NetworkSetEnv.Create((NetworkEnv)7));
        Assert.Equal((NetworkEnv)7, network.env);
        Assert.IsType<DefaultHandler>(network.handler);
    }
}
