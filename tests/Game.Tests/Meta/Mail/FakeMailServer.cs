/*
 * Keeps each fetch and send with its callback unanswered, so that the test decides when and with
 * what it is answered. A collect is noted and confirmed with true at once. Lists passed in are
 * copied, so later changes to them do not reach the record.
 */
using VillaVista.Meta;

namespace VillaVista.Game.Tests.Meta.Mail;

/// <summary>A mail server whose answers the test gives when it likes.</summary>
public sealed class FakeMailServer : IMailServer
{
    public readonly List<Action<IReadOnlyList<VJson.Mail>?>> Fetches = new();
    public readonly List<(VJson.MailContent Content, List<string> To, Action<IReadOnlyList<string>?> Done)> Sends = new();
    public readonly List<List<string>> Collects = new();

    public void Fetch(Action<IReadOnlyList<VJson.Mail>?> done) => Fetches.Add(done);
    public void Send(VJson.MailContent content, IReadOnlyList<string> to, Action<IReadOnlyList<string>?> done) => Sends.Add((content, to.ToList(), done));

    public void Collect(IReadOnlyList<string> ids, Action<bool> done)
    {
        Collects.Add(ids.ToList());
        done(true);
    }

    /// <summary>Answers the oldest fetch still waiting.</summary>
    public void AnswerFetch(params VJson.Mail[] mails)
    {
        // Taken off the list before the callback runs, so a fetch started inside the callback
        // joins a list without this one. With nothing waiting, the index throws.
        var done = Fetches[0];
        Fetches.RemoveAt(0);
        done(mails);
    }
}
