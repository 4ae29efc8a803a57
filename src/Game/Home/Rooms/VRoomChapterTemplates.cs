/*
 * Builds the room list dialog in code, with its two alternative house selectors, and registers it
 * and the new-room dialog as resource templates. BuildRoomChapter makes the panel and its holders,
 * fills them through BuildRoomList and either BuildHouseRow or BuildHouseList, then wires the
 * results together. Cards and house entries are not created here up front: the panels receive
 * factories, such as BuildCard, to call when they need an item. The object names are a contract,
 * since VRoomPanel and the animation clips find their parts by name, so a rename must be made on
 * both sides.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.Rooms;

/// <summary>The room list and new-room dialogs built in code, registered under their asset names.</summary>
public static class VRoomChapterTemplates
{
    /// <summary>
    /// Width of one carousel item, used both for the item's rectangle and for the list's Setup. The
    /// card inside is 250 wide, so 280 leaves 30 units between neighbours at normal scale.
    /// </summary>
    public const float CardSlot = 280f;
    public static readonly Vector2 CardSize = new(250, 324);
    /// <summary>
    /// Shared by the room picture and the coming-soon picture, which sit at the same position, so
    /// either one fills the same window of the card.
    /// </summary>
    public static readonly Vector2 IconSize = new(222, 166);

    public static void Register(World world)
    {
        // The factory runs when the template is built and receives the parent then. It fixes
        // usingList to false, so the registered dialog has the avatar row; the list selector is
        // only had by calling BuildRoomChapter with true.
        world.Resources.RegisterTemplate("Dialogs/" + VMainRoomChapterDialog.AssetName, parent => BuildRoomChapter(world, parent, usingList: false).SceneObject);
        world.Resources.RegisterTemplate("Dialogs/" + VMainNewRoomDialog.AssetName, parent => VMainNewRoomDialog.Build(world, parent).SceneObject);
    }

    /// <summary>The room list with the chosen house selector.</summary>
    public static VMainRoomChapterDialog BuildRoomChapter(World world, SceneObject? parent, bool usingList)
    {
        var d = VDialogTemplates.Root<VMainRoomChapterDialog>(world, VMainRoomChapterDialog.AssetName, parent);
        // Must agree with the selector built further down, because the dialog is told here which
        // of the two kinds it holds.
        d.HOUSE_USING_LIST = usingList;
        var root = d.SceneObject;
        var (panel, title) = VDialogTemplates.TitledPanel(world, root, new Vector2(1320, 716), new Vector2(0, -18), 600, 44, titleY: 352);
        VLocalizeLabel.SetText(title, VRoomArt.RoomsTitle);

        var close = VUIKit.CloseButton(world, panel, new Vector2(622, 326));
        close.SceneObject.AddComponent<VBackButton>();
        close.OnClick.AddListener(d.OnClose);

        d.houseListRoot = VUIKit.Node(world, "houseListRoot", panel, new Vector2(1220, 180), new Vector2(0, 208));
        d.description = VUIKit.Text(world, "description", panel, new Vector2(1160, 40), new Vector2(0, 90), "", 24, VUIColors.Ink);

        d.roomListRoot = VUIKit.Node(world, "roomListRoot", panel, new Vector2(1260, 340), new Vector2(0, -100));
        var rooms = BuildRoomList(world, d.roomListRoot);

        // Both selectors share VMainHouseBasePanel, so the binding below is the same whichever is
        // chosen.
        VMainHouseBasePanel houses = usingList ? BuildHouseList(world, d.houseListRoot) : BuildHouseRow(world, d.houseListRoot);
        // The order matters to anyone adding steps: the selector knows its dialog first, the
        // dialog then gets both panels, and the carousel is set up last, when everything it may
        // reach through the dialog is attached.
        houses.Bind(d);
        d.Attach(houses, rooms);
        rooms.Setup(d, CardSlot);
        return d;
    }

    // ---- the carousel ----

    static VMainRoomListPanel BuildRoomList(World world, SceneObject holder)
    {
        var panel = holder.AddComponent<VMainRoomListPanel>();
        var frame = VUIKit.Node(world, "frame", holder, new Vector2(1268, 350), Vector2.Zero);
        var frameImg = VUIKit.Fill(frame, Color.White);
        // The border of 40 on all four sides keeps the corners undistorted when the sliced image
        // is stretched to 1268 by 350.
        frameImg.Sprite = VUIArt.Load(world, VRoomArt.CarouselFrame, new Vector4(40));
        frameImg.Type = ImageType.Sliced;
        // Without the sprite the frame would be a plain white block, so a rounded sand-coloured
        // fill takes its place.
        if (frameImg.Sprite is null) VUIKit.Rounded(frame, new Color(0.93f, 0.84f, 0.70f));

        var listRoot = VUIKit.Node(world, "scrollListRoot", holder, new Vector2(1240, 340), Vector2.Zero);
        var (_, viewport) = VUIKit.ScrollList(world, listRoot, vertical: false);
        viewport.Pivot = new Vector2(0, 0.5f);
        // Each card comes back with its pictures built but no room in it; VRoomPanel.Init supplies
        // the title, the icon and the state.
        panel.cardFactory = c => BuildCard(world, c);

        // The enter button, inside the panel under the carousel: its plain face for the coming-soon card, its green face for a room one can enter.
        var buttons = VUIArt.MakeButton(world, "buttons", holder, new Vector2(300, 72), new Vector2(0, -212), VUIArt.Tone.Blue, "", out var soonLabel, 30);
        VLocalizeLabel.SetText(soonLabel, VRoomArt.ComingSoonTitle);
        VFitText.On(soonLabel, 30);
        // The green button is a child of the plain one, with the same size and no offset, so it
        // covers it completely when shown and disappears with it when the parent is hidden.
        var unlocked = VUIArt.MakeButton(world, "unlocked_button", buttons.SceneObject, new Vector2(300, 72), Vector2.Zero, VUIArt.Tone.Green, "", out var goLabel, 32);
        VLocalizeLabel.SetText(goLabel, VRoomArt.EnterText);
        VFitText.On(goLabel, 32);
        // Clicks on the green face are passed to the outer button, so a listener on the outer
        // button hears both faces.
        unlocked.OnClick.AddListener(() => buttons.OnClick.Invoke());
        return panel;
    }

    /// <summary>One card: frame, plate or gold look, the room's picture, lock, coming-soon picture, title and download marks.</summary>
    public static SceneObject BuildCard(World world, SceneObject parent)
    {
        // The item is as wide as the slot while the visible card hangs under "root". VRoomPanel
        // scales only "root", so the item keeps its 280 width whatever the card's scale.
        var item = new SceneObject(world, "room", parent, new RectTransform());
        ((RectTransform)item.Transform).SizeDelta = new Vector2(CardSlot, CardSize.Y);
        var panel = item.AddComponent<VRoomPanel>();
        var root = VUIKit.Node(world, "root", item, CardSize);
        // A clear fill over the whole card catches the clicks. The tints below are clear as well,
        // so the button does not colour that fill when it is idle or pressed.
        var hit = VUIKit.Fill(root, Color.Clear, raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.NormalTint = button.PressedTint = Color.Clear;
        button.OnClick.AddListener(panel.OnClicked);

        Picture(world, root, "frame", VRoomArt.CardFrame, CardSize, Vector2.Zero, new Color(1f, 0.97f, 0.92f));
        Picture(world, root, "background", VRoomArt.CardPlate, CardSize, Vector2.Zero, null);
        // No path is given because the picture depends on the room; VRoomPanel.Init loads it. The
        // object still gets its Image, which the next line relies on.
        var icon = Picture(world, root, "icon", null, IconSize, new Vector2(-5, 43), Color.White);
        icon.GetComponent<Image>()!.PreserveAspect = false;
        Picture(world, root, "comingSoon", VRoomArt.ComingSoon, IconSize, new Vector2(-5, 43), null);
        Picture(world, root, "higher", VRoomArt.CardHigher, CardSize, Vector2.Zero, null);
        Picture(world, root, "locked", VRoomArt.Lock, new Vector2(104, 104), new Vector2(-5, 43), null);
        var title = VUIArt.OutlinedText(world, "title", root, new Vector2(200, 44), new Vector2(-5, -116), "", 28);
        title.RaycastTarget = false;
        VFitText.On(title, 28);

        Picture(world, root, "download", VRoomArt.Download, new Vector2(74, 74), new Vector2(88, 118), null);
        var progress = Picture(world, root, "progress", VRoomArt.RingBack, new Vector2(104, 104), new Vector2(-5, 43), null);
        var fill = Picture(world, progress, "fill", VRoomArt.RingFill, new Vector2(104, 104), Vector2.Zero, null).GetComponent<Image>()!;
        // The ring is drawn as a partial circle from FillAmount, 0 for empty and 1 for full. It
        // starts at 0, and VRoomPanel writes the task's progress into it during a download.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 0;
        return item;
    }

    /// <summary>
    /// Adds a named image node. With a null path the image stays white without a sprite and the
    /// fallback is not read. With a path that fails to load, the fallback colour is used, or clear
    /// when that is null: a missing lock picture is invisible, while a missing card frame shows as
    /// a cream block.
    /// </summary>
    static SceneObject Picture(World world, SceneObject parent, string name, string? path, Vector2 size, Vector2 position, Color? fallback)
    {
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, Color.White);
        if (path is not null)
        {
            img.Sprite = VUIArt.Load(world, path);
            if (img.Sprite is null) img.Color = fallback ?? Color.Clear;
        }
        return o;
    }

    // ---- the house selectors ----

    /// <summary>The switch button with the row of house avatars and the coming-soon tile.</summary>
    static VMainHouseNonListPanel BuildHouseRow(World world, SceneObject holder)
    {
        var panel = holder.AddComponent<VMainHouseNonListPanel>();
        var sw = VUIArt.MakeButton(world, "switchButton", holder, new Vector2(116, 116), new Vector2(-540, 0), VUIArt.Tone.Blue, "", out _);
        var swIcon = Picture(world, sw.SceneObject, "icon", VRoomArt.HouseSwitch, new Vector2(80, 80), new Vector2(0, 4), null);
        _ = swIcon;
        // The list is a child of the switch button, which sits at x -540. The offset of 540 + 60
        // cancels that, putting the list at x 60 in the holder.
        var listRoot = VUIKit.Node(world, "houseListRoot", sw.SceneObject, new Vector2(900, 180), new Vector2(540 + 60, 0));
        // Gives the clips' Alpha track something to drive, so the tiles fade together.
        listRoot.AddComponent<VCanvasAlpha>();
        // The innermost call runs first, so the nesting from the outside in is scrollListRoot,
        // ScrollView, Viewport, Content.
        var content = VUIKit.Stretched(world, "Content", VUIKit.Stretched(world, "Viewport", VUIKit.Stretched(world, "ScrollView", VUIKit.Stretched(world, "scrollListRoot", listRoot))));
        // Tiles are 240 wide and 270 apart, which leaves gaps of 30; the three span 780 of the 900
        // units available.
        float[] xs = [-270f, 0f, 270f];
        for (int i = 0; i < 2; i++) HouseTile(world, content, "houseRoot_" + (i + 1), xs[i], null);
        var soon = HouseTile(world, content, "comingSoon", xs[2], VRoomArt.HouseComingSoon);
        // HouseTile leaves the title empty, so the text is set here. The lookup needs the label to
        // be a child named "Text" under "title".
        VLocalizeLabel.SetText(soon.Find("title/Text")!.GetComponent<Label>(), VRoomArt.ComingSoonTitle);
        // The animation sits on the switch button because the clips address "houseListRoot" and
        // "icon", both direct children of it.
        var anim = VAnimation.Of(sw.SceneObject);
        anim.AddClip(SwitchClip(VMainHouseNonListPanel.OpenClip, open: true));
        anim.AddClip(SwitchClip(VMainHouseNonListPanel.CloseClip, open: false));
        return panel;
    }

    /// <summary>
    /// Builds the opening or closing clip for the house row. Each clip starts at the values where
    /// the other ends for the icon's turn (180 and 0), the width (0.2 and 1) and the alpha, so
    /// playing them in turn causes no jump.
    /// </summary>
    static AnimationClip SwitchClip(string name, bool open)
    {
        var clip = new AnimationClip(name);
        var scale = clip.Track(ClipProperty.Scale, "houseListRoot");
        var alpha = clip.Track(ClipProperty.Alpha, "houseListRoot");
        var active = clip.Track(ClipProperty.Active, "houseListRoot");
        var turn = clip.Track(ClipProperty.Rotation, "icon");
        if (open)
        {
            active.Key(0f, 1f);
            // The row widens from a fifth of its width, overshoots to 1.04 at 0.22 and settles at
            // 1 at 0.3. Height stays at 1 throughout.
            scale.Key(0f, new Vector3(0.2f, 1f, 1f)).Key(0.22f, new Vector3(1.04f, 1f, 1f)).Key(0.3f, Vector3.One);
            alpha.Key(0f, 0f).Key(0.18f, 1f);
            turn.Key(0f, 180f).Key(0.3f, 0f);
        }
        else
        {
            scale.Key(0f, Vector3.One).Key(0.24f, new Vector3(0.2f, 1f, 1f));
            alpha.Key(0f, 1f).Key(0.24f, 0f);
            // The row is switched off at 0.25, just after the shrink and fade end at 0.24; an
            // earlier key would cut them short.
            active.Key(0f, 1f).Key(0.25f, 0f);
            turn.Key(0f, 0f).Key(0.25f, 180f);
        }
        return clip;
    }

    /// <summary>A house tile: the avatar (normal or highlighted) and the house's name on a plate.</summary>
    static SceneObject HouseTile(World world, SceneObject parent, string name, float x, string? picture)
    {
        var tile = VUIKit.Node(world, name, parent, new Vector2(240, 176), new Vector2(x, 0));
        var hit = VUIKit.Fill(tile, Color.Clear, raycast: true);
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.NormalTint = button.PressedTint = Color.Clear;
        // House tiles pass a null picture, so their avatar stays a white image until a sprite is
        // assigned; only the coming-soon tile has its art from the start.
        var avatar = Picture(world, tile, "avatar", picture, new Vector2(228, 150), new Vector2(0, 12), null);
        _ = avatar;
        var plate = VUIKit.Node(world, "plate", tile, new Vector2(210, 44), new Vector2(0, -66));
        VUIKit.Rounded(plate, new Color(0.36f, 0.22f, 0.13f, 0.78f));
        var title = VUIArt.ShadowText(world, "title", tile, new Vector2(196, 40), new Vector2(0, -66), "", 24);
        VFitText.On(title, 24);
        // The name decides this branch: only the "comingSoon" tile gets a second, stretched button
        // of its own on top of the tile's.
        if (name == "comingSoon")
        {
            var inner = VUIKit.Stretched(world, "button", tile);
            var b = inner.AddComponent<Button>();
            var img = VUIKit.Fill(inner, Color.Clear, raycast: true);
            b.TargetGraphic = img;
            b.NormalTint = b.PressedTint = Color.Clear;
        }
        return tile;
    }

    /// <summary>The house button and, behind it, the list of house entries with a back button.</summary>
    static VMainHouseListPanel BuildHouseList(World world, SceneObject holder)
    {
        var panel = holder.AddComponent<VMainHouseListPanel>();
        var houseButton = VUIArt.MakeButton(world, "houseButton", holder, new Vector2(300, 96), new Vector2(-440, 0), VUIArt.Tone.Blue, "", out var label, 30);
        VLocalizeLabel.SetText(label, "TID_UI_HOUSES");
        // Groups the back button and the entries, so the whole list can be shown or hidden as one
        // object beside the house button.
        var housesRoot = VUIKit.Node(world, "housesRoot", holder, new Vector2(1220, 180));
        var back = VUIArt.MakeButton(world, "backButton", housesRoot, new Vector2(96, 96), new Vector2(-560, 0), VUIArt.Tone.Red, "‹", out _, 44);
        _ = back;
        var listRoot = VUIKit.Node(world, "scrollListRoot", housesRoot, new Vector2(1000, 180), new Vector2(60, 0));
        var (list, _) = VUIKit.ScrollList(world, listRoot, vertical: false);
        // Entry pictures are 228 wide, so a size of 260 leaves 32 units between them.
        list.DefaultItemSize = 260;
        // Every entry is built with all its looks at once: normal, selected and coming-soon.
        // Nothing is hidden or titled here, so whoever fills the entry must choose what shows.
        panel.itemFactory = (c, _) =>
        {
            var slot = new SceneObject(world, "houseRoot", c, new RectTransform());
            var hit = VUIKit.Fill(slot, Color.Clear, raycast: true);
            var b = slot.AddComponent<Button>();
            b.TargetGraphic = hit;
            b.NormalTint = b.PressedTint = Color.Clear;
            VUIKit.Fill(VUIKit.Node(world, "normal", slot, new Vector2(228, 150), new Vector2(0, 12)), Color.White);
            VUIKit.Fill(VUIKit.Node(world, "selected", slot, new Vector2(228, 150), new Vector2(0, 12)), Color.White);
            var plate = VUIKit.Node(world, "plate", slot, new Vector2(210, 44), new Vector2(0, -66));
            VUIKit.Rounded(plate, new Color(0.36f, 0.22f, 0.13f, 0.78f));
            VFitText.On(VUIArt.ShadowText(world, "title", slot, new Vector2(196, 40), new Vector2(0, -66), "", 24), 24);
            var soon = VUIKit.Node(world, "comingSoon", slot, new Vector2(236, 150), new Vector2(0, 10));
            var soonImg = VUIKit.Fill(soon, Color.White);
            soonImg.Sprite = VUIArt.Load(world, VRoomArt.HouseComingSoon);
            // This button is nested in the coming-soon picture, so it takes clicks only while that
            // picture is active.
            var inner = VUIKit.Stretched(world, "button", soon);
            var ib = inner.AddComponent<Button>();
            ib.TargetGraphic = VUIKit.Fill(inner, Color.Clear, raycast: true);
            ib.NormalTint = ib.PressedTint = Color.Clear;
            return slot;
        };
        return panel;
    }
}
