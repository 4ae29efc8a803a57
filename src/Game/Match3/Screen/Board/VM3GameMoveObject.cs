using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Match3.Screen.Board;

/// <summary>A picture a scene template moves over the board: it is shown or hidden, and its icon sorted among the pieces.</summary>
public sealed class VM3GameMoveObject : VComponentBase
{
    public SpriteRenderer? icon;

    public Transform transform => Transform;

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public void SetOrderLay(int order)
    {
        if (icon is not null) icon.SortingOrder = order;
    }
}
