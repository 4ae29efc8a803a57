using VillaVista.Engine.Json;

namespace VillaVista.Online.Exchange;

/// <summary>What a login brought: the player's server id, a login token, the configuration message and the push port.</summary>
public sealed class VLoginResult
{
    public required string UserId { get; init; }
    public required string Token { get; init; }
    /// <summary>Unix milliseconds.</summary>
    public long TokenExpires { get; init; }
    /// <summary>Only on the first login of this install.</summary>
    public string? NewDeviceKey { get; init; }
    /// <summary>Unix milliseconds.</summary>
    public long ServerTime { get; init; }
    public JObject? Config { get; init; }
    /// <summary>The push channel's TCP port on the server's host; 0 when it has none.</summary>
    public int PushPort { get; init; }

    /// <summary>Never the token or the key.</summary>
    public override string ToString() => $"login of {UserId} (push port {PushPort})";
}
