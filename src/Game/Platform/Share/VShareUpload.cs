using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Scene;
using VillaVista.Online.Exchange;
using VillaVista.Online.Transport;

namespace VillaVista.Platform.Share;

/// <summary>
/// Hands the share picture to the game server ("share_upload": the upload name and the JPEG, with the
/// player's login token), which
/// keeps it for the share page the link names. Without a server the link's page simply has no picture.
/// </summary>
public static class VShareUpload
{
    public const string Call = "share_upload";
    /// <summary>The server takes bodies up to 1 MB, so the picture in base64 stays below; a 1200 × 630 JPEG is far smaller.</summary>
    public const int MaxBytes = 700 * 1024;

    public static void Send(Behaviour owner, string name, byte[] jpeg)
    {
        var settings = VServerSettings.Of(owner.World);
        if (settings.UsableBase(out var why) is not { } server)
        {
            Log.Info($"Share upload {name} skipped: {why}");
            return;
        }
        if (jpeg.Length > MaxBytes)
        {
            Log.Error($"Share upload {name}: the picture is {jpeg.Length} bytes, more than a share picture may be");
            return;
        }
        // Only a logged-in player's pictures are kept: the call carries the login token.
        string? token = VServerExchange.HasInstance ? VServerExchange.Instance!.Token : null;
        if (token is null)
        {
            Log.Info($"Share upload {name} skipped: not logged in to the game server");
            return;
        }
        var body = new JObject();
        body.Set("name", name);
        body.Set("image", Convert.ToBase64String(jpeg));
        var options = new VHttpOptions { Timeout = TimeSpan.FromSeconds(Math.Max(1, settings.RequestTimeoutSeconds)), BearerToken = token };
        VHttpClient.HttpPost(owner, server.AbsoluteUri.TrimEnd('/') + "/api/" + Call, body.ToJson(), options, r =>
        {
            if (r.Answered && r.StatusCode == 200) Log.Info($"Share upload {name}: kept by the server");
            else Log.Warning($"Share upload {name} failed: {(r.Answered ? "HTTP " + r.StatusCode : r.Error)}");
        });
    }
}
