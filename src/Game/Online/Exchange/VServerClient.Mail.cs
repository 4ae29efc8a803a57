using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
using VillaVista.Meta;

namespace VillaVista.Online.Exchange;

// The mail calls: mail/fetch, mail/send, mail/collect.
public sealed partial class VServerClient
{
    /// <summary>The caller's mails not yet collected, oldest first.</summary>
    public Routine FetchMails(string token, Action<VServerAnswer<List<VJson.Mail>>> done) =>
        Start("mail/fetch", new JObject(), token, ReadMails, done);

    /// <summary>Sends a mail to each recipient; the answer is the recipients the server took.</summary>
    public Routine SendMail(string token, VJson.MailContent content, IReadOnlyList<string> to, Action<VServerAnswer<List<string>>> done)
    {
        var body = new JObject();
        // Made once per send and kept over the retries: a retry after a lost answer is taken as the same send.
        body.Set("send_id", Guid.NewGuid().ToString("N"));
        body.Set("content", content.WriteJson());
        body.Set("to", new JArray(to.Select(id => (JNode)id)));
        return Start("mail/send", body, token, o => (Strings(o["accepted"]), o["accepted"] is JArray ? null : "has no accepted list"), done);
    }

    /// <summary>Marks the caller's mails collected.</summary>
    public Routine CollectMails(string token, IReadOnlyList<string> ids, Action<VServerAnswer<int>> done)
    {
        var body = new JObject();
        body.Set("ids", new JArray(ids.Select(id => (JNode)id)));
        return Start("mail/collect", body, token, o => ((int)(Long(o["collected"]) ?? 0), null), done);
    }

    static (List<VJson.Mail>?, string?) ReadMails(JObject o)
    {
        if (o["mails"] is not JArray list) return (null, "has no mails list");
        var mails = new List<VJson.Mail>();
        // One damaged mail never costs the others.
        foreach (var node in list)
            if (node is JObject && node["_id"]?.AsString() is { Length: > 0 }) mails.Add(VJson.Mail.ReadJson(node));
        return (mails, null);
    }

    static List<string> Strings(JNode? node) =>
        node is JArray a ? a.Select(n => n.AsString()).OfType<string>().ToList() : [];
}
