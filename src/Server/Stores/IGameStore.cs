namespace VillaVista.Server.Stores;

/// <summary>A login token as stored: its hash, a public id, its owner and its end.</summary>
public sealed record NewToken(byte[] Hash, string TokenId, string UserId, string ClientId, long CreatedMs, long ExpiresMs);

/// <summary>Whose a valid token is.</summary>
public sealed record TokenOwner(string UserId, string ClientId, string TokenId);

/// <summary>The server's copy of a player record: data and ver_map as the JSON texts the client sent.</summary>
public sealed record StoredRecord(int DataId, string Data, string? VerMap);

/// <summary>An upload: the data_id it was based on (-1: none), its retry id, the record and what friends see of it.</summary>
public sealed record RecordUpload(int BaseDataId, string UploadId, string Data, string? VerMap, FriendFields Friends, long NowMs);

public enum PutResult { Stored, AlreadyStored, Stale }

/// <summary>The put's result and the server's data_id after it.</summary>
public sealed record PutOutcome(PutResult Result, int DataId);

/// <summary>
/// Where the server keeps users, devices, tokens, records and the configuration message. Each
/// operation is one transaction; nothing is kept in the process between calls.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Brings the tables to the newest version; safe when several processes start at once.</summary>
    Task MigrateAsync(CancellationToken cancel);

    /// <summary>A new user with its first device and token.</summary>
    Task CreateAccountAsync(string clientId, byte[] deviceKeyHash, NewToken token, CancellationToken cancel);

    /// <summary>
    /// The user of the device whose client id and key hash both match, or null. On a match the
    /// user's older tokens are dropped and <paramref name="issue"/>'s token (made for that user) is stored.
    /// </summary>
    Task<NewToken?> SignInAsync(string clientId, byte[] deviceKeyHash, Func<string, NewToken> issue, CancellationToken cancel);

    /// <summary>The owner of an unexpired token with this hash, or null.</summary>
    Task<TokenOwner?> FindTokenAsync(byte[] tokenHash, long nowMs, CancellationToken cancel);

    Task<StoredRecord?> GetRecordAsync(string userId, CancellationToken cancel);

    /// <summary>Stores the upload when it is based on the current data_id; a retry of the last stored upload answers its data_id again.</summary>
    Task<PutOutcome> PutRecordAsync(string userId, RecordUpload upload, CancellationToken cancel);

    /// <summary>The configuration message's keys and values.</summary>
    Task<IReadOnlyList<KeyValuePair<string, string>>> GetConfigAsync(CancellationToken cancel);
}
