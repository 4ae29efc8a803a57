/*
 * Tracks each store purchase through its states: begun to verified to granted, or from begun or
 * verified to finished. Verify and close both load the row through Row, which locks it, then check
 * the state and only then update, so of two calls racing on one transaction a single one gets
 * Done. The result comes with the row as it now stands, letting the caller see the product and the
 * state reached.
 */
using System.Data.Common;
using static VillaVista.Server.Stores.IPurchaseStore;

namespace VillaVista.Server.Stores;

// The purchases table: every step reads and changes the row in one transaction, the row locked.
public abstract partial class SqlStore : IPurchaseStore
{
    /// <summary>
    /// A transaction_id that is already stored breaks the primary key, and the exception goes to
    /// the caller; nothing is overwritten.
    /// </summary>
    public Task BeginPurchaseAsync(PurchaseBegin b, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            await Exec(c, tx, "INSERT INTO purchases (transaction_id, user_id, product, state, begun_at) VALUES (@i, @u, @p, @s, @t)", cancel,
                ("i", b.TransactionId), ("u", b.UserId), ("p", b.Product), ("s", Begun), ("t", b.NowMs));
            return true;
        }, cancel);

    /// <summary>
    /// Only a begun purchase moves on. One already verified, granted or finished gives AlreadyDone
    /// with its stored state, and verified_at keeps its first time.
    /// </summary>
    public Task<(PurchaseStepResult, PurchaseRow?)> VerifyPurchaseAsync(string userId, string transactionId, long nowMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            if (await Row(c, tx, userId, transactionId, cancel) is not { } row) return (PurchaseStepResult.Unknown, (PurchaseRow?)null);
            if (row.State != Begun) return (PurchaseStepResult.AlreadyDone, row);
            await Exec(c, tx, "UPDATE purchases SET state = @s, verified_at = @t WHERE transaction_id = @i", cancel,
                ("s", Verified), ("t", nowMs), ("i", transactionId));
            return (PurchaseStepResult.Done, row with { State = Verified });
        }, cancel);

    /// <summary>
    /// With granted true the purchase must be verified; with false it may also be closed straight
    /// from begun. Granted and finished are final: a repeated call gets AlreadyDone and must look
    /// at the row's state to learn which it was, whatever it asked for itself.
    /// </summary>
    public Task<(PurchaseStepResult, PurchaseRow?)> ClosePurchaseAsync(string userId, string transactionId, bool granted, long nowMs, CancellationToken cancel) =>
        InTransaction(async (c, tx) =>
        {
            // Unknown comes without a row here, but with one when the purchase exists and isn't
            // verified yet.
            if (await Row(c, tx, userId, transactionId, cancel) is not { } row) return (PurchaseStepResult.Unknown, (PurchaseRow?)null);
            if (row.State is Granted or Finished) return (PurchaseStepResult.AlreadyDone, row);
            // Goods are only given for what the server verified.
            if (granted && row.State != Verified) return (PurchaseStepResult.Unknown, row);
            var state = granted ? Granted : Finished;
            await Exec(c, tx, "UPDATE purchases SET state = @s, closed_at = @t WHERE transaction_id = @i", cancel,
                ("s", state), ("t", nowMs), ("i", transactionId));
            return (PurchaseStepResult.Done, row with { State = state });
        }, cancel);

    /// <summary>
    /// A state that no purchase is in has no key, rather than a count of zero.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, long>> CountPurchasesAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = Command(c, null, "SELECT state, COUNT(*) FROM purchases GROUP BY state");
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        while (await r.ReadAsync(cancel)) counts[r.GetString(0)] = Convert.ToInt64(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
        return counts;
    }

    /// <summary>The user's own transaction of this id (locked for the update that follows), or null.</summary>
    async Task<PurchaseRow?> Row(DbConnection c, DbTransaction tx, string userId, string transactionId, CancellationToken cancel)
    {
        // Another user's transaction looks just like a missing one. Where ForUpdate locks, a
        // second caller waits here until the first commits and then reads the new state.
        await using var cmd = Command(c, tx, "SELECT product, state FROM purchases WHERE transaction_id = @i AND user_id = @u" + ForUpdate,
            ("i", transactionId), ("u", userId));
        // Disposed on return, which frees the connection for the caller's update.
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new PurchaseRow(r.GetString(0), r.GetString(1)) : null;
    }
}
