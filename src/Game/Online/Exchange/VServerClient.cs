using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Online.Transport;
using VillaVista.UserData;

namespace VillaVista.Online.Exchange;

/// <summary>
/// The typed calls of the game server, each a routine of the owner over the HTTP client: every
/// attempt has a time-out, an attempt that got no answer (or a busy server) is tried again after a
/// growing wait, up to the settings' count; the answer is handed over on the main thread. Logs
/// name the call and what went wrong, never a token, a key or a record.
/// </summary>
public sealed partial class VServerClient(Behaviour owner, VServerSettings settings, VServerReachability reachability)
{
    public const string Platform = "desktop";

    /// <summary>Logs in with this install's client id and, after the first login, its device key.</summary>
    public Routine Login(string clientId, string? deviceKey, Action<VServerAnswer<VLoginResult>> done, string? socialToken = null)
    {
        var body = new JObject();
        body.Set("client_id", clientId);
        if (deviceKey is not null) body.Set("device_key", deviceKey);
        // With a social session the server checks its token with the network and, when the account is bound, logs in as that player.
        if (socialToken is not null) body.Set("social_token", socialToken);
        body.Set("platform", Platform);
        body.Set("version", VGameConfig.NativeVersion);
        return Start("login", body, null, ReadLogin, done);
    }

    /// <summary>The server copy (data_id, data, ver_map), or null when the server holds none.</summary>
    public Routine GetRecord(string token, Action<VServerAnswer<JObject?>> done) =>
        Start("record/get", new JObject(), token, ReadRecord, done);

    /// <summary>Stores the record; the answer is the new data id, or for a stale base (code 7) the server's current one.</summary>
    public Routine PutRecord(string token, VRecordUpload upload, Action<VServerAnswer<int>> done) =>
        Start("record/put", upload.ToRequest(), token, ReadDataId, done, readRefusal: ServerErrCode.SaveVerionConflict);

    /// <summary>One attempt of the upload that blocks until answered or <paramref name="seconds"/> passed (the game is quitting).</summary>
    public VServerAnswer<int> PutRecordAtQuit(string token, VRecordUpload upload, double seconds)
    {
        if (settings.UsableBase(out var offline) is not { } server) return new VServerAnswer<int> { Error = offline };
        var options = new VHttpOptions { Timeout = TimeSpan.FromSeconds(Math.Max(0.05, seconds)), BearerToken = token };
        var response = VHttpClient.PostAndWait(server.AbsoluteUri.TrimEnd('/') + "/api/record/put", upload.ToRequest().ToJson(), options);
        if (response.Answered) reachability.NoteAnswer();
        return Interpret("record/put", response, ReadDataId, ServerErrCode.SaveVerionConflict, 1);
    }

    /// <summary>Hands a batch of analytics records to the server, which keeps each record once (by its "logId"); the answer is how many were new.</summary>
    public Routine PostBi(string token, JArray records, Action<VServerAnswer<int>> done)
    {
        var body = new JObject();
        body.Set("records", records);
        return Start("bi", body, token, o => Long(o["stored"]) is { } n and >= 0 and <= int.MaxValue ? ((int)n, null) : (0, "has no stored count"), done);
    }

    /// <summary>Binds the social account of the access token to the token's player; the answer's code says how it went (6: bound to another player).</summary>
    public Routine BindSocial(string token, string accessToken, Action<VServerAnswer<bool>> done)
    {
        var body = new JObject();
        body.Set("access_token", accessToken);
        return Start("social/bind", body, token, _ => (true, null), done);
    }

    /// <summary>The game data of the player's social friends among these ids (the server answers only friends).</summary>
    public Routine QueryFriends(string token, IEnumerable<string> socialIds, IEnumerable<string> fields, Action<VServerAnswer<JArray>> done)
    {
        var body = new JObject();
        body.Set("social_ids", new JArray(socialIds.Select(id => (JNode)id)));
        body.Set("fields", new JArray(fields.Select(f => (JNode)f)));
        return Start("social/friends", body, token, o => o["players"] is JArray a ? (a, null) : (null, "has no players array"), done);
    }

    /// <summary>The configuration message ("ios_url", "googleplay_url", "min_version", "current_version").</summary>
    public Routine GetConfig(Action<VServerAnswer<JObject>> done) =>
        Start("config", new JObject(), null, o => o["config"] is JObject c ? (c, null) : (null, "has no config object"), done);

    /// <summary>The server's time in Unix milliseconds.</summary>
    public Routine GetTime(Action<VServerAnswer<long>> done) =>
        Start("time", new JObject(), null, o => Long(o["server_time"]) is { } t ? (t, null) : (0, "has no server_time"), done);

    Routine Start<T>(string call, JObject body, string? token, Func<JObject, (T? value, string? error)> read,
        Action<VServerAnswer<T>> done, ServerErrCode? readRefusal = null) =>
        owner.StartRoutine(Call(call, body.ToJson(), token, read, done, readRefusal));

