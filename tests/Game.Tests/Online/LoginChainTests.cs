/*
 * Boots the game in a headless world against a real loopback server or a scripted fake one and
 * checks which login events are sent, in which order, and what state they leave. A test first
 * points the settings at its server or goes offline, then calls Record, then boots, so that no
 * event of the chain is missed. Record appends to one shared list, which the waits poll while
 * frames run and the assertions read afterwards. Chain is the same list without times, start
 * signals and tips, and Status asks the login logic itself through the event bus.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Fakes;
using VillaVista.Meta.Login;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Server.Hosting;
using VillaVista.UserData;
using Reply = VillaVista.Game.Tests.Online.Fakes.FakeGameServer.Reply;

namespace VillaVista.Game.Tests.Online;

/// <summary>The login from the loading screen to a chosen profile, against a server on this machine.</summary>
public sealed class LoginChainTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly VServerSettings settings;
    /// <summary>
    /// The trace that Record fills and the waits poll. Tests clear it between phases, so that a
    /// later Single or Chain counts just the events of the new phase.
    /// </summary>
    readonly List<string> heard = [];

    public LoginChainTests()
    {
        settings = VServerSettings.Of(t.World);
        settings.RequestTimeoutSeconds = 10;
        settings.RetryDelaySeconds = 0.01;
        settings.LoginTimeoutSeconds = 30;
    }

    public void Dispose() => t.Dispose();

    /// <summary>Notes every event of the chain in the order it is sent.</summary>
    void Record() => VEventManager.Instance!.Sending += e =>
    {
        string? line = e switch
        {
            GameEvents.StartLogin => "StartLogin",
            GameEvents.SocialRetriveLogin => "SocialRetriveLogin@" + t.World.Clock.Time.ToString("0.000"),
            GameEvents.IAP_Init => "IAP_Init@" + t.World.Clock.Time.ToString("0.000"),
            GameEvents.LoadLocalUserData => "LoadLocalUserData",
            GameEvents.UserDataLoaded => "UserDataLoaded",
            GameEvents.ServerUserDataGot g => $"ServerUserDataGot({g.isSuccess})",
            GameEvents.UserLoadRemote r => $"UserLoadRemote({r.userChoice}, {r.isConflict})",
            GameEvents.UserProfilesMergeConflict => "UserProfilesMergeConflict",
            GameEvents.UserProfileChosen => "UserProfileChosen",
            GameEvents.LoginFinished => "LoginFinished",
            GameEvents.UserDataStableFromServer s => $"UserDataStableFromServer({s.success})",
            GameEvents.PromptShowTip tip => "tip " + tip.text,
            _ => null,
        };
        if (line is not null) heard.Add(line);
    };

    static VLoginLogic.LoginState Status()
    {
        // The answer has to arrive through the callback while Send is still running. If nobody
        // answers, state stays null and reading Value throws, which fails the test instead of
        // reporting a made-up state.
        VLoginLogic.LoginState? state = null;
        VEventManager.Instance!.Send(GameEvents.GetLoginStatus.Create(s => state = s));
        return state!.Value;
    }

    IEnumerable<string> Chain => heard.Select(h => h.Split('@')[0]).Where(h => h != "StartLogin" && !h.StartsWith("tip "));

    [Fact]
    public void A_first_start_runs_the_chain_in_order_against_the_game_server_and_takes_the_id_it_gives()
    {
        using var server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = Path.Combine(t.World.Storage.DataPath, "server") });
        settings.BaseUrl = server.BaseUrl;
        Record();
        var runtime = GameEntry.Boot(t.World, new GameBootOptions());
        // Waits for both events, because UserDataStableFromServer comes after LoginFinished and
        // the full order is compared below. The message is built after the wait has ended, so a
        // time-out shows the trace as far as it got.
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished") && heard.Contains("UserDataStableFromServer(True)"), 30), string.Join(" | ", heard));

        Assert.Equal([
            "SocialRetriveLogin", "IAP_Init", "LoadLocalUserData", "UserDataLoaded", "ServerUserDataGot(True)",
            "UserLoadRemote(UseLocal, False)", "UserProfileChosen", "LoginFinished", "UserDataStableFromServer(True)",
        ], Chain);
        // The social layer answered after its 0.1 s.
        double asked = double.Parse(heard.First(h => h.StartsWith("SocialRetriveLogin")).Split('@')[1]);
        double started = double.Parse(heard.First(h => h.StartsWith("IAP_Init")).Split('@')[1]);
        // The gap is in world time, not wall time. The lower bound proves that the chain waited
        // for the social layer; the upper one leaves room for frame steps around 0.1 s.
        Assert.InRange(started - asked, 0.09, 0.3);
        Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, Status());
        // The record's user id is the server's, not the install's client id; the log shows ids shortened.
        var serverId = VServerExchange.Instance!.UserId!;
        Assert.Equal(serverId, runtime.userData!.GetUserId());
        Assert.NotEqual(VUserData.UUID, serverId);
        Assert.DoesNotContain(t.LogLines.Lines, l => l.Text.Contains(VUserData.UUID) && l.Text.StartsWith("LoginProcedure"));
        Assert.Null(runtime.loginDialog);
        Assert.DoesNotContain(heard, h => h.StartsWith("tip "));

        // A second start keeps the server's id: the client id only stands in for a record without one.
        heard.Clear();
        VEventManager.Instance!.Send(GameEvents.StartLogin.Create());
        // Checked straight after Send, before another frame is run, to catch an id that falls back
        // to the client's while the login is under way. The same check follows once the login has
        // finished.
        Assert.Equal(serverId, runtime.userData.GetUserId());
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 30));
        Assert.Equal(serverId, runtime.userData.GetUserId());
        Assert.Single(heard, "LoginFinished");
    }

    [Fact]
    public void While_the_copy_is_awaited_the_state_is_connecting_and_the_login_screen_stays_showing_that_it_connects()
    {
        // The login is answered at once and the record after 1 s, which opens a window in which
        // the local data is loaded and the copy is still on its way. The null record then lets the
        // login finish on the local one.
        using var server = new FakeGameServer(c => c.Path switch
        {
            "/api/login" => Reply.Ok("\"user_id\":\"u1234567890\",\"token\":\"tok-1\",\"token_expires\":4102444800000,\"push\":{\"port\":0}"),
            "/api/record/get" => Reply.Ok("\"record\":null") with { DelaySeconds = 1.0 },
            _ => Reply.Code(404, 4),
        });
        settings.BaseUrl = server.Address;
        Record();
        var runtime = GameEntry.Boot(t.World, new GameBootOptions());
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("UserDataLoaded") && server.CallsTo("record/get").Any(), 30));
        // The record request has just been seen, so 0.2 s more still lies inside its 1 s delay. A
        // longer run here would let the copy arrive and break the checks for connecting.
        RealTime.Run(t.Host, 0.2);

        Assert.Equal(VLoginLogic.LoginState.CONNECTING, Status());
        var screen = Assert.IsType<VMainLoginDialog>(runtime.loginDialog);
        Assert.True(screen.isConnecting);
        Assert.DoesNotContain("ServerUserDataGot(True)", heard);

        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 30));
        Assert.Null(runtime.loginDialog);
        Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, Status());
    }

    [Fact]
    public void A_start_without_an_answer_plays_offline_tells_it_once_and_completes_once_when_a_retry_gets_the_copy()
    {
        int logins = 0;
        bool up = false;
        using var server = new FakeGameServer(c =>
        {
            // The flag is read with Volatile and the count raised with Interlocked, so the handler
            // may run on another thread than the test. Refused calls return before the count, so
            // logins holds just those answered after the server came up.
            if (!Volatile.Read(ref up)) return Reply.Code(503, 1000);
            if (c.Path == "/api/login") { Interlocked.Increment(ref logins); return Reply.Ok("\"user_id\":\"u1234567890\",\"token\":\"tok-1\",\"token_expires\":4102444800000,\"push\":{\"port\":0}"); }
            return c.Path == "/api/record/get" ? Reply.Ok("\"record\":null") : Reply.Code(404, 4);
        });
        settings.BaseUrl = server.Address;
        // One attempt per request makes the first failure quick. With 0.3 s between login retries,
        // several can fail during the 1 s run below, which is what proves that the tip and the
        // failed copy are reported once and not per retry.
        settings.MaxAttempts = 1;
        settings.LoginRetrySeconds = 0.3;
        settings.MaxLoginRetrySeconds = 0.3;
        Record();
        var runtime = GameEntry.Boot(t.World, new GameBootOptions());
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("ServerUserDataGot(False)"), 30));
        RealTime.Run(t.Host, 1.0);

        // Never left connecting for ever; the login screen is gone and the game goes on.
        Assert.Equal(VLoginLogic.LoginState.NOT_LOGIN, Status());
        Assert.Null(runtime.loginDialog);
        Assert.Single(heard, h => h.StartsWith("tip "));
        Assert.Single(heard, "ServerUserDataGot(False)");
        Assert.DoesNotContain("LoginFinished", heard);

        Volatile.Write(ref up, true);
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 30));
        // Runs on after the login has finished, so that a second completion from a leftover retry
        // would show up in the counts below.
        RealTime.Run(t.Host, 1.0);
        Assert.Single(heard, "LoginFinished");
        Assert.Single(heard, "ServerUserDataGot(True)");
        Assert.Single(heard, h => h.StartsWith("tip "));
        Assert.Equal(1, logins);
        Assert.Equal(VLoginLogic.LoginState.LOGIN_SUCCESS, Status());
    }

    [Fact]
    public void An_unreadable_copy_does_not_leave_the_login_connecting_and_keeps_the_local_record()
    {
        settings.ForceOffline = true;
        Record();
        var runtime = t.BootAndFinishLoading();
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("ServerUserDataGot(False)")));
        // Moves the coins off their starting value, so that a record replaced or reset by the bad
        // copy would be noticed.
        runtime.userData!.ModifyCoins(7);
        long coins = runtime.userData.GetCoins();
        heard.Clear();
        // Valid JSON whose data is an array, which does not load as a record. The event claims
        // success, so the failure arises while the copy is applied, and the chain must end with an
        // unsuccessful stable event and no LoginFinished.
        VEventManager.Instance!.Send(GameEvents.ServerUserDataGot.Create(true, JNode.Parse("{\"data_id\":1,\"data\":[1,2]}")));

        Assert.Equal(["ServerUserDataGot(True)", "UserDataStableFromServer(False)"], Chain);
        Assert.Equal(VLoginLogic.LoginState.NOT_LOGIN, Status());
        Assert.Equal(coins, runtime.userData.GetCoins());
        Assert.Contains(t.LogLines.Lines, l => l.Text.StartsWith("LoginProcedure >> Load remote data got error! will use local data: "));
    }

    public static TheoryData<string> TokenCases => ["valid", "expired and renewed", "expired and no answer"];

    [Theory]
    [MemberData(nameof(TokenCases))]
    public void A_purchase_s_token_request_is_answered_from_the_valid_token_or_a_renewal_and_false_when_none_comes_in_time(string how)
    {
        const string Key = "K3y_of-this-install-0123456789abcdefghijk";
        int logins = 0;
        // Applies to the first token alone. With 1000 it has expired as soon as it is given, so
        // the later token request cannot be met from it.
        long expires = how == "valid" ? 4102444800000 : 1000;
        using var server = new FakeGameServer(c =>
        {
            switch (c.Path)
            {
                case "/api/login":
                    // The first login is answered in every case, since the test needs
                    // LoginFinished before it asks for a token. From the second on it is a
                    // renewal: "expired and renewed" gets tok-2 with a late expiry, while "expired
                    // and no answer" gets null, so that the client's 0.8 s token time-out has to
                    // end the wait.
                    int n = Interlocked.Increment(ref logins);
                    if (n > 1 && how == "expired and no answer") return null;
                    return Reply.Ok($"\"user_id\":\"u1234567890\",\"token\":\"tok-{n}\",\"token_expires\":{(n > 1 ? 4102444800000 : expires)},\"device_key\":\"{Key}\",\"push\":{{\"port\":0}}");
                case "/api/record/get": return Reply.Ok("\"record\":null");
                default: return Reply.Code(404, 4);
            }
        });
        settings.BaseUrl = server.Address;
        settings.TokenTimeoutSeconds = 0.8;
        Record();
        GameEntry.Boot(t.World, new GameBootOptions());
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 30));

        bool? answer = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        VEventManager.Instance!.Send(GameEvents.LoginEnsureToken.Create(ok => answer = ok));
        Assert.True(RealTime.RunUntil(t.Host, () => answer is not null, 10));
        Assert.Equal(how != "expired and no answer", answer);
        // (The record upload after the login asks for the token too; one renewal serves both.)
        Assert.Equal(how == "valid" ? 1 : 2, logins);
        // The lower bound shows that the refusal came from waiting and not at once; the upper one
        // that the wait does end.
        if (how == "expired and no answer") Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 5);
        if (how == "expired and renewed")
        {
            // The renewal must send back the device key that the first login handed out.
            Assert.Equal(Key, server.CallsTo("login").Last().Json["device_key"]?.AsString());
            Assert.Equal("tok-2", VServerExchange.Instance!.Token);
        }
    }

    [Fact]
    public void A_level_opened_before_the_copy_comes_is_not_covered_by_the_login_screen_and_the_copy_waits_for_home()
    {
        using var server = new FakeGameServer(c => c.Path switch
        {
            "/api/login" => Reply.Ok("\"user_id\":\"u1234567890\",\"token\":\"tok-1\",\"token_expires\":4102444800000,\"push\":{\"port\":0}"),
            "/api/record/get" => Reply.Ok("\"record\":null") with { DelaySeconds = 0.5 },
            _ => Reply.Code(404, 4),
        });
        settings.BaseUrl = server.Address;
        Record();
        var runtime = GameEntry.Boot(t.World, new GameBootOptions());
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("UserDataLoaded"), 30));
        // Enters a level while the record reply is still held back for 0.5 s. The copy then
        // arrives during play, and the two steps after it give the login a chance to finish too
        // early or to bring its screen up.
        VEventManager.Instance!.Send(GameEvents.EraseStartGame.Create(1, [], null, []));
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("ServerUserDataGot(True)"), 30));
        t.Step(2);
        Assert.Null(runtime.loginDialog);
        Assert.DoesNotContain("LoginFinished", heard);

        // Going home is what releases the waiting copy, and the login finishes after it.
        VEventManager.Instance!.Send(GameEvents.GameToHome.Create());
        Assert.True(RealTime.RunUntil(t.Host, () => heard.Contains("LoginFinished"), 30));
    }
}
