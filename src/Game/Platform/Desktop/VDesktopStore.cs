using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.Online.Purchase;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The desktop's store, standing in for the phone's: a purchase sheet instead of a payment, and
/// the game server vouching for every transaction (begin binds it to the player and product,
/// verify before it is reported, finish once the goods are granted). Every step is appended to
/// the journal in the data folder; a transaction the journal does not show closed comes back at
/// the next start, after the login has settled the record, and goes on where it stopped.
/// </summary>
public sealed class VDesktopStore : Singleton<VDesktopStore>, IVStore
{
    public const string JournalFile = "store-journal.log";
    public const string Begun = "begun", Pending = "pending", Verifying = "verify", Verified = "verified", Granted = "granted";
    public const string Finished = "finished", Cancelled = "cancelled", Refused = "refused";

    sealed class Open { public string product = ""; public string step = ""; }

    readonly Dictionary<string, Open> _open = new(StringComparer.Ordinal);
    // The transactions this start found open in the journal, to go on with once the login has settled.
    readonly List<(string Id, Open Step)> _toResume = new();
    bool _ready, _initFailed, _loginSettled;

    public bool isReady => _ready;
    public bool initFailed => _initFailed;
    /// <summary>The transactions the journal shows not yet closed, by id, with their last step.</summary>
    public IReadOnlyDictionary<string, string> openTransactions => _open.ToDictionary(p => p.Key, p => p.Value.step);
    /// <summary>The sheet shown now, if any.</summary>
    public VPurchaseSheet? sheet { get; private set; }

