/*
 * Pools effect instances by name. A play request runs as a coroutine that takes a resting instance
 * or loads a new one, books it as live, attaches it to the given parent and starts it. Each frame
 * the update moves instances that report themselves finished from the live lists to the resting
 * ones, where the next play of that name finds them. A destroyed instance reports back through
 * DestroyFX, which drops it from both.
 */
using System.Collections;
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Effects;

/// <summary>
/// Plays effects by name (the template's resource path) and keeps finished instances at rest
/// under itself, so a name is loaded and instantiated only when none of its instances rests.
/// </summary>
public class VFXManager : Singleton<VFXManager>
{
    readonly Dictionary<string, List<VFxObject>> fxLive = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<VFxObject>> fxDie = new(StringComparer.Ordinal);

    /// <summary>A load in flight: done once the resource loader has answered.</summary>
    public sealed class FxLoad
    {
        public bool IsDone { get; internal set; }
        public SceneObject? Instance { get; internal set; }
    }

    public int LiveCount(string name) => fxLive.TryGetValue(name, out var l) ? l.Count : 0;
    public int RestingCount(string name) => fxDie.TryGetValue(name, out var l) ? l.Count : 0;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
    }

    public void PlayAsync(string fxName, bool loop, Transform? parent, Action<VFxObject>? callback) =>
        StartRoutine(PlayFxASync(fxName, loop, parent, callback));

    public FxLoad? LoadFx(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Error("can't load fx named " + name);
            return null;
        }
        var load = new FxLoad();
        // Instance is set before IsDone, so a poller that sees IsDone can read the result; a null
        // Instance then means the load brought nothing.
        VResourceManager.Instance!.CreateAsync<SceneObject>(name, true, made => { load.Instance = made; load.IsDone = true; });
        return load;
    }

    IEnumerator PlayFxASync(string fxName, bool loop, Transform? parent, Action<VFxObject>? callback)
    {
        FxLoad? load = null;
        VFxObject? fx = null;
        if (!fxDie.TryGetValue(fxName, out var resting))
        {
            fxDie[fxName] = new List<VFxObject>();
            load = LoadFx(fxName);
        }
        else if (resting.Count == 0) load = LoadFx(fxName);
        else
        {
            // RecycleFx appends at the end, so the instance that has rested longest goes out
            // first.
            fx = resting[0];
            resting.RemoveAt(0);
        }
        // Nothing to play: LoadFx refused the name, or the resting instance is no longer alive.
        // The callback is then not invoked. Past this line a null fx implies a load to wait for.
        if (load is null && !EngineObject.IsAlive(fx)) yield break;

        while (fx is null)
        {
            if (!load!.IsDone) { yield return null; continue; }
            if (load.Instance is null) yield break;
            fx = load.Instance.GetComponent<VFxObject>() ?? load.Instance.AddComponent<VFxObject>();
            // The manager's own transform becomes the root under which StopAndDisable puts the
            // instance back.
            fx.Init(fxName, Transform);
        }

        // A reused instance still answers true to IsDie until Play clears it. No yield may come
        // between this booking and Play, or the update would send it back to rest.
        if (!fxLive.TryGetValue(fxName, out var live)) fxLive[fxName] = live = new List<VFxObject>();
        live.Add(fx);
        if (parent is not null && EngineObject.IsAlive(parent))
        {
            fx.SceneObject.SetParent(parent.SceneObject, true);
            fx.Transform.LocalPosition = Vector3.Zero;
            fx.Transform.LocalScale = Vector3.One;
        }
        callback?.Invoke(fx);
        fx.Play(loop);
    }

    public void RecycleFx(VFxObject fx)
    {
        if (!fxDie.TryGetValue(fx.FxName, out var resting)) fxDie[fx.FxName] = resting = new List<VFxObject>();
        resting.Add(fx);
    }

    public void DestroyFX(VFxObject fx)
    {
        if (fxLive.TryGetValue(fx.FxName, out var live))
            for (int i = live.Count - 1; i >= 0; i--) if (ReferenceEquals(live[i], fx)) live.RemoveAt(i);
        if (fxDie.TryGetValue(fx.FxName, out var resting))
            for (int i = resting.Count - 1; i >= 0; i--) if (ReferenceEquals(resting[i], fx)) resting.RemoveAt(i);
    }

    /// <summary>Finished effects go to rest on the frame after they finish; destroyed ones are dropped.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Walked backwards because entries are removed on the way. RecycleFx changes only fxDie,
        // so enumerating fxLive stays valid.
        foreach (var live in fxLive.Values)
            for (int i = live.Count - 1; i >= 0; i--)
            {
                var fx = live[i];
                if (!EngineObject.IsAlive(fx)) { live.RemoveAt(i); continue; }
                if (!fx.IsDie()) continue;
                live.RemoveAt(i);
                RecycleFx(fx);
            }
    }
}
