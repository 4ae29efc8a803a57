using System.Net.Http.Json;
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Server.Hosting;

namespace VillaVista.Game.Tests.Online.Exchange;

/// <summary>
/// The game's own client against the game server itself (SQLite, loopback): the calls, their
/// codes and tokens, the uploads' data ids and the push channel's frames are one contract.
/// </summary>
public sealed class GameServerRoundTripTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly string serverData = Directory.CreateTempSubdirectory("vv-roundtrip-").FullName;
    readonly LoopbackServer server;
    readonly List<string> seen = [];

    public GameServerRoundTripTests()
    {
        server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = serverData });
        var settings = VServerSettings.Of(t.World);
        settings.BaseUrl = server.BaseUrl;
        settings.RequestTimeoutSeconds = 10;
        settings.RetryDelaySeconds = 0.01;
        settings.LoginTimeoutSeconds = 30;
        // This test makes the uploads itself.
        settings.UploadRecord = false;
    }

    public void Dispose()
    {
        t.Dispose();
        server.Dispose();
        Directory.Delete(serverData, recursive: true);
    }

    [Fact]
    public void The_client_logs_in_uploads_fetches_its_copy_and_hears_a_login_elsewhere_from_the_real_server()
    {
        var bus = BootAndWatch();
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Count >= 3, 30), string.Join("; ", seen));
        // A new install: the server holds no copy yet; its configuration message comes with the login.
        Assert.Equal(["config", "got True none", "stable True"], seen.Order());
        var exchange = VServerExchange.Instance!;
        var userId = exchange.UserId;
        Assert.NotNull(userId);
        Assert.True(RealTime.RunUntil(t.Host, () => exchange.Push.IsWelcomed), "the push channel was not welcomed");

        // Uploads: the first lands as data id 1; the same upload sent again (its answer lost) lands once;
        // another one still based on no copy is stale (code 7) and carries the server's data id.
        var data = new JObject();
        data.Set("_userName", "Robert'); DROP TABLE records;--");
        var verMap = new JObject();
        verMap.Set("c", 3);
        var first = new VRecordUpload(-1, data, verMap);
        Assert.Equal((true, ServerErrCode.OK, 1), Put(first));
        Assert.Equal((true, ServerErrCode.OK, 1), Put(first));
        Assert.Equal((false, ServerErrCode.SaveVerionConflict, 1), Put(new VRecordUpload(-1, data, verMap)));
        Assert.Equal((true, ServerErrCode.OK, 2), Put(new VRecordUpload(1, data, verMap)));

        // A token the server never issued is refused with code 3 and not tried again.
        VServerAnswer<JObject?>? forged = null;
        exchange.Client.GetRecord("A" + new string('b', 42), a => forged = a);
        Assert.True(RealTime.RunUntil(t.Host, () => forged is not null, 30));
        Assert.Equal((false, ServerErrCode.LoginFailed, 1), (forged!.Ok, forged.Code, forged.Attempts));

        // The next start logs in with the kept device key: the same player, and the copy as uploaded.
        // (That copy's versions are another client's, so the login now asks the player which copy to keep.)
        seen.Clear();
        bus.Send(GameEvents.StartLogin.Create());
        Assert.True(RealTime.RunUntil(t.Host, () => seen.Count >= 2, 30), string.Join("; ", seen));
        Assert.Contains("got True {\"data_id\":2,\"data\":{\"_userName\":\"Robert'); DROP TABLE records;--\"},\"ver_map\":{\"c\":3}}", seen);
        Assert.Equal(userId, exchange.UserId);
        Assert.True(RealTime.RunUntil(t.Host, () => exchange.Push.IsWelcomed), "the push channel was not welcomed again");

        // The same install logging in from elsewhere: the connected game hears it over the push channel.
        int conflicts = 0;
        bus.Listen<GameEvents.ShowUserConflict>(_ => conflicts++);
        var key = new VDeviceKeyStore(t.World).Get(new Uri(server.BaseUrl));
        var clientId = VGameRuntime.Instance!.userData!.GetClientId();
        using var http = new HttpClient();
        var elsewhere = http.PostAsJsonAsync(server.BaseUrl + "/api/login", new { client_id = clientId, device_key = key });
        Assert.True(RealTime.RunUntil(t.Host, () => elsewhere.IsCompleted, 30), "the other login got no answer");
        Assert.Equal(TaskStatus.RanToCompletion, elsewhere.Status);
        Assert.True(elsewhere.IsCompletedSuccessfully && IsOk(elsewhere), "the other login was refused");
        Assert.True(RealTime.RunUntil(t.Host, () => conflicts > 0, 30), "no login elsewhere was heard");
        Assert.Null(exchange.Token);
        Assert.False(exchange.Push.IsOpen);
        Assert.DoesNotContain(t.LogLines.Lines, l => key is not null && l.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void The_client_and_the_server_know_the_same_codes()
    {
        // Each side has its own copy (the server does not reference the game): they must not drift apart.
        static string[] Codes<T>() where T : struct, Enum => Enum.GetValues<T>().Select(c => $"{c}={Convert.ToInt32(c, System.Globalization.CultureInfo.InvariantCulture)}").ToArray();
        Assert.Equal(Codes<VillaVista.Server.Api.ServerErrCode>(), Codes<ServerErrCode>());
    }

    VEventManager BootAndWatch()
    {
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.ServerUserDataGot>(e => seen.Add($"got {e.isSuccess} {e.jsonFile?.ToJson() ?? "none"}"));
        bus.Listen<GameEvents.ServerConfigUpdated>(_ => seen.Add("config"));
        bus.Listen<GameEvents.UserDataStableFromServer>(e => seen.Add($"stable {e.success}"));
        t.BootAndFinishLoading();
        return bus;
    }

    static bool IsOk(Task<HttpResponseMessage> done) => done.Result.StatusCode == System.Net.HttpStatusCode.OK;

    (bool, ServerErrCode, int) Put(VRecordUpload upload)
    {
        VServerAnswer<int>? answer = null;
        VServerExchange.Instance!.PutRecord(upload, a => answer = a);
        Assert.True(RealTime.RunUntil(t.Host, () => answer is not null, 30), "no answer to " + upload);
        return (answer!.Ok, answer.Code, answer.Value);
    }
}
