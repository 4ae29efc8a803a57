/*
 * Shows one gem row of the shop table on a card and turns a press of its button into a purchase
 * request event. Init stores the row, the owner and the slot before it binds the button and fills
 * the card, because OnBuy and UpdatePrice read those fields. The static helpers for binding, marks
 * and pictures also serve VShopPackItem, so a change to them reaches both cards.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Meta.Shop;

/// <summary>One gem offer: its picture, the gems, the price; its button asks for the purchase.</summary>
public class VShopGemItem : VComponentBase
{
    public SceneObject? markHot, markBest;
    public Image? icon;
    public Label? txtGem, txtPrice;
    public Button? buyButton;

    protected object? _parent;
    protected string? _slot;
    protected VTableIapStore.Entry? _entry;
    bool _listening;

    public VTableIapStore.Entry? entry => _entry;
    public string? slot => _slot;

    public virtual void Init(VTableIapStore.Entry entry, object? parent, string? slot)
    {
        _entry = entry;
        _parent = parent;
        _slot = slot;
        BindBuy(buyButton, OnBuy);
        InitUI(entry);
        // Init may run again with another row; the flag keeps that from adding the listeners
        // twice, and UpdatePrice follows the latest row through _entry.
        if (_listening) return;
        _listening = true;
        GetEventComp().Listen<GameEvents.IAP_InitSuccess>(_ => UpdatePrice());
        GetEventComp().Listen<GameEvents.IAP_PurchaseVerified>(_ => { });
    }

    public virtual void InitUI(VTableIapStore.Entry entry)
    {
        ShowMarks(entry, markHot, markBest);
        SetIcon(icon, entry.IconRes);
        if (txtGem is not null) txtGem.Text = entry.GemNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdatePrice();
    }

    public virtual void UpdatePrice()
    {
        if (txtPrice is not null && _entry is not null) txtPrice.Text = VShopTexts.Price(_entry.PurchaseDollar);
    }

    public void OnBuy()
    {
        if (_entry is null) return;
        GetEventComp().Send(GameEvents.IAP_BuyProduct.Create(_entry.Id, _slot));
        // Raised when the request is sent, not when a purchase succeeds; with another kind of
        // owner nothing is flagged.
        if (_parent is VMainShopDialog shop) shop.hasPurchaseAction = true;
    }

    /// <summary>A card cloned from its template answers with its own row, not the template's.</summary>
    internal static void BindBuy(Button? button, Action onBuy)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onBuy);
    }

    /// <summary>
    /// At most one mark shows: 1 gives hot, 2 gives best, and any other value hides both, which
    /// also clears the mark of an earlier row.
    /// </summary>
    internal static void ShowMarks(VTableIapStore.Entry entry, SceneObject? hot, SceneObject? best)
    {
        hot?.SetActive(entry.MarkType == 1);
        best?.SetActive(entry.MarkType == 2);
    }

    /// <summary>The row's picture on the image; the image keeps what it has when the picture is missing.</summary>
    internal static void SetIcon(Image? image, string? path)
    {
        if (image is null || string.IsNullOrEmpty(path)) return;
        if (VUIArt.Load(image.World, path) is { } sprite)
        {
            image.OverrideSprite = sprite;
            image.Color = Engine.Rendering.Color.White;
        }
    }
}
