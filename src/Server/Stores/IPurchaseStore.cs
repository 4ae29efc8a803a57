namespace VillaVista.Server.Stores;

/// <summary>A transaction as begun: its id, whose, for which product, when.</summary>
public sealed record PurchaseBegin(string TransactionId, string UserId, string Product, long NowMs);

/// <summary>A transaction's row as the caller may see it.</summary>
public sealed record PurchaseRow(string Product, string State);

/// <summary>Done: the step was taken now. AlreadyDone: it was taken before (nothing changed). Unknown: no such transaction of this user, or a step out of order.</summary>
public enum PurchaseStepResult { Done, AlreadyDone, Unknown }

/// <summary>The purchases table: each step is one transaction on the row.</summary>
public interface IPurchaseStore
{
    public const string Begun = "begun", Verified = "verified", Granted = "granted", Finished = "finished";

    Task BeginPurchaseAsync(PurchaseBegin begin, CancellationToken cancel);

    /// <summary>Begun → verified. A verified or closed one answers AlreadyDone with its state.</summary>
    Task<(PurchaseStepResult, PurchaseRow?)> VerifyPurchaseAsync(string userId, string transactionId, long nowMs, CancellationToken cancel);

    /// <summary>
    /// Closes it: verified → granted (with <paramref name="granted"/>), begun or verified → finished
    /// (without). A closed one answers AlreadyDone with its state; a begun one cannot be granted.
    /// </summary>
    Task<(PurchaseStepResult, PurchaseRow?)> ClosePurchaseAsync(string userId, string transactionId, bool granted, long nowMs, CancellationToken cancel);

    /// <summary>How many transactions are in each state (for the load test and the operators).</summary>
    Task<IReadOnlyDictionary<string, long>> CountPurchasesAsync(CancellationToken cancel);
}
