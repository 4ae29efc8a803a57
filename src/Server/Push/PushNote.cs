using System.Text.Json;
using System.Text.Json.Serialization;

namespace VillaVista.Server.Push;

/// <summary>
/// A push for one user's connections wherever they are held: "elsewhere" (a newer login, whose
/// own token's connection is spared) or "mails" (ids waiting). Its JSON travels between processes.
/// </summary>
public sealed record PushNote(
    [property: JsonPropertyName("user_id")] string UserId,
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("token_id")] string? TokenId = null,
    [property: JsonPropertyName("ids")] IReadOnlyList<string>? Ids = null)
{
    public const string Elsewhere = "elsewhere", Mails = "mails";

    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The note of a payload, or null when it is not one.</summary>
    public static PushNote? FromJson(string payload)
    {
        try
        {
            return JsonSerializer.Deserialize<PushNote>(payload) is { UserId.Length: > 0, Kind: Elsewhere or Mails } n ? n : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

/// <summary>Carries a note to the process that holds the user's connection (this one, or another over PostgreSQL).</summary>
public interface IPushBus
{
    Task PublishAsync(PushNote note, CancellationToken cancel);
}

/// <summary>One process: notes go straight to its own connections.</summary>
public sealed class LocalPushBus(PushHub hub) : IPushBus
{
    public Task PublishAsync(PushNote note, CancellationToken cancel)
    {
        hub.Deliver(note);
        return Task.CompletedTask;
    }
}
