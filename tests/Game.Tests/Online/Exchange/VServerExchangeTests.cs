/*
 * Runs a headless game world through its login against loopback servers and checks which events
 * the game hears, how often and on which thread. A test points the settings at its server, calls
 * Watch to turn bus events into strings in `seen`, and only then boots the world, so events sent
 * during the boot are caught too. RealTime.RunUntil drives the host until the expected strings are
 * there or a limit passes. The assertions then compare `seen`, the calls the server recorded and
 * the device key store with the values that WireServer and Login hand out.
 */
using System.Diagnostics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Fakes;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Online.Proto;
using Reply = VillaVista.Game.Tests.Online.Fakes.FakeGameServer.Reply;

namespace VillaVista.Game.Tests.Online.Exchange;

/// <summary>The login and fetch of every start, against a loopback server speaking the wire contract.</summary>
[LongRunning(18)]
public sealed class VServerExchangeTests : IDisposable
{
    /// <summary>
    /// WireServer issues this key to a login that brings none, and answers a login with any other
    /// key with 401.
    /// </summary>
    const string Key = "K3y_of-this-install-0123456789abcdefghijk";
    /// <summary>
    /// Compared as text with the delivered record's ToJson, so spacing and member order matter; the
    /// user name doubles as a marker to search the log for.
    /// </summary>
    const string Copy = "{\"data_id\":4,\"data\":{\"_userName\":\"secret-record-text\"},\"ver_map\":{\"c\":3}}";

    readonly GameTestWorld t = new();
    readonly List<string> seen = [];
    readonly VServerSettings settings;
    /// <summary>
    /// Set by Watch to the thread that runs the test and drives the host; OnMain compares against
    /// it.
    /// </summary>
    int mainThread;

    public VServerExchangeTests()
    {
        settings = VServerSettings.Of(t.World);
        // Patient: only the tests of a missing server are about time-outs.
        settings.RequestTimeoutSeconds = 10;
        settings.RetryDelaySeconds = 0.01;
        settings.LoginTimeoutSeconds = 30;
    }

    public void Dispose() => t.Dispose();

    /// <summary>The wire contract's login and fetch, as far as a start needs them.</summary>
    static FakeGameServer WireServer(int pushPort = 0) => new(call => call.Path switch
    {
        "/api/login" when call.Json["device_key"] is null => Reply.Ok(Login(pushPort) + $",\"device_key\":\"{Key}\""),
        "/api/login" when call.Json["device_key"]?.AsString() == Key => Reply.Ok(Login(pushPort)),
        "/api/login" => Reply.Code(401, 3),
        "/api/record/get" when call.Authorization == "Bearer tok-1" => Reply.Ok("\"record\":" + Copy),
        "/api/record/get" => Reply.Code(401, 3),
        _ => Reply.Code(404, 4),
    });

    /// <summary>
    /// Yields bare JSON members without outer braces, because Reply.Ok places them after its own
    /// "code" member; this also lets WireServer append a device_key. The token must stay the one
    /// WireServer expects behind "Bearer".
    /// </summary>
    static string Login(int pushPort) =>
        $"\"user_id\":\"u00112233aabbccdd\",\"token\":\"tok-1\",\"token_expires\":4102444800000,\"server_time\":1,\"config\":{{\"min_version\":\"4\",\"current_version\":\"4\"}},\"push\":{{\"port\":{pushPort}}}";

    /// <summary>
    /// Call it before booting and from the thread that will drive the host, since that thread is
    /// taken as the main one.
    /// </summary>
    void Watch(FakeGameServer? server = null)
    {
        mainThread = Environment.CurrentManagedThreadId;
        var bus = VEventManager.Instance!;
        // The call count is read when the event arrives: "after 2 calls" proves that login and
        // fetch had both reached the server by then. Without a server argument the text says 0
        // whatever was called.
        bus.Listen<GameEvents.ServerUserDataGot>(e => seen.Add($"got {e.isSuccess} {e.jsonFile?.ToJson() ?? "none"} after {server?.Calls.Count ?? 0} calls{OnMain()}"));
        bus.Listen<GameEvents.ServerConfigUpdated>(e => seen.Add($"config {e.config?.ToJson()}{OnMain()}"));
        bus.Listen<GameEvents.UserDataStableFromServer>(e => seen.Add($"stable {e.success}"));
    }

    /// <summary>
    /// Adds nothing on the main thread, so an event delivered elsewhere gets a longer string and
    /// fails the exact comparisons.
    /// </summary>
    string OnMain() => Environment.CurrentManagedThreadId == mainThread ? "" : " OFF THE MAIN THREAD";

