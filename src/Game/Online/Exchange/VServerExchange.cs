using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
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
    string? token;
    long tokenExpires;

    VServerSettings Settings => VServerSettings.Of(World);
    VServerReachability Reachability => VServerReachability.Of(World);

    /// <summary>The typed calls of the server.</summary>
    public VServerClient Client => client ??= new VServerClient(this, Settings, Reachability);

    public VPushClient Push => push ??= new VPushClient(World, Settings, Reachability, OnPushMessage);

    VDeviceKeyStore Keys => keys ??= new VDeviceKeyStore(World);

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
    public void LoginAndFetch(string clientId)
    {
        int mine = ++session;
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

    /// <summary>Uploads the record with the login token of this run; the next answer after retries comes on the main thread.</summary>
    public Routine PutRecord(VRecordUpload upload, Action<VServerAnswer<int>> done)
    {
        if (Token is { } t) return Client.PutRecord(t, upload, done);
        return this.CallLater(0, () => done(new VServerAnswer<int> { Code = ServerErrCode.LoginFailed, Error = "not logged in" }));
    }

    IEnumerator LoginSequence(int mine, Uri server, string clientId)
    {
        VServerAnswer<VLoginResult>? login = null;
        yield return Client.Login(clientId, Keys.Get(server), a => login = a);
        if (mine != session) yield break;
        if (login is not { Ok: true, Value: { } result })
        {
            if (login?.Code == ServerErrCode.LoginFailed) Log.Warning("Game server: this install's login was refused");
            Deliver(mine, false, null, null);
            yield break;
        }
        if (result.NewDeviceKey is { } key && Keys.Put(server, key)) Log.Info("Game server: this install's device key is kept");
        token = result.Token;
        tokenExpires = result.TokenExpires;
        UserId = result.UserId;
        VTimeUtils.LearnServerTimeMs(result.ServerTime);

        VServerAnswer<JObject?>? record = null;
        yield return Client.GetRecord(result.Token, a => record = a);
        if (mine != session) yield break;
        Deliver(mine, record?.Ok ?? false, record?.Value, result.Config);
        // The push channel speaks plain TCP, so it is only used on this machine.
        if (result.PushPort > 0 && server.IsLoopback) Push.Open(server.IdnHost, result.PushPort, result.Token);
    }

    IEnumerator Deadline(int mine)
    {
        double seconds = Math.Max(0, Settings.LoginTimeoutSeconds);
        yield return WallClock.Wait(seconds);
        if (mine != session || deliveredSession == mine) yield break;
        Log.Warning($"Game server: no login and copy within {seconds:0.#} s; the game plays on the local record");
        Deliver(mine, false, null, null);
    }

    /// <summary>Tells the game once per start; a later answer of the same start is not told again.</summary>
    void Deliver(int mine, bool isSuccess, JObject? copy, JObject? config)
    {
        if (mine != session || deliveredSession == mine) return;
        deliveredSession = mine;
        VTimeUtils.ReleaseStableClock();
        var h = GetEventComp();
        h.Send(GameEvents.ServerUserDataGot.Create(isSuccess, copy));
        if (config is not null) h.Send(GameEvents.ServerConfigUpdated.Create(config));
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
