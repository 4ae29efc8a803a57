using System.Numerics;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    // ---- user-interface hit tests and rectangles ----

    /// <summary>
    /// Whether the current pointer is over a graphic of this canvas that takes hits; false
    /// without a canvas. Only this canvas's tree is tested, even where another canvas covers it.
    /// </summary>
    public static bool IsPointerOverUIObject(Canvas? uiRaycaster)
    {
        if (uiRaycaster == null || !uiRaycaster.IsActiveAndEnabled) return false;
        return uiRaycaster.HitsGraphicAt(InputState.Of(uiRaycaster.World).MousePosition);
    }

    /// <summary>
    /// trans's rectangle in parentTrans's local space, from its bottom-left and top-right world
    /// corners (x, y, width, height; not re-ordered when parentTrans is mirrored).
    /// </summary>
    public static RectF GetRelativeBoundRect(Transform parentTrans, RectTransform trans)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        trans.GetWorldCorners(corners);
        var lo = new Vector3(MathF.Min(corners[0].X, corners[2].X), MathF.Min(corners[0].Y, corners[2].Y), 0);
        var hi = new Vector3(MathF.Max(corners[0].X, corners[2].X), MathF.Max(corners[0].Y, corners[2].Y), 0);
        var l = parentTrans.InverseTransformPoint(lo);
        var h = parentTrans.InverseTransformPoint(hi);
        return new RectF(l.X, l.Y, h.X - l.X, h.Y - l.Y);
    }

    /// <summary>Sizes img's rectangle to its sprite's pixels (the override sprite when it has no sprite).</summary>
    public static void SetNativeSizeWithoutUnitScale(Image? img)
    {
        if (img == null) return;
        var sprite = img.Sprite ?? img.OverrideSprite;
        if (sprite is null) return;
        img.RectTransform.SetSize(sprite.Rect.Size);
    }

    /// <summary>Shows the built-in sprite at path over img; a missing sprite leaves img as it was.</summary>
    public static void SetResourceByPath(Image? img, string? path, bool setNativeSize)
    {
        if (string.IsNullOrEmpty(path) || img == null) return;
        var sprite = img.World.Resources.Load<Sprite>(path);
        if (sprite is null) return;
        img.OverrideSprite = sprite;
        if (setNativeSize) img.SetNativeSize();
    }

    /// <summary>Graphics under root stop taking pointer hits, except on objects with a button.</summary>
    public static void DisableRaycastTargetRecursive(Transform root)
    {
        var o = root.SceneObject;
        if (o.GetComponent<Button>() is null)
            foreach (var g in o.GetComponents<Graphic>()) g.RaycastTarget = false;
        foreach (var child in o.Children) DisableRaycastTargetRecursive(child.Transform);
    }
}
