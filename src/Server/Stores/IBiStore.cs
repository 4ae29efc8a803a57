namespace VillaVista.Server.Stores;

/// <summary>An analytics record as received: the client's id for it, its type and its JSON text.</summary>
public sealed record BiRecord(string LogId, string Type, string Json);

/// <summary>Where the analytics records are kept, each once by its log id.</summary>
public interface IBiStore
{
    /// <summary>Stores the batch in one transaction; records already held are left as they are. The answer is how many were new.</summary>
    Task<int> AddBiRecordsAsync(string userId, string clientId, IReadOnlyList<BiRecord> records, long nowMs, CancellationToken cancel);

    /// <summary>How many records the store holds (tests and tools).</summary>
    Task<long> CountBiRecordsAsync(CancellationToken cancel);
}
