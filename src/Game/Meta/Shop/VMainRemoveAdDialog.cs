/*
 * Chooses one offer pack and a pair of gem packs from the shop table and fills the dialog's cards
 * with them. HasOffers and Init use the same two candidate queries, so the check before showing
 * and the filling follow the same rules; both read the table anew at each call.
 */
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Meta.Shop;

/// <summary>"Main_Remove_Ad_Dialog": one offer pack and two gem packs chosen by their remove-ads orders.</summary>
public sealed class VMainRemoveAdDialog : VGameDialogBase
{
    public const string AssetName = "Main_Remove_Ad_Dialog";
    public const int NUMBER_OF_GEM_ITEMS = 2;
    public const string Slot = "pop_up";

    public VShopPackItem? packItem;
    public VShopGemItem[] gemItems = new VShopGemItem[NUMBER_OF_GEM_ITEMS];

    /// <summary>Whether any offer was found for it: with none the pop-up chain does not show it.</summary>
    public static bool HasOffers() => PackCandidates().Any() || GemCandidates().Count > 1;

    /// <summary>
    /// An order of zero or less leaves an entry out, and the lowest order comes first. Beginner
    /// packs count only until bought once.
    /// </summary>
    static IEnumerable<VTableIapStore.Entry> PackCandidates() =>
        VTableManager.Instance.GetIapStore().entries
            .Where(e => e.GetRemoveAdsOrderByIndex(0) > 0 && VGameTableTools.GetPackLeftTime(e) >= 1
                && (e.Type != "beginner" || VGameTableTools.GetPurchaseCount(e) == 0))
            .OrderBy(e => e.GetRemoveAdsOrderByIndex(0));

    static List<VTableIapStore.Entry> GemCandidates() =>
        VTableManager.Instance.GetIapStore().entries.Where(e => e.GetRemoveAdsOrderByIndex(1) > 0).OrderBy(e => e.GetRemoveAdsOrderByIndex(1)).ToList();

    public void Init()
    {
        if (VTableManager.Instance.GetIapStore().entries.Count == 0) return;
        if (PackCandidates().FirstOrDefault() is { } pack) packItem?.Init(pack, this, Slot);
        else packItem?.SceneObject.SetActive(false);
        var gems = GemCandidates();
        // Gem packs come as a pair: a single candidate fills no card.
        if (gems.Count > 1)
            for (int i = 0; i < NUMBER_OF_GEM_ITEMS; i++) gemItems[i]?.Init(gems[i], this, Slot);
    }

    public void OnShop() { }
}
