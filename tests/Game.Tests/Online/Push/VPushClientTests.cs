/*
 * Tests the push client over real loopback sockets while its sense of time is the clock field.
 * Pass moves that clock and ticks the client, which makes heartbeats, silence limits and
 * reconnects fall due. RunUntil leaves the clock alone and keeps ticking in real time until the
 * socket work has had its effect. The outcome is gathered in two lists, states for network changes
 * as text and told for messages handed to the game, while the fake peer records what it received.
 */
using System.Collections.Concurrent;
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

/// <summary>
/// The push channel against a loopback push server played by the test. Its silences and waits run on
/// a clock the test moves, so no verdict hangs on how fast a busy machine answers.
/// </summary>
public sealed class VPushClientTests : IDisposable
{
    const double Beat = 5;

    readonly HeadlessHost host = new();
    readonly FakePushPeer peer = new();
    readonly VPushClient push;
    readonly List<string> states = [];
    readonly List<IPushMessage> told = [];
    double clock = 1000;

    public VPushClientTests()
    {
        // The settings are filled in and the state listener attached before the client is built,
        // so the first connection already uses the short delays and its first state is caught.
        var settings = VServerSettings.Of(host.World);
        settings.PushHeartbeatSeconds = Beat;
        settings.PushReconnectDelaySeconds = 1;
        settings.PushMaxReconnectDelaySeconds = 8;
        VMainThreadRunner.Instance!.Init();
        VNetworkState.Of(host.World).Changed += s => states.Add(s.ToString()!);
        push = new VPushClient(host.World, settings, VServerReachability.Of(host.World), told.Add, () => clock);
    }

