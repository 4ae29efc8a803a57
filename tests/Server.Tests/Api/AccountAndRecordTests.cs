/*
 * Drives the login and record calls of a started server over HTTP and checks the answers. A test
 * opens a store, starts a server on it, logs in one or more installs and then works with the
 * tokens it got. Uploads name the data_id they are based on and an upload id, and the server
 * answers with the data_id it now holds. Tests of refusals end by reading through a valid token,
 * to show that the refused call left session or record as it was.
 */
using System.Text.Json;
using VillaVista.Server.Api;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Api;

/// <summary>Logins, tokens and the server's copy of the record, on both stores.</summary>
public sealed class AccountAndRecordTests
{
    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task Two_installs_get_their_own_users_and_copies_and_a_known_install_keeps_its_user(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        // Declared after the store, so it is disposed first and the store outlives the server that
        // uses it.
        await using var server = ServerUnderTest.Start(data);
        var api = server.Api;
        var a = await api.NewInstallAsync();
        var b = await api.NewInstallAsync();
        Assert.NotEqual(a.UserId, b.UserId);
        Assert.Matches("^u[0-9a-f]{16}$", a.UserId);

        Assert.Equal(JsonValueKind.Null, (await api.GetAsync(a.Token)).Body.GetProperty("record").ValueKind);
        // A base of -1 says that the client knows of no server copy, which holds for a first
        // upload.
        Assert.Equal(1, (await api.PutAsync(a.Token, -1, "up-a", """{"_userName":"Ann"}""", """{"ca":3}""")).DataId);
        // The second user's first copy is number 1 as well, so data_id counts per user and not
        // across the server.
        Assert.Equal(1, (await api.PutAsync(b.Token, -1, "up-b", """{"_userName":"Bo"}""")).DataId);
        var copyA = (await api.GetAsync(a.Token)).Body.GetProperty("record");
        // GetRawText compares the JSON as text, so a store that reordered keys or changed the
        // spacing would fail here.
        Assert.Equal("""{"_userName":"Ann"}""", copyA.GetProperty("data").GetRawText());
        Assert.Equal("""{"ca":3}""", copyA.GetProperty("ver_map").GetRawText());
        Assert.Equal("""{"_userName":"Bo"}""", (await api.GetAsync(b.Token)).Body.GetProperty("record").GetProperty("data").GetRawText());

        // The same install again: its own user, no new device key, and the copy it left.
        var again = await api.LoginAsync(a.ClientId, a.DeviceKey);
        Assert.Equal(200, again.Code);
        Assert.Equal(a.UserId, again.Text("user_id"));
        // The device key is handed out only when the install is created; the client has to keep it
        // to get back to its user.
        Assert.False(again.Body.TryGetProperty("device_key", out _));
        Assert.Equal(1, (await api.GetAsync(again.Text("token"))).Body.GetProperty("record").GetProperty("data_id").GetInt32());
    }

