/*
 * Keeps the ordered list of root objects, looks objects up from it and carries out destruction.
 * Destroy requests gather in one queue for objects and components, and FlushDestroyed works it off
 * in batches; Unload and DestroyAllImmediate skip the queue. DestroyNow first deactivates the
 * tree, so disabled hooks run while the objects still count as alive, then runs destroyed hooks
 * and marks the parts destroyed, and last unlinks the top object from its parent or the roots.
 */
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Scene;

/// <summary>The world's root objects and the queue of objects to destroy at the end of the frame.</summary>
public sealed class SceneGraph
{
    readonly World world;
    readonly List<SceneObject> roots = new();
    readonly List<EngineObject> destroyQueue = new();

    internal SceneGraph(World world) => this.world = world;

    /// <summary>Name of the loaded scene; the game's first scene is "Main".</summary>
    public string Name { get; set; } = "Main";

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        // The index counts without the object itself: in [A, B, C], moving A to 5 clamps to 2 and
        // gives [B, C, A].
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>An object by path from the roots, "Root/Child/Grandchild".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.IsDestroyed || r.Name != head) continue;
            var found = slash < 0 ? r : r.Find(path[(slash + 1)..]);
            // When the rest of the path fails under this root, a later root of the same name is
            // still tried.
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live object, depth first from the roots.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        // Pushed in reverse so that the first root is popped first.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            for (int i = o.children.Count - 1; i >= 0; i--) stack.Push(o.children[i]);
        }
    }

    /// <summary>Destroys every object that is not marked persistent (a change of scene).</summary>
    public void Unload()
    {
        // The flag is read on roots alone; a persistent object beneath a root without it is
        // destroyed along with that root.
        foreach (var r in roots.ToArray()) if (!r.Persistent) DestroyNow(r);
    }

    internal void QueueDestroy(EngineObject o) => destroyQueue.Add(o);

    internal void FlushDestroyed()
    {
        // Destroy hooks may destroy more; keep going until the queue is empty.
        int guard = 0;
        while (destroyQueue.Count > 0 && guard++ < 1000)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                switch (o)
                {
                    case SceneObject so: DestroyNow(so); break;
                    case Component c when !c.IsDestroyed && c.OwnerOrNull is { } owner: DestroyComponentNow(owner, c); break;
                }
            }
        }
    }

    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.activeInHierarchy) world.Behaviours.RefreshHierarchy(o, false);
        DestroyTree(o);
        o.DetachFromParent();
    }

    /// <summary>
    /// Parents get their destroyed hook before their children, but children are marked destroyed
    /// first, so a parent's hook still finds its children alive.
    /// </summary>
    void DestroyTree(SceneObject o)
    {
        foreach (var c in o.ComponentList.ToArray())
        {
            if (c is Behaviour b)
            {
                world.Behaviours.OnRemoved(b);
                // A behaviour whose object was never active has had no created hook, so its
                // destroyed hook is skipped as well.
                if (b.created) world.Behaviours.SafeHook(b, "destroyed", static x => x.OnDestroyed());
            }
        }
        foreach (var child in o.children.ToArray()) DestroyTree(child);
        foreach (var c in o.ComponentList.ToArray()) c.DestroyNow();
        o.IsDestroyed = true;
        o.children.Clear();
    }

    void DestroyComponentNow(SceneObject owner, Component c)
    {
        if (c is Behaviour b)
        {
            world.Behaviours.OnRemoved(b);
            if (b.created) world.Behaviours.SafeHook(b, "destroyed", static x => x.OnDestroyed());
        }
        owner.ComponentList.Remove(c);
        c.DestroyNow();
    }

    internal void DestroyAllImmediate()
    {
        foreach (var r in roots.ToArray()) DestroyNow(r);
        destroyQueue.Clear();
    }
}
