using System.Collections;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Home.Decoration;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home;

// The decoration flow: which panel a tap opens, the purchase of a group and the choice of a style.
public partial class VGameHomeLogic
{
    public const string SlotFurnitureGroup = "furniture_group";
    public const string SlotFurniture = "furniture";
    public const float SelectOpenedDelay = 0.5f;
    public const float BeautyFlyDelay = 1.5f;

    VDecorationBuyPanel? _decorationBuyPanel;
    VDecorationBuyPanel? _decorationBuyPanelSpecial;
    readonly VDecorationSelectPanel?[] _decorationSelectPanels = new VDecorationSelectPanel?[NUMBER_OF_SELECT_SHOW_IDS];

    public VDecorationBuyPanel? decorationBuyPanel => Alive(_decorationBuyPanel);
    public VDecorationBuyPanel? decorationBuyPanelSpecial => Alive(_decorationBuyPanelSpecial);
    public VDecorationSelectPanel? decorationSelectPanel(int styles) => styles is >= 1 and <= NUMBER_OF_SELECT_SHOW_IDS ? Alive(_decorationSelectPanels[styles - 1]) : null;

    static T? Alive<T>(T? panel) where T : VDecorationPanelBase => panel is { IsDestroyed: false } ? panel : null;

    /// <summary>Opens the panel that fits the tapped spot; furnitureEntry preselects a style.</summary>
    public void SelectFurnitureGroup(VFurnitureGroupView view, VTableFurniture.Entry? furnitureEntry)
    {
        var data = view.GetData();
        if (data?.entry is not { } row || data.locked) return;
        if (data.unlocked)
        {
            if (VGameTableTools.IsSpecialPriceType(row)) SelectUnlockedFurnitureGroupSpecial(view);
            else SelectUnlockedFurnitureGroup(view);
            return;
        }
        GetEventComp().Send(GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility.Create(true));
        var panel = SelectDecoratedFurnitureGroup(view, data.selectShowIdInvalid);
        if (furnitureEntry is not null) panel?.selectFurniture(furnitureEntry);
    }

    public void SelectUnlockedFurnitureGroup(VFurnitureGroupView view) =>
        OpenBuyPanel(ref _decorationBuyPanel, VDecorationTemplates.BuyPath, view);

    public void SelectUnlockedFurnitureGroupSpecial(VFurnitureGroupView view) =>
        OpenBuyPanel(ref _decorationBuyPanelSpecial, VDecorationTemplates.BuySpecialPath, view);

    void OpenBuyPanel(ref VDecorationBuyPanel? slot, string path, VFurnitureGroupView view)
    {
        var panel = Cached(ref slot, path);
        if (panel is null) return;
        panel.SceneObject.SetActive(true);
        panel.initialize(view);
        panel.PlayShowAnimation();
    }

    /// <summary>The cached panel, loaded under the decoration parent on first use and moved to the current home screen.</summary>
    T? Cached<T>(ref T? slot, string path) where T : VDecorationPanelBase
    {
        var parent = GetMainDialog()?.decorationParent;
        if (parent is null) return null;
        if (Alive(slot) is null)
        {
            slot = LoadPanel(path, parent)?.GetComponent<T>();
            if (slot is null)
            {
                Log.Error($"VGameHomeLogic: the panel {path} did not load");
                return null;
            }
        }
        var panel = slot!;
        if (panel.SceneObject.Parent != parent) panel.SceneObject.SetParent(parent, worldPositionStays: true);
        return panel;
    }

    static SceneObject? LoadPanel(string path, SceneObject parent)
    {
        var o = VResourceManager.HasInstance
            ? VResourceManager.Instance!.CreateSync<SceneObject>(path, true)
            : parent.World.Resources.HasTemplate(path) ? parent.World.Resources.Instantiate(path) : null;
        o?.SetParent(parent, worldPositionStays: false);
        return o;
    }

    public VDecorationSelectPanel? SelectDecoratedFurnitureGroup(VFurnitureGroupView view, bool firstSet)
    {
        int styles = view.GetData()?.availableSelectShowIds.Count ?? 0;
        if (styles is < 1 or > NUMBER_OF_SELECT_SHOW_IDS) return null;
        return SelectDecoratedFurnitureGroup(view, VDecorationTemplates.SelectPath(styles), firstSet, styles - 1);
    }

    public VDecorationSelectPanel? SelectDecoratedFurnitureGroup(VFurnitureGroupView view, string path, bool firstSet, int slotIndex)
    {
        _ = firstSet;
        var panel = Cached(ref _decorationSelectPanels[slotIndex], path);
        if (panel is null) return null;
        panel.SceneObject.SetActive(true);
        panel.initialize(view, false);
        panel.PlayShowAnimation();
        GetEventComp().Send(GameEvents.PlaySound.Create("ui_furniture", 1f, null, false));
        BehaviourExt.Delay(this, SelectOpenedDelay, () => GetEventComp().Send(GameEvents.MainDecorationSelectOpened.Create()));
        return panel;
    }

    // ---- paying ----

