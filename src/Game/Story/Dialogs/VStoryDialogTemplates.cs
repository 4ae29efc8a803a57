using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Story.Dialogs;

/// <summary>
/// The story dialogs built in code: a backdrop over the whole screen, the three speaker anchors,
/// the speech panel at the bottom, skip and autoplay at the top right, and the transition layer
/// in front. Type 1 is narration on a dark band, type 2 adds the options, types 3 and 4 the phone
/// (a message and a call), type 0 is the plain speech that type 5 also uses.
/// </summary>
public static class VStoryDialogTemplates
{
    public const string PhoneFrame = "Story/phone_frame";
    public const string CallAccept = "Story/Phone/call_accept", CallDecline = "Story/Phone/call_decline";
    public const string SkipText = "TID_STORY_SKIP", AutoText = "TID_STORY_AUTO";
    static readonly Color Ink = VUIColors.Ink;

    public static void RegisterTemplates(World world)
    {
        for (int type = 0; type <= 4; type++)
        {
            int t = type;
            world.Resources.RegisterTemplate("Dialogs/" + VStoryLogic.DialogNameForType(t), parent => Build(world, t, parent).SceneObject);
        }
        VStoryItemDialog.RegisterTemplate(world);
        VStoryRole.RegisterTemplates(world);
    }

    static VStoryDialogBase Build(World world, int type, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VStoryDialogBase>(world, VStoryLogic.DialogNameForType(type), parent, animated: false);
        var root = d.SceneObject;

        var bg = VUIKit.Stretched(world, "Bg", root);
        d.imgBg = VUIKit.Fill(bg, Color.White);
        // The whole screen continues, except on a choice, which only its options answer.
        if (type != 2)
        {
            var tap = VUIKit.Stretched(world, "Tap", root);
            VUIKit.Fill(tap, new Color(0, 0, 0, 0), raycast: true);
            tap.AddComponent<Button>().OnClick.AddListener(() => d.OnContinue(false));
        }

        // The speakers stand on the bottom of the screen and the panel sits on it, at 16:9 and 4:3 alike;
        // skip and autoplay keep to the top right corner.
        d.goPos1 = Bottom(VUIKit.Node(world, "Pos1", root, new Vector2(10, 10)), new Vector2(-360, -18));
        d.goPos2 = Bottom(VUIKit.Node(world, "Pos2", root, new Vector2(10, 10)), new Vector2(0, -18));
        d.goPos3 = Bottom(VUIKit.Node(world, "Pos3", root, new Vector2(10, 10)), new Vector2(360, -18));

        var content = VUIKit.Stretched(world, "Content", root);
        content.AddComponent<VCanvasAlpha>();
        d.goContent = content;
        if (type is 3 or 4) BuildPhone(world, d, content, type);
        if (type != 3) BuildSpeech(world, d, content, type);
        if (type == 2) BuildOptions(world, d, content);
        PassTapsThrough(content);
        BuildTopButtons(world, d, root);
        BuildTransition(world, d, root);

        var anim = VAnimation.Of(root);
        anim.AddClip(UiOpen1());
        anim.AddClip(UiOpen2());
        anim.AddClip(UiClose1());
        return d;
    }

