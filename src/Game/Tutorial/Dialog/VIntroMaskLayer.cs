/*
 * Assembles the tutorial's mask layer in code and registers it as a template. Build puts the mask,
 * the dialog and the click handler on one root object, because they find each other with
 * GetComponent, then fills in the dialog's fields with the nodes that Look and BuildHand create.
 * The layer starts hidden; VIntroDialog later chooses a look, sizes its bubble and plays the hand
 * clips by name. A tap on the mask goes through VIntroMaskClick to the dialog, which sends the
 * click event.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial.Dialog;

/// <summary>The mask layer's click handling: a tap the mask took goes to the bubble, which tells the step.</summary>
public sealed class VIntroMaskClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData e) => GetComponent<VIntroDialog>()?.OnClick();
}

/// <summary>
/// Builds the tutorial's one mask layer: a full-screen mask with holes, the speech bubble in its
/// three looks, and the guide hand with its motions. Positions of the hand root and the bubble
/// node are in the mask's own space, whose origin is the screen's centre.
/// </summary>
public static class VIntroMaskLayer
{
    public const string AssetName = "Prefabs/Intro/IntroMaskLayer";
    /// <summary>
    /// VPictureCheck reads this constant: it joins the folder to each plain string constant of the
    /// class and reports a missing picture, so "bubble" is checked as "UI/Intro/bubble.png". A new
    /// constant that is no picture needs a form it skips, such as the "TID_" prefix below.
    /// </summary>
    public const string Folder = "UI/Intro/";
    public const string BubbleSprite = "bubble", ArrowSprite = "bubble_arrow", TapSignSprite = "tap_sign",
        AvatarSprite = "guide_avatar", HandSprite = "guide_hand";
    public const string TapSignText = "TID_INTRO_TAP_TO_CONTINUE";
    /// <summary>How far the hand travels in its moving clips: about one board cell on the level screen.</summary>
    public const float HandTravel = 69f;

    static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    static readonly Color Accent = Color.FromBytes(0xF7, 0x91, 0x3D);

    /// <summary>
    /// Stores a factory; the layer is built when the template is instantiated.
    /// </summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(AssetName, parent => Build(world, parent));

    public static SceneObject Build(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, "IntroMaskLayer", parent, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        var image = root.AddComponent<HoleMask>();
        image.Color = new Color(0, 0, 0, 0.5f);
        // The mask has to receive pointer events for VIntroMaskClick to be called.
        image.RaycastTarget = true;
        root.AddComponent<VIntroMask>();
        var dialog = root.AddComponent<VIntroDialog>();
        root.AddComponent<VIntroMaskClick>();

        // Two nodes, since the dialog moves the outer one to the step's offset and mirrors and
        // pivots the inner one.
        var guideNode = VUIKit.Node(world, "GuideNode", root, Vector2.Zero);
        var content = VUIKit.Node(world, "GuideContent", guideNode, new Vector2(720, 220));
        dialog.guideNode = guideNode;
        dialog.guideContent = content;
        dialog.themeUIs =
        [
            Look(world, content, VIntroBase.GuideTheme.WHITE_AVATAR, new Vector2(560, 170), new Vector2(110, 0), 26, dialog),
            Look(world, content, VIntroBase.GuideTheme.WHITE, new Vector2(600, 160), Vector2.Zero, 26, null),
            Look(world, content, VIntroBase.GuideTheme.WHITE_SMALL, new Vector2(420, 112), Vector2.Zero, 22, null),
        ];
        // The hand goes over the bubble.
        BuildHand(world, root, dialog);
        // None of the looks has this theme, so all three are hidden. activeThemeIndex stays 0, and
        // the dialog's setters act on the first look until a theme is chosen. It must follow the
        // filling of themeUIs, which it loops over.
        dialog.SetGuideTheme(VIntroBase.GuideTheme.NONE);
        root.SetActive(false);
        return root;
    }

    static Sprite? Picture(World world, string name, Vector4 border = default) => VUIArt.Load(world, Folder + name, border);

    /// <summary>A bubble look; the avatar look puts the guide's portrait on the content's left.</summary>
    static VIntroDialog.ThemeUI Look(World world, SceneObject content, VIntroBase.GuideTheme theme, Vector2 size, Vector2 at, int fontSize, VIntroDialog? avatarOwner)
    {
        var look = VUIKit.Node(world, theme.ToString(), content, size, at);
        var ui = new VIntroDialog.ThemeUI { theme = theme, root = look };
        if (avatarOwner is not null)
        {
            // For the 560 wide look the centre is at x -350, so the portrait spans -460 to -240
            // and reaches 40 past the bubble's left edge at -280. The bubble is added later and
            // draws over that strip.
            var avatar = VUIKit.Node(world, "Avatar", look, new Vector2(220, 220), new Vector2(-size.X / 2 - 70, 10));
            var img = VUIKit.Fill(avatar, Color.White);
            img.Sprite = Picture(world, AvatarSprite);
            img.PreserveAspect = true;
            var clip = new AnimationClip(VIntroDialog.AvatarClip);
            // Grows from 85% to full size in a quarter of a second; VIntroDialog.UpdateHand starts
            // it, even when the hand itself stays hidden.
            clip.Track(ClipProperty.Scale).Key(0, 0.85f).Key(0.25f, 1f);
            avatarOwner.anmAvatar = avatar.AddComponent<ClipPlayer>().AddClip(clip);
        }
        // The centre lies 14 below the bubble's edge. At height 170 that is y -99, and with 40 of
        // height the top reaches -79, tucked 6 behind the bubble. FitBubble repeats the 14 when
        // the bubble grows.
        var arrow = VUIKit.Node(world, "Arrow", look, new Vector2(56, 40), new Vector2(0, -size.Y / 2 - 14));
        // The smallest size FitBubble will give the bubble; a zero size would make it skip the
        // fitting.
        ui.size = size;
        VUIKit.Fill(arrow, Color.White).Sprite = Picture(world, ArrowSprite);
        ui.arrow = (RectTransform)arrow.Transform;
        var bubble = VUIKit.Node(world, "Bubble", look, size);
        ui.face = (RectTransform)bubble.Transform;
        // Takes no taps itself, so a tap on the bubble is left to the mask behind it.
        var face = VUIKit.Fill(bubble, Color.White, raycast: false);
        // The border of 40 keeps the corners unstretched when the sliced face grows with its
        // message.
        face.Sprite = Picture(world, BubbleSprite, new Vector4(40));
        face.Type = ImageType.Sliced;
        // Without the picture the bubble still gets a face: a plain rounded shape in the panel
        // colour.
        if (face.Sprite is null) { face.Sprite = VUIKit.RoundedSprite(world); face.Color = VUIColors.PanelFace; }
        // A 600 by 160 look leaves 536 by 116 for the text; FitBubble works from the same margins.
        ui.msg = VUIKit.Text(world, "Msg", bubble, size - new Vector2(VIntroDialog.TextMarginX, VIntroDialog.TextMarginY), new Vector2(0, VIntroDialog.TextRaise), "", fontSize, Ink, TextAnchor.MiddleLeft);
        ui.title = VUIKit.Text(world, "Title", bubble, new Vector2(size.X - 64, 30), new Vector2(0, size.Y / 2 - 22), "", 20, Accent, TextAnchor.MiddleLeft, bold: true);

        // The right end stops 20 short of the bubble's edge; the 22 from the bottom is the
        // distance FitBubble restores after resizing.
        var tap = VUIKit.Node(world, "TapContinue", bubble, new Vector2(220, 30), new Vector2(size.X / 2 - 130, -size.Y / 2 + 22));
        var tapText = VUIKit.Text(world, "Text", tap, new Vector2(190, 30), new Vector2(-16, 0), "", 18, Accent, TextAnchor.MiddleRight, bold: true);
        if (Presentation.Localisation.VLocalizationManager.IsInited) Presentation.Localisation.VLocalizeLabel.SetText(tapText, TapSignText);
        else tapText.Text = TapSignText;
        var sign = VUIKit.Node(world, "Sign", tap, new Vector2(26, 26), new Vector2(100, 0));
        VUIKit.Fill(sign, Color.White).Sprite = Picture(world, TapSignSprite);
        var bob = new AnimationClip("tap_sign") { Wrap = ClipWrap.Loop };
        // The keys set the whole position, so each repeats the sign's x of 100; with 0 it would
        // jump to the middle of the row.
        bob.Track(ClipProperty.Position).Key(0, new Vector3(100, 0, 0)).Key(0.35f, new Vector3(100, -6, 0)).Key(0.7f, new Vector3(100, 0, 0));
        var player = sign.AddComponent<ClipPlayer>().AddClip(bob);
        player.PlayOnStart = "tap_sign";
        ui.tapContinue = tap;
        // Hidden until the message has finished typing and the step wants a tap.
        tap.SetActive(false);
        return ui;
    }

    static void BuildHand(World world, SceneObject root, VIntroDialog dialog)
    {
        // UpdateHand places and turns this point, while the clips move the hand inside it, so a
        // slide follows the root's rotation.
        var handRoot = VUIKit.Node(world, "HandRoot", root, Vector2.Zero);
        var hand = VUIKit.Node(world, "Hand", handRoot, new Vector2(112, 112));
        // The fingertip sits on the hand's position.
        ((RectTransform)hand.Transform).Pivot = new Vector2(0.2f, 0.83f);
        var img = VUIKit.Fill(hand, Color.White);
        img.Sprite = Picture(world, HandSprite);
        var player = hand.AddComponent<ClipPlayer>();
        // The names have to match those VIntroDialog.HandClip returns, as the dialog plays clips
        // by name.
        foreach (var clip in HandClips()) player.AddClip(clip);
        dialog.hand = hand;
        dialog.handRoot = handRoot;
        handRoot.SetActive(false);
    }

    /// <summary>The hand's motions: the rest pose, a press, the four slides and a double tap.</summary>
    public static IEnumerable<AnimationClip> HandClips()
    {
        var rest = new AnimationClip(VIntroDialog.HandDefaultClip) { Wrap = ClipWrap.Loop };
        // Constant keys put the hand back to zero offset and full size. UpdateHand plays this a
        // frame before the wanted clip, which matters for the double tap: it has no position track
        // and would keep a slide's offset.
        rest.Track(ClipProperty.Position).Key(0, Vector3.Zero).Key(0.5f, Vector3.Zero);
        rest.Track(ClipProperty.Scale).Key(0, 1f).Key(0.5f, 1f);
        yield return rest;

        var press = new AnimationClip("hand_move") { Wrap = ClipWrap.Loop };
        // Dips towards the target by 0.35 s, is back by 0.7 s and rests until 1.1 s before
        // looping.
        press.Track(ClipProperty.Position).Key(0, Vector3.Zero).Key(0.35f, new Vector3(10, -12, 0)).Key(0.7f, Vector3.Zero).Key(1.1f, Vector3.Zero);
        press.Track(ClipProperty.Scale).Key(0, 1f).Key(0.35f, 0.9f).Key(0.7f, 1f).Key(1.1f, 1f);
        yield return press;

        foreach (var (name, dir) in new[] { ("hand_move_L", -Vector3.UnitX), ("hand_move_R", Vector3.UnitX), ("hand_move_up", Vector3.UnitY), ("hand_move_down", -Vector3.UnitY) })
        {
            var slide = new AnimationClip(name) { Wrap = ClipWrap.Loop };
            // Holds still while the hand shrinks as if pressing, travels from 0.25 to 0.95 s, then
            // waits at the end while it grows back. For "hand_move_L" the end is (-69, 0, 0).
            slide.Track(ClipProperty.Position).Key(0, Vector3.Zero).Key(0.25f, Vector3.Zero).Key(0.95f, dir * HandTravel).Key(1.35f, dir * HandTravel);
            slide.Track(ClipProperty.Scale).Key(0, 1f).Key(0.2f, 0.9f).Key(0.95f, 0.9f).Key(1.1f, 1f).Key(1.35f, 1f);
            yield return slide;
        }

        var twice = new AnimationClip("hand_double_tap") { Wrap = ClipWrap.Loop };
        // Two quick dips, lowest at 0.12 and 0.36 s, then a pause to 1.2 s that keeps the pairs
        // apart.
        twice.Track(ClipProperty.Scale).Key(0, 1f).Key(0.12f, 0.88f).Key(0.24f, 1f).Key(0.36f, 0.88f).Key(0.48f, 1f).Key(1.2f, 1f);
        yield return twice;
    }
}
