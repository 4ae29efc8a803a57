/*
 * Builds the object trees of the shop, remove-ads, purchase success, missing-coins and gift
 * dialogs, and puts the labels and templates the dialogs need into their fields. Register hands
 * each builder to VDialogTemplates under the dialog's asset name. The builders share the card,
 * mark, button and close helpers below, so a change to one of those shows in several dialogs. They
 * set only layout, fixed captions and button handlers; the cards get their offer data later,
 * through Init. Positions are offsets from the parent's centre, with y pointing up, unless the
 * anchors are changed.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Shop;

/// <summary>
/// The shop and purchase dialogs built in code: cream panels with their ribbons, offer cards on
/// light slots (a gem card: picture, gems, green price button; a pack card: title, gems, goods
/// lines, time left, price), the confirmation, the missing-coins dialogs and the coin gift.
/// </summary>
public static class VShopTemplates
{
    public const string ShopTitleId = "TID_UI_SHOP", RemoveAdsTitleId = "TID_UI_REMOVE_ADS", RemoveAdsDescId = "TID_UI_REMOVE_ADS_DESC";
    public const string MoreId = "TID_UI_SHOP_MORE", SuccessTitleId = "TID_UI_PURCHASE_SUCCESS", ClaimId = "TID_UI_CLAIM";
    public const string NoCoinTitleId = "TID_UI_NOT_ENOUGH_COINS", NoCoinDescId = "TID_UI_NOT_ENOUGH_COINS_DESC", PlayId = "TID_UI_PLAY", GetMoreId = "TID_UI_GET_MORE";
    public const string GiftTitleId = "TID_UI_GIFT", HotId = "TID_UI_HOT", BestId = "TID_UI_BEST";
    static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    static readonly Color Plate = new(0.36f, 0.22f, 0.14f, 0.85f);
    public static readonly Vector2 GemCard = new(VMainShopDialog.ColumnWidth, VMainShopDialog.CellHeight);
    /// <summary>
    /// As tall as two gem cards with the column gap between them, so a pack lines up with a column
    /// of two gem cards. A cell height of 200 and a gap of 10 would give 410.
    /// </summary>
    public static readonly Vector2 PackCard = new(VMainShopDialog.ColumnWidth, VMainShopDialog.CellHeight * 2 + VMainShopDialog.ColumnGap);

    public static void Register(World world)
    {
        VDialogTemplates.Register(world, VMainShopDialog.AssetName, BuildShop);
        VDialogTemplates.Register(world, VMainRemoveAdDialog.AssetName, BuildRemoveAds);
        // One builder serves both success dialogs; the name passed on becomes the root's, so it
        // has to match the name registered beside it.
        VDialogTemplates.Register(world, VUserDataSuccess.Pack, (w, p) => BuildSuccess(w, p, VUserDataSuccess.Pack, withGoods: true));
        VDialogTemplates.Register(world, VUserDataSuccess.Gem, (w, p) => BuildSuccess(w, p, VUserDataSuccess.Gem, withGoods: false));
        VDialogTemplates.Register(world, VMainGetCoinDialog.AssetName, BuildGetCoin);
        VDialogTemplates.Register(world, VMainNoCoinDialog.AssetName, BuildNoCoin);
        VDialogTemplates.Register(world, GetMoney.AssetName, BuildGift);
    }

    /// <summary>
    /// Short names for constants owned by VUserDataLogic; a rename there carries over to the
    /// registration here.
    /// </summary>
    static class VUserDataSuccess
    {
        public const string Pack = UserData.VUserDataLogic.PurchaseSuccessDialog, Gem = UserData.VUserDataLogic.PurchaseSuccessGemDialog;
    }

    static VMainShopDialog BuildShop(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainShopDialog>(world, VMainShopDialog.AssetName, parent);
        var size = new Vector2(1240, 680);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -16), ShopTitleId, 44);
        Close(world, panel, size, d.OnClose);
        // The list area: a masked viewport that scrolls sideways once expanded.
        var area = VUIKit.Node(world, "ScrollView", panel, new Vector2(size.X - 70, PackCard.Y + 16), new Vector2(0, 6));
        // Invisible, but it takes raycasts, so a drag that starts in a gap between the cards still
        // has something to hit.
        VUIKit.Fill(area, Color.Clear, raycast: true);
        var scroll = area.AddComponent<ScrollRect>();
        // Only sideways movement is left, and the clamped mode stops the list at its ends instead
        // of letting it spring past them.
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;
        var viewport = VUIKit.Stretched(world, "Viewport", area);
        viewport.AddComponent<RectMask>();
        // The width stays 0 here, as no offers are known yet; the height is that of one pack card.
        var content = VUIKit.Node(world, "Content", viewport, new Vector2(0, PackCard.Y));
        // Laid out from its left edge, which the dialog moves to centre it or scroll it.
        var contentRt = (RectTransform)content.Transform;
        // With anchor and pivot all at the left edge, a change of width grows the content to the
        // right and leaves its left edge in place.
        contentRt.AnchorMin = contentRt.AnchorMax = contentRt.Pivot = new Vector2(0, 0.5f);
        scroll.Viewport = (RectTransform)viewport.Transform;
        scroll.Content = (RectTransform)content.Transform;
        d.scrollRect = scroll;
        // The parent handed over is the outer area, not the viewport, while contentRoot and
        // layoutRoot are one and the same object.
        d.contentRootParent = (RectTransform)area.Transform;
        d.contentRoot = (RectTransform)content.Transform;
        d.layoutRoot = (RectTransform)content.Transform;
        // Both templates are children of the content itself, so code that walks or counts the
        // content's children meets them along with the offer cards.
        d.packagePrefab = BuildPackCard(world, content).SceneObject;
        d.gemPrefab = BuildGemCard(world, content).SceneObject;
        // The centre lies 52 above the panel's lower edge: -340 + 52 = -288. With a height of 76
        // the button ends 14 above that edge.
        var expand = VUIArt.TextButton(world, "ExpandButton", panel, new Vector2(300, 76), new Vector2(0, -size.Y / 2 + 52), VUIArt.Tone.Blue, MoreId, d.OnExpand, 28);
        d.expandButton = expand.SceneObject;
        return d;
    }

    /// <summary>A gem offer's card: the mark, the picture, the gems and the price button.</summary>
    public static VShopGemItem BuildGemCard(World world, SceneObject parent)
    {
        var card = VUIArt.SlotBox(world, "GemItem", parent, GemCard);
        var item = card.AddComponent<VShopGemItem>();
        item.icon = Picture(world, card, new Vector2(118, 92), new Vector2(-50, 30));
        item.txtGem = VUIArt.OutlinedText(world, "Gems", card, new Vector2(120, 50), new Vector2(58, 34), "0", 34);
        // The button's own caption becomes txtPrice, so UpdatePrice writes the price straight onto
        // the button.
        item.buyButton = PriceButton(world, card, new Vector2(200, 70), new Vector2(0, -60), out item.txtPrice);
        // Serves a card until Init is called; Init removes all listeners before adding its own, so
        // one press sends one request and not two. Before Init there is no row, and OnBuy returns
        // at once.
        item.buyButton.OnClick.AddListener(item.OnBuy);
        (item.markHot, item.markBest) = Marks(world, card, GemCard);
        return item;
    }

    /// <summary>An offer pack's card: title, picture and gems, the goods lines, the time left and the price button.</summary>
    public static VShopPackItem BuildPackCard(World world, SceneObject parent)
    {
        var card = VUIArt.SlotBox(world, "PackItem", parent, PackCard);
        var item = card.AddComponent<VShopPackItem>();
        // The size and place of each part follow PackCard, or are fixed offsets chosen to fit its
        // height. beginnerObj and normalObj are not built here and stay null, which InitUI allows
        // for.
        item.title = VUIKit.Text(world, "Title", card, new Vector2(PackCard.X - 20, 40), new Vector2(0, PackCard.Y / 2 - 34), "", 24, Ink, bold: true);
        item.icon = Picture(world, card, new Vector2(150, 110), new Vector2(0, 110));
        var gems = VUIKit.Node(world, "GemRow", card, new Vector2(200, 46), new Vector2(0, 36));
        VUIArt.Icon(world, VUIArt.Gem, gems, 42, new Vector2(-60, 0));
        item.txtGem = VUIKit.Text(world, "Gems", gems, new Vector2(120, 44), new Vector2(22, 0), "0", 30, Ink, TextAnchor.MiddleLeft, bold: true);
        var goods = VUIKit.Node(world, "Goods", card, new Vector2(PackCard.X - 24, 100), new Vector2(0, -34));
        // Two rows of goods take 44 + 4 + 44 = 92 and fit the height of 100; a third row would run
        // down into the time plate.
        var grid = goods.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(106, 44);
        grid.Spacing = new Vector2(6, 4);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        // AddGoodsLine clones into the template's parent, so a template placed in the grid is
        // enough for its copies to be arranged there too.
        item.boosterItem = GoodsLine(world, goods);
        var time = VUIKit.Node(world, "TimeGroup", card, new Vector2(170, 40), new Vector2(0, -112));
        // The whole plate with its clock is the time root; without it InitUI would hide only the
        // text and leave an empty plate on packs without a time limit.
        item.timeRoot = time;
        VUIKit.Rounded(time, Plate);
        VUIArt.Icon(world, VUIArt.Clock, time, 40, new Vector2(-70, 0));
        item.txtTime = VUIArt.ShadowText(world, "Time", time, new Vector2(130, 36), new Vector2(14, 0), "", 22);
        // Its centre is 46 above the card's lower edge and half its height is 35, which leaves a
        // margin of 11.
        item.buyButton = PriceButton(world, card, new Vector2(200, 70), new Vector2(0, -PackCard.Y / 2 + 46), out item.txtPrice);
        item.buyButton.OnClick.AddListener(item.OnBuy);
        (item.markHot, item.markBest) = Marks(world, card, PackCard);
        return item;
    }

    /// <summary>One goods line: the picture ("Image") and the count ("Text").</summary>
    public static SceneObject GoodsLine(World world, SceneObject parent)
    {
        var line = VUIKit.Node(world, "GoodsLine", parent, new Vector2(106, 44));
        var image = VUIKit.Fill(VUIKit.Node(world, "Image", line, new Vector2(40, 40), new Vector2(-30, 0)), Color.White);
        // This star remains on a line whose goods have no picture, because AddGoodsLine then
        // leaves the image alone.
        image.Sprite = VUIArt.Get(world, VUIArt.Star);
        image.PreserveAspect = true;
        // AddGoodsLine looks up "Text" and "Image" by name and skips a child it does not find, so
        // a rename here would lose counts or pictures without an error.
        VUIKit.Text(world, "Text", line, new Vector2(70, 40), new Vector2(20, 0), "", 22, Ink, TextAnchor.MiddleLeft, bold: true);
        return line;
    }

    static Image Picture(World world, SceneObject parent, Vector2 size, Vector2 position)
    {
        var img = VUIKit.Fill(VUIKit.Node(world, "Icon", parent, size, position), Color.White);
        // The gem is the base sprite. SetIcon puts a row's picture over it as OverrideSprite, so a
        // row without a picture leaves the image as it is.
        img.Sprite = VUIArt.Get(world, VUIArt.Gem);
        // Pictures differ in proportions, and this fits them into the box without stretching.
        img.PreserveAspect = true;
        return img;
    }

    static Button PriceButton(World world, SceneObject parent, Vector2 size, Vector2 position, out Label? price)
    {
        var b = VUIArt.MakeButton(world, "BuyButton", parent, size, position, VUIArt.Tone.Green, "", out var caption, 30);
        price = caption;
        // OnBuy sends a request for each press it receives, so any spacing between presses has to
        // come from this component.
        b.SceneObject.AddComponent<VButtonCoolDown>();
        return b;
    }

    /// <summary>
    /// Both marks take the same corner and would cover each other; that works because ShowMarks
    /// turns on at most one.
    /// </summary>
    static (SceneObject Hot, SceneObject Best) Marks(World world, SceneObject card, Vector2 size) =>
        (Mark(world, card, size, "MarkHot", HotId, VUIColors.Cancel), Mark(world, card, size, "MarkBest", BestId, Color.FromBytes(0x3F, 0x8E, 0xD8)));

    static SceneObject Mark(World world, SceneObject card, Vector2 size, string name, string tid, Color color)
    {
        // The upper left corner of the card: half the mark's width is 66, so its left edge sits 72
        // - 66 = 6 inside, and its top edge 18 - 17 = 1 below the card's.
        var mark = VUIKit.Node(world, name, card, new Vector2(132, 34), new Vector2(-size.X / 2 + 72, size.Y / 2 - 18));
        VUIKit.Rounded(mark, color);
        VLocalizeLabel.SetText(VUIKit.Text(world, "Text", mark, new Vector2(126, 30), Vector2.Zero, "", 19, Color.White, bold: true), tid);
        // Hidden until ShowMarks sees a row that asks for it.
        mark.SetActive(false);
        return mark;
    }

    static VMainRemoveAdDialog BuildRemoveAds(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainRemoveAdDialog>(world, VMainRemoveAdDialog.AssetName, parent);
        var size = new Vector2(900, 660);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -16), RemoveAdsTitleId, 42);
        Close(world, panel, size, d.OnClose);
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 100, 50), new Vector2(0, size.Y / 2 - 100), "", 24, Ink);
        VLocalizeLabel.SetText(desc, RemoveAdsDescId);
        // The card is built at the centre of the panel and then moved left, to leave the right
        // side to the gem cards. Unlike in the shop, it is a card to be filled directly and not a
        // template.
        d.packItem = BuildPackCard(world, panel);
        ((RectTransform)d.packItem.Transform).AnchoredPosition = new Vector2(-170, -38);
        // Index 0 goes above the middle line at -38 and any other index below it, so the formula
        // has room for two cards only. With a card height of 200 the centres would be 69 and -145,
        // which leaves a gap of 14.
        for (int i = 0; i < VMainRemoveAdDialog.NUMBER_OF_GEM_ITEMS; i++)
        {
            d.gemItems[i] = BuildGemCard(world, panel);
            ((RectTransform)d.gemItems[i].Transform).AnchoredPosition = new Vector2(150, -38 + (i == 0 ? 1 : -1) * (GemCard.Y / 2 + 7));
        }
        return d;
    }

    static VMainPurchaseSuccessDialog BuildSuccess(World world, SceneObject? parent, string name, bool withGoods)
    {
        var d = VDialogTemplates.Root<VMainPurchaseSuccessDialog>(world, name, parent);
        var size = new Vector2(720, withGoods ? 600 : 440);
        var (panel, ribbon) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), size.X - 80, 42);
        VLocalizeLabel.SetText(ribbon, SuccessTitleId);
        Close(world, panel, size, d.OnClose);
        // The title's height, measured from the panel's top: 300 - 110 = 190 with goods, which
        // puts the gem slot at 80. Without goods there is no title, d.title stays null and the
        // slot sits at 20.
        float top = size.Y / 2 - 110;
        if (withGoods) d.title = VUIKit.Text(world, "Title", panel, new Vector2(size.X - 100, 44), new Vector2(0, top), "", 30, Ink, bold: true);
        var slot = VUIArt.SlotBox(world, "GemSlot", panel, new Vector2(360, 150), new Vector2(0, withGoods ? top - 110 : 20));
        VUIArt.Icon(world, VUIArt.Gem, slot, 110, new Vector2(-90, 0));
        d.txtGem = VUIKit.Text(world, "Gems", slot, new Vector2(170, 80), new Vector2(70, 0), "0", 48, Ink, bold: true);
        if (withGoods)
        {
            var goods = VUIKit.Node(world, "Goods", panel, new Vector2(size.X - 100, 100), new Vector2(0, -90));
            var grid = goods.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(130, 46);
            grid.Spacing = new Vector2(8, 6);
            grid.ChildAlignment = TextAnchor.UpperCenter;
            // The shared line is built 106 by 44; it is then widened to this grid's cell of 130 by
            // 46.
            d.boosterItem = GoodsLine(world, goods);
            ((RectTransform)d.boosterItem.Transform).SizeDelta = new Vector2(130, 46);
        }
        // Claiming and the corner button run the same OnClose, so whatever the dialog does on
        // closing happens either way.
        VUIArt.TextButton(world, "ClaimButton", panel, new Vector2(300, 96), new Vector2(0, -size.Y / 2 + 70), VUIArt.Tone.Green, ClaimId, d.OnClose, 34);
        return d;
    }

    static VMainGetCoinDialog BuildGetCoin(World world, SceneObject? parent)
    {
        var size = new Vector2(700, 500);
        // Shares its title text with the dialog from BuildNoCoin; a new wording for one changes
        // both.
        var (d, panel) = Titled<VMainGetCoinDialog>(world, parent, VMainGetCoinDialog.AssetName, size, NoCoinTitleId);
        var slot = VUIArt.SlotBox(world, "CoinSlot", panel, new Vector2(360, 150), new Vector2(0, 70));
        VUIArt.Icon(world, VUIArt.Coin, slot, 104, new Vector2(-96, 0));
        d.txtNeed = VUIKit.Text(world, "Need", slot, new Vector2(190, 80), new Vector2(64, 0), "0", 44, Ink, bold: true);
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(600, 50), new Vector2(0, -40), "", 24, Ink);
        VLocalizeLabel.SetText(desc, NoCoinDescId);
        // The two buttons stand 150 to either side of the centre and are 260 wide, which leaves 40
        // between them.
        VUIArt.TextButton(world, "MoreButton", panel, new Vector2(260, 92), new Vector2(-150, -size.Y / 2 + 70), VUIArt.Tone.Blue, GetMoreId, d.OnMore, 30);
        VUIArt.TextButton(world, "PlayButton", panel, new Vector2(260, 92), new Vector2(150, -size.Y / 2 + 70), VUIArt.Tone.Green, PlayId, d.OnConfirm, 32);
        return d;
    }

    static VMainNoCoinDialog BuildNoCoin(World world, SceneObject? parent)
    {
        var size = new Vector2(700, 500);
        var (d, panel) = Titled<VMainNoCoinDialog>(world, parent, VMainNoCoinDialog.AssetName, size, NoCoinTitleId);
        var coins = VUIArt.SlotBox(world, "CoinSlot", panel, new Vector2(520, 96), new Vector2(0, 96));
        VUIArt.Icon(world, VUIArt.Coin, coins, 76, new Vector2(-206, 0));
        d.txtCoin = VUIKit.Text(world, "Coins", coins, new Vector2(400, 70), new Vector2(30, 0), "", 36, Ink, bold: true);
        // The second row's centre is 110 below the first; at a height of 96 that leaves 14 between
        // the slots.
        var gems = VUIArt.SlotBox(world, "GemSlot", panel, new Vector2(520, 96), new Vector2(0, -14));
        VUIArt.Icon(world, VUIArt.Gem, gems, 76, new Vector2(-206, 0));
        d.txtGem = VUIKit.Text(world, "Gems", gems, new Vector2(400, 70), new Vector2(30, 0), "", 36, Ink, bold: true);
        VUIArt.TextButton(world, "ShopButton", panel, new Vector2(300, 96), new Vector2(0, -size.Y / 2 + 70), VUIArt.Tone.Green, ShopTitleId, d.OnShop, 34);
        return d;
    }

    static GetMoney BuildGift(World world, SceneObject? parent)
    {
        var size = new Vector2(640, 480);
        var (d, panel) = Titled<GetMoney>(world, parent, GetMoney.AssetName, size, GiftTitleId);
        VUIArt.Icon(world, VUIArt.Coin, panel, 150, new Vector2(0, 70));
        d.t = VUIKit.Text(world, "Text", panel, new Vector2(560, 60), new Vector2(0, -54), "", 34, Ink, bold: true);
        // Has the same handler as the corner button that Titled adds, so the gift dialog has a
        // single way out.
        VUIArt.TextButton(world, "ClaimButton", panel, new Vector2(300, 96), new Vector2(0, -size.Y / 2 + 70), VUIArt.Tone.Green, ClaimId, d.OnClose, 34);
        return d;
    }

    /// <summary>The opening of the smaller dialogs here: the root, a titled panel of this size and its close button.</summary>
    static (T Dialog, SceneObject Panel) Titled<T>(World world, SceneObject? parent, string name, Vector2 size, string titleId) where T : VGameDialogBase, new()
    {
        var d = VDialogTemplates.Root<T>(world, name, parent);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), titleId, 40);
        // OnClose is overridable, so the button runs the version of the concrete dialog T and not
        // the base one.
        Close(world, panel, size, d.OnClose);
        return (d, panel);
    }

    static Button Close(World world, SceneObject panel, Vector2 size, Action onClose)
    {
        // The centre lies 36 in from the right and top edges, so the button keeps to the corner
        // whatever the panel's size.
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(onClose);
        // Each builder here reaches Close exactly once, which gives every dialog one VBackButton,
        // on the button that runs its OnClose.
        close.SceneObject.AddComponent<VBackButton>();
        return close;
    }
}
