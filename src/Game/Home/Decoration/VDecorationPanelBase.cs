using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Utils;

namespace VillaVista.Home.Decoration;

/// <summary>
/// A panel that opens beside a furniture spot: its body (<see cref="movable"/>) moves next to the
/// spot inside the panel's own screen-wide rectangle, with appear and disappear clips.
/// </summary>
public class VDecorationPanelBase : VComponentBase
{
    public RectTransform? movable;
    public string? appearAnimation;
    public string? disappearAnimation;
    protected bool _isClosing;

    public bool isClosing => _isClosing;

    public void PlayShowAnimation()
    {
        if (!string.IsNullOrEmpty(appearAnimation)) BehaviourExt.PlayObjectAnimation(this, SceneObject, appearAnimation, null);
    }

    /// <summary>Hides the panel at the end of its disappear clip, or at once without one; callback may be none.</summary>
    public void PlayHideAnimation(Action? callback)
    {
        if (_isClosing) return;
        _isClosing = true;
        void End()
        {
            _isClosing = false;
            if (IsDestroyed) return;
            SceneObject.SetActive(false);
            callback?.Invoke();
        }
        // Without a clip, or on an inactive panel whose clip could not run, the panel must not stay closing.
        if (string.IsNullOrEmpty(disappearAnimation) || !SceneObject.ActiveInHierarchy)
        {
            End();
            return;
        }
        BehaviourExt.PlayObjectAnimation(this, SceneObject, disappearAnimation, End);
    }

    /// <summary>Put away inactive: a clip cut short by the parking must not leave the panel closing.</summary>
    public void Park()
    {
        _isClosing = false;
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// The panel's own rectangle, the area its body may use, in its own coordinates; on the home
    /// screen it ends below the top bar, so a panel never covers the counters.
    /// </summary>
    protected RectF Area()
    {
        var area = FullArea();
        if (TopLimit() is { } top && top > area.Y && top < area.YMax) area = new RectF(area.X, area.Y, area.Width, top - area.Y);
        return area;
    }

    RectF FullArea() => GameUtils.GetRelativeBoundRect(Transform, (RectTransform)Transform);

    /// <summary>The lower edge of the home screen's top bar in the panel's coordinates; none elsewhere or while the bar is hidden.</summary>
    float? TopLimit() =>
        SceneObject.GetComponentInParent<VMainDialog>() is { topBar: { } bar } && bar.SceneObject.ActiveInHierarchy
            ? GameUtils.GetRelativeBoundRect(Transform, bar).Y
            : null;

    protected RectF SpotRect(VFurnitureGroupView view) => view.GetBoundRect(Transform);

    protected Vector2 BodySize() => movable?.Rect.Size ?? Vector2.Zero;

    const float TopBarGap = 6;

    /// <summary>Places the body above or below the spot (a style panel), held inside the area.</summary>
    public void InitPositionTopBottom(VFurnitureGroupView view, SceneObject? topTriangle, SceneObject? bottomTriangle)
    {
        if (movable is null) return;
        var body = BodySize();
        var p = VDecorationPlacement.TopBottom(SpotRect(view), body, FullArea());
        topTriangle?.SetActive(p.pointer == VDecorationPlacement.Pointer.Top);
        bottomTriangle?.SetActive(p.pointer == VDecorationPlacement.Pointer.Bottom);
        // Kept below the top bar: the counters stay in sight while styles are tried (the body may then reach over the spot's top).
        var centre = p.centre;
        if (TopLimit() is { } top && centre.Y + body.Y / 2 > top - TopBarGap) centre.Y = top - TopBarGap - body.Y / 2;
        movable.LocalPosition = new Vector3(centre, 0);
        var shown = p.pointer == VDecorationPlacement.Pointer.Top ? topTriangle : bottomTriangle;
        if (shown is not null)
        {
            var lp = shown.Transform.LocalPosition;
            shown.Transform.LocalPosition = new Vector3(p.pointerOffsetX, lp.Y, lp.Z);
        }
    }
}
