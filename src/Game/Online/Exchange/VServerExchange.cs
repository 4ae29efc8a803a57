using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Time;
using VillaVista.Online.Proto;
using VillaVista.Online.Push;

namespace VillaVista.Online.Exchange;

/// <summary>
/// The game's side of the game server. At every start (the login procedure calls
/// <see cref="LoginAndFetch"/>) it logs in, fetches the server copy and tells the game through
/// <c>ServerUserDataGot</c> and <c>ServerConfigUpdated</c>, always within the login time-out,
/// answered or not; then it opens the push channel with the login token. Everything it tells the
/// game is told on the main thread.
/// </summary>
public sealed class VServerExchange : Singleton<VServerExchange>
{
    VServerClient? client;
    VPushClient? push;
    VDeviceKeyStore? keys;
    int session;
    int deliveredSession;
    int succeededSession;
    int runningSession;
    string clientId = "";
    string? socialToken;
    string? token;
    long tokenExpires;

    VServerSettings Settings => VServerSettings.Of(World);
    VServerReachability Reachability => VServerReachability.Of(World);

    /// <summary>The typed calls of the server.</summary>
    public VServerClient Client => client ??= new VServerClient(this, Settings, Reachability);

    public VPushClient Push => push ??= new VPushClient(World, Settings, Reachability, OnPushMessage);

    VDeviceKeyStore Keys => keys ??= new VDeviceKeyStore(World);

    /// <summary>The network-state logic this exchange made and feeds.</summary>
    public VNetworkLogic? Network { get; private set; }

    /// <summary>The player's id on the server after a login this run; null before.</summary>
    public string? UserId { get; private set; }