    [Fact]
    public void A_start_logs_in_fetches_the_copy_and_tells_the_game_on_the_main_thread_after_the_answers()
    {
        using var server = WireServer();
        settings.BaseUrl = server.Address;
        Watch(server);
        var runtime = t.BootAndFinishLoading();
        // Three strings are due: one each for "got", "config" and "stable".
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Count >= 3, 30));

        Assert.Equal([$"got True {Copy} after 2 calls", "config {\"min_version\":\"4\",\"current_version\":\"4\"}"], seen.Where(s => !s.StartsWith("stable")));
        Assert.Equal(["/api/login", "/api/record/get"], server.Calls.Select(c => c.Path));
        // The copy was compared at once: the login is done.
        Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, runtime.GetLogic<VLoginLogic>()!.loginState);
        Assert.Contains("stable True", seen);
        Assert.Equal("u00112233aabbccdd", VServerExchange.Instance!.UserId);

        // The key is kept in a private file of the data folder; neither it, the token nor the record is logged.
        var path = t.World.Storage.PathOf(VDeviceKeyStore.FileName)!;
        Assert.Contains(Key, File.ReadAllText(path));
        if (PrivateFiles.HasModes) Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(path));
        Assert.DoesNotContain(t.LogLines.Lines, l => l.Text.Contains(Key) || l.Text.Contains("tok-1") || l.Text.Contains("secret-record-text"));

        // A later start (here: another world on the same data folder) logs in with the kept key.
        using var later = new HeadlessHost(new HostOptions { DataDir = t.World.Storage.DataPath });
        // A fresh store on a second host can know the key only from the shared data folder, not
        // from memory.
        Assert.Equal(Key, new VDeviceKeyStore(later.World).Get(new Uri(server.Address)));
        // The embedded server keeps its account when it has to take another port; another server does not share it.
        Assert.Equal(Key, new VDeviceKeyStore(later.World).Get(new Uri("http://127.0.0.1:1")));
        Assert.Null(new VDeviceKeyStore(later.World).Get(new Uri("https://game.example.net")));
    }

    /// <summary>
    /// WireServer meets the stale key with 401, the following login carries no key and is given
    /// Key, and that one replaces the stale entry in the store.
    /// </summary>
    [Fact]
    public void A_kept_key_the_server_no_longer_knows_is_dropped_and_the_next_try_logs_in_as_a_new_install()
    {
        using var server = WireServer();
        settings.BaseUrl = server.Address;
        // Brings the second login soon after the refused one, well inside the 30 s wait.
        settings.LoginRetrySeconds = 0.05;
        // Stored before the boot so that the first login already sends it.
        Assert.True(new VDeviceKeyStore(t.World).Put(new Uri(server.Address), "Stale_key_from_a_reset_server_0123"));
        Watch(server);
        t.BootAndFinishLoading();
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Any(s => s.StartsWith("got True")), 30));

        var logins = server.CallsTo("login").ToList();
        Assert.Equal("Stale_key_from_a_reset_server_0123", logins[0].Json["device_key"]?.AsString());
        // Looks at the last login rather than the second, so the number of tries in between is
        // left open.
        Assert.Null(logins[^1].Json["device_key"]);
        Assert.Equal(Key, new VDeviceKeyStore(t.World).Get(new Uri(server.Address)));
    }

    [Fact]
    public void A_start_again_logs_in_with_the_kept_key_and_delivers_once_more()
    {
        using var server = WireServer();
        settings.BaseUrl = server.Address;
        Watch(server);
        t.BootAndFinishLoading();
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Count(s => s.StartsWith("got")) >= 1, 30));
        // Sending StartLogin by hand repeats login and fetch in the running game, which lifts the
        // number of "got" strings from one to two.
        VEventManager.Instance!.Send(GameEvents.StartLogin.Create());
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Count(s => s.StartsWith("got")) >= 2, 30));

        Assert.Equal(Key, server.CallsTo("login").Last().Json["device_key"]?.AsString());
        Assert.StartsWith("got True", seen.Where(s => s.StartsWith("got")).Last());
    }

    [Fact]
    public void After_login_the_push_channel_opens_with_the_token_and_its_news_reach_the_game_on_the_main_thread()
    {
        // Created before the HTTP server because the login reply has to name its port.
        using var peer = new FakePushPeer();
        using var server = WireServer(peer.Port);
        settings.BaseUrl = server.Address;
        Watch(server);
        var news = new List<string>();
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.MailsWaiting>(e => news.Add("mails " + string.Join(",", e.ids!) + OnMain()));
        bus.Listen<GameEvents.ShowUserConflict>(_ => news.Add("elsewhere" + OnMain()));
        t.BootAndFinishLoading();
        Assert.True(RealTime.RunUntil(t.Host, () => VServerExchange.Instance!.Push.IsWelcomed));
        // The peer queues the hello before it sends the welcome, so a welcomed channel guarantees
        // that Received has an entry.
        Assert.Equal("tok-1", Assert.IsType<PushHello>(peer.Latest!.Received.First()).Token);
        Assert.Equal(new NetworkStable(false), VNetworkState.Of(t.World).Current);

        peer.Latest.Send(new PushMailsWaiting(["m7"]));
        peer.Latest.Send(PushLoggedInElsewhere.Instance);
        peer.Latest.Drop();
        Assert.True(RealTime.RunUntil(t.Host, () => news.Count >= 2));
        // Leaves time for a reconnect or a repeated message to show up; the single connection
        // asserted below proves that the client stayed away after the drop.
        RealTime.Run(t.Host, 0.3);
        Assert.Equal(["mails m7", "elsewhere"], news);
        Assert.Null(VServerExchange.Instance!.Token);
        Assert.Single(peer.Connections);
    }

    /// <summary>
    /// These names select the branches of both switches in the test below; a name that neither
    /// lists gets a server answering a plain OK at its real address.
    /// </summary>
    public static TheoryData<string> NoServer => ["nothing listens", "it never answers", "it answers too late", "it refuses the login", "no address", "offline forced"];

    [Theory]
    [MemberData(nameof(NoServer))]
    public void Without_a_server_the_game_hears_no_copy_within_the_time_out_and_plays_on(string how)
    {
        // The login limit lies far below the request limit, so an unanswered request cannot be
        // what ends the wait.
        settings.LoginTimeoutSeconds = 0.6;
        settings.RequestTimeoutSeconds = 30;
        // A server exists in all cases, even those that never use it, so that its empty call list
        // can be asserted. The cast of null makes a script of one unanswered reply instead of a
        // null array.
        using var server = how switch
        {
            "it never answers" => FakeGameServer.Scripted((Reply?)null),
            "it answers too late" => new FakeGameServer(c => c.Path == "/api/login" ? Reply.Ok(Login(0)) with { DelaySeconds = 1.2 } : Reply.Ok("\"record\":null")),
            "it refuses the login" => FakeGameServer.Scripted(Reply.Code(401, 3)),
            _ => FakeGameServer.Scripted(Reply.Ok()),
        };
        settings.BaseUrl = how switch
        {
            "nothing listens" => "http://127.0.0.1:" + ClosedPort(),
            "no address" => "",
            _ => server.Address,
        };
        settings.ForceOffline = how == "offline forced";
        // No server is passed, so the expected strings read "after 0 calls" in all cases.
        Watch();
        var runtime = t.BootAndFinishLoading();
        var clock = Stopwatch.StartNew();
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Count >= 1));
        // Well before any single request's own time-out (30 s): the login time-out is what ended the
        // wait, with room for a machine busy with other work.
        Assert.True(clock.Elapsed.TotalSeconds < 20, $"{how}: {clock.Elapsed.TotalSeconds:0.0} s");
        // Covers the late case: the failure is told at about 0.6 s, the login answer leaves the
        // server after 1.2 s, and this run lasts beyond that.
        RealTime.Run(t.Host, 1.5);

        // (The login logic hears it before this test's listener, so the order says nothing.)
        if (how == "it answers too late")
        {
            // The late copy is told after the failure, and the login completes then.
            Assert.Equal(["config {\"min_version\":\"4\",\"current_version\":\"4\"}", "got False none after 0 calls", "got True none after 0 calls", "stable False", "stable True"], seen.Order());
            // The fetch succeeded with a null record, hence "got True none", and that is enough to
            // complete the login.
            Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, runtime.GetLogic<VLoginLogic>()!.loginState);
        }
        else
        {
            Assert.Equal(["got False none after 0 calls", "stable False"], seen.Order());
            Assert.Equal(VLoginLogic.LoginState.NOT_LOGIN, runtime.GetLogic<VLoginLogic>()!.loginState);
        }
        // Ten steps must advance the frame counter by exactly ten, which shows that the game still
        // runs without a server.
        long frame = t.World.Clock.FrameCount;
        t.Step(10);
        Assert.Equal(frame + 10, t.World.Clock.FrameCount);
        // With "offline forced" the address is valid and the server is listening, so only the
        // setting keeps the calls away.
        if (how is "no address" or "offline forced") Assert.Empty(server.Calls);
    }

    /// <summary>
    /// Lets the system pick a free port and releases it again, so that a connection to it finds no
    /// listener.
    /// </summary>
    static int ClosedPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        // Read while the listener is still bound, because the port is known only between Start and
        // Stop.
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
