using VillaVista.Engine.Core;

namespace VillaVista.Online.Exchange;

/// <summary>
/// The per-world settings of the game-server exchange. The App fills them before start-up, in
/// one assignment: <c>world.Local&lt;VServerSettings&gt;().BaseUrl = address;</c>. With no address
/// (the default) or <see cref="ForceOffline"/> the game plays on the local record alone.
/// </summary>
public sealed class VServerSettings
{
    public static VServerSettings Of(World world) => world.Local<VServerSettings>();

    /// <summary>The server's base address ("http://127.0.0.1:N"); calls go to {BaseUrl}/api/{call}. Empty: no server.</summary>
    public string BaseUrl { get; set; } = "";
    /// <summary>Nothing is sent: the game counts as offline whatever answers.</summary>
    public bool ForceOffline { get; set; }
    /// <summary>One attempt of a call is cancelled after this; the push channel's connects and writes wait as long.</summary>
    public double RequestTimeoutSeconds { get; set; } = 5;
    /// <summary>Attempts of one call, the first included, when no answer comes or the server is busy.</summary>
    public int MaxAttempts { get; set; } = 3;
    /// <summary>The wait before the second attempt; it doubles for each further one, up to <see cref="MaxRetryDelaySeconds"/>.</summary>
    public double RetryDelaySeconds { get; set; } = 0.5;
    public double MaxRetryDelaySeconds { get; set; } = 4;
    /// <summary>The start-up's login and fetch give up after this: the game is then told the server copy could not be had.</summary>
    public double LoginTimeoutSeconds { get; set; } = 15;
    /// <summary>The server counts as reachable while an answer came within this.</summary>
    public double ReachableWindowSeconds { get; set; } = 30;
    /// <summary>The push channel sends a heartbeat this often; silence for two of them is unstable, for four a time-out.</summary>
    public double PushHeartbeatSeconds { get; set; } = 5;
    /// <summary>The wait before the push channel connects again; it doubles on each failure, up to the maximum.</summary>
    public double PushReconnectDelaySeconds { get; set; } = 1;
    public double PushMaxReconnectDelaySeconds { get; set; } = 30;
    /// <summary>After a start that got no copy, the login and fetch are tried again after this; the wait doubles up to the maximum.</summary>
    public double LoginRetrySeconds { get; set; } = 5;
    public double MaxLoginRetrySeconds { get; set; } = 60;
    /// <summary>A renewal of the login token for a call that needs one gives up after this.</summary>
    public double TokenTimeoutSeconds { get; set; } = 10;
    /// <summary>The record goes up after the login and its saves; off, nothing uploads it (tools and tests of the calls themselves).</summary>
    public bool UploadRecord { get; set; } = true;
    /// <summary>After one upload of the record the next waits at least this long; saves in between go up as one.</summary>
    public double UploadSpacingSeconds { get; set; } = 3;
    /// <summary>The platform name the configuration message's store link is chosen by ("iOS" reads "ios_url", others "googleplay_url").</summary>
    public string PlatformName { get; set; } = VServerClient.Platform;
    /// <summary>The hosts an update link may point to; a link elsewhere, or not https, is dropped.</summary>
    public IReadOnlyList<string> StoreHosts { get; set; } = ["play.google.com", "apps.apple.com"];

    /// <summary>
    /// The base address when calls may go to it, else null with the reason. Plain http is kept to
    /// this machine: a token or device key never crosses a network unencrypted.
    /// </summary>
    public Uri? UsableBase(out string reason)
    {
        reason = "";
        if (ForceOffline) { reason = "offline is forced by the settings"; return null; }
        if (string.IsNullOrWhiteSpace(BaseUrl)) { reason = "no server address is set"; return null; }
        if (!Uri.TryCreate(BaseUrl.Trim().TrimEnd('/'), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            reason = "the server address is not an http(s) address";
            return null;
        }
        if (uri.Scheme == "http" && !uri.IsLoopback)
        {
            reason = "plain http is only used on this machine; another server needs https";
            return null;
        }
        return uri;
    }
}
