/*
 * Fills one pack card from its store entry and keeps its countdown running. Init stores the entry
 * and redraws the whole card; after that each update touches only the time label. A tap on buy
 * sends the product id with the slot given to Init, and the purchase itself is handled by whoever
 * listens. The card can be initialised again, which replaces its goods lines.
 */
using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Meta.Shop;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Live.BeginnerPack;

/// <summary>One beginner pack: title, gems, goods, the price against the price before its extra, the time left, and bought once.</summary>
public sealed class VBeginnerPackItem : VComponentBase
{
    public const string ExtraId = "TID_CODE_BEGINNER_PACK_EXTRA";

    public Label? title, txtGem, txtTime, txtPrice, txtOrgPrice, txtExtra;
    public SceneObject? boosterItem, boughtRoot;
    public Image? icon;
    public Button? boughtButton;

    VTableIapStore.Entry? _entry;
    long _packActiveTime;
    /// <summary>
    /// Time left is clamped to 0 or more, so -1 never matches and the first countdown is written.
    /// </summary>
    long _lastRemainTime = -1;
    string? _slot;
    readonly List<SceneObject> _lines = new();

    public VTableIapStore.Entry? entry => _entry;
    public IReadOnlyList<SceneObject> itemLines => _lines;

    public void Init(VTableIapStore.Entry entry, string? slot)
    {
        _entry = entry;
        _slot = slot;
        InitUI();
    }

    void InitUI()
    {
        if (_entry is not { } e) return;
        VLocalizeLabel.SetText(title, e.Title);
        if (txtGem is not null) txtGem.Text = e.GemNum.ToString(CultureInfo.InvariantCulture);
        if (txtTime is not null)
        {
            // The label's parent is switched so that the plate and clock go with it. A pack
            // without a limit shows no time group, and UpdateTime skips it.
            txtTime.SceneObject.Parent?.SetActive(e.LimitdTime > 0);
            if (e.LimitdTime > 0) _packActiveTime = VGameRuntime.Instance?.userData?.iapData.GetProductActiveTime(e.Id) ?? 0;
        }
        // Lines from an earlier Init are destroyed first, or the goods would pile up on a refill.
        foreach (var line in _lines) SceneObject.Destroy(line);
        _lines.Clear();
        if (boosterItem is not null)
        {
            boosterItem.SetActive(false);
            foreach (var (name, count) in IapTableEntryExtension.Goods(e)) _lines.Add(VShopPackItem.AddGoodsLine(boosterItem, name, count));
        }
        // Overrides the template's gem picture, which stays in view when the entry names no icon
        // or it fails to load.
        if (!string.IsNullOrEmpty(e.IconRes) && icon is not null && Presentation.Widgets.VUIArt.Load(World, e.IconRes) is { } sprite) icon.OverrideSprite = sprite;
        VLocalizeLabel.SetText(txtExtra, ExtraId, e.ExtraPercent);
        string price = VShopTexts.Price(e.PurchaseDollar);
        if (txtPrice is not null) txtPrice.Text = price;
        if (txtOrgPrice is not null) txtOrgPrice.Text = VShopTexts.OriginalPriceText(price, e.PurchaseDollar, e.ExtraPercent, VLocalizationManager.Instance?.CurrentCulture);
        // Read here and not in the update, so a purchase shows on the card after the next Init.
        bool bought = VGameTableTools.GetPurchaseCount(e) > 0;
        if (boughtButton is not null) boughtButton.Interactable = !bought;
        boughtRoot?.SetActive(bought);
        UpdateTime();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTime();
    }

    void UpdateTime()
    {
        if (txtTime is null || _entry is not { LimitdTime: > 0 } e) return;
        // End of the offer minus now: a limit of 3600 on a pack activated at 10000 leaves 1600 at
        // 12000, and 0 from 13600 on.
        long left = Math.Max(0, e.LimitdTime + _packActiveTime - VTimeUtils.GetLocalStableTime());
        if (left == _lastRemainTime) return;
        txtTime.Text = VShopTexts.Remaining(left);
        _lastRemainTime = left;
    }

    public void OnBuy()
    {
        if (_entry is null) return;
        GetEventComp().Send(GameEvents.IAP_BuyProduct.Create(_entry.Id, _slot));
    }
}
