/*
 * Stores analytics records in batches, one transaction a batch, and counts what is stored.
 */
namespace VillaVista.Server.Stores;

public abstract partial class SqlStore : IBiStore
{
    /// <summary>
    /// The result counts only new rows: a record whose log_id is already stored affects none, so
    /// three records with one known give 2, and a batch may be sent again.
    /// </summary>
    public Task<int> AddBiRecordsAsync(string userId, string clientId, IReadOnlyList<BiRecord> records, long nowMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            int added = 0;
            foreach (var r in records)
            {
                await using var cmd = Command(c, tx,
                    "INSERT INTO bi_records (log_id, user_id, client_id, type, record, received_at) VALUES (@l, @u, @c, @t, @r, @n) ON CONFLICT (log_id) DO NOTHING",
                    ("l", r.LogId), ("u", userId), ("c", clientId), ("t", r.Type), ("r", r.Json), ("n", nowMs));
                added += await cmd.ExecuteNonQueryAsync(cancel);
            }
            return added;
        }, cancel);

    /// <summary>
    /// Counts the rows of all users.
    /// </summary>
    public async Task<long> CountBiRecordsAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        return Convert.ToInt64(await Scalar(c, null, "SELECT COUNT(*) FROM bi_records", cancel) ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }
}
