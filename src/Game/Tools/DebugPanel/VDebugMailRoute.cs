using System.Collections;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Online.Exchange;
using VillaVista.Online.Transport;

namespace VillaVista.Tools.DebugPanel;

/// <summary>
/// The debug panel's test mails: they go to the developer route of the game server ("dev/mail"),
/// which mails the caller alone and exists only on the App's own server in a developer run; the
/// route writes the mail itself. A second later the inbox is asked to fetch, as after a real mail.
/// </summary>
public sealed class VDebugMailRoute
{
    public const string Call = "dev/mail";
    public const double FetchDelaySeconds = 1;

    /// <summary>Set by the App when its own server opened its developer routes.</summary>
    public bool routeOpen;

    public static VDebugMailRoute Of(World world) => world.Local<VDebugMailRoute>();

    /// <summary>Why test mails cannot be sent now; null when they can.</summary>
    public string? WhyUnavailable()
    {
        if (!routeOpen) return "test mails need the App's own server in a developer run";
        if (!VServerExchange.HasInstance || VServerExchange.Instance?.Token is null) return "not logged in to the game server";
        if (VEventManager.HasInstance && VEventManager.Instance!.ListenerCount<GameEvents.MailFetchFromServer>() > 0) return null;
        return "nothing in the game fetches mails yet";
    }

    /// <summary>The two system mails: the first with a message and three rewards, both with a title parameter.</summary>
    public static IReadOnlyList<JObject> SystemMails() => [SystemMail(1, "System message", [(1, 100), (2, 200), (3, 300)]), SystemMail(2, null, [])];

    public static JObject EnergyMail()
    {
        var body = new JObject();
        body.Set("kind", "friend_energy");
        return body;
    }

    static JObject SystemMail(int p, string? message, IReadOnlyList<(int id, int count)> rewards)
    {
        var body = new JObject();
        body.Set("kind", "system");
        body.Set("title_id", "system title {0}");
        var ps = new JArray();
        ps.Add(p);
        var titleParams = new JObject();
        titleParams.Set("p", ps);
        body.Set("title_params", titleParams);
        if (message is not null) body.Set("message", message);
        var list = new JArray();
        foreach (var (id, count) in rewards)
        {
            var r = new JObject();
            r.Set("id", id);
            r.Set("count", count);
            list.Add(r);
        }
        body.Set("rewards", list);
        return body;
    }

    /// <summary>Posts the mails one after another on a routine of the owner, then asks for a fetch.</summary>
    public Routine Send(Behaviour owner, IReadOnlyList<JObject> mails) => owner.StartRoutine(Sending(owner.World, mails));

    static IEnumerator Sending(World world, IReadOnlyList<JObject> mails)
    {
        var server = world.Local<VServerSettings>().UsableBase(out var offline);
        var token = VServerExchange.HasInstance ? VServerExchange.Instance?.Token : null;
        if (server is null || token is null)
        {
            Log.Warning("debug panel: test mails not sent: " + (server is null ? offline : "not logged in"));
            yield break;
        }
        var url = server.AbsoluteUri.TrimEnd('/') + "/api/" + Call;
        var options = new VHttpOptions { Timeout = TimeSpan.FromSeconds(10), BearerToken = token };
        foreach (var mail in mails)
        {
            VHttpResponse answer = default;
            yield return VHttpClient.Post(url, mail.ToJson(), options, r => answer = r);
            if (answer.StatusCode != 200) Log.Warning($"debug panel: a test mail was refused: {answer}");
        }
        yield return Wait.Seconds(FetchDelaySeconds);
        VEventManager.Instance?.Send(GameEvents.MailFetchFromServer.Create());
    }
}
