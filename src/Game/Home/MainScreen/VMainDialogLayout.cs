/*
 * Builds the home screen's object tree in code and hands back a VMainDialog with its fields filled
 * in. Build makes the root, keeps it inactive, and calls one method for each area (top bar, side
 * column, bottom, menu panel, friend panel), which create nodes, place them by anchor and store
 * what the dialog needs later in its fields. Taps are wired mostly through Bind, which also files
 * the button in d.buttons under its handler's name. Siblings made later are drawn in front, so the
 * order of the calls is also the layering. The root is switched on last, when components such as
 * VMainDialogUiElement read the fields and positions set here.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home.Beauty;
using VillaVista.Live.BeginnerPack;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;
using static VillaVista.Live.Menu.VMenuButtonManager;

namespace VillaVista.Home.MainScreen;

/// <summary>
/// The home screen's template: the room filling the screen, a top bar with the four counters
/// and the menu, a column of live-feature entries on the left, the large level button at the
/// bottom with the room list and photo entries beside it, the menu's drop-down, the friend's-home
/// panel and the full-screen input blocker in front of everything.
/// </summary>
public static class VMainDialogLayout
{
    /// <summary>
    /// The name under which Bottom adds the bounce clip to d.playHintAnim; playing the hint needs
    /// this same name.
    /// </summary>
    public const string LevelHintClip = "level_hint";
    static readonly Color Ink = Color.FromBytes(0x5C, 0x3A, 0x28);
    static readonly Color Gold = Color.FromBytes(0xFF, 0xE2, 0x8A);

    /// <summary>
    /// Parts are created from back to front: the room, the frame, the menu panel, the friend panel
    /// and then the input blocker. Moving a call changes what covers what, and so also which part
    /// receives a tap.
    /// </summary>
    public static VMainDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainDialog>(world, VMainDialog.AssetName, parent, animated: false);
        // Opening and closing the home screen make no sound of their own.
        d.openSound = d.closeSound = ButtonSound.None;
        var root = d.SceneObject;
        // Built inactive, so every part is made with its fields already set.
        root.SetActive(false);

        // The room covers the screen; its picture is 16:9 with what matters in the middle 4:3.
        var room = VUIKit.Stretched(world, "Room", root);
        // The fill has to take raycasts, because VRoomTap is put on this same object and would
        // otherwise get no taps. The colour is what remains to be seen if the picture can't be
        // loaded.
        var roomImg = VUIKit.Fill(room, Color.FromBytes(0xFD, 0xE6, 0xC8), raycast: true);
        roomImg.Sprite = VUIArt.Load(world, VMainDialog.RoomPicture);
        d.roomParentNode = room;
        // In photo mode a tap on the room brings the buttons back, as the mode's first-time tip says.
        room.AddComponent<VRoomTap>().onTap = () => { if (d.inPhotoMode) d.ExitPhotoMode(); };
        d.decorationParent = VUIKit.Stretched(world, "DecorationParent", root);

        // Each part is kept in a local as well as in the dialog, since the sibling move and
        // uiElementsRoots below need the objects themselves.
        var top = TopBar(world, root, d);
        d.topBar = (RectTransform)top.Transform;
        var side = SideColumn(world, root, d);
        var bottom = Bottom(world, root, d);
        // Panels open over the frame: one beside a spot near an edge would otherwise hide behind it.
        d.decorationParent.SetSiblingIndex(bottom.SiblingIndex);
        // The three parts of the frame that the dialog can treat as one group. The room, the
        // decoration parent and the panels are left out, so handling the group doesn't touch them.
        d.uiElementsRoots = [top, side, bottom];
        d.menuPanel = MenuPanel(world, root, d);

        d.uiBackgroundPanelElements = FriendPanel(world, root, d);
        // Invisible but taking raycasts, it stops taps from reaching the room, the frame and the
        // panels made before it. It starts switched off, or the screen would accept no input from
        // the start.
        var blocker = VUIKit.Stretched(world, "InputBlocker", root);
        VUIKit.Fill(blocker, Color.Clear, raycast: true);
        blocker.SetActive(false);
        d.uiBackgroundPanelAll = blocker;

        // The pattern for the "new" badge, itself kept hidden.
        // VMainDialogNotifyButton.SetNewFeature clones it onto a button and switches the clone on,
        // so size, anchor and offset set here decide how the badge sits there: 30 right of and 34
        // above the button's centre.
        var badge = VHomeScreenArt.Picture(world, VHomeScreenArt.BadgeNew, root, new Vector2(64, 32), Vector2.Zero, Color.FromBytes(0xEE, 0x63, 0x52)).SceneObject;
        Place(badge, new Vector2(0.5f, 0.5f), new Vector2(30, 34));
        badge.SetActive(false);
        // Instance is the VMenuButtonManager singleton, reached through the static using. The
        // template is handed over before the root is activated, so it is already there when the
        // notify buttons register themselves.
        Instance.newFeatureTemplate = badge;
        // From here the components come to life: sliding elements record their current position as
        // their resting place and notify buttons register under their id. Positions, edges and ids
        // must therefore be final before this line.
        root.SetActive(true);
        return d;
    }

    // ---- the top bar: counters and the menu ----

    const float TopBarHeight = 110;

    /// <summary>
    /// Fills coinLabel, gemLabel, energyLabel and the counter fields of the dialog, besides
    /// returning the bar for uiElementsRoots.
    /// </summary>
    static SceneObject TopBar(World world, SceneObject root, VMainDialog d)
    {
        // The width of 0 is added to the anchors' span, which runs from the left edge to the right
        // one, so the bar is as wide as the screen at any resolution. With the pivot on the top
        // edge, its 110 units hang down from there.
        var bar = VUIKit.Node(world, "TopBar", root, new Vector2(0, TopBarHeight));
        var rt = (RectTransform)bar.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = Vector2.Zero;
        var band = VHomeScreenArt.Picture(world, VHomeScreenArt.TopBar, bar, Vector2.Zero, Vector2.Zero, new Color(0.3f, 0.17f, 0.08f, 0.45f));
        ((RectTransform)band.Transform).StretchToParent();

        // Coin and gem are measured from the bar's left corner and energy and the menu from its
        // right one, so a wider screen opens the gap in the middle. Coin at 170 and gem at 440 are
        // 270 apart, which leaves 30 between two holders 240 wide.
        d.uiCoin = Counter(world, bar, "Coin", new Vector2(0, 1), new Vector2(170, -52), VUIArt.Coin, VUserData.ItemType.COIN, Gold, out d.coinLabel, d, nameof(VMainDialog.OnCoin));
        d.uiGem = Counter(world, bar, "Gem", new Vector2(0, 1), new Vector2(440, -52), VUIArt.Gem, VUserData.ItemType.GEM, Color.White, out d.gemLabel, d, nameof(VMainDialog.OnGem));
        d.uiBeauty = BeautyCounter(world, bar, d);
        d.uiHeart = EnergyCounter(world, bar, new Vector2(1, 1), new Vector2(-314, -52), out d.energyLabel, d);

        var menu = RoundButton(world, bar, "MenuButton", VHomeScreenArt.Menu, 84, new Vector2(1, 1), new Vector2(-70, -54), d, nameof(VMainDialog.OnMenu));
        d.menuRedDot = RedDot(world, menu.SceneObject);
        d.menuBadge = VHomeScreenArt.Picture(world, VHomeScreenArt.BadgeNew, menu.SceneObject, new Vector2(64, 32), new Vector2(-30, 34), Color.FromBytes(0xEE, 0x63, 0x52)).SceneObject;
        d.menuBadge.SetActive(false);
        return bar;
    }

    /// <summary>A plate with the icon over its left end, the figure and a "+" tab on the right.</summary>
    static SceneObject Counter(World world, SceneObject parent, string name, Vector2 anchor, Vector2 position, string icon, VUserData.ItemType kind, Color color, out Label? label, VMainDialog d, string? handler)
    {
        // Children are drawn in the order they are made: the plate first, then the icon over its
        // left end, the figure and the plus tab. Reordering the calls would put the plate over the
        // icon.
        var holder = VUIKit.Node(world, name, parent, new Vector2(240, 80));
        Place(holder, anchor, position);
        // The plate takes taps only when there is a handler to receive them; without one the
        // counter is display only.
        VHomeScreenArt.Picture(world, VHomeScreenArt.Plate, holder, new Vector2(200, 58), new Vector2(12, 0), new Color(0.24f, 0.13f, 0.06f, 0.62f), raycast: handler is not null);
        var iconImage = VUIArt.Icon(world, icon, holder, 84, new Vector2(-92, 2));
        label = VUIArt.OutlinedText(world, "Value", holder, new Vector2(130, 52), new Vector2(8, 0), "0", 32);
        label.Color = color;
        VHomeScreenArt.Picture(world, VHomeScreenArt.Plus, holder, new Vector2(44, 44), new Vector2(104, 0), VUIColors.Confirm);
        if (handler is not null) Bind(holder.AddComponent<Button>(), d, handler);
        // Only GEM gets the gem label; any other kind ends up as a coin counter, so a further
        // currency needs its own case here.
        VUserCountLabel target = kind == VUserData.ItemType.GEM ? holder.AddComponent<VUserGemLabel>() : holder.AddComponent<VUserCoinLabel>();
        target.label = label;
        // The icon rather than the whole counter is the target, so things flying to the counter
        // are aimed at the picture on its left end.
        target.flyTarget = iconImage.SceneObject;
        Slides(holder, VMainDialogUiElement.Position.top);
        return holder;
    }

    /// <summary>
    /// The energy counter: the points over a big heart (an unlimited heart while a window runs),
    /// the time to the next point in the plate, the "+" tab while there is room for energy.
    /// </summary>
    static SceneObject EnergyCounter(World world, SceneObject parent, Vector2 anchor, Vector2 position, out Label? label, VMainDialog d)
    {
        var holder = VUIKit.Node(world, "Heart", parent, new Vector2(240, 80));
        Place(holder, anchor, position);
        VHomeScreenArt.Picture(world, VHomeScreenArt.Plate, holder, new Vector2(200, 58), new Vector2(12, 0), new Color(0.24f, 0.13f, 0.06f, 0.62f), raycast: true);
        // The two hearts lie exactly on top of each other and VUserEnergyComp is given both to
        // switch between. The unlimited one starts hidden so that they don't show together.
        var limited = VUIArt.Icon(world, VUIArt.Heart, holder, 88, new Vector2(-92, 2));
        var unlimited = VUIArt.Icon(world, VUIArt.HeartUnlimited, holder, 88, new Vector2(-92, 2));
        unlimited.SceneObject.SetActive(false);
        // Centred on the heart at x = -92, unlike the coin and gem figures, because the plate's
        // middle is taken by the time text.
        label = VUIArt.OutlinedText(world, "Value", holder, new Vector2(70, 52), new Vector2(-92, 0), "0", 34);
        var time = VUIArt.OutlinedText(world, "Time", holder, new Vector2(130, 44), new Vector2(22, 0), "", 24);
        var plus = VHomeScreenArt.Picture(world, VHomeScreenArt.Plus, holder, new Vector2(44, 44), new Vector2(104, 0), VUIColors.Confirm).SceneObject;
        Bind(holder.AddComponent<Button>(), d, nameof(VMainDialog.OnEnergy));
        var energy = holder.AddComponent<Meta.Energy.VUserEnergyComp>();
        energy.limitedHeartGo = limited.SceneObject;
        energy.unlimitedHeartGo = unlimited.SceneObject;
        energy.energyCurValue = label;
        energy.energyCurValueHolder = label.SceneObject.Parent;
        energy.cdValue = time;
        energy.plus = plus;
        energy.flyTarget = limited.SceneObject;
        Slides(holder, VMainDialogUiElement.Position.top);
        return holder;
    }

    /// <summary>
    /// The beauty counter is anchored to the middle of the bar and shifted 70 to the right. Its tap
    /// is answered by the VBeautyValueComp on the holder, not by a method of the dialog.
    /// </summary>
    static SceneObject BeautyCounter(World world, SceneObject parent, VMainDialog d)
    {
        var holder = VUIKit.Node(world, "Beauty", parent, new Vector2(330, 90));
        Place(holder, new Vector2(0.5f, 1), new Vector2(70, -52));
        var plate = VHomeScreenArt.Picture(world, VHomeScreenArt.Plate, holder, new Vector2(290, 58), new Vector2(14, 0), new Color(0.24f, 0.13f, 0.06f, 0.62f), raycast: true);
        // With a clear fallback colour a missing glow picture leaves nothing to see, where an
        // opaque one would put a coloured block behind the star.
        var glow = VHomeScreenArt.Picture(world, VHomeScreenArt.BeautyGlow, holder, new Vector2(130, 130), new Vector2(-134, 2), Color.Clear);
        _ = (plate, glow);
        var (_, fill) = VMainBeautyDetailDialog.BeautyBar(world, holder, new Vector2(224, 40), new Vector2(24, 0));
        var star = VUIArt.Icon(world, VUIArt.Star, holder, 92, new Vector2(-134, 4));
        var desc = VUIArt.OutlinedText(world, "Value", holder, new Vector2(230, 48), new Vector2(24, 0), "", 28);

        var deltaBack = VHomeScreenArt.Picture(world, VHomeScreenArt.DeltaBubble, holder, new Vector2(96, 46), new Vector2(110, -58), Color.FromBytes(0x6A, 0xC8, 0x4E)).SceneObject;
        // Both texts have the same place and size on one bubble, so they would overlap if each
        // held a figure at the same time.
        var up = VUIKit.Text(world, "Increase", deltaBack, new Vector2(96, 46), new Vector2(0, 1), "", 28, Color.White, bold: true);
        var down = VUIKit.Text(world, "Decrease", deltaBack, new Vector2(96, 46), new Vector2(0, 1), "", 28, Color.White, bold: true);
        // The burst is moved to (-134, 4), the star's own position, so that it goes off from the
        // star. Moving one means moving the other.
        var fx = VUIBurst.Build(world, holder, "DecoratedFx", Color.FromBytes(255, 214, 110), 160);
        ((RectTransform)fx.Transform).AnchoredPosition = new Vector2(-134, 4);

        var beauty = holder.AddComponent<VBeautyValueComp>();
        beauty.progressBar = fill;
        beauty.beautyDesc = desc;
        beauty.increasingBeautyDelta = up;
        beauty.decreasingBeautyDelta = down;
        beauty.deltaBackground = deltaBack;
        beauty.decoratedFx = fx;
        beauty.flyTarget = star.SceneObject;
        var button = holder.AddComponent<Button>();
        // Bind can't be used here: its switch knows only methods of the dialog and would throw for
        // this name. The button is therefore wired and filed in d.buttons by hand.
        button.OnClick.AddListener(beauty.OnClicked);
        d.buttons["OnBeautyClicked"] = button;
        Slides(holder, VMainDialogUiElement.Position.top);
        return holder;
    }

    // ---- the left column: the live features ----

    static SceneObject SideColumn(World world, SceneObject root, VMainDialog d)
    {
        var column = VUIKit.Node(world, "SideColumn", root, new Vector2(124, 560));
        Place(column, new Vector2(0, 0.5f), new Vector2(72, -8));
        VHomeScreenArt.Picture(world, VHomeScreenArt.SideColumn, column, new Vector2(124, 560), Vector2.Zero, new Color(0.3f, 0.17f, 0.08f, 0.4f));
        // Entry lowers y by 108 each time, so the five entries stand at 220, 112, 4, -104 and -212
        // from the column's centre. A sixth would fall at -320, beyond the half height of 280, so
        // it needs a taller column or a smaller step.
        float y = 220;
        Entry(world, column, "DailyTask", VHomeScreenArt.Quests, ref y, d, nameof(VMainDialog.OnDailyTask), MenuButtonId.DAILYTASK);
        Entry(world, column, "MonthlySignIn", VHomeScreenArt.Calendar, ref y, d, nameof(VMainDialog.OnMonthlySignIn), MenuButtonId.MONTHLY);
        Entry(world, column, "SevenDays", VHomeScreenArt.Gift, ref y, d, nameof(VMainDialog.On7Days), MenuButtonId.SEVEN_DAYS);
        // The chest passes no id, so it gets no VMainDialogNotifyButton. Its dot and its text go
        // into fields of the dialog instead, and it is for the dialog to show them.
        var chest = Entry(world, column, "LevelChest", VHomeScreenArt.Chest, ref y, d, nameof(VMainDialog.OnLevelChestClicked), null);
        d.levelChestEntry = chest.SceneObject;
        d.levelChestReady = RedDot(world, chest.SceneObject);
        d.levelChestReady.SetActive(false);
        var chestText = VUIArt.OutlinedText(world, "ChestLevel", chest.SceneObject, new Vector2(110, 30), new Vector2(0, -40), "", 20);
        d.txtLevelChestClose = chestText;
        chestText.SceneObject.SetActive(false);
        var mail = Entry(world, column, "Mail", VHomeScreenArt.Mail, ref y, d, nameof(VMainDialog.OnMail), MenuButtonId.MAIL);
        // The mail badge goes to the upper left, since the red dot that Entry adds already has the
        // upper right corner at (32, 32).
        Meta.Mail.VMailTemplates.AddBadge(world, mail.SceneObject, new Vector2(-32, 32));
        return column;
    }

    /// <summary>
    /// Adds one icon button at height y and moves y on to the next place. With an id the button
    /// also joins the menu button state, which drives its red dot and "new" badge.
    /// </summary>
    static Button Entry(World world, SceneObject column, string name, string icon, ref float y, VMainDialog d, string handler, MenuButtonId? id)
    {
        var b = RoundButton(world, column, name, icon, 92, new Vector2(0.5f, 0.5f), new Vector2(0, y), d, handler);
        y -= 108;
        if (id is { } menuId)
        {
            // The component registers with the manager under its id when it comes to life. The
            // assignment below is in time only because the root is still inactive; on an active
            // object it would register under the enum's default value.
            var notify = b.SceneObject.AddComponent<VMainDialogNotifyButton>();
            notify.id = menuId;
            notify.goRedmark = RedDot(world, b.SceneObject);
        }
        return b;
    }

    // ---- the bottom: the level button, the room list and the photo entries ----

    static SceneObject Bottom(World world, SceneObject root, VMainDialog d)
    {
        // Like the top bar, it spans the full width through its anchors, here with the pivot on
        // the bottom edge so that its 170 units rise from there.
        var bottom = VUIKit.Node(world, "Bottom", root, new Vector2(0, 170));
        var rt = (RectTransform)bottom.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;

        var holder = VUIKit.Node(world, "Match3", bottom, new Vector2(360, 140));
        Place(holder, new Vector2(0.5f, 0), new Vector2(0, 86));
        d.uiMatch3 = holder;
        var button = LevelButton(world, holder, out d.levelLabel);
        d.match3Button = button;
        Bind(button, d, nameof(VMainDialog.OnMatch3));
        // The clip scales the button, while the slide moves the holder around it and the press
        // feedback works on the Face inside it. The three effects thus act on different objects
        // and don't overwrite each other's values.
        d.playHintAnim = button.SceneObject.AddComponent<VAnimation>();
        var hint = new AnimationClip(LevelHintClip);
        // A bounce of 0.6 s that swings less each time: up to 1.12, down to 0.96, up to 1.06. It
        // ends on 1, as it began, or the button would keep a wrong size after the hint.
        hint.Track(ClipProperty.Scale).Key(0f, 1f).Key(0.15f, 1.12f).Key(0.3f, 0.96f).Key(0.45f, 1.06f).Key(0.6f, 1f);
        d.playHintAnim.AddClip(hint);
        Slides(holder, VMainDialogUiElement.Position.bottom);

        RoundButton(world, bottom, "RoomList", VHomeScreenArt.Rooms, 96, new Vector2(1, 0), new Vector2(-190, 74), d, nameof(VMainDialog.OnHome));
        RoundButton(world, bottom, "Photo", VHomeScreenArt.Camera, 96, new Vector2(1, 0), new Vector2(-74, 74), d, nameof(VMainDialog.OnPhotoClose));
        BeginnerPackButton(world, bottom);
        var roomButton = VUIKit.Node(world, "RoomButton", bottom, new Vector2(10, 10));
        d.room_button = roomButton;
        return bottom;
    }

    /// <summary>The large green level button: a star, the level and the press feedback of every drawn button.</summary>
    static Button LevelButton(World world, SceneObject holder, out Label? label)
    {
        var size = new Vector2(340, 128);
        var root = VUIKit.Node(world, "LevelButton", holder, size);
        // The transparent fill on the outer object is the tap area. Whatever the press feedback
        // does to the Face, the area that reacts stays the full 340 by 128.
        VUIKit.Fill(root, Color.Clear, raycast: true);
        var face = VUIKit.Stretched(world, "Face", root);
        var img = VHomeScreenArt.Picture(world, VHomeScreenArt.LevelButton, face, size, Vector2.Zero, VUIColors.Confirm);
        ((RectTransform)img.Transform).StretchToParent();
        VUIArt.Icon(world, VUIArt.Star, face, 86, new Vector2(-118, 6));
        label = VUIArt.OutlinedText(world, "Label", face, new Vector2(230, 70), new Vector2(36, 6), "", 42);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressedTint = new Color(0.92f, 0.92f, 0.92f);
        root.AddComponent<VPressFeedback>().face = (RectTransform)face.Transform;
        return button;
    }

    // ---- the menu's drop-down and the friend's-home panel ----

    static SceneObject MenuPanel(World world, SceneObject root, VMainDialog d)
    {
        var panel = VUIArt.PanelBox(world, "MenuPanel", root, new Vector2(300, 380));
        Place(panel, new Vector2(1, 1), new Vector2(-170, -310));
        // MenuRow moves y down by 84, giving rows at 126, 42, -42 and -126, centred in the panel.
        // Rows are 76 high, so 8 remain between them; for another row, the start value and the
        // panel's height both have to change.
        float y = 126;
        MenuRow(world, panel, "Settings", VHomeScreenArt.Gear, "TID_UI_SETTINGS", ref y, d, nameof(VMainDialog.OnSetting));
        MenuRow(world, panel, "Friends", VHomeScreenArt.Friends, "TID_UI_HOME_MENU_FRIENDS", ref y, d, nameof(VMainDialog.OnFriends));
        MenuRow(world, panel, "Connect", VHomeScreenArt.Connect, "TID_UI_HOME_MENU_CONNECT", ref y, d, nameof(VMainDialog.OnFacebook));
        MenuRow(world, panel, "Quit", VHomeScreenArt.Exit, "TID_UI_HOME_MENU_QUIT", ref y, d, nameof(VMainDialog.OnQuit));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The whole row is the button, not just its icon or text. textId is a localisation key, not
    /// text to show.
    /// </summary>
    static void MenuRow(World world, SceneObject panel, string name, string icon, string textId, ref float y, VMainDialog d, string handler)
    {
        var row = VUIArt.SlotBox(world, name, panel, new Vector2(250, 76), new Vector2(0, y));
        y -= 84;
        // SlotBox has to put an Image on the row itself; without one this throws while the screen
        // is being built. Raycasts are switched on here so that the row can be tapped.
        row.GetComponent<Image>()!.RaycastTarget = true;
        VHomeScreenArt.Picture(world, icon, row, new Vector2(64, 64), new Vector2(-80, 0), Color.Clear);
        var text = VUIKit.Text(world, "Text", row, new Vector2(150, 60), new Vector2(34, 0), textId, 28, Ink, TextAnchor.MiddleLeft, bold: true);
        // The label was created with the raw key as its text; this call hands the key to the
        // localisation.
        VLocalizeLabel.SetText(text, textId);
        Bind(row.AddComponent<Button>(), d, handler);
    }

    /// <summary>
    /// The panel covers the screen but has no graphic of its own, so taps between its buttons go
    /// through to what lies behind. It starts hidden.
    /// </summary>
    static SceneObject FriendPanel(World world, SceneObject root, VMainDialog d)
    {
        var panel = VUIKit.Node(world, "FriendPanel", root, new Vector2(0, 0));
        ((RectTransform)panel.Transform).StretchToParent();
        // The home icon is one of the shared pictures in VUIArt, not one of the home screen's own,
        // hence common: true.
        var back = RoundButton(world, panel, "GoHome", VUIArt.Home, 96, new Vector2(0, 0), new Vector2(80, 80), d, nameof(VMainDialog.OnGoHome), common: true);
        _ = back;
        var element = VUIKit.Node(world, "Element", panel, new Vector2(10, 10));
        Bind(element.AddComponent<Button>(), d, nameof(VMainDialog.OnPanelElement));
        var photo = RoundButton(world, panel, "PhotoOpen", VHomeScreenArt.Camera, 96, new Vector2(1, 0), new Vector2(-80, 80), d, nameof(VMainDialog.OnPhotoOpen));
        _ = photo;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The beginner offer's gift with its time left; it shows itself only while the offer is open.</summary>
    static void BeginnerPackButton(World world, SceneObject bottom)
    {
        var o = VUIKit.Node(world, "BeginnerPack", bottom, new Vector2(120, 130));
        Place(o, Vector2.Zero, new Vector2(96, 84));
        VUIKit.Fill(o, Color.Clear, raycast: true);
        // Kept in a local because the time label, the animation root and the tap are all given to
        // this component. The button is not filed in d.buttons, as its handler belongs to the
        // offer.
        var b = o.AddComponent<VBeginnerPackButton>();
        var anim = VUIKit.Stretched(world, "Anim", o);
        VHomeScreenArt.Picture(world, VHomeScreenArt.Gift, anim, new Vector2(104, 104), new Vector2(0, 12), VUIColors.PanelRim);
        var plate = VUIKit.Node(world, "TimePlate", o, new Vector2(124, 34), new Vector2(0, -50));
        VUIKit.Rounded(plate, new Color(0.36f, 0.22f, 0.14f, 0.85f));
        b.leftTimeLabel = VUIArt.ShadowText(world, "LeftTime", plate, new Vector2(120, 30), Vector2.Zero, "", 20);
        // Only the gift is inside the animation root; the time plate hangs on the outer node, so
        // animating the root leaves the time still and readable.
        b.animRoot = anim;
        o.AddComponent<Button>().OnClick.AddListener(b.OnBuy);
    }

    // ---- pieces ----

    /// <summary>An icon button on a soft round back; the icon is the button's face.</summary>
    static Button RoundButton(World world, SceneObject parent, string name, string icon, float size, Vector2 anchor, Vector2 position, VMainDialog d, string handler, bool common = false)
    {
        var o = VUIKit.Node(world, name, parent, new Vector2(size, size));
        Place(o, anchor, position);
        // This back is fully transparent and only catches taps; what the player sees is the icon
        // on the Face.
        var hit = VUIKit.Fill(o, Color.Clear, raycast: true);
        var face = VUIKit.Stretched(world, "Face", o);
        // common decides where the name is looked up: among the shared VUIArt icons, or under the
        // home screen's folder, where a missing file gives a block in the panel's rim colour.
        var img = common ? VUIArt.Icon(world, icon, face, size, Vector2.Zero) : VHomeScreenArt.Picture(world, icon, face, new Vector2(size, size), Vector2.Zero, VUIColors.PanelRim);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = img;
        button.PressedTint = new Color(0.9f, 0.9f, 0.9f);
        o.AddComponent<VPressFeedback>().face = (RectTransform)face.Transform;
        _ = hit;
        Bind(button, d, handler);
        return button;
    }

    /// <summary>
    /// Starts hidden; the caller keeps the returned object and switches it on. The offset (32, 32)
    /// is fixed and suits buttons of about 84 to 92 units.
    /// </summary>
    static SceneObject RedDot(World world, SceneObject button)
    {
        var dot = VHomeScreenArt.Picture(world, VHomeScreenArt.RedDot, button, new Vector2(30, 30), new Vector2(32, 32), Color.FromBytes(0xEE, 0x40, 0x40)).SceneObject;
        dot.SetActive(false);
        return dot;
    }

    /// <summary>
    /// Ties a button to the dialog method of the given name and files it in d.buttons under that
    /// name. If two buttons used one handler, both would work, but the dictionary would keep only
    /// the later one.
    /// </summary>
    static void Bind(Button button, VMainDialog d, string handler)
    {
        d.buttons[handler] = button;
        // The names are matched to methods by hand, so a new handler needs its own arm. Forgetting
        // it throws while the screen is being built, not at the first tap.
        Action act = handler switch
        {
            nameof(VMainDialog.OnMatch3) => d.OnMatch3,
            nameof(VMainDialog.OnMenu) => d.OnMenu,
            nameof(VMainDialog.OnCoin) => d.OnCoin,
            nameof(VMainDialog.OnGem) => d.OnGem,
            nameof(VMainDialog.OnEnergy) => d.OnEnergy,
            nameof(VMainDialog.OnDailyTask) => d.OnDailyTask,
            nameof(VMainDialog.OnMonthlySignIn) => d.OnMonthlySignIn,
            nameof(VMainDialog.On7Days) => d.On7Days,
            nameof(VMainDialog.OnNotOpenableChestClicked) => d.OnNotOpenableChestClicked,
            nameof(VMainDialog.OnLevelChestClicked) => d.OnLevelChestClicked,
            nameof(VMainDialog.OnMail) => d.OnMail,
            nameof(VMainDialog.OnFriends) => d.OnFriends,
            nameof(VMainDialog.OnFacebook) => d.OnFacebook,
            nameof(VMainDialog.OnSetting) => d.OnSetting,
            nameof(VMainDialog.OnHome) => d.OnHome,
            nameof(VMainDialog.OnGoHome) => d.OnGoHome,
            nameof(VMainDialog.OnPhotoOpen) => d.OnPhotoOpen,
            nameof(VMainDialog.OnPhotoClose) => d.OnPhotoClose,
            nameof(VMainDialog.OnQuit) => d.OnQuit,
            nameof(VMainDialog.OnPanelElement) => d.OnPanelElement,
            _ => throw new ArgumentException("no handler " + handler),
        };
        button.OnClick.AddListener(() => act());
    }

    /// <summary>
    /// Makes the object leave and return by the given edge. It has to be called while the root is
    /// inactive, since the element reads its edge only once, when it comes to life.
    /// </summary>
    static void Slides(SceneObject o, VMainDialogUiElement.Position edge) =>
        o.AddComponent<VMainDialogUiElement>().uiPosition = edge;

    /// <summary>
    /// Pins the object to a single point of its parent, so it keeps its size and position is the
    /// offset from that point. Anchor (1, 1) with (-70, -54) means 70 left of and 54 below the
    /// parent's upper right corner.
    /// </summary>
    static void Place(SceneObject o, Vector2 anchor, Vector2 position)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
