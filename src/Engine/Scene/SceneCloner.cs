/*
 * Copies an object tree in three passes and then activates it. CopyTree builds inactive objects
 * with shallow component copies and records each original and its copy in the CloneMap; Remap then
 * redirects references, which needs the finished map because a component may refer to an object
 * copied later. OnCloned runs after the components have been remapped, and the final
 * RefreshHierarchy call fires the created and enabled hooks on copies whose references are already
 * in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace VillaVista.Engine.Scene;

/// <summary>Originals to copies, handed to <see cref="Component.OnCloned"/>.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component of the cloned tree, or the argument itself when it lies outside.</summary>
    public T? Map<T>(T? original) where T : EngineObject =>
        original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original;
}

/// <summary>Deep copy of an object tree: components are copied field by field, and references into the tree point at the copies.</summary>
internal static class SceneCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    public static SceneObject Clone(SceneObject source, SceneObject? parent, string name)
    {
        var map = new CloneMap();
        var copy = CopyTree(source, parent, name, map);
        foreach (var (orig, dup) in map.map)
            if (dup is Component c) Remap(c, map);
        foreach (var (_, dup) in map.map)
            if (dup is Component c) c.OnCloned(map);
        var world = copy.World;
        copy.activeInHierarchy = false;
        world.Behaviours.RefreshHierarchy(copy, (parent?.ActiveInHierarchy ?? true) && copy.ActiveSelf);
        return copy;
    }

    static SceneObject CopyTree(SceneObject src, SceneObject? parent, string name, CloneMap map)
    {
        var t = (Transform)src.Transform.CloneShallow();
        t.ResetAfterClone();
        var dst = new SceneObject(src.World, name, parent, t)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            Persistent = false,
        };
        dst.SetActiveSelfRaw(src.ActiveSelf);
        // The constructor takes the flag from the parent; clearing it makes the later
        // RefreshHierarchy see a change and run the hooks.
        dst.activeInHierarchy = false;
        map.map[src] = dst;
        map.map[src.Transform] = t;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.ResetAfterClone();
            // The shallow copy carries the original's run state and its routine list; without this
            // reset the created and start hooks would be skipped and the routines shared.
            if (cc is Behaviour b) b.ResetRuntimeState();
            cc.Attach(dst);
            dst.ComponentList.Add(cc);
            map.map[c] = cc;
        }
        foreach (var child in src.children)
            if (!child.IsDestroyed) CopyTree(child, dst, child.Name, map);
        return dst;
    }

    /// <summary>
    /// Goes by the runtime value of a field, so one declared as an interface but holding a
    /// component is redirected too. Other values, such as a list of numbers, stay shared with the
    /// original until OnCloned separates them.
    /// </summary>
    static void Remap(Component c, CloneMap map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            switch (v)
            {
                case null: break;
                case EngineObject eo:
                    if (map.map.TryGetValue(eo, out var copy)) f.SetValue(c, copy);
                    break;
                case Array arr when typeof(EngineObject).IsAssignableFrom(arr.GetType().GetElementType()):
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is EngineObject e && map.map.TryGetValue(e, out var ec)) na.SetValue(ec, i);
                    f.SetValue(c, na);
                    break;
                case IList list when IsEngineObjectList(list.GetType()):
                    var nl = (IList)Activator.CreateInstance(list.GetType())!;
                    // With one item inside the tree, one outside and a null, the new list holds
                    // the copy, the same outside object and null.
                    foreach (var item in list)
                        nl.Add(item is EngineObject e2 && map.map.TryGetValue(e2, out var m2) ? m2 : item);
                    f.SetValue(c, nl);
                    break;
            }
        }
    }

    static bool IsEngineObjectList(Type t) =>
        t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) &&
        typeof(EngineObject).IsAssignableFrom(t.GetGenericArguments()[0]);

    static FieldInfo[] Fields(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base types because reflection does not return a base class's private
        // fields; it stops before Component, Behaviour and Transform, so the owner set by Attach
        // is left alone.
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(Transform); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
