/*
 * Queues short messages and shows them over the game, toasts and banners in two independent
 * chains. A Show call cleans the text, enqueues it and starts its chain only when nothing of that
 * kind is on screen. From then on the chain drives itself: the end of one notice calls the Next
 * method, which takes the following entry or leaves the field null, so the next Show call starts
 * it again.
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
/// The notices of the system layer, which take no input from the game: toasts near the bottom
/// edge and reminder banners at the top, each kind shown one at a time in the order asked.
/// </summary>
public sealed class VNotices : Behaviour
{
    /// <summary>
    /// Both count only the time at rest; the entry and exit animations come on top.
    /// </summary>
    public const float ToastSeconds = 3.5f, BannerSeconds = 5f;

    readonly Queue<string> _toasts = new();
    readonly Queue<(string Title, string Text)> _banners = new();

    /// <summary>The toast and the banner on screen now.</summary>
    public SceneObject? toast { get; private set; }
    public VReminderBanner? banner { get; private set; }

    /// <summary>
    /// The component is added on the first request and found again later, so callers in one world
    /// share the same queues.
    /// </summary>
    public static VNotices Of(World world)
    {
        var layer = VSystemLayer.Of(world);
        return layer.notices.GetComponent<VNotices>() ?? layer.notices.AddComponent<VNotices>();
    }

    public void ShowToast(string message)
    {
        _toasts.Enqueue(VSheetParts.Shown(message, 200));
        // A toast still on screen calls NextToast when it ends; starting another here would show
        // two at once.
        if (toast == null) NextToast();
    }

    public void ShowBanner(string title, string text)
    {
        _banners.Enqueue((VSheetParts.Shown(title, 80, keepLines: false), VSheetParts.Shown(text, 200, keepLines: false)));
        if (banner == null) NextBanner();
    }

    void NextToast()
    {
        toast = null;
        if (_toasts.Count == 0) return;
        var world = World;
        VSystemLayer.Of(world).BringToFront();
        var o = BuildToast(world, SceneObject, _toasts.Dequeue());
        var fade = o.GetComponent<VCanvasAlpha>()!;
        fade.Alpha = 0;
        o.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
        toast = o;
        // Scale and fade-in run together, so a toast lasts about 0.22 + 3.5 + 0.3 = 4.02 seconds.
        // The old toast is destroyed before the next is taken.
        Tweening.Sequence()
            .Append(o.Transform.ScaleTo(1f, 0.22f).SetEase(Ease.OutBack))
            .Join(Tweening.Fade(fade, 1f, 0.18f))
            .AppendInterval(ToastSeconds)
            .Append(Tweening.Fade(fade, 0f, 0.3f).SetEase(Ease.OutSine))
            .OnComplete(() => { SceneObject.Destroy(o); NextToast(); })
            .SetTarget(o.Transform).SetUnscaled();
    }

    static SceneObject BuildToast(World world, SceneObject parent, string message)
    {
        var o = VUIKit.Node(world, "Toast", parent, new Vector2(600, 86));
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, 150);
        VUIKit.Rounded(o, VUIColors.TipFace);
        o.AddComponent<VCanvasAlpha>();
        var label = VSheetParts.Plain(world, "Text", o, new Vector2(900, 70), Vector2.Zero, message, 26, Color.White);
        // The pill fits its text: one line up to the widest toast, then it wraps.
        float width = Math.Clamp(label.PreferredSize.X + 80, 320, 980);
        // The label is 60 narrower than the pill. Text 500 wide gives a pill of 580 and a label of
        // 520; text 100 wide gets the minimum of 320, and text 1200 wide is held at 980 and wraps
        // within 920.
        rt.SizeDelta = new Vector2(width, 86);
        ((RectTransform)label.Transform).SizeDelta = new Vector2(width - 60, 76);
        return o;
    }

    void NextBanner()
    {
        banner = null;
        if (_banners.Count == 0) return;
        VSystemLayer.Of(World).BringToFront();
        var (title, text) = _banners.Dequeue();
        // NextBanner is handed over as the closing callback, so the banner itself continues the
        // chain.
        banner = VReminderBanner.Build(World, SceneObject, title, text, BannerSeconds, NextBanner);
    }
}
