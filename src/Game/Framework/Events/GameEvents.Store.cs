namespace VillaVista.Framework.Events;

// What the store reports about a purchase.
public static partial class GameEvents
{
    /// <summary>
    /// The store completed a purchase that the game server vouched for; <c>onExecuted(true)</c> once
    /// the goods are granted lets the store finish the transaction.
    /// </summary>
    public sealed class IAP_PurchaseVerified : VGameEventBase<IAP_PurchaseVerified>
    {
        public string? productId;
        public string? tranId;
        public Action<bool>? onExecuted;
        public static IAP_PurchaseVerified Create(string? productId, string? tranId, Action<bool>? onExecuted) { var e = Create(); e.productId = productId; e.tranId = tranId; e.onExecuted = onExecuted; return e; }
    }

    /// <summary>Open the shop; the slot names where it was opened from (for the analytics of what is bought there).</summary>
    public sealed class ShowShop : VGameEventBase<ShowShop>
    {
        public string? slot;
        public static ShowShop Create(string? slot) { var e = Create(); e.slot = slot; return e; }
    }

    /// <summary>The purchase failed (cancelled, refused by the server, no answer in time).</summary>
    public sealed class IAP_PurchaseVerifyFail : VGameEventBase<IAP_PurchaseVerifyFail>
    {
        public string? transactionId;
        public string? productId;
        public string? error;
        public static IAP_PurchaseVerifyFail Create(string? transactionId, string? productId, string? error) { var e = Create(); e.transactionId = transactionId; e.productId = productId; e.error = error; return e; }
    }

    /// <summary>The purchase waits on the store (payment not yet through); it is reported again when it completes.</summary>
    public sealed class IAP_PurchaseVerifyPending : VGameEventBase<IAP_PurchaseVerifyPending>
    {
        public string? transactionId;
        public string? productId;
        public string? error;
        public static IAP_PurchaseVerifyPending Create(string? transactionId, string? productId, string? error) { var e = Create(); e.transactionId = transactionId; e.productId = productId; e.error = error; return e; }
    }
}
