/*
 * Brings one purchase screen up over the running home, chosen by name. Show takes the interface
 * manager, the store table and the player's record, returns without doing anything if the manager
 * or record is missing, then opens the matching screen. Store rows come from the table through the
 * local Row lookup, and VSystemScreens.Show sends a name here only when Names contains it, so a
 * new case needs its name there too.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;
using VillaVista.Live;
using VillaVista.Meta.Shop;
using VillaVista.Online;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Tools.Script;

/// <summary>
/// The purchase screens brought up over the home for a look: "purchase_sheet" (the store's sheet for
/// the second gem pack), "shop", "shop_expanded", "beginner_pack", "purchase_success" (the first
/// package), "purchase_success_gem", "get_coin" and "no_coin" (a price of 5000 coins), "remove_ads",
/// "coin_gift" (1000 coins, not granted).
/// </summary>
public static class VShopScreens
{
    public static readonly string[] Names = ["purchase_sheet", "shop", "shop_expanded", "beginner_pack", "purchase_success", "purchase_success_gem", "get_coin", "no_coin", "remove_ads", "coin_gift"];

    public static void Show(World world, string name)
    {
        var ui = VUIManager.Instance;
        var rows = VTableManager.Instance.GetIapStore().entries;
        if (ui is null || VUserDataLogic.userData is not { } record) return;
        // Takes the row of that type after skipping some in table order, so Row("gem", 1) is the
        // second gem row. With too few of the type it falls back to the table's first row,
        // whatever its type, and is null only when the table is empty.
        VTableIapStore.Entry? Row(string type, int skip = 0) => rows.Where(r => r.Type == type).Skip(skip).FirstOrDefault() ?? rows.FirstOrDefault();
        switch (name)
        {
            case "purchase_sheet":
                if (Row("gem", 1) is { } gem)
                {
                    string title = Presentation.Localisation.VLocalizationManager.Instance?.Translate(gem.Title) ?? gem.Title;
                    VSystemLayer.Of(world).Open(VPurchaseSheet.Build(world, title, VShopTexts.Price(gem.PurchaseDollar), IapTableEntryExtension.GetPlatformIdentifier(gem)));
                }
                break;
            case "shop":
                VPurchaseLogic.ShowShop("look");
                break;
            case "shop_expanded":
                // The expansion runs 0.3 s after the shop opens, and is not scheduled when
                // ShowShop gives no dialog.
                if (VPurchaseLogic.ShowShop("look") is { } shop) Framework.Core.BehaviourExt.Delay(shop, 0.3f, shop.OnExpand);
                break;
            case "beginner_pack":
                VBeginnerPackLogic.InitIapData();
                VGameRuntime.Instance?.GetLogic<VBeginnerPackLogic>()?.ShowDialog();
                break;
            case "purchase_success" or "purchase_success_gem":
                var row = name == "purchase_success" ? Row("package", 1) : Row("gem");
                if (row is null) break;
                // Chosen by the row's own type, not the name asked for, since Row may have fallen
                // back: in a table holding only gems, "purchase_success" shows the gem dialog.
                var asset = row.Type == "gem" ? VUserDataLogic.PurchaseSuccessGemDialog : VUserDataLogic.PurchaseSuccessDialog;
                (ui.PushDialog(asset) as IPurchaseSuccessDialog)?.Init(row, () => { });
                break;
            case "get_coin" or "no_coin":
                var request = new VCoinRequest(VUserData.ItemType.COIN, null, 5000, null, "look");
                if (name == "get_coin") (ui.PushDialog(VMainGetCoinDialog.AssetName) as VMainGetCoinDialog)?.Init(record.GetCoins(), 5000, request);
                else (ui.PushDialog(VMainNoCoinDialog.AssetName) as VMainNoCoinDialog)?.Init(record.GetCoins(), 5000, request);
                break;
            case "remove_ads":
                (ui.PushDialog(VMainRemoveAdDialog.AssetName) as VMainRemoveAdDialog)?.Init();
                break;
            case "coin_gift":
                (ui.PushDialog(GetMoney.AssetName) as GetMoney)?.OpenPaid(1000);
                break;
        }
    }
}
