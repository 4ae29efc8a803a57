using VillaVista.Engine.Core;
using VillaVista.Engine.Device;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Meta.Login;
using VillaVista.Meta.Shop;
using VillaVista.Online.Purchase;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;

namespace VillaVista.Online;

/// <summary>
/// The purchase flow: a buy request goes through the network and table checks, the waiting
/// dialog and the login token to the store; the store's report of a verified purchase moves the
/// shop's ladder and has the player data grant the goods, once per transaction. Failures and
/// time-outs show the failure dialog; a pending purchase shows that it waits.
/// </summary>
public class VPurchaseLogic : VLogicBase
{
    public const string FailedTitle = "TID_UI_PURCHASE_FAILED", FailedDesc = "TID_CODE_PURCHASE_FAILED_DESC", Confirm = "TID_UI_CONFIRM";
    public const string PendingTitle = "TID_UI_PURCHASE_PENDING", PendingDesc = "TID_CODE_PURCHASE_PENDING_DESC";

    // The waits open now, one per request the store has not yet answered with an outcome.
    int _openWaits;

    IVStore? Store => VStoreSlot.Of(World).store;

    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.IAP_InitSuccess>(_ => { });
        h.Listen<GameEvents.IAP_PurchaseVerified>(e => OnPurchaseSuccess(e.productId, e.tranId, e.onExecuted));
        h.Listen<GameEvents.IAP_PurchaseVerifyFail>(e => OnPurchaseFailed(e.productId, null, e.error));
        h.Listen<GameEvents.IAP_PurchaseVerifyPending>(e => OnPurchasePending(e.productId, null, e.error));
        h.Listen<GameEvents.IAP_BuyProduct>(e => BuyProduct(e.id, e.slot));
        h.Listen<GameEvents.IAP_Init>(e => InitIAP(e.uid));
        h.Listen<GameEvents.IAP_SetUserId>(_ => { });
        h.Listen<GameEvents.ShowShop>(e => ShowShop(e.slot));
        h.Listen<GameEvents.TryPopDialog>(e =>
        {
            if (e.eventType != VPopEvent.remove_ads || !VMainRemoveAdDialog.HasOffers()) return;
            if (VUIManager.Instance?.PushDialog(VMainRemoveAdDialog.AssetName) is not VMainRemoveAdDialog d) return;
            d.Init();
            e.trigger?.Invoke(d);
        });
    }

    public static VMainShopDialog? ShowShop(string? slot)
    {
        if (VUIManager.Instance?.PushDialog(VMainShopDialog.AssetName) is not VMainShopDialog d) return null;
        d.SetSlot(slot);
        return d;
    }

    public void InitIAP(string? uid)
    {
        Log.Info($"IAP >> InitIAP");
        Store?.Init(uid);
    }

    public void BuyProduct(int id, string? slot)
    {
        Log.Info($"IAP >> BuyProduct: {id}");
        var h = GetEventComp();
        if (World.Device.Reachability == NetworkReachability.NotReachable)
        {
            h.Send(GameEvents.PromptShowTip.Create("TID_CODE_NETWORK_ERROR"));
            h.Send(GameEvents.DebugSetValue.Create("iap failed", "network"));
            return;
        }
        var row = VTableManager.Instance.GetIapStoreByID(id);
        if (row is null)
        {
            h.Send(GameEvents.DebugSetValue.Create("iap failed", "entry not found"));
            return;
        }
        string productId = IapTableEntryExtension.GetPlatformIdentifier(row);
        Log.Info($"IAP >> start buy product: {id} -> {productId}");
        OpenWait();
        var store = Store;
        if (store is null || store.initFailed || !store.isReady)
        {
            PromptInitFail(productId);
            return;
        }
        h.Send(GameEvents.LoginEnsureToken.Create(ok =>
        {
            if (!ok) { OnPurchaseFailed(productId, null, "no token"); return; }
            var record = VGameRuntime.Instance?.userData;
            long gems = record?.GetGems() ?? 0;
            int bought = record?.iapData.GetProductBuyCount(id) ?? 0;
            var payout = VIAPGamePayout.Describe(row, gems, bought, slot);
            bool answered = false;
            store.Purchase(row, payout, () => { if (!answered) { answered = true; HideWait(); } });
            // A store that neither shows its sheet nor reports within the time-out has failed this request.
            BehaviourExt.Delay(this, (float)VStoreSlot.Of(World).answerTimeoutSeconds, () =>
            {
                if (answered) return;
                answered = true;
                Log.Warning($"IAP >> the store did not answer for {productId} in time");
                GetEventComp().Send(GameEvents.DebugSetValue.Create("iap failed", "time-out"));
                FinishPurchase(false, productId);
            });
        }));
    }

    public void OnPurchaseSuccess(string? productId, string? tranId, Action<bool>? onExecuted)
    {
        Log.Info($"IAP >> OnPurchaseSuccess, prodId: {productId}, tranId: {tranId}");
        FinishPurchase(true, productId);
        int id = IapTableEntryExtension.GetIapIdByIdentifier(VTableManager.Instance.GetIapStore(), productId);
        if (id == 0)
        {
            onExecuted?.Invoke(false);
            return;
        }
        // A transaction granted before (delivered again after a restart) is only finished: no goods, no success.
        if (!string.IsNullOrEmpty(tranId) && VGameRuntime.Instance?.userData?.iapData.IsTransactionGranted(tranId) == true)
        {
            Log.Warning($"IAP >> transaction {tranId} of {productId} was granted before; it is only finished");
            onExecuted?.Invoke(true);
            return;
        }
        VShopShowItems.AddPurchase(id);
        GetEventComp().Send(GameEvents.UserAcceptIAP.Create(id, tranId, ok =>
        {
            if (!ok) return;
            onExecuted?.Invoke(true);
            Log.Info($"IAP >> GameEvents.IAP_PurchaseSuccessFinal, id: {id}");
            GetEventComp().Send(GameEvents.IAP_PurchaseSuccessFinal.Create(id));
        }));
    }

    public void OnPurchaseFailed(string? productId, string? transactionId, string? error)
    {
        GetEventComp().Send(GameEvents.DebugSetValue.Create("iap failed", error ?? ""));
        FinishPurchase(false, productId);
    }

    /// <summary>A purchase that waits on the store is no failure: the player is told it waits, and it is granted when it completes.</summary>
    public void OnPurchasePending(string? productId, string? transactionId, string? error)
    {
        GetEventComp().Send(GameEvents.DebugSetValue.Create("iap failed", "pending:" + error));
        Log.Info($"IAP >> purchase pending, prodId: {productId}");
        HideWait();
        ShowMessage(PendingTitle, PendingDesc);
    }

    public void FinishPurchase(bool success, string? productId)
    {
        Log.Info($"IAP >> FinishPurchase: {success}, prodId: {productId}");
        HideWait();
        if (!success) ShowMessage(FailedTitle, FailedDesc);
    }

    public void PromptInitFail(string? productId)
    {
        Log.Info($"IAP >> PromptInitFail: prodId: {productId}");
        HideWait();
        ShowMessage(FailedTitle, FailedDesc);
    }

    void OpenWait()
    {
        _openWaits++;
        VMainWaitingDialog.ShowWaiting(null);
    }

    /// <summary>Closes one wait of this flow, and never one that other calls opened.</summary>
    void HideWait()
    {
        if (_openWaits == 0) return;
        _openWaits--;
        VMainWaitingDialog.HideWaiting();
    }

    static void ShowMessage(string title, string message)
    {
        if (VCommonMessageDialog.Show(false, true, null) is not { } d) return;
        d.title = title;
        d.message = message;
        d.buttonText = Confirm;
    }
}
