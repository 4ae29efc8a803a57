/*
 * Drives the style chooser beside a bought furniture spot, from filling the cards to reporting the
 * player's answer. Callers start with initialize, which stores the view, matches the cards to the
 * group's style ids, fills them and places the body; before that there is no group data, so
 * selecting and confirming do nothing. A tap goes through selectFurniture, which records the
 * choice, redraws the spot, and updates the marks and the confirm button. The choice lives in
 * _currentSelectShowId alone and is not written to the group data here. Confirm and cancel only
 * send FinishDecorationSelect, leaving the outcome to its receiver.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Decoration;

/// <summary>
/// The styles of a bought group beside its spot: each with its icon, price or owned mark and
/// beauty; the chosen one is previewed on the spot and priced on the confirm button. It never
/// hides itself: the home logic does once the choice ends.
/// </summary>
public class VDecorationSelectPanel : VDecorationPanelBase
{
    public const string ChooseSound = "ui_furniture_chose";
    public const string OwnedText = "TID_UI_OWNED";

    /// <summary>
    /// The parts of one card, found by child name in BuildNodes. A part may be null when the card
    /// lacks that child, so users of these fields test them first.
    /// </summary>
    public sealed class FurnitureNode
    {
        public SceneObject? normal, higher, choice, icon, preview, coinIcon, gemIcon;
        public Label? owned, price, beautyValue;
        /// <summary>
        /// The group's style id, counted from 1; the price columns are read at this value minus 1.
        /// </summary>
        public int selectShowId;
    }

    /// <summary>
    /// Parent of the cards, whose names must be the numbers 1, 2, 3 and so on, because BuildNodes
    /// finds them by name.
    /// </summary>
    public SceneObject? furnitureGroup;
    public SceneObject? topTriangle, bottomTriangle;
    public Button? button;
    public SceneObject? coinIcon, gemIcon;
    public Label? price;
    /// <summary>
    /// Alternatives for one place on the panel; UpdatePrice decides which of them is active.
    /// </summary>
    public SceneObject? spendMoneyButtonGo, cantSelectButtonGo, ownedButtonGo;

    FurnitureNode[]? _furnitureNodes;
    int[]? _builtFor; // the style ids the nodes were built for
    VFurnitureGroupView? _view;
    /// <summary>
    /// Holds the invalid id until updateFurnitureNodes copies the group's applied style into it.
    /// </summary>
    int _currentSelectShowId = VFurnitureGroupData.INVALID_SELECT_SHOW_ID;
    /// <summary>
    /// Beauty of the applied furniture, or 0 when there is none; the baseline for the change sent
    /// by selectFurniture.
    /// </summary>
    int _originBeautyValue;

    public IReadOnlyList<FurnitureNode> furnitureNodes => _furnitureNodes ?? [];
    public int currentSelectShowId => _currentSelectShowId;
    public VFurnitureGroupView? view => _view;
    /// <summary>
    /// Read through the view on each use, so ownership and the applied style are current; null
    /// before initialize.
    /// </summary>
    VFurnitureGroupData? Data => _view?.GetData();

    /// <summary>
    /// Prepares the panel for a group and may be called again on the same instance with another
    /// view. The firstSet argument has no effect.
    /// </summary>
    public void initialize(VFurnitureGroupView view, bool firstSet)
    {
        _ = firstSet;
        _view = view;
        // Built from the group on show: a slot shared by groups of the same size must not keep the first group's ids.
        var ids = Data?.availableSelectShowIds.ToArray() ?? [];
        // Compares ids in order, so reopening with 1, 2, 3 after 1, 2, 3 keeps the nodes, while 1,
        // 3 rebuilds them. The contents are refreshed below in either case.
        if (_furnitureNodes is null || _builtFor is null || !_builtFor.SequenceEqual(ids)) BuildNodes(ids);
        updateFurnitureNodes();
        // The disappear clip ends with the body at 0.8 scale, so a reused panel is brought back to
        // full size.
        if (movable is not null) movable.LocalScale = Vector3.One;
        InitPositionTopBottom(view, topTriangle, bottomTriangle);
        if (button != null) button.Interactable = true;
        // onConfirm and onCancel ignore calls while this is set, so a panel reopened in mid-close
        // has to clear it to respond again.
        _isClosing = false;
    }

    /// <summary>
    /// Pairs cards with ids by position, not by value: for ids 2 and 4, card "1" gets style 2 and
    /// card "2" gets style 4.
    /// </summary>
    void BuildNodes(int[] ids)
    {
        _builtFor = ids;
        var nodes = new List<FurnitureNode>();
        for (int i = 0; i < ids.Length; i++)
        {
            var o = furnitureGroup?.Find((i + 1).ToString(CultureInfo.InvariantCulture));
            if (o is null)
            {
                // A missing card only costs that style its node; the remaining ids still get
                // theirs.
                Log.Warning($"can NOT find the furniture group gameobject {i + 1}");
                continue;
            }
            var n = new FurnitureNode
            {
                normal = o.Find("normal_bg"),
                higher = o.Find("higher_bg"),
                choice = o.Find("choose_bg"),
                icon = o.Find("icon"),
                owned = o.Find("owned")?.GetComponent<Label>(),
                preview = o.Find("preview"),
                coinIcon = o.Find("coin and gem/coin"),
                gemIcon = o.Find("coin and gem/gem"),
                price = o.Find("coin and gem/num")?.GetComponent<Label>(),
                beautyValue = o.Find("beauty/Text")?.GetComponent<Label>(),
                selectShowId = ids[i],
            };
            var tap = o.GetComponent<Button>();
            // Only the node's touch area catches taps; its pictures never steal them.
            foreach (var img in o.GetComponentsInChildren<Image>(includeInactive: true))
                if (!ReferenceEquals(img, tap?.TargetGraphic)) img.RaycastTarget = false;
            if (tap is not null)
            {
                // Cards are reused when the ids change, so without this an old handler would also
                // fire and select the former id.
                tap.OnClick.RemoveAllListeners();
                int id = n.selectShowId;
                tap.OnClick.AddListener(() => selectFurniture(id));
            }
            nodes.Add(n);
        }
        _furnitureNodes = nodes.ToArray();
        // A template with more cards than the group has styles shows only the group's.
        if (furnitureGroup is not null)
            foreach (var child in furnitureGroup.Children)
                child.SetActive(int.TryParse(child.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int k) && k >= 1 && k <= ids.Length);
    }

    /// <summary>
    /// Refills the cards from the group data and returns the choice to the applied style, dropping
    /// any preview the player had picked. Does nothing until the view and nodes exist.
    /// </summary>
    public void updateFurnitureNodes()
    {
        var data = Data;
        if (data is null || _furnitureNodes is null) return;
        _currentSelectShowId = data.selectShowId;
        _originBeautyValue = data.decoratedFurnitureEntry?.Beauty ?? 0;
        var row = data.entry!;
        foreach (var n in _furnitureNodes)
        {
            var entry = data.getDecoratedFurnitureEntry(n.selectShowId);
            if (entry is null)
            {
                Log.Error($"Incorrect configuration of the furniture group (id: {data.id}), select show id: ({n.selectShowId}).");
                continue;
            }
            // The normal and higher backgrounds follow the applied style, while choice and preview
            // follow the tapped one. They agree here because the choice was just reset; later taps
            // move only the second pair.
            n.normal?.SetActive(n.selectShowId != data.selectShowId);
            n.higher?.SetActive(n.selectShowId == data.selectShowId);
            n.choice?.SetActive(n.selectShowId == _currentSelectShowId);
            n.preview?.SetActive(n.selectShowId == _currentSelectShowId);
            if (n.icon is not null)
            {
                n.icon.SetActive(true);
                if (n.icon.GetComponent<Image>() is { } picture)
                {
                    GameUtils.SetResourceByPath(picture, entry.Icon, false);
                    // The template leaves an icon without a picture fully clear, so the colour
                    // must be restored for the new picture to be seen.
                    picture.Color = Engine.Rendering.Color.White;
                }
            }
            // Style ids start at 1 and price columns at 0, so style 3 reads column 2.
            int index = n.selectShowId - 1;
            if (data.hasOwnedSelectShowId(n.selectShowId))
            {
                Show(n.coinIcon, false);
                Show(n.gemIcon, false);
                Show(n.price, false);
                Show(n.owned, true);
                VLocalizeLabel.SetText(n.owned, OwnedText);
            }
            else
            {
                // Type 0 is priced in coins and type 1 in gems; type 2 shows a text instead of a
                // number.
                int type = row.GetShowPriceTypeByIndex(index), num = row.GetShowPriceNumByIndex(index);
                Show(n.coinIcon, num > 0 && type == 0);
                Show(n.gemIcon, num > 0 && type == 1);
                Show(n.price, num > 0 && type is 0 or 1);
                if (n.price != null) n.price.Text = num.ToString(CultureInfo.InvariantCulture);
                // The same label serves two purposes: a zero price reads as owned, and an unowned
                // type 2 style shows its description there, such as how it is obtained.
                Show(n.owned, num == 0 || type == 2);
                var desc = row.GetShowPriceDescByIndex(index);
                if (num == 0) VLocalizeLabel.SetText(n.owned, OwnedText);
                else if (!VGameTableTools.IsConfigStringNull(desc)) VLocalizeLabel.SetText(n.owned, desc);
            }
            if (n.beautyValue != null) n.beautyValue.Text = entry.Beauty.ToString(CultureInfo.InvariantCulture);
        }
        // Both read _currentSelectShowId, so they run after it has been reset above.
        ShowChosenOnSpot();
        UpdatePrice();
    }

    // Texts built with a holder (shadow or outline copies) show and hide through it.
    static void Show(Component? c, bool on) => Show(c?.SceneObject, on);
    static void Show(SceneObject? o, bool on)
    {
        if (o is null) return;
        var target = o.Name == "Text" && o.Parent is { } holder ? holder : o;
        target.SetActive(on);
    }

    /// <summary>
    /// Turns a furniture entry into a style id by its place in the group's row: a match at position
    /// 1 selects style 2. An entry outside the group changes nothing.
    /// </summary>
    public void selectFurniture(VTableFurniture.Entry? furnitureEntry)
    {
        if (furnitureEntry is null || Data?.entry is not { } row) return;
        for (int i = 0; i < row._SelectShowCount; i++)
            if (row.GetSelectShowByIndex(i) == furnitureEntry.Id)
            {
                selectFurniture(i + 1);
                return;
            }
    }

    public void onClick(int selectShowId) => selectFurniture(selectShowId);

    /// <summary>
    /// Choosing the current style again returns early, so it sends no events and plays no sound.
    /// </summary>
    public void selectFurniture(int selectShowId)
    {
        if (selectShowId == _currentSelectShowId || Data is not { } data) return;
        // Stored before the calls below, since ShowChosenOnSpot and UpdatePrice take the style
        // from this field.
        _currentSelectShowId = selectShowId;
        ShowChosenOnSpot();
        var chosen = data.getDecoratedFurnitureEntry(selectShowId);
        if (chosen is not null)
        {
            // With an applied beauty of 10, an unowned style of 25 sends 15. An owned style sends
            // 0 once the group has a valid applied style, which also clears an earlier preview's
            // change.
            int delta = !data.selectShowIdInvalid && data.hasOwnedSelectShowId(selectShowId) ? 0 : chosen.Beauty - _originBeautyValue;
            GetEventComp().Send(GameEvents.BeautyChangedDueToFurnitureGroupSelection.Create(delta));
        }
        if (_furnitureNodes is not null)
            foreach (var n in _furnitureNodes)
            {
                n.choice?.SetActive(n.selectShowId == selectShowId);
                n.preview?.SetActive(n.selectShowId == selectShowId);
            }
        UpdatePrice();
        GetEventComp().Send(GameEvents.PlaySound.Create(ChooseSound, 1f, null, false));
    }

    /// <summary>
    /// Changes only what the view displays. Cancelling does not undo it here; onCancel just reports
    /// the result.
    /// </summary>
    void ShowChosenOnSpot()
    {
        if (Data?.getDecoratedFurnitureEntry(_currentSelectShowId) is { } entry) _view?.SetFurniture(entry);
    }

    /// <summary>
    /// Sets the confirm area for the chosen style; a style without an entry gets the cannot-select
    /// button and no price.
    /// </summary>
    public void UpdatePrice()
    {
        var data = Data;
        var entry = data?.getDecoratedFurnitureEntry(_currentSelectShowId);
        if (data?.entry is not { } row || entry is null)
        {
            Show(coinIcon, false); Show(gemIcon, false); Show(price, false);
            Show(ownedButtonGo, false); Show(spendMoneyButtonGo, false); Show(cantSelectButtonGo, true);
            return;
        }
        int index = _currentSelectShowId - 1;
        int type = row.GetShowPriceTypeByIndex(index), num = row.GetShowPriceNumByIndex(index);
        // A coin or gem price of 0 gets the owned button even when the style is not owned, so no
        // zero is shown.
        if (num == 0 && type is 0 or 1)
        {
            Show(coinIcon, false); Show(gemIcon, false); Show(price, false);
            Show(spendMoneyButtonGo, false); Show(cantSelectButtonGo, false); Show(ownedButtonGo, true);
            return;
        }
        bool owned = data.hasOwnedSelectShowId(_currentSelectShowId);
        Show(coinIcon, !owned && type == 0);
        Show(gemIcon, !owned && type == 1);
        Show(price, !owned && type is 0 or 1);
        Show(spendMoneyButtonGo, !owned && type is 0 or 1);
        if (price != null) price.Text = num.ToString(CultureInfo.InvariantCulture);
        Show(ownedButtonGo, owned);
        Show(cantSelectButtonGo, !owned && type == 2);
    }

    /// <summary>
    /// Reports the choice without checking the balance or taking payment. A locked style, type 2
    /// and not owned, shows a tip instead and leaves the panel open.
    /// </summary>
    public void onConfirm()
    {
        if (_isClosing || Data is not { } data || data.getDecoratedFurnitureEntry(_currentSelectShowId) is null) return;
        if (data.entry!.GetShowPriceTypeByIndex(_currentSelectShowId - 1) == 2 && !data.hasOwnedSelectShowId(_currentSelectShowId))
        {
            // Without a localisation manager the tip shows its raw text id.
            var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(VDecorationBuyPanel.LockedTip) : VDecorationBuyPanel.LockedTip;
            VEventManager.Instance?.Send(GameEvents.PromptShowTip.Create(text));
            return;
        }
        GetEventComp().Send(GameEvents.FinishDecorationSelect.Create(true, _view, _currentSelectShowId, SceneObject));
    }

    /// <summary>
    /// Sends the same event as a confirm but with false, along with the style being previewed at
    /// that moment.
    /// </summary>
    public void onCancel()
    {
        if (_isClosing) return;
        GetEventComp().Send(GameEvents.FinishDecorationSelect.Create(false, _view, _currentSelectShowId, SceneObject));
    }
}
