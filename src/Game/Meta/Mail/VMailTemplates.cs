/*
 * Builds the inbox screens by hand as trees of scene objects and stores their parts in the public
 * fields of the mail behaviours. Register ties the two dialog builders to asset names; BuildInbox
 * makes a system and a friends' page through BuildPage, which leaves BuildItem behind as a factory
 * that the page's list calls later. The builders set layout, looks and click targets, while the
 * texts of a mail arrive through the Init methods of the entry and the detail dialog. Child names
 * matter: VMainMailItem.FillRewards finds "Text" and "Image" by name in copies of the reward
 * template.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Mail;

/// <summary>The inbox, its two pages and entries, the detail dialog and the mail badge, built in code.</summary>
public static class VMailTemplates
{
    /// <summary>
    /// Shared by the entry's root, the list's item height and the well's width (860 + 40 = 900), so
    /// these stay in step. The positions inside BuildItem are fixed numbers and do not follow a
    /// change here.
    /// </summary>
    public static readonly Vector2 ItemSize = new(860, 112);
    static readonly Color Row = Color.FromBytes(255, 240, 218), Well = new(0.87f, 0.74f, 0.58f, 0.45f);
    static readonly Color TabOn = Color.FromBytes(247, 140, 64), TabOff = Color.FromBytes(214, 182, 146), Badge = Color.FromBytes(0xEE, 0x40, 0x40);
    /// <summary>
    /// VAvatarLook sets this tint again in its late update while no picture is fetched, so another
    /// colour put on the image does not last.
    /// </summary>
    public static readonly Color AvatarFace = Color.FromBytes(130, 176, 224);

    public static void Register(World world)
    {
        // VMainMailItem pushes the detail dialog by this same AssetName constant, so the
        // registered name and the pushed name cannot drift apart.
        VDialogTemplates.Register(world, VMainInboxDialog.AssetName, BuildInbox);
        VDialogTemplates.Register(world, VMainInboxDetailDialog.AssetName, BuildDetail);
    }

    static VMainInboxDialog BuildInbox(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainInboxDialog>(world, VMainInboxDialog.AssetName, parent);
        var panel = DimmedPanel(world, d, new Vector2(1040, 660), "TID_UI_INBOX_TITLE");
        // The tabs are 280 wide and centred at -150 and 150, which leaves a gap of 20. The click
        // handlers read the dialog's page fields only when tapped, so binding OnSystem before
        // friendPage is set does no harm.
        d.systemPage = BuildPage(world, panel, "SystemPage", "TID_UI_INBOX_TAB_SYSTEM", new Vector2(-150, 228), d.OnSystem);
        d.friendPage = BuildPage(world, panel, "FriendPage", "TID_UI_INBOX_TAB_FRIENDS", new Vector2(150, 228), d.OnFriends);
        return d;
    }

    /// <summary>The screen dimmed behind a titled panel with a close button (also the back key's); the answer is the panel.</summary>
    public static SceneObject DimmedPanel(World world, VGameDialogBase d, Vector2 size, string titleTid)
    {
        VUIKit.Fill(d.SceneObject, VDialogTemplates.TapCatcher, raycast: true);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -24), titleTid);
        // Sits 36 in from the right and top edges: (484, 294) on the inbox's 1040 by 660 panel.
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();
        return panel;
    }

    /// <summary>A sunk, rounded well holding a vertical list of entries of one height.</summary>
    public static RecyclingListView ListWell(World world, SceneObject parent, Vector2 size, Vector2 at, float itemHeight)
    {
        var well = VUIKit.Node(world, "List", parent, size, at);
        VUIKit.Rounded(well, Well);
        var (list, viewport) = VUIKit.ScrollList(world, well, vertical: true);
        // Trims 10 at the bottom and 10 at the top, so scrolled entries stop short of the well's
        // rounded edge.
        viewport.OffsetMin = new Vector2(0, 10);
        viewport.OffsetMax = new Vector2(0, -10);
        list.Spacing = 8;
        // Must match the real height of the entries the factory makes; with 112 and the spacing of
        // 8, one entry starts 120 after the last.
        list.DefaultItemSize = itemHeight;
        return list;
    }

    /// <summary>One tab (its two looks, dot and count) and its page (list, empty notice, collect-all).</summary>
    static VMainMailPage BuildPage(World world, SceneObject panel, string name, string tabTid, Vector2 tabAt, Action onTab)
    {
        // The page component sits on this holder, beside the tab and above "Root". Unselect turns
        // off only "Root", so the tab of a hidden page stays there to be tapped.
        var holder = VUIKit.Node(world, name, panel, new Vector2(0, 0));
        var page = holder.AddComponent<VMainMailPage>();

        var tab = VUIKit.Node(world, "Tab", holder, new Vector2(280, 64), tabAt);
        // An invisible surface takes the taps for the whole tab, so the button works the same
        // whichever of the two faces is showing.
        var hit = VUIKit.Fill(tab, Color.Clear, raycast: true);
        var button = tab.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(onTab);
        // Both faces start active in the same place; Select or Unselect must run before the tab
        // looks right, which VMainInboxDialog.Init sees to.
        page.selectRoot = TabFace(world, tab, "Selected", TabOn, tabTid, Color.White);
        page.unselectRoot = TabFace(world, tab, "Unselected", TabOff, tabTid, VUIColors.Ink);
        var num = VUIKit.Node(world, "Num", tab, new Vector2(40, 40), new Vector2(128, 22));
        VUIKit.Fill(num, Badge).Sprite = VUIKit.CircleSprite(world);
        page.numLabel = VUIKit.Text(world, "Text", num, new Vector2(40, 40), Vector2.Zero, "0", 20, Color.White, bold: true);
        page.numRoot = num;
        // Placed at the corner opposite the count, so both can show together. UpdateNumber lights
        // it while a mail on the page is unread, and Select puts it out.
        var dot = VUIKit.Node(world, "RedPoint", tab, new Vector2(20, 20), new Vector2(-124, 22));
        VUIKit.Fill(dot, Badge).Sprite = VUIKit.CircleSprite(world);
        page.redPoint = dot;

        var content = VUIKit.Node(world, "Root", holder, new Vector2(ItemSize.X + 40, 440), new Vector2(0, -26));
        page.root = content;
        // The well reaches from 220 down to -180 in the content, leaving 16 above the collect-all
        // button, whose top is at -232 + 36 = -196.
        page.listView = ListWell(world, content, new Vector2(ItemSize.X + 40, 400), new Vector2(0, 20), ItemSize.Y);
        // Has to be set before the page starts: StartList gives up without a factory. The argument
        // is the scroll content the new entry goes under.
        page.itemFactory = p => BuildItem(world, p);

        var empty = VUIKit.Node(world, "Empty", content, new Vector2(600, 200), new Vector2(0, 30));
        VHomeIcon(world, empty, new Vector2(0, 30));
        var emptyText = VUIKit.Text(world, "Text", empty, new Vector2(600, 50), new Vector2(0, -60), "", 28, VUIColors.Ink, bold: true);
        VLocalizeLabel.SetText(emptyText, "TID_UI_INBOX_EMPTY");
        page.emptyObject = empty;

        // UpdateNumber does not hide this button, so it also shows on an empty page, where
        // OnCollectAll gathers no ids and returns before sending an event.
        var all = VUIArt.TextButton(world, "CollectAll", content, new Vector2(260, 72), new Vector2(0, -232), VUIArt.Tone.Green, "TID_UI_INBOX_COLLECT_ALL", page.OnCollectAll, 28);
        all.SceneObject.SetActive(true);
        return page;
    }

    /// <summary>
    /// Stretches over the tab, so both faces cover the same area and swapping them moves nothing.
    /// </summary>
    static SceneObject TabFace(World world, SceneObject tab, string name, Color color, string tid, Color ink)
    {
        var face = VUIKit.Stretched(world, name, tab);
        VUIKit.Rounded(face, color);
        var text = VUIKit.Text(world, "Text", face, new Vector2(260, 56), Vector2.Zero, "", 28, ink, bold: true);
        VLocalizeLabel.SetText(text, tid);
        return face;
    }

    /// <summary>The envelope of the home's mail button, faded, over an empty page.</summary>
    static void VHomeIcon(World world, SceneObject parent, Vector2 at)
    {
        var img = VUIKit.Fill(VUIKit.Node(world, "Icon", parent, new Vector2(120, 120), at), new Color(1, 1, 1, 0.8f));
        img.Sprite = VUIArt.Load(world, "UI/Home/icon_mail");
        img.PreserveAspect = true;
        // Without a sprite the fill would show as a plain pale square, so it is made invisible
        // instead.
        if (img.Sprite is null) img.Color = Color.Clear;
    }

    /// <summary>
    /// The list fills an entry again for other mails through VMainMailItem.Init, so nothing here
    /// may depend on one mail; labels and caption start blank.
    /// </summary>
    public static VMainMailItem BuildItem(World world, SceneObject parent)
    {
        // The page casts the entry's transform to RectTransform when it wraps it in a
        // ListItemHolder, so a plain transform would fail there.
        var o = new SceneObject(world, "item1", parent, new RectTransform());
        ((RectTransform)o.Transform).SizeDelta = ItemSize;
        var item = o.AddComponent<VMainMailItem>();
        var face = VUIKit.Node(world, "Face", o, ItemSize - new Vector2(20, 0), Vector2.Zero);
        VUIKit.Rounded(face, Row);
        item.iconImg = Avatar(world, face, 88, new Vector2(-366, 0), "Icon");
        item.titleLabel = VUIKit.Text(world, "Title", face, new Vector2(470, 40), new Vector2(-60, 24), "", 23, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        // Keeps a long title on one line; a second line would run into the date below.
        item.titleLabel.Wrap = false;
        item.dateLabel = VUIKit.Text(world, "Date", face, new Vector2(200, 30), new Vector2(-194, -26), "", 20, new Color(0.36f, 0.23f, 0.16f, 0.75f), TextAnchor.MiddleLeft);
        var rewards = VUIKit.Node(world, "Rewards", face, new Vector2(220, 70), new Vector2(90, -12));
        var layout = rewards.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // The template must be a direct child of the row, because FillRewards clones into the
        // template's parent and destroys the other children there. onImage: true pairs with the
        // null child name that VMainMailItem.Init passes, which looks for the Image on the copy
        // itself.
        item.itemPrefab = RewardTemplate(world, rewards, 56, onImage: true);
        var open = VUIArt.MakeButton(world, "Button", face, new Vector2(150, 64), new Vector2(330, 0), VUIArt.Tone.Blue, "", out var caption, 26);
        open.OnClick.AddListener(item.OnButton);
        item.buttonLabel = caption;
        return item;
    }

    /// <summary>
    /// A person's picture: a rounded frame with a drawn stand-in (a head and shoulders) that the
    /// fetched picture replaces; the answer is the image the picture goes on.
    /// </summary>
    public static Image Avatar(World world, SceneObject parent, float size, Vector2 at, string name = "Avatar")
    {
        // Being 8 larger than the picture, the rim shows as a border of 4 all round: 96 behind an
        // avatar of 88.
        var rim = VUIKit.Node(world, name + "_rim", parent, new Vector2(size + 8, size + 8), at);
        VUIKit.Rounded(rim, Color.White);
        var o = VUIKit.Node(world, name, parent, new Vector2(size, size), at);
        var img = VUIKit.Rounded(o, AvatarFace);
        var standIn = VUIKit.Stretched(world, "StandIn", o);
        // Head and body scale with size: the head ends 0.07 of it below the centre and the body
        // starts at 0.09, so a thin gap parts them.
        var head = VUIKit.Node(world, "Head", standIn, new Vector2(size * 0.38f, size * 0.38f), new Vector2(0, size * 0.12f));
        VUIKit.Fill(head, new Color(1, 1, 1, 0.85f)).Sprite = VUIKit.CircleSprite(world);
        var body = VUIKit.Node(world, "Body", standIn, new Vector2(size * 0.62f, size * 0.3f), new Vector2(0, -size * 0.24f));
        VUIKit.Rounded(body, new Color(1, 1, 1, 0.85f));
        var look = o.AddComponent<VAvatarLook>();
        look.image = img;
        look.standIn = standIn;
        return img;
    }

    /// <summary>A reward: the item's picture (on itself, or on its child "Image") and "Text" with the count.</summary>
    static SceneObject RewardTemplate(World world, SceneObject row, float size, bool onImage)
    {
        var o = VUIKit.Node(world, "Reward", row, new Vector2(size + 28, size), Vector2.Zero);
        if (onImage)
        {
            var img = VUIKit.Fill(o, Color.White);
            img.PreserveAspect = true;
        }
        else
        {
            VUIArt.SlotBox(world, "Slot", o, new Vector2(size + 20, size + 20));
            // The name "Image" is the one the detail dialog passes to FillRewards; renaming it
            // would leave the rewards without pictures.
            var image = VUIKit.Fill(VUIKit.Node(world, "Image", o, new Vector2(size * 0.7f, size * 0.7f), new Vector2(0, 8)), Color.White);
            image.PreserveAspect = true;
        }
        VUIArt.OutlinedText(world, "Text", o, new Vector2(size + 28, 28), new Vector2(onImage ? 14 : 0, -size / 2 + (onImage ? 8 : 4)), "", onImage ? 20 : 24);
        return o;
    }

    static VMainInboxDetailDialog BuildDetail(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.ModalRoot<VMainInboxDetailDialog>(world, VMainInboxDetailDialog.AssetName, parent);
        var root = d.SceneObject;
        var size = new Vector2(760, 520);
        // This overload hands back the title label, since the title comes from the mail in Init
        // and not from a fixed text id.
        var (panel, title) = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -10), size.X - 80, 36);
        d.titleLabel = title;
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();
        var message = VUIKit.Text(world, "Message", panel, new Vector2(640, 170), new Vector2(0, 80), "", 26, VUIColors.Ink);
        message.Wrap = true;
        d.messageLabel = message;
        // Message, rewards and button stack without overlap: the message ends at -5, this row
        // spans -10 to -130, and the button starts at -150.
        var rewards = VUIKit.Node(world, "Rewards", panel, new Vector2(600, 120), new Vector2(0, -70));
        var layout = rewards.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        d.itemRoot = rewards;
        d.itemPrefab = RewardTemplate(world, rewards, 96, onImage: false);
        var button = VUIArt.MakeButton(world, "Collect", panel, new Vector2(260, 80), new Vector2(0, -size.Y / 2 + 70), VUIArt.Tone.Green, "", out var caption, 30);
        button.OnClick.AddListener(d.OnCollect);
        d.buttonText = caption;
        return d;
    }

    /// <summary>A count of the inbox's mails on a button's top-right corner.</summary>
    public static VMailCountLabel AddBadge(World world, SceneObject button, Vector2 at)
    {
        var root = VUIKit.Node(world, "MailCount", button, new Vector2(36, 36), at);
        VUIKit.Fill(root, Badge).Sprite = VUIKit.CircleSprite(world);
        var text = VUIKit.Text(world, "Text", root, new Vector2(36, 36), Vector2.Zero, "", 20, Color.White, bold: true);
        // The component goes on the button, not on the badge's root, so hiding the root at a count
        // of zero does not switch off the part that listens for the next count.
        var badge = button.AddComponent<VMailCountLabel>();
        badge.numRoot = root;
        badge.numLabel = text;
        // Stays hidden until a first count arrives, by a MailCount event or a direct call of Show.
        root.SetActive(false);
        return badge;
    }
}
