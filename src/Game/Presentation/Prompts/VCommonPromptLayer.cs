/*
 * Plays tips, icon flights and two kinds of fade, all started by the events that OnCreated listens
 * for. A tip pauses the tutorial, and a flag makes sure each pause is answered by one resume, even
 * when the layer is disabled or destroyed. A flight clones a template icon, finds the matching
 * counter under the dialog stack and runs on a fixed timeline. The screen fade and the loading
 * fade share one root object, and each has a flag that turns a repeated request into an immediate
 * callback. VLoadingFadeEvents links the loading clip's events to the callbacks of the fade in
 * progress.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Text;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Presentation.Prompts;

/// <summary>The shape of a resource icon's flight.</summary>
public enum FlyCurveType { Bezier = 0, Line = 1 }

/// <summary>
/// The layer in front of every dialog: short tips, resource icons flying to their counters,
/// the black screen fade and the animated loading fade. Features reach it by events only.
/// </summary>
public class VCommonPromptLayer : VComponentBase
{
    public sealed class PromptUnit
    {
        public delegate void Callback(string text);
        public string text = "";
        public Callback? callback;
    }

    public const string TipTweenId = "ShowTip";
    public const string TipOpenClip = "form_tips_open";
    public const string TipCloseClip = "form_tips_close";
    public const float TipOpenSeconds = 1.5f, TipCloseSeconds = 1.0f;
    public const float ScreenFadeSeconds = 1.3f;

    public SceneObject? tip;
    public Label? promptTipLabel;
    public SceneObject? tipGo;
    public float tipHeight;
    public SceneObject? fade;
    public Image? fadeImage;
    public VAnimation? fadeAnimation;
    public VLoadingFadeEvents? animationEvent;
    /// <summary>
    /// Set as soon as the cover starts to appear and cleared when it has gone, so it stays true
    /// while fading out. The same holds for screenFadeDisplaying.
    /// </summary>
    public bool loadingFadeDisplaying;
    public bool screenFadeDisplaying;
    public Tween? lastFadeTween;
    public VFlyIcon? coinFlyTemplate, gemFlyTemplate, itemFlyTemplate, beatyFlyTemplate;

    /// <summary>The item row of an id (the item table by default).</summary>
    public Func<int, VTableItem.Entry?> FindItem { get; set; } = id => VTableManager.Instance.GetItemByID(id);

    /// <summary>The running tip has paused the tutorial and not yet resumed it.</summary>
    bool _tipHoldsIntro;

    protected override void OnCreated()
    {
        base.OnCreated();
        tipGo ??= tip;
        // Taken before any tip is shown, because ShowTip puts the tip back to this height each
        // time.
        if (tip != null) tipHeight = tip.Transform.LocalPosition.Y;
        var h = GetEventComp();
        h.Listen<GameEvents.PromptShowTip>(e =>
        {
            // Ends the running tip before the next starts. Both use the same id and the same
            // object, and an old sequence left running would hide the new tip too early. ShowTip
            // does not do this itself.
            Tweening.Kill(TipTweenId, complete: true);
            ShowTip(e.text ?? "");
        });
        h.Listen<GameEvents.CloseTip>(_ => CloseTip());
        h.Listen<GameEvents.FlyUserResourceAnim>(e => FlyResource(e.itemId, e.count, e.curveType, e.fromPos, e.onFinish, e.isReverse));
        h.Listen<GameEvents.ScreenFade>(e => ScreenFade(e.fadeIn, e.callBack));
        h.Listen<GameEvents.LoadingFade>(e => LoadingFade(e.fadeIn, e.callBack));
        // Text services show tips through the event rather than by calling ShowTip, so they get
        // the clean-up of the running tip as well.
        World.Local<TextServices>().ShowTip = text => GetEventComp().Send(GameEvents.PromptShowTip.Create(text));
    }

    static bool IntroRunning => VGameRuntime.HasInstance && VGameRuntime.Instance!.IsIntroRunning();

    // ---- tips ----

    public void ShowTip(string text)
    {
        Log.Info(string.Format("ShowTip({0})", text));
        // While the intro runs the tip is dropped, not queued: no sound, no pause and no text.
        if (IntroRunning) return;
        var h = GetEventComp();
        h.Send(GameEvents.PlaySound.Create("ui_tips", 1f, null, false));
        h.Send(GameEvents.IntroPause.Create(false));
        _tipHoldsIntro = true;
        if (promptTipLabel != null) promptTipLabel.Text = text;
        if (tip != null)
        {
            // Puts the tip back in its starting pose, so nothing left over from an earlier showing
            // carries into this one.
            var t = tip.Transform;
            t.LocalRotation = 0;
            t.LocalScale = Vector3.One;
            t.LocalPosition = new Vector3(0, tipHeight, 0);
            tip.SetActive(true);
        }
        BehaviourExt.PlayObjectAnimation(this, SceneObject, TipOpenClip, null);
        // The closing clip starts at 1.5 s and the object is hidden at 1.5 + 1.0 = 2.5 s. The
        // tutorial resumes at 1.5 s, without waiting for the closing clip.
        Tweening.Sequence()
            .AppendInterval(TipOpenSeconds)
            .AppendCallback(() =>
            {
                BehaviourExt.PlayObjectAnimation(this, SceneObject, TipCloseClip, null);
                ResumeIntro();
            })
            .AppendInterval(TipCloseSeconds)
            .OnComplete(() => { if (tip != null) tip.SetActive(false); })
            .SetId(TipTweenId);
    }

    /// <summary>Hides the tip at once; the tutorial it paused is resumed all the same.</summary>
    public void CloseTip()
    {
        // The sequence is dropped without being completed, so the lines below do what its
        // remaining steps would have done.
        Tweening.Kill(TipTweenId, complete: false);
        if (tip != null) tip.SetActive(false);
        ResumeIntro();
    }

    void ResumeIntro()
    {
        if (!_tipHoldsIntro) return;
        // Cleared before sending, so a handler that closes the tip again cannot cause a second
        // resume.
        _tipHoldsIntro = false;
        GetEventComp().Send<GameEvents.IntroResume>();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        // A disabled layer may not get to the step that resumes the tutorial, which would then
        // stay paused. Once the tip has resumed it, nothing needs doing here.
        if (_tipHoldsIntro) CloseTip();
    }

    protected override void OnDestroyed()
    {
        if (_tipHoldsIntro) CloseTip();
        base.OnDestroyed();
    }

    // ---- resource flights ----

    sealed record FlyStyle(string Sound, string FlySound, float EndScale, bool HideBeforeFinish);

    /// <summary>
    /// EndScale applies to straight flights; curved ones take the counter's targetScale.
    /// HideBeforeFinish hides the icon just before onFinish runs, instead of leaving it until it is
    /// destroyed.
    /// </summary>
    static FlyStyle StyleFor(VUserData.ItemType kind) => kind switch
    {
        VUserData.ItemType.COIN => new("ui_coin", "ui_coin_fly", 1f, false),
        VUserData.ItemType.GEM => new("ui_gem", "ui_gem_fly", 1f, false),
        VUserData.ItemType.BEAUTY => new("ui_beauty", "ui_beauty_fly", 1f, false),
        VUserData.ItemType.ENERGY or VUserData.ItemType.UNLIMITED_ENERGY => new("ui_energy", "ui_item_fly", 0.5f, true),
        _ => new("ui_booster", "ui_item_fly", 0.5f, true),
    };

    VFlyIcon? TemplateFor(VUserData.ItemType kind) => kind switch
    {
        VUserData.ItemType.COIN => coinFlyTemplate,
        VUserData.ItemType.GEM => gemFlyTemplate,
        VUserData.ItemType.BEAUTY => beatyFlyTemplate,
        _ => itemFlyTemplate,
    };

    /// <summary>The topmost enabled counter of the class under the dialog stack, or none.</summary>
    /// <summary>
    /// The topmost enabled counter of the class; for an item with a key (a booster's id) the topmost
    /// counter of that very item when there is one, else the topmost of the class that shows every item.
    /// </summary>
    public static VFlyTarget? FindTarget(VFlyTarget.TargetClass targetClass, string? key = null)
    {
        if (targetClass == VFlyTarget.TargetClass.None || !VUIManager.HasInstance) return null;
        VFlyTarget? best = null, own = null;
        foreach (var t in VUIManager.Instance!.SceneObject.GetComponentsInChildren<VFlyTarget>())
        {
            // Counters that are disabled or have isTarget off are passed over, so a covered screen
            // can opt out of receiving icons.
            if (t.targetClass != targetClass || !t.isTarget || !t.IsActiveAndEnabled) continue;
            if (!string.IsNullOrEmpty(key) && t.targetKey == key)
            {
                // A negative result means t ranks above the one held so far, so the last one kept
                // is the topmost.
                if (own is null || GameUtils.CompareHierarchy(own.Transform, t.Transform) < 0) own = t;
                continue;
            }
            // A counter made for another item never stands in. With key "a", one keyed "a" wins
            // even over a higher unkeyed one, one keyed "b" is skipped, and the unkeyed one is the
            // fallback.
            if (t.targetKey.Length > 0) continue;
            if (best is null || GameUtils.CompareHierarchy(best.Transform, t.Transform) < 0) best = t;
        }
        return own ?? best;
    }

    /// <summary>Flies an icon between fromPos and the item's counter; onFinish comes as it lands, or at once when nothing can fly.</summary>
    public void FlyResource(int itemId, int count, FlyCurveType curveType, Vector3 fromPos, Action? onFinish, bool isReverse)
    {
        var row = FindItem(itemId);
        var kind = VUserDataUtils.GetSubType(row);
        // A booster that fills energy heads for the energy counter. Only the target changes: the
        // template and sounds below still follow kind, so it looks and sounds like a booster.
        var targetKind = kind == VUserData.ItemType.BOOSTER && row?.TypeParam == "fill_energy" ? VUserData.ItemType.ENERGY : kind;
        var target = row is null ? null : FindTarget(VFlyTarget.ClassFor(targetKind), targetKind == VUserData.ItemType.BOOSTER ? row.TypeParam : null);
        var template = TemplateFor(kind);
        // An unknown item, a missing counter or a missing template all end here. The callback
        // still runs, so a caller waiting for the landing is not left hanging.
        if (target is null || template == null)
        {
            onFinish?.Invoke();
            return;
        }
        var style = StyleFor(kind);
        // The end point is read once, now; a counter that moves during the flight does not bend
        // the path.
        var end = target.GetFlyTarget().Transform.Position;
        // The clone becomes a sibling of the template and is switched on explicitly, so the
        // template itself can stay inactive.
        var icon = template.SceneObject.Clone(template.SceneObject.Parent).GetComponent<VFlyIcon>()!;
        icon.SceneObject.SetActive(true);
        icon.Init(row, count);
        var (from, to) = isReverse ? (end, fromPos) : (fromPos, end);
        var t = icon.Transform;
        t.Position = from;
        var h = GetEventComp();
        void Sound(string name) => h.Send(GameEvents.PlaySound.Create(name, 1f, null, false));

        Sound(style.Sound);
        BehaviourExt.PlayObjectAnimation(this, icon.SceneObject, "fx_add_coin_appear", null);
        // The icon appears first, leaves at 0.5 s and, after the 0.7 s that Move takes, lands at
        // 1.2 s. onFinish follows at 1.3 s and the icon is destroyed at 1.8 s. Changing the flight
        // time in Move means shifting the later steps too. The callback at 1.3 s runs even if the
        // icon is already gone.
        Tweening.Sequence()
            .InsertCallback(0.5f, () =>
            {
                if (icon == null) return;
                Sound(style.FlySound);
                Move(t, from, to, curveType, curveType == FlyCurveType.Line ? style.EndScale : target.targetScale);
            })
            .InsertCallback(1.2f, () =>
            {
                Sound(style.Sound);
                if (kind == VUserData.ItemType.BEAUTY) BehaviourExt.PlayObjectAnimation(this, icon.SceneObject, "Fx_meili_disappear", null);
                else if (target != null) target.PlayAddEffect(to);
            })
            .InsertCallback(1.3f, () =>
            {
                if (style.HideBeforeFinish && icon != null) icon.SceneObject.SetActive(false);
                onFinish?.Invoke();
            })
            .InsertCallback(1.8f, () => { if (icon != null) SceneObject.Destroy(icon.SceneObject); });
    }

    static void Move(Transform t, Vector3 from, Vector3 to, FlyCurveType curve, float endScale)
    {
        const float seconds = 0.7f;
        switch (curve)
        {
            case FlyCurveType.Line:
                t.MoveTo(to, seconds).SetEase(Ease.InSine);
                t.ScaleTo(endScale, seconds);
                break;
            case FlyCurveType.Bezier:
                t.PathTo(BezierPoints(from, to), seconds, PathKind.Linear, 10);
                t.ScaleTo(endScale, seconds);
                break;
        }
    }

    /// <summary>Eleven points of the quadratic curve bending to the left of the straight way.</summary>
    public static Vector3[] BezierPoints(Vector3 s, Vector3 e)
    {
        // The control point is the midpoint pushed sideways by half the distance. From (0,0) to
        // (10,0) it is (5,5), and the middle point, at u = 0.5, is (5,2.5). The first and last
        // points are exactly s and e.
        var d = e - s;
        var control = s + d / 2 + new Vector3(-d.Y, d.X, 0) / 2;
        var points = new Vector3[11];
        for (int i = 0; i <= 10; i++)
        {
            float u = i / 10f;
            points[i] = (1 - u) * (1 - u) * s + 2 * (1 - u) * u * control + u * u * e;
        }
        return points;
    }

    // ---- fades ----

    public void ScreenFade(bool fadeIn, Action? callBack)
    {
        // A request for the state already in force, or a layer without a fade image, only runs the
        // callback, so callers can always wait on it.
        if (screenFadeDisplaying == fadeIn || fadeImage == null)
        {
            callBack?.Invoke();
            return;
        }
        // Brings the previous fade to its end first, so two tweens never write the same colour at
        // once.
        lastFadeTween?.Kill(complete: true);
        var image = fadeImage;
        // Runs from the image's present colour to black with the given alpha, so a fade starts
        // from whatever is on screen.
        ValueTween<Vector4> Tween(float alpha) => Tweening.Color(() => ToVector(image.Color), c => image.Color = FromVector(c), new Vector4(0, 0, 0, alpha), ScreenFadeSeconds).SetTarget(image);
        if (fadeIn)
        {
            screenFadeDisplaying = true;
            // The loading fade's picture sits under the same root that is about to be shown, so it
            // is hidden here; LoadingFade hides this image in turn.
            fadeAnimation?.SceneObject.SetActive(false);
            image.SceneObject.SetActive(true);
            fade?.SetActive(true);
            lastFadeTween = Tween(1f).OnComplete(() => callBack?.Invoke());
        }
        else
        {
            lastFadeTween = Tween(0f).OnComplete(() =>
            {
                fade?.SetActive(false);
                // Cleared before the callback, so the callback may start a new fade in.
                screenFadeDisplaying = false;
                callBack?.Invoke();
            });
        }
    }

    static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    static Color FromVector(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// The loading cover: fading in plays the clip up to its first event, where it holds with the
    /// screen covered; fading out plays on to the second. Without a clip the cover simply shows or hides.
    /// </summary>
    public void LoadingFade(bool fadeIn, Action? callBack)
    {
        if (loadingFadeDisplaying == fadeIn)
        {
            callBack?.Invoke();
            return;
        }
        var anim = fadeAnimation;
        if (anim != null) animationEvent ??= anim.GetComponent<VLoadingFadeEvents>();
        // Playing needs the clip as well as the component that receives its events; without either
        // one the fade takes the plain show-or-hide way.
        bool hasClip = anim != null && anim.HasClip(VLoadingFadeEvents.ClipName) && animationEvent != null;
        if (fadeIn)
        {
            fade?.SetActive(true);
            fadeImage?.SceneObject.SetActive(false);
            loadingFadeDisplaying = true;
            if (!hasClip)
            {
                anim?.SceneObject.SetActive(true);
                callBack?.Invoke();
                return;
            }
            // The handler is set before the clip plays, so the first event finds it. The speed
            // drops to 0 before the callback runs: if the callback fades out at once, the speed of
            // 1 set there is not overwritten.
            animationEvent!.Set(() => { anim!.Speed = 0f; callBack?.Invoke(); });
            anim!.SceneObject.SetActive(true);
            anim.TryPlay(VLoadingFadeEvents.ClipName, out _);
            return;
        }
        void Finish()
        {
            fade?.SetActive(false);
            anim?.SceneObject.SetActive(false);
            loadingFadeDisplaying = false;
            callBack?.Invoke();
        }
        if (!hasClip)
        {
            Finish();
            return;
        }
        // The empty action fills index 0, because Finish must sit at index 1, where the clip's
        // second event looks for it.
        animationEvent!.Set(() => { }, Finish);
        anim!.Speed = 1f;
    }
}

/// <summary>Receives the loading clip's events by index and runs the callbacks set for them.</summary>
public sealed class VLoadingFadeEvents : Behaviour
{
    public const string ClipName = "loading_fade";
    readonly List<Action> _callbacks = new();

    public void Set(params Action[] callbacks)
    {
        // Replaces the earlier callbacks rather than adding to them; a callback's place in the
        // list is the event index that runs it.
        _callbacks.Clear();
        _callbacks.AddRange(callbacks);
    }

    /// <summary>Called by the clip with the event's index.</summary>
    public void OnFadeEvent(int index)
    {
        // An event with no callback set for its index is ignored. The callback is fetched before
        // it runs, so it may itself call Set.
        if (index >= 0 && index < _callbacks.Count) _callbacks[index]();
    }
}
