/*
 * Stands in for the social network with plain fields that a test can read and change. A login only
 * queues its callback, and the test settles it later with AnswerLogin, while Init and Graph call
 * back before they return. AccessToken is the session: a successful login sets it, LogOut clears
 * it, and Graph fails without it.
 */
using VillaVista.Engine.Json;
using VillaVista.Online;

namespace VillaVista.Game.Tests.Online.Social;

/// <summary>A social network in memory: the login answers when the test says so; graph queries answer from its tables.</summary>
public sealed class FakeSocialService : ISocialService
{
    public string? AccessToken { get; set; }
    public string SessionToken = "token-of-the-session";
    public JObject Me = Profile("s1", "Ada Lovelace", "http://127.0.0.1/social/avatars/s1.png");
    public List<JObject> FriendsList = [];
    public bool FailGraph;
    public readonly List<string> Calls = [];
    public readonly List<JObject> Sent = [];
    /// <summary>Logins waiting for the test to answer them.</summary>
    public readonly List<Action<VSocial.ActionResult>> PendingLogins = [];

    /// <summary>
    /// The address sits two levels down, at picture, data, url, so a reader has to walk that path.
    /// </summary>
    public static JObject Profile(string id, string name, string url)
    {
        var data = new JObject();
        data.Set("url", url);
        var picture = new JObject();
        picture.Set("data", data);
        var o = new JObject();
        o.Set("id", id);
        o.Set("name", name);
        o.Set("picture", picture);
        return o;
    }

    public void Init(Action<bool> done) => done(true);

    public void LogIn(Action<VSocial.ActionResult> done)
    {
        Calls.Add("login");
        PendingLogins.Add(done);
    }

    /// <summary>Answers the oldest waiting login; a success opens the session.</summary>
    public void AnswerLogin(VSocial.ActionResult result)
    {
        // Expects a waiting login and throws if there is none. The entry is removed and the token
        // set before the callback runs, so the callback can query the graph or log in again.
        var done = PendingLogins[0];
        PendingLogins.RemoveAt(0);
        if (result == VSocial.ActionResult.Success) AccessToken = SessionToken;
        done(result);
    }

    public void LogOut()
    {
        Calls.Add("logout");
        AccessToken = null;
    }

    public void Graph(string path, JObject parameters, Action<VSocial.ActionResult, JObject?> done)
    {
        // Calls are logged before the failure check, so failed ones appear too. Path "me" with
        // fields "id,name" is logged as "me id,name"; without fields the entry ends in a space.
        Calls.Add(path + " " + parameters["fields"]?.AsString());
        // This is the caller's own object, not a copy, so later changes to it show up here.
        Sent.Add(parameters);
        if (FailGraph || AccessToken is null)
        {
            done(VSocial.ActionResult.Fail, null);
            return;
        }
        switch (path)
        {
            case "me": done(VSocial.ActionResult.Success, Me); break;
            case "me/friends":
                var o = new JObject();
                o.Set("data", new JArray(FriendsList));
                done(VSocial.ActionResult.Success, o);
                break;
            // Every other path counts as a send and succeeds, returning the recipients it was
            // given, or an empty list.
            default:
                var to = new JObject();
                to.Set("to", parameters["to"] ?? new JArray());
                done(VSocial.ActionResult.Success, to);
                break;
        }
    }
}
