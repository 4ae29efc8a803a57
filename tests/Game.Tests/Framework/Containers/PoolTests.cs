/*
 * Checks the order in which pooled objects come back and which callbacks run on the way. EasyPool
 * is first in, first out; VObjPool and VSimpleObjectPool return the last stored first;
 * ObjPoolUniform repeats the making order after a reset. Counters on Item separate making,
 * resetting and handing out again, so a skipped or doubled callback shows up. The last test covers
 * the text of KVPair.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Containers;

namespace VillaVista.Game.Tests.Framework.Containers;

public class PoolTests
{
    sealed class Item : IResetable
    {
        static int made;
        /// <summary>
        /// The serial records making order. The counter is static and keeps growing across tests,
        /// so only relative comparisons of serials are meaningful.
        /// </summary>
        public readonly int Serial = Interlocked.Increment(ref made);
        public int Resets, Readied, Inits;
        public void Reset() => Resets++;
    }

    [Fact]
    public void Easy_pool_is_first_in_first_out_and_bounded()
    {
        var made = 0;
        var cleaned = new List<string>();
        var destroyed = new List<string>();
        // With a bound of 2, the third push finds no room: "c" is cleaned like the others and then
        // destroyed instead of stored.
        var pool = new EasyPool<string>(2, () => "new" + ++made, cleaned.Add, destroyed.Add);
        pool.Push(new[] { "a", "b", "c" });
        Assert.Equal(new[] { "a", "b", "c" }, cleaned);
        Assert.Equal(new[] { "c" }, destroyed);
        // The third Pop finds the pool empty and calls the factory, whose first result is "new1".
        Assert.Equal(new[] { "a", "b", "new1" }, new[] { pool.Pop(), pool.Pop(), pool.Pop() });

        // A bound of 0 means no limit; the destroy callback throws, so discarding an item would
        // fail the test. The same reference may be stored repeatedly.
        var unbounded = new EasyPool<string>(0, () => "x", _ => { }, _ => throw new InvalidOperationException());
        for (int i = 0; i < 100; i++) unbounded.Push("same");
        Assert.Equal(100, unbounded.Count);
    }

    [Fact]
    public void Stack_pool_hands_back_the_last_stored_first()
    {
        var pool = new VObjPool<Item>(4, i => i.Readied++, i => i.Inits++);
        // Init makes three items ahead, each initialised and then reset on storing. The fourth New
        // finds nothing stored and makes an item that is initialised only, without reset or ready
        // callback.
        pool.Init(3);
        var taken = Enumerable.Range(0, 4).Select(_ => pool.New()).ToArray();
        Assert.True(taken[0].Serial > taken[1].Serial && taken[1].Serial > taken[2].Serial);
        Assert.All(taken.Take(3), i => Assert.Equal((1, 1, 1), (i.Inits, i.Resets, i.Readied)));
        Assert.Equal((1, 0, 0), (taken[3].Inits, taken[3].Resets, taken[3].Readied));
        Assert.True(taken[3].Serial > taken[0].Serial);

        // Storing resets the item, and the ready callback waits until it is handed out again.
        pool.Store(taken[3]);
        Assert.Equal(1, taken[3].Resets);
        Assert.Same(taken[3], pool.New());
        Assert.Equal(1, taken[3].Readied);
    }

    [Fact]
    public void Uniform_pool_hands_out_in_making_order_after_reset()
    {
        var pool = new ObjPoolUniform<Item>(0, i => i.Readied++, i => i.Inits++);
        var a = pool.New();
        var b = pool.New();
        // ResetAll makes the handed-out items available again without their being returned one by
        // one. A third New then goes past the two existing items and makes c, whose ready callback
        // does not run.
        pool.ResetAll();
        Assert.Same(a, pool.New());
        Assert.Same(b, pool.New());
        var c = pool.New();
        Assert.Equal((1, 1), (a.Inits, a.Readied));
        Assert.Equal((1, 0), (c.Inits, c.Readied));

        // If Clear kept the old items, the New after the next reset would return a instead of d.
        pool.Clear();
        var d = pool.New();
        pool.ResetAll();
        Assert.Same(d, pool.New());
    }

    [Fact]
    public void Scene_pool_reuses_copies_last_in_first_out_and_destroys_strangers()
    {
        using var host = new HeadlessHost();
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);
        var rest = new SceneObject("Rest");
        var template = new SceneObject("Coin");
        var pool = new VSimpleObjectPool(rest, template);

        var a = pool.GetObject();
        var b = pool.GetObject();
        Assert.NotSame(a, b);
        Assert.Same(pool, a.GetComponent<PooledObject>()!.pool);
        pool.ReturnObject(a);
        pool.ReturnObject(b);
        Assert.False(a.ActiveSelf);
        Assert.Same(rest, a.Parent);
        // An unchanged object count after both gets proves the pool reused the copies rather than
        // making new ones.
        int objects = host.World.Scene.AllObjects().Count();
        Assert.Same(b, pool.GetObject());
        Assert.Same(a, pool.GetObject());
        Assert.Equal(objects, host.World.Scene.AllObjects().Count());
        Assert.True(a.ActiveSelf);
        Assert.Null(a.Parent);

        var stranger = new SceneObject("Stranger");
        pool.ReturnObject(stranger);
        pool.ReturnObject(null);
        // Destruction completes with the frame. The stranger variable still holds a reference, so
        // the null test relies on the engine's own equality operator.
        host.RunFrames(1);
        Assert.True(stranger == null);
        Assert.True(log.Contains("Stranger was returned to a pool it wasn't spawned from! Destroying.", LogLevel.Warning));
    }

    [Fact]
    public void Pair_text_joins_key_and_value()
    {
        Assert.Equal("1: a", new KVPair<int, string>(1, "a").ToString());
        var pair = new KVPair<string, int?>("k", null) { Value = 3 };
        Assert.Equal("k: 3", pair.ToString());
    }
}
