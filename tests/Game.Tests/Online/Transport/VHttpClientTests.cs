/*
 * Sends real HTTP posts from VHttpClient to a scripted local server and checks both the request
 * that arrives and the answer the callback gets. Posts belong to an owner component in a headless
 * world, and the answers come in while the test runs that host in real time. A test therefore
 * posts, runs the host until its callback has set a variable, and then looks at the result and at
 * the server's recorded calls.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Fakes;
using VillaVista.Online.Transport;

namespace VillaVista.Game.Tests.Online.Transport;

public sealed class VHttpClientTests : IDisposable
{
    sealed class Owner : Behaviour { }

    readonly HeadlessHost host = new();
    readonly Owner owner;

    public VHttpClientTests() => owner = new SceneObject(host.World, "owner").AddComponent<Owner>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_post_without_a_callback_sends_nothing()
    {
        using var server = FakeGameServer.Scripted(FakeGameServer.Reply.Ok());
        Assert.Null(VHttpClient.HttpPost(owner, server.Address + "/api/time", "{}", (Action<long, string>?)null));
        Assert.Null(VHttpClient.HttpPost(owner, server.Address + "/api/time", "{}", VHttpOptions.Default, null));
        // A request that is not sent leaves no event to wait for, so the host runs for a while to
        // give a wrong one time to arrive.
        RealTime.Run(host, 0.3);
        Assert.Empty(server.Calls);

        // The same post with a callback is sent: the listener above would have seen one.
        long status = -1;
        // The status starts at -1 and not 0, because 0 is a real outcome: a post without an answer
        // ends with it.
        VHttpClient.HttpPost(owner, server.Address + "/api/time", "{}", (code, _) => status = code);
        Assert.True(RealTime.RunUntil(host, () => status != -1));
        Assert.Single(server.Calls);
    }

    [Fact]
    public void The_json_goes_raw_as_utf8_and_the_answer_comes_back_on_the_main_thread()
    {
        using var server = FakeGameServer.Scripted(FakeGameServer.Reply.Json(201, "{\"é\":1}"));
        int mainThread = Environment.CurrentManagedThreadId;
        (long status, string text, int thread)? got = null;
        VHttpClient.HttpPost(owner, server.Address + "/api/x", "{\"name\":\"Zoé\"}", (code, text) => got = (code, text, Environment.CurrentManagedThreadId));
        // The first post has to finish before the second is sent, since the checks below tell the
        // two apart by their place in Calls.
        Assert.True(RealTime.RunUntil(host, () => got is not null));
        VHttpResponse? withToken = null;
        VHttpClient.HttpPost(owner, server.Address + "/api/y", "{}", new VHttpOptions { BearerToken = "tok" }, r => withToken = r);
        Assert.True(RealTime.RunUntil(host, () => withToken is not null));

        Assert.Equal((201L, "{\"é\":1}", mainThread), got);
        var call = server.Calls[0];
        Assert.Equal(("POST", "/api/x", "application/json"), (call.Method, call.Path, call.ContentType));
        Assert.Equal("{\"name\":\"Zoé\"}"u8.ToArray(), call.Body);
        Assert.Null(call.Authorization);
        Assert.Equal("Bearer tok", server.Calls[1].Authorization);
    }

    [Fact]
    public void A_post_with_no_answer_ends_at_its_time_out_with_status_zero()
    {
        // The null reply keeps the server silent, so the client's own 300 ms time-out has to end
        // the call.
        using var server = FakeGameServer.Scripted((FakeGameServer.Reply?)null);
        VHttpResponse? got = null;
        VHttpClient.HttpPost(owner, server.Address + "/api/x", "{}", new VHttpOptions { Timeout = TimeSpan.FromMilliseconds(300) }, r => got = r);
        Assert.True(RealTime.RunUntil(host, () => got is not null));
        // No HTTP answer carries the status 0, so a caller can tell silence from a server's
        // refusal; the callback still runs and gives the reason in Error.
        Assert.Equal(0, got!.Value.StatusCode);
        Assert.False(got.Value.Answered);
        Assert.Contains("no answer within 0.3 s", got.Value.Error);
    }
}
