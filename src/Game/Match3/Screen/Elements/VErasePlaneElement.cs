using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>
/// A paper plane: its body and a shadow that drops 256 units below it while it flies. Added to a
/// plane effect when it is first used; the body shows the effect's own picture.
/// </summary>
public sealed class VErasePlaneElement : Behaviour
{
    Transform? _main, _shadow;
    SpriteRenderer? _shadowSprite;

    public Transform main => _main ??= Part("main", out _).Transform;
    public Transform shadow => _shadow ??= Part("shadow", out _shadowSprite).Transform;
    public SpriteRenderer shadowSprite { get { _ = shadow; return _shadowSprite!; } }

    protected override void OnCreated()
    {
        var own = SceneObject.GetComponent<SpriteRenderer>();
        var body = Part("main", out var bodySprite);
        _main = body.Transform;
        var shade = Part("shadow", out _shadowSprite);
        _shadow = shade.Transform;
        if (own is not null)
        {
            bodySprite.Sprite = own.Sprite;
            bodySprite.SortingLayerName = own.SortingLayerName;
            bodySprite.SortingOrder = own.SortingOrder + 1;
            _shadowSprite.Sprite = own.Sprite;
            own.Enabled = false;
        }
        _shadowSprite.Color = new Color(0, 0, 0, 0.3f);
        _shadowSprite.SortingLayerName = SortingLayers.Element;
        _shadowSprite.SortingOrder = 51;
    }

    SceneObject Part(string name, out SpriteRenderer renderer)
    {
        var o = SceneObject.Find(name) ?? new SceneObject(World, name, SceneObject);
        renderer = o.GetOrAddComponent<SpriteRenderer>();
        return o;
    }

    /// <summary>Lift-off in half a second, the flight with the shadow below, and the landing in the last half second.</summary>
    public Sequence SetShadow(float duration)
    {
        float t = 0;
        void Place(float v)
        {
            t = v;
            shadow.Position = main.Position - new Vector3(0, 256 * v, 0);
            shadow.LocalScale = new Vector3(1 - 0.2f * v, 1 - 0.2f * v, 1);
        }
        var seq = Tweening.Sequence().SetTarget(this);
        seq.Append(Tweening.To(() => t, Place, 1f, 0.5f));
        seq.AppendInterval(MathF.Max(0, duration - 1));
        seq.Append(Tweening.To(() => t, Place, 0f, 0.5f));
        return seq;
    }
}
