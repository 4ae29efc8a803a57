using System.Net;
using System.Net.Sockets;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Core;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Fakes;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Online.Proto;
using VillaVista.Online.Push;

namespace VillaVista.Game.Tests.Online.Push;

/// <summary>The push channel against a loopback push server played by the test.</summary>
public sealed class VPushClientTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly FakePushPeer peer = new();
    readonly VServerSettings settings;
    readonly VPushClient push;
    readonly List<string> states = [];
    readonly List<IPushMessage> told = [];

    public VPushClientTests()
    {
        settings = VServerSettings.Of(host.World);
        // Unstable after 1 s of silence: far beyond a loopback answer, even on a busy machine.
        settings.PushHeartbeatSeconds = 0.5;
        settings.PushReconnectDelaySeconds = 0.05;
        settings.PushMaxReconnectDelaySeconds = 0.4;
        VMainThreadRunner.Instance!.Init();
        VNetworkState.Of(host.World).Changed += s => states.Add(s.ToString()!);
        push = new VPushClient(host.World, settings, VServerReachability.Of(host.World), told.Add);
    }

    public void Dispose()
    {
        push.Close();
        peer.Dispose();
        host.Dispose();
    }

    bool RunUntil(Func<bool> condition, double seconds = 15) => RealTime.RunUntil(host, () =>
    {
        push.Tick();
        return condition();
    }, seconds);

    static string Stable(bool back) => new NetworkStable(back).ToString();

    [Fact]
    public void It_greets_with_the_token_first_then_keeps_the_channel_alive_with_heartbeats()
    {
        push.Open("127.0.0.1", peer.Port, "tok-1");
        Assert.True(RunUntil(() => peer.Latest?.Received.Count(m => m is PushHeartbeat) >= 3));

        var received = peer.Latest!.Received.ToArray();
        Assert.Equal("tok-1", Assert.IsType<PushHello>(received[0]).Token);
        Assert.All(received.Skip(1), m => Assert.IsType<PushHeartbeat>(m));
        Assert.Equal([Stable(false)], states);
        Assert.True(push.IsWelcomed);
        Assert.True(VServerReachability.Of(host.World).AnsweredWithin(1));
    }

    [Fact]
    public void A_dropped_connection_is_reported_lost_then_made_again_and_reported_back()
    {
        push.Open("127.0.0.1", peer.Port, "tok-1");
        Assert.True(RunUntil(() => push.IsWelcomed));
        peer.Latest!.Drop();
        Assert.True(RunUntil(() => states.Count >= 3));

        Assert.Equal([Stable(false), new NetworkDisconnect().ToString(), Stable(true)], states);
        Assert.Equal(2, peer.Connections.Count);
        Assert.IsType<PushHello>(peer.Latest!.Received.First());
    }

    [Fact]
    public void A_silent_server_makes_the_channel_unstable_then_timed_out_and_it_connects_again()
    {
        peer.AnswersHeartbeats = false;
        settings.PushHeartbeatSeconds = 0.05;
        push.Open("127.0.0.1", peer.Port, "tok-1");
        Assert.True(RunUntil(() => states.Count >= 4));

        Assert.Equal([Stable(false), new NetworkUnstable().ToString(), new NetworkTimeOut().ToString(), Stable(true)], states.Take(4));
        Assert.True(peer.Connections.Count >= 2);
    }

    [Fact]
    public void A_server_that_keeps_closing_is_tried_again_after_growing_waits_and_play_goes_on()
    {
        using var closing = new TcpListener(IPAddress.Loopback, 0);
        closing.Start();
        var accepted = new List<DateTime>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                using var c = await closing.AcceptTcpClientAsync();
                lock (accepted) accepted.Add(DateTime.UtcNow);
            }
        });
        push.Open("127.0.0.1", ((IPEndPoint)closing.LocalEndpoint).Port, "tok-1");
        long frames = host.World.Clock.FrameCount;
        Assert.True(RunUntil(() => { lock (accepted) return accepted.Count >= 5; }));
        Assert.True(host.World.Clock.FrameCount - frames > 10, "the frames went on meanwhile");

        DateTime[] at;
        lock (accepted) at = accepted.ToArray();
        var waits = at.Zip(at.Skip(1), (a, b) => (b - a).TotalSeconds).ToArray();
        Assert.True(waits[0] >= 0.04 && waits[1] >= 0.09 && waits[2] >= 0.19 && waits[3] >= 0.39, string.Join(", ", waits));
        Assert.Equal([new NetworkDisconnect().ToString()], states);
    }

    [Fact]
    public void An_unreadable_message_ends_the_connection_and_a_new_one_is_made()
    {
        push.Open("127.0.0.1", peer.Port, "tok-1");
        Assert.True(RunUntil(() => push.IsWelcomed));
        lock (peer.Latest!.Client) peer.Latest.Client.GetStream().Write(Convert.FromHexString("0400" + "09000000"));
        Assert.True(RunUntil(() => peer.Connections.Count == 2 && push.IsWelcomed));
        Assert.Equal([Stable(false), new NetworkDisconnect().ToString(), Stable(true)], states);
        Assert.Empty(told);
    }

    [Fact]
    public void Mails_and_a_login_elsewhere_are_told_and_after_the_login_elsewhere_it_stays_closed()
    {
        push.Open("127.0.0.1", peer.Port, "tok-1");
        Assert.True(RunUntil(() => push.IsWelcomed));
        peer.Latest!.Send(new PushMailsWaiting(["m1", "m2"]));
        peer.Latest.Send(PushLoggedInElsewhere.Instance);
        peer.Latest.Drop();
        Assert.True(RunUntil(() => told.Count == 2));
        RealTime.RunUntil(host, () => { push.Tick(); return false; }, 0.5);

        Assert.Equal(["m1", "m2"], Assert.IsType<PushMailsWaiting>(told[0]).Ids);
        Assert.IsType<PushLoggedInElsewhere>(told[1]);
        Assert.Single(peer.Connections);
        Assert.False(push.IsOpen);
    }
}
