/*
 * Builds the object trees of the decoration panels and connects their controls. Register stores
 * one builder per asset path, and a builder runs when its template is asked for. BuildBuy and
 * BuildSelect both start from Root, which makes the full-size tap area, the clips, the panel
 * component and the body, then add their own contents and listeners. Child names are part of the
 * contract: the clips address the body by name, and VDecorationSelectPanel finds the cards and
 * their parts by name, so a rename here needs the same change there.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.Decoration;

/// <summary>
/// The decoration panels built in code and registered by asset name: the buy panel, the special
/// buy panel and the style panels for one to four styles. Each is a screen-wide root (the area
/// its body may use; a tap on it outside the body cancels) with the body, its pointers and clips.
/// </summary>
public static class VDecorationTemplates
{
    public const string BuyPath = "Dialogs/Main_Decoration_Buy_Dialog";
    public const string BuySpecialPath = "Dialogs/Main_Decoration_Buy_Special_Dialog";
    /// <summary>
    /// The placeholder takes the number of styles, so three styles give a path ending in Dialog_3.
    /// </summary>
    public const string SelectPathFormat = "Dialogs/Main_Decoration_Select_Dialog_{0}";
    /// <summary>
    /// Register makes select panels for 1 up to this count; SelectPath does not check its argument
    /// against it.
    /// </summary>
    public const int MaxStyles = 4;
    /// <summary>
    /// Used both to name the clip and to fill the panel's animation fields, so the two cannot drift
    /// apart.
    /// </summary>
    public const string AppearClip = "decoration_panel_appear";
    public const string DisappearClip = "decoration_panel_disappear";
    public const string Art = "Home/UI/Decoration/";

    public static readonly Vector2 BuyBody = new(400, 250);
    public const float CardWidth = 150, CardHeight = 190, CardGap = 14;

    public static string SelectPath(int styles) => string.Format(CultureInfo.InvariantCulture, SelectPathFormat, styles);
    /// <summary>
    /// Each card takes 164 with its gap, plus 46 for the edges: three styles give 538 and four give
    /// 702. One or two would give 210 or 374, so the minimum of 420 applies, which leaves room for
    /// the two buttons.
    /// </summary>
    public static Vector2 SelectBody(int styles) => new(MathF.Max(420, styles * (CardWidth + CardGap) + 46), 344);

    /// <summary>
    /// Must run for a world before its panels are requested by path, since the templates are held
    /// by that world's resources.
    /// </summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(BuyPath, parent => BuildBuy(world, parent, special: false).SceneObject);
        world.Resources.RegisterTemplate(BuySpecialPath, parent => BuildBuy(world, parent, special: true).SceneObject);
        for (int k = 1; k <= MaxStyles; k++)
        {
            // A copy for the lambda, which runs after the loop has ended. Capturing k itself would
            // make each builder see 5.
            int styles = k;
            world.Resources.RegisterTemplate(SelectPath(k), parent => BuildSelect(world, parent, styles).SceneObject);
        }
    }

    /// <summary>
    /// The body grows from 0.6, overshoots to 1.06 and settles at 1, while the track without a
    /// target name fades the root in.
    /// </summary>
    static AnimationClip Appear()
    {
        var clip = new AnimationClip(AppearClip);
        clip.Track(ClipProperty.Scale, "Body").Key(0f, 0.6f).Key(0.16f, 1.06f).Key(0.24f, 1f);
        clip.Track(ClipProperty.Alpha).Key(0f, 0f).Key(0.1f, 1f);
        return clip;
    }

    /// <summary>
    /// Leaves the body at 0.8 scale and the root transparent, so reopening depends on the appear
    /// clip and the panel's own scale reset.
    /// </summary>
    static AnimationClip Disappear()
    {
        var clip = new AnimationClip(DisappearClip);
        clip.Track(ClipProperty.Scale, "Body").Key(0f, 1f).Key(0.14f, 0.8f);
        clip.Track(ClipProperty.Alpha).Key(0f, 1f).Key(0.14f, 0f);
        return clip;
    }

    /// <summary>
    /// Makes the parts common to the panels. The outside button comes back without a listener, so
    /// the caller has to connect it to onCancel.
    /// </summary>
    static T Root<T>(World world, string name, SceneObject? parent, Vector2 bodySize, out SceneObject body, out Button outside) where T : VDecorationPanelBase, new()
    {
        var root = new SceneObject(world, name, parent, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        root.AddComponent<VCanvasAlpha>();
        outside = root.AddComponent<Button>();
        // An invisible fill that still receives taps, which is what lets a tap beside the body
        // reach the outside button.
        outside.TargetGraphic = VUIKit.Fill(root, Color.Clear, raycast: true);
        var anim = VAnimation.Of(root);
        anim.AddClip(Appear());
        anim.AddClip(Disappear());
        var panel = root.AddComponent<T>();
        panel.appearAnimation = AppearClip;
        panel.disappearAnimation = DisappearClip;
        // The name must stay "Body", as the scale tracks of both clips look for it.
        body = VUIArt.PanelBox(world, "Body", root, bodySize);
        // Only the body is moved beside the spot; the root stays stretched so the tap area keeps
        // covering the screen.
        panel.movable = (RectTransform)body.Transform;
        return panel;
    }

    /// <summary>A picture from content by path, at a size; clear when the file is missing.</summary>
    static Image Picture(World world, string name, SceneObject parent, string path, Vector2 size, Vector2 position)
    {
        var o = VUIKit.Node(world, name, parent, size, position);
        var img = VUIKit.Fill(o, Color.White);
        // An empty path skips loading, which suits pictures that are filled in later, such as a
        // card's icon.
        img.Sprite = path.Length > 0 ? VUIArt.Load(world, path) : null;
        img.PreserveAspect = true;
        // Without a sprite the white fill itself would show as a blank box. Code that sets a
        // sprite later must also restore the colour.
        if (img.Sprite is null) img.Color = Color.Clear;
        return img;
    }

    static SceneObject Pointer(World world, SceneObject body, string name, Vector2 bodySize, float rotation)
    {
        // Rotation 0 hangs the pointer under the body with its tip down; each turn carries the pointer round with its tip outward.
        var dir = new Vector2(MathF.Sin(rotation * MathF.PI / 180), -MathF.Cos(rotation * MathF.PI / 180));
        // Puts the centre 14 beyond the body's edge. For the 400 by 250 buy body, rotation 0 gives
        // (0, -139), 90 gives (214, 0) and 180 gives (0, 139).
        var at = new Vector2(dir.X * (bodySize.X / 2 + 14), dir.Y * (bodySize.Y / 2 + 14));
        var img = Picture(world, name, body, Art + "pointer", new Vector2(64, 40), at);
        img.Transform.LocalRotation = rotation;
        return img.SceneObject;
    }

    static Button IconButton(World world, SceneObject parent, string name, Vector2 size, Vector2 position, VUIArt.Tone tone, string iconPath)
    {
        var b = VUIArt.MakeButton(world, name, parent, size, position, tone, "", out var label, 30);
        // The button is made with an empty label only to reach its face, two levels above the
        // label object. This relies on the nesting that MakeButton produces.
        Picture(world, "Icon", label.SceneObject.Parent!.Parent!, iconPath, new Vector2(52, 52), new Vector2(0, 4));
        return b;
    }

    /// <summary>
    /// The two variants fill different fields: the special one sets specialDesc and leaves the
    /// price icons and cost text unset, the plain one does the reverse.
    /// </summary>
    static VDecorationBuyPanel BuildBuy(World world, SceneObject? parent, bool special)
    {
        var name = special ? "Main_Decoration_Buy_Special_Dialog" : "Main_Decoration_Buy_Dialog";
        var p = Root<VDecorationBuyPanel>(world, name, parent, BuyBody, out var body, out var outside);
        // A tap outside the body takes the same path as the cancel button.
        outside.OnClick.AddListener(p.onCancel);
        var size = BuyBody;
        p.furnitureGroupNameText = VUIKit.Text(world, "Title", body, new Vector2(size.X - 60, 50), new Vector2(0, 76), "", 34, VUIKit_Ink, bold: true);
        if (special)
        {
            p.specialDesc = VUIKit.Text(world, "SpecialDesc", body, new Vector2(size.X - 70, 70), new Vector2(0, 14), "", 26, VUIKit_Ink);
            // Read when the group row has no description of its own.
            VLocalizeLabel.SetText(p.specialDesc, VDecorationBuyPanel.LockedTip);
        }
        else
        {
            var priceRow = VUIKit.Node(world, "Price", body, new Vector2(220, 64), new Vector2(0, 14));
            VUIArt.SlotBox(world, "Back", priceRow, new Vector2(220, 64));
            // Coin and gem occupy the same position, so showing both would draw one over the
            // other.
            p.coinIcon = VUIArt.Icon(world, VUIArt.Coin, priceRow, 62, new Vector2(-84, 0)).SceneObject;
            p.gemIcon = VUIArt.Icon(world, VUIArt.Gem, priceRow, 62, new Vector2(-84, 0)).SceneObject;
            p.costText = VUIArt.OutlinedText(world, "Cost", priceRow, new Vector2(150, 60), new Vector2(24, 0), "0", 38);
        }
        var cancel = IconButton(world, body, "CancelButton", new Vector2(140, 84), new Vector2(-90, -70), VUIArt.Tone.Red, Art + "icon_cancel");
        cancel.OnClick.AddListener(p.onCancel);
        var buy = IconButton(world, body, "BuyButton", new Vector2(160, 84), new Vector2(90, -70), VUIArt.Tone.Green, VUIArt.Folder + VUIArt.Tick);
        buy.OnClick.AddListener(p.onBuy);
        // Pointers are named after the body's edge they sit on, not the direction of the spot from
        // the screen. A body to the right of its spot uses the left one.
        p.bottomTriangle = Pointer(world, body, "bottomTriangle", size, 0);
        p.topTriangle = Pointer(world, body, "topTriangle", size, 180);
        p.leftTriangle = Pointer(world, body, "leftTriangle", size, -90);
        p.rightTriangle = Pointer(world, body, "rightTriangle", size, 90);
        return p;
    }

    static readonly Color VUIKit_Ink = VUIColors.Ink;

    /// <summary>
    /// Builds a panel with exactly the given number of cards; the body width and the button
    /// positions follow from it.
    /// </summary>
    static VDecorationSelectPanel BuildSelect(World world, SceneObject? parent, int styles)
    {
        var size = SelectBody(styles);
        var p = Root<VDecorationSelectPanel>(world, "Main_Decoration_Select_Dialog_" + styles, parent, size, out var body, out var outside);
        outside.OnClick.AddListener(p.onCancel);
        var group = VUIKit.Node(world, "FurnitureGroup", body, new Vector2(size.X - 40, CardHeight), new Vector2(0, 57));
        p.furnitureGroup = group;
        for (int i = 0; i < styles; i++)
        {
            // Centres the row on the group: three cards sit at -164, 0 and 164, two at -82 and 82.
            // The float divisor matters, as integer division would put two cards at 0 and 164.
            float x = (i - (styles - 1) / 2f) * (CardWidth + CardGap);
            StyleNode(world, group, (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(x, 0));
        }
        var cancel = IconButton(world, body, "CancelButton", new Vector2(140, 84), new Vector2(-size.X / 2 + 110, -106), VUIArt.Tone.Red, Art + "icon_cancel");
        cancel.OnClick.AddListener(p.onCancel);

        // Spend, owned and cannot-select buttons share this spot, and the panel's UpdatePrice
        // switches between them. On a 538 wide body it is at x 139, with cancel at -159.
        var confirmAt = new Vector2(size.X / 2 - 130, -106);
        var spend = VUIArt.MakeButton(world, "SpendButton", body, new Vector2(200, 84), confirmAt, VUIArt.Tone.Green, "", out var spendLabel, 30);
        // The face is two levels above the label, as in IconButton; the price and its icons are
        // placed on it to belong to the button.
        var face = spendLabel.SceneObject.Parent!.Parent!;
        p.coinIcon = VUIArt.Icon(world, VUIArt.Coin, face, 54, new Vector2(-50, 4)).SceneObject;
        p.gemIcon = VUIArt.Icon(world, VUIArt.Gem, face, 54, new Vector2(-50, 4)).SceneObject;
        p.price = VUIArt.ShadowText(world, "Price", face, new Vector2(110, 60), new Vector2(28, 4), "0", 36);
        spend.OnClick.AddListener(p.onConfirm);
        p.spendMoneyButtonGo = spend.SceneObject;
        // Only the spend button is kept here, so it is the one initialize makes interactable
        // again.
        p.button = spend;

        var owned = IconButton(world, body, "OwnedButton", new Vector2(200, 84), confirmAt, VUIArt.Tone.Green, VUIArt.Folder + VUIArt.Tick);
        owned.OnClick.AddListener(p.onConfirm);
        p.ownedButtonGo = owned.SceneObject;
        var cant = IconButton(world, body, "CantSelectButton", new Vector2(200, 84), confirmAt, VUIArt.Tone.Blue, VUIArt.Folder + VUIArt.Tick);
        // Dimmed but still tappable: its tap goes to onConfirm, which answers a locked style with
        // a tip.
        cant.SceneObject.AddComponent<VCanvasAlpha>().Alpha = 0.55f;
        cant.OnClick.AddListener(p.onConfirm);
        p.cantSelectButtonGo = cant.SceneObject;

        p.topTriangle = Pointer(world, body, "topTriangle", size, 180);
        p.bottomTriangle = Pointer(world, body, "bottomTriangle", size, 0);
        return p;
    }

    /// <summary>One style card with the children the style panel looks up by name.</summary>
    static void StyleNode(World world, SceneObject group, string name, Vector2 position)
    {
        // The child names below, including the "coin and gem" and "beauty" holders, are the paths
        // BuildNodes searches. A name that does not match leaves that node field null, and the
        // part is then never updated.
        var cardSize = new Vector2(CardWidth, CardHeight);
        var node = VUIKit.Node(world, name, group, cardSize, position);
        // The touch area: the node's own clear picture, the one image the panel leaves catching taps.
        var touch = VUIKit.Fill(node, Color.Clear, raycast: true);
        var tap = node.AddComponent<Button>();
        // BuildNodes turns off taps on the card's images except the button's target graphic, so
        // this assignment keeps the card tappable.
        tap.TargetGraphic = touch;
        Picture(world, "normal_bg", node, Art + "card", cardSize, Vector2.Zero);
        // The applied and chosen backgrounds start hidden; updateFurnitureNodes turns them on for
        // the right card.
        Picture(world, "higher_bg", node, Art + "card_applied", cardSize, Vector2.Zero).SceneObject.SetActive(false);
        Picture(world, "choose_bg", node, Art + "card_chosen", cardSize, Vector2.Zero).SceneObject.SetActive(false);
        // Created empty and clear, then given its picture and a white colour by
        // updateFurnitureNodes.
        Picture(world, "icon", node, "", new Vector2(104, 104), new Vector2(0, 30));
        var preview = Picture(world, "preview", node, VUIArt.Folder + VUIArt.Tick, new Vector2(44, 44), new Vector2(CardWidth / 2 - 20, CardHeight / 2 - 20));
        preview.SceneObject.SetActive(false);
        var price = VUIKit.Node(world, "coin and gem", node, new Vector2(CardWidth - 16, 40), new Vector2(0, -40));
        var coin = VUIArt.Icon(world, VUIArt.Coin, price, 40, new Vector2(-36, 0)).SceneObject;
        // Renamed because the panel looks for "coin and gem/coin", whatever name the icon helper
        // gave it; the gem below is renamed for the same reason.
        coin.Name = "coin";
        var gem = VUIArt.Icon(world, VUIArt.Gem, price, 40, new Vector2(-36, 0)).SceneObject;
        gem.Name = "gem";
        // It overlaps the coin, so it stays hidden until the style's price type is known.
        gem.SetActive(false);
        VUIKit.Text(world, "num", price, new Vector2(80, 40), new Vector2(18, 0), "", 30, VUIColors.Ink, bold: true);
        // Lies over the price row at the same position; the panel shows the price or this text,
        // depending on ownership and price.
        VUIKit.Text(world, "owned", node, new Vector2(CardWidth - 16, 40), new Vector2(0, -40), "", 24, VUIColors.ConfirmDark, bold: true);
        var beauty = VUIKit.Node(world, "beauty", node, new Vector2(CardWidth - 30, 34), new Vector2(0, -74));
        Picture(world, "BeautyIcon", beauty, Art + "icon_beauty", new Vector2(34, 34), new Vector2(-26, 0));
        VUIKit.Text(world, "Text", beauty, new Vector2(70, 34), new Vector2(18, 0), "", 26, Color.FromBytes(0xC8, 0x3E, 0x73), bold: true);
    }
}