    /// <summary>The login token while it is valid; null when there is none.</summary>
    public string? Token => token is not null && (tokenExpires == 0 || tokenExpires > World.Device.UnixTimeMilliseconds) ? token : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        // Pushes arrive on network threads and go through the main-thread runner.
        _ = VMainThreadRunner.Instance;
        SceneObject.AddComponent<VRecordUploader>();
        // The network-state logic follows the push channel's states from here on.
        Network = new SceneObject(World, nameof(VNetworkLogic), SceneObject).AddComponent<VNetworkLogic>();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        push?.Tick();
    }

    protected override void OnDestroyed()
    {
        push?.Close();
        VTimeUtils.ReleaseStableClock();
        base.OnDestroyed();
    }

    /// <summary>
    /// Logs this install in and fetches the server copy; an earlier start's answers still on the way are dropped.
    /// The game hears <c>ServerUserDataGot</c> once for it, false when no server answered in time.
    /// </summary>
    public void LoginAndFetch(string clientId, string? socialToken = null)
    {
        int mine = ++session;
        this.clientId = clientId;
        this.socialToken = socialToken;
        push?.Close();
        token = null;
        UserId = null;
        var server = Settings.UsableBase(out var reason);
        if (server is null)
        {
            Log.Info($"Game server: not asked ({reason}); the game plays on the local record");
            this.CallLater(0, () => Deliver(mine, false, null, null));
            return;
        }
        // Energy waits for the server's clock, so a device clock moved forward refills nothing meanwhile.
        VTimeUtils.HoldStableClock(Settings.LoginTimeoutSeconds + 5);
        StartRoutine(LoginSequence(mine, server, clientId));
        StartRoutine(Deadline(mine));
    }

    /// <summary>Fetches the server copy again with this run's token (after a stale upload); done hears whether it came and the copy (null: none).</summary>
    public void Refetch(Action<bool, JObject?> done)
    {
        if (Token is not { } t)
        {
            this.CallLater(0, () => done(false, null));
            return;
        }
        Client.GetRecord(t, a => done(a.Ok, a.Value));
    }

    /// <summary>
    /// Makes sure a valid login token is at hand: the one of this run, else a new login with the
    /// device key (the push channel is opened again with it). done hears false when none came in
    /// <see cref="VServerSettings.TokenTimeoutSeconds"/>.
    /// </summary>
    public void EnsureToken(string clientId, Action<bool> done)
    {
        if (Token is not null)
        {
            done(true);
            return;
        }
        var server = Settings.UsableBase(out _);
        if (server is null)
        {
            done(false);
            return;
        }
        // One renewal at a time: a login ends the tokens before it, so askers meanwhile wait for the same one.
        bool first = renewalWaiters.Count == 0;
        renewalWaiters.Add(done);
        if (first) StartRoutine(Renew(server, clientId));
    }

    readonly List<Action<bool>> renewalWaiters = [];

    IEnumerator Renew(Uri server, string clientId)
    {
        void Tell(bool ok)
        {
            var waiting = renewalWaiters.ToArray();
            renewalWaiters.Clear();
            foreach (var w in waiting) w(ok);
        }
        double until = WallClock.Now + Math.Max(0, Settings.TokenTimeoutSeconds);
        int mine = session;
        VServerAnswer<VLoginResult>? login = null;
        // A login ends the older tokens, which the push channel would hear as a login elsewhere.
        push?.Close();
        var call = Client.Login(clientId, Keys.Get(server), a => login = a, socialToken);
        while (login is null && WallClock.Now < until) yield return null;
        if (login is not { Ok: true, Value: { } result } || mine != session)
        {
            if (login is null) call.Stop();
            Log.Warning("Game server: no login token could be had for the call that needs one");
            Tell(false);
            yield break;
        }
        TakeLogin(server, result);
        OpenPush(server, result);
        Tell(true);
    }

    void TakeLogin(Uri server, VLoginResult result)
    {
        if (result.NewDeviceKey is { } key && Keys.Put(server, key)) Log.Info("Game server: this install's device key is kept");
        token = result.Token;
        tokenExpires = result.TokenExpires;
        UserId = result.UserId;
        // The stable clock follows the server's from now on.
        VTimeUtils.LearnServerTimeMs(result.ServerTime);
    }

    void OpenPush(Uri server, VLoginResult result)
    {
        // The push channel speaks plain TCP, so it is only used on this machine.
        if (result.PushPort > 0 && server.IsLoopback) Push.Open(server.IdnHost, result.PushPort, result.Token);
    }

    /// <summary>Uploads the record with the login token of this run; the next answer after retries comes on the main thread.</summary>
    public Routine PutRecord(VRecordUpload upload, Action<VServerAnswer<int>> done)
    {
        if (Token is { } t) return Client.PutRecord(t, upload, done);
        return this.CallLater(0, () => done(new VServerAnswer<int> { Code = ServerErrCode.LoginFailed, Error = "not logged in" }));
    }

    IEnumerator LoginSequence(int mine, Uri server, string clientId)
    {
        runningSession = mine;
        try
        {
            VServerAnswer<VLoginResult>? login = null;
            var key = Keys.Get(server);
            yield return Client.Login(clientId, key, a => login = a, socialToken);
            if (mine != session) yield break;
            if (login?.Code == ServerErrCode.FacebookVerifyFailed)
            {
                // The network did not confirm the session: the login procedure logs it out and starts again without it.
                Log.Warning("Game server: the social session was refused");
                socialToken = null;
                deliveredSession = mine;
                succeededSession = mine;
                VTimeUtils.ReleaseStableClock();
                GetEventComp().Send(GameEvents.FacebookVerifiedFailed.Create());
                yield break;
            }
            if (login is not { Ok: true, Value: { } result })
            {
                if (login?.Code == ServerErrCode.LoginFailed && key is not null)
                {
                    // The server no longer knows this key (its store was reset, or it never gave it):
                    // kept, it would be refused at every start, so the next try logs in as a new install.
                    Log.Warning("Game server: this install's device key was refused; the next login starts a new one");
                    Keys.Forget(server);
                }
                else if (login?.Code == ServerErrCode.LoginFailed) Log.Warning("Game server: this install's login was refused");
                Deliver(mine, false, null, null);
                yield break;
            }
            TakeLogin(server, result);

            VServerAnswer<JObject?>? record = null;
            yield return Client.GetRecord(result.Token, a => record = a);
            if (mine != session) yield break;
            Deliver(mine, record?.Ok ?? false, record?.Value, result.Config);
            if (record?.Ok == true) OpenPush(server, result);
        }
        finally
        {
            if (runningSession == mine) runningSession = 0;
        }
    }

    IEnumerator Deadline(int mine)
    {
        double seconds = Math.Max(0, Settings.LoginTimeoutSeconds);
        yield return WallClock.Wait(seconds);
        if (mine != session || deliveredSession == mine) yield break;
        Log.Warning($"Game server: no login and copy within {seconds:0.#} s; the game plays on the local record");
        Deliver(mine, false, null, null);
    }

    /// <summary>
    /// After a start that got no copy: logs in and fetches again with a growing wait until one
    /// comes (or a new start takes over), while the game plays on the local record.
    /// </summary>
    IEnumerator RetryUntilCopy(int mine)
    {
        double delay = Math.Max(0.05, Settings.LoginRetrySeconds);
        while (mine == session && succeededSession != mine)
        {
            yield return WallClock.Wait(delay);
            if (mine != session || succeededSession == mine) yield break;
            delay = Math.Min(delay * 2, Math.Max(delay, Settings.MaxLoginRetrySeconds));
            // The first try may still be waiting for its answer; it is not doubled.
            if (runningSession == mine) continue;
            var server = Settings.UsableBase(out _);
            if (server is null) yield break;
            Log.Info("Game server: trying the login and fetch again");
            yield return StartRoutine(LoginSequence(mine, server, clientId));
        }
    }

    /// <summary>
    /// Tells the game the outcome of a start: a failure once (then the exchange keeps trying), and
    /// the copy once when it comes, even after that failure; nothing of an earlier start.
    /// </summary>
    void Deliver(int mine, bool isSuccess, JObject? copy, JObject? config)
    {
        if (mine != session || succeededSession == mine) return;
        if (!isSuccess && deliveredSession == mine) return;
        bool firstWord = deliveredSession != mine;
        deliveredSession = mine;
        VTimeUtils.ReleaseStableClock();
        if (isSuccess) succeededSession = mine;
        var h = GetEventComp();
        h.Send(GameEvents.ServerUserDataGot.Create(isSuccess, copy));
        if (config is not null) h.Send(GameEvents.ServerConfigUpdated.Create(config));
        if (!isSuccess && firstWord && Settings.UsableBase(out _) is not null) StartRoutine(RetryUntilCopy(mine));
    }

    /// <summary>Binds the session's social account to this run's player; done hears the server's code.</summary>
    public void BindSocial(string accessToken, Action<ServerErrCode> done)
    {
        if (Token is not { } t)
        {
            this.CallLater(0, () => done(ServerErrCode.LoginFailed));
            return;
        }
        Client.BindSocial(t, accessToken, a => done(a.Ok ? ServerErrCode.OK : a.Code));
    }

    /// <summary>The friends' game data by social ids; done hears null when it could not be had.</summary>
    public void QueryFriends(List<string> socialIds, string[] fields, Action<JArray?> done)
    {
        if (Token is not { } t)
        {
            this.CallLater(0, () => done(null));
            return;
        }
        Client.QueryFriends(t, socialIds, fields, a => done(a.Ok ? a.Value : null));
    }

    void OnPushMessage(IPushMessage message)
    {
        switch (message)
        {
            case PushLoggedInElsewhere:
                Log.Warning("Game server: this account logged in elsewhere");
                token = null;
                GetEventComp().Send(GameEvents.ShowUserConflict.Create());
                break;
            case PushMailsWaiting mails:
                GetEventComp().Send(GameEvents.MailsWaiting.Create(mails.Ids.ToList()));
                break;
        }
    }
}
