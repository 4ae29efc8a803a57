using VillaVista.Engine.Scene;
using VillaVista.Framework.Time;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    /// <summary>
    /// A descendant named childName. A later direct child with the name replaces a hit found
    /// deeper under an earlier one; once a hit is held, later subtrees are not searched.
    /// </summary>
    public static Transform? FindChildRecursive(Transform parent, string childName)
    {
        Transform? result = null;
        foreach (var child in parent.SceneObject.Children)
        {
            if (child.IsDestroyed) continue;
            if (child.Name == childName) result = child.Transform;
            if (result is null) result = FindChildRecursive(child.Transform, childName);
        }
        return result;
    }

    /// <summary>A descendant's T matched by name; a direct child with both ends the search at once.</summary>
    public static T? FindChildRecursiveNameAndType<T>(Transform parent, string childName) where T : class
    {
        T? result = null;
        foreach (var child in parent.SceneObject.Children)
        {
            if (child.IsDestroyed) continue;
            if (child.Name == childName && child.GetComponent<T>() is { } hit) return hit;
            if (result is null) result = FindChildRecursiveNameAndType<T>(child.Transform, childName);
        }
        return result;
    }

    /// <summary>The first T below parent (parent excluded), depth first in sibling order.</summary>
    public static T? FindChildTypeRecursive<T>(Transform parent) where T : class
    {
        foreach (var child in parent.SceneObject.Children)
        {
            if (child.IsDestroyed) continue;
            var found = child.GetComponent<T>() ?? FindChildTypeRecursive<T>(child.Transform);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T below parent in pre-order, appended to list; the same list comes back.</summary>
    public static List<T> FindChildTypeRecursive<T>(Transform parent, List<T> list) where T : class
    {
        foreach (var child in parent.SceneObject.Children)
        {
            if (child.IsDestroyed) continue;
            if (child.GetComponent<T>() is { } t) list.Add(t);
            FindChildTypeRecursive(child.Transform, list);
        }
        return list;
    }

    /// <summary>The first T on self or an ancestor.</summary>
    public static T? FindParentType<T>(Transform? self) where T : class =>
        self is null ? null : self.SceneObject.GetComponentInParent<T>();

    public static void GetParents(Transform a, List<Transform> parents)
    {
        for (var p = a.Parent; p is not null; p = p.Parent) parents.Add(p);
    }

    /// <summary>Orders two nodes as a depth-first walk meets them; negative when a comes first.</summary>
    public static int CompareHierarchy(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var chainA = new List<Transform> { a };
        GetParents(a, chainA);
        var chainB = new List<Transform> { b };
        GetParents(b, chainB);

        for (int i = 0; i < chainA.Count; i++)
        {
            int j = chainB.IndexOf(chainA[i]);
            if (j < 0) continue;
            if (i == 0 || j == 0) return i - j;
            return chainA[i - 1].GetSiblingIndex() - chainB[j - 1].GetSiblingIndex();
        }
        return chainA[^1].GetSiblingIndex() - chainB[^1].GetSiblingIndex();
    }

    public static T GetOrAddComponent<T>(SceneObject go) where T : Component, new() => go.GetOrAddComponent<T>();
    public static T GetOrAddComponent<T>(Transform trans) where T : Component, new() => trans.SceneObject.GetOrAddComponent<T>();

    public static T? GetComponentInSelfOrChild<T>(Transform trans) where T : class =>
        trans.SceneObject.GetComponent<T>() ?? trans.SceneObject.GetComponentInChildren<T>();

    /// <summary>Destroys every direct child; they stay listed until the end of the frame.</summary>
    public static void RemoveAllChildren(Transform parent)
    {
        var children = parent.SceneObject.Children;
        if (children.Count == 0) return;
        foreach (var child in children.ToArray()) SceneObject.Destroy(child);
    }

    /// <summary>Empties rootNode and puts an instance of the named template under it.</summary>
    public static SceneObject? ReplaceChildByPrefab(Transform rootNode, string name)
    {
        RemoveAllChildren(rootNode);
        return rootNode.SceneObject.World.Resources.Instantiate(name, rootNode.SceneObject);
    }

    public static void SetLayerRecursive(Transform parent, int layer)
    {
        parent.SceneObject.Layer = layer;
        foreach (var child in parent.SceneObject.Children) SetLayerRecursive(child.Transform, layer);
    }

    /// <summary>Sets go's own active flag, only when it differs.</summary>
    public static void SetVisible(Behaviour? mono, SceneObject go, bool isVisible)
    {
        if (go.ActiveSelf != isVisible) go.SetActive(isVisible);
    }

    // ---- time stamps as date-time values ----

    /// <summary>The current instant as a UTC date-time, by the stable clock.</summary>
    public static DateTime GetTimeStamp() => VTimeUtils.epochStart.AddSeconds(VTimeUtils.GetLocalStableTime());

    public static DateTime GetTimeStamp(long seconds) => GetTimeStamp().AddSeconds(seconds);
}