    /// <summary>
    /// What the caller presents instead of the matching pair of client id and device key.
    /// </summary>
    public enum Proof { ClientIdAlone, OtherInstallsKey, KeyWithOtherClientId, MadeUpKey, NotAKey }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, Proof.ClientIdAlone)]
    [InlineData(TestStores.Sqlite, Proof.OtherInstallsKey)]
    [InlineData(TestStores.Sqlite, Proof.KeyWithOtherClientId)]
    [InlineData(TestStores.Sqlite, Proof.MadeUpKey)]
    [InlineData(TestStores.Sqlite, Proof.NotAKey)]
    [InlineData(TestStores.Postgres, Proof.ClientIdAlone)]
    [InlineData(TestStores.Postgres, Proof.OtherInstallsKey)]
    public async Task A_login_that_does_not_prove_the_install_never_reaches_its_user(string store, Proof proof)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var api = server.Api;
        var victim = await api.NewInstallAsync();
        var other = await api.NewInstallAsync();
        // KeyWithOtherClientId is the reverse of OtherInstallsKey: the key is real and belongs to
        // the victim, but the client id is the other install's. The last arm serves NotAKey, a
        // text that does not have the form of a key.
        var answer = proof switch
        {
            Proof.ClientIdAlone => await api.LoginAsync(victim.ClientId, null),
            Proof.OtherInstallsKey => await api.LoginAsync(victim.ClientId, other.DeviceKey),
            Proof.KeyWithOtherClientId => await api.LoginAsync(other.ClientId, victim.DeviceKey),
            Proof.MadeUpKey => await api.LoginAsync(victim.ClientId, Secrets.NewSecret()),
            _ => await api.LoginAsync(victim.ClientId, "' OR '1'='1"),
        };
        if (proof == Proof.ClientIdAlone)
        {
            // A client id without a key is a new install: a user of its own.
            Assert.Equal(200, answer.Code);
            Assert.NotEqual(victim.UserId, answer.Text("user_id"));
        }
        else
        {
            // A refused login is still HTTP 200 and the refusal stands in the body's code, unlike
            // a refused token, which gives 401.
            Assert.Equal(200, answer.Status);
            Assert.Equal(3, answer.Code);
            Assert.False(answer.Body.TryGetProperty("token", out _));
        }
        Assert.Equal(200, (await api.GetAsync(victim.Token)).Code); // the victim's session is untouched
    }

    /// <summary>
    /// An upload is accepted if its base is the data_id the server holds, and then raises that id
    /// by one. If its upload id equals that of the last accepted upload, it counts as a retry and
    /// gets the same answer again, although its base is out of date by then. Anything else gets
    /// code 7 with the current id, from which the client can tell how far it is behind.
    /// </summary>
    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task A_stale_upload_gets_code_7_and_a_retried_upload_lands_once(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var api = server.Api;
        var t = (await api.NewInstallAsync()).Token;
        // (based on, upload id, record) -> (code, data_id)
        (int Base, string Upload, string Data, int Code, int DataId)[] steps =
        [
            (-1, "u1", """{"n":1}""", 200, 1),
            (-1, "u1", """{"n":1}""", 200, 1), // the answer was lost and the client sends it again
            (-1, "u2", """{"n":2}""", 7, 1),   // based on nothing, but the server has 1
            (1, "u3", """{"n":3}""", 200, 2),
            (1, "u3", """{"n":3}""", 200, 2),
            (1, "u4", """{"n":4}""", 7, 2),
            (2, "u1", """{"n":1}""", 200, 3),  // only the last upload counts as a retry
            (7, "u5", """{"n":5}""", 7, 3),    // based on a copy the server never had
        ];
        // The steps share one user and build on each other, so their order matters. The resent u3
        // is based on 1 while the server holds 2, and passes only because u3 was the last upload.
        // When u1 comes back later it is no longer the last one, so it is stored as new on base 2
        // and becomes 3.
        foreach (var s in steps)
        {
            var a = await api.PutAsync(t, s.Base, s.Upload, s.Data);
            Assert.Equal((s.Code, s.DataId), (a.Code, a.DataId));
        }
        var record = (await api.GetAsync(t)).Body.GetProperty("record");
        // The last accepted step was u1 on base 2, so its record is what remains, and the refused
        // u5 left no trace.
        Assert.Equal(3, record.GetProperty("data_id").GetInt32());
        Assert.Equal("""{"n":1}""", record.GetProperty("data").GetRawText());
    }

    /// <summary>
    /// Expired and ReplacedByNewerLogin use a token that was valid once; the other kinds never
    /// present a valid bearer token.
    /// </summary>
    public enum BadToken { None, Forged, NotBase64, OtherScheme, Expired, ReplacedByNewerLogin }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, BadToken.None)]
    [InlineData(TestStores.Sqlite, BadToken.Forged)]
    [InlineData(TestStores.Sqlite, BadToken.NotBase64)]
    [InlineData(TestStores.Sqlite, BadToken.OtherScheme)]
    [InlineData(TestStores.Sqlite, BadToken.Expired)]
    [InlineData(TestStores.Sqlite, BadToken.ReplacedByNewerLogin)]
    [InlineData(TestStores.Postgres, BadToken.Forged)]
    [InlineData(TestStores.Postgres, BadToken.Expired)]
    [InlineData(TestStores.Postgres, BadToken.ReplacedByNewerLogin)]
    public async Task Calls_with_a_missing_forged_or_expired_token_are_refused(string store, BadToken kind)
    {
        await using var data = await TestStores.NewAsync(store);
        var clock = new ShiftedTime();
        // Tokens live 60 minutes here, so the shift of 61 below goes just past the end without any
        // waiting.
        await using var server = ServerUnderTest.Start(data, new() { ["TokenMinutes"] = "60" }, clock);
        var api = server.Api;
        var install = await api.NewInstallAsync();
        // Leaves a copy with data_id 1, against which the last check can see whether a refused
        // upload got through.
        Assert.Equal(200, (await api.PutAsync(install.Token, -1, "u1", "{}")).Code);
        string? authorization = kind switch
        {
            BadToken.None => null,
            BadToken.Forged => "Bearer " + Secrets.NewSecret(),
            BadToken.NotBase64 => "Bearer ' OR 1=1 --",
            BadToken.OtherScheme => "Basic " + install.Token,
            _ => "Bearer " + install.Token,
        };
        // Shift the clock or log in again only now, after the token was issued and used, so that
        // the same token turns from valid to refused.
        if (kind == BadToken.Expired) clock.Shift = TimeSpan.FromMinutes(61);
        if (kind == BadToken.ReplacedByNewerLogin) await api.AgainAsync(install);

        foreach (var call in new[] { "record/get", "record/put" })
        {
            // The body is well formed and based on the current copy, so with a valid token it
            // would be stored as 2. The token is thus the only reason for a refusal.
            var a = await api.CallAsync(call, """{"data_id":1,"upload_id":"u2","data":{},"ver_map":{}}""", authorization: authorization);
            Assert.Equal((401, 3), (a.Status, a.Code));
        }
        // Undo the shift first, so that the closing login and read run at normal time for each
        // kind.
        clock.Shift = TimeSpan.Zero;
        var fresh = await api.AgainAsync(install);
        Assert.Equal(1, (await api.GetAsync(fresh.Token)).Body.GetProperty("record").GetProperty("data_id").GetInt32()); // nothing was stored
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task Texts_shaped_like_SQL_come_back_unchanged(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var api = server.Api;
        // Quotes, comment marks, wildcards and parameter names would show up as changed text if
        // they were ever read as SQL. The first backslash in the second row is escaped, so that
        // text holds the six characters of a JSON escape, followed by a real control character.
        string[] texts =
        [
            "'; DROP TABLE records; --", "\" OR 1=1 --", "Robert'); DELETE FROM users;--", "\\'\\\"%_*", "@u", "$1", "NULL",
            "\\u0000 and a real \u0001", "Ünïcödé 家 🏠", "ver_map = '{}'",
        ];
        var install = await api.NewInstallAsync("'; DROP TABLE devices; --");
        // Builds one object with the keys k0 to k9 and _userName. Serialize writes apostrophes and
        // non-ASCII letters as escapes, and the comparison below is on raw text, so the store has
        // to keep these escapes as they were sent.
        var record = "{" + string.Join(",", texts.Select((t, i) => $"\"k{i}\":{JsonSerializer.Serialize(t)}")) + ",\"_userName\":" + JsonSerializer.Serialize(texts[0]) + "}";
        Assert.Equal(200, (await api.PutAsync(install.Token, -1, texts[2], record, "{\"'; --\":1}")).Code);
        // Still based on -1 although the server holds 1, so only a match of the upload id can give
        // 200 here. This retry passes no version map, and the map of the first upload must survive
        // it.
        Assert.Equal(200, (await api.PutAsync(install.Token, -1, texts[2], record)).Code); // the retry id matched as text
        var again = await api.AgainAsync(install);
        var copy = (await api.GetAsync(again.Token)).Body.GetProperty("record");
        Assert.Equal(record, copy.GetProperty("data").GetRawText());
        Assert.Equal("{\"'; --\":1}", copy.GetProperty("ver_map").GetRawText());
    }

    public enum BadBody { OverBodyCap, RecordOverRecordCap, TooDeep, NotJson, NotAnObject, NoData, VerMapNotNumbers, DataIdNotNumber }

    /// <summary>
    /// Size limits answer 413 and a wrong shape answers 400, both with code 1000 in the body.
    /// </summary>
    [Theory]
    [InlineData(BadBody.OverBodyCap, 413)]
    [InlineData(BadBody.RecordOverRecordCap, 413)]
    [InlineData(BadBody.TooDeep, 400)]
    [InlineData(BadBody.NotJson, 400)]
    [InlineData(BadBody.NotAnObject, 400)]
    [InlineData(BadBody.NoData, 400)]
    [InlineData(BadBody.VerMapNotNumbers, 400)]
    [InlineData(BadBody.DataIdNotNumber, 400)]
    public async Task Bodies_over_the_caps_or_of_the_wrong_shape_are_refused_and_store_nothing(BadBody kind, int status)
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        // The caps are small and apart from each other so that a body can break one without the
        // other. A text of 20,000 characters is over the record cap of 16,384 but well under the
        // body cap of 65,536, while 70,000 is over both.
        await using var server = ServerUnderTest.Start(data, new() { ["MaxBodyBytes"] = "65536", ["MaxRecordBytes"] = "16384", ["MaxJsonDepth"] = "16" });
        var api = server.Api;
        var t = (await api.NewInstallAsync()).Token;
        // Takes its parts as raw JSON text, so that a case can spoil a single part, such as a
        // quoted id, and keep the rest valid.
        string Put(string record, string ver = "{}", string id = "-1") => $"{{\"data_id\":{id},\"upload_id\":\"x\",\"data\":{record},\"ver_map\":{ver}}}";
        var body = kind switch
        {
            BadBody.OverBodyCap => Put($"{{\"s\":\"{new string('a', 70_000)}\"}}"),
            BadBody.RecordOverRecordCap => Put($"{{\"s\":\"{new string('a', 20_000)}\"}}"),
            BadBody.TooDeep => Put(string.Concat(Enumerable.Repeat("{\"a\":", 20)) + "1" + new string('}', 20)),
            BadBody.NotJson => "{\"data_id\":-1,",
            BadBody.NotAnObject => "[1,2]",
            BadBody.NoData => """{"data_id":-1,"upload_id":"x","ver_map":{}}""",
            BadBody.VerMapNotNumbers => Put("{}", """{"c":"1"}"""),
            _ => Put("{}", id: "\"-1\""),
        };
        var a = await api.CallAsync("record/put", body, t);
        Assert.Equal((status, 1000), (a.Status, a.Code));
        // The user is new, so a null record proves that no part of the refused body was stored.
        Assert.Equal(JsonValueKind.Null, (await api.GetAsync(t)).Body.GetProperty("record").ValueKind);
    }

    /// <summary>
    /// GET on login is as unknown as a path that does not exist, because a call is matched by
    /// method and path together.
    /// </summary>
    [Theory]
    [InlineData("POST", "/api/record/delete", 404, 4)]
    [InlineData("GET", "/api/login", 404, 4)]
    [InlineData("POST", "/api/time", 200, 200)]
    [InlineData("POST", "/api/config", 200, 200)]
    public async Task Unknown_calls_get_code_4_and_the_open_calls_need_no_token(string method, string path, int status, int code)
    {
        await using var data = await TestStores.NewAsync(TestStores.Sqlite);
        await using var server = ServerUnderTest.Start(data);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The GET case goes without a body.
        if (method == "POST") request.Content = new StringContent("{}");
        using var response = await server.Api.Http.SendAsync(request);
        var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal((status, code), ((int)response.StatusCode, body.GetProperty("code").GetInt32()));
        // Read after the answer has arrived; the minute allowed on either side takes in a slow run
        // and the milliseconds between the two clocks.
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (path.EndsWith("time", StringComparison.Ordinal)) Assert.InRange(body.GetProperty("server_time").GetInt64(), now - 60_000, now + 60_000);
        // Sorted before comparing, so the order in the answer is free, but a missing or an
        // additional name fails the test.
        if (path.EndsWith("config", StringComparison.Ordinal))
            Assert.Equal(["current_version", "googleplay_url", "ios_url", "min_version"], body.GetProperty("config").EnumerateObject().Select(p => p.Name).Order());
    }
}
