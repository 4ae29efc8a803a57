using System.Runtime.CompilerServices;
using VillaVista.Engine.Core;

namespace VillaVista.Framework.Containers;

/// <summary>The kind of object a <see cref="WeakRef"/> can reach.</summary>
public class MyObject
{
}

/// <summary>One target's entry in a reference registry: who refers to it, and how often.</summary>
public class WeakRefItem<TTarget> where TTarget : class
{
    public int count;
    public TTarget? obj;
    public readonly Dictionary<string, int> owners = new(System.StringComparer.Ordinal);
}

public sealed class WeakRefItem : WeakRefItem<MyObject> { }

/// <summary>
/// Ids for targets: distinct non-zero numbers for distinct live objects, handed out per world.
/// (Identity hashes can collide, so they are not used as ids.)
/// </summary>
internal sealed class ObjectIds
{
    readonly ConditionalWeakTable<object, StrongBox<int>> ids = new();
    int next;

    public int IdOf(object o) => ids.GetValue(o, _ => new StrongBox<int>(++next)).Value;
}

/// <summary>
/// Counted references under owner tags, kept in a registry per world; the shared logic of
/// <see cref="WeakRef"/> and <see cref="WeakRefEngine"/>.
/// </summary>
public abstract class CountedRef<TTarget, TItem, TSelf>
    where TTarget : class
    where TItem : WeakRefItem<TTarget>, new()
    where TSelf : CountedRef<TTarget, TItem, TSelf>, new()
{
    internal sealed class Registry
    {
        public readonly Dictionary<int, TItem> referents = new();
        public readonly ObjectIds ids = new();
    }

    protected int objID;
    protected string type = "";

    protected CountedRef() { }

    protected CountedRef(TSelf other)
    {
        objID = other.objID;
        type = other.type;
        IncRef(null);
    }

    internal static Registry Referents => World.Current.Local<Registry>();

    public int ObjID => objID;

    /// <summary>Whether a target counts as present (engine objects: not destroyed).</summary>
    protected abstract bool IsPresent(TTarget? obj);

    protected static int IdOf(TTarget obj) => Referents.ids.IdOf(obj);

    public void SetObject(string type, TTarget? obj)
    {
        if (objID != 0) Clear();
        if (!IsPresent(obj)) return;
        objID = IdOf(obj!);
        this.type = type;
        IncRef(obj);
    }

    public TTarget? GetObject() => Referents.referents.TryGetValue(objID, out var item) ? item.obj : null;

    public T? GetObject<T>() where T : class => GetObject() as T;

    public void Clear()
    {
        DecRef();
        objID = 0;
        type = "";
    }

    public TSelf Copy(TSelf other)
    {
        Clear();
        objID = other.objID;
        type = other.type;
        IncRef(null);
        return (TSelf)this;
    }

    public bool IsAlive() => objID != 0;

    public bool Equal(TSelf other) => objID == other.objID;
    public static bool Equal(TSelf left, TSelf right) => left.objID == right.objID;

    public static int GetRefCount(TTarget obj) =>
        Referents.referents.TryGetValue(IdOf(obj), out var item) ? item.count : 0;

    /// <summary>Forgets every target; old references keep their ids but reach nothing.</summary>
    public static void ClearAll()
    {
        var reg = Referents;
        foreach (var item in reg.referents.Values) item.obj = null;
        reg.referents.Clear();
    }

    void IncRef(TTarget? obj)
    {
        if (objID == 0) return;
        var reg = Referents.referents;
        if (!reg.TryGetValue(objID, out var item))
        {
            item = new TItem();
            IncItem(item, obj, 1);
            reg[objID] = item;
        }
        else IncItem(item, obj, 1);
    }

    void IncItem(TItem item, TTarget? obj, int count)
    {
        if (obj is not null) item.obj = obj;
        item.count += count;
        item.owners[type] = item.owners.GetValueOrDefault(type) + count;
    }

    void DecRef()
    {
        if (objID == 0) return;
        var reg = Referents.referents;
        if (!reg.TryGetValue(objID, out var item)) return;
        DecItem(item, 1);
        if (item.count == 0) reg.Remove(objID);
    }

    void DecItem(TItem item, int count)
    {
        // A stale reference whose tag this item never counted takes nothing away.
        if (!item.owners.TryGetValue(type, out var n)) return;
        item.count -= count;
        item.owners[type] = n - count;
    }

    /// <summary>Drops a target's item with all its counts.</summary>
    protected static void ObjectReleased(TTarget obj)
    {
        var reg = Referents.referents;
        if (reg.Count > 0) reg.Remove(IdOf(obj));
    }

    public void Print()
    {
        Log.Debug("{{{{{ Begin " + type + " " + objID + " Referent");
        if (Referents.referents.TryGetValue(objID, out var item)) DebugItemReferents(item);
        Log.Debug("}}}}} End " + type + " " + objID + " Referent");
    }

    protected static void DebugItemReferents(TItem item)
    {
        foreach (var (tag, number) in item.owners)
            if (number != 0) Log.Debug("========: Ref by " + tag + ", Count: " + number);
    }

    protected static void DebugObjectReferents(string label, Func<int, TItem, string> describe)
    {
        Log.Debug("{{{{{{{{{{{{{{{{ " + label + " Begin Referents");
        foreach (var (id, item) in Referents.referents)
        {
            Log.Debug(describe(id, item));
            DebugItemReferents(item);
        }
        Log.Debug("}}}}}}}}}}}}}}} " + label + " End Referents");
    }
}

/// <summary>A counted reference to a plain object, under the owner tag of whoever holds it.</summary>
public sealed class WeakRef : CountedRef<MyObject, WeakRefItem, WeakRef>
{
    public WeakRef() { }
    public WeakRef(WeakRef other) : base(other) { }

    protected override bool IsPresent(MyObject? obj) => obj is not null;

    public static void DebugObjectReferents() =>
        DebugObjectReferents("WeakRef", (id, item) =>
            "===============> ObjID: " + id + ", Count: " + item.count + (item.obj is null ? "" : ", Type: " + item.obj.GetType().Name));
}