    /// <summary>
    /// The client closes first, while the peer and the host it works with still exist.
    /// </summary>
    public void Dispose()
    {
        push.Close();
        peer.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The seconds here are real time and only limit the wait for the sockets. Since the clock
    /// stands still, no heartbeat or reconnect falls due meanwhile.
    /// </summary>
    bool RunUntil(Func<bool> condition, double seconds = 15) => RealTime.RunUntil(host, () =>
    {
        push.Tick();
        return condition();
    }, seconds);

    /// <summary>Moves the channel's clock on and lets it act on it.</summary>
    void Pass(double seconds)
    {
        clock += seconds;
        push.Tick();
    }

    /// <summary>
    /// The flag is false for the first connection and true for one made after a loss.
    /// </summary>
    static string Stable(bool back) => new NetworkStable(back).ToString();
    static readonly string Lost = new NetworkDisconnect().ToString();

    void OpenAndWelcome()
    {
        push.Open("127.0.0.1", peer.Port, "tok-1");
        Assert.True(RunUntil(() => push.IsWelcomed), "no welcome");
    }

    [Fact]
    public void It_greets_with_the_token_first_then_keeps_the_channel_alive_with_heartbeats()
    {
        OpenAndWelcome();
        for (int beat = 1; beat <= 3; beat++)
        {
            Pass(Beat);
            // Heard is 1 after the welcome and grows by one with each answer. Waiting for the
            // answer before the next beat keeps the silence from adding up to an unstable channel.
            Assert.True(RunUntil(() => push.Heard == 1 + beat), $"heartbeat {beat} was not answered");
        }

        var received = peer.Latest!.Received.ToArray();
        Assert.Equal("tok-1", Assert.IsType<PushHello>(received[0]).Token);
        Assert.Equal(3, received.Skip(1).Count(m => m is PushHeartbeat));
        // One greeting and three heartbeats, and nothing else.
        Assert.Equal(4, received.Length);
        Assert.Equal([Stable(false)], states);
        Assert.True(VServerReachability.Of(host.World).AnsweredWithin(5));
    }

    [Fact]
    public void A_dropped_connection_is_reported_lost_then_made_again_and_reported_back()
    {
        OpenAndWelcome();
        peer.Latest!.Drop();
        // The loss must be noticed before the clock moves, because the 1 s reconnect delay counts
        // from there.
        Assert.True(RunUntil(() => states.Count == 2));
        Pass(1);
        Assert.True(RunUntil(() => states.Count == 3));

        Assert.Equal([Stable(false), Lost, Stable(true)], states);
        Assert.Equal(2, peer.Connections.Count);
        Assert.IsType<PushHello>(peer.Latest!.Received.First());
    }

    [Fact]
    public void A_silent_server_makes_the_channel_unstable_then_timed_out_and_it_connects_again()
    {
        // The peer still sends its welcome and only leaves heartbeats unanswered, so the silence
        // begins after a good start.
        peer.AnswersHeartbeats = false;
        OpenAndWelcome();
        Pass(Beat);
        Assert.Equal([Stable(false)], states);
        Pass(Beat);
        Assert.Equal([Stable(false), new NetworkUnstable().ToString()], states);
        // The silence now totals 20 s: still stable at 5, unstable at 10, timed out here. One more
        // second is the reconnect delay.
        Pass(2 * Beat);
        Assert.Equal([Stable(false), new NetworkUnstable().ToString(), new NetworkTimeOut().ToString()], states);
        Pass(1);
        Assert.True(RunUntil(() => states.Count == 4));
        Assert.Equal(Stable(true), states[3]);
        Assert.Equal(2, peer.Connections.Count);
    }

    [Fact]
    public void A_server_that_keeps_closing_is_tried_again_after_growing_waits()
    {
        using var closing = new TcpListener(IPAddress.Loopback, 0);
        closing.Start();
        var accepted = new ConcurrentQueue<int>();
        _ = Task.Run(async () =>
        {
            // Each accepted client is disposed at the end of its turn of the loop, so the
            // connection closes without a welcome.
            for (int i = 1; ; i++)
            {
                using var c = await closing.AcceptTcpClientAsync();
                accepted.Enqueue(i);
            }
        });
        push.Open("127.0.0.1", ((IPEndPoint)closing.LocalEndpoint).Port, "tok-1");
        var waits = new List<double>();
        for (int attempt = 1; attempt <= 5; attempt++)
        {
            // The accept can be seen before the client notices the close, so the check also waits
            // until a reconnect is planned. Only then is the wait worth reading.
            Assert.True(RunUntil(() => accepted.Count == attempt && !push.IsWelcomed && push.SecondsUntilReconnect > 0), $"attempt {attempt}");
            waits.Add(push.SecondsUntilReconnect);
            Pass(push.SecondsUntilReconnect);
        }
        // The wait starts at 1 s, doubles after each failure and stops at the configured maximum
        // of 8.
        Assert.Equal([1.0, 2.0, 4.0, 8.0, 8.0], waits);
        // Five failures in a row are reported as one loss, not five.
        Assert.Equal([Lost], states);
    }

    [Fact]
    public void An_unreadable_message_ends_the_connection_and_a_new_one_is_made()
    {
        OpenAndWelcome();
        // These bytes are not a message the client can read. The lock keeps them from mixing with
        // any other write made under the same lock.
        lock (peer.Latest!.Client) peer.Latest.Client.GetStream().Write(Convert.FromHexString("0400" + "09000000"));
        Assert.True(RunUntil(() => states.Count == 2));
        Pass(1);
        Assert.True(RunUntil(() => peer.Connections.Count == 2 && push.IsWelcomed));
        Assert.Equal([Stable(false), Lost, Stable(true)], states);
        Assert.Empty(told);
    }

    [Fact]
    public void Mails_and_a_login_elsewhere_are_told_and_after_the_login_elsewhere_it_stays_closed()
    {
        OpenAndWelcome();
        peer.Latest!.Send(new PushMailsWaiting(["m1", "m2"]));
        peer.Latest.Send(PushLoggedInElsewhere.Instance);
        peer.Latest.Drop();
        Assert.True(RunUntil(() => told.Count == 2));
        // A minute is far beyond the longest reconnect wait of 8 s, so a planned reconnect would
        // start now. The real 0.3 s after it gives such a connection time to reach the peer.
        Pass(60);
        RealTime.Run(host, 0.3);

        Assert.Equal(["m1", "m2"], Assert.IsType<PushMailsWaiting>(told[0]).Ids);
        Assert.IsType<PushLoggedInElsewhere>(told[1]);
        Assert.Single(peer.Connections);
        Assert.False(push.IsOpen);
        Assert.Equal([Stable(false), Lost], states);
    }
}
