using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Rendering;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Screen.Anim;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>
/// A special piece whose template carries its own pictures and sparkles: everything it draws goes
/// on the piece's place in the board's sorting, pictures first, then the sparkles.
/// </summary>
public sealed class VEraseSpecialElementView : VEraseElementView
{
    public override void InitElement(VEraseElement element)
    {
        base.InitElement(element);
        int order = VEraseViewDefine.ElementOrder(element.layer);
        foreach (var r in SceneObject.GetComponentsInChildren<SpriteRenderer>(true)) Place(r, order);
        foreach (var p in SceneObject.GetComponentsInChildren<ParticleEmitter>(true)) Place(p, order);
        Transform.LocalScale = Vector3.One;
    }

    static void Place(Renderer r, int order)
    {
        r.SortingLayerName = SortingLayers.Element;
        r.SortingOrder = order;
    }
}

/// <summary>A piece standing on a part of its own that lies on the ground, beneath the other pieces.</summary>
public sealed class VEraseHasGroundElementView : VEraseElementView
{
    public SpriteRenderer? elementImg { get; set; }
    public SpriteRenderer? groundImg { get; set; }

    public override void InitElement(VEraseElement element)
    {
        base.InitElement(element);
        if (elementImg is not null) SetElementImg(element, elementImg);
        if (groundImg is not null)
        {
            groundImg.SortingLayerName = SortingLayers.Element;
            groundImg.SortingOrder = VEraseViewDefine.GroundOrder(element.layer);
        }
        Transform.LocalScale = Vector3.One;
    }
}

/// <summary>
/// A dish and the plants it still holds, one picture a plant; a plant that is served is hidden, and
/// the empty dish plays its own animation over the board's effects before its view goes.
/// </summary>
public sealed class VEraseDishView : VEraseElementView, IEraseDishView
{
    public const string EmptyClip = "dish_empty";

    public SpriteRenderer? dish { get; set; }
    /// <summary>The plants, by level: entry i is the plant that leaves when the dish holds i + 1.</summary>
    public SpriteRenderer[] child { get; set; } = [];
    public ClipPlayer? dishAnim { get; set; }

    public override void InitElement(VEraseElement element)
    {
        base.InitElement(element);
        int order = VEraseViewDefine.ElementOrder(element.layer);
        if (dish is not null)
        {
            // A pooled dish may have emptied before: it starts whole again.
            dishAnim?.Stop();
            dish.SortingLayerName = SortingLayers.Element;
            dish.SortingOrder = order;
            dish.Transform.LocalScale = Vector3.One;
            dish.Transform.LocalRotation = 0;
            dish.Transform.LocalPosition = Vector3.Zero;
        }
        foreach (var c in child)
        {
            c.SortingLayerName = SortingLayers.Element;
            c.SortingOrder = order + 1;
            c.SceneObject.SetActive(true);
        }
        Transform.LocalScale = Vector3.One;
    }

    public void ActiveChild(int level, bool active)
    {
        if (level >= 0 && level < child.Length) child[level].SceneObject.SetActive(active);
    }

    public Vector3 PlantPosition(int index) =>
        index >= 0 && index < child.Length ? child[index].Transform.Position : Vector3.Zero;

    /// <summary>How many plants the dish shows.</summary>
    public int plantsShown => child.Count(c => c.SceneObject.ActiveSelf);

    public void PlayEmpty()
    {
        if (dish is null) return;
        dish.SortingLayerName = SortingLayers.Effect;
        dish.SortingOrder = -1;
        if (dishAnim is { } a && a) a.Play(EmptyClip);
    }
}
