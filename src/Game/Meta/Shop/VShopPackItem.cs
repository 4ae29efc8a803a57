/*
 * Fills a card from one pack row and keeps its countdown current. Init stores the row, the owner
 * and the slot first, since InitUI, the countdown and OnBuy read them; InitUI then sets the marks,
 * titles, goods, price and time. OnUpdate recalculates the time left from the start time that
 * InitUI read from the user record. InitItems owns the lines in _lines and rebuilds them, while a
 * line from the static AddGoodsLine belongs to its caller.
 */
using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Meta.Shop;

/// <summary>
/// One offer pack: title, gems, the goods line by line, the price and, for a limited pack, the
/// time it has left (counting down while shown).
/// </summary>
public class VShopPackItem : VComponentBase
{
    public Label? title, title2, txtGem, txtTime, txtPrice;
    /// <summary>Template of one goods line, with the children "Text" and "Image"; hidden.</summary>
    public SceneObject? boosterItem;
    public Image? icon;
    public SceneObject? beginnerObj, normalObj, markHot, markBest;
    /// <summary>What hides with the time left (its plate); the text's own object when not set.</summary>
    public SceneObject? timeRoot;
    public Button? buyButton;

    protected VTableIapStore.Entry? _entry;
    /// <summary>
    /// Start of the limited time, in seconds of the stable clock. On a fresh card it is 0, which
    /// keeps UpdateTime idle until InitUI finds a start in the user record.
    /// </summary>
    protected long _packActiveTime;
    /// <summary>
    /// Starts at -1, which a time left clamped at 0 can never equal, so the first calculation is
    /// not skipped as unchanged.
    /// </summary>
    protected long _lastRemainTime = -1;
    protected object? _parent;
    protected string? _slot;
    readonly List<SceneObject> _lines = new();
    bool _listening;

    public VTableIapStore.Entry? entry => _entry;
    public IReadOnlyList<SceneObject> itemLines => _lines;

    public virtual void Init(VTableIapStore.Entry entry, object? parent, string? slot)
    {
        _entry = entry;
        _parent = parent;
        _slot = slot;
        VShopGemItem.BindBuy(buyButton, OnBuy);
        InitUI(entry);
    }

    public virtual void InitUI(VTableIapStore.Entry entry)
    {
        VShopGemItem.ShowMarks(entry, markHot, markBest);
        VLocalizeLabel.SetText(title, entry.Title);
        VLocalizeLabel.SetText(title2, entry.Title);
        if (txtGem is not null) txtGem.Text = entry.GemNum.ToString(CultureInfo.InvariantCulture);
        if (txtTime is not null)
        {
            // A LimitdTime of 0 or less means an offer without an end, and its time plate is
            // hidden.
            bool limited = entry.LimitdTime > 0;
            (timeRoot ?? txtTime.SceneObject).SetActive(limited);
            if (limited && VGameRuntime.Instance?.userData is { } record) _packActiveTime = record.iapData.GetProductActiveTime(entry.Id);
        }
        InitItems();
        if (!string.IsNullOrEmpty(entry.IconRes)) VShopGemItem.SetIcon(icon, entry.IconRes);
        // Exactly one of the two looks is on: the type "beginner" picks the first, any other type
        // the second.
        beginnerObj?.SetActive(entry.Type == "beginner");
        normalObj?.SetActive(entry.Type != "beginner");
        UpdatePrice();
        UpdateTime();
        if (_listening) return;
        _listening = true;
        // The event can arrive after the card is destroyed, so the handler checks that before it
        // touches the label.
        GetEventComp().Listen<GameEvents.IAP_InitSuccess>(_ => { if (!IsDestroyed) UpdatePrice(); });
    }

    public void InitItems()
    {
        // The lines of the earlier row go first; otherwise filling the card again would add the
        // new goods behind the old ones.
        foreach (var line in _lines) SceneObject.Destroy(line);
        _lines.Clear();
        boosterItem?.SetActive(false);
        if (_entry is null) return;
        foreach (var (name, count) in IapTableEntryExtension.Goods(_entry)) AddItem(name, count);
    }

    public void AddItem(string itemId, int count)
    {
        if (boosterItem is null) return;
        var line = AddGoodsLine(boosterItem, itemId, count);
        _lines.Add(line);
    }

    /// <summary>A shown copy of the template for one of the goods: its count (hours of unlimited energy) and its picture.</summary>
    public static SceneObject AddGoodsLine(SceneObject template, string itemId, int count)
    {
        var line = template.Clone(template.Parent);
        line.SetActive(true);
        var text = line.Find("Text")?.GetComponent<Label>();
        // Unlimited energy is counted in seconds and shown in whole hours, rounded down: 7200
        // gives 2 and 5400 gives 1. Other goods show their count, such as "x3".
        if (VShopTexts.HourText(itemId, count) is { } hours) VLocalizeLabel.SetText(text, hours.Id, hours.Hours);
        else if (text is not null) text.Text = VShopTexts.CountText(count);
        // The booster table is asked first, and only unlimited energy goes on to the item table
        // when that gives no path.
        string? path = VTableManager.Instance.GetBoosterByID(itemId)?.Resource;
        if (string.IsNullOrEmpty(path) && itemId == IapTableEntryExtension.UnlimitedEnergy)
            path = VTableManager.Instance.GetItem().entries.FirstOrDefault(r => r.Type == "unlimited_energy")?.Icon;
        var sprite = string.IsNullOrEmpty(path) ? null : VUIArt.Load(line.World, path);
        // Unlimited energy without its own picture shows the counters' unlimited heart.
        if (sprite is null && itemId == IapTableEntryExtension.UnlimitedEnergy) sprite = VUIArt.Get(line.World, VUIArt.HeartUnlimited);
        if (sprite is not null && line.Find("Image")?.GetComponent<Image>() is { } image)
        {
            image.OverrideSprite = sprite;
            image.Color = Engine.Rendering.Color.White;
        }
        return line;
    }

    public virtual void UpdatePrice()
    {
        if (txtPrice is not null && _entry is not null) txtPrice.Text = VShopTexts.Price(_entry.PurchaseDollar);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateTime();
    }

    void UpdateTime()
    {
        if (_packActiveTime <= 0 || _entry is null) return;
        // With a limit of 3600, a start at 1000 and the clock at 1600, 3000 seconds are left; from
        // 4600 on the result stays 0.
        long remain = Math.Max(0, _entry.LimitdTime + _packActiveTime - VTimeUtils.GetLocalStableTime());
        if (remain == _lastRemainTime) return;
        if (txtTime is not null) txtTime.Text = VShopTexts.Remaining(remain);
        _lastRemainTime = remain;
    }

    public void OnBuy()
    {
        if (_entry is null) return;
        GetEventComp().Send(GameEvents.IAP_BuyProduct.Create(_entry.Id, _slot));
        if (_parent is VMainShopDialog shop) shop.hasPurchaseAction = true;
    }
}
