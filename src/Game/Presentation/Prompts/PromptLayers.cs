/*
 * Builds the object trees and animation clips of the two prompt layers in code and registers a
 * builder for each under its asset name. BuildCommon makes the fade cover, the flying icons and
 * the tip, then hands the finished parts to VCommonPromptLayer; BuildImage makes one panel for
 * each entry of ImagePrompts. Clips reach their targets by child name and are called up by names
 * taken from the layer classes, so the node names here are part of the contract.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Presentation.Prompts;

/// <summary>The two prompt layers placed in front of all dialogs at start-up, built in code.</summary>
public static class PromptLayers
{
    public const string Common = "Dialogs/Common_Prompt_Layer";
    public const string Image = "Dialogs/Image_Prompt_Layer";

    /// <summary>The image prompts the board can ask for, by child name, with the text each shows.</summary>
    public static readonly (string Name, string TextId)[] ImagePrompts =
    [
        ("hint_swap", "TID_PROMPT_SWAP_HINT"),
        ("hint_no_moves", "TID_PROMPT_NO_MOVES"),
        ("hint_last_moves", "TID_PROMPT_LAST_MOVES"),
    ];

    public static void RegisterTemplates(World world)
    {
        world.Resources.RegisterTemplate(Common, parent => BuildCommon(world, parent).SceneObject);
        world.Resources.RegisterTemplate(Image, parent => BuildImage(world, parent).SceneObject);
    }

    static VCommonPromptLayer BuildCommon(World world, SceneObject? parent)
    {
        var root = FullScreen(world, "Common_Prompt_Layer", parent);

        var fade = VUIKit.Stretched(world, "Fade", root);
        var fadeImage = VUIKit.Stretched(world, "FadeImage", fade);
        // Black with zero alpha: it can be seen through from the start but still takes pointer
        // input across the whole screen while the fade is active.
        var image = VUIKit.Fill(fadeImage, new Color(0, 0, 0, 0), raycast: true);
        var loading = VUIKit.Stretched(world, "Loading", fade);
        VUIKit.Fill(loading, Color.FromBytes(255, 214, 150), raycast: true);
        loading.AddComponent<VCanvasAlpha>();
        VUIKit.Text(world, "Text", loading, new Vector2(600, 80), new Vector2(0, 0), "...", 48, VUIColors.Ink, bold: true);
        var loadingAnim = loading.AddComponent<VAnimation>();
        // LoadingClip names no child in its alpha track, so it acts on this object. The clip's
        // events call a method of VLoadingFadeEvents by name, which is why that component is added
        // here too.
        loadingAnim.AddClip(LoadingClip());
        loading.AddComponent<VLoadingFadeEvents>();
        loading.SetActive(false);
        // The whole fade starts inactive; otherwise its full-screen fills would take the pointer
        // input meant for what lies beneath.
        fade.SetActive(false);

        var icons = VUIKit.Stretched(world, "FlyIcons", root);
        var coin = FlyIcon(world, icons, "CoinFly", Color.FromBytes(255, 200, 40), "$", "fly_coin");
        var gem = FlyIcon(world, icons, "GemFly", Color.FromBytes(80, 170, 255), "◆", "fly_gem");
        // No picture is named, so this icon is always the coloured disc with its sign.
        var item = FlyIcon(world, icons, "ItemFly", Color.FromBytes(120, 210, 100), "+", null);
        var beauty = FlyIcon(world, icons, "BeautyFly", Color.FromBytes(255, 120, 170), "♥", "fly_star");

        var tip = VUIKit.Node(world, "Tip", root, new Vector2(660, 96), new Vector2(0, 170));
        VUIKit.Rounded(tip, VUIColors.TipFace);
        tip.AddComponent<VCanvasAlpha>();
        var tipLabel = VUIKit.Text(world, "Text", tip, new Vector2(620, 84), Vector2.Zero, "", 30, Color.White);
        tip.SetActive(false);

        // The tip clips play from the root but move the child called "Tip"; renaming that node
        // without changing the tracks would leave them without a target. Both clips go into the
        // same VAnimation.
        root.AddComponent<VAnimation>().AddClip(TipOpen());
        root.GetComponent<VAnimation>()!.AddClip(TipClose());

        // Added once the tree is complete, then given its references. The tip, the fade and the
        // four icon templates are all inactive at this point.
        var layer = root.AddComponent<VCommonPromptLayer>();
        layer.tip = tip;
        layer.promptTipLabel = tipLabel;
        layer.fade = fade;
        layer.fadeImage = image;
        layer.fadeAnimation = loadingAnim;
        layer.coinFlyTemplate = coin;
        layer.gemFlyTemplate = gem;
        layer.itemFlyTemplate = item;
        layer.beatyFlyTemplate = beauty;
        return layer;
    }

    static VImagePromptLayer BuildImage(World world, SceneObject? parent)
    {
        var root = FullScreen(world, "Image_Prompt_Layer", parent);
        foreach (var (name, textId) in ImagePrompts)
        {
            // The node takes its name from ImagePrompts, so the two stay in step. All panels share
            // one position, so two shown together would cover each other.
            var panel = VUIKit.Node(world, name, root, new Vector2(520, 120), new Vector2(0, -230));
            VUIKit.Rounded(panel, new Color(1f, 0.97f, 0.9f, 0.95f));
            var label = VUIKit.Text(world, "Text", panel, new Vector2(480, 100), Vector2.Zero, textId, 30, VUIColors.Ink, bold: true);
            // Only the id is stored here; the component translates it when it is enabled, and
            // until then the label shows the id it was created with.
            VLocalizeLabel.GetOrCreate(label, textId);
        }
        return root.AddComponent<VImagePromptLayer>();
    }

    static SceneObject FullScreen(World world, string name, SceneObject? parent)
    {
        var root = new SceneObject(world, name, parent, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        return root;
    }

    /// <summary>The drawn flying icons ("UI/Home/" + picture); a coloured disc with a sign where one is missing.</summary>
    static VFlyIcon FlyIcon(World world, SceneObject parent, string name, Color color, string symbol, string? picture)
    {
        var o = VUIKit.Node(world, name, parent, new Vector2(72, 72));
        // The picture is used only when one is named and loads; a failed load ends in the disc
        // below, so the icon is usable either way. A drawn picture also enlarges the node from 72
        // to 88 units.
        if (picture is not null && VUIArt.Load(world, "UI/Home/" + picture) is { } sprite)
        {
            // White leaves the picture's own colours unchanged.
            var drawn = VUIKit.Fill(o, Color.White);
            drawn.Sprite = sprite;
            drawn.PreserveAspect = true;
            ((RectTransform)o.Transform).SizeDelta = new Vector2(88, 88);
        }
        else
        {
            var img = VUIKit.Fill(o, color);
            img.Sprite = VUIKit.CircleSprite(world);
            VUIKit.Text(world, "Symbol", o, new Vector2(72, 72), Vector2.Zero, symbol, 36, Color.White, bold: true);
        }
        var count = VUIKit.Text(world, "Count", o, new Vector2(120, 40), new Vector2(0, -52), "", 28, Color.White, bold: true);
        var icon = o.AddComponent<VFlyIcon>();
        icon.countLabel = count;
        var anim = o.AddComponent<VAnimation>();
        // Grows from nothing to 1.25 times its size at 0.2 s and settles at normal size at 0.3 s.
        var appear = new AnimationClip("fx_add_coin_appear");
        appear.Track(ClipProperty.Scale).Key(0f, 0f).Key(0.2f, 1.25f).Key(0.3f, 1f);
        anim.AddClip(appear);
        var vanish = new AnimationClip("Fx_meili_disappear");
        vanish.Track(ClipProperty.Scale).Key(0f, 1f).Key(0.1f, 1.3f).Key(0.25f, 0f);
        anim.AddClip(vanish);
        // Starts inactive, so the template itself is not seen on the layer.
        o.SetActive(false);
        return icon;
    }

    static AnimationClip TipOpen()
    {
        var clip = new AnimationClip(VCommonPromptLayer.TipOpenClip);
        // Overshoots to 1.06 at 0.15 s, just as the alpha below reaches full, then settles at
        // normal size by 0.22 s.
        clip.Track(ClipProperty.Scale, "Tip").Key(0f, 0.6f).Key(0.15f, 1.06f).Key(0.22f, 1f);
        clip.Track(ClipProperty.Alpha, "Tip").Key(0f, 0f).Key(0.15f, 1f);
        return clip;
    }

    static AnimationClip TipClose()
    {
        var clip = new AnimationClip(VCommonPromptLayer.TipCloseClip);
        // Two equal keys hold the tip fully visible for 0.6 s; the fade-out takes the remaining
        // 0.4 s.
        clip.Track(ClipProperty.Alpha, "Tip").Key(0f, 1f).Key(0.6f, 1f).Key(1.0f, 0f);
        return clip;
    }

    /// <summary>Covers in 0.35 s (event 0 holds it there), uncovers by 0.8 s (event 1).</summary>
    static AnimationClip LoadingClip()
    {
        var clip = new AnimationClip(VLoadingFadeEvents.ClipName);
        // The alpha is 1 at both 0.35 s and 0.45 s, so pausing at event 0 leaves the screen fully
        // covered, and resuming starts on a covered stretch. The event times below repeat key
        // times: move a key and its event together.
        clip.Track(ClipProperty.Alpha).Key(0f, 0f).Key(0.35f, 1f).Key(0.45f, 1f).Key(0.8f, 0f);
        clip.Event(0.35f, nameof(VLoadingFadeEvents.OnFadeEvent), 0);
        clip.Event(0.8f, nameof(VLoadingFadeEvents.OnFadeEvent), 1);
        return clip;
    }
}
