using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Screen.Board;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>
/// The flying copy of a piece: its picture above the panel and a shadow on the board, which
/// hops while the copy travels. Added to the "fx_fly_target" effect when it is first used.
/// </summary>
public sealed class VEraseFlyElement : Behaviour
{
    public const string IconPath = VM3Sprites.ElementPath;

    SpriteRenderer? _mainIcon, _shadowIcon;

    // The copy itself leaves the board for the panel, so the board's clip never cuts it; its shadow stays on the board.
    public SpriteRenderer mainIcon => _mainIcon ??= Icon("mainIcon", SortingLayers.GameUI, 1000, ignoreClip: true);
    public SpriteRenderer shadowIcon => _shadowIcon ??= Icon("shadowIcon", SortingLayers.Element, 60);

    protected override void OnCreated()
    {
        _ = shadowIcon;
        _ = mainIcon;
    }

    SpriteRenderer Icon(string name, string layer, int order, bool ignoreClip = false)
    {
        var o = SceneObject.Find(name) ?? new SceneObject(World, name, SceneObject);
        var r = o.GetOrAddComponent<SpriteRenderer>();
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        foreach (var part in o.GetComponentsInChildren<Renderer>(true)) part.IgnoreClip = ignoreClip;
        return r;
    }

    public void SetElement(VEraseElement e)
    {
        var sprite = string.IsNullOrEmpty(e.resource) ? null : VM3Sprites.Of(World).Get(World, IconPath + e.resource);
        mainIcon.Sprite = sprite;
        shadowIcon.Sprite = sprite;
        shadowIcon.Color = new Color(0, 0, 0, 0.35f);
        mainIcon.Transform.LocalPosition = Vector3.Zero;
        mainIcon.Transform.LocalScale = Vector3.One;
        shadowIcon.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A hop that peaks at <paramref name="height"/> halfway; the shadow leaves the board's layer once off the board.</summary>
    public ValueTween<float> FlyUpWithDuration(float duration, float height, VEraseMapBoard? mapBoard)
    {
        float t = 0;
        return Tweening.To(() => t, v =>
        {
            t = v;
            float y = 4 * height * v * (1 - v);
            mainIcon.Transform.LocalScale = new Vector3(1 + y / 1000, 1 + y / 1000, 1);
            shadowIcon.Transform.LocalScale = new Vector3(1 - y / 1500, 1 - y / 1500, 1);
            mainIcon.Transform.LocalPosition = new Vector3(0, y, 0);
            bool onBoard = mapBoard is not null && mapBoard.IsWorldPosOnBoard(Transform.Position);
            shadowIcon.SortingLayerName = onBoard ? SortingLayers.Element : SortingLayers.GameUI;
        }, 1f, duration).From(0f).SetTarget(this);
    }
}
