using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Framework.Core;
using VillaVista.Online.Social;

namespace VillaVista.Online;

/// <summary>
/// The facade of the social network service: what the game passes to it and what it relies on.
/// The network itself is an <see cref="ISocialService"/>; on the desktop the local network of the
/// game server, whose login sheet this facade draws where a phone shows the network's own.
/// Nothing here logs a social id, a name, an e-mail address or a token.
/// </summary>
public sealed class VSocialManagerFB : Singleton<VSocialManagerFB>
{
    /// <summary>The profile fields the game asks for: no more than it shows.</summary>
    public const string UserInfoFields = "id,name,picture.type(large)";
    public const string FriendsFields = "id,name,picture.type(large)";
    public const double JustLoggedOutSeconds = 10;

    ISocialService? _service;
    DateTime _lastTimeLogout = DateTime.MinValue;
    bool _binding;

    /// <summary>The network; the local one of the game server unless a test or the App set another.</summary>
    public ISocialService Service { get => _service ??= new VLocalSocialNetwork(World); set => _service = value; }

    public bool IsInitialized { get; set; }

    /// <summary>A manual binding login is in progress.</summary>
    public bool Binding { get => _binding; set => _binding = value; }

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
    }

    public void Init(Action<bool>? callback) =>
        Service.Init(ok =>
        {
            IsInitialized = ok;
            callback?.Invoke(ok);
        });

    DateTime Now => DateTimeOffset.FromUnixTimeMilliseconds(World.Device.UnixTimeMilliseconds).LocalDateTime;

    public bool IsJustLoggedOut() => _lastTimeLogout != DateTime.MinValue && (Now - _lastTimeLogout).TotalSeconds < JustLoggedOutSeconds;

    public bool IsLoggedIn() => !IsJustLoggedOut() && IsInitialized && Service.AccessToken is not null;

    /// <summary>The live session's access token, for the game server to check with the network; null without one.</summary>
    public string? AccessToken => IsLoggedIn() ? Service.AccessToken : null;

    /// <summary>The network's own login; the answer says how it ended.</summary>
    public void LogIn(Action<VSocial.ActionResult> callback)
    {
        if (!IsInitialized)
        {
            callback(VSocial.ActionResult.Fail);
            return;
        }
        Service.LogIn(callback);
    }

    public void LogOut()
    {
        Service.LogOut();
        _lastTimeLogout = Now;
        Binding = false;
    }

    public void FetchUserInfo(Action<VSocial.ActionResult, VSocial.UserInfo?> callback)
    {
        Log.Info("FetchUserInfo >>");
        var parameters = new JObject();
        parameters.Set("fields", UserInfoFields);
        Service.Graph("me", parameters, (result, answer) =>
        {
            if (result != VSocial.ActionResult.Success || answer is null || string.IsNullOrEmpty(answer["id"]?.AsString()))
            {
                callback(result == VSocial.ActionResult.Success ? VSocial.ActionResult.Fail : result, null);
                return;
            }
            var info = new VSocial.UserInfo
            {
                id = answer["id"]!.AsString()!,
                name = answer["name"]?.AsString() ?? "",
                picture = _GetPictureUrl(answer),
            };
            callback(VSocial.ActionResult.Success, info);
        });
    }

    /// <summary>The friends who also play; count limits the answer when above 0.</summary>
    public void FetchFriendsInfo(Action<VSocial.ActionResult, List<VSocial.FriendInfo>?> callback, int count = 0)
    {
        var parameters = new JObject();
        parameters.Set("fields", FriendsFields);
        if (count > 0) parameters.Set("limit", count);
        Service.Graph("me/friends", parameters, (result, answer) =>
        {
            if (result != VSocial.ActionResult.Success || answer?["data"] is not JArray data)
            {
                callback(result == VSocial.ActionResult.Success ? VSocial.ActionResult.Fail : result, null);
                return;
            }
            var friends = new List<VSocial.FriendInfo>();
            foreach (var item in data)
            {
                if (item is not JObject o || o["id"]?.AsString() is not { Length: > 0 } id) continue;
                friends.Add(new VSocial.FriendInfo(id, o["name"]?.AsString(), _GetPictureUrl(o)));
            }
            callback(VSocial.ActionResult.Success, friends);
        });
    }

    /// <summary>An app request to friends; the answer lists the ids that received it.</summary>
    public void SendMessageToFriends(string? msg, string? title, List<string>? fbids, Action<VSocial.ActionResult, List<string>?>? callback)
    {
        var parameters = new JObject();
        parameters.Set("message", msg ?? "");
        parameters.Set("title", title ?? "");
        parameters.Set("to", new JArray((fbids ?? []).Select(id => (JNode)id)));
        Service.Graph("apprequests", parameters, (result, answer) => callback?.Invoke(result, Ids(answer)));
    }

    public bool IsFbMessengerInstalled() => true;

    /// <summary>A link card through the messenger; the game does not wait for how it went.</summary>
    public void ShareToFbMessenger(string? title, string? subtitle, string? imageUrl, string? url)
    {
        var parameters = new JObject();
        parameters.Set("title", title ?? "");
        parameters.Set("subtitle", subtitle ?? "");
        parameters.Set("image_url", imageUrl ?? "");
        parameters.Set("url", url ?? "");
        Service.Graph("share", parameters, (result, answer) => Log.Info("social: messenger share " + result + ", " + (Ids(answer)?.Count ?? 0) + " received it"));
    }

    /// <summary>dict["picture"]["data"]["url"] when each level is an object holding the next; else the empty text.</summary>
    public static string _GetPictureUrl(JObject? dict) =>
        dict?["picture"] is JObject picture && picture["data"] is JObject data && data["url"]?.AsString() is { } url ? url : "";

    static List<string>? Ids(JObject? answer) =>
        answer?["to"] is JArray to ? to.Select(n => n.AsString()).OfType<string>().ToList() : null;
}
