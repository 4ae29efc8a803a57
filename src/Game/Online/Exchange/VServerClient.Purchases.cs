using VillaVista.Engine.Json;
using VillaVista.Engine.Routines;

namespace VillaVista.Online.Exchange;

/// <summary>What the server says of a store transaction: its product and state ("begun", "verified", "granted", "finished").</summary>
public sealed record VPurchaseState(string Product, string State);

// The server's purchase calls: a transaction is begun for a product, verified once, and closed.
public sealed partial class VServerClient
{
    /// <summary>A new transaction for the store product; the answer is its id.</summary>
    public Routine IapBegin(string token, string productId, Action<VServerAnswer<string>> done)
    {
        var body = new JObject();
        body.Set("product", productId);
        return Start("iap/begin", body, token, o => o["transaction_id"]?.AsString() is { Length: > 0 } id ? (id, null) : (null, "has no transaction_id"), done);
    }

    /// <summary>Verifies the transaction; code 32 (already verified) carries its state.</summary>
    public Routine IapVerify(string token, string transactionId, Action<VServerAnswer<VPurchaseState>> done) =>
        Start("iap/verify", Transaction(transactionId, null), token, ReadState, done, readRefusal: ServerErrCode.AlreadyVerified);

    /// <summary>Closes the transaction, as granted or without goods; code 32 (closed before) carries its state.</summary>
    public Routine IapFinish(string token, string transactionId, bool granted, Action<VServerAnswer<VPurchaseState>> done) =>
        Start("iap/finish", Transaction(transactionId, granted), token, ReadState, done, readRefusal: ServerErrCode.AlreadyVerified);

    static JObject Transaction(string id, bool? granted)
    {
        var body = new JObject();
        body.Set("transaction_id", id);
        if (granted is { } g) body.Set("granted", g);
        return body;
    }

    static (VPurchaseState?, string?) ReadState(JObject o) =>
        o["product"]?.AsString() is { } p && o["state"]?.AsString() is { } s ? (new VPurchaseState(p, s), null) : (null, "has no product and state");
}
