using System.Text.Json;
using VillaVista.Server.Mail;
using VillaVista.Server.Push;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// mail/fetch, mail/send and mail/collect. A client sends only a friend's point of energy, to its
/// friends, one a pair and game day; the server writes the mail and its sender itself.
/// </summary>
public static class MailCalls
{
    public const int MaxIdLength = 64, MaxRecipients = 50, MaxCollect = 500, MaxFetch = 200;

    static IMailStore Mails(ApiEndpoints.Call c) =>
        c.Store as IMailStore ?? throw new InvalidOperationException("the store keeps no mail");

    public static async Task Fetch(ApiEndpoints.Call c)
    {
        var mails = await Mails(c).FetchMailsAsync(c.User.UserId, c.NowMs, MaxFetch, c.Cancel);
        await CallIO.OkAsync(c.Http, w =>
        {
            w.WriteStartArray("mails");
            foreach (var m in mails) WriteMail(w, m);
            w.WriteEndArray();
        });
    }

    /// <summary>A mail in the record form the game reads.</summary>
    public static void WriteMail(Utf8JsonWriter w, StoredMail m)
    {
        w.WriteStartObject();
        w.WriteString("_id", m.MailId);
        w.WritePropertyName("content");
        w.WriteRawValue(m.Content, skipInputValidation: true);
        w.WriteString("to", m.Recipient);
        w.WriteNumber("created_time", m.CreatedMs / 1000);
        w.WriteEndObject();
    }

    public static async Task Send(ApiEndpoints.Call c)
    {
        var sendId = CallIO.RequiredString(c.Body, "send_id", MaxIdLength);
        if (!c.Body.TryGetProperty("content", out var content)) throw CallIO.BadShape();
        var to = IdList(c.Body, "to", MaxRecipients);
        // Only a friend's point of energy comes from a client; a "system" mail or any other reward never does.
        if (!MailContents.IsFriendEnergyGift(content)) throw new CallIO.Refusal(StatusCodes.Status403Forbidden, ServerErrCode.GeneralError);

        var services = c.Http.RequestServices;
        var people = services.GetRequiredService<IMailPeople>();
        var push = services.GetRequiredService<IPushBus>();
        var store = Mails(c);
        var sender = c.User.UserId;
        var from = await people.SenderAsync(sender, $"{c.Http.Request.Scheme}://{c.Http.Request.Host}", c.Cancel);
        int day = GameDay.Of(c.Time.GetUtcNow());
        var accepted = new List<string>();
        var refused = new List<string>();
        var mails = new List<StoredMail>();
        foreach (var recipient in to)
        {
            if (recipient == sender || !await people.AreFriendsAsync(sender, recipient, c.Cancel)) refused.Add(recipient);
            else mails.Add(new StoredMail(MailContents.NewId(), recipient, sender, MailContents.FriendEnergy, MailContents.FriendEnergyContent(from), c.NowMs));
        }
        var results = mails.Count == 0 ? [] : await store.SendHeartsAsync(mails, day, sendId, c.Cancel);
        for (int i = 0; i < mails.Count; i++)
        {
            if (results[i] == HeartResult.AlreadySent) { refused.Add(mails[i].Recipient); continue; }
            accepted.Add(mails[i].Recipient);
            // Told after the commit, so a pushed id is always there to fetch.
            if (results[i] == HeartResult.Sent) await push.PublishAsync(new PushNote(mails[i].Recipient, PushNote.Mails, Ids: [mails[i].MailId]), c.Cancel);
        }
        await CallIO.OkAsync(c.Http, w =>
        {
            WriteIds(w, "accepted", accepted);
            WriteIds(w, "refused", refused);
        });
    }

    public static async Task Collect(ApiEndpoints.Call c)
    {
        var ids = IdList(c.Body, "ids", MaxCollect);
        int n = await Mails(c).CollectMailsAsync(c.User.UserId, ids, c.NowMs, c.Cancel);
        await CallIO.OkAsync(c.Http, w => w.WriteNumber("collected", n));
    }

    /// <summary>A non-empty array of distinct ids, each a string of at most <see cref="MaxIdLength"/> characters.</summary>
    static List<string> IdList(JsonElement body, string name, int max)
    {
        if (!body.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) throw CallIO.BadShape();
        int n = list.GetArrayLength();
        if (n == 0 || n > max) throw CallIO.BadShape();
        var ids = new List<string>(n);
        foreach (var v in list.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.String || v.GetString() is not { Length: > 0 and <= MaxIdLength } s) throw CallIO.BadShape();
            if (!ids.Contains(s)) ids.Add(s);
        }
        return ids;
    }

    static void WriteIds(Utf8JsonWriter w, string name, List<string> ids)
    {
        w.WriteStartArray(name);
        foreach (var id in ids) w.WriteStringValue(id);
        w.WriteEndArray();
    }

    /// <summary>The welcome mail of a user who has just been made.</summary>
    public static Task WelcomeAsync(IGameStore store, string userId, long nowMs, CancellationToken cancel) =>
        store is IMailStore mails
            ? mails.AddMailAsync(new StoredMail(MailContents.NewId(), userId, null, MailContents.System, MailContents.Welcome(), nowMs), cancel)
            : Task.CompletedTask;
}
