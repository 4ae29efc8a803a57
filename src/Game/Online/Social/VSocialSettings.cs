using VillaVista.Engine.Core;
using VillaVista.Online.Exchange;

namespace VillaVista.Online.Social;

/// <summary>
/// Where the social network is and what may be fetched from it, per world. The App fills it
/// before start-up; with no address of its own the network is the game server's.
/// </summary>
public sealed class VSocialSettings
{
    /// <summary>The network's base address; empty: the game server's (<see cref="VServerSettings.BaseUrl"/>).</summary>
    public string BaseUrl { get; set; } = "";

    /// <summary>The one host avatar pictures are fetched from (within the picture fetcher's size cap); empty: the network's own host.</summary>
    public string AvatarHost { get; set; } = "";

    /// <summary>
    /// The password of the network's test accounts, when the App knows it (its embedded server
    /// made it): picking a test account on the login sheet then logs in at once. Never logged.
    /// </summary>
    public string TestPassword { get; set; } = "";

    public double RequestTimeoutSeconds { get; set; } = 8;

    public static VSocialSettings Of(World world) => world.Local<VSocialSettings>();

    /// <summary>The network's address, or null when there is none (or it would be plain http off this machine).</summary>
    public Uri? Base(World world)
    {
        var text = BaseUrl.Length > 0 ? BaseUrl : VServerSettings.Of(world).BaseUrl;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return uri;
        return null;
    }

    /// <summary>The avatar host: the setting, else the network's own.</summary>
    public string AvatarHostOf(World world) => AvatarHost.Length > 0 ? AvatarHost : Base(world)?.IdnHost ?? "";
}
