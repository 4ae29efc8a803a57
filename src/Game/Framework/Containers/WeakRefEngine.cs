using VillaVista.Engine.Scene;

namespace VillaVista.Framework.Containers;

public sealed class WeakRefEngineItem : WeakRefItem<EngineObject> { }

/// <summary>A counted reference to an engine object; a destroyed object counts as missing when set.</summary>
public sealed class WeakRefEngine : CountedRef<EngineObject, WeakRefEngineItem, WeakRefEngine>
{
    public WeakRefEngine() { }
    public WeakRefEngine(WeakRefEngine other) : base(other) { }

    protected override bool IsPresent(EngineObject? obj) => EngineObject.IsAlive(obj);

    public static WeakRefEngineItem? GetItem(int instID) =>
        Referents.referents.TryGetValue(instID, out var item) ? item : null;

    public static void DebugObjectReferents() =>
        DebugObjectReferents("WeakRefEngine", (id, item) =>
        {
            var line = "===============> ObjID: " + id + ", Count: " + item.count;
            if (!EngineObject.IsAlive(item.obj)) return line;
            return line + ", Type: " + item.obj!.GetType().Name + ", name: " + NameOf(item.obj);
        });

    static string NameOf(EngineObject o) => o switch
    {
        SceneObject so => so.Name,
        Component c => c.Name,
        _ => o.GetType().Name,
    };
}

/// <summary>A plain hash set with an Add that says whether the item is new.</summary>
public sealed class WeakHashSet<T>
{
    readonly HashSet<T> set = new();

    public bool Add(T item) => set.Add(item);
    public void Clear() => set.Clear();
    public int Count => set.Count;
}
