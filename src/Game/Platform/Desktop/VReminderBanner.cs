/*
 * Shows one card that slides in from above the screen, waits and slides out again. Build places it
 * out of sight and starts the sequence; its timer and a tap both end in Dismiss. Dismiss runs
 * once, destroys the card after the exit slide and then calls the callback given to Build, by
 * which the owner learns that the place is free.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// A reminder that fell due while the game runs: a card that slides down from the top edge with
/// the game's icon, its title and text, stays a few seconds and slides away. A tap sends it away
/// at once; nothing else of the game is blocked.
/// </summary>
public sealed class VReminderBanner : Behaviour
{
    public static readonly Vector2 Size = new(760, 140);
    /// <summary>
    /// Resting height against the top edge: with anchor and pivot at the top, -18 leaves a gap of
    /// 18 above the card.
    /// </summary>
    const float Shown = -18f;

    public Label? titleLabel, textLabel;
    Action? _gone;
    /// <summary>
    /// Set by the first Dismiss and not reset, since a banner is used for one showing.
    /// </summary>
    bool _leaving;

    RectTransform Rect => (RectTransform)Transform;

    public static VReminderBanner Build(World world, SceneObject parent, string title, string text, float seconds, Action gone)
    {
        var o = VUIKit.Node(world, "ReminderBanner", parent, Size);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // Starts at 140 + 20 = 160, which puts the card's lower edge 20 above the screen.
        rt.AnchoredPosition = new Vector2(0, Size.Y + 20);
        var banner = o.AddComponent<VReminderBanner>();
        banner._gone = gone;

        var shadow = VUIKit.Node(world, "Shadow", o, Size + new Vector2(10, 10), new Vector2(4, -8));
        VUIKit.Rounded(shadow, VUIColors.Shadow);
        var card = VUIKit.Node(world, "Card", o, Size);
        VUIKit.Rounded(card, VUIColors.PanelRim, raycast: true);
        var face = VUIKit.Stretched(world, "Face", card);
        ((RectTransform)face.Transform).OffsetMin = new Vector2(5, 5);
        ((RectTransform)face.Transform).OffsetMax = new Vector2(-5, -5);
        VUIKit.Rounded(face, VUIColors.PanelFace);
        card.AddComponent<Button>().OnClick.AddListener(banner.Dismiss);

        VSheetParts.Icon(world, VSheetParts.AppIcon, face, 96, new Vector2(-Size.X / 2 + 70, 0));
        // Text column right of the icon: x = -380 + 138 = -242 is its left edge and w = 760 - 170
        // = 590 its width. Labels are placed by their centre, hence x + w / 2 = 53.
        float x = -Size.X / 2 + 138, w = Size.X - 170;
        var app = VUIKit.Text(world, "App", face, new Vector2(w, 26), new Vector2(x + w / 2, 42), "", 19, VSheetParts.Muted, TextAnchor.MiddleLeft, bold: true);
        VSheetParts.Localised(app, "TID_UI_NOTIFICATION_FROM");
        // Title and text are not shortened here; VNotices has already done so.
        banner.titleLabel = VSheetParts.Plain(world, "Title", face, new Vector2(w, 36), new Vector2(x + w / 2, 10), title, 27, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        banner.textLabel = VSheetParts.Plain(world, "Text", face, new Vector2(w, 52), new Vector2(x + w / 2, -34), text, 22, VUIColors.Ink, TextAnchor.UpperLeft);

        // The wait begins after the 0.35 second slide. The transform is set as target so that
        // Dismiss can stop this sequence through KillTweens.
        Tweening.Sequence()
            .Append(Tweening.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(0, y), Shown, 0.35f).SetEase(Ease.OutBack))
            .AppendInterval(seconds)
            .AppendCallback(banner.Dismiss)
            .SetTarget(o.Transform).SetUnscaled();
        return banner;
    }

    /// <summary>Slides the banner away; the next one may then come.</summary>
    public void Dismiss()
    {
        // A tap during the exit would otherwise start a second slide and call _gone twice, making
        // VNotices take two banners.
        if (_leaving) return;
        _leaving = true;
        // Stops an entry slide still running, which would pull the same Y the other way, and the
        // pending timer with it. The exit then starts from wherever the card is.
        Transform.KillTweens();
        var rt = Rect;
        Tweening.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(0, y), Size.Y + 20, 0.25f)
            .SetEase(Ease.InBack).SetTarget(Transform).SetUnscaled()
            .OnComplete(() =>
            {
                SceneObject.Destroy(SceneObject);
                _gone?.Invoke();
            });
    }
}