    void Protect(bool protecting) => GetEventComp().Send(GameEvents.VGH_ProtectMainDialogFromInterrupting.Create(protecting));

    static VUserData.ItemType KindOf(int priceType, bool gemWhenNotCoin) =>
        gemWhenNotCoin ? (priceType != 0 ? VUserData.ItemType.GEM : VUserData.ItemType.COIN)
                       : (priceType == 1 ? VUserData.ItemType.GEM : VUserData.ItemType.COIN);

    /// <summary>
    /// Flies the paid coins or gems to the spot. The flow goes on when they land; an answer that
    /// comes at once (nothing to fly, or nobody listening) waits for the next frame, so the
    /// payment's own steps after the flight is asked for always come first.
    /// </summary>
    void FlyPayment(VUserData.ItemType kind, VFurnitureGroupView view, int count, Action onFinish)
    {
        bool asking = true, done = false;
        void Once()
        {
            if (done) return;
            done = true;
            if (asking) BehaviourExt.Delay(this, 0, onFinish);
            else onFinish();
        }
        if ((VEventManager.Instance?.ListenerCount<GameEvents.FlyUserResourceAnim>() ?? 0) == 0) Once();
        else GetEventComp().Send(GameEvents.FlyUserResourceAnim.Create(VGameTableTools.GetItemIdOfType(kind), view.GetIconWorldPos(), count, Once, true));
        asking = false;
    }

    /// <summary>The answer of the buy panel: pays for the group, then opens its style panel.</summary>
    public void TryBuyFurnitureGroup(bool confirmed, VFurnitureGroupView? view)
    {
        if (view is null) return;
        view.SetSelected(false);
        if (!confirmed || view.GetData() is not { entry: { } row } data) return;
        var kind = KindOf(row.PriceType, gemWhenNotCoin: true);
        Protect(true);
        GetEventComp().Send(GameEvents.UserCheckAndCostItem.Create(kind, row.PriceNum, paid =>
        {
            if (!paid)
            {
                Protect(false);
                return;
            }
            FlyPayment(kind, view, row.PriceNum, () =>
            {
                view.UpdateUI();
                SelectFurnitureGroup(view, null);
                Protect(false);
            });
            Log.Info(string.Format("show decoration select dialog: {0}", row.PositionParam));
            data.decorate();
            GetEventComp().Send(GameEvents.PlaySound.Create("ui_furniture_group_buy", 1f, null, false));
        }, SlotFurnitureGroup));
    }

    /// <summary>Ends a style choice: cancelled, or confirmed and paid (or owned), then applied.</summary>
    public void FinishDecorationSelect(bool confirmed, VFurnitureGroupView? view, int selectShowId, SceneObject? panel)
    {
        if (view?.GetData() is not { } data) return;
        void SetPanelActive(bool active)
        {
            if (panel?.GetComponent<VDecorationPanelBase>() is { } p)
            {
                if (!active) p.PlayHideAnimation(null);
            }
            else panel?.SetActive(active);
            if (!active) view.SetSelected(false);
        }

        if (!confirmed)
        {
            GetEventComp().Send(GameEvents.BeautyChangedDueToFurnitureGroupSelection.Create(0));
            GetEventComp().Send(GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility.Create(false));
            SetPanelActive(false);
            if (data.selectShowId != selectShowId) view.SetFurniture(null);
            return;
        }
        Protect(true);
        if (data.hasOwnedSelectShowId(selectShowId))
        {
            SetPanelActive(false);
            TryChangeFurnitureGroup(view, data, selectShowId);
            return;
        }
        var row = data.entry!;
        var kind = KindOf(row.GetShowPriceTypeByIndex(selectShowId - 1), gemWhenNotCoin: false);
        int price = row.GetShowPriceNumByIndex(selectShowId - 1);
        GetEventComp().Send(GameEvents.UserCheckAndCostItem.Create(kind, price, paid =>
        {
            if (!paid)
            {
                SetPanelActive(true);
                Protect(false);
                return;
            }
            FlyPayment(kind, view, price, () =>
            {
                SetPanelActive(false);
                TryChangeFurnitureGroup(view, data, selectShowId);
            });
        }, SlotFurniture));
    }

