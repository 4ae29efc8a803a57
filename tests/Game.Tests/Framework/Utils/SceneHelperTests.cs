/*
 * Checks the GameUtils helpers that search, order, clear and alter the scene tree, and the one
 * that turns the stable clock into a date. Small trees are built with Node, where the order of
 * creation under a parent is also the order of siblings, and several expectations depend on it.
 * Searches and comparisons answer at once, but removed children leave only when the host finishes
 * a frame. Marker is an empty component that gives the typed searches something to find.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Time;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class SceneHelperTests : IDisposable
{
    sealed class Marker : Behaviour { }

    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    static SceneObject Node(string name, SceneObject? parent = null) => new(name, parent);

    [Fact]
    public void Name_search_prefers_a_later_direct_child()
    {
        var root = Node("root");
        var a = Node("A", root);
        var deep = Node("X", a);
        // Created after A, so a plain depth-first search would meet the deeper X first; the helper
        // must try the direct children before it descends.
        var direct = Node("X", root);
        Assert.Same(direct.Transform, GameUtils.FindChildRecursive(root.Transform, "X"));
        Assert.Same(deep.Transform, GameUtils.FindChildRecursive(a.Transform, "X"));
        Assert.Null(GameUtils.FindChildRecursive(root.Transform, "missing"));

        // Now only the deep X carries the component, so the direct X matches by name alone and
        // must be passed over.
        deep.AddComponent<Marker>();
        Assert.Same(deep.GetComponent<Marker>(), GameUtils.FindChildRecursiveNameAndType<Marker>(root.Transform, "X"));
        var directMarker = direct.AddComponent<Marker>();
        Assert.Same(directMarker, GameUtils.FindChildRecursiveNameAndType<Marker>(root.Transform, "X"));
    }

    [Fact]
    public void Type_search_walks_pre_order_without_the_parent()
    {
        var root = Node("root");
        // A marker on the starting object itself, which the downward search must leave out.
        root.AddComponent<Marker>();
        var a = Node("A", root);
        var a1 = Node("A1", a);
        var b = Node("B", root);
        // Added in the order A1, B, A, so the expected m0, m1, m2 can only come from the tree and
        // not from the order of creation.
        var m1 = a1.AddComponent<Marker>();
        var m2 = b.AddComponent<Marker>();
        var m0 = a.AddComponent<Marker>();
        Assert.Same(m0, GameUtils.FindChildTypeRecursive<Marker>(root.Transform));
        Assert.Equal(new[] { m0, m1, m2 }, GameUtils.FindChildTypeRecursive(root.Transform, new List<Marker>()));
        // A1 has a marker of its own but no children, so the search below it finds nothing.
        Assert.Null(GameUtils.FindChildTypeRecursive<Marker>(a1.Transform));
        Assert.Same(m0, GameUtils.FindParentType<Marker>(Node("leaf", a).Transform));
        // Unlike the search above, this one counts the object it starts from.
        Assert.Same(m0, GameUtils.GetComponentInSelfOrChild<Marker>(a.Transform));
    }

    [Fact]
    public void Hierarchy_order_follows_a_depth_first_walk()
    {
        var r1 = Node("r1");
        var r2 = Node("r2");
        var a = Node("a", r1);
        var b = Node("b", r1);
        var a1 = Node("a1", a);
        var other = Node("o", r2);
        // A negative result means the first comes earlier in the walk: a parent before its child,
        // and a whole subtree before the next sibling.
        Assert.True(GameUtils.CompareHierarchy(a.Transform, a1.Transform) < 0);
        Assert.True(GameUtils.CompareHierarchy(a1.Transform, a.Transform) > 0);
        Assert.True(GameUtils.CompareHierarchy(a1.Transform, b.Transform) < 0);
        Assert.True(GameUtils.CompareHierarchy(b.Transform, a.Transform) > 0);
        // Under different roots, the order of the roots decides: r1 was created before r2.
        Assert.True(GameUtils.CompareHierarchy(a1.Transform, other.Transform) < 0);
        Assert.Equal(0, GameUtils.CompareHierarchy(b.Transform, b.Transform));
    }

    [Fact]
    public void Children_are_removed_at_the_end_of_the_frame_and_templates_replace_them()
    {
        var root = Node("root");
        Node("a", root); Node("b", root);
        GameUtils.RemoveAllChildren(root.Transform);
        // Removal is deferred, so both children are still listed until the frame ends.
        Assert.Equal(2, root.Children.Count);
        host.RunFrames(1);
        Assert.Empty(root.Children);
        GameUtils.RemoveAllChildren(root.Transform);

        host.World.Resources.RegisterTemplate("Prefabs/Test/Star", parent => new SceneObject("Star", parent));
        Node("old", root);
        var made = GameUtils.ReplaceChildByPrefab(root.Transform, "Prefabs/Test/Star");
        Assert.Same(root, made!.Parent);
        // An unknown template gives null, yet the existing children are still removed, which
        // leaves the root empty after the frame.
        Assert.Null(GameUtils.ReplaceChildByPrefab(root.Transform, "Prefabs/Test/None"));
        host.RunFrames(1);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void Layers_visibility_and_components()
    {
        var root = Node("root");
        var child = Node("c", Node("b", root));
        GameUtils.SetLayerRecursive(root.Transform, 5);
        Assert.Equal(5, child.Layer);

        GameUtils.SetVisible(null, child, false);
        Assert.False(child.ActiveSelf);
        // Hiding an object that is already hidden changes nothing, and the first argument may be
        // null.
        GameUtils.SetVisible(null, child, false);
        Assert.False(child.ActiveSelf);

        var first = GameUtils.GetOrAddComponent<Marker>(root);
        Assert.Same(first, GameUtils.GetOrAddComponent<Marker>(root.Transform));
    }

    [Fact]
    public void Time_stamp_is_the_stable_clock_as_utc()
    {
        VTimeUtils.Sources.UnixMilliseconds = () => 1_700_000_000_000;
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc), GameUtils.GetTimeStamp());
        // The argument is an offset in seconds: 60 moves 22:13:20 on to 22:14:20.
        Assert.Equal(new DateTime(2023, 11, 14, 22, 14, 20, DateTimeKind.Utc), GameUtils.GetTimeStamp(60));
    }
}
