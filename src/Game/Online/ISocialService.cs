using VillaVista.Engine.Json;

namespace VillaVista.Online;

/// <summary>
/// The social network behind <see cref="VSocialManagerFB"/>: its session, its own login screen and
/// its graph queries. Answers come on the main thread. The desktop's is the local network the game
/// server keeps (<c>Social/VLocalSocialNetwork</c>); tests give their own.
/// </summary>
public interface ISocialService
{
    void Init(Action<bool> done);

    /// <summary>The session's access token; null without a live session. Never logged.</summary>
    string? AccessToken { get; }

    /// <summary>Shows the network's login and answers how it ended; on success a session is held.</summary>
    void LogIn(Action<VSocial.ActionResult> done);

    void LogOut();

    /// <summary>
    /// One query of the network's graph with the session's token: "me", "me/friends",
    /// "apprequests" (to, title, message) or "share" (title, subtitle, image_url, url).
    /// </summary>
    void Graph(string path, JObject parameters, Action<VSocial.ActionResult, JObject?> done);
}
