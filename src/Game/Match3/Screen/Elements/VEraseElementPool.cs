using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Screen.Ground;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>
/// Parks element views and effects by template name and hands out the oldest first. Pieces appear
/// and vanish many times a move, so their objects are reused; a level's parked objects are
/// destroyed only when it ends (<see cref="Clear"/>). One per world.
/// </summary>
public sealed class VEraseElementPool
{
    public const string ElementPath = "Match3/Prefabs/Element/";
    public const string LayerPath = "Match3/Prefabs/Layer/";
    public const string FX_PATH = "Match3/Effects/FX/";

    readonly Dictionary<string, Queue<VEraseElementView>> _elementCache = new(StringComparer.Ordinal);
    readonly Dictionary<string, Queue<SceneObject>> _fxCache = new(StringComparer.Ordinal);
    World? _world;
    SceneObject? _root;

    public static VEraseElementPool Of(World world)
    {
        var pool = world.Local<VEraseElementPool>();
        pool._world ??= world;
        return pool;
    }

    SceneObject Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed)
            {
                _root = new SceneObject(_world!, "VEraseElementPool") { Persistent = true };
            }
            return _root;
        }
    }

    public int ParkedCount(string name) => _elementCache.TryGetValue(name, out var q) ? q.Count : 0;

    /// <summary>The oldest parked view of that template, else a new one; shown, at scale 1, under the parent.</summary>
    public VEraseElementView? Get(string name, SceneObject parent)
    {
        var view = Oldest(_elementCache, name, v => !v.IsDestroyed);
        if (view is null)
        {
            var obj = _world!.Resources.Instantiate(ElementPath + name);
            view = obj?.GetComponent<VEraseElementView>();
            if (view is null)
            {
                if (obj is not null) SceneObject.Destroy(obj);
                _world.Log.Once(LogLevel.Error, "m3view:" + name, "VEraseElementPool Get no view template:" + name);
                return null;
            }
            view.templateName = name;
        }
        view.SceneObject.SetParent(parent, false);
        view.SceneObject.SetActive(true);
        view.Transform.LocalScale = System.Numerics.Vector3.One;
        return view;
    }

    // The oldest parked object of the name that still exists; destroyed ones are dropped.
    static T? Oldest<T>(Dictionary<string, Queue<T>> cache, string name, Func<T, bool> alive) where T : class
    {
        if (!cache.TryGetValue(name, out var queue)) return null;
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (alive(o)) return o;
        }
        return null;
    }

    public void Put(VEraseElementView view, string name)
    {
        view.SceneObject.SetParent(Root, false);
        view.SceneObject.SetActive(false);
        if (!_elementCache.TryGetValue(name, out var queue)) _elementCache[name] = queue = new Queue<VEraseElementView>();
        queue.Enqueue(view);
    }

    /// <summary>Joined-piece layers are made once per page and never pooled.</summary>
    public VEraseSpliceElementLayer? GetElementGroundLayer(string name, SceneObject parent)
    {
        var obj = _world!.Resources.Instantiate(LayerPath + name, parent);
        var layer = obj?.GetComponent<VEraseSpliceElementLayer>();
        if (layer is null)
        {
            if (obj is not null) SceneObject.Destroy(obj);
            _world.Log.Once(LogLevel.Error, "m3layer:" + name, "VEraseElementPool GetElementGroundLayer no template:" + name);
            return null;
        }
        layer.Transform.LocalScale = System.Numerics.Vector3.One;
        layer.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        return layer;
    }

    public SceneObject? GetFx(string name, SceneObject parent)
    {
        var fx = Oldest(_fxCache, name, f => !f.IsDestroyed);
        fx ??= _world!.Resources.Instantiate(FX_PATH + name);
        if (fx is null) return null;
        fx.SetParent(parent, false);
        fx.SetActive(true);
        fx.Transform.LocalScale = System.Numerics.Vector3.One;
        return fx;
    }

    public void PutFx(string name, SceneObject? fx)
    {
        if (fx is null) return;
        foreach (var p in fx.GetComponentsInChildren<ParticleEmitter>(true)) p.Stop();
        if (!_fxCache.TryGetValue(name, out var queue)) _fxCache[name] = queue = new Queue<SceneObject>();
        queue.Enqueue(fx);
        fx.SetParent(Root, false);
        fx.SetActive(false);
    }

    /// <summary>Destroys every parked view and effect; the level logic calls it when a level ends.</summary>
    public void Clear()
    {
        foreach (var q in _elementCache.Values)
            foreach (var v in q) SceneObject.Destroy(v.SceneObject);
        _elementCache.Clear();
        foreach (var q in _fxCache.Values)
        {
            foreach (var f in q) SceneObject.Destroy(f);
            q.Clear();
        }
    }
}
