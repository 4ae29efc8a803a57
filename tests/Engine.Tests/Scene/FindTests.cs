/*
 * Checks the order and filtering of component searches, and path lookup, on one small tree with
 * two inactive objects.
 */
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Scene;

public class FindTests
{
    sealed class Mark : Behaviour { }

    [Theory]
    [InlineData(false, "root,a,a2")]
    [InlineData(true, "root,a,a1,a2,b")]
    public void Components_in_children_come_depth_first_with_inactive_ones_only_when_asked(bool includeInactive, string expected)
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var a1 = new SceneObject("a1", a);
        // The mark on a2 is added before the others, so the expected order can come only from the
        // tree and not from creation.
        new SceneObject("a2", a).AddComponent<Mark>();
        var b = new SceneObject("b", root);
        foreach (var o in new[] { root, a, a1, b }) o.AddComponent<Mark>();
        a1.SetActive(false);
        b.SetActive(false);
        var names = root.GetComponentsInChildren<Mark>(includeInactive).Select(m => m.Name);
        Assert.Equal(expected, string.Join(",", names));
        // The path lookup finds a1 although it is inactive.
        Assert.Same(a1, root.Find("a/a1"));
        Assert.Null(root.Find("a/zz"));
    }
}
