/*
 * Fills the panel from a furniture group's table row, places it beside the group's spot and
 * reports the player's answer as an event. initialize comes first, as it stores the view that both
 * answers send. Buying and cancelling send the same event with a different flag, then start the
 * hide animation; the panel itself takes no payment and does not wait for a result.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Home.Decoration;

/// <summary>
/// Offers an unlocked furniture group for its price beside its spot; buying or cancelling goes
/// to the home logic. A group of the special price type cannot be bought here: a tip says so.
/// </summary>
public class VDecorationBuyPanel : VDecorationPanelBase
{
    public const int KEY_PRICE_TYPE_COIN = 0;
    public const int KEY_PRICE_TYPE_GEM = 1;
    public const int KEY_PRICE_TYPE_SPECIAL = 2;
    public const string FillSound = "ui_furniture_to_buy";
    public const string LockedTip = "TID_CODE_FURNITURE_LOCKED";

    public Label? furnitureGroupNameText;
    public Label? costText;
    public SceneObject? topTriangle, bottomTriangle, leftTriangle, rightTriangle;
    public SceneObject? coinIcon, gemIcon;
    public Label? specialDesc;

    VFurnitureGroupView? m_view;
    /// <summary>
    /// Each triangle's local position before its first shift, the base for every later shift.
    /// </summary>
    Dictionary<SceneObject, Vector3>? _pointerRest;

    public VFurnitureGroupView? view => m_view;
    public VDecorationPlacement.Pointer pointer { get; private set; }

    public void initialize(VFurnitureGroupView view)
    {
        GetEventComp().Send(GameEvents.PlaySound.Create(FillSound, 1f, null, false));
        m_view = view;
        var row = view.GetData()?.entry;
        VLocalizeLabel.SetText(furnitureGroupNameText, row?.Title);
        // With no row the comparison is false, so neither price icon shows and the cost below
        // reads 0.
        coinIcon?.SetActive(row?.PriceType == KEY_PRICE_TYPE_COIN);
        gemIcon?.SetActive(row?.PriceType == KEY_PRICE_TYPE_GEM);
        if (costText != null) costText.Text = (row?.PriceNum ?? 0).ToString(CultureInfo.InvariantCulture);
        if (specialDesc != null && row is not null && !VGameTableTools.IsConfigStringNull(row.PriceTypeDesc))
            VLocalizeLabel.SetText(specialDesc, row.PriceTypeDesc);
        if (movable is not null) movable.LocalScale = Vector3.One;
        InitPositionBuy(view);
    }

    public void onBuy()
    {
        // Once the panel is closing no further answer is sent, so a second tap during the hide
        // animation does nothing.
        if (_isClosing || m_view is null) return;
        if (m_view.GetData()?.entry?.PriceType == KEY_PRICE_TYPE_SPECIAL)
        {
            // Without a localisation manager the tip shows the bare text id.
            var text = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(LockedTip) : LockedTip;
            VEventManager.Instance?.Send(GameEvents.PromptShowTip.Create(text));
            // Returns before the event and the hide animation, so the panel stays open and the
            // player can still cancel.
            return;
        }
        GetEventComp().Send(GameEvents.TryBuyFurnitureGroup.Create(true, m_view));
        PlayHideAnimation(null);
    }

    public void onCancel()
    {
        if (_isClosing) return;
        GetEventComp().Send(GameEvents.TryBuyFurnitureGroup.Create(false, m_view));
        PlayHideAnimation(null);
    }

    /// <summary>Places the body on the side of the spot the screen leaves room on, with the pointer toward it.</summary>
    public void InitPositionBuy(VFurnitureGroupView view)
    {
        // Clears all four first, so placing the panel again on another side does not leave the
        // earlier pointer on.
        foreach (var t in new[] { topTriangle, bottomTriangle, leftTriangle, rightTriangle }) t?.SetActive(false);
        if (movable is null) return;
        var p = VDecorationPlacement.Buy(SpotRect(view), BodySize(), Area());
        pointer = p.pointer;
        var shown = p.pointer switch
        {
            VDecorationPlacement.Pointer.Bottom => bottomTriangle,
            VDecorationPlacement.Pointer.Left => leftTriangle,
            VDecorationPlacement.Pointer.Right => rightTriangle,
            _ => topTriangle,
        };
        shown?.SetActive(true);
        movable.LocalPosition = new Vector3(p.centre, 0);
        // A body held inside the screen keeps its pointer on the spot.
        if (shown is not null)
        {
            _pointerRest ??= new Dictionary<SceneObject, Vector3>();
            // The rest position is stored before the first shift, and each shift starts from it.
            // With a rest of 0 and an offset of 20, placing twice gives 20 both times; adding to
            // the current position would give 40.
            if (!_pointerRest.TryGetValue(shown, out var rest)) _pointerRest[shown] = rest = shown.Transform.LocalPosition;
            // A pointer on the top or bottom edge slides along x, one on the left or right edge
            // along y, so it stays on its edge.
            bool vertical = p.pointer is VDecorationPlacement.Pointer.Top or VDecorationPlacement.Pointer.Bottom;
            shown.Transform.LocalPosition = rest + (vertical ? new Vector3(p.pointerOffsetX, 0, 0) : new Vector3(0, p.pointerOffsetY, 0));
        }
    }
}
