/*
 * Builds the beginner offer's dialog from code, as a titled panel holding one card per pack.
 * Register hands Build to the dialog templates under the dialog's asset name. Build creates the
 * panel and close button and calls BuildItem for each card, which lays out the widgets and stores
 * them in the fields of a VBeginnerPackItem. Texts that depend on the pack stay blank or hold a
 * placeholder until that item's Init fills them.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Meta.Labels;
using VillaVista.Meta.Shop;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Live.BeginnerPack;

/// <summary>
/// The beginner offer's dialog built in code: a wide panel with the packs side by side, each a
/// card with its extra ribbon, the gems and goods, the struck-through price before the extra, the
/// price button, the time left, and a "bought" stamp once bought.
/// </summary>
public static class VBeginnerPackTemplates
{
    public const string TitleId = "TID_UI_BEGINNER_PACK", BoughtId = "TID_UI_BOUGHT";
    /// <summary>
    /// Build tells only the first card from the rest when placing them, so a third would land on
    /// top of the second unless the placement changes too.
    /// </summary>
    public const int Packs = 2;
    static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    static readonly Color Plate = new(0.36f, 0.22f, 0.14f, 0.85f);
    static readonly Vector2 Card = new(420, 470);

    public static void Register(World world) =>
        VDialogTemplates.Register(world, VMainBeginnerPackDetailDialog.AssetName, Build);

    static VMainBeginnerPackDetailDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainBeginnerPackDetailDialog>(world, VMainBeginnerPackDetailDialog.AssetName, parent);
        var size = new Vector2(1000, 660);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -16), TitleId, 44);
        // Offsets count from the panel's centre: half of 1000 × 660 less 36 puts the button at
        // (464, 294), in the upper right corner.
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();
        d.items = new VBeginnerPackItem[Packs];
        // Cards stand at x = ±(420 / 2 + 16) = ±226, which leaves 32 units between them and 64
        // from each outer edge to the panel's side.
        for (int i = 0; i < Packs; i++) d.items[i] = BuildItem(world, panel, new Vector2((i == 0 ? -1 : 1) * (Card.X / 2 + 16), -30));
        return d;
    }

    static VBeginnerPackItem BuildItem(World world, SceneObject panel, Vector2 position)
    {
        var card = VUIArt.SlotBox(world, "PackItem", panel, Card, position);
        var item = card.AddComponent<VBeginnerPackItem>();
        item.title = VUIKit.Text(world, "Title", card, new Vector2(Card.X - 40, 44), new Vector2(0, Card.Y / 2 - 36), "", 28, Ink, bold: true);
        // Centred at (140, 225) on a card reaching 210 and 235 from its middle, so the ribbon
        // sticks out 5 units to the right and 12 above.
        var extra = VUIKit.Node(world, "Extra", card, new Vector2(150, 44), new Vector2(Card.X / 2 - 70, Card.Y / 2 - 10));
        VUIKit.Rounded(extra, VUIColors.Cancel);
        item.txtExtra = VUIKit.Text(world, "Text", extra, new Vector2(144, 40), Vector2.Zero, "", 22, Color.White, bold: true);
        item.icon = VUIKit.Fill(VUIKit.Node(world, "Icon", card, new Vector2(150, 120), new Vector2(-90, 110)), Color.White);
        // The default picture; the item's Init lays the pack's own icon over it when there is one.
        item.icon.Sprite = VUIArt.Get(world, VUIArt.Gem);
        item.icon.PreserveAspect = true;
        var gems = VUIKit.Node(world, "GemRow", card, new Vector2(190, 60), new Vector2(90, 110));
        VUIArt.Icon(world, VUIArt.Gem, gems, 52, new Vector2(-66, 0));
        item.txtGem = VUIKit.Text(world, "Gems", gems, new Vector2(130, 56), new Vector2(30, 0), "0", 38, Ink, TextAnchor.MiddleLeft, bold: true);
        // The 380 × 100 area holds two rows of three: 3 × 120 + 2 × 8 = 376 across and 2 × 46 + 6
        // = 98 down. More goods, or larger cells, would spill over the time plate below.
        var goods = VUIKit.Node(world, "Goods", card, new Vector2(Card.X - 40, 100), new Vector2(0, 4));
        var grid = goods.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 46);
        grid.Spacing = new Vector2(8, 6);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // The pattern line that Init switches off and passes to AddGoodsLine for each of the
        // pack's goods. It is sized like a grid cell.
        item.boosterItem = VShopTemplates.GoodsLine(world, goods);
        ((RectTransform)item.boosterItem.Transform).SizeDelta = new Vector2(120, 46);
        // Icon and label sit under this one node because the item hides the label's parent for
        // packs without a time limit.
        var time = VUIKit.Node(world, "TimeGroup", card, new Vector2(200, 44), new Vector2(0, -82));
        VUIKit.Rounded(time, Plate);
        VUIArt.Icon(world, VUIArt.Clock, time, 44, new Vector2(-80, 0));
        item.txtTime = VUIArt.ShadowText(world, "Time", time, new Vector2(150, 40), new Vector2(16, 0), "", 24);
        item.txtOrgPrice = VUIKit.Text(world, "OrgPrice", card, new Vector2(200, 36), new Vector2(0, -128), "", 26, new Color(0.45f, 0.35f, 0.28f), bold: true);
        // A child of the old price, so it moves and hides with it. Its width is fixed at 84 and
        // does not follow the length of the text.
        var strike = VUIKit.Node(world, "Strike", item.txtOrgPrice.SceneObject, new Vector2(84, 3));
        VUIKit.Fill(strike, VUIColors.Cancel);
        // Centred at y = -470 / 2 + 54 = -181, which leaves 14 units below the 80-unit button. The
        // button's own label becomes the price text.
        var buy = VUIArt.MakeButton(world, "BuyButton", card, new Vector2(240, 80), new Vector2(0, -Card.Y / 2 + 54), VUIArt.Tone.Green, "", out var price, 32);
        item.txtPrice = price;
        buy.OnClick.AddListener(item.OnBuy);
        buy.SceneObject.AddComponent<VButtonCoolDown>();
        // The buy button itself: Init makes it unresponsive once the pack has been bought.
        item.boughtButton = buy;
        // Added after the other parts and as large as the card, so its pale sheet and stamp lie
        // over everything, price button included. It starts hidden, and Init shows it for a bought
        // pack.
        var bought = VUIKit.Node(world, "Bought", card, new Vector2(Card.X, Card.Y));
        VUIKit.Rounded(bought, new Color(1, 1, 1, 0.55f));
        var stamp = VUIKit.Node(world, "Stamp", bought, new Vector2(240, 80));
        VUIKit.Rounded(stamp, VUIColors.ConfirmDark);
        stamp.Transform.LocalRotation = 12f;
        VLocalizeLabel.SetText(VUIKit.Text(world, "Text", stamp, new Vector2(230, 70), Vector2.Zero, "", 36, Color.White, bold: true), BoughtId);
        item.boughtRoot = bought;
        bought.SetActive(false);
        return item;
    }
}
