using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Meta.Shop;

/// <summary>
/// "Main_Purchase_Success_Dialog" (an offer pack: its title, gems and goods) and
/// "Main_Purchase_Success_2_Dialog" (a gem pack). Closing it plays the goods' arrival.
/// </summary>
public sealed class VMainPurchaseSuccessDialog : VGameDialogBase, IPurchaseSuccessDialog
{
    public Label? title, txtGem;
    public SceneObject? boosterItem;
    public VTableIapStore.Entry? entry;
    public Action? callback;
    readonly List<SceneObject> _lines = new();

    public IReadOnlyList<SceneObject> itemLines => _lines;

    public void Init(VTableIapStore.Entry row, Action onClose)
    {
        entry = row;
        callback = onClose;
        VLocalizeLabel.SetText(title, row.Title);
        // The gems the player got: the first purchase of a doubling offer shows them doubled.
        if (txtGem is not null)
        {
            int bought = Framework.Runtime.VGameRuntime.Instance?.userData?.iapData.GetProductBuyCount(row.Id) ?? 1;
            txtGem.Text = IapTableEntryExtension.GemsGranted(row, bought - 1).ToString(CultureInfo.InvariantCulture);
        }
        if (boosterItem is null) return;
        boosterItem.SetActive(false);
        foreach (var (name, count) in IapTableEntryExtension.Goods(row)) _lines.Add(VShopPackItem.AddGoodsLine(boosterItem, name, count));
    }

    public override void OnClose()
    {
        if (isClosing) return;
        base.OnClose();
        var c = callback;
        callback = null;
        c?.Invoke();
    }
}
