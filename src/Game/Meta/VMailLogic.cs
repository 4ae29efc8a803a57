using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Live.Menu;
using VillaVista.Meta.Mail;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Meta;

/// <summary>
/// The inbox: the mails of the player's account, cached in a file named after the account's user
/// id, merged with the server's on the login, on the way home, on request and when the push channel
/// says mails are waiting. Collecting grants the rewards and records the ids in one record change,
/// then tells the server. Logs give ids and counts, never the texts of mails.
/// </summary>
public class VMailLogic : VLogicBase
{
    public const string DialogName = VMainInboxDialog.AssetName;
    public const string CacheFilePrefix = "mail";
    public const string GrantSlot = "mail";
    public const int EnergyItemId = 3;
    const string LogPrefix = "Mail >> ";

    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;
    /// <summary>The server; null takes the one the composition seated (none: the inbox stays local).</summary>
    public IMailServer? server;
    public Func<bool> isOffline = () => !VGameRuntime.HasInstance || VGameRuntime.Instance!.isOffline;

    readonly List<VJson.Mail> _mails = new();
    bool _isLoading;
    string? _mailFileName;
    string? _mailFileUser;

    IMailServer? Server => server ?? VMailServerSeat.Of(World).Server;
    VUserData? Player => playerSource();
    VUserMailData? Data => Player?.userMailData;

    public IReadOnlyList<VJson.Mail> mails => _mails;
    public bool isLoading => _isLoading;

    protected override void registerEvents()
    {
        VMenuButtonManager.Instance.SetVisible(VMenuButtonManager.MenuButtonId.MAIL, true);
        var h = GetEventComp();
        h.DefineProperty<GameEvents.MailCount>(() => GameEvents.MailCount.Create(_mails.Count));
        h.Listen<GameEvents.LoginFinished>(_ => { LoadCacheMail(); FetchMailFromServer(); });
        h.Listen<GameEvents.GameToHome>(_ => { if (!isOffline()) FetchMailFromServer(); });
        h.Listen<GameEvents.MailFetchFromServer>(_ => FetchMailFromServer());
        h.Listen<GameEvents.MailsWaiting>(e => { Log.Info($"{LogPrefix}the server holds {e.ids?.Count ?? 0} new mail(s)"); FetchMailFromServer(); });
        h.Listen<GameEvents.MailShowDialog>(_ => ShowDialog());
        h.Listen<GameEvents.MailRead>(e => { if (e.ids is { } ids) Data?.AddReadIds(ids); e.ids = null; });
        h.Listen<GameEvents.MailConsumeOne>(e => { if (e.id is { } id) ConsumeMails([id]); });
        h.Listen<GameEvents.MailConsume>(e => { if (e.ids is { } ids) ConsumeMails(ids); });
        h.Listen<GameEvents.MailSend>(e => Deliver(e.mailContent, e.to is null ? [] : [e.to], e.onAccepted));
        h.Listen<GameEvents.MailSendMultiple>(e => Deliver(e.mailContent, e.to ?? [], e.onAccepted));
        h.Listen<GameEvents.MailSendEnergy>(e => SendEnergy(e.to ?? [], e.onAccepted));
        h.Listen<GameEvents.NormalDayRefresh>(_ => Data?.UpdateDate());
    }

    void ShowDialog()
    {
        if (VUIManager.Instance?.PushDialog(DialogName) is VMainInboxDialog dialog) dialog.Init(_mails);
        FetchMailFromServer();
    }

    // ---- the cache ----

    /// <summary>The cache path for the account of the record; null while it has no user id fit for a file name.</summary>
    public string? GetCacheFileName()
    {
        var user = Player?.GetUserId();
        if (user != _mailFileUser)
        {
            _mailFileUser = user;
            _mailFileName = VClientId.IsSafe(user) ? World.Storage.PathOf(CacheFilePrefix + user) : null;
        }
        return _mailFileName;
    }

    public void LoadCacheMail()
    {
        _mails.Clear();
        var path = GetCacheFileName();
        string? text = null;
        if (path is not null)
        {
            var read = SafeFile.ReadText(path, IsCacheText);
            text = read.Text;
            if (read.Problem is { } problem) Log.Warning($"{LogPrefix}cache {Path.GetFileName(path)}: {problem}");
        }
        int dropped = 0;
        if (!string.IsNullOrEmpty(text) && JNode.TryParse(text, out var json, out _) && json?["mails"] is JArray list)
        {
            var data = Data;
            foreach (var node in list)
            {
                var mail = VJson.Mail.ReadJson(node);
                if (data?.IsConsumedId(mail.id) == true) { dropped++; continue; }
                _mails.Add(mail);
            }
        }
        Log.Info($"{LogPrefix}mail data load local: {_mails.Count} mail(s), {dropped} collected dropped");
        GetEventComp().NotifyProperty<GameEvents.MailCount>();
    }

    static bool IsCacheText(string text) => JNode.TryParse(text, out var json, out _) && json?["mails"] is JArray;

