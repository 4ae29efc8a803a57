using VillaVista.Engine.Core;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The desktop's browser, reached only after the player chose to open a secure address on the
/// address sheet. The game itself starts nothing: the App gives the launcher when it runs in a
/// window; without one (tests, headless runs) the request is only recorded.
/// </summary>
public sealed class VDesktopBrowser
{
    /// <summary>Opens an address that passed <see cref="SecureAddress"/>; false when it could not.</summary>
    public Func<Uri, bool>? launch { get; set; }

    /// <summary>Every address the player chose to open, in order.</summary>
    public List<string> requests { get; } = new();

    public static VDesktopBrowser Of(World world) => world.Local<VDesktopBrowser>();

    /// <summary>
    /// The address as one to hand to a browser: absolute, https, with a host, no user name or
    /// password in it and no blank or control character; otherwise null.
    /// </summary>
    public static Uri? SecureAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return null;
        foreach (var c in address) if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return null;
        return uri;
    }

    public void Open(World world, Uri uri)
    {
        requests.Add(uri.AbsoluteUri);
        if (launch is null)
        {
            world.Log.Info($"Browser: {uri.Host} asked for; no browser on this host, the address is only recorded");
            return;
        }
        bool ok;
        try { ok = launch(uri); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            world.Log.Error($"Browser: {uri.Host} could not be opened: {e.Message}");
            return;
        }
        if (ok) world.Log.Info($"Browser: {uri.Host} opened");
        else world.Log.Warning($"Browser: {uri.Host} could not be opened");
    }
}
