namespace VillaVista.Online;

/// <summary>The update link of the configuration message, kept only when it is safe to show.</summary>
public static class VStoreLink
{
    /// <summary>The unescaped link when it is https to one of the hosts given; the empty text otherwise.</summary>
    public static string Checked(string? link, IReadOnlyList<string> hosts)
    {
        if (string.IsNullOrWhiteSpace(link)) return "";
        string text;
        try { text = Uri.UnescapeDataString(link.Trim()); }
        catch (UriFormatException) { return ""; }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || uri.UserInfo.Length > 0) return "";
        foreach (var host in hosts)
            if (string.Equals(uri.IdnHost, host, StringComparison.OrdinalIgnoreCase)) return uri.AbsoluteUri;
        return "";
    }
}
