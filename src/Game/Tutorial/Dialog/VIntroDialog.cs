using System.Collections;
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Localisation;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial.Dialog;

/// <summary>
/// The tutorial's speech bubble and pointing hand on the mask layer: one of several looks, the
/// step's message typed out, mirrored and placed, an arrow, and the hand over the highlight.
/// Every tap on the blocking mask becomes a click for the step it shows.
/// </summary>
public sealed class VIntroDialog : VComponentBase
{
    public const float TypeInterval = 0.015f;
    public const string AvatarClip = "form_slow_appear", HandDefaultClip = "hand_move_default";

    public static readonly Vector3 FlipX = new(-1, 1, 1);
    public static readonly Vector3 FlipNormal = new(1, 1, 1);

    /// <summary>One look of the bubble.</summary>
    public sealed class ThemeUI
    {
        public VIntroBase.GuideTheme theme;
        public SceneObject? root;
        public Label? title;
        public Label? msg;
        public SceneObject? tapContinue;
        public RectTransform? arrow;
        /// <summary>The bubble's face, which grows with its message, and the look's own (smallest) size.</summary>
        public RectTransform? face;
        public Vector2 size;
    }

    /// <summary>The text's margins inside the bubble, and the row under it that the tap sign takes.</summary>
    public const float TextMarginX = 64, TextMarginY = 44, TextRaise = 6, TapRow = 24;

    public string BindIntro { get; set; } = "";
    public ThemeUI[] themeUIs = [];
    public SceneObject? guideNode;
    public SceneObject? guideContent;
    public SceneObject? hand;
    public SceneObject? handRoot;
    public ClipPlayer? anmAvatar;
    public int activeThemeIndex;

    string _msgString = "";
    Routine? _currentAnim;
    bool _tapToContinue;
    Routine? _handNext;

    public string msgString => _msgString;
    public bool isTyping => _currentAnim is { IsDone: false };
    /// <summary>The hand clip asked for one frame after the default one; for checks.</summary>
    public string? lastHandClip { get; private set; }

