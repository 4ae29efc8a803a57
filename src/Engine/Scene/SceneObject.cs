/*
 * Holds one node of the scene tree, with its components and children, and keeps tree links, active
 * state and hooks in step as the node changes. Roots are listed in the world's SceneGraph, other
 * nodes in their parent's child list, and the constructor, SetParent and DetachFromParent change
 * both ends of the link together. Changes of active state go through the BehaviourRunner, which
 * updates the cached hierarchy flag and calls the hooks. Destroy queues work for the end of the
 * frame, while DestroyImmediate acts at once.
 */
using System.Numerics;
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Scene;

/// <summary>
/// A node of the scene: a name, ordered children, an active flag, a transform and components.
/// Made objects join the current world's scene as roots unless given a parent.
/// </summary>
public sealed class SceneObject : EngineObject
{
    readonly List<Component> components = new();
    internal readonly List<SceneObject> children = new();
    bool activeSelf = true;
    /// <summary>
    /// Cached result of this object's flag and those of its ancestors; RefreshHierarchy compares
    /// against it to decide whether hooks are due, so setting it by hand suppresses them.
    /// </summary>
    internal bool activeInHierarchy;
    /// <summary>
    /// Set by the first Destroy call, so that a second one does not queue the object again.
    /// </summary>
    internal bool pendingDestroy;

    public SceneObject(string name = "SceneObject", SceneObject? parent = null, Transform? transform = null)
        : this(World.Current, name, parent, transform) { }

    public SceneObject(World world, string name, SceneObject? parent = null, Transform? transform = null)
    {
        World = world;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        // A destroyed parent is dropped and the object becomes a root, whereas SetParent throws in
        // that case.
        if (parent is not null && parent.IsDestroyed) parent = null;
        Parent = parent;
        if (parent is null) world.Scene.AddRoot(this);
        else parent.children.Add(this);
        activeInHierarchy = parent?.activeInHierarchy ?? true;
        Transform.OnAttached();
    }

    /// <summary>Makes a UI object (with a rect transform of the given kind).</summary>
    public static SceneObject Create<TTransform>(string name, SceneObject? parent = null) where TTransform : Transform, new() =>
        new(name, parent, new TTransform());

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Kept when the scene changes (the runtime root, managers).</summary>
    public bool Persistent { get; set; }

    /// <summary>Free-form tag for lookups by kind.</summary>
    public string Tag { get; set; } = "";
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public int SiblingIndex => Parent is null ? World.Scene.RootIndex(this) : Parent.children.IndexOf(this);

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        // Under an inactive parent the result stays false, so no hook runs; the stored flag takes
        // effect when the parent becomes active.
        World.Behaviours.RefreshHierarchy(this, (Parent?.ActiveInHierarchy ?? true) && activeSelf);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transforms are refused because the object gets its one transform in the constructor.
        if (!typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        component.Attach(this);
        components.Add(component);
        component.OnAttached();
        // On an active object the created and enabled hooks run inside this call, but start does
        // not; values the caller sets on the returned component are therefore missed by the first
        // two and in place for start.
        if (component is Behaviour b) World.Behaviours.OnAdded(b);
        return component;
    }

    /// <summary>
    /// T may be an interface such as IAlphaTarget; components are tried in the order they were
    /// added, the transform first.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>
    /// The ?? operator tests for a true null reference, which is enough because GetComponent passes
    /// over destroyed components.
    /// </summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole subtree, since its descendants cannot
        // be active in the hierarchy either.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var c in children) c.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A descendant by child path "A/B/C" (names, first match at each level).</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            // The search does not back up: with two children named A, of which the second alone
            // holds B, the path A/B gives null.
            foreach (var c in node.children)
                if (!c.IsDestroyed && c.Name == part) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The first descendant with this name, depth first.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            // A child's whole subtree comes before the next sibling, so a deep match under the
            // first child wins over a direct child further on.
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed || ReferenceEquals(parent, Parent)) return;
        // Checked before any link is changed, so a refused call leaves the tree as it was; a
        // parent below this object would close a loop.
        if (parent is not null && (parent.IsDestroyed || parent.IsSelfOrDescendantOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}'.");
        // Read before the links change, because world values depend on the parent.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (Parent is null) World.Scene.RemoveRoot(this);
        else Parent.children.Remove(this);
        Parent = parent;
        if (parent is null) World.Scene.AddRoot(this);
        else parent.children.Add(this);

        if (worldPositionStays)
        {
            var ps = parent?.Transform.LossyScale ?? Vector3.One;
            // World scale 2 under a parent scale of 4 gives a local 0.5; a parent scale of zero
            // gives 0 instead of infinity or NaN.
            static float Div(float a, float b) => b == 0 ? 0 : a / b;
            var localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            var localRot = worldRot - (parent?.Transform.Rotation ?? 0f);
            var localPos = parent is null ? worldPos : parent.Transform.InverseTransformPoint(worldPos);
            Transform.SetLocalRaw(localPos, localRot, localScale);
        }
        else
        {
            Transform.Changed();
        }
        // Comes last, so hooks see the new parent and the final transform.
        World.Behaviours.RefreshHierarchy(this, (parent?.ActiveInHierarchy ?? true) && activeSelf);
    }

    /// <summary>Whether this object is <paramref name="other"/> or lies anywhere beneath it.</summary>
    public bool IsSelfOrDescendantOf(SceneObject other)
    {
        for (var o = this; o is not null; o = o.Parent) if (ReferenceEquals(o, other)) return true;
        return false;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) { World.Scene.SetRootIndex(this, index); return; }
        var list = Parent.children;
        list.Remove(this);
        // The index counts without this object: in [A, B, C], moving A to 1 gives [B, A, C]; a
        // negative index means 0.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Destroys the object at the end of the frame; until then it still lives.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        obj.World.Scene.QueueDestroy(obj);
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        // A transform cannot be removed alone, so the whole object is destroyed instead.
        if (component is Transform) { Destroy(component.OwnerOrNull); return; }
        component.OwnerOrNull?.World.Scene.QueueDestroy(component);
    }

    /// <summary>Destroys at once, hooks included. For tear-down and tools, not for game flow.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.World.Scene.DestroyNow(obj);
    }

    public void Destroy() => Destroy(this);

    internal void RemoveComponentNow(Component c)
    {
        if (c is Behaviour b) World.Behaviours.OnRemoved(b);
        components.Remove(c);
        c.DestroyNow();
    }

    /// <summary>
    /// The live list: code that calls hooks while walking it takes a copy first, since a hook may
    /// add or remove components.
    /// </summary>
    internal List<Component> ComponentList => components;
    /// <summary>
    /// Sets the flag without hooks; the caller must run RefreshHierarchy afterwards, as the cloner
    /// does.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => activeSelf = value;
    internal void DetachFromParent()
    {
        if (Parent is null) World.Scene.RemoveRoot(this);
        else Parent.children.Remove(this);
        Parent = null;
    }

    /// <summary>A deep copy of this tree under the given parent (or as a root), active as the original.</summary>
    public SceneObject Clone(SceneObject? parent = null, string? name = null) =>
        SceneCloner.Clone(this, parent, name ?? Name);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
