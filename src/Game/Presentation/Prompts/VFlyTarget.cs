using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Core;
using VillaVista.UserData;

namespace VillaVista.Presentation.Prompts;

/// <summary>
/// A counter that flying resource icons head for: the coin, gem, beauty, booster, furniture or
/// energy display of a screen. The topmost enabled one of a class receives the flight.
/// </summary>
public class VFlyTarget : VComponentBase
{
    public enum TargetClass { None, Coin, Gem, Beauty, Booster, Furniture, Energy }

    public TargetClass targetClass;
    public bool isTarget = true;
    /// <summary>The scale a curved flight ends at.</summary>
    public float targetScale = 1f;
    /// <summary>Where icons land; the object itself when not set.</summary>
    public SceneObject? flyTarget;
    /// <summary>Which item of its class the counter shows (a booster's id), when it shows one only; empty for all.</summary>
    public string targetKey = "";

    public SceneObject GetFlyTarget() => flyTarget != null ? flyTarget : SceneObject;

    /// <summary>The counter's answer to an icon arriving: a short punch of its scale.</summary>
    public virtual void PlayAddEffect(Vector3 worldPosition)
    {
        var t = Transform;
        t.KillTweens(complete: true);
        var baseScale = t.LocalScale;
        Tweening.Sequence()
            .Append(t.ScaleTo(baseScale * 1.2f, 0.08f))
            .Append(t.ScaleTo(baseScale, 0.12f))
            .SetTarget(t);
    }

    /// <summary>The class of counter an item of this kind flies to.</summary>
    public static TargetClass ClassFor(VUserData.ItemType kind) => kind switch
    {
        VUserData.ItemType.COIN => TargetClass.Coin,
        VUserData.ItemType.GEM => TargetClass.Gem,
        VUserData.ItemType.BEAUTY => TargetClass.Beauty,
        VUserData.ItemType.BOOSTER => TargetClass.Booster,
        VUserData.ItemType.FURNITURE or VUserData.ItemType.FURNITURE_GROUP => TargetClass.Furniture,
        VUserData.ItemType.ENERGY or VUserData.ItemType.UNLIMITED_ENERGY => TargetClass.Energy,
        _ => TargetClass.None,
    };
}