    public void SaveCachedMail()
    {
        var path = GetCacheFileName();
        if (path is null) return;
        var list = new JArray();
        foreach (var m in _mails) list.Add(m.WriteJson());
        var file = new JObject();
        file.Set("mails", list);
        Log.Info($"{LogPrefix}mail data save local: {_mails.Count} mail(s)");
        try
        {
            SafeFile.WriteAllText(path, file.ToJson(), byteOrderMark: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The collected ids are in the record, so a stale cache never pays twice.
            Log.Warning($"{LogPrefix}cache {Path.GetFileName(path)} not written: {e.GetType().Name}");
        }
    }

    public void MailsChanged()
    {
        SaveCachedMail();
        GetEventComp().NotifyProperty<GameEvents.MailCount>();
        VMenuButtonManager.Instance.SetNotify(VMenuButtonManager.MenuButtonId.MAIL, HasUnreadMail());
    }

    public bool HasUnreadMail()
    {
        var data = Data;
        return _mails.Any(m => data is null || !data.IsReadId(m.id));
    }

    public VJson.Mail? GetMailById(string? id) => _mails.FirstOrDefault(m => m.id == id);

    // ---- collecting ----

    /// <summary>
    /// Removes the mails of these ids, grants their rewards summed per item in first-seen order and
    /// records every given id as collected, all in one record change; then tells the server.
    /// </summary>
    public void ConsumeMails(IReadOnlyList<string> ids)
    {
        var found = new List<VJson.Mail>();
        foreach (var id in ids)
            if (GetMailById(id) is { } m && !found.Contains(m)) found.Add(m);
        var record = Player;
        if (found.Count == 0 || record is null) return;

        var order = new List<int>();
        var totals = new Dictionary<int, long>();
        foreach (var mail in found)
        {
            _mails.Remove(mail);
            foreach (var r in mail.content.Rewards)
            {
                // A count below 1 would take from the player; it is never granted.
                if (r.itemCount < 1) continue;
                if (!totals.ContainsKey(r.itemId)) { order.Add(r.itemId); totals[r.itemId] = 0; }
                totals[r.itemId] += r.itemCount;
            }
        }
        var h = GetEventComp();
        record.InOneChange(() =>
        {
            foreach (var item in order)
                h.Send(GameEvents.UserAddItemWithAnim.Create(item, (int)Math.Min(int.MaxValue, totals[item]), GrantSlot, Vector3.Zero));
            record.userMailData.AddConsumeIds(ids);
        });
        Log.Info($"{LogPrefix}collected {found.Count} mail(s) ({string.Join(", ", found.Select(m => m.id))}), {order.Count} grant(s)");
        MailsChanged();
        TellCollected(found.Select(m => m.id).ToList());
    }

    void TellCollected(IReadOnlyList<string> ids)
    {
        if (ids.Count == 0 || Server is not { } s) return;
        // Not told (no answer): the next fetch brings them back, finds them collected and tells again.
        s.Collect(ids, ok => { if (!ok) Log.Info($"{LogPrefix}the server was not told of {ids.Count} collected mail(s) yet"); });
    }

    // ---- the server ----

    public void FetchMailFromServer()
    {
        if (_isLoading || Server is not { } s) return;
        var user = Player?.GetUserId();
        if (string.IsNullOrEmpty(user)) return;
        _isLoading = true;
        s.Fetch(fetched =>
        {
            _isLoading = false;
            if (fetched is null) { Log.Info($"{LogPrefix}fetch got no answer"); return; }
            // An answer for an account switched away from meanwhile is not this inbox's.
            if (Player?.GetUserId() != user) return;
            Merge(fetched);
        });
    }

    void Merge(IReadOnlyList<VJson.Mail> fetched)
    {
        var data = Data;
        var known = new HashSet<string>(_mails.Select(m => m.id), StringComparer.Ordinal);
        var stale = new List<string>();
        int added = 0;
        foreach (var mail in fetched)
        {
            if (mail.id.Length == 0) continue;
            if (data?.IsConsumedId(mail.id) == true) { stale.Add(mail.id); continue; }
            if (!known.Add(mail.id)) continue;
            _mails.Add(mail);
            added++;
        }
        Log.Info($"{LogPrefix}fetched {fetched.Count} mail(s), {added} new, {stale.Count} already collected");
        MailsChanged();
        TellCollected(stale);
    }

    void Deliver(VJson.MailContent? content, IReadOnlyList<string> to, Action<List<string>>? onAccepted)
    {
        var recipients = to.Where(id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal).ToList();
        if (content is null || recipients.Count == 0) { onAccepted?.Invoke([]); return; }
        // The server writes the sender's name and picture itself; the id is only what the client claims.
        content.from = new VJson.MailFromData { id = Player?.GetUserId() ?? "" };
        if (Server is not { } s) { onAccepted?.Invoke([]); return; }
        s.Send(content, recipients, accepted =>
        {
            var taken = accepted?.Where(recipients.Contains).ToList() ?? [];
            Log.Info($"{LogPrefix}sent a {content.type} mail: {taken.Count} of {recipients.Count} recipient(s) taken");
            onAccepted?.Invoke(taken);
        });
    }

    /// <summary>One point of energy, as a mail to each friend.</summary>
    public static VJson.MailContent FriendEnergyContent() => new()
    {
        type = VJson.TypeFriendEnergy,
        data = new VJson.MailData { rewards = [new VJson.MailDataReward { itemId = EnergyItemId, itemCount = 1 }] },
    };

    void SendEnergy(List<string> to, Action<List<string>>? onAccepted) =>
        GetEventComp().Send(GameEvents.MailSendMultiple.Create(FriendEnergyContent(), to, onAccepted));
}
