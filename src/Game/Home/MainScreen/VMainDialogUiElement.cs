/*
 * Moves one home screen element off its edge and back. When the element is made, it picks a helper
 * for its edge, and the helper notes the current position as the resting place. actImmediately and
 * actVisually are the entry points that also record the state in m_moved; the visual path tries
 * the element's clip first and slides only if none was played. Place and edge must be set before
 * the element comes to life, because neither is read again later.
 */
using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.MainScreen;

/// <summary>
/// An element of the home screen that leaves by one edge of the screen and comes back: at once,
/// or visibly by its own clip when it has one, otherwise by a 0.5 s slide of 500 units
/// (OutCubic coming in, InCubic going out). A new request overrides a slide under way.
/// </summary>
public sealed class VMainDialogUiElement : VComponentBase
{
    public enum Position { top = 0, bottom = 1, left = 2, right = 3 }

    /// <summary>
    /// Read once, in OnCreated; a later change has no effect on the helper already chosen.
    /// </summary>
    public Position uiPosition;
    public string visibleAnimationName = "", invisibleAnimationName = "";
    /// <summary>
    /// Null when the object has no RectTransform or the edge is not a known value. The moves then
    /// do nothing, though m_moved still follows the requests.
    /// </summary>
    public PositionHelperBase? m_positionHelper;
    /// <summary>
    /// Tells the last request, not the place on screen: it is already true when a slide out has
    /// only just begun.
    /// </summary>
    public bool m_moved;
    public float duration => PositionHelperBase.DURATION;
    public bool moved => m_moved;

    protected override void OnCreated()
    {
        base.OnCreated();
        m_positionHelper = PositionHelperBase.For(this);
    }

    public void actImmediately(bool visible)
    {
        if (visible) comeInImmediately(); else goOutImmediately();
        m_moved = !visible;
    }

    public void actVisually(bool visible)
    {
        if (visible) comeInVisually(); else goOutVisually();
        m_moved = !visible;
    }

    /// <summary>
    /// Calling this or the next three methods directly moves the element but leaves m_moved as it
    /// was; only the act methods keep the two in step.
    /// </summary>
    public void comeInImmediately() => m_positionHelper?.comeInImmediately();
    public void goOutImmediately() => m_positionHelper?.goOutImmediately();

    public void comeInVisually()
    {
        if (m_positionHelper is { } h && !h.comeInWithAnimation()) h.comeInWithTween();
    }

    public void goOutVisually()
    {
        if (m_positionHelper is { } h && !h.goOutWithAnimation()) h.goOutWithTween();
    }

    protected override void OnDestroyed()
    {
        // A running slide writes to this transform at each step, so it must end before the object
        // is gone.
        Transform.KillTweens();
        base.OnDestroyed();
    }

    /// <summary>The rule of one edge: the resting place taken when the element is made, and the place outside.</summary>
    public abstract class PositionHelperBase
    {
        public const float DURATION = 0.5f;
        public const float POSITION_DELTA = 500f;

        protected readonly VMainDialogUiElement element;
        protected readonly RectTransform transform;
        public readonly Vector2 restingLocalPosition;

        protected PositionHelperBase(VMainDialogUiElement element)
        {
            this.element = element;
            transform = (RectTransform)element.Transform;
            // The target outside is worked out from this value and never from the current
            // position, so repeated requests can't make the element drift.
            restingLocalPosition = transform.AnchoredPosition;
        }

        public static PositionHelperBase? For(VMainDialogUiElement e) => e.Transform is not RectTransform ? null : e.uiPosition switch
        {
            Position.top => new TopHelper(e),
            Position.bottom => new BottomHelper(e),
            Position.left => new LeftHelper(e),
            Position.right => new RightHelper(e),
            _ => null,
        };

        public abstract Vector2 targetLocalPosition { get; }
        public string visibleAnimationName => element.visibleAnimationName;
        public string invisibleAnimationName => element.invisibleAnimationName;

        /// <summary>
        /// The slide is stopped first, or its next step would overwrite the position set here.
        /// </summary>
        public void comeInImmediately() { transform.KillTweens(); transform.AnchoredPosition = restingLocalPosition; }
        public void goOutImmediately() { transform.KillTweens(); transform.AnchoredPosition = targetLocalPosition; }

        public bool comeInWithAnimation() => PlayClip(visibleAnimationName);
        public bool goOutWithAnimation() => PlayClip(invisibleAnimationName);

        public void comeInWithTween() => Slide(restingLocalPosition, Ease.OutCubic);
        public void goOutWithTween() => Slide(targetLocalPosition, Ease.InCubic);

        /// <summary>
        /// Returns false for an empty name, a missing VAnimation, an unknown clip or a failed
        /// start, and the caller then slides instead.
        /// </summary>
        bool PlayClip(string name)
        {
            if (string.IsNullOrEmpty(name) || element.GetComponent<VAnimation>() is not { } anim || !anim.HasClip(name)) return false;
            return anim.TryPlay(name, out _);
        }

        void Slide(Vector2 to, Ease ease)
        {
            var t = transform;
            t.KillTweens();
            // Starts from the current position, so an element turned back halfway doesn't jump,
            // though it still takes the full 0.5 s. SetTarget ties the tween to the transform,
            // which is how KillTweens finds it.
            Tweening.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, to, DURATION).SetEase(ease).SetTarget(t);
        }
    }

    public sealed class TopHelper(VMainDialogUiElement e) : PositionHelperBase(e)
    {
        /// <summary>
        /// Up is positive: the coin counter resting at (170, -52) goes to (170, 448).
        /// </summary>
        public override Vector2 targetLocalPosition => restingLocalPosition + new Vector2(0, POSITION_DELTA);
    }

    public sealed class BottomHelper(VMainDialogUiElement e) : PositionHelperBase(e)
    {
        /// <summary>
        /// The level button's holder, resting at (0, 86), goes down to (0, -414).
        /// </summary>
        public override Vector2 targetLocalPosition => restingLocalPosition - new Vector2(0, POSITION_DELTA);
    }

    public sealed class LeftHelper(VMainDialogUiElement e) : PositionHelperBase(e)
    {
        /// <summary>
        /// Only x changes, to 500 less than at rest.
        /// </summary>
        public override Vector2 targetLocalPosition => restingLocalPosition - new Vector2(POSITION_DELTA, 0);
    }

    public sealed class RightHelper(VMainDialogUiElement e) : PositionHelperBase(e)
    {
        public override Vector2 targetLocalPosition => restingLocalPosition + new Vector2(POSITION_DELTA, 0);
    }
}