    void TryChangeFurnitureGroup(VFurnitureGroupView view, VFurnitureGroupData data, int chosen)
    {
        void Release()
        {
            Protect(false);
            GetEventComp().Send(GameEvents.AdjustMainDialogUiAccordingToDecorationSelectPanelVisibility.Create(false));
        }
        if (data.selectShowId == chosen)
        {
            Release();
            view.PlayAppearFx();
            return;
        }
        var previous = data.getDecoratedFurnitureEntry(data.selectShowId);
        var current = data.getDecoratedFurnitureEntry(chosen);
        bool first = data.selectShowIdInvalid;
        if (first) GetEventComp().Send(GameEvents.VGH_FirstFurnitureSetInFurnitureGroup.Create(current));
        bool newlyBought = first || !data.hasOwnedSelectShowId(chosen);
        data.decorateWith(chosen);
        view.SetFurniture(null);
        // A style paid for lands after the choice ended: what it unlocked shows now.
        RefreshOtherSpots(view);
        int delta = data.beautyValueDelta;
        if (newlyBought && delta > 0)
        {
            GetEventComp().Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.BEAUTY, delta, "select", view.GetIconWorldPos()));
            BehaviourExt.Delay(this, BeautyFlyDelay, Release);
        }
        else Release();
        GetEventComp().Send(GameEvents.VGH_ChangeFurniture.Create(previous, current, data.roomData?.beautyValue ?? 0));
        view.PlayAppearFx();
    }

    /// <summary>Refreshes the room's other spots unless the story hides the home's interface; no answer counts as shown.</summary>
    void RefreshOtherSpots(VFurnitureGroupView? view)
    {
        if (view is null) return;
        bool hidden = false;
        GetEventComp().Send(GameEvents.IsUIElementsHiddenByStory.Create(h => hidden = h));
        if (!hidden) view.UpdateRoomView();
    }

    /// <summary>Enters the home at the room of an item's furniture and opens its style panel with it chosen.</summary>
    public void EnterHomeAndOpenFurniturePanel(int itemId)
    {
        // An item whose parameter is not a furniture id (the generic furniture item) names no furniture.
        var item = VTableManager.Instance.GetItemByID(itemId);
        if (item is null || !int.TryParse(item.TypeParam, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _)) return;
        var furniture = VGameTableTools.GetFurnitureEntryFromItemId(itemId);
        if (furniture is null) return;
        var group = VGameTableTools.FindGroupForFurniture(furniture.Id);
        if (group is null) return;
        var room = VTableManager.Instance.GetRoomByID(group.RoomId);
        if (room is null) return;
        GetOwnedHousesData()?.setCurrentRoom(room);
        EnterHome(view =>
        {
            var spot = view?.GetGroupView(group.PositionParam);
            if (spot is null) return;
            BehaviourExt.Delay(this, 0, () => { if (!spot.IsDestroyed) SelectFurnitureGroup(spot, furniture); });
        });
    }

    // ---- warming ----

    /// <summary>
    /// In the frames after the room shows, one piece a frame: builds the panels this room's spots
    /// will open (kept inactive) and reads the pictures of their styles, so the first tap on a
    /// spot and the first preview of a style do not build or decode in the frame of the tap.
    /// </summary>
    IEnumerator WarmDecoration(VMainDialog dialog, VRoomData room)
    {
        yield return Wait.NextFrame;
        if (dialog.IsDestroyed) yield break;
        if (Alive(_decorationBuyPanel) is null && Cached(ref _decorationBuyPanel, VDecorationTemplates.BuyPath) is { } buy) buy.SceneObject.SetActive(false);
        foreach (int styles in room.furnitureGroups.Select(g => g.availableSelectShowIds.Count).Where(k => k is >= 1 and <= NUMBER_OF_SELECT_SHOW_IDS).Distinct().ToList())
        {
            yield return Wait.NextFrame;
            if (dialog.IsDestroyed) yield break;
            if (Alive(_decorationSelectPanels[styles - 1]) is null && Cached(ref _decorationSelectPanels[styles - 1], VDecorationTemplates.SelectPath(styles)) is { } panel)
                panel.SceneObject.SetActive(false);
        }
        var res = World.Resources;
        foreach (var group in room.furnitureGroups.Where(g => !g.locked).ToList())
        {
            yield return Wait.NextFrame;
            if (dialog.IsDestroyed) yield break;
            foreach (int id in group.availableSelectShowIds)
                if (group.getDecoratedFurnitureEntry(id) is { } f)
                    foreach (var path in new[] { f.ArtRes, f.ArtRes + VRoomTemplates.OutlineSuffix, f.Icon })
                        if (!VGameTableTools.IsConfigStringNull(path) && res.Exists(path, ".png")) res.Load<Sprite>(path);
        }
    }

    // ---- parking ----

    IEnumerable<VDecorationPanelBase> CachedPanels()
    {
        if (Alive(_decorationBuyPanel) is { } a) yield return a;
        if (Alive(_decorationBuyPanelSpecial) is { } b) yield return b;
        foreach (var s in _decorationSelectPanels) if (Alive(s) is { } p) yield return p;
    }

    /// <summary>The home screen goes: its panels wait, inactive, under the dialog stack's content node.
    /// Panels already under the home screen that replaced it stay where they are.</summary>
    public void OnMainDialogDestroyed() => ParkPanels(keep: GetMainDialog()?.decorationParent);

    void ParkPanels(SceneObject? keep = null)
    {
        if (!VUIManager.HasInstance || VUIManager.Instance!.IsDestroyed) return;
        var content = VUIManager.Instance.Content;
        foreach (var p in CachedPanels())
        {
            if (keep is not null && p.SceneObject.Parent == keep) continue;
            if (p.SceneObject.Parent != content) p.SceneObject.SetParent(content, worldPositionStays: false);
            p.Park();
        }
    }
}
