/*
 * Checks the client's calls one by one on a headless host, without booting the game, against a
 * server that follows a scripted list of replies. Wait starts a call and runs the host until its
 * callback comes, so each test reads like plain sequential code. The client holds the same
 * settings object as the test, which is why tests can change address, time-out and attempts after
 * it was built. Results are checked on both sides: the typed answer, and the calls the server
 * recorded.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Json;
using VillaVista.Engine.Scene;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Fakes;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using Reply = VillaVista.Game.Tests.Online.Fakes.FakeGameServer.Reply;

namespace VillaVista.Game.Tests.Online.Exchange;

/// <summary>The typed calls against a loopback server speaking the wire contract, played by the test.</summary>
[LongRunning(17)]
public sealed class VServerClientTests : IDisposable
{
    /// <summary>
    /// An empty component, there only because the client needs one on a scene object to be built
    /// with.
    /// </summary>
    sealed class Owner : Behaviour { }

    /// <summary>
    /// The fields of a complete login answer except device_key, which the login test appends where
    /// it wants one.
    /// </summary>
    const string LoginOk = "\"user_id\":\"u0123456789abcdef\",\"token\":\"tok-1\",\"token_expires\":99,\"server_time\":5,\"config\":{\"min_version\":\"4\"},\"push\":{\"port\":0}";

    readonly HeadlessHost host = new();
    readonly VServerSettings settings;
    readonly VServerClient client;

    public VServerClientTests()
    {
        settings = VServerSettings.Of(host.World);
        settings.RequestTimeoutSeconds = 10;
        // The retry table counts on this limit of three.
        settings.MaxAttempts = 3;
        settings.RetryDelaySeconds = 0.01;
        client = new VServerClient(new SceneObject(host.World, "owner").AddComponent<Owner>(), settings, VServerReachability.Of(host.World));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Takes the function that starts the call and passes it the callback to use; the object it
    /// returns is ignored, so a method such as client.GetConfig can be passed directly. The host
    /// has to keep running meanwhile, because answers are handed over on its thread.
    /// </summary>
    VServerAnswer<T> Wait<T>(Func<Action<VServerAnswer<T>>, object> call)
    {
        VServerAnswer<T>? answer = null;
        call(a => answer = a);
        Assert.True(RealTime.RunUntil(host, () => answer is not null), "no answer was handed over");
        return answer!;
    }

    /// <summary>
    /// Turns one word of a script into a reply. "401:3" is HTTP status 401 with code 3 in the body,
    /// a bare "503" is that status with an empty body, and "hang" gives null for no reply at all.
    /// The named words must come before the number cases, since int.Parse would throw on them.
    /// </summary>
    static Reply? ReplyOf(string step) => step switch
    {
        "hang" => null,
        "drop" => Reply.Json(0, ""),
        "garbage" => Reply.Json(200, "<html>"),
        "ok" => Reply.Ok(LoginOk),
        _ when step.Contains(':') => Reply.Code(int.Parse(step.Split(':')[0]), int.Parse(step.Split(':')[1])),
        _ => Reply.Json(int.Parse(step), ""),
    };

    /// <summary>What the server does on each attempt, then the calls it should see and how the call ends.</summary>
    public static TheoryData<string[], int, bool, ServerErrCode, long> Retries => new()
    {
        { ["ok"], 1, true, ServerErrCode.OK, 200 },
        { ["503", "500", "ok"], 3, true, ServerErrCode.OK, 200 },
        { ["503", "503", "503", "ok"], 3, false, ServerErrCode.GeneralError, 503 },
        { ["429", "ok"], 2, true, ServerErrCode.OK, 200 },
        { ["drop", "ok"], 2, true, ServerErrCode.OK, 200 },
        { ["hang"], 3, false, ServerErrCode.None, 0 },
        { ["401:3", "ok"], 1, false, ServerErrCode.LoginFailed, 401 },
        { ["400:1000", "ok"], 1, false, ServerErrCode.GeneralError, 400 },
        { ["200:2", "ok"], 1, false, ServerErrCode.InvalidConfig, 200 },
        { ["garbage", "ok"], 1, false, ServerErrCode.GeneralError, 200 },
    };

    /// <summary>
    /// Three times 503 ends the call with 503 although an "ok" would come fourth, because the
    /// attempts are used up. "401:3" and "garbage" end it after one attempt although "ok" is next,
    /// since the server did answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Retries))]
    public void A_call_is_tried_again_only_when_no_answer_came_or_the_server_was_busy(string[] steps, int calls, bool ok, ServerErrCode code, long status)
    {
        using var server = FakeGameServer.Scripted(steps.Select(ReplyOf).ToArray());
        settings.BaseUrl = server.Address;
        // Only a server that never answers meets the time-out; every other answer has all the time a busy machine needs.
        bool hangs = steps.Contains("hang");
        // The hanging row waits out the time-out on each of its three attempts, so it is kept
        // short there.
        settings.RequestTimeoutSeconds = hangs ? 0.3 : 10;
        var answer = Wait<VLoginResult>(done => client.Login("client-1", null, done));
        // A call that never got an answer ends with HTTP status 0 and code None, which tells it
        // apart from a refusal by the server.
        Assert.Equal((ok, code, status, calls), (answer.Ok, answer.Code, answer.HttpStatus, answer.Attempts));
        // An attempt given up on may not even have reached the server; the others all did, once.
        if (!hangs) Assert.Equal(calls, server.Calls.Count);
    }

    [Fact]
    public void The_wait_between_attempts_grows()
    {
        // This one reply has to serve all three attempts, so the times measured are those of the
        // retries alone.
        using var server = FakeGameServer.Scripted(Reply.Json(503, ""));
        settings.BaseUrl = server.Address;
        settings.RetryDelaySeconds = 0.15;
        settings.MaxAttempts = 3;
        Wait<JObject>(client.GetConfig);
        var at = server.Calls.Select(c => c.At).ToArray();
        Assert.Equal(3, at.Length);
        // The first wait is the set delay of 0.15 s and the second at least about twice that; both
        // limits are 0.01 s lower to allow for timer inaccuracy.
        Assert.True((at[1] - at[0]).TotalSeconds >= 0.14, $"first wait {(at[1] - at[0]).TotalSeconds}");
        Assert.True((at[2] - at[1]).TotalSeconds >= 0.29, $"second wait {(at[2] - at[1]).TotalSeconds}");
    }

    [Fact]
    public void Login_sends_the_install_and_reads_what_the_server_gave()
    {
        // Only the first answer hands out a device key, here 43 characters long; the second login
        // sends it back and gets none.
        using var server = FakeGameServer.Scripted(Reply.Ok(LoginOk + ",\"device_key\":\"" + new string('k', 43) + "\""), Reply.Ok(LoginOk));
        settings.BaseUrl = server.Address;
        var first = Wait<VLoginResult>(done => client.Login("client-1", null, done));
        var second = Wait<VLoginResult>(done => client.Login("client-1", first.Value!.NewDeviceKey, done));

        var sent = server.Calls.Select(c => c.Json.ToJson()).ToArray();
        // Compared as whole text, so the order of the fields counts too. Without a key the
        // device_key field is left out, not sent as null.
        Assert.Equal("{\"client_id\":\"client-1\",\"platform\":\"desktop\",\"version\":4}", sent[0]);
        Assert.Equal("{\"client_id\":\"client-1\",\"device_key\":\"" + new string('k', 43) + "\",\"platform\":\"desktop\",\"version\":4}", sent[1]);
        var login = first.Value!;
        Assert.Equal(("u0123456789abcdef", "tok-1", 99L, 5L, 0), (login.UserId, login.Token, login.TokenExpires, login.ServerTime, login.PushPort));
        Assert.Equal("{\"min_version\":\"4\"}", login.Config!.ToJson());
        // Null tells the caller that there is no new key to store, so the one it already has stays
        // in use.
        Assert.Null(second.Value!.NewDeviceKey);
        // The token must not show when a login result is printed, for example into a log.
        Assert.DoesNotContain("tok-1", login.ToString());
    }

    /// <summary>
    /// Each row is a successful HTTP answer with one thing missing or malformed, and the error text
    /// has to name it.
    /// </summary>
    [Theory]
    [InlineData("\"token\":\"t\"", "the login answer has no user_id")]
    [InlineData("\"user_id\":\"u1\"", "the login answer has no token")]
    [InlineData("\"user_id\":\"u1\",\"token\":\"t\",\"device_key\":\"short\"", "device_key that is not well formed")]
    [InlineData("\"user_id\":\"u1\",\"token\":\"t\",\"push\":{\"port\":70000}", "push port out of range (70000)")]
    [InlineData("\"user_id\":\"u1\",\"token\":\"t\",\"config\":[1]", "config that is not an object")]
    public void A_login_answer_missing_what_it_needs_is_a_failure_that_names_it(string fields, string reason)
    {
        using var server = FakeGameServer.Scripted(Reply.Ok(fields));
        settings.BaseUrl = server.Address;
        var answer = Wait<VLoginResult>(done => client.Login("c", null, done));
        Assert.False(answer.Ok);
        Assert.Equal(ServerErrCode.GeneralError, answer.Code);
        Assert.Contains(reason, answer.Error);
        // A malformed answer is still an answer, so it is not asked for again.
        Assert.Single(server.Calls);
    }

    /// <summary>
    /// No record is a success with a null value, and a ver_map of null is passed on as it is. A
    /// record without data, or one that is an array, is a failure; its value is null too, so only
    /// ok tells the two cases apart.
    /// </summary>
    [Theory]
    [InlineData("\"record\":null", true, null)]
    [InlineData("\"record\":{\"data_id\":3,\"data\":{\"a\":1},\"ver_map\":{\"c\":2}}", true, "{\"data_id\":3,\"data\":{\"a\":1},\"ver_map\":{\"c\":2}}")]
    [InlineData("\"record\":{\"data_id\":3,\"data\":{},\"ver_map\":null}", true, "{\"data_id\":3,\"data\":{},\"ver_map\":null}")]
    [InlineData("\"record\":{\"data_id\":3,\"ver_map\":{}}", false, null)]
    [InlineData("\"record\":[]", false, null)]
    public void The_server_copy_comes_with_the_token_and_in_the_shape_the_login_reads(string fields, bool ok, string? copy)
    {
        using var server = FakeGameServer.Scripted(Reply.Ok(fields));
        settings.BaseUrl = server.Address;
        var answer = Wait<JObject?>(done => client.GetRecord("tok-1", done));
        Assert.Equal(ok, answer.Ok);
        Assert.Equal(copy, answer.Value?.ToJson());
        Assert.Equal("Bearer tok-1", Assert.Single(server.Calls).Authorization);
    }

    [Fact]
    public void An_upload_keeps_its_id_over_its_retries_and_a_stale_one_learns_the_servers_data_id()
    {
        // The first upload uses up two replies, the 503 and the stored one; the second upload gets
        // the stale answer. That makes calls 0 and 1 one upload and call 2 another.
        using var server = FakeGameServer.Scripted(Reply.Json(503, ""), Reply.Ok("\"data_id\":8"), Reply.Json(200, "{\"code\":7,\"data_id\":8}"));
        settings.BaseUrl = server.Address;
        var data = new JObject();
        data.Set("_level", 12);
        var upload = new VRecordUpload(7, data, new JObject());
        var stored = Wait<int>(done => client.PutRecord("tok-1", upload, done));
        // The same content in a new VRecordUpload counts as a new upload, while a retry sends the
        // same object again.
        var again = Wait<int>(done => client.PutRecord("tok-1", new VRecordUpload(7, data, new JObject()), done));

        Assert.True(stored.Ok);
        Assert.Equal((8, 2), (stored.Value, stored.Attempts));
        Assert.False(again.Ok);
        // Even though the upload is refused, the value carries the server's data id, which the
        // caller needs to base its next upload on.
        Assert.Equal((ServerErrCode.SaveVerionConflict, 8), (again.Code, again.Value));
        var ids = server.Calls.Select(c => c.Json["upload_id"]!.AsString()).ToArray();
        // The id has to stay the same over a retry so that the server can recognise an upload
        // whose answer was lost.
        Assert.Equal(ids[0], ids[1]);
        Assert.NotEqual(ids[1], ids[2]);
        Assert.Equal("{\"data_id\":7,\"upload_id\":\"" + ids[0] + "\",\"data\":{\"_level\":12},\"ver_map\":{}}", server.Calls[0].Json.ToJson());
    }

    [Fact]
    public void Config_and_time_read_their_fields()
    {
        // Replies are given in order and not by path, so the config has to be asked for before the
        // time.
        using var server = FakeGameServer.Scripted(Reply.Ok("\"config\":{\"current_version\":\"5\"}"), Reply.Ok("\"server_time\":1700000000123"));
        settings.BaseUrl = server.Address;
        Assert.Equal("{\"current_version\":\"5\"}", Wait<JObject>(client.GetConfig).Value!.ToJson());
        // This value does not fit an int, so the time has to be read as a long.
        Assert.Equal(1700000000123, Wait<long>(client.GetTime).Value);
        Assert.Equal(["/api/config", "/api/time"], server.Calls.Select(c => c.Path));
    }

    [Fact]
    public void An_answer_comes_on_the_main_thread_and_makes_the_server_reachable()
    {
        using var server = FakeGameServer.Scripted(Reply.Ok("\"server_time\":1"));
        settings.BaseUrl = server.Address;
        var reachability = VServerReachability.Of(host.World);
        // Nothing has answered yet, so the later true can only come from the call below.
        Assert.False(reachability.AnsweredWithin(30));
        int main = Environment.CurrentManagedThreadId, thread = -1;
        // The callback notes its thread before passing the answer on, since Wait returns as soon
        // as it has the answer.
        Wait<long>(done => client.GetTime(a => { thread = Environment.CurrentManagedThreadId; done(a); }));
        Assert.Equal(main, thread);
        Assert.True(reachability.AnsweredWithin(30));
        Assert.True(VServerReachability.IsOnline(host.World));
        // Forcing offline outweighs the answer received a moment ago.
        settings.ForceOffline = true;
        Assert.False(VServerReachability.IsOnline(host.World));
    }

    [Theory]
    [InlineData("", false, false, "no server address is set")]
    [InlineData("http://127.0.0.1:5000/", false, true, "")]
    [InlineData("http://localhost:5000", false, true, "")]
    [InlineData("https://game.example.org", false, true, "")]
    [InlineData("http://game.example.org", false, false, "plain http is only used on this machine")]
    [InlineData("ftp://127.0.0.1", false, false, "not an http(s) address")]
    [InlineData("http://127.0.0.1:5000", true, false, "offline is forced")]
    public void Calls_go_only_where_the_settings_allow(string baseUrl, bool forceOffline, bool usable, string reason)
    {
        using var server = FakeGameServer.Scripted(Reply.Ok("\"server_time\":1"));
        settings.BaseUrl = baseUrl;
        settings.ForceOffline = forceOffline;
        Assert.Equal(usable, settings.UsableBase(out var why) is not null);
        Assert.Contains(reason, why);
        // Rows with a usable address stop here, so no request goes out to the addresses they name.
        if (usable) return;
        // A refused call still comes back through its callback, with the reason in Error, so
        // callers need no separate path for bad settings.
        var answer = Wait<long>(client.GetTime);
        Assert.False(answer.Ok);
        Assert.Contains(reason, answer.Error);
        Assert.Empty(server.Calls);
    }
}
