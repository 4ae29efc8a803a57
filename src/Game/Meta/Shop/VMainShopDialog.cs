using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Online.Purchase;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Meta.Shop;

/// <summary>
/// "Main_Shop_Dialog": the offer packs (the beginner offers still on sale, then the packages) and
/// the gem packs, opening one after the other; at most two packs and four gems until the player
/// expands it into a list of every offer that scrolls sideways. A completed purchase closes it.
/// </summary>
public sealed class VMainShopDialog : VGameDialogBase
{
    public const string AssetName = "Main_Shop_Dialog";
    public const float ColumnWidth = 250, CellHeight = 215, ColumnGap = 14;

    public sealed class Item
    {
        public Component? comp;
        public VTableIapStore.Entry? entry;
        public SceneObject? node => comp?.SceneObject;
    }

    public SceneObject? gemPrefab, packagePrefab, expandButton;
    public RectTransform? layoutRoot, contentRootParent, contentRoot;
    public ScrollRect? scrollRect;
    public bool hasPurchaseAction;
    public string slot = "";
    public float AnimInterval = 0.05f;
    public readonly List<Item> allItems = new();

    /// <summary>Each item's open animation as scheduled last, with its delay in seconds (for a look at the order).</summary>
    public readonly List<(Item Item, float Delay)> openSchedule = new();
    public bool expanded { get; private set; }

    protected override void OnStart()
    {
        base.OnStart();
        // The list does not scroll until it is expanded.
        if (scrollRect is not null) scrollRect.Enabled = expanded;
        Init();
        GetEventComp().Listen<GameEvents.IAP_PurchaseSuccessFinal>(_ => { if (!IsDestroyed) OnClose(); });
    }

    public void SetSlot(string? s) => slot = s ?? "";

    /// <summary>The packs the shop offers: beginner offers never bought and still on sale, in list order, then every package.</summary>
    public static List<VTableIapStore.Entry> Packs()
    {
        var list = new VShopShowItems(VShopShowItems.Beginner).GetFullList()
            .Where(e => VGameTableTools.GetPurchaseCount(e) == 0 && VGameTableTools.GetPackLeftTime(e) > 0).ToList();
        list.AddRange(new VShopShowItems(VShopShowItems.Package).GetFullList());
        return list;
    }

    public void Init()
    {
        foreach (var item in allItems) if (item.node is { } n) SceneObject.Destroy(n);
        allItems.Clear();
        openSchedule.Clear();
        float delay = 0;
        packagePrefab?.SetActive(false);
        var packs = Packs();
        for (int k = 0; k < packs.Count && packagePrefab is not null; k++)
        {
            var clone = packagePrefab.Clone(packagePrefab.Parent);
            var item = new Item { comp = clone.GetComponent<VShopPackItem>(), entry = packs[k] };
            clone.SetActive(k < 2);
            if (k < 2)
            {
                ScheduleOpen(item, delay);
                delay += AnimInterval;
            }
            (item.comp as VShopPackItem)?.Init(packs[k], this, slot);
            allItems.Add(item);
        }
        gemPrefab?.SetActive(false);
        var gems = new VShopShowItems(VShopShowItems.Gem).GetFullList();
        for (int k = 0; k < gems.Count && gemPrefab is not null; k++)
        {
            var clone = gemPrefab.Clone(gemPrefab.Parent);
            var item = new Item { comp = clone.GetComponent<VShopGemItem>(), entry = gems[k] };
            clone.SetActive(k < 4);
            if (k < 4)
            {
                ScheduleOpen(item, delay);
                if (k % 2 == 1) delay += AnimInterval; // gems open in pairs
            }
            (item.comp as VShopGemItem)?.Init(gems[k], this, slot);
            allItems.Add(item);
        }
        Arrange(allItems.Where(i => i.node?.ActiveSelf == true).ToList());
        // The open animations show them again one after the other.
        foreach (var item in allItems) if (item.node?.ActiveSelf == true) item.node.SetActive(false);
    }

    public void OnExpand()
    {
        if (expanded) return;
        expanded = true;
        if (scrollRect is not null) scrollRect.Enabled = true;
        openSchedule.Clear();
        var sorted = allItems.OrderBy(i => i.entry?.Order ?? 0).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var node = sorted[i].node;
            if (node is null) continue;
            node.SetActive(false);
            node.SetSiblingIndex(i);
            ScheduleOpen(sorted[i], i * AnimInterval);
        }
        expandButton?.SetActive(false);
        Arrange(sorted);
    }

    public override void OnClose()
    {
        foreach (var item in allItems)
            if (item.node is { ActiveSelf: true } node) BehaviourExt.Delay(this, 0.1f, () => { if (EngineObject.IsAlive(node)) Pop(node, false); });
        CloseDialog();
    }

    void ScheduleOpen(Item item, float delay)
    {
        openSchedule.Add((item, delay));
        BehaviourExt.Delay(this, delay, () =>
        {
            if (item.node is not { } node || !EngineObject.IsAlive(node)) return;
            node.SetActive(true);
            Pop(node, true);
        });
    }

    /// <summary>"form_mid_open" and "form_mid_close": the card grows in from the middle, or shrinks away.</summary>
    static void Pop(SceneObject node, bool open)
    {
        node.Transform.KillTweens();
        if (open)
        {
            node.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
            node.Transform.ScaleTo(1f, 0.22f).SetEase(Ease.OutBack).SetTarget(node.Transform);
        }
        else node.Transform.ScaleTo(0.3f, 0.12f).SetEase(Ease.InBack).SetTarget(node.Transform);
    }

    /// <summary>
    /// Columns from the left: a pack fills a column, gems stack two to a column; the content is
    /// centred while narrower than its viewport, else it starts at the left edge and scrolls.
    /// </summary>
    void Arrange(List<Item> items)
    {
        if (contentRoot is null) return;
        int column = -1;
        int gemsInColumn = 2;
        foreach (var item in items)
        {
            if (item.node?.Transform is not RectTransform rt) continue;
            bool gem = item.comp is VShopGemItem;
            if (!gem || gemsInColumn >= 2) { column++; gemsInColumn = 0; }
            float x = column * (ColumnWidth + ColumnGap) + ColumnWidth / 2;
            float y = gem ? (gemsInColumn == 0 ? CellHeight / 2 + ColumnGap / 2 : -CellHeight / 2 - ColumnGap / 2) : 0;
            // A pack fills its column; a gem takes the next place of a gem column.
            gemsInColumn = gem ? gemsInColumn + 1 : 2;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 0.5f);
            rt.AnchoredPosition = new Vector2(x, y);
        }
        float width = (column + 1) * (ColumnWidth + ColumnGap) - ColumnGap;
        contentRoot.SizeDelta = new Vector2(Math.Max(0, width), contentRoot.SizeDelta.Y);
        float parentWidth = contentRootParent?.SizeDelta.X ?? width;
        contentRoot.AnchoredPosition = new Vector2(Math.Max(0, (parentWidth - width) * 0.5f), 0);
    }
}
