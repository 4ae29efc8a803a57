using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Home.Beauty;

/// <summary>
/// Where flying resource icons land: plays the add effect "Fx_ADD" at the landing point, made
/// once on first use under the target and replayed after that.
/// </summary>
public class VUserResourceTarget : VFlyTarget
{
    public const string AddEffectPath = "Match3/Effects/FX/Fx_ADD";

    VUIBurst? _addEffect;

    /// <summary>The add effect, once it has been made.</summary>
    public VUIBurst? addEffect => _addEffect;

    public override void PlayAddEffect(Vector3 worldPosition)
    {
        if (IsDestroyed || !EngineObject.IsAlive(SceneObject)) return;
        base.PlayAddEffect(worldPosition);
        if (_addEffect == null)
        {
            var fx = World.Resources.Instantiate(AddEffectPath, SceneObject);
            _addEffect = fx?.GetComponent<VUIBurst>();
            if (_addEffect == null)
            {
                Log.Warning("VUserResourceTarget PlayAddEffect: no effect at " + AddEffectPath);
                if (fx != null) SceneObject.Destroy(fx);
                return;
            }
        }
        _addEffect.Transform.Position = worldPosition;
        _addEffect.SceneObject.SetActive(true);
        _addEffect.Stop();
        _addEffect.Play();
    }
}

/// <summary>The landing point of furniture and furniture groups.</summary>
public class VFurnitureTarget : VUserResourceTarget
{
    protected override void OnCreated()
    {
        targetClass = TargetClass.Furniture;
        base.OnCreated();
    }
}
