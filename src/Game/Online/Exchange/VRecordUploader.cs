using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.UserData;

namespace VillaVista.Online.Exchange;

/// <summary>
/// Keeps the server copy up with the local record once the login has chosen a profile: after a
/// save, one upload at a time, the next no sooner than <see cref="VServerSettings.UploadSpacingSeconds"/>
/// later, whatever was saved in between going up as one; and once more when the game quits. A
/// refusal as stale (the server holds a newer copy) fetches the copy again and has it compared
/// as at the login, so nothing is replaced without the comparison.
/// </summary>
public sealed class VRecordUploader : VComponentBase
{
    /// <summary>How long the upload at quit may hold the quit up.</summary>
    public const double QuitUploadSeconds = 2;

    int baseDataId = -1;
    bool armed, dirty, inFlight, refetching;
    double nextAt;
    int failures;
    VUserData? watched;

    /// <summary>Uploads the server took, this run.</summary>
    public int uploadsStored { get; private set; }
    public bool isIdle => !dirty && !inFlight && !refetching;

    VServerSettings Settings => VServerSettings.Of(World);

    protected override void OnCreated()
    {
        base.OnCreated();
        var h = GetEventComp();
        h.Listen<GameEvents.StartLogin>(_ => armed = false);
        h.Listen<GameEvents.ServerUserDataGot>(e => { if (e.isSuccess) baseDataId = DataIdOf(e.jsonFile); });
        h.Listen<GameEvents.UserProfileChosen>(_ => Arm());
        h.Listen<GameEvents.GameQuit>(_ => UploadAtQuit());
    }

    static int DataIdOf(JNode? copy) => copy?["data_id"] is JNumber n && n.TryGetInt32(out var id) ? id : -1;

    void Arm()
    {
        armed = true;
        refetching = false;
        // The chosen profile may be ahead of the server's copy: it goes up once.
        dirty = true;
        var record = VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;
        if (record is null || ReferenceEquals(record, watched)) return;
        if (watched is not null) watched.DataChangedEvent -= OnSaved;
        watched = record;
        record.DataChangedEvent += OnSaved;
    }

    void OnSaved() => dirty = true;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (armed && dirty && !inFlight && !refetching && Settings.UploadRecord && WallClock.Now >= nextAt) Upload();
    }

    protected override void OnDestroyed()
    {
        if (watched is not null) watched.DataChangedEvent -= OnSaved;
        base.OnDestroyed();
    }

    VRecordUpload? Snapshot() => watched is { IsHalfRead: false } r ? new VRecordUpload(baseDataId, r.ToJson(), r.versionMap.ToJson()) : null;

    void Upload()
    {
        var exchange = VServerExchange.Instance;
        if (exchange is null || Snapshot() is not { } upload) return;
        dirty = false;
        inFlight = true;
        exchange.PutRecord(upload, answer =>
        {
            inFlight = false;
            if (answer.Ok)
            {
                failures = 0;
                baseDataId = answer.Value;
                uploadsStored++;
                nextAt = WallClock.Now + Math.Max(0, Settings.UploadSpacingSeconds);
                return;
            }
            dirty = true;
            failures++;
            // Waits grow while the server cannot be had, up to the login's own retry ceiling.
            nextAt = WallClock.Now + Math.Min(Math.Max(0, Settings.UploadSpacingSeconds) * (1 << Math.Min(failures, 5)), Math.Max(1, Settings.MaxLoginRetrySeconds));
            switch (answer.Code)
            {
                case ServerErrCode.SaveVerionConflict:
                    Log.Warning("Game server: the record upload was stale; the server copy is fetched and compared");
                    Refetch(exchange);
                    break;
                case ServerErrCode.LoginFailed:
                    exchange.EnsureToken(VUserData.UUID, _ => { });
                    break;
            }
        });
    }

    void Refetch(VServerExchange exchange)
    {
        refetching = true;
        exchange.Refetch((ok, copy) =>
        {
            if (!ok)
            {
                refetching = false;
                return;
            }
            // Told as the login's own answer: the same comparison, the same wait for the home screen.
            // Nothing goes up until it has chosen (the next profile choice arms the uploads again).
            dirty = false;
            GetEventComp().Send(GameEvents.ServerUserDataGot.Create(true, copy));
        });
    }

    void UploadAtQuit()
    {
        if (!armed || (!dirty && !inFlight) || !Settings.UploadRecord) return;
        var exchange = VServerExchange.Instance;
        if (exchange?.Token is not { } token || Snapshot() is not { } upload) return;
        var answer = exchange.Client.PutRecordAtQuit(token, upload, QuitUploadSeconds);
        Log.Info("Game server: the record upload at quit " + (answer.Ok ? "was stored" : "failed: " + answer.Error));
    }
}
