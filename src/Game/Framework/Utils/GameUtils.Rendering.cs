using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    // ---- drawing order and drawn bounds ----

    /// <summary>Every renderer on go and its active descendants draws on layer with the order.</summary>
    public static void SetRenderLayerAndOrder(SceneObject go, string layer, int order)
    {
        foreach (var r in go.GetComponents<Renderer>()) Apply(r);
        foreach (var child in go.Children)
            foreach (var r in child.GetComponentsInChildren<Renderer>()) Apply(r);

        void Apply(Renderer r)
        {
            r.SortingLayerName = layer;
            r.SortingOrder = order;
        }
    }

    /// <summary>The centre of what self draws (its sprite, else its UI rectangle); its world position when it draws nothing.</summary>
    public static Vector3 GetMeshCenter(Transform self)
    {
        if (!TryGetDrawnBounds(self, out var b)) return self.Position;
        return new Vector3(b.Center.X, b.Center.Y, self.Position.Z);
    }

    /// <summary>The middle of the top edge of what self draws; its world position when it draws nothing.</summary>
    public static Vector3 GetMeshTop(Transform self)
    {
        if (!TryGetDrawnBounds(self, out var b)) return self.Position;
        return new Vector3(b.Center.X, b.YMax, self.Position.Z);
    }

    static bool TryGetDrawnBounds(Transform self, out RectF bounds)
    {
        var o = self.SceneObject;
        if (o.GetComponent<SpriteRenderer>() is { Sprite: not null } sr)
        {
            bounds = sr.WorldBounds;
            return true;
        }
        if (o.GetComponent<Graphic>() is not null && self is RectTransform rt)
        {
            bounds = rt.WorldRect;
            return true;
        }
        bounds = default;
        return false;
    }

    // ---- particle effects ----

    /// <summary>Restarts go's effect and the effects below it from empty, emitting.</summary>
    public static void PlayParticalSystem(SceneObject go)
    {
        var main = go.GetComponent<ParticleEmitter>();
        if (main is null) return;
        var all = go.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        foreach (var e in all) e.Clear();
        main.Emitting = true;
        foreach (var e in all) e.Play();
    }

    public static void PauseParticalSystem(SceneObject go)
    {
        if (go.GetComponent<ParticleEmitter>() is null) return;
        foreach (var e in go.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) e.Pause();
    }

    /// <summary>Stops go's effect and the effects below it, and removes their particles at once.</summary>
    public static void StopParticalSystem(SceneObject go)
    {
        var main = go.GetComponent<ParticleEmitter>();
        if (main is null) return;
        main.Emitting = false;
        foreach (var e in go.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            e.Clear();
            e.Stop();
        }
    }

    /// <summary>
    /// Seconds until the effects on go and its active descendants have played out: 0 without
    /// any, −1 when one never ends. An emitter with a rate keeps emitting for as long as it
    /// runs, so it counts as looping; one without (bursts only) lasts its particles' lifetime.
    /// Emitters that are off or disabled do not count.
    /// </summary>
    public static float ParticleSystemLength(SceneObject go)
    {
        float result = 0;
        var emitters = go.GetComponents<ParticleEmitter>();
        foreach (var child in go.Children) emitters.AddRange(child.GetComponentsInChildren<ParticleEmitter>());
        foreach (var e in emitters)
        {
            if (!e.Emitting || !e.Enabled) continue;
            if (e.Rate > 0) return -1;
            result = MathF.Max(result, e.Lifetime);
        }
        return result;
    }
}