    /// <summary>A tap on the panel or the phone goes on like one on the backdrop; only buttons keep theirs.</summary>
    static void PassTapsThrough(SceneObject node)
    {
        if (node.GetComponent<Button>() is not null) return;
        if (node.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        foreach (var child in node.Children) PassTapsThrough(child);
    }

    static void BuildSpeech(World world, VStoryDialogBase d, SceneObject content, int type)
    {
        var at = new Vector2(0, -282);
        if (type == 1)
        {
            // Narration: a dark band across the screen, the line in white.
            var band = Bottom(VUIKit.Node(world, "Speech", content, new Vector2(1364, 170)), at);
            StretchAcross(band);
            VUIKit.Fill(band, new Color(0.12f, 0.08f, 0.06f, 0.78f));
            d.goSpeech = band;
            var line = VUIKit.Text(world, "Text", band, new Vector2(1080, 140), Vector2.Zero, "", 28, Color.White, TextAnchor.MiddleLeft);
            line.LineSpacing = 1.15f;
            d.txtContent = line;
            d.goTapToContinue = TapHint(world, band, new Vector2(600, -50), Color.White);
            return;
        }
        float width = type == 4 ? 760 : 1140;
        var panelAt = type == 4 ? new Vector2(-230, -270) : at;
        var panel = Bottom(VUIArt.PanelBox(world, "Speech", content, new Vector2(width, 196)), panelAt);
        d.goSpeech = panel;
        var text = VUIKit.Text(world, "Text", panel, new Vector2(width - 150, 130), new Vector2(0, -8), "", 28, Ink, TextAnchor.MiddleLeft);
        text.LineSpacing = 1.15f;
        d.txtContent = text;
        if (type != 2) d.goTapToContinue = TapHint(world, panel, new Vector2(width / 2 - 46, -62), VUIColors.TitleBar);
    }

    /// <summary>A small bouncing arrow at the panel's corner: a tap goes on.</summary>
    static SceneObject TapHint(World world, SceneObject parent, Vector2 at, Color color)
    {
        var hint = VUIKit.Node(world, "TapToContinue", parent, new Vector2(40, 36), at);
        var mark = VUIKit.Text(world, "Mark", hint, new Vector2(40, 36), Vector2.Zero, "▼", 28, color, bold: true);
        var t = mark.SceneObject.Transform;
        Tweening.To(() => t.LocalPosition.Y, v => t.LocalPosition = new Vector3(0, v, 0), 6f, 0.45f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
        return hint;
    }

    static void BuildOptions(World world, VStoryDialogBase d, SceneObject content)
    {
        var gos = new SceneObject[3];
        var labels = new Label[3];
        for (int i = 0; i < 3; i++)
        {
            int index = i + 1;
            var button = VUIArt.MakeButton(world, "Option" + index, content, new Vector2(520, 78), Vector2.Zero,
                VUIArt.Tone.Blue, "", out var label, 26);
            Bottom(button.SceneObject, new Vector2(330, 150 - i * 92));
            button.OnClick.AddListener(() => { if (index == 1) d.OnOpt1(); else if (index == 2) d.OnOpt2(); else d.OnOpt3(); });
            gos[i] = button.SceneObject;
            labels[i] = label;
        }
        (d.goOption1, d.goOption2, d.goOption3) = (gos[0], gos[1], gos[2]);
        (d.txtOption1, d.txtOption2, d.txtOption3) = (labels[0], labels[1], labels[2]);
    }

    static void BuildPhone(World world, VStoryDialogBase d, SceneObject content, int type)
    {
        var at = type == 3 ? new Vector2(0, -14) : new Vector2(390, -14);
        var phone = VUIKit.Node(world, "Phone", content, new Vector2(360, 700), at);
        // Small enough to leave the skip and autoplay buttons above it free.
        phone.Transform.LocalScale = new Vector3(0.86f, 0.86f, 1);
        var screen = VUIKit.Node(world, "Screen", phone, new Vector2(318, 628), new Vector2(0, -4));
        d.imgMobileBg = VUIKit.Fill(screen, Color.FromBytes(250, 238, 222));
        var frame = VUIKit.Stretched(world, "Frame", phone);
        var frameImage = VUIKit.Fill(frame, Color.White);
        frameImage.Sprite = VUIArt.Load(world, PhoneFrame);
        if (frameImage.Sprite is null) frameImage.Color = new Color(0, 0, 0, 0);

        var top = VUIKit.Node(world, "TopBar", screen, new Vector2(318, 92), new Vector2(0, 268));
        VUIKit.Fill(top, new Color(1, 1, 1, 0.82f));
        d.txtMobileTitle = VUIKit.Text(world, "Title", top, new Vector2(290, 34), new Vector2(0, 20), "", 20, VUIColors.TitleBarDark, bold: true);
        d.txtMobileName = VUIKit.Text(world, "Name", top, new Vector2(290, 40), new Vector2(0, -16), "", 28, Ink, bold: true);
        if (type == 3)
        {
            // The message arrives as a bubble on the screen.
            var bubble = VUIKit.Node(world, "Speech", screen, new Vector2(282, 250), new Vector2(-4, -10));
            VUIKit.Rounded(bubble, Color.White);
            d.goSpeech = bubble;
            var text = VUIKit.Text(world, "Text", bubble, new Vector2(250, 220), Vector2.Zero, "", 24, Ink, TextAnchor.MiddleLeft);
            text.LineSpacing = 1.12f;
            d.txtContent = text;
            d.goTapToContinue = TapHint(world, screen, new Vector2(120, -270), VUIColors.TitleBar);
        }
        else
        {
            // A call: the green and red buttons at the foot of the screen.
            CallButton(world, screen, "Accept", CallAccept, new Vector2(-70, -250), VUIColors.Confirm);
            CallButton(world, screen, "Decline", CallDecline, new Vector2(70, -250), VUIColors.Cancel);
        }
    }

    /// <summary>A call button: its drawn picture, or a plain disc of its colour when the picture is missing.</summary>
    static void CallButton(World world, SceneObject screen, string name, string picture, Vector2 at, Color fallback)
    {
        var o = VUIKit.Node(world, name, screen, new Vector2(80, 80), at);
        var img = VUIKit.Fill(o, Color.White);
        img.Sprite = VUIArt.Load(world, picture);
        if (img.Sprite is not null) img.PreserveAspect = true;
        else
        {
            img.Sprite = VUIKit.CircleSprite(world);
            img.Color = fallback;
        }
    }

    static void BuildTopButtons(World world, VStoryDialogBase d, SceneObject root)
    {
        var skip = VUIArt.MakeButton(world, "Skip", root, new Vector2(150, 62), Vector2.Zero, VUIArt.Tone.Red, Tr(SkipText) + " »", out _, 26);
        TopRight(skip.SceneObject, new Vector2(590, 332));
        skip.OnClick.AddListener(d.OnSkip);
        d.goSkip = skip.SceneObject;

        var auto = TopRight(VUIKit.Node(world, "Autoplay", root, new Vector2(150, 62)), new Vector2(424, 332));
        d.goAutoplayRoot = auto;
        var on = VUIArt.MakeButton(world, "On", auto, new Vector2(150, 62), Vector2.Zero, VUIArt.Tone.Green, Tr(AutoText) + " ▶", out _, 26);
        on.OnClick.AddListener(d.OnAutoplayClick);
        d.goAutoplaying = on.SceneObject;
        var off = VUIArt.MakeButton(world, "Off", auto, new Vector2(150, 62), Vector2.Zero, VUIArt.Tone.Blue, Tr(AutoText), out _, 26);
        off.OnClick.AddListener(d.OnAutoplayClick);
        d.goNotAutoplaying = off.SceneObject;
        // Shown by the steps that set autoplay up.
        auto.SetActive(false);
    }

    static string Tr(string tid) => Framework.Utils.GameUtils.Localization(tid);

    const float ReferenceHalfWidth = 682, ReferenceHalfHeight = 384;

    /// <summary>Holds a node at its place in the 1364 × 768 reference (given from its centre) measured from the screen's bottom.</summary>
    static SceneObject Bottom(SceneObject o, Vector2 fromCentre)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(fromCentre.X, fromCentre.Y + ReferenceHalfHeight);
        return o;
    }

    /// <summary>The same, measured from the screen's top right corner.</summary>
    static SceneObject TopRight(SceneObject o, Vector2 fromCentre)
    {
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = new Vector2(fromCentre.X - ReferenceHalfWidth, fromCentre.Y - ReferenceHalfHeight);
        return o;
    }

    /// <summary>A band across the whole width, whatever the screen's shape.</summary>
    static void StretchAcross(SceneObject o)
    {
        var rt = (RectTransform)o.Transform;
        var y = rt.AnchoredPosition.Y;
        var h = rt.SizeDelta.Y;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.SizeDelta = new Vector2(0, h);
        rt.AnchoredPosition = new Vector2(0, y);
    }

    static void BuildTransition(World world, VStoryDialogBase d, SceneObject root)
    {
        var layer = VUIKit.Stretched(world, "AnimationBg", root);
        layer.AddComponent<VCanvasAlpha>();
        d.goAnimationBg = layer;
        var dark = VUIKit.Stretched(world, "BgType1", layer);
        VUIKit.Fill(dark, Color.FromBytes(34, 22, 16), raycast: true);
        d.goBgType1 = dark;
        var light = VUIKit.Stretched(world, "BgType2", layer);
        VUIKit.Fill(light, Color.FromBytes(255, 247, 234), raycast: true);
        d.goBgType2 = light;
        var anim = VAnimation.Of(layer);
        foreach (int look in new[] { 1, 2 })
        {
            float enter = look == 1 ? 0.6f : 0.4f;
            var e = new AnimationClip("Ani_story_bg_enter_" + look);
            e.Track(ClipProperty.Alpha).Key(0, 1f).Key(enter * 0.25f, 1f).Key(enter, 0f);
            anim.AddClip(e);
            var l = new AnimationClip("Ani_story_bg_leave_" + look);
            l.Track(ClipProperty.Alpha).Key(0, 0f).Key(enter, 1f);
            anim.AddClip(l);
        }
        layer.SetActive(false);
    }

    /// <summary>The speech panel rises into place.</summary>
    static AnimationClip UiOpen1()
    {
        var clip = new AnimationClip("Ani_story_ui_open_1");
        clip.Track(ClipProperty.Position, "Content").Key(0, new Vector3(0, -120, 0)).Key(0.3f, new Vector3(0, 6, 0)).Key(0.38f, Vector3.Zero);
        clip.Track(ClipProperty.Alpha, "Content").Key(0, 0f).Key(0.2f, 1f);
        return clip;
    }

    /// <summary>The whole scene fades in.</summary>
    static AnimationClip UiOpen2()
    {
        var clip = new AnimationClip("Ani_story_ui_open_2");
        clip.Track(ClipProperty.Alpha).Key(0, 0f).Key(0.45f, 1f);
        return clip;
    }

    static AnimationClip UiClose1()
    {
        var clip = new AnimationClip("Ani_story_ui_close_1");
        clip.Track(ClipProperty.Position, "Content").Key(0, Vector3.Zero).Key(0.25f, new Vector3(0, -120, 0));
        clip.Track(ClipProperty.Alpha, "Content").Key(0, 1f).Key(0.25f, 0f);
        return clip;
    }
}
