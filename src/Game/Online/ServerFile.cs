namespace VillaVista.Online;

/// <summary>The server copy of the record in plain fields; the comparison reads the copy's JSON itself.</summary>
public sealed class ServerFile
{
    public string? dataId;
    public Dictionary<string, string> versionMap = new(StringComparer.Ordinal);
    public string? data;
}
