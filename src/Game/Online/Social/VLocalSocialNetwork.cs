using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Core;
using VillaVista.Framework.Utils;
using VillaVista.Online.Transport;

namespace VillaVista.Online.Social;

/// <summary>
/// The social network the game server keeps (its own routes under /social): a password login
/// through the login sheet gives an opaque access token, kept in a private file of the data
/// folder like a phone's network app keeps its session, and every graph query carries it. The
/// token is never logged.
/// </summary>
public sealed class VLocalSocialNetwork(World world) : ISocialService
{
    public const string SessionFile = "social-session.json";

    string? _token;
    long _expiresMs;
    bool _loaded;

    /// <summary>Opens the login sheet; tests put their own in its place.</summary>
    public Action<VSocialLoginRequest> openSheet = VSocialLoginSheet.Open;

    VSocialSettings Settings => VSocialSettings.Of(world);

    public string? AccessToken
    {
        get
        {
            LoadSession();
            return _token is not null && (_expiresMs == 0 || _expiresMs > world.Device.UnixTimeMilliseconds) ? _token : null;
        }
    }

    /// <summary>Ready at once; avatars may then be fetched from the one avatar host of the settings.</summary>
    public void Init(Action<bool> done)
    {
        LoadSession();
        var host = Settings.AvatarHostOf(world);
        if (host.Length > 0)
        {
            var images = world.Local<RemoteImages>().Settings;
            images.AllowedHosts.Add(host);
            if (host is "127.0.0.1" or "::1" or "[::1]" or "localhost") images.AllowLoopbackHttp = true;
        }
        done(true);
    }

    public void LogIn(Action<VSocial.ActionResult> done)
    {
        if (Settings.Base(world) is null)
        {
            done(VSocial.ActionResult.Fail);
            return;
        }
        bool ended = false;
        void End(VSocial.ActionResult r)
        {
            if (ended) return;
            ended = true;
            done(r);
        }
        var request = new VSocialLoginRequest(Settings.TestPassword)
        {
            ListAccounts = answer => Post("accounts", new JObject(), null, (ok, o) => answer(ok ? o?["data"] as JArray : null)),
            Submit = (name, password, answer) =>
            {
                var body = new JObject();
                body.Set("name", name);
                body.Set("password", password);
                Post("login", body, null, (ok, o) =>
                {
                    if (ok && o?["access_token"]?.AsString() is { Length: > 0 } token)
                    {
                        KeepSession(token, o["expires"] is JNumber n && n.TryGetInt64(out var ms) ? ms : 0);
                        answer(null);
                        End(VSocial.ActionResult.Success);
                    }
                    else answer(o is null ? "TID_CODE_FB_NET_ERROR" : "TID_CODE_FB_LOGIN_WRONG");
                });
            },
            Cancel = () => End(VSocial.ActionResult.Cancel),
        };
        openSheet(request);
    }

    public void LogOut()
    {
        var token = AccessToken;
        KeepSession(null, 0);
        if (token is not null) Post("logout", new JObject(), token, (_, _) => { });
    }

    public void Graph(string path, JObject parameters, Action<VSocial.ActionResult, JObject?> done)
    {
        var token = AccessToken;
        if (token is null)
        {
            done(VSocial.ActionResult.Fail, null);
            return;
        }
        Post("graph/" + path, parameters, token, (ok, o) => done(ok ? VSocial.ActionResult.Success : VSocial.ActionResult.Fail, ok ? o : null));
    }

    /// <summary>One call on the network; answer hears whether it said code 200 and its body.</summary>
    void Post(string call, JObject body, string? token, Action<bool, JObject?> answer)
    {
        var server = Settings.Base(world);
        if (server is null)
        {
            answer(false, null);
            return;
        }
        var url = server.AbsoluteUri.TrimEnd('/') + "/social/" + call;
        var options = new VHttpOptions { Timeout = TimeSpan.FromSeconds(Math.Max(0.05, Settings.RequestTimeoutSeconds)), BearerToken = token };
        VMainThreadRunner.Instance!.StartRoutine(Run(url, body.ToJson(), options, call, token, answer));
    }

    IEnumerator Run(string url, string json, VHttpOptions options, string call, string? token, Action<bool, JObject?> answer)
    {
        VHttpResponse response = default;
        yield return VHttpClient.Post(url, json, options, r => response = r);
        JObject? o = null;
        if (response.Answered && JNode.TryParse(response.Text, out var node, out _)) o = node as JObject;
        bool ok = response.StatusCode == 200 && o?["code"] is JNumber c && c.Raw == "200";
        if (!ok) world.Log.Warning($"Social network: {call} failed (HTTP {response.StatusCode})");
        // A session the network no longer knows is over.
        if (response.StatusCode == 401 && token is not null && token == _token) KeepSession(null, 0);
        answer(ok, o);
    }

    void LoadSession()
    {
        if (_loaded) return;
        _loaded = true;
        var path = world.Storage.PathOf(SessionFile);
        if (path is null || !File.Exists(path) && !File.Exists(SafeFile.PreviousPathOf(path))) return;
        var read = SafeFile.ReadText(path, SafeFile.IsJson);
        if (read.Problem is not null) world.Log.Warning($"Social network: {SessionFile}: {read.Problem}");
        if (read.Text is not { } text || JNode.Parse(text) is not JObject o) return;
        _token = o["access_token"]?.AsString() is { Length: > 0 and <= 256 } t ? t : null;
        _expiresMs = o["expires"] is JNumber n && n.TryGetInt64(out var ms) ? ms : 0;
    }

    void KeepSession(string? token, long expiresMs)
    {
        _loaded = true;
        _token = token;
        _expiresMs = expiresMs;
        var path = world.Storage.PathOf(SessionFile);
        if (path is null) return;
        try
        {
            if (token is null)
            {
                if (File.Exists(path)) File.Delete(path);
                var previous = SafeFile.PreviousPathOf(path);
                if (File.Exists(previous)) File.Delete(previous);
                return;
            }
            var o = new JObject();
            o.Set("access_token", token);
            o.Set("expires", expiresMs);
            SafeFile.WriteAllText(path, o.ToJson(), isValid: SafeFile.IsJson);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Social network: {SessionFile} could not be written: {SafeFile.NamesOnly(e.Message, path)}");
        }
    }
}

/// <summary>What the login sheet is given: the test accounts to pick from, the login and the way out.</summary>
public sealed class VSocialLoginRequest(string testPassword)
{
    /// <summary>The test accounts ({"id","name","picture":{"data":{"url"}}}), or null when they could not be had.</summary>
    public Action<Action<JArray?>> ListAccounts { get; init; } = a => a(null);
    /// <summary>Logs in with a name and password; the answer is null on success, else the text id of what went wrong.</summary>
    public Action<string, string, Action<string?>> Submit { get; init; } = (_, _, a) => a("TID_CODE_FB_NET_ERROR");
    public Action Cancel { get; init; } = () => { };
    /// <summary>The test accounts' password when the App knows it: a pick logs in at once.</summary>
    public string TestPassword { get; } = testPassword;
}
