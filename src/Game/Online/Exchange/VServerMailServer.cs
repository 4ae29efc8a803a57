/*
 * Turns the exchange's mail calls into plain callbacks, folding a missing login and a failed call
 * into the same null or false.
 */
using VillaVista.Meta;

namespace VillaVista.Online.Exchange;

/// <summary>The inbox's server: the mail calls with this run's login token (none: no answer).</summary>
public sealed class VServerMailServer : IMailServer
{
    static VServerExchange? Exchange => VServerExchange.HasInstance ? VServerExchange.Instance : null;

    public void Fetch(Action<IReadOnlyList<VJson.Mail>?> done)
    {
        // Without a token done runs before Fetch returns; otherwise a later routine step calls it.
        if (Exchange is not { Token: { } token } x) { done(null); return; }
        x.Client.FetchMails(token, a => done(a.Ok ? a.Value : null));
    }

    public void Send(VJson.MailContent content, IReadOnlyList<string> to, Action<IReadOnlyList<string>?> done)
    {
        if (Exchange is not { Token: { } token } x) { done(null); return; }
        // An empty list means the server accepted nobody; null means failure.
        x.Client.SendMail(token, content, to, a => done(a.Ok ? a.Value : null));
    }

    public void Collect(IReadOnlyList<string> ids, Action<bool> done)
    {
        if (Exchange is not { Token: { } token } x) { done(false); return; }
        // The collected count is dropped, so a count of 0 still reports true.
        x.Client.CollectMails(token, ids, a => done(a.Ok));
    }
}
