using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Scene;
using VillaVista.Online.Exchange;
using VillaVista.Online.Transport;

namespace VillaVista.Platform.Share;

/// <summary>
/// Hands the share picture to the game server ("share_upload": the upload name and the JPEG), which
/// keeps it for the share page the link names. Without a server the link's page simply has no picture.
/// </summary>
public static class VShareUpload
{
    public const string Call = "share_upload";
    /// <summary>The server refuses more; a 1200 × 630 JPEG is far below it.</summary>
    public const int MaxBytes = 2 * 1024 * 1024;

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
        var body = new JObject();
        body.Set("name", name);
        body.Set("image", Convert.ToBase64String(jpeg));
        var options = new VHttpOptions { Timeout = TimeSpan.FromSeconds(Math.Max(1, settings.RequestTimeoutSeconds)) };
        VHttpClient.HttpPost(owner, server.AbsoluteUri.TrimEnd('/') + "/api/" + Call, body.ToJson(), options, r =>
        {
            if (r.Answered && r.StatusCode == 200) Log.Info($"Share upload {name}: kept by the server");
            else Log.Warning($"Share upload {name} failed: {(r.Answered ? "HTTP " + r.StatusCode : r.Error)}");
        });
    }
}