    VServerClient Client => VServerExchange.Instance!.Client;
    static string? Token => VServerExchange.HasInstance ? VServerExchange.Instance!.Token : null;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        GetEventComp().Listen<GameEvents.LoginFinished>(_ => _loginSettled = true);
    }

    /// <summary>Starts when there is a game server to vouch for purchases; without one every purchase is refused as a store that failed to start.</summary>
    public void Init(string? uid)
    {
        if (VServerSettings.Of(World).UsableBase(out var why) is null)
        {
            _initFailed = true;
            _ready = false;
            Log.Warning($"IAP >> the store cannot start: {why}");
            return;
        }
        _initFailed = false;
        ReadJournal();
        _ready = true;
        _toResume.Clear();
        _toResume.AddRange(_open.Select(p => (p.Key, p.Value)));
        Log.Info($"IAP >> store ready, {_open.Count} transaction(s) to finish");
        GetEventComp().Send(GameEvents.IAP_InitSuccess.Create());
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Open transactions go on once the record is the one the login settled on and a token is at hand.
        if (_ready && _loginSettled && _toResume.Count > 0 && Token is not null)
        {
            var resume = _toResume.ToList();
            _toResume.Clear();
            foreach (var (id, open) in resume) Resume(id, open);
            // The earlier runs' purchases are taken up again: the game hears that they are restored.
            Log.Info($"IAP >> {resume.Count} transaction(s) of earlier runs taken up again");
            GetEventComp().Send(GameEvents.IAP_RestoreTransaction_Success.Create());
        }
    }

    void Resume(string id, Open open)
    {
        Log.Info($"IAP >> transaction {id} of {open.product} comes back at step {open.step}");
        if (open.step == Begun)
        {
            // The sheet was never answered (the game closed on it): nothing was bought.
            Close(id, open.product, granted: false, Cancelled);
            return;
        }
        Verify(id, open.product);
    }

    public void Purchase(VTableIapStore.Entry row, VIAPGamePayout payout, Action answered)
    {
        string product = IapTableEntryExtension.GetPlatformIdentifier(row);
        if (Token is not { } token) { Fail(null, product, "no token"); return; }
        Client.IapBegin(token, product, a =>
        {
            if (!a.Ok || a.Value is not { } id)
            {
                Fail(null, product, a.Code == ServerErrCode.UnknownProduct ? "unknown product" : "begin: " + a.Error);
                return;
            }
            Step(id, product, Begun);
            answered();
            string title = VLocalizationManager.Instance?.Translate(row.Title) ?? row.Title;
            sheet = VPurchaseSheet.Build(World, title, Meta.Shop.VShopTexts.Price(row.PurchaseDollar), product);
            sheet.onAnswer = choice => OnSheet(id, product, choice);
            VSystemLayer.Of(World).Open(sheet);
        });
    }

    void OnSheet(string id, string product, VPurchaseSheet.Choice choice)
    {
        sheet = null;
        switch (choice)
        {
            case VPurchaseSheet.Choice.Buy:
                Verify(id, product);
                break;
            case VPurchaseSheet.Choice.Pending:
                Step(id, product, Pending);
                GetEventComp().Send(GameEvents.IAP_PurchaseVerifyPending.Create(id, product, "the payment waits"));
                break;
            default:
                Close(id, product, granted: false, Cancelled);
                Fail(id, product, "cancelled");
                break;
        }
    }

    void Verify(string id, string product)
    {
        if (Token is not { } token) { Fail(id, product, "no token"); return; }
        Step(id, product, Verifying);
        Client.IapVerify(token, id, a =>
        {
            if (a.Ok || a.Code == ServerErrCode.AlreadyVerified && a.Value?.State == Verified)
            {
                Step(id, product, Verified);
                Deliver(id, product);
            }
            else if (a.Code == ServerErrCode.AlreadyVerified)
            {
                // Closed on the server before (granted or finished): nothing is reported again.
                Step(id, product, Finished);
            }
            else if (a.Code == ServerErrCode.UnknownTransaction)
            {
                Step(id, product, Refused);
                Fail(id, product, "the server does not know the transaction");
            }
            else
            {
                // No answer: the transaction stays open and comes back at the next start.
                Fail(id, product, "verify: " + a.Error);
            }
        });
    }

    void Deliver(string id, string product)
    {
        bool executed = false;
        GetEventComp().Send(GameEvents.IAP_PurchaseVerified.Create(product, id, ok =>
        {
            if (!ok || executed) return;
            executed = true;
            Step(id, product, Granted);
            Close(id, product, granted: true, Finished);
        }));
    }

    void Close(string id, string product, bool granted, string step)
    {
        if (Token is not { } token) return; // closed at the next start
        Client.IapFinish(token, id, granted, a =>
        {
            if (a.Ok || a.Code is ServerErrCode.AlreadyVerified or ServerErrCode.UnknownTransaction) Step(id, product, step);
            else Log.Warning($"IAP >> transaction {id} could not be finished now ({a.Error}); it is finished at the next start");
        });
    }

    void Fail(string? id, string product, string error)
    {
        Log.Info($"IAP >> purchase of {product} failed: {error}");
        GetEventComp().Send(GameEvents.IAP_PurchaseVerifyFail.Create(id, product, error));
    }

    static bool IsClosed(string step) => step is Finished or Cancelled or Refused;

    /// <summary>Appends the step to the journal (flushed before the next step is taken) and keeps the open list.</summary>
    void Step(string id, string product, string step)
    {
        if (IsClosed(step)) _open.Remove(id);
        else _open[id] = new Open { product = product, step = step };
        var line = new JObject();
        line.Set("time", World.Device.UnixTimeMilliseconds);
        line.Set("transaction", id);
        line.Set("product", product);
        line.Set("step", step);
        if (World.Storage.PathOf(JournalFile) is not { } path) return;
        try
        {
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            var bytes = System.Text.Encoding.UTF8.GetBytes(line.ToJson() + "\n");
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"IAP >> {path}: the step {step} of {id} could not be written: {e.Message}");
        }
    }

    /// <summary>The last step of every transaction; a line that cannot be read is named and skipped, the rest kept.</summary>
    void ReadJournal()
    {
        _open.Clear();
        if (World.Storage.PathOf(JournalFile) is not { } path || !File.Exists(path)) return;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"IAP >> {path} cannot be read: {e.Message}");
            return;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            JNode.TryParse(lines[i], out var node, out _);
            if (node is not JObject o || o["transaction"]?.AsString() is not { Length: > 0 } id || o["step"]?.AsString() is not { Length: > 0 } step)
            {
                Log.Warning($"IAP >> {path} line {(i + 1).ToString(CultureInfo.InvariantCulture)} is no journal step; skipped");
                continue;
            }
            if (IsClosed(step)) _open.Remove(id);
            else _open[id] = new Open { product = o["product"]?.AsString() ?? "", step = step };
        }
    }
}
