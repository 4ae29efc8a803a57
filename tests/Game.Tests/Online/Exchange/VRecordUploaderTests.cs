/*
 * Boots the whole game against a fake server that answers by path, and checks which record uploads
 * it receives. Start points the settings at the server, boots, notes the login and merge events in
 * sent, and returns once the login has succeeded. The tests then change coins, let real time pass
 * on the host and read the server's calls. Each upload names the data id it is based on, so those
 * ids show whether the uploader took over the answer before.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Fakes;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using Reply = VillaVista.Game.Tests.Online.Fakes.FakeGameServer.Reply;

namespace VillaVista.Game.Tests.Online.Exchange;

/// <summary>The record going up after saves: coalesced, one at a time, a stale one compared again, and at quit.</summary>
public sealed class VRecordUploaderTests : IDisposable
{
    const string LoginOk = "\"user_id\":\"u1234567890\",\"token\":\"tok-1\",\"token_expires\":4102444800000,\"push\":{\"port\":0}";
    readonly GameTestWorld t = new();
    readonly VServerSettings settings;
    readonly List<string> sent = [];

    public VRecordUploaderTests()
    {
        settings = VServerSettings.Of(t.World);
        settings.RequestTimeoutSeconds = 10;
        settings.RetryDelaySeconds = 0.01;
        // The spacing is real time and goes into the counts and gaps asserted below; a test that
        // needs another value sets it before Start.
        settings.UploadSpacingSeconds = 0.4;
    }

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The address must be set before the boot, because the login runs by itself from there. The
    /// listener is added after the boot, so sent holds only events from then on.
    /// </summary>
    VGameRuntime Start(FakeGameServer server)
    {
        settings.BaseUrl = server.Address;
        var runtime = t.BootAndFinishLoading();
        VEventManager.Instance!.Sending += e =>
        {
            if (e is GameEvents.UserLoadRemote r) sent.Add($"UserLoadRemote({r.userChoice}, {r.isConflict})");
            if (e is GameEvents.UserProfilesMergeConflict) sent.Add("Conflict");
            if (e is GameEvents.LoginFinished) sent.Add("LoginFinished");
        };
        Assert.True(RealTime.RunUntil(t.Host, () => runtime.GetLogic<VLoginLogic>()!.loginState == VLoginLogic.LoginState.LOGIN_SUCCESS, 30));
        return runtime;
    }

    /// <summary>
    /// A missing field or one that is no int gives int.MinValue, so a comparison fails with a
    /// readable value instead of an exception.
    /// </summary>
    static int Int(JNode? n) => n is JNumber j && j.TryGetInt32(out var v) ? v : int.MinValue;

    /// <summary>
    /// Coins are stored in the record as a string, hence the parse from text.
    /// </summary>
    static long CoinsOf(FakeGameServer.Call put) => long.Parse(put.Json["data"]!["_coins"]!.AsString()!);

    [Fact]
    public void Saves_go_up_coalesced_with_one_upload_in_flight_and_the_next_a_little_later()
    {
        // Incremented before use, so the first upload is answered with data id 2, the second with
        // 3, and so on.
        int next = 1;
        using var server = new FakeGameServer(c => c.Path switch
        {
            "/api/login" => Reply.Ok(LoginOk),
            "/api/record/get" => Reply.Ok("\"record\":null"),
            "/api/record/put" => Reply.Ok($"\"data_id\":{Interlocked.Increment(ref next)}") with { DelaySeconds = 0.3 },
            _ => Reply.Code(404, 4),
        });
        var runtime = Start(server);
        var uploader = VServerExchange.Instance!.GetComponent<VRecordUploader>()!;
        var saving = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 10; i++)
        {
            runtime.userData!.ModifyCoins(1);
            RealTime.Run(t.Host, 0.05);
        }
        double savingSeconds = saving.Elapsed.TotalSeconds;
        long coins = runtime.userData!.GetCoins();
        // Idle alone is not enough, as the uploader is also idle between two uploads; two stored
        // ones show that a coalesced upload followed the first.
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle && uploader.uploadsStored >= 2, 20));
        // Leaves time for a surplus upload to show up before the calls are counted.
        RealTime.Run(t.Host, 1.0);

        // Ten saves in about half a second: one upload at once, then one for each answer and spacing
        // (0.3 + 0.4 s) the saving lasted, then the last; a busy machine stretches the saving, not the rule.
        var puts = server.CallsTo("record/put").ToList();
        // With 0.5 s of saving, 0.5 / 0.65 rounds up to 1, so two or three uploads pass. The 0.05
        // s taken off allows for timer inaccuracy.
        Assert.InRange(puts.Count, 2, 2 + (int)Math.Ceiling(savingSeconds / (0.3 + 0.4 - 0.05)));
        // Saves may be skipped in between, but the last upload has to carry the final state.
        Assert.Equal(coins, CoinsOf(puts[^1]));
        // Each one based on the data id the one before it got.
        Assert.Equal(-1, Int(puts[0].Json["data_id"]));
        // puts[1] is based on 2, the id puts[0] was given, and puts[2] on 3.
        for (int i = 1; i < puts.Count; i++) Assert.Equal(i + 1, Int(puts[i].Json["data_id"]));
        // Never two at once: each was sent after the one before had been answered and the spacing passed.
        for (int i = 1; i < puts.Count; i++) Assert.True((puts[i].At - puts[i - 1].At).TotalSeconds >= 0.3 + 0.4 - 0.05);
    }

    [Fact]
    public void A_stale_upload_fetches_the_copy_compares_it_and_goes_up_again_on_the_server_s_data_id()
    {
        // The counters make the answers depend on the round: the first fetch finds no copy and the
        // first upload is refused with code 7, then the second fetch returns data id 9 and the
        // second upload is stored as 10.
        int gets = 0, puts = 0;
        using var server = new FakeGameServer(c => c.Path switch
        {
            "/api/login" => Reply.Ok(LoginOk),
            "/api/record/get" when Interlocked.Increment(ref gets) == 1 => Reply.Ok("\"record\":null"),
            // Another install of this account stored one meanwhile; this install's own changes are all in it.
            "/api/record/get" => Reply.Ok("\"record\":{\"data_id\":9,\"data\":{\"_coins\":\"1\"},\"ver_map\":{}}"),
            "/api/record/put" when Interlocked.Increment(ref puts) == 1 => Reply.Ok("\"data_id\":9") with { Status = 200, Body = "{\"code\":7,\"data_id\":9}" },
            "/api/record/put" => Reply.Ok("\"data_id\":10"),
            _ => Reply.Code(404, 4),
        });
        var runtime = Start(server);
        long coins = runtime.userData!.GetCoins();
        var uploader = VServerExchange.Instance!.GetComponent<VRecordUploader>()!;
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.uploadsStored >= 1, 20));

        Assert.Equal(["/api/login", "/api/record/get", "/api/record/put", "/api/record/get", "/api/record/put"], server.Calls.Select(c => c.Path));
        // The repeated upload has to name the fetched id 9; with the old -1 it would still be
        // based on no copy.
        Assert.Equal(9, Int(server.CallsTo("record/put").Last().Json["data_id"]));
        // The comparison runs once at login and once after the stale answer. Both times the local
        // record is kept without a conflict, and the login is not finished a second time.
        Assert.Equal(["UserLoadRemote(UseLocal, False)", "LoginFinished", "UserLoadRemote(UseLocal, False)"], sent);
        // The fetched copy holds one coin, so an unchanged balance shows that it was not loaded
        // over the local record.
        Assert.Equal(coins, runtime.userData.GetCoins());
    }

    [Fact]
    public void A_save_not_yet_uploaded_goes_up_when_the_game_quits()
    {
        using var server = new FakeGameServer(c => c.Path switch
        {
            "/api/login" => Reply.Ok(LoginOk),
            "/api/record/get" => Reply.Ok("\"record\":null"),
            "/api/record/put" => Reply.Ok("\"data_id\":2"),
            _ => Reply.Code(404, 4),
        });
        // With a minute between uploads, the second save cannot go up by waiting within this test,
        // which leaves quitting as the only way.
        settings.UploadSpacingSeconds = 60;
        var runtime = Start(server);
        var uploader = VServerExchange.Instance!.GetComponent<VRecordUploader>()!;
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.uploadsStored == 1, 20));
        runtime.userData!.ModifyCoins(5);
        RealTime.Run(t.Host, 0.2);
        // The save is still waiting here, so the second upload below comes from the quit.
        Assert.Single(server.CallsTo("record/put"));

        VEventManager.Instance!.Send(GameEvents.GameQuit.Create());
        // Read straight after the event without running the host: the upload has to be finished
        // before Send returns, as no further frames can be counted on at quit.
        var puts = server.CallsTo("record/put").ToList();
        Assert.Equal(2, puts.Count);
        Assert.Equal(runtime.userData.GetCoins(), CoinsOf(puts[^1]));
    }
}
