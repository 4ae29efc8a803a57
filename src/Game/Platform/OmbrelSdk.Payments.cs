using VillaVista.Engine.Core;

namespace VillaVista.Platform;

/// <summary>The hooks of another store's payment integration; the game does not use that store, so its native calls do nothing.</summary>
public sealed partial class OmbrelSdk
{
    /// <summary>The other store's native handle; never set in this game.</summary>
    public object? currentActivity;

    public void InitPay() => Log.Info("Start InitSDK!");
    public void InitPaySucess() => IsInitSuc = true;
    public void OnPaySuccess(string id) => PaySuccess?.Invoke(id);

    /// <summary>"goods;order": the goods are paid and the order is deleted; anything else does nothing.</summary>
    public void PaySuccessInTouch(string? goods_id)
    {
        var parts = (goods_id ?? "").Split(';');
        if (parts.Length < 2) return;
        PaySuccess?.Invoke(parts[0]);
        DeleteOrderId(parts[1]);
    }

    public void DeleteOrderId(string orderId) { if (currentActivity is null) return; }
    public int GetItemIdx(string itemName) => iapItemOriginId.IndexOf(itemName);
    public string GetIteamName(int idx) => idx >= 0 && idx < iapItemOriginId.Count ? iapItemOriginId[idx] : "";
    public void PayFor(int idx) { }
    public void PayFor(string pId) { }
    public bool IsproIdLegal(string id) => iapItemIntegrateId.Contains(id);
    public string GetProductId(int idx) => "id is null";
    public string GetProductInfo(string product_id, string price) => price;
    public string GetProductIdentifier(string id) => id;
    public void OnExit() { if (currentActivity is null) return; }
    public void ToastTextTest(string text) { if (currentActivity is null) return; }
    public void ReleaseSdk() => Log.Info("OnDestroy!");

    public void TestPaySuc(string id)
    {
        curCoin += 100;
        showToast("get total coin===" + curCoin);
    }

    public void TestVideoSuc() => Log.Info("watch video suc!!");
    public void VideoSuc() => Log.Info("Video Suc!!!");
}