    IEnumerator Call<T>(string call, string json, string? token, Func<JObject, (T? value, string? error)> read,
        Action<VServerAnswer<T>> done, ServerErrCode? readRefusal)
    {
        var server = settings.UsableBase(out var offline);
        if (server is null)
        {
            yield return null;
            done(new VServerAnswer<T> { Error = offline });
            yield break;
        }
        string url = server.AbsoluteUri.TrimEnd('/') + "/api/" + call;
        var options = new VHttpOptions { Timeout = TimeSpan.FromSeconds(Math.Max(0.05, settings.RequestTimeoutSeconds)), BearerToken = token };
        int attempts = Math.Max(1, settings.MaxAttempts);
        double delay = Math.Max(0, settings.RetryDelaySeconds);
        for (int attempt = 1; ; attempt++)
        {
            VHttpResponse response = default;
            yield return VHttpClient.Post(url, json, options, r => response = r);
            if (response.Answered) reachability.NoteAnswer();
            var answer = Interpret(call, response, read, readRefusal, attempt);
            if (answer.Ok || !IsWorthRetrying(response) || attempt >= attempts)
            {
                if (!answer.Ok) Log.Warning($"Game server: {call} failed after {attempt} attempt(s): {answer.Error}");
                done(answer);
                yield break;
            }
            Log.Info($"Game server: {call} attempt {attempt}: {answer.Error}; trying again in {delay:0.###} s");
            yield return WallClock.Wait(delay);
            delay = Math.Min(delay * 2, Math.Max(delay, settings.MaxRetryDelaySeconds));
        }
    }

    /// <summary>No answer, a time-out or a busy server may pass; a refusal will not.</summary>
    static bool IsWorthRetrying(VHttpResponse r) => !r.Answered || r.StatusCode is 408 or 429 or >= 500;

    static VServerAnswer<T> Interpret<T>(string call, VHttpResponse r, Func<JObject, (T? value, string? error)> read,
        ServerErrCode? readRefusal, int attempt)
    {
        if (!r.Answered) return new VServerAnswer<T> { Error = "no answer: " + r.Error, Attempts = attempt };
        JObject? body = null;
        string? unreadable = null;
        try { body = JNode.Parse(r.Text) as JObject; }
        catch (JsonParseException e) { unreadable = e.Message; }
        var code = Long(body?["code"]) is { } c ? (ServerErrCode)c : ServerErrCode.GeneralError;
        if (r.StatusCode != 200 || code != ServerErrCode.OK)
        {
            // A refusal that carries a result of its own (a stale upload: the server's data id) keeps it.
            var carried = body is not null && code == readRefusal && read(body) is ({ } v, null) ? v : default;
            return new VServerAnswer<T> { Code = code, HttpStatus = r.StatusCode, Attempts = attempt, Value = carried, Error = $"HTTP {r.StatusCode}, code {(int)code} ({code})" };
        }
        if (body is null)
        {
            var why = unreadable is null ? "is not a JSON object" : "is not JSON (" + unreadable + ")";
            return new VServerAnswer<T> { Code = ServerErrCode.GeneralError, HttpStatus = 200, Attempts = attempt, Error = $"the {call} answer ({r.Text.Length} characters) {why}" };
        }
        var (value, error) = read(body);
        if (error is not null)
            return new VServerAnswer<T> { Code = ServerErrCode.GeneralError, HttpStatus = 200, Attempts = attempt, Error = $"the {call} answer {error}" };
        return new VServerAnswer<T> { Ok = true, Code = ServerErrCode.OK, HttpStatus = 200, Value = value, Attempts = attempt };
    }

    static (VLoginResult?, string?) ReadLogin(JObject o)
    {
        var userId = o["user_id"]?.AsString();
        var token = o["token"]?.AsString();
        if (string.IsNullOrEmpty(userId)) return (null, "has no user_id");
        if (string.IsNullOrEmpty(token)) return (null, "has no token");
        var key = o["device_key"]?.AsString();
        if (o["device_key"] is { IsNull: false } && !VDeviceKeyStore.IsWellFormed(key)) return (null, "has a device_key that is not well formed");
        if (o["config"] is { IsNull: false } and not JObject) return (null, "has a config that is not an object");
        long port = Long(o["push"]?["port"]) ?? 0;
        if (port is < 0 or > ushort.MaxValue) return (null, $"has a push port out of range ({port})");
        return (new VLoginResult
        {
            UserId = userId,
            Token = token,
            TokenExpires = Long(o["token_expires"]) ?? 0,
            NewDeviceKey = key,
            ServerTime = Long(o["server_time"]) ?? 0,
            Config = o["config"] as JObject,
            PushPort = (int)port,
        }, null);
    }

    static (JObject?, string?) ReadRecord(JObject o) => o["record"] switch
    {
        null or JNull => (null, null),
        JObject record when record["data"] is JObject && record["ver_map"] is JObject or JNull => (record, null),
        JObject => (null, "has a record without a data object and a ver_map"),
        _ => (null, "has a record that is neither an object nor null"),
    };

    static (int, string?) ReadDataId(JObject o) =>
        Long(o["data_id"]) is { } id and >= int.MinValue and <= int.MaxValue ? ((int)id, null) : (0, "has no data_id");

    static long? Long(JNode? node) => node is JNumber n && n.TryGetInt64(out var v) ? v : null;
}
