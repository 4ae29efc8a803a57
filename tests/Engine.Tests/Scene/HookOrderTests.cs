/*
 * Checks the life of scene objects: the order of behaviour hooks, late destruction, reparenting
 * and cloning. Recorder writes down each hook as it is called, so a test can compare the whole
 * sequence, including hooks that should not have run. Holder carries references for the clone
 * test. Frames advance only through Step, which separates hooks run at once from those that wait
 * for a frame.
 */
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Scene;

public class HookOrderTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreated() => Calls.Add("created");
        protected internal override void OnEnabled() => Calls.Add("enabled");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnFixedUpdate() => Calls.Add("fixed");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnLateUpdate() => Calls.Add("late");
        protected internal override void OnDisabled() => Calls.Add("disabled");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void Hooks_run_in_fixed_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        // With the fixed step equal to the frame length, one frame holds one fixed update, so
        // "fixed" appears exactly once per step.
        t.World.Clock.FixedDeltaTime = 1f / 60f;
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(["created", "enabled"], r.Calls);
        t.Step();
        Assert.Equal(["created", "enabled", "start", "fixed", "update", "late"], r.Calls);
        r.Calls.Clear();
        o.Destroy();
        Assert.True(o != null && !o.IsDestroyed); // still alive until the frame ends
        // The doomed object still gets its normal updates in this frame; the disabled and
        // destroyed hooks come after them.
        t.Step();
        Assert.Equal(["fixed", "update", "late", "disabled", "destroyed"], r.Calls);
        // The variable still holds a reference, so this relies on the type's own == treating a
        // destroyed object as null. Assert.Null would look at the bare reference and fail.
        Assert.True(o == null);
        Assert.True(r == null);
    }

    [Fact]
    public void Created_hook_waits_until_the_object_is_first_active()
    {
        using var t = new TestWorld();
        var o = new SceneObject("inactive");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        t.Step(3);
        Assert.Empty(r.Calls);
        o.SetActive(true);
        // Both hooks run inside SetActive, without a frame in between. The second activation below
        // repeats "enabled" but not "created".
        Assert.Equal(["created", "enabled"], r.Calls);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["created", "enabled", "disabled", "enabled"], r.Calls);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_only_when_asked()
    {
        using var t = new TestWorld();
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new(10, 5, 0);
        parent.Transform.LocalScale = new(2, 2, 1);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new(1, 1, 0);
        // The parent's scale applies before its offset: 10 + 2 * 1 = 12 and 5 + 2 * 1 = 7.
        Assert.Equal(new System.Numerics.Vector3(12, 7, 0), child.Transform.Position);
        child.SetParent(null, worldPositionStays: true);
        Assert.Equal(new System.Numerics.Vector3(12, 7, 0), child.Transform.Position);
        // Keeping the world placement moves the parent's scale into the child's own.
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), child.Transform.LocalScale);
        child.SetParent(parent, worldPositionStays: false);
        // The local values (12, 7) are now kept and read under the parent again: 10 + 2 * 12 = 34
        // and 5 + 2 * 7 = 19.
        Assert.Equal(new System.Numerics.Vector3(34, 19, 0), child.Transform.Position);
        Assert.Same(child, parent.Find("c"));
    }

    /// <summary>
    /// Holds one direct reference and one inside a list, as the clone must redirect both kinds.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public List<Component> Parts = new();
    }

    [Fact]
    public void Clone_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var leaf = new SceneObject("leaf", root);
        var h = root.AddComponent<Holder>();
        h.Target = leaf;
        h.Parts.Add(leaf.Transform);
        var outside = new SceneObject("outside");
        var copy = root.Clone(name: "copy");
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Same(copy.Find("leaf"), hc.Target);
        Assert.Same(copy.Find("leaf")!.Transform, hc.Parts[0]);
        // The list itself must be copied too; a shared one would let a change to the clone reach
        // the source.
        Assert.NotSame(h.Parts, hc.Parts);
        Assert.Single(h.Parts);
        Assert.NotNull(outside);
    }
}