    ThemeUI? Active => activeThemeIndex >= 0 && activeThemeIndex < themeUIs.Length ? themeUIs[activeThemeIndex] : null;

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneObject.Transform is RectTransform rt)
        {
            rt.OffsetMax = new Vector2(1, 1);
            rt.OffsetMin = new Vector2(-1, -1);
        }
    }

    public void SetGuideTheme(VIntroBase.GuideTheme theme)
    {
        for (int i = 0; i < themeUIs.Length; i++)
        {
            bool on = themeUIs[i].theme == theme;
            themeUIs[i].root?.SetActive(on);
            if (on) activeThemeIndex = i;
        }
    }

    public void SetGuideVisibility(bool v) => guideNode?.SetActive(v);

    public void SetMsg(string tid) => SetMsg(tid, _tapToContinue);

    public void SetMsg(string tid, bool tapToContinue)
    {
        _msgString = VLocalizationManager.IsInited ? VLocalizationManager.Instance!.Translate(tid) : tid;
        _tapToContinue = tapToContinue;
        FitBubble(_msgString, tapToContinue);
        _currentAnim?.Stop();
        _currentAnim = StartRoutine(Type(_msgString));
        SetTapToContinueVisibility(false);
    }

    /// <summary>
    /// Sizes the active look's bubble to the whole message before it types (never below the look's
    /// own size), with the tap sign's row under the text when the sign will show; the sign, the
    /// arrow and the title follow the bubble's edges.
    /// </summary>
    void FitBubble(string text, bool tapToContinue)
    {
        if (Active is not { face: { } face, msg: { } msg } ui || ui.size == Vector2.Zero) return;
        float tap = tapToContinue ? TapRow : 0;
        var msgRt = msg.RectTransform;
        msgRt.SizeDelta = new Vector2(ui.size.X - TextMarginX, ui.size.Y - TextMarginY - tap);
        msg.Text = text;
        float h = MathF.Max(ui.size.Y, msg.PreferredSize.Y + TextMarginY + tap);
        msg.Text = "";
        face.SizeDelta = new Vector2(ui.size.X, h);
        msgRt.SizeDelta = new Vector2(ui.size.X - TextMarginX, h - TextMarginY - tap);
        msgRt.AnchoredPosition = new Vector2(0, TextRaise + tap / 2);
        if (ui.tapContinue?.Transform is RectTransform tapRt) tapRt.AnchoredPosition = new Vector2(tapRt.AnchoredPosition.X, -h / 2 + 22);
        if (ui.arrow is { } arrow) arrow.AnchoredPosition = new Vector2(arrow.AnchoredPosition.X, -h / 2 - 14);
        if (ui.title?.RectTransform is { } titleRt) titleRt.AnchoredPosition = new Vector2(0, h / 2 - 22);
    }

    /// <summary>Types the message; a tag's characters come in one go, so no half tag ever shows.</summary>
    IEnumerator Type(string text)
    {
        var label = Active?.msg;
        if (label is not null) label.Text = "";
        string shown = "";
        int i = 0;
        while (i < text.Length)
        {
            shown += text[i++];
            string c = GameUtils.CheckRichTextComplete(shown);
            while (label is not null && c == label.Text && i < text.Length)
            {
                shown += text[i++];
                c = GameUtils.CheckRichTextComplete(shown);
            }
            if (label is not null) label.Text = c;
            yield return Wait.Seconds(TypeInterval);
        }
        _currentAnim = null;
        SetTapToContinueVisibility(_tapToContinue);
    }

    public void SetTitle(string tid)
    {
        if (Active?.title is not { } title) return;
        if (VLocalizationManager.IsInited) VLocalizeLabel.SetText(title, tid);
        else title.Text = tid;
    }

    /// <summary>True when a tap completed the typing; the step then waits for the next tap.</summary>
    public bool TryFinishMsgAnim()
    {
        if (!isTyping) return false;
        _currentAnim!.Stop();
        _currentAnim = null;
        if (Active?.msg is { } label) label.Text = _msgString;
        SetTapToContinueVisibility(_tapToContinue);
        return true;
    }

    /// <summary>The sign stays where the look placed it; its own clip gives it motion.</summary>
    public void SetTapToContinueVisibility(bool v) => Active?.tapContinue?.SetActive(v);

    /// <summary>RIGHT mirrors the content (and mirrors its texts back so they read) and its pivot.</summary>
    public void SetGuideSideAndPovit(VIntroBase.GuideSide side, Vector2 povit)
    {
        var s = side == VIntroBase.GuideSide.RIGHT ? FlipX : FlipNormal;
        if (guideContent is not null) guideContent.Transform.LocalScale = s;
        if (Active?.msg is { } msg) msg.SceneObject.Transform.LocalScale = s;
        if (Active?.title is { } title) title.SceneObject.Transform.LocalScale = s;
        if (Active?.tapContinue is { } tap) tap.Transform.LocalScale = s;
        if (guideContent?.Transform is RectTransform rt)
            rt.Pivot = side == VIntroBase.GuideSide.RIGHT ? new Vector2(1 - povit.X, povit.Y) : povit;
    }

    public void SetGuideOffset(Vector2 pos)
    {
        if (guideNode?.Transform is not RectTransform rt) return;
        var size = CanvasSize();
        rt.AnchoredPosition = new Vector2(pos.X * size.X, pos.Y * size.Y);
    }

    Vector2 CanvasSize()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas?.SceneObject.Transform is RectTransform crt) return crt.SizeDelta;
        return SceneObject.Transform is RectTransform own ? own.Rect.Size : Canvas.DefaultReferenceResolution;
    }

    public void SetArrowOffset(float value)
    {
        if (Active?.arrow is { } arrow) arrow.AnchoredPosition = new Vector2(value, arrow.AnchoredPosition.Y);
    }

    public void UpdateArrow(bool show) => Active?.arrow?.SceneObject.SetActive(show);

    public void SetHandVisibility(bool v) => handRoot?.SetActive(v);

    /// <summary>The hand at the highlight's centre plus the offset, turned, playing its motion one frame after the default clip.</summary>
    public void UpdateHand(bool show, float rotation, Vector2 pos, VIntroBase.HandAnim anim)
    {
        anmAvatar?.Play(AvatarClip);
        handRoot?.SetActive(show);
        _handNext?.Stop();
        if (!show || handRoot?.Transform is not RectTransform rootRt) return;
        var r = PointedRect();
        rootRt.LocalRotation = rotation;
        rootRt.AnchoredPosition = new Vector2(r.X + r.Width * 0.5f + pos.X, r.Y + r.Height * 0.5f + pos.Y);
        if (hand?.Transform is RectTransform handRt) handRt.AnchoredPosition = Vector2.Zero;
        var player = hand?.GetComponent<ClipPlayer>();
        player?.Play(HandDefaultClip);
        lastHandClip = HandDefaultClip;
        string? clip = HandClip(anim);
        _handNext = this.CallLater(0, () =>
        {
            if (clip is null) return;
            player?.Play(clip);
            lastHandClip = clip;
        });
    }

    /// <summary>The highlight's rectangle; without one, the step's first board area, so a board lesson points at its cells.</summary>
    RectF PointedRect()
    {
        if (GetComponent<VIntroMask>() is not { } mask) return default;
        var r = mask.maskRectangle;
        if (r.Width > 0 || r.Height > 0 || mask.CoordRects.Count == 0) return r;
        return mask.CoordRects[0];
    }

    public static string? HandClip(VIntroBase.HandAnim anim) => anim switch
    {
        VIntroBase.HandAnim.Point or VIntroBase.HandAnim.MoveUpDown => "hand_move",
        VIntroBase.HandAnim.MoveLeft => "hand_move_L",
        VIntroBase.HandAnim.MoveRight => "hand_move_R",
        VIntroBase.HandAnim.MoveUp => "hand_move_up",
        VIntroBase.HandAnim.MoveDown => "hand_move_down",
        VIntroBase.HandAnim.DoubleTap => "hand_double_tap",
        _ => null,
    };

    /// <summary>Called by the mask layer for a tap the mask took.</summary>
    public void OnClick() => GetEventComp().Send(GameEvents.IntroClickTarget.Create([BindIntro], true));
}
