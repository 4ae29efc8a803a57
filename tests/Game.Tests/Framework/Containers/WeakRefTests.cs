/*
 * Checks reference counting by owner name, as kept by WeakRef and WeakRefEngine outside the single
 * reference objects. SetObject registers a target under an owner, copies add to the count, and
 * Clear takes one away until the target's item is gone. The results are read through GetRefCount
 * and through dump lines captured in a log sink. A reference's IsAlive and its GetObject can
 * disagree, and two of the tests fix exactly when.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Containers;

namespace VillaVista.Game.Tests.Framework.Containers;

public class WeakRefTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly MemoryLogSink log = new();

    public WeakRefTests()
    {
        host.World.Log.AddSink(log);
        // The tests read the printed dumps from the sink, so the level must be lowered before one
        // of them prints.
        host.World.Log.MinimumLevel = LogLevel.Debug;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void References_under_two_owners_count_and_print_per_owner()
    {
        var o = new MyObject();
        var a = new WeakRef(); a.SetObject("A", o);
        var b = new WeakRef(); b.SetObject("B", o);
        // The total is 2 for the object, while the dump below splits it into 1 for each owner.
        Assert.Equal(2, WeakRef.GetRefCount(o));
        a.Print();
        var lines = log.Lines.Select(l => l.Text).ToArray();
        Assert.Equal("{{{{{ Begin A " + a.ObjID + " Referent", lines[0]);
        Assert.Equal(new[] { "========: Ref by A, Count: 1", "========: Ref by B, Count: 1" }, lines[1..3]);
        Assert.Equal("}}}}} End A " + a.ObjID + " Referent", lines[3]);
    }

    [Fact]
    public void Copies_reach_the_target_and_clearing_all_removes_the_item()
    {
        var o = new MyObject();
        var a = new WeakRef(); a.SetObject("A", o);
        var copy = new WeakRef(a);
        var other = new WeakRef().Copy(a);
        Assert.Same(o, copy.GetObject());
        Assert.Same(o, other.GetObject<MyObject>());
        // The three are a, the constructor copy and the result of Copy, which returns a reference
        // so that it can be chained.
        Assert.Equal(3, WeakRef.GetRefCount(o));
        Assert.True(WeakRef.Equal(a, copy));

        // Each reference gives up its own count; only after the third is the item gone. The same
        // object can then be registered afresh and starts again at 1.
        a.Clear(); copy.Clear(); other.Clear();
        Assert.Equal(0, WeakRef.GetRefCount(o));
        var again = new WeakRef(); again.SetObject("C", o);
        Assert.Same(o, again.GetObject());
        Assert.Equal(1, WeakRef.GetRefCount(o));

        again.SetObject("C", null);
        Assert.False(again.IsAlive());
        var self = new WeakRef(); self.SetObject("S", o);
        // Copying a reference onto itself leaves it empty, so it cannot be treated as a harmless
        // no-op.
        self.Copy(self);
        Assert.False(self.IsAlive());
    }

    [Fact]
    public void Distinct_targets_get_distinct_ids()
    {
        // The array keeps the 2000 targets reachable, so no target is collected while the ids are
        // compared. An id of 0 is never given to a set reference.
        var targets = Enumerable.Range(0, 2000).Select(_ => new MyObject()).ToArray();
        var refs = targets.Select(t => { var r = new WeakRef(); r.SetObject("T", t); return r; }).ToArray();
        Assert.Equal(targets.Length, refs.Select(r => r.ObjID).Distinct().Count());
        Assert.All(refs, r => Assert.NotEqual(0, r.ObjID));
        Assert.All(targets, t => Assert.Equal(1, WeakRef.GetRefCount(t)));
    }

    [Fact]
    public void Clear_all_leaves_old_references_alive_but_empty()
    {
        var o = new MyObject();
        var a = new WeakRef(); a.SetObject("A", o);
        WeakRef.ClearAll();
        // IsAlive stays true although the target is gone, so callers must check GetObject for
        // null. Clearing such a leftover reference must neither throw nor disturb the count.
        Assert.True(a.IsAlive());
        Assert.Null(a.GetObject());
        a.Clear();
        Assert.Equal(0, WeakRef.GetRefCount(o));
    }

    [Fact]
    public void Engine_references_skip_destroyed_objects_and_dump_names()
    {
        var go = new SceneObject("Hero");
        var r = new WeakRefEngine(); r.SetObject("UI", go);
        Assert.Same(go, r.GetObject());
        Assert.NotNull(WeakRefEngine.GetItem(r.ObjID));
        WeakRefEngine.DebugObjectReferents();
        Assert.True(log.Contains("===============> ObjID: " + r.ObjID + ", Count: 1, Type: SceneObject, name: Hero"));

        SceneObject.Destroy(go);
        host.RunFrames(1);
        // The registration outlives the destroyed object, but GetObject returns nothing usable.
        // Registering an already destroyed object, as below, does not take at all.
        Assert.True(r.IsAlive());
        Assert.True(r.GetObject() == null);
        var late = new WeakRefEngine(); late.SetObject("UI", go);
        Assert.False(late.IsAlive());
    }

    [Fact]
    public void Hash_set_add_reports_new_items()
    {
        // Add returns true only for an item not yet present, and Clear makes the same item new
        // again.
        var set = new WeakHashSet<string>();
        Assert.True(set.Add("x"));
        Assert.False(set.Add("x"));
        set.Clear();
        Assert.True(set.Add("x"));
    }
}
