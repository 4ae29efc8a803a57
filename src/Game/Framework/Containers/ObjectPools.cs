using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Containers;

/// <summary>An object that can put itself back to its first state.</summary>
public interface IResetable
{
    void Reset();
}

/// <summary>A stack of resettable objects: the last one stored comes out first.</summary>
public sealed class VObjPool<T> where T : class, IResetable, new()
{
    readonly Stack<T> objects;
    readonly Action<T>? resetAction;
    readonly Action<T>? initAction;

    public VObjPool(int initSize, Action<T>? resetAction, Action<T>? initAction)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initSize);
        objects = new Stack<T>(initSize);
        this.resetAction = resetAction;
        this.initAction = initAction;
    }

    public int Count => objects.Count;

    public void Init(int preCreateCount)
    {
        for (int i = 0; i < preCreateCount; i++) Store(Create());
    }

    public T New()
    {
        if (objects.Count == 0) return Create();
        var obj = objects.Pop();
        resetAction?.Invoke(obj);
        return obj;
    }

    public void Store(T obj)
    {
        obj.Reset();
        objects.Push(obj);
    }

    public void Clear() => objects.Clear();

    T Create()
    {
        var obj = new T();
        initAction?.Invoke(obj);
        return obj;
    }
}

/// <summary>Hands its objects out in the order made and takes them all back at once.</summary>
public sealed class ObjPoolUniform<T> where T : class, new()
{
    readonly List<T> objects;
    int nextIndex;
    readonly Action<T>? resetAction;
    readonly Action<T>? initAction;

    public ObjPoolUniform(int initSize, Action<T>? resetAction, Action<T>? initAction)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(initSize);
        objects = new List<T>(initSize);
        this.resetAction = resetAction;
        this.initAction = initAction;
    }

    public int Count => objects.Count;

    public T New()
    {
        if (nextIndex < objects.Count)
        {
            var reused = objects[nextIndex++];
            resetAction?.Invoke(reused);
            return reused;
        }
        var made = new T();
        objects.Add(made);
        nextIndex++;
        initAction?.Invoke(made);
        return made;
    }

    /// <summary>Every object is available again; their holders must stop using them.</summary>
    public void ResetAll() => nextIndex = 0;

    public void Clear() => objects.Clear();
}

/// <summary>Marks an object with the pool that made it.</summary>
public sealed class PooledObject : Behaviour
{
    public VSimpleObjectPool? pool;
}

/// <summary>Copies of one template, resting inactive under a parent node until taken again.</summary>
public sealed class VSimpleObjectPool
{
    readonly SceneObject templateObject;
    readonly Stack<SceneObject> inactiveInstances = new();
    readonly SceneObject m_Parent;

    public VSimpleObjectPool(SceneObject parent, SceneObject theTemplate)
    {
        m_Parent = parent;
        templateObject = theTemplate;
    }

    public int InactiveCount => inactiveInstances.Count;

    public SceneObject GetObject()
    {
        SceneObject obj;
        // A resting copy destroyed by someone else is skipped rather than handed out.
        do obj = inactiveInstances.Count > 0 ? inactiveInstances.Pop() : MakeCopy();
        while (!EngineObject.IsAlive(obj));
        obj.SetParent(null, worldPositionStays: true);
        obj.SetActive(true);
        return obj;
    }

    SceneObject MakeCopy()
    {
        var copy = templateObject.Clone();
        copy.GetOrAddComponent<PooledObject>().pool = this;
        return copy;
    }

    public void ReturnObject(SceneObject? toReturn)
    {
        if (!EngineObject.IsAlive(toReturn)) return;
        var marker = toReturn!.GetComponent<PooledObject>();
        if (marker is not null && ReferenceEquals(marker.pool, this))
        {
            toReturn.SetParent(m_Parent, worldPositionStays: true);
            toReturn.SetActive(false);
            inactiveInstances.Push(toReturn);
            return;
        }
        Log.Warning(toReturn.Name + " was returned to a pool it wasn't spawned from! Destroying.");
        SceneObject.Destroy(toReturn);
    }
}

/// <summary>A mutable pair of a key and a value.</summary>
public sealed class KVPair<TKey, TValue>
{
    public KVPair(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }

    public TKey Key { get; set; }
    public TValue Value { get; set; }

    public override string ToString() => (Key?.ToString() ?? "null") + ": " + (Value?.ToString() ?? "null");
}
