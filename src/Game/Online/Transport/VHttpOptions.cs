namespace VillaVista.Online.Transport;

/// <summary>How one POST is sent: its time-out and the login token it carries, if any.</summary>
public sealed class VHttpOptions
{
    public static readonly VHttpOptions Default = new();

    /// <summary>The request is cancelled when no whole answer has come by then.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>Sent as "Authorization: Bearer ..." when set.</summary>
    public string? BearerToken { get; init; }
}
