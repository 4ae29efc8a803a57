using VillaVista.Engine.Core;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using static VillaVista.UserData.VUserData;

namespace VillaVista.UserData;

/// <summary>Implemented by the purchase success dialogs: they show the row and call back when closed.</summary>
public interface IPurchaseSuccessDialog
{
    void Init(VTableIapStore.Entry row, Action onClose);
}

// Level progress after a won level, the developer's level steps, and purchase grants.
public partial class VUserDataLogic
{
    public const string PurchaseSuccessDialog = "Main_Purchase_Success_Dialog";
    public const string PurchaseSuccessGemDialog = "Main_Purchase_Success_2_Dialog";

    void RegisterLevelEvents(VGameEventComponent h)
    {
        h.Listen<GameEvents.FinishM3Level>(e => OnFinishLevel(e.level));
        h.Listen<GameEvents.ChangeUserLevel>(e => OnChangeLevel(e.delta));
        h.Listen<GameEvents.UserAcceptIAP>(e =>
        {
            var callback = e.callback;
            callback?.Invoke(AcceptIAP(e.id, e.tranId));
        });
    }

    void OnFinishLevel(int level)
    {
        GetEventComp().Send(GameEvents.VGF_EndLevel.Create(level));
        var levels = VTableManager.Instance.GetM3Level().entries;
        if (levels.Count == 0 || userData is not { } record) return;
        int highest = levels[^1].Id;
        if (record.GetFinishedLevel() < level) record.SetFinishedLevel(level);
        int next = Math.Min(level + 1, highest);
        if (record.GetLevel() < next) record.SetLevel(next);
    }

    void OnChangeLevel(int delta)
    {
        var levels = VTableManager.Instance.GetM3Level().entries;
        if (levels.Count == 0 || userData is not { } record) return;
        int lowest = levels.Min(l => l.Id), highest = levels.Max(l => l.Id);
        int target = Math.Clamp(record.GetLevel() + delta, lowest, highest);
        // The developer's steps may lower the levels: each of the two saves is the game's own reset.
        record.AllowLessProgress();
        record.ModifyLevel(target - record.GetLevel());
        record.AllowLessProgress();
        record.SetFinishedLevel(record.GetLevel() - 1);
    }

    /// <summary>
    /// Grants a completed purchase once per store transaction: a transaction delivered again is
    /// answered true without granting anything more.
    /// </summary>
    public bool AcceptIAP(int id, string? tranId)
    {
        var row = VTableManager.Instance.GetIapStoreByID(id);
        var record = userData;
        if (row is null || record is null) return false;
        var iap = record.iapData;
        if (!string.IsNullOrEmpty(tranId))
        {
            if (iap.IsTransactionGranted(tranId))
            {
                Log.Warning($"IAP >> transaction {tranId} of product {id} was granted before; not granted again");
                return true;
            }
            // Recorded before the goods, so the save that the first grant makes already holds it.
            iap.MarkTransactionGranted(tranId);
        }

        int boughtBefore = iap.GetProductBuyCount(id);
        iap.BuyProduct(id);
        // Gem counts stay 64-bit from the row to the record.
        long gems = IapTableEntryExtension.GemsGranted(row, boughtBefore);

        var h = GetEventComp();
        var from = ContentRootPosition();
        var sequence = Tweening.Sequence().AppendInterval(0.3f);
        if (gems > 0)
        {
            h.Send(GameEvents.UserResSyncPause.Create(ItemType.GEM));
            h.Send(GameEvents.VGB_SendClaimGemBi.Create(record.GetGems(), (int)Math.Min(gems, int.MaxValue), "iap"));
            record.ModifyGems(gems);
            int shown = (int)Math.Min(gems, int.MaxValue);
            sequence.AppendCallback(() =>
            {
                h.Send(GameEvents.PlaySound.Create("ui_purchase", 1f, null, false));
                h.Send(GameEvents.FlyUserResourceAnim.Create(VGameTableTools.GetItemIdOfType(ItemType.GEM), from, shown,
                    () => h.Send(GameEvents.UserResSyncAnim.Create<LabelUpdateAnimCommon>(ItemType.GEM, true)), false));
            }).AppendInterval(0.2f);
        }
        if (row.UnlimitedEnergy > 0)
        {
            int seconds = row.UnlimitedEnergy;
            AddUnlimitedEnergyTime(seconds);
            sequence.AppendCallback(() => h.Send(GameEvents.FlyUserResourceAnim.Create(
                VGameTableTools.GetItemIdOfType(ItemType.UNLIMITED_ENERGY), from, seconds, null, false))).AppendInterval(0.2f);
        }
        foreach (var (booster, count) in IapTableEntryExtension.Goods(row))
        {
            if (VTableManager.Instance.GetBoosterByID(booster) is null) continue;
            record.m3UserData.AddBoosterCount(booster, count);
            int item = VGameTableTools.GetItemId(ItemType.BOOSTER, booster);
            sequence.AppendCallback(() => h.Send(GameEvents.FlyUserResourceAnim.Create(item, from, count, null, false))).AppendInterval(0.2f);
        }
        sequence.Pause();
        // Make sure the transaction id is on disk even when the row grants nothing saved above.
        record.NotifyDataChange();

        string productId = row.ProductIdentifierAndroid ?? "";
        string transaction = tranId ?? "";
        void OnClose()
        {
            VEventManager.Instance?.Send(GameEvents.VGB_SendIapStepBi.Create("claim", productId, transaction));
            sequence.Play();
        }
        var dialog = VUIManager.Instance?.PushDialog(row.Type == "gem" ? PurchaseSuccessGemDialog : PurchaseSuccessDialog);
        if (dialog is IPurchaseSuccessDialog success) success.Init(row, OnClose);
        else OnClose(); // no dialog to close: play the arrival now
        return true;
    }
}
